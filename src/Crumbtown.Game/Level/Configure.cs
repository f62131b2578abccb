using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Level;

/// <summary>
/// The game's single settings object: tuning values, prices, life settings, switches, stored key names and
/// the resource catalogue. Lives once per run.
/// </summary>
public sealed partial class Configure : SingletonComponent<Configure>
{
    public static Configure? instance => Current;

    // Stored key names.
    public const string game_data = "cookie.dat";
    public const string opened_level = "opened_level";
    public const string level_statistics = "level_statistics";
    public const string level_star = "level_star";
    public const string level_score = "level_score";
    public const string level_number = "level_number";
    public const string player_coin = "player_coin";
    public const string single_breaker = "single_breaker";
    public const string row_breaker = "row_breaker";
    public const string column_breaker = "column_breaker";
    public const string rainbow_breaker = "rainbow_breaker";
    public const string oven_breaker = "oven_breaker";
    public const string begin_five_moves = "begin_five_moves";
    public const string begin_rainbow = "begin_rainbow";
    public const string begin_bomb_breaker = "begin_bomb_breaker";
    public const string exit_date_time = "string_exit_date_time";
    public const string stringLife = "string_life";
    public const string stringTimer = "string_timer";
}
