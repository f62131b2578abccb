/*
 * Checks which downloaded bytes the picture decoder accepts, that the pixels it returns are in the
 * right order, and how the query for a player's picture is written. The pictures come from the
 * fake social network's generator or are encoded on the spot.
 */
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Tests.Online;

public class PictureDecoderTests
{
    /// <summary>
    /// The limits are tested from both sides: MaxSide decodes and MaxSide + 1 does not. The row
    /// with too many bytes is a valid picture followed by MaxBytes zeros, so only its length can be
    /// the reason for refusing it.
    /// </summary>
    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "a PNG", FakeSocialNetwork.Picture(10, 20, 30, 128), true },
        { "a JPEG", FakeSocialNetwork.Picture(10, 20, 30, 128, jpeg: true), true },
        { "the largest side", FakeSocialNetwork.Picture(10, 20, 30, PictureDecoder.MaxSide), true },
        { "a side too many", FakeSocialNetwork.Picture(10, 20, 30, PictureDecoder.MaxSide + 1), false },
        { "more bytes than a picture has", [.. FakeSocialNetwork.Picture(10, 20, 30), .. new byte[PictureDecoder.MaxBytes]], false },
        { "a GIF", "GIF89a\x01\x00\x01\x00\x80\x00\x00\x00\x00\x00;"u8.ToArray(), false },
        { "a BMP", [(byte)'B', (byte)'M', .. new byte[60]], false },
        { "a page", "<!DOCTYPE html><p>Not found</p>"u8.ToArray(), false },
        { "a PNG cut short", FakeSocialNetwork.Picture(10, 20, 30, 64)[..40], false },
        { "a PNG signature and nothing more", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], false },
        { "nothing", [], false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void OnlySmallPngAndJpegPicturesDecode(string what, byte[] bytes, bool decodes)
    {
        var texture = PictureDecoder.Decode(bytes, out string? problem);
        Assert.True(decodes == (texture != null), $"{what}: {problem}");
        // Exactly one of the two is set: a texture without a problem, or a problem without a
        // texture.
        Assert.Equal(decodes, problem == null);
        if (texture != null) Assert.Equal(texture.Width * texture.Height, texture.Pixels!.Length);
    }

    [Fact]
    public void ADecodedPictureKeepsItsColoursRowByRow()
    {
        using var image = new SixLabors.ImageSharp.Image<SixLabors.ImageSharp.PixelFormats.Rgba32>(2, 2);
        image[0, 0] = new(255, 0, 0);
        image[1, 1] = new(0, 0, 255);
        using var png = new MemoryStream();
        SixLabors.ImageSharp.ImageExtensions.SaveAsPng(image, png);
        var texture = PictureDecoder.Decode(png.ToArray(), out _)!;
        // Pixel (x, y) lies at y * width + x, so red at (0, 0) is index 0 and blue at (1, 1) is
        // index 3. Index 1 was never painted and keeps an alpha of 0.
        Assert.Equal(1f, texture.Pixels![0].R);
        Assert.Equal(1f, texture.Pixels[3].B);
        Assert.Equal(0f, texture.Pixels[1].A);
    }

    /// <summary>
    /// The id is percent-encoded, so the slashes in 1/../me become %2F and cannot lead to another
    /// path. Parameters left null are omitted, and the question mark goes with them.
    /// </summary>
    [Theory]
    [InlineData("100", null, null, null, false, "/100/picture")]
    [InlineData("100", 128, 128, null, false, "/100/picture?g&width=128&height=128")]
    [InlineData("me", null, null, "large", true, "/me/picture?g&type=large&redirect=false")]
    [InlineData("1/../me", 64, null, null, false, "/1%2F..%2Fme/picture?g&width=64")]
    public void APictureQueryNamesTheIdAndTheParametersGiven(string id, int? width, int? height, string? type, bool onlyUrl, string query)
    {
        Assert.Equal(query, GraphQueries.GetPictureQuery(id, width, height, type, onlyUrl));
    }
}
