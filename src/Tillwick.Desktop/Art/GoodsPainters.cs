/*
 * Paints one numbered product into a picture of any size. Register ties the names to Paint, which
 * splits the numbers three ways: 1–22 pick a row of Goods, 23–33 go to FishGood and 34–36 to the
 * honey painter. A row's Draw is called with the row itself, so one shape serves several products
 * in other colours. Paint sets up a centred 100 × 100 box and the shadow before calling a shape,
 * so the shapes draw in box units and rely on that transform. Later strokes cover earlier ones, so
 * the order of calls inside a shape is its layering.
 */
using Raylib_cs;
using Tillwick.Desktop.Figures;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The shop's goods by product number ("goods/1" … "goods/36"): what each pen, pond and hive
/// yields. Each good is a shape drawn in a 100 × 100 box with its colours from one table row.
/// </summary>
public static class GoodsPainters
{
    /// <summary>A row of the table: the shape and its two colours (and a count where the shape has one).</summary>
    sealed record Good(Action<Good> Draw, Color A, Color B, int N = 1);

    /// <summary>
    /// These five colours must stay above Goods: static fields are initialised in the order they
    /// are written, so a row would copy a still-zero, transparent colour from a field declared
    /// further down.
    /// </summary>
    static readonly Color Meat = BerryLight.Mix(Pink, 0.45f);
    static readonly Color BrownEgg = new(226, 176, 126, 255);
    static readonly Color DuckEgg = new(196, 228, 214, 255);
    static readonly Color PeacockGreen = new(70, 160, 90, 255);
    static readonly Color AlpacaWool = new(238, 218, 184, 255);

    /// <summary>Goods 1–36 in order: pasture (pig, panda, cow, sheep, deer), chicken farm (chicken, duck, peacock), horse farm (horse, alpaca), fish, honey.</summary>
    static readonly Good[] Goods =
    {
        new(Ham, Meat, Cream),                     // 1 pig: ham
        new(Sausages, Roof.Lighter(0.15f), Cream), // 2 pig: sausages
        new(Bamboo, GrassMid, Berry),              // 3 panda: bamboo
        new(Plush, White, Ink),                    // 4 panda: a panda toy
        new(Bottle, White, Blue),                  // 5 cow: milk
        new(Cheese, GoldLight, Gold),              // 6 cow: cheese
        new(Fleece, White, Blue),                  // 7 sheep: fleece
        new(Yarn, Pink, Berry),                    // 8 sheep: yarn
        new(Antler, WoodLight, WoodDark),          // 9 deer: antler
        new(Antler, GoldLight, Berry, 2),          // 10 deer: a pair of golden antlers
        new(Eggs, Cream, White),                   // 11 chicken: eggs
        new(Nest, BrownEgg, Wood),                 // 12 chicken: a nest of brown eggs
        new(Eggs, DuckEgg, White),                 // 13 duck: duck eggs
        new(Nest, DuckEgg, Wood),                  // 14 duck: a nest of duck eggs
        new(Feather, PeacockGreen, Blue),          // 15 peacock: feather
        new(Feather, White, Gold, 2),              // 16 white peacock: two feathers
        new(Horseshoe, Stone, StoneDark),          // 17 horse: horseshoe
        new(Saddle, Wood, Berry),                  // 18 horse: saddle
        new(Rosette, Blue, Gold),                  // 19 horse: prize rosette
        new(Horseshoe, Gold, GoldDark),            // 20 horse: golden horseshoe
        new(Fleece, AlpacaWool, Berry),            // 21 alpaca: fleece
        new(Scarf, Orange, Cream),                 // 22 alpaca: scarf
    };

    /// <summary>
    /// The three ranges must meet without a gap: FirstFish is the table's 22 rows plus one, then
    /// come 11 fish (23–33) and 3 honeys (34–36). A new table row shifts both starts and Count, and
    /// the pattern in Register as well.
    /// </summary>
    public const int Count = 36, FirstFish = 23, FirstHoney = 34;

    /// <summary>
    /// The pattern spells out 1–9, 10–29 and 30–36, so the captured text parses to a number Paint
    /// can place. It doesn't follow Count, which feeds just the list of names; change the two
    /// together.
    /// </summary>
    public static void Register(SpriteBook book) =>
        book.AddFamily(@"goods/([1-9]|[12][0-9]|3[0-6])", m => (w, h) => Paint(int.Parse(m.Groups[1].Value), w, h),
            Enumerable.Range(1, Count).Select(n => $"goods/{n}").ToArray());

