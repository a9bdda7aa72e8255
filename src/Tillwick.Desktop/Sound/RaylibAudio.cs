using Raylib_cs;
using Tillwick.Engine;

namespace Tillwick.Desktop.Sound;

/// <summary>
/// The game's sound through raylib: the synthesised clips by name, looping sources kept going,
/// the player's music and effects volumes over the sources' own. Without an audio device it
/// stays silent (logged once); sound never stops the game. The clips are made on another thread
/// from the start and the device opens with <see cref="Open"/> (after the first frame): until then a
/// looping source started is remembered and starts when the device opens.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int Voices = 3; // copies of each clip, so quick repeats overlap instead of cutting off

    readonly Dictionary<string, Raylib_cs.Sound[]> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _next = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Raylib_cs.Sound> _looping = new();
    readonly List<AudioSource> _ended = new();
    readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    Task<(string Name, float[] Samples)[]>? _made;
    readonly List<AudioSource> _waiting = new();
    bool _ready, _opened;

    /// <summary>Start making the clips on another thread (<see cref="Open"/> makes them if this was not called).</summary>
    public void BeginMaking() => _made ??= Task.Run(Make);

    static (string Name, float[] Samples)[] Make() => Synth.Clips.Select(c => (c.Name, c.Make())).ToArray();

    /// <summary>Open the audio device and load the clips; the looping sources started meanwhile start now.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (!_ready) { Log.Write("sound", "no audio device; the game runs silent"); _waiting.Clear(); return; }
        foreach (var (name, samples) in _made?.GetAwaiter().GetResult() ?? Make())
            Add(name, samples, name == Synth.MusicClip ? 1 : Voices);
        foreach (var source in _waiting)
            if (source.isPlaying && !source.gameObject.IsDestroyed) Play(source);
        _waiting.Clear();
    }

    public bool Ready => _ready;

    unsafe void Add(string name, float[] samples, int voices)
    {
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++) pcm[i] = WavFile.ToPcm(samples[i]);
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

    // The looping music follows the music volume; everything played once, the effects volume.
    static float Volume(AudioSource source, bool once) =>
        Math.Clamp(source.volume, 0, 1) * (once ? Audio.EffectsVolume : Audio.MusicVolume);

    public void Play(AudioSource source)
    {
        if (!_opened)
        {
            if (source.loop && !_waiting.Contains(source)) _waiting.Add(source);
            return;
        }
        if (Voice(source.clip) is not { } s) return;
        if (_looping.Remove(source, out var old)) Raylib.StopSound(old);
        Raylib.SetSoundVolume(s, Volume(source, once: !source.loop));
        Raylib.PlaySound(s);
        if (source.loop) _looping[source] = s;
    }

    public void Stop(AudioSource source)
    {
        _waiting.Remove(source);
        if (!_ready) return;
        if (_looping.Remove(source, out var s)) Raylib.StopSound(s);
        else if (source.clip != null && _clips.TryGetValue(source.clip, out var set)) foreach (var v in set) Raylib.StopSound(v);
    }

    public void PlayOneShot(AudioSource source, string clip)
    {
        if (Voice(clip) is not { } s) return;
        Raylib.SetSoundVolume(s, Volume(source, once: true));
        Raylib.PlaySound(s);
    }

    /// <summary>Once a frame: start looping sources again when they come to their end. Allocates nothing.</summary>
    public void Update()
    {
        if (!_ready) return;
        foreach (var (source, s) in _looping)
        {
            if (!source.isPlaying || source.gameObject.IsDestroyed) { _ended.Add(source); continue; }
            Raylib.SetSoundVolume(s, Volume(source, once: false));
            if (!Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
        }
        foreach (var source in _ended)
            if (_looping.Remove(source, out var s)) Raylib.StopSound(s);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var set in _clips.Values)
        {
            for (var i = set.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set[i]);
            Raylib.UnloadSound(set[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
