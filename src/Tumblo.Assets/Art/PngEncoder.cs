/*
 * Builds a PNG in memory: signature, header chunk, one compressed data chunk and an empty end
 * chunk. Encode filters the rows and compresses them, WriteChunk frames each chunk with its length
 * and checksum, and Crc works from a table that is built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tumblo.Assets.Art;

/// <summary>Writes 8-bit RGBA pixels as a PNG file. The same pixels always give the same bytes.</summary>
public static class PngEncoder
{
    static readonly uint[] s_crcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(png, "IHDR", ihdr);

        // Each row uses the "up" filter, which shrinks flat art well and is cheap to compute.
        var raw = new byte[height * (width * 4 + 1)];
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            raw[o] = 2;
            var row = rgba.Slice(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // The row above the first counts as zero, and the cast wraps modulo 256: 10 under
                // 12 is stored as 254, and a decoder gets 10 back from 254 + 12.
                byte above = y == 0 ? (byte)0 : rgba[(y - 1) * stride + i];
                raw[o + 1 + i] = (byte)(row[i] - above);
            }
        }
        using (var z = new MemoryStream())
        {
            // Disposing the ZLibStream writes the last compressed bytes, so it must happen before
            // z is read.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
            WriteChunk(png, "IDAT", z.ToArray());
        }
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length; passing the first result
        // into the second call continues one run over both.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps, low bit first, give the remainder for one byte value, so Crc can
            // take a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
