namespace Tumblo.Assets.Tests;

/// <summary>
/// A test that runs Debian's <c>tiled</c> command line. Without it the test fails, saying how to get
/// it (CI installs it); a developer may skip these tests on purpose with TUMBLO_SKIP_TILED=1.
/// </summary>
public sealed class TiledTheoryAttribute : TheoryAttribute
{
    public const string OPT_OUT = "TUMBLO_SKIP_TILED";

    public TiledTheoryAttribute()
    {
        if (TiledCli.path is null && Environment.GetEnvironmentVariable(OPT_OUT) == "1")
            Skip = $"tiled is not installed and {OPT_OUT}=1 skips the Tiled export tests";
    }
}
