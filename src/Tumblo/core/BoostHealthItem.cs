namespace Tumblo.Core;

/// <summary>The health boost of the boost panel.</summary>
[Serializable]
public sealed class BoostHealthItem
{
    public int price;

    /// <summary>Shown as "X" followed by the ratio.</summary>
    public int ratio;

    public bool active;
}
