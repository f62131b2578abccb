/*
 * Composes and renders music loops from data: each entry of All gives a tempo, a scale, sixteen
 * chords and a lead voice, and Render turns one entry into a finished sample buffer. Bar by bar,
 * Render writes lead, chords, bass, drums and pad into separate buffers of equal length, then
 * mixes them, adds reverb and hands the result to Mastering.SealLoop. The pitch helpers work on
 * note numbers, 60 being middle C, and Hz converts them only when a sound is made. Both random
 * seeds come from the track's name, so a new name also means a new tune.
 */
using static AudioGen.Synth;

namespace AudioGen;

/// <summary>
/// The loops of the map's later worlds (the first keeps music.wav): 16 bars each, A-A'-B-A, a tune drawn
/// from each bar's chord by a seeded walk, over a bass, off-beat chords, a pad and drums of the world's feel.
/// </summary>
public static class WorldMusic
{
    public const int Rate = Music.Rate;
    public const int Bars = 16;

    /// <summary>One world's loop: its file name, tempo, scale (semitones above the root), chords and sounds.</summary>
    public sealed record Track(string Name, string Feel, double Bpm, int[] Scale, string[] Chords, Func<Synth, double, double, double, double[]> Lead,
        double LeadGain, bool Kick, bool Swing)
    {
        /// <summary>
        /// In seconds: at 104 BPM a beat is about 0.577 s, so the 64 beats of Length last about
        /// 36.9 s.
        /// </summary>
        public double Beat => 60.0 / Bpm;
        public double Length => Bars * 4 * Beat;
    }

