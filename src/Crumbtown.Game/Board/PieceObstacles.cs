using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// How a piece's destruction reaches the obstacles: its cell's waffle and cage, its neighbours, and the
// chocolate layer it may leave behind.
public sealed partial class Piece
{
    /// <summary>
    /// Chocolate of k layers leaves one of k - 1 layers in its cell, a new piece on the cell's centre; true
    /// when it did.
    /// </summary>
    private bool LeaveNextLayer(Cell cell)
    {
        if (!IsChocolate() || Type == PieceKind.Chocolate1Layer) return false;
        cell.Piece = null;
        return cell.GeneratePiece(Type - 1) != null;
    }
}

// The obstacles' explosions: a sound and a burst at the piece; none of them destroys anything else.
public sealed partial class Piece
{
    private void ExplodeObstacle()
    {
        if (IsMarshmallow()) MarshmallowExplosion();
        else if (IsChocolate()) ChocolateExplosion();
        else if (IsRockCandy()) RockCandyExplosion();
        else if (IsGingerbread()) GingerbreadExplosion();
        else if (IsCollectible()) CollectibleExplosion();
    }

    public void MarshmallowExplosion()
    {
        Board?.Events.OnObstacleHit(ObstacleKind.Marshmallow);
        ShowObstacleEffect(GameSettings.MarshmallowExplosion());
    }

    public void ChocolateExplosion()
    {
        Board?.Events.OnObstacleHit(ObstacleKind.Chocolate);
        ShowObstacleEffect(GameSettings.ChocolateExplosion());
    }

    /// <summary>Rock candy bursts in the crumbs of its colour.</summary>
    public void RockCandyExplosion()
    {
        Board?.Events.OnObstacleHit(ObstacleKind.RockCandy);
        ShowObstacleEffect(Cell.CookieExplosionOfColor(Color));
    }

    public void GingerbreadExplosion()
    {
        Board?.Events.OnObstacleHit(ObstacleKind.Gingerbread);
        ShowObstacleEffect(Cell.CookieExplosionOfColor(Color));
    }

    /// <summary>A collectible leaves with its sound only.</summary>
    public void CollectibleExplosion() => Board?.Events.OnObstacleHit(ObstacleKind.Collectible);

    private void ShowObstacleEffect(string? path)
    {
        if (path == null) return;
        ObstacleEffectTemplates.Register(Host);
        EffectTemplates.Spawn(Host, path, Object.Position);
    }
}
