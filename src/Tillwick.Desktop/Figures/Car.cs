using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>The tourists' little round car, facing right, wheels turning as it goes.</summary>
public static class Car
{
    static readonly Color[] Paints = { Berry, Blue, GoldLight, GrassMid, Pink };

    public static void Draw(int variant, Pose p)
    {
        var paint = Paints[(Math.Max(1, variant) - 1) % Paints.Length];
        var bounce = MathF.Abs(MathF.Sin(p.Time * 9)) * 2;
        F.Shadow(0, 0, 118, 12, 0.35f);
        var y = -26 - bounce;
        // Cabin with windows, then the body.
        F.RRect(-70, y - 84, 120, 70, 30, paint.Darker(0.1f));
        F.RRect(-60, y - 76, 48, 44, 14, WaterLight);
        F.RRect(-6, y - 76, 46, 44, 14, WaterLight);
        F.Poly(White.WithAlpha(0.5f), -56, y - 70, -40, y - 70, -56, y - 50);
        F.RRect(-110, y - 40, 220, 52, 24, paint);
        F.RRect(-104, y - 36, 208, 12, 6, paint.Lighter(0.3f));
        F.Rect(-104, y - 6, 208, 6, paint.Darker(0.2f));
        F.Circle(102, y - 20, 8, GoldLight);
        F.RRect(-114, y - 22, 10, 12, 4, Berry.Darker(0.2f));
        F.Line(-30, y - 30, -30, y + 4, 2, paint.Darker(0.25f));
        F.RRect(-22, y - 22, 14, 5, 2, paint.Darker(0.3f));
        foreach (var wx in new[] { -62f, 62f })
        {
            F.Circle(wx, -24, 24, Ink.Darker(0.3f));
            F.Circle(wx, -24, 13, Stone);
            var a = p.Time * 8;
            for (var i = 0; i < 3; i++)
            {
                var t = a + i * MathF.Tau / 3;
                F.Line(wx, -24, wx + MathF.Cos(t) * 12, -24 + MathF.Sin(t) * 12, 3, StoneDark);
            }
            F.Circle(wx, -24, 4, White);
        }
    }
}
