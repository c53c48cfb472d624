using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Scene;

/// <summary>Stars, the home and the win, played in the real level scene with real physics.</summary>
public sealed class LevelFinishTests : LevelSceneTest
{
    /// <summary>Two stars on the way to a home at the right end; the chick leads, the cow comes last.</summary>
    static PlayMap TwoStars() => new PlayMap()
        .Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 4.5f).Player(PlayerType.Chick, 6)
        .Star(10).Star(14)
        .Home(38, 30, 40);


    [Fact]
    public void A_small_level_is_won_by_its_replay_and_pays_five_coins_a_coin()
    {
        MainModel.totalCoin = 40;
        Play(TwoStars(), WALK_HOME);
        Assert.Equal("0/2", TextOf(scene.m_textPoint));
        // Coins of the run, as the coins of a level report them.
        GameController.UpdateCoin(4);

        RunUntil(() => MainModel.point == 0, 400);
        Seconds(2);
        Assert.Equal("2/2", TextOf(scene.m_textPoint));
        Assert.Equal(1f, scene.m_sliderPoint!.value, 3);

        var home = TheHome();
        RunUntil(() => home.m_finishCount.Count == 2, 700);
        Assert.False(home.stoped);
        Assert.Empty(quits);

        RunUntil(() => quits.Count > 0, 600);
        Assert.Equal([QuitGameReason.Win], quits);
        // CompleteLevel comes 2 s (100 steps) after the finish, once.
        Assert.Equal(100, Steps - finishAt);
        var result = MainModel.levelResult!;
        Assert.True(result.isComplete);
        Assert.True(result.isFinish);
        Assert.Equal(4, result.coin);
        Assert.Equal(40, result.oldCoin);
        Assert.Equal(60, MainModel.totalCoin);
        Assert.Equal(2, MainModel.mapLevel);
        Assert.All(new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick }, t => Assert.True(Character(t).m_readyFinish));
    }

    [Fact]
    public void The_door_opens_only_once_no_star_is_left_and_the_third_character_inside_finishes()
    {
        // All three wait in the approach area from the start; one star lies far back.
        Play(new PlayMap().Player(PlayerType.Cow, 33).Player(PlayerType.Pig, 34.5f).Player(PlayerType.Chick, 36).Star(5).Home(38, 30, 40));
        var home = TheHome();
        Seconds(2);
        Assert.False(home.m_opened);
        Assert.False(home.m_hitBox!.enabled);
        Assert.Equal(ObjectFigures.CLOSE, home.m_skeleton!.AnimationState.GetCurrent(0)!.animation.name);

        // The last star is taken: the star goes to the chick (it floats; a character takes it where it is).
        var star = EngineObject.FindObjectOfType<ObjectStar>()!;
        star.transform.position = Character(PlayerType.Chick).transform.position;
        host.Step(2);
        Assert.Equal(0, MainModel.point);
        Assert.True(home.m_opened);
        Assert.Equal(ObjectFigures.OPEN, home.m_skeleton.AnimationState.GetCurrent(0)!.animation.name);
        Seconds(0.9f);
        Assert.False(home.m_hitBox.enabled);
        Seconds(0.2f);
        Assert.True(home.m_hitBox.enabled);
        Assert.Equal(ObjectFigures.OPEN2, home.m_skeleton.AnimationState.GetCurrent(0)!.animation.name);
        Assert.NotNull(home.m_soundWheel);

        // The chick and the pig go in: nothing yet. The cow follows: the finish, once.
        Walk(PlayerType.Chick, 4f);
        Walk(PlayerType.Pig, 4f);
        Assert.Equal(2, home.m_finishCount.Count);
        Assert.Equal(-1, finishAt);
        Walk(PlayerType.Cow, 4f);
        Assert.True(home.stoped);
        Assert.True(finishAt >= 0);
        Seconds(2.2f);
        Assert.Equal([QuitGameReason.Win], quits);
    }

    [Fact]
    public void A_character_leaving_the_approach_area_shuts_the_open_door_and_coming_back_opens_it()
    {
        // No stars: the home counts as complete from the start. Only the cow stands in the area.
        Play(new PlayMap().Player(PlayerType.Cow, 31).Player(PlayerType.Pig, 5).Player(PlayerType.Chick, 7).Home(38, 30, 40));
        var home = TheHome();
        Seconds(1.5f);
        Assert.True(home.m_complete, "complete");
        Assert.True(home.m_area, "area");
        Assert.True(home.m_opened);
        Assert.True(home.m_hitBox!.enabled);

        Walk(PlayerType.Cow, 1.2f, right: false);
        Assert.True(Character(PlayerType.Cow).transform.position.X < 29.5f);
        Assert.False(home.m_opened);
        Assert.False(home.m_hitBox.enabled);
        Assert.Null(home.m_soundWheel);
        Assert.Equal(ObjectFigures.CLOSE, home.m_skeleton!.AnimationState.GetCurrent(0)!.animation.name);

        Walk(PlayerType.Cow, 1.2f);
        Assert.True(home.m_opened);
        // Closing inside the first second cancels the hit box's pending switch-on.
        Walk(PlayerType.Cow, 1.2f, right: false);
        Seconds(1.5f);
        Assert.False(home.m_hitBox.enabled);
    }

    [Fact]
    public void When_one_leaves_while_another_rests_in_the_area_the_door_shuts_and_opens_again_at_once()
    {
        // No stars. The cow and the pig rest in the approach area; the chick walks out of it.
        Play(new PlayMap().Player(PlayerType.Cow, 35).Player(PlayerType.Pig, 33).Player(PlayerType.Chick, 31).Home(38, 30, 40));
        var home = TheHome();
        Seconds(3f);
        Assert.True(home.m_opened);
        Assert.True(Character(PlayerType.Cow).GetComponent<Engine.Physics.Rigidbody2D>()!.IsSleeping());
        // The door as each report leaves it (the home hears the reports first).
        var seen = new List<string>();
        ObjectHome.areaEvent += (status, type) => seen.Add($"{status} {type}: {(home.m_opened ? "open" : "shut")}");
        Walk(PlayerType.Chick, 0.5f, right: false);
        Assert.True(Character(PlayerType.Chick).transform.position.X < 29.6f);
        int left = seen.IndexOf("False Chick: shut");
        Assert.True(left > 0, string.Join(", ", seen));
        // The very next report, from one still resting there, opens it again.
        Assert.EndsWith(": open", seen[left + 1], StringComparison.Ordinal);
        Assert.DoesNotContain("Chick", seen[left + 1], StringComparison.Ordinal);
        Assert.True(home.m_opened);
    }

    /// <summary>Takes control of <paramref name="type"/> and holds left or right for a while.</summary>
    void Walk(PlayerType type, float seconds, bool right = true)
    {
        var key = type switch { PlayerType.Pig => Engine.Input.KeyCode.W, PlayerType.Chick => Engine.Input.KeyCode.E, _ => Engine.Input.KeyCode.Q };
        host.input.Press(key);
        host.Step(2);
        host.input.Release(key);
        host.Step(2);
        var move = right ? Engine.Input.KeyCode.RightArrow : Engine.Input.KeyCode.LeftArrow;
        host.input.Press(move);
        Seconds(seconds);
        host.input.Release(move);
        host.Step(5);
    }

    [Fact]
    public void Characters_already_waiting_on_the_porch_are_counted_in_when_the_door_opens()
    {
        // No stars and all three on the porch from the start: they have long come to rest when the hit box switches on.
        Play(new PlayMap().Player(PlayerType.Cow, 36.8f).Player(PlayerType.Pig, 37.9f).Player(PlayerType.Chick, 38.9f).Home(38, 30, 40));
        RunUntil(() => quits.Count > 0, 400);
        Assert.Equal([QuitGameReason.Win], quits);
    }

    [Theory]
    [InlineData("no area", "no ObjectHomeChild has this home as its m_home")]
    [InlineData("unset", "m_home is not set")]
    [InlineData("not a home", "not an ObjectHome")]
    [InlineData("stars, no home", "the map has stars but no ObjectHome")]
    public void A_map_whose_finish_cannot_work_is_refused_naming_the_object(string fault, string message)
    {
        var map = new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 5).Player(PlayerType.Chick, 7);
        switch (fault)
        {
            case "no area": map.Rect("ObjectHome", 30, 2, 4, 4); break;
            case "unset": map.Home(38, 30, 40).Rect("ObjectHomeChild", 10, 2, 4, 4); break;
            case "not a home": map.Home(38, 30, 40).Rect("ObjectHomeChild", 10, 2, 4, 4, "{\"name\":\"m_home\",\"type\":\"object\",\"value\":1}"); break;
            default: map.Star(10); break;
        }
        var faults = map.Faults();
        var line = Assert.Single(faults, f => f.Contains(message, StringComparison.Ordinal));
        Assert.Contains("object ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_characters_touching_a_star_in_the_same_step_take_it_once()
    {
        Play(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 4.1f).Player(PlayerType.Chick, 20).Star(3.55f).Star(25).Home(38, 30, 40));
        Seconds(0.5f);
        Assert.Equal(1, MainModel.point);
        Assert.Single(EngineObject.FindObjectsOfType<ObjectStar>());
    }
}
