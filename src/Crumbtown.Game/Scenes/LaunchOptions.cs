namespace Crumbtown.Game.Scenes;

/// <summary>
/// What the program was started with, handed to the game when it is installed into a host: the command
/// line's level and start boosters, the shifted local clock, another score server, whether adverts run.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Nothing asked for: the splash screen, the system's clock, the default server, no adverts.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>The level the first play scene opens: a number or a level file path; null plays what the loader holds.</summary>
    public string? Level { get; init; }

    /// <summary>Start boosters that level begins with ("moves", "rainbow", "bomb").</summary>
    public IReadOnlySet<string>? BeginBoosters { get; init; }

    /// <summary>
    /// How the first play scene treats the level's tutorial: null as the progress has it, false without it
    /// (pictures of a level), true as a first-time player meets it (the level taken as the highest opened).
    /// </summary>
    public bool? Tutorial { get; init; }

    /// <summary>Where the local clock starts (CRUMBTOWN_NOW); null: the system's time.</summary>
    public DateTime? LocalStart { get; init; }

    /// <summary>The score server used instead of the default (CRUMBTOWN_SERVER); null: the default.</summary>
    public string? ServerAddress { get; init; }

    /// <summary>Whether the ads controller plugs in the two networks by itself: the player's window does; tests and tools do not.</summary>
    public bool AdNetworksOn { get; init; }

    /// <summary>
    /// The rules play alone, as for the bot, replays, simulate and status: the run makes no sound or ads controller.
    /// </summary>
    public bool RulesOnly { get; init; }

    /// <summary>The score server this run talks to.</summary>
    public string ScoreServerAddress => ServerAddress ?? Crumbtown.Game.Settings.GameSettings.DefaultScoreServerAddress;
}
