using System.Numerics;
using Tumblo.Showcase;

namespace Tumblo.Engine.Raylib.Tests;

public sealed class ShowcaseWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    /// <summary>Where a world point should be in a window of this size: the camera keeps the world centred and the view height fixed.</summary>
    static Vector2 Expected(Vector2 world, int w, int h)
    {
        float ppu = h / (2f * ShowcaseScene.CAMERA_SIZE);
        return new Vector2(w * 0.5f + world.X * ppu, h * 0.5f - world.Y * ppu);
    }

    /// <summary>A point inside the sun's disc, away from its highlight.</summary>
    static Vector2 SunProbe(int w, int h)
    {
        float ppu = h / (2f * ShowcaseScene.CAMERA_SIZE);
        return Expected(ShowcaseScene.sunAt, w, h) + new Vector2(0.28f, 0.28f) * ppu;
    }

    static void AssertSun((int r, int g, int b) c) => Assert.True(c.r > 230 && c.g > 180 && c.b < 120, $"expected the sun's yellow, found {c}");

    static void AssertSky((int r, int g, int b) c) => Assert.True(c.b > 200 && c.b > c.r + 60, $"expected sky blue, found {c}");

    static void AssertEarth((int r, int g, int b) c) => Assert.True(c.r > 100 && c.r > c.g && c.g > c.b, $"expected brown earth, found {c}");

    string Shoot(string name, params string[] extra)
    {
        var path = Path.Combine(m_dir, name);
        var args = new List<string> { "--fixed-delta", "--screenshot", path, "--screenshot-frame", "40", "--quit-after-screenshot" };
        args.AddRange(extra);
        var run = ShowcaseProcess.Run(args.ToArray());
        Assert.True(run.exitCode == 0, $"the showcase failed ({run.exitCode}):\n{run.output}");
        Assert.True(File.Exists(path), $"no screenshot was saved:\n{run.output}");
        return path;
    }

    [WindowFact]
    public void The_showcase_starts_and_shows_sky_sun_and_ground_where_they_belong()
    {
        using var shot = new Screenshot(Shoot("start.png"));
        Assert.Equal((1280, 720), (shot.width, shot.height));
        Assert.True(shot.DistinctColours() > 200, "the picture is nearly blank");
        AssertSky(shot.At(20, 20));
        AssertSun(shot.At(SunProbe(1280, 720).X, SunProbe(1280, 720).Y));
        AssertEarth(shot.At(640, 706));
        // The title's white letters stand at the top left.
        var t = Expected(new Vector2(-3.2f, 3.5f), 1280, 720);
        Assert.Contains(Enumerable.Range(-120, 240), dx => shot.At(t.X + dx, t.Y) is { r: > 235, g: > 235, b: > 225 });
    }

    [WindowFact]
    public void After_a_resize_the_camera_keeps_the_world_centred_and_scaled_to_the_height()
    {
        using var shot = new Screenshot(Shoot("resized.png", "--resize", "1000x560@10"));
        Assert.Equal((1000, 560), (shot.width, shot.height));
        var sun = SunProbe(1000, 560);
        AssertSun(shot.At(sun.X, sun.Y));
        // Where the sun stood in the old window is sky now.
        var old = SunProbe(1280, 720);
        AssertSky(shot.At(old.X - 200, old.Y));
        AssertEarth(shot.At(500, 550));
    }
}
