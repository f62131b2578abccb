using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>What a drawing backend does: draw commands in window pixels, and measure text.</summary>
public interface IRenderer
{
    /// <summary>Whether commands' clips are honoured; callers that can not rely on them hide things whole.</summary>
    bool CanClip { get; }
    void Begin(ScreenInfo screen, Color background);
    void Draw(in DrawCommand command);
    Vector2 MeasureText(FontAsset? font, string text, float sizePx);
    void End();
}

/// <summary>Draws nothing; counts what it was given and measures text with a fixed average width.</summary>
public sealed class NullRenderer : IRenderer
{
    // Headless games keep hiding pieces whole, as they always have: their recorded runs stay as they were.
    public bool CanClip => false;
    public int CommandsLastFrame { get; private set; }
    private int _commands;

    public void Begin(ScreenInfo screen, Color background) => _commands = 0;
    public void Draw(in DrawCommand command) => _commands++;
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.55f, sizePx);
    public void End() => CommandsLastFrame = _commands;
}
