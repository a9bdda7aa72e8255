using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>Pond fish in eleven colours; "newAnimation" is a leap out of the water and back.</summary>
public static class Fish
{
    static readonly (Color body, Color fin, Color spot)[] Colours =
    {
        (Orange, GoldLight, White),
        (Gold, GoldLight, Orange),
        (Berry, BerryLight, White),
        (Blue, WaterLight, White),
        (Lilac, Pink, White),
        (GrassMid, GrassLight, GoldLight),
        (Pink, White, Berry),
        (White, Orange, Orange),
        (new Color(80, 190, 180, 255), WaterLight, White),
        (new Color(190, 200, 210, 255), White, Blue),
        (Orange, Lilac, Blue),
    };

    public static void Draw(int variant, Pose p)
    {
        var (body, fin, spot) = Colours[(Math.Max(1, variant) - 1) % Colours.Length];
        if (p.Jump < 0)
        {
            // Under water: rings where it went in, and its shape below the surface.
            var t = p.Time % 1.2f / 1.2f;
            F.Ellipse(0, 0, 20 + t * 30, 6 + t * 9, White.WithAlpha(0.5f * (1 - t)));
            F.Ellipse(0, 0, 14 + t * 26, 4 + t * 8, Water.WithAlpha(0.6f * (1 - t)));
            F.Ellipse(-10, 6, 24, 8, WaterDeep.WithAlpha(0.45f));
            return;
        }
        var u = p.Jump;
        var x = -50 + 100 * u; var y = -MathF.Sin(MathF.PI * u) * 110;
        if (u < 0.2f) Splash(-50, u / 0.2f);
        if (u > 0.8f) Splash(50, (u - 0.8f) / 0.2f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y - 10, 0);
        Rlgl.Rotatef((u - 0.5f) * 90, 0, 0, 1);
        Body(body, fin, spot, p.Time);
        Rlgl.PopMatrix();
    }

    static void Splash(float x, float t)
    {
        F.Ellipse(x, 0, 16 + t * 26, 5 + t * 7, White.WithAlpha(0.7f * (1 - t)));
        for (var i = -1; i <= 1; i++)
            F.Circle(x + i * (8 + t * 14), -10 - t * 22 + MathF.Abs(i) * t * 12, 4 * (1 - t) + 1, WaterLight.WithAlpha(1 - t));
    }

    static void Body(Color body, Color fin, Color spot, float time)
    {
        var flap = MathF.Sin(time * 14) * 5;
        F.Poly(fin, -28, 0, -46, -14 + flap, -42, 0, -46, 14 + flap);
        F.Tri(-4, -14, 10, -14, -8, -24, fin);
        F.Ellipse(0, 0, 32, 15, body);
        F.Ellipse(2, 5, 20, 7, body.Lighter(0.3f));
        F.Circle(-8, -4, 4, spot);
        F.Circle(6, -7, 3, spot);
        F.Ellipse(-2, 4, 7, 4, fin, 0.5f);
        F.Eye(18, -3, 3.2f);
    }
}
