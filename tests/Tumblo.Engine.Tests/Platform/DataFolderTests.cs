/*
 * Tests how the data folder is chosen from the command line, two environment variables and the
 * home folder. Environment variables belong to the whole process, so their values are saved when
 * the test object is created and put back in Dispose.
 */
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    readonly string? m_dataDir = Environment.GetEnvironmentVariable("TUMBLO_DATA_DIR");
    readonly string? m_xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        // A saved null removes the variable again, so one that was unset before the test ends up
        // unset.
        Environment.SetEnvironmentVariable("TUMBLO_DATA_DIR", m_dataDir);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_xdg);
    }

    static readonly string HOME_DEFAULT = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tumblo");

    /// <summary>
    /// Rows go from highest priority to lowest. Blank text counts as not given, and "tumblo" is
    /// appended to XDG_DATA_HOME but not to the other two.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Order => new()
    {
        // command line, TUMBLO_DATA_DIR, XDG_DATA_HOME -> folder
        { "/tmp/cli", "/tmp/env", "/tmp/xdg", "/tmp/cli" },
        { null, "/tmp/env", "/tmp/xdg", "/tmp/env" },
        { "  ", "/tmp/env", "/tmp/xdg", "/tmp/env" },
        { null, null, "/tmp/xdg", "/tmp/xdg/tumblo" },
        { null, "", "/tmp/xdg", "/tmp/xdg/tumblo" },
        { null, null, "relative/xdg", HOME_DEFAULT }, // a relative XDG_DATA_HOME is ignored, as the XDG rules say
        { null, null, null, HOME_DEFAULT },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void The_data_folder_comes_from_the_command_line_then_the_variables_then_the_home_folder(string? cli, string? env, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the home fallback and rooted paths differ there
        Environment.SetEnvironmentVariable("TUMBLO_DATA_DIR", env);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Assert.Equal(expected, DataFolder.Resolve(cli));
    }

    [Theory]
    [InlineData(new[] { "--dev", "--data-dir", "/tmp/a" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b", "--dev" }, "/tmp/b")]
    [InlineData(new[] { "--dev" }, "/tmp/env")]
    [InlineData(new[] { "--data-dir" }, "/tmp/env")] // a flag without its value is ignored
    public void The_command_line_flag_is_read_from_the_arguments(string[] args, string expected)
    {
        // Set to a known folder so that a result of "/tmp/env" proves that no usable flag was
        // found in the arguments.
        Environment.SetEnvironmentVariable("TUMBLO_DATA_DIR", "/tmp/env");
        Assert.Equal(expected, DataFolder.FromArguments(args));
    }
}
