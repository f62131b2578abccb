/*
 * Hands out resource paths as strings and does nothing else: no method loads, caches or checks
 * what lies at its path, so a misspelt one shows up only where a caller tries to load it. The
 * methods are static and read no instance field, so they work without the settings object that
 * holds the tuning values. Most return a whole literal, while Cake and the tutorial steps join a
 * folder and a name. The numbered cookie, breaker explosion and striped families share one colour
 * order, which lets a colour number pick matching entries from each. Tutorial paths come from the
 * method names themselves, so renaming such a method also changes the resource it points to.
 */
namespace Crumbtown.Game.Settings;

// The resource catalogue: the one place where resource paths are spelt. Callers load the template or
// picture at the returned path; the four border folders end with "/" and take a picture name.
public sealed partial class GameSettings
{
    // Board cells.
    public static string CellPrefab() => "Prefabs/PlayScene/Node";
    /// <summary>
    /// The tile paths are complete and can be loaded as they stand, unlike the border paths below,
    /// which share the same TileLayer folder.
    /// </summary>
    public static string LightTilePrefab() => "Prefabs/PlayScene/TileLayer/LightTile";
    public static string DarkTilePrefab() => "Prefabs/PlayScene/TileLayer/DarkTile";
    public static string NoneTilePrefab() => "Prefabs/PlayScene/TileLayer/NoneTile";
    public static string GlassTilePrefab() => "Prefabs/PlayScene/TileLayer/GlassTile";
    /// <summary>
    /// Only a prefix, not a loadable path. The closing "/" has to stay, because a name is joined
    /// straight on: without it, "Top" and a picture "a" would give "Topa" instead of "Top/a".
    /// </summary>
    public static string TileBorderTop() => "Prefabs/PlayScene/TileLayer/Top/";
    public static string TileBorderBottom() => "Prefabs/PlayScene/TileLayer/Bottom/";
    public static string TileBorderLeft() => "Prefabs/PlayScene/TileLayer/Left/";
    public static string TileBorderRight() => "Prefabs/PlayScene/TileLayer/Right/";

