using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The names the replay and simulate JSON, the --swap argument and the golden files spell enum members
/// with. They are kept as they were first printed, whatever the members are called in code, so each
/// table is the one place those strings live; every conversion goes through <see cref="Of(ITEM_TYPE)"/>
/// and the TryParse overloads, never ToString or Enum.Parse.
/// </summary>
public static class WireNames
{
    /// <summary>The kind of a piece, in replay cells and test boards.</summary>
    private static readonly Table<ITEM_TYPE> PieceKinds = new(new Dictionary<ITEM_TYPE, string>
    {
        [ITEM_TYPE.NONE] = "NONE",
        [ITEM_TYPE.COOKIE_RAMDOM] = "COOKIE_RAMDOM",
        [ITEM_TYPE.COOKIE_RAINBOW] = "COOKIE_RAINBOW",
        [ITEM_TYPE.COOKIE_1] = "COOKIE_1",
        [ITEM_TYPE.COOKIE_1_COLUMN_BREAKER] = "COOKIE_1_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_1_ROW_BREAKER] = "COOKIE_1_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_1_BOMB_BREAKER] = "COOKIE_1_BOMB_BREAKER",
        [ITEM_TYPE.COOKIE_2] = "COOKIE_2",
        [ITEM_TYPE.COOKIE_2_COLUMN_BREAKER] = "COOKIE_2_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_2_ROW_BREAKER] = "COOKIE_2_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_2_BOMB_BREAKER] = "COOKIE_2_BOMB_BREAKER",
        [ITEM_TYPE.COOKIE_3] = "COOKIE_3",
        [ITEM_TYPE.COOKIE_3_COLUMN_BREAKER] = "COOKIE_3_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_3_ROW_BREAKER] = "COOKIE_3_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_3_BOMB_BREAKER] = "COOKIE_3_BOMB_BREAKER",
        [ITEM_TYPE.COOKIE_4] = "COOKIE_4",
        [ITEM_TYPE.COOKIE_4_COLUMN_BREAKER] = "COOKIE_4_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_4_ROW_BREAKER] = "COOKIE_4_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_4_BOMB_BREAKER] = "COOKIE_4_BOMB_BREAKER",
        [ITEM_TYPE.COOKIE_5] = "COOKIE_5",
        [ITEM_TYPE.COOKIE_5_COLUMN_BREAKER] = "COOKIE_5_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_5_ROW_BREAKER] = "COOKIE_5_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_5_BOMB_BREAKER] = "COOKIE_5_BOMB_BREAKER",
        [ITEM_TYPE.COOKIE_6] = "COOKIE_6",
        [ITEM_TYPE.COOKIE_6_COLUMN_BREAKER] = "COOKIE_6_COLUMN_BREAKER",
        [ITEM_TYPE.COOKIE_6_ROW_BREAKER] = "COOKIE_6_ROW_BREAKER",
        [ITEM_TYPE.COOKIE_6_BOMB_BREAKER] = "COOKIE_6_BOMB_BREAKER",
        [ITEM_TYPE.MARSHMALLOW] = "MARSHMALLOW",
        [ITEM_TYPE.GINGERBREAD_RANDOM] = "GINGERBREAD_RANDOM",
        [ITEM_TYPE.GINGERBREAD_1] = "GINGERBREAD_1",
        [ITEM_TYPE.GINGERBREAD_2] = "GINGERBREAD_2",
        [ITEM_TYPE.GINGERBREAD_3] = "GINGERBREAD_3",
        [ITEM_TYPE.GINGERBREAD_4] = "GINGERBREAD_4",
        [ITEM_TYPE.GINGERBREAD_5] = "GINGERBREAD_5",
        [ITEM_TYPE.GINGERBREAD_6] = "GINGERBREAD_6",
        [ITEM_TYPE.CHOCOLATE_1_LAYER] = "CHOCOLATE_1_LAYER",
        [ITEM_TYPE.CHOCOLATE_2_LAYER] = "CHOCOLATE_2_LAYER",
        [ITEM_TYPE.CHOCOLATE_3_LAYER] = "CHOCOLATE_3_LAYER",
        [ITEM_TYPE.CHOCOLATE_4_LAYER] = "CHOCOLATE_4_LAYER",
        [ITEM_TYPE.CHOCOLATE_5_LAYER] = "CHOCOLATE_5_LAYER",
        [ITEM_TYPE.CHOCOLATE_6_LAYER] = "CHOCOLATE_6_LAYER",
        [ITEM_TYPE.ROCK_CANDY_RANDOM] = "ROCK_CANDY_RANDOM",
        [ITEM_TYPE.ROCK_CANDY_1] = "ROCK_CANDY_1",
        [ITEM_TYPE.ROCK_CANDY_2] = "ROCK_CANDY_2",
        [ITEM_TYPE.ROCK_CANDY_3] = "ROCK_CANDY_3",
        [ITEM_TYPE.ROCK_CANDY_4] = "ROCK_CANDY_4",
        [ITEM_TYPE.ROCK_CANDY_5] = "ROCK_CANDY_5",
        [ITEM_TYPE.ROCK_CANDY_6] = "ROCK_CANDY_6",
        [ITEM_TYPE.COOKIE_1_X_BREAKER] = "COOKIE_1_X_BREAKER",
        [ITEM_TYPE.COOKIE_2_X_BREAKER] = "COOKIE_2_X_BREAKER",
        [ITEM_TYPE.COOKIE_3_X_BREAKER] = "COOKIE_3_X_BREAKER",
        [ITEM_TYPE.COOKIE_4_X_BREAKER] = "COOKIE_4_X_BREAKER",
        [ITEM_TYPE.COOKIE_5_X_BREAKER] = "COOKIE_5_X_BREAKER",
        [ITEM_TYPE.COOKIE_6_X_BREAKER] = "COOKIE_6_X_BREAKER",
        [ITEM_TYPE.COLLECTIBLE_1] = "COLLECTIBLE_1",
        [ITEM_TYPE.COLLECTIBLE_2] = "COLLECTIBLE_2",
        [ITEM_TYPE.COLLECTIBLE_3] = "COLLECTIBLE_3",
        [ITEM_TYPE.COLLECTIBLE_4] = "COLLECTIBLE_4",
        [ITEM_TYPE.COLLECTIBLE_5] = "COLLECTIBLE_5",
        [ITEM_TYPE.COLLECTIBLE_6] = "COLLECTIBLE_6",
        [ITEM_TYPE.COLLECTIBLE_7] = "COLLECTIBLE_7",
        [ITEM_TYPE.COLLECTIBLE_8] = "COLLECTIBLE_8",
        [ITEM_TYPE.COLLECTIBLE_9] = "COLLECTIBLE_9",
        [ITEM_TYPE.COLLECTIBLE_10] = "COLLECTIBLE_10",
        [ITEM_TYPE.COLLECTIBLE_11] = "COLLECTIBLE_11",
        [ITEM_TYPE.COLLECTIBLE_12] = "COLLECTIBLE_12",
        [ITEM_TYPE.COLLECTIBLE_13] = "COLLECTIBLE_13",
        [ITEM_TYPE.COLLECTIBLE_14] = "COLLECTIBLE_14",
        [ITEM_TYPE.COLLECTIBLE_15] = "COLLECTIBLE_15",
        [ITEM_TYPE.COLLECTIBLE_16] = "COLLECTIBLE_16",
        [ITEM_TYPE.COLLECTIBLE_17] = "COLLECTIBLE_17",
        [ITEM_TYPE.COLLECTIBLE_18] = "COLLECTIBLE_18",
        [ITEM_TYPE.COLLECTIBLE_19] = "COLLECTIBLE_19",
        [ITEM_TYPE.COLLECTIBLE_20] = "COLLECTIBLE_20",
    });

    /// <summary>A cell's floor.</summary>
    private static readonly Table<TILE_TYPE> Tiles = new(new Dictionary<TILE_TYPE, string>
    {
        [TILE_TYPE.NONE] = "NONE",
        [TILE_TYPE.PASS_THROUGH] = "PASS_THROUGH",
        [TILE_TYPE.LIGHT_TILE] = "LIGHT_TILE",
        [TILE_TYPE.DARD_TILE] = "DARD_TILE",
    });

    /// <summary>Waffle layers.</summary>
    private static readonly Table<WAFFLE_TYPE> Waffles = new(new Dictionary<WAFFLE_TYPE, string>
    {
        [WAFFLE_TYPE.NONE] = "NONE",
        [WAFFLE_TYPE.WAFFLE_1] = "WAFFLE_1",
        [WAFFLE_TYPE.WAFFLE_2] = "WAFFLE_2",
        [WAFFLE_TYPE.WAFFLE_3] = "WAFFLE_3",
    });

    /// <summary>Cages.</summary>
    private static readonly Table<CAGE_TYPE> Cages = new(new Dictionary<CAGE_TYPE, string>
    {
        [CAGE_TYPE.NONE] = "NONE",
        [CAGE_TYPE.CAGE_1] = "CAGE_1",
    });

    /// <summary>What the board is doing.</summary>
    private static readonly Table<GAME_STATE> States = new(new Dictionary<GAME_STATE, string>
    {
        [GAME_STATE.PREPARING_LEVEL] = "PREPARING_LEVEL",
        [GAME_STATE.WAITING_USER_SWAP] = "WAITING_USER_SWAP",
        [GAME_STATE.PRE_WIN_AUTO_PLAYING] = "PRE_WIN_AUTO_PLAYING",
        [GAME_STATE.OPENING_POPUP] = "OPENING_POPUP",
        [GAME_STATE.NO_MATCHES_REGENERATING] = "NO_MATCHES_REGENERATING",
        [GAME_STATE.DESTROYING_ITEMS] = "DESTROYING_ITEMS",
    });

    /// <summary>What a goal counts.</summary>
    private static readonly Table<TARGET_TYPE> Goals = new(new Dictionary<TARGET_TYPE, string>
    {
        [TARGET_TYPE.NONE] = "NONE",
        [TARGET_TYPE.SCORE] = "SCORE",
        [TARGET_TYPE.COOKIE] = "COOKIE",
        [TARGET_TYPE.MARSHMALLOW] = "MARSHMALLOW",
        [TARGET_TYPE.WAFFLE] = "WAFFLE",
        [TARGET_TYPE.COLLECTIBLE] = "COLLECTIBLE",
        [TARGET_TYPE.COLUMN_ROW_BREAKER] = "COLUMN_ROW_BREAKER",
        [TARGET_TYPE.BOMB_BREAKER] = "BOMB_BREAKER",
        [TARGET_TYPE.X_BREAKER] = "X_BREAKER",
        [TARGET_TYPE.CAGE] = "CAGE",
        [TARGET_TYPE.RAINBOW] = "RAINBOW",
        [TARGET_TYPE.GINGERBREAD] = "GINGERBREAD",
        [TARGET_TYPE.CHOCOLATE] = "CHOCOLATE",
        [TARGET_TYPE.ROCK_CANDY] = "ROCK_CANDY",
    });

    /// <summary>A swap's side, also read back from --swap i,j,DIR.</summary>
    private static readonly Table<SWAP_DIRECTION> Directions = new(new Dictionary<SWAP_DIRECTION, string>
    {
        [SWAP_DIRECTION.NONE] = "NONE",
        [SWAP_DIRECTION.TOP] = "TOP",
        [SWAP_DIRECTION.RIGHT] = "RIGHT",
        [SWAP_DIRECTION.BOTTOM] = "BOTTOM",
        [SWAP_DIRECTION.LEFT] = "LEFT",
    });

    public static string Of(ITEM_TYPE value) => PieceKinds.Name(value);
    public static string Of(TILE_TYPE value) => Tiles.Name(value);
    public static string Of(WAFFLE_TYPE value) => Waffles.Name(value);
    public static string Of(CAGE_TYPE value) => Cages.Name(value);
    public static string Of(GAME_STATE value) => States.Name(value);
    public static string Of(TARGET_TYPE value) => Goals.Name(value);
    public static string Of(SWAP_DIRECTION value) => Directions.Name(value);

    public static bool TryParse(string text, out ITEM_TYPE value) => PieceKinds.TryParse(text, out value);
    public static bool TryParse(string text, out TILE_TYPE value) => Tiles.TryParse(text, out value);
    public static bool TryParse(string text, out WAFFLE_TYPE value) => Waffles.TryParse(text, out value);
    public static bool TryParse(string text, out CAGE_TYPE value) => Cages.TryParse(text, out value);
    public static bool TryParse(string text, out GAME_STATE value) => States.TryParse(text, out value);
    public static bool TryParse(string text, out TARGET_TYPE value) => Goals.TryParse(text, out value);
    public static bool TryParse(string text, out SWAP_DIRECTION value) => Directions.TryParse(text, out value);


    private sealed class Table<T> where T : struct, Enum
    {
        private readonly Dictionary<T, string> _names;
        private readonly Dictionary<string, T> _values;

        public Table(Dictionary<T, string> names)
        {
            _names = names;
            _values = names.ToDictionary(kv => kv.Value, kv => kv.Key, StringComparer.Ordinal);
        }

        public IReadOnlyCollection<string> Names => _values.Keys;

        // A value outside the table (a cast number) prints as its number, as an unnamed member always did.
        public string Name(T value) => _names.TryGetValue(value, out var name) ? name : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public bool TryParse(string text, out T value) => _values.TryGetValue(text, out value);
    }
}
