namespace Tillwick.Engine;

public enum RuntimePlatform { Desktop, Android, IPhonePlayer }

/// <summary>Facts about the device the game runs on, set by the host for each run.</summary>
public static class Device
{
    /// <summary>Screen size in pixels (the phone screen the layout assumes).</summary>
    public static int ScreenWidth { get; set; } = 1080;
    public static int ScreenHeight { get; set; } = 1920;

    /// <summary>The system language's name as the platform reports it: "English", "Chinese", "ChineseSimplified", "ChineseTraditional", …</summary>
    public static string SystemLanguage { get; set; } = "English";

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>The local clock. The game's rules read the date only through this.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public static DateTime Now => Clock();

    /// <summary>Opens a web address in the system browser; the host decides how.</summary>
    public static Action<string> OpenUrlHandler { get; set; } = url => Log.Write("device", $"open {url}");

    public static void OpenURL(string url) => OpenUrlHandler(url);

    /// <summary>Settings given to this run (the bridge's key, the site address), by name.</summary>
    public static IReadOnlyDictionary<string, string> Settings { get; set; } = new Dictionary<string, string>();

    public static string? Setting(string name) => Settings.TryGetValue(name, out var v) ? v : null;

    /// <summary>Back to the defaults; the host calls this when a run ends so nothing leaks into the next.</summary>
    public static void Reset()
    {
        ScreenWidth = 1080; ScreenHeight = 1920; SystemLanguage = "English";
        Platform = RuntimePlatform.Desktop; Clock = () => DateTime.Now;
        OpenUrlHandler = url => Log.Write("device", $"open {url}");
        Settings = new Dictionary<string, string>();
    }
}
