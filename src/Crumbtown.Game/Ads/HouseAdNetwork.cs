using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Ads;

/// <summary>
/// The secondary network: house promotions shipped with the game under content/Ads (house.json and its pictures),
/// so there is something to show when the primary network has nothing loaded or the server is not running.
/// Its readiness rule: a placement is ready once the network is initialised and the placement has a creative whose
/// pictures decoded (and that the caller will have); a show uses the placement up until the next
/// <see cref="Initialize"/>. A placement's creatives take turns: each show starts looking from the one after the
/// last shown.
/// </summary>
public sealed class HouseAdNetwork
{
    public const string Folder = "Ads/";
    public const string ListPath = Folder + "house";

    private readonly GameHost _host;
    private Dictionary<string, List<AdCreative>>? _placements;
    private readonly Dictionary<string, int> _turn = new();
    private readonly HashSet<string> _used = new();

    public HouseAdNetwork(GameHost host) => this._host = host;

    public string? AppId { get; private set; }
    public bool IsInitialized => AppId != null;
    public int Initializations { get; private set; }

    /// <summary>Starts (or starts again) with the app's identifier; the creatives are read the first time.</summary>
    public void Initialize(string appId)
    {
        AppId = appId;
        Initializations++;
        _placements ??= Read();
        _used.Clear();
    }

    /// <param name="wanted">Which creatives may show; null: any.</param>
    public bool IsReady(string placement, Func<AdCreative, bool>? wanted = null) => Next(placement, wanted) >= 0;

    /// <summary>
    /// Shows the placement's next creative that is <paramref name="wanted"/>; <paramref name="result"/> hears how it
    /// ended (failed when not ready).
    /// </summary>
    public void Show(string placement, Action<AdShowResult>? result = null, Func<AdCreative, bool>? wanted = null)
    {
        int index = Next(placement, wanted);
        if (index < 0)
        {
            result?.Invoke(AdShowResult.Failed);
            return;
        }
        var list = _placements![placement];
        _turn[placement] = (index + 1) % list.Count;
        _used.Add(placement);
        AdOverlay.Show(_host, list[index], ended => result?.Invoke(ended));
    }

    // the index of the creative whose turn it is, skipping the unwanted; -1 when none
    private int Next(string placement, Func<AdCreative, bool>? wanted)
    {
        if (!IsInitialized || _used.Contains(placement) || !_placements!.TryGetValue(placement, out var list)) return -1;
        int start = _turn.GetValueOrDefault(placement);
        for (int k = 0; k < list.Count; k++)
        {
            int index = (start + k) % list.Count;
            if (wanted?.Invoke(list[index]) != false) return index;
        }
        return -1;
    }

    /// <summary>The placement's next creative without showing it (for pictures of the game).</summary>
    public AdCreative? Peek(string placement) =>
        _placements != null && _placements.TryGetValue(placement, out var list) && list.Count > 0 ? list[_turn.GetValueOrDefault(placement) % list.Count] : null;

    private Dictionary<string, List<AdCreative>> Read()
    {
        var placements = new Dictionary<string, List<AdCreative>>(StringComparer.Ordinal);
        string? text = _host.Resources.LoadText(ListPath);
        if (text == null)
        {
            Log.Warning($"No house ads: there is no {ListPath}.json.");
            return placements;
        }
        HouseAdList? read;
        try { read = AdJson.ReadObject(text, AdJsonContext.Default.HouseAdList); }
        catch (JsonException e)
        {
            Log.Warning($"No house ads: {ListPath}.json is not JSON: {AdDescription.JsonProblem(text, e)}");
            return placements;
        }
        if (read?.Placements is not { } named)
        {
            Log.Warning($"No house ads: {ListPath}.json has no \"placements\".");
            return placements;
        }
        foreach (var (placement, entries) in named)
        {
            var list = new List<AdCreative>();
            foreach (var entry in entries)
            {
                var ad = AdDescription.Read(entry, out var problem);
                var creative = ad == null ? null : Load(ad, out problem);
                if (creative != null) list.Add(creative);
                else Log.Warning($"House ad skipped in {placement}: {problem}");
            }
            placements[placement] = list;
        }
        return placements;
    }

    private AdCreative? Load(AdDescription ad, out string? problem)
    {
        problem = null;
        var frames = new List<Sprite>();
        foreach (var name in ad.Pictures)
        {
            // names, not paths: a picture lies in the ads folder itself
            if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
            {
                problem = $"the picture name {name} is not a plain name";
                return null;
            }
            var sprite = AdPicture.Decode(_host.Resources.LoadBytes(Folder + name, ".png"), name, out problem);
            if (sprite == null) return null;
            frames.Add(sprite);
        }
        return new AdCreative
        {
            Id = ad.Id,
            Format = ad.Format,
            Frames = frames,
            Click = null,
            MinShowSeconds = ad.MinShowSeconds,
            LengthSeconds = ad.LengthSeconds,
        };
    }
}
