using Raylib_cs;
using Tillwick.Desktop.Art;

namespace Tillwick.Desktop.Figures;

/// <summary>The pen for figures: the same shapes, faded by the figure's alpha.</summary>
static class F
{
    public static void Circle(float x, float y, float r, Color c) => Pen.Circle(x, y, r, Tint.Of(c));
    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rot = 0) => Pen.Ellipse(x, y, rx, ry, Tint.Of(c), rot);
    public static void RRect(float x, float y, float w, float h, float r, Color c) => Pen.RRect(x, y, w, h, r, Tint.Of(c));
    public static void Rect(float x, float y, float w, float h, Color c) => Pen.Rect(x, y, w, h, Tint.Of(c));
    public static void Stroke(float x1, float y1, float x2, float y2, float t, Color c) => Pen.Stroke(x1, y1, x2, y2, t, Tint.Of(c));
    public static void Line(float x1, float y1, float x2, float y2, float t, Color c) => Pen.Line(x1, y1, x2, y2, t, Tint.Of(c));
    public static void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => Pen.Tri(ax, ay, bx, by, cx, cy, Tint.Of(c));
    public static void Poly(Color c, params ReadOnlySpan<float> xy) => Pen.Poly(Tint.Of(c), xy);
    public static void Arc(float x, float y, float inner, float outer, float from, float to, Color c) => Pen.Arc(x, y, inner, outer, from, to, Tint.Of(c));
    public static void Shadow(float x, float y, float rx, float ry, float strength = 0.3f) => Pen.SoftShadow(x, y, rx, ry, strength * Tint.Alpha);

    /// <summary>A cute eye: dark with a white glint.</summary>
    public static void Eye(float x, float y, float r)
    {
        Circle(x, y, r, ArtPalette.Ink.Darker(0.4f));
        Circle(x + r * 0.35f, y - r * 0.35f, r * 0.38f, ArtPalette.White);
    }

    public static void Cheek(float x, float y, float r) => Ellipse(x, y, r, r * 0.65f, ArtPalette.Pink.WithAlpha(0.75f));
}
