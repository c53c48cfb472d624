using Tumblo.Testing;

namespace Tumblo.Tests.Window;

/// <summary>Starts the built game (with its resources) in its own window.</summary>
public static class GameProcess
{
    public static string? displayWrapper => WindowProcess.displayWrapper;

    /// <summary>The game's own build output, beside this test project's.</summary>
    public static string GameDll()
    {
        // tests/Tumblo.Tests/bin/CONFIG/net10.0 → src/Tumblo/bin/CONFIG/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent!.Name;
        var repo = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "src", "Tumblo", "bin", config, tfm, "Tumblo.dll");
    }

    public static WindowProcess.Result Run(params string[] args) => WindowProcess.Run(GameDll(), args);

    public static WindowProcess.Result RunWithoutDisplay(params string[] args) => WindowProcess.RunWithoutDisplay(GameDll(), args);
}
