using Raylib_cs;
using Tillwick.Desktop.Art;

namespace Tillwick.Desktop.Figures;

/// <summary>A figure painted once as a picture: a round badge with the animal standing in it.</summary>
public static class FigurePainter
{
    public static void Badge(FigureBook figures, string armature, float w, float h)
    {
        var r = MathF.Min(w, h) / 2 - 2;
        Pen.Circle(w / 2, h / 2 + 3, r, ArtPalette.WoodDark);
        Pen.Circle(w / 2, h / 2, r, ArtPalette.Cream);
        Pen.Ellipse(w / 2, h / 2 + r * 0.45f, r * 0.8f, r * 0.35f, ArtPalette.GrassLight);
        // Figures are about 150 units across; fit one into the badge.
        var k = r * 1.5f / 150;
        figures.Draw(armature, "mature", 0, 1, w / 2, h / 2 + r * 0.55f, k, false, 1);
    }
}
