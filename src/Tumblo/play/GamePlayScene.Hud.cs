/*
 * Turns the events of the level hub and the home hub into changes on the HUD. Awake subscribes
 * these handlers and records the resting places of the skip button and the notice banner; InitUI
 * then stores the star total that Progress divides by, so it has to run before the first star
 * update. A pickup with a known place flies an icon across the screen and changes its counter on
 * arrival, while one without a place, or with UI parts missing, changes the counter at once.
 * ToLocal gives the flights their screen-side end points.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Services;

namespace Tumblo.Play;

// The HUD's handlers of the level hub's and the home hub's events.
public sealed partial class GamePlayScene
{
    /// <summary>
    /// The travelling part of a flight only. With the steps around it, a star changes its counter
    /// after 0.1 + 0.8 = 0.9 seconds, and a picked-up heart after 0.1 + 0.8 + 0.5 = 1.4.
    /// </summary>
    public const float STAR_FLIGHT_SECONDS = 0.8f, HEART_FLIGHT_SECONDS = 0.8f;

    public void InitUI(int maxPoint)
    {
        // Kept for the whole level: Progress works out both the text and the bar's fraction from
        // it.
        m_maxPoint = maxPoint;
        if (m_textPoint is not null) m_textPoint.text = "0/" + maxPoint.ToString(CultureInfo.InvariantCulture);
        if (m_sliderPoint is not null) m_sliderPoint.value = 0;
        // The key icon, its effect and its number stay hidden until OnActiveKey reports a key.
        m_keyTarget?.gameObject.SetActive(false);
        m_effectKey?.gameObject.SetActive(false);
        m_textKey?.gameObject.SetActive(false);
        if (m_textLevel is not null) m_textLevel.text = LevelLabel();
    }

    /// <summary>
    /// The level's title: its place in the catalogue ("TUTORIAL" for the first), or, for a map file a
    /// designer plays that is not in the catalogue, the file's name.
    /// </summary>
    static string LevelLabel()
    {
        // A negative result means the map is not in the catalogue; only then does the override
        // file's name become the title.
        int level = Tutorial.PlayedMapLevel();
        if (level < 0 && GameAssetManager.levelFileOverride is { } file)
            return Path.GetFileNameWithoutExtension(file).ToUpperInvariant();
        // With no override file to name, the level number held by the model stands in.
        if (level < 0) level = MainModel.mapLevel;
        // Zero or less reads "TUTORIAL"; 3 reads "LEVEL 3".
        return level <= 0 ? "TUTORIAL" : "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    public void OnUpdatePoint(int remainPoint, Vector3? startPos, int direction)
    {
        // On a boss level the number itself is what the counter shows. Progress subtracts its
        // argument from the maximum, so the subtraction here cancels out: with a maximum of 10 and
        // 3 passed in, Progress(7) writes "3/10" and moves the bar to 0.3. No star flies.
        if (m_bossLevel)
        {
            Progress(m_maxPoint - remainPoint);
            return;
        }
        if (startPos is not { } from || m_pointTarget is null)
        {
            Progress(remainPoint);
            return;
        }
        // The counter is left alone here; FlyStar calls Progress when the star lands.
        FlyStar(from, remainPoint, direction);
    }

    void FlyStar(Vector3 world, int remainPoint, int direction)
    {
        var icon = m_pointTarget!;
        var parent = icon.parent;
        var parentRect = parent?.gameObject.GetComponent<RectTransform>();
        // Without a parent or a screen point there is no flight, but the count must still be
        // brought up to date.
        if (parent is null || parentRect is null || !ToLocal(world, parentRect, out var start))
        {
            Progress(remainPoint);
            return;
        }
        // The copy shares the icon's parent, so the start point, the bend and the icon's
        // localPosition are all in one space. A start of (200, 300) with direction 1 bends through
        // (300, 200).
        var copy = Instantiate(icon.gameObject, parent);
        copy.name = "flying-star";
        var t = copy.transform;
        t.localPosition = new Vector3(start, 0);
        t.localScale = new Vector3(0.3f, 0.3f, 1);
        var end = icon.localPosition;
        // The UI's y points down: the star rises before it curves onto the counter.
        var path = new[] { new Vector3(start.X + direction * 100, start.Y - 100, 0), end };
        var image = copy.GetComponent<Image>();
        Tween.Sequence()
            .Append(t.TweenScale(new Vector3(1, 1, 1), 0.1f))
            .Append(t.TweenLocalPath(path, STAR_FLIGHT_SECONDS, PathType.CatmullRom).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                // The value captured at pickup is shown, so each star in flight carries its own
                // count.
                Progress(remainPoint);
                t.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.5f);
                // The copy is destroyed after the same half second whether or not it has an image
                // to fade.
                if (image is not null) image.TweenFade(0, 0.5f).OnComplete(() => Destroy(copy));
                else Destroy(copy, 0.5f);
            })
            .SetTarget(t);
    }

    void Progress(int remainPoint)
    {
        // The text never falls below 0, even if more stars remain than the maximum.
        int collected = Math.Max(0, m_maxPoint - remainPoint);
        if (m_textPoint is not null) m_textPoint.text = collected.ToString(CultureInfo.InvariantCulture) + "/" + m_maxPoint.ToString(CultureInfo.InvariantCulture);
        if (m_sliderPoint is null) return;
        // An earlier bar movement is stopped first, or two tweens would write the slider at once.
        // The new one starts from wherever the bar stands.
        m_barTween?.Kill();
        // A level without stars shows a full bar: there is nothing left to collect.
        float target = m_maxPoint <= 0 ? 1f : (float)(m_maxPoint - remainPoint) / m_maxPoint;
        m_barTween = Tween.To(m_sliderPoint, static s => s.value, static (s, v) => s.value = v, target, 0.5f);
    }

    public void OnUpdateHealth(float percent)
    {
        // The value goes to the fill unchanged, so despite its name it is a fraction: half health
        // is 0.5, not 50.
        if (m_healthProgress is not null) m_healthProgress.fillAmount = percent;
    }

    public void OnActiveKey(int count)
    {
        // Keys spent show at once. A count that is equal or higher plays the effect instead, and
        // ActiveKey updates the counter when that completes.
        if (count < m_keyQuantity)
        {
            // One key shows the icon alone; the number appears from two keys on, as "X2".
            m_keyTarget?.gameObject.SetActive(count > 0);
            m_textKey?.gameObject.SetActive(count > 1);
            if (m_textKey is not null) m_textKey.text = "X" + count.ToString(CultureInfo.InvariantCulture);
        }
        else if (m_effectKey is not null)
        {
            m_effectKey.gameObject.SetActive(true);
            m_effectKey.AnimationState.SetAnimation(0, HudFigures.ANIMATION, false);
        }
        // Stored only after the comparison above, which needs the old count; ActiveKey reads the
        // new one later.
        m_keyQuantity = count;
    }

    /// <summary>The key effect has played: the counter shows the keys now held.</summary>
    public void ActiveKey()
    {
        m_effectKey?.gameObject.SetActive(false);
        m_keyTarget?.gameObject.SetActive(m_keyQuantity > 0);
        m_textKey?.gameObject.SetActive(m_keyQuantity > 1);
        if (m_textKey is not null) m_textKey.text = "X" + m_keyQuantity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Subscribed to the key effect's animation state, so it runs when the effect set off by
    /// OnActiveKey has played through.
    /// </summary>
    void OnKeyEffectComplete(TrackEntry entry) => ActiveKey();

    public void OnUpdateTreasureKey(int value)
    {
        if (m_objectTreasureKeys is null) return;
        var keys = m_objectTreasureKeys.transform.Find("keys");
        var effect = m_objectTreasureKeys.transform.Find("effect")?.gameObject.GetComponent<SkeletonGraphic>();
        if (keys is null) return;
        Transform? last = null;
        for (int i = 0; i < keys.childCount; i++)
        {
            var slot = keys.GetChild(i);
            var image = slot.gameObject.GetComponent<Image>();
            // Slots fill in child order. With three slots and a value of 2, slots 0 and 1 get the
            // first sprite, slot 2 gets the second, and the effect plays over slot 1.
            if (image is not null) image.sprite = i < value ? m_spriteKeys[0] : m_spriteKeys[1];
            if (i < value) last = slot;
        }
        // A value of 0 fills no slot, so there is no place to play the effect.
        if (last is null || effect is null) return;
        effect.transform.position = last.position;
        effect.gameObject.SetActive(true);
        var entry = effect.AnimationState.SetAnimation(0, HudFigures.ANIMATION, false);
        var go = effect.gameObject;
        // Attached to this one track entry, so the handler does not pile up on the animation state
        // with each key.
        entry.Complete += _ => go.SetActive(false);
    }

    public void OnUpdateHeart(int value, Vector3? itemPos)
    {
        var item = HeartItem();
        if (itemPos is not { } world || item is null || m_textHeart is null)
        {
            SetHearts(value);
            return;
        }
        var t = item.transform;
        var parentRect = t.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRect is null || !ToLocal(world, parentRect, out var start))
        {
            SetHearts(value);
            return;
        }
        // One heart object serves both this flight and OnBuffHeart's, so a flight still under way
        // is stopped before the object is placed again.
        t.KillTweens();
        t.localPosition = new Vector3(start, 0);
        t.localScale = Vector3.Zero;
        var image = item.GetComponent<Image>();
        // The previous flight ended by fading the image to 0; without this reset the heart would
        // fly unseen.
        if (image is not null) image.color = image.color.WithAlpha(1);
        item.SetActive(true);
        // The heart pops up, flies to the counter, then shrinks while it fades. Without an image,
        // the joined step repeats the shrink.
        Tween.Sequence()
            .Append(t.TweenScale(1f, 0.1f))
            .Append(t.TweenMove(m_textHeart.transform.position, HEART_FLIGHT_SECONDS).SetEase(Ease.InCubic))
            .Append(t.TweenScale(new Vector3(0, 0, 1), 0.5f))
            .Join(image is null ? t.TweenScale(new Vector3(0, 0, 1), 0.5f) : image.TweenFade(0, 0.5f))
            .AppendCallback(() =>
            {
                SetHearts(value);
                item.SetActive(false);
            })
            .SetTarget(t);
    }

    void SetHearts(int value)
    {
        if (m_textHeart is not null) m_textHeart.text = value.ToString(CultureInfo.InvariantCulture);
    }

    GameObject? HeartItem() => m_avatar?.Find("item-heart")?.gameObject;

    public void OnBuffHeart(Vector2 savePoint)
    {
        var item = HeartItem();
        var t = item?.transform;
        var parentRect = t?.parent?.gameObject.GetComponent<RectTransform>();
        // The revival is started from here, so when the flight can't be shown it must be called
        // directly, or the player would be left waiting.
        if (item is null || t is null || parentRect is null || m_textHeart is null || !ToLocal(new Vector3(savePoint, 0), parentRect, out var end))
        {
            GameController.DoRevival();
            return;
        }
        // The reverse of the pickup flight: the shared heart starts invisible at the counter,
        // grows and fades in for 0.5 seconds, then travels to the save point.
        t.KillTweens();
        t.position = m_textHeart.transform.position;
        t.localScale = Vector3.Zero;
        var image = item.GetComponent<Image>();
        if (image is not null) image.color = image.color.WithAlpha(0);
        item.SetActive(true);
        var seq = Tween.Sequence().Append(t.TweenScale(1f, 0.5f));
        if (image is not null) seq.Join(image.TweenFade(1, 0.5f));
        seq.Append(t.TweenLocalMove(new Vector3(end, 0), HEART_FLIGHT_SECONDS).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                item.SetActive(false);
                // The revival waits for the heart to arrive, 0.5 + 0.8 = 1.3 seconds after the
                // event.
                GameController.DoRevival();
            })
            .SetTarget(t);
    }

    public void OnLevelGuide(string message)
    {
        if (m_textGuide is null) return;
        m_textGuide.text = message;
        // A null or empty message hides the text and its banner at once.
        bool shown = !string.IsNullOrEmpty(message);
        m_textGuide.gameObject.SetActive(shown);
        m_guideBanner?.SetActive(shown);
        // The last message's timer must not hide this one. With messages at 0 and 3 seconds, the
        // old timer would end the second after 1 second instead of 4.
        if (m_guideTask is not null) StopTask(m_guideTask);
        m_guideTask = StartTask(HideGuide());
    }

    IEnumerator HideGuide()
    {
        yield return Wait.Seconds(GUIDE_SECONDS);
        m_textGuide?.gameObject.SetActive(false);
        m_guideBanner?.SetActive(false);
    }

    public void OnShowSkipLevel(bool active)
    {
        var rt = m_buttonSkipLevel?.GetComponent<RectTransform>();
        if (rt is null) return;
        // Both targets are measured from the position recorded in Awake, so repeated or
        // interrupted slides do not drift: from a start of 600 the button goes to 100 and back to
        // 600.
        Tween.Kill(rt);
        MoveX(rt, active ? m_startXButtonSkipLevel - SKIP_SLIDE : m_startXButtonSkipLevel, 1f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// The other coordinate is read afresh at each step, so only x changes.
    /// </summary>
    static Tweener MoveX(RectTransform rt, float x, float seconds)
        => Tween.To(rt, static r => r.anchoredPosition.X, static (r, v) => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), x, seconds);

    static Tweener MoveY(RectTransform rt, float y, float seconds)
        => Tween.To(rt, static r => r.anchoredPosition.Y, static (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v), y, seconds);

    public void OnNoVideoAds(string message)
    {
        var rt = m_noVideoAds?.GetComponent<RectTransform>();
        if (m_noVideoAds is null || rt is null) return;
        var text = m_noVideoAds.transform.Find("text")?.gameObject.GetComponent<Text>();
        if (text is not null) text.text = message;
        // A notice that arrives while another shows restarts from the resting place with the new
        // text, and the old sequence no longer hides the banner.
        Tween.Kill(rt);
        rt.anchoredPosition = new Vector2(m_startPosNoVideo.X, m_startPosNoVideo.Y);
        m_noVideoAds.SetActive(true);
        var banner = m_noVideoAds;
        // Real time: the notice also comes while the pause panel holds the game. The UI's y points down.
        Tween.Sequence()
            .Append(MoveY(rt, m_startPosNoVideo.Y + BANNER_DROP, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(2f)
            .Append(MoveY(rt, m_startPosNoVideo.Y, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(() => banner.SetActive(false))
            .SetTarget(rt)
            .SetUnscaled();
    }

    public void OnShowStory(StoryInfo[] story) => m_panelStory?.Show(story);

    public void OnShowRevive(int time)
    {
        if (m_panelRivive is null) return;
        m_panelRivive.SetActive(true);
        m_panelRivive.GetComponent<PanelRivive>()?.SetTime(time);
    }

    /// <summary>A world point (y up, metres) in a UI element's own space, through the main camera.</summary>
    static bool ToLocal(Vector3 world, RectTransform parent, out Vector2 local)
    {
        // Gives callers a zero point when there is no camera; they must check the result before
        // using it.
        local = default;
        var cam = Camera.main;
        if (cam is null) return false;
        var s = cam.WorldToScreenPoint(world);
        return parent.ScreenPointToLocal(new Vector2(s.X, s.Y), out local);
    }
}
