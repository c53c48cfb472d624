using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// One physics step of a level in play: the three characters on 300 pieces of terrain, the input,
/// the level camera with its three background layers, the cow walking back and forth on the keys and
/// jumping, the others standing. Each benchmark call is one frame of 0.02 s, so one
/// physics step with everything of the frame around it. Allocated should be 0 B.
/// </summary>
[MemoryDiagnoser]
public class LevelStepBenchmarks
{
    public const int TERRAIN = 300;

    /// <summary>Plays the cow on the keys as a player would: walks one way, then the other, and jumps now and then.</summary>
    public sealed class Driver : Component
    {
        public ScriptedInput? keys;
        public bool jumps;
        int m_step;

        protected internal override void FixedUpdate()
        {
            if (keys is null) return;
            m_step++;
            // Turns well before either end of the 200 m floor.
            bool right = (m_step / 1200 & 1) == 0;
            if (right) { keys.Release(KeyCode.LeftArrow); keys.Press(KeyCode.RightArrow); }
            else { keys.Release(KeyCode.RightArrow); keys.Press(KeyCode.LeftArrow); }
            if (jumps && m_step % 70 == 0) keys.Press(KeyCode.Space);
            else keys.Release(KeyCode.Space);
        }
    }

    /// <summary>Walking only (steady play, nothing starts or ends), or walking with a jump every 1.4 s (sounds, dust, animations start).</summary>
    [Params(false, true)]
    public bool Jumps;

    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(5, 4, -10);
        CameraMovement.Attach(cam);
        BenchLevel.StartPlay(m_host, MapJson(), Jumps);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneStep() => m_host.Step();

    /// <summary>A long floor, then 300 blocks, ledges and slopes above and beside it, across a 200 m level.</summary>
    static string MapJson()
    {
        var map = new BenchMap().Rect("Ground", 0, 0, 200, 2);
        for (int i = 0; map.count < TERRAIN; i++)
        {
            float x = 1 + i * 0.66f;
            switch (i % 3)
            {
                case 0: map.Rect("Ground", x, 6 + i % 5, 1.5f, 0.5f); break;
                case 1: map.Rect("Wall", x, 12 + i % 4, 0.5f, 1.5f); break;
                default: map.Polygon("Ground", x, 9, "{\"x\":0,\"y\":0},{\"x\":64,\"y\":-32},{\"x\":96,\"y\":0}"); break;
            }
        }
        return map.Characters(4, 3, 3).Json();
    }
}
