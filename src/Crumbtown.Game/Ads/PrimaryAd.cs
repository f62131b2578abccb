using Crumbtown.Contracts;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Ads;

/// <summary>
/// One ad object of the primary network for a unit, as a commercial client library hands them out: load it, ask
/// whether it is loaded, show it once; what happens is told through its callbacks. Asking never shows it.
/// </summary>
public sealed class PrimaryAd
{
    private readonly PrimaryAdClient _client;
    private AdCreative? _loaded;
    private bool _used;

    public PrimaryAd(PrimaryAdClient client, string unitId, AdFormat format)
    {
        this._client = client;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public bool IsLoading { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    /// <summary>A video watched to its end: the amount and kind of the reward.</summary>
    public event Action<int, string>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    /// <summary>Starts loading; an ad object loads once.</summary>
    public void LoadAd()
    {
        if (IsLoading || _loaded != null || _used) return;
        IsLoading = true;
        _client.Load(Format, UnitId, creative =>
        {
            IsLoading = false;
            _loaded = creative;
            OnAdLoaded?.Invoke();
        }, why =>
        {
            IsLoading = false;
            OnAdFailedToLoad?.Invoke(why);
        });
    }

    public bool IsLoaded() => _loaded != null && !_used;

    /// <summary>The loaded creative, not yet shown: what it promotes may decide whether to show it.</summary>
    public AdCreative? Creative => IsLoaded() ? _loaded : null;

    /// <summary>Shows the loaded ad over everything; an ad that is not loaded reports a failed show.</summary>
    public void Show(GameHost host)
    {
        if (!IsLoaded())
        {
            OnAdFailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        var creative = _loaded!;
        _used = true;
        OnAdOpening?.Invoke();
        _client.Report(creative, AdWire.ImpressionEvent);
        AdOverlay.Show(host, creative, result =>
        {
            if (result == AdShowResult.Finished && Format == AdFormat.Video)
            {
                _client.Report(creative, AdWire.CompletionEvent);
                OnUserEarnedReward?.Invoke(1, "coins");
            }
            else if (result == AdShowResult.Skipped) _client.Report(creative, AdWire.SkipEvent);
            OnAdClosed?.Invoke();
        }, () => _client.Report(creative, AdWire.ClickEvent));
    }
}
