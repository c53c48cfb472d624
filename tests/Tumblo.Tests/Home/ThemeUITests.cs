using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home;

public sealed class ThemeUITests : HomeTest
{
    static Image Room(string slot) => GameObject.Find("room")!.transform.Find(slot)!.GetComponent<Image>()!;

    [Fact]
    public void A_first_run_shows_the_default_bed_and_wall_and_leaves_the_other_slots_empty()
    {
        Boot();
        OpenHome();
        Assert.Equal("Giuong0", Room(ThemeUI.ITEM_BED).sprite?.name);
        Assert.Equal("Tuong0", Room(ThemeUI.ITEM_WALL).sprite?.name);
        Assert.Null(Room(ThemeUI.ITEM_PAINT).sprite);
        Assert.Equal(0, Room(ThemeUI.ITEM_PAINT).color.a);
    }
}
