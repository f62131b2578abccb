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
/// pictures decoded; a show uses the placement up until the next <see cref="Initialize"/>, which also moves it on to
/// its next creative.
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
        if (_placements == null) _placements = Read();
        else foreach (var placement in _used) _turn[placement] = _turn.GetValueOrDefault(placement) + 1;
        _used.Clear();
    }

    public bool IsReady(string placement) =>
        IsInitialized && !_used.Contains(placement) && _placements!.TryGetValue(placement, out var list) && list.Count > 0;

    /// <summary>Shows the placement's creative; <paramref name="result"/> hears how it ended (failed when not ready).</summary>
    public void Show(string placement, Action<AdShowResult>? result = null)
    {
        if (!IsReady(placement))
        {
            result?.Invoke(AdShowResult.Failed);
            return;
        }
        var list = _placements![placement];
        var creative = list[_turn.GetValueOrDefault(placement) % list.Count];
        _used.Add(placement);
        AdOverlay.Show(_host, creative, ended => result?.Invoke(ended));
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
