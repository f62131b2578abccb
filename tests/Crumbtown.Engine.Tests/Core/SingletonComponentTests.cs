using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Core;

public class SingletonComponentTests
{
    private sealed class Settings : SingletonComponent<Settings>
    {
        public static Settings? instance => GameHost.Current?.Singletons.Get<Settings>();
        public int created;
        public int updates;
        protected override void OnCreated() => created++;
        protected override void Update() => updates++;
    }

    private sealed class Loader : SingletonComponent<Loader>
    {
        public static Loader? instance => GameHost.Current?.Singletons.Get<Loader>();
    }

    private static void RegisterScenes(HeadlessHost t)
    {
        // both scenes carry their own copy, as a scene set up for testing on its own would
        t.Host.Scenes.Register("map", h => { new SceneObject(h, "Settings").AddComponent<Settings>(); new SceneObject(h, "MapScene"); });
        t.Host.Scenes.Register("play", h => { new SceneObject(h, "Settings").AddComponent<Settings>(); new SceneObject(h, "Board"); });
    }

    [Fact]
    public void First_one_becomes_the_instance_and_a_later_copy_removes_its_object()
    {
        using var t = new HeadlessHost();
        var first = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        var copyObject = new SceneObject(t.Host, "Settings copy");
        var copy = copyObject.AddComponent<Settings>();

        Assert.Same(first, Settings.instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(copyObject.IsDestroyed);
        Assert.Equal(1, first.created);
        Assert.Equal(0, copy.created);
        t.Step(2);
        Assert.Equal(2, first.updates);
        Assert.Equal(0, copy.updates);
        Assert.Same(first, Settings.instance);
    }

    [Fact]
    public void Survivor_lives_across_scene_loads_and_copies_in_later_scenes_go()
    {
        using var t = new HeadlessHost();
        RegisterScenes(t);
        t.Host.Scenes.Load("map");
        var survivor = Settings.instance;
        Assert.NotNull(survivor);

        t.Host.Scenes.Load("play");
        t.Host.Scenes.Load("map");
        t.Step();

        Assert.Same(survivor, Settings.instance);
        Assert.False(survivor!.IsDestroyed);
        Assert.Equal(1, survivor.created);
        Assert.Single(t.Host.Scenes.Roots, r => r.Name == "Settings");
        Assert.NotNull(t.Host.Scenes.Find("MapScene"));
    }

    [Fact]
    public void Each_type_has_its_own_instance_and_a_destroyed_one_can_be_replaced()
    {
        using var t = new HeadlessHost();
        var settings = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        var loader = new SceneObject(t.Host, "Loader").AddComponent<Loader>();
        Assert.Same(settings, Settings.instance);
        Assert.Same(loader, Loader.instance);

        settings.Object.Destroy();
        Assert.Null(Settings.instance);
        var next = new SceneObject(t.Host, "Settings").AddComponent<Settings>();
        Assert.Same(next, Settings.instance);
        Assert.Same(loader, Loader.instance);
    }

    [Fact]
    public void Each_host_has_its_own_instances()
    {
        using var a = new HeadlessHost();
        var inA = new SceneObject(a.Host, "Settings").AddComponent<Settings>();
        using var b = new HeadlessHost();
        Assert.Null(Settings.instance);
        var inB = new SceneObject(b.Host, "Settings").AddComponent<Settings>();
        Assert.Same(inB, Settings.instance);
        Assert.False(inB.IsDestroyed);

        a.Step();
        Assert.Same(inA, Settings.instance);
        b.Host.MakeCurrent();
        Assert.Same(inB, Settings.instance);
    }
}
