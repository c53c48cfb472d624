using System.Security.Cryptography;

namespace Tumblo.Server;

/// <summary>
/// A player's id is the only credential the game holds: 128 random bits as 22 URL-safe base64
/// characters. It is never written to a log whole.
/// </summary>
public static class UserId
{
    public const int LENGTH = 22;

    public static string New()
    {
        Span<byte> bits = stackalloc byte[16];
        RandomNumberGenerator.Fill(bits);
        return Convert.ToBase64String(bits).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Only ids of the form the service hands out reach the store.</summary>
    public static bool IsWellFormed(string? id)
    {
        if (id is null || id.Length != LENGTH) return false;
        foreach (var c in id)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    /// <summary>Enough of an id to tell log lines apart, too little to act as the player.</summary>
    public static string Short(string? id) => string.IsNullOrEmpty(id) ? "\"\"" : (id.Length <= 4 ? id : id[..4]) + "…";
}