    // Cookies and their specials, colours 1 blue .. 6 yellow.
    public static string Cookie1() => "Prefabs/Cookies/blue";
    /// <summary>
    /// The number lives only in the method name and the path carries the colour word, so a path
    /// can't be built from a colour number; the number has to be mapped to a method. Colour 2 gives
    /// "green" here and "Explosion (Green)" from BreakerExplosion2.
    /// </summary>
    public static string Cookie2() => "Prefabs/Cookies/green";
    public static string Cookie3() => "Prefabs/Cookies/orange";
    public static string Cookie4() => "Prefabs/Cookies/purple";
    public static string Cookie5() => "Prefabs/Cookies/red";
    public static string Cookie6() => "Prefabs/Cookies/yellow";
    /// <summary>
    /// Each special's path is the plain cookie's path plus a suffix, but spelt out in full.
    /// Renaming the blue resources therefore means editing five literals: the cookie and its
    /// column, row, bomb and x breakers.
    /// </summary>
    public static string Cookie1ColumnBreaker() => "Prefabs/Cookies/blue_column_breaker";
    public static string Cookie2ColumnBreaker() => "Prefabs/Cookies/green_column_breaker";
    public static string Cookie3ColumnBreaker() => "Prefabs/Cookies/orange_column_breaker";
    public static string Cookie4ColumnBreaker() => "Prefabs/Cookies/purple_column_breaker";
    public static string Cookie5ColumnBreaker() => "Prefabs/Cookies/red_column_breaker";
    public static string Cookie6ColumnBreaker() => "Prefabs/Cookies/yellow_column_breaker";
    /// <summary>
    /// Differs from the column family by a single word. Both are plain strings, so the compiler
    /// does not notice a mix-up of the two.
    /// </summary>
    public static string Cookie1RowBreaker() => "Prefabs/Cookies/blue_row_breaker";
    public static string Cookie2RowBreaker() => "Prefabs/Cookies/green_row_breaker";
    public static string Cookie3RowBreaker() => "Prefabs/Cookies/orange_row_breaker";
    public static string Cookie4RowBreaker() => "Prefabs/Cookies/purple_row_breaker";
    public static string Cookie5RowBreaker() => "Prefabs/Cookies/red_row_breaker";
    public static string Cookie6RowBreaker() => "Prefabs/Cookies/yellow_row_breaker";
    /// <summary>
    /// Same colour order as the plain cookies: 1 is blue and 6 is yellow, so Cookie4BombBreaker
    /// gives "purple_bomb_breaker".
    /// </summary>
    public static string Cookie1BombBreaker() => "Prefabs/Cookies/blue_bomb_breaker";
    public static string Cookie2BombBreaker() => "Prefabs/Cookies/green_bomb_breaker";
    public static string Cookie3BombBreaker() => "Prefabs/Cookies/orange_bomb_breaker";
    public static string Cookie4BombBreaker() => "Prefabs/Cookies/purple_bomb_breaker";
    public static string Cookie5BombBreaker() => "Prefabs/Cookies/red_bomb_breaker";
    public static string Cookie6BombBreaker() => "Prefabs/Cookies/yellow_bomb_breaker";
    public static string Cookie1XBreaker() => "Prefabs/Cookies/blue_x_breaker";
    public static string Cookie2XBreaker() => "Prefabs/Cookies/green_x_breaker";
    public static string Cookie3XBreaker() => "Prefabs/Cookies/orange_x_breaker";
    public static string Cookie4XBreaker() => "Prefabs/Cookies/purple_x_breaker";
    public static string Cookie5XBreaker() => "Prefabs/Cookies/red_x_breaker";
    public static string Cookie6XBreaker() => "Prefabs/Cookies/yellow_x_breaker";
    /// <summary>
    /// The one cookie without a number or a colour, so code that picks a path by colour number
    /// needs a separate case for it.
    /// </summary>
    public static string CookieRainbow() => "Prefabs/Cookies/rainbow";

