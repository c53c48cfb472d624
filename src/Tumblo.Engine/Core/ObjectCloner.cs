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
/// lists and [Serializable] classes are copied too, so a copy never shares editable data with its
/// template. Delegates and [NonSerialized] fields are left at their defaults.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    internal static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position = null)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);

        foreach (var (src, dst) in map)
            if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map);

        // Wake the copy only when it joins a scene, after every reference is in place.
        var loop = GameLoop.Current;
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                var pose = (template.transform.position, template.transform.eulerAngles);
                copy.transform.SetParent(parent, false);
                copy.transform.position = pose.position;
                copy.transform.eulerAngles = pose.eulerAngles;
            }
            else copy.transform.SetParent(parent, false);
        }
        else
        {
            var scene = loop.Scenes.ActiveSceneForNewObjects;
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
            copy.UpdateActiveInHierarchy(true);
        }
        if (position is { } p) copy.transform.position = p;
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

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType())) f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsNotSerialized || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsSerializable && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsNotSerialized || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            }
            return copy;
        }
        return value;
    }
}
