namespace Tillwick.Desktop.Sound;

/// <summary>The game's few sounds, made from sine waves at start-up: a music loop, two clicks and a chime.</summary>
public static class Synth
{
    public const int Rate = 44100;

    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>A short soft blip.</summary>
    public static float[] Click(float from, float to, float seconds)
    {
        var n = (int)(Rate * seconds);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            var env = MathF.Min(1, i / (Rate * 0.002f)) * MathF.Pow(1 - t, 3);
            s[i] = (float)Math.Sin(phase) * env * 0.6f;
        }
        return s;
    }

    /// <summary>A rising bell arpeggio for a purchase.</summary>
    public static float[] Chime()
    {
        var s = new float[(int)(Rate * 0.9f)];
        int[] notes = { 84, 88, 91, 96 };
        for (var k = 0; k < notes.Length; k++) Bell(s, k * 0.07f, Midi(notes[k]), 0.6f, 0.28f);
        return s;
    }

    /// <summary>
    /// A gentle eight-bar tune at 96 beats a minute over C, Am, F and G: a marimba-like melody,
    /// soft bass on the first and third beats. Exactly 32 beats long, so it loops in time.
    /// </summary>
    public static float[] Music()
    {
        const float beat = 60f / 96;
        var s = new float[(int)(Rate * beat * 32)];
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
        foreach (var (at, note) in melody) Bell(s, at * beat, Midi(note), 0.9f, 0.16f);
        int[] roots = { 48, 45, 41, 43, 48, 45, 41, 43 };
        for (var bar = 0; bar < 8; bar++)
        {
            Bass(s, (bar * 4) * beat, Midi(roots[bar]), beat * 1.8f, 0.14f);
            Bass(s, (bar * 4 + 2) * beat, Midi(roots[bar] + 7), beat * 1.8f, 0.09f);
        }
        // Soften the seam of the loop.
        var fade = Rate / 50;
        for (var i = 0; i < fade; i++) { s[i] *= i / (float)fade; s[^(i + 1)] *= i / (float)fade; }
        return s;
    }

    static void Bell(float[] s, float start, float freq, float length, float gain)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n && i0 + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 5.5f);
            var v = MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Sin(MathF.Tau * freq * 2 * t) * MathF.Exp(-t * 9) + 0.12f * MathF.Sin(MathF.Tau * freq * 3.98f * t) * MathF.Exp(-t * 14);
            s[i0 + i] += v * env * gain;
        }
    }

    static void Bass(float[] s, float start, float freq, float length, float gain)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        for (var i = 0; i < n && i0 + i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1, t / 0.02f) * MathF.Max(0, 1 - t / length);
            s[i0 + i] += MathF.Sin(MathF.Tau * freq * t) * env * gain;
        }
    }
}
