namespace AudioGen;

public enum Wave { Sine, Triangle, Square, Saw }

public enum FilterMode { Low, Band, High }

/// <summary>Envelope and pitch curves, all functions of time in seconds.</summary>
public static class Env
{
    /// <summary>Smooth rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Func<double, double> Perc(double attack, double tau) => t =>
        t < 0 ? 0 : t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>Piecewise-linear curve through (time, value) points, held flat past the ends.</summary>
    public static Func<double, double> Points(params (double t, double v)[] pts) => t =>
    {
        if (t <= pts[0].t) return pts[0].v;
        for (int i = 1; i < pts.Length; i++)
        {
            if (t <= pts[i].t)
            {
                double span = pts[i].t - pts[i - 1].t;
                double u = span <= 0 ? 1 : (t - pts[i - 1].t) / span;
                return pts[i - 1].v + (pts[i].v - pts[i - 1].v) * u;
            }
        }
        return pts[^1].v;
    };

    /// <summary>Attack, hold at 1, then a smooth release that reaches zero at <paramref name="length"/>.</summary>
    public static Func<double, double> Gate(double attack, double release, double length) => t =>
    {
        if (t < 0 || t >= length) return 0;
        double a = attack > 0 && t < attack ? Smooth(t / attack) : 1;
        double r = release > 0 && t > length - release ? Smooth((length - t) / release) : 1;
        return a * r;
    };

    /// <summary>Exponential glide from f0 to f1 over <paramref name="time"/>, then held.</summary>
    public static Func<double, double> Glide(double f0, double f1, double time) => t =>
        f0 * Math.Pow(f1 / f0, Math.Clamp(t / time, 0, 1));

    public static Func<double, double> Const(double v) => _ => v;

    /// <summary>Raised-cosine 0..1 ramp.</summary>
    public static double Smooth(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);
}

/// <summary>
/// Zavalishin's trapezoidal state-variable filter: stays stable while its cutoff is swept every sample,
/// which the whooshes rely on.
/// </summary>
public sealed class Svf
{
    private readonly double _rate;
    private double _ic1, _ic2;

    public Svf(double rate) => _rate = rate;

    public double Process(double x, double cutoff, double q, FilterMode mode)
    {
        cutoff = Math.Clamp(cutoff, 10, _rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / _rate);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return mode switch
        {
            FilterMode.Low => v2,
            FilterMode.Band => v1,
            _ => x - k * v1 - v2,
        };
    }
}

/// <summary>Building blocks for one clip. Every clip gets its own instance, seeded from its name.</summary>
public sealed class Synth
{
    public readonly int Rate;
    public readonly Rng Rng;

    // Bell partials above this only add a thin whistle that small speakers turn into hiss.
    private const double MaxPartialHz = 14000;

