using System.Numerics;

namespace Tumblo.Engine.Input;

/// <summary>
/// What the devices report this frame: keys held, touches with their phases, the pointer and gamepads.
/// "Pressed" and "released" compare this frame with the last one. A press a device saw come and go
/// between two polls (a quick click or tap) still counts: it is held for that frame and released the next.
/// </summary>
public sealed class InputState
{
    public const int KEY_COUNT = 512;
    public const int MAX_TOUCHES = 10;
    public const int MAX_GAMEPADS = 4;

    readonly bool[] m_held = new bool[KEY_COUNT];
    readonly bool[] m_prevHeld = new bool[KEY_COUNT];
    readonly bool[] m_reported = new bool[KEY_COUNT];
    readonly bool[] m_pressEdge = new bool[KEY_COUNT];

    readonly Touch[] m_touches = new Touch[MAX_TOUCHES];
    int m_touchCount;
    readonly Touch[] m_prevTouches = new Touch[MAX_TOUCHES];
    int m_prevTouchCount;
    readonly (int id, Vector2 pos)[] m_reportedTouches = new (int, Vector2)[MAX_TOUCHES];
    int m_reportedTouchCount;

    readonly bool[,] m_pad = new bool[MAX_GAMEPADS, (int)GamepadButton.Count];
    readonly bool[,] m_prevPad = new bool[MAX_GAMEPADS, (int)GamepadButton.Count];
    readonly bool[,] m_padPressEdge = new bool[MAX_GAMEPADS, (int)GamepadButton.Count];
    readonly Vector2[] m_leftStick = new Vector2[MAX_GAMEPADS];
    readonly bool[] m_padConnected = new bool[MAX_GAMEPADS];

    public List<IInputDevice> devices { get; } = new();

    public Vector2 pointerPosition { get; private set; }
    public float scrollDelta { get; private set; }
    public int touchCount => m_touchCount;

    /// <summary>Copies the current state to "previous" and asks every device for the new one.</summary>
    public void BeginFrame()
    {
        Array.Copy(m_held, m_prevHeld, KEY_COUNT);
        Array.Clear(m_reported);
        Array.Clear(m_pressEdge);
        Array.Copy(m_pad, m_prevPad, m_pad.Length);
        Array.Clear(m_pad);
        Array.Clear(m_padPressEdge);
        Array.Copy(m_touches, m_prevTouches, m_touchCount);
        m_prevTouchCount = m_touchCount;
        m_reportedTouchCount = 0;
        scrollDelta = 0;
        for (int i = 0; i < devices.Count; i++) devices[i].Poll(this);
        Array.Copy(m_reported, m_held, KEY_COUNT);
        BuildTouches();
    }

    // ---- what devices call ----

    public void ReportKey(KeyCode key) => ReportKey((int)key);

    public void ReportKey(int code)
    {
        if ((uint)code < KEY_COUNT) m_reported[code] = true;
    }

    /// <summary>
    /// The key went down since the last poll, whether or not it is still down: it is held this frame
    /// and reads as pressed even when it was also held last frame (let go and pressed again in between).
    /// </summary>
    public void ReportKeyPress(int code)
    {
        if ((uint)code >= KEY_COUNT) return;
        m_reported[code] = true;
        m_pressEdge[code] = true;
    }

