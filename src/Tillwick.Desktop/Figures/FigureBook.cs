using System.Text.RegularExpressions;
using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Engine;
using Color = Raylib_cs.Color;

namespace Tillwick.Desktop.Figures;

/// <summary>Draws one kind of figure at the origin (its feet), facing right, in canvas units (y down).</summary>
public delegate void FigureDrawer(int variant, Pose pose);

/// <summary>
/// Skeleton figures by armature name ("pig-1", "fish-7", "tourist-12", "car"): a table of name
/// families, each with its drawer. Figures are drawn every frame from their animation and time.
/// </summary>
public sealed class FigureBook
{
    static readonly Regex NamePattern = new(@"^([a-z]+)(?:-(\d+))?$", RegexOptions.CultureInvariant);

    readonly Dictionary<string, FigureDrawer> _families = new(StringComparer.Ordinal)
    {
        ["pig"] = Animals.Beast(Animals.Pig, Animals.SpottedPig),
        ["cow"] = Animals.Beast(Animals.Cow, Animals.BrownCow),
        ["sheep"] = Animals.Beast(Animals.Sheep, Animals.BlackSheep),
        ["panda"] = Animals.Beast(Animals.Panda, Animals.RedPanda),
        ["deer"] = Animals.Beast(Animals.Deer, Animals.Reindeer),
        ["horse"] = Animals.Beast(Animals.Horse, Animals.GreyHorse, Animals.BlackHorse, Animals.Palomino),
        ["alpaca"] = Animals.Beast(Animals.Alpaca, Animals.BrownAlpaca),
        ["chicken"] = Animals.Bird(Animals.Chicken, Animals.BrownHen),
        ["duck"] = Animals.Bird(Animals.Duck, Animals.Duckling),
        ["peacock"] = Animals.Bird(Animals.Peacock, Animals.WhitePeacock),
        ["fish"] = Fish.Draw,
        ["tourist"] = People.Tourist,
        ["staff"] = People.Staff,
        ["car"] = Car.Draw,
    };

    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    // Armature names come from a small set: each is read once, not matched every frame.
    readonly Dictionary<string, (FigureDrawer? Drawer, int Variant)> _resolved = new(StringComparer.Ordinal);

    /// <summary>Armature names to show in the gallery.</summary>
    public static IEnumerable<string> SampleNames()
    {
        foreach (var kind in new[] { "pig", "panda", "cow", "sheep", "deer", "chicken", "duck", "peacock", "alpaca" })
            for (var v = 1; v <= 2; v++) yield return $"{kind}-{v}";
        for (var v = 1; v <= 4; v++) yield return $"horse-{v}";
        yield return "car";
        for (var i = 1; i <= 11; i++) yield return $"fish-{i}";
        for (var i = 1; i <= 15; i++) yield return $"tourist-{i}";
        for (var i = 1; i <= 12; i++) yield return $"staff-{i}";
    }

    public bool Knows(string armature) => Resolve(armature, out _, out _);

    bool Resolve(string armature, out FigureDrawer drawer, out int variant)
    {
        if (!_resolved.TryGetValue(armature, out var known))
            _resolved[armature] = known = Match(armature, out var d, out var v) ? (d, v) : (null, 1);
        drawer = known.Drawer!; variant = known.Variant;
        return known.Drawer != null;
    }

    bool Match(string armature, out FigureDrawer drawer, out int variant)
    {
        drawer = null!; variant = 1;
        var m = NamePattern.Match(armature);
        if (!m.Success || !_families.TryGetValue(m.Groups[1].Value, out var d)) return false;
        drawer = d;
        if (m.Groups[2].Success) variant = int.Parse(m.Groups[2].Value);
        return true;
    }

    /// <summary>
    /// Draw a figure with its feet at a window position, <paramref name="scale"/> pixels per canvas unit:
    /// into a batch of the frame's shapes when one is given, else through raylib at once.
    /// </summary>
    public void Draw(string armature, string animation, float time, float length, float x, float y, float scale, bool flip, float alpha, ShapeBatch? into = null)
    {
        if (alpha <= 0.004f || armature.Length == 0) return;
        var outer = F.Into;
        F.Into = into;
        F.Push();
        F.Translate(x, y);
        F.Scale(flip ? -scale : scale, scale);
        Tint.Alpha = Math.Clamp(alpha, 0, 1);
        try
        {
            if (Resolve(armature, out var drawer, out var variant)) drawer(variant, Pose.For(animation, time, length));
            else
            {
                if (_warned.Add(armature)) Log.Write("art", $"no figure for armature \"{armature}\"; showing a placeholder");
                F.RRect(-50, -100, 100, 100, 18, new Color(120, 20, 90, 230));
                F.RRect(-45, -95, 90, 90, 13, new Color(236, 90, 190, 200));
            }
        }
        finally
        {
            Tint.Alpha = 1;
            F.Pop();
            F.Into = outer;
        }
    }
}

/// <summary>The fade a figure is drawn with (its canvas group's alpha).</summary>
public static class Tint
{
    public static float Alpha = 1;
    public static Color Of(Color c) => Alpha >= 1 ? c : c.WithAlpha(Alpha);
}
