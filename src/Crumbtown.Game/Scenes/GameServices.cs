using Crumbtown.Engine.Core;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Scenes;

/// <summary>
/// The run-wide services of one host: what the game was launched with, settings, the level loader, saved
/// progress, sound, ads, the score client, social login, the music and the shop in use. Put into the host by
/// the composition root (<see cref="CrumbtownGame.Install"/>), which makes each run-wide object once; scenes
/// and components read theirs through their own host (<c>Host.Game()</c>), never through a static.
/// </summary>
public sealed class GameServices
{
    private readonly GameHost _host;
    private bool _playRequestTaken;
    private bool _startArmed;
    private BackgroundMusic? _music;
    private Shop? _shop;
    private SceneAds? _primaryAds;
    private SceneObject? _fadeOverlay;

    private GameServices(GameHost host, LaunchOptions launch)
    {
        _host = host;
        Launch = launch;
    }

    /// <summary>
    /// Puts the services of a run launched with <paramref name="launch"/> into the host; what a test set up on the
    /// bare host before (its music, say) stays.
    /// </summary>
    internal static GameServices Install(GameHost host, LaunchOptions launch)
    {
        if (host.Services.Find<GameServices>() is { } existing)
        {
            existing.Launch = launch;
            existing._playRequestTaken = false;
            return existing;
        }
        var services = new GameServices(host, launch);
        host.Services.Add(services);
        return services;
    }

    /// <summary>
    /// The root's start step: the run-wide services are made as the game's first scene starts loading, before
    /// it is built, so no scene makes them; what a fixture or a tool put in place before that is kept.
    /// </summary>
    internal void MakeAtFirstScene()
    {
        if (_startArmed) return;
        _startArmed = true;
        _host.Scenes.SceneLoading += OnFirstSceneLoading;
    }

    private void OnFirstSceneLoading(string scene)
    {
        _host.Scenes.SceneLoading -= OnFirstSceneLoading;
        MakeRunServices();
    }

    /// <summary>
    /// Makes each run-wide service not yet in place: the settings and the level loader, saved progress, and
    /// for a run that shows its scenes the sound, the ads controller, the social login and the score client (which
    /// takes the settings' server address and secret as it is made, so after the settings). The root calls it as the first scene
    /// loads; a tool or fixture that needs them sooner (to load a level, to change a setting) may call it first.
    /// </summary>
    public void MakeRunServices()
    {
        MakeSettings();
        if (Progress == null) new SceneObject(_host, "SavedProgress").AddComponent<SavedProgress>();
        if (Launch.RulesOnly) return;
        if (Sound == null) new SceneObject(_host, "AudioManager").AddComponent<AudioManager>();
        if (Ads == null) new SceneObject(_host, "Adverts").AddComponent<Adverts>();
        if (SocialLogin == null) new SceneObject(_host, Online.SocialLogin.ObjectName).AddComponent<SocialLogin>();
        if (ScoreClient == null) new SceneObject(_host, Online.ScoreClient.ObjectName).AddComponent<ScoreClient>();
    }

    /// <summary>
    /// The host's services; a host the game was never installed in (a test's bare host, a tool's) gets them as
    /// launched with nothing asked for.
    /// </summary>
    public static GameServices Of(GameHost host) => host.Services.Find<GameServices>() ?? Install(host, LaunchOptions.Default);

    public LaunchOptions Launch { get; private set; }

    /// <summary>
    /// The level, start boosters and tutorial choice the launch asked the play scene for: handed out once, to the
    /// first play scene; null after that.
    /// </summary>
    public LaunchOptions? TakePlayRequest()
    {
        if (_playRequestTaken) return null;
        _playRequestTaken = true;
        return Launch;
    }

    // Each the one live object of its kind on this host, which enters itself in the host's registry as it
    // wakes (a test may make its own before the root does, as the first scene loads).
    public GameSettings? Settings => _host.Singletons.Get<GameSettings>();
    public LevelLoader? Levels => _host.Singletons.Get<LevelLoader>();
    public SavedProgress? Progress => _host.Singletons.Get<SavedProgress>();
    public AudioManager? Sound => _host.Singletons.Get<AudioManager>();
    public Adverts? Ads => _host.Singletons.Get<Adverts>();
    public SocialLogin? SocialLogin => _host.Singletons.Get<SocialLogin>();
    public ScoreClient? ScoreClient => _host.Singletons.Get<ScoreClient>();
    public FriendsLeaderboard? FriendsLeaderboard => _host.Singletons.Get<FriendsLeaderboard>();

    /// <summary>The last level result saved in this run (a win or a skip), with the coins it paid.</summary>
    public Crumbtown.Game.Progress.LevelResult? LastResult { get; set; }

    /// <summary>
    /// The settings object and the level loader, each made once; the first part of <see cref="MakeRunServices"/>,
    /// for a tool or fixture that loads a level or changes a setting before the first scene.
    /// </summary>
    public void MakeSettings()
    {
        _host.MakeCurrent();
        if (Settings == null) new SceneObject(_host, "GameSettings").AddComponent<GameSettings>().SetSceneValues();
        if (Levels == null) new SceneObject(_host, "LevelLoader").AddComponent<LevelLoader>();
    }

    /// <summary>The booster bar of the play scene, while one shows.</summary>
    public Crumbtown.Game.Play.Booster? BoosterBar => _host.Singletons.Get<Crumbtown.Game.Play.Booster>();

    /// <summary>The tutorial of the scene that shows, if it has one.</summary>
    public Crumbtown.Game.Play.TutorialGuide? Tutorial => _host.Singletons.Get<Crumbtown.Game.Play.TutorialGuide>();

    /// <summary>The looping music: the one made last, while it lives (each scene starts its own).</summary>
    public BackgroundMusic? Music
    {
        get => Live(_music);
        internal set => _music = value;
    }

    /// <summary>The coin shop in use: the first one opened while no other lives.</summary>
    public Shop? Shop
    {
        get => Live(_shop);
        internal set => _shop = value;
    }

    /// <summary>The first scene's primary-network controller, which survives scene changes.</summary>
    public SceneAds? PrimaryAds
    {
        get => Live(_primaryAds);
        internal set => _primaryAds = value;
    }

    /// <summary>The overlay canvas of the change of scene under way; null when none runs.</summary>
    internal SceneObject? FadeOverlay
    {
        get => _fadeOverlay is { IsDestroyed: false } overlay ? overlay : null;
        set => _fadeOverlay = value;
    }

    private static T? Live<T>(T? component) where T : Component => component is { IsDestroyed: false } ? component : null;

    /// <summary>The score server this run talks to: the settings' address, else the launch's.</summary>
    public string ScoreServerAddress => Settings?.ScoreServerAddress ?? Launch.ScoreServerAddress;
}

/// <summary>Reaching a host's game services from the host.</summary>
public static class GameServicesOfHost
{
    public static GameServices Game(this GameHost host) => GameServices.Of(host);
}
