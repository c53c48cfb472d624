using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.Play;

/// <summary>
/// The pause panel: game time stands still while it shows. Resume, restart, home, skip (for a
/// video), the music and sound switches, and the Controls panel for rebinding.
/// </summary>
public sealed class PanelPause : Component
{
    public Toggle? m_music;
    public Toggle? m_sound;

    /// <summary>Kept for the phone's vibration switch; the desktop has none to show.</summary>
    public Toggle? m_vibration;

    /// <summary>Offered only where the level has a solution to show.</summary>
    public GameObject? m_buttonSolution;

    /// <summary>The row of tiles the solution ends.</summary>
    public Engine.UI.RectTransform? m_tiles;

    protected override void OnEnable()
    {
        Time.timeScale = 0;
        MainModel.paused = true;
        bool solution = LevelSolution.available;
        m_buttonSolution?.SetActive(solution);
        if (m_tiles is not null) m_tiles.anchoredPosition = new System.Numerics.Vector2(solution ? 0 : LevelPanels.TILE_STEP / 2, 0);
    }

    protected override void OnDisable()
    {
        Time.timeScale = 1;
        MainModel.paused = false;
    }

    protected override void Start()
    {
        m_music?.SetIsOnWithoutNotify(SoundManager.IsMusicOn());
        m_sound?.SetIsOnWithoutNotify(SoundManager.IsSoundOn());
    }

    public void CloseOnclick()
    {
        LevelUi.Click();
        gameObject.SetActive(false);
    }

    public void RestartOnclick()
    {
        LevelUi.Click();
        GameController.RestartGame();
    }

    public void HomeOnclick()
    {
        LevelUi.Click();
        GameController.QuitLevel();
    }

    public void SkipLevelOnclick()
    {
        LevelUi.Click();
        if (Engine.Platform.Application.isDevEditor)
        {
            GameController.SkipLevel();
            gameObject.SetActive(false);
            return;
        }
        var go = gameObject;
        Services.AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_SKIP_LEVEL_INGAME, null, () => go.SetActive(false));
    }

    /// <summary>Shows the level's solution for a video (at once in the development editor): the level restarts playing itself.</summary>
    public void SolutionOnclick()
    {
        LevelUi.Click();
        if (!LevelSolution.available) return;
        if (Engine.Platform.Application.isDevEditor)
        {
            gameObject.SetActive(false);
            LevelSolution.Show();
            return;
        }
        var ads = Services.AdsManager.Instance;
        if (ads is null)
        {
            Home.MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
            return;
        }
        var go = gameObject;
        ads.ShowVideoReward(GameConstant.ADS_SHOW_SOLUTION, null, () => go.SetActive(false));
    }

    public void MusicOnclick()
    {
        LevelUi.Click();
        if (m_music is not null) SoundManager.MuteMusic(!m_music.isOn, true);
    }

    public void SoundOnclick()
    {
        LevelUi.Click();
        if (m_sound is not null) SoundManager.MuteSound(!m_sound.isOn, true);
    }

    public void VibrationOnclick() => LevelUi.Click();

    public void ControlsOnclick()
    {
        LevelUi.Click();
        // The game already stands still under this panel.
        ControlsPanel.Open(pauseGame: false);
    }
}
