namespace Crumbtown.Game.Ads;

/// <summary>
/// What the game needs of an advertising network. The desktop build has none; a network plugs in here and
/// the rest of the game does not change.
/// </summary>
public interface IAdService
{
    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows a rewarded video; <paramref name="onWatched"/> runs only when it was watched to the end.</summary>
    void ShowRewardedVideo(Action onWatched);

    /// <summary>Shows a full-screen ad if one is ready; otherwise nothing happens.</summary>
    void ShowInterstitial();

    /// <summary>No network at all.</summary>
    static readonly IAdService None = new NoAds();
}

/// <summary>No network: no video is ever ready, so nothing is ever paid, and no interstitial shows.</summary>
public sealed class NoAds : IAdService
{
    public bool IsRewardedVideoReady => false;
    public void ShowRewardedVideo(Action onWatched) { }
    public void ShowInterstitial() { }
}
