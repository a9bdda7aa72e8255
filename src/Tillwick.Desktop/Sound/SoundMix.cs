using Tillwick.Engine;

namespace Tillwick.Desktop.Sound;

/// <summary>
/// Renders what the game played (the audio facade's timeline) into one track, as the window
/// would have sounded: the music looping from when it started, every clip once at its time,
/// each at its source's volume.
/// </summary>
public static class SoundMix
{
    public static float[] Render(IReadOnlyList<PlayedSound> timeline, IReadOnlyDictionary<string, float[]> clips, float seconds,
                                 float musicVolume = 1, float effectsVolume = 1)
    {
        var mix = new float[Synth.Samples(seconds)];
        foreach (var played in timeline)
        {
            if (!clips.TryGetValue(played.Clip, out var clip)) continue;
            var start = Synth.Samples(played.Time);
            var music = played.Clip == Synth.MusicClip;
            var gain = played.Volume * (music ? musicVolume : effectsVolume);
            if (music) { Add(mix, clip, start, gain, loop: true); continue; }
            Add(mix, clip, start, gain, loop: false);
        }
        return mix;
    }

    static void Add(float[] mix, float[] clip, int start, float gain, bool loop)
    {
        for (var i = Math.Max(0, start); i < mix.Length; i++)
        {
            var k = i - start;
            if (!loop && k >= clip.Length) break;
            mix[i] += clip[k % clip.Length] * gain;
        }
    }

    /// <summary>The loudest sample's size and the root mean square of a track.</summary>
    public static (float peak, float rms) Measure(float[] samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var v in samples) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
        return (peak, samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length));
    }
}
