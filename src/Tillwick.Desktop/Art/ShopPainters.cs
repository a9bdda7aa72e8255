using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>The shop screen (its room, shelves, baskets and the covers of closed groups), its button and the shop-full bubble.</summary>
public static class ShopPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("shop/back", (w, h) => Interior(w, h, ShopWall));
        book.Add("shop/shelf", Shelf);
        book.Add("shop/basket", Basket);
        book.Add("shop/cover", Cover);
        book.Add("icon/shop", ShopIcon);
        book.Add("town/shop-full", ShopFull);
    }

    /// <summary>The look of a room behind a panel: wallpaper, its stripe and motif, the floor and the bunting.</summary>
    public sealed record Room(Color Wall, Color Stripe, Color Motif, Color FloorTop, Color FloorBottom, bool Stars);

    static readonly Room ShopWall = new(new Color(236, 246, 222, 255), new Color(214, 234, 196, 255), GrassMid, WoodLight, Wood, false);

    /// <summary>A whole-screen room: wallpaper, wainscot, plank floor, bunting and a board behind the title.</summary>
    public static void Interior(float w, float h, Room room)
    {
        var floorY = h * 0.9f;
        Pen.Grad(0, 0, w, floorY, room.Wall.Lighter(0.3f), room.Wall);
        for (var x = 30f; x < w; x += 128) Pen.Rect(x, 0, 48, floorY, room.Stripe.WithAlpha(0.7f));
        for (var y = 120f; y < floorY - 260; y += 150)
            for (var x = 94f + (y / 150 % 2) * 64; x < w; x += 128)
            {
                if (room.Stars) Pen.Star(x, y, 10, 4.5f, 5, room.Motif.WithAlpha(0.55f));
                else
                {
                    Pen.Ellipse(x - 5, y, 8, 4, room.Motif.WithAlpha(0.5f), -0.6f);
                    Pen.Ellipse(x + 5, y - 3, 8, 4, room.Motif.WithAlpha(0.5f), 0.6f);
                }
            }
        // Wainscot panels along the floor.
        var wain = floorY - 240;
        Pen.Rect(0, wain, w, 240, WoodLight);
        Pen.Rect(0, wain, w, 18, Wood);
        Pen.Rect(0, wain + 18, w, 4, WoodDark.WithAlpha(0.5f));
        for (var x = 24f; x < w - 100; x += 190) Pen.RRectBorder(x, wain + 46, 160, 160, 12, 5, Wood, WoodLight.Lighter(0.1f));
        // Plank floor.
        Pen.Grad(0, floorY, w, h - floorY, room.FloorTop, room.FloorBottom);
        Pen.Rect(0, floorY, w, 10, WoodDeep.WithAlpha(0.6f));
        for (var y = floorY + 60; y < h; y += 60) Pen.Rect(0, y, w, 3, WoodDark.WithAlpha(0.5f));
        for (var i = 0; i < 16; i++) Pen.Rect(((i * 317) % (int)w), floorY + 10 + (i % 4) * 60, 3, 57, WoodDark.WithAlpha(0.45f));
        // Bunting across the top and the board the title sits on.
        Color[] flags = { Berry, GoldLight, GrassMid, Blue, Orange, Pink };
        Pen.Line(0, 36, w, 36, 4, WoodDark);
        for (var i = 0; i < 24; i++)
        {
            var x = 20 + i * (w - 40) / 24;
            Pen.Poly(flags[i % flags.Length], x, 36, x + (w - 40) / 24 - 8, 36, x + ((w - 40) / 24 - 8) / 2, 86);
        }
        var bw = 780f; var bx = (w - bw) / 2; const float by = 92, bh = 150;
        foreach (var rx in new[] { bx + 90, bx + bw - 90 }) Pen.Line(rx, 36, rx, by + 10, 6, WoodDeep);
        Pen.BoxShadow(bx, by + 8, bw, bh, 30, 14, 0.25f);
        Pen.RRect(bx, by + 8, bw, bh, 30, WoodDeep);
        Pen.RRectGrad(bx, by, bw, bh, 30, Wood, WoodDark);
        Pen.RRect(bx + 16, by + 12, bw - 32, bh * 0.3f, 16, White.WithAlpha(0.12f));
        foreach (var nx in new[] { bx + 28, bx + bw - 28 }) Pen.Circle(nx, by + bh / 2, 8, WoodDeep);
        // A soft shade into the corners.
        Pen.GradH(0, 0, 60, h, Shadow.WithAlpha(0.6f), Shadow.WithAlpha(0));
        Pen.GradH(w - 60, 0, 60, h, Shadow.WithAlpha(0), Shadow.WithAlpha(0.6f));
    }

    /// <summary>One row of the shop: a cabinet back and a thick plank the five baskets stand on.</summary>
    static void Shelf(float w, float h)
    {
        var r = h * 0.08f;
        Pen.BoxShadow(0, 6, w, h - 6, r, 12, 0.25f);
        Pen.RRect(0, 0, w, h, r, WoodDeep);
        Pen.RRectGrad(12, 12, w - 24, h - 50, r * 0.7f, WoodDark.Darker(0.2f), WoodDark);
        for (var x = 12 + 120f; x < w - 24; x += 120) Pen.Rect(x, 12, 3, h - 50, WoodDeep.WithAlpha(0.45f));
        // Shadow under the top of the cabinet.
        Pen.Grad(12, 12, w - 24, 30, WoodDeep.WithAlpha(0.7f), WoodDeep.WithAlpha(0));
        Pen.RRect(0, h - 44, w, 44, 12, WoodDeep);
        Pen.RRectGrad(4, h - 50, w - 8, 38, 10, WoodLight, Wood);
        Pen.Rect(16, h - 46, w - 32, 4, WoodLight.Lighter(0.35f));
        for (var x = 60f; x < w; x += 290) Pen.Circle(x, h - 30, 4, WoodDeep);
    }

    /// <summary>A wooden display crate with three ledges: the goods of its nine slots stand in three rows of three.</summary>
    static void Basket(float w, float h)
    {
        var r = w * 0.08f;
        Pen.RRect(0, 6, w, h - 6, r, WoodDeep);
        Pen.RRectGrad(0, 0, w, h - 8, r, WoodLight, Wood);
        // The weave of the rim.
        for (var x = 14f; x < w - 14; x += 18)
        {
            Pen.Ellipse(x + 4, 20, 8, 6, WoodLight.Lighter(0.2f));
            Pen.Ellipse(x + 4, 22, 8, 3, Wood.Darker(0.1f));
        }
        // Inside, darker at the back.
        var ix = w * 0.04f; var iy = h * 0.12f;
        Pen.RRectGrad(ix, iy, w - 2 * ix, h - iy - h * 0.05f, r * 0.6f, WoodDeep, WoodDark);
        // Three ledges, one under each row of goods, with straw peeking over them.
        foreach (var bottom in new[] { 0.384f, 0.65f, 0.915f })
        {
            var y = h * bottom - 6;
            Pen.RRect(ix - 2, y, w - 2 * ix + 4, 14, 5, WoodDeep);
            Pen.RRect(ix - 2, y - 2, w - 2 * ix + 4, 12, 5, WoodLight);
            Pen.Rect(ix + 4, y, w - 2 * ix - 8, 2, WoodLight.Lighter(0.4f));
            for (var x = ix + 8; x < w - ix - 8; x += 11)
                Pen.Line(x, y - 1, x + 5, y - 7 - (x * 7 % 5), 2, GoldLight.Mix(Gold, 0.4f));
        }
        Pen.RRect(w * 0.36f, h - 16, w * 0.28f, 10, 4, WoodDeep.WithAlpha(0.5f));
    }

    /// <summary>The tarp over a closed row of baskets, tied with rope and padlocked at both ends.</summary>
    static void Cover(float w, float h)
    {
        var r = h * 0.08f;
        var cloth = new Color(128, 96, 70, 240);
        Pen.RRect(0, 0, w, h, r, cloth.Darker(0.2f));
        Pen.RRectGrad(6, 4, w - 12, h - 12, r * 0.8f, cloth.Lighter(0.12f), cloth);
        // Folds: soft light and dark bands.
        for (var x = 40f; x < w - 80; x += 150)
        {
            Pen.GradH(x, 10, 40, h - 24, cloth.WithAlpha(0), cloth.Lighter(0.2f).WithAlpha(0.7f));
            Pen.GradH(x + 40, 10, 40, h - 24, cloth.Lighter(0.2f).WithAlpha(0.7f), cloth.Darker(0.15f).WithAlpha(0.6f));
            Pen.GradH(x + 80, 10, 40, h - 24, cloth.Darker(0.15f).WithAlpha(0.6f), cloth.WithAlpha(0));
        }
        // Scalloped hem.
        for (var x = r; x < w - r; x += 40) Pen.Circle(x + 20, h - 12, 14, cloth.Darker(0.12f));
        // Rope along the top and its knots.
        Pen.Line(r, 30, w - r, 30, 9, WoodDark);
        for (var x = r + 8; x < w - r; x += 22) Pen.Line(x, 26, x + 10, 34, 3, WoodLight);
        foreach (var x in new[] { 110f, w - 110 })
        {
            IconPainters.Padlock(x, h * 0.46f, h * 0.16f);
            Pen.Line(x, 30, x, h * 0.46f - h * 0.12f, 6, WoodDark);
        }
    }

    static void ShopIcon(float w, float h)
    {
        var cx = w / 2; var cy = h / 2; var r = MathF.Min(w, h) / 2 * 0.9f;
        Pen.Circle(cx, cy + r * 0.06f, r, GrassDark.Darker(0.2f));
        Pen.Circle(cx, cy, r, GrassDark);
        Pen.Circle(cx, cy - r * 0.04f, r * 0.92f, GrassLight);
        Pen.Ellipse(cx, cy + r * 0.62f, r * 0.78f, r * 0.2f, GrassMid);
        // The shop front: wall, window with produce, door, striped awning.
        var x0 = cx - r * 0.58f; var bw = r * 1.16f; var top = cy - r * 0.22f; var ground = cy + r * 0.62f;
        Pen.RRect(x0, top, bw, ground - top, r * 0.05f, Cream);
        Pen.RRectGrad(x0 + bw * 0.08f, top + r * 0.24f, bw * 0.48f, r * 0.36f, r * 0.04f, WaterLight.Lighter(0.3f), Water);
        foreach (var (fx, c) in new[] { (0.2f, Berry), (0.32f, Orange), (0.44f, GoldLight) })
            Pen.Circle(x0 + bw * fx, top + r * 0.54f, r * 0.07f, c);
        Pen.RRect(x0 + bw * 0.64f, top + r * 0.22f, bw * 0.26f, ground - top - r * 0.22f, r * 0.04f, WoodDark);
        Pen.Circle(x0 + bw * 0.84f, top + r * 0.5f, r * 0.03f, GoldLight);
        var stripes = 6; var sw = (bw + r * 0.16f) / stripes; var ax = x0 - r * 0.08f;
        Pen.Rect(ax, top - r * 0.3f, bw + r * 0.16f, r * 0.06f, BerryDark);
        for (var i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? Berry : White;
            Pen.Rect(ax + i * sw, top - r * 0.26f, sw + 0.5f, r * 0.2f, c);
            Pen.Circle(ax + i * sw + sw / 2, top - r * 0.06f, sw / 2, c);
        }
        // A sign on the roof with a coin.
        Pen.RRectBorder(cx - r * 0.3f, top - r * 0.62f, r * 0.6f, r * 0.3f, r * 0.08f, r * 0.04f, WoodDeep, GoldLight);
        Pen.Circle(cx, top - r * 0.47f, r * 0.08f, Gold);
        Pen.Ellipse(cx - r * 0.5f, cy - r * 0.55f, r * 0.22f, r * 0.1f, White.WithAlpha(0.45f), -0.7f);
    }

    /// <summary>The bubble over the shop when its baskets are full: an overflowing crate and a warning dot.</summary>
    static void ShopFull(float w, float h)
    {
        var s = MathF.Min(w, h);
        var cx = w / 2; var cy = h * 0.45f; var r = s * 0.4f;
        Pen.SoftShadow(cx, h * 0.92f, r * 0.7f, s * 0.05f, 0.3f);
        Pen.Tri(cx - r * 0.5f, cy + r * 0.6f, cx - r * 0.05f, cy + r * 0.85f, cx - r * 0.75f, cy + r * 1.25f, BerryDark);
        Pen.Circle(cx, cy, r + s * 0.03f, BerryDark);
        Pen.Tri(cx - r * 0.45f, cy + r * 0.6f, cx - r * 0.1f, cy + r * 0.8f, cx - r * 0.66f, cy + r * 1.12f, White);
        Pen.Circle(cx, cy, r, White);
        // Produce heaped over a crate.
        Color[] heap = { Berry, GoldLight, GrassMid, Orange, Pink };
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI * (1.1f + i * 0.2f);
            Pen.Circle(cx + MathF.Cos(a) * r * 0.42f, cy - r * 0.02f + MathF.Sin(a) * r * 0.3f, r * 0.17f, heap[i].Darker(0.25f));
            Pen.Circle(cx + MathF.Cos(a) * r * 0.42f, cy - r * 0.05f + MathF.Sin(a) * r * 0.3f, r * 0.15f, heap[i]);
        }
        Pen.Circle(cx, cy - r * 0.32f, r * 0.17f, Berry.Darker(0.25f));
        Pen.Circle(cx, cy - r * 0.35f, r * 0.15f, Berry);
        Pen.RRect(cx - r * 0.6f, cy, r * 1.2f, r * 0.5f, r * 0.1f, WoodDark);
        Pen.RRect(cx - r * 0.56f, cy + r * 0.02f, r * 1.12f, r * 0.4f, r * 0.08f, WoodLight);
        Pen.Rect(cx - r * 0.5f, cy + r * 0.2f, r, r * 0.05f, WoodDark);
        // The warning dot.
        var dx = cx + r * 0.72f; var dy = cy - r * 0.72f; var dr = r * 0.3f;
        Pen.Circle(dx, dy + 2, dr, BerryDark);
        Pen.Circle(dx, dy, dr, Berry);
        Pen.RRect(dx - dr * 0.14f, dy - dr * 0.6f, dr * 0.28f, dr * 0.75f, dr * 0.12f, White);
        Pen.Circle(dx, dy + dr * 0.45f, dr * 0.15f, White);
    }
}
