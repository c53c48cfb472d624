using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;

namespace Tumblo.Play;

// Sampling the controls once per physics step, from the devices or a replay, and recording them.
public sealed partial class InputController
{
    const int CONTROL_COUNT = 8;

    /// <summary>Fixed steps since the level was ready (the step being run, inside a step); -1 before.</summary>
    public int stepsSinceReady { get; private set; } = -1;

    /// <summary>The controls held at the last step, one bit per <see cref="GameControl"/>.</summary>
    public uint heldControls => m_held;

    uint m_held;

    // Seen held by a frame that ran no step: the next step counts it, so a tap shorter than a step is not lost.
    uint m_latched;

    // Character and switch buttons of the pad clicked since the last step.
    uint m_padClicks;

    bool m_steppedThisFrame;
    int m_replayIndex;
    GameControl m_lastDirection = GameControl.Right;

    // The character a held shoulder resolved to when it went down, or -1.
    int m_previousTarget = -1, m_nextTarget = -1;

    Replay? m_recording;
    bool m_recordingWritten;

    static uint Bit(GameControl c) => 1u << (int)c;

    static bool Has(uint set, GameControl c) => (set & Bit(c)) != 0;

    void BeginSteps()
    {
        if (stepsSinceReady >= 0) return;
        stepsSinceReady = 0;
        m_held = m_latched = m_padClicks = 0;
        m_replayIndex = 0;
    }

    /// <summary>Shapes the controls each step before they act and are recorded (the tutorial), or null.</summary>
    public IControlFilter? m_filter;

    // A solution being shown stopped at the player's first control: the live devices drive from then.
    bool m_takenOver;

    /// <summary>Whether a replay drives the controls now (not yet taken over by the player).</summary>
    public bool replaying => ReplaySession.playing is not null && !m_takenOver;

    /// <summary>Whether the player took over from a solution replay in this run.</summary>
    public bool takenOver => m_takenOver;

    /// <summary>A character or switch button of the pad was clicked: the next step presses that control.</summary>
    public void PressFromPad(GameControl control) => m_padClicks |= Bit(control);

    protected override void FixedUpdate()
    {
        m_steppedThisFrame = true;
        if (stepsSinceReady < 0) return;
        uint held;
        if (replaying)
        {
            uint live = ReplaySession.handOver ? LiveHeld() | m_latched : 0;
            if (live != 0) TakeOver();
            held = live != 0 ? live : ReplayHeld(ReplaySession.playing!, stepsSinceReady);
        }
        else held = LiveHeld() | m_latched;
        if (m_filter is { } filter) held = filter.Filter(held);
        m_latched = 0;
        m_padClicks = 0;
        uint before = m_held;
        m_held = held;
        Record(stepsSinceReady, before, held);
        RunStep(before, held);
        stepsSinceReady++;
    }

    protected override void Update()
    {
        if (!m_steppedThisFrame && stepsSinceReady >= 0 && (!replaying || ReplaySession.handOver))
        {
            m_latched |= LiveHeld();
            m_padClicks = 0;
        }
        m_steppedThisFrame = false;
        UpdatePadVisibility();
    }

    /// <summary>One physics step of commands for the controls held now and at the step before.</summary>
    void RunStep(uint before, uint held)
    {
        if (m_hidden) return;
        uint pressed = held & ~before;
        uint released = before & ~held;
        var input = GameLoop.Current.Input;
        bool touching = !replaying && input.touchCount > 0;

        if (Has(pressed, GameControl.Cow)) CowOnclick();
        if (Has(pressed, GameControl.Pig)) PigOnclick();
        if (Has(pressed, GameControl.Chick)) ChickOnclick();
        if (Has(pressed, GameControl.Switch)) SwitchOnclick();
        if (Has(pressed, GameControl.Zoom)) ZoomOut();
        else if (Has(released, GameControl.Zoom)) ZoomBack();

        if (m_stop) return;
        // A lift whose exit was not reported still ends zooming.
        if (!touching && m_zoomEnter)
        {
            ZoomBack();
            m_zoomEnter = false;
        }

        bool left = Has(held, GameControl.Left), right = Has(held, GameControl.Right);
        if (Has(pressed, GameControl.Right)) m_lastDirection = GameControl.Right;
        else if (Has(pressed, GameControl.Left)) m_lastDirection = GameControl.Left;
        // Both held: the one pressed last takes over, as sliding from one pad button to the other does.
        if (left && right)
        {
            if (m_lastDirection == GameControl.Right) left = false;
            else right = false;
        }
        var type = m_playerType;
        if (left) leftAction?.Invoke(type);
        if (right) rightAction?.Invoke(type);
        jumpAction?.Invoke(Has(held, GameControl.Jump), type);
        if (!left && !right) releaseMove?.Invoke(type);
    }

