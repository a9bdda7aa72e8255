using Raylib_cs;
using Tillwick.Desktop.Art;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>A figure painted once as a picture: a planting card with the animal standing in its meadow.</summary>
public static class FigurePainter
{
    public static void Badge(FigureBook figures, string armature, float w, float h)
    {
        var r = MathF.Min(w, h) * 0.16f;
        var t = MathF.Max(2, MathF.Min(w, h) * 0.045f);
        Pen.RRect(1, 4, w - 2, h - 4, r, Shadow);
        Pen.RRect(0, 0, w, h - 3, r, WoodDark);
        Pen.RRectGrad(t * 0.6f, t * 0.5f, w - t * 1.2f, h - 3 - t * 1.2f, r * 0.9f, WoodLight.Lighter(0.2f), WoodLight);
        var ix = t * 1.4f; var iw = w - 2 * ix; var ih = h - 3 - 2 * ix;
        Pen.RRectGrad(ix, ix, iw, ih, r * 0.7f, SkyLow, Cream);
        // The meadow: a grass hill with a few tufts and a flower.
        Pen.RRectGrad(ix, ix + ih * 0.62f, iw, ih * 0.38f, r * 0.7f, GrassLight, Grass);
        Pen.Ellipse(w / 2, ix + ih * 0.64f, iw * 0.6f, ih * 0.08f, GrassLight);
        var s = MathF.Min(w, h);
        Pen.Tuft(ix + iw * 0.12f, ix + ih * 0.95f, s * 0.08f, GrassDark);
        Pen.Tuft(ix + iw * 0.9f, ix + ih * 0.9f, s * 0.07f, GrassDark);
        Pen.Flower(ix + iw * 0.86f, ix + ih * 0.7f, s * 0.03f, White, Gold);
        Pen.Circle(ix + iw * 0.82f, ix + ih * 0.2f, s * 0.06f, GoldLight.WithAlpha(0.8f));
        // Fit the figure by its kind's size.
        var k = iw * 0.74f / Span(armature);
        figures.Draw(armature, "mature", 0, 1, w / 2, ix + ih * 0.88f, k, false, 1);
    }

    /// <summary>About how wide (and tall) a figure of this kind stands, in canvas units.</summary>
    static float Span(string armature) => armature.Split('-')[0] switch
    {
        "chicken" or "duck" => 84,
        "peacock" => 150,
        "fish" => 110,
        "horse" or "deer" or "alpaca" => 175,
        _ => 150,
    };
}
