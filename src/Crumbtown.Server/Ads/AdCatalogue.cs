/*
 * Turns a creatives folder into in-memory lookups by id, format and picture name. Load checks the
 * manifest's size, parses it, passes each entry through Read, loads each newly named picture
 * through ReadPicture, and hands both collections to the private constructor. The first fault
 * found throws, so a catalogue exists only when its whole manifest passed. After that the lookups
 * touch no disk, and nothing here changes the dictionaries again.
 */
using System.Globalization;
using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Pictures;

namespace Crumbtown.Server.Ads;

/// <summary>
/// The creatives the network serves, read once at start from a folder: <c>creatives.json</c> and the PNG pictures it
/// names. Pictures are served from memory by their listed names only, so no request ever names a path on disk.
/// A catalogue the server can not use stops the start with one message naming the file and the fault.
/// </summary>
public sealed class AdCatalogue
{
    public const string ManifestName = "creatives.json";
    public const int MaxPictureBytes = 512 * 1024;
    public const int MaxPictureSide = 2048;
    public const int MaxManifestBytes = 256 * 1024;
    public const double MaxShowSeconds = AdWire.MaxSeconds;

    private readonly Dictionary<string, byte[]> _pictures;
    /// <summary>
    /// Each array keeps the manifest's order, because GroupBy does; AdNetwork takes turns through
    /// it by index.
    /// </summary>
    private readonly Dictionary<string, AdCreative[]> _byFormat;
    private readonly Dictionary<string, AdCreative> _byId;

    private AdCatalogue(List<AdCreative> creatives, Dictionary<string, byte[]> pictures)
    {
        Creatives = creatives;
        this._pictures = pictures;
        // ToDictionary would throw its own exception on a repeated id, so Load refuses repeats
        // before it calls this constructor.
        _byId = creatives.ToDictionary(c => c.Id, StringComparer.Ordinal);
        _byFormat = creatives.GroupBy(c => c.Format).ToDictionary(g => g.Key, g => g.ToArray());
    }

    public IReadOnlyList<AdCreative> Creatives { get; }

    /// <summary>
    /// Matching is case-sensitive, and an unknown id gives null.
    /// </summary>
    public AdCreative? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>
    /// A format without creatives gives an empty list, not null, so AdNetwork can test Count and
    /// answer 204.
    /// </summary>
    public IReadOnlyList<AdCreative> OfFormat(string format) => _byFormat.GetValueOrDefault(format) ?? [];

    /// <summary>
    /// Hands out the stored array itself, not a copy, so callers must not write to it.
    /// </summary>
    public byte[]? Picture(string name) => _pictures.GetValueOrDefault(name);

    /// <summary>The folder copied beside the server: its own house promotions.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Ads", "Creatives");

    /// <summary>Reads a creatives folder; throws <see cref="SettingsException"/> naming what is wrong.</summary>
    public static AdCatalogue Load(string folder)
    {
        string manifest = Path.Combine(folder, ManifestName);
        JsonDocument document;
        try
        {
            var info = new FileInfo(manifest);
            if (!info.Exists) throw new SettingsException($"The ad creatives file {manifest} does not exist.");
            // The length is tested before the read, so an oversized file is never loaded or
            // parsed; exactly the limit still passes.
            if (info.Length > MaxManifestBytes) throw new SettingsException($"The ad creatives file {manifest} is larger than {MaxManifestBytes / 1024} KiB.");
            document = JsonDocument.Parse(File.ReadAllBytes(manifest));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new SettingsException($"The ad creatives file {manifest} can not be read: {e.Message}");
        }
        using (document)
        {
            var creatives = new List<AdCreative>();
            var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            // The root's kind is tested first because Deserialize would throw on an array or a
            // number, outside the catch above. An empty list passes and gives a catalogue that
            // fills no load request.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || document.RootElement.Deserialize(AdJsonContext.Default.AdCreativesFile)?.Creatives is not { } list)
                throw new SettingsException($"{manifest}: expected an object with a \"creatives\" list.");
            // Counted from 0, so a fault in the third entry is reported as "creative 2".
            int index = 0;
            foreach (var entry in list)
            {
                string where = $"{manifest}: creative {index.ToString(CultureInfo.InvariantCulture)}";
                var creative = Read(entry, where);
                if (creatives.Any(c => c.Id == creative.Id)) throw new SettingsException($"{where}: the id \"{creative.Id}\" is used twice.");
                // A picture shared by several creatives, or repeated among a video's frames, is
                // read and checked once and held as one array.
                foreach (var name in creative.Pictures)
                    if (!pictures.ContainsKey(name)) pictures[name] = ReadPicture(folder, name, where);
                creatives.Add(creative);
                index++;
            }
            return new AdCatalogue(creatives, pictures);
        }
    }

