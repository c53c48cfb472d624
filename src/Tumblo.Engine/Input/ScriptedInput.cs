using System.Numerics;

namespace Tumblo.Engine.Input;

/// <summary>
/// Input played by a script: keys, touches and pad buttons held until released. Used by the
/// headless host and by recorded replays.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    readonly HashSet<int> m_keys = new();
    readonly Dictionary<int, Vector2> m_touches = new();
    readonly HashSet<(int pad, GamepadButton button)> m_pad = new();
    readonly HashSet<int> m_tapKeys = new();
    readonly HashSet<int> m_quickKeys = new();
    readonly List<(int id, Vector2 pos)> m_taps = new();
    Vector2 m_pointer;
    float m_scroll;

    public void Press(KeyCode key) => m_keys.Add((int)key);
    public void Press(int code) => m_keys.Add(code);
    public void Release(KeyCode key) => m_keys.Remove((int)key);
    public void Release(int code) => m_keys.Remove(code);
    public void ReleaseAll()
    {
        m_keys.Clear();
        m_touches.Clear();
        m_pad.Clear();
    }

    /// <summary>Holds a key for exactly one frame.</summary>
    public void Tap(KeyCode key) => m_tapKeys.Add((int)key);

    /// <summary>
    /// A key pressed and let go between two frames, as a device reports it: seen only as a press, never
    /// as down at the moment of polling.
    /// </summary>
    public void PressAndRelease(KeyCode key) => m_quickKeys.Add((int)key);

    public bool IsHeld(KeyCode key) => m_keys.Contains((int)key);

    public void TouchDown(int fingerId, Vector2 position) { m_touches[fingerId] = position; m_pointer = position; }
    public void TouchMove(int fingerId, Vector2 position) { if (m_touches.ContainsKey(fingerId)) m_touches[fingerId] = position; m_pointer = position; }
    public void TouchUp(int fingerId) => m_touches.Remove(fingerId);

    /// <summary>A finger down for one frame and up the next: a click.</summary>
    public void Click(Vector2 position, int fingerId = 0) { m_taps.Add((fingerId, position)); m_pointer = position; }

    public void MovePointer(Vector2 position) => m_pointer = position;
    public void Scroll(float delta) => m_scroll += delta;

    public void PadPress(GamepadButton b, int pad = 0) => m_pad.Add((pad, b));
    public void PadRelease(GamepadButton b, int pad = 0) => m_pad.Remove((pad, b));

    public void Poll(InputState state)
    {
        foreach (var k in m_keys) state.ReportKey(k);
        foreach (var k in m_tapKeys) state.ReportKey(k);
        m_tapKeys.Clear();
        foreach (var k in m_quickKeys) state.ReportKeyPress(k);
        m_quickKeys.Clear();
        foreach (var (id, pos) in m_touches) state.ReportTouch(id, pos);
        foreach (var (id, pos) in m_taps) state.ReportTouch(id, pos);
        m_taps.Clear();
        foreach (var (pad, b) in m_pad) state.ReportGamepad(pad, b);
        state.ReportPointer(m_pointer);
        if (m_scroll != 0) { state.ReportScroll(m_scroll); m_scroll = 0; }
    }
}
