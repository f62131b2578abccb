using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Attempts;

/// <summary>
/// Records every attempt played in the window into the data folder's "attempts" folder, the last
/// <see cref="Kept"/> kept. An attempt runs from the play scene's loading to the next scene's (or the quit);
/// it is written then, whole, through a temporary file.
/// </summary>
public sealed class AttemptRecorder
{
    public const int Kept = 50;
    public const string FolderName = "attempts";

    private readonly GameHost m_host;
    private AttemptRecord? m_current;
    private bool m_wasDown;
    private int m_width, m_height;

    /// <summary>Starts listening to the host's scene changes and input.</summary>
    public AttemptRecorder(GameHost host)
    {
        m_host = host;
        host.Scenes.SceneLoading += OnSceneLoading;
        host.Scenes.SceneLoaded += OnSceneLoaded;
        host.InputPolled += Noted;
    }

    /// <summary>The file the last attempt was written to.</summary>
    public string? LastWritten { get; private set; }

    public string Folder => m_host.Data.FilePath(FolderName);

    private void OnSceneLoading(string scene)
    {
        Finish();
        if (AttemptStart.IsPlay(scene)) Begin();
    }

    private void Begin()
    {
        // a fresh seed for each attempt, from the run's own sequence
        int seed = m_host.Random.Range(1, int.MaxValue);
        AttemptStart.Reseed(m_host, seed);
        m_current = new AttemptRecord
        {
            seed = seed,
            clock = m_host.Clock.Time,
            fixedPhase = m_host.FixedPhase,
            windowWidth = m_host.Screen.WindowWidth,
            windowHeight = m_host.Screen.WindowHeight,
            faded = Transition.IsRunningOn(m_host),
        };
        m_wasDown = false;
    }

    /// <summary>The level and what the board reads of the progress, as the scene (which may load the level itself) is built.</summary>
    private void OnSceneLoaded(string scene)
    {
        var record = m_current;
        if (record == null || !AttemptStart.IsPlay(scene)) return;
        var services = m_host.Game();
        var loader = services.Levels;
        var data = services.Progress;
        var settings = services.Settings;
        if (loader == null || loader.loadedText.Length == 0)
        {
            m_current = null;
            return;
        }
        record.level = loader.loadedFile.StartsWith(LevelLoader.LevelFolder, StringComparison.Ordinal) ? loader.loadedFile[LevelLoader.LevelFolder.Length..] : loader.loadedFile;
        record.levelDigest = AttemptRecord.Digest(loader.loadedText);
        record.colors = loader.usingColors.ToList();
        record.openedLevel = Math.Max(1, data?.openedLevel ?? 1);
        record.coins = Math.Max(0, data?.playerCoin ?? 0);
        record.reducedMotion = Display.Motion.Reduced(m_host);
        foreach (var (name, kind) in ReplayBooster.Stocks) record.stocks.Add(new(name, Math.Max(0, PlayUI.Booster.Stock(data, kind))));
        if (settings != null)
        {
            if (settings.beginFiveMoves) record.begin.Add("moves");
            if (settings.beginRainbow) record.begin.Add("rainbow");
            if (settings.beginBombBreaker) record.begin.Add("bomb");
        }
        (m_width, m_height) = (record.windowWidth, record.windowHeight);
    }

    private void Noted(in PointerSample s)
    {
        var r = m_current;
        if (r == null) return;
        int frame = r.frameTimes.Count;
        r.frameTimes.Add(m_host.Clock.DeltaTime);
        if (m_host.Screen.WindowWidth != m_width || m_host.Screen.WindowHeight != m_height)
        {
            (m_width, m_height) = (m_host.Screen.WindowWidth, m_host.Screen.WindowHeight);
            r.sizes.Add((frame, m_width, m_height));
        }
        // a frame with nothing pressed, held or let go changes nothing the game reads
        bool acts = s.PrimaryDown || m_wasDown || s.Presses > 0 || s.Releases > 0 || s.BackPressed || !s.Keys.IsEmpty || s.Wheel != 0;
        m_wasDown = s.PrimaryDown;
        // an advert over the game takes the input meant for it, and stops game time (its frames last 0 s);
        // a playback has no adverts, so those frames are played as idle ones
        if (acts && Ads.AdOverlay.Showing(m_host) == null) r.inputs.Add((frame, s));
    }

    /// <summary>Ends the attempt in progress, if any, and writes it (the window calls it as it closes).</summary>
    public void Finish()
    {
        var r = m_current;
        m_current = null;
        if (r == null || r.frameTimes.Count == 0) return;
        AttemptStart.TakeEnd(m_host, r);
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, FileName(r));
            AtomicFile.WriteAllText(path, r.ToJson());
            LastWritten = path;
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can not save the attempt at level {r.level}: {e.Message}");
        }
    }

    /// <summary>Named by the local time it ended and the level, so the names sort oldest first.</summary>
    private string FileName(AttemptRecord r)
    {
        var stem = m_host.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var level = int.TryParse(r.level, out var n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "file";
        var name = $"attempt-{stem}-level-{level}.json";
        for (int k = 2; File.Exists(Path.Combine(Folder, name)); k++) name = $"attempt-{stem}-{k}-level-{level}.json";
        return name;
    }

    private void Prune()
    {
        var files = Directory.GetFiles(Folder, "attempt-*.json").OrderBy(f => File.GetLastWriteTimeUtc(f)).ThenBy(f => f, StringComparer.Ordinal).ToList();
        for (int k = 0; k < files.Count - Kept; k++)
        {
            try { File.Delete(files[k]); }
            catch (IOException e) { Log.Warning($"Can not remove the old attempt {files[k]}: {e.Message}"); }
        }
    }
}
