using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Play;

using BoosterKind = Crumbtown.Game.Board.BoosterKind;
using Piece = Crumbtown.Game.Board.Piece;

/// <summary>Who puts a step on screen.</summary>
public enum TutorialTrigger
{
    /// <summary>The board, when the level starts or a turn ends.</summary>
    Show = 0,
    /// <summary>The next button of the step before.</summary>
    NextButton = 1,
    /// <summary>A tap on the level's booster button while step 1 is up.</summary>
    BoosterTap = 2,
    /// <summary>The map, after the level popup opened.</summary>
    Map = 3,
}

/// <summary>What a step's hand points at.</summary>
public enum TutorialPointer
{
    None = 0,
    /// <summary>The drag of the step's forced swap.</summary>
    Swap = 1,
    /// <summary>The booster bar's button of the step's booster.</summary>
    BoosterButton = 2,
    /// <summary>The board: the booster of step 2 waits for a tap on a piece.</summary>
    Board = 3,
    /// <summary>The level popup's start-booster slot.</summary>
    BeginSlot = 4,
}

/// <summary>One tutorial step: where it is, who shows it, what it says and which buttons it has.</summary>
public sealed record TutorialStep(int Level, int Step, TutorialTrigger ShownBy, string Path, string Text,
    bool Next = false, bool Skip = false, TutorialPointer Pointer = TutorialPointer.None,
    BoosterKind Booster = BoosterKind.None, int Slot = 0)
{
    /// <summary>The name the step's object gets: "Level 1 Step 2", "Level 10 Begin Step 1".</summary>
    public string Name => ShownBy == TutorialTrigger.Map ? $"Level {Level} Begin Step {Step}" : $"Level {Level} Step {Step}";

    /// <summary>The forced swap's two cells, when the step forces one.</summary>
    public (int Order, int OtherOrder)? ForcedSwap => Piece.ForcedSwap(Level, Step);

    /// <summary>
    /// A step the player must read before playing on: its mask takes every touch outside its open cells.
    /// The others only dim the board and let the finger through.
    /// </summary>
    public bool HoldsBoard => Next || ForcedSwap != null;
}

/// <summary>Every tutorial step of the game, in order.</summary>
public static class TutorialSteps
{
    public const string SkipLabel = "Got it";
    public const string NextLabel = "Next";

