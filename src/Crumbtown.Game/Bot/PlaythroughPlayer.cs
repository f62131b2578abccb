using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Bot;

using Board = Crumbtown.Game.Board.Board;
using BoosterKind = Crumbtown.Game.Board.BoosterKind;
using SwapDirection = Crumbtown.Game.Board.SwapDirection;

/// <summary>A started game a play-through drives: its host, the input it reads, one frame of it, and its local clock.</summary>
public sealed record PlaythroughHost(GameHost Host, ScriptedInput Input, Func<bool> Frame, VirtualLocalTime? Clock);

/// <summary>What a new player met on one level of a play-through.</summary>
public sealed class PlaythroughLevel
{
    public int Level;
    /// <summary>Times Play was pressed with a life to spend.</summary>
    public int Attempts;
    public bool Won;
    public int Stars;
    public int Score;
    public int CoinsWon;
    public int CoinsHeld;
    /// <summary>Moves left when the goals were met, before the bonus play spent them; -1 until a win.</summary>
    public int MovesLeftAtWin = -1;
    public int Moves;
    public List<string> Interstitials = new();
    public int RewardedVideos;
    /// <summary>Purchase popups opened: the popup's name and whether a tutorial step had just asked for the tap.</summary>
    public List<(string Popup, bool Tutorial)> Purchases = new();
    /// <summary>Times the player left the started level: the lives it cost and whether a warning came first.</summary>
    public List<(int LivesLost, bool Warned)> Leaves = new();
    /// <summary>Minutes the player stayed away waiting for a life.</summary>
    public double WaitedMinutes;
    /// <summary>Seconds of frames from the previous level's win (or the first start) to this one's, adverts included.</summary>
    public double Seconds;
    /// <summary>Tutorial steps shown, each with the attempt it showed in (a step shown on a retry shows again).</summary>
    public List<(int Attempt, string Step)> TutorialSteps = new();
    /// <summary>Steps left asking for a tap on a piece with no booster armed to take it (after a purchase was closed).</summary>
    public List<string> StaleSteps = new();
    /// <summary>Coins from the daily reward claimed on the way to this level.</summary>
    public int DailyCoins;
}

/// <summary>
/// A new player of code: the whole game from its first start, driven only through the input layer. Taps reach
/// buttons found by name or label through the scene graph, swaps are the bot's choices dragged like a mouse,
/// tutorial steps are done as their bubble asks, adverts are closed once their close button shows, and a lost
/// level is replayed until won; out of lives, the player goes away until the next life is due.
/// </summary>
public sealed class PlaythroughPlayer
{
    /// <summary>Attempts a level gets before the run gives up on it.</summary>
    public const int MaxAttempts = 60;
    /// <summary>Game time one level may take, waits for lives aside, before the run counts as stuck.</summary>
    public const float LevelLimitSeconds = 3 * 3600;
    /// <summary>Game time an unknown popup stays before the player looks for a way to close it.</summary>
    public const float UnknownPopupPatience = 6f;
    /// <summary>Seconds the player reads the level popup before pressing Play.</summary>
    public const float LevelPopupReading = 1.5f;
    /// <summary>Game time a button takes between the press and its handler, with a margin.</summary>
    public const float ButtonDelay = 0.15f;

    private const float Frame = 1f / 60f;

    private GameHost _host;
    private ScriptedInput _input;
    private Func<bool> _frame;
    private VirtualLocalTime? _away;
    private readonly Func<DateTime, int, PlaythroughHost>? _startAgain;
    private readonly float _sittingSeconds;
    private double _sittingPlay;
    private readonly BotPlayer _bot;
    private readonly int _last;
    private readonly int _leaveOn;

    private int _target;
    private PlaythroughLevel _record = null!;
    private int _coinsAtPlay;
    private int _livesAtPlay;
    private bool _playing;
    private bool _leftThisLevel;
    private int _swapsThisAttempt;
    private Board? _board;
    private bool _completionNoted;
    private AdOverlay? _adSeen;
    private string _lastEvent = "the first start";
    private double _tutorialAskedAt = double.NegativeInfinity;
    private double _levelStartTime;
    private readonly HashSet<SceneObject> _popupsSeen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, double> _popupFirstSeen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _tutorialTries = new();
    private int _sceneSeen = -1;
    private bool _warnedSinceSettings;
    private bool _stopped;
    // seconds of frames stepped, adverts' frozen game time included
    private double _now;

