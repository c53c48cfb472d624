/*
 * Shows one rescued skin on its character's figure and lets the player ask for it with a video or
 * decline. Create builds three figures in the same place, one for each character, and the first
 * enabling reads the offer, leaves one figure visible and writes the name. GetFreeOnclick then
 * uses that stored offer to choose the ad placement. Both buttons close the popup through
 * MainController.
 */
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// Offers the skin rescued at the level just won, for a video. The popup closes the moment the
/// video is asked for; the skin arrives only if the video is watched to the end.
/// </summary>
public sealed class PopupUnlockSkin : Component
{
    public SkeletonGraphic? m_skinCow, m_skinPig, m_skinChick;
    public RescueSkinInfo m_info = new();
    public Text? m_textName;
    public Button? m_buttonGet;
    /// <summary>
    /// Set by the first enabling, so a popup that is hidden and shown again keeps its offer instead
    /// of reading another.
    /// </summary>
    bool m_shownOnce;

    protected override void OnEnable()
    {
        // Keyboard and pad land on the offer.
        m_buttonGet?.Select();
        if (m_shownOnce) return;
        m_shownOnce = true;
        m_info = MainModel.GetUnlockRescueSkin();
        // A negative skin means there is no offer: the figures and name stay as built, and
        // GetFreeOnclick stops at the same test.
        if (m_info.skin < 0) return;
        foreach (var f in new[] { m_skinCow, m_skinPig, m_skinChick }) f?.gameObject.SetActive(false);
        var figure = m_info.skinType switch { PlayerType.Pig => m_skinPig, PlayerType.Chick => m_skinChick, _ => m_skinCow };
        figure?.gameObject.SetActive(true);
        // The figure's skins are named by number, so skin 4 is asked for as "4"; the invariant
        // culture keeps that text the same on every system.
        GameExtension.SetSkin(figure, m_info.skin.ToString(CultureInfo.InvariantCulture));
        if (m_textName is not null) m_textName.text = $"{StoreSkinItem.SkinName(m_info.skin)} {m_info.skinType}";
    }

    public void GetFreeOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_info.skin < 0) return;
        string placement = m_info.skinType switch
        {
            PlayerType.Pig => GameConstant.ADS_GET_SKIN_PIG,
            PlayerType.Chick => GameConstant.ADS_GET_SKIN_CHICK,
            _ => GameConstant.ADS_GET_SKIN_COW,
        };
        // The placement tells the character and the second argument the skin. Without an
        // AdsManager nothing is requested, but the popup still closes.
        AdsManager.Instance?.ShowVideoReward(placement, m_info.skin);
        MainController.ClosePopup(PopupType.UnlockSkin);
    }

    public void BackOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.UnlockSkin);
    }

    public static GameObject Create(Transform parent)
    {
        var root = UiKit.PopupFrame(parent.GetComponent<RectTransform>()!, "popup-unlock-skin", "YOU RESCUED A SKIN!", 1160, 820, UiKit.PINK, out var card);
        var popup = root.gameObject.AddComponent<PopupUnlockSkin>();
        var glow = UiKit.Box(card, "glow", 0, -60, 520, 420);
        UiKit.Image(glow, UiKit.Icon("rays", DrawRays), Color.white);
        // Indexed by PlayerType: 0 cow, 1 pig, 2 chick. The figures overlap until OnEnable hides
        // all but one.
        var figures = new SkeletonGraphic[3];
        for (int i = 0; i < 3; i++)
        {
            var fig = UiKit.Box(card, "skin-" + ((PlayerType)i).ToString().ToLowerInvariant(), 0, -60, 400, 400).gameObject.AddComponent<SkeletonGraphic>();
            fig.skeletonDataAsset = BallFigures.Kind((PlayerType)i);
            var anim = fig.gameObject.AddComponent<BallUi>();
            anim.m_skeleton = fig;
            figures[i] = fig;
        }
        (popup.m_skinCow, popup.m_skinPig, popup.m_skinChick) = (figures[0], figures[1], figures[2]);
        popup.m_textName = UiKit.Label(card, "text-name", "", 54, UiKit.INK, 0, 180, 1000, 80);
        // The leading spaces push the caption right, clear of the video icon placed at -140.
        var get = UiKit.Button(card, "button-get-free", "     GET IT", UiKit.PURPLE, 160, 300, 420, 130, popup.GetFreeOnclick);
        popup.m_buttonGet = get;
        UiKit.Image(UiKit.Box(get, "video", -140, -2, 90, 90), UiKit.Icon("video", UiIcons.Video), Color.white);
        UiKit.Button(card, "button-back", "NO THANKS", UiKit.GREY, -260, 300, 360, 130, popup.BackOnclick);
        return root.gameObject;
    }

    /// <summary>Soft sun rays behind a prize.</summary>
    public static void DrawRays(Engine.Rendering.IPainter p)
    {
        // One three-point buffer on the stack serves all the rays, so drawing each frame allocates
        // no array.
        System.Span<System.Numerics.Vector2> ray = stackalloc System.Numerics.Vector2[3];
        var c = CharacterArt.Hex(0xFFE27A).WithAlpha(0.55f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. Each spans 0.24 radians, about 14 degrees,
            // leaving gaps of about 16. The time term turns them by 0.2 radians a second, a full
            // turn in about 31 seconds.
            float a = MathF.Tau * i / 12 + (float)Time.unscaledTime * 0.2f;
            ray[0] = System.Numerics.Vector2.Zero;
            ray[1] = new System.Numerics.Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * 1.1f;
            ray[2] = new System.Numerics.Vector2(MathF.Cos(a + 0.12f), MathF.Sin(a + 0.12f)) * 1.1f;
            p.FillPolygon(ray, c);
        }
        // Drawn last so that the disc covers the centre, where the ray tips meet; its radius is
        // half the ray length of 1.1.
        p.FillCircle(System.Numerics.Vector2.Zero, 0.55f, CharacterArt.Hex(0xFFF3C4).WithAlpha(0.8f));
    }
}
