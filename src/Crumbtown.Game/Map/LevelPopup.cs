using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Map;

/// <summary>
/// The level popup: the level's number, best stars, cake and goals, the three start-of-level boosters, and
/// Play. Slots 1, 2, 3 are the extra moves, the rainbow and the bomb.
/// </summary>
public sealed class LevelPopup : Component, IBeginBoosterChooser
{
    public UIText? LevelText;
    public UIImage? Star1;
    public UIImage? Star2;
    public UIImage? Star3;
    public UIImage? Cake;
    public UIImage? Tick1;
    public UIImage? Tick2;
    public UIImage? Tick3;
    public UIImage? Add1;
    public UIImage? Add2;
    public UIImage? Add3;
    public UIText? Number1;
    public UIText? Number2;
    public UIText? Number3;
    public UIText? TargetText;
    public SceneTransition? Transition;
    public PopupOpener? BeginBooster1Popup;
    public PopupOpener? BeginBooster2Popup;
    public PopupOpener? BeginBooster3Popup;
    public bool Avaialbe1;
    public bool Avaialbe2;
    public bool Avaialbe3;
    public UIImage? Booster1;
    public UIImage? Booster2;
    public UIImage? Booster3;
    public SceneObject? Locked1;
    public SceneObject? Locked2;
    public SceneObject? Locked3;
    public UIText? LockedText1;
    public UIText? LockedText2;
    public UIText? LockedText3;
    public SceneObject? FriendsLeaderboard;
    /// <summary>The row the goal chips are laid in.</summary>
    public SceneObject? Goals;
    /// <summary>"How to play", on the popup of a level that has a tutorial.</summary>
    public SceneObject? HelpButton;

    private bool _playing;

    public static readonly BoosterKind[] SlotKinds =
        { BoosterKind.BeginFiveMoves, BoosterKind.BeginRainbowBreaker, BoosterKind.BeginBombBreaker };

    /// <summary>The slot (1..3) of a start-of-level kind; 0 for any other.</summary>
    public static int SlotOf(BoosterKind kind) => Array.IndexOf(SlotKinds, kind) + 1;

    /// <summary>The first level a slot may be used on.</summary>
    public static int UnlockLevel(int slot, GameSettings s) => slot switch
    {
        1 => s.BeginFiveMovesLevel,
        2 => s.BeginRainbowLevel,
        _ => s.BeginBombBreakerLevel,
    };

    /// <summary>The selection flag of a slot, which the board reads when the level starts.</summary>
    public static bool Selected(int slot, GameSettings s) => slot switch
    {
        1 => s.BeginFiveMoves,
        2 => s.BeginRainbow,
        _ => s.BeginBombBreaker,
    };

    private static void Select(int slot, GameSettings s, bool on)
    {
        if (slot == 1) s.BeginFiveMoves = on;
        else if (slot == 2) s.BeginRainbow = on;
        else s.BeginBombBreaker = on;
    }

    public bool Available(int slot) => slot switch { 1 => Avaialbe1, 2 => Avaialbe2, 3 => Avaialbe3, _ => false };

    private void SetAvailable(int slot, bool on)
    {
        if (slot == 1) Avaialbe1 = on;
        else if (slot == 2) Avaialbe2 = on;
        else Avaialbe3 = on;
    }

    private UIImage? Tick(int slot) => slot switch { 1 => Tick1, 2 => Tick2, _ => Tick3 };
    private UIImage? Add(int slot) => slot switch { 1 => Add1, 2 => Add2, _ => Add3 };
    private UIText? Number(int slot) => slot switch { 1 => Number1, 2 => Number2, _ => Number3 };
    private UIImage? Icon(int slot) => slot switch { 1 => Booster1, 2 => Booster2, _ => Booster3 };
    private SceneObject? Lock(int slot) => slot switch { 1 => Locked1, 2 => Locked2, _ => Locked3 };
    private UIText? LockText(int slot) => slot switch { 1 => LockedText1, 2 => LockedText2, _ => LockedText3 };
    private PopupOpener? Purchase(int slot) => slot switch { 1 => BeginBooster1Popup, 2 => BeginBooster2Popup, _ => BeginBooster3Popup };

    protected override void Start()
    {
        var loader = Host.Game().Levels;
        var settings = Host.Game().Settings;
        int level = loader?.Level ?? 0;
        if (LevelText != null)
        {
            LevelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(LevelText, 54);
        }
        if (settings != null)
        {
            settings.BeginFiveMoves = false;
            settings.BeginRainbow = false;
            settings.BeginBombBreaker = false;
        }

        int stars = Host.Game().Progress?.GetLevelStar(level) ?? 0;
        Star1?.Object.SetActive(stars is >= 1 and <= 3);
        Star2?.Object.SetActive(stars is 2 or 3);
        Star3?.Object.SetActive(stars == 3);

        if (Cake != null && loader != null)
        {
            string name = loader.Cake <= 0 ? "cake_1_4" : "cake_" + loader.Cake.ToString(CultureInfo.InvariantCulture) + "_4";
            Cake.Sprite = Host.Resources.LoadSprite("Sprites/" + GameSettings.Cake(name));
            Cake.Enabled = Cake.Sprite != null;
        }
        if (TargetText != null && loader != null) PlayUiText.WrapToFit(TargetText, loader.GoalText, 32);
        ShowGoals(loader);

        if (settings != null)
            for (int slot = 1; slot <= 3; slot++) ShowSlot(slot, level, settings);

        if (settings is { FriendsLeaderboard: false }) FriendsLeaderboard?.SetActive(false);
        HelpButton?.SetActive(TutorialSteps.PlayLevels.Contains(level) || TutorialSteps.MapLevels.Contains(level));
    }

