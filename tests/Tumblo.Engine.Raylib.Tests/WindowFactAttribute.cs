namespace Tumblo.Engine.Raylib.Tests;

/// <summary>
/// A test that needs a display: a real one (DISPLAY) or one made by xvfb-run, and maybe a tool on the
/// PATH. Skipped, saying why, when one is missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(string? needs = null)
    {
        if (ShowcaseProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
        else if (needs is not null && !ShowcaseProcess.OnPath(needs))
            Skip = $"{needs} is not installed (apt-get install {needs})";
    }
}
