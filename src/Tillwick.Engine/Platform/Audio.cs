namespace Tillwick.Engine;

/// <summary>Where sound goes. The window plays it; headless runs keep silent.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, string clip);
}

public static class Audio
{
    sealed class Silent : IAudioBackend
    {
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, string clip) { }
    }

    public static IAudioBackend Backend { get; set; } = new Silent();
    public static void Reset() => Backend = new Silent();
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

    public void Play() { isPlaying = true; Audio.Backend.Play(this); }
    public void Stop() { isPlaying = false; Audio.Backend.Stop(this); }

    public void PlayOneShot(string clipName)
    {
        OneShots.Add(clipName);
        if (OneShots.Count > 32) OneShots.RemoveAt(0);
        Audio.Backend.PlayOneShot(this, clipName);
    }
}
