using System.Numerics;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Play;

/// <summary>An ad network for tests: says whether a video is ready, counts what it was asked, and plays the video on request.</summary>
internal sealed class FakeAds : IAdService
{
    public bool VideoReady = true;
    public int Interstitials;
    public int VideosStarted;
    private Action? _watching;

    public bool IsRewardedVideoReady => VideoReady;
    public void ShowInterstitial() => Interstitials++;

    public void ShowRewardedVideo(Action onWatched)
    {
        VideosStarted++;
        _watching = onWatched;
    }

    /// <summary>The player watches the running video to its end.</summary>
    public void FinishVideo()
    {
        var watched = _watching ?? throw new InvalidOperationException("No video is running.");
        _watching = null;
        watched();
    }

    /// <summary>Plugs a fresh fake network into the run's ad controller.</summary>
    public static FakeAds Install()
    {
        var fake = new FakeAds();
        TestServices.Ads!.Service = fake;
        return fake;
    }
}

/// <summary>Taps on popups, and a level lost on its last move with the lose popup grown to full size.</summary>
internal static class PopupPlay
{
    // One blue run on top; nothing else lines up, and no red ever enters, so a red goal stays open.
    public static readonly string[] BlueRun = { "b b b o", "o p o p", "p o p o", "o p o p" };
    private const string NoRed = "1,1,1,1,0,1";

    /// <summary>The blue run cleared with no moves left: the red goal stays open and the lose popup opens.</summary>
    public static TurnPlay Lost(int coins, int levelMoves = 20, string[]? targets = null, bool hints = false)
    {
        var p = new TurnPlay(TurnBoards.Shape(BlueRun, targets: targets ?? new[] { "2,3,5", "0", "0", "0" }, cookies: NoRed, moves: levelMoves),
            hints: hints);
        TestServices.Progress!.SavePlayerCoin(coins);
        p.Lay(BlueRun);
        p.Board.Arrange.Moves(0);
        p.Board.Turn.FindMatches();
        p.Settle();
        p.Test.Advance(0.5f);
        if (!p.Board.LevelEnd.CanKeepPlaying) throw new InvalidOperationException("The level was not lost.");
        return p;
    }

    /// <summary>Taps a button of an open popup (by instance name; "Package 2/Buy Button" for one inside a part) and lets its handler run.</summary>
    public static void Tap(TurnPlay p, string popup, string button)
    {
        var o = p.Test.Host.Scenes.Find(popup);
        foreach (var name in button.Split('/')) o = o?.FindDeep(name);
        if (o == null) throw new InvalidOperationException($"No {button} on {popup}.");
        p.Test.TapCanvas(new Vector2(o.Position.X, o.Position.Y));
        p.Test.Advance(0.15f);
    }

    public static bool IsOpen(TurnPlay p, string instanceName) => p.Test.Host.Scenes.Find(instanceName) is { IsDestroyed: false };
}
