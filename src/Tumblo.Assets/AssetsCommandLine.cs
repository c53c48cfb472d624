/*
 * Turns the command line into one of three jobs and a process exit code: 0 when the job is done, 1
 * for faults in the content or files that cannot be written, 2 for a command line that cannot be
 * used. Run only builds the commands and hands over to the static method behind each. The check
 * and build commands share one Check, which leaves its ContentChecker to the caller, so build goes
 * on from the very maps and store that were just validated.
 */
using System.CommandLine;
using Tumblo.Assets.Content;
using Tumblo.Play;

namespace Tumblo.Assets;

/// <summary>
/// The asset tool. "check" validates all content and lists every fault; "build" checks, then
/// writes the game's resources (bundles, avatars, clips, configuration); "tiled-types" writes Tiled's
/// custom types from the game's map kinds.
/// </summary>
public static class AssetsCommandLine
{
    public static int Run(string[] args)
    {
        var contentOption = new Option<string>("--content") { Description = "the content folder", DefaultValueFactory = _ => "content" };
        var outOption = new Option<string>("--out") { Description = "where the resources go", DefaultValueFactory = _ => "resources" };

        var check = new Command("check", "Validate the levels, catalogue, store and decoration configuration.") { contentOption };
        // The default value factories let GetValue return a folder when the option is left out,
        // which is what the null-forgiving marks rely on.
        check.SetAction(r => Check(r.GetValue(contentOption)!) ? 0 : 1);

        var build = new Command("build", "Check the content, then write the enciphered bundles, avatars, clips and configuration.") { contentOption, outOption };
        build.SetAction(r => Build(r.GetValue(contentOption)!, r.GetValue(outOption)!));

        var tiledTypes = new Command("tiled-types", $"Write Tiled's custom types ({TiledTypes.PROJECT_FILE}, {TiledTypes.OBJECT_TYPES_FILE}) from the game's map kinds.") { contentOption };
        tiledTypes.SetAction(r => WriteTiledTypes(r.GetValue(contentOption)!));

        var root = new RootCommand("Tumblo asset preparation") { check, build, tiledTypes };
        var parsed = root.Parse(args);
        // A mistyped command line gets one line saying what is wrong and how it goes, not a page of help.
        if (parsed.Errors.Count > 0) return Usage(parsed.Errors[0].Message);
        return parsed.Invoke();
    }

    const string USAGE = "usage: Tumblo.Assets check [--content DIR] | build [--content DIR] [--out DIR] | tiled-types [--content DIR]";

    /// <summary>
    /// Code 2 sets a wrong command line apart from faults in the content, which give 1.
    /// </summary>
    static int Usage(string problem)
    {
        Console.Error.WriteLine($"{problem} ({USAGE})");
        return 2;
    }

    static bool Check(string content) => Check(content, out _);

    static int WriteTiledTypes(string content)
    {
        // Tested first because TiledTypes.Write does not create the folder; a missing one would
        // otherwise end as a write failure with code 1.
        if (!Directory.Exists(content)) return Usage($"--content {content} is not a folder");
        try
        {
            foreach (var path in TiledTypes.Write(content, LevelKinds.Create())) Console.Out.WriteLine($"wrote {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write Tiled's custom types into {content}: {e.Message}");
            return 1;
        }
        return 0;
    }

    static bool Check(string content, out ContentChecker checker, bool staleTiledTypesFail = true)
    {
        checker = new ContentChecker(content) { staleTiledTypesFail = staleTiledTypesFail };
        // Run fills the lists and maps that the lines below read, so it has to come first.
        bool ok = checker.Run();
        foreach (var e in checker.all) Console.Error.WriteLine(e.ToString());
        int warnings = checker.warnings.Count;
        var said = warnings == 0 ? "" : $" ({warnings} warning(s))";
        Console.Out.WriteLine(ok
            ? $"content is sound: {checker.maps.Count} level maps, catalogue of {checker.catalogue?.levels.Length ?? 0}{said}"
            : $"{checker.errors.Count} fault(s){said} in {checker.contentFolder}");
        return ok;
    }

    static int Build(string content, string outFolder)
    {
        // Asked before the check, so a wrong --out is answered at once and not after all maps have
        // been read.
        if (File.Exists(outFolder)) return Usage($"--out {outFolder} is a file: give the folder the resources go to");
        // Stale Tiled types are only warnings here. Any fault stops the build before a file is
        // written, and a passed check is also what guarantees that the builder finds a store.
        if (!Check(content, out var checker, staleTiledTypesFail: false)) return 1;
        var builder = new ResourceBuilder(checker, outFolder);
        try
        {
            builder.Build();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the resources to {builder.outFolder}: {e.Message}");
            return 1;
        }
        // The count covers files whose bytes differed, so a build that changes nothing says 0
        // changed.
        Console.Out.WriteLine($"resources written to {builder.outFolder} ({builder.filesWritten} changed)");
        return 0;
    }
}
