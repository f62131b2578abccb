using System.Globalization;
using System.Text;

namespace Crumbtown.Server.Social;

/// <summary>
/// The form a name is compared in for uniqueness, so that names which look alike are one account: compatibility
/// forms made plain (as NFKC does), case set aside, then each character replaced by the Latin letter it is drawn like, in
/// the manner of the Unicode confusables skeleton (TS #39). Only the comparison uses it; names are shown as typed.
/// Composed and decomposed accents (NFC, NFD) compare alike.
/// </summary>
public static class NameKeys
{
    /// <summary>The name as compared for uniqueness.</summary>
    public static string Key(string name)
    {
        // Capitals first: most look-alikes across scripts are capitals (Cyrillic В Н К М Т, Greek Η Ν Ρ Τ), and
        // comparing in one case keeps "Ada" and "ADA" one account.
        string upper = Skeleton(Decompose(name).ToUpperInvariant());
        return Skeleton(upper.ToLowerInvariant());
    }

    /// <summary>The first character no one can see (zero-width, joiners, invisible fillers), or null.</summary>
    public static Rune? Invisible(string name)
    {
        foreach (var rune in name.EnumerateRunes())
            if (IsInvisible(rune)) return rune;
        return null;
    }

    private static bool IsInvisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format
        || rune.Value is 0x034F                        // combining grapheme joiner
            or 0x115F or 0x1160 or 0x3164 or 0xFFA0    // Hangul fillers
            or 0x17B4 or 0x17B5                        // Khmer inherent vowels
            or 0x2800                                  // blank Braille pattern
            or 0x180E;                                 // Mongolian vowel separator

    // A variation selector only picks how the character before it is drawn (an emoji's colour, say): a name keeps
    // it, but it is no part of what makes names differ.
    private static bool IsVariationSelector(int value) =>
        value is (>= 0x180B and <= 0x180D) or 0x180F or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    // Decomposed first, so accents stay on the letter they sit on: Cyrillic Ё becomes E with a diaeresis, as Ë
    // does, and a name typed precomposed (NFC) meets the same name typed decomposed (NFD).
    private static string Skeleton(string text)
    {
        var key = new StringBuilder(text.Length);
        foreach (var rune in Decompose(text).EnumerateRunes())
        {
            if (IsVariationSelector(rune.Value)) continue;
            if (_prototypes.TryGetValue(rune.Value, out string? prototype)) key.Append(prototype);
            else key.Append(rune.ToString());
        }
        return key.ToString();
    }

    // From the server's own table rather than string.Normalize, which does nothing under invariant globalisation
    // and would make a key hang on how the host was built.
    private static string Decompose(string text)
    {
        var runes = new List<Rune>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (NameDecompositions.Table.TryGetValue(rune.Value, out string? parts)) runes.AddRange(parts.EnumerateRunes());
            else runes.Add(rune);
        }
        // Canonical order: within each run of marks, by combining class, keeping the order of marks of one class.
        for (int start = 0; start < runes.Count; start++)
        {
            if (Class(runes[start]) == 0) continue;
            int end = start;
            while (end < runes.Count && Class(runes[end]) != 0) end++;
            var ordered = runes.GetRange(start, end - start).Select((r, at) => (r, at)).OrderBy(m => Class(m.r)).ThenBy(m => m.at).Select(m => m.r).ToList();
            for (int i = 0; i < ordered.Count; i++) runes[start + i] = ordered[i];
            start = end;
        }
        var plain = new StringBuilder(text.Length);
        foreach (var rune in runes) plain.Append(rune.ToString());
        return plain.ToString();
    }

    private static byte Class(Rune rune) => NameDecompositions.CombiningClass.GetValueOrDefault(rune.Value);

    // Source and the Latin it is drawn like, after the confusables table of TS #39 (which draws 0 as O and
    // 1, I and | as l, and m as rn), trimmed to the letters a name can hold.
    private static readonly Dictionary<int, string> _prototypes = new()
    {
        // Latin and digits.
        ['0'] = "O", ['1'] = "l", ['I'] = "l", ['|'] = "l", [0x01C0] = "l", ['m'] = "rn",
        [0x0131] = "i", [0x0237] = "j", [0x0251] = "a", [0x0261] = "g", [0x0269] = "i", [0x028B] = "u",
        // Cyrillic capitals.
        [0x0410] = "A", [0x0412] = "B", [0x0415] = "E", [0x0405] = "S", [0x0406] = "l", [0x0408] = "J",
        [0x041A] = "K", [0x041C] = "M", [0x041D] = "H", [0x041E] = "O", [0x0420] = "P", [0x0421] = "C",
        [0x0422] = "T", [0x0423] = "Y", [0x0425] = "X", [0x04AE] = "Y", [0x04C0] = "l", [0x051A] = "Q",
        [0x051C] = "W", [0x0474] = "V", [0x04BA] = "H",
        // Cyrillic small letters.
        [0x0430] = "a", [0x0435] = "e", [0x043E] = "o", [0x0440] = "p", [0x0441] = "c", [0x0443] = "y",
        [0x0445] = "x", [0x0455] = "s", [0x0456] = "i", [0x0458] = "j", [0x0501] = "d", [0x04BB] = "h",
        [0x04CF] = "l", [0x051B] = "q", [0x051D] = "w", [0x0475] = "v", [0x04AF] = "y",
        // Greek capitals.
        [0x0391] = "A", [0x0392] = "B", [0x0395] = "E", [0x0396] = "Z", [0x0397] = "H", [0x0399] = "l",
        [0x039A] = "K", [0x039C] = "M", [0x039D] = "N", [0x039F] = "O", [0x03A1] = "P", [0x03A4] = "T",
        [0x03A5] = "Y", [0x03A7] = "X",
        // Greek small letters.
        [0x03B1] = "a", [0x03BF] = "o", [0x03C1] = "p", [0x03BD] = "v", [0x03C5] = "u", [0x03B9] = "i",
    };
}
