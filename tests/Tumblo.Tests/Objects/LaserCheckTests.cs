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
        var lines = map.Warnings().Where(l => l.Contains(UNREACHED)).ToList();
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

    [Fact]
    public void A_receiver_the_beam_reaches_straight_is_fine()
    {
        var map = Map(2).Point(LaserKinds.LASER, 5, 4, Prop("m_type", "Red"), rotation: 90).Point(LaserKinds.RECEIVER, 16, 4);
        Assert.Empty(map.Faults());
    }
}