    private void ShowGoals(LevelLoader? loader)
    {
        if (Goals == null || loader == null) return;
        for (int k = 1; k <= 4; k++)
        {
            var (type, color, amount) = loader.Goal(k);
            if (type == GoalKind.None) continue;
            PopupParts.GoalChip(Goals, "Goal " + k.ToString(CultureInfo.InvariantCulture), type, color, amount, GoalChipSize);
        }
        PopupParts.CentreRow(Goals, GoalChipSize + 40);
    }

    public const float GoalChipSize = 80;

    private void ShowSlot(int slot, int level, GameSettings settings)
    {
        int unlock = UnlockLevel(slot, settings);
        var number = Number(slot);
        if (level < unlock)
        {
            SetAvailable(slot, false);
            if (number != null)
            {
                number.Text = "0";
                number.Object.Parent?.SetActive(false);
            }
            Add(slot)?.Object.SetActive(false);
            Tick(slot)?.Object.SetActive(false);
            Icon(slot)?.Object.SetActive(false);
            Lock(slot)?.SetActive(true);
            if (LockText(slot) is { } text) text.Text = "Require\nLevel " + unlock.ToString(CultureInfo.InvariantCulture);
            return;
        }
        SetAvailable(slot, true);
        int stock = Booster.Stock(Host.Game().Progress, SlotKinds[slot - 1]);
        if (number != null)
        {
            number.Text = Math.Max(stock, 0).ToString(CultureInfo.InvariantCulture);
            number.Object.Parent?.SetActive(stock > 0);
        }
        Add(slot)?.Object.SetActive(stock <= 0);
        Tick(slot)?.Object.SetActive(false);
        Icon(slot)?.Object.SetActive(true);
        Lock(slot)?.SetActive(false);
    }

    /// <summary>Shows a slot's stock again after it changed (the tutorial gave some), leaving the choice as it was.</summary>
    public void ShowStock(int slot)
    {
        var settings = Host.Game().Settings;
        if (slot is < 1 or > 3 || settings == null) return;
        bool chosen = Selected(slot, settings);
        ShowSlot(slot, Host.Game().Levels?.Level ?? 0, settings);
        if (chosen && Available(slot)) ShowSelected(slot, settings, true);
    }

    /// <summary>A tap on slot 1, 2 or 3: locked does nothing, an empty stock opens its purchase, else the choice flips.</summary>
    public void BeginBoosterClick(int booster)
    {
        if (booster is < 1 or > 3 || !Available(booster)) return;
        var settings = Host.Game().Settings;
        if (settings == null) return;
        // the map's tutorial pointed here: the player found the start boosters
        bool guided = Crumbtown.Game.Play.TutorialSteps.MapLevels.Contains(Host.Game().Levels?.Level ?? 0) && Host.Game().Tutorial is { Step: 1 };
        if (guided) Host.Game().Tutorial!.SelfDisactive();
        ButtonClickAudio();
        if (Booster.Stock(Host.Game().Progress, SlotKinds[booster - 1]) < 1)
        {
            // shown again with the stock spent, the step only showed where the slot is: it sells nothing
            if (guided) return;
            var opener = Purchase(booster);
            if (opener != null && Host.Scenes.Find(PlayUiTemplates.NameOf(opener.PopupPrefab ?? "") + "(Clone)") == null) opener.OpenPopup();
            return;
        }
        ShowSelected(booster, settings, !Selected(booster, settings));
    }

    private void ShowSelected(int slot, GameSettings settings, bool on)
    {
        Select(slot, settings, on);
        Tick(slot)?.Object.SetActive(on);
        Number(slot)?.Object.Parent?.SetActive(!on);
    }

    /// <summary>A start booster bought from its purchase popup: the new stock shows, and the booster is chosen.</summary>
    public void BoosterBought(BoosterKind kind, int stock)
    {
        int slot = SlotOf(kind);
        var settings = Host.Game().Settings;
        if (slot == 0 || settings == null || !Available(slot)) return;
        if (Number(slot) is { } number) number.Text = Math.Max(stock, 0).ToString(CultureInfo.InvariantCulture);
        Add(slot)?.Object.SetActive(stock <= 0);
        if (stock > 0) ShowSelected(slot, settings, true);
    }

    /// <summary>
    /// Play: with no life left the life popup opens instead; otherwise a life is spent and the play scene
    /// opens on the level the loader holds (loaded when the level was chosen on the map).
    /// </summary>
    public void PlayButtonClick()
    {
        ButtonClickAudio();
        if (_playing) return;
        var settings = Host.Game().Settings;
        if (settings != null && settings.Life <= 0)
        {
            MapScene.Find(Host)?.LifeButtonClick();
            return;
        }
        _playing = true;
        Life.Find(Host)?.ReduceLife(1);
        Transition?.PerformTransition();
    }

    /// <summary>
    /// "How to play": a level taught on the map shows its step here again; another starts, as Play does,
    /// with its tutorial though the player has seen it.
    /// </summary>
    public void HowToPlayClick()
    {
        int level = Host.Game().Levels?.Level ?? 0;
        if (_playing) return;
        if (TutorialSteps.MapLevels.Contains(level))
        {
            ButtonClickAudio();
            Host.Game().Tutorial?.ShowOnMap(requested: true);
            return;
        }
        var settings = Host.Game().Settings;
        if (settings == null || !TutorialSteps.PlayLevels.Contains(level)) return;
        settings.HowToPlayLevel = level;
        PlayButtonClick();
        // with no life left the life popup opened instead: nothing is asked of a later start
        if (!_playing) settings.HowToPlayLevel = 0;
    }

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        if (_playing) return;
        GetComponent<Popup>()?.Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();
}
