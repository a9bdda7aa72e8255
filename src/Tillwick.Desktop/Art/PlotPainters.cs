/*
 * Registers four painters with a sprite book under "plot/" keys; each draws its picture from the
 * width and height it is given. They keep no state between calls, and their random scatter comes
 * from seeds set inside the call, so the same size gives the same picture. Within a painter the
 * order of calls is the layering: later shapes cover earlier ones.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>The plot places: grass for sale, the sign, the lock overlay and tilled ground.</summary>
public static class PlotPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("plot/grass", GrassPlot);
        book.Add("plot/forsale", ForSale);
        book.Add("plot/lock", Lock);
        book.Add("plot/ground", Ground);
    }

    static void GrassPlot(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.14f;
        // The base sits 10 units lower than the turf drawn next, so a darker lip stays visible
        // along the bottom edge.
        Pen.RRect(4, 10, w - 8, h - 10, r, GrassDeepEdge);
        Pen.RRectGrad(0, 0, w, h - 10, r, GrassLight.Lighter(0.1f), Grass);
        Pen.RRect(10, 8, w - 20, (h - 10) * 0.42f, r * 0.8f, White.WithAlpha(0.12f));
        // Seeding from the size keeps the tufts in place on a repaint; a clock seed would move
        // them each time.
        var rnd = new Random((int)(w * 31 + h));
        for (var i = 0; i < 26; i++)
        {
            var x = 24 + rnd.NextSingle() * (w - 48); var y = 30 + rnd.NextSingle() * (h - 60);
            // Of the 26 plants, 0, 7, 14 and 21 are flowers, white for even numbers and gold for
            // odd. A tuft draws a third random number for its size, so changing this rule also
            // shifts every later plant.
            if (i % 7 == 0) Pen.Flower(x, y, 7, i % 2 == 0 ? White : GoldLight, Gold);
            else Pen.Tuft(x, y, 14 + rnd.NextSingle() * 10, GrassDark.WithAlpha(0.8f));
        }
    }

    static readonly Color GrassDeepEdge = new(84, 140, 58, 255);

    /// <summary>A wooden sign on two posts; the coin on the board says it can be bought.</summary>
    static void ForSale(float w, float h)
    {
        var postW = w * 0.07f;
        Pen.SoftShadow(w / 2, h * 0.93f, w * 0.38f, h * 0.06f, 0.35f);
        // Taking postW off the right post mirrors the pair: they span 0.25w to 0.32w and 0.68w to
        // 0.75w.
        foreach (var px in new[] { w * 0.25f, w * 0.75f - postW })
        {
            Pen.RRect(px, h * 0.35f, postW, h * 0.6f, postW * 0.3f, WoodDark);
            Pen.Rect(px + postW * 0.6f, h * 0.38f, postW * 0.25f, h * 0.55f, WoodDeep.WithAlpha(0.5f));
        }
        var bx = w * 0.08f; var by = h * 0.06f; var bw = w * 0.84f; var bh = h * 0.56f;
        // The board comes after the posts and hides their tops: it reaches down to 0.62h, while
        // they start at 0.35h.
        Pen.RRect(bx + 4, by + 8, bw, bh, 14, WoodDeep.WithAlpha(0.5f));
        Pen.RRectBorder(bx, by, bw, bh, 14, 7, WoodDeep, WoodLight);
        Pen.Rect(bx + 8, by + bh * 0.5f, bw - 16, 3, Wood);
        // Nails and a coin.
        foreach (var nx in new[] { bx + 18, bx + bw - 18 }) Pen.Circle(nx, by + 18, 4, WoodDeep);
        var cx = w / 2; var cy = by + bh / 2;
        var cr = bh * 0.34f;
        Pen.Circle(cx, cy + 3, cr, GoldDark);
        Pen.Circle(cx, cy, cr, Gold);
        Pen.Circle(cx, cy, cr * 0.72f, GoldLight);
        Pen.Star(cx, cy, cr * 0.45f, cr * 0.2f, 5, Gold);
    }

    /// <summary>A dark see-through veil with a padlock, over a plot that needs a level.</summary>
    static void Lock(float w, float h)
    {
        // The same corner radius as the grass and ground, so the veil's corners follow theirs.
        var r = MathF.Min(w, h) * 0.14f;
        Pen.RRect(0, 0, w, h, r, new Color(40, 28, 22, 135));
        IconPainters.Padlock(w / 2, h * 0.24f, MathF.Min(w, h) * 0.24f);
    }

    /// <summary>Bare tilled soil: rows of furrows, ready for building.</summary>
    static void Ground(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.14f;
        Pen.RRect(4, 10, w - 8, h - 10, r, SoilDark);
        Pen.RRectGrad(0, 0, w, h - 10, r, SoilLight, Soil);
        var rows = 6;
        // Leaves 30 units clear above and below the rows: at h = 360 each is 50 high, starting at
        // 30, 80 and so on to 280.
        var rowH = (h - 60) / rows;
        for (var i = 0; i < rows; i++)
        {
            var y = 30 + i * rowH;
            Pen.RRect(26, y + rowH * 0.55f, w - 52, rowH * 0.32f, rowH * 0.16f, SoilDark.WithAlpha(0.8f));
            Pen.RRect(26, y + rowH * 0.12f, w - 52, rowH * 0.36f, rowH * 0.18f, SoilLight.Lighter(0.12f));
        }
        // With a fixed seed the stones keep their relative places at any size.
        var rnd = new Random(11);
        for (var i = 0; i < 18; i++)
            Pen.Circle(30 + rnd.NextSingle() * (w - 60), 24 + rnd.NextSingle() * (h - 50), 3 + rnd.NextSingle() * 3, Stone.WithAlpha(0.8f));
        // Grass creeping in at the rim.
        for (var x = 20f; x < w - 20; x += 38)
        {
            Pen.Tuft(x, 16, 14, GrassDark);
            Pen.Tuft(x + 14, h - 10, 14, GrassDark);
        }
    }
}
