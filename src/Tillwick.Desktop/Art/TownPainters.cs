/*
 * Draws the town scenery as vector sprites: Register hands a SpriteBook one painter per name or
 * name pattern, and each painter receives the width and height to fill. Painters work back to
 * front, so the order of the Pen calls decides what hides what, and heights are mostly subtracted
 * from a ground line because y grows downwards. Hotel, Shop and Home turn a level from 1 to 6 into
 * floors, colours and extras by thresholds, sharing helpers such as Window and Awning. Hotel and
 * Shop mix fractions of the given size with fixed pixel amounts, while Home draws in a fixed 320
 * by 300 space and lets a matrix scale it. No fields change between calls; the shared state to
 * respect is the Rlgl matrix that Home pushes and pops.
 */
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
        // The outer lambda takes the regex match and returns the painter, so Level(m) runs when
        // the sprite is painted, not here. The capture group in each pattern is what Level reads
        // and must stay group 1.
        book.AddFamily(@"town/hotel(\d+)", m => (w, h) => Hotel(w, h, Level(m)));
        book.AddFamily(@"town/shop(\d+)", m => (w, h) => Shop(w, h, Level(m)));
        // Passes the concrete names town/home1 to town/home6 along with the pattern; the range
        // matches the levels that Level can return, so the two should change together.
        book.AddFamily(@"town/home(\d+)", m => (w, h) => Home(w, h, Level(m)), Enumerable.Range(1, 6).Select(i => $"town/home{i}").ToArray());
    }

    /// <summary>
    /// Clamping means a name outside the range still paints: hotel0 gives level 1 and shop9 gives
    /// level 6. The painters rely on this range, for instance Home sends everything above 4 to the
    /// town hall. The clamp comes after int.Parse, so a number too large for an int throws instead
    /// of becoming 6.
    /// </summary>
    static int Level(System.Text.RegularExpressions.Match m) => Math.Clamp(int.Parse(m.Groups[1].Value), 1, 6);

    /// <summary>
    /// Clouds, hills and lamps sit at fixed pixel positions up to about x = 1500, while the houses,
    /// pavement and sky follow w. A narrower strip therefore loses the right-hand items rather than
    /// squeezing them together.
    /// </summary>
    static void Strip(float w, float h)
    {
        // The fixed seed gives the same row of houses on each paint. Each loop step below draws
        // two numbers, width then height, even for a tree, so adding or removing a draw reshapes
        // everything to its right.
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
        // The nearer row of hills is mixed with less sky colour (0.2 against 0.45), which makes
        // the first row look further away. Both rows reach below the ground line, and the pavement
        // painted later covers that part.
        for (var i = 0; i < 8; i++)
            Pen.Ellipse(i * 220 + 60, ground + 10, 200, 90 + (i % 2) * 25, GrassMid.Mix(SkyLow, 0.2f));
        // Background houses and trees, behind the hotel and the shop.
        var colours = new[] { Cream, Pink.Lighter(0.4f), DirtLight, WaterLight.Lighter(0.3f), GoldLight.Lighter(0.4f) };
        var roofs = new[] { Roof, BlueDark, RoofDark, Leaf, Orange.Darker(0.2f) };
        var x = 20f;
        // Runs until the left edge passes w, so the last house may be cut by the right border.
        // Each step moves on by 120 to 170 pixels: a width of 110 to 160 plus a gap of 10.
        for (var i = 0; x < w; i++)
        {
            var hw = 110 + rnd.NextSingle() * 50;
            var hh = 80 + rnd.NextSingle() * 60;
            // Every third slot is a tree: i = 2, 5, 8 and so on. Houses use ground + 6, so the
            // pavement drawn afterwards hides their lowest 6 pixels and leaves no gap at the foot.
            if (i % 3 == 2) Pen.Tree(x + hw / 2, ground + 4, 70, Leaf, GrassMid);
            else SmallHouse(x, ground + 6, hw, hh, colours[i % colours.Length].Mix(SkyLow, 0.25f), roofs[i % roofs.Length].Mix(SkyLow, 0.25f));
            x += hw + 10;
        }
        // The pavement the buildings stand on.
        Pen.Rect(0, ground, w, h - ground, Stone);
        Pen.Rect(0, ground, w, 8, White.WithAlpha(0.5f));
        // Upright joints between slabs 64 wide, with the middle row shifted by half a slab like
        // brickwork. A joint is 26 high and a row is 28, which leaves exactly the 2 pixels for the
        // horizontal lines drawn next: row 0 spans ground + 16 to ground + 42, where the second
        // line starts.
        for (var px = 0f; px < w; px += 64)
            for (var row = 0; row < 3; row++)
                Pen.Rect(px + (row % 2) * 32, ground + 16 + row * 28, 2, 26, StoneDark.WithAlpha(0.35f));
        for (var row = 0; row < 3; row++) Pen.Rect(0, ground + 14 + row * 28, w, 2, StoneDark.WithAlpha(0.35f));
        // Lamp posts and flower pots along the pavement.
        foreach (var lx in new[] { 40f, 700f, 836f, 1500f })
        {
            // The post ends 10 pixels below the ground line, so it stands on the pavement instead
            // of on its back edge.
            Pen.Rect(lx - 4, ground - 120, 8, 130, InkSoft);
            Pen.Circle(lx, ground - 126, 16, GoldLight);
            Pen.RRect(lx - 18, ground - 146, 36, 14, 6, InkSoft);
        }
    }

    /// <summary>
    /// All offsets and radii are multiples of s, so a cloud keeps its shape at any size; Strip
    /// passes 60 times a scale, such as 42 for 0.7.
    /// </summary>
    static void Cloud(float x, float y, float s)
    {
        var c = White.WithAlpha(0.92f);
        Pen.Ellipse(x, y + s * 0.25f, s * 1.6f, s * 0.45f, c);
        Pen.Circle(x - s * 0.6f, y, s * 0.5f, c);
        Pen.Circle(x + s * 0.1f, y - s * 0.2f, s * 0.7f, c);
        Pen.Circle(x + s * 0.8f, y + s * 0.05f, s * 0.45f, c);
    }

    /// <summary>
    /// Here ground is the bottom edge and x the left edge. The roof is not part of h: it adds 0.42
    /// of the width above the walls, so a house 100 wide and 80 high reaches 122 above its ground.
    /// </summary>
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
        // Lane dashes are 64 long and repeat every 120 pixels, leaving gaps of 56. Their spacing
        // is fixed, so a wider street gets more dashes, not longer ones.
        for (var x = 20f; x < w; x += 120) Pen.RRect(x, h * 0.52f, 64, h * 0.08f, 3, White.WithAlpha(0.75f));
        Pen.Rect(0, h * 0.9f, w, h * 0.1f, GrassDark);
    }

    /// <summary>The hotel: a cottage inn at level 1 up to a grand hotel with a dome at level 6.</summary>
    static void Hotel(float w, float h, int level)
    {
        var floors = 1 + (level + 1) / 2;                 // 2, 2, 3, 3, 4, 4
        // The width runs from 0.67 of the sprite at level 1 to 0.92 at level 6, which leaves a
        // margin for the roof overhang.
        var bw = w * (0.62f + level * 0.05f);
        var roofH = h * 0.2f;
        // The floors share the height left after the roof, 0.66 of h, so the building does not get
        // taller with its level; floors get lower instead. Two floors are 0.33 of h each, four are
        // 0.165. Doors and windows are sized from floorH and shrink with them.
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
        // Starts at 1 because floor 0 holds the door and gets its own two windows further down.
        for (var f = 1; f < floors; f++)
        {
            for (var c = 0; c < cols; c++)
            {
                // The half step puts each window in the middle of its own equal cell: with 3
                // columns the centres fall at 1/6, 1/2 and 5/6 of the width.
                var wx = x0 + bw * (c + 0.5f) / cols; var wy = ground - floorH * (f + 0.5f);
                Window(wx, wy, floorH * 0.36f, floorH * 0.5f, trim, level >= 2);
            }
        }
        // The ground floor: a door with an awning, and two windows.
        var dw = floorH * 0.48f; var dh = floorH * 0.7f;
        // The frame is the door shape grown by 8 pixels at the sides and top only, and must be
        // painted first so that it shows as a rim.
        Pen.RRect(w / 2 - dw / 2 - 8, ground - dh - 8, dw + 16, dh + 8, dw * 0.5f, trim);
        Pen.RRect(w / 2 - dw / 2, ground - dh, dw, dh, dw * 0.45f, WoodDark);
        Pen.Rect(w / 2 - 2, ground - dh + 8, 4, dh - 8, WoodDeep);
        Pen.Circle(w / 2 + dw * 0.28f, ground - dh * 0.45f, 4, GoldLight);
        Awning(w / 2 - dw, ground - dh - 34, dw * 2, 30, level >= 4 ? Blue : Berry);
        Window(x0 + bw * 0.18f, ground - floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, level >= 2);
        Window(x0 + bw * 0.82f, ground - floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, level >= 2);
        // Roof.
        var top = ground - floorH * floors;
        // The darker shape reaches 22 pixels past the walls and the lighter one on top only 16,
        // which leaves a dark edge around the roof.
        Pen.Poly(roof.Darker(0.2f), x0 - 22, top + 6, x0 + bw * 0.12f, top - roofH, x0 + bw * 0.88f, top - roofH, x0 + bw + 22, top + 6);
        Pen.Poly(roof, x0 - 16, top, x0 + bw * 0.13f, top - roofH + 6, x0 + bw * 0.87f, top - roofH + 6, x0 + bw + 16, top);
        for (var i = 1; i < 4; i++)
            Pen.Line(x0 - 16 + i * 6, top - roofH * i / 4 + 4, x0 + bw + 16 - i * 6, top - roofH * i / 4 + 4, 3, roof.Darker(0.12f));
        // Signboard with one star per level.
        var sw = 40f + level * 26; var sy = top - roofH * 0.55f;
        Pen.RRectBorder(w / 2 - sw / 2, sy - 22, sw, 44, 12, 5, WoodDeep, level >= 5 ? Gold : Cream);
        for (var i = 0; i < level; i++) Pen.Star(w / 2 - (level - 1) * 13 + i * 26, sy, 11, 5, 5, level >= 5 ? White : Gold);
        // The extras add up by threshold: a chimney at levels 3 to 5, replaced by the dome at 6,
        // flags from 4 and columns from 5.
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
                // The poles start at the wall top and end 40 pixels above the roof's upper edge,
                // so they run in front of the roof and have to come after it.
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

    /// <summary>
    /// Shared by Hotel at levels 3 and 4 and by Home, so a change here recolours both.
    /// </summary>
    static readonly Color PinkWall = new(250, 222, 208, 255);

    /// <summary>
    /// The position is the centre of the glass, and ww and wh are the glass alone: the frame adds 4
    /// pixels on each side, and a flower box reaches 12 pixels below the glass. Callers must leave
    /// room for that.
    /// </summary>
    static void Window(float cx, float cy, float ww, float wh, Color frame, bool flowers)
    {
        Pen.RRect(cx - ww / 2 - 4, cy - wh / 2 - 4, ww + 8, wh + 8, 6, frame);
        Pen.RRectGrad(cx - ww / 2, cy - wh / 2, ww, wh, 4, WaterLight.Lighter(0.3f), Water);
        Pen.Rect(cx - 1.5f, cy - wh / 2, 3, wh, frame);
        Pen.Rect(cx - ww / 2, cy - 1.5f, ww, 3, frame);
        Pen.Poly(White.WithAlpha(0.45f), cx - ww / 2 + 3, cy - wh / 2 + 3, cx - ww / 2 + ww * 0.3f, cy - wh / 2 + 3, cx - ww / 2 + 3, cy - wh / 2 + wh * 0.35f);
        if (!flowers) return;
        Pen.RRect(cx - ww / 2 - 4, cy + wh / 2 + 2, ww + 8, 10, 3, WoodDark);
        // Centres lie at minus a third, zero and plus a third of the width, on the lower glass
        // edge, so the blooms rise above the box and overlap the pane.
        for (var i = 0; i < 3; i++) Pen.Circle(cx - ww / 3 + i * ww / 3, cy + wh / 2, 6, i == 1 ? Pink : Berry);
    }

    static void Awning(float x, float y, float w, float h, Color c)
    {
        // Aims at stripes of about 22 pixels but keeps at least 4: a width of 110 gives 5 stripes
        // of 22, a width of 60 gives 4 of 15. An odd count ends in the colour it began with, an
        // even one ends in white.
        var stripes = Math.Max(4, (int)(w / 22));
        var sw = w / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? c : White;
            // The extra half pixel overlaps the next stripe, so no hairline gap shows where stripe
            // edges fall between pixels.
            Pen.Rect(x + i * sw, y, sw + 0.5f, h * 0.7f, col);
            // A circle centred on the lower edge makes the rounded hem. It hangs half a stripe
            // below 0.7 of h, so the full depth depends on the width as well as on h.
            Pen.Circle(x + i * sw + sw / 2, y + h * 0.7f, sw / 2, col);
        }
        Pen.Rect(x, y - 4, w, 6, c.Darker(0.25f));
    }

    /// <summary>The shop: a market stall at level 1 up to a two-storey store with a clock at level 6.</summary>
    static void Shop(float w, float h, int level)
    {
        var ground = h * 0.97f;
        Pen.SoftShadow(w / 2, ground, w * 0.42f, h * 0.05f, 0.35f);
        // The stall shares only the ground line and shadow with the other levels and returns
        // early, so the code after this block can count on level 2 or higher.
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
            // The canopy's base is the awning's top edge, with the same 16 pixel overhang, so
            // these numbers must move together with the Awning call.
            Pen.Poly(Berry.Darker(0.1f), x0 - 16, ground - h * 0.7f, w / 2, ground - h * 0.9f, x0 + stall + 16, ground - h * 0.7f);
            return;
        }
        var floors = level >= 4 ? 2 : 1;
        var bw = w * (0.6f + level * 0.06f); var x = (w - bw) / 2;
        // The second floor comes with lower storeys: the walls rise from 0.5 of h to 0.68, not to
        // double, which keeps space above them for the sign and the clock.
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
        // Painted after the glass and a little above its lower edge (0.22 against 0.2 of the floor
        // height), so the baskets appear to stand inside the window.
        Produce(x + bw * 0.08f + winW * 0.3f, ground - floorH * 0.22f, Berry);
        Produce(x + bw * 0.08f + winW * 0.7f, ground - floorH * 0.22f, GoldLight);
        var dw = bw * 0.2f; var dx = x + bw * 0.68f;
        Pen.RRect(dx - 5, ground - floorH * 0.8f - 5, dw + 10, floorH * 0.8f + 5, 8, trim);
        Pen.RRect(dx, ground - floorH * 0.8f, dw, floorH * 0.8f, 6, level >= 3 ? Leaf : WoodDark);
        Pen.Circle(dx + dw * 0.8f, ground - floorH * 0.4f, 4, GoldLight);
        Awning(x + 6, ground - floorH - 10, bw - 12, 40, level >= 3 ? Leaf : Berry);
        if (floors == 2)
        {
            // Lies over the awning's top rail, so it has to follow the Awning call.
            Pen.Rect(x - 6, ground - floorH - 16, bw + 12, 8, trim);
            for (var c = 0; c < 3; c++) Window(x + bw * (c + 0.5f) / 3, top + floorH * 0.5f, floorH * 0.36f, floorH * 0.46f, trim, true);
        }
        // Flat roof with a sign; the sign grows and turns gold with the level.
        Pen.RRect(x - 14, top - 18, bw + 28, 26, 8, level >= 5 ? BlueDark : RoofDark);
        // The sign takes half of the shop's width at level 2 and 0.7 at level 6. As the shop
        // widens too, it grows on both counts.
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
            // Crate takes its left edge and is 40 wide, so x - 40 places this one right against
            // the wall.
            Crate(x - 40, ground, GrassMid);
            Crate(x + bw + 4, ground, Berry);
        }
        Pen.Bush(x + 4, ground + 2, 20, Leaf, GrassMid);
    }

    /// <summary>
    /// Here y is the surface the basket stands on, not its top: the basket spans y - 20 to y + 4,
    /// overlapping the surface slightly, and the fruit is piled above.
    /// </summary>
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

    /// <summary>
    /// Used by Home; Shop spells out the same colour values itself for levels 3 and 4, so a change
    /// here does not reach the shop.
    /// </summary>
    static readonly Color MintWall = new(214, 236, 214, 255);

    /// <summary>The town's own houses between the hotel and the shop: a cottage at level 1 up to a town hall with a clock tower at level 6.</summary>
    static void Home(float w, float h, int level)
    {
        Rlgl.PushMatrix();
        // Maps a 320 by 300 drawing onto the requested size, so everything called from here,
        // Window included, uses those units instead of pixels. The axes scale separately: at 640
        // by 300 circles come out twice as wide as high.
        Rlgl.Scalef(w / 320, h / 300, 1);
        // The ground line in design units, leaving 8 below it for the shadow. Hall has its own
        // ground constant with the same value, and the two must agree.
        const float G = 292;
        Pen.SoftShadow(160, G, 150, 12, 0.35f);
        switch (level)
        {
            case 1:
                Pen.Tree(266, G, 40, Leaf, GrassMid);
                House(136, G, 150, 96, 1, DirtLight.Lighter(0.3f), Roof, White, false, false);
                break;
            case 2:
                Pen.Tree(280, G - 4, 36, Leaf, GrassMid);
                House(142, G, 176, 104, 1, PinkWall, Roof, White, true, true);
                Picket(14, 300, G);
                break;
            case 3:
                Pen.Tree(34, G - 2, 34, Leaf, GrassMid);
                House(172, G, 184, 80, 2, Cream, BlueDark, White, true, true);
                Lamp(298, G);
                break;
            case 4:
                // The left house spans 18 to 162 and the right one 153 to 303, so they overlap by
                // 9 units and the second call decides which stands in front.
                House(90, G, 144, 76, 2, MintWall, Leaf, White, true, true);
                House(228, G, 150, 82, 2, PinkWall, Roof, White, true, true);
                break;
            default:
                Hall(level >= 6);
                break;
        }
        // Must run on every way out of the switch, which is why the cases break and do not return;
        // a missed pop would leave the scale in force for whatever is drawn next.
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Here cx is the middle and ground the base. The roof adds 0.4 of the width on top of the
    /// floors, so widening a house also makes it taller: 184 wide with two floors of 80 gives 160
    /// plus about 74.
    /// </summary>
    static void House(float cx, float ground, float bw, float floorH, int floors, Color wall, Color roof, Color trim, bool chimney, bool flowers)
    {
        var top = ground - floorH * floors;
        var roofH = bw * 0.4f;
        if (chimney)
        {
            // Painted before the roof, which hides its lower part. At this distance from the
            // middle the slope is about 0.6 of the roof height, and the chimney's top at 0.85
            // shows above it.
            Pen.RRect(cx + bw * 0.2f, top - roofH * 0.85f, 20, roofH * 0.75f, 3, RoofDark.Darker(0.1f));
            Pen.Circle(cx + bw * 0.2f + 12, top - roofH * 0.85f - 12, 8, White.WithAlpha(0.75f));
            Pen.Circle(cx + bw * 0.2f + 22, top - roofH * 0.85f - 28, 11, White.WithAlpha(0.6f));
        }
        Pen.RRect(cx - bw / 2, top, bw, ground - top, 6, wall);
        Pen.Rect(cx - bw / 2, ground - 12, bw, 12, wall.Darker(0.12f));
        Pen.Rect(cx - bw / 2, top, bw * 0.07f, ground - top, wall.Darker(0.07f));
        for (var f = 1; f < floors; f++) Pen.Rect(cx - bw / 2 - 4, ground - floorH * f - 4, bw + 8, 8, trim);
        Pen.Poly(roof.Darker(0.2f), cx - bw / 2 - 14, top + 6, cx, top - roofH - 4, cx + bw / 2 + 14, top + 6);
        Pen.Poly(roof, cx - bw / 2 - 8, top + 1, cx, top - roofH + 4, cx + bw / 2 + 8, top + 1);
        for (var i = 1; i < 4; i++)
        {
            // Each line shortens in step with the slope: for a house 176 wide the half widths are
            // 72, 48 and 24, from a base of 96.
            var y = top - roofH * i / 4 + 2; var hw = (bw / 2 + 8) * (1 - i / 4f);
            Pen.Line(cx - hw, y, cx + hw, y, 2.5f, roof.Darker(0.12f));
        }
        Pen.Circle(cx, top - roofH * 0.36f, roofH * 0.16f, trim);
        Pen.Circle(cx, top - roofH * 0.36f, roofH * 0.11f, WaterLight);
        var dw = floorH * 0.36f; var dh = floorH * 0.62f;
        Pen.RRect(cx - dw / 2 - 5, ground - dh - 5, dw + 10, dh + 5, dw * 0.5f, trim);
        Pen.RRect(cx - dw / 2, ground - dh, dw, dh, dw * 0.45f, WoodDark);
        Pen.Circle(cx + dw * 0.25f, ground - dh * 0.45f, 3, GoldLight);
        Window(cx - bw * 0.3f, ground - floorH * 0.52f, floorH * 0.28f, floorH * 0.34f, trim, flowers);
        Window(cx + bw * 0.3f, ground - floorH * 0.52f, floorH * 0.28f, floorH * 0.34f, trim, flowers);
        // Upper floors reuse the two window columns of the ground floor and add a middle one,
        // where the door stands below.
        for (var f = 1; f < floors; f++)
            for (var c = -1; c <= 1; c++)
                Window(cx + c * bw * 0.3f, ground - floorH * (f + 0.5f), floorH * 0.3f, floorH * 0.4f, trim, flowers);
        Pen.Bush(cx - bw / 2 + 4, ground + 2, 13, Leaf, GrassMid);
        Pen.Bush(cx + bw / 2 - 4, ground + 2, 13, Leaf, GrassMid);
    }

    /// <summary>The town hall: columns and a pediment, with flags; at the top level a clock tower and a golden dome.</summary>
    static void Hall(bool tower)
    {
        const float cx = 160, bw = 250, ground = 292;
        // The tower needs headroom: its hall is a little lower.
        var height = tower ? 124f : 140f;
        // With the tower, top is 168, and the flagpole tip at top - 116 - 52 lands exactly on y =
        // 0. At the full height of 140 it would be 16 units above the drawing.
        var top = ground - height;
        foreach (var fx in new[] { 18f, 302f })
        {
            Pen.Rect(fx - 2, top - 80, 4, height + 80, InkSoft);
            // The test against cx mirrors the flag, so both point away from the building.
            Pen.Poly(tower ? Gold : Berry, fx + (fx < cx ? -2 : 2), top - 80, fx + (fx < cx ? -30 : 30), top - 70, fx + (fx < cx ? -2 : 2), top - 60);
        }
        if (tower)
        {
            // Tower height above the hall's wall top; dome, pole and clock are all placed from top
            // - t and move with it. The tower comes before the hall, so the pediment covers its
            // foot, and its body covers the lower half of the dome.
            const float t = 116;
            Pen.Ellipse(cx, top - t, 32, 28, GoldDark);
            Pen.Ellipse(cx, top - t - 2, 29, 25, Gold);
            Pen.Ellipse(cx - 9, top - t - 12, 7, 9, GoldLight);
            Pen.Rect(cx - 2, top - t - 52, 4, 28, InkSoft);
            Pen.Poly(Berry, cx + 2, top - t - 52, cx + 28, top - t - 45, cx + 2, top - t - 38);
            Pen.Rect(cx - 30, top - t, 60, t, Cream);
            Pen.Rect(cx - 30, top - t, 8, t, Cream.Darker(0.08f));
            Pen.Rect(cx - 34, top - t - 4, 68, 8, White);
            Pen.Circle(cx, top - t + 36, 21, GoldDark);
            Pen.Circle(cx, top - t + 36, 17, White);
            Pen.Line(cx, top - t + 36, cx, top - t + 23, 3, Ink);
            Pen.Line(cx, top - t + 36, cx + 10, top - t + 40, 3, Ink);
        }
        Pen.RRect(cx - bw / 2, top, bw, height, 6, Cream);
        Pen.Rect(cx - bw / 2, top, bw * 0.06f, height, Cream.Darker(0.08f));
        Pen.Rect(cx - bw / 2, ground - 14, bw, 14, Cream.Darker(0.12f));
        Pen.Rect(cx - bw / 2 - 8, top - 10, bw + 16, 14, White);
        Pen.Rect(cx - bw / 2 - 8, top + 2, bw + 16, 4, StoneDark.WithAlpha(0.5f));
        Pen.Poly(StoneDark, cx - bw / 2 - 6, top - 8, cx, top - 72, cx + bw / 2 + 6, top - 8);
        Pen.Poly(Cream.Darker(0.05f), cx - bw / 2 + 10, top - 12, cx, top - 62, cx + bw / 2 - 10, top - 12);
        Pen.Star(cx, top - 32, 14, 6, 5, tower ? Gold : GoldLight.Mix(Gold, 0.5f));
        // Windows between the columns, then the columns in front.
        for (var i = 0; i < 5; i++)
        {
            // Five window centres from 73 to 247 in steps of 43.5, set against six columns from 49
            // to 271 in steps of 44.4, so each window falls between two columns. Changing either
            // count or margin breaks that fit.
            var wx = cx - bw / 2 + 38 + i * (bw - 76) / 4;
            // The middle slot is left out on the ground floor for the door; the upper row keeps
            // all five.
            if (i != 2) Window(wx, ground - height * 0.32f, 22, 34, White, tower);
            Window(wx, top + height * 0.28f, 20, 28, White, false);
        }
        for (var i = 0; i < 6; i++)
        {
            var px = cx - bw / 2 + 14 + i * (bw - 28) / 5;
            Pen.RRect(px - 7, top + 6, 14, height - 24, 3, White);
            Pen.Rect(px + 2, top + 8, 4, height - 28, StoneDark.WithAlpha(0.35f));
            Pen.Rect(px - 9, top + 4, 18, 6, White);
            Pen.Rect(px - 9, ground - 22, 18, 6, White);
        }
        // Door and frame end 14 units above the ground, and the steps painted afterwards cover
        // that gap and the door's lowest edge.
        Pen.RRect(cx - 22, ground - 64, 44, 50, 22, tower ? Gold : White);
        Pen.RRect(cx - 17, ground - 59, 34, 45, 17, WoodDark);
        Pen.Rect(cx - 1.5f, ground - 54, 3, 40, WoodDeep);
        Pen.Rect(cx - 64, ground - 12, 128, 12, Stone);
        Pen.Rect(cx - 52, ground - 20, 104, 8, Stone.Lighter(0.25f));
        foreach (var bx in new[] { cx - bw / 2 + 2, cx + bw / 2 - 2 }) Pen.Bush(bx, ground + 2, 15, Leaf, GrassMid);
        // The added 24 widens the middle gap from 66 to 90, giving flowers at 60, 126, 216 and
        // 282.
        if (tower)
            for (var i = 0; i < 4; i++) Pen.Flower(cx - 100 + i * 66 + (i >= 2 ? 24 : 0), ground - 2, 6, i % 2 == 0 ? Pink : GoldLight, Gold);
    }

    static void Picket(float x0, float x1, float ground)
    {
        Pen.Rect(x0, ground - 22, x1 - x0, 5, White);
        // Posts are 8 wide with gaps of 6. The test looks at a post's left edge, so the last may
        // pass x1: from 14 to 300 it stands at 294 and ends at 302.
        for (var x = x0; x < x1; x += 14)
        {
            Pen.Rect(x, ground - 30, 8, 30, White);
            Pen.Tri(x, ground - 30, x + 8, ground - 30, x + 4, ground - 36, White);
            Pen.Rect(x + 5, ground - 28, 3, 28, StoneDark.WithAlpha(0.3f));
        }
        // The colour follows from the position, not a counter: x = 34 leaves 1 and is pink, 146
        // leaves 2 and is gold. Moving the fence can therefore change the colours.
        for (var x = x0 + 20; x < x1; x += 56) Pen.Flower(x, ground - 6, 6, x % 3 < 1.5f ? Pink : GoldLight, Gold);
    }

    /// <summary>
    /// Used by Home in its design units. The lamps in Strip are drawn separately with other sizes,
    /// so a change here does not reach them.
    /// </summary>
    static void Lamp(float x, float ground)
    {
        Pen.Rect(x - 3, ground - 110, 6, 110, InkSoft);
        Pen.EllipseGrad(x, ground - 118, 30, 30, GoldLight.WithAlpha(0.55f), GoldLight.WithAlpha(0));
        Pen.Circle(x, ground - 118, 11, GoldLight);
        Pen.RRect(x - 14, ground - 134, 28, 10, 4, InkSoft);
        Pen.Rect(x - 10, ground - 4, 20, 4, InkSoft);
    }
}
