/*
 * Plays small maps through simulated key presses and checks positions, camera targets and
 * animation states. Play must run first in a test: it subscribes to the camera event before the
 * level starts, so the opening target lands in m_targets, and it fills m_players, which X and the
 * assertions read. Hold and Tap then press keys on the host and advance it step by step. The
 * distances rest on 50 steps making one second.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Play;
using Tumblo.Tests.Play.Input;

namespace Tumblo.Tests.Play;

/// <summary>A small level played through the real input with the keys: walk, push, jump, land and switch.</summary>
public sealed class ScriptedPlayTests : InputTest
{
    readonly List<string> m_targets = new();
    Dictionary<PlayerType, Player> m_players = null!;

    void Play(PlayMap map)
    {
        GameController.updateCameraTargetEvent += t => m_targets.Add(t.name);
        MainModel.InitGameInfo();
        map.Instantiate();
        input = InputController.Create();
        host.Step();
        GameController.LevelReady();
        GameController.Ready();
        host.Step(40);
        // Keyed by type, so a map holding two characters of one type makes ToDictionary throw.
        m_players = EngineObject.FindObjectsOfType<Player>().ToDictionary(p => p.playerType);
    }

    float X(PlayerType t) => m_players[t].transform.position.X;

    void Hold(KeyCode key, int steps)
    {
        host.input.Press(key);
        host.Step(steps);
        // No step follows the release, so the game first runs with the key up at the next step the
        // test makes.
        host.input.Release(key);
    }

    void Tap(KeyCode key)
    {
        host.input.Press(key);
        host.Step();
        host.input.Release(key);
        // Runs the game once with the key up, so that a second Tap of the same key can read as a
        // fresh press.
        host.Step();
    }

    [Fact]
    public void The_keys_move_only_the_character_under_control_and_switching_moves_the_camera_target()
    {
        Play(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 9).Player(PlayerType.Chick, 15));
        Assert.Equal(new[] { "Cow" }, m_targets);
        Assert.True(m_players[PlayerType.Cow].m_active!.activeSelf);

        float pig = X(PlayerType.Pig), chick = X(PlayerType.Chick), cow = X(PlayerType.Cow);
        Hold(KeyCode.RightArrow, 25);
        // 25 steps are half a second, which at 6 m/s makes 3 m.
        Assert.InRange(X(PlayerType.Cow) - cow, 2.8f, 3.1f);
        Assert.Equal(pig, X(PlayerType.Pig), 3);
        Assert.Equal(chick, X(PlayerType.Chick), 3);

        // Switching while the cow walks stops it where it is and hands the keys to the pig.
        host.input.Press(KeyCode.RightArrow);
        host.Step(5);
        Tap(KeyCode.W);
        Assert.Equal(new[] { "Cow", "Pig" }, m_targets);
        // Read again after the switch, so the narrow range below leaves out the steps the cow
        // walked before it.
        cow = X(PlayerType.Cow);
        host.Step(20);
        host.input.Release(KeyCode.RightArrow);
        Assert.InRange(X(PlayerType.Cow) - cow, -0.05f, 0.15f);
        Assert.InRange(X(PlayerType.Pig) - pig, 2.0f, 2.7f);
        Assert.Equal(AnimState.Idle, m_players[PlayerType.Cow].m_animState);
        Assert.False(m_players[PlayerType.Cow].m_active!.activeSelf);
        Assert.True(m_players[PlayerType.Pig].m_active!.activeSelf);
    }

    [Fact]
    public void The_cow_pushes_the_pig_at_half_speed_and_the_chick_cannot_push_it_back()
    {
        Play(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 3.95f).Player(PlayerType.Chick, 10));
        float pig = X(PlayerType.Pig);
        Hold(KeyCode.RightArrow, 50);
        float pushed = X(PlayerType.Pig) - pig;
        // A second at half of 6 m/s, less what the pig's grip on the ground holds back.
        Assert.InRange(pushed, 2.2f, 3.1f);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_MOVE_PUSH, m_players[PlayerType.Cow].m_skeleton!.AnimationState.GetCurrent(0)!.animation.name);

        Tap(KeyCode.E);
        pig = X(PlayerType.Pig);
        // The pig now stands between 6.15 and 7.05, so the chick, starting at 10, has at most 3.85
        // m to close before it leans on the pig for the rest of the hold.
        Hold(KeyCode.LeftArrow, 60);
        Assert.InRange(X(PlayerType.Pig) - pig, -0.05f, 0.05f);
        // The chick stands against the pig, stopped.
        Assert.InRange(X(PlayerType.Chick) - X(PlayerType.Pig), 0.7f, 0.85f);
    }

    [Fact]
    public void A_jump_on_the_key_rises_lands_and_settles_back_to_idle()
    {
        Play(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 9).Player(PlayerType.Chick, 15));
        var chick = m_players[PlayerType.Chick];
        Tap(KeyCode.E);
        float y0 = chick.transform.position.Y, top = y0;
        var states = new List<AnimState>();
        host.input.Press(KeyCode.Space);
        host.Step();
        host.input.Release(KeyCode.Space);
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            top = MathF.Max(top, chick.transform.position.Y);
            // Keeps a state when it differs from the last one kept, so 80 samples shrink to the
            // order of changes; a brief return to an earlier state would show up as an extra
            // entry.
            if (states.Count == 0 || states[^1] != chick.m_animState) states.Add(chick.m_animState);
        }
        Assert.InRange(top - y0, 2.2f, 2.8f);
        Assert.Equal(new[] { AnimState.Jump, AnimState.Fall, AnimState.Idle }, states);
        Assert.Equal(BodyState.Ground, chick.m_bodyState);
        Assert.Equal(y0, chick.transform.position.Y, 1);
    }
}
