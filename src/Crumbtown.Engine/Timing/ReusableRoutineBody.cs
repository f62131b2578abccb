using System.Collections;

namespace Crumbtown.Engine.Timing;

/// <summary>
/// A routine body written by hand instead of with <c>yield</c>, so that one object can run again once it has
/// ended: a routine that comes back every few seconds (the hint) then makes no garbage. The subclass keeps
/// its place in <see cref="Stage"/> (0 on each new run) and returns a wait from <see cref="Step"/>, or
/// <see cref="End"/> to finish. Take instances from a <see cref="ReusableRoutinePool{T}"/>.
/// </summary>
public abstract class ReusableRoutineBody : IEnumerator
{
    private object? _current;

    /// <summary>From the pool's hand-out until the body has ended (a stopped routine never ends its body).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Where the body goes on at the next <see cref="Step"/>.</summary>
    protected int Stage { get; set; }

    /// <summary>What <see cref="Step"/> returns to finish the body.</summary>
    protected static readonly object End = new();

    object? IEnumerator.Current => _current;

    internal void Begin()
    {
        IsRunning = true;
        Stage = 0;
        _current = null;
    }

    /// <summary>Runs to the next wait: returns what to wait for (null for the next frame), or <see cref="End"/>.</summary>
    protected abstract object? Step();

    public bool MoveNext()
    {
        if (!IsRunning) return false;
        object? next;
        try { next = Step(); }
        catch
        {
            IsRunning = false;
            _current = null;
            throw;
        }
        if (ReferenceEquals(next, End))
        {
            IsRunning = false;
            _current = null;
            return false;
        }
        _current = next;
        return true;
    }

    public void Reset() => throw new NotSupportedException("Take a new run from the pool instead.");
}

/// <summary>Hands out a body that is not running, making one only when all are busy.</summary>
public sealed class ReusableRoutinePool<T> where T : ReusableRoutineBody
{
    // bodies of stopped routines stay busy for good; past this many, new ones are not kept
    private const int MaxKept = 8;

    private readonly List<T> _bodies = new(2);
    private readonly Func<T> _create;

    public ReusableRoutinePool(Func<T> create) => _create = create;

    public T Take()
    {
        T? body = null;
        foreach (var b in _bodies)
        {
            if (!b.IsRunning) { body = b; break; }
        }
        if (body == null)
        {
            body = _create();
            if (_bodies.Count < MaxKept) _bodies.Add(body);
        }
        body.Begin();
        return body;
    }
}
