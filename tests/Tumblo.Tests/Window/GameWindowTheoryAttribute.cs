namespace Tumblo.Tests.Window;

/// <summary>A table of window cases; skipped, saying why, without a display.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute()
    {
        if (GameProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}
