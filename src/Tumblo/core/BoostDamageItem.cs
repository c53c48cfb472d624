namespace Tumblo.Core;

/// <summary>The damage boost of the boost panel.</summary>
[Serializable]
public sealed class BoostDamageItem
{
    public int price;

    /// <summary>Shown as "X" followed by the ratio.</summary>
    public int ratio;

    public bool active;
}
