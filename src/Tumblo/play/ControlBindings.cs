using System.Text;
using System.Text.Json;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;

namespace Tumblo.Play;

/// <summary>
/// Which keys and gamepad inputs drive each action. Kept in <c>controls.json</c> in the data folder:
/// an object with one entry per action (<c>"jump": {"keys": ["Space", "UpArrow"], "buttons": ["A"]}</c>),
/// keys by their <see cref="KeyCode"/> names, buttons by their <see cref="PadControl"/> names. A damaged
/// file, or a wrong entry in it, is named in one log line and the defaults stand in for what is wrong.
/// </summary>
public sealed class ControlBindings
{
    public const string FILE_NAME = "controls.json";

    /// <summary>How far the left stick must lean to count as a direction.</summary>
    public const float STICK_THRESHOLD = 0.5f;

    /// <summary>Keys or buttons an action keeps when one is bound from the Controls panel.</summary>
    public const int MAX_PER_ACTION = 2;

    public static readonly int ACTION_COUNT = Enum.GetValues<ControlAction>().Length;

    static readonly string[] s_actionNames = ["left", "right", "jump", "zoom", "cow", "pig", "chick", "switch", "previous-character", "next-character"];

    static ControlBindings? s_current;

    readonly List<KeyCode>[] m_keys;
    readonly List<PadControl>[] m_buttons;

    /// <summary>The file these bindings are saved to, or null for bindings that are not saved.</summary>
    public string? path { get; }

    /// <summary>Raised after any binding changed (the Controls panel, a reset).</summary>
    public event Action? changed;

    ControlBindings(string? path)
    {
        this.path = path;
        m_keys = new List<KeyCode>[ACTION_COUNT];
        m_buttons = new List<PadControl>[ACTION_COUNT];
        for (int i = 0; i < ACTION_COUNT; i++)
        {
            m_keys[i] = new List<KeyCode>(4);
            m_buttons[i] = new List<PadControl>(4);
        }
        SetDefaults();
    }

    /// <summary>The player's bindings, read from the data folder the first time they are needed.</summary>
    public static ControlBindings current
    {
        get => s_current ??= Load(Path.Combine(Application.dataPath, FILE_NAME));
        set => s_current = value;
    }

    /// <summary>Forgets the loaded bindings, so the next use reads the file again (a new data folder).</summary>
    public static void Forget() => s_current = null;

    public static ControlBindings Defaults() => new(null);

    public static string ActionName(ControlAction action) => s_actionNames[(int)action];

    public IReadOnlyList<KeyCode> Keys(ControlAction action) => m_keys[(int)action];

    public IReadOnlyList<PadControl> Buttons(ControlAction action) => m_buttons[(int)action];

    void SetDefaults()
    {
        for (int i = 0; i < ACTION_COUNT; i++)
        {
            m_keys[i].Clear();
            m_buttons[i].Clear();
            DefaultsFor((ControlAction)i, m_keys[i], m_buttons[i]);
        }
    }

    static void DefaultsFor(ControlAction action, List<KeyCode> keys, List<PadControl> buttons)
    {
        switch (action)
        {
            case ControlAction.Left: keys.AddRange([KeyCode.LeftArrow, KeyCode.A]); buttons.AddRange([PadControl.DpadLeft, PadControl.StickLeft]); break;
            case ControlAction.Right: keys.AddRange([KeyCode.RightArrow, KeyCode.D]); buttons.AddRange([PadControl.DpadRight, PadControl.StickRight]); break;
            case ControlAction.Jump: keys.AddRange([KeyCode.Space, KeyCode.UpArrow]); buttons.Add(PadControl.A); break;
            case ControlAction.Zoom: keys.Add(KeyCode.Z); buttons.Add(PadControl.Y); break;
            case ControlAction.Cow: keys.Add(KeyCode.Q); break;
            case ControlAction.Pig: keys.Add(KeyCode.W); break;
            case ControlAction.Chick: keys.Add(KeyCode.E); break;
            case ControlAction.Switch: keys.Add(KeyCode.Tab); break;
            case ControlAction.PreviousCharacter: buttons.Add(PadControl.LeftShoulder); break;
            case ControlAction.NextCharacter: buttons.Add(PadControl.RightShoulder); break;
        }
    }

    // ---- reading what is held ----

    /// <summary>Whether any key or pad input of the action is held this frame. Allocates nothing.</summary>
    public bool IsHeld(ControlAction action, InputState input)
    {
        var keys = m_keys[(int)action];
        for (int i = 0; i < keys.Count; i++)
            if (input.GetKey((int)keys[i])) return true;
        var buttons = m_buttons[(int)action];
        for (int i = 0; i < buttons.Count; i++)
            if (IsPadHeld(buttons[i], input)) return true;
        return false;
    }

