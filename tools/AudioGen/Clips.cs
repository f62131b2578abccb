/*
 * Builds the game's sound effects and jingles as sample arrays, by synthesis alone or with a
 * spoken word on top. All returns a catalogue whose entries carry a Render delegate, so nothing
 * sounds until a caller invokes it with a Synth. A recipe takes a buffer of a given length in
 * seconds, mixes layers into it with Add, giving each a start time and a gain, and returns it,
 * often through Reverb or a filter. The recipes are static apart from the praise clips, which
 * depend on the speech source given to the constructor. Noise and random draws come from the
 * Synth, and Hz turns note numbers into frequencies.
 */
using static AudioGen.Synth;

namespace AudioGen;

/// <summary>
/// A label carried by each Clip; the recipes do not read it, so changing an entry's kind leaves its
/// samples as they are.
/// </summary>
public enum ClipKind { Effect, Jingle }

/// <summary>One sound file: its name is the AudioManager clip field it fills.</summary>
public sealed record Clip(string Name, ClipKind Kind, string PlayedWhen, string Sound, Func<Synth, double[]> Render);

/// <summary>The recipes. Times are seconds, pitches MIDI note numbers (72 = C5).</summary>
public sealed class Clips
{
    /// <summary>
    /// Samples per second: a 0.16 s buffer is 7056 samples. PraiseClip converts with the Synth's
    /// own Rate, so a caller that relies on this constant has to create its Synth with the same
    /// value.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>
    /// Null means that no voice is available. Praise and PraiseClip test this same field, so the
    /// description in the catalogue matches what is rendered.
    /// </summary>
    private readonly Speech? _speech;

    public Clips(Speech? speech) => _speech = speech;

    /// <summary>
    /// Each name must match its field exactly, spelling and case included, so renaming one here
    /// alone breaks the link. The list is built anew on each call, and the texts from Praise are
    /// fixed at that moment.
    /// </summary>
    public IReadOnlyList<Clip> All() =>
    [
        new("swap", ClipKind.Effect, "a swap starts", "airy swish with a rising blip", Swap),
        new("swapBack", ClipKind.Effect, "a swap without a match is undone", "falling swish and two falling notes", SwapBack),
        new("cookieCrush", ClipKind.Effect, "a cookie is cleared", "crunchy crumble with a soft bite", CookieCrush),
        new("bomb", ClipKind.Effect, "a bomb or X breaker is made", "rising filtered wub with a fizzing fuse", Bomb),
        new("bombExplode", ClipKind.Effect, "a bomb breaker explodes", "soft round boom with falling debris", BombExplode),
        new("colRowBreaker", ClipKind.Effect, "a column or row breaker is made", "metallic two-note 'shing'", ColRowBreaker),
        new("colRowBreakerExplode", ClipKind.Effect, "a column, row, cross, X or big breaker explodes", "whoosh with a falling zap", ColRowBreakerExplode),
        new("rainbow", ClipKind.Effect, "a rainbow piece is made", "bright glockenspiel arpeggio", Rainbow),
        new("rainbowExplode", ClipKind.Effect, "a rainbow piece explodes", "rising pentatonic glissando, whoosh and sparkles", RainbowExplode),
        new("drop", ClipKind.Effect, "a falling piece lands", "tiny soft 'tock'", Drop),
        new("coinPay", ClipKind.Effect, "coins are spent", "coin clinks and a falling ding", CoinPay),
        new("coinAdd", ClipKind.Effect, "coins are received", "classic two-note coin 'ding'", CoinAdd),
        new("UIPopupLevelSkipped", ClipKind.Jingle, "a level is skipped (no caller in the game yet)", "whoosh and three hopping plucks", LevelSkipped),
        new("waffleExplode", ClipKind.Effect, "a waffle layer is cleared", "dry double crack with fine crumbs", WaffleExplode),
        new("collectTarget", ClipKind.Effect, "a goal piece reaches its goal slot", "short rising 'plink'", CollectTarget),
        new("cageExplode", ClipKind.Effect, "a cage breaks", "metallic clank and rattle", CageExplode),
        new("gingerbreadExplode", ClipKind.Effect, "a gingerbread man is cleared or moves", "two woody toks and a low crumble", GingerbreadExplode),
        new("gingerbread", ClipKind.Effect, "a piece turns into a gingerbread man", "magic poof and a cheeky 'boing'", Gingerbread),
        new("marshmallowExplode", ClipKind.Effect, "a marshmallow is cleared", "squishy double 'bloop'", MarshmallowExplode),
        new("collectibleExplode", ClipKind.Effect, "a collectible leaves the board", "marimba triad with a bell on top", CollectibleExplode),
        new("chocolateExplode", ClipKind.Effect, "a chocolate is cleared", "dark chunky snap", ChocolateExplode),
        new("rockCandyExplode", ClipKind.Effect, "a rock candy is cleared", "glassy shatter of tinkles", RockCandyExplode),
        new("amazing", ClipKind.Jingle, "the \"amazing\" praise popup opens", Praise("Amazing!"), s => PraiseClip(s, "Amazing!", 3)),
        new("exellent", ClipKind.Jingle, "the \"excellent\" praise popup opens", Praise("Excellent!"), s => PraiseClip(s, "Excellent!", 2)),
        new("great", ClipKind.Jingle, "the \"great\" praise popup opens", Praise("Great!"), s => PraiseClip(s, "Great!", 1)),
        new("star1", ClipKind.Effect, "the win popup shows the first star", "bell C6 to E6", s => Star(s, 84, 88, 0, 3, 0.55)),
        new("star2", ClipKind.Effect, "the win popup shows the second star", "bell E6 to G6", s => Star(s, 88, 91, 0, 5, 0.6)),
        new("star3", ClipKind.Effect, "the win popup shows the third star", "bell G6 to C7 and E7, more sparkle", s => Star(s, 91, 96, 100, 8, 0.8)),
        new("buttonTap", ClipKind.Effect, "any interface button is pressed (mouse, touch or key)", "soft rounded bubble 'pop', A5 dipping to E5", ButtonTap),
        new("UIPopupTarget", ClipKind.Jingle, "the goal popup opens at level start", "whoosh in and two celesta notes", PopupTarget),
        new("UIPopupCompleted", ClipKind.Jingle, "the level-completed popup opens", "marimba run up into a bright chord", PopupCompleted),
        new("UIPopupWin", ClipKind.Jingle, "the win popup opens", "ascending chime arpeggio into a shimmering chord", PopupWin),
        new("UIPopupLose", ClipKind.Jingle, "the lose popup opens", "gentle falling electric piano, E5 D5 C5 A4", PopupLose),
        new("UIPopupNoMatches", ClipKind.Jingle, "the no-moves popup opens and the board reshuffles", "questioning 'hm?' and a card shuffle", PopupNoMatches),
        new("singleBooster", ClipKind.Effect, "the single-piece booster is used", "swing and a candy-hammer 'bonk'", SingleBooster),
        new("rowBooster", ClipKind.Effect, "the row booster is used", "ping, then a rising sideways swoosh-zap", s => LineBooster(s, up: true)),
        new("columnBooster", ClipKind.Effect, "the column booster is used", "ping, then a falling swoosh-zap", s => LineBooster(s, up: false)),
        new("rainbowBooster", ClipKind.Effect, "the colour booster is used", "rising magic-wand sweep with a falling chime cascade", RainbowBooster),
        new("ovenBooster", ClipKind.Effect, "the oven (swap) booster is used", "warm whoosh and a kitchen-timer 'ding'", OvenBooster),
        new("wheelTick", ClipKind.Effect, "the lucky wheel's pointer passes a sector", "tiny dry plastic 'tik'", WheelTick),
    ];

