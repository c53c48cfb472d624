using Tumblo.Core;

namespace Tumblo.Home;

/// <summary>The store tab of the cow's skins (`cow_skins` of the store configuration).</summary>
public sealed class StoreTabCowSkins : StoreTabSkins
{
    public override PlayerType playerType => PlayerType.Cow;

    protected override List<StoreSkinConfig>? Skins(StoreConfig config) => config.cow_skins;
}
