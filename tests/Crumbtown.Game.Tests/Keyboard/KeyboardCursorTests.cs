using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Map;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Keyboard;

/// <summary>The keyboard cursor is seen at once: bold, breathing, and still under reduced motion.</summary>
public class KeyboardCursorTests
{
    /// <summary>Scale and opacity of the cursor over one breath, a frame at a time.</summary>
    private static (float MinScale, float MaxScale, float MinAlpha, float MaxAlpha) Breath(HeadlessHost t, SceneObject cursor, Func<float> alpha)
    {
        float minS = float.MaxValue, maxS = 0, minA = float.MaxValue, maxA = 0;
        int frames = (int)MathF.Ceiling(CursorPulse.Period * 60) + 2;
        for (int k = 0; k < frames; k++)
        {
            t.Step();
            float s = cursor.LocalScale.X / cursor.GetComponent<CursorPulse>()!.BaseScale.X, a = alpha();
            (minS, maxS, minA, maxA) = (MathF.Min(minS, s), MathF.Max(maxS, s), MathF.Min(minA, a), MathF.Max(maxA, a));
        }
        return (minS, maxS, minA, maxA);
    }

    private static void AssertBreath((float MinScale, float MaxScale, float MinAlpha, float MaxAlpha) b, bool reduced)
    {
        if (reduced)
        {
            // no motion at all, and at full strength rather than frozen at a faint moment
            Assert.Equal(b.MinScale, b.MaxScale, 4);
            Assert.Equal(1f, b.MinAlpha, 3);
        }
        else
        {
            Assert.InRange(b.MaxScale - b.MinScale, CursorPulse.Grow * 0.9f, CursorPulse.Grow * 1.1f);
            Assert.InRange(b.MinAlpha, CursorPulse.LowAlpha - 0.02f, CursorPulse.LowAlpha + 0.05f);
            Assert.Equal(1f, b.MaxAlpha, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoardsCursorBreathesUnlessMotionIsReduced(bool reduced)
    {
        using var p = new SwapPlay(SwapPlay.Still);
        p.Test.Host.Prefs.SetInt(PreferenceKeys.ReducedMotion, reduced ? 1 : 0);
        p.Test.PressKey(Key.Right);
        p.Test.Step();
        var cursor = p.Test.Host.Scenes.Find("Keyboard Cursor")!;
        var ring = cursor.GetComponent<SpriteRenderer>()!;
        Assert.EndsWith("focus_frame", ring.Sprite!.Name);

        AssertBreath(Breath(p.Test, cursor, () => ring.Color.A), reduced);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonsCursorBreathesUnlessMotionIsReducedAndStandsOutsideTheButton(bool reduced)
    {
        using var run = new MapRun(1);
        var t = run.Test;
        t.Host.Prefs.SetInt(PreferenceKeys.ReducedMotion, reduced ? 1 : 0);
        t.TypeKey(Key.Down);
        var focus = KeyboardFocus.Find(t.Host)!;
        var cursor = t.Host.Scenes.Find(KeyboardFocus.CursorName)!;
        var frame = cursor.GetComponent<UIImage>()!;
        Assert.Equal(ImageType.Sliced, frame.Type);

        AssertBreath(Breath(t, cursor, () => frame.Alpha), reduced);

        // a thick frame round the button, never over its face
        var button = focus.Focused!.GetComponent<RectTransform>()!.Size * focus.Focused.Object.LossyScale.X;
        Assert.True(frame.Rect.Size.X > button.X + 20 && frame.Rect.Size.Y > button.Y + 20, $"frame {frame.Rect.Size} round a button of {button}");
    }

    /// <summary>Glass and holes hold no piece to pick: the cursor starts beside them and steps over them.</summary>
    [Theory]
    [InlineData("", "0,2")]       // the middle is glass: the nearest cell with a piece
    [InlineData("D", "0,2")]      // nothing below it holds a piece: glass, then a hole
    [InlineData("LD", "2,1")]     // over the glass row
    [InlineData("LDR", "2,3")]    // over the hole
    [InlineData("LDRU", "0,3")]
    public void TheBoardsCursorPassesOverGlassAndHoles(string keys, string cursor)
    {
        using var p = new SwapPlay(new Crumbtown.Game.Tests.Board.BoardLevel
        {
            Tiles = new[] { "LLLLL", "PPPPP", "LLNLL" },
            Pieces = new[] { "b g o p b", "? ? ? ? ?", "o p ? g o" },
        });
        p.Test.PressKey(Key.Enter);   // shows the cursor and picks what is under it
        p.Test.Step();
        Assert.NotNull(p.Board.SelectedPiece);
        p.Test.PressKey(Key.Enter);   // and drops it again
        p.Test.Step();
        foreach (char c in keys)
        {
            p.Test.PressKey(c switch { 'U' => Key.Up, 'D' => Key.Down, 'L' => Key.Left, _ => Key.Right });
            p.Test.Step();
        }
        Assert.Equal(cursor, $"{p.Board.CursorRow},{p.Board.CursorColumn}");
    }

    [Fact]
    public void ACursorThatMovesStartsItsBreathAtItsBrightest()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        p.Test.PressKey(Key.Right);
        p.Test.Step();
        var pulse = p.Test.Host.Scenes.Find("Keyboard Cursor")!.GetComponent<CursorPulse>()!;
        p.Test.Step((int)(CursorPulse.Period * 30));   // half a breath: at its faintest
        Assert.True(pulse.Phase < 0.1f, $"phase {pulse.Phase}");
        p.Test.PressKey(Key.Down);
        p.Test.Step();
        Assert.True(pulse.Phase > 0.9f, $"phase {pulse.Phase}");
    }
}
