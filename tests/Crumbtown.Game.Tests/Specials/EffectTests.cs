/*
 * Checks the visual effects of destroyed pieces: which ones appear, how beams are turned and how
 * far they reach, and that they are gone after their lifetime. Effects are found among the scene's
 * root objects by name, or held directly when a test spawns them itself. Time is moved by the
 * test's clock, so each check falls at a known point in an effect's life.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class EffectTests
{
    /// <summary>
    /// Inactive objects are filtered out, so an effect that has been switched off after use counts
    /// as gone even if its object still exists.
    /// </summary>
    private static List<SceneObject> Showing(TurnPlay p, string name) =>
        p.Test.Host.Scenes.Roots.Where(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed).ToList();

    public static TheoryData<string, string, string[]> Explosions => new()
    {
        { "blue_column_breaker", "StripeAnim1(Clone)", new[] { "Striped (Blue)(Clone)" } },
        { "red_row_breaker", "StripeAnim5(Clone)", new[] { "Striped (Red)(Clone)" } },
        { "green_x_breaker", "StripeAnim2(Clone)", new[] { "Striped (Green)(Clone)" } },
        { "yellow_bomb_breaker", "", new[] { "Explosion (Yellow)(Clone)" } },
        { "rainbow", "", new[] { "Rainbow(Clone)" } },
        { "o", "", new[] { "Cookie Explosion (Orange)(Clone)" } },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void ExplosionsShowTheirEffectsTurnedToTheirLinesAndNothingLingers(string piece, string beam, string[] effects)
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over("", "", ". . " + piece));
        p.PieceAt(2, 2).Destroy(false);
        // Destroying a piece does not have to show its effect at once; two frames let the
        // explosion start.
        p.Step(2);

        foreach (var e in effects) Assert.Single(Showing(p, e));
        if (beam != "")
        {
            // The angles are sorted so that the order of spawning does not matter: an X breaker
            // has two beams and must give -45 then 45, while a column gives a single 0 and a row a
            // single 90.
            var turns = Showing(p, beam).Select(o => o.LocalRotation.Z).OrderBy(z => z).ToArray();
            float[] expected = piece.Contains("column") ? new[] { 0f } : piece.Contains("row") ? new[] { 90f } : new[] { -45f, 45f };
            Assert.Equal(expected, turns);
            Assert.All(Showing(p, beam), o => Assert.Equal(Piece.EffectDepth, o.Position.Z));
        }

        // The extra 0.05 s carries the clock past the end of the lifetime, so the check does not
        // depend on the exact frame in which the effect is taken away.
        p.Test.Advance(Piece.StripeLifetime + 0.05f);
        foreach (var name in effects.Append(beam).Where(n => n != "")) Assert.Empty(Showing(p, name));
    }

    [Fact]
    public void ABeamReachesTheBoardEdgeAndIsFadedOutWellBeforeThePoolTakesIt()
    {
        using var p = SpecialBoards.Play();
        var host = p.Test.Host;
        var centre = p.Centre(2, 1);
        var beam = EffectTemplates.Spawn(host, GameSettings.ColumnBreakerAnimation1(), centre, Piece.StripeLifetime)!;
        // The column beam is turned before any time passes, so the reach measured below is the one
        // for a row.
        beam.LocalRotation = new System.Numerics.Vector3(0, 0, 90);
        p.Test.Advance(EffectTemplates.BeamReachTime + 0.05f);

        // turned to the row: the halves end at the board's left and right edges
        var halves = beam.Children.Where(c => c.Name == "Half").Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
        float half = Crumbtown.Game.Board.Board.CellSize / 2;
        float left = p.Centre(2, 0).X - half, right = p.Centre(2, SpecialBoards.Size - 1).X + half;
        // A half's length is its Y size, and the quarter turn lays that length along the board's X
        // axis. Each end is therefore the X position plus or minus half the Y size.
        var xs = halves.SelectMany(h => new[] { h.Object.Position.X - h.BoundsSize.Y / 2, h.Object.Position.X + h.BoundsSize.Y / 2 }).ToList();
        Assert.Equal(left, xs.Min(), 2);
        Assert.Equal(right, xs.Max(), 2);

        p.Test.Advance(EffectTemplates.BeamFadeEnd);
        Assert.All(halves, h => Assert.Equal(0f, h.Alpha, 3));
        p.Test.Advance(Piece.StripeLifetime);
        Assert.False(beam.ActiveInHierarchy);
    }

    [Fact]
    public void EveryEffectOfTheCatalogueIsBuiltAndHandedBack()
    {
        using var p = SpecialBoards.Play();
        var host = p.Test.Host;
        // ToList spawns every entry right here, before the clock moves; a lazy query would spawn
        // them again at each check.
        var shown = EffectTemplates.Entries().Select(e => EffectTemplates.Spawn(host, e.Path, p.Centre(1, 1))!).ToList();
        Assert.Equal(31, shown.Count);
        Assert.All(shown, o => Assert.True(o.ActiveInHierarchy));
        p.Test.Advance(EffectTemplates.EffectLifetime + 0.05f);
        Assert.All(shown, o => Assert.False(o.ActiveInHierarchy));
    }
}
