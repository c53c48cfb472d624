/*
 * Finds by reflection which of the three per-frame methods a component type overrides, and caches
 * the answer as flags under the type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblo.Engine.Core;

/// <summary>Which per-frame hooks a component type declares, found once per type.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks : byte { None = 0, Fixed = 1, Update = 2, Late = 4 }

    static readonly ConcurrentDictionary<Type, Hooks> s_cache = new();

    internal static Hooks For(Type type) => s_cache.GetOrAdd(type, Compute);

    static Hooks Compute(Type type)
    {
        var h = Hooks.None;
        if (Declares(type, "FixedUpdate")) h |= Hooks.Fixed;
        if (Declares(type, "Update")) h |= Hooks.Update;
        if (Declares(type, "LateUpdate")) h |= Hooks.Late;
        return h;
    }

    static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition is Component's own only for a true override, so a method that hides
        // the hook with "new" does not count. The last test drops hooks inherited unchanged, while
        // an override in an intermediate base class still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
