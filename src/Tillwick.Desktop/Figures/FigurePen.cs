/*
 * Turns a figure drawer's shape calls into either immediate Pen calls or entries in a ShapeBatch,
 * choosing by whether Into is null at the moment of the call. Colours pass through Tint on the
 * way, so drawers give their plain colours and the fade is applied here. Both Into and Tint.Alpha
 * are static state: FigureBook.Draw sets them before it runs a drawer and puts them back in a
 * finally block. The matrix calls switch on Into as well, so a transform and the shapes under it
 * reach the same target.
 */
using Raylib_cs;
using Tillwick.Desktop.Art;

namespace Tillwick.Desktop.Figures;

/// <summary>
/// The pen for figures: the same shapes, faded by the figure's alpha. In the window they go into
/// the frame's <see cref="ShapeBatch"/> (<see cref="Into"/>); painting a picture, straight to raylib.
/// </summary>
static class F
{
    /// <summary>Where figures are drawn to; null draws through raylib at once.</summary>
    public static ShapeBatch? Into;

    public static void Circle(float x, float y, float r, Color c) => Ellipse(x, y, r, r, c);

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rot = 0) => Ellipse(x, y, rx, ry, c, rot, fine: false);

    static void Ellipse(float x, float y, float rx, float ry, Color c, float rot, bool fine)
    {
        if (Into == null) { Pen.Ellipse(x, y, rx, ry, Tint.Of(c), rot); return; }
        if (rx <= 0 || ry <= 0) return;
        // The larger radius, converted to pixels, picks the circle table, so the outline's detail
        // follows the size on screen and not the canvas size.
        var (cs, sn, n) = Pen.CircleFor(MathF.Max(rx, ry) * Into.PixelsPerUnit, fine);
        Into.Ellipse(x, y, rx, ry, rot, cs, sn, n, Tint.Of(c));
    }

    public static void RRect(float x, float y, float w, float h, float r, Color c)
    {
        if (Into == null) { Pen.RRect(x, y, w, h, r, Tint.Of(c)); return; }
        if (w <= 0 || h <= 0) return;
        // The corner radius is capped at half the shorter side before its steps are counted: a 62
        // by 40 box with r 30 counts steps for 20, with r 12 for 12.
        Into.Rounded(x, y, w, h, Pen.Roundness(w, h, r), Pen.CornerSteps(MathF.Min(r, MathF.Min(w, h) / 2) * Into.PixelsPerUnit), Tint.Of(c));
    }

    public static void Rect(float x, float y, float w, float h, Color c)
    {
        if (Into == null) Pen.Rect(x, y, w, h, Tint.Of(c));
        else Into.Rect(x, y, w, h, Tint.Of(c));
    }

    /// <summary>A thick line with round ends (limbs, stems, handles).</summary>
    public static void Stroke(float x1, float y1, float x2, float y2, float t, Color c)
    {
        // The caps are centred on the end points, so the stroke reaches t / 2 past each: 20 long
        // and 6 thick covers 26.
        Line(x1, y1, x2, y2, t, c);
        Circle(x1, y1, t / 2, c);
        Circle(x2, y2, t / 2, c);
    }

    public static void Line(float x1, float y1, float x2, float y2, float t, Color c)
    {
        if (Into == null) Pen.Line(x1, y1, x2, y2, t, Tint.Of(c));
        else Into.Line(x1, y1, x2, y2, t, Tint.Of(c));
    }

    public static void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        if (Into == null) Pen.Tri(ax, ay, bx, by, cx, cy, Tint.Of(c));
        else Into.Triangle(ax, ay, bx, by, cx, cy, Tint.Of(c));
    }

    public static void Poly(Color c, params ReadOnlySpan<float> xy)
    {
        if (Into == null) Pen.Poly(Tint.Of(c), xy);
        else Into.Poly(Tint.Of(c), xy);
    }

    public static void Arc(float x, float y, float inner, float outer, float from, float to, Color c)
    {
        // Segments depend on the outer radius in pixels and the sweep; from 180 to 360 gives a
        // sweep of 180.
        if (Into == null) Pen.Arc(x, y, inner, outer, from, to, Tint.Of(c));
        else Into.Ring(x, y, inner, outer, from, to, Pen.FigureArcSegments(outer * Into.PixelsPerUnit, to - from), Tint.Of(c));
    }

    public static void Shadow(float x, float y, float rx, float ry, float strength = 0.3f)
    {
        // The fade scales the strength here instead of going through Tint.Of: 0.35 at alpha 0.5
        // becomes 0.175.
        if (Into == null) { Pen.SoftShadow(x, y, rx, ry, strength * Tint.Alpha); return; }
        if (rx <= 0 || ry <= 0) return;
        var dark = Pen.ShadowColor(strength * Tint.Alpha);
        var (cs, sn, n) = Pen.CircleFor(MathF.Max(rx, ry) * Into.PixelsPerUnit);
        Into.EllipseGrad(x, y, rx, ry, cs, sn, n, dark, dark.WithAlpha(0));
    }

    // The figure's own turns and zooms (a fish's leap, a sleeper's head).
    public static void Push() { if (Into == null) Rlgl.PushMatrix(); else Into.Push(); }
    /// <summary>
    /// Into must be the same as at the matching Push, or the pop lands on the other target's matrix
    /// stack.
    /// </summary>
    public static void Pop() { if (Into == null) Rlgl.PopMatrix(); else Into.Pop(); }
    public static void Translate(float x, float y) { if (Into == null) Rlgl.Translatef(x, y, 0); else Into.Translate(x, y); }
    public static void Scale(float sx, float sy) { if (Into == null) Rlgl.Scalef(sx, sy, 1); else Into.Scale(sx, sy); }
    public static void Rotate(float degrees) { if (Into == null) Rlgl.Rotatef(degrees, 0, 0, 1); else Into.Rotate(degrees); }

    /// <summary>A cute eye: dark with a white glint.</summary>
    public static void Eye(float x, float y, float r)
    {
        Ellipse(x, y, r, r, ArtPalette.Ink.Darker(0.4f), 0, fine: true);
        // With r 10 the glint has radius 3.8 and sits 3.5 right and 3.5 up, reaching about 8.7
        // from the centre, so it stays inside the eye.
        Ellipse(x + r * 0.35f, y - r * 0.35f, r * 0.38f, r * 0.38f, ArtPalette.White, 0, fine: true);
    }

    public static void Cheek(float x, float y, float r) => Ellipse(x, y, r, r * 0.65f, ArtPalette.Pink.WithAlpha(0.75f));
}
