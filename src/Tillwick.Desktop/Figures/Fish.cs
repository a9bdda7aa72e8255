using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

public enum FishMark { Spots, Stripes, Patches, Plain }

/// <summary>One pond fish: colours, half-length and half-height of the body in canvas units, its markings and tail.</summary>
public sealed record FishLook(Color Body, Color Fin, Color Mark, float Length, float Height, FishMark Marks, bool FanTail);

/// <summary>Pond fish of eleven kinds; "newAnimation" is a leap out of the water and back.</summary>
public static class Fish
{
    /// <summary>Kinds 1–11, the same in the pond, in the shop and on the tourists' hands.</summary>
    static readonly FishLook[] Looks =
    {
        new(Orange, GoldLight, White, 28, 17, FishMark.Spots, true),                       // goldfish
        new(Gold, GoldLight, Orange, 34, 14, FishMark.Patches, false),                     // golden carp
        new(Berry, BerryLight, White, 32, 16, FishMark.Spots, false),                      // red snapper
        new(Blue, WaterLight, BlueDark, 38, 12, FishMark.Stripes, false),                  // mackerel
        new(Lilac, Pink, White, 25, 21, FishMark.Stripes, true),                           // angelfish
        new(GrassMid, GrassLight, GoldLight, 34, 15, FishMark.Spots, false),               // bass
        new(Pink, White, Berry, 36, 13, FishMark.Spots, false),                            // salmon
        new(White, Orange, Orange, 34, 14, FishMark.Patches, true),                        // koi
        new(new Color(80, 190, 180, 255), WaterLight, White, 28, 18, FishMark.Stripes, true), // tropical
        new(new Color(190, 200, 210, 255), White, Blue, 36, 11, FishMark.Plain, false),    // sardine
        new(Orange, GoldLight, White, 27, 15, FishMark.Stripes, true),                     // clownfish
    };

    public static FishLook Look(int kind) => Looks[(Math.Max(1, kind) - 1) % Looks.Length];

    public static void Draw(int variant, Pose p)
    {
        var look = Look(variant);
        if (p.Jump < 0)
        {
            // Under water: rings where it went in, and its shape below the surface.
            var t = p.Time % 1.2f / 1.2f;
            F.Ellipse(0, 0, 20 + t * 30, 6 + t * 9, White.WithAlpha(0.5f * (1 - t)));
            F.Ellipse(0, 0, 14 + t * 26, 4 + t * 8, Water.WithAlpha(0.6f * (1 - t)));
            F.Ellipse(-10, 6, look.Length * 0.8f, look.Height * 0.5f, WaterDeep.WithAlpha(0.45f));
            return;
        }
        var u = p.Jump;
        var x = -50 + 100 * u; var y = -MathF.Sin(MathF.PI * u) * 110;
        if (u < 0.2f) Splash(-50, u / 0.2f);
        if (u > 0.8f) Splash(50, (u - 0.8f) / 0.2f);
        F.Push();
        F.Translate(x, y - 10);
        F.Rotate((u - 0.5f) * 90);
        Body(look, MathF.Sin(p.Time * 14) * 5);
        F.Pop();
    }

    static void Splash(float x, float t)
    {
        F.Ellipse(x, 0, 16 + t * 26, 5 + t * 7, White.WithAlpha(0.7f * (1 - t)));
        for (var i = -1; i <= 1; i++)
            F.Circle(x + i * (8 + t * 14), -10 - t * 22 + MathF.Abs(i) * t * 12, 4 * (1 - t) + 1, WaterLight.WithAlpha(1 - t));
    }