    /// <summary>
    /// Number n counts from 1 here and in each group: 34 becomes honey 1, 23 becomes fish 1, and 1
    /// reads Goods[0].
    /// </summary>
    static void Paint(int n, float w, float h)
    {
        // Honey gets the full width and height and returns before the matrix is pushed, so neither
        // the 100-unit box nor the shadow below applies to it.
        if (n >= FirstHoney) { FarmPainters.Honey(w, h, n - FirstHoney + 1); return; }
        // The shorter side sets one scale for both directions, so a shape is never stretched. A
        // 200 × 120 picture gives s = 120, a shift of (40, 0) and a scale of 1.2: box point (50,
        // 50) lands on (100, 60), the middle.
        var s = MathF.Min(w, h);
        Rlgl.PushMatrix();
        // The shift comes before the scale because it is in picture pixels; the other way round it
        // would itself be multiplied by s / 100.
        Rlgl.Translatef((w - s) / 2, (h - s) / 2, 0);
        Rlgl.Scalef(s / 100, s / 100, 1);
        Pen.SoftShadow(50, 88, 34, 7, 0.32f);
        if (n >= FirstFish) FishGood(n - FirstFish + 1);
        else { var g = Goods[n - 1]; g.Draw(g); }
        // Undoes the shift and scale for whatever is drawn next. A return added between push and
        // pop would leave them in force.
        Rlgl.PopMatrix();
    }

    // ---- shapes, each in the 100 × 100 box, y down, resting on y ≈ 88 ----

    static Color Rim(Color c) => c.Darker(0.38f);

    static void Ham(Good g)
    {
        // The bone's shaft and both knobs are first drawn larger in the rim colour, then smaller
        // in the fill. Outlining and filling each part in turn would leave one part's rim cutting
        // across its neighbour. The meat follows and hides the shaft's lower end.
        Pen.Stroke(60, 42, 82, 20, 15, Rim(g.B));
        Pen.Circle(84, 13, 8.5f, Rim(g.B)); Pen.Circle(91, 21, 8.5f, Rim(g.B));
        Pen.Stroke(60, 42, 82, 20, 9.5f, g.B);
        Pen.Circle(84, 13, 6, g.B); Pen.Circle(91, 21, 6, g.B);
        Pen.Ellipse(43, 58, 36, 27, Rim(g.A), -0.65f);
        Pen.Ellipse(43, 58, 33, 24, g.A, -0.65f);
        Pen.Ellipse(40, 62, 24, 15, g.A.Lighter(0.15f), -0.65f);
        Pen.Ellipse(62, 41, 7, 10, Cream, -0.65f);
        Pen.Ellipse(33, 46, 10, 4.5f, White.WithAlpha(0.55f), -0.65f);
    }

    static void Sausages(Good g)
    {
        // Three links in an arch, pinched and tied between them.
        (float, float, float, float)[] links = { (14, 68, 28, 54), (41, 46, 59, 46), (72, 54, 86, 68) };
        // A pass for the rims and a second for the fills, so no link's outline falls on another
        // link's skin.
        foreach (var (x1, y1, x2, y2) in links) Pen.Stroke(x1, y1, x2, y2, 21, Rim(g.A));
        foreach (var (x1, y1, x2, y2) in links)
        {
            Pen.Stroke(x1, y1, x2, y2, 16.5f, g.A);
            Pen.Stroke(x1 + 1, y1 - 4, x2 - 1, y2 - 4, 3.5f, g.A.Lighter(0.4f));
        }
        // Each tie sits midway between two links: 34.5 is halfway from 28 to 41, and 65.5 halfway
        // from 59 to 72.
        foreach (var (x, y) in new[] { (34.5f, 49f), (65.5f, 49f) })
        {
            Pen.Circle(x, y, 4.5f, Rim(g.B));
            Pen.Circle(x, y, 3, g.B);
        }
    }

