namespace Tillwick.Engine;

/// <summary>Where sound goes. The window plays it; headless runs keep silent.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, string clip);
}

/// <summary>One sound started: when (game time, seconds), which clip, at what source volume, on which source.</summary>
public readonly record struct PlayedSound(float Time, string Clip, float Volume, string Source);

public static class Audio
{
    sealed class Silent : IAudioBackend
    {
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, string clip) { }
    }

    /// <summary>Sounds kept in the timeline; older ones are overwritten.</summary>
    public const int TimelineLength = 4096;

    static readonly PlayedSound[] _timeline = new PlayedSound[TimelineLength];
    static int _count;

    public static IAudioBackend Backend { get; set; } = new Silent();

    /// <summary>The player's volumes, 0..1: the music loop, and every sound played once.</summary>
    public static float MusicVolume { get; private set; } = 1;
    public static float EffectsVolume { get; private set; } = 1;

    /// <summary>Raised when a volume changes (the window saves it).</summary>
    public static event Action? VolumesChanged;

    public static void SetVolumes(float music, float effects)
    {
        music = Math.Clamp(float.IsFinite(music) ? music : 1, 0, 1);
        effects = Math.Clamp(float.IsFinite(effects) ? effects : 1, 0, 1);
        if (music == MusicVolume && effects == EffectsVolume) return;
        MusicVolume = music;
        EffectsVolume = effects;
        VolumesChanged?.Invoke();
    }

    /// <summary>Every sound started since the last reset, oldest first (at most <see cref="TimelineLength"/>).</summary>
    public static IReadOnlyList<PlayedSound> Timeline
    {
        get
        {
            var n = Math.Min(_count, TimelineLength);
            var list = new PlayedSound[n];
            for (var i = 0; i < n; i++) list[i] = _timeline[(_count - n + i) % TimelineLength];
            return list;
        }
    }

    /// <summary>How many sounds were started since the last reset.</summary>
    public static int PlayedCount => _count;

    internal static void Record(AudioSource source, string clip)
    {
        _timeline[_count % TimelineLength] = new PlayedSound(Time.time, clip, source.volume, source.gameObject.name);
        _count++;
    }

    public static void Reset()
    {
        Backend = new Silent();
        _count = 0;
        MusicVolume = EffectsVolume = 1;
        VolumesChanged = null;
    }
}

/// <summary>A sound source: a clip, a volume and a loop flag; plays through the backend.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the clip, e.g. "music", "click1", "buy".</summary>
    public string? clip;
    public float volume = 1;
    public bool loop;
    public bool isPlaying { get; private set; }
    /// <summary>Clips played once, newest last (what a test can hear).</summary>
    public List<string> OneShots { get; } = new();

    public void Play()
    {
        isPlaying = true;
        if (clip != null) Audio.Record(this, clip);
        Audio.Backend.Play(this);
    }

    public void Stop() { isPlaying = false; Audio.Backend.Stop(this); }

    public void PlayOneShot(string clipName)
    {
        OneShots.Add(clipName);
        if (OneShots.Count > 32) OneShots.RemoveAt(0);
        Audio.Record(this, clipName);
        Audio.Backend.PlayOneShot(this, clipName);
    }
}
