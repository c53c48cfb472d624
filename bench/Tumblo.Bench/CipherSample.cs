using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;

namespace Tumblo.Bench;

/// <summary>
/// The bytes deciphered by the cipher benchmarks, the same in BenchmarkDotNet and in bench/cipher.sh
/// (which writes them to a file for openssl): the game's levels bundle as built, or a synthetic
/// enciphered bundle of just under 32 MiB (32 entries of deterministic filler), made as the asset
/// tool makes bundles.
/// </summary>
public static class CipherSample
{
    public const string LEVELS = "levels";
    public const string SYNTHETIC_32MB = "32MB";
    public const int SYNTHETIC_BYTES = 32 * 1024 * 1024;

    public static byte[] Get(string name) => name switch
    {
        LEVELS => File.ReadAllBytes(BenchPaths.Built(BenchPaths.levelsBundle)),
        SYNTHETIC_32MB => SyntheticBundle(),
        _ => throw new ArgumentException($"no cipher sample named {name}", nameof(name)),
    };

    static byte[] SyntheticBundle()
    {
        const int ENTRIES = 32;
        // Room for the header, the names and lengths, and the hash, so the whole stays within 32 MiB.
        int each = SYNTHETIC_BYTES / ENTRIES - 64;
        var filler = Synthetic(SYNTHETIC_BYTES);
        var writer = new BundleWriter();
        for (int i = 0; i < ENTRIES; i++) writer.Add($"level-synthetic-{i:D2}", filler.AsSpan(i * each, each).ToArray());
        return GameUtils.Encrypt(writer.ToArray(), GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
    }

    /// <summary>
    /// Median GB/s (10⁹ bytes a second) of <see cref="GameUtils.Decrypt"/> on these bytes over 15 runs
    /// after 10 to warm up (the first few pay for the garbage collector committing fresh memory for
    /// the output, which openssl's figure, on one reused buffer, does not): the figure bench/cipher.sh
    /// sets beside openssl's.
    /// </summary>
    public static double DecipherSpeed(byte[] data)
    {
        var times = new double[15];
        for (int i = -10; i < times.Length; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            GameUtils.Decrypt(data, GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
            if (i >= 0) times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        Array.Sort(times);
        return data.Length / times[times.Length / 2] / 1e9;
    }

    /// <summary>Deterministic filler (xorshift), so every run and every tool sees the same bytes.</summary>
    public static byte[] Synthetic(int length)
    {
        if (length % 16 != 0) throw new ArgumentException("a whole number of 16-byte blocks, please", nameof(length));
        var bytes = new byte[length];
        ulong x = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < length; i += 8)
        {
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
            BitConverter.TryWriteBytes(bytes.AsSpan(i), x);
        }
        return bytes;
    }
}
