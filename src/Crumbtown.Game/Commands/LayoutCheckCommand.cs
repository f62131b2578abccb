using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Board;
using Crumbtown.Game.Map;
using Crumbtown.Game.Online;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

using Board = Crumbtown.Game.Board.Board;

/// <summary>A window size to check at, "720x1280".</summary>
public readonly record struct LayoutSize(int Width, int Height)
{
    /// <summary>Two phone shapes and two monitor shapes.</summary>
    public static readonly LayoutSize[] Defaults = { new(540, 960), new(720, 1280), new(1280, 720), new(1920, 1080) };

    public static LayoutSize? Parse(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
               && w is >= 64 and <= 8192 && h is >= 64 and <= 8192
            ? new LayoutSize(w, h)
            : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>One screen to look at: how to reach it on a fresh headless host.</summary>
/// <param name="Settle">Game time let pass once it is reached, for popups to finish opening.</param>
public sealed record LayoutState(string Scene, string Name, Func<HeadlessHost, bool> Reach, float Settle = 1.5f);

/// <summary>
/// "crumbtown layout-check": every scene, popup and tutorial step built headlessly at each size and looked
/// over by <see cref="LayoutInspector"/>, with the fonts' real widths. Exit 1 when anything is found.
/// </summary>
public static class LayoutCheckCommand
{
    /// <summary>Levels whose play screen and level popup are looked at: short and long goals, every goal kind, both ends.</summary>
    public static readonly int[] SampleLevels = { 1, 6, 10, 11, 12, 13, 20, 31, 50, 61, 76, 100 };

    private const float SettleSeconds = 1.5f;

    public static CommandResult Run(IReadOnlyList<LayoutSize> sizes, bool json) => Run(sizes, json, States());

    public static CommandResult Run(IReadOnlyList<LayoutSize> sizes, bool json, IReadOnlyList<LayoutState> states)
    {
        var findings = Check(sizes.Count == 0 ? LayoutSize.Defaults : sizes, states);
        return new CommandResult(findings.Count == 0 ? 0 : 1, json ? Json(findings) : Text(findings));
    }

    /// <summary>Every state at every size, in parallel (each host is its thread's own), findings in a fixed order.</summary>
    public static List<LayoutFinding> Check(IReadOnlyList<LayoutSize> sizes, IReadOnlyList<LayoutState> states)
    {
        var jobs = sizes.SelectMany((size, i) => states.Select((state, j) => (Order: i * states.Count + j, Size: size, State: state))).ToList();
        var results = new ConcurrentDictionary<int, List<LayoutFinding>>();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            job => results[job.Order] = CheckOne(job.Size, job.State));
        return jobs.SelectMany(j => results[j.Order]).ToList();
    }

    public static List<LayoutFinding> CheckOne(LayoutSize size, LayoutState state)
    {
        // a few hundred scenes' start-up lines would bury the findings; their warnings and errors are kept
        List<(LogLevel Level, string Message)> lines;
        List<LayoutFinding> found;
        using (Log.Capture(out lines)) found = Reach(size, state);
        foreach (var (level, message) in lines)
            if (level >= LogLevel.Warning) Log.Write(level, $"{state.Scene} {state.Name} {size}: {message}");
        return found;
    }

    private static List<LayoutFinding> Reach(LayoutSize size, LayoutState state)
    {
        using var t = new HeadlessHost();
        t.Host.Drawing.Renderer = new FontMeasureRenderer();
        t.Host.Screen.SetWindowSize(size.Width, size.Height);
        bool reached;
        try { reached = state.Reach(t); }
        catch (TimeoutException e)
        {
            return new List<LayoutFinding> { Unreached(size, state, e.Message) };
        }
        if (!reached) return new List<LayoutFinding> { Unreached(size, state, "not reached") };
        t.Advance(state.Settle);
        return LayoutInspector.Inspect(t.Host, state.Scene, state.Name, size.ToString());
    }

    private static LayoutFinding Unreached(LayoutSize size, LayoutState state, string why) =>
        new(state.Scene, state.Name, size.ToString(), why, LayoutFault.OffScreen, default, default);

    /// <summary>The screens the check covers.</summary>
    public static List<LayoutState> States()
    {
        var states = new List<LayoutState> { new("splash", "plain", t => Start(t, CrumbtownGame.SplashScene)) };
        states.Add(new("map", "plain", t => Map(t, _ => true)));
        // the road scrolled to where a player has got to: its level buttons pass under the map's own
        foreach (int opened in new[] { 20, 40, 60, 80, 100 })
            states.Add(new("map", $"opened {opened}", t => Map(t, _ => true, opened)));
        foreach (var popup in new[] { "shop", "settings", "daily", "spin" })
            states.Add(new("map", popup, t => Map(t, h => MapShots.Open(h, popup))));
        foreach (int level in SampleLevels)
            states.Add(new("map", $"level:{level}", t => Map(t, h => MapShots.Open(h, $"level:{level}"))));
        // a level the map can not open says why in its error popup; the back key on the bare map asks to quit
        states.Add(new("map", "level:101 missing", t =>
        {
            // the missing file is what this screen is about: its warnings are no news
            using (Log.Capture(out _)) return Map(t, h => MapShots.Open(h, "level:101"));
        }));
        states.Add(new("map", "quit", t => Map(t, h =>
        {
            MapScene.Find(h)!.BackKey();
            return true;
        })));
        foreach (int level in TutorialSteps.MapLevels)
            states.Add(new("map", $"level:{level} tutorial", t => Map(t, h => MapShots.Open(h, $"level:{level}", tutorial: true))));
        // the level popup's friends panel as a player sees it: logged out, logging in, loading, offline, and full rows
        foreach (var (name, show) in new (string, Action<FriendsLeaderboard>)[]
                 {
                     ("logged out", p => p.ShowLoggedOut()), ("logging in", p => p.ShowLoggingIn()),
                     ("loading", p => p.ShowLoggedIn()), ("offline", p => { p.ShowLoggedIn(); p.ShowOffline(); }),
                     ("leaderboard", FullRows),
                 })
            states.Add(new("map", "level:12 friends " + name, t => Map(t, h =>
            {
                if (!MapShots.Open(h, "level:12")) return false;
                t.Advance(SettleSeconds);
                if (h.Game().FriendsLeaderboard is not { } panel) return false;
                show(panel);
                return true;
            })));

        foreach (int level in SampleLevels)
            states.Add(new("play", $"level {level}", t => Play(t, level, false, _ => true)));
        // the goals popup the level opens with, caught while it is up
        foreach (int level in SampleLevels)
            states.Add(new("play", $"level {level} goals", t =>
            {
                Start(t, CrumbtownGame.PlayScene, LaunchOptions.Default with { Level = level.ToString(CultureInfo.InvariantCulture), Tutorial = false });
                return t.RunUntil(() => t.Host.Scenes.Find(BoardDisplay.TargetPopupName) is { ActiveInHierarchy: true }, 10);
            }, Settle: 0.6f));
        foreach (var popup in new[] { "lose", "win", "settings", "leave", "shop", "ad", "video" }
                     .Concat(new[] { "single", "row", "column", "rainbow", "oven", "moves", "rainbowStart", "bomb" }.Select(k => "booster:" + k)))
            foreach (int level in new[] { 6, 12 })
                states.Add(new("play", $"level {level} {popup}", t => Play(t, level, false, h => PopupShots.Open(h, popup))));
        foreach (var step in TutorialSteps.All.Where(s => s.ShownBy != TutorialTrigger.Map))
            states.Add(new("play", step.Name, t => Play(t, step.Level, true, h => ShowStep(h, step))));
        return states;
    }

    private static void FullRows(FriendsLeaderboard panel)
    {
        panel.ShowLoggedIn();
        panel.LoadingText?.Object.SetActive(false);
        // the widest a row gets: a long name cut to its limit and the biggest scores a level pays
        string[] names = { "1. Alexandrina Bakewell", "2. Maximilian Crumb", "3. Wide Wwwwwwwwwwww" };
        string[] scores = { "9999999", "1234567", "888888" };
        for (int i = 0; i < panel.Rows.Count && i < names.Length; i++)
        {
            panel.Rows[i].Object.SetActive(true);
            panel.Rows[i].UpdatePlayerUI(names[i], null, scores[i]);
        }
    }

    private static bool Start(HeadlessHost t, string scene, LaunchOptions? launch = null)
    {
        CrumbtownGame.Install(t.Host, launch);
        CrumbtownGame.Start(t.Host, scene);
        t.Step();
        return true;
    }

    private static bool Map(HeadlessHost t, Func<GameHost, bool> open, int opened = 0)
    {
        CrumbtownGame.Install(t.Host);
        if (opened > 0)
        {
            PlaySceneBuilder.EnsureSettings(t.Host);
            new SceneObject(t.Host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false, OpenedLevel = opened });
        }
        CrumbtownGame.Start(t.Host, CrumbtownGame.MapScene);
        t.Step();
        t.RunUntil("the map comes up", () => MapScene.Find(t.Host) is { Ready: true }, 30);
        return t.RunUntil(() => open(t.Host), 30);
    }

    private static bool Play(HeadlessHost t, int level, bool tutorial, Func<GameHost, bool> then)
    {
        Start(t, CrumbtownGame.PlayScene, LaunchOptions.Default with { Level = level.ToString(CultureInfo.InvariantCulture), Tutorial = tutorial });
        if (tutorial)
        {
            // the first step comes up as the goals popup goes; later steps are put up in its place
            return t.RunUntil(() => then(t.Host), 30);
        }
        t.RunUntil($"level {level} waits for a swap", () => Board.Find(t.Host) is { State: BoardState.WaitingUserSwap, LockSwap: false }, 30);
        return then(t.Host);
    }

    private static bool ShowStep(GameHost host, TutorialStep step)
    {
        if (host.Game().Tutorial is not { } guide || Board.Find(host) is not { State: BoardState.WaitingUserSwap } board || board.LockSwap) return false;
        if (step.Step == 1) return guide.CurrentStep == step;
        guide.ShowStep(step);
        return guide.CurrentStep == step;
    }

    private static string Text(List<LayoutFinding> findings)
    {
        if (findings.Count == 0) return "Layout check: nothing found.\n";
        var s = new StringBuilder();
        foreach (var f in findings) s.Append(f).Append('\n');
        s.Append(CultureInfo.InvariantCulture, $"Layout check: {findings.Count} finding(s).\n");
        return s.ToString();
    }

    private static string Json(List<LayoutFinding> findings)
    {
        static List<object?> Rect(RectF r) => new() { Math.Round(r.X, 1), Math.Round(r.Y, 1), Math.Round(r.Width, 1), Math.Round(r.Height, 1) };
        var list = findings.Select(f => (object?)new List<KeyValuePair<string, object?>>
        {
            new("scene", f.Scene), new("state", f.State), new("size", f.Size), new("path", f.Path), new("kind", f.KindName),
            new("box", Rect(f.Box)), new("against", Rect(f.Other)),
        }).ToList();
        return JsonWriter.Write(new List<KeyValuePair<string, object?>> { new("findings", list) }) + "\n";
    }
}
