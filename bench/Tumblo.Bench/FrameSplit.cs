namespace Tumblo.Bench;

/// <summary>
/// Splits a level frame into its physics step and its render pass (culling and sorting, headless), as the
/// engine times them: `dotnet run -c Release --project bench/Tumblo.Bench -- split`.
/// </summary>
public static class FrameSplit
{
    const int WARM_UP = 20_000, FRAMES = 5_000;

    public static void Run()
    {
        foreach (var jumps in new[] { false, true })
        {
            var b = new LevelStepBenchmarks { Jumps = jumps };
            b.Setup();
            var loop = Engine.Core.GameLoop.Current;
            var render = loop.GetSystem<Engine.Rendering.RenderSystem>()!;
            for (int i = 0; i < WARM_UP; i++) b.OneStep();
            double fixedSteps = 0, rendering = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < FRAMES; i++)
            {
                b.OneStep();
                fixedSteps += loop.Time.lastFixedStepsSeconds;
                rendering += render.lastRenderSeconds;
            }
            double all = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Console.WriteLine($"jumps {jumps}: frame {all / FRAMES * 1e6:0.0} µs, of which the physics step {fixedSteps / FRAMES * 1e6:0.0} µs and the render pass {rendering / FRAMES * 1e6:0.0} µs");
            b.Cleanup();
        }
    }
}
