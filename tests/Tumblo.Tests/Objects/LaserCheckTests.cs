using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The content check warns of a receiver that no beam reaches as the level starts, and still builds the level.</summary>
public sealed class LaserCheckTests : HazardTest
{
    const string UNREACHED = "warning: no laser beam reaches this receiver";

    /// <summary>A beam to the right along y = 4, a mirror at x = 10 sending it up, a receiver at (10, 8); optionally a wall in the way.</summary>
    static PlayMap Beam(float mirrorAngle, bool wall = false, string receiverAt = "top")
    {
        var map = Map(2)
            .Point(LaserKinds.LASER, 5, 4, Prop("m_type", "Green"), rotation: 90)
            .Point(LaserKinds.MIRROR, 10, 4, Prop("m_startAngle", mirrorAngle));
        if (wall) map.Rect("Wall", 9.5f, 6, 1, 0.5f);
        return receiverAt == "top" ? map.Point(LaserKinds.RECEIVER, 10, 8) : map.Point(LaserKinds.RECEIVER, 16, 4);
    }

    /// <summary>The warnings about beams, apart from those about keys the test maps leave unanswered.</summary>
    static List<string> Reach(PlayMap map) => map.Warnings().Where(w => w.Contains("laser beam", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(45f, false, "top", false)]
    [InlineData(45f, true, "top", true)]
    [InlineData(-45f, false, "top", true)]
    [InlineData(90f, false, "right", true)]
    [InlineData(0f, false, "right", true)]
    public void A_receiver_out_of_every_beams_reach_is_a_warning_naming_it(float mirrorAngle, bool wall, string receiverAt, bool warned)
    {
        var map = Beam(mirrorAngle, wall, receiverAt);
        int receiverId = map.nextId - 1;
        Assert.Empty(map.Faults());
        var lines = Reach(map);
        if (!warned)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Contains(UNREACHED, line);
        Assert.Contains($"object {receiverId}:", line);
        // Only a warning: the level still builds.
        map.Template();
    }

    [Theory]
    [InlineData(45f, false)]
    [InlineData(-90f, true)]
    public void A_receiver_a_lever_turned_mirror_reaches_at_its_largest_angle_is_fine(float maxAngle, bool warned)
    {
        // Dark at the start: the mirror lies along the beam's way at -45 degrees, sending it down.
        var map = Map(2)
            .Point(LaserKinds.LASER, 5, 4, Prop("m_type", "Green"), rotation: 90)
            .Point(LaserKinds.MIRROR, 10, 4, Prop("m_key", "turn") + "," + Prop("m_startAngle", -45f) + "," + Prop("m_maxAngle", maxAngle))
            .Point(DoorKinds.SWITCH, 3, FLOOR_TOP, Prop("m_keys", "turn"))
            .Point(LaserKinds.RECEIVER, 10, 8);
        Assert.Empty(map.Faults());
        var lines = Reach(map);
        if (warned) Assert.Contains(UNREACHED, Assert.Single(lines));
        else Assert.Empty(lines);
    }

    [Fact]
    public void A_receiver_the_beam_reaches_straight_is_fine()
    {
        var map = Map(2).Point(LaserKinds.LASER, 5, 4, Prop("m_type", "Red"), rotation: 90).Point(LaserKinds.RECEIVER, 16, 4);
        Assert.Empty(map.Faults());
        Assert.Empty(Reach(map));
    }
}
