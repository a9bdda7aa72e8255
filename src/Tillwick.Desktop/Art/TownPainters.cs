using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>The town above the farm: the sky strip, the street, and the hotel and shop at each level.</summary>
public static class TownPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("town/strip", Strip);
        book.Add("town/street", Street);
        book.AddFamily(@"town/hotel(\d+)", m => (w, h) => Hotel(w, h, Level(m)));
        book.AddFamily(@"town/shop(\d+)", m => (w, h) => Shop(w, h, Level(m)));
    }

    static int Level(System.Text.RegularExpressions.Match m) => Math.Clamp(int.Parse(m.Groups[1].Value), 1, 6);

    static void Strip(float w, float h)
    {
        var rnd = new Random(3);
        var ground = h * 0.72f;
        Pen.Grad(0, 0, w, ground, SkyTop, SkyLow);
        // Sun and its glow.
        Pen.EllipseGrad(w * 0.5f, h * 0.2f, 170, 170, GoldLight.WithAlpha(0.6f), GoldLight.WithAlpha(0));
        Pen.Circle(w * 0.5f, h * 0.2f, 52, GoldLight.Lighter(0.3f));
        // Clouds.
        foreach (var (cx, cy, s) in new[] { (160f, 60f, 1f), (560f, 40f, 0.7f), (1000f, 70f, 0.9f), (1400f, 45f, 0.75f) })
            Cloud(cx, cy, 60 * s);
        // Far hills.
        for (var i = 0; i < 7; i++)
            Pen.Ellipse(i * 260 - 40, ground - 10, 230, 120 + (i % 3) * 30, GrassMid.Mix(SkyLow, 0.45f));
        for (var i = 0; i < 8; i++)
            Pen.Ellipse(i * 220 + 60, ground + 10, 200, 90 + (i % 2) * 25, GrassMid.Mix(SkyLow, 0.2f));
        // Background houses and trees, behind the hotel and the shop.
        var colours = new[] { Cream, Pink.Lighter(0.4f), DirtLight, WaterLight.Lighter(0.3f), GoldLight.Lighter(0.4f) };
        var roofs = new[] { Roof, BlueDark, RoofDark, Leaf, Orange.Darker(0.2f) };
        var x = 20f;
        for (var i = 0; x < w; i++)
        {
            var hw = 110 + rnd.NextSingle() * 50;
            var hh = 80 + rnd.NextSingle() * 60;
            if (i % 3 == 2) Pen.Tree(x + hw / 2, ground + 4, 70, Leaf, GrassMid);
            else SmallHouse(x, ground + 6, hw, hh, colours[i % colours.Length].Mix(SkyLow, 0.25f), roofs[i % roofs.Length].Mix(SkyLow, 0.25f));
            x += hw + 10;
        }
        // The pavement the buildings stand on.
        Pen.Rect(0, ground, w, h - ground, Stone);
        Pen.Rect(0, ground, w, 8, White.WithAlpha(0.5f));
        for (var px = 0f; px < w; px += 64)
            for (var row = 0; row < 3; row++)
                Pen.Rect(px + (row % 2) * 32, ground + 16 + row * 28, 2, 26, StoneDark.WithAlpha(0.35f));
        for (var row = 0; row < 3; row++) Pen.Rect(0, ground + 14 + row * 28, w, 2, StoneDark.WithAlpha(0.35f));
        // Lamp posts and flower pots along the pavement.
        foreach (var lx in new[] { 40f, 700f, 836f, 1500f })
        {
            Pen.Rect(lx - 4, ground - 120, 8, 130, InkSoft);
            Pen.Circle(lx, ground - 126, 16, GoldLight);
            Pen.RRect(lx - 18, ground - 146, 36, 14, 6, InkSoft);
        }
        // A little fountain in the town square between the buildings.
        var fx = w / 2; var fy = ground + 40;
        Pen.SoftShadow(fx, fy + 16, 120, 24, 0.3f);
        Pen.Ellipse(fx, fy, 110, 34, StoneDark);
        Pen.Ellipse(fx, fy - 6, 100, 28, Water);
        Pen.Ellipse(fx - 20, fy - 12, 40, 8, WaterLight);
        Pen.RRect(fx - 12, fy - 80, 24, 74, 8, Stone);
        Pen.Ellipse(fx, fy - 80, 44, 12, StoneDark);
        Pen.Ellipse(fx, fy - 84, 38, 9, Water);
        for (var i = -2; i <= 2; i++) Pen.Stroke(fx, fy - 100, fx + i * 26, fy - 30 - Math.Abs(i) * 8, 5, WaterLight.WithAlpha(0.8f));
    }

    static void Cloud(float x, float y, float s)
    {
        var c = White.WithAlpha(0.92f);
        Pen.Ellipse(x, y + s * 0.25f, s * 1.6f, s * 0.45f, c);
        Pen.Circle(x - s * 0.6f, y, s * 0.5f, c);
        Pen.Circle(x + s * 0.1f, y - s * 0.2f, s * 0.7f, c);
        Pen.Circle(x + s * 0.8f, y + s * 0.05f, s * 0.45f, c);
    }

    static void SmallHouse(float x, float ground, float w, float h, Color wall, Color roof)
    {
        Pen.Rect(x, ground - h, w, h, wall);
        Pen.Poly(roof, x - 12, ground - h + 4, x + w / 2, ground - h - w * 0.42f, x + w + 12, ground - h + 4);
        Pen.RRect(x + w * 0.2f, ground - h * 0.7f, w * 0.22f, h * 0.3f, 4, WaterLight.Mix(wall, 0.3f));
        Pen.RRect(x + w * 0.58f, ground - h * 0.7f, w * 0.22f, h * 0.3f, 4, WaterLight.Mix(wall, 0.3f));
    }

    static void Street(float w, float h)
    {
        Pen.Grad(0, 0, w, h, new Color(168, 150, 136, 255), new Color(140, 122, 110, 255));
        Pen.Rect(0, 0, w, h * 0.12f, Stone);
        Pen.Rect(0, h * 0.12f, w, h * 0.05f, StoneDark);
        for (var x = 20f; x < w; x += 120) Pen.RRect(x, h * 0.52f, 64, h * 0.08f, 3, White.WithAlpha(0.75f));
        Pen.Rect(0, h * 0.9f, w, h * 0.1f, GrassDark);
    }

    /// <summary>The hotel: a cottage inn at level 1 up to a grand hotel with a dome at level 6.</summary>
    static void Hotel(float w, float h, int level)
    {
        var floors = 1 + (level + 1) / 2;                 // 2, 2, 3, 3, 4, 4
        var bw = w * (0.62f + level * 0.05f);
        var roofH = h * 0.2f;
        var floorH = (h * 0.86f - roofH) / floors;
        var x0 = (w - bw) / 2; var ground = h * 0.97f;
        var wall = level >= 5 ? Cream : level >= 3 ? PinkWall : DirtLight.Lighter(0.3f);
        var trim = level >= 5 ? Gold : White;
        var roof = level >= 4 ? BlueDark : Roof;
        Pen.SoftShadow(w / 2, ground, bw * 0.62f, h * 0.05f, 0.35f);
        // Walls with a darker base.
        Pen.RRect(x0, ground - floorH * floors, bw, floorH * floors, 8, wall);
        Pen.Rect(x0, ground - floorH * 0.25f, bw, floorH * 0.25f, wall.Darker(0.12f));
        Pen.Rect(x0, ground - floorH * floors, bw * 0.06f, floorH * floors, wall.Darker(0.08f));
        for (var f = 1; f < floors; f++) Pen.Rect(x0 - 6, ground - floorH * f - 5, bw + 12, 10, trim);
        // Windows, with flower boxes from level 2.
        var cols = 3 + level / 2;
        for (var f = 1; f < floors; f++)
        {
            for (var c = 0; c < cols; c++)
            {
                var wx = x0 + bw * (c + 0.5f) / cols; var wy = ground - floorH * (f + 0.5f);
                Window(wx, wy, floorH * 0.36f, floorH * 0.5f, trim, level >= 2);
            }
        }
        // The ground floor: a door with an awning, and two windows.
        var dw = floorH * 0.48f; var dh = floorH * 0.7f;
        Pen.RRect(w / 2 - dw / 2 - 8, ground - dh - 8, dw + 16, dh + 8, dw * 0.5f, trim);
        Pen.RRect(w / 2 - dw / 2, ground - dh, dw, dh, dw * 0.45f, WoodDark);
        Pen.Rect(w / 2 - 2, ground - dh + 8, 4, dh - 8, WoodDeep);
        Pen.Circle(w / 2 + dw * 0.28f, ground - dh * 0.45f, 4, GoldLight);
        Awning(w / 2 - dw, ground - dh - 34, dw * 2, 30, level >= 4 ? Blue : Berry);
        Window(x0 + bw * 0.18f, ground - floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, level >= 2);
        Window(x0 + bw * 0.82f, ground - floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, level >= 2);
        // Roof.
        var top = ground - floorH * floors;
        Pen.Poly(roof.Darker(0.2f), x0 - 22, top + 6, x0 + bw * 0.12f, top - roofH, x0 + bw * 0.88f, top - roofH, x0 + bw + 22, top + 6);
        Pen.Poly(roof, x0 - 16, top, x0 + bw * 0.13f, top - roofH + 6, x0 + bw * 0.87f, top - roofH + 6, x0 + bw + 16, top);
        for (var i = 1; i < 4; i++)
            Pen.Line(x0 - 16 + i * 6, top - roofH * i / 4 + 4, x0 + bw + 16 - i * 6, top - roofH * i / 4 + 4, 3, roof.Darker(0.12f));
        // Signboard with one star per level.
        var sw = 40f + level * 26; var sy = top - roofH * 0.55f;
        Pen.RRectBorder(w / 2 - sw / 2, sy - 22, sw, 44, 12, 5, WoodDeep, level >= 5 ? Gold : Cream);
        for (var i = 0; i < level; i++) Pen.Star(w / 2 - (level - 1) * 13 + i * 26, sy, 11, 5, 5, level >= 5 ? White : Gold);
        if (level >= 3)
        {
            // Chimney, or a dome and flags on the grandest.
            if (level < 6) Pen.RRect(x0 + bw * 0.75f, top - roofH - 30, 30, 50, 4, Roof.Darker(0.3f));
            else
            {
                Pen.Ellipse(w / 2, top - roofH + 4, 60, 56, Gold);
                Pen.Ellipse(w / 2 - 16, top - roofH - 16, 16, 22, GoldLight);
                Pen.Rect(w / 2 - 3, top - roofH - 90, 6, 40, InkSoft);
                Pen.Circle(w / 2, top - roofH - 92, 8, GoldLight);
            }
        }
        if (level >= 4)
        {
            foreach (var fx in new[] { x0 + 10, x0 + bw - 10 })
            {
                Pen.Rect(fx - 2, top - roofH - 40, 4, roofH + 40, InkSoft);
                Pen.Poly(Berry, fx + 2, top - roofH - 40, fx + 40, top - roofH - 28, fx + 2, top - roofH - 16);
            }
        }
        if (level >= 5)
        {
            // Columns by the door.
            foreach (var cx in new[] { w / 2 - dw - 12, w / 2 + dw + 4 })
                Pen.RRect(cx, ground - floorH * 0.95f, 10, floorH * 0.95f, 4, White);
        }
        // Bushes at the corners.
        Pen.Bush(x0 + 10, ground + 2, 22, Leaf, GrassMid);
        Pen.Bush(x0 + bw - 10, ground + 2, 22, Leaf, GrassMid);
    }

    static readonly Color PinkWall = new(250, 222, 208, 255);

    static void Window(float cx, float cy, float ww, float wh, Color frame, bool flowers)
    {
        Pen.RRect(cx - ww / 2 - 4, cy - wh / 2 - 4, ww + 8, wh + 8, 6, frame);
        Pen.RRectGrad(cx - ww / 2, cy - wh / 2, ww, wh, 4, WaterLight.Lighter(0.3f), Water);
        Pen.Rect(cx - 1.5f, cy - wh / 2, 3, wh, frame);
        Pen.Rect(cx - ww / 2, cy - 1.5f, ww, 3, frame);
        Pen.Poly(White.WithAlpha(0.45f), cx - ww / 2 + 3, cy - wh / 2 + 3, cx - ww / 2 + ww * 0.3f, cy - wh / 2 + 3, cx - ww / 2 + 3, cy - wh / 2 + wh * 0.35f);
        if (!flowers) return;
        Pen.RRect(cx - ww / 2 - 4, cy + wh / 2 + 2, ww + 8, 10, 3, WoodDark);
        for (var i = 0; i < 3; i++) Pen.Circle(cx - ww / 3 + i * ww / 3, cy + wh / 2, 6, i == 1 ? Pink : Berry);
    }

    static void Awning(float x, float y, float w, float h, Color c)
    {
        var stripes = Math.Max(4, (int)(w / 22));
        var sw = w / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? c : White;
            Pen.Rect(x + i * sw, y, sw + 0.5f, h * 0.7f, col);
            Pen.Circle(x + i * sw + sw / 2, y + h * 0.7f, sw / 2, col);
        }
        Pen.Rect(x, y - 4, w, 6, c.Darker(0.25f));
    }

    /// <summary>The shop: a market stall at level 1 up to a two-storey store with a clock at level 6.</summary>
    static void Shop(float w, float h, int level)
    {
        var ground = h * 0.97f;
        Pen.SoftShadow(w / 2, ground, w * 0.42f, h * 0.05f, 0.35f);
        if (level == 1)
        {
            // A wooden stall with a striped awning and baskets of produce.
            var stall = w * 0.7f; var x0 = (w - stall) / 2;
            Pen.Rect(x0 + 10, ground - h * 0.62f, 12, h * 0.62f, WoodDark);
            Pen.Rect(x0 + stall - 22, ground - h * 0.62f, 12, h * 0.62f, WoodDark);
            Pen.RRectBorder(x0, ground - h * 0.3f, stall, h * 0.3f, 8, 6, WoodDeep, Wood);
            for (var i = 1; i < 4; i++) Pen.Rect(x0 + 6, ground - h * 0.3f + i * h * 0.07f, stall - 12, 3, WoodDark);
            Produce(x0 + stall * 0.25f, ground - h * 0.3f, Berry);
            Produce(x0 + stall * 0.5f, ground - h * 0.3f, Orange);
            Produce(x0 + stall * 0.75f, ground - h * 0.3f, GrassMid);
            Awning(x0 - 16, ground - h * 0.7f, stall + 32, 46, Berry);
            Pen.Poly(Berry.Darker(0.1f), x0 - 16, ground - h * 0.7f, w / 2, ground - h * 0.9f, x0 + stall + 16, ground - h * 0.7f);
            return;
        }
        var floors = level >= 4 ? 2 : 1;
        var bw = w * (0.6f + level * 0.06f); var x = (w - bw) / 2;
        var floorH = h * (floors == 2 ? 0.34f : 0.5f);
        var wall = level >= 5 ? Cream : level >= 3 ? new Color(214, 236, 214, 255) : DirtLight.Lighter(0.3f);
        var trim = level >= 5 ? Gold : White;
        var top = ground - floorH * floors;
        Pen.RRect(x, top, bw, floorH * floors, 8, wall);
        Pen.Rect(x, ground - 16, bw, 16, wall.Darker(0.12f));
        // Shop window and door.
        var winW = bw * 0.46f;
        Pen.RRect(x + bw * 0.08f - 5, ground - floorH * 0.75f - 5, winW + 10, floorH * 0.55f + 10, 8, trim);
        Pen.RRectGrad(x + bw * 0.08f, ground - floorH * 0.75f, winW, floorH * 0.55f, 6, WaterLight.Lighter(0.3f), Water);
        Produce(x + bw * 0.08f + winW * 0.3f, ground - floorH * 0.22f, Berry);
        Produce(x + bw * 0.08f + winW * 0.7f, ground - floorH * 0.22f, GoldLight);
        var dw = bw * 0.2f; var dx = x + bw * 0.68f;
        Pen.RRect(dx - 5, ground - floorH * 0.8f - 5, dw + 10, floorH * 0.8f + 5, 8, trim);
        Pen.RRect(dx, ground - floorH * 0.8f, dw, floorH * 0.8f, 6, level >= 3 ? Leaf : WoodDark);
        Pen.Circle(dx + dw * 0.8f, ground - floorH * 0.4f, 4, GoldLight);
        Awning(x + 6, ground - floorH - 10, bw - 12, 40, level >= 3 ? Leaf : Berry);
        if (floors == 2)
        {
            Pen.Rect(x - 6, ground - floorH - 16, bw + 12, 8, trim);
            for (var c = 0; c < 3; c++) Window(x + bw * (c + 0.5f) / 3, top + floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, true);
        }
        // Flat roof with a sign; the sign grows and turns gold with the level.
        Pen.RRect(x - 14, top - 18, bw + 28, 26, 8, level >= 5 ? BlueDark : RoofDark);
        var sw = bw * (0.4f + level * 0.05f);
        Pen.RRectBorder(w / 2 - sw / 2, top - 70, sw, 56, 14, 6, WoodDeep, level >= 5 ? Gold : Cream);
        // A basket on the sign: this is where the produce is sold.
        Pen.RRect(w / 2 - 22, top - 48, 44, 22, 8, Wood);
        Pen.Circle(w / 2 - 10, top - 52, 9, Berry); Pen.Circle(w / 2 + 8, top - 54, 9, Orange);
        if (level >= 6)
        {
            Pen.Circle(w / 2, top - 108, 30, Gold);
            Pen.Circle(w / 2, top - 108, 23, White);
            Pen.Line(w / 2, top - 108, w / 2, top - 124, 4, Ink);
            Pen.Line(w / 2, top - 108, w / 2 + 12, top - 104, 4, Ink);
        }
        if (level >= 3)
        {
            Crate(x - 40, ground, GrassMid);
            Crate(x + bw + 4, ground, Berry);
        }
        Pen.Bush(x + 4, ground + 2, 20, Leaf, GrassMid);
    }

    static void Produce(float cx, float y, Color c)
    {
        Pen.RRect(cx - 28, y - 20, 56, 24, 8, WoodLight);
        for (var i = -1; i <= 1; i++) Pen.Circle(cx + i * 15, y - 24, 11, c);
        Pen.Circle(cx - 4, y - 32, 10, c.Lighter(0.15f));
    }

    static void Crate(float x, float ground, Color fruit)
    {
        Pen.RRectBorder(x, ground - 36, 40, 36, 4, 4, WoodDark, WoodLight);
        Pen.Line(x + 4, ground - 18, x + 36, ground - 18, 3, WoodDark);
        for (var i = 0; i < 3; i++) Pen.Circle(x + 8 + i * 12, ground - 38, 8, fruit);
    }
}
