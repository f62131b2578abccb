/*
 * These tests fix the order in which the frame loop calls components, routines and tweens, and
 * when components that are added, disabled or destroyed midway join or leave it. Most of them
 * attach Hooks whose callbacks append to a shared log, step the HeadlessHost, and compare the
 * whole list, so a missing, extra or misplaced call fails alike. Entries with a number carry the
 * frame count at the time of the call. That count stands at the last finished frame between steps,
 * which is why a change made after Step(2) is logged as 2.
 */
using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class PressLogger : Component, IPointerDownHandler
    {
        /// <summary>
        /// Must be set before a press arrives, since the handler uses it without a null check.
        /// </summary>
        public List<string>? Log;
        public void OnPointerDown(PointerEvent e) => Log!.Add("input");
    }

    [Fact]
    public void OneFrameRunsInputFixedStartUpdateRoutinesTweensLateUpdateThenEndOfFrame()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var canvas = new SceneObject(t.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject(t.Host, "Button", canvas);
        button.AddComponent<UIImage>();
        button.AddComponent(new PressLogger { Log = log });

        var h = t.AddHooks(hooks: new Hooks
        {
            OnFixedUpdate = _ => log.Add("fixed update"),
            OnStart = _ => log.Add("start"),
            OnUpdate = _ => log.Add("update"),
            OnLateUpdate = _ => log.Add("late update"),
        });
        // Every yields before it logs, so starting these routines writes nothing; a name appears
        // when its wait is over and the routine is resumed.
        h.StartRoutine(Every(Wait.FixedStep, "fixed routine"));
        h.StartRoutine(Every(null, "routine"));
        h.StartRoutine(Every(new WaitForSeconds(0), "seconds routine"));
        h.StartRoutine(Every(Wait.EndOfFrame, "end of frame"));
        // The duration of 10 keeps the tween running through both frames checked below.
        t.Host.Tweens.Value(h.Object, 0, 1, 10, _ => log.Add("tween"));
        // The press is queued before the step and is handled at the start of the first frame. It
        // is used up there, so the second frame has no "input".
        t.PressCanvas(Vector2.Zero);

        t.Step();
        // the first frame's fixed step comes before Start, so this component has no fixed update yet
        Assert.Equal(new[] { "input", "fixed routine", "start", "update", "routine", "seconds routine", "tween", "late update", "end of frame" }, log);

        log.Clear();
        t.Step();
        // Start has run by now, so "fixed update" appears, ahead of the routine waiting on the
        // fixed step. "input" and "start" do not come back.
        Assert.Equal(new[] { "fixed update", "fixed routine", "update", "routine", "seconds routine", "tween", "late update", "end of frame" }, log);

        IEnumerator Every(object? wait, string name)
        {
            while (true)
            {
                yield return wait;
                log.Add(name);
            }
        }
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks(hooks: new Hooks
        {
            OnAwake = x => log.Add("awake"),
            OnEnabled = x => log.Add("enable"),
            OnStart = x => log.Add($"start {x.Frame}"),
            OnUpdate = x => log.Add($"update {x.Frame}"),
        });
        // Awake and OnEnable run inside AddComponent, before any frame has been stepped.
        Assert.Equal(new[] { "awake", "enable" }, log);
        t.Step(2);
        h.Enabled = false;
        t.Step();
        h.Enabled = true;
        t.Step();
        // Frame 3 passes while the component is disabled and leaves no entry. Enabling it again
        // repeats "enable" but not "start", and updates resume in frame 4.
        Assert.Equal(new[] { "awake", "enable", "start 1", "update 1", "update 2", "enable", "update 4" }, log);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        t.AddHooks(hooks: new Hooks
        {
            OnUpdate = x =>
            {
                // Without this guard a further component would be added in every frame.
                if (x.Frame != 2) return;
                x.Object.AddComponent(new Hooks
                {
                    OnAwake = y => log.Add($"awake {y.Frame}"),
                    OnStart = y => log.Add($"start {y.Frame}"),
                    OnUpdate = y => log.Add($"update {y.Frame}"),
                    OnLateUpdate = y => log.Add($"late {y.Frame}"),
                });
            },
        });
        t.Step(4);
        // Awake runs at once in frame 2, but the new component gets neither Update nor LateUpdate
        // until frame 3, after its Start.
        Assert.Equal(new[] { "awake 2", "start 3", "update 3", "late 3", "update 4", "late 4" }, log);
    }

    [Fact]
    public void ComponentAddedDuringStartStartsNextFrame()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        t.AddHooks(hooks: new Hooks
        {
            OnStart = x => x.Object.AddComponent(new Hooks { OnStart = y => log.Add($"second start {y.Frame}") }),
        });
        t.Step(3);
        // The first Start runs in frame 1 and adds the second component, whose Start waits for
        // frame 2. Three steps show that it does not run again.
        Assert.Equal(new[] { "second start 2" }, log);
    }

    [Fact]
    public void ComponentOnAnInactiveObjectStartsWhenTheObjectIsActivated()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject(t.Host, "Popup");
        // The parent is made inactive before the component is added, so adding it does not call
        // OnEnable.
        parent.SetActive(false);
        new SceneObject(t.Host, "Button", parent).AddComponent(new Hooks
        {
            OnEnabled = x => log.Add($"enable {x.Frame}"),
            OnStart = x => log.Add($"start {x.Frame}"),
            OnUpdate = x => log.Add($"update {x.Frame}"),
            OnDisabled = x => log.Add($"disable {x.Frame}"),
        });
        t.Step(2);
        parent.SetActive(true);
        t.Step();
        parent.SetActive(false);
        t.Step();
        // Both SetActive calls take effect at once, between frames: "enable" bears the 2 of the
        // frame just finished and "disable" bears 3. The last step adds nothing.
        Assert.Equal(new[] { "enable 2", "start 3", "update 3", "disable 3" }, log);
    }

    [Fact]
    public void DestroyingRunsDisableAndDestroyHooksOnceChildrenFirst()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var board = new SceneObject(t.Host, "Board");
        board.AddComponent(new Hooks { OnDisabled = _ => log.Add("board disable"), OnDestroyed = _ => log.Add("board destroy") });
        var piece = new SceneObject(t.Host, "Piece", board);
        piece.AddComponent(new Hooks { OnDisabled = _ => log.Add("piece disable"), OnDestroyed = _ => log.Add("piece destroy") });
        t.Step();
        board.Destroy();
        // The second call comes before the next step and must not run the hooks again.
        board.Destroy();
        t.Step();
        Assert.Equal(new[] { "piece disable", "piece destroy", "board disable", "board destroy" }, log);
        Assert.True(piece.IsDestroyed);
        Assert.Empty(t.Host.Scenes.Roots);
        Assert.Equal(0, t.Host.ComponentCount);
    }

    [Fact]
    public void ObjectDestroyedDuringUpdateGetsNoMoreCallsThatFrame()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        // The first hook captures this variable, not its value, so it may be assigned later as
        // long as that happens before the first step.
        Hooks second = null!;
        t.AddHooks("First", new Hooks { OnUpdate = _ => second.Object.Destroy() });
        second = t.AddHooks("Second", new Hooks
        {
            OnUpdate = _ => log.Add("update"),
            OnLateUpdate = _ => log.Add("late"),
        });
        // First was added earlier, so its Update destroys Second before Second's own turn in frame
        // 1. The second step shows that no late call follows.
        t.Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void OnEnableThatAddsAChildAndAComponentWhileTheObjectIsActivatedIsSafe()
    {
        // OnEnable may build what the object needs while the engine is walking that object
        using var t = new HeadlessHost();
        var popup = new SceneObject(t.Host, "Popup");
        int enables = 0, addedEnables = 0;
        popup.AddComponent(new Hooks
        {
            OnEnabled = x =>
            {
                // The first enable comes from AddComponent on the active object, the second from
                // SetActive(true). Building only on the second puts the new child and component in
                // the middle of the activation walk.
                if (++enables != 2) return;
                new SceneObject(t.Host, "Dim", x.Object).AddComponent(new Hooks { OnEnabled = _ => addedEnables++ });
                x.Object.AddComponent(new Hooks { OnEnabled = _ => addedEnables++ });
            },
        });
        popup.SetActive(false);
        var ex = Record.Exception(() => popup.SetActive(true));
        Assert.Null(ex);
        Assert.Single(popup.Children);
        Assert.Equal(2, popup.Components.Count);
        // One enable for the new child's component and one for the component added to the popup. A
        // walk that visited either of them twice would give more than 2.
        Assert.Equal(2, addedEnables);
    }
}
