/*
 * Turns the enum values of pieces, floors, waffles, cages, board states, goals and swap sides into
 * fixed text and back. Each enum has its own Table, built once when the class is first initialised
 * and only read afterwards. The public overloads pick the table by the enum's type at compile
 * time, so the same text may stand in several tables but only once within one. Adding an enum
 * member needs a row in its table; without one it prints as a number that can not be parsed back.
 */
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The names the replay and simulate JSON, the --swap argument and the golden files spell enum members
/// with. They are kept as they were first printed, whatever the members are called in code, so each
/// table is the one place those strings live; every conversion goes through <see cref="Of(PieceKind)"/>
/// and the TryParse overloads, never ToString or Enum.Parse.
/// </summary>
public static class WireNames
{
    /// <summary>The kind of a piece, in replay cells and test boards.</summary>
    private static readonly Table<PieceKind> _pieceKinds = new(new Dictionary<PieceKind, string>
    {
        [PieceKind.None] = "NONE",
        [PieceKind.RandomCookie] = "COOKIE_RAMDOM",
        [PieceKind.Rainbow] = "COOKIE_RAINBOW",
        [PieceKind.Cookie1] = "COOKIE_1",
        [PieceKind.Cookie1ColumnBreaker] = "COOKIE_1_COLUMN_BREAKER",
        [PieceKind.Cookie1RowBreaker] = "COOKIE_1_ROW_BREAKER",
        [PieceKind.Cookie1BombBreaker] = "COOKIE_1_BOMB_BREAKER",
        [PieceKind.Cookie2] = "COOKIE_2",
        [PieceKind.Cookie2ColumnBreaker] = "COOKIE_2_COLUMN_BREAKER",
        [PieceKind.Cookie2RowBreaker] = "COOKIE_2_ROW_BREAKER",
        [PieceKind.Cookie2BombBreaker] = "COOKIE_2_BOMB_BREAKER",
        [PieceKind.Cookie3] = "COOKIE_3",
        [PieceKind.Cookie3ColumnBreaker] = "COOKIE_3_COLUMN_BREAKER",
        [PieceKind.Cookie3RowBreaker] = "COOKIE_3_ROW_BREAKER",
        [PieceKind.Cookie3BombBreaker] = "COOKIE_3_BOMB_BREAKER",
        [PieceKind.Cookie4] = "COOKIE_4",
        [PieceKind.Cookie4ColumnBreaker] = "COOKIE_4_COLUMN_BREAKER",
        [PieceKind.Cookie4RowBreaker] = "COOKIE_4_ROW_BREAKER",
        [PieceKind.Cookie4BombBreaker] = "COOKIE_4_BOMB_BREAKER",
        [PieceKind.Cookie5] = "COOKIE_5",
        [PieceKind.Cookie5ColumnBreaker] = "COOKIE_5_COLUMN_BREAKER",
        [PieceKind.Cookie5RowBreaker] = "COOKIE_5_ROW_BREAKER",
        [PieceKind.Cookie5BombBreaker] = "COOKIE_5_BOMB_BREAKER",
        [PieceKind.Cookie6] = "COOKIE_6",
        [PieceKind.Cookie6ColumnBreaker] = "COOKIE_6_COLUMN_BREAKER",
        [PieceKind.Cookie6RowBreaker] = "COOKIE_6_ROW_BREAKER",
        [PieceKind.Cookie6BombBreaker] = "COOKIE_6_BOMB_BREAKER",
        [PieceKind.Marshmallow] = "MARSHMALLOW",
        [PieceKind.RandomGingerbread] = "GINGERBREAD_RANDOM",
        [PieceKind.Gingerbread1] = "GINGERBREAD_1",
        [PieceKind.Gingerbread2] = "GINGERBREAD_2",
        [PieceKind.Gingerbread3] = "GINGERBREAD_3",
        [PieceKind.Gingerbread4] = "GINGERBREAD_4",
        [PieceKind.Gingerbread5] = "GINGERBREAD_5",
        [PieceKind.Gingerbread6] = "GINGERBREAD_6",
        [PieceKind.Chocolate1Layer] = "CHOCOLATE_1_LAYER",
        [PieceKind.Chocolate2Layer] = "CHOCOLATE_2_LAYER",
        [PieceKind.Chocolate3Layer] = "CHOCOLATE_3_LAYER",
        [PieceKind.Chocolate4Layer] = "CHOCOLATE_4_LAYER",
        [PieceKind.Chocolate5Layer] = "CHOCOLATE_5_LAYER",
        [PieceKind.Chocolate6Layer] = "CHOCOLATE_6_LAYER",
        [PieceKind.RandomRockCandy] = "ROCK_CANDY_RANDOM",
        [PieceKind.RockCandy1] = "ROCK_CANDY_1",
        [PieceKind.RockCandy2] = "ROCK_CANDY_2",
        [PieceKind.RockCandy3] = "ROCK_CANDY_3",
        [PieceKind.RockCandy4] = "ROCK_CANDY_4",
        [PieceKind.RockCandy5] = "ROCK_CANDY_5",
        [PieceKind.RockCandy6] = "ROCK_CANDY_6",
        [PieceKind.Cookie1XBreaker] = "COOKIE_1_X_BREAKER",
        [PieceKind.Cookie2XBreaker] = "COOKIE_2_X_BREAKER",
        [PieceKind.Cookie3XBreaker] = "COOKIE_3_X_BREAKER",
        [PieceKind.Cookie4XBreaker] = "COOKIE_4_X_BREAKER",
        [PieceKind.Cookie5XBreaker] = "COOKIE_5_X_BREAKER",
        [PieceKind.Cookie6XBreaker] = "COOKIE_6_X_BREAKER",
        [PieceKind.Collectible1] = "COLLECTIBLE_1",
        [PieceKind.Collectible2] = "COLLECTIBLE_2",
        [PieceKind.Collectible3] = "COLLECTIBLE_3",
        [PieceKind.Collectible4] = "COLLECTIBLE_4",
        [PieceKind.Collectible5] = "COLLECTIBLE_5",
        [PieceKind.Collectible6] = "COLLECTIBLE_6",
        [PieceKind.Collectible7] = "COLLECTIBLE_7",
        [PieceKind.Collectible8] = "COLLECTIBLE_8",
        [PieceKind.Collectible9] = "COLLECTIBLE_9",
        [PieceKind.Collectible10] = "COLLECTIBLE_10",
        [PieceKind.Collectible11] = "COLLECTIBLE_11",
        [PieceKind.Collectible12] = "COLLECTIBLE_12",
        [PieceKind.Collectible13] = "COLLECTIBLE_13",
        [PieceKind.Collectible14] = "COLLECTIBLE_14",
        [PieceKind.Collectible15] = "COLLECTIBLE_15",
        [PieceKind.Collectible16] = "COLLECTIBLE_16",
        [PieceKind.Collectible17] = "COLLECTIBLE_17",
        [PieceKind.Collectible18] = "COLLECTIBLE_18",
        [PieceKind.Collectible19] = "COLLECTIBLE_19",
        [PieceKind.Collectible20] = "COLLECTIBLE_20",
    });