    /// <summary>
    /// The exclamation mark is trimmed for the description only; PraiseClip hands the word to the
    /// voice with it.
    /// </summary>
    private string Praise(string word) => _speech != null
        ? $"the word \"{word.TrimEnd('!')}\" spoken (espeak-ng) over a bell sparkle"
        : $"bell jingle standing in for the word \"{word.TrimEnd('!')}\" (made without espeak-ng)";

    /// <summary>
    /// Noise and tone both rise, the noise band from 900 to 3800 Hz and the blip from 520 to 820,
    /// which makes the swap sound like a move forward. SwapBack reverses the direction.
    /// </summary>
    private static double[] Swap(Synth s)
    {
        var y = s.Buffer(0.16);
        s.Add(y, s.NoiseSweep(0.16, Env.Glide(900, 3800, 0.13), 1.8, FilterMode.Band, Env.Points((0, 0), (0.03, 1), (0.16, 0))), 0, 0.9);
        s.Add(y, s.Osc(0.12, Env.Glide(520, 820, 0.09), Env.Perc(0.006, 0.035)), 0.01, 0.45);
        return y;
    }

    /// <summary>
    /// The second note starts at 0.09 s, before the first has run its 0.12 s, so the two falling
    /// notes join instead of leaving a gap.
    /// </summary>
    private static double[] SwapBack(Synth s)
    {
        var y = s.Buffer(0.26);
        s.Add(y, s.NoiseSweep(0.24, Env.Glide(3500, 900, 0.2), 1.8, FilterMode.Band, Env.Points((0, 0), (0.02, 1), (0.22, 0))), 0, 0.7);
        s.Add(y, s.Osc(0.12, Env.Glide(700, 640, 0.1), Env.Perc(0.005, 0.05), Wave.Triangle), 0, 0.4);
        s.Add(y, s.Osc(0.15, Env.Glide(520, 470, 0.12), Env.Perc(0.005, 0.055), Wave.Triangle), 0.09, 0.4);
        return y;
    }

    /// <summary>
    /// Crackle gives the crumbs, low-passed noise the crunch, and a short tone dropping from 220 to
    /// 90 Hz the weight of the bite.
    /// </summary>
    private static double[] CookieCrush(Synth s)
    {
        var y = s.Buffer(0.28);
        s.Add(y, s.Crackle(0.28, 110, 0.22, 900, 5500, 0.1, 0.0015, 0.005));
        s.Add(y, s.NoiseSweep(0.2, Env.Glide(3500, 900, 0.15), 0.7, FilterMode.Low, Env.Perc(0.002, 0.03)), 0, 0.6);
        s.Add(y, s.Osc(0.1, Env.Glide(220, 90, 0.06), Env.Perc(0.002, 0.025)), 0, 0.5);
        return y;
    }