    /// <summary>What the player holds now, on the pad, the keys and the gamepads. Allocates nothing.</summary>
    uint LiveHeld()
    {
        if (ControlsPanel.isOpen) return 0;
        var input = GameLoop.Current.Input;
        uint held = m_padClicks;
        // A touch that lifted this frame still counts for this frame: a quick tap is a press.
        bool touching = input.touchCount > 0;
        if (touching && m_leftEnter) held |= Bit(GameControl.Left);
        if (touching && m_rightEnter) held |= Bit(GameControl.Right);
        if (touching && m_jumpEnter) held |= Bit(GameControl.Jump);
        if (touching && m_zoomEnter) held |= Bit(GameControl.Zoom);

        var b = ControlBindings.current;
        for (int i = 0; i < CONTROL_COUNT; i++)
            if (b.IsHeld((ControlAction)i, input)) held |= 1u << i;
        held |= Shoulder(b.IsHeld(ControlAction.PreviousCharacter, input), ref m_previousTarget, 2);
        held |= Shoulder(b.IsHeld(ControlAction.NextCharacter, input), ref m_nextTarget, 1);
        return held;
    }

    /// <summary>A held previous/next button holds the cow, pig or chick control of the character it named when it went down.</summary>
    uint Shoulder(bool down, ref int target, int offset)
    {
        if (!down)
        {
            target = -1;
            return 0;
        }
        if (target < 0) target = ((int)m_playerType + offset) % 3;
        return Bit(GameControl.Cow + target);
    }

    uint ReplayHeld(Replay replay, int step)
    {
        uint held = m_held;
        var events = replay.events;
        while (m_replayIndex < events.Count && events[m_replayIndex].step <= step)
        {
            var e = events[m_replayIndex++];
            if (e.press) held |= Bit(e.control);
            else held &= ~Bit(e.control);
        }
        return held;
    }

    /// <summary>The player pressed a control while a solution played: from now the live devices drive.</summary>
    void TakeOver()
    {
        m_takenOver = true;
        ReplaySession.EndSolution();
        Log.Info($"=========INPUT: the player took over from the solution at step {stepsSinceReady}");
    }

    // ---- recording ----

    void StartRecording()
    {
        if (ReplaySession.recordPath is null) return;
        m_recording = new Replay();
        m_recordingWritten = false;
    }

    void Record(int step, uint before, uint held)
    {
        if (m_recording is null || before == held) return;
        for (int i = 0; i < CONTROL_COUNT; i++)
        {
            uint bit = 1u << i;
            if ((before & bit) != (held & bit)) m_recording.events.Add(new ReplayEvent(step, (held & bit) != 0, (GameControl)i));
        }
    }

    void OnQuit(QuitGameReason reason)
    {
        WriteRecording();
        // A solution plays for one run only.
        ReplaySession.EndSolution();
    }

    /// <summary>Writes the run's control changes to the record file, once per run, atomically.</summary>
    void WriteRecording()
    {
        if (m_recording is null || m_recordingWritten || ReplaySession.recordPath is not { } path) return;
        m_recordingWritten = true;
        try
        {
            AtomicText.Write(path, m_recording.Format());
            Log.Info($"=========INPUT: replay of {stepsSinceReady} steps ({m_recording.events.Count} changes) written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"=========INPUT: the replay could not be written to {path}: {e.Message}");
        }
    }
}
