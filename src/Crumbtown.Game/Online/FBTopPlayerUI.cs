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

    /// <summary>Names longer than this are cut: a row is a third of the panel wide.</summary>
    public const int MaxNameChars = 14;

    private float m_nameSize, m_scoreSize;


    /// <summary>Sets the row; a missing picture shows the default avatar. Ignored when the name or the score is empty.</summary>
    public void UpdatePlayerUI(string playerName, Texture? image, string score)
    {
        if (string.IsNullOrEmpty(playerName) || string.IsNullOrEmpty(score)) return;
        // the sizes the row was built with; a long name shrinks its own text, never the next one's
        if (m_nameSize == 0) m_nameSize = playerNameText?.FontSize ?? 0;
        if (m_scoreSize == 0) m_scoreSize = scoreText?.FontSize ?? 0;
        if (playerNameText != null)
        {
            playerNameText.Text = Shortened(playerName);
            PlayUI.PlayUiText.Fit(playerNameText, m_nameSize);
        }
        if (scoreText != null)
        {
            scoreText.Text = score;
            PlayUI.PlayUiText.Fit(scoreText, m_scoreSize);
        }
        if (profileImage != null)
        {
            profileImage.Texture = image ?? DefaultAvatar.Make();
            profileImage.Color = Color.White;
        }
    }

    /// <summary>At most <see cref="MaxNameChars"/> letters, cut between whole letters (an emoji is one).</summary>
    public static string Shortened(string name)
    {
        var letters = new System.Globalization.StringInfo(name);
        return letters.LengthInTextElements <= MaxNameChars ? name : letters.SubstringByTextElements(0, MaxNameChars - 1).TrimEnd() + "…";
    }
}
