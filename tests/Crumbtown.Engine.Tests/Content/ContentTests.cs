/*
 * These tests exercise the way content reaches the engine: reading the size from PNG bytes,
 * textures, sprites and text loaded by resource path, and objects built from registered templates.
 * TempContent supplies a folder on disk and a ContentStore over it, and PngHeader supplies bytes
 * that look like a picture. The usual path is to write files into the folder, open a HeadlessHost
 * on its Store, then ask the host's Resources for a path. The folder is declared before the host,
 * so the host is disposed first and the files go last.
 */
using System.Buffers.Binary;
using System.Text;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Pictures;

namespace Crumbtown.Engine.Tests.Content;

/// <summary>A content folder of its own in the temp folder.</summary>
internal sealed class TempContent : IDisposable
{
    /// <summary>
    /// The new Guid gives each instance its own folder, so tests that run at the same time do not
    /// see one another's files.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "crumbtown-content-" + Guid.NewGuid().ToString("N"));
    public TempContent() => Directory.CreateDirectory(Root);
    /// <summary>
    /// Each read of this property builds a new ContentStore over the same Root.
    /// </summary>
    public ContentStore Store => new(Root);

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // A delete can fail with an IOException, for instance while a file is still open. That is
        // swallowed so that cleaning up does not fail a test whose checks passed; other exceptions
        // still come through.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public class ContentTests
{
    /// <summary>
    /// Builds the 33 bytes that start a PNG: 8 of signature, 4 of chunk length, 4 of chunk type, 13
    /// of IHDR data and 4 of checksum. The checksum stays zero and no pixel data follows, so the
    /// result suits code that looks at the header alone.
    /// </summary>
    internal static byte[] PngHeader(int width, int height, string chunk = "IHDR")
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        // PNG stores its integers high byte first, and 13 is the length of the IHDR data.
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        Encoding.ASCII.GetBytes(chunk).CopyTo(b, 12);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        // Bit depth 8 and colour type 6 mean RGBA with 8 bits a channel. The compression, filter
        // and interlace bytes after them stay zero.
        b[24] = 8; b[25] = 6;
        return b;
    }

    [Theory]
    [InlineData(128, 128)]
    [InlineData(720, 1280)]
    [InlineData(1, 3)]
    public void PngSizeIsReadFromTheHeader(int width, int height)
    {
        Assert.Equal((width, height), Png.Size(PngHeader(width, height)));
    }

    /// <summary>
    /// The first value names the case and the second holds its bytes. The height ends at byte 24,
    /// so the slice of 23 bytes is one short of holding the whole size.
    /// </summary>
    public static TheoryData<string, byte[]> NotPngs => new()
    {
        { "too short", PngHeader(10, 10)[..23] },
        { "wrong signature", Encoding.ASCII.GetBytes("GIF89a........................") },
        { "empty", Array.Empty<byte>() },
        { "first chunk not IHDR", PngHeader(10, 10, "IDAT") },
        { "zero width", PngHeader(0, 10) },
        { "negative height", PngHeader(10, -5) },
    };

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void AnythingButAPngHeaderHasNoSize(string what, byte[] bytes)
    {
        // The case name is passed as the message, so a failure says which bytes were wrongly
        // accepted.
        Assert.True(Png.Size(bytes) == null, what);
    }

    [Theory]
    // same length, another time of writing; another length, the same time
    [InlineData(false)]
    [InlineData(true)]
    public void APictureFileWrittenAgainIsReadAgainByTheNextHost(bool longer)
    {
        using var c = new TempContent();
        var path = c.Write("Sprites/board.png", PngHeader(64, 32));
        var written = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal((64, 32), (Texture.FromPngFile(path).Width, Texture.FromPngFile(path).Height));

        var again = PngHeader(90, 45);
        // The extra zero byte changes the file length from 33 to 34 and leaves the header alone.
        // The write also changes the file's time, so the next line sets it: back to the old time
        // when the length differs, one second on when it does not. Each case thus has a single
        // sign of change.
        File.WriteAllBytes(path, longer ? [.. again, 0] : again);
        File.SetLastWriteTimeUtc(path, longer ? written : written.AddSeconds(1));
        var t = Texture.FromPngFile(path);
        Assert.Equal((90, 45), (t.Width, t.Height));
    }

