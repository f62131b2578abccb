using Crumbtown.Game.Economy;
using Crumbtown.Game.Scenes;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Online;

/// <summary>
/// The social login's state for the whole run: who is logged in (kept in the data folder between runs), the
/// player's first name and picture, and the friends cache; and the panel's two states, logged in or out.
/// </summary>
public sealed class SocialLogin : SingletonComponent<SocialLogin>
{
    public const string ObjectName = "SocialLogin";

    /// <summary>Game seconds the player has to finish the login in the browser.</summary>
    public const float LoginTimeout = 300f;

    /// <summary>Game seconds a graph query may take.</summary>
    public const float GraphTimeout = 15f;

    /// <summary>Game seconds a picture may take; past that its row shows the default avatar.</summary>
    public const float PictureTimeout = 8f;

    public string PlayerName = "";
    public Texture? PlayerTexture;
    /// <summary>The player's picture has arrived, or will not (no address, an error, too late).</summary>
    public bool PlayerPictureDone;
    /// <summary>The friends cache: the records of the last friends query, each id once.</summary>
    public List<Dictionary<string, object?>> Friends = new();
    /// <summary>The friends query of this map visit has come back and filled the cache.</summary>
    public bool FriendsFetched;
    /// <summary>A query of this map visit found no server: the panel says so instead of loading for ever.</summary>
    public bool Offline;
    /// <summary>The permissions the token of this run was granted.</summary>
    public List<string> GrantedPermissions = new();
    private ISocialNetwork? _network;

    /// <summary>The social network spoken to: the one given, else the run's score server's, made when first used.</summary>
    public ISocialNetwork Network
    {
        get => _network ??= DefaultNetwork(Host);
        set => _network = value;
    }

    private StoredLogin? _login;
    private bool _loggingIn;

    public bool IsLoggedIn => _login != null;
    public bool LoggingIn => _loggingIn;
    /// <summary>The player's id on the social network, also the score server's; empty when logged out.</summary>
    public string UserId => _login?.Id ?? "";
    internal string AccessToken => _login?.AccessToken ?? "";

    /// <summary>The run's controller, made when there is none (with the server's own network, or the one given).</summary>
    public static SocialLogin Require(GameHost host, ISocialNetwork? network = null)
    {
        host.MakeCurrent();
        if (host.Game().SocialLogin is { } existing)
        {
            if (network != null) existing.Network = network;
            return existing;
        }
        var controller = new SceneObject(host, ObjectName).AddComponent<SocialLogin>();
        controller.Network = network ?? DefaultNetwork(host);
        return controller;
    }

    /// <summary>The social network of the score server this run uses, its login page opened by the host's browser.</summary>
    public static ISocialNetwork DefaultNetwork(GameHost host) => new SocialNetworkClient(
        host.Game().ScoreServerAddress,
        url => host.UrlOpener(url));

    protected override void OnCreated()
    {
        _login = SocialLoginStore.Read(Host.Data);
        if (_login != null)
        {
            PlayerName = _login.Name;
            // the score server posts under the login's id, whatever an older run stored
            ScoreClient.SetPlayerId(Host, _login.Id);
        }
    }

    /// <summary>The map scene has started: a player already logged in gets the panel's logged-in state and fresh fetches.</summary>
    public void OnMapSceneStart()
    {
        if (IsLoggedIn && Host.Scenes.Find(MapScene.ObjectName) != null) OnLoginComplete();
    }

    /// <summary>The panel's login button.</summary>
    public void OnLoginClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_loggingIn) return;
        _loggingIn = true;
        Host.Game().FriendsLeaderboard?.ShowLoggingIn();
        StartRoutine(SocialLoginFlow.PromptForLogin(this, () =>
        {
            _loggingIn = false;
            OnLoginComplete();
        }));
    }

    public void OnLoginFinished(bool autologon, string payload) => OnLoginComplete();

    public void AskForPublish() => StartRoutine(SocialLoginFlow.PromptForPublish(this, () => { }));

    /// <summary>Shows the panel for the state the login is in; logged in, pays the first login and starts the fetches.</summary>
    public void OnLoginComplete()
    {
        var panel = Host.Game().FriendsLeaderboard;
        if (!IsLoggedIn)
        {
            panel?.ShowLoggedOut();
            return;
        }
        Offline = false;
        panel?.ShowLoggedIn();
        GiveLoginRewardOnce();
        StartRoutine(FriendsGraph.GetPlayerInfo(this));
        StartRoutine(FriendsGraph.GetFriends(this));
    }

    /// <summary>The login reward, once per installation: "first_time_fb_login" remembers it was paid.</summary>
    public void GiveLoginRewardOnce()
    {
        if (Host.Prefs.HasKey(Progress.PreferenceKeys.FirstSocialLoginPaid)) return;
        Host.Prefs.SetInt(Progress.PreferenceKeys.FirstSocialLoginPaid, 1);
        Shop.PayLoginReward(Host);
        Host.Game().FriendsLeaderboard?.GetCoinText?.Object.SetActive(false);
    }

    /// <summary>Keeps a new login: the file in the data folder, and the score server's player id.</summary>
    internal void SetLogin(StoredLogin login)
    {
        _login = login;
        PlayerName = login.Name;
        PlayerTexture = null;
        try
        {
            Host.Data.EnsureExists();
            SocialLoginStore.Write(Host.Data, login);
        }
        catch (IOException e)
        {
            // logged in for this run all the same
            Log.Error("Can not keep the login: " + e.Message);
        }
        ScoreClient.SetPlayerId(Host, login.Id);
        // what was played while logged out can be verified now
        Host.Game().ScoreClient?.SendUnsentAttempts();
    }

    /// <summary>The server refused the token (expired, revoked, unknown): the login is forgotten and the panel offers a new one.</summary>
    public void Logout()
    {
        if (_login == null) return;
        Log.Warning("The stored login is no longer valid: log in again.");
        _login = null;
        SocialLoginStore.Delete(Host.Data);
        ScoreClient.SetPlayerId(Host, "");
        PlayerName = "";
        PlayerTexture = null;
        PlayerPictureDone = false;
        Friends = new();
        FriendsFetched = false;
        GrantedPermissions.Clear();
        Host.Game().FriendsLeaderboard?.ShowLoggedOut();
    }
}
