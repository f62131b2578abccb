using System.Globalization;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The levels whose tutorial the player has met, kept under <see cref="PreferenceKeys.TutorialsSeen"/> as
/// their numbers joined by commas ("1,2,3,7"). A tutorial shows by itself on the first visit only, and its
/// free boosters are given then.
/// </summary>
public static class TutorialsSeen
{
    /// <summary>The levels stored; a part that is not a level number is left out, with one warning.</summary>
    public static SortedSet<int> Levels(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var levels = new SortedSet<int>();
        var text = StoredValues.Text(prefs, PreferenceKeys.TutorialsSeen);
        if (string.IsNullOrEmpty(text)) return levels;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > 0) levels.Add(level);
            else StoredValues.WarnOnce(prefs, PreferenceKeys.TutorialsSeen, part,
                $"The stored \"{PreferenceKeys.TutorialsSeen}\" holds \"{StoredValues.Shown(part)}\", not a level number: it is left out.");
        }
        return levels;
    }

    public static bool Has(PreferenceStore prefs, int level) => Levels(prefs).Contains(level);

    /// <summary>Adds a level; false when it was there already.</summary>
    public static bool Add(PreferenceStore prefs, int level)
    {
        var levels = Levels(prefs);
        if (!levels.Add(level)) return false;
        prefs.SetString(PreferenceKeys.TutorialsSeen, string.Join(",", levels.Select(l => l.ToString(CultureInfo.InvariantCulture))));
        return true;
    }
}
