using Raylib_cs;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Desktop.Sound;

/// <summary>
/// The game's sound through raylib: the synthesised clips by name, looping sources kept going,
/// a click for every pressed button. Without an audio device it stays silent (logged once);
/// sound never stops the game.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int Voices = 3; // copies of each clip, so quick repeats overlap instead of cutting off

    readonly Dictionary<string, Raylib_cs.Sound[]> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _next = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Raylib_cs.Sound> _looping = new();
    readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    readonly bool _ready;

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (!_ready) { Log.Write("sound", "no audio device; the game runs silent"); return; }
        Add("music", Synth.Music(), 1);
        Add("click1", Synth.Click(1100, 700, 0.05f), Voices);
        Add("click2", Synth.Click(700, 950, 0.07f), Voices);
        Add("buy", Synth.Chime(), Voices);
        Button.AnyPressed += OnButton;
    }

    public bool Ready => _ready;

    unsafe void Add(string name, float[] samples, int voices)
    {
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1, 1) * 32000);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = pcm };
        var first = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var set = new Raylib_cs.Sound[voices];
        set[0] = first;
        for (var i = 1; i < voices; i++) set[i] = Raylib.LoadSoundAlias(first);
        _clips[name] = set;
    }

    Raylib_cs.Sound? Voice(string? clip)
    {
        if (!_ready || clip == null) return null;
        if (!_clips.TryGetValue(clip, out var set))
        {
            if (_unknown.Add(clip)) Log.Write("sound", $"no clip \"{clip}\"; it stays silent");
            return null;
        }
        var i = _next.GetValueOrDefault(clip);
        _next[clip] = (i + 1) % set.Length;
        return set[i];
    }

    void OnButton(Button button)
    {
        // The game's sound switch silences the clicks too.
        if (Tillwick.Game.MusicManager.instance is { musicSwitch: false }) return;
        var clip = button.clickSound switch { 1 => "click1", 2 => "click2", _ => null };
        if (clip == null || Voice(clip) is not { } s) return;
        Raylib.SetSoundVolume(s, 0.4f);
        Raylib.PlaySound(s);
    }

    public void Play(AudioSource source)
    {
        if (Voice(source.clip) is not { } s) return;
        if (_looping.Remove(source, out var old)) Raylib.StopSound(old);
        Raylib.SetSoundVolume(s, Math.Clamp(source.volume, 0, 1));
        Raylib.PlaySound(s);
        if (source.loop) _looping[source] = s;
    }

    public void Stop(AudioSource source)
    {
        if (!_ready) return;
        if (_looping.Remove(source, out var s)) Raylib.StopSound(s);
        else if (source.clip != null && _clips.TryGetValue(source.clip, out var set)) foreach (var v in set) Raylib.StopSound(v);
    }

    public void PlayOneShot(AudioSource source, string clip)
    {
        if (Voice(clip) is not { } s) return;
        Raylib.SetSoundVolume(s, Math.Clamp(source.volume, 0, 1));
        Raylib.PlaySound(s);
    }

    /// <summary>Once a frame: start looping sources again when they come to their end.</summary>
    public void Update()
    {
        if (!_ready) return;
        foreach (var (source, s) in _looping.ToArray())
        {
            if (!source.isPlaying || source.gameObject.IsDestroyed) { _looping.Remove(source); Raylib.StopSound(s); continue; }
            Raylib.SetSoundVolume(s, Math.Clamp(source.volume, 0, 1));
            if (!Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Button.AnyPressed -= OnButton;
        foreach (var set in _clips.Values)
        {
            for (var i = set.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set[i]);
            Raylib.UnloadSound(set[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