    static void Bamboo(Good g)
    {
        var light = g.A.Lighter(0.2f); var dark = LeafDeep;
        Pen.Ellipse(76, 22, 16, 5.5f, Leaf, -0.6f);
        Pen.Ellipse(24, 26, 14, 5, GrassDark, 0.7f);
        // The middle cane comes last because it stands in front: its outline spans x 39.5–56.5 and
        // overlaps the side canes' (23.5–40.5 and 55.5–72.5) by one unit each.
        foreach (var (x, top) in new[] { (32f, 20f), (64f, 16f), (48f, 10f) })
        {
            // The height is worked out from the top so that canes of different lengths end level:
            // top - 2 plus 88 - top + 2 is 88 for each. The fill below stops at 86, which leaves
            // the rim showing at the foot.
            Pen.RRect(x - 8.5f, top - 2, 17, 88 - top + 2, 6, dark);
            Pen.RRectGrad(x - 6.5f, top, 13, 86 - top, 5, light, g.A);
            // Joints start 18 below the cane's own top, so they are staggered from cane to cane: y
            // 28, 48, 68 for the middle one (top 10) and 38, 58, 78 for the left one (top 20).
            for (var y = top + 18; y < 82; y += 20)
            {
                Pen.Rect(x - 7, y, 14, 3, dark);
                Pen.Rect(x - 6, y + 3, 12, 2, light.Lighter(0.3f));
            }
            Pen.Rect(x - 4, top + 3, 2.5f, 86 - top - 8, White.WithAlpha(0.35f));
        }
        Pen.Ellipse(60, 12, 15, 5, GrassMid, 0.5f);
        // A ribbon round the bundle.
        Pen.Rect(22, 58, 54, 9, Rim(g.B));
        Pen.Rect(22, 59.5f, 54, 6, g.B);
        // Both loops of the bow are triangles with a corner at (48, 62), where the knot later
        // covers the join; move all five shapes together.
        Pen.Poly(Rim(g.B), 48, 62, 34, 52, 34, 74);
        Pen.Poly(Rim(g.B), 48, 62, 62, 52, 62, 74);
        Pen.Poly(g.B, 48, 62, 36, 55, 36, 71);
        Pen.Poly(g.B, 48, 62, 60, 55, 60, 71);
        Pen.Circle(48, 62, 5, g.B.Lighter(0.2f));
    }

    /// <summary>
    /// The row's colours make the face and the dark parts; the bow's colours come straight from the
    /// palette. Ears and feet are drawn before the head so that it covers their inner edges, and
    /// the face is mirrored about x = 50.
    /// </summary>
    static void Plush(Good g)
    {
        var ink = g.B.Darker(0.4f);
        foreach (var x in new[] { 28f, 72f }) { Pen.Circle(x, 26, 13, ink); Pen.Circle(x, 26, 7, InkSoft); }
        Pen.Circle(30, 80, 10, ink); Pen.Circle(70, 80, 10, ink);
        Pen.Circle(50, 52, 34, StoneDark);
        Pen.EllipseGrad(50, 50, 31, 31, g.A, CreamDark);
        Pen.Ellipse(37, 50, 8, 11, ink, 0.5f);
        Pen.Ellipse(63, 50, 8, 11, ink, -0.5f);
        Pen.Circle(38, 48, 3.5f, White); Pen.Circle(62, 48, 3.5f, White);
        Pen.Ellipse(50, 62, 5.5f, 4, ink);
        Pen.Arc(46, 66, 2, 3.5f, 20, 160, ink);
        Pen.Arc(54, 66, 2, 3.5f, 20, 160, ink);
        Pen.Ellipse(28, 64, 5, 3, Pink.WithAlpha(0.8f));
        Pen.Ellipse(72, 64, 5, 3, Pink.WithAlpha(0.8f));
        Pen.Ellipse(38, 30, 9, 4, White.WithAlpha(0.7f), -0.3f);
        // A bow under the chin.
        Pen.Poly(Berry, 50, 84, 38, 78, 38, 90);
        Pen.Poly(Berry, 50, 84, 62, 78, 62, 90);
        Pen.Circle(50, 84, 4, BerryLight);
    }

