using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>Button handlers of the splash screen.</summary>
public sealed class SplashScene : Component
{
    /// <summary>Store page of another game of ours (a setting).</summary>
    public string moreGamesUrl = "https://example.org/crumbtown/more-games";

    public void TouchStartClick() => GetComponent<SceneTransition>()?.PerformTransition();

    public void MoreGames()
    {
        if (Uri.TryCreate(moreGamesUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            Host.UrlOpener(uri.AbsoluteUri);
    }
}
