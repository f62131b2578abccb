namespace Crumbtown.Engine.Timing;

/// <summary>Resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume in the end-of-frame phase (after tweens, before drawing).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Resume in the first routine phase in which the condition holds (tested every frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resume the moment every one of these tweens has finished (completed, stopped or lost its object).</summary>
public sealed class WaitForTweens
{
    public WaitForTweens(IReadOnlyList<Tween> tweens) => Tweens = tweens;
    public IReadOnlyList<Tween> Tweens { get; }

    internal bool AllDone
    {
        get
        {
            for (int i = 0; i < Tweens.Count; i++)
                if (!Tweens[i].IsDone) return false;
            return true;
        }
    }
}

/// <summary>The waits a routine can yield. Yielding null (or <see cref="NextFrame"/>) waits one frame;
/// yielding a <see cref="Routine"/>, another iterator or a <see cref="Tween"/> waits until it has finished.</summary>
public static class Wait
{
    public static readonly object? NextFrame = null;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitForTweens ForTweens(params Tween[] tweens) => new(tweens);
}
