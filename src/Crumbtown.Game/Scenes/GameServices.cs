using Crumbtown.Engine.Core;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Scenes;

/// <summary>
/// The run-wide services of one host: what the game was launched with, settings, the level loader, saved
/// progress, sound, ads, the score client, social login, the music and the shop in use. Put into the host by
/// the composition root (<see cref="CrumbtownGame.Install"/>), which makes each run-wide object once; scenes
/// and components read theirs through their own host (<c>Host.Game()</c>), never through a static.
/// </summary>
public sealed class GameServices
{
    private readonly GameHost m_host;
    private bool m_playRequestTaken;
    private BackgroundMusic? m_music;
    private ShopManager? m_shop;
    private GoogleAdsController? m_primaryAds;
    private SceneObject? m_fadeOverlay;

    private GameServices(GameHost host, LaunchOptions launch)
    {
        m_host = host;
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
            existing.m_playRequestTaken = false;
            return existing;
        }
        var services = new GameServices(host, launch);
        host.Services.Add(services);
        return services;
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
        if (m_playRequestTaken) return null;
        m_playRequestTaken = true;
        return Launch;
    }

    // Each the one live object of its kind on this host, which enters itself in the host's registry as it
    // wakes (a test may make its own before the first scene does).
    public Configure? Settings => m_host.Singletons.Get<Configure>();
    public LevelLoader? Levels => m_host.Singletons.Get<LevelLoader>();
    public GameData? Progress => m_host.Singletons.Get<GameData>();
    public AudioManager? Sound => m_host.Singletons.Get<AudioManager>();
    public AdsController? Ads => m_host.Singletons.Get<AdsController>();
    public FBController? SocialLogin => m_host.Singletons.Get<FBController>();
    public WWWServer? ScoreClient => m_host.Singletons.Get<WWWServer>();
    public FBLeaderboardUI? FriendsLeaderboard => m_host.Singletons.Get<FBLeaderboardUI>();

    /// <summary>
    /// The settings object and the level loader, each made once: by the first scene that reads them (the map or a
    /// level), not by the splash screen, whose quit would otherwise store a fresh settings object's lives.
    /// </summary>
    public void MakeSettings()
    {
        m_host.MakeCurrent();
        if (Settings == null) new SceneObject(m_host, "Configure").AddComponent<Configure>().SetSceneValues();
        if (Levels == null) new SceneObject(m_host, "LevelLoader").AddComponent<LevelLoader>();
    }

    /// <summary>Saved progress, sound and the ads controller, each made once, when the first scene is built.</summary>
    public void MakeProgressSoundAndAds()
    {
        if (Progress == null) new SceneObject(m_host, "GameData").AddComponent<GameData>();
        if (Sound == null) new SceneObject(m_host, "AudioManager").AddComponent<AudioManager>();
        if (Ads == null) new SceneObject(m_host, "AdsController").AddComponent<AdsController>();
    }

    /// <summary>The booster bar of the play scene, while one shows.</summary>
    public PlayUI.Booster? BoosterBar => m_host.Singletons.Get<PlayUI.Booster>();

    /// <summary>The tutorial of the scene that shows, if it has one.</summary>
    public PlayUI.Help? Tutorial => m_host.Singletons.Get<PlayUI.Help>();

    /// <summary>The looping music: the one made last, while it lives (each scene starts its own).</summary>
    public BackgroundMusic? Music
    {
        get => Live(m_music);
        internal set => m_music = value;
    }

    /// <summary>The coin shop in use: the first one opened while no other lives.</summary>
    public ShopManager? Shop
    {
        get => Live(m_shop);
        internal set => m_shop = value;
    }

    /// <summary>The first scene's primary-network controller, which survives scene changes.</summary>
    public GoogleAdsController? PrimaryAds
    {
        get => Live(m_primaryAds);
        internal set => m_primaryAds = value;
    }

    /// <summary>The overlay canvas of the change of scene under way; null when none runs.</summary>
    internal SceneObject? FadeOverlay
    {
        get => m_fadeOverlay is { IsDestroyed: false } overlay ? overlay : null;
        set => m_fadeOverlay = value;
    }

    private static T? Live<T>(T? component) where T : Component => component is { IsDestroyed: false } ? component : null;

    /// <summary>The score server this run talks to: the settings' address, else the launch's.</summary>
    public string ScoreServerAddress => Settings?.scoreServerAddress ?? Launch.ScoreServerAddress;
}

/// <summary>Reaching a host's game services from the host.</summary>
public static class GameServicesOfHost
{
    public static GameServices Game(this GameHost host) => GameServices.Of(host);
}
