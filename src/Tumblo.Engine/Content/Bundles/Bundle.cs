using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tumblo.Engine.Content.Bundles;

/// <summary>
/// The game's own container of named entries. Layout (little-endian):
/// "TMBL", version u16, reserved u16, entry count u32; per entry: name length u16, UTF-8 name,
/// data length u32, data; then the SHA-256 of everything before it. Zero bytes after the hash are
/// tolerated (the cipher pads to whole blocks). Opening checks every length and the hash.
/// </summary>
public sealed class Bundle
{
    public static ReadOnlySpan<byte> MAGIC => "TMBL"u8;
    public const ushort VERSION = 1;
    const int HEADER = 12;
    const int HASH = 32;

    readonly Dictionary<string, (int offset, int length)> m_entries;
    readonly List<string> m_names;
    readonly byte[] m_data;

    public string name { get; }
    public IReadOnlyList<string> names => m_names;

    Bundle(string name, byte[] data, Dictionary<string, (int, int)> entries, List<string> names)
    {
        this.name = name;
        m_data = data;
        m_entries = entries;
        m_names = names;
    }

    public bool Contains(string entry) => m_entries.ContainsKey(entry);

    /// <summary>The bytes of an entry, or null when the bundle has none by that name.</summary>
    public ReadOnlyMemory<byte>? Get(string entry)
        => m_entries.TryGetValue(entry, out var e) ? new ReadOnlyMemory<byte>(m_data, e.offset, e.length) : (ReadOnlyMemory<byte>?)null;

    public byte[]? GetBytes(string entry) => Get(entry)?.ToArray();

    public string? GetText(string entry) => Get(entry) is { } m ? Encoding.UTF8.GetString(m.Span) : null;

    /// <summary>Opens bundle bytes. Throws <see cref="BundleFormatException"/> naming <paramref name="resource"/> when damaged.</summary>
    public static Bundle Open(byte[] data, string resource)
    {
        var span = data.AsSpan();
        if (span.Length < HEADER + HASH) throw new BundleFormatException(resource, $"too short to be a bundle ({span.Length} bytes)");
        if (!span[..4].SequenceEqual(MAGIC)) throw new BundleFormatException(resource, "not a bundle (wrong magic; damaged, or deciphered with the wrong key)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != VERSION) throw new BundleFormatException(resource, $"bundle version {version} is not supported (expected {VERSION})");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (count > 1_000_000) throw new BundleFormatException(resource, $"impossible entry count {count}");

        var entries = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var names = new List<string>((int)count);
        int pos = HEADER;
        for (uint i = 0; i < count; i++)
        {
            if (pos + 2 > span.Length) throw Truncated(resource, i);
            int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(span[pos..]);
            pos += 2;
            if (nameLen == 0 || pos + nameLen + 4 > span.Length) throw Truncated(resource, i);
            string entryName;
            try
            {
                entryName = new UTF8Encoding(false, true).GetString(span.Slice(pos, nameLen));
            }
            catch (DecoderFallbackException)
            {
                throw new BundleFormatException(resource, $"entry {i} has a damaged name");
            }
            pos += nameLen;
            uint len = BinaryPrimitives.ReadUInt32LittleEndian(span[pos..]);
            pos += 4;
            if (len > span.Length - pos) throw Truncated(resource, i);
            if (!entries.TryAdd(entryName, (pos, (int)len))) throw new BundleFormatException(resource, $"entry \"{entryName}\" appears twice");
            names.Add(entryName);
            pos += (int)len;
        }
        if (pos + HASH > span.Length) throw new BundleFormatException(resource, "truncated before its checksum");
        Span<byte> hash = stackalloc byte[HASH];
        SHA256.HashData(span[..pos], hash);
        if (!hash.SequenceEqual(span.Slice(pos, HASH))) throw new BundleFormatException(resource, "checksum mismatch (the bundle is damaged or was altered)");
        if (span[(pos + HASH)..].IndexOfAnyExcept((byte)0) >= 0) throw new BundleFormatException(resource, "unexpected bytes after the bundle's end");
        return new Bundle(resource, data, entries, names);
    }

    static BundleFormatException Truncated(string resource, uint entry) => new(resource, $"truncated in entry {entry}");
}
