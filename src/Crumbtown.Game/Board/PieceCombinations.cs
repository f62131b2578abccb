using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// A piece's own part in a combination: the swelling breaker, the cookies a rainbow turns into its partner's kind.
public sealed partial class Piece
{
    /// <summary>How far a breaker swells before its big blast.</summary>
    public static readonly Vector3 BigScale = new(2.5f, 2.5f, 0f);

    /// <summary>
    /// Starts the combined effect of a special pair, this piece dragged onto <paramref name="partner"/>; what
    /// takes time joins the running turn.
    /// </summary>
    internal void CombineSpecials(Piece partner)
    {
        Combinations.Combine(this, partner);
    }

    public void RainbowDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryRainbowDestroy(thisItem, otherItem);
    public void TwoColRowBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryTwoColRowBreakerDestroy(thisItem, otherItem);
    public void TwoBombBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryTwoBombBreakerDestroy(thisItem, otherItem);
    public void TwoXBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryTwoXBreakerDestroy(thisItem, otherItem);
    public void ColRowBreakerAndBombBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryColRowBreakerAndBombBreakerDestroy(thisItem, otherItem);
    public void ColRowBreakerAndXBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryColRowBreakerAndXBreakerDestroy(thisItem, otherItem);
    public void BombBreakerAndXBreakerDestroy(Piece? thisItem, Piece? otherItem) => Combinations.TryBombBreakerAndXBreakerDestroy(thisItem, otherItem);

    /// <summary>The kind drops to the plain cookie of the piece's colour; the picture is left as it is.</summary>
    internal void BecomePlainCookie()
    {
        var cookie = GetCookie(Type);
        if (cookie != PieceKind.None) Type = cookie;
    }

    // ---- growing before the big blast ----

    /// <summary>The piece swells above the board, then is destroyed; a second call keeps the first growth.</summary>
    public void ChangeToBig()
    {
        if (Changing || Board == null) return;
        Changing = true;
        if (Renderer != null) Renderer.SortingLayer = SortingLayers.Effect;
        var growth = Object.ScaleTo(BigScale, Board.Settings.ChangingTime, Ease.Linear).Named(GrowTween);
        Board.Turn.AddToTurn(GrowThenBlast(growth), holdsBoard: false);
    }

    private const string GrowTween = "ChangeToBig";

    /// <summary>The big blast comes the moment the growth ends.</summary>
    private IEnumerator GrowThenBlast(Tween growth)
    {
        yield return growth;
        if (!IsDestroyed) Destroy(false);
    }

    // ---- a colour turned into breakers ----

    /// <summary>
    /// Every plain cookie of <paramref name="color"/> becomes a breaker of the kind of
    /// <paramref name="changeToType"/> (line breakers pick row or column each), then they fire one by one.
    /// </summary>
    public void ChangePiecesType(int color, PieceKind changeToType)
    {
        var b = Board;
        if (b == null) return;
        var effect = GameSettings.RainbowExplosion();
        foreach (var piece in b.Grid.GetListPieces())
        {
            if (piece == null || piece.Color != color || !piece.IsCookie()) continue;
            EffectTemplates.Spawn(Host, effect, piece.Object.Position);
            if (Combinations.IsColRowBreaker(changeToType)) piece.ChangeToColRowBreaker();
            else if (IsBombBreaker(changeToType)) piece.ChangeToBombBreaker();
            else if (IsXBreaker(changeToType)) piece.ChangeToXBreaker();
            else continue;
            b.ChangingList.Add(piece);
        }
        b.Specials.DestroyChangingList();
    }
}
