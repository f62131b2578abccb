/*
 * Runs tweens in a headless host one frame at a time and checks on which frame they start, end and
 * call back, and what values they leave. Apart from the easing check, each test creates its own
 * HeadlessHost, starts tweens on scene objects and advances time with Step. Sixty frames make one
 * second, so 0.1 s is 6 frames, and the frame counts in the tests come from that rate. Values
 * halfway through allow for rounding, while end values of moves, scales and rotations are compared
 * exactly.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

public class TweenTests
{
    /// <summary>
    /// Compares by distance because points along a path carry float rounding; end points are
    /// asserted with plain equality instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Built from the enum, so a newly added ease is tested at once and must run from 0 to 1 to
    /// pass. Punch is excluded.
    /// </summary>
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>().Where(e => e != Ease.Punch));

    /// <summary>
    /// Pairs each ease except Punch with eight durations, where frames is seconds times 60: 0.7 s
    /// gives 42 and 1.3 s gives 78. Several of these seconds have no exact float form, so a tween
    /// that let rounding pile up would end a frame early or late here.
    /// </summary>
    public static TheoryData<Ease, float, int> EasesAndDurations()
    {
        var data = new TheoryData<Ease, float, int>();
        foreach (var ease in Enum.GetValues<Ease>().Where(e => e != Ease.Punch))
            foreach (var (seconds, frames) in new[] { (0.1f, 6), (0.2f, 12), (0.25f, 15), (0.3f, 18), (0.5f, 30), (0.7f, 42), (1f, 60), (1.3f, 78) })
                data.Add(ease, seconds, frames);
        return data;
    }

    [Theory]
    [MemberData(nameof(EasesAndDurations))]
    public void MoveEndsExactlyOnItsTargetAfterItsDurationInWholeFrames(Ease ease, float seconds, int frames)
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece") { LocalPosition = new Vector3(1, 1, 0) };
        var target = new Vector3(3, -2, 0);
        int completed = 0;
        var tween = piece.MoveTo(target, seconds, ease).OnComplete(() => completed++);

        // Stops one frame short of the end, so a tween that finishes early fails here and one that
        // finishes late fails after the next step.
        t.Step(frames - 1);
        Assert.False(tween.IsDone);
        Assert.Equal(0, completed);
        Assert.NotEqual(target, piece.Position);

        t.Step();
        Assert.True(tween.IsDone);
        Assert.Equal(target, piece.Position);
        Assert.Equal(1, completed);
        // The host must let go of the tween in the very frame it completes. The three extra frames
        // then show that the callback does not repeat and the position holds.
        Assert.False(t.Host.Tweens.IsTweening(piece));
        t.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(target, piece.Position);
    }

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Five decimals leave room for rounding in the curve's own arithmetic, whereas a finished
        // move has to equal its target exactly.
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }

    [Fact]
    public void LinearIsHalfwayAtHalfTimeAndEaseOutBackOvershootsThenSettles()
    {
        using var t = new HeadlessHost();
        var linear = new SceneObject(t.Host, "Linear");
        var back = new SceneObject(t.Host, "Back");
        // No ease is passed, so this also pins the default as linear: 2 units in 60 frames is 1
        // unit at frame 30.
        linear.MoveTo(new Vector3(2, 0, 0), 1f);
        back.MoveTo(new Vector3(2, 0, 0), 1f, Ease.EaseOutBack);
        float furthest = 0;
        for (int i = 1; i <= 60; i++)
        {
            t.Step();
            if (i == 30) Assert.Equal(1f, linear.Position.X, 3);
            // The overshoot happens before the end, so the peak has to be gathered on every frame;
            // the final position alone would not reveal it.
            furthest = MathF.Max(furthest, back.Position.X);
        }
        Assert.True(furthest > 2.05f, $"ease-out-back peaked at {furthest}");
        Assert.Equal(2f, back.Position.X);
    }

    [Fact]
    public void PunchScaleKicksOutAndReturnsToTheStartScale()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece") { LocalScale = new Vector3(0.8f, 0.8f, 1) };
        var tween = piece.PunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        float widest = 0;
        // The punch lasts 30 frames, so 29 steps leave it running. To pass 0.95 the scale must
        // gain more than 0.15 over its start of 0.8.
        for (int i = 0; i < 29; i++)
        {
            t.Step();
            widest = MathF.Max(widest, piece.LocalScale.X);
        }
        Assert.True(widest > 0.95f, $"punch reached only {widest}");
        Assert.False(tween.IsDone);
        t.Step();
        Assert.True(tween.IsDone);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), piece.LocalScale);
    }

    [Fact]
    public void ShakeRotationWobblesAndReturnsToTheStartAngle()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece") { LocalRotation = new Vector3(0, 0, 10) };
        var tween = piece.ShakeRotation(new Vector3(0, 0, 20), 0.4f);
        var angles = new List<float>();
        // 0.4 s is 24 frames, so the loop covers the whole shake. The limits of 15 and 5 demand a
        // swing of more than 5 degrees to either side of the starting 10.
        for (int i = 0; i < 24; i++)
        {
            t.Step();
            angles.Add(piece.LocalRotation.Z);
        }
        Assert.True(angles.Max() > 15 && angles.Min() < 5, "the shake should swing both ways");
        Assert.True(tween.IsDone);
        Assert.Equal(new Vector3(0, 0, 10), piece.LocalRotation);
    }

    [Fact]
    public void PathIsTravelledAtEvenSpeedAndEndsOnTheLastPoint()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        // legs of 1 and 3 units: a quarter of the time is the first bend
        piece.MovePath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 1f);
        // The path is 4 units long counted from the object's own position, so 15 of the 60 frames
        // cover 1 unit whichever leg is being travelled. Equal time per leg would put the bend at
        // frame 30.
        t.Step(15);
        Near(new Vector3(1, 0, 0), piece.Position);
        t.Step(15);
        Near(new Vector3(1, 1, 0), piece.Position);
        t.Step(15);
        Near(new Vector3(1, 2, 0), piece.Position);
        t.Step(15);
        Assert.Equal(new Vector3(1, 3, 0), piece.Position);
        // An empty path is refused in the call itself, without waiting for a step.
        Assert.Throws<ArgumentException>(() => piece.MovePath(Array.Empty<Vector3>(), 1f));
    }

    [Fact]
    public void MoveByOffsetsFromWhereTheObjectIsWhenItsDelayEnds()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece") { LocalPosition = new Vector3(1, 1, 0) };
        piece.MoveBy(new Vector3(2, 0, 0), 0.2f, delay: 0.1f);
        // The delay is 6 frames, so the object is relocated while the tween still waits. The
        // offset is then added to the new place, giving 5 + 2 = 7 rather than 1 + 2 = 3.
        t.Step(3);
        piece.LocalPosition = new Vector3(5, 5, 0);
        // Three frames finish the delay and twelve make up the 0.2 s move.
        t.Step(3 + 12);
        Assert.Equal(new Vector3(7, 5, 0), piece.Position);
    }

    [Fact]
    public void DelayHoldsTheStartTheCallbacksGetTheirArgumentsAndRunOnce()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        var log = new List<string>();
        // A delay of 12 frames and a move of 18 put the start callback at frame 12 and the end at
        // frame 30. Each callback receives the argument registered along with it.
        var tween = piece.MoveTo(new Vector3(0, -1, 0), 0.3f, delay: 0.2f)
            .OnStart(a => log.Add($"start {a} {t.Host.Clock.FrameCount}"), "row 3")
            .OnComplete(a => log.Add($"end {a} {t.Host.Clock.FrameCount}"), 42);
        t.Step(11);
        Assert.Equal(Vector3.Zero, piece.Position);
        Assert.Empty(log);
        // Runs on to frame 41, well past the end, so a callback that fired twice would leave an
        // extra log entry.
        t.Step(30);
        Assert.Equal(new[] { "start row 3 12", "end 42 30" }, log);
        Assert.Equal(new Vector3(0, -1, 0), piece.Position);
        Assert.Equal(0.2f, tween.Delay);
    }

    [Fact]
    public void StartPositionIsTakenWhenTheDelayEndsNotWhenTheTweenIsMade()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        piece.MoveTo(new Vector3(4, 0, 0), 0.5f, delay: 0.5f);
        t.Step(10);
        piece.LocalPosition = new Vector3(2, 0, 0);
        // The delay ends at frame 30 and this reaches frame 45, halfway through the move. From 2
        // to 4 that is 3; a start taken at creation would give 2.
        t.Step(20 + 15);
        Assert.Equal(3f, piece.Position.X, 3);
    }

    [Fact]
    public void StoppingByNameEndsWithoutTheEndCallbackAndSparesOtherTweens()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject(t.Host, "A");
        var b = new SceneObject(t.Host, "B");
        var ended = new List<string>();
        // Both objects have a tween called "fall", which separates stopping by name on one object
        // from stopping by name across the host.
        var fall = a.MoveTo(new Vector3(0, -5, 0), 1f).Named("fall").OnComplete(() => ended.Add("a fall"));
        var grow = a.ScaleTo(new Vector3(2, 2, 1), 0.5f).Named("grow").OnComplete(() => ended.Add("a grow"));
        var bFall = b.MoveTo(new Vector3(0, -5, 0), 1f).Named("fall").OnComplete(() => ended.Add("b fall"));
        var bSpin = b.RotateTo(90, 0.5f).Named("spin").OnComplete(() => ended.Add("b spin"));
        t.Step(10);

        a.StopTweens("fall");
        Assert.True(fall.IsDone);
        Assert.False(grow.IsDone);
        Assert.False(bFall.IsDone);
        // Stopping leaves the object where it was, neither jumping to the target nor going back,
        // so this position must still hold 60 frames later.
        var stoppedAt = a.Position;

        t.Host.Tweens.StopByName("fall");
        Assert.True(bFall.IsDone);
        t.Step(60);
        // Both survivors end in the same frame, 30, and the list also fixes their order: the one
        // created first reports first.
        Assert.Equal(new[] { "a grow", "b spin" }, ended);
        Assert.Equal(stoppedAt, a.Position);
        Assert.Equal(new Vector3(2, 2, 1), a.LocalScale);
        Assert.Equal(90f, b.LocalRotation.Z);
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void TweenWhoseObjectIsDestroyedEndsQuietly()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        var ended = 0;
        float lastValue = -1;
        piece.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => ended++);
        t.Host.Tweens.Value(piece, 0, 1, 0.5f, v => lastValue = v).OnComplete(() => ended++);
        // Still waiting at frame 5, since its delay is 18 frames. Its start callback raises the
        // same counter, so a start after the destruction would be noticed too.
        piece.MoveTo(new Vector3(5, 0, 0), 0.5f, delay: 0.3f).OnStart(() => ended++);
        t.Step(5);
        // Remembers the last value fed to the setter, which must not be called again once the
        // owner is destroyed.
        var seen = lastValue;
        piece.Destroy();
        var ex = Record.Exception(() => t.Step(60));
        Assert.Null(ex);
        Assert.Equal(0, ended);
        Assert.Equal(seen, lastValue);
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void EndCallbackThatDestroysTheObjectIsSafeAndOtherTweensGoOn()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        var other = new SceneObject(t.Host, "Other");
        // The object is destroyed from inside a tween callback at frame 6, while its own scale
        // tween has 54 frames left. The other object's tween must still reach its end at frame 12.
        piece.MoveTo(new Vector3(1, 0, 0), 0.1f).OnComplete(() => piece.Destroy());
        piece.ScaleTo(Vector3.Zero, 1f);
        other.MoveTo(new Vector3(1, 0, 0), 0.2f);
        t.Step(12);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(new Vector3(1, 0, 0), other.Position);
    }

    [Fact]
    public void ZeroDurationLandsOnTheTargetInTheNextTweenPhase()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        int ended = 0;
        piece.MoveTo(new Vector3(3, 3, 0), 0).OnComplete(() => ended++);
        // Zero duration still respects the delay: the scale is untouched after one frame and lands
        // on frame 6.
        piece.ScaleTo(new Vector3(2, 2, 1), 0, delay: 0.1f);
        t.Step();
        Assert.Equal(new Vector3(3, 3, 0), piece.Position);
        Assert.Equal(1, ended);
        Assert.Equal(Vector3.One, piece.LocalScale);
        t.Step(5);
        Assert.Equal(new Vector3(2, 2, 1), piece.LocalScale);
    }

    [Fact]
    public void TweenChainedFromAnEndCallbackStartsCountingInTheNextFrame()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        piece.MoveTo(new Vector3(1, 0, 0), 0.5f)
            .OnComplete(() => piece.MoveTo(new Vector3(1, 1, 0), 0.5f));
        // The first move ends at frame 30 and the second counts from frame 31, so it ends at 60.
        // If it also counted the frame it was created in, it would already be done at 59.
        t.Step(59);
        Assert.NotEqual(new Vector3(1, 1, 0), piece.Position);
        t.Step();
        Assert.Equal(new Vector3(1, 1, 0), piece.Position);
    }

    [Fact]
    public void WorldAndLocalMovesUnderAMovedParent()
    {
        using var t = new HeadlessHost();
        var board = new SceneObject(t.Host, "Board") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var world = new SceneObject(t.Host, "World", board);
        var local = new SceneObject(t.Host, "Local", board);
        world.MoveTo(new Vector3(1, 1, 0), 0.1f);
        local.MoveLocalTo(new Vector3(1, 1, 0), 0.1f);
        t.Step(6);
        Assert.Equal(new Vector3(1, 1, 0), world.Position);
        Assert.Equal(new Vector3(1, 1, 0), local.LocalPosition);
        // The parent sits at x 10 with scale 2, so local (1, 1) lies at 10 + 2 × 1 = 12 and 2 × 1
        // = 2 in the world. MoveTo aims at world coordinates and is unaffected by that.
        Assert.Equal(new Vector3(12, 2, 0), local.Position);
    }

    [Fact]
    public void ValueTweenFeedsItsSetterFromStartToEnd()
    {
        using var t = new HeadlessHost();
        var owner = new SceneObject(t.Host, "Fader");
        var seen = new List<float>();
        t.Host.Tweens.Value(owner, 1, 0, 0.1f, seen.Add);
        t.Step(10);
        // Six calls for 6 frames, although ten were stepped: the setter gets neither the start
        // value beforehand nor repeats of the end value.
        Assert.Equal(6, seen.Count);
        Assert.Equal(0f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second < p.First), "a linear fade falls every frame");
    }

    [Fact]
    public void TweensFollowTheClockTimeScale()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        piece.MoveTo(new Vector3(1, 0, 0), 0.1f);
        t.Host.Clock.TimeScale = 0;
        // Frames pass but tween time stands still, so the move still needs its full 6 frames once
        // the scale is back to 1.
        t.Step(10);
        Assert.Equal(Vector3.Zero, piece.Position);
        t.Host.Clock.TimeScale = 1;
        t.Step(6);
        Assert.Equal(new Vector3(1, 0, 0), piece.Position);
    }
}
