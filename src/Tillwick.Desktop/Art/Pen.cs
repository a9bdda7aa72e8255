using System.Numerics;
using Raylib_cs;

namespace Tillwick.Desktop.Art;

/// <summary>
/// Drawing helpers for painters and figures, in the caller's units (y down). The caller sets a
/// scale on the matrix stack, so shapes stay resolution-free. Back-face culling is off, so a
/// triangle's winding does not matter.
/// </summary>
public static class Pen
{
    public const int ArcSteps = 10;

    public static void Rect(float x, float y, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);

    public static void RRect(float x, float y, float w, float h, float r, Color c)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Roundness(w, h, r), ArcSteps, c);
    }

    /// <summary>Raylib's roundness for a corner radius.</summary>
    public static float Roundness(float w, float h, float r)
    {
        var m = MathF.Min(w, h);
        return m <= 0 ? 0 : Math.Clamp(2 * r / m, 0, 1);
    }

    /// <summary>A rounded rectangle with a border of <paramref name="t"/> inside its edge.</summary>
    public static void RRectBorder(float x, float y, float w, float h, float r, float t, Color border, Color fill)
    {
        RRect(x, y, w, h, r, border);
        RRect(x + t, y + t, w - 2 * t, h - 2 * t, MathF.Max(0, r - t), fill);
    }

    /// <summary>The outline of a rounded rectangle, clockwise from the top-left arc's start.</summary>
    static List<Vector2> RRectOutline(float x, float y, float w, float h, float r)
    {
        r = Math.Clamp(r, 0, MathF.Min(w, h) / 2);
        var pts = new List<Vector2>(4 * (ArcSteps + 1));
        void Arc(float cx, float cy, float from)
        {
            for (var i = 0; i <= ArcSteps; i++)
            {
                var a = (from + 90f * i / ArcSteps) * MathF.PI / 180;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        Arc(x + r, y + r, 180);
        Arc(x + w - r, y + r, 270);
        Arc(x + w - r, y + h - r, 0);
        Arc(x + r, y + h - r, 90);
        return pts;
    }

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void RRectGrad(float x, float y, float w, float h, float r, Color top, Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        var pts = RRectOutline(x, y, w, h, r);
        Fan(new Vector2(x + w / 2, y + h / 2), pts, p => top.Mix(bottom, (p.Y - y) / h));
    }

    public static void Grad(float x, float y, float w, float h, Color top, Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        V(x, y, top); V(x, y + h, bottom); V(x + w, y + h, bottom);
        V(x, y, top); V(x + w, y + h, bottom); V(x + w, y, top);
        Rlgl.End();
    }

    public static void GradH(float x, float y, float w, float h, Color left, Color right)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        V(x, y, left); V(x, y + h, left); V(x + w, y + h, right);
        V(x, y, left); V(x + w, y + h, right); V(x + w, y, right);
        Rlgl.End();
    }

    static void V(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A convex shape as a fan around <paramref name="centre"/>, each point coloured by <paramref name="shade"/>.</summary>
    public static void Fan(Vector2 centre, IReadOnlyList<Vector2> pts, Func<Vector2, Color> shade)
    {
        Rlgl.CheckRenderBatchLimit(pts.Count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        var cc = shade(centre);
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            V(centre.X, centre.Y, cc);
            var ca = shade(a); V(a.X, a.Y, ca);
            var cb = shade(b); V(b.X, b.Y, cb);
        }
        Rlgl.End();
    }

    public static void Circle(float x, float y, float r, Color c) => Ellipse(x, y, r, r, c);

    public static void Ellipse(float x, float y, float rx, float ry, Color c, float rotation = 0)
    {
        if (rx <= 0 || ry <= 0) return;
        var n = Segments(MathF.Max(rx, ry));
        var cos = MathF.Cos(rotation); var sin = MathF.Sin(rotation);
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float px = x + rx * cos, py = y + rx * sin;
        var (cs, sn) = UnitCircle(n);
        for (var i = 1; i <= n; i++)
        {
            var ex = cs[i] * rx; var ey = sn[i] * ry;
            var qx = x + ex * cos - ey * sin; var qy = y + ex * sin + ey * cos;
            Rlgl.Vertex2f(x, y); Rlgl.Vertex2f(px, py); Rlgl.Vertex2f(qx, qy);
            px = qx; py = qy;
        }
        Rlgl.End();
    }

    /// <summary>An ellipse fading from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    public static void EllipseGrad(float x, float y, float rx, float ry, Color inner, Color outer)
    {
        if (rx <= 0 || ry <= 0) return;
        var n = Segments(MathF.Max(rx, ry));
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin(DrawMode.Triangles);
        var (cs, sn) = UnitCircle(n);
        for (var i = 0; i < n; i++)
        {
            V(x, y, inner);
            V(x + cs[i] * rx, y + sn[i] * ry, outer);
            V(x + cs[i + 1] * rx, y + sn[i + 1] * ry, outer);
        }
        Rlgl.End();
    }

    /// <summary>A soft ground shadow: dark in the middle, nothing at the rim.</summary>
    public static void SoftShadow(float x, float y, float rx, float ry, float strength = 0.3f)
    {
        var dark = ShadowColor(strength);
        EllipseGrad(x, y, rx, ry, dark, dark.WithAlpha(0));
    }

    public static Color ShadowColor(float strength) => new(58, 36, 20, (int)(255 * strength));

    /// <summary>A soft shadow under a box: stacked rounded rectangles, fading outwards.</summary>
    public static void BoxShadow(float x, float y, float w, float h, float r, float spread, float strength = 0.22f)
    {
        const int steps = 6;
        for (var i = steps; i >= 1; i--)
        {
            var g = spread * i / steps;
            var a = strength / steps * 1.6f * (1 - (i - 1f) / steps);
            RRect(x - g, y - g * 0.6f, w + 2 * g, h + 2 * g, r + g, new Color(58, 36, 20, (int)(255 * a)));
        }
    }

    public static void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
        Raylib.DrawTriangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), c);

    /// <summary>A convex polygon from x, y pairs.</summary>
    public static void Poly(Color c, params ReadOnlySpan<float> xy)
    {
        var n = xy.Length / 2;
        if (n < 3) return;
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < n - 1; i++)
        {
            Rlgl.Vertex2f(xy[0], xy[1]);
            Rlgl.Vertex2f(xy[2 * i], xy[2 * i + 1]);
            Rlgl.Vertex2f(xy[2 * i + 2], xy[2 * i + 3]);
        }
        Rlgl.End();
    }

    public static void Line(float x1, float y1, float x2, float y2, float thick, Color c) =>
        Raylib.DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thick, c);

    /// <summary>A thick line with round ends (limbs, stems, handles).</summary>
    public static void Stroke(float x1, float y1, float x2, float y2, float thick, Color c)
    {
        Line(x1, y1, x2, y2, thick, c);
        Circle(x1, y1, thick / 2, c);
        Circle(x2, y2, thick / 2, c);
    }

    /// <summary>A ring arc; angles in degrees, 0 pointing right, clockwise (y down).</summary>
    public static void Arc(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, from, to, ArcSegments(outer), c);

    public static int ArcSegments(float outer) => Math.Max(6, Segments(outer) / 2);

    public static void Star(float x, float y, float outer, float inner, int points, Color c, float rotation = -90)
    {
        var pts = new List<Vector2>(points * 2);
        for (var i = 0; i < points * 2; i++)
        {
            var a = (rotation + 180f * i / points) * MathF.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts.Add(new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r));
        }
        Fan(new Vector2(x, y), pts, _ => c);
    }

    /// <summary>A small tuft of grass: three blades.</summary>
    public static void Tuft(float x, float y, float s, Color c)
    {
        Tri(x - s * 0.5f, y, x - s * 0.15f, y, x - s * 0.45f, y - s * 0.9f, c);
        Tri(x - s * 0.2f, y, x + s * 0.2f, y, x, y - s * 1.2f, c);
        Tri(x + s * 0.15f, y, x + s * 0.5f, y, x + s * 0.5f, y - s * 0.85f, c);
    }

    /// <summary>A five-petal flower.</summary>
    public static void Flower(float x, float y, float s, Color petal, Color heart)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5 - MathF.PI / 2;
            Circle(x + MathF.Cos(a) * s * 0.55f, y + MathF.Sin(a) * s * 0.55f, s * 0.45f, petal);
        }
        Circle(x, y, s * 0.35f, heart);
    }

    /// <summary>A round bush: overlapping circles with a lighter top.</summary>
    public static void Bush(float x, float y, float s, Color body, Color light)
    {
        SoftShadow(x, y + s * 0.1f, s * 1.3f, s * 0.35f, 0.28f);
        Circle(x - s * 0.55f, y - s * 0.35f, s * 0.55f, body);
        Circle(x + s * 0.55f, y - s * 0.35f, s * 0.55f, body);
        Circle(x, y - s * 0.7f, s * 0.7f, body);
        Circle(x - s * 0.15f, y - s * 0.95f, s * 0.35f, light);
        Circle(x + s * 0.45f, y - s * 0.6f, s * 0.22f, light);
    }

    /// <summary>A round-crowned tree.</summary>
    public static void Tree(float x, float y, float s, Color crown, Color light)
    {
        SoftShadow(x, y, s * 0.9f, s * 0.25f, 0.3f);
        RRect(x - s * 0.12f, y - s * 0.9f, s * 0.24f, s * 0.9f, s * 0.08f, ArtPalette.WoodDark);
        Circle(x, y - s * 1.35f, s * 0.7f, crown);
        Circle(x - s * 0.5f, y - s * 1.0f, s * 0.45f, crown);
        Circle(x + s * 0.5f, y - s * 1.05f, s * 0.45f, crown);
        Circle(x - s * 0.2f, y - s * 1.6f, s * 0.32f, light);
        Circle(x + s * 0.3f, y - s * 1.25f, s * 0.18f, light);
    }

    const int MinSegments = 16, MaxSegments = 72, LeastForFigures = 8;
    // Figures are drawn anew every frame: as many segments as keep each chord within a quarter pixel of the rim.
    static int FigureSegments(float pixels) => Math.Clamp((int)MathF.Ceiling(MathF.PI * MathF.Sqrt(pixels * 2f)), LeastForFigures, MaxSegments);
    /// <summary>The steps of a figure's rounded corner of this radius in window pixels (even: raylib's corners go two at a time).</summary>
    public static int CornerSteps(float pixels)
    {
        var quarter = FigureSegments(pixels) / 4f;
        return Math.Clamp(2 * (int)MathF.Ceiling(quarter / 2), 2, ArcSteps);
    }

    /// <summary>The segments of a figure's arc of this outer radius in window pixels over this many degrees.</summary>
    public static int FigureArcSegments(float pixels, float degrees) =>
        Math.Max(2, (int)MathF.Ceiling(FigureSegments(pixels) * MathF.Abs(degrees) / 360));

    static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f) + 12, MinSegments, MaxSegments);

    // The points of a circle of n segments, worked out once per n: ellipses are drawn by the
    // thousand each frame, and a sine and a cosine per point cost more than the drawing.
    static readonly (float[] Cos, float[] Sin)[] Circles = BuildCircles();

    static (float[] Cos, float[] Sin)[] BuildCircles()
    {
        var all = new (float[], float[])[MaxSegments + 1];
        for (var n = LeastForFigures; n <= MaxSegments; n++)
        {
            var c = new float[n + 1]; var s = new float[n + 1];
            for (var i = 0; i <= n; i++)
            {
                var a = MathF.Tau * i / n;
                c[i] = MathF.Cos(a); s[i] = MathF.Sin(a);
            }
            all[n] = (c, s);
        }
        return all;
    }

    static (float[] Cos, float[] Sin) UnitCircle(int n) => Circles[n];

    /// <summary>
    /// The unit circle's points for a figure's ellipse of this radius in window pixels, and how many steps it takes.
    /// <paramref name="fine"/> keeps at least the painted pictures' steps: an eye and its glint are a sample or
    /// two across, and a coarser one could blink out.
    /// </summary>
    public static (float[] Cos, float[] Sin, int N) CircleFor(float pixels, bool fine = false)
    {
        var n = FigureSegments(pixels);
        if (fine) n = Math.Max(n, MinSegments);
        var (c, s) = Circles[n];
        return (c, s, n);
    }
}
