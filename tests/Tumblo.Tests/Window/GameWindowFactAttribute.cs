namespace Tumblo.Tests.Window;

/// <summary>A test that needs a display (a real one or xvfb-run); skipped, saying why, without one.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (GameProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}
