/*
 * Level events go through static methods that read the SDK from PlatformServices on each call, so
 * they need no living instance; the component itself only drives activations.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Services;

/// <summary>Reports app activations (at creation and on each resume) and the two level events to the social SDK.</summary>
public sealed class SocialManager : Component
{
    public static SocialManager? instance;

    static ISocialSdk sdk => PlatformServices.social;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance ??= this;
        Activate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    protected override void OnDestroy()
    {
        // A duplicate's destruction leaves the first instance registered.
        if (instance == this) instance = null;
    }

    static void Activate()
    {
        var s = sdk;
        // An uninitialised SDK gets the activation as its Init callback instead of an immediate
        // call.
        if (s.isInitialized) s.ActivateApp();
        else s.Init(() => s.ActivateApp());
    }

    public static void TrackingStartLevel(int level)
        => sdk.LogAppEvent("LEVEL_START", null, [AnalyticsParameter.Int("level", level)]);

    public static void TrackingCompleteLevel(int level)
        => sdk.LogAppEvent("COMPLETE_LEVEL", null, [AnalyticsParameter.Int("level", level)]);
}
