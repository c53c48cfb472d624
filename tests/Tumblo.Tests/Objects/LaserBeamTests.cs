using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Beams in real levels: bounced by mirrors, blocked by characters, lighting receivers.</summary>
public sealed class LaserBeamTests : HazardTest
{
    const float BEAM_Y = 2.5f;

    /// <summary>Every trigger event the hub raised, in order.</summary>
    readonly List<(string key, bool state)> m_events = new();

    public LaserBeamTests() => GameController.triggerEvent += (k, s) => m_events.Add((k, s));

    /// <summary>
    /// A beam along the floor to the right, turned up by a mirror at x = 10 and right again by one
    /// at (10, 7), into a receiver at (15, 7). The cow waits at <paramref name="cowX"/>.
    /// </summary>
    static PlayMap TwoMirrors(float cowX = 2, string type = "Red")
        => Map(cowX)
            .Point(LaserKinds.LASER, 5, BEAM_Y, Prop("m_type", type), rotation: 90)
            .Point(LaserKinds.MIRROR, 10, BEAM_Y, Prop("m_startAngle", 45f))
            .Point(LaserKinds.MIRROR, 10, 7, Prop("m_startAngle", 45f))
            .Point(LaserKinds.RECEIVER, 15, 7, Prop("m_key", "lit"));

    [Fact]
    public void A_beam_bent_by_two_mirrors_lights_the_receiver_and_a_character_in_it_puts_the_receiver_out_once()
    {
        Load(TwoMirrors());
        host.Step(3);
        var laser = Only<ObjectLaserProjecter>();
        var pts = laser.points.ToArray();
        Assert.Equal(4, pts.Length);
        Assert.Equal(new Vector2(5, BEAM_Y), new Vector2(pts[0].X, pts[0].Y));
        Assert.Equal(10, pts[1].X, 0.2f);
        Assert.Equal(BEAM_Y, pts[1].Y, 0.01f);
        // The mirrors' faces lie a little off their centres: the beam runs near, not through, them.
        Assert.Equal(10, pts[2].X, 0.2f);
        Assert.Equal(7, pts[2].Y, 0.35f);
        Assert.Equal(pts[1].X, pts[2].X, 0.01f);
        Assert.Equal(15 - LaserKinds.RECEIVER_SIZE / 2, pts[3].X, 0.01f);
        Assert.Equal(pts[2].Y, pts[3].Y, 0.01f);
        var receiver = Only<ObjectLaserReceiver>();
        Assert.True(receiver.m_active);
        Assert.Equal([("lit", true)], m_events);

        // The cow rolls into the first stretch of the beam and stays there.
        Teleport(cow, new Vector2(7.5f, FLOOR_TOP + 0.51f));
        host.Step(30);
        Assert.False(receiver.m_active);
        Assert.Equal(2, laser.points.Length);
        Assert.Equal(7.5f - 0.5f, laser.points[1].X, 0.1f);
        Assert.Equal([("lit", true), ("lit", false)], m_events);

        // Out of the way again, the beam comes back.
        Teleport(cow, new Vector2(2, FLOOR_TOP + 0.51f));
        host.Step(5);
        Assert.True(receiver.m_active);
        Assert.Equal([("lit", true), ("lit", false), ("lit", true)], m_events);
    }

    [Fact]
    public void A_receiver_lit_every_frame_stays_on_and_goes_out_a_fifth_of_a_second_after_the_beam_leaves()
    {
        Load(TwoMirrors());
        host.Step(60);
        var receiver = Only<ObjectLaserReceiver>();
        Assert.True(receiver.m_active);
        Assert.Equal([("lit", true)], m_events);
        // Turn the projector away: the receiver holds a moment, then lets go once.
        Only<ObjectLaserProjecter>().transform.localRotation = 0;
        host.Step(6);
        Assert.True(receiver.m_active);
        host.Step(30);
        Assert.False(receiver.m_active);
        Assert.Equal([("lit", true), ("lit", false)], m_events);
    }

