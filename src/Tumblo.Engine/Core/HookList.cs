namespace Tumblo.Engine.Core;

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole
/// that is closed after the pass, so iteration never shifts under a running callback.
/// </summary>
internal sealed class HookList
{
    internal enum Kind : byte { Fixed, Update, Late }

    readonly Kind m_kind;
    internal readonly List<Component?> items = new(256);
    bool m_holes;

    internal HookList(Kind kind) => m_kind = kind;

    ref int IndexOf(Component c)
    {
        switch (m_kind)
        {
            case Kind.Fixed: return ref c.m_fixedIndex;
            case Kind.Update: return ref c.m_updateIndex;
            default: return ref c.m_lateIndex;
        }
    }

    internal void Add(Component c)
    {
        ref int idx = ref IndexOf(c);
        if (idx >= 0) return;
        idx = items.Count;
        items.Add(c);
    }

    internal void Remove(Component c)
    {
        ref int idx = ref IndexOf(c);
        if (idx < 0) return;
        items[idx] = null;
        idx = -1;
        m_holes = true;
    }

    internal void Compact()
    {
        if (!m_holes) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            IndexOf(c) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        m_holes = false;
    }
}
