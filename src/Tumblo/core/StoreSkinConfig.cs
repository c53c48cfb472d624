using System.Text.Json.Serialization;

namespace Tumblo.Core;

/// <summary>One skin of the store configuration.</summary>
[Serializable]
public sealed class StoreSkinConfig
{
    public int id;
    public int skin;

    /// <summary>Price in coins; 0 or less cannot be bought with coins.</summary>
    public int price;

    /// <summary>Every player owns the VIP skins.</summary>
    public bool vip_skin;

    /// <summary>The level at which the skin is rescued.</summary>
    public int level_unlock;

    [JsonConstructor]
    public StoreSkinConfig() { }

    public StoreSkinConfig(int id, int skin, int price, bool vip_skin, int level_unlock)
    {
        this.id = id;
        this.skin = skin;
        this.price = price;
        this.vip_skin = vip_skin;
        this.level_unlock = level_unlock;
    }
}
