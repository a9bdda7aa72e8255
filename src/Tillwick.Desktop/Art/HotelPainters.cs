/*
 * Paints the hotel's pictures, each registered by name with a painter that receives the picture's
 * width and height. The hall is handed to ShopPainters.Interior; the others are built here from
 * Pen shapes, back to front, so later calls cover earlier ones. Room and Curtains both start with
 * Frame and fit their contents inside the inset it returns, while HangingSign draws two signs,
 * told apart by Sign. Bed draws in fixed units and stretches them to the picture; its quilt and
 * sheet colours and the sheet's place are public so that other drawing can line up with it.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>The hotel screen (its hall, rooms, beds and drawn curtains), its button, and its signs in the town.</summary>
public static class HotelPainters
{
    /// <summary>The quilt's colour: a guest in bed draws the turned-down edge over its shoulders in the same colours.</summary>
    public static readonly Color Blanket = new(112, 172, 214, 255);
    /// <summary>
    /// Bed fills the turned-down strip with this, so a change shows there and wherever else the
    /// field is read.
    /// </summary>
    public static readonly Color Sheet = White;

    /// <summary>Where the turned-down sheet lies on the bed picture, as a share of its height.</summary>
    public const float SheetTop = 0.5f, SheetHeight = 0.075f;

    static readonly ShopPainters.Room Hall = new(new Color(244, 230, 240, 255), new Color(234, 214, 230, 255), Lilac, WoodLight, Wood, true);
    static readonly Color Wallpaper = new(252, 236, 222, 255);

    /// <summary>
    /// HangingSign tests for Gold alone; a member added here would be drawn as the crossed-out bed
    /// until it gets a branch of its own.
    /// </summary>
    enum Sign { Full, Gold }

    public static void Register(SpriteBook book)
    {
        book.Add("hotel/back", (w, h) => ShopPainters.Interior(w, h, Hall));
        book.Add("hotel/room", Room);
        book.Add("hotel/bed", Bed);
        book.Add("hotel/cover", Curtains);
        book.Add("icon/hotel", HotelIcon);
        book.Add("town/sign-full", (w, h) => HangingSign(w, h, Sign.Full));
        book.Add("town/sign-gold", (w, h) => HangingSign(w, h, Sign.Gold));
        book.Add("town/bell", Bell);
    }

    /// <summary>
    /// Draws the wooden surround and returns how far in the contents start. For 400 × 300 the
    /// corner radius is 18 and the inset 7.5. The dark board shows 6 pixels below the light one as
    /// a lip, which is why callers end their contents at h - 6 - inset.
    /// </summary>
    static void Frame(float w, float h, out float inset)
    {
        var r = MathF.Min(w, h) * 0.06f;
        inset = MathF.Min(w, h) * 0.025f;
        Pen.BoxShadow(0, 8, w, h - 8, r, 14, 0.3f);
        Pen.RRect(0, 6, w, h - 6, r, WoodDeep);
        Pen.RRectGrad(0, 0, w, h - 6, r, WoodLight, Wood);
    }

    /// <summary>A guest room: wallpaper, a window with curtains, a picture, a lamp, a rug on the floor.</summary>
    static void Room(float w, float h)
    {
        Frame(w, h, out var t);
        var floorY = h * 0.74f;
        var r = MathF.Min(w, h) * 0.04f;
        // The wall runs r past the floor line, so the floor's rounded upper corners show wall
        // behind them and not the frame.
        Pen.RRectGrad(t, t, w - 2 * t, floorY - t + r, r, Wallpaper.Lighter(0.3f), Wallpaper);
        for (var x = t + 24; x < w - t - 10; x += 64) Pen.Rect(x, t, 22, floorY - t, Pink.WithAlpha(0.22f));
        // The height is chosen so that the floor ends at h - 6 - t, just inside the frame. With h
        // = 300 and t = 7.5 the floor starts at 222 and is 64.5 high, down to 286.5.
        Pen.RRectGrad(t, floorY, w - 2 * t, h - 6 - t - floorY, r, WoodLight, Wood);
        for (var y = floorY + 34; y < h - t - 10; y += 34) Pen.Rect(t, y, w - 2 * t, 2, WoodDark.WithAlpha(0.4f));
        // The skirting board lies across the floor line, 6 pixels to each side, and covers the
        // seam between wall and floor.
        Pen.Rect(t, floorY - 6, w - 2 * t, 12, White);
        Pen.Rect(t, floorY + 4, w - 2 * t, 3, CreamDark.Darker(0.2f));
        // Window with curtains, top left.
        var wx = w * 0.06f; var wy = h * 0.13f; var ww = w * 0.15f; var wh = h * 0.24f;
        Pen.RRect(wx - 6, wy - 6, ww + 12, wh + 12, 8, White);
        Pen.RRectGrad(wx, wy, ww, wh, 6, SkyTop, SkyLow);
        Pen.Circle(wx + ww * 0.35f, wy + wh * 0.4f, ww * 0.12f, White.WithAlpha(0.9f));
        Pen.Circle(wx + ww * 0.52f, wy + wh * 0.36f, ww * 0.16f, White.WithAlpha(0.9f));
        Pen.Rect(wx + ww / 2 - 2, wy, 4, wh, White);
        Pen.Rect(wx, wy + wh / 2 - 2, ww, 4, White);
        Pen.Rect(wx - 16, wy - 16, ww + 32, 8, WoodDark);
        // The curtains follow the panes and the rod so that they hang in front. They mirror each
        // other: the shares 0.3 and 0.05 on the left become 0.7 and 0.95 on the right.
        Pen.Poly(Berry, wx - 14, wy - 10, wx + ww * 0.3f, wy - 10, wx + ww * 0.05f, wy + wh * 0.55f, wx - 14, wy + wh + 8);
        Pen.Poly(Berry, wx + ww + 14, wy - 10, wx + ww * 0.7f, wy - 10, wx + ww * 0.95f, wy + wh * 0.55f, wx + ww + 14, wy + wh + 8);
        // A framed picture of a hill, top right.
        var px = w * 0.72f; var py = h * 0.12f; var pw = w * 0.13f; var ph = h * 0.12f;
        Pen.RRect(px - 5, py - 5, pw + 10, ph + 10, 4, GoldDark);
        Pen.Rect(px, py, pw, ph, SkyLow);
        Pen.Poly(GrassMid, px, py + ph, px, py + ph * 0.7f, px + pw * 0.3f, py + ph * 0.5f, px + pw * 0.7f, py + ph * 0.6f, px + pw, py + ph * 0.45f, px + pw, py + ph);
        Pen.Circle(px + pw * 0.75f, py + ph * 0.3f, ph * 0.12f, GoldLight);
        // A floor lamp, right.
        var lx = w * 0.9f;
        Pen.SoftShadow(lx, floorY + 30, 30, 7, 0.3f);
        // The glow fades to the same colour at zero alpha, so it has no visible edge. It is drawn
        // before the pole and shade, which would otherwise be tinted by it.
        Pen.EllipseGrad(lx, h * 0.44f, 70, 70, GoldLight.WithAlpha(0.5f), GoldLight.WithAlpha(0));
        // The pole starts inside the shade (0.44 of the height, where the shade ends at 0.45), so
        // the shade, drawn later, hides its top.
        Pen.Rect(lx - 3, h * 0.44f, 6, floorY + 28 - h * 0.44f, InkSoft);
        Pen.Ellipse(lx, floorY + 30, 20, 6, InkSoft);
        Pen.Poly(GoldLight, lx - 18, h * 0.36f, lx + 18, h * 0.36f, lx + 30, h * 0.45f, lx - 30, h * 0.45f);
        Pen.Rect(lx - 30, h * 0.45f - 4, 60, 5, Gold);
        // A round rug where the bed stands.
        Pen.Ellipse(w / 2, floorY + (h - floorY) * 0.6f, w * 0.38f, (h - floorY) * 0.3f, Lilac.WithAlpha(0.85f));
        Pen.Ellipse(w / 2, floorY + (h - floorY) * 0.6f, w * 0.32f, (h - floorY) * 0.22f, Lilac.Lighter(0.3f).WithAlpha(0.85f));
    }

    /// <summary>A wooden bed with a pillow and a quilt, seen from its foot; a guest's head goes on the pillow.</summary>
    static void Bed(float w, float h)
    {
        // Width and height are scaled separately, so the bed fills the picture and is stretched
        // when the proportions aren't 460 to 300. That keeps SheetTop and SheetHeight true as
        // shares of the picture's height at any size.
        var sx = w / 460; var sy = h / 300;
        Rlgl.PushMatrix();
        Rlgl.Scalef(sx, sy, 1);
        const float W = 460, H = 300;
        Pen.SoftShadow(W / 2, H - 8, 220, 16, 0.35f);
        // Posts and headboard.
        foreach (var px in new[] { 26f, W - 52 })
        {
            Pen.RRect(px, 18, 26, H - 26, 10, WoodDeep);
            Pen.RRect(px + 2, 16, 22, H - 30, 9, WoodLight);
            Pen.Circle(px + 13, 16, 15, WoodDeep);
            Pen.Circle(px + 13, 14, 13, Wood);
            Pen.Circle(px + 9, 10, 4, WoodLight.Lighter(0.3f));
        }
        Pen.RRect(50, 6, W - 100, 150, 60, WoodDeep);
        Pen.RRectGrad(54, 2, W - 108, 146, 56, Wood, WoodDark);
        Pen.RRect(86, 22, W - 172, 90, 40, WoodLight.WithAlpha(0.55f));
        Pen.Star(W / 2, 56, 16, 7, 5, GoldLight.WithAlpha(0.9f));
        // Mattress, pillow, sheet and quilt.
        Pen.RRect(46, 110, W - 92, 160, 22, CreamDark.Darker(0.1f));
        Pen.RRect(48, 108, W - 96, 150, 20, White);
        // The pillow lies 25 units left of the bed's middle, and its light part ends at 144, above
        // the sheet.
        var pillowX = W / 2 - 25;
        Pen.RRect(pillowX - 82, 80, 164, 72, 32, CreamDark);
        Pen.RRectGrad(pillowX - 78, 78, 156, 66, 30, White, Cream);
        Pen.Ellipse(pillowX - 46, 92, 22, 6, White);
        // Taken from the shared constant, not typed in: 0.5 × 300 puts the sheet's edge at 150,
        // and the strip below is 0.075 × 300 = 22.5 high. A number written here would part the bed
        // from anything placed by those constants.
        var sheetY = H * SheetTop;
        Pen.RRect(44, sheetY - 2, W - 88, 140, 20, Blanket.Darker(0.25f));
        Pen.RRect(46, sheetY, W - 92, 132, 18, Blanket);
        Pen.RRect(46, sheetY, W - 92, H * SheetHeight, 10, Sheet);
        // Quilted squares on the lower part, clear of the guest's shoulders.
        for (var x = 90f; x < W - 60; x += 56)
            for (var y = sheetY + 52; y < sheetY + 118; y += 34)
                Pen.Star(x, y, 6, 2.5f, 4, White.WithAlpha(0.5f));
        // The seam at 190 lies between the sheet's strip, which ends at 172.5, and the upper row
        // of stars at 202.
        Pen.Rect(46, sheetY + 40, W - 92, 3, Blanket.Darker(0.15f));
        // Footboard.
        Pen.RRect(40, H - 60, W - 80, 48, 16, WoodDeep);
        Pen.RRectGrad(42, H - 64, W - 84, 44, 15, WoodLight, Wood);
        Pen.Rect(60, H - 58, W - 120, 4, WoodLight.Lighter(0.35f));
        Rlgl.PopMatrix();
    }

    /// <summary>A room not open yet: its curtains drawn, under a valance.</summary>
    static void Curtains(float w, float h)
    {
        Frame(w, h, out var t);
        var cloth = new Color(178, 198, 224, 255);
        var r = MathF.Min(w, h) * 0.04f;
        // A dark backing over the whole inside; it stays visible as a 10-pixel band at the foot,
        // where the folds stop short.
        Pen.RRect(t, t, w - 2 * t, h - 6 - 2 * t, r, cloth.Darker(0.3f));
        // An even number of folds puts the edge between two of them at the middle, where the dark
        // slit is drawn.
        var folds = 10; var fw = (w - 2 * t) / folds;
        for (var i = 0; i < folds; i++)
        {
            var x = t + i * fw;
            // Each fold is two halves shaded dark to light and light to dark, so its outer edges
            // have the same tone as its neighbours' and no hard step shows between folds.
            Pen.GradH(x, t + 40, fw / 2, h - 6 - 2 * t - 50, cloth.Darker(0.15f), cloth.Lighter(0.15f));
            Pen.GradH(x + fw / 2, t + 40, fw / 2, h - 6 - 2 * t - 50, cloth.Lighter(0.15f), cloth.Darker(0.15f));
        }
        // The two curtains meet in the middle; tie-backs.
        Pen.Rect(w / 2 - 2, t + 40, 4, h - 2 * t - 60, cloth.Darker(0.4f));
        foreach (var x in new[] { t + 30, w - t - 30 })
        {
            Pen.RRect(x - 18, h * 0.55f, 36, 16, 8, GoldDark);
            Pen.RRect(x - 16, h * 0.55f, 32, 12, 6, Gold);
        }
        // Valance with tassels.
        Pen.RRect(t, t, w - 2 * t, 52, r, cloth.Darker(0.2f));
        for (var x = t + 20; x < w - t - 10; x += 40)
        {
            Pen.Circle(x, t + 52, 14, cloth.Darker(0.2f));
            Pen.Circle(x, t + 66, 5, GoldLight);
        }
        Pen.Rect(t, t + 40, w - 2 * t, 5, Gold);
    }

    static void HotelIcon(float w, float h)
    {
        // Nearly all sizes below are shares of r, 45% of the shorter side, so the icon keeps its
        // look at any size and stays centred in a picture that isn't square.
        var cx = w / 2; var cy = h / 2; var r = MathF.Min(w, h) / 2 * 0.9f;
        var night = new Color(92, 104, 170, 255);
        Pen.Circle(cx, cy + r * 0.06f, r, night.Darker(0.3f));
        Pen.Circle(cx, cy, r, night.Darker(0.1f));
        Pen.EllipseGrad(cx, cy - r * 0.04f, r * 0.92f, r * 0.92f, night.Lighter(0.25f), night);
        // Moon and stars.
        Pen.Circle(cx + r * 0.5f, cy - r * 0.5f, r * 0.2f, GoldLight);
        // The crescent is a full moon partly covered by a disc in a sky tone. That tone lies
        // between the two ends of the sky's gradient, so it must change along with night.
        Pen.Circle(cx + r * 0.58f, cy - r * 0.56f, r * 0.16f, night.Lighter(0.15f));
        Pen.Star(cx - r * 0.55f, cy - r * 0.45f, r * 0.09f, r * 0.04f, 5, White);
        Pen.Star(cx - r * 0.25f, cy - r * 0.7f, r * 0.06f, r * 0.03f, 5, White);
        // The hotel: pink walls, lit windows, a blue roof with a star sign.
        var x0 = cx - r * 0.5f; var bw = r; var top = cy - r * 0.2f; var ground = cy + r * 0.66f;
        Pen.Ellipse(cx, ground, r * 0.8f, r * 0.14f, GrassMid);
        Pen.Rect(x0, top, bw, ground - top, new Color(250, 222, 208, 255));
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < 3; c++)
                Pen.RRect(x0 + bw * (0.12f + c * 0.3f), top + r * (0.1f + row * 0.28f), bw * 0.16f, r * 0.16f, r * 0.03f, GoldLight);
        Pen.RRect(cx - r * 0.1f, ground - r * 0.26f, r * 0.2f, r * 0.26f, r * 0.08f, WoodDark);
        // The roof overhangs the walls by r * 0.1 and reaches 2 pixels below their top, so no sky
        // shows between them.
        Pen.Poly(BlueDark, x0 - r * 0.1f, top + 2, cx, top - r * 0.34f, x0 + bw + r * 0.1f, top + 2);
        Pen.Star(cx, top - r * 0.12f, r * 0.1f, r * 0.045f, 5, GoldLight);
        Pen.Ellipse(cx - r * 0.5f, cy - r * 0.58f, r * 0.2f, r * 0.08f, White.WithAlpha(0.3f), -0.7f);
    }

    /// <summary>The sign by the hotel door: no room (a bed crossed out) or gold to collect (a coin).</summary>
    static void HangingSign(float w, float h, Sign kind)
    {
        // Sizes come from the shorter side and the sign is centred across, but it hangs from the
        // top edge: the board runs from 0.3 to 0.86 of s. The cords are drawn first so that the
        // board covers their lower ends.
        var s = MathF.Min(w, h);
        var cx = w / 2; var bw = s * 0.8f; var bh = s * 0.56f; var by = s * 0.3f;
        Pen.Line(cx - bw * 0.3f, by, cx, s * 0.06f, s * 0.03f, InkSoft);
        Pen.Line(cx + bw * 0.3f, by, cx, s * 0.06f, s * 0.03f, InkSoft);
        Pen.Circle(cx, s * 0.06f, s * 0.04f, InkSoft);
        Pen.RRect(cx - bw / 2 + 2, by + 5, bw, bh, s * 0.1f, Shadow);
        Pen.RRectBorder(cx - bw / 2, by, bw, bh, s * 0.1f, s * 0.04f, WoodDeep, kind == Sign.Gold ? GoldLight.Lighter(0.3f) : Cream);
        var my = by + bh / 2;
        if (kind == Sign.Gold)
        {
            var r = bh * 0.32f;
            // The darkest disc sits 2 pixels low and the bright face 1 pixel high, which gives the
            // coin a thick lower edge.
            Pen.Circle(cx, my + 2, r, GoldDark.Darker(0.2f));
            Pen.Circle(cx, my, r, GoldDark);
            Pen.Circle(cx, my - 1, r * 0.88f, Gold);
            Pen.Circle(cx, my, r * 0.6f, GoldLight);
            Pen.Star(cx, my, r * 0.38f, r * 0.17f, 5, Gold);
            Pen.Star(cx + bw * 0.32f, by + bh * 0.25f, s * 0.06f, s * 0.02f, 4, Gold);
            Pen.Star(cx - bw * 0.32f, by + bh * 0.72f, s * 0.045f, s * 0.016f, 4, Gold);
            return;
        }
        // A little bed, crossed out.
        var bx = cx - bw * 0.28f; var bwid = bw * 0.56f;
        Pen.RRect(bx, my - bh * 0.22f, bwid * 0.16f, bh * 0.46f, 3, WoodDark);
        Pen.RRect(bx, my, bwid, bh * 0.16f, 3, Blanket);
        Pen.Circle(bx + bwid * 0.28f, my - bh * 0.04f, bh * 0.08f, White);
        Pen.Rect(bx, my + bh * 0.16f, bwid, bh * 0.06f, WoodDark);
        // Both strokes pass through the board's middle (cx, my) and come last, so the cross lies
        // over the bed.
        Pen.Stroke(cx - bw * 0.3f, my - bh * 0.3f, cx + bw * 0.3f, my + bh * 0.3f, s * 0.06f, Berry);
        Pen.Stroke(cx + bw * 0.3f, my - bh * 0.3f, cx - bw * 0.3f, my + bh * 0.3f, s * 0.06f, Berry);
    }

    /// <summary>A desk bell in a white bubble, over a tourist who would like a room.</summary>
    static void Bell(float w, float h)
    {
        var s = MathF.Min(w, h);
        var cx = w / 2; var cy = h * 0.46f; var r = s * 0.4f;
        // The bubble's tail goes first so that the bubble hides its flat top. In a 100 × 100
        // picture r is 40, the centre is at y 46 and the tip at y 94.
        Pen.Tri(cx - r * 0.2f, cy + r * 0.8f, cx + r * 0.2f, cy + r * 0.8f, cx, cy + r * 1.2f, CreamDark);
        Pen.Circle(cx, cy + 2, r, CreamDark.Darker(0.2f));
        Pen.Circle(cx, cy, r, White);
        Pen.Ellipse(cx, cy + r * 0.45f, r * 0.62f, r * 0.14f, WoodDark);
        Pen.Ellipse(cx, cy + r * 0.38f, r * 0.6f, r * 0.12f, Wood);
        // An inner radius of 0 makes the arc a filled half disc, and 180 to 360 degrees is the
        // upper half as y points down. The dark dome is larger and a little lower than the gold
        // one, so it shows as a rim.
        Pen.Arc(cx, cy + r * 0.34f, 0, r * 0.5f, 180, 360, GoldDark);
        Pen.Arc(cx, cy + r * 0.3f, 0, r * 0.46f, 180, 360, Gold);
        Pen.Rect(cx - r * 0.5f, cy + r * 0.3f, r, r * 0.06f, GoldDark);
        Pen.Circle(cx, cy - r * 0.2f, r * 0.09f, GoldDark);
        Pen.Ellipse(cx - r * 0.18f, cy + r * 0.05f, r * 0.08f, r * 0.14f, GoldLight.Lighter(0.4f), 0.5f);
        // Ringing lines.
        Pen.Arc(cx, cy + r * 0.1f, r * 0.6f, r * 0.66f, 200, 240, GoldDark);
        Pen.Arc(cx, cy + r * 0.1f, r * 0.6f, r * 0.66f, 300, 340, GoldDark);
    }
}
