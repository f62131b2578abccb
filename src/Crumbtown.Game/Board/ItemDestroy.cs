using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The destruction of one piece: it shrinks away, and its cell is left empty or takes the special it announced.
public sealed partial class Item
{
    /// <summary>
    /// Asks for this piece to be destroyed. Repeated requests are ignored, a collectible leaves only when
    /// forced, and a caged piece loses its cage instead.
    /// </summary>
    public void Destroy(bool forced)
    {
        if (IsCollectible() && !forced) return;
        if (destroying) return;
        destroying = true;

        if (node?.cage != null)
        {
            bool handled = false;
            HitCage(ref handled);
            if (!handled) BreakCage();
            return;
        }

        var b = board!;
        b.destroyingItems++;
        Object.ScaleTo(Vector3.Zero, b.settings.destroyTime)
            .OnStart(OnStartDestroy)
            .OnComplete(OnCompleteDestroy);
    }

    /// <summary>Start of the shrinking: the cell's waffle, the goals, the neighbours, then the explosion.</summary>
    public void OnStartDestroy()
    {
        if (node != null) HitWaffle();

        bool counted = false;
        CollectForGoals(ref counted);
        if (!counted) board?.CountPlainCookie(this);

        HitNeighbours();

        bool exploded = false;
        Explode(ref exploded);
        if (!exploded) CookieExplosion();
    }

    /// <summary>End of the shrinking: the score, the cell's next occupant, the counters, and the object goes.</summary>
    public void OnCompleteDestroy()
    {
        var b = board;
        if (b != null) b.ScoreDestroyedPiece();

        var cell = node;
        if (cell != null && cell.item == this)
        {
            if (next == ITEM_TYPE.NONE)
            {
                bool left = false;
                LeaveNextLayer(ref left);
                if (!left) cell.item = null;
            }
            else
            {
                GenerateNextItem(cell);
            }
        }

        if (destroying && b != null)
        {
            b.destroyingItems--;
            // destroyed while falling: its fall will never complete
            if (dropping) b.droppingItems--;
        }
        Object.Destroy();
    }

    /// <summary>Lets the piece be destroyed again once a destruction's time has passed (a cage took the hit).</summary>
    public IEnumerator ResetDestroying()
    {
        yield return new WaitForSeconds(board?.settings.destroyTime ?? 0f);
        destroying = false;
    }

    /// <summary>Creates the announced special in the cell, replacing this piece there.</summary>
    private void GenerateNextItem(Node cell)
    {
        var kind = next;
        if (nextSound)
        {
            var audio = AudioManager.instance;
            if (IsBombBreaker(kind) || IsXBreaker(kind)) audio?.BombBreakerAudio();
            else if (IsColumnBreaker(kind) || IsRowBreaker(kind)) audio?.ColRowBreakerAudio();
            else if (kind == ITEM_TYPE.COOKIE_RAINBOW) audio?.RainbowAudio();
        }
        cell.item = null;
        var created = cell.GenerateItem(kind);
        if (created != null) created.effect = BREAKER_EFFECT.NORMAL;
    }

    /// <summary>A plain cookie crumbles with its sound and, when the effect is there, its colour's crumbs.</summary>
    public void CookieExplosion()
    {
        if (!IsCookie()) return;
        AudioManager.instance?.CookieCrushAudio();
        string? effect = Node.CookieExplosionOfColor(color);
        if (effect != null && Host.Templates.Has(effect)) Host.Effects.Spawn(effect, Object.Position);
    }

    /// <summary>The cage over this piece breaks and the piece is free again after a destruction's time.</summary>
    private void BreakCage()
    {
        var cell = node!;
        cell.cage!.Object.Destroy();
        cell.cage = null;
        AudioManager.instance?.CageExplodeAudio();
        StartRoutine(ResetDestroying());
    }

    // Where the obstacles, goals and specials join a piece's destruction. Until they are built a piece only
    // does what a plain cookie does: it crumbles, counts for a cookie goal and leaves its cell empty.

    /// <summary>A caged piece was hit; set handled when the cage's own rules took it (else the cage just breaks).</summary>
    partial void HitCage(ref bool handled);

    /// <summary>The waffle under the piece takes a hit.</summary>
    partial void HitWaffle();

    /// <summary>Goal counting; set counted when done (else only plain cookie goals are counted).</summary>
    partial void CollectForGoals(ref bool counted);

    /// <summary>Marshmallows, chocolate and rock candy next to the piece take a hit.</summary>
    partial void HitNeighbours();

    /// <summary>The explosion by effect and kind; set exploded when one ran (else the plain cookie's).</summary>
    partial void Explode(ref bool exploded);

    /// <summary>A layered obstacle leaves its next layer in the cell; set left when it did.</summary>
    partial void LeaveNextLayer(ref bool left);
}
