namespace Tumblo.Engine.Raylib.Tests;

/// <summary>A test that needs a display: a real one (DISPLAY) or one made by xvfb-run. Skipped, saying why, when there is neither.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ShowcaseProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
    }
}
