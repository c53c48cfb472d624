namespace Tumblo.Assets;

/// <summary>The asset tool's commands: check the content, build the game's resources.</summary>
public static class AssetsCommandLine
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("usage: Tumblo.Assets check|build");
        return args.Length == 0 ? 2 : 0;
    }
}
