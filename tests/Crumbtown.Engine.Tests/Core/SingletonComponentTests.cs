/*
 * Checks that a SingletonComponent keeps one live instance per component type and per host. The
 * nested Settings counts its creation and update callbacks, which tells a working instance from a
 * discarded copy, and Loader supplies a second type. Both find their Instance through
 * GameHost.Current, so an assertion on Instance depends on which host is current at that moment.
 * The tests add objects to a HeadlessHost, directly or through registered scenes, and step it to
 * run frames.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Core;

public class SingletonComponentTests
{
    private sealed class Settings : SingletonComponent<Settings>
    {
        /// <summary>
        /// Looked up again on each read, so it is null without a current host and changes its
        /// answer when another host becomes current.
        /// </summary>
        public static Settings? Instance => GameHost.Current?.Singletons.Get<Settings>();
        public int Created;
        public int Updates;
        protected override void OnCreated() => Created++;
        protected override void Update() => Updates++;
    }

    private sealed class Loader : SingletonComponent<Loader>
    {
        public static Loader? Instance => GameHost.Current?.Singletons.Get<Loader>();
    }

    private static void RegisterScenes(HeadlessHost t)
    {
        // both scenes carry their own copy, as a scene set up for testing on its own would
        t.Host.Scenes.Register("map", h => { new SceneObject(h, "Settings").AddComponent<Settings>(); new SceneObject(h, "MapScene"); });
        t.Host.Scenes.Register("play", h => { new SceneObject(h, "Settings").AddComponent<Settings>(); new SceneObject(h, "Board"); });
    }

    [Fact]
    public void FirstOneBecomesTheInstanceAndALaterCopyRemovesItsObject()
    {
        using var t = new HeadlessHost();
        var first = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        var copyObject = new SceneObject(t.Host, "Settings copy");
        var copy = copyObject.AddComponent<Settings>();

        Assert.Same(first, Settings.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(copyObject.IsDestroyed);
        Assert.Equal(1, first.Created);
        // The copy is turned away before its OnCreated runs, so its counter stays at 0 and the
        // later steps add no updates to it.
        Assert.Equal(0, copy.Created);
        t.Step(2);
        Assert.Equal(2, first.Updates);
        Assert.Equal(0, copy.Updates);
        Assert.Same(first, Settings.Instance);
    }

    [Fact]
    public void SurvivorLivesAcrossSceneLoadsAndCopiesInLaterScenesGo()
    {
        using var t = new HeadlessHost();
        RegisterScenes(t);
        t.Host.Scenes.Load("map");
        var survivor = Settings.Instance;
        Assert.NotNull(survivor);

        // The first load made the survivor. These two loads each bring another Settings, yet one
        // root of that name may remain and Created must stay at 1.
        t.Host.Scenes.Load("play");
        t.Host.Scenes.Load("map");
        t.Step();

        Assert.Same(survivor, Settings.Instance);
        Assert.False(survivor!.IsDestroyed);
        Assert.Equal(1, survivor.Created);
        Assert.Single(t.Host.Scenes.Roots, r => r.Name == "Settings");
        Assert.NotNull(t.Host.Scenes.Find("MapScene"));
    }

    [Fact]
    public void EachTypeHasItsOwnInstanceAndADestroyedOneCanBeReplaced()
    {
        using var t = new HeadlessHost();
        var settings = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        var loader = new SceneObject(t.Host, "Loader").AddComponent<Loader>();
        Assert.Same(settings, Settings.Instance);
        Assert.Same(loader, Loader.Instance);

        // Destroying the object frees the place at once, with no step in between, and leaves the
        // Loader instance alone.
        settings.Object.Destroy();
        Assert.Null(Settings.Instance);
        var next = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        Assert.Same(next, Settings.Instance);
        Assert.Same(loader, Loader.Instance);
    }

    [Fact]
    public void EachHostHasItsOwnInstances()
    {
        using var a = new HeadlessHost();
        var inA = new SceneObject(a.Host, "Settings").AddComponent<Settings>();
        using var b = new HeadlessHost();
        // Constructing b made it the current host, so the lookup finds nothing there although a
        // still holds inA.
        Assert.Null(Settings.Instance);
        var inB = new SceneObject(b.Host, "Settings").AddComponent<Settings>();
        Assert.Same(inB, Settings.Instance);
        Assert.False(inB.IsDestroyed);

        // Stepping a host also makes it current, which moves the lookup back to a.
        a.Step();
        Assert.Same(inA, Settings.Instance);
        b.Host.MakeCurrent();
        Assert.Same(inB, Settings.Instance);
    }
}
