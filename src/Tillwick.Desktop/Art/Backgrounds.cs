using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>The farm field behind the plots and the fence between the farm and the town.</summary>
public static class Backgrounds
{
    public static void Register(SpriteBook book)
    {
        book.Add("bg/farm", Farm);
        book.Add("bg/fence", Fence);
    }

    // The field's layout in its own units (y down): plot columns and rows, the middle road.
    static readonly float[] PlotX = { 223, 1313 };
    static readonly float[] PlotY = { 736, 1096, 1466, 1836, 2196 };
    const float PlotW = 440, PlotH = 320, RoadLeft = 568, RoadRight = 968, RoadTop = 520, RoadBottom = 2060;

    static void Farm(float w, float h)
    {
        var sx = w / 1536; var sy = h / 2732;
        Rlgl.PushMatrix();
        Rlgl.Scalef(sx, sy, 1);
        FarmField();
        Rlgl.PopMatrix();
    }

    static void FarmField()
    {
        const float W = 1536, H = 2732;
        var rnd = new Random(7);
        Pen.Grad(0, 0, W, H, GrassLight, GrassMid);
        // Mown stripes, the way a tended lawn looks.
        for (var y = 0f; y < H; y += 180) Pen.Rect(0, y, W, 90, White.WithAlpha(0.05f));
        // Soft light and shade patches.
        for (var i = 0; i < 28; i++)
        {
            var x = rnd.NextSingle() * W; var y = rnd.NextSingle() * H;
            var c = i % 2 == 0 ? GrassLight.Lighter(0.2f).WithAlpha(0.35f) : GrassDark.WithAlpha(0.18f);
            Pen.EllipseGrad(x, y, 160 + rnd.NextSingle() * 200, 70 + rnd.NextSingle() * 90, c, c.WithAlpha(0));
        }

        // The middle road, with a soft edge, wheel ruts and pebbles, ending at the bottom plot.
        Pen.RRect(RoadLeft - 14, RoadTop, RoadRight - RoadLeft + 28, RoadBottom - RoadTop + 30, 60, GrassDark.WithAlpha(0.45f));
        Pen.RRectGrad(RoadLeft, RoadTop, RoadRight - RoadLeft, RoadBottom - RoadTop, 50, DirtLight, Dirt);
        Pen.RRect(RoadLeft + 20, RoadTop, RoadRight - RoadLeft - 40, RoadBottom - RoadTop - 20, 40, DirtLight.WithAlpha(0.5f));
        foreach (var rx in new[] { RoadLeft + 110f, RoadRight - 110f })
            Pen.RRect(rx - 14, RoadTop + 40, 28, RoadBottom - RoadTop - 110, 14, DirtDark.WithAlpha(0.45f));
        for (var i = 0; i < 70; i++)
        {
            var x = RoadLeft + 24 + rnd.NextSingle() * (RoadRight - RoadLeft - 48);
            var y = RoadTop + 30 + rnd.NextSingle() * (RoadBottom - RoadTop - 80);
            var r = 4 + rnd.NextSingle() * 7;
            Pen.Ellipse(x, y + 2, r, r * 0.7f, DirtDark.WithAlpha(0.6f));
            Pen.Ellipse(x, y, r, r * 0.7f, Stone);
        }
        // Grass leaning over the road's edges.
        for (var y = RoadTop + 40; y < RoadBottom - 30; y += 46)
        {
            Pen.Tuft(RoadLeft + 4 + rnd.NextSingle() * 8, y + rnd.NextSingle() * 20, 26, GrassDark);
            Pen.Tuft(RoadRight - 4 - rnd.NextSingle() * 8, y + rnd.NextSingle() * 20, 26, GrassDark);
        }

        // Plot places: a worn, slightly sunk patch under each plot.
        foreach (var py in PlotY)
        {
            foreach (var px in PlotX) PlotBed(px, py, PlotW);
        }
        PlotBed(768, 2196, 400);

        // Bushes and flowers in the free strips beside the road and between rows.
        foreach (var side in new[] { 505f, 1031f })
        {
            for (var i = 0; i < PlotY.Length - 1; i++)
            {
                var y = (PlotY[i] + PlotY[i + 1]) / 2;
                Pen.Bush(side, y + 40, 34, Leaf, GrassMid);
                Pen.Flower(side - 30, y - 90, 10, White, Gold);
                Pen.Flower(side + 22, y + 120, 9, Pink, GoldLight);
            }
        }
        for (var i = 0; i < 240; i++)
        {
            var x = rnd.NextSingle() * W; var y = 560 + rnd.NextSingle() * (H - 560);
            if (OnPlot(x, y) || (x > RoadLeft - 10 && x < RoadRight + 10 && y < RoadBottom + 30)) continue;
            if (i % 5 == 0)
            {
                var petal = (i / 5 % 3) switch { 0 => White, 1 => GoldLight, _ => Pink };
                Pen.Flower(x, y, 7 + rnd.NextSingle() * 4, petal, i % 2 == 0 ? Gold : Orange);
            }
            else Pen.Tuft(x, y, 16 + rnd.NextSingle() * 14, (i % 3 == 0 ? GrassDark : Leaf).WithAlpha(0.75f));
        }
        // A few bigger flowers and stones along the bottom edge.
        for (var x = 60f; x < W; x += 140)
        {
            Pen.Bush(x + rnd.NextSingle() * 40, 2440 + rnd.NextSingle() * 20, 26, Leaf, GrassMid);
        }
    }

    static bool OnPlot(float x, float y)
    {
        foreach (var py in PlotY)
        {
            if (Math.Abs(y - py) > PlotH / 2 + 24) continue;
            foreach (var px in PlotX) if (Math.Abs(x - px) < PlotW / 2 + 24) return true;
            if (py > 2100 && Math.Abs(x - 768) < 224) return true;
        }
        return false;
    }

    static void PlotBed(float cx, float cy, float w)
    {
        var x = cx - w / 2 - 12; var y = cy - PlotH / 2 - 8;
        Pen.RRect(x - 6, y + 10, w + 36, PlotH + 28, 44, Shadow.WithAlpha(0.35f));
        Pen.RRect(x, y, w + 24, PlotH + 20, 40, GrassDark.WithAlpha(0.55f));
    }

    /// <summary>A low wooden farm fence: posts with a pointed top and two rails.</summary>
    static void Fence(float w, float h)
    {
        var postW = h * 0.34f;
        var gap = h * 1.25f;
        Pen.Rect(0, h * 0.78f, w, h * 0.22f, Shadow.WithAlpha(0.25f));
        foreach (var ry in new[] { h * 0.28f, h * 0.58f })
        {
            Pen.RRect(0, ry + h * 0.05f, w, h * 0.16f, h * 0.05f, WoodDeep.WithAlpha(0.6f));
            Pen.RRect(0, ry, w, h * 0.15f, h * 0.05f, Wood);
            Pen.Rect(0, ry, w, h * 0.04f, WoodLight);
        }
        for (var x = gap * 0.3f; x < w; x += gap)
        {
            Pen.RRect(x + 3, h * 0.12f + 4, postW, h * 0.84f, postW * 0.25f, WoodDeep.WithAlpha(0.55f));
            Pen.RRect(x, h * 0.12f, postW, h * 0.84f, postW * 0.25f, WoodLight);
            Pen.Poly(WoodLight, x, h * 0.14f, x + postW / 2, 0, x + postW, h * 0.14f);
            Pen.Rect(x + postW * 0.65f, h * 0.14f, postW * 0.3f, h * 0.8f, Wood.WithAlpha(0.7f));
        }
    }
}
