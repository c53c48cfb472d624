using System.Collections;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Objects;

/// <summary>
/// A reward bubble: hearts, level coins or the coin magnet, given on touch when free, or after a
/// rewarded video watched to the end. A video not shown or not finished leaves it in place.
/// </summary>
public sealed class ObjectAds : Component
{
    public enum Type
    {
        Heart = 0,
        Coin = 1,
        Magnet = 2,
    }

    public int m_spriteType;
    public int m_quantity = 1;
    public bool m_isFree = true;
    public SkeletonAnimation? m_sprite;
    public TextMesh? m_text;
    public FigureKind[] m_sprites = [];
    public SkeletonAnimation? m_background;
    public TextMesh? m_textCointEffect;

    /// <summary>Given once: two characters (or one character's body and feet) touching in one step take it once.</summary>
    public bool m_stop;

    // The frame it last asked for a video: a character's body and feet arrive together and ask once.
    [NonSerialized] int m_askedFrame = -1;

    [NonSerialized] GameConstant.GameCallback? m_onVideo;

    protected override void Start()
    {
        m_stop = false;
        if (m_text is not null) m_text.text = m_quantity > 0 ? "+" + m_quantity.ToString(CultureInfo.InvariantCulture) : "";
        StartTask(ShowForm());
    }

    IEnumerator ShowForm()
    {
        yield return Wait.Frames(3);
        UpdateForm();
    }

    /// <summary>The frame's look: free, or with the video badge.</summary>
    public void UpdateForm()
        => m_background?.AnimationState.SetAnimation(0, m_isFree ? PickupFigures.FREE_FORM_AD : PickupFigures.TRY_FORM_AD, true);

    /// <summary>Shows the picture of the reward's kind.</summary>
    public void UpdateSprite()
    {
        if (m_sprite is null || (uint)m_spriteType >= (uint)m_sprites.Length) return;
        m_sprite.skeletonDataAsset = m_sprites[m_spriteType];
    }

    public static string Placement(int spriteType) => spriteType switch
    {
        (int)Type.Heart => GameConstant.ADS_GAME_HEART,
        (int)Type.Coin => GameConstant.ADS_GAME_COIN,
        (int)Type.Magnet => GameConstant.ADS_GAME_MAGNET,
        _ => "",
    };

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A kind outside heart, coin and magnet does nothing and stays.
        if (m_stop || (uint)m_spriteType > (uint)Type.Magnet || !Pickup.IsCharacter(other)) return;
        if (m_isFree)
        {
            m_stop = true;
            Give();
            Taken();
            return;
        }
        m_onVideo ??= OnVideo;
        Pickup.AskForVideo(ref m_askedFrame, Placement(m_spriteType), m_quantity, m_onVideo);
    }

    void Give()
    {
        switch ((Type)m_spriteType)
        {
            case Type.Heart: MainController.UpdateHeart(m_quantity, transform.position); break;
            case Type.Coin: GameController.UpdateCoin(m_quantity); break;
            case Type.Magnet: GameController.ActiveMagnet(); break;
        }
    }

    // The orchestration has granted the placement's reward (or the video failed: then it stays).
    void OnVideo()
    {
        if (destroying || AdsManager.Instance is not { granted: true }) return;
        m_stop = true;
        Taken();
    }

    void Taken()
    {
        if (m_spriteType == (int)Type.Coin)
            Pickup.FloatText(m_textCointEffect, "+" + m_quantity.ToString(CultureInfo.InvariantCulture), transform);
        Destroy(gameObject);
    }
}
