/*
 * Paints trees, hives, honey, the building site, the feed factory's pieces and the card overlays
 * as sprites in a SpriteBook. Register binds fixed names straight to painters, and numbered names
 * to painters that pass the number on as a kind or level. The painters work directly in the box
 * they are given, mostly in fractions of its width and height, so they need no scaling matrix. No
 * state is kept between draws, and random details use fixed seeds so that they stay still.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>Trees, hives, the construction site, the feed factory's pieces and the choice cards.</summary>
public static class FarmPainters
{
    public static void Register(SpriteBook book)
    {
        // The number is parsed inside the painter, so this happens on each draw, and it reaches
        // the three methods here without an upper limit.
        book.AddFamily(@"tree/tree(\d+)", m => (w, h) => FruitTree(w, h, int.Parse(m.Groups[1].Value)));
        book.AddFamily(@"hive/hive(\d+)", m => (w, h) => Hive(w, h, int.Parse(m.Groups[1].Value)));
        book.AddFamily(@"hive/honey(\d+)", m => (w, h) => Honey(w, h, int.Parse(m.Groups[1].Value)));
        book.Add("plot/construction", Construction);
        book.Add("crop/feed", FeedTrough);
        book.Add("factory/back", FactoryBack);
        // The light field is 6 shorter than the box and the dark one starts 6 lower, which leaves
        // a rim along the bottom.
        book.Add("factory/field", (w, h) => { Pen.RRect(0, 6, w, h - 6, 30, GrassDark); Pen.RRectGrad(0, 0, w, h - 6, 30, GrassLight, Grass); });
        book.Add("factory/slot-empty", (w, h) => { Pen.Ellipse(w / 2, h * 0.6f, w * 0.42f, h * 0.3f, SoilDark); Pen.Ellipse(w / 2, h * 0.56f, w * 0.38f, h * 0.25f, Soil); });
        book.Add("factory/slot-grass", GrassBunch);
        book.Add("factory/lock", Veil);
        book.Add("ui/lock", Veil);
        book.Add("ui/dim", (w, h) => Pen.RRect(0, 0, w, h, MathF.Min(w, h) * 0.1f, new Color(30, 18, 10, 120)));
        book.Add("ui/card", Card);
        book.Add("ui/mark", Mark);
    }

    static void FruitTree(float w, float h, int kind)
    {
        Color[] fruit = { Berry, Orange, GoldLight, Pink };
        // Kinds 1 to 4 take the colours in order and 5 starts again at the first. The Max keeps
        // kind 0 from giving a negative index.
        var f = fruit[(Math.Max(1, kind) - 1) % fruit.Length];
        var s = MathF.Min(w, h * 0.8f) * 0.5f;
        Pen.Tree(w / 2, h * 0.95f, s, Leaf, GrassMid);
        var rnd = new Random(kind);
        for (var i = 0; i < 7; i++)
        {
            // The angle and distance place fruit within 0.55 s of the crown's middle, itself 1.25
            // s above the foot. In an 88 × 120 box s is 44, so fruit stays within about 24 of a
            // point 55 up. An evenly drawn distance crowds the fruit toward the middle.
            var a = rnd.NextSingle() * MathF.Tau; var r = rnd.NextSingle() * s * 0.55f;
            var fx = w / 2 + MathF.Cos(a) * r; var fy = h * 0.95f - s * 1.25f + MathF.Sin(a) * r * 0.8f;
            Pen.Circle(fx, fy, s * 0.1f, f);
            Pen.Circle(fx - s * 0.03f, fy - s * 0.03f, s * 0.035f, White.WithAlpha(0.6f));
        }
    }

    static void Hive(float w, float h, int level)
    {
        var cx = w / 2; var ground = h * 0.94f; var s = MathF.Min(w, h) * 0.42f;
        Pen.SoftShadow(cx, ground, s * 1.1f, s * 0.18f, 0.35f);
        Pen.Rect(cx - s * 0.7f, ground - s * 0.3f, s * 0.12f, s * 0.3f, WoodDark);
        Pen.Rect(cx + s * 0.58f, ground - s * 0.3f, s * 0.12f, s * 0.3f, WoodDark);
        var body = level >= 3 ? White : level == 2 ? GoldLight : WoodLight;
        // Each level adds a box of 0.34 s, so the hive grows upward from a fixed foot. In a 100 ×
        // 120 box s is 42, and level 3 with its roof takes about 103 of the 113 units above the
        // box's top edge.
        for (var i = 0; i < 2 + level; i++)
        {
            var y = ground - s * 0.3f - (i + 1) * s * 0.34f;
            Pen.RRect(cx - s * 0.8f, y, s * 1.6f, s * 0.32f, s * 0.06f, body.Darker(0.12f));
            Pen.RRect(cx - s * 0.78f, y, s * 1.56f, s * 0.26f, s * 0.06f, body);
        }
        // This is the top of the last box in the loop above, worked out again; change the 0.3,
        // 0.34 or box count in both places or the roof comes loose.
        var top = ground - s * 0.3f - (2 + level) * s * 0.34f;
        Pen.Poly(level >= 3 ? Berry : WoodDark, cx - s, top + 4, cx, top - s * 0.45f, cx + s, top + 4);
        Pen.RRect(cx - s * 0.18f, ground - s * 0.52f, s * 0.36f, s * 0.12f, s * 0.06f, WoodDeep);
        Bee(cx + s * 0.9f, top - s * 0.1f, s * 0.12f);
        Bee(cx - s * 1.0f, top + s * 0.4f, s * 0.1f);
    }

    /// <summary>
    /// s is half the body's length. The wing goes first so that the body covers its root.
    /// </summary>
    static void Bee(float x, float y, float s)
    {
        Pen.Ellipse(x - s * 0.3f, y - s * 0.6f, s * 0.5f, s * 0.35f, White.WithAlpha(0.8f));
        Pen.Ellipse(x, y, s, s * 0.7f, Gold);
        Pen.Rect(x - s * 0.15f, y - s * 0.65f, s * 0.3f, s * 1.3f, Ink);
        Pen.Circle(x + s * 0.8f, y - s * 0.1f, s * 0.15f, Ink);
    }

    internal static void Honey(float w, float h, int level)
    {
        var cx = w / 2; var s = MathF.Min(w, h) * 0.4f;
        var cy = h * 0.55f;
        Pen.SoftShadow(cx, cy + s * 0.9f, s * 0.9f, s * 0.15f, 0.3f);
        Pen.RRect(cx - s * 0.75f, cy - s * 0.7f, s * 1.5f, s * 1.6f, s * 0.4f, GoldDark);
        Pen.RRectGrad(cx - s * 0.7f, cy - s * 0.65f, s * 1.4f, s * 1.45f, s * 0.38f, GoldLight, Gold);
        Pen.RRect(cx - s * 0.5f, cy - s * 0.95f, s, s * 0.3f, s * 0.08f, level >= 2 ? Berry : WoodLight);
        Pen.RRect(cx - s * 0.45f, cy - s * 0.2f, s * 0.9f, s * 0.55f, s * 0.1f, Cream);
        // One star per level, centred as a row: level 3 puts them at -0.36 s, 0 and +0.36 s, level
        // 1 puts its single star in the middle.
        for (var i = 0; i < level; i++) Pen.Star(cx - (level - 1) * s * 0.18f + i * s * 0.36f, cy + s * 0.08f, s * 0.13f, s * 0.06f, 5, Gold);
        Pen.Ellipse(cx - s * 0.4f, cy - s * 0.35f, s * 0.1f, s * 0.22f, White.WithAlpha(0.5f));
    }

    static void Construction(float w, float h)
    {
        Pen.RRect(10, 20, w - 20, h - 26, 30, DirtDark.WithAlpha(0.6f));
        // Scaffolding around a half-built frame.
        var x0 = w * 0.2f; var x1 = w * 0.8f; var top = h * 0.18f; var ground = h * 0.8f;
        Pen.Rect(x0, top + 40, x1 - x0, ground - top - 40, WoodLight.WithAlpha(0.7f));
        // Four poles stand at thirds of the frame. The extra 1 in the test makes sure rounding in
        // the sum does not lose the last.
        for (var x = x0; x <= x1 + 1; x += (x1 - x0) / 3) Pen.Rect(x - 5, top, 10, ground - top, WoodDark);
        for (var y = top + 20; y < ground; y += (ground - top) / 3) Pen.Rect(x0 - 10, y, x1 - x0 + 20, 8, WoodDark);
        Pen.Line(x0, ground, x1, top + 20, 5, WoodDeep.WithAlpha(0.7f));
        // Warning stripes, cones and a pile of planks.
        for (var i = 0; i < 8; i++) Pen.Rect(x0 - 20 + i * (x1 - x0 + 40) / 8, ground, (x1 - x0 + 40) / 16, 16, i % 2 == 0 ? Gold : Ink);
        Pen.Rect(x0 - 20, ground, x1 - x0 + 40, 3, Ink);
        foreach (var cx in new[] { w * 0.1f, w * 0.9f })
        {
            Pen.Poly(Orange, cx - 16, ground + 36, cx, ground - 14, cx + 16, ground + 36);
            Pen.Rect(cx - 10, ground + 10, 20, 7, White);
        }
        for (var i = 0; i < 3; i++) Pen.RRect(w * 0.32f, ground + 22 + i * 10, w * 0.3f, 9, 3, i % 2 == 0 ? WoodLight : Wood);
    }

    static void FeedTrough(float w, float h)
    {
        Pen.SoftShadow(w / 2, h * 0.9f, w * 0.5f, h * 0.12f, 0.35f);
        Pen.Poly(WoodDark, 0, h * 0.3f, w, h * 0.3f, w * 0.88f, h * 0.9f, w * 0.12f, h * 0.9f);
        Pen.Ellipse(w / 2, h * 0.32f, w * 0.48f, h * 0.16f, GoldLight);
        var rnd = new Random(2);
        for (var i = 0; i < 10; i++) Pen.Line(w * 0.1f + rnd.NextSingle() * w * 0.8f, h * 0.25f + rnd.NextSingle() * h * 0.1f, w * 0.1f + rnd.NextSingle() * w * 0.8f, h * 0.2f + rnd.NextSingle() * h * 0.1f, 2, GrassMid);
        // The rim goes last to cover the lower ends of the hay.
        Pen.Rect(0, h * 0.28f, w, h * 0.06f, WoodLight);
    }

    static void FactoryBack(float w, float h)
    {
        Pen.Grad(0, 0, w, h * 0.3f, SkyTop, SkyLow);
        Pen.Grad(0, h * 0.3f, w, h * 0.7f, GrassLight, GrassMid);
        // The hills are 0.2 w apart but reach 0.18 w to either side, so they overlap and hide the
        // straight line where the two gradients meet.
        for (var i = 0; i < 6; i++) Pen.Ellipse(i * w / 5, h * 0.3f, w * 0.18f, h * 0.05f, GrassMid.Mix(SkyLow, 0.3f));
        var rnd = new Random(9);
        for (var i = 0; i < 160; i++) Pen.Tuft(rnd.NextSingle() * w, h * 0.32f + rnd.NextSingle() * h * 0.68f, 18, GrassDark.WithAlpha(0.7f));
    }

    static void GrassBunch(float w, float h)
    {
        var s = MathF.Min(w, h);
        Pen.Ellipse(w / 2, h * 0.85f, s * 0.38f, s * 0.1f, SoilDark.WithAlpha(0.6f));
        for (var i = 0; i < 9; i++)
        {
            var x = w * 0.18f + i * w * 0.08f;
            var tip = h * (0.12f + (i % 3) * 0.08f);
            // Blades lean outward from the middle one, number 4, by up to 0.12 s at the ends, and
            // their tips cycle through three heights.
            Pen.Tri(x - s * 0.06f, h * 0.85f, x + s * 0.06f, h * 0.85f, x + (i - 4) * s * 0.03f, tip, i % 2 == 0 ? GrassMid : GrassDark);
        }
    }

    /// <summary>
    /// A translucent sheet, so the thing it locks still shows through; Register uses it for both
    /// lock names.
    /// </summary>
    static void Veil(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.12f;
        Pen.RRect(0, 0, w, h, r, new Color(40, 28, 22, 140));
        IconPainters.Padlock(w / 2, h * 0.45f, MathF.Min(w, h) * 0.22f);
    }

    static void Card(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.12f;
        Pen.RRect(2, 6, w - 4, h - 6, r, Shadow);
        Pen.RRect(0, 0, w, h - 6, r, WoodLight);
        // Inset 5 from the card below on all four sides, which leaves an even wooden border; the
        // bottom 6 units of the box belong to the shadow.
        Pen.RRectGrad(5, 5, w - 10, h - 16, r * 0.8f, White, Cream);
    }

    /// <summary>The glowing golden frame round a chosen card.</summary>
    static void Mark(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.13f;
        var t = MathF.Max(4, MathF.Min(w, h) * 0.04f);
        // Three frames step inward by half of t while their opacity rises from 0.35 to 0.85, which
        // makes the glow; the solid frame then lies over the innermost. In a 200 × 100 box t is 4
        // and the insets are 0, 2 and 4.
        for (var i = 0; i < 3; i++)
        {
            var g = i * t * 0.5f;
            DrawFrame(g, g, w - 2 * g, h - 2 * g, r, t * 0.6f, GoldLight.WithAlpha(0.35f + i * 0.25f));
        }
        DrawFrame(t, t, w - 2 * t, h - 2 * t, r * 0.8f, t * 0.7f, Gold);
    }

    static void DrawFrame(float x, float y, float w, float h, float r, float t, Color c)
    {
        var m = MathF.Min(w, h);
        // Raylib takes roundness as a share from 0 to 1 of half the shorter side, not as a radius,
        // hence 2 * r / m: a radius of 13 on a side of 100 gives 0.26. The clamp caps larger radii
        // at fully round ends.
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x + t / 2, y + t / 2, w - t, h - t), Math.Clamp(2 * r / m, 0, 1), 10, t, c);
    }
}