    public static readonly TutorialStep[] All =
    {
        new(1, 1, TutorialTrigger.Show, GameSettings.Level1Step1(), "Welcome to Crumbtown! Line up three cookies of the same kind to crunch them.", Next: true),
        new(1, 2, TutorialTrigger.NextButton, GameSettings.Level1Step2(), "Swap two cookies to line up three of a kind!", Pointer: TutorialPointer.Swap),
        new(1, 3, TutorialTrigger.Show, GameSettings.Level1Step3(), "Yum! Every swap costs a move: collect the goal's cookies before the moves run out.", Skip: true),

        new(2, 1, TutorialTrigger.Show, GameSettings.Level2Step1(), "Drag this cookie down to make a line of three!", Pointer: TutorialPointer.Swap),
        new(2, 2, TutorialTrigger.Show, GameSettings.Level2Step2(), "Nice! Now line up the other colour.", Pointer: TutorialPointer.Swap),
        new(2, 3, TutorialTrigger.Show, GameSettings.Level2Step3(), "Collect both kinds of cookies shown at the top to win the level.", Skip: true),

        new(3, 1, TutorialTrigger.Show, GameSettings.Level3Step1(), "Lines count up and down too. Swap these two!", Pointer: TutorialPointer.Swap),
        new(3, 2, TutorialTrigger.Show, GameSettings.Level3Step2(), "Look all over the board: here is another one!", Pointer: TutorialPointer.Swap),
        new(3, 3, TutorialTrigger.Show, GameSettings.Level3Step3(), "Lines that falling cookies make crunch for free, and score more!", Skip: true),

        new(4, 1, TutorialTrigger.Show, GameSettings.Level4Step1(), "Line up four cookies to bake a striped cookie!", Pointer: TutorialPointer.Swap),
        new(4, 2, TutorialTrigger.Show, GameSettings.Level4Step2(), "Now match the striped cookie to clear its whole line!", Pointer: TutorialPointer.Swap),
        new(4, 3, TutorialTrigger.Show, GameSettings.Level4Step3(), "Striped cookies clear a row or a column. Use two of them to win!", Skip: true),

        new(5, 1, TutorialTrigger.Show, GameSettings.Level5Step1(), "Line up five cookies to bake a rainbow cookie!", Pointer: TutorialPointer.Swap),
        new(5, 2, TutorialTrigger.Show, GameSettings.Level5Step2(), "Swap the rainbow cookie with a cookie to clear every cookie of that colour!", Skip: true),

        new(6, 1, TutorialTrigger.Show, GameSettings.Level6Step1(), "Line up cookies in an L or a T to bake a wrapped cookie!", Skip: true, Pointer: TutorialPointer.Swap),

        new(7, 1, TutorialTrigger.Show, GameSettings.Level7Step1(), "Stuck? Tap the hammer to smash any one piece.", Pointer: TutorialPointer.BoosterButton, Booster: BoosterKind.SingleBreaker),
        new(7, 2, TutorialTrigger.BoosterTap, GameSettings.Level7Step2(), "Now tap a piece on the board to smash it!", Pointer: TutorialPointer.Board, Booster: BoosterKind.SingleBreaker),

        new(9, 1, TutorialTrigger.Show, GameSettings.Level9Step1(), "Waffles hide under cookies. Match the cookies on top to clear the waffles!", Skip: true),

        new(12, 1, TutorialTrigger.Show, GameSettings.Level12Step1(), "This booster clears a whole row. Give it a tap!", Pointer: TutorialPointer.BoosterButton, Booster: BoosterKind.RowBreaker),
        new(12, 2, TutorialTrigger.BoosterTap, GameSettings.Level12Step2(), "Now tap a piece to clear its row!", Pointer: TutorialPointer.Board, Booster: BoosterKind.RowBreaker),

        new(13, 1, TutorialTrigger.Show, GameSettings.Level13Step1(), "This level has a score goal. Big lines and long cascades score the most!", Next: true),
        new(13, 2, TutorialTrigger.NextButton, GameSettings.Level13Step2(), "The bar at the top fills as you score: fill it up to the goal's mark.", Skip: true),

        new(15, 1, TutorialTrigger.Show, GameSettings.Level15Step1(), "This booster clears a whole column. Give it a tap!", Pointer: TutorialPointer.BoosterButton, Booster: BoosterKind.ColumnBreaker),
        new(15, 2, TutorialTrigger.BoosterTap, GameSettings.Level15Step2(), "Now tap a piece to clear its column!", Pointer: TutorialPointer.Board, Booster: BoosterKind.ColumnBreaker),

        new(16, 1, TutorialTrigger.Show, GameSettings.Level16Step1(), "Swap two special cookies with each other for a giant blast!", Skip: true),

        new(18, 1, TutorialTrigger.Show, GameSettings.Level18Step1(), "This booster clears every cookie of one colour. Give it a tap!", Pointer: TutorialPointer.BoosterButton, Booster: BoosterKind.RainbowBreaker),
        new(18, 2, TutorialTrigger.BoosterTap, GameSettings.Level18Step2(), "Now tap a cookie to clear its colour!", Pointer: TutorialPointer.Board, Booster: BoosterKind.RainbowBreaker),

        new(25, 1, TutorialTrigger.Show, GameSettings.Level25Step1(), "The oven swaps any two pieces, even without a line. Give it a tap!", Pointer: TutorialPointer.BoosterButton, Booster: BoosterKind.OvenBreaker),
        new(25, 2, TutorialTrigger.BoosterTap, GameSettings.Level25Step2(), "Now tap two pieces to swap them!", Pointer: TutorialPointer.Board, Booster: BoosterKind.OvenBreaker),

        new(31, 1, TutorialTrigger.Show, GameSettings.Level31Step1(), "Rock candy won't move. Match cookies right next to it to break it!", Skip: true),
        new(61, 1, TutorialTrigger.Show, GameSettings.Level61Step1(), "Glass cells let pieces fall through. Guide the collectibles down to the exit!", Skip: true),
        new(76, 1, TutorialTrigger.Show, GameSettings.Level76Step1(), "A cage can sit on a waffle: break the cage first, then match the cookie to clear the waffle under it.", Skip: true),

        new(10, 1, TutorialTrigger.Map, GameSettings.Level10BeginStep1(), "Tap here to start with five extra moves!", Pointer: TutorialPointer.BeginSlot, Slot: 1),
        new(20, 1, TutorialTrigger.Map, GameSettings.Level20BeginStep1(), "Tap here to start with a rainbow cookie on the board!", Pointer: TutorialPointer.BeginSlot, Slot: 2),
        new(23, 1, TutorialTrigger.Map, GameSettings.Level23BeginStep1(), "Tap here to start with a wrapped cookie on the board!", Pointer: TutorialPointer.BeginSlot, Slot: 3),
    };