    [Fact]
    public void PictureIsLoadedByResourcePathOnceAndABrokenOneIsReported()
    {
        using var c = new TempContent();
        c.Write("Sprites/Cookies/blue.png", PngHeader(128, 128));
        var broken = c.Write("Sprites/Cookies/green.png", Encoding.ASCII.GetBytes("not a picture at all, honestly"));
        using var t = new HeadlessHost(content: c.Store);
        // The capture starts after the host is built, so messages from building it are not in the
        // count below.
        using var capture = Log.Capture(out var lines);

        // The second argument is pixels per unit: 128 / 0.96 is about 133.33, which makes a
        // picture 128 pixels wide measure 0.96 units.
        var blue = t.Host.Resources.LoadSprite("Sprites/Cookies/blue", 128 / 0.96f);
        Assert.NotNull(blue);
        Assert.Equal(128, blue!.Texture.Width);
        Assert.Equal(0.96f, blue.Size.X, 4);
        // This call gives no pixels per unit and still has to return the first instance, so the
        // sprite keeps the scale of its first load.
        Assert.Same(blue, t.Host.Resources.LoadSprite("Sprites/Cookies/blue"));

        Assert.Null(t.Host.Resources.LoadSprite("Sprites/Cookies/green"));
        Assert.Null(t.Host.Resources.LoadSprite("Sprites/Cookies/pink"));
        // One message for the broken file, naming its full path on disk, then one for the missing
        // file, naming the resource path that was asked for.
        Assert.Equal(2, lines.Count);
        Assert.Contains(broken, lines[0].Message);
        Assert.Contains("Sprites/Cookies/pink", lines[1].Message);
        var ex = Assert.Throws<FileNotFoundException>(() => t.Host.Resources.RequireSprite("Sprites/Cookies/pink"));
        Assert.Contains("Sprites/Cookies/pink", ex.Message);
    }

    [Fact]
    public void TextureFromAColourIsOnePixelAndLoadingPngBytesResizesIt()
    {
        var t = Texture.FromColor(Color.White);
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(Color.White, t.Pixels![0]);
        int version = t.Version;
        t.LoadImage(PngHeader(64, 32));
        Assert.Equal((64, 32), (t.Width, t.Height));
        // After loading, the size is known but Pixels is null, where the colour texture had its
        // one pixel there. Code that reads Pixels has to allow for this.
        Assert.Null(t.Pixels);
        Assert.True(t.Version > version);
        // Ten bytes cannot hold a PNG header. The failed load must leave the earlier 64 by 32 size
        // in place.
        Assert.Throws<InvalidDataException>(() => t.LoadImage(new byte[10]));
        Assert.Equal((64, 32), (t.Width, t.Height));
    }

    [Theory]
    [InlineData("Levels/1", "Levels/1.json")]
    [InlineData("Levels/Notes", "Levels/Notes.txt")]
    public void TextIsFoundByResourcePath(string path, string file)
    {
        using var c = new TempContent();
        c.Write(file, Encoding.UTF8.GetBytes("{\"height\":9}"));
        using var t = new HeadlessHost(content: c.Store);
        Assert.Equal("{\"height\":9}", t.Host.Resources.LoadText(path));
        Assert.Null(t.Host.Resources.LoadText("Levels/404"));
    }

    [Fact]
    public void ResourcePathsCannotLeaveTheContentFolder()
    {
        using var c = new TempContent();
        using var outside = new TempContent();
        // The file has to exist, or the null results below would show a missing file and not a
        // refused path.
        File.WriteAllText(Path.Combine(outside.Root, "secret.txt"), "x");
        var outsideName = Path.GetFileName(outside.Root);
        // Both folders lie side by side in the temp folder, so one ".." is enough to reach the
        // other. In the next path the first ".." only cancels "Levels" and the second one leaves
        // the folder.
        Assert.Null(c.Store.Find($"../{outsideName}/secret", ".txt"));
        Assert.Null(c.Store.Find($"Levels/../../{outsideName}/secret", ".txt"));
        // a rooted path would replace the content folder altogether
        Assert.Null(c.Store.Find(Path.Combine(outside.Root, "secret"), ".txt"));
    }

    [Fact]
    public void TemplateInstancesAreNamedAfterTheLastPathSegment()
    {
        using var t = new HeadlessHost();
        int built = 0;
        t.Host.Templates.Register("Prefabs/PlayScene/LosePopup", h => { built++; return new SceneObject(h, "LosePopup"); });
        var canvas = new SceneObject(t.Host, "Canvas");
        var popup = t.Host.Templates.Instantiate("Prefabs/PlayScene/LosePopup", canvas);
        Assert.Equal("LosePopup(Clone)", popup.Name);
        Assert.Same(canvas, popup.Parent);
        Assert.Same(popup, canvas.Find("LosePopup(Clone)"));
        // A name given by the caller replaces the "(Clone)" one, and the parent may be left out.
        // The factory runs again for this second instance, hence the count of 2.
        Assert.Equal("Second", t.Host.Templates.Instantiate("Prefabs/PlayScene/LosePopup", name: "Second").Name);
        Assert.Equal(2, built);

        var ex = Assert.Throws<KeyNotFoundException>(() => t.Host.Templates.Instantiate("Prefabs/Nothing"));
        Assert.Contains("Prefabs/Nothing", ex.Message);
        Assert.Null(t.Host.Templates.TryInstantiate("Prefabs/Nothing"));
    }
}
