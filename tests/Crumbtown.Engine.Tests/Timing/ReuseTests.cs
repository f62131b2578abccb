/*
 * Checks that ended tweens and routine bodies can be handed out again without carrying over state,
 * and that those still held or running are not. Pulser and Pulse form a self-renewing cycle: a
 * body waits a second, calls Beat on its owner, and Beat starts two chained tweens and another
 * body from the pool. The last test runs that cycle for long enough to show that it allocates
 * nothing once warmed up and stops with its object.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

/// <summary>Tweens, routines and routine bodies that are reused once ended must start as if new.</summary>
public class ReuseTests
{
    // Waits a second, counts, then starts itself again: the shape of the board's hint cycle.
    private sealed class Pulse : ReusableRoutineBody
    {
        /// <summary>
        /// Shared by all bodies, so a run does not allocate a wait of its own.
        /// </summary>
        private static readonly WaitForSeconds _second = new(1);
        private readonly Pulser _owner;

        public Pulse(Pulser owner) => _owner = owner;

        protected override object? Step()
        {
            switch (Stage)
            {
                case 0:
                    // Step is entered again from the top after each wait, so the next stage must
                    // be stored before the wait is returned.
                    Stage = 1;
                    return _second;
                default:
                    // This body is still running while Beat takes the next one from the pool, so
                    // the pool has to hand out a different body.
                    _owner.Beat();
                    return End;
            }
        }
    }

    private sealed class Pulser : Component
    {
        public readonly ReusableRoutinePool<Pulse> Pool;
        public int Beats;
        private Action? _upright;

        public Pulser() => Pool = new ReusableRoutinePool<Pulse>(() => new Pulse(this));

        public void Beat()
        {
            Beats++;
            // The shake and the turn upright last 0.5 + 0.2 = 0.7 s, so both end before the next
            // beat. The callback is cached in a field because a new delegate on each beat would be
            // garbage.
            Object.ShakeRotation(new Vector3(0, 0, 30), 0.5f).Named("shake")
                .OnComplete(_upright ??= () => Object.RotateTo(0, 0.2f).ReuseWhenDone()).ReuseWhenDone();
            StartDetachedRoutine(Pool.Take());
        }
    }

    public static TheoryData<string> FirstTweens => new() { "shake", "rotate", "path", "value", "stopped by name" };

    /// <summary>
    /// Each kind leaves something different behind that reuse must clear: a delay, a start or
    /// completion callback, path points, a value callback, or a name with local movement.
    /// </summary>
    private static Tween First(SceneObject o, string kind, Action done) => kind switch
    {
        "shake" => o.ShakeRotation(new Vector3(0, 0, 40), 0.2f, delay: 0.1f).OnComplete(done),
        "rotate" => o.RotateTo(90, 0.2f).OnStart(done),
        "path" => o.MovePath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 0.2f).OnComplete(done),
        "value" => o.Host.Tweens.Value(o, 0, 1, 0.2f, _ => done()),
        _ => o.MoveLocalTo(new Vector3(5, 5, 0), 0.2f).Named("spin").OnComplete(done),
    };

    [Theory]
    [MemberData(nameof(FirstTweens))]
    public void AReusedTweenKeepsNothingOfItsLastRun(string kind)
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        int calls = 0;
        var first = First(piece, kind, () => calls++).ReuseWhenDone();
        if (kind == "stopped by name") t.Host.Tweens.Stop(piece, "spin");
        // The longest first tween takes 0.1 + 0.2 = 0.3 s, or 18 frames, so all have ended by now.
        t.Step(20);
        // The count depends on the kind, as a value tween calls back while it runs; what matters
        // is that it no longer grows.
        int callsOfFirst = calls;
        piece.LocalRotation = Vector3.Zero;
        piece.Position = new Vector3(0, 2, 0);

        var second = piece.MoveTo(new Vector3(2, 0, 0), 0.5f);
        Assert.Same(first, second);
        Assert.Null(second.Name);
        Assert.False(second.IsDone);
        Assert.False(second.IsLocal);
        Assert.Equal(TweenKind.MoveTo, second.Kind);
        Assert.Equal(0f, second.Delay);

        // it starts from where the piece is now, at its own pace
        t.Step(15);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), piece.Position) < 1e-4f, $"halfway at {piece.Position}");
        // Frame 29 of 30: a leftover delay or duration would shift the end away from the next
        // step.
        t.Step(14);
        Assert.False(second.IsDone);
        Assert.Equal(0f, piece.LocalRotation.Z);
        t.Step();
        Assert.True(second.IsDone);
        Assert.Equal(new Vector3(2, 0, 0), piece.Position);
        Assert.Equal(callsOfFirst, calls);
    }

    [Fact]
    public void ATweenSomeoneHoldsIsNeverHandedOutAgain()
    {
        using var t = new HeadlessHost();
        var piece = new SceneObject(t.Host, "Piece");
        var held = piece.MoveTo(Vector3.One, 0.1f);
        t.Step(10);
        // The first tween has ended, but without ReuseWhenDone it stays with its holder, who may
        // still read its state.
        var next = piece.MoveTo(Vector3.Zero, 0.1f);
        Assert.NotSame(held, next);
        Assert.True(held.IsDone);
    }

    [Fact]
    public void ABodyInUseIsNotHandedOutAndAnEndedOneIs()
    {
        using var t = new HeadlessHost();
        var pulser = new SceneObject(t.Host, "Pulser").AddComponent<Pulser>();
        var running = pulser.Pool.Take();
        pulser.StartDetachedRoutine(running);
        var other = pulser.Pool.Take();
        Assert.NotSame(running, other);

        // the first run goes on where it was, untouched by the second hand-out
        t.Step(60);
        Assert.Equal(1, pulser.Beats);
        Assert.False(running.IsRunning);
        Assert.Same(running, pulser.Pool.Take());
    }

    [Fact]
    public void ACycleOfDetachedRoutinesAndReusedTweensMakesNoGarbageAndStopsWithItsObject()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject(t.Host, "Pulser");
        var pulser = o.AddComponent<Pulser>();
        pulser.StartDetachedRoutine(pulser.Pool.Take());
        // Three seconds of warm-up let the pools and the cached callback fill before allocation is
        // measured.
        t.Step(180);
        int beats = pulser.Beats;

        // The measured action may run more than once, so the expected beats are scaled by the
        // number of runs.
        int windows = 0;
        long allocated = SteadyFrames.AllocatedBytes(() =>
        {
            windows++;
            t.Step(600);
        });

        Assert.Equal(0, allocated);
        // one beat a second, each a shake and a turn upright
        Assert.Equal(beats + 10 * windows, pulser.Beats);

        o.Destroy();
        t.Step(120);
        // The 120 frames after Destroy would have brought two more beats if the cycle had
        // survived.
        Assert.Equal(beats + 10 * windows, pulser.Beats);
        Assert.Equal(0, t.Host.Routines.Count);
    }
}
