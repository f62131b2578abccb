/*
 * Builds the lose popup and fills in its numbers in two stages. Build lays out the panel with
 * placeholder texts and keeps references to the two that change. Start later overwrites those with
 * the loaded level's number and the board's score. The map button goes through ExitButtonClick to
 * the transition that Build attached to the same root.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The lose popup: the level, "Out of moves", the score reached and the way back to the map.</summary>
public sealed class UILosePopup : Component
{
    public static readonly Vector2 PanelSize = new(620, 560);

    /// <summary>
    /// Set by Build; while it is null, ExitButtonClick does nothing.
    /// </summary>
    public SceneTransition? toMap;
    public UIText? levelText;
    public UIText? scoreText;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<UILosePopup>();
        popup.toMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);

        popup.levelText = PopupParts.Ribbon(root, PanelSize, "Level");
        Ui.Text(root, "Out Of Moves", "Out of moves", new Vector2(0, 105), new Vector2(540, 80), 58, Ui.TextDark, outline: false);
        popup.scoreText = PlayUiText.Fitted(root, "Score", "Score: 0", new Vector2(0, 10), new Vector2(500, 60), 40, Ui.TextDark, outline: false);
        Ui.Text(root, "Encouragement", "So close! Try again from the map.", new Vector2(0, -60), new Vector2(540, 50), 30,
            Ui.TextDark.WithAlpha(0.8f), outline: false);
        Ui.Button(root, "Map Button", "Sprites/UI/button_orange", new Vector2(0, -170), new Vector2(330, 110), "Back to map",
            popup.ExitButtonClick, 42, Ui.ButtonBorder);
        return root;
    }

    protected override void Start()
    {
        // With no loader the ribbon reads "Level 0".
        int number = LevelLoader.instance?.level ?? 0;
        if (levelText != null)
        {
            levelText.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
            // The text has changed since Build, so it is fitted again, starting from the 54 that
            // Ribbon gave its title.
            PlayUiText.Fit(levelText, 54);
        }
        if (scoreText != null)
        {
            // The score is read once, here, and shows 0 when no board is found; later score
            // changes don't reach the popup.
            scoreText.Text = "Score: " + (Board.Find(Host)?.score ?? 0).ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(scoreText, 40);
        }
    }

    /// <summary>Back to the map, which opens no level by itself.</summary>
    public void ExitButtonClick() => toMap?.PerformTransition();
}
