namespace Tumblo.Engine.Animation;

/// <summary>
/// A skin by name. The skins a figure kind declares are its data skins; a skin made with
/// <c>new Skin("new-skin")</c> combines the data skins added to it, and draws the bare figure when empty.
/// </summary>
public sealed class Skin
{
    readonly List<Skin> m_parts = new(2);

    public string name { get; }

    /// <summary>Declared by a figure kind (rather than combined at run time).</summary>
    public bool isDataSkin { get; }

    public Skin(string name) : this(name, false) { }

    internal Skin(string name, bool dataSkin)
    {
        this.name = name;
        isDataSkin = dataSkin;
        if (dataSkin) m_parts.Add(this);
    }

    /// <summary>The data skins this skin draws, in the order added.</summary>
    public IReadOnlyList<Skin> parts => m_parts;

    public bool isEmpty => m_parts.Count == 0;

    /// <summary>The first data skin's name, or empty.</summary>
    public string primaryName => m_parts.Count > 0 ? m_parts[0].name : string.Empty;

    /// <summary>Adds another skin's data skins; null (a name the data lacks) adds nothing.</summary>
    public void AddSkin(Skin? other)
    {
        if (other is null || other == this) return;
        foreach (var p in other.m_parts)
            if (!m_parts.Contains(p)) m_parts.Add(p);
    }

    public bool Contains(string dataSkinName)
    {
        foreach (var p in m_parts)
            if (p.name == dataSkinName) return true;
        return false;
    }

    public override string ToString() => name;
}
