using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>
/// A hub test on a small level with the three characters: the cow where the test wants it, the pig
/// and the chick far off to the right. Records every hit the hub hears.
/// </summary>
public abstract class HazardTest : HubTest
{
    public const float FAR_PIG = 30f, FAR_CHICK = 35f;

    /// <summary>Each hit as the hub raised it: whether it was fatal, who took it, the health after it.</summary>
    protected readonly List<(bool dead, PlayerType type, int health)> hits = new();

    protected Dictionary<PlayerType, Player> players = new();

    protected HazardTest() => GameController.ballHurtEvent += (dead, type) => hits.Add((dead, type, MainModel.health));

    /// <summary>A level with the cow at <paramref name="cowX"/> (on the floor, or at <paramref name="cowY"/>).</summary>
    protected static PlayMap Map(float cowX, float? cowY = null)
        => new PlayMap().Player(PlayerType.Cow, cowX, cowY).Player(PlayerType.Pig, FAR_PIG).Player(PlayerType.Chick, FAR_CHICK);

    protected GameObject Load(PlayMap map, int settle = 2)
    {
        MainModel.InitGameInfo();
        var root = map.Instantiate();
        host.Step(settle);
        players = EngineObject.FindObjectsOfType<Player>().ToDictionary(p => p.playerType);
        return root;
    }

    protected Player cow => players[PlayerType.Cow];

    /// <summary>Puts a character's centre at <paramref name="at"/>, at rest.</summary>
    protected static void Teleport(Player p, Vector2 at)
    {
        p.transform.position = new Vector3(at, 0);
        if (p.m_controller?.m_rigidbody2D is { } rb) rb.velocity = Vector2.Zero;
    }

    /// <summary>Steps until the first hit (or gives up after <paramref name="seconds"/>).</summary>
    protected bool StepUntilHit(float seconds = 8f, int count = 1)
        => host.RunUntil(() => hits.Count >= count, (int)(seconds * 60));

    protected static T Only<T>() where T : class => Assert.Single(EngineObject.FindObjectsOfType<T>());

    /// <summary>The one live component whose type is named <paramref name="typeName"/>, as a transform.</summary>
    protected static Transform Only<T>(string typeName) where T : Component
        => Assert.Single(EngineObject.FindObjectsOfType<T>(), c => c.GetType().Name == typeName).transform;

    protected static bool Exists<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count > 0;
}
