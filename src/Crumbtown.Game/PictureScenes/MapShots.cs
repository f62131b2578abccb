using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PictureScenes;

/// <summary>Opens one of the map's popups once the map is up, for pictures of it ("level:12", "life", "shop", "settings", "daily", "spin").</summary>
public static class MapShots
{
    private const string LevelPrefix = "level:";
    private static readonly string[] _plain = { "life", "shop", "settings", "daily", "spin" };

    /// <summary>The values <see cref="Open"/> takes, for a usage message.</summary>
    public const string Choices = "level:N|life|shop|settings|daily|spin";

    public static bool IsKnown(string which) => _plain.Contains(which, StringComparer.OrdinalIgnoreCase) || LevelOf(which) != null;

    /// <summary>The level of "level:N" (N a whole number from 1), else null.</summary>
    public static int? LevelOf(string which) =>
        which.StartsWith(LevelPrefix, StringComparison.OrdinalIgnoreCase)
        && int.TryParse(which.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : null;

    /// <summary>Why the popup can not be shown in this game, or null: the life popup only once its template is there.</summary>
    public static string? Problem(GameHost host, string which) =>
        string.Equals(which, "life", StringComparison.OrdinalIgnoreCase) && !host.Templates.Has(Life.LifePopupPath)
            ? $"The life popup can not be shown: this build has no template at {Life.LifePopupPath}."
            : null;

    /// <summary>Once the map has set itself up, opens the popup and answers true; before that, false.</summary>
    /// <param name="tutorial">A level popup shows the map's tutorial step as a first-time player meets it
    /// (the level held as the highest opened, in memory only).</param>
    public static bool Open(GameHost host, string which, bool tutorial = false)
    {
        var map = MapScene.Find(host);
        if (map == null || !map.Ready) return false;
        if (LevelOf(which) is { } level)
        {
            if (tutorial && host.Game().Progress is { } data) data.OpenedLevel = level;
            // as a tap on the level's button does it: the popup, and half a second later the tutorial
            if (map.ChooseLevel(level) && tutorial && map.Levels is { } levels && level < levels.Children.Count)
                levels.Children[level].GetComponent<LevelButton>()?.StartShowTutorial(level);
            return true;
        }
        switch (which.ToLowerInvariant())
        {
            case "life": map.LifeButtonClick(); break;
            case "shop": map.CoinButtonClick(); break;
            case "settings": map.SettingsButtonClick(); break;
            // the wheel starts a turn as it opens, so --frames can catch it turning
            case "daily": RewardPopups.Open(host, "daily"); break;
            case "spin": RewardPopups.OpenTurning(host); break;
            default: throw new ArgumentException($"No map popup is called '{which}'; use {Choices}.", nameof(which));
        }
        return true;
    }
}
