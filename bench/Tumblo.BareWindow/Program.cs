using Raylib_cs;

namespace Tumblo.BareWindow;

/// <summary>
/// The floor under the game's start-up time: the runtime starts, Raylib opens a 1280×720 window
/// with the game's window flags, draws one frame and quits. Prints the wall-clock time (µs since
/// the Unix epoch) when the frame's drawing was issued and when it was shown, for bench/startup.sh.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Tumblo bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened (no display?)");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(255, 231, 194, 255));
        Raylib.DrawText("bare window", 40, 40, 40, Color.DarkGray);
        long drawn = UnixMicros();
        Raylib.EndDrawing();
        long shown = UnixMicros();
        Console.WriteLine($"FRAME_DRAWN_UNIX_US={drawn} FRAME_SHOWN_UNIX_US={shown}");
        Raylib.CloseWindow();
        return 0;
    }

    static long UnixMicros() => (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
}
