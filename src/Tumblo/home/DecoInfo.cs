namespace Tumblo.Home;

/// <summary>One priced decoration item: its sprite name and its price in coins (0 or less: not for coins).</summary>
public sealed class DecoInfo
{
    public string sprite_name { get; set; } = "";
    public int price { get; set; }
}
