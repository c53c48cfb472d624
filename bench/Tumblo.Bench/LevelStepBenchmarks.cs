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
        var driver = new GameObject("driver").AddComponent<Driver>();
        driver.jumps = Jumps;
        driver.keys = m_host.input;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(5, 4, -10);
        CameraMovement.Attach(cam);
        BenchLevel.Instantiate(MapJson(), "bench");
        InputController.Create();
        m_host.Step();
        GameController.LevelReady();
        GameController.Ready();
        // Past the landings and the first turn, so the steps measured are steady play.
        m_host.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneStep() => m_host.Step();

    /// <summary>A long floor, then 300 blocks, ledges and slopes above and beside it, across a 200 m level.</summary>
    static string MapJson()
    {
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var objects = new List<string>();
        int id = 1;
        const int widthTiles = 400, heightTiles = 40;
        float pxY(float m) => heightTiles * 32 - m * 64;
        void Rect(string kind, float x, float y, float w, float h)
            => objects.Add($"{{\"id\":{id++},\"type\":\"{kind}\",\"x\":{F(x * 64)},\"y\":{F(pxY(y + h))},\"width\":{F(w * 64)},\"height\":{F(h * 64)}}}");
        Rect("Ground", 0, 0, 200, 2);
        for (int i = 0; objects.Count < TERRAIN; i++)
        {
            float x = 1 + i * 0.66f;
            switch (i % 3)
            {
                case 0: Rect("Ground", x, 6 + i % 5, 1.5f, 0.5f); break;
                case 1: Rect("Wall", x, 12 + i % 4, 0.5f, 1.5f); break;
                default:
                    objects.Add($"{{\"id\":{id++},\"type\":\"Ground\",\"x\":{F(x * 64)},\"y\":{F(pxY(9))},\"polygon\":[{{\"x\":0,\"y\":0}},{{\"x\":64,\"y\":-32}},{{\"x\":96,\"y\":0}}]}}");
                    break;
            }
        }
        string[] names = ["cow", "pig", "chick"];
        for (int t = 0; t < 3; t++)
            objects.Add($"{{\"id\":{id++},\"type\":\"Player\",\"point\":true,\"x\":{F((4 + t * 3) * 64)},\"y\":{F(pxY(3))},\"properties\":[{{\"name\":\"playerType\",\"type\":\"int\",\"value\":{t}}}],\"name\":\"{names[t]}\"}}");
        return $"{{\"type\":\"map\",\"version\":\"1.8\",\"orientation\":\"orthogonal\",\"renderorder\":\"right-down\",\"infinite\":false,\"width\":{widthTiles},\"height\":{heightTiles},\"tilewidth\":32,\"tileheight\":32,\"nextlayerid\":2,\"nextobjectid\":{id},\"tilesets\":[],\"layers\":[{{\"type\":\"objectgroup\",\"id\":1,\"name\":\"level\",\"visible\":true,\"opacity\":1,\"x\":0,\"y\":0,\"objects\":[{string.Join(",", objects)}]}}]}}";
    }
}
