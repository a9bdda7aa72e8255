using System.Globalization;
using Tillwick.Desktop;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Layout;

/// <summary>
/// Looks at what a screen shows as the window would draw it (hierarchy order, children in front)
/// and lists what a player could not read or use: text that does not fit its box or lies on other
/// text or on an icon, labels under the smallest readable size, controls too small to tap, a
/// control whose picture or caption is outside its tap area or under something else that takes
/// the tap, things cut at the window's edge, and the field drawn over a panel that covers it.
/// </summary>
public sealed class LayoutCheck(TextMeasure measure)
{
    /// <summary>Smallest tap target (short side) and label height, in canvas units.</summary>
    public const float MinControl = 120, MinLabel = 36;

    const float HalfW = SceneBuilder.CanvasWidth / 2, HalfH = SceneBuilder.CanvasHeight / 2;
    // Rounding of the window's pixels, in canvas units.
    const float Slack = 1.5f;

    enum Kind { Image, Text, Other }

    sealed record Item(Kind Kind, Component Part, RectTransform Rect, float Alpha, int Order)
    {
        public string Path => Part.transform.Path;
        public (Vector2 min, Vector2 max) Box => Rect.CanvasRect();
    }

    readonly List<Item> _items = new();
    // What a finger reaches, as the window finds it.
    readonly SceneHits _hits = new();

    public List<string> Inspect(GameHost host)
    {
        _items.Clear();
        foreach (var root in host.Scene.Roots.ToArray()) Walk(root, 1);
        _hits.Collect(host.Scene);
        var faults = new List<string>();

        // What lies under the front-most panel that covers the screen is that panel's background.
        var cover = -1;
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Kind == Kind.Image && _items[i].Alpha > 0.3f && Covers(_items[i].Box) && !UnderMain(_items[i].Part)) cover = i;
        var shown = _items.Skip(cover + 1).Where(Visible).ToList();

        if (cover >= 0)
        {
            var coverPath = _items[cover].Path;
            foreach (var item in shown)
                if (OfTheField(item.Part))
                {
                    faults.Add($"{item.Path}: the field is drawn over the panel {coverPath}");
                    break;
                }
        }

        var labels = new List<(Item item, (Vector2 min, Vector2 max) ink, Text text)>();
        foreach (var item in shown.Where(i => i.Kind == Kind.Text))
        {
            var text = (Text)item.Part;
            var ink = CheckLabel(item, text, faults);
            if (ink != null) labels.Add((item, ink.Value, text));
        }

        // Labels of one panel neither lie on each other nor on its icons; a label of a panel in
        // front lies on one behind only where its panel's own picture hides that one.
        for (var a = 0; a < labels.Count; a++)
            for (var b = a + 1; b < labels.Count; b++)
            {
                var (back, front) = (labels[a], labels[b]);
                if (!Overlap(back.ink, front.ink)) continue;
                if (Panel(back.item) != Panel(front.item) && shown.Any(i => i.Kind == Kind.Image && i.Order > back.item.Order && i.Order < front.item.Order
                                                                        && Panel(i) == Panel(front.item) && Inside(back.ink, i.Box))) continue;
                faults.Add($"{front.item.Path}: \"{front.text.text}\" lies on \"{back.text.text}\" ({back.item.Path})");
            }
        foreach (var icon in shown.Where(SmallPicture))
            foreach (var (item, ink, text) in labels)
                if (Panel(item) == Panel(icon) && !IsUnder(item.Part.transform, icon.Part.transform) && Overlap(ink, Inset(icon.Box, 0.15f)) && !Inside(ink, icon.Box))
                    faults.Add($"{item.Path}: \"{text.text}\" lies on the picture {icon.Path}");

        // Text stays on the picture it is written on (its panel, card or button).
        foreach (var (item, ink, text) in labels)
        {
            var back = Backing(item.Part.transform);
            if (back != null && !Inside(ink, Grow(((RectTransform)back.transform).CanvasRect(), 4)))
                faults.Add($"{item.Path}: \"{text.text}\" runs off {back.transform.Path}");
        }

        // Pictures of the panels stay inside the window.
        foreach (var item in shown.Where(i => i.Kind == Kind.Image && !UnderMain(i.Part) && !InTemplate(i.Part)))
        {
            var (min, max) = item.Box;
            var cutX = max.x - min.x < SceneBuilder.CanvasWidth - 1 && (min.x < -HalfW - Slack || max.x > HalfW + Slack);
            var cutY = max.y - min.y < SceneBuilder.CanvasHeight - 1 && (min.y < -HalfH - Slack || max.y > HalfH + Slack);
            if (cutX || cutY) faults.Add($"{item.Path}: cut at the window's edge ({Fmt(min)} to {Fmt(max)})");
        }