    static void Bottle(Good g)
    {
        var rim = StoneDark;
        // Body, neck and cap get their rims first. The neck's fill (y 16–44) then runs into the
        // body's, which starts at 36, and wipes out the outline where they join.
        Pen.RRect(25, 33, 50, 57, 17, rim);
        Pen.RRect(36, 13, 28, 30, 9, rim);
        Pen.RRect(34, 7, 32, 15, 6, Rim(g.B));
        Pen.RRectGrad(28, 36, 44, 51, 14, g.A, CreamDark);
        Pen.RRect(39, 16, 22, 28, 7, g.A);
        Pen.RRectGrad(36, 9, 28, 11, 5, g.B.Lighter(0.2f), g.B);
        // Label with a cow's spots.
        Pen.RRect(28, 54, 44, 20, 4, g.B);
        Pen.Ellipse(42, 62, 6, 4, White); Pen.Ellipse(56, 66, 4, 3, White); Pen.Circle(62, 59, 2.5f, White);
        Pen.RRect(32, 38, 5, 14, 2.5f, White.WithAlpha(0.8f));
        Pen.RRect(32, 76, 5, 8, 2.5f, White.WithAlpha(0.6f));
    }

    static void Cheese(Good g)
    {
        var rim = Rim(g.B);
        // One dark silhouette lies under three faces that share corners: (46, 64) belongs to all
        // three, and (16, 46), (88, 44) and (46, 84) to two each. Moving a corner in one face
        // alone opens a gap.
        Pen.Poly(rim, 12, 44, 58, 22, 92, 42, 92, 67, 46, 88, 12, 70);
        Pen.Poly(g.A, 16, 46, 58, 26, 88, 44, 46, 64);
        Pen.Poly(g.B, 16, 46, 46, 64, 46, 84, 16, 68);
        Pen.Poly(g.B.Darker(0.1f), 46, 64, 88, 44, 88, 64, 46, 84);
        var hole = GoldDark.WithAlpha(0.7f);
        Pen.Ellipse(26, 60, 4, 5, hole); Pen.Ellipse(36, 72, 3, 4, hole);
        Pen.Ellipse(64, 64, 5, 4, hole); Pen.Ellipse(78, 58, 3, 3, hole); Pen.Ellipse(54, 44, 6, 3, hole);
        Pen.Line(22, 46, 56, 30, 2.5f, White.WithAlpha(0.6f));
    }

    /// <summary>
    /// Centre and radius of each tuft, in box units; Fleece goes through them three times, so one
    /// entry sets a tuft's outline, wool and highlight.
    /// </summary>
    static readonly (float x, float y, float r)[] Puffs = { (28, 60, 16), (50, 46, 21), (72, 58, 16), (39, 72, 16), (61, 72, 16) };

    static void Fleece(Good g)
    {
        // All outlines, then all wool, then all highlights, so the tufts merge into one mass with
        // a single outer edge. The tuft (50, 46, 21) gets an outline of radius 24 and a highlight
        // of radius 9.45 at (44.75, 39.7).
        foreach (var (x, y, r) in Puffs) Pen.Circle(x, y, r + 3, g.A.Darker(0.28f));
        foreach (var (x, y, r) in Puffs) Pen.Circle(x, y, r, g.A);
        foreach (var (x, y, r) in Puffs) Pen.Circle(x - r * 0.25f, y - r * 0.3f, r * 0.45f, g.A.Lighter(0.5f));
        // A twine band and a price tag.
        Pen.Line(14, 62, 86, 62, 3, Wood);
        Pen.Line(80, 62, 86, 74, 2, Wood);
        Pen.RRect(79, 72, 16, 13, 3, Rim(g.B));
        Pen.RRect(80, 73, 14, 11, 3, g.B);
        Pen.Circle(84, 77, 1.8f, White);
    }

    static void Yarn(Good g)
    {
        var dark = g.A.Darker(0.2f);
        // This needle is drawn before the ball and so passes behind it; the other comes at the end
        // and lies in front.
        Pen.Stroke(36, 40, 24, 8, 4.5f, WoodDark); Pen.Circle(23, 7, 5, g.B);
        Pen.Circle(48, 56, 31, Rim(g.A));
        Pen.Circle(48, 56, 28, g.A);
        // Strands wound round the ball.
        Pen.Arc(62, 46, 22, 25, 120, 235, dark);
        Pen.Arc(62, 46, 32, 34.5f, 125, 215, dark);
        // The end angle is 30 degrees past a full turn, written as 390 to keep it above the start:
        // a sweep of 105 degrees through zero.
        Pen.Arc(34, 70, 22, 25, 285, 390, dark);
        Pen.Arc(48, 56, 16, 18.5f, 200, 330, dark.WithAlpha(0.7f));
        Pen.Ellipse(38, 42, 9, 5, White.WithAlpha(0.45f), -0.5f);
        Pen.Stroke(70, 76, 84, 86, 3, g.A);
        Pen.Stroke(60, 38, 80, 10, 4.5f, WoodDark); Pen.Circle(81, 9, 5, g.B);
    }

