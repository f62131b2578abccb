/*
 * A scene with sprites, running tweens, polling routines and a canvas is stepped until it has
 * settled, then stepped again while allocated bytes are counted. The count must be zero, so new
 * per-frame work that creates garbage in this scene fails here.
 */
using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void SteadyFramesWithSpritesTweensRoutinesAndACanvasAllocateNothing()
    {
        using var t = new HeadlessHost(draw: true);
        var h = t.Host;
        new SceneObject(h, "Main Camera").AddComponent<Camera>();
        var sprite = new Sprite(Texture.FromColor(Color.White), 1f);
        var board = new SceneObject(h, "Board");
        // The routines share this one wait object, so polling does not create a new one each time
        // round.
        var tenth = new WaitForSeconds(0.1f);
        for (int i = 0; i < 50; i++)
        {
            var piece = new SceneObject(h, "Piece", board) { LocalPosition = new Vector3(i % 9, i / 9, 0) };
            var r = piece.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 3;
            piece.MoveTo(piece.Position + Vector3.UnitY, 1000f);
            r.StartRoutine(Poll(tenth));
        }
        var canvas = new SceneObject(h, "Canvas");
        canvas.AddComponent<Canvas>();
        new SceneObject(h, "Panel", canvas).AddComponent<UIImage>().Sprite = sprite;
        new SceneObject(h, "Score", canvas).AddComponent<UIText>().Text = "Score\n1200";
        // These frames come before the measurement, so that Start calls and buffers growing on
        // first use are not counted.
        t.Step(120);

        long allocated = SteadyFrames.AllocatedBytes(() => t.Step(120));

        Assert.Equal(0, allocated);
        // Zero bytes would mean little if nothing had been drawn, so the command counts confirm
        // that the 50 pieces and the canvas took part.
        Assert.True(h.Drawing.WorldCommandCount == 50 && h.Drawing.CanvasCommandCount == 3);
    }

    private static IEnumerator Poll(WaitForSeconds wait)
    {
        while (true) yield return wait;
    }
}