    /// <param name="first">The game as first started: its host, input, frame and virtual local clock.</param>
    /// <param name="startAgain">Starts the game anew on the same data folder, its local clock at the time given, for
    /// sitting number two on (null: one sitting, and a wait for a life is spent with the game in the background).</param>
    /// <param name="sittingMinutes">Minutes of play after which the player closes the game at the map and starts it again (0: never).</param>
    public PlaythroughPlayer(PlaythroughHost first, int firstLevel, int lastLevel, int seed, int leaveOn = 0,
        Func<DateTime, int, PlaythroughHost>? startAgain = null, float sittingMinutes = 0)
    {
        (_host, _input, _frame, _away) = first;
        _startAgain = startAgain;
        _sittingSeconds = sittingMinutes * 60;
        _target = firstLevel;
        _last = lastLevel;
        _leaveOn = leaveOn;
        _bot = new BotPlayer(seed);
    }

    /// <summary>Times the game was started: the first start and every sitting after it.</summary>
    public int Sittings { get; private set; } = 1;

    public List<PlaythroughLevel> Levels { get; } = new();

    /// <summary>Why the run stopped early, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Plays from the splash screen through the last level; false with <see cref="Problem"/> set when it could not.</summary>
    public bool Run()
    {
        try { return Play(); }
        // the game is left as its window closes: lives and timers stored for a run that goes on with --data
        finally { _host.NotifyQuit(); }
    }

    private bool Play()
    {
        NewRecord();
        while (!_stopped && _target <= _last)
        {
            if (_now - _levelStartTime > LevelLimitSeconds)
                return Fail($"level {_target} took more than {LevelLimitSeconds / 3600:0} h of game time; stuck on {Describe()}");
            if (_record.Attempts > MaxAttempts)
                return Fail($"level {_target} was not won in {MaxAttempts} attempts");
            Act();
        }
        if (_stopped) return Problem == null ? Fail("the window was closed") : false;
        // an advert that follows the last win on the way to the map still counts
        Advance(2f);
        return true;
    }

    private bool Fail(string why)
    {
        Problem ??= why;
        _stopped = true;
        return false;
    }

    private void NewRecord()
    {
        _record = new PlaythroughLevel { Level = _target };
        Levels.Add(_record);
        _levelStartTime = _now;
        _tutorialTries.Clear();
        _leftThisLevel = false;
    }

    // ---- frames and what they show ----

    private void Step(int frames = 1)
    {
        for (int k = 0; k < frames && !_stopped; k++)
        {
            if (!_frame()) _stopped = true;
            Watch();
        }
    }