    /// <summary>Levels whose play scene runs a tutorial.</summary>
    public static readonly int[] PlayLevels = { 1, 2, 3, 4, 5, 6, 7, 9, 12, 13, 15, 16, 18, 25, 31, 61, 76 };

    /// <summary>Levels whose map shows a step on the level popup.</summary>
    public static readonly int[] MapLevels = { 10, 20, 23 };

    /// <summary>Levels whose step goes when a swap starts.</summary>
    public static readonly int[] HiddenBySwap = { 1, 2, 3, 4, 5, 6, 7, 9, 12, 15, 18, 25 };

    /// <summary>Levels whose one step ends the tutorial when it goes.</summary>
    public static readonly int[] EndedByHide = { 6, 9, 16, 31, 61, 76 };

    /// <summary>Levels whose tutorial ends when a swap is undone.</summary>
    public static readonly int[] EndedBySwapBack = { 2, 3 };

    /// <summary>Levels that introduce a booster of the bar: its tap shows step 2, its use ends the tutorial.</summary>
    public static readonly int[] BoosterLevels = { 7, 12, 15, 18, 25 };

    /// <summary>What a booster's tutorial says it gave: "Here are 3 free hammers to try!"; on the level popup "Here are 3 for free!".</summary>
    public static string GiftLine(BoosterKind kind, int n)
    {
        string count = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string what = kind switch
        {
            BoosterKind.SingleBreaker => n == 1 ? "hammer" : "hammers",
            BoosterKind.RowBreaker => n == 1 ? "row breaker" : "row breakers",
            BoosterKind.ColumnBreaker => n == 1 ? "column breaker" : "column breakers",
            BoosterKind.RainbowBreaker => n == 1 ? "rainbow booster" : "rainbow boosters",
            BoosterKind.OvenBreaker => n == 1 ? "oven" : "ovens",
            // the level popup's slot the hand points at shows which
            _ => "",
        };
        if (what.Length == 0) return n == 1 ? "Here is one for free!" : $"Here are {count} for free!";
        return $"Here {(n == 1 ? "is" : "are")} {count} free {what} to try!";
    }

    public static TutorialStep? Find(int level, int step, bool onMap = false) =>
        All.FirstOrDefault(s => s.Level == level && s.Step == step && (s.ShownBy == TutorialTrigger.Map) == onMap);

    /// <summary>
    /// Breaks a step's text into lines of about <paramref name="width"/> characters at spaces, for a bubble
    /// the text does not wrap in by itself.
    /// </summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
