/*
 * Builds the background loop from note tables and returns it as one array of samples. Render walks
 * the bars once, adding each instrument to its own buffer at absolute times in seconds, then mixes
 * the five buffers, adds reverb and hands the sum to Mastering.SealLoop for folding, rotation and
 * loudness. ParseBar and Midi turn the tune strings into beat positions and note numbers as each
 * bar is reached. The drum sounds are rendered before the bar loop, because AddDrums only mixes
 * finished hits.
 */
using static AudioGen.Synth;

namespace AudioGen;

/// <summary>
/// The background loop: 24 bars of C major at 120 BPM (48 s), A-B-A' form, marimba and kalimba tune over
/// an oom-pah bass, off-beat plucks, a soft pad and light drums.
/// </summary>
public static class Music
{
    public const int Rate = 22050;
    public const double Bpm = 120;
    /// <summary>
    /// Render indexes _chords and _tune by bar, so both need at least this many entries. The
    /// section borders at bars 8 and 16 are written out in Render and do not follow this value.
    /// </summary>
    public const int Bars = 24;
    private const double Beat = 60.0 / Bpm;
    /// <summary>
    /// Four beats of 0.5 s give 2 s. ParseBar checks against the same four beats, so a change of
    /// metre has to touch both.
    /// </summary>
    private const double Bar = 4 * Beat;
    public const double Length = Bars * Bar;

    // One chord per bar; the last bar's G leads back into the first bar's C, so the loop point is a cadence.
    private static readonly string[] _chords =
    [
        "C", "Am", "F", "G", "C", "Am", "Dm", "G",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
        "C", "Am", "F", "G", "C", "Am", "Dm", "G",
    ];