    [Theory]
    [InlineData("Red")]
    [InlineData("Blue")]
    [InlineData("Green")]
    public void Every_beam_colour_lights_receivers(string type)
    {
        Load(TwoMirrors(type: type));
        host.Step(3);
        Assert.True(Only<ObjectLaserReceiver>().m_active);
        Assert.Equal(Enum.Parse<LaserType>(type), Only<ObjectLaserProjecter>().m_type);
    }

    [Fact]
    public void A_beam_between_two_facing_mirrors_ends_after_the_last_ray()
    {
        // Two tall mirrors face each other; the beam leaves the middle straight at one of them.
        var map = Map(2)
            .Rect(LaserKinds.MIRROR, 9.9f, 3, 0.2f, 4)
            .Rect(LaserKinds.MIRROR, 13.9f, 3, 0.2f, 4)
            .Point(LaserKinds.LASER, 12, 5, Prop("m_type", "Green"), rotation: 90);
        Load(map);
        // The projector's own housing would stop the returning beam; here only the mirrors count.
        var laser = Only<ObjectLaserProjecter>();
        laser.GetComponent<BoxCollider2D>()!.enabled = false;
        host.Step(2);
        var pts = laser.points.ToArray();
        Assert.Equal(ObjectLaserProjecter.MAX_RAYS + 1, pts.Length);
        for (int i = 1; i < pts.Length; i++)
        {
            Assert.Equal(i % 2 == 1 ? 13.9f : 10.1f, pts[i].X, 0.01f);
            Assert.Equal(5, pts[i].Y, 0.01f);
        }
    }

    [Fact]
    public void A_beam_that_meets_nothing_runs_a_thousand_metres_and_passes_through_trigger_areas()
    {
        // A pickup's trigger area in the way does not stop it.
        Load(Map(2).Point(nameof(ObjectCoin), 8, 6).Point(LaserKinds.LASER, 8, 4, Prop("m_type", "Green")));
        host.Step(2);
        var pts = Only<ObjectLaserProjecter>().points;
        Assert.Equal(2, pts.Length);
        Assert.Equal(4 + ObjectLaserProjecter.MAX_DISTANCE, pts[1].Y, 0.5f);
    }

    [Fact]
    public void A_mirror_turns_on_its_key_and_back_on_the_next_event()
    {
        Load(Map(2).Point(LaserKinds.MIRROR, 10, 5, Prop("m_key", "turn") + "," + Prop("m_startAngle", 10f) + "," + Prop("m_maxAngle", 55f) + "," + Prop("m_rotateSpeed", 90f)));
        var glass = Only<ObjectMirror>().m_mirror!;
        Assert.Equal(10, glass.localRotation, 0.01f);
        GameController.DoTrigger("other", true);
        host.Step(60);
        Assert.Equal(10, glass.localRotation, 0.01f);
        GameController.DoTrigger("turn", true);
        host.Step(60);
        Assert.Equal(55, glass.localRotation, 0.01f);
        GameController.DoTrigger("turn", false);
        host.Step(60);
        Assert.Equal(10, glass.localRotation, 0.01f);
    }

    [Fact]
    public void A_looping_mirror_swings_until_its_key_pauses_it()
    {
        Load(Map(2).Point(LaserKinds.MIRROR, 10, 5, Prop("m_key", "swing") + "," + Prop("m_maxAngle", 90f) + "," + Prop("m_rotateSpeed", 90f) + "," + Prop("m_loop", true)));
        var glass = Only<ObjectMirror>().m_mirror!;
        GameController.DoTrigger("swing", true);
        host.Step(90);
        // Out to 90 in one second and half way back in the next half.
        Assert.Equal(45, glass.localRotation, 3f);
        GameController.DoTrigger("swing", true);
        float paused = glass.localRotation;
        host.Step(30);
        Assert.Equal(paused, glass.localRotation, 0.01f);
    }
}
