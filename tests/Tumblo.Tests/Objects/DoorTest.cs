using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>
/// A small level with the cow where the test wants it and the pig and chick far off, the doors,
/// levers and plates under test, and the level hub's trigger and key events written down.
/// </summary>
public abstract class DoorTest : HubTest
{
    public const float FAR_PIG = 34f, FAR_CHICK = 37f;

    /// <summary>Runs an action in every physics step, before the characters' own.</summary>
    sealed class EachStep : Component
    {
        public Action? action;

        protected override void FixedUpdate() => action?.Invoke();
    }

    protected HubRecorder hub = null!;
    protected Dictionary<PlayerType, Player> players = null!;
    EachStep m_driver = null!;

    protected DoorTest()
    {
        ObjectSwitch.ClearEvents();
        host.frameDelta = 0.02f;
    }

    public override void Dispose()
    {
        base.Dispose();
        ObjectSwitch.ClearEvents();
    }

    protected static PlayMap Map(float cowX, float? cowY = null)
        => new PlayMap().Player(PlayerType.Cow, cowX, cowY).Player(PlayerType.Pig, FAR_PIG).Player(PlayerType.Chick, FAR_CHICK);

    protected void Play(PlayMap map)
    {
        MainModel.InitGameInfo();
        m_driver = new GameObject("driver").AddComponent<EachStep>();
        map.Instantiate();
        hub = new HubRecorder();
        GameController.LevelReady();
        GameController.Ready();
        players = EngineObject.FindObjectsOfType<Player>(includeInactive: true).ToDictionary(p => p.playerType);
        host.Step(2);
        hub.Clear();
    }

    protected Player cow => players[PlayerType.Cow];

    /// <summary>Holds the cow's move button towards <paramref name="direction"/> (−1, 1), or lets go (0).</summary>
    protected void Walk(int direction)
        => m_driver.action = direction == 0 ? null : () => cow.m_controller!.Move(direction);

    protected void Seconds(float s) => host.StepSeconds(s);

    protected IEnumerable<string> triggers => hub.events.Where(e => e.StartsWith("trigger ", StringComparison.Ordinal));

    protected static string P(string name, object value) => PlayMap.Prop(name, value);

    protected static string Props(params string[] props) => string.Join(",", props);

    protected static T One<T>(Func<T, bool> which) where T : Component
        => Assert.Single(EngineObject.FindObjectsOfType<T>(includeInactive: true), c => which(c));

    /// <summary>Puts a character's centre at <paramref name="at"/>, at rest.</summary>
    protected static void Teleport(Player p, Vector2 at)
    {
        p.transform.position = new Vector3(at, 0);
        if (p.m_controller?.m_rigidbody2D is { } rb) rb.velocity = Vector2.Zero;
    }

    /// <summary>A plain pushable block: a dynamic body tagged as a box, <paramref name="size"/> m square.</summary>
    protected static GameObject Box(Vector2 centre, float size = 0.6f)
    {
        var go = new GameObject("box") { tag = GameConstant.TAG_OBJECT_BOX };
        go.layer = GameLayers.GROUND;
        go.transform.position = new Vector3(centre, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }
}
