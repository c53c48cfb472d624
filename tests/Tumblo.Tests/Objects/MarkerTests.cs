/*
 * Plays small maps with the cow and one marker, and compares the marker's state with the recorded
 * sounds and hub events. Most of these tests start through Play and advance with Step, at 0.02 s a
 * step; those that walk the cow ask for input and hold an arrow key over a number of steps. The
 * level sign's test instantiates its map itself, because the level number has to be in place
 * first. A key that touches the cow from the start is covered here as well.
 */
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The markers that only react to the characters: the save flag, the hint, the level sign and the calling ball.</summary>
public sealed class MarkerTests : PickupTest
{
    /// <summary>
    /// The flag's centre: its rectangle is 1 m wide and spans x 5.5 to 6.5.
    /// </summary>
    const float FLAG_X = 6f;

    [Fact]
    public void Walking_past_a_save_flag_raises_it_once_and_the_save_point_moves_on_with_the_character()
    {
        Play(CowAlone().Rect(nameof(ObjectSavePoint), FLAG_X - 0.5f, PlayMap.FLOOR_TOP, 1f, 1.5f), input: true);
        Step(5);
        var flag = Find<ObjectSavePoint>()!;
        Assert.True(flag.m_off!.activeSelf);
        Assert.False(flag.m_on!.activeSelf);
        float before = MainModel.savePointCow.X;
        // The save point must start short of the flag, or the later check that it moved would
        // prove nothing.
        Assert.True(before < FLAG_X - 1, $"save point {before} before the walk");

        host.input.Press(KeyCode.RightArrow);
        Step(60);
        host.input.Release(KeyCode.RightArrow);
        Step(20);
        Assert.True(flag.m_saved);
        Assert.False(flag.m_off.activeSelf);
        Assert.True(flag.m_on.activeSelf);
        Assert.Equal(new[] { "object-check-point@5" }, sounds);
        // The save point is the ground the cow last stood on, now past the flag.
        float saved = MainModel.savePointCow.X;
        // Beyond 6.5, the flag's right edge, so the save point cannot simply be the flag's own
        // position.
        Assert.True(saved > FLAG_X + 0.5f, $"save point {saved}");

        // Back through the flag: it stays raised and silent.
        host.input.Press(KeyCode.LeftArrow);
        Step(40);
        host.input.Release(KeyCode.LeftArrow);
        Step(5);
        Assert.Single(sounds);

        // A revive puts the cow back on its save point, not at the flag.
        var cow = players[PlayerType.Cow];
        cow.dead = true;
        GameController.DoRevival();
        Assert.Equal(MainModel.savePointCow.X, cow.transform.position.X, 3);
    }

    [Fact]
    public void A_flag_a_character_starts_at_is_raised_in_the_first_step_and_stays_raised()
    {
        // The flag is centred on the cow's starting place, so it has to react to a contact that
        // exists from the start, without anyone walking in.
        Play(CowAlone().Rect(nameof(ObjectSavePoint), COW_X - 0.5f, PlayMap.FLOOR_TOP, 1f, 1.5f));
        Step(5);
        var flag = Find<ObjectSavePoint>()!;
        Assert.True(flag.m_saved);
        Assert.True(flag.m_on!.activeSelf);
        Assert.False(flag.m_off!.activeSelf);
    }

    [Fact]
    public void A_key_lying_on_a_character_at_the_start_still_flies_to_its_door()
    {
        Play(CowAlone().Point(nameof(ObjectKey), COW_X, 2.6f, Prop("m_key", "string", "gate")));
        // 40 steps are 0.8 s, enough for the key's flash to end and the key to count as held
        // before the door asks for it.
        Step(40);
        GameController.ActiveKey("gate", new System.Numerics.Vector2(9, 3));
        Step(40);
        Assert.Contains("trigger gate True", hub.events);
    }

    [Fact]
    public void A_hint_stays_hidden_until_its_time_has_passed_and_shows_on_the_next_step_while_a_character_stands_in_it()
    {
        Play(CowAlone().Rect(nameof(ObjectHint), COW_X - 1, PlayMap.FLOOR_TOP, 2, 2, Prop("m_time", "float", 0.5f)), input: true);
        var hint = Find<ObjectHint>()!;
        // 20 steps are 0.4 s, still short of the hint's 0.5 s.
        Step(20);
        Assert.False(hint.m_active);
        Assert.False(hint.m_anim!.activeSelf);
        // The loop gives up after 20 more steps, so a hint that never wakes fails the assert and
        // does not hang the test.
        int steps = 0;
        while (!hint.m_active && steps++ < 20) Step();
        Assert.True(hint.m_active);
        // m_active tells that the time has passed, m_anim whether the hint is shown. The second
        // may follow a step later, so one more step is allowed.
        if (!hint.m_anim.activeSelf) Step();
        Assert.True(hint.m_anim.activeSelf);

        // The character walks out: the hint hides.
        host.input.Press(KeyCode.RightArrow);
        Step(30);
        host.input.Release(KeyCode.RightArrow);
        Assert.False(hint.m_anim.activeSelf);
    }

    [Theory]
    [InlineData(0, "TUTORIAL")]
    [InlineData(-1, "TUTORIAL")]
    [InlineData(7, "LEVEL 7")]
    public void The_level_sign_names_the_level(int mapLevel, string text)
    {
        // Set before the map is instantiated, so the sign finds the number whenever it reads it.
        // Zero and a negative level both give the tutorial text.
        MainModel.mapLevel = mapLevel;
        var map = CowAlone().Point(nameof(ObjectLevel), 8, PlayMap.FLOOR_TOP);
        MainModel.InitGameInfo();
        map.Instantiate();
        Step();
        Assert.Equal(text, Find<ObjectLevel>()!.m_text!.text);
    }

    [Fact]
    public void The_ball_calls_for_help_at_once_and_each_time_its_animation_comes_round()
    {
        Play(CowAlone().Point(nameof(ObjectBall), 8, 3));
        Step(2);
        Assert.Equal(new[] { "ball-help@10" }, sounds);
        // One whole loop of the animation and two steps to spare, enough for a second call but not
        // a third.
        Step((int)(PickupFigures.HELP_LOOP / 0.02f) + 2);
        Assert.Equal(new[] { "ball-help@10", "ball-help@10" }, sounds);
        // Touching it does nothing.
        players[PlayerType.Cow].transform.position = new System.Numerics.Vector3(8, 2.51f, 0);
        Step(3);
        Assert.False(Gone<ObjectBall>());
    }
}
