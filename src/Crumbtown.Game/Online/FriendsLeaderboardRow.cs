using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Online;

/// <summary>One row of the friends' leaderboard: picture, "rank. name" and score, the score green when the server replayed it.</summary>
public sealed class FriendsLeaderboardRow : Component
{
    public UIRawImage? ProfileImage;
    public UIText? PlayerNameText;
    public UIText? ScoreText;

    /// <summary>Names longer than this are cut: a row is a third of the panel wide.</summary>
    public const int MaxNameChars = 14;

    /// <summary>The verified mark: a score the server played back itself.</summary>
    public static readonly Color VerifiedColor = Color.FromBytes(40, 150, 60);

    private float _nameSize, _scoreSize;
    private Color? _scoreColor;

    /// <summary>Whether the row shows the verified mark.</summary>
    public bool Verified { get; private set; }

    /// <summary>Sets the row; a missing picture shows the default avatar. Ignored when the name or the score is empty.</summary>
    public void UpdatePlayerUI(string playerName, Texture? image, string score, bool verified = false)
    {
        if (string.IsNullOrEmpty(playerName) || string.IsNullOrEmpty(score)) return;
        Verified = verified;
        // the sizes the row was built with; a long name shrinks its own text, never the next one's
        if (_nameSize == 0) _nameSize = PlayerNameText?.FontSize ?? 0;
        if (_scoreSize == 0) _scoreSize = ScoreText?.FontSize ?? 0;
        if (PlayerNameText != null)
        {
            PlayerNameText.Text = Shortened(playerName);
            Crumbtown.Game.Play.PlayUiText.Fit(PlayerNameText, _nameSize);
        }
        if (ScoreText != null)
        {
            ScoreText.Text = score;
            _scoreColor ??= ScoreText.Color;
            ScoreText.Color = verified ? VerifiedColor : _scoreColor.Value;
            Crumbtown.Game.Play.PlayUiText.Fit(ScoreText, _scoreSize);
        }
        if (ProfileImage != null)
        {
            ProfileImage.Texture = image ?? DefaultAvatar.Make();
            ProfileImage.Color = Color.White;
        }
    }

    /// <summary>At most <see cref="MaxNameChars"/> letters, cut between whole letters (an emoji is one).</summary>
    public static string Shortened(string name)
    {
        var letters = new System.Globalization.StringInfo(name);
        return letters.LengthInTextElements <= MaxNameChars ? name : letters.SubstringByTextElements(0, MaxNameChars - 1).TrimEnd() + "…";
    }
}
