namespace Tumblo.Core;

/// <summary>The skin rescued at the current map level, if any.</summary>
[Serializable]
public sealed class RescueSkinInfo
{
    /// <summary>The skin number, -1 when there is none.</summary>
    public int skin = -1;

    public PlayerType skinType = PlayerType.Cow;
}
