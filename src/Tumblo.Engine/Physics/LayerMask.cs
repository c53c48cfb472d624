namespace Tumblo.Engine.Physics;

/// <summary>
/// A set of the 32 physics layers as bits. Layer names are project settings shared by every loop.
/// </summary>
public struct LayerMask
{
    public const int LAYER_COUNT = 32;

    static readonly string[] s_names = DefaultNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < LAYER_COUNT && (value & (1 << layer)) != 0;

    /// <summary>The layer index with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LAYER_COUNT; i++)
            if (string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for unnamed or out-of-range layers.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LAYER_COUNT ? s_names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (level set-up does this once at start).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LAYER_COUNT)
        {
            Platform.Log.Warn($"=========PHYSICS: layer {layer} is out of range 0..31");
            return;
        }
        s_names[layer] = name ?? string.Empty;
    }

    /// <summary>Back to the built-in names (tests).</summary>
    public static void ResetLayerNames()
    {
        var d = DefaultNames();
        Array.Copy(d, s_names, LAYER_COUNT);
    }

    static string[] DefaultNames()
    {
        var names = new string[LAYER_COUNT];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public override readonly string ToString() => $"LayerMask({value:X8})";
}
