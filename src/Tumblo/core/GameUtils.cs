using System.Globalization;
using System.Security.Cryptography;
using Tumblo.Engine.Platform;

namespace Tumblo.Core;

/// <summary>Coin formatting and the asset cipher (AES-128-CBC with zero padding).</summary>
public static class GameUtils
{
    const int BLOCK = 16;

    /// <summary>A coin amount with group separators and no decimals, in the device's culture ("vi" or "en-US").</summary>
    public static string CoinToString(int coin)
        => coin.ToString("N0", CultureInfo.GetCultureInfo(GetLanguageString(Application.systemLanguage)));

    public static string GetLanguageString(SystemLanguage language)
        => language == SystemLanguage.Vietnamese ? "vi" : "en-US";

    /// <summary>
    /// Deciphers <paramref name="data"/>; the result has the same length, padding zeros included.
    /// Throws <see cref="InvalidDataException"/> when the data is not whole 16-byte blocks (a damaged
    /// or truncated file): callers report it and go on without the asset.
    /// </summary>
    public static byte[] Decrypt(byte[] data, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % BLOCK != 0)
            throw new InvalidDataException($"enciphered data of {data.Length} bytes is not a whole number of {BLOCK}-byte blocks");
        using var aes = Create(key, iv);
        // One pass straight into the result: bundles run to tens of MiB, and a growing stream
        // copied out at the end costs several times the cipher itself. Deciphering with zero
        // padding keeps the zeros, which is what no padding gives.
        var plain = GC.AllocateUninitializedArray<byte>(data.Length);
        aes.DecryptCbc(data, iv, plain, PaddingMode.None);
        return plain;
    }

    /// <summary>Enciphers <paramref name="data"/>, padded with zeros to whole 16-byte blocks (none when already whole).</summary>
    public static byte[] Encrypt(byte[] data, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = Create(key, iv);
        using var transform = aes.CreateEncryptor();
        return PerformCryptography(data, transform);
    }

    /// <summary>
    /// Writes all of <paramref name="data"/> through the transform, finishes the last block, returns the
    /// bytes. For any transform; the game's own decipher does without it.
    /// </summary>
    public static byte[] PerformCryptography(byte[] data, ICryptoTransform transform)
    {
        using var buffer = new MemoryStream(data.Length + BLOCK);
        using (var stream = new CryptoStream(buffer, transform, CryptoStreamMode.Write, leaveOpen: true))
        {
            stream.Write(data, 0, data.Length);
            stream.FlushFinalBlock();
        }
        return buffer.ToArray();
    }

    static Aes Create(byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        if (key.Length != BLOCK) throw new ArgumentException($"the key must be {BLOCK} bytes, not {key.Length}", nameof(key));
        if (iv.Length != BLOCK) throw new ArgumentException($"the vector must be {BLOCK} bytes, not {iv.Length}", nameof(iv));
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.Zeros;
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }
}
