using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play;

/// <summary>A game test that also starts the level hub, the catalogue, the level source and the videos afresh.</summary>
public abstract class HubTest : GameTest
{
    protected HubTest() => ResetHub();

    static void ResetHub()
    {
        GameController.ClearEvents();
        LevelConfig.instance = null;
        LevelManager.levelSource = null;
        AdsManager.ClearInstance();
        AudioListener.pause = false;
        MapConfig.maxCameraRatio = 2f;
        Tumblo.Objects.ObjectHome.ClearEvents();
        Tumblo.UI.NoticeToast.suppressed = false;
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetHub();
    }
}
