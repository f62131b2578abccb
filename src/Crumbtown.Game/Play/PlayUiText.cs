using System.Numerics;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

/// <summary>Texts that must fit their box: one line shrunk to the width, or words wrapped onto lines.</summary>
public static class PlayUiText
{
    /// <summary>A one-line text whose letters shrink (never grow) until it fits the box's width.</summary>
    public static UIText Fitted(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool outline = true)
    {
        var t = Ui.Text(parent, name, text, position, size, fontSize, color, outline);
        Fit(t, fontSize);
        return t;
    }

    /// <summary>Sets the text and the largest size up to <paramref name="fontSize"/> at which it fits one line.</summary>
    public static void Fit(UIText t, float fontSize)
    {
        float width = Width(t, t.Text, fontSize);
        float room = t.Rect.Size.X;
        t.FontSize = width > room && width > 0 ? MathF.Floor(fontSize * room / width) : fontSize;
    }

    /// <summary>A text broken at spaces into lines no wider than the box.</summary>
    public static UIText Wrapped(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool outline = true)
    {
        var t = Ui.Text(parent, name, "", position, size, fontSize, color, outline);
        t.Text = Wrap(t, text, fontSize, size.X);
        return t;
    }

    /// <summary>
    /// Wraps the text into the box at the largest size up to <paramref name="fontSize"/> whose lines fit its
    /// height too, but never under three fifths of it: a long goal takes smaller letters, not the icons' room.
    /// </summary>
    public static void WrapToFit(UIText t, string text, float fontSize)
    {
        var box = t.Rect.Size;
        float size = fontSize;
        string lines = Wrap(t, text, size, box.X);
        while (size > fontSize * 0.6f && Height(t, lines, size) > box.Y)
        {
            size -= 1;
            lines = Wrap(t, text, size, box.X);
        }
        t.FontSize = size;
        t.Text = lines;
    }

    private static float Height(UIText t, string lines, float size) => size * (1 + t.LineSpacing * lines.Count(c => c == '\n'));

    public static string Wrap(UIText t, string text, float fontSize, float maxWidth)
    {
        var lines = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(t, candidate, fontSize) > maxWidth)
                {
                    lines.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            lines.Append(line).Append('\n');
        }
        return lines.ToString().TrimEnd('\n');
    }

    private static float Width(UIText t, string text, float fontSize) =>
        t.Host.Drawing.Renderer.MeasureText(t.Font, text, fontSize).X;
}
