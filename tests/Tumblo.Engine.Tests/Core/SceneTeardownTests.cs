using System.Collections;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Core;

/// <summary>
/// Tearing down a large scene must stay linear: destroyed roots are not taken out of the list one by
/// one (each removal shifts every later root), and the physics world is not taken apart body by body.
/// </summary>
public sealed class SceneTeardownTests : IDisposable
{
    const int OBJECTS = 200;
    readonly HeadlessHost host = new();

    public SceneTeardownTests()
    {
        host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        Watcher.rootCounts.Clear();
        Watcher.stopped = 0;
    }

    public void Dispose() => host.Dispose();

    SceneManager Scenes => host.loop.Scenes;

    sealed class Watcher : Component
    {
        public static readonly List<int> rootCounts = new();
        public static int stopped;
        public GameObject? rescue;

        protected internal override void Start() => StartTask(Forever());

        IEnumerator Forever()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                stopped++;
            }
        }

        protected internal override void OnDestroy()
        {
            rootCounts.Add(gameObject.scene!.rootCount);
            if (rescue is not null) DontDestroyOnLoad(rescue);
        }
    }

    static Rigidbody2D Crate(float x, float y)
    {
        var go = new GameObject("crate");
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Watcher>();
        return go.AddComponent<Rigidbody2D>();
    }

    void BuildLevel()
    {
        Scenes.Register("Level", _ =>
        {
            for (int i = 0; i < OBJECTS; i++)
            {
                var ground = new GameObject("ground");
                ground.transform.position = new Vector3(i * 2, 0, 0);
                ground.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1);
                Crate(i * 2, 2);
            }
        });
        Scenes.Register("Empty", _ => { });
        Scenes.LoadScene("Level");
        host.Step(5);
    }

    [Fact]
    public void Roots_stay_listed_while_a_scene_is_torn_down_and_the_list_is_emptied_once()
    {
        BuildLevel();
        var level = Scenes.activeScene;
        Assert.Equal(2 * OBJECTS, level.rootCount);

        Scenes.LoadScene("Empty");
        Assert.Equal(OBJECTS, Watcher.rootCounts.Count);
        // Removing each root as it went would shift the rest: 400, 398, … instead.
        Assert.All(Watcher.rootCounts, n => Assert.Equal(2 * OBJECTS, n));
        Assert.Equal(0, level.rootCount);
        // Every crate's task stopped, in the one pass after the teardown.
        Assert.Equal(OBJECTS, Watcher.stopped);
    }

    [Fact]
    public void A_scene_that_takes_every_body_with_it_leaves_a_fresh_world_not_one_emptied_body_by_body()
    {
        BuildLevel();
        var physics = PhysicsSystem.ForCurrentLoop();
        var old = physics.world;
        int bodies = old.BodyList.Count;
        Assert.True(bodies >= 2 * OBJECTS, $"{bodies} bodies");

        Scenes.LoadScene("Empty");
        Assert.NotSame(old, physics.world);
        Assert.Empty(physics.world.BodyList);
        Assert.Equal(bodies, old.BodyList.Count);
        Assert.Equal((0, 0), (physics.bodyCount, physics.colliderCount));

        // The next scene simulates as usual in the new world.
        Scenes.Register("Next", _ =>
        {
            new GameObject("floor").AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
            Crate(0, 3).name = "faller";
        });
        Scenes.LoadScene("Next");
        host.Step(100);
        Assert.InRange(GameObject.Find("faller")!.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_body_rescued_from_the_teardown_keeps_colliding_in_the_next_scene()
    {
        BuildLevel();
        // The first crate's OnDestroy keeps a crate made apart from the level.
        var keeper = Crate(-40, 3);
        keeper.name = "kept";
        var first = Scenes.activeScene.GetRootGameObjects().First(g => g.name == "crate");
        first.GetComponent<Watcher>()!.rescue = keeper.gameObject;

        Scenes.Register("Next", _ => new GameObject("floor").AddComponent<BoxCollider2D>().size = new Vector2(100, 1));
        Scenes.LoadScene("Next");
        Assert.False(keeper.destroyed);
        Assert.Same(Scenes.PersistentScene, keeper.gameObject.scene);
        var physics = PhysicsSystem.ForCurrentLoop();
        Assert.Equal((1, 2), (physics.bodyCount, physics.colliderCount));

        keeper.transform.position = new Vector3(0, 3, 0);
        host.Step(100);
        Assert.InRange(keeper.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_loop_shut_down_drops_its_world_whole()
    {
        BuildLevel();
        var physics = PhysicsSystem.ForCurrentLoop();
        var old = physics.world;
        int bodies = old.BodyList.Count;
        // The window host shuts the loop down with the level still open when the game closes.
        host.loop.Shutdown();
        Assert.Equal(bodies, old.BodyList.Count);
        Assert.Empty(physics.world.BodyList);
    }
}
