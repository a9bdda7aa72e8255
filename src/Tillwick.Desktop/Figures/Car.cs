using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>
/// The horse farm's delivery truck, facing right: a round cab and a slatted bed with hay. It
/// drives with turning wheels on "move-1"; on "load-1" it stands while a crate drops into its bed.
/// </summary>
public static class Car
{
    static readonly Color[] Paints = { Berry, Blue, GoldLight, GrassMid, Pink };

    public static void Draw(int variant, Pose p)
    {
        var paint = Paints[(Math.Max(1, variant) - 1) % Paints.Length];
        var moving = p.Walking;
        var bounce = moving ? MathF.Abs(MathF.Sin(p.Time * 9)) * 2 : 0;
        F.Shadow(0, 0, 122, 12, 0.35f);
        var y = -26 - bounce;
        if (moving)
            for (var i = 0; i < 3; i++)
            {
                var t = (p.Time * 1.6f + i / 3f) % 1;
                F.Circle(-126 - t * 40, y - 8 - t * 16, 5 + t * 8, White.WithAlpha(0.6f * (1 - t)));
            }

        // The load: a hay bale, and the crate that is loaded on "load-1".
        F.RRect(-104, y - 92, 62, 40, 12, GoldDark);
        F.RRect(-104, y - 95, 62, 36, 12, GoldLight.Mix(Gold, 0.4f));
        F.Rect(-86, y - 95, 5, 36, GoldDark);
        F.Rect(-64, y - 95, 5, 36, GoldDark);
        var drop = CrateDrop(p);
        Crate(-36, y - 106 - drop);

        // Bed: floor, slatted sides, corner posts.
        F.RRect(-120, y - 66, 148, 46, 8, WoodDeep);
        F.RRect(-118, y - 68, 144, 42, 7, WoodLight);
        for (var i = 0; i < 3; i++) F.Rect(-114, y - 58 + i * 13, 136, 3, Wood);
        foreach (var px in (ReadOnlySpan<float>)[-120f, 18f]) F.RRect(px, y - 74, 10, 54, 4, WoodDark);

        // Cab and bonnet.
        F.RRect(14, y - 98, 74, 86, 24, paint.Darker(0.25f));
        F.RRect(16, y - 100, 70, 84, 22, paint);
        F.RRect(30, y - 90, 46, 34, 10, WaterLight);
        F.Poly(White.WithAlpha(0.55f), 34, y - 86, 48, y - 86, 34, y - 66);
        F.RRect(60, y - 56, 62, 46, 18, paint.Darker(0.2f));
        F.RRect(60, y - 58, 60, 44, 16, paint);
        F.RRect(64, y - 54, 50, 10, 5, paint.Lighter(0.3f));
        F.Line(34, y - 48, 34, y - 18, 2, paint.Darker(0.3f));
        F.RRect(40, y - 42, 14, 5, 2, paint.Darker(0.35f));
        F.Circle(112, y - 38, 8, GoldLight);
        F.Circle(112, y - 38, 4, White);
        F.RRect(116, y - 24, 10, 14, 4, StoneDark);
        F.RRect(-124, y - 22, 250, 14, 7, InkSoft);

        // Mudguards and wheels; the wheels turn only while driving.
        var spin = moving ? p.Time * 8 : 0;
        foreach (var wx in (ReadOnlySpan<float>)[-70f, 72f])
        {
            F.Arc(wx, -24 - bounce * 0.5f, 26, 32, 180, 360, paint.Darker(0.3f));
            F.Circle(wx, -24, 24, Ink.Darker(0.3f));
            F.Circle(wx, -24, 13, Stone);
            for (var i = 0; i < 3; i++)
            {
                var t = spin + i * MathF.Tau / 3;
                F.Line(wx, -24, wx + MathF.Cos(t) * 12, -24 + MathF.Sin(t) * 12, 3, StoneDark);
            }
            F.Circle(wx, -24, 4, White);
        }
    }

    /// <summary>How high above its place the crate hangs: falling in the first half of the load, resting after; off screen before.</summary>
    static float CrateDrop(Pose p)
    {
        if (p.Walking || p.Work >= 1) return 0;
        var u = p.Work;
        if (u <= 0) return 0;
        if (u < 0.4f) return 90 * (1 - u / 0.4f) * (1 - u / 0.4f);
        if (u < 0.55f) return MathF.Sin((u - 0.4f) / 0.15f * MathF.PI) * 8;
        return 0;
    }

    static void Crate(float x, float top)
    {
        F.RRect(x, top, 52, 46, 6, WoodDeep);
        F.RRect(x + 2, top, 48, 42, 5, Wood);
        F.Rect(x + 4, top + 4, 44, 4, WoodLight);
        F.Line(x + 6, top + 10, x + 46, top + 38, 4, WoodDark);
        F.Arc(x + 26, top + 22, 6, 10, 0, 180, StoneDark);
    }
}
