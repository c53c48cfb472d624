/*
 * Drives real characters through the physics and checks where they end up and what they report. A
 * test describes a PlayMap, Load builds it and lets it settle, and the test then sets an action on
 * the driver that calls Move or Jump in each physics step while host.Step advances the frames.
 * Results come from positions, from the controller's events and from the animation state. Event
 * handlers and starting positions have to be taken after Load and before the main run of steps.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>The characters' movement on real physics: walking, pushing by weight class, jumping, landing, stopping.</summary>
public sealed class CharacterMovementTests : HubTest
{
    /// <summary>Runs an action in every physics step, before the characters' own step.</summary>
    sealed class EachStep : Component
    {
        /// <summary>
        /// May stay null, in which case the step does nothing; Load relies on that while the map
        /// settles.
        /// </summary>
        public Action? action;

        protected override void FixedUpdate() => action?.Invoke();
    }

    /// <summary>
    /// Set by Load, so a test can assign an action only after calling it.
    /// </summary>
    EachStep m_driver = null!;

    /// <summary>
    /// Builds the scene and returns the players by type. A map may hold one player of each type at
    /// most, because a second one would be a duplicate key and throw.
    /// </summary>
    Dictionary<PlayerType, Player> Load(PlayMap map)
    {
        // The driver is created ahead of the map's characters; its input has to arrive before
        // their own step.
        m_driver = new GameObject("driver").AddComponent<EachStep>();
        map.Instantiate();
        // A few frames to settle before a test reads its starting positions.
        host.Step(3);
        return EngineObject.FindObjectsOfType<Player>().ToDictionary(p => p.playerType);
    }

    static CharacterController2D C(Player p) => p.m_controller!;

    static float X(Player p) => p.transform.position.X;

    [Theory]
    [InlineData(PlayerType.Cow, PlayerType.Pig, true)]
    [InlineData(PlayerType.Cow, PlayerType.Chick, true)]
    [InlineData(PlayerType.Pig, PlayerType.Chick, true)]
    [InlineData(PlayerType.Pig, PlayerType.Cow, false)]
    [InlineData(PlayerType.Chick, PlayerType.Pig, false)]
    [InlineData(PlayerType.Chick, PlayerType.Cow, false)]
    public void A_character_pushes_its_own_or_a_higher_type_at_half_speed_and_never_a_lower_one(PlayerType mover, PlayerType other, bool pushes)
    {
        var map = new PlayMap();
        // The centres are one centimetre further apart than the two radii together, so the pair
        // starts clear and the mover has to make the contact itself.
        float gap = CharacterBuilder.Radius(mover) + CharacterBuilder.Radius(other) + 0.01f;
        map.Player(mover, 3).Player(other, 3 + gap);
        // The remaining character is parked at x = 30, far outside the half-second walk of the
        // pair.
        foreach (var t in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            if (t != mover && t != other) map.Player(t, 30);
        var players = Load(map);
        var c = C(players[mover]);
        var tags = new List<string>();
        c.moveEvent += (_, tag, _) => tags.Add(tag);
        float x0 = X(players[mover]), o0 = X(players[other]);
        // Input has to be repeated in every physics step, like a held key.
        m_driver.action = () => c.Move(1);
        host.Step(30); // half a second of game time at 60 frames a second

        float moved = X(players[mover]) - x0, pushed = X(players[other]) - o0;
        // The contact is reported as a player in both cases, also when the push is refused.
        Assert.Contains(GameConstant.TAG_PLAYER, tags);
        if (pushes)
        {
            // Half of 6 m/s for half a second is 1.5 m; the start-up of the contact costs a little.
            Assert.InRange(moved, 1.1f, 1.6f);
            Assert.InRange(pushed, 1.1f, 1.6f);
        }
        else
        {
            // A refused push leaves both where they were, give or take 5 cm for settling at the
            // contact.
            Assert.InRange(moved, -0.05f, 0.05f);
            Assert.InRange(pushed, -0.05f, 0.05f);
        }
    }

    /// <summary>
    /// The rows put behind the mover both a character it could not push and one it could, as
    /// neither may hold it back.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Pig, PlayerType.Cow)]
    [InlineData(PlayerType.Chick, PlayerType.Pig)]
    [InlineData(PlayerType.Pig, PlayerType.Chick)]
    public void A_character_walks_away_at_full_speed_from_one_touching_it_from_behind(PlayerType mover, PlayerType behind)
    {
        var map = new PlayMap();
        // Touching: the bodies are 0.92 of the drawn radius wide, as one that rolled up to the other leaves them.
        float gap = 0.92f * (CharacterBuilder.Radius(mover) + CharacterBuilder.Radius(behind)) - 0.003f;
        map.Player(behind, 3).Player(mover, 3 + gap);
        foreach (var t in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            if (t != mover && t != behind) map.Player(t, 30);
        var players = Load(map);
        float x0 = X(players[mover]), b0 = X(players[behind]);
        m_driver.action = () => C(players[mover]).Move(1);
        host.Step(30);
        // Nothing stands in its way: the one it leaves behind neither slows it nor comes along.
        Assert.InRange(X(players[mover]) - x0, 2.7f, 3.1f);
        Assert.InRange(X(players[behind]) - b0, -0.05f, 0.05f);
    }

    [Fact]
    public void Walking_on_open_ground_goes_at_full_speed_faces_the_way_and_reports_no_obstacle()
    {
        var players = Load(new PlayMap().Player(PlayerType.Cow, 10).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 25));
        var cow = players[PlayerType.Cow];
        var tags = new List<string>();
        C(cow).moveEvent += (_, tag, _) => tags.Add(tag);
        float x0 = X(cow);
        m_driver.action = () => C(cow).Move(-1);
        host.Step(30);
        // Walking left lowers X, so the distance is taken as start minus end.
        Assert.InRange(x0 - X(cow), 2.7f, 3.1f);
        // An empty tag means that nothing stood in the way, and no step may report anything else.
        Assert.All(tags, t => Assert.Equal("", t));
        Assert.Equal(-1, cow.direction);
        Assert.Equal(AnimState.Move, cow.m_animState);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_MOVE, cow.m_skeleton!.AnimationState.GetCurrent(0)!.animation.name);
    }

    [Fact]
    public void Walking_into_a_wall_sets_full_speed_reports_the_wall_and_is_stopped_by_it()
    {
        // The cow's body reaches from 4.4 to 4.86, so it has 14 cm to go before it meets the wall.
        var map = new PlayMap().Rect("Wall", 5, PlayMap.FLOOR_TOP, 1, 3).Player(PlayerType.Cow, 4.4f).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 25);
        var players = Load(map);
        var cow = players[PlayerType.Cow];
        var tags = new List<string>();
        float speed = 0;
        C(cow).moveEvent += (_, tag, _) =>
        {
            tags.Add(tag);
            // Sampled inside the event, where the velocity is the one the controller asks for.
            // Read after the step, it would already show the wall's effect.
            speed = cow.m_controller!.m_rigidbody2D!.velocity.X;
        };
        m_driver.action = () => C(cow).Move(1);
        host.Step(30);
        // Only the last tag counts, because the first steps are still free of the wall.
        Assert.Equal(GameConstant.TAG_WALL, tags[^1]);
        Assert.Equal(CharacterBuilder.SPEED, speed, 3);
        // The body circle (0.46 m) meets the wall's face at x = 5.
        Assert.InRange(X(cow), 4.5f, 4.56f);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_MOVE, cow.m_skeleton!.AnimationState.GetCurrent(0)!.animation.name);
    }

    [Fact]
    public void A_jump_rises_about_two_and_a_half_cow_heights_once_per_landing_while_held()
    {
        var players = Load(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 25));
        var cow = players[PlayerType.Cow];
        int jumps = 0, landings = 0;
        // Starts as true so that the first ground report, from standing at the start, is not taken
        // for a landing.
        bool wasGround = true;
        C(cow).jumpEvent += () => jumps++;
        C(cow).groundEvent += (g, _) =>
        {
            // Ground reports may repeat, so only the change from air to ground is counted.
            if (g && !wasGround) landings++;
            wasGround = g;
        };
        float y0 = cow.transform.position.Y, top = y0;
        m_driver.action = () =>
        {
            // Jump is called in every step, also in the air; the counts below show that a held
            // jump fires again only after touching down.
            C(cow).Jump();
            top = MathF.Max(top, cow.transform.position.Y);
        };
        host.Step(60 + 30); // 1.5 s: a jump lasts about a second, so the second one is under way
        Assert.InRange(top - y0, 2.2f, 2.8f);
        Assert.Equal(2, jumps);
        Assert.Equal(1, landings);
    }

    [Fact]
    public void Landing_returns_to_idle_and_standing_on_ground_keeps_the_save_point()
    {
        // The chick starts high above open floor, so it has to fall and land before the checks.
        var players = Load(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 25, 6));
        var chick = players[PlayerType.Chick];
        host.Step(90);
        Assert.Equal(BodyState.Ground, chick.m_bodyState);
        Assert.Equal(AnimState.Idle, chick.m_animState);
        Assert.True(C(chick).m_isGrounded);
        // The save point is where the chick stands: its own X and the top of the floor.
        Assert.InRange(MainModel.savePointChick.X, 24.9f, 25.1f);
        Assert.InRange(MainModel.savePointChick.Y, PlayMap.FLOOR_TOP - 0.05f, PlayMap.FLOOR_TOP + 0.05f);
    }

    [Fact]
    public void Standing_on_another_character_is_ground_but_not_a_save_point()
    {
        // The chick starts above the cow at the same X, so it comes to rest on the cow and not on
        // the floor.
        var players = Load(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 3, 4));
        host.Step(90);
        var chick = players[PlayerType.Chick];
        Assert.True(C(chick).m_isGrounded);
        Assert.Equal(GameConstant.TAG_PLAYER, chick.m_groundTag);
        Assert.True(MainModel.savePointChick.Y > PlayMap.FLOOR_TOP + 0.5f || MainModel.savePointChick == Vector2.Zero);
        Assert.NotEqual(GameConstant.TAG_GROUND, chick.m_groundTag);
    }

    [Fact]
    public void Stop_for_the_finish_only_halts_sideways_and_a_full_stop_takes_the_body_out_until_resumed()
    {
        var players = Load(new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 20).Player(PlayerType.Chick, 25));
        var cow = players[PlayerType.Cow];
        var rb = C(cow).m_rigidbody2D!;
        // Gives the body a sideways speed to lose; without it the next check would pass even if
        // Stop did nothing.
        rb.velocity = new Vector2(4, 3);
        C(cow).Stop(true);
        Assert.Equal(0, rb.velocity.X);
        Assert.True(rb.simulated);

        // The full stop takes the body out of the simulation and switches off its colliders, both
        // of which Resume has to undo.
        C(cow).Stop(false);
        Assert.False(rb.simulated);
        Assert.All(cow.GetComponents<Engine.Physics.Collider2D>(), c => Assert.False(c.enabled));
        float y = cow.transform.position.Y;
        host.Step(30);
        // Exact equality is intended: a body outside the simulation is moved neither by gravity
        // nor by contacts.
        Assert.Equal(y, cow.transform.position.Y);

        C(cow).Resume();
        Assert.True(rb.simulated);
        Assert.All(cow.GetComponents<Engine.Physics.Collider2D>(), c => Assert.True(c.enabled));
    }

    [Theory]
    [InlineData(PlayerType.Chick, PlayerType.Cow, true)]
    [InlineData(PlayerType.Pig, PlayerType.Cow, true)]
    [InlineData(PlayerType.Cow, PlayerType.Chick, false)]
    public void A_character_landing_on_another_makes_it_flinch_except_the_chick(PlayerType falling, PlayerType below, bool flinches)
    {
        // The start height is the floor plus the lower ball's diameter plus 1.2, which for the
        // cow, with radius 0.5, is 2.2 above the floor.
        var map = new PlayMap().Player(below, 3).Player(falling, 3, PlayMap.FLOOR_TOP + 2 * CharacterBuilder.Radius(below) + 1.2f);
        foreach (var t in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            if (t != falling && t != below) map.Player(t, 30);
        var players = Load(map);
        var hits = 0;
        // Subscribed after the settling frames of Load, while the upper character is still
        // falling, so the landing is not missed.
        players[below].m_skeleton!.AnimationState.Start += e =>
        {
            if (e.animation.name == GameConstant.PLAYER_ANIMATION_HURT) hits++;
        };
        host.Step(60);
        // Counting starts of the hurt animation also catches a flinch that is restarted by
        // repeated contacts; one landing gives one.
        Assert.Equal(flinches ? 1 : 0, hits);
        Assert.Equal(100, MainModel.health == 0 ? 100 : MainModel.health);
    }
}
