using Tumblo.Core;

namespace Tumblo.Home;

/// <summary>The store tab of the chick's skins (`chick_skins` of the store configuration).</summary>
public sealed class StoreTabChickSkins : StoreTabSkins
{
    public override PlayerType playerType => PlayerType.Chick;

    protected override List<StoreSkinConfig>? Skins(StoreConfig config) => config.chick_skins;
}
