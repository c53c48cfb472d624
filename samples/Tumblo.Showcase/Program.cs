using Tumblo.Engine.Raylib;

namespace Tumblo.Showcase;

/// <summary>
/// The engine's sample scene in a window:
/// dotnet run --project samples/Tumblo.Showcase [-- --screenshot shot.png --quit-after-screenshot]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowHostOptions options;
        try
        {
            options = WindowHostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        options.title = "Tumblo";
        using var host = new WindowHost(options);
        ShowcaseScene.Build(host);
        host.Run();
        return 0;
    }
}
