using BenchmarkDotNet.Running;
using Tumblo.Core;

namespace Tumblo.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Tumblo.Bench -- --filter '*'
    // Helpers for bench/cipher.sh:
    //   sample NAME OUT    writes a cipher sample (levels, 32MB) to OUT
    //   decipher IN OUT    deciphers IN with the game's cipher and key into OUT
    //   decipher-speed IN  prints the median GB/s of deciphering IN in memory (after a warm-up)
    //   split              a level frame split into its physics step and its render pass
    //   level-frames [NAME] a shipped level played by its replay, headless: frame time median/p99, bytes a frame
    //   level-allocs [NAME] the same run with a probe between every hook and system: where the bytes come from
    //   window-frames level [NAME] | showcase [FRAMES]   frame times in a window (bench/level-window.sh, under Xvfb)
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "sample")
        {
            File.WriteAllBytes(args[2], CipherSample.Get(args[1]));
            return 0;
        }
        if (args.Length == 3 && args[0] == "decipher")
        {
            File.WriteAllBytes(args[2], GameUtils.Decrypt(File.ReadAllBytes(args[1]), GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV));
            return 0;
        }
        if (args.Length == 1 && args[0] == "split")
        {
            FrameSplit.Run();
            return 0;
        }
        if (args.Length is 1 or 2 && args[0] == "level-frames") return LevelFrames.Measure(args.Length == 2 ? args[1] : null);
        if (args.Length is 1 or 2 && args[0] == "level-allocs") return LevelAllocations.Measure(args.Length == 2 ? args[1] : null);
        if (args.Length >= 1 && args[0] == "window-frames") return WindowFrames.Measure(args[1..]);
        if (args.Length == 2 && args[0] == "decipher-speed")
        {
            Console.WriteLine(CipherSample.DecipherSpeed(File.ReadAllBytes(args[1])).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
