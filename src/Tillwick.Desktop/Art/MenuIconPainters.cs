/*
 * Paints the menu's round badges, a heart and two decorated eggs, and enters them by name in a
 * SpriteBook through Register. A badge painter takes a centre and radius from Box, lets Badge lay
 * the disc, then builds its symbol on top in fractions of the radius. Heart and Egg work out their
 * own proportions and use no badge. Painting goes from back to front with y growing downwards, so
 * shadows and rims come before the faces that partly cover them. Where the Rlgl matrix is changed,
 * for the gear's teeth and the workers, each push is matched by a pop before the next shape.
 */
using Raylib_cs;
using Tillwick.Desktop.Figures;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The menu's round badges (membership, settings, music, rating, sharing, letters, no adverts,
/// workers, the collection book), the wandering animal's heart and the present's two eggs.
/// </summary>
public static class MenuIconPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("icon/vip", Vip);
        book.Add("icon/settings", Settings);
        // One painter draws both states, so the notes stay in the same place when the music is
        // switched.
        book.Add("icon/music", (w, h) => Music(w, h, on: true));
        book.Add("icon/music-off", (w, h) => Music(w, h, on: false));
        book.Add("icon/rate", Rate);
        book.Add("icon/share", Share);
        book.Add("icon/feedback", Feedback);
        book.Add("icon/noads", NoAds);
        book.Add("icon/workers", Workers);
        book.Add("icon/collection", Collection);
        // In a 100 × 100 box the centre is (50, 52) and r is 46. The heart then spans about 2 to
        // 98 across and 13 to 99 down, rim included.
        book.Add("animal/heart", (w, h) => Heart(w / 2, h * 0.52f, MathF.Min(w, h * 1.1f) * 0.46f, Berry, BerryLight, BerryDark));
        book.Add("present/egg-white", (w, h) => Egg(w, h, White, Pink, Lilac, WaterLight));
        book.Add("present/egg-yellow", (w, h) => Egg(w, h, GoldLight, Orange, Berry, White));
    }

    /// <summary>
    /// An 80 × 80 box gives centre (40, 40) and r = 36. The badge rim reaches 1.07r, about 38.5,
    /// and so stays inside the half side of 40.
    /// </summary>
    static (float cx, float cy, float r) Box(float w, float h) => (w / 2, h / 2, MathF.Min(w, h) / 2 * 0.9f);

    /// <summary>A round badge with a darker rim below and a light rim above, like the pen icons.</summary>
    static void Badge(float cx, float cy, float r, Color body, Color light)
    {
        Pen.Circle(cx, cy + r * 0.07f, r, body.Darker(0.35f));
        Pen.Circle(cx, cy, r, body.Darker(0.12f));
        // Smaller than the disc below and raised by 0.05r, this face leaves a darker edge of 0.05r
        // at the top and 0.15r at the bottom, which makes the badge look raised.
        Pen.EllipseGrad(cx, cy - r * 0.05f, r * 0.9f, r * 0.9f, light, body);
        Pen.Ellipse(cx - r * 0.35f, cy - r * 0.55f, r * 0.3f, r * 0.13f, White.WithAlpha(0.45f), -0.5f);
    }

    /// <summary>A heart centred at x, y, <paramref name="r"/> from the middle to each side.</summary>
    public static void Heart(float x, float y, float r, Color body, Color light, Color rim)
    {
        // Builds one heart from two circles and a triangle. k scales it about (x, y), while dy
        // moves it by an amount that k does not touch. The circles reach 1.04q to the sides and
        // the triangle's corners 1.02q, so the corners stay within the round outline.
        void Shape(float dy, float k, Color c)
        {
            var q = r * k;
            Pen.Circle(x - q * 0.5f, y - q * 0.3f + dy, q * 0.54f, c);
            Pen.Circle(x + q * 0.5f, y - q * 0.3f + dy, q * 0.54f, c);
            Pen.Poly(c, x - q * 1.02f, y - q * 0.18f + dy, x + q * 1.02f, y - q * 0.18f + dy, x, y + q * 0.95f + dy);
        }
        // The rim is the same heart moved down by 0.08r and must come first, since the body then
        // covers all but its lower edge.
        Shape(r * 0.08f, 1, rim);
        Shape(0, 1, body);
        Shape(-r * 0.1f, 0.72f, light.WithAlpha(0.5f));
        Pen.Ellipse(x - r * 0.48f, y - r * 0.5f, r * 0.2f, r * 0.12f, White.WithAlpha(0.85f), -0.6f);
    }

    static void Vip(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Lilac.Darker(0.15f), Lilac.Lighter(0.3f));
        // A golden crown with three jewels.
        var top = cy - r * 0.42f; var band = cy + r * 0.18f; var half = r * 0.55f;
        // The shadow is one plain four-cornered shape, wider at the top than at the band, and does
        // not follow the spikes.
        Pen.Poly(GoldDark, cx - half, band + 4, cx - half - r * 0.05f, top + 4, cx + half + r * 0.05f, top + 4, cx + half, band + 4);
        Pen.Poly(Gold, cx - half, band, cx - half - r * 0.05f, top, cx - half * 0.5f, cy - r * 0.05f, cx - half * 0.1f, band);
        Pen.Poly(Gold, cx + half, band, cx + half + r * 0.05f, top, cx + half * 0.5f, cy - r * 0.05f, cx + half * 0.1f, band);
        Pen.Poly(GoldLight, cx - half * 0.55f, band, cx, top - r * 0.08f, cx + half * 0.55f, band);
        // Fills the gaps between the three spikes from just above the centre down to the band. Its
        // height, band - cy + 0.08r, comes to 0.26r.
        Pen.Rect(cx - half * 0.75f, cy - r * 0.08f, half * 1.5f, band - cy + r * 0.08f, Gold);
        Pen.RRect(cx - half * 1.05f, band - r * 0.02f, half * 2.1f, r * 0.26f, r * 0.08f, GoldDark);
        Pen.RRect(cx - half * 1.05f, band - r * 0.04f, half * 2.1f, r * 0.2f, r * 0.08f, GoldLight);
        // In these pairs jx is an offset from cx, but jy is already a place on the canvas, because
        // top was worked out from cy. Adding cy again would throw the jewels off the spikes.
        foreach (var (jx, jy) in new[] { (-half - r * 0.05f, top), (0f, top - r * 0.08f), (half + r * 0.05f, top) })
            Pen.Circle(cx + jx, jy, r * 0.09f, White);
        Pen.Circle(cx, band + r * 0.07f, r * 0.07f, Berry);
        Pen.Circle(cx - half * 0.6f, band + r * 0.07f, r * 0.05f, Blue);
        Pen.Circle(cx + half * 0.6f, band + r * 0.07f, r * 0.05f, Blue);
        Pen.Star(cx + r * 0.62f, cy - r * 0.58f, r * 0.13f, r * 0.05f, 4, White.WithAlpha(0.9f));
    }

    static void Settings(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Wood, WoodLight.Lighter(0.2f));
        // A gear: eight teeth round a wheel, a hole in the middle.
        void Gear(float dy, Color c)
        {
            // Teeth stand 45 degrees apart, eight to the full turn. Each reaches from 0.3r to 0.7r
            // out, and the wheel of 0.48r painted afterwards in the same colour swallows the inner
            // ends.
            for (var i = 0; i < 8; i++)
            {
                Rlgl.PushMatrix();
                // The move to the wheel's centre has to come before the turn, so that a tooth
                // swings round that centre and not round the canvas corner.
                Rlgl.Translatef(cx, cy + dy, 0);
                Rlgl.Rotatef(i * 45, 0, 0, 1);
                Pen.RRect(-r * 0.14f, -r * 0.7f, r * 0.28f, r * 0.4f, r * 0.06f, c);
                Rlgl.PopMatrix();
            }
            Pen.Circle(cx, cy + dy, r * 0.48f, c);
        }
        Gear(r * 0.07f, StoneDark.Darker(0.3f));
        Gear(0, Cream);
        // The hole is painted on, not cut out: two darker discs lie over the wheel.
        Pen.Circle(cx, cy, r * 0.36f, CreamDark);
        Pen.Circle(cx, cy, r * 0.2f, WoodDark);
        // With 180 degrees at the left and 270 at the top, this glint sits at the upper left, on
        // the cream ring between 0.36r and 0.48r.
        Pen.Arc(cx, cy, r * 0.38f, r * 0.46f, 200, 250, White.WithAlpha(0.8f));
    }

    static void Music(float w, float h, bool on)
    {
        var (cx, cy, r) = Box(w, h);
        if (on) Badge(cx, cy, r, Blue, WaterLight);
        else Badge(cx, cy, r, StoneDark, Stone.Lighter(0.2f));
        var ink = on ? White : Cream.Darker(0.1f);
        // Two quavers joined by a beam.
        var x1 = cx - r * 0.28f; var x2 = cx + r * 0.32f;
        // The beam climbs 0.14r from left to right. The stems start inside its thickness, the left
        // at -0.35r and the right at -0.5r, so change their tops along with the slope.
        Pen.Poly(ink, x1 - r * 0.04f, cy - r * 0.38f, x2 + r * 0.04f, cy - r * 0.52f, x2 + r * 0.04f, cy - r * 0.34f, x1 - r * 0.04f, cy - r * 0.2f);
        Pen.Rect(x1 - r * 0.04f, cy - r * 0.35f, r * 0.09f, r * 0.68f, ink);
        Pen.Rect(x2 - r * 0.05f, cy - r * 0.5f, r * 0.09f, r * 0.7f, ink);
        Pen.Ellipse(x1 - r * 0.16f, cy + r * 0.34f, r * 0.19f, r * 0.14f, ink, -0.35f);
        Pen.Ellipse(x2 - r * 0.17f, cy + r * 0.2f, r * 0.19f, r * 0.14f, ink, -0.35f);
        if (on)
        {
            // Degrees from -50 to 50 open to the right, like a sound wave leaving the notes. The
            // return keeps the bar for the silenced state.
            Pen.Arc(cx + r * 0.52f, cy + r * 0.1f, r * 0.2f, r * 0.27f, -50, 50, White.WithAlpha(0.7f));
            return;
        }
        // Silenced: a red bar across.
        Pen.Stroke(cx - r * 0.6f, cy - r * 0.6f, cx + r * 0.6f, cy + r * 0.6f, r * 0.2f, BerryDark);
        // Narrower than the dark stroke and 0.04r higher, this one leaves a dark border that is
        // thicker below.
        Pen.Stroke(cx - r * 0.6f, cy - r * 0.64f, cx + r * 0.6f, cy + r * 0.56f, r * 0.14f, Berry);
    }

    static void Rate(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Berry, BerryLight);
        Pen.Star(cx, cy + r * 0.1f, r * 0.62f, r * 0.3f, 5, GoldDark.Darker(0.2f));
        Pen.Star(cx, cy, r * 0.62f, r * 0.3f, 5, Gold);
        Pen.Star(cx, cy - r * 0.04f, r * 0.4f, r * 0.2f, 5, GoldLight);
        // Four points with an inner radius near a third of the outer one give a thin sparkle,
        // unlike the fuller five-pointed star.
        Pen.Star(cx + r * 0.58f, cy - r * 0.55f, r * 0.14f, r * 0.05f, 4, White);
        Pen.Star(cx - r * 0.6f, cy + r * 0.45f, r * 0.1f, r * 0.04f, 4, White.WithAlpha(0.8f));
    }

    static void Share(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, GrassMid, GrassLight);
        var a = (x: cx + r * 0.36f, y: cy - r * 0.38f);
        var b = (x: cx - r * 0.38f, y: cy);
        var c = (x: cx + r * 0.36f, y: cy + r * 0.38f);
        // The links come before the knobs so that the discs hide their ends, above all at b, where
        // both links meet.
        foreach (var (p, q) in new[] { (a, b), (b, c) })
        {
            Pen.Line(p.x, p.y + 3, q.x, q.y + 3, r * 0.12f, LeafDeep);
            Pen.Line(p.x, p.y, q.x, q.y, r * 0.12f, White);
        }
        foreach (var p in new[] { a, b, c })
        {
            Pen.Circle(p.x, p.y + 3, r * 0.2f, LeafDeep);
            Pen.Circle(p.x, p.y, r * 0.2f, White);
            Pen.Circle(p.x - r * 0.05f, p.y - r * 0.05f, r * 0.08f, GrassLight);
        }
    }

    static void Feedback(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Orange, GoldLight);
        // A speech bubble with three dots.
        var bw = r * 1.2f; var bh = r * 0.8f; var bx = cx - bw / 2; var by = cy - bh * 0.62f;
        // The tail starts 2 pixels above the bubble's lower edge, so no gap shows, and the extra 4
        // is the shadow's drop. The bubble sits 0.12bh above the badge's centre to make room for
        // this tail.
        Pen.Poly(WoodDark, bx + bw * 0.22f, by + bh - 2 + 4, bx + bw * 0.48f, by + bh - 2 + 4, bx + bw * 0.12f, by + bh + r * 0.3f + 4);
        Pen.RRect(bx, by + 4, bw, bh, bh * 0.4f, WoodDark.WithAlpha(0.8f));
        Pen.Poly(White, bx + bw * 0.22f, by + bh - 2, bx + bw * 0.48f, by + bh - 2, bx + bw * 0.12f, by + bh + r * 0.3f);
        Pen.RRect(bx, by, bw, bh, bh * 0.4f, White);
        // The dots stand 0.26bw apart with the middle one on cx, and i == 0 gives that one its own
        // colour.
        for (var i = -1; i <= 1; i++) Pen.Circle(cx + i * bw * 0.26f, by + bh / 2, r * 0.09f, i == 0 ? Berry : Orange);
    }

    static void NoAds(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Cream.Darker(0.05f), White);
        // A little screen with a play button, crossed out by a red ring.
        var sw = r * 1.0f; var sh = r * 0.72f;
        // The screen's corners lie about 0.62r from the centre, inside the ring's inner edge of
        // 0.66r. Enlarging the screen would push them under the ring.
        Pen.RRect(cx - sw / 2, cy - sh / 2 + 3, sw, sh, r * 0.14f, BlueDark);
        Pen.RRectGrad(cx - sw / 2, cy - sh / 2, sw, sh, r * 0.14f, Blue.Lighter(0.2f), Blue);
        Pen.Poly(White, cx - r * 0.12f, cy - r * 0.18f, cx + r * 0.2f, cy, cx - r * 0.12f, cy + r * 0.18f);
        Pen.Arc(cx, cy + 3, r * 0.66f, r * 0.84f, 0, 360, BerryDark);
        Pen.Arc(cx, cy, r * 0.66f, r * 0.84f, 0, 360, Berry);
        // A diagonal end at 0.53r both ways is 0.53 × 1.414 = 0.75r from the centre, midway
        // between the ring's edges of 0.66r and 0.84r, so the bar ends within the ring.
        var d = r * 0.53f;
        Pen.Line(cx - d, cy + d + 3, cx + d, cy - d + 3, r * 0.17f, BerryDark);
        Pen.Line(cx - d, cy + d, cx + d, cy - d, r * 0.17f, Berry);
    }

    static void Workers(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, GrassMid, GrassLight);
        Pen.Ellipse(cx, cy + r * 0.62f, r * 0.62f, r * 0.16f, GrassDark.WithAlpha(0.6f));
        // Two farm hands, the one behind a little smaller.
        var pose = new Pose(View.Front, false, 0, 0, 0, 0, 0, -1, 0);
        void Hand(int n, float x, float k)
        {
            // The move comes before the scaling, so x and the ground height stay in canvas pixels
            // while the figure alone shrinks by k. As k is a fraction of r, the figures grow with
            // the badge.
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, cy + r * 0.66f, 0);
            Rlgl.Scalef(k, k, 1);
            People.Staff(n, pose);
            Rlgl.PopMatrix();
        }
        // The hand behind is drawn first, at about 85 per cent of the other's size, so the front
        // one overlaps it.
        Hand(2, cx + r * 0.3f, r * 0.0078f);
        Hand(1, cx - r * 0.2f, r * 0.0092f);
    }

    static void Collection(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Badge(cx, cy, r, Leaf, GrassLight);
        // A closed album, its pages showing at the edge, a paw print on the cover.
        var bw = r * 1.05f; var bh = r * 1.25f; var bx = cx - bw / 2; var by = cy - bh / 2;
        Pen.RRect(bx + r * 0.06f, by + r * 0.08f, bw, bh, r * 0.1f, WoodDeep.WithAlpha(0.5f));
        // The pages end 0.04r beyond bx + bw and the cover 0.08r short of it, which leaves a strip
        // of 0.12r showing at the right.
        Pen.RRect(bx + r * 0.1f, by + r * 0.04f, bw - r * 0.06f, bh - r * 0.04f, r * 0.08f, Cream);
        // The strokes mark the quarter heights and lie within the visible strip of pages. Their
        // width stays 1.5 whatever the size.
        for (var i = 1; i <= 3; i++) Pen.Line(bx + bw - r * 0.02f, by + bh * i / 4f, bx + bw + r * 0.03f, by + bh * i / 4f, 1.5f, CreamDark);
        Pen.RRect(bx, by, bw - r * 0.08f, bh, r * 0.1f, RoofDark);
        Pen.RRectGrad(bx + r * 0.04f, by, bw - r * 0.16f, bh - r * 0.05f, r * 0.09f, Roof.Lighter(0.15f), Roof);
        Pen.Rect(bx + r * 0.1f, by, r * 0.07f, bh - r * 0.05f, RoofDark.WithAlpha(0.6f));
        var px = bx + bw * 0.52f; var py = by + bh * 0.52f;
        Pen.Ellipse(px, py + r * 0.1f, r * 0.22f, r * 0.18f, GoldLight);
        for (var i = 0; i < 4; i++)
        {
            // Gives -150, -110, -70 and -30 degrees, turned into radians for Cos and Sin. As y
            // grows downwards, -90 is straight up, so the toes spread evenly to both sides above
            // the pad.
            var a = (-150 + i * 40) * MathF.PI / 180;
            Pen.Ellipse(px + MathF.Cos(a) * r * 0.3f, py + MathF.Sin(a) * r * 0.3f, r * 0.08f, r * 0.1f, GoldLight);
        }
        Pen.RRect(bx + bw * 0.2f, by + bh * 0.12f, bw * 0.6f, r * 0.1f, r * 0.04f, Gold);
    }

    /// <summary>A decorated egg on a soft glow, standing on its shadow: the present's reward.</summary>
    static void Egg(float w, float h, Color shell, Color band, Color dots, Color shine)
    {
        // The tighter of width and height sets the size: 100 × 100 gives rx = 33 and ry = 42.9,
        // which puts cy near 51 and the egg from about 8 to 94 down the canvas.
        var cx = w / 2; var rx = MathF.Min(w * 0.4f, h * 0.33f); var ry = rx * 1.3f;
        var cy = h * 0.96f - ry * 1.05f;
        Pen.EllipseGrad(cx, cy, rx * 1.5f, ry * 1.35f, GoldLight.WithAlpha(0.55f), GoldLight.WithAlpha(0));
        Pen.SoftShadow(cx, cy + ry * 0.98f, rx * 0.9f, ry * 0.12f, 0.35f);
        // An egg: a rounder bottom half and a taller top half.
        void Shape(float dx, float dy, float k, Color c)
        {
            // At k = 1 both ellipses end at cy + ry. The wider one stops 0.76ry above the centre
            // and the narrower one goes on to the full ry, which makes the top slimmer.
            Pen.Ellipse(cx + dx, cy + dy + ry * 0.12f, rx * k, ry * 0.88f * k, c);
            Pen.Ellipse(cx + dx, cy + dy, rx * k * 0.94f, ry * k, c);
        }
        Shape(0, ry * 0.04f, 1.03f, shell.Darker(0.3f));
        Shape(0, 0, 1, shell);
        Pen.EllipseGrad(cx + rx * 0.2f, cy + ry * 0.35f, rx * 0.8f, ry * 0.6f, shell.Darker(0.12f).WithAlpha(0.6f), shell.WithAlpha(0));
        // A zigzag band round the middle, dots above and below it.
        var y0 = cy + ry * 0.05f; var bh = ry * 0.2f;
        Pen.Rect(cx - rx * 0.98f, y0 - bh / 2, rx * 1.96f, bh, band);
        for (var i = 0; i < 6; i++)
        {
            var x = cx - rx * 0.96f + i * rx * 0.32f;
            // Six steps of 0.32rx cover the band from -0.96rx to 0.96rx. Painted in the shell's
            // colour, these triangles look like notches cut into the band from above.
            Pen.Tri(x, y0 - bh / 2, x + rx * 0.32f, y0 - bh / 2, x + rx * 0.16f, y0 + bh * 0.1f, shell);
            // The lower row is shifted by half a step, so its tips point up to where two upper
            // notches meet, and that forms the zigzag.
            Pen.Tri(x + rx * 0.16f, y0 + bh / 2, x + rx * 0.48f, y0 + bh / 2, x + rx * 0.32f, y0 - bh * 0.1f, band.Darker(0.15f));
        }
        // Pairs are fractions of rx and ry from the centre, so the dots keep their places at any
        // size. The band covers -0.05ry to 0.15ry, and these heights stay clear of it.
        foreach (var (dx, dy) in new[] { (-0.45f, -0.45f), (0.1f, -0.62f), (0.5f, -0.3f), (-0.15f, -0.2f), (-0.5f, 0.45f), (0.05f, 0.55f), (0.5f, 0.4f) })
            Pen.Circle(cx + rx * dx, cy + ry * dy, rx * 0.09f, dots);
        Pen.Ellipse(cx - rx * 0.42f, cy - ry * 0.42f, rx * 0.16f, ry * 0.24f, shine.WithAlpha(0.85f), 0.35f);
        Pen.Star(cx + rx * 0.9f, cy - ry * 0.8f, rx * 0.16f, rx * 0.05f, 4, White);
        Pen.Star(cx - rx * 1.05f, cy + ry * 0.1f, rx * 0.1f, rx * 0.035f, 4, White.WithAlpha(0.8f));
    }
}
