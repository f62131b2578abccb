using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Storage;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Core;

/// <summary>Everything a host is made of that differs between the window and the headless run.</summary>
public sealed class HostOptions
{
    public required IRenderer Renderer { get; init; }
    public required IInputSource Input { get; init; }
    /// <summary>Made with the host's clock (the recording backend timestamps with it).</summary>
    public required Func<GameClock, IAudioBackend> Audio { get; init; }
    public required ILocalTime LocalTime { get; init; }
    public required ContentStore Content { get; init; }
    public required DataFolder Data { get; init; }
    public IHttpTransport? Http { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public float FixedStep { get; init; } = 1f / 60f;
    public bool ThrowOnRoutineError { get; init; }
}
