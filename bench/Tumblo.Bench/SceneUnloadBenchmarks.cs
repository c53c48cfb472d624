using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Bench;

/// <summary>
/// Leaving a level of 40,000 or 250,000 objects, each a static collider with a sprite (the shape of
/// terrain pieces and pickups): the scene switch to an empty scene, and shutting the loop down with the
/// level still open, as closing the window does. Both should grow in step with the objects.
/// </summary>
[MemoryDiagnoser]
public class SceneUnloadBenchmarks
{
    HeadlessHost m_host = null!;

    [Params(40_000, 250_000)]
    public int objects = 40_000;

    [IterationSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        PhysicsSystem.ForCurrentLoop();
        int n = objects;
        m_host.loop.Scenes.Register("Level", _ =>
        {
            var level = new GameObject("level");
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject("piece");
                go.transform.SetParent(level.transform, false);
                go.transform.position = new Vector3(i % 1000 * 2, i / 1000 * 2, 0);
                go.AddComponent<BoxCollider2D>();
                go.AddComponent<SpriteRenderer>();
            }
        });
        m_host.loop.Scenes.Register("Empty", _ => { });
        m_host.loop.Scenes.LoadScene("Level");
        m_host.Step(1);
    }

    [IterationCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void UnloadScene() => m_host.loop.Scenes.LoadScene("Empty");

    [Benchmark]
    public void ShutDownWithTheLevelOpen() => m_host.loop.Shutdown();
}
