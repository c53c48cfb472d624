/*
 * Offers a revive against a running countdown. Enabling the panel shows the figure of a dead
 * player, and SetTime starts the countdown, which is separate from enabling. The offer ends by
 * revive, by close or by the countdown reaching zero; the two buttons stop the countdown first, so
 * it cannot also fail the level. Disabling the panel stops it too.
 */
using System.Collections;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;

namespace Tumblo.Play;

/// <summary>
/// The revive offer after a death with no heart left: the fallen character, a countdown of
/// (10) … (1) in game time, a revive for a video, and a close that fails the level.
/// </summary>
public sealed class PanelRivive : Component
{
    public const float FAIL_QUIT_DELAY = 0.5f;

    public SkeletonGraphic? m_cow;
    public SkeletonGraphic? m_pig;
    public SkeletonGraphic? m_chick;
    public Engine.UI.Text? m_textTime;

    /// <summary>The box that shrinks away when the offer is turned down.</summary>
    public Transform? m_box;

    TimedTask? m_countdown;

    protected override void OnEnable()
    {
        // All three figures are hidden first, so one left from an earlier offer does not stay
        // beside the new one.
        m_cow?.gameObject.SetActive(false);
        m_pig?.gameObject.SetActive(false);
        m_chick?.gameObject.SetActive(false);
        foreach (var p in FindObjectsOfType<Player>())
        {
            if (!p.dead) continue;
            var figure = Figure(p.playerType);
            // The search ends at the first dead player found, even if that character has no figure
            // here.
            if (figure is null) break;
            figure.gameObject.SetActive(true);
            figure.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, true);
            StartTask(Dress(figure, p.playerType));
            break;
        }
    }

    protected override void OnDisable() => StopCountdown();

    SkeletonGraphic? Figure(PlayerType type) => type switch
    {
        PlayerType.Cow => m_cow,
        PlayerType.Pig => m_pig,
        PlayerType.Chick => m_chick,
        _ => null,
    };

    /// <summary>
    /// Applies the chosen skin three frames after the figure is shown; a type other than pig or
    /// chick takes the cow's skin.
    /// </summary>
    static IEnumerator Dress(SkeletonGraphic figure, PlayerType type)
    {
        yield return Wait.Frames(3);
        int skin = type switch
        {
            PlayerType.Pig => MainModel.currentSkinPig,
            PlayerType.Chick => MainModel.currentSkinChick,
            _ => MainModel.currentSkinCow,
        };
        GameExtension.SetSkin(figure, skin.ToString(CultureInfo.InvariantCulture));
    }

    public void SetTime(int time)
    {
        // A second call replaces the running countdown, so two never tick side by side.
        StopCountdown();
        m_countdown = StartTask(Countdown(time));
    }

    /// <summary>
    /// The check comes before the text, so zero is never shown: a time of 3 shows (3), (2), (1) for
    /// a second each, then fails and quits the level. Zero or less fails without showing a number.
    /// </summary>
    IEnumerator Countdown(int time)
    {
        for (int t = time; ; t--)
        {
            if (t <= 0)
            {
                GameController.FailLevel();
                GameController.Quit(QuitGameReason.Fail);
                yield break;
            }
            if (m_textTime is not null) m_textTime.text = "(" + t.ToString(CultureInfo.InvariantCulture) + ")";
            yield return Wait.Seconds(1f);
        }
    }

    void StopCountdown()
    {
        if (m_countdown is not null) StopTask(m_countdown);
        m_countdown = null;
    }

    /// <summary>Whether the countdown is still running.</summary>
    public bool counting => m_countdown is { isRunning: true };

    public void RiviveOnclick()
    {
        LevelUi.Click();
        // Stopped before the video is requested, so time spent watching cannot run the offer out.
        StopCountdown();
        if (Engine.Platform.Application.isDevEditor)
        {
            GameController.Rivive();
            gameObject.SetActive(false);
            return;
        }
        var go = gameObject;
        Services.AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_RIVIVE, null, () => go.SetActive(false));
    }

    public void CloseOnclick()
    {
        LevelUi.Click();
        StopCountdown();
        (m_box ?? transform).TweenScale(0f, 0.25f).SetEase(Ease.InBack);
        // The level fails at once but is quit only after FAIL_QUIT_DELAY, which leaves room for
        // the 0.25 second shrink.
        GameController.FailLevel();
        StartTask(QuitLater());
    }

    static IEnumerator QuitLater()
    {
        yield return Wait.Seconds(FAIL_QUIT_DELAY);
        GameController.Quit(QuitGameReason.Fail);
    }
}
