using Tillwick.Engine;

namespace Tillwick.Desktop.Sound;

/// <summary>Writes every clip as a WAV file, and a minute of play mixed, so a person can listen to them.</summary>
public static class SoundFiles
{
    public const string MixFile = "minute-of-play.wav";

    public static int Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var clips = new Dictionary<string, float[]>(StringComparer.Ordinal);
            foreach (var clip in Synth.Clips)
            {
                var samples = clip.Make();
                clips[clip.Name] = samples;
                WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), samples);
                var (peak, rms) = SoundMix.Measure(samples);
                Console.WriteLine($"{clip.Name + ".wav",-20} {samples.Length / (float)Synth.Rate,6:0.000} s  peak {peak:0.00}  rms {rms:0.000}");
            }
            var timeline = MinuteOfPlay.Play();
            var mix = SoundMix.Render(timeline, clips, MinuteOfPlay.Seconds);
            WavFile.Write(Path.Combine(folder, MixFile), mix);
            File.WriteAllLines(Path.Combine(folder, Path.ChangeExtension(MixFile, ".txt")),
                timeline.Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.Time,7:0.000} s  {p.Source,-8} {p.Clip} (volume {p.Volume:0.00})")));
            var (mixPeak, mixRms) = SoundMix.Measure(mix);
            Console.WriteLine($"{MixFile,-20} {MinuteOfPlay.Seconds,6:0.000} s  peak {mixPeak:0.00}  rms {mixRms:0.000}  ({timeline.Count} sounds)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tillwick: cannot write the sounds into {folder}: {e.Message}");
            return 1;
        }
    }
}
