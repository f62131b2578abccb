using Crumbtown.Game.Level;

namespace Crumbtown.Game.PlayUI;

using BOOSTER_TYPE = Crumbtown.Game.Board.BOOSTER_TYPE;
using Item = Crumbtown.Game.Board.Item;

/// <summary>Who puts a step on screen.</summary>
public enum HELP_SHOWN_BY
{
    /// <summary>The board, when the level starts or a turn ends.</summary>
    SHOW = 0,
    /// <summary>The next button of the step before.</summary>
    NEXT_BUTTON = 1,
    /// <summary>A tap on the level's booster button while step 1 is up.</summary>
    BOOSTER_TAP = 2,
    /// <summary>The map, after the level popup opened.</summary>
    MAP = 3,
}

/// <summary>What a step's hand points at.</summary>
public enum HELP_POINTER
{
    NONE = 0,
    /// <summary>The drag of the step's forced swap.</summary>
    SWAP = 1,
    /// <summary>The booster bar's button of the step's booster.</summary>
    BOOSTER_BUTTON = 2,
    /// <summary>The board: the booster of step 2 waits for a tap on a piece.</summary>
    BOARD = 3,
    /// <summary>The level popup's start-booster slot.</summary>
    BEGIN_SLOT = 4,
}

/// <summary>One tutorial step: where it is, who shows it, what it says and which buttons it has.</summary>
public sealed record HelpStep(int level, int step, HELP_SHOWN_BY shownBy, string path, string text,
    bool next = false, bool skip = false, HELP_POINTER pointer = HELP_POINTER.NONE,
    BOOSTER_TYPE booster = BOOSTER_TYPE.NONE, int slot = 0)
{
    /// <summary>The name the step's object gets: "Level 1 Step 2", "Level 10 Begin Step 1".</summary>
    public string name => shownBy == HELP_SHOWN_BY.MAP ? $"Level {level} Begin Step {step}" : $"Level {level} Step {step}";

    /// <summary>The forced swap's two cells, when the step forces one.</summary>
    public (int Order, int OtherOrder)? forcedSwap => Item.ForcedSwap(level, step);

    /// <summary>
    /// A step the player must read before playing on: its mask takes every touch outside its open cells.
    /// The others only dim the board and let the finger through.
    /// </summary>
    public bool holdsBoard => next || forcedSwap != null;
}

/// <summary>Every tutorial step of the game, in order.</summary>
public static class HelpSteps
{
    public const string SkipLabel = "Got it";
    public const string NextLabel = "Next";

