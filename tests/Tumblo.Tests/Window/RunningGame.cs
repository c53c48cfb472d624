using System.Diagnostics;
using System.Text;
using Tumblo.Testing;

namespace Tumblo.Tests.Window;

/// <summary>
/// The built game running in its own window (under xvfb-run when there is no display) until the
/// test ends it, with its output collected. Linux only: the game's own process is found through /proc.
/// </summary>
public sealed class RunningGame : IDisposable
{
    /// <summary>Why such a test cannot run here, or null.</summary>
    public static string? skipReason =>
        !OperatingSystem.IsLinux() ? "the game's process is found through /proc, which only Linux has"
        : GameProcess.displayWrapper is null ? "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)"
        : null;

    readonly Process m_process;
    readonly StringBuilder m_output = new();
    readonly string m_dataDir;

    public RunningGame(string dataDir)
    {
        m_dataDir = dataDir;
        var dll = GameProcess.GameDll();
        Assert.True(File.Exists(dll), $"not built: {dll}");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string>();
        if (WindowProcess.displayWrapper == "xvfb-run")
        {
            psi.FileName = "xvfb-run";
            args.AddRange(["-a", "-s", "-screen 0 1920x1080x24", "dotnet"]);
        }
        else psi.FileName = "dotnet";
        args.AddRange([dll, "--data-dir", dataDir]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        m_process = new Process { StartInfo = psi };
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    void Append(string? line)
    {
        if (line is null) return;
        lock (m_output) m_output.AppendLine(line);
    }

    public string output
    {
        get { lock (m_output) return m_output.ToString(); }
    }

    /// <summary>Waits for a line of output holding <paramref name="text"/>; fails with the output so far if it never comes.</summary>
    public void WaitFor(string text, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!output.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(m_process.HasExited, $"the game ended before \"{text}\":\n{output}");
            Assert.True(DateTime.UtcNow < until, $"no \"{text}\" within {seconds} s:\n{output}");
            m_process.WaitForExit(100);
        }
    }

    /// <summary>Sends a signal ("TERM", "INT") to the game itself, not to xvfb-run around it.</summary>
    public void Signal(string name)
    {
        int pid = GamePid();
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", name, pid.ToString() }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    int GamePid()
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            string[] cmd;
            try
            {
                cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
            }
            catch (IOException)
            {
                continue; // ended meanwhile
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            if (cmd.Length > 2 && Path.GetFileName(cmd[0]) == "dotnet" && cmd.Contains(GameProcess.GameDll()) && cmd.Contains(m_dataDir)) return pid;
        }
        Assert.Fail($"the game's process was not found:\n{output}");
        return -1;
    }

    /// <summary>Waits for the game to end by itself and gives its exit code.</summary>
    public int WaitForExit(int seconds = 30)
    {
        Assert.True(m_process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"the game did not end within {seconds} s:\n{output}");
        m_process.WaitForExit(); // the output is complete
        return m_process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        m_process.Dispose();
    }
}