    // Obstacles and collectibles.
    public static string Marshmallow() => "Prefabs/Items/marshmallow";
    /// <summary>
    /// Here the path keeps the number instead of a colour word, so the string alone does not say
    /// which colour, if any, a variant has.
    /// </summary>
    public static string Gingerbread1() => "Prefabs/Items/gingerbread_1";
    public static string Gingerbread2() => "Prefabs/Items/gingerbread_2";
    public static string Gingerbread3() => "Prefabs/Items/gingerbread_3";
    public static string Gingerbread4() => "Prefabs/Items/gingerbread_4";
    public static string Gingerbread5() => "Prefabs/Items/gingerbread_5";
    public static string Gingerbread6() => "Prefabs/Items/gingerbread_6";
    /// <summary>
    /// Ends in a word where its siblings end in 1 to 6, so counting through the numbers does not
    /// reach it.
    /// </summary>
    public static string GingerbreadGeneric() => "Prefabs/Items/gingerbread_generic";
    public static string Chocolate1() => "Prefabs/Items/chocolate_1";
    public static string Chocolate2() => "Prefabs/Items/chocolate_2";
    public static string Chocolate3() => "Prefabs/Items/chocolate_3";
    public static string Chocolate4() => "Prefabs/Items/chocolate_4";
    public static string Chocolate5() => "Prefabs/Items/chocolate_5";
    public static string Chocolate6() => "Prefabs/Items/chocolate_6";
    public static string RockCandy1() => "Prefabs/Items/rock_candy_1";
    public static string RockCandy2() => "Prefabs/Items/rock_candy_2";
    public static string RockCandy3() => "Prefabs/Items/rock_candy_3";
    public static string RockCandy4() => "Prefabs/Items/rock_candy_4";
    public static string RockCandy5() => "Prefabs/Items/rock_candy_5";
    public static string RockCandy6() => "Prefabs/Items/rock_candy_6";
    public static string RockCandyGeneric() => "Prefabs/Items/rock_candy_generic";
    /// <summary>
    /// The numbers run from 1 to 20 without a leading zero, so it is "collectible_1", not
    /// "collectible_01". Sorted as text, "collectible_10" comes before "collectible_2", so order
    /// them by number and not by path.
    /// </summary>
    public static string Collectible1() => "Prefabs/Items/collectible_1";
    public static string Collectible2() => "Prefabs/Items/collectible_2";
    public static string Collectible3() => "Prefabs/Items/collectible_3";
    public static string Collectible4() => "Prefabs/Items/collectible_4";
    public static string Collectible5() => "Prefabs/Items/collectible_5";
    public static string Collectible6() => "Prefabs/Items/collectible_6";
    public static string Collectible7() => "Prefabs/Items/collectible_7";
    public static string Collectible8() => "Prefabs/Items/collectible_8";
    public static string Collectible9() => "Prefabs/Items/collectible_9";
    public static string Collectible10() => "Prefabs/Items/collectible_10";
    public static string Collectible11() => "Prefabs/Items/collectible_11";
    public static string Collectible12() => "Prefabs/Items/collectible_12";
    public static string Collectible13() => "Prefabs/Items/collectible_13";
    public static string Collectible14() => "Prefabs/Items/collectible_14";
    public static string Collectible15() => "Prefabs/Items/collectible_15";
    public static string Collectible16() => "Prefabs/Items/collectible_16";
    public static string Collectible17() => "Prefabs/Items/collectible_17";
    public static string Collectible18() => "Prefabs/Items/collectible_18";
    public static string Collectible19() => "Prefabs/Items/collectible_19";
    public static string Collectible20() => "Prefabs/Items/collectible_20";
    /// <summary>
    /// Stands outside the numbered run: it is not a twenty-first collectible, and a loop over 1 to
    /// 20 leaves it out.
    /// </summary>
    public static string CollectibleBox() => "Prefabs/Items/collectible_box";
    public static string Waffle1() => "Prefabs/Items/waffle_1";
    public static string Waffle2() => "Prefabs/Items/waffle_2";
    public static string Waffle3() => "Prefabs/Items/waffle_3";
    /// <summary>
    /// Keeps its number although it is the only cage path, so the "_1" is part of the resource name
    /// and can't be dropped.
    /// </summary>
    public static string Cage1() => "Prefabs/Items/cage_1";

    // Colourless pictures of the goal display.
    public static string ColumnRowBreaker() => "Prefabs/Items/column_row_breaker";
    /// <summary>
    /// The generic pictures lie in Prefabs/Items, while the coloured specials lie in
    /// Prefabs/Cookies. Swapping "blue" for "generic" in a coloured path would therefore point to
    /// the wrong folder.
    /// </summary>
    public static string GenericBombBreaker() => "Prefabs/Items/generic_bomb_breaker";
    public static string GenericXBreaker() => "Prefabs/Items/generic_x_breaker";

