using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Input;

/// <summary>
/// The level input on its own: the pad built as the level scene builds it, one physics step per
/// frame, and every command it sends written down as a line ("left Cow", "jump True Pig", …).
/// </summary>
public abstract class InputTest : HubTest
{
    protected readonly List<string> commands = new();
    protected readonly List<string> notices = new();
    protected InputController input = null!;

    protected InputTest()
    {
        InputController.ClearEvents();
        InputController.instance = null;
        ReplaySession.playing = null;
        ReplaySession.recordPath = null;
        ControlBindings.current = ControlBindings.Defaults();
        // One physics step (0.02 s) in every frame.
        host.frameDelta = 0.02f;
        InputController.leftAction += t => commands.Add($"left {t}");
        InputController.rightAction += t => commands.Add($"right {t}");
        InputController.jumpAction += (held, t) => commands.Add($"jump {held} {t}");
        InputController.releaseMove += t => commands.Add($"release {t}");
        InputController.switchAction += t => commands.Add($"switch {t}");
        MainController.noticeEvent += notices.Add;
        new GameObject("Sound").AddComponent<SoundManager>();
        SoundManager.RegisterClips([new AudioClip(GameConstant.AUDIO_SWITCH_CHARACTER, new byte[16], 0.3f)]);
    }

    public override void Dispose()
    {
        base.Dispose();
        InputController.ClearEvents();
        InputController.instance = null;
        ReplaySession.playing = null;
        ReplaySession.recordPath = null;
        ControlBindings.Forget();
    }

    /// <summary>The pad is built and the level made ready: commands flow from the next step.</summary>
    protected void StartLevel()
    {
        input = InputController.Create();
        host.Step();
        GameController.Ready();
        commands.Clear();
    }

    /// <summary>Runs one frame (one physics step) and returns the commands it sent, joined by " | ".</summary>
    protected string Step()
    {
        commands.Clear();
        host.Step();
        return string.Join(" | ", commands);
    }

    protected List<string> Steps(int n)
    {
        var seen = new List<string>();
        for (int i = 0; i < n; i++) seen.Add(Step());
        return seen;
    }

    protected static int SwitchSoundsPlaying()
    {
        int n = 0;
        foreach (var s in EngineObject.FindObjectsOfType<AudioSource>())
            if (s.clip?.name == GameConstant.AUDIO_SWITCH_CHARACTER && s.isPlaying) n++;
        return n;
    }
}
