using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Attempts;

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

    private readonly GameHost m_host;
    private readonly ScriptedInput m_input;
    private readonly AttemptRecord m_record;
    private int m_frame;
    private int m_nextInput;
    private int m_nextSize;
    private PointerSample m_idle;
    private bool m_started;

    public AttemptPlayer(GameHost host, ScriptedInput input, AttemptRecord record)
    {
        m_host = host;
        m_input = input;
        m_record = record;
    }

    /// <summary>The board, score and stars as the playback left them (taken as the play scene gave way, else at the end).</summary>
    public AttemptRecord Result { get; } = new();
    public bool Ended { get; private set; }
    public int Frame => m_frame;

    /// <summary>
    /// Loads the level, checks it is the file that was played, sets the progress, and fades into the play
    /// scene. Null when the first recorded frame is next; else why the attempt can not be played here.
    /// </summary>
    /// <param name="file">The attempt file's name, for the messages.</param>
    public string? Begin(string file)
    {
        var host = m_host;
        host.MakeCurrent();
        // made before any scene, so the scene's copy gives way: the playback's wins stay in memory
        new SceneObject(host, "GameData").AddComponent(new GameData
        {
            SavesToDisk = false,
            openedLevel = m_record.openedLevel,
            playerCoin = m_record.coins,
        });
        host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        if (PlaySceneBuilder.LoadLevel(host, m_record.level) is { } problem) return problem;
        var loader = m_host.Game().Levels!;
        if (AttemptRecord.Digest(loader.loadedText) != m_record.levelDigest)
            return $"Attempt file {file} was played on another version of level {m_record.level}: its level file has changed since.";
        foreach (var (name, kind) in ReplayBooster.Stocks)
            PlayUI.Booster.SaveStock(m_host.Game().Progress, kind, m_record.stocks.FirstOrDefault(e => e.Key == name).Value);
        var begin = BeginBoosters.Parse(string.Join(',', m_record.begin), out var error);
        if (begin == null) return $"Attempt file {file}: {error}.";
        BeginBoosters.Choose(host.Game().Settings!, begin);
        host.Prefs.SetInt(PreferenceKeys.reduced_motion, m_record.reducedMotion ? 1 : 0);
        host.Screen.SetWindowSize(m_record.windowWidth, m_record.windowHeight);

        host.Scenes.SceneLoading += OnSceneLoading;
        host.Scenes.Register(StartScene, h => SceneBasics.MainCamera(h));
        host.Scenes.Load(StartScene);
        if (m_record.faded) Transition.LoadLevel(m_host, CrumbtownGame.PlayScene, SceneBasics.FadeDuration, SplashSceneBuilder.FadeColor);
        else host.Scenes.Load(CrumbtownGame.PlayScene);
        int limit = (int)(StartLimitSeconds * 60);
        for (int k = 0; k < limit && !m_started; k++) host.Frame(1f / 60f, false);
        return m_started ? null : $"Attempt file {file}: the play scene did not open.";
    }

    private void OnSceneLoading(string scene)
    {
        if (AttemptStart.IsPlay(scene) && !m_started)
        {
            // the moment the recording began: from here on both runs have the same numbers
            m_started = true;
            AttemptStart.Reseed(m_host, m_record.seed);
            var loader = m_host.Game().Levels!;
            loader.usingColors.Clear();
            loader.usingColors.AddRange(m_record.colors);
            m_host.Clock.StartAt(m_record.clock);
            m_host.FixedPhase = m_record.fixedPhase;
            return;
        }
        if (m_started && !Ended) End();
    }

    /// <summary>Plays the next recorded frame; false once every frame has been played.</summary>
    public bool Step(bool draw = false)
    {
        if (m_frame >= m_record.frameTimes.Count)
        {
            if (!Ended) End();
            return false;
        }
        while (m_nextSize < m_record.sizes.Count && m_record.sizes[m_nextSize].Frame == m_frame)
        {
            var (_, w, h) = m_record.sizes[m_nextSize++];
            m_host.Screen.SetWindowSize(w, h);
        }
        PointerSample sample;
        if (m_nextInput < m_record.inputs.Count && m_record.inputs[m_nextInput].Frame == m_frame)
        {
            sample = m_record.inputs[m_nextInput++].Sample;
            m_idle = new PointerSample { Position = sample.Position };
        }
        else sample = m_idle;
        m_input.Feed(sample);
        m_host.Frame(m_record.frameTimes[m_frame++], draw);
        return true;
    }

    private void End()
    {
        Ended = true;
        AttemptStart.TakeEnd(m_host, Result);
    }

    /// <summary>Whether the playback ended on the board, score and stars the recording did.</summary>
    public bool Matches =>
        Result.endScore == m_record.endScore && Result.endStars == m_record.endStars
        && Engine.Json.JsonWriter.Write(Result.endBoard) == Engine.Json.JsonWriter.Write(m_record.endBoard);
}
