using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Play;

/// <summary>The picture an object template draws, for interface images that show a board piece or a star.</summary>
public static class TemplateSprites
{
    /// <summary>The sprite of the template's sprite renderer; null when there is no such template or picture.</summary>
    public static Sprite? Of(GameHost host, string templatePath) =>
        Board.GoalPictures.SpriteOf(host, templatePath);
}
