using System.Reflection;

namespace Tillwick.Engine;

/// <summary>
/// Packaged text resources, addressed by path without extension ("LevelDemand/PlayerLevel").
/// The game registers the assembly that embeds them; tests may lay overrides on top.
/// </summary>
public static class Resources
{
    static readonly List<Assembly> Assemblies = new();
    static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string?> Cache = new(StringComparer.Ordinal);

    public static void Register(Assembly assembly)
    {
        lock (Assemblies)
        {
            if (!Assemblies.Contains(assembly)) Assemblies.Add(assembly);
            Cache.Clear();
        }
    }

    /// <summary>Replace a resource's text until <see cref="ClearOverrides"/> (tests of faulty data).</summary>
    public static void Override(string path, string text)
    {
        lock (Assemblies) { Overrides[path] = text; Cache.Remove(path); }
    }

    public static void ClearOverrides()
    {
        lock (Assemblies) { Overrides.Clear(); Cache.Clear(); }
    }

    /// <summary>The resource's text, or null when no resource has that path.</summary>
    public static string? LoadText(string path)
    {
        lock (Assemblies)
        {
            if (Overrides.TryGetValue(path, out var o)) return o;
            if (Cache.TryGetValue(path, out var cached)) return cached;
            string? text = null;
            foreach (var asm in Assemblies)
            {
                using var stream = asm.GetManifestResourceStream(path);
                if (stream == null) continue;
                using var reader = new StreamReader(stream);
                text = reader.ReadToEnd();
                break;
            }
            Cache[path] = text;
            return text;
        }
    }

    /// <summary>Every registered resource path that starts with <paramref name="prefix"/>.</summary>
    public static IEnumerable<string> List(string prefix)
    {
        lock (Assemblies)
        {
            return Assemblies.SelectMany(a => a.GetManifestResourceNames())
                .Concat(Overrides.Keys)
                .Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
                .Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray();
        }
    }
}