    /// <summary>A cell's floor.</summary>
    private static readonly Table<TileKind> _tiles = new(new Dictionary<TileKind, string>
    {
        [TileKind.None] = "NONE",
        [TileKind.PassThrough] = "PASS_THROUGH",
        [TileKind.Light] = "LIGHT_TILE",
        [TileKind.Dark] = "DARD_TILE",
    });

    /// <summary>Waffle layers.</summary>
    private static readonly Table<WaffleKind> _waffles = new(new Dictionary<WaffleKind, string>
    {
        [WaffleKind.None] = "NONE",
        [WaffleKind.Waffle1] = "WAFFLE_1",
        [WaffleKind.Waffle2] = "WAFFLE_2",
        [WaffleKind.Waffle3] = "WAFFLE_3",
    });

    /// <summary>Cages.</summary>
    private static readonly Table<CageKind> _cages = new(new Dictionary<CageKind, string>
    {
        [CageKind.None] = "NONE",
        [CageKind.Cage1] = "CAGE_1",
    });

    /// <summary>What the board is doing.</summary>
    private static readonly Table<BoardState> _states = new(new Dictionary<BoardState, string>
    {
        [BoardState.PreparingLevel] = "PREPARING_LEVEL",
        [BoardState.WaitingUserSwap] = "WAITING_USER_SWAP",
        [BoardState.PreWinAutoPlaying] = "PRE_WIN_AUTO_PLAYING",
        [BoardState.OpeningPopup] = "OPENING_POPUP",
        [BoardState.NoMatchesRegenerating] = "NO_MATCHES_REGENERATING",
        [BoardState.DestroyingPieces] = "DESTROYING_ITEMS",
    });

    /// <summary>What a goal counts.</summary>
    private static readonly Table<GoalKind> _goals = new(new Dictionary<GoalKind, string>
    {
        [GoalKind.None] = "NONE",
        [GoalKind.Score] = "SCORE",
        [GoalKind.Cookie] = "COOKIE",
        [GoalKind.Marshmallow] = "MARSHMALLOW",
        [GoalKind.Waffle] = "WAFFLE",
        [GoalKind.Collectible] = "COLLECTIBLE",
        [GoalKind.ColumnRowBreaker] = "COLUMN_ROW_BREAKER",
        [GoalKind.BombBreaker] = "BOMB_BREAKER",
        [GoalKind.XBreaker] = "X_BREAKER",
        [GoalKind.Cage] = "CAGE",
        [GoalKind.Rainbow] = "RAINBOW",
        [GoalKind.Gingerbread] = "GINGERBREAD",
        [GoalKind.Chocolate] = "CHOCOLATE",
        [GoalKind.RockCandy] = "ROCK_CANDY",
    });