    private void Advance(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / Frame - 1e-4)));

    /// <summary>After every frame: adverts that came up, popups that opened, the moment the goals were met.</summary>
    private void Watch()
    {
        _now += _host.Clock.UnscaledDeltaTime;
        if (_host.Scenes.CurrentScene == CrumbtownGame.PlayScene) _sittingPlay += _host.Clock.UnscaledDeltaTime;
        if (_sceneSeen != _host.Scenes.LoadCount)
        {
            _sceneSeen = _host.Scenes.LoadCount;
            _popupsSeen.Clear();
            _popupFirstSeen.Clear();
            _board = Board.Find(_host);
            _completionNoted = false;
            // every start of the level is an attempt, whichever button led here (Play, a replay that restarts)
            if (_host.Scenes.CurrentScene == CrumbtownGame.PlayScene)
            {
                _record.Attempts++;
                _playing = true;
                _swapsThisAttempt = 0;
                _lastEvent = "the start of level " + _target;
            }
        }
        var ad = AdOverlay.Showing(_host);
        if (ad != null && !ReferenceEquals(ad, _adSeen))
        {
            if (ad.IsVideo) _record.RewardedVideos++;
            else _record.Interstitials.Add(Where());
        }
        _adSeen = ad;
        foreach (var popup in OpenPopups())
        {
            if (!_popupsSeen.Add(popup.Object)) continue;
            _popupFirstSeen[popup.Object] = _now;
            if (IsPurchase(popup.Object))
                _record.Purchases.Add((Plain(popup.Object.Name), _now - _tutorialAskedAt < 3));
            if (IsLeaveWarning(popup.Object)) _warnedSinceSettings = true;
            string name = Plain(popup.Object.Name);
            if (name == "WinPopup") _lastEvent = "the win of level " + _target;
            else if (name == "LosePopup") _lastEvent = "the loss of level " + _target;
        }
        if (TutorialStepShown() is { Definition: { } shownStep } && _record.TutorialSteps.IndexOf((_record.Attempts, shownStep.Name)) < 0)
            _record.TutorialSteps.Add((_record.Attempts, shownStep.Name));
        // a board still being laid out has no goals yet: nothing is met before something scored
        if (_board is { IsDestroyed: false } board && !_completionNoted && _playing && board.Score > 0 && board.Goals.IsLevelCompleted())
        {
            _completionNoted = true;
            _record.MovesLeftAtWin = board.MoveLeft;
        }
    }

    private string Where()
    {
        string scene = _host.Scenes.CurrentScene ?? "no scene";
        var top = TopPopup();
        return scene + " after " + _lastEvent + (top != null ? ", over " + Plain(top.Object.Name) : "");
    }

    private static string Plain(string name) => name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;

    private string Describe()
    {
        var top = TopPopup();
        return (_host.Scenes.CurrentScene ?? "no scene") + (top != null ? " with " + Plain(top.Object.Name) + " open" : "");
    }

    // ---- the screen, read through the scene graph ----

    private IEnumerable<Popup> OpenPopups()
    {
        var canvas = _host.Scenes.Find("Canvas");
        if (canvas == null) yield break;
        var children = canvas.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed && children[i].ActiveInHierarchy && children[i].GetComponent<Popup>() is { IsClosing: false } p) yield return p;
    }

    private Popup? TopPopup()
    {
        Popup? top = null;
        foreach (var p in OpenPopups()) top = p;
        return top;
    }

    /// <summary>A booster's purchase ("RowBoosterPopup", "BeginBooster1Popup") or a coin shop.</summary>
    private static bool IsPurchase(SceneObject popup) =>
        System.Text.RegularExpressions.Regex.IsMatch(popup.Name, @"Booster\d*Popup|Shop", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static bool IsLeaveWarning(SceneObject popup) =>
        Texts(popup).Any(t => t.Contains("life", StringComparison.OrdinalIgnoreCase)) && FindButton(popup, "Leave") != null;

    private static IEnumerable<string> Texts(SceneObject root)
    {
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts);
        return texts.Select(t => t.Text ?? "");
    }

    /// <summary>An active button under <paramref name="root"/> named so, or whose label reads so (any case).</summary>
    public static SceneObject? FindButton(SceneObject root, params string[] namesOrLabels)
    {
        var buttons = new List<Component>();
        Collect(root, buttons);
        foreach (var want in namesOrLabels)
            foreach (var b in buttons)
            {
                var o = b.Object;
                if (string.Equals(o.Name, want, StringComparison.OrdinalIgnoreCase)) return o;
                var label = o.Find("Label")?.GetComponent<UIText>()?.Text?.Trim();
                if (label != null && string.Equals(label, want, StringComparison.OrdinalIgnoreCase)) return o;
            }
        return null;
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (o.GetComponent<AnimatedButton>() is { Interactable: true } b) into.Add(b);
        else if (o.GetComponent<AdButton>() is { } ad) into.Add(ad);
        foreach (var c in o.Children) Collect(c, into);
    }

    // ---- the finger ----

    private void PressAt(Vector2 window) => _input.SetPointer(window, true);
    private void MoveTo(Vector2 window) => _input.SetPointer(window, true);
    private void Lift(Vector2 window) => _input.SetPointer(window, false);

    /// <summary>A tap on an object of the interface: pressed on its centre, lifted a frame later, then time for its handler.</summary>
    private void Tap(SceneObject o)
    {
        var at = _host.Screen.CanvasToWindow(new Vector2(o.Position.X, o.Position.Y));
        PressAt(at);
        Step();
        Lift(at);
        Step();
        Advance(ButtonDelay);
    }

    private Vector2 OnScreen(Vector3 world) => _host.Drawing.MainCamera?.WorldToScreen(world) is { } p ? new Vector2(p.X, p.Y) : Vector2.Zero;

    private Vector3 CellCentre(Board board, int i, int j)
    {
        var node = board.Grid.GetCell(i, j)!;
        return node.Object.TransformPoint(board.Grid.CellLocalPosition(i, j));
    }

    private void TapCell(Board board, int i, int j)
    {
        var at = OnScreen(CellCentre(board, i, j));
        PressAt(at);
        Step();
        Lift(at);
        Step();
    }

    /// <summary>A swap dragged like a mouse: pressed on the cell, moved one cell over a few frames, lifted.</summary>
    private void Drag(Board board, int i, int j, SwapDirection direction)
    {
        var start = CellCentre(board, i, j);
        var step = direction switch
        {
            SwapDirection.Top => new Vector3(0, Board.CellSize, 0),
            SwapDirection.Bottom => new Vector3(0, -Board.CellSize, 0),
            SwapDirection.Left => new Vector3(-Board.CellSize, 0, 0),
            SwapDirection.Right => new Vector3(Board.CellSize, 0, 0),
            _ => Vector3.Zero,
        };
        PressAt(OnScreen(start));
        Step();
        for (int k = 1; k <= BotSession.DragFrames; k++)
        {
            MoveTo(OnScreen(start + step * k / BotSession.DragFrames));
            Step();
        }
        Lift(OnScreen(start + step));
        Step();
    }

    // ---- one decision ----

    private void Act()
    {
        if (AdOverlay.Showing(_host) is { } ad)
        {
            // a video runs to its end; an interstitial is closed once its button shows
            if (!ad.IsVideo && ad.CloseButton is { ActiveInHierarchy: true } close) Tap(close);
            else Step();
            return;
        }
        if (Transition.IsRunningOn(_host))
        {
            Step();
            return;
        }
        if (TopPopup() is { } popup)
        {
            HandlePopup(popup);
            return;
        }
        switch (_host.Scenes.CurrentScene)
        {
            case CrumbtownGame.SplashScene: OnSplash(); break;
            case CrumbtownGame.MapScene: OnMap(); break;
            case CrumbtownGame.PlayScene: OnBoard(); break;
            default: Step(); break;
        }
    }

    private void OnSplash()
    {
        var canvas = _host.Scenes.Find("Canvas");
        if (canvas != null && FindButton(canvas, "Play Button", "Start Area") is { } start) Tap(start);
        else Step();
    }

    private void OnMap()
    {
        var map = MapScene.Find(_host);
        var settings = _host.Game().Settings;
        if (map is not { Ready: true } || settings == null)
        {
            Step();
            return;
        }
        var canvas = _host.Scenes.Find("Canvas")!;
        if (Rewards.RewardPopups.IsDailyRewardWaiting(_host) && FindButton(canvas, "Daily Rewards Button") is { } daily)
        {
            Tap(daily);
            Advance(0.5f);
            return;
        }
        if (settings.Life <= 0)
        {
            WaitForLife(settings);
            return;
        }
        if (SittingOver)
        {
            StartAgain(TimeSpan.FromMinutes(SittingBreakMinutes));
            return;
        }
        if (map.Levels is not { } levels || _target >= levels.Children.Count || levels.Children[_target].GetComponent<LevelButton>() is not { } button)
        {
            Fail($"the map has no button for level {_target}");
            return;
        }
        var target = button.Button ?? button.Object;
        float half = map.CanvasHeight * 0.5f;
        float y = target.Position.Y;
        if (MathF.Abs(y) > half - 160)
        {
            // out of sight: a slow drag brings it towards the middle, as a finger would, unless the map's end holds it
            float by = Math.Clamp(-y, -half, half);
            DragCanvas(new Vector2(0, -by * 0.5f), new Vector2(0, by));
            Advance(0.5f);
            if (MathF.Abs(target.Position.Y - y) > 4) return;
        }
        Tap(target);
        Advance(0.5f);
    }

    private void DragCanvas(Vector2 from, Vector2 by)
    {
        const int frames = 30;
        PressAt(_host.Screen.CanvasToWindow(from));
        Step();
        for (int k = 1; k <= frames; k++)
        {
            MoveTo(_host.Screen.CanvasToWindow(from + by * k / frames));
            Step();
        }
        // held still before the lift, so the map does not fling on
        Step(10);
        Lift(_host.Screen.CanvasToWindow(from + by));
        Step();
    }

    /// <summary>
    /// Out of lives: the player goes away until the next life is due, and comes back. With sittings, the game is
    /// closed and started again then; else it waits in the background.
    /// </summary>
    private void WaitForLife(Settings.GameSettings settings)
    {
        double wait = Math.Max(settings.Timer, 1) + 1;
        _record.WaitedMinutes += wait / 60;
        if (_startAgain != null && _sittingSeconds > 0)
        {
            StartAgain(TimeSpan.FromSeconds(wait));
            return;
        }
        if (_away == null)
        {
            Fail("out of lives, and the clock of this run can not be moved on");
            return;
        }
        _host.NotifyPause(true);
        _away.Jump(TimeSpan.FromSeconds(wait));
        _host.NotifyPause(false);
        _lastEvent = "a wait for a life";
        Advance(0.5f);
    }

    private bool SittingOver => _sittingSeconds > 0 && _sittingPlay >= _sittingSeconds && _startAgain != null;

    /// <summary>Minutes between two sittings: the player puts the game away at the map and comes back.</summary>
    public const float SittingBreakMinutes = 30;

    /// <summary>The game closed as its window would be, and started again from the splash screen after <paramref name="away"/>.</summary>
    private void StartAgain(TimeSpan away)
    {
        var now = _host.Clock.Now;
        _host.NotifyQuit();
        (_host, _input, _frame, _away) = _startAgain!(now + away, Sittings++);
        _sittingPlay = 0;
        _sceneSeen = -1;
        _board = null;
        _adSeen = null;
        _playing = false;
        _lastEvent = "a new start of the game";
        Step();
    }

    // ---- popups ----

    private void HandlePopup(Popup popup)
    {
        var o = popup.Object;
        // a popup is read once it has grown to its size
        if (o.LocalScale.X < 0.98f || !_popupFirstSeen.TryGetValue(o, out var since) || _now - since < 0.4)
        {
            Step();
            return;
        }
        string name = Plain(o.Name);
        if (IsLeaveWarning(o))
        {
            Tap(FindButton(o, "Leave")!);
            return;
        }
        if (IsPurchase(o))
        {
            // never bought: closed again
            if (FindButton(o, "Close Button") is { } close) Tap(close);
            else PressBack();
            return;
        }
        switch (name)
        {
            case "LevelPopup": OnLevelPopup(o); return;
            case "DailyRewardsPopup":
                if (FindButton(o, "Claim Button") is { } claim)
                {
                    int before = _host.Game().Progress?.PlayerCoin ?? 0;
                    Tap(claim);
                    Advance(1f);
                    _record.DailyCoins += (_host.Game().Progress?.PlayerCoin ?? 0) - before;
                }
                else if (FindButton(o, "Ok Button") is { } ok) Tap(ok);
                else if (FindButton(o, "Close Button") is { } close) Tap(close);
                else Step();
                return;
            case "WinPopup": OnWin(o); return;
            case "LosePopup": OnLoss(o); return;
            case "LifePopup":
                if (FindButton(o, "Close Button") is { } shut) Tap(shut);
                else PressBack();
                return;
        }
        // banners and the goals close by themselves; anything else that stays is closed as a player would
        if (_now - since < UnknownPopupPatience)
        {
            Step();
            return;
        }
        if (FindButton(o, "Close Button", "OK", "Continue", "Close", "Stay") is { } any) Tap(any);
        else
        {
            PressBack();
            Advance(0.5f);
        }
    }

    private void PressBack()
    {
        _input.PressBack();
        Step();
        Advance(ButtonDelay);
    }

    private void OnLevelPopup(SceneObject popup)
    {
        int level = _host.Game().Levels?.Level ?? 0;
        // out of lives, Play would only open the life popup: the player closes the level and comes back later;
        // at the end of a sitting too
        if (level != _target || (_host.Game().Settings?.Life ?? 1) <= 0 || SittingOver)
        {
            if (FindButton(popup, "Close Button") is { } close) Tap(close);
            else PressBack();
            return;
        }
        // read before Play, as a player does: the map's step comes up half a second after the popup
        if (_popupFirstSeen.TryGetValue(popup, out var opened) && _now - opened < LevelPopupReading)
        {
            Step();
            return;
        }
        // the map's step points at a start booster: the player taps it, once
        if (TutorialStepShown() is { Definition: { Pointer: TutorialPointer.BeginSlot } step } && Try($"map {step.Step}")
            && FindButton(popup, "Booster " + step.Slot) is { } slot)
        {
            _tutorialAskedAt = _now;
            Tap(slot);
            Advance(0.5f);
            return;
        }
        if (FindButton(popup, "Play Button", "Play") is not { } play)
        {
            Step();
            return;
        }
        NoteStart();
        Tap(play);
        Advance(0.5f);
    }

    /// <summary>The coins and lives as the player leaves for a new attempt: what the attempt paid and cost counts from here.</summary>
    private void NoteStart()
    {
        _coinsAtPlay = _host.Game().Progress?.PlayerCoin ?? 0;
        _livesAtPlay = _host.Game().Settings?.Life ?? 0;
    }

    private void OnWin(SceneObject popup)
    {
        if (FindButton(popup, "Continue Button", "Continue", "Next") is not { } next)
        {
            Step();
            return;
        }
        var board = _board;
        _record.Won = true;
        _record.Seconds = _now - _levelStartTime;
        _record.Stars = Math.Max(board?.Star ?? 0, 0);
        _record.Score = board?.Score ?? 0;
        _record.Moves = board?.PlayerMoves ?? 0;
        _playing = false;
        _lastEvent = "the win of level " + _target;
        Tap(next);
        // back on the map: the coins the win paid, counted up
        for (int k = 0; k < 600 && _host.Scenes.CurrentScene != CrumbtownGame.MapScene && !_stopped; k++) Step();
        Advance(1f);
        int coins = _host.Game().Progress?.PlayerCoin ?? 0;
        _record.CoinsHeld = coins;
        _record.CoinsWon = coins - _coinsAtPlay;
        _record.Stars = Math.Max(_record.Stars, _host.Game().Progress?.GetLevelStar(_target) ?? 0);
        _target++;
        if (_target <= _last) NewRecord();
    }

    private void OnLoss(SceneObject popup)
    {
        if (FindButton(popup, "Replay Button", "Replay", "Retry", "Try again") is not { } replay)
        {
            Step();
            return;
        }
        _playing = false;
        NoteStart();
        Tap(replay);
    }

    // ---- the board ----

    private TutorialPopup? TutorialStepShown()
    {
        var help = _host.Game().Tutorial;
        if (help is not { Tutorial: true } || help.Current is not { ActiveInHierarchy: true, IsDestroyed: false } current) return null;
        return current.GetComponent<TutorialPopup>();
    }

    /// <summary>A tutorial step is acted on a few times at most: one that stays after that is left to the bot's play.</summary>
    private bool Try(string step, int most = 2)
    {
        string key = _record.Attempts + "/" + step;
        _tutorialTries.TryGetValue(key, out int tries);
        if (tries >= most) return false;
        _tutorialTries[key] = tries + 1;
        return true;
    }

    private void OnBoard()
    {
        var board = _board;
        if (board == null || board.IsDestroyed || board.LevelEnded || !board.IsSettled || !board.AcceptsInput())
        {
            Step();
            return;
        }
        if (_leaveOn == _target && !_leftThisLevel && _swapsThisAttempt >= 2)
        {
            Leave();
            return;
        }
        if (TutorialStepShown() is { Definition: { Pointer: TutorialPointer.Board } waiting } && board.Boosters.ArmedBooster == BoosterKind.None)
        {
            string stale = $"attempt {_record.Attempts}: {waiting.Name}, \"{waiting.Text}\" with nothing armed";
            if (!_record.StaleSteps.Contains(stale)) _record.StaleSteps.Add(stale);
        }
        // a step that asks for a tap (a booster, a piece) is followed once an attempt: a player who met a
        // purchase popup instead does not tap into it again
        if (TutorialStepShown() is { Definition: { } step } shown
            && Try(step.Step.ToString(System.Globalization.CultureInfo.InvariantCulture), step.Pointer is TutorialPointer.BoosterButton or TutorialPointer.Board ? 1 : 2))
        {
            FollowTutorial(board, shown, step);
            return;
        }
        BotSwap(board);
    }

    private void FollowTutorial(Board board, TutorialPopup shown, TutorialStep step)
    {
        _tutorialAskedAt = _now;
        var loader = board.Loader;
        if (step.ForcedSwap is { } forced)
        {
            int i = forced.Order / loader.Column, j = forced.Order % loader.Column;
            int di = forced.OtherOrder / loader.Column - i, dj = forced.OtherOrder % loader.Column - j;
            var direction = (di, dj) switch
            {
                (0, 1) => SwapDirection.Right,
                (0, -1) => SwapDirection.Left,
                (1, 0) => SwapDirection.Bottom,
                _ => SwapDirection.Top,
            };
            Drag(board, i, j, direction);
            _swapsThisAttempt++;
            Settle(board);
            return;
        }
        if (shown.NextButton is { ActiveInHierarchy: true } next)
        {
            Tap(next);
            return;
        }
        if (step.Pointer == TutorialPointer.BoosterButton && _host.Game().BoosterBar?.Button(step.Booster) is { ActiveInHierarchy: true } button)
        {
            Tap(button);
            Advance(0.3f);
            return;
        }
        if (step.Pointer == TutorialPointer.Board && board.Boosters.ArmedBooster != BoosterKind.None)
        {
            var (ci, cj) = MiddleCookie(board);
            TapCell(board, ci, cj);
            if (step.Booster == BoosterKind.OvenBreaker && board.Boosters.ArmedBooster != BoosterKind.None && !board.TurnRunning)
                TapCell(board, ci, cj + 1 < loader.Column ? cj + 1 : cj - 1);
            Settle(board);
            return;
        }
        if (shown.SkipButton is { ActiveInHierarchy: true } skip)
        {
            Tap(skip);
            return;
        }
        BotSwap(board);
    }

    /// <summary>The plain cookie nearest the board's middle, for a booster that waits for a tap on a piece.</summary>
    private static (int I, int J) MiddleCookie(Board board)
    {
        var l = board.Loader;
        (int, int) best = (l.Row / 2, l.Column / 2);
        float bestDistance = float.MaxValue;
        for (int i = 0; i < l.Row; i++)
            for (int j = 0; j < l.Column; j++)
            {
                if (board.Grid.GetCell(i, j)?.Piece is not { } piece || !piece.Movable() || !piece.CanJoinRun()) continue;
                float d = MathF.Abs(i - (l.Row - 1) * 0.5f) + MathF.Abs(j - (l.Column - 1) * 0.5f);
                if (d < bestDistance) (bestDistance, best) = (d, (i, j));
            }
        return best;
    }

    private void BotSwap(Board board)
    {
        var move = _bot.Choose(board);
        if (move == null)
        {
            // a board without moves reshuffles by itself
            for (int k = 0; k < 600 && board.AcceptsInput() && !board.LevelEnded && !_stopped; k++) Step();
            _bot.BoardChanged();
            Settle(board);
            return;
        }
        int before = board.PlayerMoves;
        Drag(board, move.Value.I, move.Value.J, move.Value.Direction);
        Settle(board);
        if (board.PlayerMoves == before) _bot.Refused(move.Value);
        else
        {
            _bot.BoardChanged();
            _swapsThisAttempt++;
        }
    }

    private void Settle(Board board)
    {
        for (int k = 0; k < BotSession.SettleLimitSeconds * 60 && !_stopped; k++)
        {
            if (board.IsDestroyed || board.IsSettled || board.LevelEnded || TopPopup() != null || AdOverlay.Showing(_host) != null) return;
            Step();
        }
        Fail($"the board of level {_target} did not settle: {board.Activity()}");
    }

    /// <summary>The player tries the way out once: the settings' Map during a started level, whatever it asks.</summary>
    private void Leave()
    {
        _leftThisLevel = true;
        var canvas = _host.Scenes.Find("Canvas");
        if (canvas == null || FindButton(canvas, "Settings Button") is not { } settingsButton) return;
        _lastEvent = "opening the settings in level " + _target;
        _warnedSinceSettings = false;
        Tap(settingsButton);
        // the settings popup grows, perhaps behind an advert
        for (int k = 0; k < 600 && !_stopped; k++)
        {
            if (AdOverlay.Showing(_host) is { } ad)
            {
                if (ad.CloseButton is { ActiveInHierarchy: true } close) Tap(close);
                else Step();
                continue;
            }
            if (TopPopup() is { } p && p.Object.LocalScale.X >= 0.98f && FindButton(p.Object, "Map Button", "Map") is { } map)
            {
                _lastEvent = "leaving level " + _target;
                Tap(map);
                break;
            }
            Step();
        }
        // a warning, if any, is answered Leave by the popup handler; then the map
        for (int k = 0; k < 1200 && _host.Scenes.CurrentScene != CrumbtownGame.MapScene && !_stopped; k++)
        {
            if (TopPopup() is { } warning && IsLeaveWarning(warning.Object) && warning.Object.LocalScale.X >= 0.98f) Tap(FindButton(warning.Object, "Leave")!);
            else Step();
        }
        Advance(1f);
        _playing = false;
        int lives = _host.Game().Settings?.Life ?? 0;
        _record.Leaves.Add((Math.Max(0, _livesAtPlay - lives), _warnedSinceSettings));
    }
}
