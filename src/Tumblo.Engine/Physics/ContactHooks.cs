/*
 * Works out by reflection which contact callbacks a component type overrides and packs them into a
 * bit mask. On merges the masks of an object's components, asking For for each one; For computes a
 * type's mask through Compute and Declares on first use and then answers from the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Which contact callbacks a component type declares, found once per type, so the step sends
/// nothing (and computes no contact points) for pairs that nobody listens to.
/// </summary>
internal static class ContactHooks
{
    /// <summary>
    /// Each callback has its own bit, so masks combine with OR; Collision is 1 + 2 + 4 = 7 and
    /// tests for any of the three at once.
    /// </summary>
    [Flags]
    internal enum Hooks : byte
    {
        None = 0,
        CollisionEnter = 1,
        CollisionStay = 2,
        CollisionExit = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
        Collision = CollisionEnter | CollisionStay | CollisionExit,
    }

    /// <summary>
    /// Concurrent first lookups may run Compute twice for a type, which is harmless because the
    /// result depends on the type alone.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Hooks> s_cache = new();

    internal static Hooks For(Type type) => s_cache.GetOrAdd(type, Compute);

    /// <summary>The callbacks any component on the object declares (enabled or not).</summary>
    internal static Hooks On(GameObject go)
    {
        var h = Hooks.None;
        var list = go.m_components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is not Transform) h |= For(list[i].GetType());
        return h;
    }

    static Hooks Compute(Type type)
    {
        var h = Hooks.None;
        if (Declares(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D))) h |= Hooks.CollisionEnter;
        if (Declares(type, nameof(Component.OnCollisionStay2D), typeof(Collision2D))) h |= Hooks.CollisionStay;
        if (Declares(type, nameof(Component.OnCollisionExit2D), typeof(Collision2D))) h |= Hooks.CollisionExit;
        if (Declares(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D))) h |= Hooks.TriggerEnter;
        if (Declares(type, nameof(Component.OnTriggerStay2D), typeof(Collider2D))) h |= Hooks.TriggerStay;
        if (Declares(type, nameof(Component.OnTriggerExit2D), typeof(Collider2D))) h |= Hooks.TriggerExit;
        return h;
    }

    static bool Declares(Type type, string method, Type arg)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        // The first test rejects a same-named method that hides Component's instead of overriding
        // it; the second rejects Component's own version. An override inherited from an
        // intermediate class still counts, as its declaring type is that class.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