    /// <summary>Whether a key or pad button of the action went down this frame (for telling what the player uses).</summary>
    public bool WasPressed(ControlAction action, InputState input)
    {
        var keys = m_keys[(int)action];
        for (int i = 0; i < keys.Count; i++)
            if (input.GetKeyDown((int)keys[i])) return true;
        var buttons = m_buttons[(int)action];
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] < PadControl.StickLeft && input.GetAnyPadButtonDown((GamepadButton)buttons[i])) return true;
        return false;
    }

    public static bool IsPadHeld(PadControl control, InputState input)
    {
        for (int p = 0; p < InputState.MAX_GAMEPADS; p++)
        {
            if (control < PadControl.StickLeft)
            {
                if (input.GetButton(p, (GamepadButton)control)) return true;
                continue;
            }
            var s = input.GetLeftStick(p);
            bool on = control switch
            {
                PadControl.StickLeft => s.X <= -STICK_THRESHOLD,
                PadControl.StickRight => s.X >= STICK_THRESHOLD,
                PadControl.StickUp => s.Y >= STICK_THRESHOLD,
                _ => s.Y <= -STICK_THRESHOLD,
            };
            if (on) return true;
        }
        return false;
    }

    // ---- changing ----

    /// <summary>Makes the key the action's first key (keeping one earlier key) and takes it from every other action.</summary>
    public void BindKey(ControlAction action, KeyCode key)
    {
        for (int i = 0; i < ACTION_COUNT; i++) m_keys[i].Remove(key);
        var list = m_keys[(int)action];
        list.Insert(0, key);
        while (list.Count > MAX_PER_ACTION) list.RemoveAt(list.Count - 1);
        Changed();
    }

    /// <summary>Makes the pad input the action's first (keeping one earlier) and takes it from every other action.</summary>
    public void BindButton(ControlAction action, PadControl button)
    {
        for (int i = 0; i < ACTION_COUNT; i++) m_buttons[i].Remove(button);
        var list = m_buttons[(int)action];
        list.Insert(0, button);
        while (list.Count > MAX_PER_ACTION) list.RemoveAt(list.Count - 1);
        Changed();
    }

    public void ResetToDefaults()
    {
        SetDefaults();
        Changed();
    }

    void Changed()
    {
        Save();
        changed?.Invoke();
    }

    // ---- the file ----

    /// <summary>Reads the bindings from a file; a missing file gives the defaults silently, a damaged one with a log line.</summary>
    public static ControlBindings Load(string path)
    {
        var b = new ControlBindings(path);
        string text;
        try
        {
            if (!File.Exists(path)) return b;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"=========INPUT: {path} cannot be read ({e.Message}); using the default controls");
            return b;
        }
        b.Read(text, path);
        return b;
    }

    /// <summary>Bindings from a text as the file holds it (tests, tools); not saved anywhere.</summary>
    public static ControlBindings FromJson(string text, string name)
    {
        var b = new ControlBindings(null);
        b.Read(text, name);
        return b;
    }

    void Read(string text, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"=========INPUT: {name} is damaged ({e.Message}); using the default controls");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"=========INPUT: {name} is damaged (not an object of actions); using the default controls");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                int a = Array.IndexOf(s_actionNames, entry.Name);
                if (a < 0)
                {
                    if (entry.Name != "version") Log.Error($"=========INPUT: {name}: unknown action \"{entry.Name}\" is ignored (the actions are {string.Join(' ', s_actionNames)})");
                    continue;
                }
                var keys = new List<KeyCode>();
                var buttons = new List<PadControl>();
                if (ReadEntry(entry.Value, keys, buttons) is { } problem)
                {
                    Log.Error($"=========INPUT: {name}: \"{entry.Name}\" {problem}; using the default for {entry.Name}");
                    continue;
                }
                m_keys[a].Clear();
                m_keys[a].AddRange(keys);
                m_buttons[a].Clear();
                m_buttons[a].AddRange(buttons);
            }
        }
    }

    /// <summary>Reads one action's entry; the problem found, or null.</summary>
    static string? ReadEntry(JsonElement e, List<KeyCode> keys, List<PadControl> buttons)
    {
        if (e.ValueKind != JsonValueKind.Object) return "is not an object with \"keys\" and \"buttons\"";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is not ("keys" or "buttons")) return $"has an unknown field \"{p.Name}\"";
            if (p.Value.ValueKind != JsonValueKind.Array) return $"has \"{p.Name}\" that is not a list";
            foreach (var item in p.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) return $"has a {p.Name} entry that is not a name";
                var s = item.GetString()!;
                if (p.Name == "keys")
                {
                    if (!Enum.TryParse<KeyCode>(s, false, out var k) || k == KeyCode.None || !Enum.IsDefined(k) || int.TryParse(s, out _))
                        return $"has an unknown key \"{s}\"";
                    if (!keys.Contains(k)) keys.Add(k);
                }
                else
                {
                    if (!Enum.TryParse<PadControl>(s, false, out var b) || !Enum.IsDefined(b) || int.TryParse(s, out _))
                        return $"has an unknown button \"{s}\"";
                    if (!buttons.Contains(b)) buttons.Add(b);
                }
            }
        }
        return null;
    }

    public string ToJson()
    {
        var sb = new StringBuilder("{\n  \"version\": 1");
        for (int i = 0; i < ACTION_COUNT; i++)
        {
            sb.Append(",\n  \"").Append(s_actionNames[i]).Append("\": {\"keys\": [");
            for (int k = 0; k < m_keys[i].Count; k++) sb.Append(k > 0 ? ", \"" : "\"").Append(m_keys[i][k]).Append('"');
            sb.Append("], \"buttons\": [");
            for (int k = 0; k < m_buttons[i].Count; k++) sb.Append(k > 0 ? ", \"" : "\"").Append(m_buttons[i][k]).Append('"');
            sb.Append("]}");
        }
        return sb.Append("\n}\n").ToString();
    }

    /// <summary>Writes the bindings to their file atomically; a failure is logged and the bindings stay in use.</summary>
    public void Save()
    {
        if (path is null) return;
        try
        {
            AtomicText.Write(path, ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"=========INPUT: {path} could not be saved ({e.Message}); the new controls last until the game closes");
        }
    }
}
