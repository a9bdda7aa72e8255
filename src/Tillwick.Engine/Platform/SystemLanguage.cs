namespace Tillwick.Engine;

/// <summary>
/// Turns the desktop's locale settings and the --lang option into the system language names the
/// game compares ("English", "Chinese", "ChineseSimplified", "ChineseTraditional", …).
/// </summary>
public static class SystemLanguage
{
    /// <summary>
    /// The language of the first non-empty setting in POSIX order (LC_ALL, then LC_MESSAGES,
    /// then LANG). "C", "POSIX" and nothing at all mean English, as do languages we do not name.
    /// </summary>
    public static string FromLocale(string? lcAll, string? lcMessages, string? lang)
    {
        var locale = First(lcAll) ?? First(lcMessages) ?? First(lang);
        return locale == null ? "English" : FromLocaleName(locale);
    }

    /// <summary>The language a --lang value names, or null when it names none we know.</summary>
    public static string? FromOption(string value)
    {
        var v = value.Trim();
        foreach (var name in Names)
            if (string.Equals(v, name, StringComparison.OrdinalIgnoreCase)) return name;
        return v.ToLowerInvariant().Replace('-', '_') switch
        {
            "en" or "en_us" or "en_gb" => "English",
            "zh" => "Chinese",
            "zh_cn" or "zh_sg" or "zh_hans" => "ChineseSimplified",
            "zh_tw" or "zh_hk" or "zh_mo" or "zh_hant" => "ChineseTraditional",
            _ => null,
        };
    }

    static readonly string[] Names = { "English", "Chinese", "ChineseSimplified", "ChineseTraditional" };

    static string? First(string? setting) => string.IsNullOrWhiteSpace(setting) ? null : setting.Trim();

    static string FromLocaleName(string locale)
    {
        // language[_territory][.codeset][@modifier]
        var name = locale;
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('-', '_').Split('_', 2);
        var language = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? parts[1].ToLowerInvariant() : "";
        if (language == "zh")
        {
            if (rest.Length == 0) return "Chinese";
            if (rest.StartsWith("hans", StringComparison.Ordinal) || rest is "cn" or "sg") return "ChineseSimplified";
            if (rest.StartsWith("hant", StringComparison.Ordinal) || rest is "tw" or "hk" or "mo") return "ChineseTraditional";
            return "Chinese";
        }
        return Languages.TryGetValue(language, out var english) ? english : "English";
    }

    static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["fr"] = "French",
        ["de"] = "German",
        ["es"] = "Spanish",
        ["it"] = "Italian",
        ["pt"] = "Portuguese",
        ["ru"] = "Russian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["nl"] = "Dutch",
        ["pl"] = "Polish",
        ["sv"] = "Swedish",
        ["tr"] = "Turkish",
        ["ar"] = "Arabic",
        ["vi"] = "Vietnamese",
        ["th"] = "Thai",
        ["id"] = "Indonesian",
        ["uk"] = "Ukrainian",
        ["cs"] = "Czech",
        ["fi"] = "Finnish",
    };
}
