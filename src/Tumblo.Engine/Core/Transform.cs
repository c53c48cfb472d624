/*
 * Keeps a tree of objects, storing local position, angles and scale and working out world values
 * by walking the parent chain on each read. World setters convert through the parent back to local
 * values, and the pose setters flag the whole subtree through MarkChanged. SetParent is the one
 * place that writes the parent link: it updates the child lists or the scene's roots, then the
 * object's scene and active state. Each ancestor's z angle turns the x and y of points below it,
 * while their z is only scaled and shifted.
 */
using System.Numerics;

namespace Tumblo.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world is 2D with a z
/// kept for depth; rotation turns about z (degrees), x and y angles are kept for wheels and flips
/// but do not enter the 2D pose.
/// </summary>
public sealed class Transform : Component
{
    Vector3 m_localPosition;
    Vector3 m_localEuler;
    Vector3 m_localScale = Vector3.One;
    Transform? m_parent;
    /// <summary>
    /// List order is sibling order. Must mirror m_parent: a transform is in this list exactly when
    /// its m_parent is this one, which SetParent maintains.
    /// </summary>
    internal readonly List<Transform> m_children = new();

    /// <summary>Set whenever the pose of this transform or an ancestor is written; physics clears it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every re-parenting below this object's old or new parent; lets physics notice carry changes cheaply.</summary>
    public int parentVersion { get; private set; }

