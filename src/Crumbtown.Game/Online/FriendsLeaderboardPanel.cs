using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Online;

/// <summary>
/// What the level popup's friends panel holds: the login button with its reward line, the loading text, and
/// three rows side by side, each a picture over "rank. name" and the score.
/// </summary>
public static class FriendsLeaderboardPanel
{
    public const int Rows = 3;
    public const float RowPitch = 190;
    public const float PictureSize = 68;

    /// <summary>It hangs under the level popup and must end above the screen's bottom edge.</summary>
    public static readonly Vector2 Size = new(600, 168);

    /// <summary>Fills <paramref name="panel"/> (<see cref="Size"/>) and returns its component.</summary>
    public static FriendsLeaderboard Build(SceneObject panel)
    {
        var host = panel.Host;
        var ui = panel.AddComponent<FriendsLeaderboard>();

        var login = new SceneObject(host, "Login", panel);
        Ui.Button(login, "Login Button", "Sprites/UI/button_blue", new Vector2(0, 18), new Vector2(300, 84), "Log in",
            () => host.Game().SocialLogin?.OnLoginClick(), 38, Ui.ButtonBorder);
        ui.GetCoinText = Ui.Text(login, "Get Coin Text", "", new Vector2(16, -50), new Vector2(360, 34), 28, Ui.TextDark, outline: false);
        var coin = Ui.Image(ui.GetCoinText.Object, "Coin", "Sprites/UI/coin", new Vector2(-112, 0), new Vector2(32, 32));
        coin.RaycastTarget = false;
        ui.LoginButton = login;

        var rows = new SceneObject(host, "Friends", panel);
        for (int k = 0; k < Rows; k++) ui.Rows.Add(Row(rows, k));
        ui.WatchVideo = rows;
        rows.SetActive(false);

        ui.LoadingText = Ui.Text(panel, "Loading Text", FriendsLeaderboard.LoadingMessage, new Vector2(0, 0), new Vector2(540, 44), 30,
            Ui.TextDark, outline: false);
        ui.LoadingText.Object.SetActive(false);
        return ui;
    }

    private static FriendsLeaderboardRow Row(SceneObject rows, int k)
    {
        var host = rows.Host;
        var o = new SceneObject(host, "Top Player " + (k + 1).ToString(CultureInfo.InvariantCulture), rows)
        {
            LocalPosition = new Vector3((k - 1) * RowPitch, 0, 0),
        };
        var row = o.AddComponent<FriendsLeaderboardRow>();

        // a gold ring for the first place, plain cream for the others
        var frame = Ui.Image(o, "Frame", "Sprites/UI/button_round", new Vector2(0, 26), new Vector2(PictureSize + 12, PictureSize + 12));
        frame.RaycastTarget = false;
        if (k > 0) frame.Color = Color.FromBytes(235, 215, 185);
        var picture = new SceneObject(host, "Profile Image", o) { LocalPosition = new Vector3(0, 26, 0) };
        row.ProfileImage = picture.AddComponent<Crumbtown.Engine.UI.UIRawImage>();
        row.ProfileImage.Rect.Size = new Vector2(PictureSize, PictureSize);
        row.ProfileImage.RaycastTarget = false;

        row.PlayerNameText = Ui.Text(o, "Player Name", "", new Vector2(0, -30), new Vector2(RowPitch - 10, 30), 24, Ui.TextDark, outline: false);
        row.ScoreText = Ui.Text(o, "Score", "", new Vector2(0, -54), new Vector2(RowPitch - 10, 26), 22);
        o.SetActive(false);
        return row;
    }
}