    /// <summary>A swap's side, also read back from --swap i,j,DIR.</summary>
    private static readonly Table<SwapDirection> _directions = new(new Dictionary<SwapDirection, string>
    {
        [SwapDirection.None] = "NONE",
        [SwapDirection.Top] = "TOP",
        [SwapDirection.Right] = "RIGHT",
        [SwapDirection.Bottom] = "BOTTOM",
        [SwapDirection.Left] = "LEFT",
    });

    /// <summary>
    /// A value with a row gives that row's text; one without gives its number, so (PieceKind)9999
    /// prints "9999" and no exception shows that the row is missing.
    /// </summary>
    public static string Of(PieceKind value) => _pieceKinds.Name(value);
    /// <summary>
    /// The text can not be worked out from the member's name: TileKind.Light prints as
    /// "LIGHT_TILE", not "LIGHT". Editing a row's string changes what is written and what is
    /// accepted at the same time, so files holding the former spelling stop parsing.
    /// </summary>
    public static string Of(TileKind value) => _tiles.Name(value);
    public static string Of(WaffleKind value) => _waffles.Name(value);
    public static string Of(CageKind value) => _cages.Name(value);
    /// <summary>
    /// DestroyingPieces prints as "DESTROYING_ITEMS", so renaming a member in code leaves the
    /// output alone as long as its row keeps its string.
    /// </summary>
    public static string Of(BoardState value) => _states.Name(value);
    /// <summary>
    /// Gives the kind alone: a cookie goal is "COOKIE" whatever its colour, and column and row
    /// breakers share "COLUMN_ROW_BREAKER", while the piece table has a separate name for each
    /// colour and direction.
    /// </summary>
    public static string Of(GoalKind value) => _goals.Name(value);
    public static string Of(SwapDirection value) => _directions.Name(value);

    /// <summary>
    /// The type of the out argument chooses the table, so callers must spell it out; a plain out
    /// var fits all the overloads and does not compile. Check the result before using the value: on
    /// unknown text it holds the enum's zero value, which looks like a real answer.
    /// </summary>
    public static bool TryParse(string text, out PieceKind value) => _pieceKinds.TryParse(text, out value);
    /// <summary>
    /// "NONE" is a successful parse here, as it is for the other enums that have such a row; true
    /// means the text is known, not that the cell has a floor.
    /// </summary>
    public static bool TryParse(string text, out TileKind value) => _tiles.TryParse(text, out value);
    public static bool TryParse(string text, out WaffleKind value) => _waffles.TryParse(text, out value);
    public static bool TryParse(string text, out CageKind value) => _cages.TryParse(text, out value);
    /// <summary>
    /// This table has no "NONE" row, so that text gives false here, unlike in the other tables.
    /// </summary>
    public static bool TryParse(string text, out BoardState value) => _states.TryParse(text, out value);
    public static bool TryParse(string text, out GoalKind value) => _goals.TryParse(text, out value);
    /// <summary>
    /// "NONE" parses to SwapDirection.None and returns true, so a caller that needs a real side
    /// must test for it as well; BotSession.DragSwap gives None a zero step, and the finger then
    /// never leaves the cell.
    /// </summary>
    public static bool TryParse(string text, out SwapDirection value) => _directions.TryParse(text, out value);


    /// <summary>
    /// A two-way map between one enum and its texts. The struct and Enum constraints rule out null
    /// keys and let a failed lookup leave a plain enum value in the out parameter.
    /// </summary>
    private sealed class Table<T> where T : struct, Enum
    {
        /// <summary>
        /// Enum to text, the side the rows are written in. Rows are set through the indexer, so a
        /// member listed twice keeps its last string without an error.
        /// </summary>
        private readonly Dictionary<T, string> _names;
        /// <summary>
        /// Text to enum, derived from the rows so that the two directions can not drift apart.
        /// </summary>
        private readonly Dictionary<string, T> _values;

        /// <summary>
        /// Takes over the dictionary it is given without copying it. Callers pass one built in
        /// place and keep no reference; a row added later would print but not parse.
        /// </summary>
        public Table(Dictionary<T, string> names)
        {
            _names = names;
            // Two members with the same text make ToDictionary throw. As the tables are static
            // fields, that surfaces as a type initialisation error on first use and stops the
            // conversions of all the enums, not just the faulty one. Ordinal comparison makes case
            // count: "RIGHT" matches, "Right" does not.
            _values = names.ToDictionary(kv => kv.Value, kv => kv.Key, StringComparer.Ordinal);
        }

        public IReadOnlyCollection<string> Names => _values.Keys;

        // A value outside the table (a cast number) prints as its number, as an unnamed member always did.
        public string Name(T value) => _names.TryGetValue(value, out var name) ? name : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Exact lookup with no trimming and no numeric fallback: the "9999" that Name prints for
        /// an unlisted value returns false here. Null text throws instead of returning false, so a
        /// caller with an optional field must check it first.
        /// </summary>
        public bool TryParse(string text, out T value) => _values.TryGetValue(text, out value);
    }
}
