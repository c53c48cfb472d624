using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Boxes by weight class: who pushes them, who drives them from on top, and riders that step off.</summary>
public sealed class BoxTests : LiftTest
{
    const float BOX_X = 10, SIZE = 1;

    static PlayMap WithBox(PlayMap map, PlayerType box) => map.Rect(nameof(ObjectBox), BOX_X - SIZE / 2, F, SIZE, SIZE, Prop("playerType", box.ToString()));

    /// <summary>A map with <paramref name="at"/> (x, y) for one character and the others far off.</summary>
    static PlayMap Placed(PlayerType who, float x, float? y)
    {
        var map = new PlayMap();
        foreach (var t in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            if (t == who) map.Player(t, x, y);
            else map.Player(t, 30 + 3 * (int)t);
        return map;
    }

    [Theory]
    [InlineData(PlayerType.Cow, PlayerType.Cow, true)]
    [InlineData(PlayerType.Cow, PlayerType.Pig, true)]
    [InlineData(PlayerType.Cow, PlayerType.Chick, true)]
    [InlineData(PlayerType.Pig, PlayerType.Cow, false)]
    [InlineData(PlayerType.Pig, PlayerType.Pig, true)]
    [InlineData(PlayerType.Pig, PlayerType.Chick, true)]
    [InlineData(PlayerType.Chick, PlayerType.Cow, false)]
    [InlineData(PlayerType.Chick, PlayerType.Pig, false)]
    [InlineData(PlayerType.Chick, PlayerType.Chick, true)]
    public void A_box_is_pushed_at_half_speed_by_its_own_class_or_a_stronger_one_and_not_at_all_by_a_weaker(PlayerType pusher, PlayerType box, bool pushes)
    {
        Load(WithBox(Placed(pusher, BOX_X - SIZE / 2 - R(pusher) - 0.01f, null), box), settle: 10);
        var p = players[pusher];
        var b = Only<ObjectBox>().transform;
        var tags = new List<string>();
        p.m_controller!.moveEvent += (_, tag, _) => tags.Add(tag);
        float x0 = p.transform.position.X, b0 = b.position.X;
        Hold(p, 1);
        host.Step(30); // half a second
        Release(p);
        Assert.Contains(GameConstant.TAG_OBJECT_BOX, tags);
        float moved = p.transform.position.X - x0, pushed = b.position.X - b0;
        if (pushes)
        {
            // Half of 6 m/s for half a second is 1.5 m; setting off costs a little.
            Assert.InRange(pushed, 1.1f, 1.6f);
            Assert.InRange(moved, 1.1f, 1.6f);
        }
        else
        {
            Assert.InRange(pushed, -0.05f, 0.05f);
            Assert.InRange(moved, -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData(PlayerType.Chick, PlayerType.Cow, false)]
    [InlineData(PlayerType.Pig, PlayerType.Cow, false)]
    [InlineData(PlayerType.Cow, PlayerType.Chick, true)]
    [InlineData(PlayerType.Pig, PlayerType.Pig, true)]
    public void A_rider_walking_against_a_wall_drives_a_box_under_its_feet_only_when_strong_enough(PlayerType rider, PlayerType box, bool drives)
    {
        // A tall wall just right of the box: walking right on top runs into it.
        var map = WithBox(Placed(rider, BOX_X + 0.1f, On(rider, F + SIZE)), box).Rect("Wall", BOX_X + SIZE / 2 + 0.05f, F, 0.5f, 3);
        Load(map, settle: 20);
        var p = players[rider];
        var b = Only<ObjectBox>();
        Assert.Equal(b.transform, p.transform.parent);
        Assert.Equal(drives, b.GetComponentInChildren<ObjectBoxTop>()!.m_movers.Contains(p.gameObject));
        float b0 = b.transform.position.X, x0 = p.transform.position.X;
        Hold(p, 1);
        host.StepSeconds(0.25f);
        Release(p);
        host.Step(5);
        float pushed = b.transform.position.X - b0;
        // 2 m/s once the rider is against the wall.
        if (drives) Assert.InRange(pushed, -0.6f, -0.3f);
        else Assert.InRange(pushed, -0.03f, 0.03f);
        // The rider stays against the wall, on the box, either way.
        Assert.InRange(p.transform.position.X - x0, -0.05f, 0.5f);
        Assert.Equal(b.transform, p.transform.parent);
    }

    [Fact]
    public void A_character_that_stepped_off_a_box_no_longer_drives_it_while_another_stays_on_it()
    {
        var map = new PlayMap().Player(PlayerType.Cow, BOX_X - 0.7f, On(PlayerType.Cow, F + SIZE))
            .Player(PlayerType.Pig, BOX_X + 0.55f, On(PlayerType.Pig, F + SIZE)).Player(PlayerType.Chick, 35);
        map.Rect(nameof(ObjectBox), BOX_X - SIZE, F, 2 * SIZE, SIZE, Prop("playerType", "Pig"));
        Load(map, settle: 20);
        var box = Only<ObjectBox>().transform;
        var top = box.GetComponentInChildren<ObjectBoxTop>()!;
        Assert.Equal(2, top.m_movers.Count);
        // The cow walks off to the left and on into a wall on the floor.
        Hold(cow, -1);
        Assert.True(host.RunUntil(() => cow.transform.parent == cow.parent && cow.m_controller!.m_isGrounded, 120));
        Assert.DoesNotContain(cow.gameObject, top.m_movers);
        Assert.Contains(players[PlayerType.Pig].gameObject, top.m_movers);
        float b0 = box.position.X;
        host.StepSeconds(1.5f); // into the level's left edge
        Release(cow);
        Assert.Equal(b0, box.position.X, 0.03f);
    }
}