    private static double[] Bomb(Synth s)
    {
        var y = s.Buffer(0.5);
        var wub = s.Osc(0.45, Env.Glide(140, 300, 0.35), Env.Points((0, 0), (0.03, 1), (0.35, 0.8), (0.45, 0)), Wave.Square);
        // The filter opens over the same 0.35 s in which the pitch rises, so the sound grows
        // brighter as it climbs.
        s.Add(y, s.Filter(wub, Env.Glide(300, 2600, 0.35), 2.5, FilterMode.Low), 0, 0.5);
        var fuseAmp = Env.Points((0, 0), (0.05, 1), (0.45, 0));
        // The sine moves the factor between 0.2 and 1.0, 23 times a second, which makes steady
        // noise fizz; fuseAmp still sets the overall fade.
        s.Add(y, s.NoiseSweep(0.45, Env.Const(6000), 0.8, FilterMode.High, t => fuseAmp(t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 23 * t))), 0, 0.25);
        s.Add(y, s.Bell(Hz(84), 0.2, 0.08), 0.3, 0.4);
        return y;
    }

    /// <summary>
    /// The tone sinking from 120 to 38 Hz carries the boom. The debris starts 0.04 s later so that
    /// it follows the blast, and its 0.7 s end just inside the buffer.
    /// </summary>
    private static double[] BombExplode(Synth s)
    {
        var y = s.Buffer(0.75);
        s.Add(y, s.Osc(0.75, Env.Glide(120, 38, 0.35), Env.Perc(0.003, 0.22)));
        s.Add(y, s.NoiseSweep(0.75, Env.Glide(3200, 180, 0.4), 0.7, FilterMode.Low, Env.Perc(0.002, 0.14)), 0, 0.9);
        s.Add(y, s.Crackle(0.7, 40, 0.5, 400, 2500, 0.18), 0.04, 0.35);
        return s.Reverb(y, 0.15);
    }

    private static double[] ColRowBreaker(Synth s)
    {
        var y = s.Buffer(0.38);
        // A modulator ratio of 3.5 is not a whole number, so the overtones do not line up and the
        // note sounds like metal. The depth decays from 2.5 within some 40 ms: bright at the
        // strike, nearly pure after it.
        s.Add(y, s.Fm(0.3, Env.Const(Hz(88)), 3.5, t => 2.5 * Math.Exp(-t / 0.04), Env.Perc(0.002, 0.06)), 0, 0.6);
        // Seven semitones above the first note, a fifth; starting at 0.06 s and lasting 0.32 s, it
        // ends with the buffer at 0.38 s.
        s.Add(y, s.Fm(0.32, Env.Const(Hz(95)), 3.5, t => 2.5 * Math.Exp(-t / 0.05), Env.Perc(0.002, 0.1)), 0.06, 0.6);
        s.Add(y, s.NoiseSweep(0.25, Env.Const(7000), 1, FilterMode.High, Env.Perc(0.003, 0.05)), 0.06, 0.2);
        return y;
    }

    private static double[] ColRowBreakerExplode(Synth s)
    {
        var y = s.Buffer(0.55);
        s.Add(y, s.NoiseSweep(0.55, Env.Glide(400, 6000, 0.3), 1.6, FilterMode.Band, Env.Points((0, 0), (0.12, 1), (0.3, 0.6), (0.55, 0))), 0, 1.2);
        // The saw falls while the noise band rises, so the zap stays audible inside the whoosh;
        // the low-pass on the next line takes off its harsh top.
        var zap = s.Osc(0.3, Env.Glide(1800, 260, 0.22), Env.Perc(0.004, 0.07), Wave.Saw);
        s.Add(y, s.Filter(zap, Env.Const(3000), 0.7, FilterMode.Low), 0, 0.3);
        return y;
    }

    private static double[] Rainbow(Synth s)
    {
        var y = s.Buffer(0.7);
        int[] notes = [84, 88, 91, 96, 100, 103];
        for (int k = 0; k < notes.Length; k++)
        {
            // Notes enter 45 ms apart, the last at 0.225 s. Each lasts 0.7 - at, so they all end
            // together with the buffer.
            double at = 0.045 * k;
            s.Add(y, s.Bell(Hz(notes[k]), 0.7 - at, 0.25, 1 - 0.08 * k), at, 0.5);
            // The same note an octave lower, at half the gain, gives the thin bells some body.
            s.Add(y, s.Celesta(Hz(notes[k] - 12), 0.7 - at, 0.2), at, 0.25);
        }
        return s.Reverb(y, 0.2);
    }

    private static double[] RainbowExplode(Synth s)
    {
        var y = s.Buffer(0.8);
        // C, D, E, G and A repeated upwards. The scale has no semitone steps, so notes only 30 ms
        // apart can ring over each other without clashing; the eleventh starts at 0.3 s and ends
        // at 0.8 s.
        int[] notes = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96];
        for (int k = 0; k < notes.Length; k++)
            s.Add(y, s.Celesta(Hz(notes[k]), 0.5, 0.18), 0.03 * k, 0.55);
        s.Add(y, s.NoiseSweep(0.6, Env.Glide(800, 8000, 0.45), 1.2, FilterMode.Band, Env.Points((0, 0), (0.1, 0.8), (0.45, 0.4), (0.6, 0))), 0, 0.5);
        s.Add(y, s.Sparkle(0.8, 14, 0.2, 0.6, 91, 108), 0, 0.4);
        return s.Reverb(y, 0.25);
    }

    private static double[] Drop(Synth s)
    {
        var y = s.Buffer(0.07);
        s.Add(y, s.Osc(0.07, Env.Glide(440, 230, 0.03), Env.Perc(0.0015, 0.016)));
        // Starts and ends at exactly twice the frequency of the tone above, over the same glide
        // time, so the ear takes it for an overtone and not for a second note.
        s.Add(y, s.Osc(0.07, Env.Glide(880, 460, 0.03), Env.Perc(0.0015, 0.01)), 0, 0.2);
        s.Add(y, s.NoiseSweep(0.02, Env.Const(2000), 0.7, FilterMode.Low, Env.Perc(0.0005, 0.003)), 0, 0.2);
        return y;
    }

    /// <summary>
    /// Each triple is a frequency ratio, a level and a decay time. For f = 2600 the second partial
    /// lies at 3926 Hz and decays in 0.7 of tau; uneven ratios and faster decay higher up make it
    /// sound like a small coin.
    /// </summary>
    private static double[] CoinClink(Synth s, double f, double tau) =>
        s.Partials(f, 0.25, 0.0005, (1, 1, tau), (1.51, 0.6, tau * 0.7), (2.33, 0.4, tau * 0.4), (3.1, 0.2, tau * 0.3));

    /// <summary>
    /// Three clinks 55 ms apart grow softer, then two bells fall from note 88 to 83. CoinAdd plays
    /// the same two notes upwards, so spending and receiving are heard as opposites.
    /// </summary>
    private static double[] CoinPay(Synth s)
    {
        var y = s.Buffer(0.42);
        s.Add(y, CoinClink(s, 2600, 0.05), 0);
        s.Add(y, CoinClink(s, 3000, 0.045), 0.055, 0.8);
        s.Add(y, CoinClink(s, 2750, 0.04), 0.11, 0.65);
        s.Add(y, s.Bell(Hz(88), 0.2, 0.08), 0.13, 0.55);
        s.Add(y, s.Bell(Hz(83), 0.22, 0.1), 0.2, 0.5);
        return y;
    }

    private static double[] CoinAdd(Synth s)
    {
        var y = s.Buffer(0.55);
        // The gate closes this note at 0.08 s, just after the second begins at 0.075 s, so the two
        // meet without a gap.
        var first = s.Osc(0.08, Env.Const(Hz(83)), Env.Gate(0.002, 0.01, 0.08), Wave.Square);
        s.Add(y, s.Filter(first, Env.Const(4500), 0.7, FilterMode.Low), 0, 0.35);
        s.Add(y, s.Bell(Hz(83), 0.1, 0.05), 0, 0.4);
        var second = s.Osc(0.47, Env.Const(Hz(88)), Env.Perc(0.002, 0.16), Wave.Square);
        s.Add(y, s.Filter(second, Env.Const(5000), 0.7, FilterMode.Low), 0.075, 0.35);
        s.Add(y, s.Bell(Hz(88), 0.47, 0.2), 0.075, 0.6);
        return y;
    }

    /// <summary>
    /// The plucks follow each other every 0.13 s. The last one and its bell start at 0.46 s and
    /// last 0.54 s, filling the buffer exactly.
    /// </summary>
    private static double[] LevelSkipped(Synth s)
    {
        var y = s.Buffer(1.0);
        s.Add(y, s.NoiseSweep(0.3, Env.Glide(600, 5000, 0.25), 1.4, FilterMode.Band, Env.Points((0, 0), (0.15, 1), (0.3, 0))), 0, 0.6);
        s.Add(y, s.Pluck(Hz(72), 0.5, 0.6), 0.2, 0.5);
        s.Add(y, s.Pluck(Hz(79), 0.5, 0.6), 0.33, 0.5);
        s.Add(y, s.Pluck(Hz(84), 0.54, 0.8), 0.46, 0.5);
        s.Add(y, s.Bell(Hz(96), 0.54, 0.25), 0.46, 0.4);
        s.Add(y, s.Sparkle(1.0, 5, 0.5, 0.8, 96, 108), 0, 0.3);
        return s.Reverb(y, 0.2);
    }

    /// <summary>
    /// Two high-passed noise bursts 55 ms apart make the double crack, the second softer. The
    /// result is returned without Reverb, which keeps it dry.
    /// </summary>
    private static double[] WaffleExplode(Synth s)
    {
        var y = s.Buffer(0.24);
        s.Add(y, s.NoiseSweep(0.03, Env.Const(2500), 0.7, FilterMode.High, Env.Perc(0.0005, 0.004)), 0, 1);
        s.Add(y, s.NoiseSweep(0.03, Env.Const(2800), 0.7, FilterMode.High, Env.Perc(0.0005, 0.004)), 0.055, 0.7);
        s.Add(y, s.Crackle(0.24, 55, 0.17, 2000, 8000, 0.07, 0.001, 0.003), 0, 0.8);
        s.Add(y, s.Partials(950, 0.06, 0.0005, (1, 1, 0.012), (2.1, 0.4, 0.006)), 0, 0.5);
        return y;
    }

    private static double[] CollectTarget(Synth s)
    {
        var y = s.Buffer(0.22);
        // Glides from 1400 Hz up to note 91, about 1568 Hz, in 30 ms; the modulation fades at the
        // same pace, so the bright edge is gone once the pitch settles.
        s.Add(y, s.Fm(0.22, Env.Glide(1400, Hz(91), 0.03), 2, t => 2.0 * Math.Exp(-t / 0.03), Env.Perc(0.002, 0.06)), 0, 0.8);
        s.Add(y, s.Bell(Hz(98), 0.19, 0.05), 0.03, 0.3);
        return y;
    }

    /// <summary>
    /// Six partials at uneven ratios, the higher the shorter: for f0 = 520 the top one is at 2912
    /// Hz and decays four times as fast as the base.
    /// </summary>
    private static double[] Clank(Synth s, double f0) =>
        s.Partials(f0, 0.45, 0.0005, (1, 1, 0.12), (1.58, 0.8, 0.09), (2.41, 0.6, 0.07), (3.39, 0.45, 0.05), (4.27, 0.3, 0.04), (5.6, 0.2, 0.03));

    /// <summary>
    /// The same clank at three pitches, 70 ms apart and each softer than the last, reads as one
    /// blow followed by rattling.
    /// </summary>
    private static double[] CageExplode(Synth s)
    {
        var y = s.Buffer(0.45);
        s.Add(y, Clank(s, 520), 0, 0.6);
        s.Add(y, Clank(s, 690), 0.07, 0.4);
        s.Add(y, Clank(s, 610), 0.14, 0.25);
        s.Add(y, s.NoiseSweep(0.02, Env.Const(3000), 0.8, FilterMode.High, Env.Perc(0.0003, 0.003)), 0, 0.7);
        return y;
    }

    /// <summary>
    /// The noise band is centred at twice the tone's frequency, so the knock moves with the pitch:
    /// 1520 Hz for a tok at 760.
    /// </summary>
    private static double[] Tok(Synth s, double f)
    {
        var y = s.Partials(f, 0.1, 0.0005, (1, 1, 0.025), (2.3, 0.35, 0.01));
        s.Add(y, s.NoiseSweep(0.03, Env.Const(f * 2), 3, FilterMode.Band, Env.Perc(0.0005, 0.006)), 0, 0.8);
        return y;
    }

    private static double[] GingerbreadExplode(Synth s)
    {
        var y = s.Buffer(0.35);
        s.Add(y, Tok(s, 760), 0, 0.7);
        s.Add(y, Tok(s, 560), 0.075, 0.6);
        s.Add(y, s.Crackle(0.35, 40, 0.22, 500, 2800, 0.09), 0, 0.7);
        return y;
    }

    private static double[] Gingerbread(Synth s)
    {
        var y = s.Buffer(0.55);
        s.Add(y, s.NoiseSweep(0.35, Env.Glide(1500, 6000, 0.25), 1.0, FilterMode.Band, Env.Points((0, 0), (0.06, 1), (0.35, 0))), 0, 0.5);
        var glide = Env.Glide(260, 520, 0.18);
        // The wobble multiplies the glide, so it stays at 3 % of the pitch, 11 times a second:
        // about 8 Hz either way at 260 and 16 at 520.
        s.Add(y, s.Osc(0.45, t => glide(t) * (1 + 0.03 * Math.Sin(2 * Math.PI * 11 * t)), Env.Perc(0.005, 0.15), Wave.Triangle), 0.08, 0.5);
        s.Add(y, s.Sparkle(0.55, 4, 0.25, 0.42, 91, 103), 0, 0.3);
        return y;
    }

    /// <summary>
    /// Two tones that sweep upwards quickly make the bloops; the second is higher and softer and
    /// enters at 0.09 s, while the first is still sounding.
    /// </summary>
    private static double[] MarshmallowExplode(Synth s)
    {
        var y = s.Buffer(0.3);
        s.Add(y, s.Osc(0.15, Env.Glide(240, 720, 0.07), Env.Perc(0.004, 0.045)));
        s.Add(y, s.NoiseSweep(0.12, Env.Const(900), 0.7, FilterMode.Low, Env.Perc(0.003, 0.03)), 0, 0.5);
        s.Add(y, s.Osc(0.12, Env.Glide(480, 1000, 0.05), Env.Perc(0.003, 0.03)), 0.09, 0.45);
        return y;
    }

    /// <summary>
    /// C, E and G enter 50 ms apart, and the bell closes the chord on the C above at the next 50 ms
    /// step.
    /// </summary>
    private static double[] CollectibleExplode(Synth s)
    {
        var y = s.Buffer(0.55);
        s.Add(y, s.Marimba(Hz(84), 0.5), 0, 0.6);
        s.Add(y, s.Marimba(Hz(88), 0.5), 0.05, 0.6);
        s.Add(y, s.Marimba(Hz(91), 0.5), 0.1, 0.6);
        s.Add(y, s.Bell(Hz(96), 0.4, 0.25), 0.15, 0.5);
        return s.Reverb(y, 0.15);
    }

    private static double[] ChocolateExplode(Synth s)
    {
        var y = s.Buffer(0.42);
        s.Add(y, s.NoiseSweep(0.06, Env.Const(1400), 0.7, FilterMode.Low, Env.Perc(0.0005, 0.012)), 0, 1.2);
        // A narrow band around 340 Hz lets little of the noise through, which is why this layer
        // needs the largest gain of the recipe.
        s.Add(y, s.NoiseSweep(0.3, Env.Const(340), 4, FilterMode.Band, Env.Perc(0.001, 0.06)), 0, 1.6);
        s.Add(y, s.Osc(0.2, Env.Glide(130, 60, 0.1), Env.Perc(0.002, 0.06)), 0, 0.7);
        s.Add(y, s.Crackle(0.42, 35, 0.28, 300, 1500, 0.1, 0.002, 0.006), 0, 0.7);
        return y;
    }

    private static double[] RockCandyExplode(Synth s)
    {
        var y = s.Buffer(0.5);
        s.Add(y, s.NoiseSweep(0.05, Env.Const(3500), 0.7, FilterMode.High, Env.Perc(0.0005, 0.01)), 0, 0.8);
        for (int k = 0; k < 22; k++)
        {
            // The power above 1 crowds the shards towards the start: a draw of 0.5 gives 0.13 s
            // instead of 0.16. The draws in this loop are taken in sequence, so reordering these
            // lines changes the sound.
            double at = 0.32 * Math.Pow(s.Rng.Unit(), 1.3);
            // An even spread over octaves instead of hertz: a draw of 0.5 gives about 3950 Hz, the
            // geometric middle of 2400 and 6500.
            double f = 2400 * Math.Pow(6500.0 / 2400, s.Rng.Unit());
            double tau = s.Rng.Range(0.03, 0.07);
            // Late shards are quieter: at 0.15 s the factor has dropped to about 0.37, before the
            // random part varies it.
            double level = Math.Exp(-at / 0.15) * s.Rng.Range(0.4, 1);
            s.Add(y, s.Partials(f, 0.2, 0.0005, (1, 1, tau), (2.72, 0.35, tau / 2)), at, level * 0.5);
        }
        s.Add(y, s.Bell(Hz(93), 0.4, 0.15), 0, 0.3);
        return s.Reverb(y, 0.12);
    }

    /// <summary>
    /// A short grace note leads into the main one 50 ms later. A top of 0 means no extra bell and
    /// also selects the smaller reverb; the third star passes 100 and gets both. Length and sparkle
    /// count grow from star to star.
    /// </summary>
    private static double[] Star(Synth s, int grace, int main, int top, int sparkles, double len)
    {
        var y = s.Buffer(len);
        s.Add(y, s.Celesta(Hz(grace), 0.1, 0.08), 0, 0.4);
        s.Add(y, s.Bell(Hz(main), len - 0.05, 0.25), 0.05, 0.8);
        s.Add(y, s.Celesta(Hz(main - 12), len - 0.05, 0.25), 0.05, 0.4);
        if (top > 0) s.Add(y, s.Bell(Hz(top), len - 0.05, 0.3), 0.05, 0.5);
        s.Add(y, s.Sparkle(len, sparkles, 0.08, len * 0.6, 96, 108), 0, 0.35);
        return s.Reverb(y, top > 0 ? 0.22 : 0.15);
    }

    // every button plays it, often several a second: short, round and low enough never to tire
    private static double[] ButtonTap(Synth s)
    {
        var y = s.Buffer(0.11);
        s.Add(y, s.Osc(0.11, Env.Glide(Hz(81), Hz(76), 0.04), Env.Perc(0.002, 0.03)), 0, 0.8);
        // Seven semitones above the main tone at both ends of its dip, but shorter and softer, so
        // it only colours the first moment.
        s.Add(y, s.Osc(0.08, Env.Glide(Hz(88), Hz(83), 0.03), Env.Perc(0.001, 0.015)), 0, 0.25);
        s.Add(y, s.NoiseSweep(0.01, Env.Const(2500), 0.8, FilterMode.Band, Env.Perc(0.0003, 0.002)), 0, 0.15);
        return y;
    }

    // short and dry: at full speed the wheel passes a sector every other frame
    private static double[] WheelTick(Synth s)
    {
        var y = s.Buffer(0.05);
        // Decay times of 4 and 2.5 ms leave a click with a hint of pitch, so quick repeats do not
        // blur into a tone.
        s.Add(y, s.Partials(2600, 0.05, 0.0002, (1, 1, 0.004), (1.7, 0.4, 0.0025)), 0, 0.6);
        s.Add(y, s.Osc(0.03, Env.Glide(900, 600, 0.012), Env.Perc(0.0003, 0.006), Wave.Triangle), 0, 0.5);
        s.Add(y, s.NoiseSweep(0.008, Env.Const(5000), 0.8, FilterMode.High, Env.Perc(0.0002, 0.001)), 0, 0.25);
        return y;
    }

    private static double[] PopupTarget(Synth s)
    {
        var y = s.Buffer(0.85);
        // The swell peaks at 0.15 s, the moment the first celesta note enters, so the whoosh seems
        // to deliver it.
        s.Add(y, s.NoiseSweep(0.25, Env.Glide(500, 3000, 0.2), 1.3, FilterMode.Band, Env.Points((0, 0), (0.15, 1), (0.25, 0))), 0, 0.45);
        s.Add(y, s.Celesta(Hz(79), 0.6, 0.3), 0.15, 0.6);
        s.Add(y, s.Celesta(Hz(86), 0.58, 0.35), 0.27, 0.6);
        s.Add(y, s.Bell(Hz(91), 0.58, 0.3), 0.27, 0.3);
        return s.Reverb(y, 0.2);
    }

    /// <summary>Soft sustained chord under the jingles: triangles through a gentle low-pass.</summary>
    private static double[] Pad(Synth s, int[] notes, double len, double attack, double release, double cutoff)
    {
        var y = s.Buffer(len);
        foreach (int n in notes)
        {
            s.Add(y, s.Osc(len, Env.Const(Hz(n)), Env.Gate(attack, release, len), Wave.Triangle));
            // A copy 0.4 % sharp beats slowly against the triangle, about twice a second at note
            // 72, which keeps the chord from sounding static.
            s.Add(y, s.Osc(len, Env.Const(Hz(n) * 1.004), Env.Gate(attack, release, len)), 0, 0.5);
        }
        // Filtering the sum once is enough because the notes share a cutoff. The level grows with
        // the number of notes, so callers mix the pad in at 0.12 or less.
        return s.Filter(y, Env.Const(cutoff), 0.7, FilterMode.Low);
    }

    private static double[] PopupCompleted(Synth s)
    {
        var y = s.Buffer(1.3);
        int[] run = [72, 76, 79, 84];
        // The run enters at 0, 0.07, 0.14 and 0.21 s; the chord lands at 0.32 s, after a beat
        // slightly longer than those steps.
        for (int k = 0; k < run.Length; k++) s.Add(y, s.Marimba(Hz(run[k]), 0.6, 0.25), 0.07 * k, 0.55);
        foreach (int n in new[] { 84, 88, 91 }) s.Add(y, s.Celesta(Hz(n), 0.95, 0.5), 0.32, 0.35);
        s.Add(y, s.Bell(Hz(96), 0.95, 0.4), 0.32, 0.4);
        s.Add(y, Pad(s, [72, 76, 79], 0.95, 0.05, 0.6, 2000), 0.32, 0.12);
        s.Add(y, s.Sparkle(1.3, 8, 0.35, 1.0, 96, 108), 0, 0.3);
        return s.Reverb(y, 0.25);
    }

    private static double[] PopupWin(Synth s)
    {
        var y = s.Buffer(2.0);
        // The last of the seven notes starts at 0.51 s, and the chord at 0.6 s comes where an
        // eighth would have been. Moving the step of 0.085 means moving the chord too.
        int[] arp = [72, 76, 79, 84, 88, 91, 96];
        for (int k = 0; k < arp.Length; k++)
        {
            double at = 0.085 * k;
            s.Add(y, s.Celesta(Hz(arp[k]), 0.8, 0.35), at, 0.5);
            s.Add(y, s.Bell(Hz(arp[k]), 0.8, 0.3), at, 0.25);
        }
        s.Add(y, Pad(s, [72, 76, 79, 84], 1.38, 0.08, 1.0, 2500), 0.6, 0.1);
        foreach (int n in new[] { 84, 88, 91 }) s.Add(y, s.Celesta(Hz(n), 1.4, 0.7), 0.6, 0.35);
        s.Add(y, s.Bell(Hz(96), 1.4, 0.6), 0.6, 0.4);
        s.Add(y, s.Sparkle(2.0, 14, 0.6, 1.6, 96, 108), 0, 0.3);
        return s.Reverb(y, 0.3, 0.82);
    }

    /// <summary>Mellow FM electric piano with a slow vibrato that grows on held notes.</summary>
    private static double[] EPiano(Synth s, int note, double len, double tau, double droop = 0)
    {
        double f = Hz(note);
        // Droop lowers the pitch evenly to 1 - droop at the end of the note: with 0.01, note 69
        // sinks from 440 to 435.6 Hz. The vibrato grows to 0.6 % over the first 0.4 s. Both Min
        // calls hold their value from then on.
        return s.Fm(len,
            t => f * (1 - droop * Math.Min(t / len, 1)) * (1 + 0.006 * Math.Min(t / 0.4, 1) * Math.Sin(2 * Math.PI * 5 * t)),
            1, t => 1.2 * Math.Exp(-t / 0.3), Env.Perc(0.01, tau));
    }

    /// <summary>
    /// Notes start 0.28 s apart but last 0.5 s, so each overlaps the next. The last is longer and
    /// droops slightly, over an A minor pad that fades in from 0.5 s.
    /// </summary>
    private static double[] PopupLose(Synth s)
    {
        var y = s.Buffer(1.8);
        s.Add(y, EPiano(s, 76, 0.5, 0.3), 0, 0.5);
        s.Add(y, EPiano(s, 74, 0.5, 0.3), 0.28, 0.5);
        s.Add(y, EPiano(s, 72, 0.5, 0.3), 0.56, 0.5);
        s.Add(y, EPiano(s, 69, 0.96, 0.45, 0.01), 0.84, 0.55);
        s.Add(y, Pad(s, [57, 60, 64], 1.06, 0.3, 0.5, 1200), 0.5, 0.06);
        return s.Reverb(y, 0.3);
    }

    private static double[] PopupNoMatches(Synth s)
    {
        var y = s.Buffer(1.0);
        s.Add(y, s.Osc(0.16, Env.Const(Hz(74)), Env.Perc(0.01, 0.06)), 0, 0.5);
        // The second tone slides up four semitones, like the rising end of a question.
        s.Add(y, s.Osc(0.25, Env.Glide(Hz(77), Hz(81), 0.15), Env.Perc(0.01, 0.1)), 0.17, 0.5);
        // Nine bursts 55 ms apart, from 0.42 to 0.86 s, are the shuffle. Centre and gain are drawn
        // for each, so the cards do not sound alike.
        for (int k = 0; k < 9; k++)
        {
            double fc = 2500 + s.Rng.Unit() * 1500;
            s.Add(y, s.NoiseSweep(0.04, Env.Const(fc), 1.2, FilterMode.Band, Env.Perc(0.002, 0.01)), 0.42 + 0.055 * k, s.Rng.Range(0.5, 1) * 0.9);
        }
        return s.Reverb(y, 0.15);
    }

    /// <summary>
    /// The swing swells until 0.1 s and the hit follows at 0.12 s, so the two must be moved
    /// together; the sparkle waits until 0.2 s to leave the hit clear.
    /// </summary>
    private static double[] SingleBooster(Synth s)
    {
        var y = s.Buffer(0.45);
        s.Add(y, s.NoiseSweep(0.14, Env.Glide(600, 2500, 0.12), 1.2, FilterMode.Band, Env.Points((0, 0), (0.1, 1), (0.14, 0))), 0, 0.5);
        s.Add(y, s.Osc(0.2, Env.Glide(340, 190, 0.06), Env.Perc(0.001, 0.05)), 0.12);
        s.Add(y, s.Partials(1250, 0.08, 0.0005, (1, 1, 0.015), (2.2, 0.4, 0.008)), 0.12, 0.4);
        s.Add(y, s.Sparkle(0.45, 4, 0.2, 0.35, 96, 108), 0, 0.3);
        return y;
    }

    /// <summary>
    /// One flag turns both the noise sweep and the zap around, with the same end frequencies
    /// swapped, and picks the opening ping, note 91 for up and 86 for down.
    /// </summary>
    private static double[] LineBooster(Synth s, bool up)
    {
        var y = s.Buffer(0.55);
        s.Add(y, s.Bell(Hz(up ? 91 : 86), 0.3, 0.08), 0, 0.4);
        var sweep = up ? Env.Glide(900, 5500, 0.4) : Env.Glide(5500, 900, 0.4);
        s.Add(y, s.NoiseSweep(0.5, sweep, 1.8, FilterMode.Band, Env.Points((0, 0), (0.08, 1), (0.35, 0.7), (0.5, 0))), 0.04, 0.9);
        var zapPitch = up ? Env.Glide(420, 1700, 0.35) : Env.Glide(1700, 420, 0.35);
        // The envelope is multiplied by a flutter between 0.5 and 1.0, 28 times a second, which
        // gives the zap its buzz.
        var zap = s.Osc(0.45, zapPitch, t => Env.Perc(0.01, 0.15)(t) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 28 * t)), Wave.Saw);
        s.Add(y, s.Filter(zap, Env.Const(2500), 0.7, FilterMode.Low), 0.04, 0.25);
        return y;
    }

    private static double[] RainbowBooster(Synth s)
    {
        var y = s.Buffer(0.8);
        var wandAmp = Env.Points((0, 0), (0.1, 0.8), (0.5, 0.6), (0.7, 0));
        var glide = Env.Glide(700, 2800, 0.5);
        s.Add(y, s.Osc(0.7, glide, t => wandAmp(t) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 14 * t))), 0, 0.25);
        // The same glide 0.7 % sharp and without the tremolo: the beating against the first voice
        // speeds up with the pitch, from about 5 Hz at 700 to 20 at 2800.
        s.Add(y, s.Osc(0.7, t => glide(t) * 1.007, wandAmp), 0, 0.25);
        // Falls while the wand rises. The nine bells start 60 ms apart, the last at 0.48 s.
        int[] cascade = [103, 100, 98, 96, 93, 91, 88, 86, 84];
        for (int k = 0; k < cascade.Length; k++) s.Add(y, s.Bell(Hz(cascade[k]), 0.35, 0.12), 0.06 * k, 0.5);
        return s.Reverb(y, 0.3);
    }

    private static double[] OvenBooster(Synth s)
    {
        var y = s.Buffer(0.75);
        s.Add(y, s.NoiseSweep(0.3, Env.Const(900), 0.8, FilterMode.Low, Env.Points((0, 0), (0.12, 1), (0.3, 0))), 0, 0.5);
        var ding = s.Partials(Hz(93), 0.63, 0.001, (1, 1, 0.3), (2.32, 0.35, 0.15), (4.25, 0.2, 0.07), (6.8, 0.08, 0.04));
        // Shape changes ding in place, so it has to run before Add mixes it in. The level sways by
        // 8 % either way, six times a second, like a ringing timer bell.
        s.Shape(ding, t => 1 + 0.08 * Math.Sin(2 * Math.PI * 6 * t));
        s.Add(y, ding, 0.12, 0.8);
        return y;
    }

    /// <summary>
    /// The praise word over a rising bell run; the more praise, the longer the run.
    /// Without espeak-ng the run alone, longer and with a closing chord, stands in for the word.
    /// </summary>
    private double[] PraiseClip(Synth s, string word, int level)
    {
        // Level picks how many of these are played: 1 to 3 give four to six notes. The array holds
        // eight, so a level above 5 would index past its end.
        int[] run = [84, 86, 88, 91, 93, 96, 98, 100];
        int count = 3 + level;
        if (_speech == null)
        {
            var j = s.Buffer(0.7 + 0.1 * level);
            // The run is played an octave below its written notes here, leaving the register above
            // it to the closing chord.
            for (int k = 0; k < count; k++) s.Add(j, s.Celesta(Hz(run[k] - 12), 0.5, 0.25), 0.06 * k, 0.5);
            // The chord falls on the step after the last note: with level 2, five notes end their
            // entries at 0.24 s and the chord comes at 0.3 s.
            double end = 0.06 * count;
            // Each level lifts the chord by a whole tone, so level 3 plays 88, 92 and 95.
            foreach (int n in new[] { 84, 88, 91 }) s.Add(j, s.Bell(Hz(n + (level - 1) * 2), 0.6, 0.3), end, 0.35);
            s.Add(j, s.Sparkle(j.Length / (double)s.Rate, 4 + 2 * level, end, end + 0.3, 96, 108), 0, 0.3);
            return s.Reverb(j, 0.2);
        }
        var voice = _speech.Say(word, s.Rate);
        // Brings the voice's peak to 1 in place before anything is mixed, so the fixed gains of
        // the bells and sparkle keep the same balance whatever loudness the speech came with.
        Scale(voice, 1 / Mastering.Peak(voice));
        // Cuts rumble below the range of speech, which would only use up headroom.
        voice = s.Filter(voice, Env.Const(90), 0.7, FilterMode.High);
        double wordLen = voice.Length / (double)s.Rate;
        // A lead of 0.06 s, the word and a tail of 0.4 s: a 0.7 s word gives 1.16 s. The cap of
        // 2.0 s takes effect for words longer than 1.54 s and shortens the tail first.
        double len = Math.Min(2.0, 0.06 + wordLen + 0.4);
        var y = s.Buffer(len);
        // The start of 0.06 is the same lead that is counted in len and in the sparkle's times
        // below; change them together.
        s.Add(y, s.Reverb(voice, 0.1), 0.06);
        for (int k = 0; k < count; k++) s.Add(y, s.Bell(Hz(run[k]), 0.4, 0.15), 0.04 * k, 0.16);
        // Sparkles begin at 70 % of the word and stop 0.1 s after it, so its opening stays clear.
        s.Add(y, s.Sparkle(len, 3 + 2 * level, 0.06 + wordLen * 0.7, 0.06 + wordLen + 0.1, 96, 108), 0, 0.2);
        return y;
    }
}
