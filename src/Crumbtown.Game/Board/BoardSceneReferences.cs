namespace Crumbtown.Game.Board;

// What the play scene hands the board at set-up, and what the board tells whoever listens.
public sealed partial class Board
{
    /// <summary>What the rules report; the play scene's interface, sound, progress, score client and ads listen.</summary>
    public BoardEvents Events { get; } = new();

    /// <summary>The screen around the board; none unless the play scene's interface sets itself here.</summary>
    public IBoardScreen Screen { get; private set; } = IBoardScreen.None;

    /// <summary>Where the boosters that go off are taken from; an endless stock unless the scene gives the player's.</summary>
    public IBoosterStock BoosterStock { get; private set; } = IBoosterStock.Endless;

    public void SetScreen(IBoardScreen? screen) => Screen = screen ?? IBoardScreen.None;

    public void SetBoosterStock(IBoosterStock? stock) => BoosterStock = stock ?? IBoosterStock.Endless;
}
