using System.Diagnostics;
using System.Text;
using Xunit;

namespace Tumblo.Testing;

/// <summary>
/// Starts a built program (showcase, game) in its own process, under xvfb-run when there is no
/// display, and waits for it. Shared by the window test projects.
/// </summary>
public static class WindowProcess
{
    /// <summary>"xvfb-run", "" for the real display, or null when neither is available.</summary>
    public static readonly string? displayWrapper = FindWrapper();

    static string? FindWrapper()
    {
        if (OnPath("xvfb-run")) return "xvfb-run";
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : "";
    }

    public static bool OnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, exe))) return true;
        return false;
    }

    public sealed record Result(int exitCode, string output);

    public static Result Run(string dll, params string[] args) => Start(dll, args, withDisplay: true);

    /// <summary>Runs the program as from an SSH session or a server: no DISPLAY, no Wayland, no X server.</summary>
    public static Result RunWithoutDisplay(string dll, params string[] args) => Start(dll, args, withDisplay: false);

    static Result Start(string dll, string[] args, bool withDisplay)
    {
        Assert.True(File.Exists(dll), $"not built: {dll}");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        else if (displayWrapper == "xvfb-run")
        {
            psi.FileName = "xvfb-run";
            // A screen larger than the window, so the window is never cut to fit.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} did not finish in 90 s:\n{output}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString());
    }
}
