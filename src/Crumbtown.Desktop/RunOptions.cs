namespace Crumbtown.Desktop;

/// <summary>How the window runs: which scene first, how big, and whether it stops to write a screenshot.</summary>
public sealed record RunOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string Scene { get; init; }
    /// <summary>What the command line launches the game with (the level, the clock, the server, adverts).</summary>
    public Game.Scenes.LaunchOptions Launch { get; init; } = Game.Scenes.LaunchOptions.Default;
    /// <summary>The window's size asked for; without it a screenshot is 540 × 960 and the player's window fits the monitor.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Set for a screenshot: run this many frames, write the last one here, close.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    /// <summary>
    /// For a screenshot: called once a frame until it answers true (it has set the scene up, say opened a
    /// popup); <see cref="Frames"/> count from then on.
    /// </summary>
    public Func<Engine.Core.GameHost, bool>? Prepare { get; init; }
    /// <summary>What <see cref="Prepare"/> waits for, for the message when it never comes.</summary>
    public string? PrepareWaitsFor { get; init; }
    public bool Timing { get; init; }
    /// <summary>A recorded attempt to show, played back frame by frame in place of the player (saves untouched).</summary>
    public Crumbtown.Game.Commands.AttemptRecord? Attempt { get; init; }
    /// <summary>The attempt file's name, for messages.</summary>
    public string? AttemptFile { get; init; }
    /// <summary>For a screenshot: asked once the scene is loaded; a message stops the run before any frame.</summary>
    public Func<Engine.Core.GameHost, string?>? Problem { get; init; }
    /// <summary>A new player's play-through to run in the window, driven by scripted input on a virtual clock.</summary>
    public Crumbtown.Game.Commands.PlaythroughRequest? Playthrough { get; init; }
    /// <summary>For a play-through: frames as fast as they come instead of 60 a second.</summary>
    public bool PlaythroughFast { get; init; }
}