        CheckControls(shown, faults);
        return faults;
    }

    (Vector2 min, Vector2 max)? CheckLabel(Item item, Text text, List<string> faults)
    {
        var (min, max) = item.Box;
        var w = max.x - min.x;
        var h = max.y - min.y;
        var px = text.fontSize * MathF.Abs(text.transform.lossyScale.y);
        var quoted = $"\"{text.text.Replace("\n", "\\n", StringComparison.Ordinal)}\"";
        if (px < MinLabel - 0.01f) faults.Add($"{item.Path}: {quoted} is {px:0.#} high, under {MinLabel}");
        var hasCjk = FontBook.NeedsCjk(text.text);
        foreach (var r in text.text.EnumerateRunes())
            if (!measure.Has(r.Value, text.bold, hasCjk))
            {
                faults.Add($"{item.Path}: {quoted} has U+{r.Value:X4}, which its font lacks");
                break;
            }
        var lines = measure.Lines(text.text, text.bold, px, w + Slack);
        var widest = lines.Max(l => l.width);
        var height = px * TextWrap.LineStep * (lines.Count - 1) + px;
        if (widest > w + Slack) faults.Add($"{item.Path}: {quoted} is {widest:0} wide in a box {w:0} wide");
        else if (height > h + Slack) faults.Add($"{item.Path}: {quoted} takes {lines.Count} lines, {height:0} high in a box {h:0} high");

        // Where the glyphs are, as the window places them.
        var a = text.alignment;
        var top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => max.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => min.y + height,
            _ => max.y - (h - height) / 2,
        };
        var x0 = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => min.x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => max.x - widest,
            _ => min.x + (w - widest) / 2,
        };
        var ink = (new Vector2(x0, top - height), new Vector2(x0 + widest, top));
        if (!UnderMain(text) && !InTemplate(text) && (ink.Item1.x < -HalfW - Slack || ink.Item2.x > HalfW + Slack || ink.Item1.y < -HalfH - Slack || ink.Item2.y > HalfH + Slack))
            faults.Add($"{item.Path}: {quoted} is cut at the window's edge");
        return ink;
    }

    void CheckControls(List<Item> shown, List<string> faults)
    {
        var seen = new HashSet<Button>();
        foreach (var item in shown)
        {
            var button = item.Part.GetComponent<Button>();
            if (button == null || button.onClick.Bindings.Count == 0 || !seen.Add(button)) continue;
            var rect = item.Rect;
            var box = rect.CanvasRect();

            // The parts a player sees as this control: its own picture and what it carries, short of nested controls.
            var parts = new List<(string path, (Vector2 min, Vector2 max) box)>();
            foreach (var p in shown)
            {
                if (p.Part is Image { sprite: null }) continue;
                if (p.Kind == Kind.Other || !IsUnder(p.Part.transform, button.transform) || NestedControl(p.Part.transform, button.transform)) continue;
                parts.Add((p.Path, p.Box));
            }

            var reached = 0;
            var lost = new List<string>();
            foreach (var (path, part) in parts.Prepend((item.Path, box)))
            {
                var centre = Centre(Clip(part, box) ?? part);
                var owner = Front(centre);
                if (owner != null && (owner == button || IsUnder(owner.transform, button.transform))) reached++;
                else lost.Add($"{path} at {Fmt(centre)} goes to {owner?.transform.Path ?? FrontPath(centre) ?? "nothing"}");
            }
            // A control no tap reaches lies under another panel: the player does not see it.
            if (reached == 0) continue;

            var (min, max) = box;
            var shortSide = MathF.Min(max.x - min.x, max.y - min.y);
            if (shortSide < MinControl - 0.01f) faults.Add($"{item.Path}: the tap area is {max.x - min.x:0}x{max.y - min.y:0}, under {MinControl} on its short side");
            foreach (var (path, part) in parts)
                if (part.min.x < min.x - 6 || part.max.x > max.x + 6 || part.min.y < min.y - 6 || part.max.y > max.y + 6)
                    faults.Add($"{item.Path}: the tap area {Fmt(min)} to {Fmt(max)} does not cover {path} ({Fmt(part.min)} to {Fmt(part.max)})");
            foreach (var l in lost) faults.Add($"{item.Path}: a tap on {l}");
        }
    }

    // ---- the scene as drawn ----

    void Walk(GameObject go, float alpha)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null) alpha *= Math.Clamp(group.alpha, 0, 1);
        if (go.transform is RectTransform rect)
        {
            var image = go.GetComponent<Image>();
            var text = go.GetComponent<Text>();
            if (image != null) _items.Add(new Item(Kind.Image, image, rect, alpha * image.color.a, _items.Count));
            if (go.GetComponent<Slider>() != null || (go.GetComponent<SkeletonAnimation>()?.IsBuilt ?? false))
                _items.Add(new Item(Kind.Other, go.transform, rect, alpha, _items.Count));
            if (text != null && text.text.Length > 0) _items.Add(new Item(Kind.Text, text, rect, alpha * text.color.a, _items.Count));
        }
        foreach (var child in go.transform.Children.ToArray()) Walk(child.gameObject, alpha);
    }

    Button? Front(Vector2 point) => _hits.Find(point) is { } h ? SceneHits.Owner<Button>(h.Target) : null;

    string? FrontPath(Vector2 point) => _hits.Find(point)?.Target.transform.Path;

    /// <summary>An icon (a coin, a diamond, a star, a lock), as opposed to a panel or a card behind the text.</summary>
    static bool SmallPicture(Item i) =>
        i.Kind == Kind.Image && ((Image)i.Part).sprite is { } s && (s.StartsWith("icon/", StringComparison.Ordinal) || s == "town/star");

    /// <summary>Text written on an icon (a level in its star) lies wholly inside it.</summary>
    static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.x >= b.min.x - Slack && a.max.x <= b.max.x + Slack && a.min.y >= b.min.y - Slack && a.max.y <= b.max.y + Slack;


    /// <summary>The nearest picture among a label's parents: what it is written on.</summary>
    static Image? Backing(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Image>() is { sprite: not null } im && p is RectTransform) return im;
        return null;
    }

    static (Vector2 min, Vector2 max) Grow((Vector2 min, Vector2 max) b, float by) =>
        (new Vector2(b.min.x - by, b.min.y - by), new Vector2(b.max.x + by, b.max.y + by));

    static bool Visible(Item i)
    {
        if (i.Alpha <= 0.05f) return false;
        var (min, max) = i.Box;
        return max.x - min.x > 0.5f && max.y - min.y > 0.5f;
    }

    /// <summary>A full-screen panel's background: most of the window (tall screens draw some of them smaller).</summary>
    static bool Covers((Vector2 min, Vector2 max) b) =>
        b.max.x - b.min.x >= 0.75f * SceneBuilder.CanvasWidth && b.max.y - b.min.y >= 0.75f * SceneBuilder.CanvasHeight;

    static bool UnderMain(Component c) => c.transform.Path.StartsWith("Canvas/Main/", StringComparison.Ordinal);
    static bool InTemplate(Component c) => c.transform.Path.Contains("Templates", StringComparison.Ordinal);

    /// <summary>The field, and feedback from it that has not set off for the top bar yet.</summary>
    static bool OfTheField(Component c)
    {
        if (UnderMain(c)) return true;
        for (Transform? t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<GoldAnim>() is { } badge) return !badge.fly;
        return false;
    }

    /// <summary>The screen or panel an object belongs to: its branch under the canvas.</summary>
    static string Panel(Item i)
    {
        var parts = i.Path.Split('/');
        return parts.Length > 1 ? parts[1] : parts[0];
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Whether a control other than the outer one lies between the two (its parts are its own).</summary>
    static bool NestedControl(Transform t, Transform outer)
    {
        for (var p = t; p != null && p != outer; p = p.parent)
            if (p.gameObject.GetComponent<Button>() is { } b && b.onClick.Bindings.Count > 0) return true;
        return false;
    }

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        MathF.Min(a.max.x, b.max.x) - MathF.Max(a.min.x, b.min.x) > 2 && MathF.Min(a.max.y, b.max.y) - MathF.Max(a.min.y, b.min.y) > 2;

    static (Vector2 min, Vector2 max) Inset((Vector2 min, Vector2 max) b, float f)
    {
        var dx = (b.max.x - b.min.x) * f;
        var dy = (b.max.y - b.min.y) * f;
        return (new Vector2(b.min.x + dx, b.min.y + dy), new Vector2(b.max.x - dx, b.max.y - dy));
    }

    static (Vector2 min, Vector2 max)? Clip((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b)
    {
        var min = new Vector2(MathF.Max(a.min.x, b.min.x), MathF.Max(a.min.y, b.min.y));
        var max = new Vector2(MathF.Min(a.max.x, b.max.x), MathF.Min(a.max.y, b.max.y));
        return max.x > min.x && max.y > min.y ? (min, max) : null;
    }

    static Vector2 Centre((Vector2 min, Vector2 max) b) => new((b.min.x + b.max.x) / 2, (b.min.y + b.max.y) / 2);

    static string Fmt(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.x:0},{v.y:0})");
}
