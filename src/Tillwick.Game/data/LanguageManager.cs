using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The fixed texts of the interface in the device's language, from "Language/Chinese" or
/// "Language/English": one key, "=", and its text per line; the keys are the Chinese source texts.
/// Created and loaded by the first call of <see cref="Instance"/>.
/// </summary>
public sealed class LanguageManager
{
    static LanguageManager? _instance;

    public static LanguageManager Instance => _instance ??= new LanguageManager();

    /// <summary>Drop the loaded texts; the next <see cref="Instance"/> reads the language again.</summary>
    public static void Reset() => _instance = null;

    /// <summary>"Chinese" or "English", fixed when the texts are loaded.</summary>
    public string language { get; }

    public Dictionary<string, string> dic { get; } = new(StringComparer.Ordinal);

    LanguageManager()
    {
        // Traditional Chinese gets English: there are no Traditional texts.
        language = Device.SystemLanguage is "Chinese" or "ChineseSimplified" ? "Chinese" : "English";
        Load("Language/" + language);
    }

    /// <summary>The text stored under <paramref name="key"/>, or null when there is none.</summary>
    public string? GetValue(string key) => dic.TryGetValue(key, out var text) ? text : null;

    void Load(string path)
    {
        var text = Resources.LoadText(path);
        if (text == null)
        {
            Log.Write("text", $"{path}: resource is missing; labels stay empty");
            return;
        }
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0) continue;
            // A text cannot hold "=": whatever follows a second one is dropped.
            var pieces = line.Split('=');
            if (pieces.Length < 2)
            {
                Log.Write("text", $"{path} line {n + 1}: no \"=\" between key and text; line skipped");
                continue;
            }
            if (!dic.TryAdd(pieces[0], pieces[1]))
                Log.Write("text", $"{path} line {n + 1}: key \"{pieces[0]}\" given again; the first text is kept");
        }
    }
}
