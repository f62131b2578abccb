namespace AudioGen;

/// <summary>Final touches every clip gets: no DC, click-free edges, even loudness, safe peaks.</summary>
public static class Mastering
{
    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        if (x.Length == 0) return 0;
        double s = 0;
        foreach (double v in x) s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    /// <summary>One-pole high-pass near 20 Hz: a DC offset would thump when the clip starts and stops.</summary>
    public static void DcBlock(double[] x, int rate)
    {
        double r = Math.Exp(-2 * Math.PI * 20.0 / rate);
        double prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double o = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = o;
            x[i] = o;
        }
    }

    /// <summary>Raised-cosine fades at both ends so the first and last samples are silent.</summary>
    public static void Fade(double[] x, int rate, double fadeIn, double fadeOut)
    {
        int nIn = Math.Min(x.Length / 2, (int)(fadeIn * rate));
        int nOut = Math.Min(x.Length / 2, (int)(fadeOut * rate));
        for (int i = 0; i < nIn; i++) x[i] *= Env.Smooth((double)i / nIn);
        for (int i = 0; i < nOut; i++) x[x.Length - 1 - i] *= Env.Smooth((double)i / nOut);
    }

    /// <summary>
    /// Look-ahead peak limiter. The gain curve is a running minimum (wider than the smoothing window)
    /// followed by a box average, so the gain at every peak is at most what that peak needs and no
    /// sample can exceed <paramref name="ceiling"/>.
    /// </summary>
    public static double[] Limit(double[] x, int rate, double ceiling, double release = 0.04)
    {
        int w = Math.Max(1, (int)(0.0015 * rate));
        int n = x.Length;
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
        }
        var min = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int k = Math.Max(0, i - w); k <= Math.Min(n - 1, i + w); k++) m = Math.Min(m, need[k]);
            min[i] = m;
        }
        double rel = 1 - Math.Exp(-1.0 / (release * rate));
        double g = 1;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(min[i], g + (1 - g) * rel);
            min[i] = g;
        }
        var y = new double[n];
        int h = w / 2;
        for (int i = 0; i < n; i++)
        {
            double s = 0;
            int c = 0;
            for (int k = i - h; k <= i + h; k++)
            {
                s += k < 0 || k >= n ? 1 : min[k];
                c++;
            }
            y[i] = x[i] * (s / c);
        }
        return y;
    }

    /// <summary>
    /// Brings a clip to the target RMS. Peaks above the ceiling are limited, but by no more than
    /// <paramref name="maxLimitDb"/>; a clip that would need more is left quieter instead of squashed.
    /// </summary>
    public static double[] Level(double[] x, int rate, double targetRmsDb, double ceilingDb, double maxLimitDb)
    {
        double ceiling = FromDb(ceilingDb);
        double target = FromDb(targetRmsDb);
        double peak = Peak(x), rms = Rms(x);
        if (peak <= 0 || rms <= 0) return x;
        double maxGain = ceiling * FromDb(maxLimitDb) / peak;
        double gain = Math.Min(target / rms, maxGain);
        double[] y = x;
        for (int iter = 0; iter < 6; iter++)
        {
            y = (double[])x.Clone();
            Synth.Scale(y, gain);
            if (Peak(y) > ceiling) y = Limit(y, rate, ceiling);
            double r = Rms(y);
            double next = Math.Min(gain * target / r, maxGain);
            if (Math.Abs(Db(next / gain)) < 0.05) break;
            gain = next;
        }
        // The limiter works in floating point; rounding to 16 bits must not push a sample over either.
        double p = Peak(y);
        double safe = ceiling * 0.999;
        if (p > safe) Synth.Scale(y, safe / p);
        return y;
    }

    /// <summary>
    /// Makes a mix into a seamless loop of <paramref name="length"/> samples: what rings past the end folds onto the
    /// start, as if played again; the file begins at the quietest sample of the <paramref name="quietWindow"/> before
    /// the downbeat, so the very first play starts from silence (rotating a loop keeps it seamless); and only a
    /// linear gain brings it to its loudness, since a limiter or fades would break the seam.
    /// </summary>
    public static double[] SealLoop(double[] mix, int length, int quietWindow, double targetRmsDb, double ceilingDb)
    {
        var loop = new double[length];
        for (int i = 0; i < mix.Length; i++) loop[i % length] += mix[i];
        double mean = loop.Average();
        for (int i = 0; i < length; i++) loop[i] -= mean;
        int start = length - 1;
        for (int i = length - quietWindow; i < length; i++)
            if (Math.Abs(loop[i]) < Math.Abs(loop[start])) start = i;
        loop = [.. loop[start..], .. loop[..start]];
        double gain = Math.Min(FromDb(targetRmsDb) / Rms(loop), FromDb(ceilingDb) * 0.999 / Peak(loop));
        return Synth.Scale(loop, gain);
    }
}
