namespace AudioGen;

/// <summary>SplitMix64: small, fast and the same on every machine, so regenerated noise is identical.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double a, double b) => a + (b - a) * Unit();

    public double Bipolar() => Unit() * 2.0 - 1.0;

    /// <summary>Uniform integer in [a, b).</summary>
    public int Int(int a, int b) => a + (int)(Unit() * (b - a));

    /// <summary>FNV-1a; string.GetHashCode is randomised per process and would break reproducibility.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return h;
    }
}
