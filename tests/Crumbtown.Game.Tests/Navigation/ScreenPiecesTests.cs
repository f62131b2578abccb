/*
 * Tries small pieces of the screens one at a time: the loading caption, the choice of pictures by
 * screen height, the sprite swapper, the way from splash to map, and the background's fit to the
 * camera. The tests share no state, and each builds its own headless host. Most place just the
 * objects they need, while the splash test installs and starts the game. The picture test also
 * writes a temporary content folder, which it deletes even when a check fails.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Navigation;

public class ScreenPiecesTests
{
    [Fact]
    public void TheLoadingCaptionCyclesDotsEveryTenthAndStopsWhenDisabled()
    {
        using var t = new HeadlessHost();
        var canvas = Ui.Canvas(t.Host);
        var caption = Ui.Text(canvas, "Caption", "Loading", Vector2.Zero, new Vector2(300, 60), 40);
        caption.Object.AddComponent<LoadingTextAnimation>();
        var seen = new List<string>();
        // The dots run back and forth, 1 2 3 2 1 2, and do not restart after three.
        for (int i = 0; i < 6; i++) { t.Advance(0.1f); seen.Add(caption.Text); }
        Assert.Equal(new[] { "Loading .", "Loading ..", "Loading ...", "Loading ..", "Loading .", "Loading .." }, seen);

        // Disabling leaves the caption as it was; half a second would otherwise have changed it
        // five times.
        caption.Object.SetActive(false);
        t.Advance(0.5f);
        Assert.Equal("Loading ..", caption.Text);
    }

    [Theory]
    [InlineData(699, "360p/")]
    [InlineData(700, "")]
    public void SmallScreensTakeThe360pVariants(int height, string prefix)
    {
        var root = Directory.CreateTempSubdirectory("crumbtown-content-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Fonts"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "360p", "Pictures"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "Pictures"));
            // The two files differ in size, so the texture's width tells which was loaded: 3 for
            // the small variant, 6 for the normal one.
            File.WriteAllBytes(Path.Combine(root.FullName, "360p", "Pictures", "bg.png"), Png(3, 5));
            File.WriteAllBytes(Path.Combine(root.FullName, "Pictures", "bg.png"), Png(6, 10));
            using var t = new HeadlessHost(content: new ContentStore(root.FullName));
            // Integer division gives a width of 393 for both 699 and 700, so the height alone
            // separates the cases.
            t.Host.Screen.SetWindowSize(height * 9 / 16, height);
            var texture = Texture.FromColor(Color.White);
            // The sprite is made before the replacement, because the check is that an existing
            // sprite follows its texture when the pixels change.
            var sprite = new Sprite(texture);
            var manager = new SceneObject(t.Host, "Resources").AddComponent<ResourceManager>();
            manager.ReplacementTextures = new[] { new ReplacedTexture("Pictures/bg", texture) };
            Assert.True(t.RunUntil(() => manager.Done, 1));
            Assert.Equal(prefix, manager.Prefix);
            Assert.Equal(prefix == "" ? 6 : 3, texture.Width);
            // the picture keeps its place and size on screen, only its pixels change
            Assert.Equal(new Vector2(0.01f, 0.01f), sprite.Size);
            Assert.Equal(texture.Width, sprite.SourceRect.Width);
        }
        finally { root.Delete(true); }
    }

    private static byte[] Png(int w, int h)
    {
        // only the header matters to the engine's size reader
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(b, 0);
        // Each size goes into one byte, so it must stay within 0 to 255. Png(3, 5) puts 3 at index
        // 19 and 5 at index 23.
        b[19] = (byte)w; b[23] = (byte)h;
        return b;
    }

    [Fact]
    public void TheSpriteSwapperStartsEnabledAndFlipsOnEachSwap()
    {
        using var t = new HeadlessHost();
        var canvas = Ui.Canvas(t.Host);
        var image = Ui.Image(canvas, "Toggle", null, Vector2.Zero, new Vector2(80, 80));
        var on = new Sprite(Texture.FromColor(Color.White));
        var off = new Sprite(Texture.FromColor(Color.Black));
        var swapper = image.Object.AddComponent<SpriteSwapper>();
        swapper.EnabledSprite = on;
        swapper.DisabledSprite = off;
        Assert.True(swapper.IsEnabled());
        // No step runs between a swap and its check, so the image must change within the call.
        swapper.SwapSprite();
        Assert.False(swapper.IsEnabled());
        Assert.Same(off, image.Sprite);
        swapper.SwapSprite();
        Assert.Same(on, image.Sprite);
    }

    [Fact]
    public void SplashTapFadesToTheMap()
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        CrumbtownGame.Start(t.Host);
        t.Advance(SplashSceneBuilder.LoadingTime + 0.5f);
        t.TapCanvas(new Vector2(0, 100));
        // The map becomes the current scene while the fade still covers it, so the transition
        // canvas must be gone as well.
        Assert.True(t.RunUntil(() => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && t.Host.Scenes.Find("TransitionCanvas") == null, 3));
        Assert.NotNull(t.Host.Scenes.Find("Level 1"));
    }

    [Fact]
    public void TheBackgroundFillsTheCameraView()
    {
        using var t = new HeadlessHost();
        var camera = SceneBasics.MainCamera(t.Host, 8f);
        var bg = SceneBasics.Background(t.Host, "Sprites/UI/splash_background");
        // Uses a plain white sprite if no picture was loaded, so the test does not depend on
        // content files.
        bg.Sprite ??= new Sprite(Texture.FromColor(Color.White));
        t.Step();
        // The camera's 8 is half the view's height, which makes 16 high and 16 * 720 / 1280 = 9
        // wide.
        Assert.Equal(16f, bg.BoundsSize.Y, 3);
        Assert.Equal(16f * 720 / 1280, bg.BoundsSize.X, 3);
    }
}
