namespace Tumblo.Engine.Rendering;

/// <summary>
/// Named sorting layers. Each has a fixed id (0 is "Default", so a new renderer is on it) and a place
/// in the drawing order; renderers sort by that place before their sorting order.
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";
    public const int DEFAULT_ID = 0;

    // Names by id, and ids in drawing order.
    static readonly List<string> s_names = new() { DEFAULT };
    static readonly List<int> s_order = new() { DEFAULT_ID };
    static int[] s_valueOfId = [0];

    public static int layerCount => s_names.Count;

    /// <summary>Adds a layer drawn above all others (or gives the id of the existing one).</summary>
    public static int Add(string name) => Insert(name, s_order.Count);

    /// <summary>Adds a layer drawn just below "Default" (backgrounds), or gives the id of the existing one.</summary>
    public static int AddBelowDefault(string name) => Insert(name, s_order.IndexOf(DEFAULT_ID));

    static int Insert(string name, int place)
    {
        int id = s_names.IndexOf(name);
        if (id >= 0) return id;
        s_names.Add(name);
        id = s_names.Count - 1;
        s_order.Insert(place, id);
        var values = new int[s_names.Count];
        for (int i = 0; i < s_order.Count; i++) values[s_order[i]] = i;
        s_valueOfId = values;
        return id;
    }

    /// <summary>The id of a layer by name; an unknown name gives "Default".</summary>
    public static int NameToID(string name)
    {
        int id = s_names.IndexOf(name);
        return id >= 0 ? id : DEFAULT_ID;
    }

    public static string IDToName(int id) => (uint)id < (uint)s_names.Count ? s_names[id] : DEFAULT;

    /// <summary>The layer's place in the drawing order (higher draws later).</summary>
    public static int GetLayerValueFromID(int id) => (uint)id < (uint)s_valueOfId.Length ? s_valueOfId[id] : s_valueOfId[DEFAULT_ID];

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}
