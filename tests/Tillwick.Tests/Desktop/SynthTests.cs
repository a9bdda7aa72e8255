using System.Buffers.Binary;
using Tillwick.Desktop;
using Tillwick.Desktop.Sound;
using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Desktop;

/// <summary>The synthesised clips, checked on their samples: heard, not clipped, as long as designed, no click at either end.</summary>
public class SynthTests
{
    static readonly Dictionary<string, float[]> Made = Synth.Clips.ToDictionary(c => c.Name, c => c.Make());

    public static TheoryData<string> Clips => new(Synth.Clips.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_heard_below_clipping_as_long_as_designed_and_ramps_in_and_out(string name)
    {
        var clip = Synth.Clips.Single(c => c.Name == name);
        var s = Made[name];
        var (peak, rms) = SoundMix.Measure(s);

        Assert.Equal(Synth.Samples(clip.Seconds), s.Length);
        Assert.True(rms > 0.02f, $"{name} is all but silent (rms {rms})");
        Assert.InRange(peak, 0.25f, 0.9f); // loud enough to be heard over the music, never at full scale
        Assert.DoesNotContain(s, float.IsNaN);

        // The first and last millisecond rise from and fall to nothing.
        var ms = Synth.Rate / 1000;
        Assert.True(MathF.Abs(s[0]) < 1e-4f && MathF.Abs(s[^1]) < 1e-4f, $"{name} starts or ends off zero");
        Assert.True(s.Take(ms / 2).Max(MathF.Abs) < 0.3f * peak, $"{name} jumps in");
        Assert.True(s.TakeLast(ms).Max(MathF.Abs) < 0.3f * peak, $"{name} stops short");
        // And the clip has died down before its end: no sound is cut off by the fade.
        Assert.True(s.TakeLast(Math.Min(Synth.Samples(0.04f), s.Length / 5)).Max(MathF.Abs) < 0.5f * peak || name == Synth.MusicClip, $"{name} is cut off");
    }

    [Fact]
    public void Every_effect_the_game_plays_has_a_short_clip()
    {
        foreach (var name in SoundClips.All)
        {
            var clip = Assert.Single(Synth.Clips, c => c.Name == name);
            Assert.InRange(clip.Seconds, 0.1f, 1.5f);
        }
        Assert.Equal(Synth.Clips.Length, Synth.Clips.Select(c => c.Name).Distinct().Count());
        // And the music manager's own four.
        foreach (var name in new[] { "music", "click1", "click2", "buy" }) Assert.Contains(Synth.Clips, c => c.Name == name);
    }

    [Fact]
    public void The_music_loops_in_time_and_fades_at_its_seam()
    {
        var s = Made[Synth.MusicClip];
        Assert.Equal(Synth.Samples(32 * 60f / 96), s.Length);
        Assert.True(MathF.Abs(s[0]) < 1e-4f && MathF.Abs(s[^1]) < 1e-4f);
    }

    [Fact]
    public void A_wav_file_holds_the_samples_as_16_bit_mono()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 1.5f, -1.5f };
        var wav = WavFile.Encode(samples);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(Synth.Rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        Assert.Equal(new short[] { 0, 16384, -16384, short.MaxValue, -short.MaxValue }, pcm);
    }

    [Fact]
    public void The_mix_puts_each_clip_at_its_time_at_its_volume_and_loops_the_music()
    {
        var clips = new Dictionary<string, float[]> { ["music"] = new[] { 0.1f, 0.2f }, ["coins"] = new[] { 0.5f, 0.5f } };
        var timeline = new[]
        {
            new PlayedSound(0, "music", 0.5f, "MusicManager"),
            new PlayedSound(2f / Synth.Rate, "coins", 1, "Effects"),
            new PlayedSound(0, "unknown", 1, "Effects"),
        };

        var mix = SoundMix.Render(timeline, clips, 6f / Synth.Rate, musicVolume: 1, effectsVolume: 0.5f);

        Assert.Equal(new[] { 0.05f, 0.1f, 0.3f, 0.35f, 0.05f, 0.1f }, mix.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void The_sounds_option_names_a_folder()
    {
        var r = CommandLine.Parse(new[] { "--sounds", "/tmp/clips" });
        Assert.True(r.Ok, r.Error);
        Assert.Equal("/tmp/clips", r.Options!.Sounds);
        Assert.Contains("needs a value", CommandLine.Parse(new[] { "--sounds" }).Error);
    }
}
