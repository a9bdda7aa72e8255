using Tillwick.Game;

namespace Tillwick.Desktop.Sound;

/// <summary>A clip the synthesiser makes: its name, its designed length in seconds, and how to make it.</summary>
public sealed record SynthClip(string Name, float Seconds, Func<float[]> Make);

/// <summary>
/// The game's sounds, made from sine waves at start-up in one soft, warm voice: a music loop,
/// two clicks, a purchase chime and the effects that answer the player's actions. Every clip is
/// scaled to its own peak below full scale and ramps in and out, so nothing clicks.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    public const string MusicClip = "music";

    /// <summary>Loudest sample of a clip; the mix adds them under the music.</summary>
    public const float Peak = 0.7f;
    /// <summary>Fade at the start and at the end, in seconds.</summary>
    public const float RampIn = 0.004f, RampOut = 0.02f;
    /// <summary>Loudest sample of the music loop, which plays at a fifth of the volume.</summary>
    public const float MusicPeak = 0.85f;

    public static readonly SynthClip[] Clips =
    {
        new(MusicClip, MusicSeconds, Music),
        new("click1", 0.05f, () => Click(1100, 700, 0.05f)),
        new("click2", 0.07f, () => Click(700, 950, 0.07f)),
        new("buy", 0.9f, Chime),
        new(SoundClips.PlotBought, 0.6f, PlotBought),
        new(SoundClips.BuildDone, 0.9f, BuildDone),
        new(SoundClips.PenPlanted, 0.35f, PenPlanted),
        new(SoundClips.HarvestPen, 0.3f, HarvestPen),
        new(SoundClips.HarvestPond, 0.45f, HarvestPond),
        new(SoundClips.HarvestHive, 0.5f, HarvestHive),
        new(SoundClips.VoicePasture, 0.7f, VoicePasture),
        new(SoundClips.VoiceChicken, 0.4f, VoiceChicken),
        new(SoundClips.VoiceHorse, 0.75f, VoiceHorse),
        new(SoundClips.FishSplash, 0.5f, FishSplash),
        new(SoundClips.Coins, 0.35f, Coins),
        new(SoundClips.Exp, 0.4f, Exp),
        new(SoundClips.LevelUp, 1.3f, LevelUp),
        new(SoundClips.TouristBuy, 0.45f, TouristBuy),
        new(SoundClips.HotelBell, 1.0f, HotelBell),
        new(SoundClips.GuestGold, 0.55f, GuestGold),
        new(SoundClips.CarHorn, 0.55f, CarHorn),
        new(SoundClips.ShopFull, 0.45f, ShopFull),
        new(SoundClips.FeedSlot, 0.18f, FeedSlot),
        new(SoundClips.BreakDone, 0.9f, BreakDone),
        new(SoundClips.Present, 1.0f, Present),
    };

    /// <summary>Samples in a clip of that many seconds.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(Rate * seconds);

    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    // ---- the first four -------------------------------------------------------------------------

    /// <summary>A short soft blip.</summary>
    public static float[] Click(float from, float to, float seconds)
    {
        var n = Samples(seconds);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            var env = MathF.Min(1, i / (Rate * 0.002f)) * MathF.Pow(1 - t, 3);
            s[i] = (float)Math.Sin(phase) * env * 0.6f;
        }
        return Finish(s, 0.6f);
    }

    /// <summary>A rising bell arpeggio for a purchase.</summary>
    public static float[] Chime()
    {
        var s = Clip(0.9f);
        int[] notes = { 84, 88, 91, 96 };
        for (var k = 0; k < notes.Length; k++) Bell(s, k * 0.07f, Midi(notes[k]), 0.6f, 0.28f);
        return Finish(s, Peak);
    }

    const float Beat = 60f / 96;
    const float MusicSeconds = Beat * 32;

    /// <summary>
    /// A gentle eight-bar tune at 96 beats a minute over C, Am, F and G: a marimba-like melody,
    /// soft bass on the first and third beats. Exactly 32 beats long, so it loops in time.
    /// </summary>
    public static float[] Music()
    {
        var s = new float[Samples(MusicSeconds)];
        (float at, int note)[] melody =
        {
            (0, 76), (1, 79), (2, 81), (3, 79),
            (4, 76), (5, 72), (6, 74),
            (8, 72), (9, 74), (10, 76), (11, 81),
            (12, 79), (14, 74), (15, 76),
            (16, 76), (17, 79), (18, 84), (19, 81),
            (20, 79), (21, 76), (22, 74), (23, 72),
            (24, 74), (25, 76), (26, 69), (27, 72),
            (28, 74), (30, 72),
        };
        foreach (var (at, note) in melody) Bell(s, at * Beat, Midi(note), 0.9f, 0.16f);
        int[] roots = { 48, 45, 41, 43, 48, 45, 41, 43 };
        for (var bar = 0; bar < 8; bar++)
        {
            Bass(s, (bar * 4) * Beat, Midi(roots[bar]), Beat * 1.8f, 0.14f);
            Bass(s, (bar * 4 + 2) * Beat, Midi(roots[bar] + 7), Beat * 1.8f, 0.09f);
        }
        // Loud enough to carry at the music source's low volume; soften the seam of the loop.
        Scale(s, MusicPeak);
        Ramp(s, Rate / 50, Rate / 50);
        return s;
    }

    // ---- the effects: plots and buildings ---------------------------------------------------------

    static float[] PlotBought()
    {
        var s = Clip(0.6f);
        Bell(s, 0, Midi(79), 0.5f, 0.3f);
        Bell(s, 0.09f, Midi(84), 0.5f, 0.35f);
        Tone(s, 0, Midi(60), 0.45f, 0.12f, 0.01f, 6);
        return Finish(s, Peak);
    }

    static float[] BuildDone()
    {
        var s = Clip(0.9f);
        Knock(s, 0, 0.5f);
        Knock(s, 0.12f, 0.4f);
        int[] notes = { 72, 76, 79, 84 };
        for (var k = 0; k < notes.Length; k++) Bell(s, 0.22f + k * 0.07f, Midi(notes[k]), 0.6f - k * 0.07f, 0.25f);
        return Finish(s, Peak);
    }

    static float[] PenPlanted()
    {
        var s = Clip(0.35f);
        Sweep(s, 0, 520, 180, 0.14f, 0.6f, 28);
        Noise(s, 0, 0.05f, 0.12f, 900, 60);
        Bell(s, 0.12f, Midi(88), 0.22f, 0.15f);
        return Finish(s, Peak * 0.85f);
    }

    // ---- harvests and voices ------------------------------------------------------------------------

    static float[] HarvestPen()
    {
        var s = Clip(0.3f);
        Sweep(s, 0, 300, 900, 0.07f, 0.6f, 30);
        Bell(s, 0.04f, Midi(81), 0.25f, 0.3f);
        return Finish(s, Peak * 0.85f);
    }

    static float[] HarvestPond()
    {
        var s = Clip(0.45f);
        Sweep(s, 0, 250, 750, 0.16f, 0.55f, 16);
        Sweep(s, 0.12f, 350, 1000, 0.14f, 0.3f, 20);
        Noise(s, 0, 0.2f, 0.08f, 1500, 14);
        return Finish(s, Peak);
    }

    static float[] HarvestHive()
    {
        var s = Clip(0.5f);
        // A bee's hum: a low buzz that wavers, under a drop of honey.
        var phase = 0f;
        Add(s, 0, 0.32f, t =>
        {
            phase += MathF.Tau * (210 + 12 * MathF.Sin(MathF.Tau * 7 * t)) / Rate;
            var v = MathF.Sin(phase) + 0.45f * MathF.Sin(2 * phase) + 0.25f * MathF.Sin(3 * phase) + 0.12f * MathF.Sin(4 * phase);
            return v * MathF.Sin(MathF.PI * t / 0.32f) * 0.18f;
        });
        Bell(s, 0.26f, Midi(88), 0.24f, 0.3f);
        return Finish(s, Peak * 0.9f);
    }

    static float[] VoicePasture()
    {
        var s = Clip(0.7f);
        // A soft low "moo": the pitch sinks, the vowel opens from "oo" to "aa".
        Voiced(s, 0, 0.66f, t => 135 - 25 * t, t => (330 + 350 * t, 800 + 300 * t), 0.5f, 0.07f);
        return Finish(s, Peak * 0.85f);
    }

    static float[] VoiceChicken()
    {
        var s = Clip(0.4f);
        Voiced(s, 0, 0.1f, t => 560 - 150 * t, _ => (900, 1800), 0.45f, 0.008f);
        Voiced(s, 0.15f, 0.16f, t => 620 - 220 * t, _ => (950, 1900), 0.5f, 0.008f);
        return Finish(s, Peak * 0.8f);
    }

    static float[] VoiceHorse()
    {
        var s = Clip(0.75f);
        // A short whinny: up, a quick tremble, then down.
        Voiced(s, 0, 0.7f,
            t => (t < 0.3f ? 520 + 900 * t : 790 - 480 * (t - 0.3f)) * (1 + 0.05f * t * MathF.Sin(MathF.Tau * 11 * t * 0.7f)),
            _ => (750, 1500), 0.4f, 0.03f);
        return Finish(s, Peak * 0.5f);
    }

    static float[] FishSplash()
    {
        var s = Clip(0.5f);
        Noise(s, 0, 0.4f, 0.35f, 2200, 9);
        Sweep(s, 0.02f, 420, 150, 0.18f, 0.35f, 14);
        return Finish(s, Peak * 0.95f);
    }

    // ---- money, experience, level -------------------------------------------------------------------

    static float[] Coins()
    {
        var s = Clip(0.35f);
        Coin(s, 0, Midi(91), 0.3f);
        Coin(s, 0.06f, Midi(96), 0.25f);
        return Finish(s, Peak * 0.75f);
    }

    static float[] Exp()
    {
        var s = Clip(0.4f);
        int[] notes = { 88, 91, 96 };
        for (var k = 0; k < notes.Length; k++) Tone(s, k * 0.05f, Midi(notes[k]), 0.25f, 0.2f, 0.003f, 14);
        return Finish(s, Peak * 0.7f);
    }

    static float[] LevelUp()
    {
        var s = Clip(1.3f);
        int[] run = { 72, 76, 79 };
        for (var k = 0; k < run.Length; k++) Brass(s, k * 0.12f, Midi(run[k]), 0.16f, 0.22f);
        int[] chord = { 72, 76, 79, 84 };
        foreach (var note in chord)
        {
            Brass(s, 0.38f, Midi(note), 0.8f, 0.14f);
            Bell(s, 0.38f, Midi(note + 12), 0.85f, 0.08f);
        }
        return Finish(s, Peak);
    }

    // ---- the town --------------------------------------------------------------------------------------

    static float[] TouristBuy()
    {
        var s = Clip(0.45f);
        Noise(s, 0, 0.03f, 0.2f, 3000, 90);
        Bell(s, 0.04f, Midi(88), 0.38f, 0.3f);
        Bell(s, 0.11f, Midi(93), 0.34f, 0.3f);
        return Finish(s, Peak * 0.85f);
    }

    static float[] HotelBell()
    {
        var s = Clip(1.0f);
        // A desk bell: one strike, its partials not quite in tune, dying away.
        var f = Midi(90);
        (float ratio, float gain, float decay)[] partials = { (1, 0.5f, 3.2f), (2.0f, 0.16f, 5), (2.76f, 0.14f, 6), (5.4f, 0.05f, 9) };
        Add(s, 0, 1.0f, t =>
        {
            var v = 0f;
            foreach (var (ratio, gain, decay) in partials) v += gain * MathF.Exp(-t * decay) * MathF.Sin(MathF.Tau * f * ratio * t);
            return v * MathF.Min(1, t / 0.002f);
        });
        return Finish(s, Peak * 0.8f);
    }

    static float[] GuestGold()
    {
        var s = Clip(0.55f);
        int[] notes = { 96, 91, 93, 98 };
        for (var k = 0; k < notes.Length; k++) Coin(s, k * 0.055f, Midi(notes[k]), 0.26f);
        return Finish(s, Peak * 0.8f);
    }

    static float[] CarHorn()
    {
        var s = Clip(0.55f);
        foreach (var start in new[] { 0f, 0.26f })
        {
            Horn(s, start, Midi(67), 0.2f, 0.25f);
            Horn(s, start, Midi(71), 0.2f, 0.2f);
        }
        return Finish(s, Peak * 0.75f);
    }

    static float[] ShopFull()
    {
        var s = Clip(0.45f);
        // "Uh-oh": two soft low notes falling.
        Tone(s, 0, Midi(64), 0.2f, 0.35f, 0.012f, 5);
        Tone(s, 0.18f, Midi(60), 0.26f, 0.35f, 0.012f, 6);
        return Finish(s, Peak * 0.65f);
    }

    static float[] FeedSlot()
    {
        var s = Clip(0.18f);
        Tone(s, 0, Midi(79), 0.16f, 0.4f, 0.002f, 24);
        Noise(s, 0, 0.015f, 0.08f, 2500, 120);
        return Finish(s, Peak * 0.6f);
    }

    static float[] BreakDone()
    {
        var s = Clip(0.9f);
        int[] notes = { 79, 84, 88 };
        for (var k = 0; k < notes.Length; k++) Bell(s, k * 0.1f, Midi(notes[k]), 0.7f, 0.25f);
        Tone(s, 0, Midi(48), 0.85f, 0.12f, 0.08f, 2.5f);
        return Finish(s, Peak * 0.85f);
    }

    static float[] Present()
    {
        var s = Clip(1.0f);
        int[] run = { 84, 86, 88, 91, 93, 96 };
        for (var k = 0; k < run.Length; k++) Tone(s, k * 0.04f, Midi(run[k]), 0.18f, 0.16f, 0.003f, 16);
        foreach (var note in new[] { 79, 84, 88 }) Bell(s, 0.28f, Midi(note), 0.7f, 0.18f);
        Noise(s, 0.26f, 0.2f, 0.03f, 6000, 12);
        return Finish(s, Peak);
    }

    // ---- voices of the synthesiser -------------------------------------------------------------------

    static float[] Clip(float seconds) => new float[Samples(seconds)];

    /// <summary>Adds a voice into the clip from <paramref name="start"/> for <paramref name="length"/> seconds; the voice is asked for each sample by its time into the note.</summary>
    static void Add(float[] s, float start, float length, Func<float, float> voice)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n && i0 + i < s.Length; i++) s[i0 + i] += voice(i / (float)Rate);
    }

    static void Bell(float[] s, float start, float freq, float length, float gain) => Add(s, start, length, t =>
    {
        var env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 5.5f);
        var v = MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Sin(MathF.Tau * freq * 2 * t) * MathF.Exp(-t * 9) + 0.12f * MathF.Sin(MathF.Tau * freq * 3.98f * t) * MathF.Exp(-t * 14);
        return v * env * gain;
    });

    static void Bass(float[] s, float start, float freq, float length, float gain) => Add(s, start, length, t =>
        MathF.Sin(MathF.Tau * freq * t) * MathF.Min(1, t / 0.02f) * MathF.Max(0, 1 - t / length) * gain);

    /// <summary>A round tone (a sine and a little octave) with an attack and an exponential decay per second.</summary>
    static void Tone(float[] s, float start, float freq, float length, float gain, float attack, float decay) => Add(s, start, length, t =>
    {
        var env = MathF.Min(1, t / attack) * MathF.Exp(-t * decay) * MathF.Min(1, (length - t) / 0.01f);
        return (MathF.Sin(MathF.Tau * freq * t) + 0.2f * MathF.Sin(MathF.Tau * 2 * freq * t)) * env * gain;
    });

    /// <summary>A sine gliding from one pitch to another (a pop, a bloop).</summary>
    static void Sweep(float[] s, float start, float from, float to, float length, float gain, float decay)
    {
        var phase = 0f;
        Add(s, start, length, t =>
        {
            phase += MathF.Tau * (from + (to - from) * MathF.Sqrt(t / length)) / Rate;
            var env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * decay) * MathF.Min(1, (length - t) / 0.01f);
            return MathF.Sin(phase) * env * gain;
        });
    }

    /// <summary>Soft noise through a one-pole low-pass at <paramref name="cutoff"/> Hz (splashes, the till).</summary>
    static void Noise(float[] s, float start, float length, float gain, float cutoff, float decay)
    {
        var random = new Random(7);
        var a = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var y = 0f;
        Add(s, start, length, t =>
        {
            y += a * ((float)random.NextDouble() * 2 - 1 - y);
            var env = MathF.Min(1, t / 0.002f) * MathF.Exp(-t * decay) * MathF.Min(1, (length - t) / 0.01f);
            return y * env * gain * 2.5f;
        });
    }

    /// <summary>A wooden knock: a low sine that drops and dies at once.</summary>
    static void Knock(float[] s, float start, float gain)
    {
        Sweep(s, start, 260, 150, 0.08f, gain, 45);
        Noise(s, start, 0.03f, gain * 0.2f, 1200, 100);
    }

    /// <summary>A coin's clink: a high tone with one out-of-tune partial.</summary>
    static void Coin(float[] s, float start, float freq, float gain) => Add(s, start, 0.25f, t =>
    {
        var env = MathF.Min(1, t / 0.001f) * MathF.Exp(-t * 16) * MathF.Min(1, (0.25f - t) / 0.01f);
        return (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2.43f * t) * MathF.Exp(-t * 20)) * env * gain;
    });

    /// <summary>A soft brass note: odd harmonics, a slow swell and a gentle end.</summary>
    static void Brass(float[] s, float start, float freq, float length, float gain) => Add(s, start, length, t =>
    {
        var env = MathF.Min(1, t / 0.03f) * MathF.Min(1, (length - t) / (length * 0.5f)) * (1 + 0.03f * MathF.Sin(MathF.Tau * 5 * t));
        var p = MathF.Tau * freq * t;
        return (MathF.Sin(p) + 0.3f * MathF.Sin(3 * p) + 0.12f * MathF.Sin(5 * p) + 0.25f * MathF.Sin(2 * p)) * env * gain;
    });

    /// <summary>A small car's toot: a reedy note with a soft start and end.</summary>
    static void Horn(float[] s, float start, float freq, float length, float gain) => Add(s, start, length, t =>
    {
        var env = MathF.Min(1, t / 0.015f) * MathF.Min(1, (length - t) / 0.03f);
        var p = MathF.Tau * freq * t;
        return (MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.3f * MathF.Sin(3 * p) + 0.15f * MathF.Sin(4 * p)) * env * gain;
    });

    /// <summary>
    /// A voice: the harmonics of a gliding pitch weighted by two vowel resonances, so it sounds
    /// like an animal's call rather than a whistle. Pitch and vowel are functions of the time
    /// through the call, 0..1.
    /// </summary>
    static void Voiced(float[] s, float start, float length, Func<float, float> pitch, Func<float, (float f1, float f2)> vowel, float gain, float attack)
    {
        var phase = 0f;
        Add(s, start, length, t =>
        {
            var u = t / length;
            var f0 = pitch(u);
            var (f1, f2) = vowel(u);
            phase += MathF.Tau * f0 / Rate;
            var v = 0f;
            for (var k = 1; k * f0 < 4000; k++)
            {
                var w = MathF.Exp(-Sq((k * f0 - f1) / 220)) + 0.6f * MathF.Exp(-Sq((k * f0 - f2) / 300)) + 0.25f / k;
                v += w * MathF.Sin(k * phase);
            }
            var env = MathF.Min(1, t / attack) * MathF.Min(1, (length - t) / (length * 0.35f));
            return v * env * gain * 0.4f;
        });
    }

    static float Sq(float x) => x * x;

    // ---- finishing --------------------------------------------------------------------------------------

    /// <summary>A gentle low-pass for warmth, scaled to the clip's peak, ramped in and out.</summary>
    static float[] Finish(float[] s, float peak)
    {
        var a = 1 - MathF.Exp(-MathF.Tau * 7000 / Rate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        Scale(s, peak);
        Ramp(s, Samples(RampIn), Samples(RampOut));
        return s;
    }

    static void Scale(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (var i = 0; i < s.Length; i++) s[i] *= peak / max;
    }

    /// <summary>Raised-cosine fades over the first and last samples.</summary>
    static void Ramp(float[] s, int inSamples, int outSamples)
    {
        for (var i = 0; i < inSamples && i < s.Length; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / inSamples);
        for (var i = 0; i < outSamples && i < s.Length; i++) s[^(i + 1)] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / outSamples);
    }
}
