/*
 * Runs the assets command line in-process with malformed argument lists and checks that each gives
 * exit code 2 and a single usage line on standard error. Run swaps the process-wide Console.Error
 * for a buffer during the call and puts the old writer back even if the command throws.
 */
namespace Tumblo.Assets.Tests;

public sealed class AssetsCommandLineTests : IDisposable
{
    readonly string m_tmp = Directory.CreateTempSubdirectory("tumblo-assets-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_tmp, true); } catch (IOException) { }
    }

    static (int code, string error) Run(params string[] args)
    {
        var was = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so the text is read after the command
            // has finished writing.
            return (AssetsCommandLine.Run(args), error.ToString());
        }
        finally
        {
            Console.SetError(was);
        }
    }

    public static TheoryData<string[]> BadCommandLines => new()
    {
        new[] { "build", "--out", "FILE" },
        new[] { "build", "--no-such-switch" },
        new[] { "pack" },
        new[] { "check", "--content" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_gets_one_usage_line_and_exit_code_2(string[] args)
    {
        // Stands in for "FILE": an output path that is a plain file must be refused and keep its
        // text.
        var file = Path.Combine(m_tmp, "resources.txt");
        File.WriteAllText(file, "not a folder");
        var (code, error) = Run(args.Select(a => a == "FILE" ? file : a).ToArray());
        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, error);
        Assert.Contains("usage: Tumblo.Assets", lines[0]);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