    static void Antler(Good g)
    {
        // Draws one antler, mirrored by k: 1 leaves it as listed, -1 flips it about the middle of
        // the box.
        void One(float k)
        {
            // With k = -1 this gives 100 - x, so the foot at 40 moves to 60. Heights aren't
            // touched.
            float X(float x) => 50 + (x - 50) * k;
            (float, float, float, float)[] bones =
            {
                (40, 86, 34, 60), (34, 60, 38, 36), (38, 36, 30, 12), (34, 62, 16, 48), (37, 42, 54, 28), (36, 27, 48, 14),
            };
            // The bones share end points; drawing all rims before all fills keeps the forks free
            // of outlines across them.
            foreach (var (a, b, c, d) in bones) Pen.Stroke(X(a), b, X(c), d, 12, Rim(g.A));
            foreach (var (a, b, c, d) in bones) Pen.Stroke(X(a), b, X(c), d, 7.5f, g.A);
            Pen.Circle(X(40), 84, 8, Rim(g.A));
            Pen.Circle(X(40), 84, 5.5f, g.B);
            Pen.Stroke(X(35), 56, X(37), 38, 2, White.WithAlpha(0.5f));
        }
        // In a pair the inner tines cross the middle (x 54 mirrors to 46), so the unflipped
        // antler, drawn second, lies on top. The bow covers both feet.
        if (g.N == 2)
        {
            One(-1); One(1);
            Pen.Poly(g.B, 50, 78, 40, 72, 40, 86);
            Pen.Poly(g.B, 50, 78, 60, 72, 60, 86);
            Pen.Circle(50, 78, 4, g.B.Lighter(0.2f));
        }
        else
        {
            // A lone antler leans to the left of the box, its bones spanning x 16–54, so it is
            // moved 8 units right.
            Rlgl.PushMatrix();
            Rlgl.Translatef(8, 0, 0);
            One(1);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// An egg is a wide ellipse with a narrower one 8 * s above it. The point (x, y) is near its
    /// middle, not its foot: with s = 1 the rim reaches from y - 20.5 to y + 18.5. Both rims
    /// precede both fills, so no line shows where the ellipses overlap.
    /// </summary>
    static void Egg(float x, float y, float s, Color shell)
    {
        var rim = shell.Darker(0.3f);
        Pen.Ellipse(x, y + 2 * s, 15.5f * s, 16.5f * s, rim);
        Pen.Ellipse(x, y - 6 * s, 12.5f * s, 14.5f * s, rim);
        Pen.Ellipse(x, y + 2 * s, 13.5f * s, 14.5f * s, shell);
        Pen.Ellipse(x, y - 6 * s, 10.5f * s, 12.5f * s, shell);
        Pen.Ellipse(x + 3 * s, y + 6 * s, 7 * s, 8 * s, shell.Darker(0.06f));
        Pen.Ellipse(x - 5 * s, y - 8 * s, 3.5f * s, 6 * s, White.WithAlpha(0.75f), 0.3f);
    }

    static void Eggs(Good g)
    {
        Egg(38, 54, 1.1f, g.A);
        Egg(64, 62, 1f, g.A);
    }

    static void Nest(Good g)
    {
        // The order gives the depth: back of the nest, eggs, then the front wall, which starts at
        // y 56 and hides the eggs' lower ends.
        Pen.Ellipse(50, 62, 38, 13, WoodDeep);
        Egg(34, 52, 0.85f, g.A);
        Egg(66, 52, 0.85f, g.A);
        Egg(50, 48, 0.95f, g.A);
        Pen.Ellipse(50, 72, 42, 16, Rim(g.B));
        Pen.Ellipse(50, 70, 40, 13, g.B);
        // The fixed seed lays the same straws at each painting. Every straw takes four numbers in
        // turn, so an extra draw from rnd would move all the straws after it.
        var rnd = new Random(4);
        for (var i = 0; i < 14; i++)
        {
            var x = 14 + rnd.NextSingle() * 70; var y = 64 + rnd.NextSingle() * 14;
            Pen.Line(x, y, x + 10 + rnd.NextSingle() * 8, y + (rnd.NextSingle() - 0.5f) * 8, 2, (i % 2 == 0 ? WoodLight : WoodDark).WithAlpha(0.9f));
        }
    }

    static void Feather(Good g)
    {
        void One(float ox, float oy, float angle, float k)
        {
            // Points are scaled first, then turned, then moved, so (ox, oy) is where the feather's
            // own origin lands and angle (in degrees, clockwise as y points down) turns it about
            // that point.
            Rlgl.PushMatrix();
            Rlgl.Translatef(ox, oy, 0);
            Rlgl.Rotatef(angle, 0, 0, 1);
            Rlgl.Scalef(k, k, 1);
            // Drawn upright: the quill from (0, 40) to (0, -44).
            Pen.Stroke(0, 44, 0, -30, 3.5f, CreamDark.Darker(0.2f));
            Pen.Ellipse(0, -10, 16, 36, Rim(g.A));
            Pen.Ellipse(0, -10, 13.5f, 33.5f, g.A);
            Pen.Ellipse(-4, -6, 6, 26, g.A.Lighter(0.25f));
            // Five barbs on the right half, 9 units apart, from y 14 up to -22 at the quill, each
            // ending 8 higher at its outer end.
            for (var i = 0; i < 5; i++) Pen.Line(0, 14 - i * 9, 12, 6 - i * 9, 1.5f, g.A.Darker(0.15f));
            Pen.Ellipse(0, -28, 10, 12, GoldLight);
            Pen.Ellipse(0, -27, 7, 8.5f, g.B);
            Pen.Ellipse(0, -26, 3.5f, 4.5f, g.B.Darker(0.45f));
            Pen.Stroke(0, 30, 0, -20, 1.6f, White.WithAlpha(0.7f));
            Rlgl.PopMatrix();
        }
        if (g.N == 2) { One(38, 52, -22, 0.9f); One(60, 50, 18, 1f); }
        else One(50, 50, 28, 1.05f);
    }

    static void Horseshoe(Good g)
    {
        var rim = Rim(g.A);
        // With y down, 0 to 180 degrees is the lower half, so the shoe opens upwards. The arms
        // continue the band: its radii 20 and 34 about x = 50 give the left arm's edges, 30 and
        // 16.
        Pen.Arc(50, 46, 17, 37, 0, 180, rim);
        Pen.RRect(12, 16, 21, 34, 6, rim);
        Pen.RRect(67, 16, 21, 34, 6, rim);
        Pen.Arc(50, 46, 20, 34, 0, 180, g.A);
        Pen.RRect(16, 19, 14, 30, 5, g.A);
        Pen.RRect(70, 19, 14, 30, 5, g.A);
        Pen.Arc(50, 46, 29, 32, 20, 160, g.A.Lighter(0.35f));
        // Nail holes sit at radius 27, the middle of the band from 20 to 34. At 25 degrees that is
        // about (74.5, 57.4).
        foreach (var a in new[] { 25f, 60f, 120f, 155f })
        {
            var r = a * MathF.PI / 180;
            Pen.Circle(50 + MathF.Cos(r) * 27, 46 + MathF.Sin(r) * 27, 2.4f, g.B);
        }
        foreach (var x in new[] { 23f, 77f }) { Pen.Circle(x, 30, 2.4f, g.B); Pen.Rect(x - 4, 19, 3, 24, White.WithAlpha(0.4f)); }
    }

    static void Saddle(Good g)
    {
        // The blanket under it, with a white border.
        Pen.RRect(14, 46, 72, 34, 9, Rim(g.B));
        Pen.RRect(17, 48, 66, 29, 7, g.B);
        Pen.RRect(21, 52, 58, 21, 5, White.WithAlpha(0.0f));
        Pen.Rect(17, 70, 66, 3, White.WithAlpha(0.8f));
        var rim = Rim(g.A);
        // Seat between a high cantle at the back and the pommel at the front.
        Pen.Poly(rim, 12, 22, 30, 44, 70, 44, 88, 26, 88, 52, 12, 52);
        Pen.Poly(g.A, 16, 26, 31, 47, 69, 47, 84, 30, 84, 49, 16, 49);
        Pen.Ellipse(50, 48, 30, 7, g.A.Lighter(0.25f));
        Pen.Circle(15, 25, 6, rim); Pen.Circle(15, 25, 4, g.A);
        Pen.Circle(85, 28, 6, rim); Pen.Circle(85, 28, 4, g.A);
        // The fender, the stirrup strap and the iron.
        Pen.RRect(38, 50, 26, 26, 8, rim);
        Pen.RRect(40, 51, 22, 23, 7, g.A.Darker(0.1f));
        Pen.Stroke(51, 70, 51, 80, 3.5f, WoodDeep);
        // The upper half ring, x 43.5–58.5, stands on the tread drawn next.
        Pen.Arc(51, 86, 4, 7.5f, 180, 360, StoneDark);
        Pen.Rect(43, 85, 16, 4, StoneDark);
        Pen.Line(22, 32, 34, 44, 2, White.WithAlpha(0.5f));
    }

    static void Rosette(Good g)
    {
        var dark = g.A.Darker(0.25f);
        // The ribbon tails come first because the petals and the white disc (down to y 64) must
        // cover their upper ends, which meet at (50, 56).
        Pen.Poly(dark, 38, 52, 26, 92, 36, 86, 44, 94, 50, 56);
        Pen.Poly(dark, 62, 52, 74, 92, 64, 86, 56, 94, 50, 56);
        // The whole ring of rims goes down before the petals' fills. Neighbouring petals overlap,
        // so outlining them one by one would draw edges across those already filled.
        for (var i = 0; i < 14; i++)
        {
            var a = MathF.Tau * i / 14;
            Pen.Circle(50 + MathF.Cos(a) * 26, 42 + MathF.Sin(a) * 26, 11, Rim(g.A));
        }
        for (var i = 0; i < 14; i++)
        {
            var a = MathF.Tau * i / 14;
            // The two tints alternate, which closes cleanly only with an even number of petals:
            // the last, 13, is light and meets the plain petal 0.
            Pen.Circle(50 + MathF.Cos(a) * 25, 42 + MathF.Sin(a) * 25, 9, i % 2 == 0 ? g.A : g.A.Lighter(0.2f));
        }
        Pen.Circle(50, 42, 22, White);
        Pen.Circle(50, 42, 17, Rim(g.B));
        Pen.Circle(50, 42, 15, g.B);
        Pen.Star(50, 42, 10, 4.5f, 5, GoldLight);
    }

    static void Scarf(Good g)
    {
        var rim = Rim(g.A);
        Pen.Poly(rim, 34, 52, 56, 52, 52, 92, 30, 92);
        Pen.Poly(rim, 52, 50, 72, 50, 76, 88, 56, 90);
        Pen.Arc(50, 38, 11, 33, 0, 360, rim);
        Pen.Arc(50, 38, 14, 30, 0, 360, g.A);
        // Six stripes of 14 degrees, 60 apart, on the same radii as the loop so that they fill its
        // width. The tails are filled after them and so hang over the loop's lower part.
        foreach (var a in new[] { 30f, 90f, 150f, 210f, 270f, 330f }) Pen.Arc(50, 38, 14, 30, a, a + 14, g.B);
        Pen.Poly(g.A, 54, 53, 69, 53, 73, 86, 58, 87);
        Pen.Poly(g.A, 37, 55, 53, 55, 50, 88, 33, 88);
        Pen.Poly(g.B, 36, 70, 52, 70, 51, 76, 35, 76);
        Pen.Poly(g.B, 56, 68, 71, 68, 72, 74, 57, 74);
        for (var i = 0; i < 5; i++)
        {
            Pen.Line(35 + i * 3.6f, 88, 34 + i * 3.6f, 95, 2, g.A.Darker(0.1f));
            Pen.Line(59 + i * 3.2f, 87, 59 + i * 3.4f, 94, 2, g.A.Darker(0.1f));
        }
    }

    static void FishGood(int kind)
    {
        // Fish.Body draws in the look's own size, so the scale is taken from that size to give
        // each kind the same 88-unit span. A look with Length 62 and Height 40 has a span of 124 +
        // 52 = 176 and is halved. The span must not be zero, as it is the divisor.
        var look = Fish.Look(kind);
        var span = 2 * look.Length + look.Height * 1.3f;
        var k = 88 / span;
        Rlgl.PushMatrix();
        Rlgl.Translatef(52, 54, 0);
        // A negative angle turns anticlockwise on screen, which lifts the right-hand end of the
        // fish.
        Rlgl.Rotatef(-16, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        Fish.Body(look, 0);
        Rlgl.PopMatrix();
    }
}
