/*
 * Places fans, teleports and camera zones in a small level, sends characters or a box into them
 * and checks where they end up or which events were raised. Movement comes from driver.action,
 * which keeps steering until it is replaced or set to null, or from Teleport, which puts a
 * character straight into place. Waits use RunUntil with a step limit, so something that never
 * happens fails the test instead of hanging it.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Fans lift and let go, teleports send things to every linked exit and not straight back, camera zones zoom once for all inside.</summary>
public sealed class FanTeleportZoneTests : SpringObjectTest
{
    const float F = PlayMap.FLOOR_TOP;

    [Theory]
    [InlineData(PlayerType.Cow, true)]
    [InlineData(PlayerType.Cow, false)]
    [InlineData(PlayerType.Pig, true)]
    [InlineData(PlayerType.Chick, true)]
    public void A_fan_lifts_a_character_and_lets_it_fall_once_out_taking_it_off_the_ground_only_when_it_walked_in(PlayerType who, bool onGround)
    {
        Load(Map(25).Point(SpringKinds.FAN, 12, F, Prop("m_height", 4f)));
        var rider = players[who];
        // The walker starts 3 m left of the fan and on the ground; the other case begins in the
        // air, inside the stream.
        Teleport(rider, new Vector2(onGround ? 9 : 12, onGround ? F + CharacterBuilder.Radius(who) + 0.01f : F + 3f));
        host.Step(2);
        bool jumped = false;
        // Subscribed after the character has been placed and two steps have run, so only jumps
        // from here on count.
        C(rider).jumpEvent += () => jumped = true;
        // Walks in and stops in the middle of the stream.
        if (onGround) driver.action = () =>
        {
            // Only the sideways speed is cleared. The vertical speed is kept because it carries
            // the fan's lift.
            var rb = C(rider).m_rigidbody2D!;
            if (rider.transform.position.X < 12) C(rider).Move(1);
            else rb.velocity = new Vector2(0, rb.velocity.Y);
        };
        host.StepSeconds(3);
        Assert.Equal(onGround, jumped);
        float y = rider.transform.position.Y;
        Assert.InRange(y, F + 2.5f, F + 5.5f);
        // Out of the stream it falls back to the floor.
        driver.action = () => C(rider).Move(1);
        // Being grounded is checked together with x > 15, since the character can pass that point
        // while still falling.
        Assert.True(host.RunUntil(() => rider.transform.position.X > 15 && C(rider).m_isGrounded, 240));
    }

    /// <summary>
    /// A box put together by hand instead of from a map, so boxRigidbody has to be set here. Its
    /// rotation is frozen, so it slides without tipping over.
    /// </summary>
    GameObject Box(Vector2 at)
    {
        var box = new GameObject("box") { tag = GameConstant.TAG_OBJECT_BOX, layer = GameLayers.GROUND };
        box.transform.position = new Vector3(at, 0);
        var rb = box.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        box.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        box.AddComponent<ObjectBox>().boxRigidbody = rb;
        return box;
    }

    /// <summary>
    /// The private key is the name a teleport is reached by, and the public key names the teleports
    /// it sends to. "in"/"go" therefore sends to each teleport whose private key is "go".
    /// </summary>
    static string Keys(string privateKey, string publicKey, float angle)
        => string.Join(",", Prop("m_privateKey", privateKey), Prop("m_publicKey", publicKey), Prop("m_exitAngle", angle));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_teleport_sends_a_character_or_a_box_to_every_exit_of_its_key_along_the_exit_direction(bool box)
    {
        // When the box travels, the cow starts at x = 2, out of its way. The fourth teleport has a
        // different private key and must receive nothing.
        Load(Map(box ? 2 : 6)
            .Point(SpringKinds.TELEPORT, 9, F + 0.75f, Keys("in", "go", 0))
            .Point(SpringKinds.TELEPORT, 20, F + 3f, Keys("go", "none", 90))
            .Point(SpringKinds.TELEPORT, 28, F + 3f, Keys("go", "none", 90))
            .Point(SpringKinds.TELEPORT, 34, F + 3f, Keys("other", "none", 0)));
        // Sorted by x, so index 0 is the entrance at 9, 1 and 2 are the linked exits at 20 and 28,
        // and 3 is the unlinked one at 34.
        var ports = EngineObject.FindObjectsOfType<ObjectTeleport>().OrderBy(t => t.transform.position.X).ToArray();
        GameObject traveller;
        Rigidbody2D rb;
        if (box)
        {
            traveller = Box(new Vector2(7.5f, F + 0.42f));
            rb = traveller.GetComponent<Rigidbody2D>()!;
            host.Step(1);
            rb.velocity = new Vector2(5, 0);
        }
        else
        {
            traveller = cow.gameObject;
            rb = C(cow).m_rigidbody2D!;
            driver.action = () => C(cow).Move(1);
        }
        Assert.True(host.RunUntil(() => traveller.transform.position.X > 15, 120), "nothing was sent");
        driver.action = null;
        // Both linked exits must list the traveller as growing, although it comes out at just one
        // of them.
        Assert.Contains(traveller, ports[1].m_growingObj);
        Assert.Contains(traveller, ports[2].m_growingObj);
        Assert.DoesNotContain(traveller, ports[3].m_growingObj);
        // It comes out of one of them, going up (their way out) as fast as it went in.
        var p = traveller.transform.position;
        Assert.True(MathF.Abs(p.X - 20) < 0.6f || MathF.Abs(p.X - 28) < 0.6f, $"it came out at {p}");
        // The exit angle of 90 turns sideways speed into upward speed: a box entering at 5 to the
        // right leaves at about 5 upwards. The range allows for gravity and for the cow's own
        // walking speed.
        Assert.InRange(rb.velocity.Y, 3.5f, 7f);
        Assert.InRange(rb.velocity.X, -0.3f, 0.3f);
    }

    [Fact]
    public void A_character_is_not_sent_back_until_it_has_left_the_exit_and_is_sent_when_it_comes_again()
    {
        // The two teleports name each other, so without a guard the cow would be sent back as soon
        // as it arrived.
        Load(Map(5)
            .Point(SpringKinds.TELEPORT, 8, F + 0.75f, Keys("a", "b", 0))
            .Point(SpringKinds.TELEPORT, 20, F + 0.75f, Keys("b", "a", 0)));
        driver.action = () => C(cow).Move(1);
        Assert.True(host.RunUntil(() => cow.transform.position.X > 15, 120));
        // Turn back through the exit at once: it is not taken.
        driver.action = () => C(cow).Move(-1);
        // The lowest x of all 60 steps is kept, because a cow sent back to 8 and then returned
        // would look right if only its final position were checked.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            lowest = MathF.Min(lowest, cow.transform.position.X);
        }
        Assert.True(lowest > 14, $"it was sent back to {lowest}");
        // Now beyond its area on the left: walking in again sends it.
        driver.action = () => C(cow).Move(1);
        // The cow is walking right from beyond x = 14, so it can get below 12 only by being sent
        // to the teleport at 8.
        Assert.True(host.RunUntil(() => cow.transform.position.X < 12, 120), "it was not sent the second time");
    }

    [Fact]
    public void A_camera_zone_zooms_once_for_two_characters_and_back_when_both_have_left()
    {
        // Subscribed before Load, so a zoom raised while the level starts would be recorded too
        // and spoil the exact lists below.
        var zooms = new List<float>();
        GameController.zoomCameraEvent += (ratio, _) => zooms.Add(ratio);
        Load(Map(4).Rect(SpringKinds.ZOOM, 8, F, 6, 4, string.Join(",", Prop("m_ratio", 1.5f), Prop("m_time", 0.5f))));
        Teleport(cow, new Vector2(10, F + 0.6f));
        host.Step(3);
        Teleport(pig, new Vector2(12, F + 0.5f));
        host.Step(3);
        Assert.Equal([1.5f], zooms);
        Teleport(cow, new Vector2(20, F + 0.6f));
        host.Step(3);
        // The cow has left but the pig is still inside, so nothing new may be raised. Only the
        // pig's leaving adds the -1 that ends the zoom.
        Assert.Equal([1.5f], zooms);
        Teleport(pig, new Vector2(22, F + 0.5f));
        host.Step(3);
        Assert.Equal([1.5f, -1f], zooms);
    }
}