    // Effects.
    public static string BlueCookieExplosion() => "Effects/Cookie Explosion (Blue)";
    /// <summary>
    /// The spaces, brackets and capitalised colour belong to the resource name and must match it
    /// exactly. This family is chosen by colour word, the breaker explosions below by number.
    /// </summary>
    public static string GreenCookieExplosion() => "Effects/Cookie Explosion (Green)";
    public static string OrangeCookieExplosion() => "Effects/Cookie Explosion (Orange)";
    public static string PurpleCookieExplosion() => "Effects/Cookie Explosion (Purple)";
    public static string RedCookieExplosion() => "Effects/Cookie Explosion (Red)";
    public static string YellowCookieExplosion() => "Effects/Cookie Explosion (Yellow)";
    /// <summary>
    /// Close to the cookie explosion's name but another resource: "Explosion (Blue)" against
    /// "Cookie Explosion (Blue)". Numbers follow the cookie colour order.
    /// </summary>
    public static string BreakerExplosion1() => "Effects/Explosion (Blue)";
    public static string BreakerExplosion2() => "Effects/Explosion (Green)";
    public static string BreakerExplosion3() => "Effects/Explosion (Orange)";
    public static string BreakerExplosion4() => "Effects/Explosion (Purple)";
    public static string BreakerExplosion5() => "Effects/Explosion (Red)";
    public static string BreakerExplosion6() => "Effects/Explosion (Yellow)";
    /// <summary>
    /// One striped effect per colour, named for columns and rows alike; the path says nothing about
    /// direction.
    /// </summary>
    public static string ColRowBreaker1() => "Effects/Striped (Blue)";
    public static string ColRowBreaker2() => "Effects/Striped (Green)";
    public static string ColRowBreaker3() => "Effects/Striped (Orange)";
    public static string ColRowBreaker4() => "Effects/Striped (Purple)";
    public static string ColRowBreaker5() => "Effects/Striped (Red)";
    public static string ColRowBreaker6() => "Effects/Striped (Yellow)";
    public static string RainbowExplosion() => "Effects/Rainbow";
    /// <summary>
    /// The method and the resource have different names: a search for "RingExplosion" among the
    /// resources will not find "Moves Ring".
    /// </summary>
    public static string RingExplosion() => "Effects/Moves Ring";
    public static string MarshmallowExplosion() => "Effects/Marshmallow Explosion";
    public static string ChocolateExplosion() => "Effects/Chocolate Explosion";
    public static string BoosterActive() => "Effects/Booster Active";
    /// <summary>
    /// Written without a space, unlike "Booster Active" and the other two-word effects above.
    /// </summary>
    public static string StarExplode() => "Effects/StarExplode";
    /// <summary>
    /// These lie in their own StripeAnim folder, not under Effects, and keep the number in the path
    /// instead of a colour.
    /// </summary>
    public static string ColumnBreakerAnimation1() => "StripeAnim/StripeAnim1";
    public static string ColumnBreakerAnimation2() => "StripeAnim/StripeAnim2";
    public static string ColumnBreakerAnimation3() => "StripeAnim/StripeAnim3";
    public static string ColumnBreakerAnimation4() => "StripeAnim/StripeAnim4";
    public static string ColumnBreakerAnimation5() => "StripeAnim/StripeAnim5";
    public static string ColumnBreakerAnimation6() => "StripeAnim/StripeAnim6";
    /// <summary>
    /// Same folder and numbers as the six above, with "Big" before the name: 3 gives "StripeAnim3"
    /// there and "BigStripeAnim3" here.
    /// </summary>
    public static string BigColumnBreakerAnimation1() => "StripeAnim/BigStripeAnim1";
    public static string BigColumnBreakerAnimation2() => "StripeAnim/BigStripeAnim2";
    public static string BigColumnBreakerAnimation3() => "StripeAnim/BigStripeAnim3";
    public static string BigColumnBreakerAnimation4() => "StripeAnim/BigStripeAnim4";
    public static string BigColumnBreakerAnimation5() => "StripeAnim/BigStripeAnim5";
    public static string BigColumnBreakerAnimation6() => "StripeAnim/BigStripeAnim6";

    // Interface.
    public static string StarGold() => "Prefabs/PlayScene/UI/StarGold";
    /// <summary>
    /// Returns the same path as StarGold, but from its own literal. If the star resource moves,
    /// both lines have to change, or the two uses drift apart.
    /// </summary>
    public static string ProgressGoldStar() => "Prefabs/PlayScene/UI/StarGold";
    public static string Mask() => "Prefabs/PlayScene/Mask";
    public static string LoadingImage() => "Prefabs/MapScene/Loading Image";

    /// <summary>A cake picture; <paramref name="name"/> is appended unchanged ("cake_3_2" → "Cakes/cake_3_2").</summary>
    public static string Cake(string name) => "Cakes/" + name;

