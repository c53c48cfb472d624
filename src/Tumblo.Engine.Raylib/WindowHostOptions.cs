using System.Globalization;

namespace Tumblo.Engine.Raylib;

/// <summary>How the window host starts: size, frame pacing and the screenshot and resize requests the window tests use.</summary>
public sealed class WindowHostOptions
{
    public string title = "Tumblo";
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    public bool vsync = true;

    /// <summary>Frames per second to aim for; 0 or less leaves pacing to vsync.</summary>
    public int targetFrameRate = 60;

    /// <summary>Run every frame as exactly 1/60 s whatever the clock says, so pictures repeat (tests).</summary>
    public bool fixedDelta;

    /// <summary>Time stands still while the window is in the background.</summary>
    public bool pauseWhenUnfocused = true;

    /// <summary>Save the window as PNG after this many frames (0: never).</summary>
    public int screenshotAfterFrames;
    public string? screenshotPath;
    public bool quitAfterScreenshot;

    /// <summary>Resize the window after this many frames (0: never).</summary>
    public int resizeAfterFrames;
    public int resizeWidth, resizeHeight;

    /// <summary>Press the mouse at a window point for one frame after this many frames (0: never), as a player would.</summary>
    public int clickAfterFrames;
    public float clickX, clickY;

    /// <summary>Click through the X server with xdotool instead (the real mouse path: X, GLFW, Raylib).</summary>
    public bool clickWithXdotool;

    /// <summary>With xdotool, press and release in one command, as fast as X allows (a quick click or tap).</summary>
    public bool clickQuick;

    /// <summary>Every quick xdotool click asked for (the switch may be given more than once), in order.</summary>
    public readonly List<(float x, float y, int frame)> quickClicks = new();

    /// <summary>Start with the physics debug shapes shown (F2 toggles them).</summary>
    public bool debugDraw;

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int quitAfterFrames;

    /// <summary>
    /// Reads the host's switches: --size WxH, --fullscreen, --no-vsync, --fps N, --fixed-delta,
    /// --screenshot PATH, --screenshot-frame N, --quit-after-screenshot, --resize WxH@N,
    /// --click X,Y@N, --xdotool-click X,Y@N, --xdotool-quick-click X,Y@N (repeatable), --debug-draw, --quit-after N. Unknown arguments are left for the caller.
    /// </summary>
    public static WindowHostOptions Parse(IReadOnlyList<string> args, List<string>? rest = null)
    {
        var o = new WindowHostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--size":
                    (o.width, o.height) = Size(Next());
                    break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--no-vsync": o.vsync = false; break;
                case "--fps": o.targetFrameRate = Int(Next()); break;
                case "--fixed-delta": o.fixedDelta = true; break;
                case "--screenshot":
                    o.screenshotPath = Next();
                    if (o.screenshotAfterFrames == 0) o.screenshotAfterFrames = 60;
                    break;
                case "--screenshot-frame": o.screenshotAfterFrames = Int(Next()); break;
                case "--quit-after-screenshot": o.quitAfterScreenshot = true; break;
                case "--resize":
                    {
                        var parts = Next().Split('@');
                        (o.resizeWidth, o.resizeHeight) = Size(parts[0]);
                        o.resizeAfterFrames = parts.Length > 1 ? Int(parts[1]) : 10;
                        break;
                    }
                case "--click":
                case "--xdotool-click":
                case "--xdotool-quick-click":
                    {
                        o.clickWithXdotool = a != "--click";
                        o.clickQuick = a == "--xdotool-quick-click";
                        var parts = Next().Split('@');
                        var xy = parts[0].Split(',');
                        if (xy.Length != 2) throw new ArgumentException($"--click wants X,Y@N, not {parts[0]}");
                        o.clickX = float.Parse(xy[0], CultureInfo.InvariantCulture);
                        o.clickY = float.Parse(xy[1], CultureInfo.InvariantCulture);
                        o.clickAfterFrames = parts.Length > 1 ? Int(parts[1]) : 10;
                        if (o.clickQuick) o.quickClicks.Add((o.clickX, o.clickY, o.clickAfterFrames));
                        break;
                    }
                case "--quit-after": o.quitAfterFrames = Int(Next()); break;
                case "--debug-draw": o.debugDraw = true; break;
                default:
                    rest?.Add(a);
                    break;
            }
        }
        return o;
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ArgumentException($"not a whole number: {s}");

    static (int, int) Size(string s)
    {
        var p = s.Split('x', 'X');
        if (p.Length != 2) throw new ArgumentException($"a size is WIDTHxHEIGHT, not {s}");
        return (Math.Clamp(Int(p[0]), 64, 16384), Math.Clamp(Int(p[1]), 64, 16384));
    }
}
