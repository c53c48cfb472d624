using System.Globalization;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;

namespace Tumblo.Objects;

/// <summary>
/// Which map kinds raise trigger keys and which answer them, so a map check can warn of a key
/// nothing answers, one nothing raises, and a door key no door calls for. A new kind that works by
/// keys adds one line here. Warnings only: a level may keep a spare key on purpose.
/// </summary>
public static class TriggerKeyTable
{
    static readonly List<TriggerKeyUse> s_uses =
    [
        new(nameof(ObjectKey), "m_key", TriggerKeyRole.Source, calledBy: nameof(ObjectDoorKey)),
        new(nameof(ObjectSwitch), "m_keys", TriggerKeyRole.Source, list: true),
        new(nameof(ObjectSwitchPress), "m_key", TriggerKeyRole.Source),
        new("ObjectLaserReceiver", "m_key", TriggerKeyRole.Source),
        new(nameof(ObjectDoorKey), "m_key", TriggerKeyRole.Listener),
        new(nameof(ObjectDoor), "m_key", TriggerKeyRole.Listener),
        new(nameof(ObjectDoorRotate), "m_key", TriggerKeyRole.Listener),
        new("ObjectMirror", "m_key", TriggerKeyRole.Listener),
        new("ObjectElevator", "m_key", TriggerKeyRole.Listener),
        new("ObjectElevatorPath", "m_key", TriggerKeyRole.Listener),
    ];

    public static IReadOnlyList<TriggerKeyUse> uses => s_uses;

    /// <summary>
    /// Kinds that work on their own without a key: a mirror with none stays where it was set, a
    /// receiver with none only lights up.
    /// </summary>
    static readonly HashSet<string> s_keyless = new(StringComparer.Ordinal) { "ObjectMirror", "ObjectLaserReceiver" };

    /// <summary>Adds a kind's use of keys (once; the same use again changes nothing).</summary>
    public static void Add(TriggerKeyUse use)
    {
        if (!s_uses.Contains(use)) s_uses.Add(use);
    }

    /// <summary>The keys an object holds in a property: its text, or each entry of a comma-separated list.</summary>
    public static IEnumerable<string> KeysOf(TiledObject o, in TriggerKeyUse use)
    {
        var text = o.properties.Find(use.property)?.value is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";
        return use.list ? DoorKinds.SplitKeys(text) : [text];
    }

    /// <summary>The map hook: warns, while checking, of keys raised by nothing, answered by nothing, or door keys no door calls.</summary>
    public static void Check(MapRootContext ctx)
    {
        if (ctx.root is not null) return;
        var found = new List<(TiledObject obj, TriggerKeyUse use, string key)>();
        foreach (var o in ctx.map.AllObjects())
            foreach (var use in s_uses)
                if (use.kind == o.type)
                    foreach (var key in KeysOf(o, use))
                        if (key.Length > 0 || !s_keyless.Contains(o.type)) found.Add((o, use, key));
        var raised = new HashSet<string>(StringComparer.Ordinal);
        var answered = new HashSet<string>(StringComparer.Ordinal);
        var byKind = new HashSet<(string kind, string key)>();
        foreach (var (o, use, key) in found)
        {
            (use.role == TriggerKeyRole.Source ? raised : answered).Add(key);
            byKind.Add((o.type, key));
        }
        foreach (var (o, use, key) in found)
        {
            if (use.role == TriggerKeyRole.Listener)
            {
                if (!raised.Contains(key)) ctx.Warning(o, $"nothing in the map raises the key \"{key}\" ({use.property}), so this never acts");
            }
            else if (use.calledBy is { } caller && !byKind.Contains((caller, key)))
                ctx.Warning(o, $"no {caller} has the key \"{key}\": the key can never be used");
            else if (!answered.Contains(key))
                ctx.Warning(o, $"nothing in the map answers the key \"{key}\" ({use.property})");
        }
    }
}
