/*
 * Fixes the program that WindowProcess launches as Tumblo.Showcase.dll in the tests' output
 * folder, so callers pass only switches; results, the display wrapper and the path lookup come
 * straight from WindowProcess.
 */
using Tumblo.Testing;

namespace Tumblo.Engine.Raylib.Tests;

/// <summary>Starts the showcase built beside the tests in its own window.</summary>
public static class ShowcaseProcess
{
    public static string? displayWrapper => WindowProcess.displayWrapper;

    public static bool OnPath(string exe) => WindowProcess.OnPath(exe);

    public static WindowProcess.Result Run(params string[] args)
        => WindowProcess.Run(Path.Combine(AppContext.BaseDirectory, "Tumblo.Showcase.dll"), args);

    public static WindowProcess.Result RunWithoutDisplay(params string[] args)
        => WindowProcess.RunWithoutDisplay(Path.Combine(AppContext.BaseDirectory, "Tumblo.Showcase.dll"), args);
}
