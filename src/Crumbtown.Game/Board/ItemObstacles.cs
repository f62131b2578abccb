using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// How a piece's destruction reaches the obstacles: its cell's waffle and cage, its neighbours, and the
// chocolate layer it may leave behind.
public sealed partial class Item
{
    /// <summary>
    /// Chocolate of k layers leaves one of k - 1 layers in its cell, a new piece on the cell's centre; true
    /// when it did.
    /// </summary>
    private bool LeaveNextLayer(Node cell)
    {
        if (!IsChocolate() || type == ITEM_TYPE.CHOCOLATE_1_LAYER) return false;
        cell.item = null;
        return cell.GenerateItem(type - 1) != null;
    }
}

// The obstacles' explosions: a sound and a burst at the piece; none of them destroys anything else.
public sealed partial class Item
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
        board?.Events.OnObstacleHit(ObstacleKind.Marshmallow);
        ShowObstacleEffect(Configure.MarshmallowExplosion());
    }

    public void ChocolateExplosion()
    {
        board?.Events.OnObstacleHit(ObstacleKind.Chocolate);
        ShowObstacleEffect(Configure.ChocolateExplosion());
    }

    /// <summary>Rock candy bursts in the crumbs of its colour.</summary>
    public void RockCandyExplosion()
    {
        board?.Events.OnObstacleHit(ObstacleKind.RockCandy);
        ShowObstacleEffect(Node.CookieExplosionOfColor(color));
    }

    public void GingerbreadExplosion()
    {
        board?.Events.OnObstacleHit(ObstacleKind.Gingerbread);
        ShowObstacleEffect(Node.CookieExplosionOfColor(color));
    }

    /// <summary>A collectible leaves with its sound only.</summary>
    public void CollectibleExplosion() => board?.Events.OnObstacleHit(ObstacleKind.Collectible);

    private void ShowObstacleEffect(string? path)
    {
        if (path == null) return;
        ObstacleEffectTemplates.Register(Host);
        EffectTemplates.Spawn(Host, path, Object.Position);
    }
}
