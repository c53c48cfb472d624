using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>
/// A hub test on a small level for the carrying objects: the characters where the test puts them, a
/// driver that runs an action in every physics step (held move buttons) and helpers to read poses.
/// </summary>
public abstract class LiftTest : HubTest
{
    public const float F = PlayMap.FLOOR_TOP;

    /// <summary>Runs an action in every physics step, before the characters' own step.</summary>
    protected sealed class EachStep : Component
    {
        public Action? action;

        protected override void FixedUpdate() => action?.Invoke();
    }

    protected EachStep driver = null!;
    protected Dictionary<PlayerType, Player> players = new();

    protected Player cow => players[PlayerType.Cow];

    protected static float R(PlayerType t) => CharacterBuilder.Radius(t);

    /// <summary>The centre height of a character of <paramref name="t"/> standing on a surface at <paramref name="y"/>.</summary>
    protected static float On(PlayerType t, float y) => y + R(t) + 0.01f;

    /// <summary>Builds a map with each character at its place (far to the right unless given).</summary>
    protected GameObject Load(PlayMap map, int settle = 3)
    {
        MainModel.InitGameInfo();
        driver = new GameObject("driver").AddComponent<EachStep>();
        var root = map.Instantiate();
        host.Step(settle);
        players = EngineObject.FindObjectsOfType<Player>().ToDictionary(p => p.playerType);
        return root;
    }

    /// <summary>A map with the cow at (x, y) and the pig and chick far off unless placed.</summary>
    protected static PlayMap Map(float cowX, float? cowY = null, float pigX = 34, float? pigY = null, float chickX = 37, float? chickY = null)
        => new PlayMap().Player(PlayerType.Cow, cowX, cowY).Player(PlayerType.Pig, pigX, pigY).Player(PlayerType.Chick, chickX, chickY);

    protected static T Only<T>() where T : class => Assert.Single(EngineObject.FindObjectsOfType<T>());

    protected static Vector2 P(Transform t) => new(t.position.X, t.position.Y);

    protected static Vector2 P(Player p) => P(p.transform);

    /// <summary>Holds a character's move button (−1 left, +1 right) in each step until <see cref="Release"/>.</summary>
    protected void Hold(Player p, int direction) => driver.action = () => p.m_controller!.Move(direction);

    /// <summary>Lets go of the move button, as the control pad does.</summary>
    protected void Release(Player p)
    {
        driver.action = null;
        InputController.RaiseReleaseMove(p.playerType);
    }
}