    /// <summary>
    /// MIDI note numbers. Every name used in _chords needs an entry here, or the lookup in Render
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, (int bass, int[] voicing)> _chordNotes = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["Am"] = (45, [57, 60, 64]),
        ["F"] = (41, [57, 60, 65]),
        ["G"] = (43, [59, 62, 67]),
        ["Dm"] = (50, [57, 62, 65]),
        ["Em"] = (40, [59, 64, 67]),
    };

    // The tune, one bar per string: note/beats, "r" a rest. Each bar must add up to four beats.
    private static readonly string[] _tune =
    [
        // A
        "G5/.5 E5/.5 G5/.5 C6/.5 B5/.5 C6/.5 G5/1",
        "A5/.5 G5/.5 E5/.5 C5/.5 E5/1 r/1",
        "F5/.5 A5/.5 C6/.5 A5/.5 G5/.5 F5/.5 E5/1",
        "D5/.5 E5/.5 F5/.5 G5/.5 D5/1.5 r/.5",
        "G5/.5 E5/.5 G5/.5 C6/.5 D6/.5 C6/.5 G5/1",
        "A5/.5 C6/.5 B5/.5 A5/.5 E5/1.5 r/.5",
        "F5/.5 E5/.5 D5/.5 F5/.5 A5/1 F5/1",
        "G5/.5 F5/.5 E5/.5 D5/.5 B4/.5 C5/.5 D5/1",
        // B
        "A5/1 C6/1 A5/.5 G5/.5 F5/1",
        "G5/1 B5/1 D6/1.5 r/.5",
        "E6/1 D6/.5 B5/.5 G5/1 B5/1",
        "C6/1.5 B5/.5 A5/1 E5/1",
        "F5/.5 G5/.5 A5/.5 C6/.5 F6/1 E6/.5 D6/.5",
        "D6/.5 C6/.5 B5/.5 D6/.5 G5/2",
        "E6/.5 D6/.5 C6/.5 G5/.5 E5/.5 G5/.5 C6/1",
        "B5/1 A5/.5 G5/.5 F5/.5 E5/.5 D5/1",
        // A'
        "G5/.5 E5/.5 G5/.5 C6/.5 B5/.5 C6/.5 G5/1",
        "A5/.5 G5/.5 E5/.5 C5/.5 E5/1 r/1",
        "F5/.5 A5/.5 C6/.5 A5/.5 G5/.5 F5/.5 E5/1",
        "D5/.5 E5/.5 F5/.5 G5/.5 D5/1.5 r/.5",
        "E6/.5 D6/.5 C6/.5 G5/.5 A5/.5 G5/.5 E5/1",
        "A5/.5 C6/.5 B5/.5 A5/.5 E5/1.5 r/.5",
        "F5/.5 E5/.5 D5/.5 F5/.5 A5/1 F5/1",
        "G5/.5 A5/.5 B5/.5 D6/.5 B5/.5 A5/.5 G5/.5 D5/.5",
    ];

    public static double[] Render(double targetRmsDb, double ceilingDb)
    {
        var s = new Synth(Rate, Rng.Hash("music"));
        // Loop length without the tail. SealLoop wraps at this count, so it must match the musical
        // length, not the longer buffers.
        int n = s.Samples(Length);
        double tail = 3.0; // ringing notes and reverb past the loop end, folded back onto the start
        double total = Length + tail;

        var lead = s.Buffer(total);
        var chords = s.Buffer(total);
        var bass = s.Buffer(total);
        var drums = s.Buffer(total);
        var pad = s.Buffer(total);
        var kit = new Kit(Kick(s), Clap(s), [Shaker(s), Shaker(s), Shaker(s), Shaker(s)]);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * Bar;
            bool bSection = bar is >= 8 and < 16;
            var (root, voicing) = _chordNotes[_chords[bar]];

            foreach (var (beat, beats, midi) in ParseBar(_tune[bar], bar))
            {
                double at = t0 + beat * Beat;
                // The extra 0.25 s lets a note ring into the next: half a beat gives 0.25 + 0.25 =
                // 0.5 s. The 0.35 s floor only takes over below 0.2 beats.
                double len = Math.Max(0.35, beats * Beat + 0.25);
                if (bSection)
                    s.Add(lead, s.Kalimba(Hz(midi), len, 0.18 + 0.12 * beats), at, 0.3);
                else
                    s.Add(lead, s.Marimba(Hz(midi), len, 0.16 + 0.1 * beats), at, 0.34);
                if (bar >= 16) // A' doubles the tune with a glockenspiel an octave up
                    s.Add(lead, s.Bell(Hz(midi + 12), 0.6, 0.18), at, 0.07);
                // In the B section only notes of a beat or longer get the bell, which leaves the
                // quick runs uncluttered.
                if (bSection && beats >= 1)
                    s.Add(lead, s.Bell(Hz(midi + 12), 0.6, 0.2), at, 0.06);
            }

            // Oom-pah bass: root, root, fifth, octave, fifth.
            (double beat, int note, double vel)[] bassLine =
                [(0, root, 1), (1.5, root, 0.55), (2, root + 7, 0.85), (3, root + 12, 0.55), (3.5, root + 7, 0.5)];
            foreach (var (beat, note, vel) in bassLine)
                s.Add(bass, s.Pluck(Hz(note), 0.6, 0.9, 0.35), t0 + beat * Beat, 0.9 * vel);

            // Off-beat plucked chords.
            for (int k = 0; k < 4; k++)
            {
                double at = t0 + (k + 0.5) * Beat;
                // Each chord note enters 6 ms after the one before, like a strum, so the third
                // comes 12 ms late.
                for (int v = 0; v < voicing.Length; v++)
                    s.Add(chords, s.Pluck(Hz(voicing[v]), 0.35, 0.25, 0.55), at + 0.006 * v, 0.45);
            }

            foreach (int note in voicing)
            {
                // The pad outlasts its bar by 0.3 s and so overlaps the next chord; the last bar's
                // excess lands in the tail.
                double len = Bar + 0.3;
                s.Add(pad, s.Osc(len, Env.Const(Hz(note)), Env.Gate(0.25, 0.35, len), Wave.Triangle), t0);
                // A second voice tuned 0.5% sharp beats slowly against the first: near 262 Hz the
                // two differ by about 1.3 Hz.
                s.Add(pad, s.Osc(len, Env.Const(Hz(note) * 1.005), Env.Gate(0.25, 0.35, len)), t0, 0.6);
            }

            AddDrums(s, kit, drums, t0, bar, bSection);
        }

        var padSoft = s.Filter(pad, Env.Const(1300), 0.7, FilterMode.Low);
        var mix = new double[lead.Length];
        var send = new double[lead.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            double p = padSoft[i] * 0.035;
            mix[i] = lead[i] + chords[i] + bass[i] + drums[i] + p;
            // Bass and drums are left out of the reverb send, so the low end and the hits stay
            // dry.
            send[i] = lead[i] * 0.8 + chords[i] * 0.6 + p;
        }
        var wet = s.Reverb(send, 1.0, 0.8, 0.4);
        for (int i = 0; i < mix.Length; i++) mix[i] += wet[i] * 0.35;

        // The 0.02 s window lets the loop begin slightly before the first downbeat, so sample 0
        // need not be beat 0 of bar 1.
        return Mastering.SealLoop(mix, n, s.Samples(0.02), targetRmsDb, ceilingDb);
    }

    // Drum hits are rendered once and reused; four shaker takes keep the hi-hat from sounding mechanical.
    private sealed record Kit(double[] Kick, double[] Clap, double[][] Shakers);

    private static void AddDrums(Synth s, Kit kit, double[] drums, double t0, int bar, bool bSection)
    {
        // The B section's extra kick at beat 1.5 falls together with the second bass note.
        double[] kicks = bSection ? [0, 1.5, 2] : [0, 2];
        foreach (double b in kicks) s.Add(drums, kit.Kick, t0 + b * Beat, 0.45);
        s.Add(drums, kit.Clap, t0 + 1 * Beat, 0.18);
        s.Add(drums, kit.Clap, t0 + 3 * Beat, 0.18);
        // Eight half-beat hits run through the four takes twice, with the off-beats (odd k)
        // louder.
        for (int k = 0; k < 8; k++)
            s.Add(drums, kit.Shakers[(bar * 8 + k) % 4], t0 + k * 0.5 * Beat, k % 2 == 1 ? 0.08 : 0.05);
        if (bar % 8 == 7) // little clap run into the next phrase
            foreach (double b in new[] { 3.25, 3.5, 3.75 }) s.Add(drums, kit.Clap, t0 + b * Beat, 0.1);
    }

    private static double[] Kick(Synth s)
    {
        var k = s.Osc(0.35, Env.Glide(150, 50, 0.08), Env.Perc(0.002, 0.12));
        s.Add(k, s.NoiseSweep(0.01, Env.Const(3000), 0.7, FilterMode.Low, Env.Perc(0.0005, 0.002)), 0, 0.3);
        return k;
    }

    private static double[] Clap(Synth s)
    {
        // Must hold the longest layer: the noise tail below starts at 0.02 s and lasts 0.22 s,
        // ending at 0.24 s.
        var c = s.Buffer(0.25);
        // Three bursts 8 ms apart blur into one ragged attack before the longer tail.
        foreach (double at in new[] { 0, 0.008, 0.016 })
            s.Add(c, s.NoiseSweep(0.02, Env.Const(1500), 0.8, FilterMode.Band, Env.Perc(0.0005, 0.004)), at, 0.8);
        s.Add(c, s.NoiseSweep(0.22, Env.Const(1500), 0.8, FilterMode.Band, Env.Perc(0.001, 0.06)), 0.02, 0.7);
        s.Add(c, s.Osc(0.08, Env.Const(200), Env.Perc(0.001, 0.02)), 0, 0.2);
        return c;
    }

    private static double[] Shaker(Synth s) =>
        s.NoiseSweep(0.08, Env.Const(6500), 0.7, FilterMode.High, Env.Perc(0.005, 0.025));

    /// <summary>
    /// Fills a list rather than yielding, so a bar of the wrong length throws before Render places
    /// any of its notes. The index is zero-based and only serves the error message.
    /// </summary>
    private static IEnumerable<(double beat, double beats, int midi)> ParseBar(string bar, int index)
    {
        double at = 0;
        var notes = new List<(double, double, int)>();
        foreach (string token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('/');
            // Invariant culture keeps ".5" readable on machines that use a decimal comma.
            double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // A rest yields no note but still advances the position, so it counts towards the four
            // beats.
            if (parts[0] != "r") notes.Add((at, beats, Midi(parts[0])));
            at += beats;
        }
        if (Math.Abs(at - 4) > 1e-9)
            throw new InvalidOperationException($"tune bar {index + 1} has {at} beats, not 4");
        return notes;
    }

    /// <summary>"C5" → 72, "F#4" → 66.</summary>
    public static int Midi(string name)
    {
        // The position in the string is the semitone above C, with blanks where the black keys
        // lie: E is 4, F is 5, B is 11. Lower-case letters are not found and throw.
        int pc = "C D EF G A B".IndexOf(name[0]);
        if (pc < 0) throw new FormatException($"bad note name {name}");
        int i = 1;
        // The shift may leave the range 0 to 11 and still come out right: "Cb4" gives 60 - 1 = 59,
        // the same as "B3".
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        return 12 * (int.Parse(name[i..]) + 1) + pc;
    }
}
