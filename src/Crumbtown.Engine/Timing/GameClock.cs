namespace Crumbtown.Engine.Timing;

/// <summary>
/// Game time advanced by the frame loop, plus the local date and time the reward and life clocks read.
/// Nothing in the game reads the system clock directly, so tests can set both.
/// </summary>
public sealed class GameClock
{
    private readonly ILocalTime _localTime;

    public GameClock(ILocalTime localTime) => this._localTime = localTime;

    /// <summary>Seconds of game time since the host started.</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    /// <summary>The frame's step before <see cref="TimeScale"/>: what runs while game time is paused (an advert) counts with it.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Multiplies frame steps; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;
    public DateTime Now => _localTime.Now;
    public ILocalTime LocalTime => _localTime;

    /// <summary>Sets the game time, so a replayed stretch of play runs on the very numbers it was recorded on.</summary>
    public void StartAt(double time) => Time = time;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
        if (_localTime is VirtualLocalTime v) v.Advance(unscaledDelta);
    }
}

public interface ILocalTime
{
    DateTime Now { get; }
}

public sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A local clock that moves with the virtual frames and can be jumped by tests.</summary>
public sealed class VirtualLocalTime : ILocalTime
{
    private double _elapsed;
    private readonly DateTime _start;

    public VirtualLocalTime(DateTime start) => this._start = start;

    public DateTime Now => _start.AddSeconds(_elapsed);
    public void Advance(double seconds) => _elapsed += seconds;
    public void Jump(TimeSpan span) => _elapsed += span.TotalSeconds;
}
