using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Economy;

/// <summary>Where flying coins land: the map's controller on "MapScene" names its coin label with this.</summary>
public interface ICoinFlightTarget
{
    SceneObject? CoinTarget { get; }
}

/// <summary>A handful of coins that burst from a point and fly to the map's coin label.</summary>
public static class CoinBurst
{
    public const string ObjectName = "Coin Burst";
    public const float Flight = 0.55f;

    /// <summary>
    /// The coins, on the canvas over every popup. Without a coin label on the map they fly to the top of the
    /// screen, where the map keeps its coins.
    /// </summary>
    public static SceneObject? Fly(GameHost host, Vector3 from, int count)
    {
        var canvas = host.Scenes.Find("Canvas");
        if (canvas == null) return null;
        var burst = new SceneObject(host, ObjectName, canvas);
        burst.SetAsLastSibling();
        var to = Target(host, canvas);
        var random = host.EffectsRandom;
        for (int k = 0; k < count; k++)
        {
            var coin = Ui.Image(burst, "Coin", "Sprites/UI/coin", Vector2.Zero, new Vector2(56, 56));
            coin.RaycastTarget = false;
            coin.Object.Position = from;
            double a = k * (2 * Math.PI / count) + random.Range(-0.3f, 0.3f);
            float r = random.Range(70f, 130f);
            var spread = from + new Vector3((float)Math.Cos(a) * r, (float)Math.Sin(a) * r, 0);
            float delay = k * 0.04f;
            coin.Object.MoveTo(spread, 0.25f, Ease.EaseOutBack);
            coin.Object.MoveTo(to, Flight, Ease.EaseInQuad, 0.3f + delay).OnComplete(coin.Object.Destroy);
        }
        host.Tweens.Value(burst, 0, 1, 0.3f + count * 0.04f + Flight + 0.05f, _ => { }).OnComplete(burst.Destroy);
        return burst;
    }

    private static Vector3 Target(GameHost host, SceneObject canvas)
    {
        var map = host.Scenes.Find(CoinLabels.MapSceneName);
        if (map != null)
            foreach (var c in map.Components)
                if (c is ICoinFlightTarget { CoinTarget: { IsDestroyed: false } target }) return target.Position;
        var size = canvas.GetComponent<Canvas>()?.Size ?? new Vector2(720, 1280);
        return canvas.Position + new Vector3(0, size.Y * 0.5f - 60, 0);
    }
}