    // Tutorial steps, each at "Prefabs/PlayScene/Help/" + its own name.
    private const string TutorialFolder = "Prefabs/PlayScene/Help/";
    /// <summary>
    /// Both parts are compile-time constants, giving "Prefabs/PlayScene/Help/Level1Step1". A rename
    /// must be matched by the resource. When copying a line, change both the method name and the
    /// nameof argument: a leftover nameof still compiles and quietly returns another step's path.
    /// </summary>
    public static string Level1Step1() => TutorialFolder + nameof(Level1Step1);
    public static string Level1Step2() => TutorialFolder + nameof(Level1Step2);
    public static string Level1Step3() => TutorialFolder + nameof(Level1Step3);
    public static string Level2Step1() => TutorialFolder + nameof(Level2Step1);
    public static string Level2Step2() => TutorialFolder + nameof(Level2Step2);
    public static string Level2Step3() => TutorialFolder + nameof(Level2Step3);
    public static string Level3Step1() => TutorialFolder + nameof(Level3Step1);
    public static string Level3Step2() => TutorialFolder + nameof(Level3Step2);
    public static string Level3Step3() => TutorialFolder + nameof(Level3Step3);
    public static string Level4Step1() => TutorialFolder + nameof(Level4Step1);
    public static string Level4Step2() => TutorialFolder + nameof(Level4Step2);
    public static string Level4Step3() => TutorialFolder + nameof(Level4Step3);
    /// <summary>
    /// The number of steps differs by level: three for levels 1 to 4, two here, one for level 6.
    /// Code walking through the steps can't assume a fixed count.
    /// </summary>
    public static string Level5Step1() => TutorialFolder + nameof(Level5Step1);
    public static string Level5Step2() => TutorialFolder + nameof(Level5Step2);
    public static string Level6Step1() => TutorialFolder + nameof(Level6Step1);
    public static string Level7Step1() => TutorialFolder + nameof(Level7Step1);
    public static string Level7Step2() => TutorialFolder + nameof(Level7Step2);
    /// <summary>
    /// Level numbers have gaps, here from 7 to 9. A level without a method has no path, and nothing
    /// falls back to a neighbouring one.
    /// </summary>
    public static string Level9Step1() => TutorialFolder + nameof(Level9Step1);
    /// <summary>
    /// "Begin" is part of the resource name. The 10 equals BeginFiveMovesLevel in SetSceneValues
    /// but is not read from it, so moving that unlock level leaves this path as it is.
    /// </summary>
    public static string Level10BeginStep1() => TutorialFolder + nameof(Level10BeginStep1);
    public static string Level12Step1() => TutorialFolder + nameof(Level12Step1);
    public static string Level12Step2() => TutorialFolder + nameof(Level12Step2);
    public static string Level13Step1() => TutorialFolder + nameof(Level13Step1);
    public static string Level13Step2() => TutorialFolder + nameof(Level13Step2);
    public static string Level15Step1() => TutorialFolder + nameof(Level15Step1);
    public static string Level15Step2() => TutorialFolder + nameof(Level15Step2);
    public static string Level16Step1() => TutorialFolder + nameof(Level16Step1);
    public static string Level18Step1() => TutorialFolder + nameof(Level18Step1);
    public static string Level18Step2() => TutorialFolder + nameof(Level18Step2);
    /// <summary>
    /// Matches BeginRainbowLevel (20), as the next line matches BeginBombBreakerLevel (23). Setting
    /// the rainbow's level to 21 would still leave "Level20BeginStep1" here, so the name and the
    /// value have to be changed together.
    /// </summary>
    public static string Level20BeginStep1() => TutorialFolder + nameof(Level20BeginStep1);
    public static string Level23BeginStep1() => TutorialFolder + nameof(Level23BeginStep1);
    public static string Level25Step1() => TutorialFolder + nameof(Level25Step1);
    public static string Level25Step2() => TutorialFolder + nameof(Level25Step2);
    public static string Level31Step1() => TutorialFolder + nameof(Level31Step1);
    public static string Level61Step1() => TutorialFolder + nameof(Level61Step1);
    public static string Level76Step1() => TutorialFolder + nameof(Level76Step1);
}
