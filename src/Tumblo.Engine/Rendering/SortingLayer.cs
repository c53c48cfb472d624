namespace Tumblo.Engine.Rendering;

/// <summary>
/// Named sorting layers, drawn in the order they were added; "Default" is always there. A layer's
/// value is its position, so renderers sort by it before their sorting order.
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";

    static readonly List<string> s_names = new() { DEFAULT };

    public static int layerCount => s_names.Count;

    /// <summary>Adds a layer above the others (or returns its value if it exists).</summary>
    public static int Add(string name)
    {
        int i = s_names.IndexOf(name);
        if (i >= 0) return i;
        s_names.Add(name);
        return s_names.Count - 1;
    }

    /// <summary>Adds a layer just below "Default" (backgrounds), or returns the existing one's value. Shifts the values above.</summary>
    public static void AddBelowDefault(string name)
    {
        if (s_names.Contains(name)) return;
        s_names.Insert(s_names.IndexOf(DEFAULT), name);
    }

    /// <summary>The layer's value; an unknown name gives the value of "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        int i = s_names.IndexOf(name);
        return i >= 0 ? i : s_names.IndexOf(DEFAULT);
    }

    public static string NameOf(int value) => (uint)value < (uint)s_names.Count ? s_names[value] : DEFAULT;
}
