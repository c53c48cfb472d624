/*
 * Runs the prize wheel one spin at a time, from payment to prize. SpinOnclick uses up a held spin
 * and calls Spin, while the video route comes back through doLuckySpinEvent to OnSpin. Spin turns
 * the wheel by a drawn number of whole segments, then EndSpin reads the segment from the wheel's
 * final rotation and ShowResult pays it through MainController. m_spining blocks further spins
 * until the turn ends or the popup closes, and m_reward keeps the segment for the doubling button.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// The prize wheel: ten segments of 36°, turned 60 to 70 segments along in six seconds, so it
/// stops exactly on the segment drawn. A spin costs a held spin, or a video when none is left.
/// </summary>
public sealed class PopupLuckySpin : Component
{
    /// <summary>
    /// Must match the length of SEGMENT_NAMES, which SegmentAt indexes with a remainder of this
    /// number.
    /// </summary>
    public const int SEGMENTS = 10;
    public const float SEGMENT_DEGREES = 360f / SEGMENTS;
    public const float SPIN_SECONDS = 6f;
    /// <summary>
    /// Six to seven full turns. The range holds 11 values for 10 segments, so 60 and 70 steps end
    /// on the same segment, the one the wheel started from.
    /// </summary>
    public const int MIN_STEPS = 60, MAX_STEPS = 70;
    public const float RESULT_SCALE_SECONDS = 0.25f;

    /// <summary>
    /// Names of the children under the result's "content". ShowResult shows the one equal to the
    /// prize's icon and hides the rest, so a new icon has to be listed here.
    /// </summary>
    public static readonly string[] ICONS = ["icon-heart", "icon-heart-big", "icon-coin", "icon-coin-big", "icon-coin-heart", "icon-skin"];

    public GameObject? m_spin;
    public Button? m_buttonSpin;
    public Button? m_buttonSpinAds;
    public Button? m_buttonClose;
    public Text? m_textSpinCount;
    public GameObject? m_result;
    public Text? m_textResult;
    public GameObject? m_buttonX2Reward;
    public GameObject? m_buttonNoThank;
    public GameObject? m_buttonGot;
    public bool m_spining;
    /// <summary>
    /// The name of the segment last stopped on. It outlives the result's display and is replaced at
    /// the end of the next spin.
    /// </summary>
    public string? m_reward;
    public GameObject? m_soundSpin;

    /// <summary>The last skin won, shown on the result's "icon-skin".</summary>
    public int m_prizeSkin = 1;
    public PlayerType m_prizeType;

    Action? m_onBack;

    public static GameObject Create(Transform parent) => PopupLuckySpinView.Build(parent);

    /// <summary>The home opens the wheel by itself after the win of the level the remote settings name (below 0: never).</summary>
    public static bool IsDueAfter(LevelResult? result)
        => result is { isComplete: true } r && MainModel.levelShowLuckySpin >= 0 && MainModel.levelShowLuckySpin == r.mapLevel - 1;

    /// <summary>How many segments the next spin goes along: 60 to 70, evenly.</summary>
    public static int DrawSteps() => GameRandom.Range(MIN_STEPS, MAX_STEPS + 1);

    /// <summary>
    /// The segment under the pointer (at the top) for a wheel turned by <paramref name="rotation"/>
    /// degrees; segment "1" is under it at 0° and the names follow the wheel's turn.
    /// </summary>
    public static string SegmentAt(float rotation)
    {
        // The wheel turns towards negative degrees, hence the minus sign. From 0°, 63 steps end at
        // -2268°, which gives 63, then 3, so the name is "4". Rounding absorbs small float errors
        // in the angle.
        int k = (int)MathF.Round(-rotation / SEGMENT_DEGREES) % SEGMENTS;
        // The remainder keeps its sign in C#: a rotation of 36° gives -1, which becomes 9 and so
        // "10".
        if (k < 0) k += SEGMENTS;
        return SEGMENT_NAMES[k];
    }

    static readonly string[] SEGMENT_NAMES = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    protected override void OnEnable()
    {
        MainController.updateSpinEvent += OnUpdateSpin;
        MainController.doLuckySpinEvent += OnSpin;
        // Created once and kept, so OnDisable removes the very delegate that was added.
        m_onBack ??= CloseOnclick;
        UISystem.current.onBack.AddListener(m_onBack);
        m_spining = false;
        // Back on segment "1", so an angle left by a spin broken off midway cannot put later stops
        // between two segments.
        if (m_spin is not null) m_spin.transform.localRotation = 0;
        m_result?.SetActive(false);
        SetSpinPressable(true);
        // Comes before SelectSpin, which needs to know which of the two spin buttons is active.
        OnUpdateSpin();
        SelectSpin();
    }

    protected override void OnDisable()
    {
        MainController.updateSpinEvent -= OnUpdateSpin;
        MainController.doLuckySpinEvent -= OnSpin;
        if (m_onBack is not null) UISystem.current.onBack.RemoveListener(m_onBack);
    }

    public void OnUpdateSpin()
    {
        int held = MainModel.spinQuatity;
        if (m_textSpinCount is not null) m_textSpinCount.text = "(" + held.ToString(CultureInfo.InvariantCulture) + ")";
        // Read before the buttons are switched, since hiding a selected button may lose its
        // selection.
        bool hadSelection = (m_buttonSpin?.isSelected ?? false) || (m_buttonSpinAds?.isSelected ?? false);
        m_buttonSpin?.gameObject.SetActive(held > 0);
        m_buttonSpinAds?.gameObject.SetActive(held <= 0);
        // The selection follows when one spin button gives way to the other.
        if (hadSelection) SelectSpin();
    }

    public void SpinOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_spining || MainModel.spinQuatity <= 0) return;
        // The spin is used up at the start, so closing the popup during the turn does not give it
        // back.
        MainController.UpdateSpin(-1);
        Spin();
    }

    public void SpinAdsOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_spining) return;
        // No held spin is used here and the wheel does not turn yet; it waits for
        // doLuckySpinEvent.
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_LUCKY_SPIN);
        TrackingManager.LuckySpin();
    }

    void OnSpin() => Spin();

    void Spin()
    {
        if (m_spining || m_spin is null) return;
        m_soundSpin = SoundManager.PlaySound(GameConstant.AUDIO_SPIN_START, false, false);
        SetSpinPressable(false);
        m_spining = true;
        m_result?.SetActive(false);
        var wheel = m_spin.transform;
        // Counted from the present angle, so whole steps of 36° keep the wheel on a segment: 60
        // steps are 2160° and 70 are 2520°.
        float to = wheel.localRotation - SEGMENT_DEGREES * DrawSteps();
        // FastBeyond360 makes the wheel run through the full turns and not take the shortest way
        // to the final angle.
        wheel.TweenLocalRotate(to, SPIN_SECONDS, RotateMode.FastBeyond360).SetEase(Ease.InOutQuint).OnComplete(EndSpin);
    }

    void EndSpin()
    {
        m_spining = false;
        SetSpinPressable(true);
        // Read from the wheel itself and not from the drawn steps, so the prize is the segment the
        // player sees under the pointer.
        if (m_spin is not null) m_reward = SegmentAt(m_spin.transform.localRotation);
        ShowResult(m_reward);
    }

    void SetSpinPressable(bool on)
    {
        if (m_buttonSpin is not null) m_buttonSpin.interactable = on;
        if (m_buttonSpinAds is not null) m_buttonSpinAds.interactable = on;
    }

    public void ShowResult(string? reward)
    {
        // A name without a prize shows and pays nothing.
        if (LuckySpinPrize.Of(reward) is not { } prize) return;
        SoundManager.PlaySound(GameConstant.AUDIO_SPIN_WIN, false, false);
        if (m_result is null) return;
        m_result.SetActive(true);
        var content = m_result.transform.Find("content");
        if (content is not null)
        {
            // Stops an earlier pop-up animation that may still be running, which would fight with
            // the new one over the scale.
            content.KillTweens();
            content.localScale = Vector3.Zero;
            content.TweenScale(1f, RESULT_SCALE_SECONDS).SetEase(Ease.OutBack);
            foreach (var icon in ICONS) content.Find(icon)?.gameObject.SetActive(icon == prize.icon);
        }
        // A skin cannot be doubled, so it gets a single button to accept it; other prizes offer
        // doubling or declining.
        m_buttonX2Reward?.SetActive(!prize.isSkin);
        m_buttonNoThank?.SetActive(!prize.isSkin);
        m_buttonGot?.SetActive(prize.isSkin);
        if (prize.isSkin)
        {
            // The skin is drawn only now, as the segment says just that a skin was won. It is kept
            // in the fields for the result's picture.
            m_prizeSkin = SkinPrize.Draw(out m_prizeType);
            MainController.BuyCoinSkin(0, m_prizeSkin, m_prizeType);
        }
        else
        {
            // Paid before the player chooses about doubling, so declining only has to close the
            // result. A prize may hold both coins and hearts.
            if (prize.coins > 0) MainController.UpdateCoin(prize.coins);
            if (prize.hearts > 0) MainController.UpdateHeart(prize.hearts);
            Fly(prize);
        }
        if (m_textResult is not null) m_textResult.text = prize.text;
        (prize.isSkin ? m_buttonGot : m_buttonX2Reward)?.GetComponent<Button>()?.Select();
    }

    void Fly(LuckySpinPrize prize)
    {
        var layer = gameObject.GetComponent<RectTransform>();
        if (layer is null) return;
        // Only for show: the amounts were already paid by ShowResult. A mixed prize sends both
        // kinds of icon to their counters.
        if (prize.coins > 0) PopupKit.FlyIcons(layer, ItemArt.Coin, new Vector2(0, -40), PopupKit.COIN_COUNTER);
        if (prize.hearts > 0) PopupKit.FlyIcons(layer, ItemArt.Heart, new Vector2(0, -40), PopupKit.HEART_COUNTER, 4);
    }

    public void X2RewardOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        // Needs a prize with a placement for doubling; without one no video is asked for, and the
        // result closes all the same.
        if (LuckySpinPrize.Of(m_reward) is { doublePlacement: { } placement } prize)
            AdsManager.Instance?.ShowVideoReward(placement, prize.doubleData);
        HideResult();
        TrackingManager.LuckySpinX2();
    }

    /// <summary>Closes the result; the decline button does the same.</summary>
    public void GotOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        HideResult();
    }

    void HideResult()
    {
        m_result?.SetActive(false);
        SelectSpin();
    }

    /// <summary>
    /// Takes the held-spin button while it is active, otherwise the video button, so OnUpdateSpin
    /// must have switched them first.
    /// </summary>
    void SelectSpin() => (m_buttonSpin is { } s && s.gameObject.activeSelf ? s : m_buttonSpinAds)?.Select();

    public void CloseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        // Ends the turn along with the popup; otherwise EndSpin would still come and pay a prize
        // after closing.
        m_spin?.transform.KillTweens();
        // The spin sound is an object of its own, so it is removed here and does not play on over
        // the home.
        if (m_soundSpin is not null) Destroy(m_soundSpin);
        m_soundSpin = null;
        m_spining = false;
        MainController.ClosePopup(PopupType.LuckySpin);
    }
}