    public Synth(int rate, ulong seed)
    {
        Rate = rate;
        Rng = new Rng(seed);
    }

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public double[] Buffer(double seconds) => new double[Samples(seconds)];

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="at"/> seconds; what falls off the end is dropped.</summary>
    public void Add(double[] dst, double[] src, double at = 0, double gain = 1)
    {
        int offset = Samples(at);
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Oscillator with phase accumulation so pitch glides never jump.</summary>
    public double[] Osc(double dur, Func<double, double> freq, Func<double, double> amp, Wave wave = Wave.Sine, double phase = 0)
    {
        var y = Buffer(dur);
        double dt = 1.0 / Rate;
        for (int i = 0; i < y.Length; i++)
        {
            double t = i * dt;
            double f = freq(t);
            double inc = f * dt;
            y[i] = amp(t) * Shape(wave, phase, inc);
            phase += inc;
            phase -= Math.Floor(phase);
        }
        return y;
    }

    private static double Shape(Wave wave, double p, double inc)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * p);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(p - 0.5);
            case Wave.Saw:
                return 2 * p - 1 - PolyBlep(p, inc);
            default:
                double sq = p < 0.5 ? 1 : -1;
                sq += PolyBlep(p, inc);
                double q = p + 0.5;
                q -= Math.Floor(q);
                sq -= PolyBlep(q, inc);
                return sq;
        }
    }

    // Band-limits the steps of saw and square so high notes do not alias into hiss.
    private static double PolyBlep(double p, double inc)
    {
        if (inc <= 0) return 0;
        if (p < inc)
        {
            double u = p / inc;
            return u + u - u * u - 1;
        }
        if (p > 1 - inc)
        {
            double u = (p - 1) / inc;
            return u * u + u + u + 1;
        }
        return 0;
    }

    /// <summary>Sum of decaying sine partials: (frequency ratio, amplitude, decay time constant).</summary>
    public double[] Partials(double f, double dur, double attack, params (double ratio, double amp, double tau)[] parts)
    {
        var y = Buffer(dur);
        foreach (var (ratio, amp, tau) in parts)
        {
            double pf = f * ratio;
            if (pf >= Math.Min(Rate * 0.45, MaxPartialHz)) continue;
            double w = 2 * Math.PI * pf / Rate;
            double phase = Rng.Range(0, 0.25) * 2 * Math.PI;
            for (int i = 0; i < y.Length; i++)
            {
                double t = (double)i / Rate;
                double e = t < attack ? Env.Smooth(t / attack) : Math.Exp(-(t - attack) / tau);
                if (e < 1e-5 && t > attack) break;
                y[i] += amp * e * Math.Sin(w * i + phase);
            }
        }
        return y;
    }

    /// <summary>Glockenspiel-like bar: the inharmonic modes of a free bar give it the bell shimmer.</summary>
    public double[] Bell(double f, double dur, double tau = 0.35, double gain = 1) =>
        Scale(Partials(f, dur, 0.001, (1, 1, tau), (2.756, 0.42, tau / 2.5), (5.404, 0.2, tau / 5), (8.933, 0.08, tau / 8)), gain);

    /// <summary>Softer celesta/music-box tone: near-harmonic partials with a quick upper decay.</summary>
    public double[] Celesta(double f, double dur, double tau = 0.5, double gain = 1) =>
        Scale(Partials(f, dur, 0.002, (1, 1, tau), (2, 0.3, tau / 3), (3.01, 0.12, tau / 6), (4.2, 0.05, tau / 10)), gain);

    /// <summary>Marimba: tuned fundamental with the bar's 4th and 10th modes, woody and short.</summary>
    public double[] Marimba(double f, double dur, double tau = 0.22, double gain = 1) =>
        Scale(Partials(f, dur, 0.0015, (1, 1, tau), (3.93, 0.28, tau / 5), (9.2, 0.07, tau / 14)), gain);

    /// <summary>Kalimba tine: strong fundamental, a bright inharmonic ping that dies fast.</summary>
    public double[] Kalimba(double f, double dur, double tau = 0.4, double gain = 1) =>
        Scale(Partials(f, dur, 0.001, (1, 1, tau), (5.43, 0.2, tau / 9), (2.0, 0.08, tau / 3)), gain);

    /// <summary>Karplus-Strong plucked string; <paramref name="decay"/> is the time to fall by 60 dB.</summary>
    public double[] Pluck(double f, double dur, double decay = 0.8, double brightness = 0.5, double gain = 1)
    {
        var y = Buffer(dur);
        double period = Rate / f;
        int burst = Math.Min(y.Length, (int)Math.Ceiling(period));
        var exc = new double[burst];
        double lp = 0, mean = 0;
        double a = Math.Clamp(brightness, 0.05, 1);
        for (int i = 0; i < burst; i++)
        {
            lp += a * (Rng.Bipolar() - lp);
            exc[i] = lp;
            mean += lp;
        }
        mean /= Math.Max(1, burst);
        // Normalise the burst so a pluck's level does not depend on its brightness or on the noise drawn.
        double top = 1e-9;
        foreach (double v in exc) top = Math.Max(top, Math.Abs(v - mean));
        for (int i = 0; i < burst; i++) exc[i] = (exc[i] - mean) / top;
        mean = 0;
        double loss = Math.Pow(10, -3.0 / (f * decay));
        double d = period - 0.5; // the two-point average adds half a sample of delay
        for (int i = 0; i < y.Length; i++)
        {
            double x = i < burst ? exc[i] - mean : 0;
            double back = i - d;
            double fb = 0;
            if (back >= 1)
            {
                int k = (int)Math.Floor(back);
                double frac = back - k;
                double s0 = y[k] * (1 - frac) + (k + 1 < i ? y[k + 1] : y[k]) * frac;
                double s1 = y[k - 1] * (1 - frac) + y[k] * frac;
                fb = loss * 0.5 * (s0 + s1);
            }
            y[i] = x + fb;
        }
        return Scale(y, gain);
    }

    /// <summary>FM tone with a decaying modulation index: electric-piano and plink sounds.</summary>
    public double[] Fm(double dur, Func<double, double> freq, double ratio, Func<double, double> index, Func<double, double> amp)
    {
        var y = Buffer(dur);
        double pc = 0, pm = 0, dt = 1.0 / Rate;
        for (int i = 0; i < y.Length; i++)
        {
            double t = i * dt;
            double f = freq(t);
            y[i] = amp(t) * Math.Sin(2 * Math.PI * pc + index(t) * Math.Sin(2 * Math.PI * pm));
            pc += f * dt;
            pm += f * ratio * dt;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
        }
        return y;
    }

    public double[] Noise(double dur)
    {
        var y = Buffer(dur);
        for (int i = 0; i < y.Length; i++) y[i] = Rng.Bipolar();
        return y;
    }

    /// <summary>Filtered noise with a swept cutoff and an amplitude curve: whooshes, puffs, hiss.</summary>
    public double[] NoiseSweep(double dur, Func<double, double> cutoff, double q, FilterMode mode, Func<double, double> amp)
    {
        var y = Noise(dur);
        if (mode == FilterMode.Band)
        {
            // A second, normalised band stage: white noise through one resonator keeps a hissy top
            // that makes whooshes harsh.
            var first = new Svf(Rate);
            for (int i = 0; i < y.Length; i++) y[i] = first.Process(y[i], cutoff((double)i / Rate), q, FilterMode.Band) / q;
        }
        return Filter(y, cutoff, q, mode, amp);
    }

    public double[] Filter(double[] x, Func<double, double> cutoff, double q, FilterMode mode, Func<double, double>? amp = null)
    {
        var f = new Svf(Rate);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            y[i] = f.Process(x[i], cutoff(t), q, mode) * (amp?.Invoke(t) ?? 1);
        }
        return y;
    }

    /// <summary>
    /// Crumbs: many tiny band-passed noise grains, denser and louder at the start. The grain timing and
    /// colour come from the clip's seed, so each crumble has its own texture.
    /// </summary>
    public double[] Crackle(double dur, int count, double spread, double fLow, double fHigh, double tau,
        double grainMin = 0.001, double grainMax = 0.004, double q = 1.4)
    {
        var y = Buffer(dur);
        for (int g = 0; g < count; g++)
        {
            double at = spread * Math.Pow(Rng.Unit(), 1.6);
            double level = Math.Exp(-at / tau) * Rng.Range(0.35, 1);
            double len = Rng.Range(grainMin, grainMax);
            double fc = fLow * Math.Pow(fHigh / fLow, Rng.Unit());
            int n = Samples(len);
            int start = Samples(at);
            var f = new Svf(Rate);
            for (int i = 0; i < n * 3 && start + i < y.Length; i++)
            {
                double e = i < n ? Math.Sin(Math.PI * i / n) : 0; // ring-out of the filter after the grain
                y[start + i] += level * f.Process(Rng.Bipolar() * e, fc, q, FilterMode.Band) * 2.2;
            }
        }
        // The short grains splash energy up to the top of the band; rounding it off keeps the crunch warm.
        return Filter(y, Env.Const(Math.Min(fHigh * 1.6, 11000)), 0.7, FilterMode.Low);
    }

    private static readonly int[] _pentatonic = [0, 2, 4, 7, 9];

    /// <summary>Random high bell pings on a major pentatonic scale, so a sparkle never sounds out of key.</summary>
    public double[] Sparkle(double dur, int count, double t0, double t1, int midiLo, int midiHi, double gain = 1, int root = 0)
    {
        var notes = new List<int>();
        for (int m = midiLo; m <= midiHi; m++)
            if (Array.IndexOf(_pentatonic, ((m - root) % 12 + 12) % 12) >= 0) notes.Add(m);
        var y = Buffer(dur);
        for (int k = 0; k < count; k++)
        {
            double at = Rng.Range(t0, t1);
            int m = notes[Rng.Int(0, notes.Count)];
            var ping = Bell(Hz(m), Math.Min(0.4, dur - at + 0.01), Rng.Range(0.05, 0.13), Rng.Range(0.35, 1));
            Add(y, ping, at);
        }
        return Scale(y, gain);
    }

    /// <summary>Mono Freeverb-style room: parallel damped combs into series all-passes.</summary>
    public double[] Reverb(double[] x, double mix, double room = 0.78, double damp = 0.35)
    {
        int[] combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
        int[] alls = [556, 441, 341, 225];
        double scale = Rate / 44100.0;
        var wet = new double[x.Length];
        foreach (int c in combs)
        {
            int len = Math.Max(1, (int)(c * scale));
            var buf = new double[len];
            int idx = 0;
            double store = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double o = buf[idx];
                store = o * (1 - damp) + store * damp;
                buf[idx] = x[i] * 0.015 + store * room;
                wet[i] += o;
                if (++idx == len) idx = 0;
            }
        }
        foreach (int a in alls)
        {
            int len = Math.Max(1, (int)(a * scale));
            var buf = new double[len];
            int idx = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double b = buf[idx];
                double o = -wet[i] + b;
                buf[idx] = wet[i] + b * 0.5;
                wet[i] = o;
                if (++idx == len) idx = 0;
            }
        }
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i] * (1 - mix) + wet[i] * mix * 3.0;
        return y;
    }

    public static double[] Scale(double[] x, double gain)
    {
        if (gain != 1)
            for (int i = 0; i < x.Length; i++) x[i] *= gain;
        return x;
    }

    /// <summary>Multiplies by an amplitude curve in place.</summary>
    public double[] Shape(double[] x, Func<double, double> amp)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= amp((double)i / Rate);
        return x;
    }
}
