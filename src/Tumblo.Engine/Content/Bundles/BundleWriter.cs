/*
 * Add gathers named byte arrays in memory, and ToArray lays them out as one little-endian stream.
 * A header ending in the entry count comes first, then each entry's length-prefixed name and data,
 * then a SHA-256 digest. ToArray leaves the entries in place, so more can be added and packed
 * again.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tumblo.Engine.Content.Bundles;

/// <summary>Packs named entries into a bundle. Entries are written sorted by name so the same inputs give the same bytes.</summary>
public sealed class BundleWriter
{
    /// <summary>
    /// Ordinal order is the same in every culture, and names differing only in case stay separate
    /// entries.
    /// </summary>
    readonly SortedDictionary<string, byte[]> m_entries = new(StringComparer.Ordinal);

    public int count => m_entries.Count;

    public BundleWriter Add(string name, byte[] data)
    {
        // Counts UTF-8 bytes, not characters, because ToArray casts that length to ushort: 65536
        // would wrap to 0.
        if (string.IsNullOrEmpty(name) || Encoding.UTF8.GetByteCount(name) > ushort.MaxValue) throw new ArgumentException("bad entry name", nameof(name));
        if (!m_entries.TryAdd(name, data)) throw new ArgumentException($"entry \"{name}\" added twice", nameof(name));
        return this;
    }

    public BundleWriter Add(string name, string text) => Add(name, Encoding.UTF8.GetBytes(text));

    public byte[] ToArray()
    {
        using var ms = new MemoryStream();
        Span<byte> buf = stackalloc byte[4];
        ms.Write(Bundle.MAGIC);
        BinaryPrimitives.WriteUInt16LittleEndian(buf, Bundle.VERSION);
        ms.Write(buf[..2]);
        BinaryPrimitives.WriteUInt16LittleEndian(buf, 0);
        ms.Write(buf[..2]);
        BinaryPrimitives.WriteUInt32LittleEndian(buf, (uint)m_entries.Count);
        ms.Write(buf);
        foreach (var (name, data) in m_entries)
        {
            // Name "a" with 3 data bytes takes 2 + 1 + 4 + 3 = 10 bytes.
            var nameBytes = Encoding.UTF8.GetBytes(name);
            BinaryPrimitives.WriteUInt16LittleEndian(buf, (ushort)nameBytes.Length);
            ms.Write(buf[..2]);
            ms.Write(nameBytes);
            BinaryPrimitives.WriteUInt32LittleEndian(buf, (uint)data.Length);
            ms.Write(buf);
            ms.Write(data);
        }
        var body = ms.ToArray();
        // Covers header and entries, but not the digest itself.
        var hash = SHA256.HashData(body);
        var result = new byte[body.Length + hash.Length];
        body.CopyTo(result, 0);
        hash.CopyTo(result, body.Length);
        return result;
    }
}
