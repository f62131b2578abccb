namespace Crumbtown.Engine.Input;

/// <summary>The keys the game plays with, and a pad's buttons as keys; the back key (Escape, a pad's B) is reported on its own.</summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    D1,
    D2,
    D3,
    D4,
    D5,
    /// <summary>The booster before the armed one (a pad's left shoulder); recorded attempts keep the numbers, so new keys go last.</summary>
    PreviousBooster,
    /// <summary>The booster after the armed one (a pad's right shoulder).</summary>
    NextBooster,
    /// <summary>Opens the settings (a pad's Start).</summary>
    Settings,
}

/// <summary>A set of keys, small enough to copy: the keys pressed since the last poll.</summary>
public struct KeySet
{
    private uint _bits;

    public void Add(Key key) => _bits |= 1u << (int)key;
    public readonly bool Contains(Key key) => (_bits & (1u << (int)key)) != 0;
    public readonly bool IsEmpty => _bits == 0;
    public void Clear() => _bits = 0;
    /// <summary>The set as a number, for recordings.</summary>
    public readonly uint Bits => _bits;
    public static KeySet FromBits(uint bits) => new() { _bits = bits };

    /// <summary>The number key 1–5 as a key; null for any other number.</summary>
    public static Key? Digit(int n) => n is >= 1 and <= 5 ? Key.D1 + (n - 1) : null;
}