    /// <summary>The fish centred at the origin, facing right, its tail bent by <paramref name="flap"/>.</summary>
    public static void Body(FishLook k, float flap = 0)
    {
        var rx = k.Length; var ry = k.Height;
        var rim = k.Body.Darker(0.35f);
        var tail = -rx * 0.85f;
        // Tail and fins behind the body, each with a darker rim.
        if (k.FanTail)
        {
            // A round fan tail with a notch.
            F.Ellipse(tail - ry * 0.5f, flap * 0.6f, ry * 0.62f, ry * 0.95f, rim);
            F.Ellipse(tail - ry * 0.45f, flap * 0.6f, ry * 0.52f, ry * 0.84f, k.Fin);
            F.Tri(tail - ry * 1.2f, flap * 0.6f - ry * 0.2f, tail - ry * 1.2f, flap * 0.6f + ry * 0.2f, tail - ry * 0.7f, flap * 0.6f, rim);
            for (var i = -1; i <= 1; i++) F.Line(tail, 0, tail - ry * 0.8f, flap * 0.6f + i * ry * 0.5f, 1.5f, rim.WithAlpha(0.4f));
        }
        else
        {
            F.Poly(rim, tail + 4, 0, tail - ry * 1.15f, -ry * 1.0f + flap, tail - ry * 0.7f, flap * 0.5f, tail - ry * 1.15f, ry * 1.0f + flap);
            F.Poly(k.Fin, tail + 2, 0, tail - ry * 1.0f, -ry * 0.82f + flap, tail - ry * 0.62f, flap * 0.5f, tail - ry * 1.0f, ry * 0.82f + flap);
        }
        var finH = k.Height > 19 ? ry * 1.1f : ry * 0.7f;
        F.Tri(-rx * 0.35f, -ry * 0.8f, rx * 0.3f, -ry * 0.8f, -rx * 0.3f, -ry - finH, rim);
        F.Tri(-rx * 0.28f, -ry * 0.82f, rx * 0.24f, -ry * 0.82f, -rx * 0.26f, -ry - finH + 3, k.Fin);
        if (k.Height > 19) F.Tri(-rx * 0.3f, ry * 0.8f, rx * 0.1f, ry * 0.8f, -rx * 0.3f, ry + finH * 0.8f, k.Fin);

        F.Ellipse(0, 0, rx + 2.5f, ry + 2.5f, rim);
        F.Ellipse(0, 0, rx, ry, k.Body);
        F.Ellipse(rx * 0.05f, ry * 0.38f, rx * 0.68f, ry * 0.45f, k.Body.Lighter(0.3f));
        switch (k.Marks)
        {
            case FishMark.Spots:
                F.Circle(-rx * 0.25f, -ry * 0.28f, ry * 0.24f, k.Mark);
                F.Circle(rx * 0.18f, -ry * 0.45f, ry * 0.18f, k.Mark);
                F.Circle(-rx * 0.5f, ry * 0.05f, ry * 0.14f, k.Mark);
                break;
            case FishMark.Stripes:
                foreach (var sx in (ReadOnlySpan<float>)[-0.45f, -0.05f, 0.35f])
                {
                    var half = ry * MathF.Sqrt(MathF.Max(0, 1 - sx * sx)) * 0.92f;
                    F.Ellipse(rx * sx, 0, rx * 0.09f, half, k.Mark.WithAlpha(0.9f));
                }
                break;
            case FishMark.Patches:
                F.Ellipse(-rx * 0.3f, -ry * 0.25f, rx * 0.28f, ry * 0.42f, k.Mark, 0.3f);
                F.Ellipse(rx * 0.25f, -ry * 0.35f, rx * 0.18f, ry * 0.3f, k.Mark, -0.4f);
                break;
            default:
                F.Ellipse(0, -ry * 0.45f, rx * 0.8f, ry * 0.3f, k.Mark.WithAlpha(0.55f));
                break;
        }
        // A gill line, a side fin, the eye and a glint along the back.
        F.Arc(rx * 0.45f, 0, ry * 0.62f, ry * 0.72f, 120, 240, rim.WithAlpha(0.6f));
        F.Ellipse(-rx * 0.02f, ry * 0.25f, rx * 0.2f, ry * 0.22f, k.Fin, 0.5f);
        F.Eye(rx * 0.6f, -ry * 0.18f, MathF.Max(2.6f, ry * 0.2f));
        F.Ellipse(-rx * 0.1f, -ry * 0.62f, rx * 0.3f, ry * 0.1f, White.WithAlpha(0.45f));
    }
}
