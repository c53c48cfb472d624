namespace Tumblo.Tests.Window;

/// <summary>A table of tests that need a display; skipped, saying why, without one.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute()
    {
        if (GameProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}
