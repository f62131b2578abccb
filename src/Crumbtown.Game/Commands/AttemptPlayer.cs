using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Plays a recorded attempt back on a host with the game installed: the level and the progress it began with,
/// the play scene opened through the same fade, then every recorded frame with its length and input. The board
/// ends as the player saw it, with or without a window.
/// </summary>
public sealed class AttemptPlayer
{
    public const string StartScene = "Attempt Start";
    /// <summary>Game time the fade into the play scene may take.</summary>
    public const float StartLimitSeconds = 5f;

    private readonly GameHost _host;
    private readonly ScriptedInput _input;
    private readonly AttemptRecord _record;
    private int _frame;
    private int _nextInput;
    private int _nextSize;
    private PointerSample _idle;
    private bool _started;

    public AttemptPlayer(GameHost host, ScriptedInput input, AttemptRecord record)
    {
        _host = host;
        _input = input;
        _record = record;
    }

    /// <summary>The board, score and stars as the playback left them (taken as the play scene gave way, else at the end).</summary>
    public AttemptRecord Result { get; } = new();
    public bool Ended { get; private set; }
    public int Frame => _frame;

    /// <summary>
    /// Loads the level, checks it is the file that was played, sets the progress, and fades into the play
    /// scene. Null when the first recorded frame is next; else why the attempt can not be played here.
    /// </summary>
    /// <param name="file">The attempt file's name, for the messages.</param>
    public string? Begin(string file)
    {
        var host = _host;
        host.MakeCurrent();
        // made before any scene, so the scene's copy gives way: the playback's wins stay in memory
        new SceneObject(host, "SavedProgress").AddComponent(new SavedProgress
        {
            SavesToDisk = false,
            OpenedLevel = _record.OpenedLevel,
            PlayerCoin = _record.Coins,
        });
        host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        if (PlaySceneBuilder.LoadLevel(host, _record.Level) is { } problem) return problem;
        var loader = _host.Game().Levels!;
        if (AttemptRecord.Digest(loader.LoadedText) != _record.LevelDigest)
            return $"Attempt file {file} was played on another version of level {_record.Level}: its level file has changed since.";
        foreach (var (name, kind) in ReplayBooster.Stocks)
            Crumbtown.Game.Play.Booster.SaveStock(_host.Game().Progress, kind, _record.Stocks.FirstOrDefault(e => e.Key == name).Value);
        var begin = BeginBoosters.Parse(string.Join(',', _record.Begin), out var error);
        if (begin == null) return $"Attempt file {file}: {error}.";
        BeginBoosters.Choose(host.Game().Settings!, begin);
        host.Prefs.SetInt(PreferenceKeys.ReducedMotion, _record.ReducedMotion ? 1 : 0);
        host.Screen.SetWindowSize(_record.WindowWidth, _record.WindowHeight);

        host.Scenes.SceneLoading += OnSceneLoading;
        host.Scenes.Register(StartScene, h => SceneBasics.MainCamera(h));
        host.Scenes.Load(StartScene);
        if (_record.Faded) Transition.LoadLevel(_host, CrumbtownGame.PlayScene, SceneBasics.FadeDuration, SplashSceneBuilder.FadeColor);
        else host.Scenes.Load(CrumbtownGame.PlayScene);
        int limit = (int)(StartLimitSeconds * 60);
        for (int k = 0; k < limit && !_started; k++) host.Frame(1f / 60f, false);
        return _started ? null : $"Attempt file {file}: the play scene did not open.";
    }

    private void OnSceneLoading(string scene)
    {
        if (AttemptStart.IsPlay(scene) && !_started)
        {
            // the moment the recording began: from here on both runs have the same numbers
            _started = true;
            AttemptStart.Reseed(_host, _record.Seed);
            var loader = _host.Game().Levels!;
            loader.UsingColors.Clear();
            loader.UsingColors.AddRange(_record.Colors);
            _host.Clock.StartAt(_record.Clock);
            _host.FixedPhase = _record.FixedPhase;
            return;
        }
        if (_started && !Ended) End();
    }

    /// <summary>Plays the next recorded frame; false once every frame has been played.</summary>
    public bool Step(bool draw = false)
    {
        if (_frame >= _record.FrameTimes.Count)
        {
            if (!Ended) End();
            return false;
        }
        while (_nextSize < _record.Sizes.Count && _record.Sizes[_nextSize].Frame == _frame)
        {
            var (_, w, h) = _record.Sizes[_nextSize++];
            _host.Screen.SetWindowSize(w, h);
        }
        PointerSample sample;
        if (_nextInput < _record.Inputs.Count && _record.Inputs[_nextInput].Frame == _frame)
        {
            sample = _record.Inputs[_nextInput++].Sample;
            _idle = new PointerSample { Position = sample.Position };
        }
        else sample = _idle;
        _input.Feed(sample);
        _host.Frame(_record.FrameTimes[_frame++], draw);
        return true;
    }

    private void End()
    {
        Ended = true;
        AttemptStart.TakeEnd(_host, Result);
    }

    /// <summary>Whether the playback ended on the board, score and stars the recording did.</summary>
    public bool Matches =>
        Result.EndScore == _record.EndScore && Result.EndStars == _record.EndStars
        && Engine.Json.JsonWriter.Write(Result.EndBoard) == Engine.Json.JsonWriter.Write(_record.EndBoard);
}