    /// <summary>
    /// Checks one entry's fields before Load opens any of its pictures. The format is settled early
    /// because the picture count and both durations depend on it.
    /// </summary>
    private static AdCreative Read(AdCreativeJson? entry, string where)
    {
        // A null in the JSON list arrives here as a null entry.
        if (entry == null) throw new SettingsException($"{where} is not an object.");
        string id = Text(entry.Id, "id", where);
        if (!IsName(id)) throw new SettingsException($"{where}: the id \"{id}\" must be 1 to 40 lowercase letters, digits, '_' or '-'.");
        string format = Text(entry.Format, "format", where);
        if (!AdFormat.IsKnown(format)) throw new SettingsException($"{where}: format must be \"{AdFormat.Interstitial}\" or \"{AdFormat.Video}\", not \"{format}\".");
        if (entry.Pictures is not { Count: > 0 } list)
            throw new SettingsException($"{where}: \"pictures\" must list at least one picture.");
        var names = new List<string>();
        foreach (var p in list)
        {
            // A null name becomes empty, which IsPictureName refuses, so it gets the same message
            // as a badly formed one.
            string name = p ?? "";
            if (!IsPictureName(name)) throw new SettingsException($"{where}: the picture \"{name}\" must be a plain file name ending in .png.");
            names.Add(name);
        }
        if (format == AdFormat.Interstitial && names.Count != 1) throw new SettingsException($"{where}: an interstitial has one picture.");
        string click = Text(entry.Click, "click", where);
        if (!IsClick(click)) throw new SettingsException($"{where}: click must be an absolute http(s) address or a path starting with '/'.");
        // Left out, this is 3 seconds for an interstitial and 0 for a video; given, it may be as
        // low as 0 for either, so an interstitial that says 1 keeps 1.
        double min = Seconds(entry.MinShowSeconds, "minShowSeconds", where, 0, format == AdFormat.Video ? 0 : 3);
        // A video that gives no length gets 15 seconds. An interstitial gets 0 whatever its entry
        // says.
        double length = format == AdFormat.Video ? Seconds(entry.LengthSeconds, "lengthSeconds", where, 1, 15) : 0;
        return new AdCreative(id, format, names, click, min, length);
    }

    /// <summary>
    /// Refuses only null; an empty id or click passes here and fails in IsName or IsClick.
    /// </summary>
    private static string Text(string? value, string key, string where) =>
        value ?? throw new SettingsException($"{where}: \"{key}\" must be a text.");

    private static double Seconds(AdSeconds value, string key, string where, double least, double fallback)
    {
        if (!value.IsGiven) return fallback;
        // A value that is present but holds no number is refused, not replaced by the fallback, so
        // a mistyped setting can't pass as the default. Both limits are themselves allowed.
        if (value.Number is not { } s || s < least || s > MaxShowSeconds)
            throw new SettingsException($"{where}: \"{key}\" must be a number of seconds from {least.ToString(CultureInfo.InvariantCulture)} to {MaxShowSeconds.ToString(CultureInfo.InvariantCulture)}.");
        return s;
    }

    private static byte[] ReadPicture(string folder, string name, string where)
    {
        // The name must have passed IsPictureName: Path.Combine drops the folder when its second
        // part is rooted, and a separator could lead elsewhere.
        string path = Path.Combine(folder, name);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new SettingsException($"{where}: the picture {path} does not exist.");
            if (info.Length > MaxPictureBytes) throw new SettingsException($"{where}: the picture {path} is larger than {MaxPictureBytes / 1024} KiB.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{where}: the picture {path} can not be read: {e.Message}");
        }
        // Png.Size reads only the header and gives null for anything that does not start as a PNG;
        // the pixel data is not decoded. A side of exactly 2048 passes.
        if (Png.Size(bytes) is not var (w, h) || w > MaxPictureSide || h > MaxPictureSide)
            throw new SettingsException($"{where}: {path} is not a PNG picture of at most {MaxPictureSide} x {MaxPictureSide} pixels.");
        return bytes;
    }

    private static bool IsName(string s) => s.Length is > 0 and <= 40 && s.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-');

    /// <summary>
    /// The part before ".png" must satisfy IsName, so "a.png" passes while "a.b.png" and "../a.png"
    /// fail on their dots. IsName's 40 characters make 44 the longest name that passes.
    /// </summary>
    private static bool IsPictureName(string s) =>
        s.Length is > 4 and <= 64 && s.EndsWith(".png", StringComparison.Ordinal) && IsName(s[..^4]);

    /// <summary>
    /// A browser reads "//host" as another site, not a path, so the first test excludes it, and it
    /// fails the second for lack of an http or https scheme.
    /// </summary>
    private static bool IsClick(string s) =>
        (s.StartsWith('/') && !s.StartsWith("//", StringComparison.Ordinal) && s.Length <= 200)
        || (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));
}