    /// <summary>A finger (or the mouse button) is down at a pixel position this frame.</summary>
    public void ReportTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < m_reportedTouchCount; i++)
            if (m_reportedTouches[i].id == fingerId) { m_reportedTouches[i].pos = position; return; }
        if (m_reportedTouchCount < MAX_TOUCHES) m_reportedTouches[m_reportedTouchCount++] = (fingerId, position);
    }

    public void ReportPointer(Vector2 position) => pointerPosition = position;

    public void ReportScroll(float delta) => scrollDelta += delta;

    public void ReportGamepad(int pad, GamepadButton button)
    {
        if ((uint)pad < MAX_GAMEPADS) { m_pad[pad, (int)button] = true; m_padConnected[pad] = true; }
    }

    /// <summary>The button went down since the last poll, whether or not it is still down (see <see cref="ReportKeyPress"/>).</summary>
    public void ReportGamepadPress(int pad, GamepadButton button)
    {
        if ((uint)pad >= MAX_GAMEPADS) return;
        ReportGamepad(pad, button);
        m_padPressEdge[pad, (int)button] = true;
    }

    public void ReportGamepadStick(int pad, Vector2 leftStick)
    {
        if ((uint)pad < MAX_GAMEPADS) { m_leftStick[pad] = leftStick; m_padConnected[pad] = true; }
    }

    void BuildTouches()
    {
        int n = 0;
        // Fingers still down, or newly down.
        for (int i = 0; i < m_reportedTouchCount && n < MAX_TOUCHES; i++)
        {
            var (id, pos) = m_reportedTouches[i];
            int prev = FindPrev(id);
            Touch t;
            t.fingerId = id;
            t.position = pos;
            if (prev < 0)
            {
                t.deltaPosition = Vector2.Zero;
                t.phase = TouchPhase.Began;
            }
            else
            {
                t.deltaPosition = pos - m_prevTouches[prev].position;
                t.phase = t.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            m_touches[n++] = t;
        }
        // Fingers lifted since the last frame show once as Ended.
        for (int i = 0; i < m_prevTouchCount && n < MAX_TOUCHES; i++)
        {
            var p = m_prevTouches[i];
            if (p.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool still = false;
            for (int j = 0; j < m_reportedTouchCount; j++)
                if (m_reportedTouches[j].id == p.fingerId) { still = true; break; }
            if (still) continue;
            p.phase = TouchPhase.Ended;
            p.deltaPosition = Vector2.Zero;
            m_touches[n++] = p;
        }
        m_touchCount = n;
    }

    int FindPrev(int id)
    {
        for (int i = 0; i < m_prevTouchCount; i++)
            if (m_prevTouches[i].fingerId == id && m_prevTouches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return i;
        return -1;
    }

    // ---- what the game reads ----

    public bool GetKey(int code) => (uint)code < KEY_COUNT && m_held[code];
    public bool GetKeyDown(int code) => (uint)code < KEY_COUNT && m_held[code] && (!m_prevHeld[code] || m_pressEdge[code]);
    public bool GetKeyUp(int code) => (uint)code < KEY_COUNT && !m_held[code] && m_prevHeld[code];

    public bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < KEY_COUNT; i++)
                if (m_held[i] && (!m_prevHeld[i] || m_pressEdge[i])) return true;
            return false;
        }
    }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)m_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_touches[index];
    }

    public bool GetButton(int pad, GamepadButton b) => (uint)pad < MAX_GAMEPADS && m_pad[pad, (int)b];
    public bool GetButtonDown(int pad, GamepadButton b) => (uint)pad < MAX_GAMEPADS && m_pad[pad, (int)b] && (!m_prevPad[pad, (int)b] || m_padPressEdge[pad, (int)b]);
    public bool GetButtonUp(int pad, GamepadButton b) => (uint)pad < MAX_GAMEPADS && !m_pad[pad, (int)b] && m_prevPad[pad, (int)b];
    public Vector2 GetLeftStick(int pad) => (uint)pad < MAX_GAMEPADS ? m_leftStick[pad] : Vector2.Zero;
    public bool IsGamepadConnected(int pad) => (uint)pad < MAX_GAMEPADS && m_padConnected[pad];

    /// <summary>A button on any connected pad.</summary>
    public bool GetAnyPadButtonDown(GamepadButton b)
    {
        for (int p = 0; p < MAX_GAMEPADS; p++)
            if (GetButtonDown(p, b)) return true;
        return false;
    }

    public bool GetAnyPadButton(GamepadButton b)
    {
        for (int p = 0; p < MAX_GAMEPADS; p++)
            if (GetButton(p, b)) return true;
        return false;
    }
}
