/*
 * Pins down the binary wrapping around the progress document: a fixed 22-byte start, a length of
 * variable size, the UTF-8 text and one end byte. Wrap is compared with exact bytes, Unwrap has to
 * return the same text, and input of another shape must raise InvalidDataException.
 */
using System.Text;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Progress;

public sealed class ProgressFileTests
{
    [Fact]
    public void A200ByteDocumentIsWrappedWithTheFixedHeaderAndATwoByteLength()
    {
        // Six characters before the run and two after it make 200, a length that needs two prefix
        // bytes: 200 is 72 + 128, giving 48 with the continuation bit set, C8, then 01.
        string document = "{\"x\":\"" + new string('a', 192) + "\"}";
        Assert.Equal(200, document.Length);

        byte[] file = ProgressFile.Wrap(document);

        byte[] header = Convert.FromHexString("0001000000FFFFFFFF01000000000000000601000000C801");
        Assert.Equal(header, file[..24]);
        Assert.Equal(Encoding.UTF8.GetBytes(document), file[24..^1]);
        Assert.Equal(0x0B, file[^1]);
        Assert.Equal(225, file.Length);
    }

    /// <summary>
    /// The lengths sit on the edges where the prefix grows: 127 is the last to fit one byte, 16383
    /// the last to fit two.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(16383, "FF7F")]
    [InlineData(16384, "808001")]
    public void LengthIsSevenBitsAByteLowBitsFirstAndTheSystemReaderAgrees(int length, string prefix)
    {
        string document = new('z', length);

        byte[] file = ProgressFile.Wrap(document);

        Assert.Equal(Convert.FromHexString(prefix), file[22..(22 + prefix.Length / 2)]);
        Assert.Equal(document, ProgressFile.Unwrap(file));
    }

    [Fact]
    public void TextOutsideAsciiCountsItsUtf8Bytes()
    {
        string document = "\"é🍪\"";
        byte[] file = ProgressFile.Wrap(document);
        // Two quotes, two bytes for the accented letter and four for the emoji make 8, while
        // document.Length is 5.
        Assert.Equal(8, file[22]);
        Assert.Equal(document, ProgressFile.Unwrap(file));
    }

    public static TheoryData<string, string, string> NotAProgressFile()
    {
        // Two hex digits make one byte, so cutting four digits removes two bytes.
        string good = Convert.ToHexString(ProgressFile.Wrap("{}"));
        return new TheoryData<string, string, string>
        {
            { "empty", "", "damaged" },
            { "text, not binary", Convert.ToHexString(Encoding.UTF8.GetBytes("{\"player_coin\":1}")), "damaged" },
            { "cut short", good[..^4], "damaged" },
            { "no message end", good[..^2], "damaged" },
            { "bytes after the end", good + "00", "more than the one string" },
            { "wrong version", good.Replace("0100000000000000", "0200000000000000"), "damaged" },
            // Well-formed, but the root is an array of one int, not a string.
            { "root not a string", "0001000000FFFFFFFF01000000000000000F0100000001000000082A0000000B", "not a string" },
            // Well-formed string root, but under other ids than the file has always used.
            { "other object ids", good.Replace("0001000000FFFFFFFF", "0002000000FFFFFFFF").Replace("0601000000", "0602000000"), "more than the one string" },
        };
    }

    [Theory]
    [MemberData(nameof(NotAProgressFile))]
    public void AnythingButTheOneStringShapeIsRefused(string what, string hex, string named)
    {
        var e = Assert.Throws<InvalidDataException>(() => ProgressFile.Unwrap(Convert.FromHexString(hex)));
        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
