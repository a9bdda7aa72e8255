/*
 * Paints the four farm buildings in code, as sprites a SpriteBook looks up by name. Register turns
 * a matching name into a kind, a level and a back or front layer, and returns a painter that
 * scales the design to the caller's box. Draw then picks the method for that kind and layer, which
 * builds on shared pieces such as the yard, fence and hay and adds parts as the level rises.
 * Painting runs back to front, so statement order decides what covers what. Nothing is kept
 * between draws, and scattered details use seeds derived from the level, so a repaint looks the
 * same.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The farm buildings on a plot, by kind, level and layer: "muchang2land2" is the pasture at level
/// 2, its back picture; "muchang2land3" is what stands in front of the animals (fences, troughs).
/// Every level is visibly grander than the one before.
/// </summary>
public static class BuildingPainters
{
    public static void Register(SpriteBook book)
    {
        // The three groups are kind, level and layer. They are read here, when the name is
        // matched, and the painter returned below captures the results, so drawing itself parses
        // nothing.
        book.AddFamily(@"(muchang|jichang|machang|yuchang)(\d+)land(\d+)", m =>
        {
            var kind = m.Groups[1].Value;
            // Any number in the name gives a drawable level: 0 becomes 1 and 7 becomes 4. The size
            // formulas below count on this range.
            var level = Math.Clamp(int.Parse(m.Groups[2].Value), 1, 4);
            // Layer 3 alone is the front; any other layer number falls back to the back picture.
            var front = m.Groups[3].Value == "3";
            return (w, h) =>
            {
                // Pictures are designed on the plot's 440 × 320 and scaled to the box.
                Rlgl.PushMatrix();
                // The two axes scale separately, so a 220 × 160 box halves everything evenly while
                // a 440 × 160 box squashes the height alone. The push and pop around it keep the
                // scale from leaking into whatever is drawn next.
                Rlgl.Scalef(w / 440, h / 320, 1);
                Draw(kind, level, front);
                Rlgl.PopMatrix();
            };
        });
    }

    /// <summary>Sample names for the gallery.</summary>
    public static IEnumerable<string> SampleNames()
    {
        foreach (var kind in new[] { "muchang", "jichang", "machang", "yuchang" })
            for (var l = 1; l <= 4; l++)
            {
                yield return $"{kind}{l}land2";
                // The pond adds no front sample, so the gallery gets 16 back names and 12 front
                // names, 28 in all.
                if (kind != "yuchang") yield return $"{kind}{l}land3";
            }
    }

    /// <summary>
    /// The design canvas the methods below lay themselves out on. It must match the 440 and 320
    /// that Register divides by, or the pictures no longer fill their box.
    /// </summary>
    const float W = 440, H = 320;

    static void Draw(string kind, int level, bool front)
    {
        // A kind outside these four would draw nothing, but the pattern in Register lets no other
        // through.
        switch (kind, front)
        {
            case ("muchang", false): Pasture(level); break;
            case ("muchang", true): PastureFront(level); break;
            case ("jichang", false): Coop(level); break;
            case ("jichang", true): CoopFront(level); break;
            case ("machang", false): Stable(level); break;
            case ("machang", true): StableFront(level); break;
            // The pond takes the flag itself, because its one method paints both layers.
            case ("yuchang", _): Pond(level, front); break;
        }
    }

    // ---- shared pieces ----

    static void Yard(Color top, Color bottom, Color edge)
    {
        // The edge slab ends at y 318 and the gradient laid over it at y 308, so 10 units stay
        // visible below as the yard's thickness; at the top the gradient covers it completely.
        Pen.RRect(6, 22, W - 12, H - 26, 40, edge);
        Pen.RRectGrad(6, 16, W - 12, H - 28, 40, top, bottom);
    }

    /// <summary>
    /// Scatters flowers and tufts between y0 and y1, keeping 30 units clear at either side. In
    /// every four items the first is a flower, the third a tuft in colour a and the other two tufts
    /// in colour b. With 22 items that makes 6 flowers, alternately white and gold.
    /// </summary>
    static void Sprinkle(int seed, int count, float y0, float y1, Color a, Color b)
    {
        // The fixed seed repeats the same positions on each repaint; without it the meadow would
        // flicker. Adding or reordering random calls in the loop moves everything after them.
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = 30 + rnd.NextSingle() * (W - 60); var y = y0 + rnd.NextSingle() * (y1 - y0);
            if (i % 4 == 0) Pen.Flower(x, y, 6, i % 8 == 0 ? White : GoldLight, Gold);
            else Pen.Tuft(x, y, 12, (i % 2 == 0 ? a : b).WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// y is the ground line and height the full post height. A rail is a dark bar with a lighter
    /// one set slightly higher, so a strip of shade shows under it: 2 units on a fence 40 high.
    /// </summary>
    static void RailFence(float x0, float x1, float y, float height, Color wood, Color dark, bool posts = true)
    {
        Pen.Rect(x0, y - height * 0.75f, x1 - x0, height * 0.14f, dark);
        Pen.Rect(x0, y - height * 0.78f, x1 - x0, height * 0.12f, wood);
        Pen.Rect(x0, y - height * 0.38f, x1 - x0, height * 0.14f, dark);
        Pen.Rect(x0, y - height * 0.41f, x1 - x0, height * 0.12f, wood);
        if (!posts) return;
        // The spacing is rounded to a whole number of gaps near 46 units, so the last post lands
        // on x1. From 14 to 426 the span is 412, which gives 9 gaps of about 45.8 and 10 posts.
        // The 0.1 absorbs rounding built up by repeated addition, which could otherwise drop the
        // last post. x1 must be greater than x0.
        for (var x = x0; x <= x1 + 0.1f; x += (x1 - x0) / MathF.Max(1, MathF.Round((x1 - x0) / 46)))
        {
            Pen.RRect(x - 5, y - height + 2, 12, height, 3, dark);
            Pen.RRect(x - 6, y - height, 11, height, 3, wood);
        }
    }

    /// <summary>
    /// cx is the middle and y the ground under the trough, whose sides slope in by 8 at the foot.
    /// The rim is painted after the water and hides its top 2 units, leaving a band of 5.
    /// </summary>
    static void Trough(float cx, float y, float w, Color water)
    {
        Pen.SoftShadow(cx, y + 4, w * 0.6f, 8, 0.35f);
        Pen.Poly(WoodDark, cx - w / 2, y - 26, cx + w / 2, y - 26, cx + w / 2 - 8, y, cx - w / 2 + 8, y);
        Pen.Rect(cx - w / 2 + 4, y - 26, w - 8, 7, water);
        Pen.Rect(cx - w / 2, y - 30, w, 6, WoodLight);
        Pen.Rect(cx - w / 2 + 10, y - 16, w - 20, 3, WoodDeep.WithAlpha(0.5f));
    }

    /// <summary>
    /// s is the bale's width and y the ground it rests on; the height follows as about two thirds
    /// of s, so a bale of 36 stands about 24 high.
    /// </summary>
    static void HayBale(float cx, float y, float s)
    {
        Pen.SoftShadow(cx, y, s * 0.7f, s * 0.16f, 0.35f);
        Pen.RRect(cx - s * 0.5f, y - s * 0.62f, s, s * 0.62f, s * 0.18f, GoldDark);
        Pen.RRect(cx - s * 0.5f, y - s * 0.66f, s, s * 0.58f, s * 0.18f, GoldLight.Mix(Gold, 0.4f));
        Pen.Rect(cx - s * 0.3f, y - s * 0.66f, s * 0.07f, s * 0.58f, GoldDark);
        Pen.Rect(cx + s * 0.22f, y - s * 0.66f, s * 0.07f, s * 0.58f, GoldDark);
        for (var i = 0; i < 4; i++) Pen.Line(cx - s * 0.4f + i * s * 0.25f, y - s * 0.55f, cx - s * 0.32f + i * s * 0.25f, y - s * 0.2f, 2, GoldDark.WithAlpha(0.6f));
    }

    static void Silo(float cx, float ground, float w, float h, bool gold)
    {
        Pen.RRect(cx - w / 2, ground - h, w, h, 6, new Color(176, 190, 200, 255));
        Pen.Rect(cx - w / 2 + w * 0.15f, ground - h, w * 0.15f, h, White.WithAlpha(0.35f));
        // Bands start 20 below the top and stop short of the last 6 units, so none sits on the
        // ground line. A silo 144 high gets 6.
        for (var y = ground - h + 20; y < ground - 6; y += 22) Pen.Rect(cx - w / 2, y, w, 3, new Color(140, 154, 166, 255));
        // The dome is a whole ellipse centred on the cylinder's top edge and painted over it, so
        // the silo really reaches h plus 0.45 of w.
        Pen.Ellipse(cx, ground - h, w / 2 + 2, w * 0.45f, gold ? Gold : BlueDark);
        Pen.Ellipse(cx - w * 0.15f, ground - h - w * 0.15f, w * 0.12f, w * 0.1f, White.WithAlpha(0.5f));
    }

    // ---- pasture: a red barn on a meadow ----

    static void Pasture(int level)
    {
        Yard(GrassLight.Lighter(0.08f), Grass, GrassDark);
        Sprinkle(level * 13, 22, 150, 300, GrassDark, Leaf);
        // The barn grows from 158 × 110 at level 1 to 212 × 140 at level 4. Its left wall and
        // ground line stay put, so it spreads right and upward, and the parts below are placed
        // from these four values.
        var bw = 140 + level * 18f; var bh = 100 + level * 10f;
        var bx = 40f; var ground = 168f;
        // Painted before the barn so that the roof edge, and the lean-to from level 3, can overlap
        // it.
        if (level >= 2) Silo(bx + bw + 34, ground, 40 + level * 4, 120 + level * 12, level >= 4);
        Pen.SoftShadow(bx + bw / 2, ground + 2, bw * 0.65f, 14, 0.4f);
        var wall = level >= 3 ? Roof : Berry;
        Pen.Rect(bx, ground - bh, bw, bh, wall);
        for (var x = bx + 14; x < bx + bw - 6; x += 16) Pen.Rect(x, ground - bh + 4, 2, bh - 4, wall.Darker(0.15f));
        // Gambrel roof.
        var roofC = level >= 4 ? BlueDark : WoodDeep;
        Pen.Poly(roofC, bx - 12, ground - bh + 4, bx + bw * 0.14f, ground - bh - 48, bx + bw * 0.5f, ground - bh - 72, bx + bw * 0.86f, ground - bh - 48, bx + bw + 12, ground - bh + 4);
        // A white triangle with a smaller one in the wall colour on top leaves white trim along
        // the gable's slopes.
        Pen.Poly(White, bx + bw * 0.2f, ground - bh, bx + bw * 0.5f, ground - bh - 56, bx + bw * 0.8f, ground - bh);
        Pen.Poly(wall, bx + bw * 0.25f, ground - bh + 2, bx + bw * 0.5f, ground - bh - 44, bx + bw * 0.75f, ground - bh + 2);
        // Loft window and the big doors with their white cross.
        Pen.RRectBorder(bx + bw / 2 - 16, ground - bh - 30, 32, 26, 4, 4, White, WoodDeep);
        var dw = bw * 0.44f; var dh = bh * 0.72f; var dx = bx + bw / 2 - dw / 2;
        // The frame is 5 wider than the doors on the left, right and top but ends level with them
        // at the ground.
        Pen.Rect(dx - 5, ground - dh - 5, dw + 10, dh + 5, White);
        Pen.Rect(dx, ground - dh, dw, dh, wall.Darker(0.2f));
        Pen.Line(dx, ground - dh, dx + dw, ground, 5, White);
        Pen.Line(dx + dw, ground - dh, dx, ground, 5, White);
        Pen.Rect(dx + dw / 2 - 2, ground - dh, 4, dh, White);
        if (level >= 3)
        {
            // A lean-to with hay.
            Pen.Rect(bx + bw, ground - bh * 0.55f, 40, bh * 0.55f, WoodLight);
            Pen.Poly(roofC, bx + bw - 4, ground - bh * 0.58f, bx + bw + 50, ground - bh * 0.4f, bx + bw + 50, ground - bh * 0.32f, bx + bw - 4, ground - bh * 0.5f);
            HayBale(bx + bw + 20, ground, 36);
        }
        if (level >= 4)
        {
            // A weathervane with a golden rooster.
            var vx = bx + bw * 0.5f; var vy = ground - bh - 72;
            // The pole starts at the roof's peak, 72 above the wall, so this offset and the one in
            // the roof polygon must change together.
            Pen.Line(vx, vy, vx, vy - 34, 3, Ink);
            Pen.Line(vx - 14, vy - 20, vx + 14, vy - 20, 2, Ink);
            Pen.Ellipse(vx, vy - 40, 12, 7, Gold);
            Pen.Tri(vx + 8, vy - 44, vx + 18, vy - 50, vx + 12, vy - 38, Gold);
        }
        // Windows with flower boxes from level 2.
        if (level >= 2)
            foreach (var wx in new[] { bx + 14f, bx + bw - 40 })
            {
                Pen.RRectBorder(wx, ground - bh * 0.75f, 26, 24, 3, 3, White, WaterLight);
                Pen.Rect(wx - 2, ground - bh * 0.75f + 24, 30, 6, WoodDark);
                Pen.Circle(wx + 7, ground - bh * 0.75f + 22, 4, Pink); Pen.Circle(wx + 19, ground - bh * 0.75f + 22, 4, GoldLight);
            }
        // Trees at the back corner.
        Pen.Tree(W - 36, 120, 34 + level * 3, Leaf, GrassMid);
    }

    /// <summary>
    /// Paints just the things that stand before the animals and leaves the rest of the canvas
    /// untouched, so no yard may be drawn here.
    /// </summary>
    static void PastureFront(int level)
    {
        var wood = level >= 3 ? White : WoodLight;
        var dark = level >= 3 ? StoneDark : WoodDark;
        RailFence(14, W - 14, H - 10, 40, wood, dark);
        Pen.RRect(10, 180, 12, H - 190, 4, dark);
        Pen.RRect(W - 22, 180, 12, H - 190, 4, dark);
        Trough(W - 110, H - 46, 90 + level * 6, Water);
        if (level >= 2) HayBale(70, H - 40, 44);
        if (level >= 3) HayBale(116, H - 36, 34);
        if (level >= 4)
        {
            // Comparing a float with 220 is exact here because fx comes straight from these
            // literals.
            foreach (var fx in new[] { 170f, 220f, 270f })
                Pen.Flower(fx, H - 24, 8, fx == 220 ? Pink : White, Gold);
        }
    }

    // ---- chicken coop: a little house on legs ----

    static void Coop(int level)
    {
        Yard(DirtLight, Dirt, DirtDark);
        var rnd = new Random(level);
        for (var i = 0; i < 40; i++)
            Pen.Line(30 + rnd.NextSingle() * (W - 60), 150 + rnd.NextSingle() * 150, 36 + rnd.NextSingle() * (W - 60), 152 + rnd.NextSingle() * 150, 2, GoldDark.WithAlpha(0.5f));
        // The house grows from 142 × 80 at level 1 to 208 × 110 at level 4.
        var cw = 120 + level * 22f; var ch = 70 + level * 10f;
        // Here cx is the left wall, not the centre as in the shared pieces; the centre is cx + cw
        // / 2. The floor sits 24 above the ground on the legs, so wall, door and roof heights all
        // subtract legs as well.
        var cx = 60f; var ground = 170f; var legs = 24f;
        Pen.SoftShadow(cx + cw / 2, ground + 2, cw * 0.6f, 12, 0.4f);
        foreach (var lx in new[] { cx + 10, cx + cw - 20 }) Pen.Rect(lx, ground - legs, 10, legs, WoodDeep);
        var wall = level >= 3 ? GoldLight.Mix(Cream, 0.3f) : WoodLight;
        Pen.RRect(cx, ground - legs - ch, cw, ch, 6, wall);
        for (var y = ground - legs - ch + 14; y < ground - legs; y += 14) Pen.Rect(cx, y, cw, 2, wall.Darker(0.15f));
        var roof = level >= 4 ? Berry : level >= 2 ? Roof : WoodDark;
        // The darker triangle is larger and goes first, so it shows as a rim around the lighter
        // roof.
        Pen.Poly(roof.Darker(0.15f), cx - 14, ground - legs - ch + 6, cx + cw / 2, ground - legs - ch - 56, cx + cw + 14, ground - legs - ch + 6);
        Pen.Poly(roof, cx - 8, ground - legs - ch + 2, cx + cw / 2, ground - legs - ch - 48, cx + cw + 8, ground - legs - ch + 2);
        // Round door and the ramp.
        var doorX = cx + cw * 0.3f;
        Pen.RRect(doorX - 18, ground - legs - 46, 36, 46, 18, WoodDeep);
        Pen.Line(doorX, ground - legs, doorX + 50, ground + 6, 10, WoodDark);
        // Three rungs follow the ramp, which falls 30 over a run of 50: each step goes 12 right
        // and 7 down, close to the same slope.
        for (var i = 1; i < 4; i++) Pen.Line(doorX + i * 12 - 4, ground - legs + i * 7 - 4, doorX + i * 12 + 4, ground - legs + i * 7 + 2, 3, WoodDeep);
        // Window with a heart.
        Pen.RRectBorder(cx + cw * 0.62f, ground - legs - ch * 0.75f, 34, 30, 4, 4, White, WaterLight);
        if (level >= 2)
        {
            // Nest boxes with eggs on the side.
            Pen.RRect(cx + cw + 6, ground - 44, 50, 44, 6, WoodDark);
            Pen.RRect(cx + cw + 10, ground - 40, 42, 20, 5, GoldLight);
            Pen.Ellipse(cx + cw + 24, ground - 40, 7, 9, White);
            Pen.Ellipse(cx + cw + 38, ground - 40, 7, 9, Cream);
        }
        if (level >= 3)
        {
            // Sunflowers.
            foreach (var sx in new[] { W - 60f, W - 30f })
            {
                Pen.Line(sx, 170, sx, 90, 4, GrassDark);
                Pen.Flower(sx, 88, 16, Gold, WoodDark);
            }
        }
        if (level >= 4)
        {
            // The flagpole stands on the peak of the lighter roof triangle, 48 above the wall, and
            // moves with it.
            Pen.Line(cx + cw / 2, ground - legs - ch - 48, cx + cw / 2, ground - legs - ch - 80, 3, Ink);
            Pen.Poly(GoldLight, cx + cw / 2, ground - legs - ch - 80, cx + cw / 2 + 30, ground - legs - ch - 72, cx + cw / 2, ground - legs - ch - 64);
            Pen.RRect(cx - 40, ground - 30, 40, 30, 8, WoodLight);
            for (var i = 0; i < 3; i++) Pen.Ellipse(cx - 30 + i * 10, ground - 32, 6, 8, White);
        }
    }

    static void CoopFront(int level)
    {
        // A low wire fence: posts, a top rail and a criss-cross mesh.
        var y = H - 10f; var fh = 46f;
        var mesh = White.WithAlpha(0.55f);
        // Two crossing diagonals per 18-unit cell make the mesh. It comes before the fence so that
        // rails and posts lie over the wire.
        for (var x = 20f; x < W - 20; x += 18)
        {
            Pen.Line(x, y - fh, x + 18, y, 1.6f, mesh);
            Pen.Line(x + 18, y - fh, x, y, 1.6f, mesh);
        }
        RailFence(14, W - 14, y, fh, level >= 3 ? White : WoodLight, level >= 3 ? StoneDark : WoodDark);
        // A feeder with grain.
        var fx = W - 100;
        Pen.SoftShadow(fx, H - 40, 50, 8, 0.35f);
        Pen.RRect(fx - 44, H - 66, 88, 24, 10, level >= 2 ? Blue : WoodDark);
        Pen.Ellipse(fx, H - 66, 40, 8, GoldLight);
        for (var i = 0; i < 9; i++) Pen.Circle(fx - 30 + i * 7.5f, H - 68 + (i % 2) * 3, 3, Gold);
        if (level >= 2) Pen.RRect(90, H - 60, 50, 20, 8, Water.Darker(0.1f));
        if (level >= 4) HayBale(200, H - 36, 40);
    }

    // ---- horse stable: a long stable with stall doors ----

    static void Stable(int level)
    {
        Yard(DirtLight.Mix(Grass, 0.25f), Dirt, DirtDark);
        Sprinkle(level * 7, 10, 200, 300, GrassDark, Leaf);
        // Levels 1 to 4 give 2 to 5 stalls, while the building widens from 180 to 330 and stays
        // centred.
        var doors = 1 + level;
        var sw = 130 + level * 50f; var sh = 90f + level * 6;
        var sx = (W - sw) / 2; var ground = 168f;
        Pen.SoftShadow(W / 2, ground + 2, sw * 0.6f, 12, 0.4f);
        var wall = level >= 3 ? Cream : WoodLight;
        Pen.Rect(sx, ground - sh, sw, sh, wall);
        Pen.Rect(sx, ground - 14, sw, 14, wall.Darker(0.15f));
        var roof = level >= 4 ? Leaf : level >= 2 ? BlueDark : WoodDark;
        Pen.Poly(roof.Darker(0.2f), sx - 18, ground - sh + 6, sx + 20, ground - sh - 44, sx + sw - 20, ground - sh - 44, sx + sw + 18, ground - sh + 6);
        Pen.Poly(roof, sx - 12, ground - sh + 2, sx + 24, ground - sh - 38, sx + sw - 24, ground - sh - 38, sx + sw + 12, ground - sh + 2);
        for (var i = 1; i < 3; i++) Pen.Line(sx - 12 + i * 10, ground - sh + 2 - i * 13, sx + sw + 12 - i * 10, ground - sh + 2 - i * 13, 2, roof.Darker(0.15f));
        // Stall doors: the upper half open to show the dark inside.
        var dw = (sw - 20) / doors;
        for (var i = 0; i < doors; i++)
        {
            // A stall takes an equal share of the wall less 10 at either end, and its door fills
            // the middle 76 percent. At level 4 a share is 310 / 5 = 62, so the door is about 47
            // wide with about 7.4 on both sides.
            var dx = sx + 10 + i * dw + dw * 0.12f; var ddw = dw * 0.76f; var dh = sh * 0.72f;
            Pen.Rect(dx - 3, ground - dh - 3, ddw + 6, dh + 3, level >= 3 ? WoodDark : WoodDeep);
            Pen.Rect(dx, ground - dh, ddw, dh * 0.45f, Ink.Darker(0.2f));
            Pen.Rect(dx, ground - dh * 0.55f, ddw, dh * 0.55f, level >= 3 ? Berry : Wood);
            Pen.Line(dx, ground - dh * 0.55f, dx + ddw, ground, 3, White.WithAlpha(0.8f));
            Pen.Line(dx + ddw, ground - dh * 0.55f, dx, ground, 3, White.WithAlpha(0.8f));
        }
        // Horseshoe sign.
        Pen.Arc(W / 2, ground - sh - 14, 9, 16, 0, 180, level >= 4 ? Gold : StoneDark);
        if (level >= 3)
        {
            // A cupola with a vane.
            Pen.Rect(W / 2 - 18, ground - sh - 72, 36, 32, wall);
            Pen.Rect(W / 2 - 8, ground - sh - 66, 16, 20, WoodDeep);
            Pen.Poly(roof, W / 2 - 26, ground - sh - 70, W / 2, ground - sh - 96, W / 2 + 26, ground - sh - 70);
            if (level >= 4)
            {
                Pen.Line(W / 2, ground - sh - 96, W / 2, ground - sh - 118, 3, Ink);
                Pen.Poly(Gold, W / 2, ground - sh - 118, W / 2 + 24, ground - sh - 112, W / 2, ground - sh - 106);
            }
        }
        if (level >= 2) HayBale(sx - 6, ground + 4, 36);
        Pen.Tree(30, 130, 28, Leaf, GrassMid);
    }

    static void StableFront(int level)
    {
        var wood = level >= 2 ? White : WoodLight;
        var dark = level >= 2 ? StoneDark : WoodDark;
        RailFence(14, W - 14, H - 10, 44, wood, dark);
        Trough(90, H - 48, 96, Water);
        if (level >= 2)
        {
            // A little jump: two striped stands and a bar.
            var jx = W - 130f; var jy = H - 60f;
            Pen.Rect(jx - 40, jy - 50, 8, 50, Berry);
            Pen.Rect(jx + 32, jy - 50, 8, 50, Berry);
            // The white bar spans the full 80, then 20 at each end is painted over, leaving 40
            // white in the middle.
            Pen.Rect(jx - 40, jy - 36, 80, 7, White);
            Pen.Rect(jx - 40, jy - 36, 20, 7, Berry);
            Pen.Rect(jx + 20, jy - 36, 20, 7, Berry);
        }
        if (level >= 3) HayBale(W / 2, H - 34, 36);
        if (level >= 4) foreach (var fx in new[] { 170f, 200f, 280f }) Pen.Flower(fx, H - 22, 7, Pink, Gold);
    }

    // ---- fish pond ----

    static void Pond(int level, bool front)
    {
        // The front layer is two clumps of reeds; returning here keeps the water from being
        // painted over the fish.
        if (front) { Reeds(40, H - 30, level); Reeds(W - 50, H - 26, level); return; }
        Yard(GrassLight.Lighter(0.08f), Grass, GrassDark);
        Sprinkle(level * 5 + 1, 16, 40, 300, GrassDark, Leaf);
        var pw = 300 + level * 20f; var ph = 190 + level * 10f;
        var cx = W / 2; var cy = H / 2 + 20;
        Pen.Ellipse(cx + 4, cy + 8, pw / 2 + 10, ph / 2 + 8, GrassDark.WithAlpha(0.6f));
        Pen.Ellipse(cx, cy, pw / 2 + 10, ph / 2 + 8, level >= 3 ? Stone : DirtDark);
        // Stones sit at equal angles just outside the water's edge. The count is even, so the two
        // shades still alternate where the ring closes. The water painted next covers their inner
        // halves.
        if (level >= 3)
            for (var i = 0; i < 22; i++)
            {
                var a = MathF.Tau * i / 22;
                Pen.Ellipse(cx + MathF.Cos(a) * (pw / 2 + 4), cy + MathF.Sin(a) * (ph / 2 + 3), 13, 9, i % 2 == 0 ? Stone.Lighter(0.2f) : StoneDark);
            }
        Pen.EllipseGrad(cx, cy, pw / 2, ph / 2, WaterDeep, Water);
        Pen.Ellipse(cx - pw * 0.15f, cy - ph * 0.2f, pw * 0.18f, ph * 0.06f, WaterLight.WithAlpha(0.7f));
        Pen.Ellipse(cx + pw * 0.2f, cy + ph * 0.15f, pw * 0.12f, ph * 0.04f, WaterLight.WithAlpha(0.5f));
        // Lily pads, more with each level.
        var rnd = new Random(level * 3);
        for (var i = 0; i < 2 + level; i++)
        {
            // Pads sit between 0.55 and 0.85 of the way out, which keeps them off the middle and
            // inside the shore. At level 1 the farthest reach is 136 + 18 = 154 of a half width of
            // 160.
            var a = rnd.NextSingle() * MathF.Tau; var r = 0.55f + rnd.NextSingle() * 0.3f;
            var lx = cx + MathF.Cos(a) * pw / 2 * r; var ly = cy + MathF.Sin(a) * ph / 2 * r;
            Pen.Ellipse(lx, ly, 18, 11, GrassMid);
            // A wedge in the water's colour cuts the notch out of the pad.
            Pen.Tri(lx, ly, lx + 18, ly - 3, lx + 18, ly + 3, WaterDeep);
            if (i % 2 == 0) Pen.Flower(lx - 4, ly - 4, 6, Pink, GoldLight);
        }
        if (level >= 2)
        {
            // A wooden jetty.
            var jx = cx + pw * 0.25f; var jy = cy - ph / 2 - 10;
            // Five planks of 14 at a pitch of 16 end at 4 × 16 + 14 = 78, which is where the two
            // posts below begin.
            for (var i = 0; i < 5; i++) Pen.RRect(jx, jy + i * 16, 60, 14, 3, i % 2 == 0 ? WoodLight : Wood);
            Pen.Rect(jx + 2, jy + 78, 6, 18, WoodDeep);
            Pen.Rect(jx + 52, jy + 78, 6, 18, WoodDeep);
        }
        if (level >= 3)
        {
            // A fishing hut.
            var hx = 30f; var hy = 110f;
            Pen.SoftShadow(hx + 40, hy + 2, 50, 8, 0.35f);
            Pen.Rect(hx, hy - 56, 80, 56, WoodLight);
            Pen.Poly(Roof, hx - 10, hy - 52, hx + 40, hy - 88, hx + 90, hy - 52);
            Pen.RRect(hx + 28, hy - 36, 24, 36, 8, WoodDeep);
        }
        if (level >= 4)
        {
            // A little arched bridge and a fountain in the middle.
            Pen.Arc(cx, cy + 2, 30, 40, 180, 360, StoneDark);
            Pen.Circle(cx, cy - 34, 6, WaterLight);
            // Five jets fan out from one point to 24 units either side; the outer ones end 4 lower
            // than the middle one.
            for (var i = -2; i <= 2; i++) Pen.Stroke(cx, cy - 34, cx + i * 12, cy - 10 + Math.Abs(i) * 2, 3, WaterLight.WithAlpha(0.8f));
            Pen.Flower(W - 40, 40, 12, Gold, WoodDark);
        }
    }

    /// <summary>
    /// Draws 4 to 7 stalks, 9 apart, starting 18 left of x, so a higher level extends the clump to
    /// the right.
    /// </summary>
    static void Reeds(float x, float y, int level)
    {
        for (var i = 0; i < 3 + level; i++)
        {
            var rx = x + (i - 2) * 9;
            Pen.Line(rx, y, rx + (i % 2 == 0 ? -6 : 6), y - 50 - (i % 3) * 12, 3, GrassDark);
            // Odd stalks lean 6 to the right, so a head 8 wide starting at rx + 2 is centred on
            // the tip. It repeats the stalk's height term to stay attached.
            if (i % 2 == 1) Pen.RRect(rx + 2, y - 62 - (i % 3) * 12, 8, 20, 4, WoodDark);
        }
    }
}
