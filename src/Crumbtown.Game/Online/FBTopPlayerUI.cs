using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Online;

/// <summary>One row of the friends' leaderboard: picture, "rank. name" and score.</summary>
public sealed class FBTopPlayerUI : Component
{
    public UIRawImage? profileImage;
    public UIText? playerNameText;
    public UIText? scoreText;

    /// <summary>Sets the row; a missing picture shows the default avatar. Ignored when the name or the score is empty.</summary>
    public void UpdatePlayerUI(string playerName, Texture? image, string score)
    {
        if (string.IsNullOrEmpty(playerName) || string.IsNullOrEmpty(score)) return;
        if (playerNameText != null) playerNameText.Text = playerName;
        if (scoreText != null) scoreText.Text = score;
        if (profileImage != null)
        {
            profileImage.Texture = image ?? DefaultAvatar.Make();
            profileImage.Color = Color.White;
        }
    }
}
