using System.Diagnostics;

namespace Tumblo.Engine.Tests.Storage;

/// <summary>Starts the store crash child, which the test project's build copies next to the tests.</summary>
public static class ChildProcess
{
    const string CHILD = "Tumblo.StoreCrashChild";

    public static Process Start(string mode, string folder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, CHILD + ".dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"{CHILD}.dll is not next to the tests; build the test project", dll);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", dll, mode, folder }) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + CHILD);
    }

    /// <summary>The dotnet host running the tests (the SDK names it in DOTNET_HOST_PATH), else the one on PATH.</summary>
    static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
