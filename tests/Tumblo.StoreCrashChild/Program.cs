using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;

namespace Tumblo.StoreCrashChild;

/// <summary>
/// "loop DIR": loads the store in DIR and saves it over and over, each save a consistent generation
/// (every entry holds the same number), printing "saved N" after each, until it is killed.
/// "write DIR": saves a fixed set of entries once and exits, for the restart round trip.
/// </summary>
public static class Program
{
    public const int ENTRIES = 200;

    public static int Main(string[] args)
    {
        if (args.Length != 2) { Console.Error.WriteLine("usage: loop|write DIR"); return 2; }
        Log.toConsole = true;
        var store = new KeyValueStore(args[1]);
        switch (args[0])
        {
            case "loop":
                int n = store.GetInt("n");
                Console.WriteLine($"ready {n}");
                while (true)
                {
                    n++;
                    for (int i = 0; i < ENTRIES; i++) store.SetInt($"k{i:D3}", n);
                    store.SetString("text", $"generation {n} ✓");
                    store.SetInt("n", n);
                    if (!store.Save()) return 1;
                    Console.WriteLine($"saved {n}");
                }
            case "write":
                store.SetInt("max", int.MaxValue);
                store.SetInt("min", int.MinValue);
                store.SetInt("zero", 0);
                store.SetString("name", "Bò \"Cow\" 🐄\n");
                store.SetString("empty", "");
                return store.Save() ? 0 : 1;
            default:
                Console.Error.WriteLine($"unknown mode {args[0]}");
                return 2;
        }
    }
}
