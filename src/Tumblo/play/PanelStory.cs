using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.Play;

/// <summary>
/// A dialogue between the characters, page by page: the speaker's portrait and name (a red title
/// for the cow, a blue one for the pig, none for the chick), what is said, and Next, then OK.
/// </summary>
public sealed class PanelStory : Component
{
    public const string NEXT = "Next>>>", OK = "OK";

    public GameObject? m_titleRed;
    public GameObject? m_titleBlue;
    public Text? m_textContent;
    public Text? m_textNext;
    public int m_index;
    public StoryInfo[] m_content = Array.Empty<StoryInfo>();

    /// <summary>The speakers' portraits, by <see cref="PlayerType"/>.</summary>
    public SkeletonGraphic?[] m_portraits = new SkeletonGraphic?[3];

    public void Show(StoryInfo[] story)
    {
        if (story is null || story.Length == 0)
        {
            // Nothing to read: give the pad back rather than leave the level without controls.
            GameController.FinishStory();
            return;
        }
        m_content = story;
        m_index = 0;
        gameObject.SetActive(true);
        InitStory();
    }

    void InitStory()
    {
        var page = m_content[m_index];
        m_titleRed?.SetActive(page.playerType == PlayerType.Cow);
        m_titleBlue?.SetActive(page.playerType == PlayerType.Pig);
        if (m_textContent is not null) m_textContent.text = page.content;
        if (m_textNext is not null) m_textNext.text = m_index < m_content.Length - 1 ? NEXT : OK;
        for (int i = 0; i < m_portraits.Length; i++)
        {
            var portrait = m_portraits[i];
            if (portrait is null) continue;
            bool speaking = (int)page.playerType == i;
            portrait.gameObject.SetActive(speaking);
            if (!speaking) continue;
            int skin = (PlayerType)i switch
            {
                PlayerType.Pig => MainModel.currentSkinPig,
                PlayerType.Chick => MainModel.currentSkinChick,
                _ => MainModel.currentSkinCow,
            };
            GameExtension.SetSkin(portrait, skin.ToString(CultureInfo.InvariantCulture));
            portrait.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_DOOR, true);
        }
    }

    public void NextOnclick()
    {
        LevelUi.Click();
        if (m_content.Length == 0) return;
        m_index++;
        if (m_index < m_content.Length)
        {
            InitStory();
            return;
        }
        gameObject.SetActive(false);
        GameController.FinishStory();
    }
}
