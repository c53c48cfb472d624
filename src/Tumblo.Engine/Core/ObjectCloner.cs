using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

// The [Serializable]/[NonSerialized] marks are read as copy hints, not for formatter serialization.
#pragma warning disable SYSLIB0050

namespace Tumblo.Engine.Core;

/// <summary>
/// Copies an object tree with its components and their field values. References to objects and
/// components inside the tree are pointed at the copies; references outside it are kept. Arrays,
/// lists, dictionaries, sets and [Serializable] classes and structs are copied too (shared or cyclic
/// data stays shared or cyclic among the copies), so a copy never shares editable data with its
/// template; other classes (assets, services) are shared. Delegates and [NonSerialized] fields are
/// left at their defaults.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_dataFields = new();
    static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();

    internal static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position = null)
        => Clone(template, parent, worldPositionStays, position, out _);

    internal static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position,
        out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);

        // Plain data reached from several fields (or in a cycle) is copied once.
        var copied = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (src, dst) in map)
            if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map, copied);

        // The pose is set while the copy is still detached, so Awake already sees where it stands.
        var tr = copy.transform;
        if (position is { } p)
            tr.localPosition = parent is null ? p : parent.InverseTransformPoint(p);
        else if (parent is not null && worldPositionStays)
        {
            var src = template.transform;
            tr.localPosition = parent.InverseTransformPoint(src.position);
            var pe = parent.eulerAngles;
            var e = src.eulerAngles;
            tr.localEulerAngles = new Vector3(e.X - pe.X, e.Y - pe.Y, e.Z - pe.Z);
            var ps = parent.lossyScale;
            var s = src.lossyScale;
            tr.localScale = new Vector3(ps.X == 0 ? s.X : s.X / ps.X, ps.Y == 0 ? s.Y : s.Y / ps.Y, ps.Z == 0 ? s.Z : s.Z / ps.Z);
        }

        // Wake the copy only when it joins a scene, after every reference is in place.
        if (parent is not null) tr.SetParent(parent, false);
        else
        {
            var scene = GameLoop.Current.Scenes.ActiveSceneForNewObjects;
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
            copy.UpdateActiveInHierarchy(true);
        }
        return copy;
    }

    static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateDetached(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.m_activeSelf = src.m_activeSelf;
        dst.transform.CopyPoseFrom(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;

        foreach (var c in src.m_components)
        {
            if (c is Transform || c.m_destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.enabled = c.enabled;
            dst.AttachComponent(nc, wake: false);
            map[c] = nc;
        }
        foreach (var child in src.transform.m_children)
        {
            if (child.gameObject.m_destroyed) continue;
            var cc = CloneTree(child.gameObject, map);
            cc.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> copied)
    {
        foreach (var f in FieldsOf(src.GetType())) f.SetValue(dst, CopyValue(f.GetValue(src), map, copied));
    }

    /// <summary>The fields a component declares below Component itself.</summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t => CollectFields(t, typeof(Component)));

    /// <summary>Every instance field of a plain data type, its bases' private ones included.</summary>
    static FieldInfo[] DataFieldsOf(Type type) => s_dataFields.GetOrAdd(type, static t => CollectFields(t, null));

    static FieldInfo[] CollectFields(Type type, Type? stopAt)
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsNotSerialized || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    }

    /// <summary>True for value types with a reference somewhere inside (which may need remapping).</summary>
    static bool HoldsReferences(Type type) => s_holdsReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || (f.FieldType != t && HoldsReferences(f.FieldType))) return true;
        return false;
    });

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> copied)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            if (!HoldsReferences(type) || !IsCopiedData(type)) return value;
            // The boxed value is a fresh copy already; remap what it holds.
            foreach (var f in DataFieldsOf(type)) f.SetValue(value, CopyValue(f.GetValue(value), map, copied));
            return value;
        }
        if (copied.TryGetValue(value, out var done)) return done;
        if (value is Array arr)
        {
            var copy = (Array)arr.Clone();
            copied[value] = copy;
            var element = type.GetElementType()!;
            if (arr.Rank == 1 && (!element.IsValueType || HoldsReferences(element)))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, copied), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            copied[value] = copy;
            foreach (var item in src) copy.Add(CopyValue(item, map, copied));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)value;
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            copied[value] = copy;
            foreach (DictionaryEntry e in src) copy[CopyValue(e.Key, map, copied)!] = CopyValue(e.Value, map, copied);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = Activator.CreateInstance(type, comparer)!;
            copied[value] = copy;
            var add = type.GetMethod("Add")!;
            var one = new object?[1];
            foreach (var item in (IEnumerable)value)
            {
                one[0] = CopyValue(item, map, copied);
                add.Invoke(copy, one);
            }
            return copy;
        }
        if (IsCopiedData(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            copied[value] = copy;
            foreach (var f in DataFieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, copied));
            return copy;
        }
        // Assets, services and anything else not marked as data are shared, as references.
        return value;
    }

    /// <summary>Data the game marks [Serializable]; the framework's own types other than the collections above are shared.</summary>
    static bool IsCopiedData(Type type) => type.IsSerializable && type.Assembly != typeof(object).Assembly;
}
