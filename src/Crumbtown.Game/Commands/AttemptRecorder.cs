using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Records every attempt played in the window into the data folder's "attempts" folder, the last
/// <see cref="Kept"/> kept. An attempt runs from the play scene's loading to the next scene's (or the quit);
/// it is written then, whole, through a temporary file. An attempt whose level ended (won, lost or skipped) also
/// goes to the score server to be replayed there.
/// </summary>
public sealed class AttemptRecorder
{
    public const int Kept = 50;
    public const string FolderName = "attempts";

    private readonly GameHost _host;
    private AttemptRecord? _current;
    private bool _wasDown;
    private bool _ended;
    private int _width, _height;

    /// <summary>Starts listening to the host's scene changes and input.</summary>
    public AttemptRecorder(GameHost host)
    {
        _host = host;
        host.Scenes.SceneLoading += OnSceneLoading;
        host.Scenes.SceneLoaded += OnSceneLoaded;
        host.InputPolled += Noted;
    }

    /// <summary>The file the last attempt was written to.</summary>
    public string? LastWritten { get; private set; }

    public string Folder => _host.Data.FilePath(FolderName);

    private void OnSceneLoading(string scene)
    {
        Finish();
        if (AttemptStart.IsPlay(scene)) Begin();
    }

    private void Begin()
    {
        // a fresh seed for each attempt, from the run's own sequence
        int seed = _host.Random.Range(1, int.MaxValue);
        AttemptStart.Reseed(_host, seed);
        _current = new AttemptRecord
        {
            Seed = seed,
            Clock = _host.Clock.Time,
            FixedPhase = _host.FixedPhase,
            WindowWidth = _host.Screen.WindowWidth,
            WindowHeight = _host.Screen.WindowHeight,
            Faded = Transition.IsRunningOn(_host),
        };
        _wasDown = false;
        _ended = false;
    }

    /// <summary>The level and what the board reads of the progress, as the scene (which may load the level itself) is built.</summary>
    private void OnSceneLoaded(string scene)
    {
        var record = _current;
        if (record == null || !AttemptStart.IsPlay(scene)) return;
        var services = _host.Game();
        var loader = services.Levels;
        var data = services.Progress;
        var settings = services.Settings;
        if (loader == null || loader.LoadedText.Length == 0)
        {
            _current = null;
            return;
        }
        record.Level = loader.LoadedFile.StartsWith(LevelLoader.LevelFolder, StringComparison.Ordinal) ? loader.LoadedFile[LevelLoader.LevelFolder.Length..] : loader.LoadedFile;
        record.LevelDigest = AttemptRecord.Digest(loader.LoadedText);
        record.Colors = loader.UsingColors.ToList();
        record.OpenedLevel = Math.Max(1, data?.OpenedLevel ?? 1);
        record.Coins = Math.Max(0, data?.PlayerCoin ?? 0);
        record.ReducedMotion = Display.Motion.Reduced(_host);
        foreach (var (name, kind) in ReplayBooster.Stocks) record.Stocks.Add(new(name, Math.Max(0, Crumbtown.Game.Play.Booster.Stock(data, kind))));
        if (settings != null)
        {
            if (settings.BeginFiveMoves) record.Begin.Add("moves");
            if (settings.BeginRainbow) record.Begin.Add("rainbow");
            if (settings.BeginBombBreaker) record.Begin.Add("bomb");
        }
        (_width, _height) = (record.WindowWidth, record.WindowHeight);
        if (Board.Board.Find(_host) is { } board)
        {
            board.Events.LevelEnded += _ => _ended = true;
            board.Events.LevelSkipped += _ => _ended = true;
        }
    }

    private void Noted(in PointerSample s)
    {
        var r = _current;
        if (r == null) return;
        int frame = r.FrameTimes.Count;
        r.FrameTimes.Add(_host.Clock.DeltaTime);
        if (_host.Screen.WindowWidth != _width || _host.Screen.WindowHeight != _height)
        {
            (_width, _height) = (_host.Screen.WindowWidth, _host.Screen.WindowHeight);
            r.Sizes.Add((frame, _width, _height));
        }
        // a frame with nothing pressed, held or let go changes nothing the game reads
        bool acts = s.PrimaryDown || _wasDown || s.Presses > 0 || s.Releases > 0 || s.BackPressed || !s.Keys.IsEmpty || s.Wheel != 0;
        _wasDown = s.PrimaryDown;
        // an advert over the game takes the input meant for it, and stops game time (its frames last 0 s);
        // a playback has no adverts, so those frames are played as idle ones
        if (acts && Ads.AdOverlay.Showing(_host) == null) r.Inputs.Add((frame, s));
    }

    /// <summary>Ends the attempt in progress, if any, and writes it (the window calls it as it closes).</summary>
    public void Finish()
    {
        var r = _current;
        _current = null;
        if (r == null || r.FrameTimes.Count == 0) return;
        AttemptStart.TakeEnd(_host, r);
        string json = r.ToJson();
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, FileName(r));
            AtomicFile.WriteAllText(path, json);
            LastWritten = path;
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Can not save the attempt at level {r.Level}: {e.Message}");
        }
        if (_ended) Online.ScoreClient.QueueAttempt(_host, json);
        _ended = false;
    }

    /// <summary>Named by the local time it ended and the level, so the names sort oldest first.</summary>
    private string FileName(AttemptRecord r)
    {
        var stem = _host.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var level = int.TryParse(r.Level, out var n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "file";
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
