using Tumblo.Core;

namespace Tumblo.Home;

/// <summary>The store tab of the pig's skins (`pig_skins` of the store configuration).</summary>
public sealed class StoreTabPigSkins : StoreTabSkins
{
    public override PlayerType playerType => PlayerType.Pig;

    protected override List<StoreSkinConfig>? Skins(StoreConfig config) => config.pig_skins;
}
