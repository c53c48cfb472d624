/*
 * Tests the bundle format by writing a small bundle with BundleWriter and reading it back with
 * Bundle.Open. One test checks the round trip; the other damages a copy of the same bytes in a
 * named way and expects a BundleFormatException that tells what is wrong and in which resource.
 */
using Tumblo.Engine.Content.Bundles;

namespace Tumblo.Engine.Tests.Content;

public sealed class BundleTests
{
    /// <summary>
    /// The entries are added out of name order, so the sorted names in the round trip come from the
    /// format and not from this call.
    /// </summary>
    static byte[] Sample() => new BundleWriter().Add("level-1", "{\"a\":1}").Add("art/star.png", new byte[] { 1, 2, 3 }).Add("empty", Array.Empty<byte>()).ToArray();

    [Fact]
    public void Entries_round_trip_in_name_order_and_zero_padding_is_tolerated()
    {
        var bytes = Sample();
        var padded = bytes.Concat(new byte[13]).ToArray();
        foreach (var data in new[] { bytes, padded })
        {
            var b = Bundle.Open(data, "bundles/levels");
            Assert.Equal(new[] { "art/star.png", "empty", "level-1" }, b.names);
            Assert.Equal("{\"a\":1}", b.GetText("level-1"));
            Assert.Equal(new byte[] { 1, 2, 3 }, b.GetBytes("art/star.png"));
            Assert.Equal(0, b.Get("empty")!.Value.Length);
            Assert.Null(b.Get("nope"));
        }
        // Writing the same entries again must give identical bytes.
        Assert.Equal(bytes, Sample());
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "truncated" },
        { "short", "too short" },
        { "flip-data", "checksum mismatch" },
        { "flip-magic", "wrong magic" },
        { "trailing", "unexpected bytes after" },
        { "length", "truncated in entry" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_bundles_give_a_clear_error_naming_the_resource(string how, string expected)
    {
        var b = Sample();
        // Offset 1 lies before the first entry, and offset 30 directly follows the four length
        // bytes that SetLength overwrites at 26 to 29. The trailing case ends in a 7 because added
        // zeros alone are accepted as padding.
        byte[] data = how switch
        {
            "truncated" => b[..(b.Length - 40)],
            "short" => b[..10],
            "flip-data" => Flip(b, 30),
            "flip-magic" => Flip(b, 1),
            "trailing" => b.Concat(new byte[] { 0, 0, 7 }).ToArray(),
            "length" => SetLength(b),
            _ => b,
        };
        var e = Assert.Throws<BundleFormatException>(() => Bundle.Open(data, "bundles/levels"));
        Assert.Equal("bundles/levels", e.resource);
        Assert.Contains(expected, e.Message);
    }

    static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        // Flipping one bit changes the byte whatever its value was, and the clone keeps the
        // caller's array intact.
        c[at] ^= 0x10;
        return c;
    }

    static byte[] SetLength(byte[] b)
    {
        var c = (byte[])b.Clone();
        // First entry: name length at 12, name "art/star.png" (12 bytes), then its data length.
        BitConverter.GetBytes(int.MaxValue).CopyTo(c, 12 + 2 + 12);
        return c;
    }
}
