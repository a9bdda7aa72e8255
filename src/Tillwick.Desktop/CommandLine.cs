using System.Globalization;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>What the window was asked to do on the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>The save folder asked for, or null for the platform's per-user data folder.</summary>
    public string? SaveDirectory { get; init; }
    /// <summary>The system language name from --lang, or null to read the locale.</summary>
    public string? Language { get; init; }
    /// <summary>Window size in pixels, or null to fit the monitor.</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary>The phone screen the layout assumes, in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Save the window as PNG here after <see cref="Frames"/> frames, then exit.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Frames of 1/60 s to run before the screenshot.</summary>
    public int Frames { get; init; } = CommandLine.DefaultFrames;
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
    /// <summary>Show every painted sprite and figure instead of the game (for the art).</summary>
    public bool Gallery { get; init; }
    /// <summary>Save one screenshot of every screen of the game into this folder, then exit.</summary>
    public string? Tour { get; init; }
    /// <summary>Controls to press, one a frame, before the screenshot is taken (for looking at panels).</summary>
    public IReadOnlyList<string> Presses { get; init; } = Array.Empty<string>();
    /// <summary>Write every sound as a WAV file into this folder (and a minute of play mixed), then exit.</summary>
    public string? Sounds { get; init; }
    /// <summary>Save the game's icon as a PNG file here, then exit.</summary>
    public string? Icon { get; init; }
    public bool Help { get; init; }
}

/// <summary>Either options or one line saying what is wrong with the arguments.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}

/// <summary>Reads the window's command line. Pure: no files, no environment, no window.</summary>
public static class CommandLine
{
    public const int DefaultFrames = 30;
    const int MaxFrames = 1_000_000;
    const int MinSide = 100, MaxSide = 16384;

    public const string Usage =
        """
        Usage: Tillwick [options]
          --save-dir DIR        folder of the saved game (default: $XDG_DATA_HOME/Tillwick or ~/.local/share/Tillwick)
          --lang NAME           system language: English, Chinese, ChineseSimplified, ChineseTraditional (default: from the locale)
          --window WxH          window size in pixels (default: fits the monitor)
          --screen WxH          the phone screen the layout assumes (default: 1080x1920)
          --screenshot FILE     run the frames, save the window as a PNG file and exit
          --frames N            frames of 1/60 s to run before the screenshot (default: 30)
          --setting NAME=VALUE  a named setting for the game (repeatable), e.g. site.url=https://example.org
          --press PATH          with --screenshot: press a control by its path first (repeatable), e.g. Canvas/Main/Plot1/ForSale
          --gallery             show every painted sprite and figure (for the art)
          --sounds DIR          write every sound as a WAV file into DIR, with a minute of play mixed, and exit
          --tour DIR            save a screenshot of every screen of the game into DIR and exit
          --icon FILE           save the game's icon as a PNG file and exit
          --help                show this help
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        var framesGiven = false;
        var presses = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                var eq = arg.IndexOf('=');
                if (eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            }

            switch (arg)
            {
                case "--help" or "-h":
                    if (inline != null) return Fail($"{arg} takes no value");
                    o = o with { Help = true };
                    continue;
                case "--gallery":
                    if (inline != null) return Fail($"{arg} takes no value");
                    o = o with { Gallery = true };
                    continue;
            }

            if (!IsValueOption(arg))
                return Fail(arg.StartsWith('-') ? $"unknown option {arg} (see --help)" : $"unexpected argument \"{arg}\" (see --help)");

            string value;
            if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"{arg} needs a value (see --help)");

            switch (arg)
            {
                case "--save-dir":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--save-dir needs a folder");
                    o = o with { SaveDirectory = value };
                    break;
                case "--lang":
                    var lang = SystemLanguage.FromOption(value);
                    if (lang == null) return Fail($"--lang: unknown language \"{value}\" (try English, Chinese, ChineseSimplified, ChineseTraditional)");
                    o = o with { Language = lang };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var win)) return Fail($"--window: \"{value}\" is not a size like 540x960 ({MinSide} to {MaxSide} pixels a side)");
                    o = o with { Window = win };
                    break;
                case "--screen":
                    if (!TryParseSize(value, out var screen)) return Fail($"--screen: \"{value}\" is not a size like 1080x1920 ({MinSide} to {MaxSide} pixels a side)");
                    o = o with { ScreenWidth = screen.Width, ScreenHeight = screen.Height };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--screenshot needs a file name");
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot: \"{value}\" must be a .png file");
                    o = o with { Screenshot = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1 || frames > MaxFrames)
                        return Fail($"--frames: \"{value}\" is not a whole number from 1 to {MaxFrames}");
                    o = o with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--tour":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--tour needs a folder");
                    o = o with { Tour = value };
                    break;
                case "--icon":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--icon: \"{value}\" must be a .png file");
                    o = o with { Icon = value };
                    break;
                case "--sounds":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--sounds needs a folder");
                    o = o with { Sounds = value };
                    break;
                case "--press":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--press needs a control's path");
                    presses.Add(value);
                    break;
                case "--setting":
                    var cut = value.IndexOf('=');
                    if (cut <= 0 || value[..cut].Trim().Length == 0) return Fail($"--setting: \"{value}\" is not NAME=VALUE");
                    settings[value[..cut].Trim()] = value[(cut + 1)..];
                    break;
            }
        }
        if (o.Tour != null && (o.Screenshot != null || o.Gallery || presses.Count > 0))
            return Fail("--tour takes its own screenshots: leave out --screenshot, --press and --gallery");
        if (framesGiven && o.Screenshot == null) return Fail("--frames only counts with --screenshot FILE");
        if (presses.Count > 0 && o.Screenshot == null) return Fail("--press only counts with --screenshot FILE");
        return new ParseResult(o with { Settings = settings, Presses = presses }, null);
    }

    static bool IsValueOption(string arg) =>
        arg is "--tour" or "--save-dir" or "--lang" or "--window" or "--screen" or "--screenshot" or "--frames" or "--setting" or "--press" or "--sounds" or "--icon";

    static ParseResult Fail(string message) => new(null, message);

    /// <summary>"540x960" (also with "X" or "×") into a width and a height.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) return false;
        size = (w, h);
        return true;
    }
}
