using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The background music and the click and purchase sounds, all obeying the saved switch
/// "music" (0 on, 1 off).
/// </summary>
public sealed class MusicManager : MonoBehaviour
{
    public static MusicManager? instance;

    /// <summary>Plays the music, and the click and purchase sounds once over it.</summary>
    public AudioSource sound = null!;
    /// <summary>A second source; nothing plays on it.</summary>
    public AudioSource btn = null!;
    /// <summary>The game's answers to what happens (harvests, coins, the bell): a source of their own, under the same switch.</summary>
    public AudioSource effects = null!;
    /// <summary>Clip names: the music loop, the two clicks, the purchase chime.</summary>
    public string music = "music", Btn1 = "click1", Btn2 = "click2", Buy = "buy";
    /// <summary>True while sound is on; rebuilt from "music" by <see cref="FreshMusic"/>.</summary>
    public bool musicSwitch;
    /// <summary>A second music-off mark (on the top bar's settings button).</summary>
    public GameObject? musicBtnOff;
    /// <summary>The settings panel's bars of the player's music and effects volumes.</summary>
    public Slider? musicVolumeBar, effectsVolumeBar;

    public const float MusicVolume = 0.2f;
    /// <summary>Volume of the effects source: over the music, under nothing.</summary>
    public const float EffectsVolume = 0.35f;
    /// <summary>One press of a volume button moves the volume this much (of 0..1).</summary>
    public const float VolumeStep = 0.1f;
    /// <summary>The same effect asked again within this many seconds plays once (three coins landing together are one clink).</summary>
    public const float BurstSeconds = 0.08f;

    // When each effect last played, in game time; a handful of names, filled once.
    readonly Dictionary<string, float> _lastPlayed = new(StringComparer.Ordinal);

    public override void Awake()
    {
        instance = this;
        btn.volume = 1;
        sound.volume = MusicVolume;
        if (effects != null) effects.volume = EffectsVolume;
    }

    public override void Start()
    {
        ShowMusicBtn();
        FreshVolume();
    }

    /// <summary>Start or stop the music as the switch says.</summary>
    public void FreshMusic()
    {
        if (SaveData.GetMusic() != 0)
        {
            musicSwitch = false;
            sound.Stop();
            return;
        }
        musicSwitch = true;
        sound.loop = true;
        sound.Play();
    }

    // Each handler plays the other's namesake: handler 1 sounds clip 2, handler 2 clip 1.
    public void PlayBtn1() { if (musicSwitch) sound.PlayOneShot(Btn2); }
    public void PlayBtn2() { if (musicSwitch) sound.PlayOneShot(Btn1); }

    public void PlayBuy() { if (musicSwitch) sound.PlayOneShot(Buy); }

    /// <summary>Play an effect once on the effects source while sound is on; a burst of the same one plays once.</summary>
    public void PlayEffect(string clip)
    {
        // The start-up replays the player's own confirmations; they are no news.
        if (!musicSwitch || effects == null || SaveData.GetGameStart() != 1) return;
        var now = Time.time;
        if (_lastPlayed.TryGetValue(clip, out var last) && now - last < BurstSeconds && now >= last) return;
        _lastPlayed[clip] = now;
        effects.PlayOneShot(clip);
    }

    /// <summary>An effect from anywhere in the game; silent when there is no music manager.</summary>
    public static void Effect(string clip) => instance?.PlayEffect(clip);

    public void PlayMusic() => sound.PlayOneShot(music);

    // The player's volumes belong to the window's settings, not to the saved game: they live in
    // the audio facade, which the window reads when it plays and saves when they change.
    public void MusicLouder() => StepVolume(VolumeStep, 0);
    public void MusicSofter() => StepVolume(-VolumeStep, 0);
    public void EffectsLouder() => StepVolume(0, VolumeStep);
    public void EffectsSofter() => StepVolume(0, -VolumeStep);

    static void StepVolume(float music, float effects)
    {
        // Whole steps, so ten presses down always reach silence exactly.
        static float Snap(float v) => MathF.Round(v / VolumeStep) * VolumeStep;
        Audio.SetVolumes(Snap(Audio.MusicVolume + music), Snap(Audio.EffectsVolume + effects));
        instance?.FreshVolume();
    }

    /// <summary>The bars show the volumes.</summary>
    public void FreshVolume()
    {
        if (musicVolumeBar != null) musicVolumeBar.value = Audio.MusicVolume;
        if (effectsVolumeBar != null) effectsVolumeBar.value = Audio.EffectsVolume;
    }

    /// <summary>The second off mark follows the switch.</summary>
    public void ShowMusicBtn() => musicBtnOff?.SetActive(SaveData.GetMusic() != 0);
}