    private static readonly int[] _major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] _minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] _mixolydian = [0, 2, 4, 5, 7, 9, 10];

    /// <summary>
    /// Chords needs one entry per bar, since Render indexes it by bar number and a shorter list
    /// would throw. The first chord also sets the key: its root is the base for Scale, the tune's
    /// starting point and its last note.
    /// </summary>
    public static readonly Track[] All =
    [
        new("music_canyon", "twangy D-mixolydian plucks with a trotting shuffle", 104, _mixolydian,
            ["D", "C", "G", "D", "D", "C", "G", "A", "G", "D", "C", "G", "D", "C", "A", "D"],
            (s, f, len, vel) => s.Pluck(f, len, 0.85, 0.7, vel), 0.42, true, true),
        new("music_peaks", "frosty F-major celesta and bells, no kick", 92, _major,
            ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Bb", "F", "C", "F", "C", "Bb", "F"],
            (s, f, len, vel) => s.Celesta(f, len, 0.6, vel), 0.34, false, false),
        new("music_woods", "E-minor marimba, a tiptoeing woodland bounce", 100, _minor,
            ["Em", "C", "G", "D", "Em", "C", "Am", "B", "C", "G", "D", "Em", "Em", "C", "B", "Em"],
            (s, f, len, vel) => s.Marimba(f, len, 0.26, vel), 0.4, true, false),
        new("music_castle", "bright G-major bells, a royal march", 126, _major,
            ["G", "C", "D", "G", "Em", "C", "D", "D", "C", "G", "Am", "D", "G", "C", "D", "G"],
            (s, f, len, vel) => s.Bell(f, len, 0.4, vel), 0.3, true, false),
    ];

    // one rhythm per bar of a four-bar phrase, in beats; the last ends on a long note
    private static readonly double[][] _rhythms =
    [
        [0.5, 0.5, 0.5, 0.5, 1, 1],
        [1, 0.5, 0.5, 1, 1],
        [0.5, 0.5, 1, 0.5, 0.5, 1],
        [1, 1, 2],
    ];

    /// <summary>
    /// Rhythms for bars 8 to 11. As in _rhythms, each row has to add up to four beats: Render steps
    /// through it without checking, and a longer row would spill into the next bar.
    /// </summary>
    private static readonly double[][] _bRhythms =
    [
        [1.5, 0.5, 1, 1],
        [0.5, 0.5, 0.5, 0.5, 2],
        [1, 1, 0.5, 0.5, 1],
        [1, 0.5, 0.5, 2],
    ];

    public static double[] Render(Track track, double targetRmsDb, double ceilingDb)
    {
        var s = new Synth(Rate, Rng.Hash(track.Name));
        // The tune has its own generator, so random draws made while synthesizing sounds can't
        // shift the melody.
        var rng = new Rng(Rng.Hash(track.Name + "/tune"));
        double beat = track.Beat, bar = 4 * beat;
        int n = s.Samples(track.Length);
        // Three spare seconds let notes struck near the end ring on; n stays the loop's real
        // length in samples.
        double total = track.Length + 3.0;
        var lead = s.Buffer(total);
        var chords = s.Buffer(total);
        var bass = s.Buffer(total);
        var drums = s.Buffer(total);
        var pad = s.Buffer(total);
        var kick = Kick(s);
        var tick = s.NoiseSweep(0.06, Env.Const(7000), 0.7, FilterMode.High, Env.Perc(0.003, 0.02));
        var snap = s.NoiseSweep(0.18, Env.Const(1800), 0.8, FilterMode.Band, Env.Perc(0.001, 0.05));

        // the A phrase's notes, kept so its return is the same tune
        var phraseA = new List<int>[4];
        int last = 72 + Root(track.Chords[0]);
        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * bar;
            string chord = track.Chords[b];
            int root = Root(chord);
            int[] triad = Triad(chord);
            bool bSection = b is >= 8 and < 12;
            int inPhrase = b % 4;
            var rhythm = bSection ? _bRhythms[inPhrase] : _rhythms[inPhrase];

            List<int> notes;
            // Bars 12 to 14 replay the lists saved from bars 0 to 2, which works because they
            // share the same rhythm rows. A replayed bar draws no random numbers and leaves last
            // alone, so bar 15 walks on from the final note of bar 11.
            if (b >= 12 && phraseA[inPhrase] is { } again && b != Bars - 1) notes = again;
            else
            {
                notes = [];
                for (int k = 0; k < rhythm.Length; k++)
                {
                    // A bar's first note and notes of a beat or more go to a chord tone; the short
                    // ones between them move one scale degree from the note before.
                    bool strong = k == 0 || rhythm[k] >= 1;
                    last = strong ? NearestChordTone(last + rng.Int(-2, 3), triad) : ScaleStep(last, rng.Int(-2, 3), track.Scale, Root(track.Chords[0]));
                    last = Math.Clamp(last, 67, 86);
                    notes.Add(last);
                }
                // the loop's last bar comes home to the key's root
                if (b == Bars - 1) notes[^1] = 72 + Root(track.Chords[0]);
                if (b < 4) phraseA[b] = notes;
            }

            double at = 0;
            for (int k = 0; k < rhythm.Length; k++)
            {
                double when = t0 + Swung(at, track.Swing) * beat;
                // The extra 0.2 s lets a note overlap the next. The 0.3 s floor takes effect only
                // above 300 BPM, for half-beat notes.
                double len = Math.Max(0.3, rhythm[k] * beat + 0.2);
                s.Add(lead, track.Lead(s, Hz(notes[k]), len, 0.22 + 0.08 * rhythm[k]), when, track.LeadGain);
                if (bSection) s.Add(lead, s.Bell(Hz(notes[k] + 12), 0.5, 0.18), when, 0.05);
                at += rhythm[k];
            }

            int bassRoot = 36 + root;
            foreach (var (bt, note, vel) in new (double, int, double)[] { (0, bassRoot, 1), (2, bassRoot + 7, 0.8), (3, bassRoot + 12, 0.5) })
                s.Add(bass, s.Pluck(Hz(note), 0.7, 0.9, 0.3), t0 + Swung(bt, track.Swing) * beat, 0.85 * vel);

            // Chords strike on the off-beats, each voice 6 ms after the last, like a quick strum.
            for (int k = 0; k < 4; k++)
                for (int v = 0; v < triad.Length; v++)
                    s.Add(chords, s.Pluck(Hz(triad[v]), 0.3, 0.25, 0.5), t0 + Swung(k + 0.5, track.Swing) * beat + 0.006 * v, 0.4);

            foreach (int note in triad)
            {
                // Longer than the bar by 0.3 s, so one chord's pad overlaps the next.
                double len = bar + 0.3;
                s.Add(pad, s.Osc(len, Env.Const(Hz(note)), Env.Gate(0.3, 0.4, len), Wave.Triangle), t0);
            }

            if (track.Kick)
            {
                s.Add(drums, kick, t0, 0.45);
                s.Add(drums, kick, t0 + 2 * beat, 0.4);
            }
            s.Add(drums, snap, t0 + beat, 0.16);
            s.Add(drums, snap, t0 + 3 * beat, 0.16);
            for (int k = 0; k < 8; k++)
                s.Add(drums, tick, t0 + Swung(k * 0.5, track.Swing) * beat, k % 2 == 1 ? 0.07 : 0.045);
        }

        var padSoft = s.Filter(pad, Env.Const(1200), 0.7, FilterMode.Low);
        var mix = new double[lead.Length];
        var send = new double[lead.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            double p = padSoft[i] * 0.05;
            mix[i] = lead[i] + chords[i] + bass[i] + drums[i] + p;
            // Bass and drums are left out of the reverb send and stay dry.
            send[i] = lead[i] * 0.8 + chords[i] * 0.5 + p;
        }
        var wet = s.Reverb(send, 1.0, 0.8, 0.4);
        for (int i = 0; i < mix.Length; i++) mix[i] += wet[i] * 0.35;

        return Mastering.SealLoop(mix, n, s.Samples(0.02), targetRmsDb, ceilingDb);
    }

    // swing pushes each off-beat eighth late, for the canyon's trot
    private static double Swung(double beats, bool swing) =>
        swing && Math.Abs(beats % 1 - 0.5) < 1e-9 ? beats + 0.16 : beats;

    /// <summary>The chord's root as semitones above C: "Bb" 10, "Em" 4.</summary>
    private static int Root(string chord)
    {
        // The position in this string is the semitone, with spaces for the black keys: D is at 2,
        // G at 7. The last line wraps, so a Cb of -1 becomes 11.
        int pc = "C D EF G A B".IndexOf(chord[0]);
        if (chord.Length > 1 && chord[1] == 'b') pc--;
        if (chord.Length > 1 && chord[1] == '#') pc++;
        return (pc + 12) % 12;
    }

    private static bool Minor(string chord) => chord.EndsWith('m');

    /// <summary>The chord's three notes around middle C, low enough to sit under the tune.</summary>
    private static int[] Triad(string chord)
    {
        // Folds the root into 55 to 66: D gives 55 + 7 = 62 and so 62, 66, 69, while G gives 55
        // itself.
        int r = 55 + (Root(chord) + 5) % 12;
        return [r, r + (Minor(chord) ? 3 : 4), r + 7];
    }

    /// <summary>
    /// Tries each chord note in three octaves, within 60 to 95, and keeps the one closest to near.
    /// The first candidate wins a tie: for 76 over a D chord, 74 and 78 are equally far and 74 is
    /// kept.
    /// </summary>
    private static int NearestChordTone(int near, int[] triad)
    {
        int best = near, bestDistance = int.MaxValue;
        for (int octave = 5; octave <= 7; octave++)
            foreach (int t in triad)
            {
                int note = 12 * octave + (t % 12);
                if (Math.Abs(note - near) < bestDistance) (best, bestDistance) = (note, Math.Abs(note - near));
            }
        return best;
    }

    /// <summary>
    /// Moves one degree along the scale; only the sign of step counts, and zero goes up. In D
    /// mixolydian (key 2), 74 is degree 0 of octave 6: up gives 2 + 72 + 2 = 76, and down wraps to
    /// the top degree an octave lower, 2 + 60 + 10 = 72.
    /// </summary>
    private static int ScaleStep(int from, int step, int[] scale, int key)
    {
        int rel = from - key;
        int octave = (int)Math.Floor(rel / 12.0);
        int pc = rel - 12 * octave;
        int degree = 0;
        while (degree + 1 < scale.Length && scale[degree + 1] <= pc) degree++;
        int d = degree + (step >= 0 ? 1 : -1);
        if (d < 0) { d += scale.Length; octave--; }
        else if (d >= scale.Length) { d -= scale.Length; octave++; }
        return key + 12 * octave + scale[d];
    }

    /// <summary>
    /// A tone gliding from 150 to 50 Hz with a 10 ms noise burst mixed into its start as the click.
    /// Render makes it once and adds the same buffer for each hit.
    /// </summary>
    private static double[] Kick(Synth s)
    {
        var k = s.Osc(0.35, Env.Glide(150, 50, 0.08), Env.Perc(0.002, 0.12));
        s.Add(k, s.NoiseSweep(0.01, Env.Const(3000), 0.7, FilterMode.Low, Env.Perc(0.0005, 0.002)), 0, 0.3);
        return k;
    }
}
