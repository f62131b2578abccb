using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Audio;

/// <summary>Every button taps: the common button plays the sound as it goes down, once per press.</summary>
public class ButtonTapTests
{
    private const string Tap = "buttonTap";

    private static int Taps(HeadlessHost t) => t.Sounds.Count(s => s.Clip == Tap);

    /// <summary>The classes a tap can land on that are buttons; anything else a pointer can press must be one of these.</summary>
    private static bool IsButton(Component c) => c is AnimatedButton or AdButton;

    // what takes a press without being one of these: the tutorial's mask and step buttons (their handlers play
    // the click on release), and the win popup, hurried by a tap anywhere on it
    private static bool IsNoButton(Component c) => c is TutorialTouch or WinPopup or WinPopupSkip;

    /// <summary>
    /// Opens, one after another, every popup this scene's templates hold, and checks each pressable thing in the
    /// scene and in each popup: it is a button, and a press of it is heard exactly once.
    /// </summary>
    private static void CheckEveryButton(HeadlessHost t, SceneObject canvas, params string[] among)
    {
        var checkedNames = new List<string>();
        CheckButtonsUnder(t, canvas, checkedNames);
        foreach (var path in t.Host.Templates.Paths.Order(StringComparer.Ordinal).ToArray())
        {
            var o = t.Host.Templates.Instantiate(path);
            if (o.GetComponent<Popup>() == null)
            {
                o.Destroy();
                continue;
            }
            o.SetParent(canvas);
            o.SetActive(true);
            t.Step();
            // a button the popup shows later (the win popup's way on) is checked too
            var all = new List<AnimatedButton>();
            o.GetComponentsInChildren(all, includeInactive: true);
            foreach (var b in all) b.Object.SetActive(true);
            CheckButtonsUnder(t, o, checkedNames);
            o.Destroy();
            t.Step();
        }
        foreach (var name in among) Assert.Contains(name, checkedNames);
    }

    private static void CheckButtonsUnder(HeadlessHost t, SceneObject root, List<string> names)
    {
        var found = new List<Component>();
        root.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (c is not (IPointerDownHandler or IPointerClickHandler) || IsNoButton(c)) continue;
            Assert.True(IsButton(c), $"{c.GetType().Name} on {c.Object.Name} takes presses but is no button that taps.");
            if (c is not AnimatedButton button || !button.IsActiveAndEnabled) continue;
            // its own work is not the point here: only what the press is heard as
            button.OnClick = new ButtonClickedEvent();
            button.OnClick.AddListener(() => t.Host.Game().Sound?.ButtonClickAudio());
            int before = Taps(t);
            button.Press();
            t.Advance(0.15f);
            Assert.True(Taps(t) == before + 1, $"{root.Name}/{button.Object.Name} was heard {Taps(t) - before} times.");
            names.Add(button.Object.Name);
        }
    }

    [Fact]
    public void EveryButtonOfTheMapAndItsPopupsTapsOnce()
    {
        using var run = new MapRun(3);
        run.Test.Advance(1f);
        CheckEveryButton(run.Test, run.Test.Host.Scenes.Find("Canvas")!, "Play Button", "Refill Button", "Quit Button");
    }

    [Fact]
    public void EveryButtonOfThePlaySceneAndItsPopupsTapsOnce()
    {
        using var p = new TurnPlay(TurnBoards.Shape(Crumbtown.Game.Tests.Play.PopupPlay.BlueRun));
        CheckEveryButton(p.Test, p.Test.Host.Scenes.Find("Canvas")!, "Settings Button", "Continue Button", "Stay Button", "Keep Button");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void APressTapsAsItGoesDownAndItsHandlersClickIsNotASecondOne(int soundOn, int taps)
    {
        using var p = new TurnPlay(TurnBoards.Shape(Crumbtown.Game.Tests.Play.PopupPlay.BlueRun));
        p.Test.Host.Prefs.SetInt(PreferenceKeys.SoundOn, soundOn);
        var settings = p.Test.Host.Scenes.Find("Settings Button")!.GetComponent<AnimatedButton>()!;
        int before = Taps(p.Test);

        settings.Press();
        Assert.Equal(before + taps, Taps(p.Test)); // heard before the handler runs
        p.Test.Advance(0.15f);
        Assert.Equal(before + taps, Taps(p.Test));
        Assert.NotNull(p.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));

        // a handler run without a press (the back key closes the popup) is heard on its own
        p.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance)!.GetComponent<SettingsPopup>()!.CloseButtonClick();
        Assert.Equal(before + 2 * taps, Taps(p.Test));
    }
}
