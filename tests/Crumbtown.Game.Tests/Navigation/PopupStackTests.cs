/*
 * Opens the shop over a level popup on the map and inspects what single frames draw. Stack starts
 * the game on the map, opens the level popup, and only then puts a Recorder in as renderer and
 * turns drawing on. The Recorder empties its list at each Begin, so the checks see the last drawn
 * frame alone. A test therefore has to step once after building a Stack before it reads anything.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Navigation;

/// <summary>Popups opened over one another: only the top one is drawn, over one dimming that never stacks darker.</summary>
public class PopupStackTests
{
    private sealed class Recorder : IRenderer
    {
        public readonly List<DrawCommand> Commands = new();
        public bool CanClip => true;
        public void Begin(ScreenInfo screen, Color background) => Commands.Clear();
        public void Draw(in DrawCommand command) => Commands.Add(command);
        /// <summary>
        /// A fixed-width measure that needs no font: ten characters at 40 px come out 200 wide and
        /// 40 high.
        /// </summary>
        public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
        public void End() { }
    }

    private sealed class Stack : IDisposable
    {
        public readonly HeadlessHost Test = new();
        public readonly Recorder Drawn = new();

        public Stack()
        {
            CrumbtownGame.Install(Test.Host);
            CrumbtownGame.Start(Test.Host, CrumbtownGame.MapScene);
            Test.Step();
            Assert.True(MapShots.Open(Test.Host, "level:1"));
            // Gives the opening animation time to end before any frame is recorded.
            Test.Step(60);
            Test.Host.Drawing.Renderer = Drawn;
            Test.Draw = true;
        }

        public Popup Level => Test.Host.Scenes.Find(MapScene.LevelPopupName)!.GetComponent<Popup>()!;
        /// <summary>
        /// Looked up afresh on each read, and null while no shop is in the scene.
        /// </summary>
        public Popup? Shop => Test.Host.Scenes.Find(ShopPopups.MapName)?.GetComponent<Popup>();

        /// <summary>How dark the screen is made this frame: the drawn dimming layers' opacities added up.</summary>
        public float Dimming(params Popup?[] popups)
        {
            // Layers are recognised by their texture, and popups that are null or have no
            // background drop out. One full layer sums to 1, two full layers to 2.
            var dims = popups.Select(p => p?.Background?.GetComponent<UIImage>()?.Sprite?.Texture).OfType<Texture>().ToList();
            return Drawn.Commands.Where(c => c.Texture != null && dims.Contains(c.Texture)).Sum(c => c.Tint.A);
        }

        /// <summary>Texts the popup shows, as drawn this frame.</summary>
        public int TextsDrawnOf(Popup popup)
        {
            var texts = new List<UIText>();
            popup.Object.GetComponentsInChildren(texts);
            // Draw commands are matched to the popup by their string; empty texts are left out.
            var mine = texts.Select(t => t.Text).Where(s => !string.IsNullOrEmpty(s)).ToHashSet();
            return Drawn.Commands.Count(c => c.Kind == DrawKind.Text && c.Text != null && mine.Contains(c.Text));
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void TheShopOverTheLevelPopupIsDrawnAloneAndTheLevelPopupComesBackAsItCloses()
    {
        using var s = new Stack();
        var level = s.Level;
        s.Test.Step();
        Assert.True(s.TextsDrawnOf(level) > 0);

        Assert.True(MapShots.Open(s.Test.Host, "shop"));
        s.Test.Step(40);
        var shop = s.Shop!;
        Assert.True(level.Covered);
        Assert.Equal(0, s.TextsDrawnOf(level));
        Assert.True(s.TextsDrawnOf(shop) > 0);

        shop.Close();
        // One step after Close the level popup is already drawn again, before the shop has had its
        // 40 steps to go away.
        s.Test.Step();
        Assert.False(level.Covered);
        Assert.True(s.TextsDrawnOf(level) > 0);
        s.Test.Step(40);
        Assert.Null(s.Shop);
        Assert.True(s.TextsDrawnOf(level) > 0);
    }

    [Fact]
    public void TheScreenIsDimmedOnceWhilePopupsOpenAndCloseOverOneAnother()
    {
        using var s = new Stack();
        s.Test.Step();
        Assert.Equal(1f, s.Dimming(s.Level), 3);

        Assert.True(MapShots.Open(s.Test.Host, "shop"));
        // Held in a local because the Shop property turns null once the popup is gone, while the
        // sampling goes on after the close.
        var shop = s.Shop!;
        var seen = new List<float>();
        // Each frame is sampled, since a double or missing layer could last for a single frame.
        for (int k = 0; k < 40; k++)
        {
            s.Test.Step();
            seen.Add(s.Dimming(s.Level, shop));
        }
        shop.Close();
        for (int k = 0; k < 40; k++)
        {
            s.Test.Step();
            seen.Add(s.Dimming(s.Level, shop));
        }
        // neither darker (two layers at once) nor lighter (a fade from nothing over a dimmed screen)
        Assert.All(seen, d => Assert.Equal(1f, d, 3));
    }
}
