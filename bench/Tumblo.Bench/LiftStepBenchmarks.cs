using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// One frame of 0.02 s (one physics step) of a level busy with carriers: <see cref="LIFTS"/> lifts
/// that never rest (their key flips every 1.5 s, so they keep turning back mid-trip) and
/// <see cref="BOXES"/> boxes on the floor between them, some stacked; with a character riding each lift
/// (carried by the carry rule), or with none riding and the three characters standing at the far end. Allocated should be 0 B.
/// </summary>
[MemoryDiagnoser]
public class LiftStepBenchmarks
{
    public const int LIFTS = 20, BOXES = 30;
    const string KEY = "bench-lift";

    /// <summary>Flips the lifts' key every 75 steps.</summary>
    public sealed class Switcher : Component
    {
        int m_step;
        bool m_on;

        protected internal override void FixedUpdate()
        {
            if (++m_step % 75 != 0) return;
            m_on = !m_on;
            GameController.DoTrigger(KEY, m_on);
        }
    }

    [Params(false, true)]
    public bool Riders;

    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        BenchLevel.Instantiate(MapJson(Riders), "lifts");
        if (Riders) AddRiders();
        new GameObject("switcher").AddComponent<Switcher>();
        m_host.Step(400);
        // What is measured is riding: every rider must still be on its floor.
        int riding = 0;
        foreach (var p in EngineObject.FindObjectsOfType<Player>())
            if (p.transform.parent?.GetComponent<Objects.ObjectElevator>() is null && p.transform.parent?.name == "floor") riding++;
        if (Riders && riding != LIFTS) throw new InvalidOperationException($"only {riding} of {LIFTS} riders are on their lifts");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneStep() => m_host.Step();


    /// <summary>Over the middle of lift <paramref name="i"/>'s floor, which rests 0.5 m up its shaft.</summary>
    static float RiderX(int i) => 5 + i * 9;

    const float RIDER_Y = 2 + 0.5f + 0.52f;

    /// <summary>A level has one of each character; the riders of the other lifts are built like them, the kinds in turn.</summary>
    static void AddRiders()
    {
        for (int i = 3; i < LIFTS; i++)
        {
            var type = (Core.PlayerType)(i % 3);
            var template = GameObject.CreateTemplate($"rider-{i}");
            template.transform.position = new System.Numerics.Vector3(RiderX(i), RIDER_Y, 0);
            CharacterBuilder.Build(template, type);
            EngineObject.Instantiate(template);
        }
    }

    static string MapJson(bool riders)
    {
        var map = new BenchMap().Rect("Ground", 0, 0, 200, 2);
        string props = $"{{\"name\":\"m_key\",\"type\":\"string\",\"value\":\"{KEY}\"}},{{\"name\":\"m_time\",\"type\":\"float\",\"value\":2}}";
        for (int i = 0; i < LIFTS; i++)
        {
            float x = RiderX(i) - 1;
            map.RectWith("ObjectElevator", x, 2, 2, 4, props);
            // The map's own three characters ride the first three lifts; the others get theirs in Setup.
            if (riders && i < 3) map.Point("Player", RiderX(i), RIDER_Y, $"{{\"name\":\"playerType\",\"type\":\"int\",\"value\":{i}}}");
        }
        for (int i = 0; i < BOXES; i++)
        {
            // In the gaps between the shafts, two to a gap; every third pair is a stack of two.
            float x = RiderX(i / 2) + 2.5f + (i % 2) * 1.5f;
            float y = 2.01f;
            if (i % 6 == 5) { x -= 1.5f; y = 3.02f; }
            map.RectWith("ObjectBox", x, y, 1, 1, $"{{\"name\":\"playerType\",\"type\":\"string\",\"value\":\"{(i % 3 == 0 ? "Cow" : i % 3 == 1 ? "Pig" : "Chick")}\"}}");
        }
        // A level holds the three characters: without riders they stand at the far end.
        if (!riders) map.Characters(192, 2.6f, 2);
        return map.Json();
    }
}
