using Tumblo.Testing;

namespace Tumblo.Tests.Window;

/// <summary>A test that needs a display (a real one or xvfb-run), and maybe a tool; skipped, saying why, without them.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute(string? needs = null)
    {
        if (GameProcess.displayWrapper is null)
            Skip = "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)";
        else if (needs is not null && !WindowProcess.OnPath(needs))
            Skip = $"{needs} is not installed (apt-get install {needs})";
    }
}
