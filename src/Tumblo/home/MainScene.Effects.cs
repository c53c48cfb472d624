/*
 * Plays the animated feedback of the home scene: the win reward, coin and heart bonuses, key and
 * spin displays, and notices. The public methods take amounts that the counters treat as already
 * in MainModel, so the flights subtract the amount from the total and count back up to it. Longer
 * effects run as coroutines: the win rain bursts coins out, then sends them to the coin counter,
 * while both bonuses launch icon copies through a shared flight helper. The coin effects share
 * m_currentCoins, the figure on screen, and m_coinTween, which must be killed before another
 * writer takes over the figure.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;

namespace Tumblo.Home;

public sealed partial class MainScene
{
    public const int MAX_RAIN_COINS = 20;
    public const double SPIN_COUNTDOWN_SECONDS = LuckySpinCountdown.COUNTDOWN_SECONDS;
    /// <summary>
    /// Coins of the current rain whose burst has ended. CreateCompleteCoin resets it to 0, and the
    /// coin that brings it to the full count starts the flight to the counter.
    /// </summary>
    int m_arrived;
    GameObject? m_rainSound;
    /// <summary>
    /// The running SpinCountdown, kept so that OnUpdateSpin can stop it before hiding the timer or
    /// starting another loop.
    /// </summary>
    TimedTask? m_spinTask;

    // ---- win effect and the doubled reward ----

    public void ShowEffectWin(LevelResult result)
    {
        m_levelResult = null;
        m_effectWin?.SetActive(true);
        var ads = CompletePart("button-x2-reward-ads");
        var free = CompletePart("button-x2-reward");
        // The doubling costs a video once the level is past levelShowX2Reward; up to and including
        // that level it is free. With a limit of 3, level 3 shows the free button and level 4 the
        // video button.
        if (MainModel.levelShowX2Reward < result.mapLevel)
        {
            ads?.SetActive(true);
            free?.SetActive(false);
            StartNoThanks();
        }
        else
        {
            ads?.SetActive(false);
            free?.SetActive(true);
            free?.transform.Find("hand")?.gameObject.SetActive(result.mapLevel < 2);
            // After level 1 with the free button, the decline text is not scheduled, so the
            // pointing hand and the offer stand alone.
            if (result.mapLevel > 1) StartNoThanks();
        }
        // Keyboard and pad land on the doubling offer.
        (ads is { activeSelf: true } ? ads : free)?.GetComponent<Button>()?.Select();
        StartTask(MusicLater(4f));
        if (CompletePart("level-reward/text-level-value")?.GetComponent<Text>() is { } value)
            value.text = GameUtils.CoinToString(result.coin * GameConstant.COIN_RATIO);
        StartTask(CreateCompleteCoin(result.coin));
    }

    static IEnumerator MusicLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true);
    }

    void StartNoThanks()
    {
        // Stopping the earlier wait leaves one pending reveal, and keeping the new task lets
        // OnResetUi cancel it.
        StopTask(m_nothankTimer);
        m_nothankTimer = StartTask(NoThanks());
    }

    IEnumerator NoThanks()
    {
        // timeDelayNothanks is in milliseconds, while Wait.Seconds takes seconds; 2500 would wait
        // 2.5 seconds.
        yield return Wait.Seconds(MainModel.timeDelayNothanks / 1000f);
        CompletePart("text-nothanks")?.SetActive(true);
    }

    public void OnResetUi()
    {
        // The wait must end before the text is hidden, or it would show the text again over the
        // reset screen.
        StopTask(m_nothankTimer);
        m_nothankTimer = null;
        CompletePart("text-nothanks")?.SetActive(false);
        CompletePart("button-x2-reward")?.SetActive(false);
        CompletePart("button-x2-reward-ads")?.SetActive(false);
        m_buttonPlay?.SetActive(true);
        m_buttonPlay?.GetComponent<Button>()?.Select();
    }

    // ---- coins ----

    /// <summary>Where a UI element's centre lies in another element's own space.</summary>
    static Vector3 LocalIn(RectTransform space, RectTransform target)
    {
        // Goes through screen coordinates, so the two elements need not share a parent. The result
        // fits localPosition only for direct children of the given space.
        space.ScreenPointToLocal(target.screenRect.center, out var local);
        return new Vector3(local, 0);
    }

    IEnumerator CreateCompleteCoin(int count)
    {
        if (count <= 0 || m_coinCompleteHolder is null || m_coinCompletePos is null) yield break;
        var template = m_coinCompleteHolder.transform.Find("coin")?.gameObject;
        if (template is null) yield break;
        m_rainSound = SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, true, false);
        m_coins = new List<GameObject>();
        m_arrived = 0;
        // The cap limits the objects made, not the reward: a win of 50 coins rains 20. The flight
        // later counts 20 times COIN_RATIO, still ending on the real total.
        count = Math.Min(count, MAX_RAIN_COINS);
        var size = m_coinCompleteHolder.rect.size;
        for (int i = 0; i < count; i++)
        {
            var coin = Instantiate(template, m_coinCompleteHolder.transform);
            m_coins.Add(coin);
            coin.SetActive(true);
            coin.transform.localPosition = LocalIn(m_coinCompleteHolder, m_coinCompletePos);
            var to = new Vector3(GameRandom.Range(-size.X / 2, size.X / 2), GameRandom.Range(-size.Y / 2, size.Y / 2), 0);
            int total = count;
            coin.transform.TweenLocalMove(to, 0.1f).OnComplete(() =>
            {
                // Bursts overlap, since a coin starts every 0.05 seconds and moves for 0.1, so
                // arrivals are counted. Only the last one ends the sound and starts the flight, by
                // which time m_coins is complete.
                if (++m_arrived != total) return;
                if (m_rainSound is not null) Destroy(m_rainSound);
                m_rainSound = null;
                StartTask(CoinMoveFinish(total * GameConstant.COIN_RATIO));
            });
            yield return Wait.Seconds(0.05f);
        }
    }

    IEnumerator CoinMoveFinish(int coin)
    {
        // The total already holds the reward, so the count starts below it. With a total of 1000
        // and 40 coins shown by 20 objects, the steps are 962, 964 and so on up to 1000.
        int last = MainModel.totalCoin - coin;
        int ratio = m_coins.Count == 0 ? 0 : coin / m_coins.Count;
        if (m_coinCompleteHolder is null || m_coinCompleteFinishPos is null) yield break;
        var finish = LocalIn(m_coinCompleteHolder, m_coinCompleteFinishPos);
        for (int k = 1; k <= m_coins.Count; k++)
        {
            var c = m_coins[k - 1];
            var from = c.transform.localPosition;
            // Captured per coin, so each arrival reports its own step even though the loop has
            // moved on by then.
            int value = last + Math.Min(ratio * k, coin);
            c.transform.TweenLocalPath([from, from + new Vector3(-120, -120, 0), finish], 0.8f, PathType.CatmullRom, PathMode.Full3D, 10)
                .SetEase(Ease.InCubic).OnComplete(() => CoinArrived(c, value));
            yield return Wait.Seconds(0.1f);
        }
    }

    void CoinArrived(GameObject coin, int value)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN, false, false);
        coin.transform.TweenScale(new Vector3(3, 3, 1), 0.5f);
        if (coin.GetComponent<Image>() is { } img)
            img.TweenFade(0, 0.5f).OnComplete(() =>
            {
                OnUpdateCoin(value);
                Destroy(coin);
            });
        else Destroy(coin);
    }

    public void OnUpdateCoin(int coin)
    {
        // Arrivals come about 0.1 seconds apart while a count takes 1 second, so each call
        // replaces the running count. The new one starts from the figure on screen, which keeps
        // the number from jumping.
        m_coinTween?.Kill();
        m_coinTween = null;
        if (coin == m_currentCoins)
        {
            // The text is written even when the figure is unchanged, so a label that has not been
            // filled yet still shows it.
            WriteCoins(coin);
            return;
        }
        m_coinTween = Tween.To(this, static s => s.m_currentCoins, static (s, v) =>
        {
            if (v == s.m_currentCoins) return;
            s.m_currentCoins = v;
            s.WriteCoins(v);
        }, coin, 1f);
    }

    public void OnBonusCoin(int coin)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM, false, false);
        if (m_bonusCoin is null) return;
        m_bonusCoin.SetActive(true);
        if (m_bonusCoin.transform.Find("text-coin-value")?.GetComponent<Text>() is { } t) t.text = "+" + coin.ToString(CultureInfo.InvariantCulture);
        StartTask(BonusCoinFlight(coin));
    }

    IEnumerator BonusCoinFlight(int coin)
    {
        yield return Wait.Seconds(0.5f);
        SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, false, false);
        var icon = m_bonusCoin?.transform.Find("icon")?.GetComponent<RectTransform>();
        if (icon is null || m_layerEffect is null || m_coinCompleteFinishPos is null) yield break;
        var start = LocalIn(m_layerEffect, icon);
        var finish = LocalIn(m_layerEffect, m_coinCompleteFinishPos);
        int last = MainModel.totalCoin - coin;
        // One icon for each five coins, rounded up and at most ten: 12 coins give (12 + 4) / 5 = 3
        // icons worth 4 each, and 500 give 10 worth 50. Zero coins give no icon, hence the guard
        // on the division below.
        int n = Math.Min(10, (coin + 4) / 5);
        float ratio = n == 0 ? 0 : coin / (float)n;
        for (int k = 1; k <= n; k++)
        {
            int value = last + (int)MathF.Round(Math.Min(ratio * k, coin));
            Fly(icon.gameObject, start, start + new Vector3(-120, -120, 0), finish, 3f, 3f, GameConstant.AUDIO_EAT_COIN, () =>
            {
                // A count started by OnUpdateCoin would overwrite this step, so it is killed
                // before the figure is set directly. UpdateFakeCoin then passes the same step to
                // other listeners without touching the profile.
                m_coinTween?.Kill();
                m_currentCoins = value;
                WriteCoins(value);
                MainController.UpdateFakeCoin(value);
            });
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(1f);
        m_bonusCoin?.SetActive(false);
    }

    /// <summary>A copy of an icon that pops in, flies along a curve and bursts at its end.</summary>
    void Fly(GameObject icon, Vector3 start, Vector3 middle, Vector3 end, float popFrom, float burstTo, string arriveSound, Action arrived)
    {
        // Start, middle and end are in the local space of m_layerEffect, the copy's parent, so
        // callers convert with LocalIn first. With no layer, the arrival callback does not run.
        if (m_layerEffect is null) return;
        var copy = Instantiate(icon, m_layerEffect.transform);
        copy.transform.localPosition = start;
        copy.transform.localScale = new Vector3(popFrom, popFrom, 1);
        var img = copy.GetComponent<Image>();
        if (img is not null) img.color = img.color.WithAlpha(0);
        img?.TweenFade(1, 0.2f);
        copy.transform.TweenScale(Vector3.One, 0.2f).OnComplete(() =>
            copy.transform.TweenLocalPath([start, middle, end], 0.8f, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.InCubic).OnComplete(() =>
            {
                SoundManager.PlaySound(arriveSound, false, false);
                copy.transform.TweenScale(new Vector3(burstTo, burstTo, 1), 0.5f);
                if (img is null)
                {
                    arrived();
                    Destroy(copy);
                    return;
                }
                // The callback waits for the fade, so the counter changes about 1.5 seconds after
                // launch: 0.2 to pop in, 0.8 in flight and 0.5 to burst.
                img.TweenFade(0, 0.5f).OnComplete(() =>
                {
                    arrived();
                    Destroy(copy);
                });
            }));
    }

    public void OnBonusHeart(int heart)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM, false, false);
        if (m_bonusHeart is null) return;
        m_bonusHeart.SetActive(true);
        if (m_bonusHeart.transform.Find("text-heart-value")?.GetComponent<Text>() is { } t) t.text = "+" + heart.ToString(CultureInfo.InvariantCulture);
        StartTask(BonusHeartFlight(heart));
    }

    IEnumerator BonusHeartFlight(int heart)
    {
        yield return Wait.Seconds(0.2f);
        var icon = m_bonusHeart?.transform.Find("icon")?.GetComponent<RectTransform>();
        var counter = m_textHeart?.GetComponent<RectTransform>();
        if (icon is null || counter is null || m_layerEffect is null) yield break;
        // One icon flies per heart, counting up to a total that already includes them: with 5
        // hearts after a bonus of 2, the counter shows 4 and then 5.
        int startHeart = MainModel.totalHeart - heart;
        var start = LocalIn(m_layerEffect, icon);
        var end = LocalIn(m_layerEffect, counter);
        for (int k = 1; k <= heart; k++)
        {
            int shown = startHeart + k;
            SoundManager.PlaySound(GameConstant.AUDIO_BONUS_HEART, false, false);
            Fly(icon.gameObject, start, start + new Vector3(120, -120, 0), end, 2f, 1.5f, GameConstant.AUDIO_BONUS_HEART, () =>
            {
                if (m_textHeart is not null) m_textHeart.text = shown.ToString(CultureInfo.InvariantCulture);
            });
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(1f);
        m_bonusHeart?.SetActive(false);
    }

    public void OnUpdateHeart(int heart, Vector3? itemPos)
    {
        if (m_textHeart is not null) m_textHeart.text = heart.ToString(CultureInfo.InvariantCulture);
    }

    // ---- figures, keys, spins, notices ----

    public void OnChangeSkin(PlayerType type)
    {
        // Any type other than Pig or Chick falls to the cow figure.
        var figure = type switch { PlayerType.Pig => m_characterPig, PlayerType.Chick => m_characterChick, _ => m_characterCow };
        GameExtension.SetSkin(figure, MainModel.GetCurrentSkin(type).ToString(CultureInfo.InvariantCulture));
    }

    public void OnTrySkin(int skin)
    {
        // Dresses only the cow figure and leaves the profile alone, so a later OnChangeSkin for
        // the cow puts the selected skin back.
        if (m_characterCow is not null) GameExtension.SetSkin(m_characterCow, skin.ToString(CultureInfo.InvariantCulture));
    }

    public void OnUpdateKey()
    {
        if (m_objectKeys is null) return;
        var t = m_objectKeys.transform;
        // Keys fill in child order: with 2 keys, children 0 and 1 get sprite 0 and the rest sprite
        // 1.
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).GetComponent<Image>() is { } img) img.sprite = m_spriteKeys[i < MainModel.keyQuantity ? 0 : 1];
    }

    public void OnUpdateSpin()
    {
        if (MainModel.spinQuatity > 0)
        {
            StopTask(m_spinTask);
            ShowSpinTime(false);
            return;
        }
        // Without this stop, each update with no spins would add another loop writing the same
        // text.
        StopTask(m_spinTask);
        m_spinTask = StartTask(SpinCountdown());
    }

    IEnumerator SpinCountdown()
    {
        ShowSpinTime(true);
        // Remaining also stores a start time when there is none, so showing the timer is what
        // begins the wait.
        double remaining = LuckySpinCountdown.Remaining();
        while (true)
        {
            if (remaining <= 0)
            {
                // Counted in game seconds; the stored wall-clock times decide.
                if (LuckySpinCountdown.GrantIfDue()) yield break;
                remaining = LuckySpinCountdown.Remaining();
                continue;
            }
            if (m_textTimeLuckySpin is not null) m_textTimeLuckySpin.text = LuckySpinCountdown.Format(remaining);
            yield return Wait.Seconds(1f);
            remaining -= 1;
        }
    }

    /// <summary>The countdown text, with the pill it sits on.</summary>
    void ShowSpinTime(bool shown)
    {
        if (m_textTimeLuckySpin is null) return;
        m_textTimeLuckySpin.gameObject.SetActive(shown);
        if (m_textTimeLuckySpin.transform.parent is { name: "timer" } pill) pill.gameObject.SetActive(shown);
    }

    /// <summary>Hours, minutes and seconds, two digits each: "12:00:00".</summary>
    public static string Countdown(double seconds) => LuckySpinCountdown.Format(seconds);

    public void OnNotice(string message)
    {
        if (m_noVideoAds is null) return;
        if (m_noVideoAds.transform.Find("text")?.GetComponent<Text>() is { } t) t.text = message;
        var tr = m_noVideoAds.transform;
        // A notice may arrive while the last is still sliding; ending those tweens and returning
        // to the start position keeps the two moves from mixing. The panel rises 400 units, holds
        // for 2 seconds, slides back and is hidden, about 3 seconds in all.
        tr.KillTweens();
        tr.localPosition = m_startPosNoVideo;
        m_noVideoAds.SetActive(true);
        tr.TweenLocalMoveY(m_startPosNoVideo.Y + 400, 0.5f).OnComplete(() =>
            tr.TweenLocalMoveY(m_startPosNoVideo.Y, 0.5f).SetDelay(2f).OnComplete(() => m_noVideoAds.SetActive(false)));
    }
}
