using System.Globalization;
using System.Text;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// The window's own settings (its size, place and full screen; the volumes), kept apart from the
/// saved game in <c>settings.ini</c> beside it: one <c>key=value</c> a line, <c>#</c> starts a
/// comment. A line that cannot be read is logged and skipped; keys this build does not know are
/// kept and written back, so an older build never drops a newer one's settings. Written whole to
/// a temporary file and renamed over the old one, so a kill mid-write leaves the old file or the new.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.ini";
    const string Source = "settings";

    public const string WindowWidth = "window.width";
    public const string WindowHeight = "window.height";
    public const string WindowX = "window.x";
    public const string WindowY = "window.y";
    public const string FullScreen = "window.fullscreen";
    public const string MusicVolume = "music.volume";
    public const string EffectsVolume = "effects.volume";

    // Insertion order is the file's order, so a rewrite keeps the player's own ordering.
    readonly List<KeyValuePair<string, string>> _entries = new();

    /// <summary>The file's full path, or null for settings that are only held in memory.</summary>
    public string? FilePath { get; }

    public DesktopSettings(string? filePath = null) => FilePath = filePath;

    /// <summary>The settings in the save folder; a missing file is an empty set, an unreadable one is logged and empty.</summary>
    public static DesktopSettings Load(string saveDirectory)
    {
        var settings = new DesktopSettings(Path.Combine(saveDirectory, FileName));
        string text;
        try
        {
            if (!File.Exists(settings.FilePath)) return settings;
            text = File.ReadAllText(settings.FilePath!, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(Source, $"cannot read {settings.FilePath}: {e.Message}; using the defaults");
            return settings;
        }
        settings.Parse(text);
        return settings;
    }

    /// <summary>Read the lines of a settings file into this set (later lines win).</summary>
    public void Parse(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';') continue;
            var eq = line.IndexOf('=');
            var key = eq > 0 ? line[..eq].Trim() : "";
            if (key.Length == 0 || !IsKey(key))
            {
                Log.Write(Source, $"{Name} line {i + 1}: \"{Shorten(line)}\" is not key=value; ignored");
                continue;
            }
            Set(key, line[(eq + 1)..].Trim());
        }
    }

    string Name => FilePath != null ? Path.GetFileName(FilePath) : FileName;

    static bool IsKey(string key)
    {
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    static string Shorten(string line) => line.Length <= 60 ? line : line[..57] + "...";

    public IReadOnlyList<KeyValuePair<string, string>> Entries => _entries;

    public string? Get(string key)
    {
        foreach (var e in _entries)
            if (e.Key == key) return e.Value;
        return null;
    }

    public void Set(string key, string value)
    {
        if (!IsKey(key)) throw new ArgumentException($"\"{key}\" is not a settings key", nameof(key));
        if (value.Contains('\n') || value.Contains('\r')) throw new ArgumentException("a setting is one line", nameof(value));
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key != key) continue;
            _entries[i] = new(key, value);
            return;
        }
        _entries.Add(new(key, value));
    }

    public bool Remove(string key) => _entries.RemoveAll(e => e.Key == key) > 0;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or null (missing, or logged as bad).</summary>
    public int? GetInt(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = Get(key);
        if (text == null) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        Log.Write(Source, $"{Name}: {key}={Shorten(text)} is not a whole number from {min} to {max}; ignored");
        return null;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, or null (missing, or logged as bad).</summary>
    public float? GetFloat(string key, float min, float max)
    {
        var text = Get(key);
        if (text == null) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Write(Source, $"{Name}: {key}={Shorten(text)} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; ignored");
        return null;
    }

    /// <summary>true/false (also 1/0, yes/no, on/off), or null (missing, or logged as bad).</summary>
    public bool? GetBool(string key)
    {
        var text = Get(key);
        if (text == null) return null;
        switch (text.ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": return true;
            case "false" or "0" or "no" or "off": return false;
        }
        Log.Write(Source, $"{Name}: {key}={Shorten(text)} is not true or false; ignored");
        return null;
    }

    public void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, value.ToString("0.###", CultureInfo.InvariantCulture));
    public void SetBool(string key, bool value) => Set(key, value ? "true" : "false");

    /// <summary>The remembered window, or null when none (or part of it) was remembered.</summary>
    public WindowPlacement? Window
    {
        get
        {
            var w = GetInt(WindowWidth, WindowPlacement.MinSide, WindowPlacement.MaxSide);
            var h = GetInt(WindowHeight, WindowPlacement.MinSide, WindowPlacement.MaxSide);
            if (w == null || h == null) return null;
            return new WindowPlacement(w.Value, h.Value, GetInt(WindowX), GetInt(WindowY), GetBool(FullScreen) ?? false);
        }
        set
        {
            if (value is not { } p)
            {
                foreach (var k in new[] { WindowWidth, WindowHeight, WindowX, WindowY, FullScreen }) Remove(k);
                return;
            }
            SetInt(WindowWidth, p.Width);
            SetInt(WindowHeight, p.Height);
            if (p.X is { } x) SetInt(WindowX, x); else Remove(WindowX);
            if (p.Y is { } y) SetInt(WindowY, y); else Remove(WindowY);
            SetBool(FullScreen, p.FullScreen);
        }
    }

    /// <summary>The player's music and effects volumes (0..1); full for a missing or bad line.</summary>
    public (float Music, float Effects) Volumes
    {
        get => (GetFloat(MusicVolume, 0, 1) ?? 1, GetFloat(EffectsVolume, 0, 1) ?? 1);
        set
        {
            SetFloat(MusicVolume, value.Music);
            SetFloat(EffectsVolume, value.Effects);
        }
    }

    /// <summary>The lines as they are written.</summary>
    public string Format()
    {
        var sb = new StringBuilder("# Tillwick window settings (key=value); the saved game is not here\n");
        foreach (var e in _entries) sb.Append(e.Key).Append('=').Append(e.Value).Append('\n');
        return sb.ToString();
    }

    /// <summary>Write the file atomically. False (and one log line) when it cannot be written; the old file stays.</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Format());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(Source, $"cannot write {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}

/// <summary>A window's size and place in pixels (the place may be unknown) and whether it is full screen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const int MinSide = 180, MaxSide = 16384;

    /// <summary>
    /// This placement if its size fits the monitor (<paramref name="monitorX"/>, <paramref name="monitorY"/>,
    /// <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/>), else null for the default.
    /// A place that would put the window's title bar off the monitor is dropped (the window is centred).
    /// </summary>
    public WindowPlacement? Fit(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        if (Width < MinSide || Height < MinSide || Width > monitorWidth || Height > monitorHeight) return null;
        if (X is not { } x || Y is not { } y) return this with { X = null, Y = null };
        // Keep it when at least a grip of the window's top stays on this monitor.
        const int grip = 48;
        var onScreen = x + Width - grip >= monitorX && x + grip <= monitorX + monitorWidth
                       && y >= monitorY - grip / 2 && y + grip <= monitorY + monitorHeight;
        return onScreen ? this : this with { X = null, Y = null };
    }
}
