using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Objects;

/// <summary>
/// A bubble holding a character in a skin to try: touched by any character, it lends that skin to
/// its character for the rest of the session, free or after a rewarded video watched to the end.
/// </summary>
public sealed class ObjectAdsSkin : Component
{
    public int m_skin = 1;
    public bool m_ads = true;
    public PlayerType m_playerType;
    public SkeletonAnimation? m_chick;
    public SkeletonAnimation? m_cow;
    public SkeletonAnimation? m_pig;
    public SkeletonAnimation? m_background;

    /// <summary>Lent once: two characters touching in one step ask once.</summary>
    public bool m_stop;

    // The frame it last asked for a video: two characters arriving together ask once.
    [NonSerialized] int m_askedFrame = -1;
    [NonSerialized] GameConstant.GameCallback? m_onVideo;

    public static string Placement(PlayerType playerType) => playerType switch
    {
        PlayerType.Cow => GameConstant.ADS_GAME_TRY_SKIN_COW,
        PlayerType.Pig => GameConstant.ADS_GAME_TRY_SKIN_PIG,
        PlayerType.Chick => GameConstant.ADS_GAME_TRY_SKIN_CHICK,
        _ => "",
    };

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !Pickup.IsPlayer(other, out _)) return;
        if (!m_ads)
        {
            m_stop = true;
            MainController.TrySkin(m_skin, m_playerType);
            Destroy(gameObject);
            return;
        }
        m_onVideo ??= OnVideo;
        Pickup.AskForVideo(ref m_askedFrame, Placement(m_playerType), m_skin, m_onVideo);
    }

    // The orchestration lent the skin; a failed video leaves the bubble to be touched again.
    void OnVideo()
    {
        if (destroying || AdsManager.Instance is not { granted: true }) return;
        m_stop = true;
        TrackingManager.TrySkinAdsInGame(m_skin);
        Destroy(gameObject);
    }

    /// <summary>Shows only the figure of <see cref="m_playerType"/>, in the skin offered.</summary>
    public void UpdatePlayerType()
    {
        m_cow?.gameObject.SetActive(m_playerType == PlayerType.Cow);
        m_pig?.gameObject.SetActive(m_playerType == PlayerType.Pig);
        m_chick?.gameObject.SetActive(m_playerType == PlayerType.Chick);
        var shown = m_playerType switch
        {
            PlayerType.Cow => m_cow,
            PlayerType.Pig => m_pig,
            _ => m_chick,
        };
        if (shown is not null) UpdateSkin(shown);
    }

    public void UpdateSkin(SkeletonAnimation anim)
    {
        anim.initialSkinName = m_skin.ToString(CultureInfo.InvariantCulture);
        GameExtension.SetSkin(anim, anim.initialSkinName);
    }

    public void UpdateForm()
        => m_background?.AnimationState.SetAnimation(0, m_ads ? PickupFigures.TRY_FORM : PickupFigures.FREE_FORM, true);
}
