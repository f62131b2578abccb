/*
 * Checks the table that splits the levels into worlds, then what the map scene and the background
 * music do with it. The table turns a level number into a world, and from that world come the
 * ground, road stones, banner and track. The table tests need no map; the map tests open a MapRun
 * and compare its objects with the table loaded from the same host. The music tests move the view
 * with CentreOn and then step time, because the track changes as frames run and passes through a
 * crossfade with two tracks playing.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Map;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

/// <summary>The worlds table, and what the map and the music make of it.</summary>
public class WorldTests
{
    /// <summary>
    /// The host is disposed on return, so callers rely on the table being complete in memory by
    /// then.
    /// </summary>
    private static Worlds Shipped()
    {
        using var test = new HeadlessHost();
        return Worlds.Load(test.Host);
    }

    [Fact]
    public void TheShippedTableHasFiveWorldsOfTwentyLevelsEachWithItsOwnArtAndMusicThatExist()
    {
        using var test = new HeadlessHost();
        var worlds = Worlds.Load(test.Host);

        Assert.Equal(5, worlds.Count);
        // Each world starts one level after the previous one ends, so no level up to 100 is left
        // out or claimed twice.
        Assert.Equal([1, 21, 41, 61, 81], worlds.List.Select(w => w.First));
        Assert.Equal([20, 40, 60, 80, 100], worlds.List.Select(w => w.Last));
        // Five distinct values in each column mean that no two worlds share a name, a picture or a
        // track.
        foreach (Func<World, string> field in new Func<World, string>[] { w => w.Name, w => w.Backdrop, w => w.Edge, w => w.Road, w => w.Banner, w => w.Music })
            Assert.Equal(5, worlds.List.Select(field).Distinct().Count());
        foreach (var w in worlds.List)
        {
            Assert.NotNull(test.Host.Resources.LoadSprite(w.Backdrop));
            Assert.NotNull(test.Host.Resources.LoadSprite(w.Edge));
            Assert.NotNull(test.Host.Resources.LoadSprite(w.Road));
            Assert.NotNull(test.Host.Resources.LoadSprite(w.Banner));
            Assert.NotNull(test.Host.Resources.LoadClip(w.Music));
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(80, 3)]
    [InlineData(81, 4)]
    [InlineData(100, 4)]
    [InlineData(999, 4)] // the test level and levels past the table: the last world
    public void ALevelBelongsToTheWorldWhoseRangeHoldsIt(int level, int world) => Assert.Equal(world, Shipped().IndexOf(level));

    /// <summary>
    /// A correct world for levels 1 to 5, kept as a constant so that attributes can join it into
    /// longer tables. A world after it must start at 6, so putting it in twice fails on the second
    /// one, which starts at 1.
    /// </summary>
    private const string Good = """{"name": "N", "first": 1, "last": 5, "backdrop": "a/b", "edge": "a/e", "road": "a/c", "banner": "a/d", "music": "Audio/m"}""";

    /// <summary>A table a designer got wrong is refused with the one thing wrong named.</summary>
    [Theory]
    [InlineData("{", "is not JSON")]
    [InlineData("""{"worlds": []}""", "no \"worlds\" list")]
    [InlineData("""{"levels": [1]}""", "no \"worlds\" list")]
    [InlineData("""{"worlds": [3]}""", "world 1 that is not an object")]
    [InlineData("""{"worlds": [{"name": "N", "first": 1, "last": 5}]}""", "world 1 without \"backdrop\"")]
    [InlineData("""{"worlds": [{"name": "", "first": 1, "last": 5, "backdrop": "a", "edge": "a", "road": "a", "banner": "a", "music": "a"}]}""", "\"name\" is not a text")]
    [InlineData("""{"worlds": [{"name": "N", "first": 2, "last": 5, "backdrop": "a", "edge": "a", "road": "a", "banner": "a", "music": "a"}]}""", "starting at level 2, not 1")]
    [InlineData("{\"worlds\": [" + Good + """, {"name": "M", "first": 6, "last": 4, "backdrop": "a", "edge": "a", "road": "a", "banner": "a", "music": "a"}]}""", "world 2 (M) ending at level 4")]
    [InlineData("""{"worlds": [{"name": "N", "first": 1, "last": "5", "backdrop": "a", "edge": "a", "road": "a", "banner": "a", "music": "a"}]}""", "not a whole number")]
    [InlineData("""{"worlds": [{"name": "N", "first": 1, "last": 5, "backdrop": "../../etc/x", "edge": "a", "road": "a", "banner": "a", "music": "a"}]}""", "\"backdrop\" is not a resource path")]
    [InlineData("""{"worlds": [{"name": "N", "first": 1, "last": 5, "backdrop": "a", "edge": "a", "road": "a", "banner": "a", "music": "/tmp/m"}]}""", "\"music\" is not a resource path")]
    [InlineData("{\"worlds\": [" + Good + ", " + Good + "]}", "world 2 (N) starting at level 1, not 6")]
    public void ABrokenTableIsRefusedNamingWhatIsWrong(string text, string problem)
    {
        // A refused table gives null and a reason instead of an exception. Where several fields
        // are missing, the reason names the first: the row with only name, first and last is
        // refused for its backdrop. Resource paths may not climb with ".." or begin with a slash.
        Assert.Null(Worlds.Read(text, out var why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void AMissingTableLeavesOneMeadowForEveryLevel()
    {
        using var content = new TempContent();
        using var test = new HeadlessHost(content: content.Store);
        var worlds = Worlds.Load(test.Host);
        // The fallback is one shared object, and its single world takes in level 100 as well.
        Assert.Same(Worlds.Single, worlds);
        Assert.Equal(0, worlds.IndexOf(100));
    }

    // ---- the map ----

    [Fact]
    public void EachChangeOfWorldHangsItsBannerWithItsNameInTheRoomBetweenTheTwoButtons()
    {
        using var run = new MapRun(100);
        var worlds = Worlds.Load(run.Test.Host);
        var banners = run.Test.Host.Scenes.Find("World Banners")!.Children.Where(c => c.Name.StartsWith(MapScenery.BannerPrefix)).ToList();

        // Five worlds have four borders between them, and the first world gets no banner.
        Assert.Equal(4, banners.Count);
        for (int w = 1; w < 5; w++)
        {
            // The list starts with the banner for the second world, so world index w is found at w
            // - 1.
            var banner = banners[w - 1];
            Assert.Equal(worlds.List[w].Name, banner.FindDeep("Name")!.GetComponent<UIText>()!.Text);
            // These are the last button of the old world and the first of the new one, levels 20
            // and 21 at the first border.
            float below = run.Button(worlds.List[w].First - 1).Object.LocalPosition.Y, above = run.Button(worlds.List[w].First).Object.LocalPosition.Y;
            // the ribbon clears both buttons, with their stars
            float half = MapScenery.BannerSize.Y * 0.5f;
            Assert.True(banner.LocalPosition.Y - half > below + MapLayout.ButtonSize * 0.5f, $"banner {w + 1} reaches down onto level {worlds.List[w].First - 1}");
            Assert.True(banner.LocalPosition.Y + half < above - MapLayout.ButtonSize * 0.5f, $"banner {w + 1} reaches up onto level {worlds.List[w].First}");
        }
    }

    [Fact]
    public void TheRoadIsLaidInTheStoneOfTheWorldItCrosses()
    {
        using var run = new MapRun(100);
        var worlds = Worlds.Load(run.Test.Host);
        var crumbs = run.Test.Host.Scenes.Find("Path")!.Children;
        for (int w = 0; w < 5; w++)
        {
            var road = run.Test.Host.Resources.LoadSprite(worlds.List[w].Road);
            // A world includes its start and excludes the next one's, so a stone exactly on a
            // border belongs to the upper world. The last world has no upper limit.
            float from = MapLayout.WorldStart(w, worlds), to = w < 4 ? MapLayout.WorldStart(w + 1, worlds) : float.MaxValue;
            var inWorld = crumbs.Where(c => c.LocalPosition.Y >= from && c.LocalPosition.Y < to).ToList();
            // Needed because the check on all stones below would pass on an empty list.
            Assert.NotEmpty(inWorld);
            // Compared by reference, which relies on the host giving the same sprite object each
            // time a path is loaded.
            Assert.All(inWorld, c => Assert.Same(road, c.GetComponent<UIImage>()!.Sprite));
        }
    }

    [Fact]
    public void EveryWorldsGroundRunsFromWhereItBeginsToWhereTheNextDoes()
    {
        using var run = new MapRun(100);
        var worlds = Worlds.Load(run.Test.Host);
        var content = run.Map.ScrollContentObject!;
        for (int w = 0; w < 5; w++)
        {
            var backdrop = run.Test.Host.Resources.LoadSprite(worlds.List[w].Backdrop);
            // The last world has no successor, so its ground has to reach the top of the scroll
            // content instead.
            float from = MapLayout.WorldStart(w, worlds), to = w < 4 ? MapLayout.WorldStart(w + 1, worlds) : run.Viewport.ContentHeight;
            // the middle column's tiles of this world, one on the other, the top one cut off where the next world begins
            float tileHeight = ScrollViewport.ViewSize.Y;
            // X 0 picks the middle column and leaves out the side tiles; sorting by height allows
            // the stack to be walked from the bottom up.
            var tiles = content.Children.Select(c => c.GetComponent<UIImage>()).OfType<UIImage>()
                .Where(i => i.Sprite == backdrop && i.Object.LocalPosition.X == 0).OrderBy(i => i.Object.LocalPosition.Y).ToList();
            float reached = from;
            foreach (var t in tiles)
            {
                // A tile's position is its centre, so half its height is taken off to get the
                // lower edge. It must meet the top of the tile before, which rules out both gaps
                // and overlaps.
                Assert.Equal(reached, t.Object.LocalPosition.Y - tileHeight * 0.5f, 2);
                // A tile cut off at the top adds only its filled part: a fill of 0.25 raises the
                // reached height by a quarter of a tile.
                reached += tileHeight * (t.FillMethod == FillMethod.Vertical ? t.FillAmount : 1);
            }
            // Lower worlds must end exactly at the border, while the last may run past the top,
            // where nothing follows it.
            if (w < 4) Assert.Equal(to, reached, 2);
            else Assert.True(reached >= to, $"the last world's ground ends at {reached}, short of the top {to}");
        }
    }

    /// <summary>A view wider than the portrait column gets ground tiled out to both its sides, and the portrait column none.</summary>
    [Theory]
    [InlineData(720, 0)]
    [InlineData(700, 0)]
    [InlineData(721, 1)]
    [InlineData(2160, 1)]
    [InlineData(2161, 2)]
    public void AWiderViewGetsGroundOutToItsSides(float width, int sides) => Assert.Equal(sides, MapScenery.SideTiles(width));

    [Fact]
    public void ThePortraitMapLaysNoGroundOutsideItsColumn()
    {
        using var run = new MapRun(100);
        // Ground in the middle column has the same name prefix, so only tiles with another X count
        // as lying outside.
        Assert.DoesNotContain(run.Map.ScrollContentObject!.Children, c => c.Name.StartsWith("Landscape") && c.LocalPosition.X != 0);
    }

    /// <summary>The map opens on the level a launch asks for (`screenshot --scene map --level N`), in its world.</summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(25, 1)]
    [InlineData(45, 2)]
    [InlineData(65, 3)]
    [InlineData(85, 4)]
    public void TheMapOpensCentredOnTheLaunchesLevelInItsWorld(int level, int world)
    {
        // Progress stands at level 1, so a map that opens in a higher world can only have taken
        // its level from the launch options.
        using var run = new MapRun(1, launch: new LaunchOptions { Level = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(0, run.OnScreen(level).Y, 1);
        Assert.Equal(world, run.Map.WorldInView());
        // The table holds a path while a track carries only the file's name, so the last part is
        // compared: "Audio/m" gives "m".
        Assert.Equal(Worlds.Load(run.Test.Host).List[world].Music.Split('/')[^1], Music(run).Track!.Name);
    }

    // ---- the music ----

    private static BackgroundMusic Music(MapRun run) => run.Test.Host.Game().Music!;

    /// <summary>
    /// Jumps without animation. The offset that brings a button to the middle is half the canvas
    /// height minus the button's Y: with a height of 1280 and a button at 3000, 640 - 3000 = -2360.
    /// The music reacts only when frames are run afterwards.
    /// </summary>
    private static void CentreOn(MapRun run, int level) =>
        run.Viewport.SetOffset(run.Map.CanvasHeight * 0.5f - run.Button(level).Object.LocalPosition.Y);

    [Fact]
    public void ScrollingAcrossABannerCrossfadesToTheNextWorldsTrackAndStopsTheOldOne()
    {
        using var run = new MapRun(5);
        var music = Music(run);
        Assert.Equal("music", music.Track!.Name);
        Assert.Null(music.Leaving);

        CentreOn(run, 25);
        // Half the fade time leaves both tracks playing: the new one is already the current track
        // and the old one is still leaving.
        run.Test.Advance(BackgroundMusic.CrossfadeTime * 0.5f);
        Assert.Equal("music_canyon", music.Track!.Name);
        Assert.Equal("music", music.Leaving!.Name);
        Assert.Contains(run.Test.Sounds, s => s.Clip == "music_canyon" && s.Loop);

        // One and a half fade times have now passed, so the old track must be gone.
        run.Test.Advance(BackgroundMusic.CrossfadeTime);
        Assert.Equal("music_canyon", music.Track!.Name);
        Assert.Null(music.Leaving);
    }

    [Fact]
    public void ScrollingBackBeforeTheFadeEndsBringsTheOldTrackUpWhereItIsWithoutStartingItAgain()
    {
        using var run = new MapRun(5);
        var music = Music(run);
        CentreOn(run, 25);
        run.Test.Advance(0.3f);
        // Counted in the middle of the fade, so that a fresh start of the old track after turning
        // back would show up as one more sound.
        int meadowStarts = run.Test.Sounds.Count(s => s.Clip == "music");

        CentreOn(run, 5);
        run.Test.Advance(0.1f);
        Assert.Equal("music", music.Track!.Name);
        // The two tracks swap roles: the one that was coming in is now the one going out.
        Assert.Equal("music_canyon", music.Leaving!.Name);
        Assert.Equal(meadowStarts, run.Test.Sounds.Count(s => s.Clip == "music"));
        run.Test.Advance(BackgroundMusic.CrossfadeTime * 2);
        Assert.Null(music.Leaving);
    }

    [Fact]
    public void TheMusicSwitchSilencesTheTrackComingInAsWellAsTheOneGoingOut()
    {
        using var run = new MapRun(5);
        var music = Music(run);
        CentreOn(run, 25);
        run.Test.Advance(0.3f);

        music.AudioSource.Volume = 0; // what the switch and an advert do
        // One frame is enough for the second source to follow, so the volume has to be carried
        // over on each step and not only when a fade begins.
        run.Test.Step();
        var second = music.Object.FindDeep("Crossfade")!.GetComponent<Crumbtown.Engine.Audio.AudioSource>()!;
        Assert.Equal(0, second.Volume);
    }

    /// <summary>With the music off, a world's track starts silent, from its first frame, on the map and in a crossfade.</summary>
    [Fact]
    public void WithTheMusicOffEveryWorldsTrackStartsSilent()
    {
        // The setting is stored before the map is built, so the very first track already has to
        // obey it.
        using var run = new MapRun(1, launch: new LaunchOptions { Level = "45" },
            before: host => host.Prefs.SetInt(Crumbtown.Game.Progress.PreferenceKeys.MusicOn, 0));
        CentreOn(run, 65);
        run.Test.Advance(0.2f);

        var tracks = run.Test.Sounds.Where(s => s.Loop).ToList();
        // Both tracks must really have started, otherwise the silence check below could pass with
        // nothing to check. Level 45 brings in the peaks and level 65 the woods.
        Assert.Contains(tracks, s => s.Clip == "music_peaks");
        Assert.Contains(tracks, s => s.Clip == "music_woods");
        Assert.All(tracks, s => Assert.Equal(0, s.Volume));
    }

    [Theory]
    [InlineData(3, "music")]
    [InlineData(45, "music_peaks")]
    [InlineData(99, "music_castle")]
    public void ALevelPlaysToItsWorldsTrack(int level, string track)
    {
        using var test = new HeadlessHost();
        CrumbtownGame.Install(test.Host, new LaunchOptions { Level = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // The play scene is loaded without passing through the map, so the track must come from
        // the level alone.
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();

        Assert.Equal(track, test.Host.Game().Music!.Track!.Name);
        // A single looping sound means that no other world's track was started first and then
        // replaced.
        Assert.Single(test.Sounds, s => s.Loop);
    }

    /// <summary>A content folder with no worlds table in it.</summary>
    private sealed class TempContent : IDisposable
    {
        /// <summary>
        /// The folder gets a unique name, so tests running side by side do not share content.
        /// </summary>
        private readonly string _root = Directory.CreateTempSubdirectory("crumbtown-worlds-").FullName;
        public ContentStore Store => new(_root);
        /// <summary>
        /// Deletes the folder with whatever is in it, so the host using its store has to be
        /// disposed first. In the test above, the host is declared after the folder and therefore
        /// goes first.
        /// </summary>
        public void Dispose() => Directory.Delete(_root, true);
    }
}
