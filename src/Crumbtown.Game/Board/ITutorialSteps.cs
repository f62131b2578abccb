namespace Crumbtown.Game.Board;

/// <summary>
/// What the board asks of the tutorial: the step shown (0 = none), whether it is running, and the two
/// reactions to a swap. The tutorial controller implements it; until it exists the board asks
/// <see cref="None"/>, which never restricts a swap.
/// </summary>
public interface ITutorialSteps
{
    /// <summary>The last step shown in this level; 0 when none is (every swap allowed).</summary>
    int Step { get; }

    /// <summary>True while the tutorial runs in this scene: turn ends show its next step instead of the hint.</summary>
    bool Tutorial { get; }

    /// <summary>True while the tutorial layer is up (a step may be hidden for the length of a swap).</summary>
    bool Visible { get; }

    /// <summary>Shows the next step, if the level has one.</summary>
    void Show();

    /// <summary>A swap started: hide the step on screen.</summary>
    void Hide();

    /// <summary>A swap was undone.</summary>
    void HideOnSwapBack();

    /// <summary>A booster button of the bar was tapped (before its stock is looked at).</summary>
    void BoosterTapped(BoosterKind kind) { }

    /// <summary>An armed booster went off on the board.</summary>
    void BoosterFired() { }

    /// <summary>A level without a tutorial.</summary>
    static readonly ITutorialSteps None = new NoTutorial();
}

/// <summary>The tutorial of a level without one: no step, no restriction, nothing to hide.</summary>
public sealed class NoTutorial : ITutorialSteps
{
    public int Step => 0;
    public bool Tutorial => false;
    public bool Visible => false;
    public void Show() { }
    public void Hide() { }
    public void HideOnSwapBack() { }
}