    internal Transform(GameObject owner) => m_gameObject = owner;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public int childCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];

    public Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkChanged(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_localEuler;
        set { m_localEuler = value; MarkChanged(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation about z in degrees (unwrapped: 720 stays 720).</summary>
    public float localRotation
    {
        get => m_localEuler.Z;
        set { m_localEuler.Z = value; MarkChanged(); }
    }

    public Vector3 position
    {
        get => m_parent is null ? m_localPosition : m_parent.TransformPoint(m_localPosition);
        set
        {
            // The parent's inverse gives the local point that the getter would map back to value,
            // provided no scale up the chain is zero.
            m_localPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
            MarkChanged();
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get => m_parent is null ? m_localEuler.Z : m_parent.rotation + m_localEuler.Z;
        set
        {
            // Under a parent turned 90, setting 30 stores -60, and the getter adds them back to
            // 30. Nothing is wrapped to 0..360.
            m_localEuler.Z = m_parent is null ? value : value - m_parent.rotation;
            MarkChanged();
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            if (m_parent is null) return m_localEuler;
            var p = m_parent.eulerAngles;
            return new Vector3(p.X + m_localEuler.X, p.Y + m_localEuler.Y, p.Z + m_localEuler.Z);
        }
        set
        {
            if (m_parent is null) m_localEuler = value;
            else
            {
                var p = m_parent.eulerAngles;
                m_localEuler = new Vector3(value.X - p.X, value.Y - p.Y, value.Z - p.Z);
            }
            MarkChanged();
        }
    }

    /// <summary>The product of the scales up the chain (exact for unrotated and 90°-free chains, as a 2D game needs).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = m_localScale;
            // Multiplies axis by axis and ignores rotation: a local scale of (2, 1, 1) under (3,
            // 3, 1) reads (6, 3, 1).
            for (var t = m_parent; t is not null; t = t.m_parent) s *= t.m_localScale;
            return s;
        }
    }

    public Vector3 right
    {
        get
        {
            float r = rotation * MathF.PI / 180f;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    public Vector3 up
    {
        get
        {
            float r = rotation * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
    }

    /// <summary>Turns a point in this transform's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var t = this;
        var p = local;
        // Applies the innermost transform first, since each result is a point in the space of the
        // next parent up; the last step, at the root, yields world space.
        while (t is not null)
        {
            p = t.ApplyLocal(p);
            t = t.m_parent;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Recurses to the root first, so the outermost transform is undone first, the reverse of
        // TransformPoint.
        var p = m_parent is null ? world : m_parent.InverseTransformPoint(world);
        return UnapplyLocal(p);
    }

    /// <summary>Turns a direction (no translation, no scale) into world space.</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        float r = rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(local.X * c - local.Y * s, local.X * s + local.Y * c, local.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 world)
    {
        // The negated angle undoes the turn made by TransformDirection.
        float r = -rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(world.X * c - world.Y * s, world.X * s + world.Y * c, world.Z);
    }

    Vector3 ApplyLocal(Vector3 p)
    {
        // Scale, then rotate, then translate. With scale 2, angle 90 and position (5, 0), the
        // point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        float x = p.X * m_localScale.X, y = p.Y * m_localScale.Y;
        float r = m_localEuler.Z * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(m_localPosition.X + x * c - y * s, m_localPosition.Y + x * s + y * c, m_localPosition.Z + p.Z * m_localScale.Z);
    }

    Vector3 UnapplyLocal(Vector3 p)
    {
        // Undoes ApplyLocal in reverse order: translation, rotation, then scale. A zero scale has
        // no inverse, so that axis returns 0 instead of infinity or NaN.
        float dx = p.X - m_localPosition.X, dy = p.Y - m_localPosition.Y;
        float r = -m_localEuler.Z * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float x = dx * c - dy * s, y = dx * s + dy * c;
        return new Vector3(
            m_localScale.X == 0 ? 0 : x / m_localScale.X,
            m_localScale.Y == 0 ? 0 : y / m_localScale.Y,
            m_localScale.Z == 0 ? 0 : (p.Z - m_localPosition.Z) / m_localScale.Z);
    }

    /// <summary>
    /// Adds to the world position, so delta follows the world axes whatever way the object or its
    /// parent is turned.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z = 0) => position += new Vector3(x, y, z);

    public void Rotate(Vector3 euler)
    {
        m_localEuler += euler;
        MarkChanged();
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void SetPositionAndRotation(Vector3 worldPosition, float worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        // Runs before anything is modified, so a refused call leaves the tree intact. The walk
        // starts at newParent itself, which also rejects parenting an object to itself; a cycle
        // would make the upward walks endless.
        for (var t = newParent; t is not null; t = t.m_parent)
            if (t == this) throw new InvalidOperationException($"cannot parent {name} under its own child");

        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        // The world pose has to be read while the old parent is still linked, because these
        // getters walk m_parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldEuler = eulerAngles;
            worldScale = lossyScale;
        }

        var go = gameObject;
        // A root is listed by its scene rather than by a parent. A template has no scene, so there
        // is nothing to remove it from.
        if (m_parent is null) go.m_scene?.RemoveRoot(go);
        else
        {
            m_parent.m_children.Remove(this);
            m_parent.parentVersion++;
        }

        m_parent = newParent;
        Scene? newScene;
        if (newParent is null)
        {
            // A scene object stays in its scene; a template stays outside every scene.
            newScene = go.m_scene;
            newScene?.AddRoot(go);
        }
        else
        {
            newParent.m_children.Add(this);
            newParent.parentVersion++;
            newScene = newParent.gameObject.m_scene;
        }
        parentVersion++;
        // The whole subtree moves to the new parent's scene, or to none when that parent is
        // outside every scene.
        go.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            // These setters convert through the new m_parent, so they must follow the relinking.
            // Scale is divided out by hand: world scale 2 under a parent scale of 4 stores 0.5,
            // and a zero parent scale stores the world scale unchanged.
            position = worldPos;
            eulerAngles = worldEuler;
            var ps = m_parent?.lossyScale ?? Vector3.One;
            m_localScale = new Vector3(
                ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
                ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
                ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
        }
        // Needed even when the local pose is kept, as the world pose may differ under the new
        // parent.
        MarkChanged();

        // A root counts as having an active parent only while it is in a scene, so templates stay
        // inactive; an object already asked to be destroyed is not reactivated by moving it.
        bool parentActive = m_parent is null ? go.m_scene is not null : m_parent.gameObject.m_activeInHierarchy;
        go.UpdateActiveInHierarchy(parentActive && !go.m_destroyRequested);
    }

    public int GetSiblingIndex()
    {
        if (m_parent is not null) return m_parent.m_children.IndexOf(this);
        return gameObject.m_scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            gameObject.m_scene?.SetRootIndex(gameObject, index);
            return;
        }
        var list = m_parent.m_children;
        list.Remove(this);
        // Clamped after the removal, so Count is the last slot: among three siblings Count is now
        // 2, and any index of 2 or more puts this one last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        m_parent.parentVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only, one level per path part, and takes the first match
            // without going back to try a later sibling of the same name.
            foreach (var c in t.m_children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.m_parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes each child from this list, which would make a
        // forward loop skip entries.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null);
    }

    void MarkChanged()
    {
        hasChanged = true;
        // Descendants' world poses derive from this one, so they are flagged too; the cost grows
        // with the size of the subtree.
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkChanged();
    }

    internal void CopyPoseFrom(Transform other)
    {
        // Copies local values, so the world poses agree only if the two parents' poses do.
        m_localPosition = other.m_localPosition;
        m_localEuler = other.m_localEuler;
        m_localScale = other.m_localScale;
        hasChanged = true;
    }
}
