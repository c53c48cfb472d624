using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;

namespace Tumblo.Play;

/// <summary>
/// A level's own settings, set by its author: the starting character, the switch lock, the guide
/// text, how far the zoom button zooms out, and when the skip-level button slides in and out.
/// Applied once on its first frame; the skip offer's waits run in game time, so pausing holds them.
/// </summary>
public sealed class MapConfig : Component
{
    /// <summary>The zoom button's ratio for the level being played.</summary>
    public static float maxCameraRatio = 2f;

    public float maxScaleCamera = 2f;
    public float m_waitFirstTimeSkip = 20f;
    public float m_waitAfterFirstTimeSkip = 10f;
    public float m_visibleTimeSkip = -1f;
    public bool m_lockSwapPlayer;
    public PlayerType m_activePlayer = PlayerType.Cow;
    public string m_message = string.Empty;

    public PlayerType ActivePlayer => m_activePlayer;

    protected override void Start()
    {
        maxCameraRatio = maxScaleCamera;
        if (m_waitFirstTimeSkip >= 0) StartTask(FirstOffer());
        else GameController.ShowSkipLevel(true);
        GameController.LockSwapPlayer(m_lockSwapPlayer);
        GameController.ShowLevelGuide(m_message);
        InputController.instance?.SwitchPlayer(m_activePlayer);
    }

    protected override void OnDestroy() => StopAllTasks();

    IEnumerator FirstOffer()
    {
        yield return Wait.Seconds(m_waitFirstTimeSkip);
        GameController.ShowSkipLevel(true);
        if (m_visibleTimeSkip >= 0) StartTask(Hide());
    }

    IEnumerator Hide()
    {
        yield return Wait.Seconds(m_visibleTimeSkip);
        GameController.ShowSkipLevel(false);
        StartTask(Repeat());
    }

    IEnumerator Repeat()
    {
        yield return Wait.Seconds(m_waitAfterFirstTimeSkip);
        GameController.ShowSkipLevel(true);
        if (m_visibleTimeSkip >= 0) StartTask(Hide());
    }
}