    public static readonly HelpStep[] All =
    {
        new(1, 1, HELP_SHOWN_BY.SHOW, Configure.Level1Step1(), "Welcome to Crumbtown! Line up three cookies of the same kind to crunch them.", next: true),
        new(1, 2, HELP_SHOWN_BY.NEXT_BUTTON, Configure.Level1Step2(), "Swap two cookies to line up three of a kind!", pointer: HELP_POINTER.SWAP),
        new(1, 3, HELP_SHOWN_BY.SHOW, Configure.Level1Step3(), "Yum! Every swap costs a move: collect the goal's cookies before the moves run out.", skip: true),

        new(2, 1, HELP_SHOWN_BY.SHOW, Configure.Level2Step1(), "Drag this cookie down to make a line of three!", pointer: HELP_POINTER.SWAP),
        new(2, 2, HELP_SHOWN_BY.SHOW, Configure.Level2Step2(), "Nice! Now line up the other colour.", pointer: HELP_POINTER.SWAP),
        new(2, 3, HELP_SHOWN_BY.SHOW, Configure.Level2Step3(), "Collect both kinds of cookies shown at the top to win the level.", skip: true),

        new(3, 1, HELP_SHOWN_BY.SHOW, Configure.Level3Step1(), "Lines count up and down too. Swap these two!", pointer: HELP_POINTER.SWAP),
        new(3, 2, HELP_SHOWN_BY.SHOW, Configure.Level3Step2(), "Look all over the board: here is another one!", pointer: HELP_POINTER.SWAP),
        new(3, 3, HELP_SHOWN_BY.SHOW, Configure.Level3Step3(), "Cookies fall into the gaps. Swap again!", pointer: HELP_POINTER.SWAP),
        new(3, 4, HELP_SHOWN_BY.SHOW, Configure.Level3Step4(), "One more line, right here!", pointer: HELP_POINTER.SWAP),
        new(3, 5, HELP_SHOWN_BY.SHOW, Configure.Level3Step5(), "Lines that falling cookies make crunch for free, and score more!", skip: true),

        new(4, 1, HELP_SHOWN_BY.SHOW, Configure.Level4Step1(), "Line up four cookies to bake a striped cookie!", pointer: HELP_POINTER.SWAP),
        new(4, 2, HELP_SHOWN_BY.SHOW, Configure.Level4Step2(), "Now match the striped cookie to clear its whole line!", pointer: HELP_POINTER.SWAP),
        new(4, 3, HELP_SHOWN_BY.SHOW, Configure.Level4Step3(), "Striped cookies clear a row or a column. Use two of them to win!", skip: true),

        new(5, 1, HELP_SHOWN_BY.SHOW, Configure.Level5Step1(), "Line up five cookies to bake a rainbow cookie!", pointer: HELP_POINTER.SWAP),
        new(5, 2, HELP_SHOWN_BY.SHOW, Configure.Level5Step2(), "Swap the rainbow cookie with a cookie to clear every cookie of that colour!", skip: true),

        new(6, 1, HELP_SHOWN_BY.SHOW, Configure.Level6Step1(), "Line up cookies in an L or a T to bake a wrapped cookie!", skip: true, pointer: HELP_POINTER.SWAP),

        new(7, 1, HELP_SHOWN_BY.SHOW, Configure.Level7Step1(), "Stuck? Tap the hammer to smash any one piece.", pointer: HELP_POINTER.BOOSTER_BUTTON, booster: BOOSTER_TYPE.SINGLE_BREAKER),
        new(7, 2, HELP_SHOWN_BY.BOOSTER_TAP, Configure.Level7Step2(), "Now tap a piece on the board to smash it!", pointer: HELP_POINTER.BOARD, booster: BOOSTER_TYPE.SINGLE_BREAKER),

        new(9, 1, HELP_SHOWN_BY.SHOW, Configure.Level9Step1(), "Waffles hide under cookies. Match the cookies on top to clear the waffles!", skip: true),

        new(12, 1, HELP_SHOWN_BY.SHOW, Configure.Level12Step1(), "This booster clears a whole row. Give it a tap!", pointer: HELP_POINTER.BOOSTER_BUTTON, booster: BOOSTER_TYPE.ROW_BREAKER),
        new(12, 2, HELP_SHOWN_BY.BOOSTER_TAP, Configure.Level12Step2(), "Now tap a piece to clear its row!", pointer: HELP_POINTER.BOARD, booster: BOOSTER_TYPE.ROW_BREAKER),

        new(13, 1, HELP_SHOWN_BY.SHOW, Configure.Level13Step1(), "This level has a score goal. Big lines and long cascades score the most!", next: true),
        new(13, 2, HELP_SHOWN_BY.NEXT_BUTTON, Configure.Level13Step2(), "The bar at the top fills as you score: fill it up to the goal's mark.", skip: true),

        new(15, 1, HELP_SHOWN_BY.SHOW, Configure.Level15Step1(), "This booster clears a whole column. Give it a tap!", pointer: HELP_POINTER.BOOSTER_BUTTON, booster: BOOSTER_TYPE.COLUMN_BREAKER),
        new(15, 2, HELP_SHOWN_BY.BOOSTER_TAP, Configure.Level15Step2(), "Now tap a piece to clear its column!", pointer: HELP_POINTER.BOARD, booster: BOOSTER_TYPE.COLUMN_BREAKER),

        new(16, 1, HELP_SHOWN_BY.SHOW, Configure.Level16Step1(), "Swap two special cookies with each other for a giant blast!", skip: true),

        new(18, 1, HELP_SHOWN_BY.SHOW, Configure.Level18Step1(), "This booster clears every cookie of one colour. Give it a tap!", pointer: HELP_POINTER.BOOSTER_BUTTON, booster: BOOSTER_TYPE.RAINBOW_BREAKER),
        new(18, 2, HELP_SHOWN_BY.BOOSTER_TAP, Configure.Level18Step2(), "Now tap a cookie to clear its colour!", pointer: HELP_POINTER.BOARD, booster: BOOSTER_TYPE.RAINBOW_BREAKER),

        new(25, 1, HELP_SHOWN_BY.SHOW, Configure.Level25Step1(), "The oven swaps any two pieces, even without a line. Give it a tap!", pointer: HELP_POINTER.BOOSTER_BUTTON, booster: BOOSTER_TYPE.OVEN_BREAKER),
        new(25, 2, HELP_SHOWN_BY.BOOSTER_TAP, Configure.Level25Step2(), "Now tap two pieces to swap them!", pointer: HELP_POINTER.BOARD, booster: BOOSTER_TYPE.OVEN_BREAKER),

        new(31, 1, HELP_SHOWN_BY.SHOW, Configure.Level31Step1(), "Rock candy won't move. Match cookies right next to it to break it!", skip: true),
        new(61, 1, HELP_SHOWN_BY.SHOW, Configure.Level61Step1(), "Glass cells let pieces fall through. Guide the collectibles down to the exit!", skip: true),
        new(76, 1, HELP_SHOWN_BY.SHOW, Configure.Level76Step1(), "A cage can sit on a waffle: break the cage first, then match the cookie to clear the waffle under it.", skip: true),

        new(10, 1, HELP_SHOWN_BY.MAP, Configure.Level10BeginStep1(), "Tap here to start with five extra moves!", pointer: HELP_POINTER.BEGIN_SLOT, slot: 1),
        new(20, 1, HELP_SHOWN_BY.MAP, Configure.Level20BeginStep1(), "Tap here to start with a rainbow cookie on the board!", pointer: HELP_POINTER.BEGIN_SLOT, slot: 2),
        new(23, 1, HELP_SHOWN_BY.MAP, Configure.Level23BeginStep1(), "Tap here to start with a wrapped cookie on the board!", pointer: HELP_POINTER.BEGIN_SLOT, slot: 3),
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

    public static HelpStep? Find(int level, int step, bool onMap = false) =>
        All.FirstOrDefault(s => s.level == level && s.step == step && (s.shownBy == HELP_SHOWN_BY.MAP) == onMap);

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
