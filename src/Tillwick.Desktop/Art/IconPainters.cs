/*
 * Paints small icons out of plain shapes and enters them by name in a SpriteBook. Register is the
 * way in: it pairs a name with a painter that takes a width and a height. Apart from the padlock
 * and the video plate, the painters ask Box for a centre and a radius and give most sizes as
 * fractions of that radius. Shapes are laid from back to front with y growing downwards, so the
 * order of the calls decides what stays visible. Hammer and Sell also turn the Rlgl matrix and
 * restore it before they end.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>Small icons: coin, diamond, level star, hammer, arrow, price tag, sprout.</summary>
public static class IconPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("icon/gold", Coin);
        book.Add("icon/dia", Diamond);
        book.Add("icon/level", LevelStar);
        // The same painter serves two names, so a change to LevelStar shows under both.
        book.Add("town/star", LevelStar);
        book.Add("icon/build", Hammer);
        book.Add("icon/upgrade", Upgrade);
        book.Add("icon/sell", Sell);
        book.Add("icon/plant", Sprout);
        // Padlock takes a centre and a scale instead of a box. In 100 × 100 it gets (50, 42) and s
        // = 32, and spans from about y = 18 to y = 81.
        book.Add("icon/lock", (w, h) => Padlock(w / 2, h * 0.42f, MathF.Min(w, h) * 0.32f));
        book.Add("icon/feed", FeedSack);
        book.Add("icon/factory", Factory);
        book.Add("icon/video", Video);
        // Both arrows share one painter and differ in the two colours passed: first the shadow
        // side, then the face.
        book.Add("icon/upgrade-arrow", (w, h) => UpgradeArrow(w, h, LeafDeep, GrassLight));
        book.Add("icon/upgrade-arrow-off", (w, h) => UpgradeArrow(w, h, StoneDark, Stone));
        book.Add("icon/pen-pasture", (w, h) => PenIcon(w, h, Berry, WoodDeep));
        book.Add("icon/pen-chicken", (w, h) => PenIcon(w, h, GoldLight, Roof));
        book.Add("icon/pen-horse", (w, h) => PenIcon(w, h, WoodLight, BlueDark));
    }

    /// <summary>
    /// The radius is nine tenths of half the shorter side: a 100 × 60 box gives centre (50, 30) and
    /// r = 27. The spare tenth leaves room for parts that reach past r, such as a rim lowered by
    /// 0.08r, which ends at 0.97 of the half side.
    /// </summary>
    static (float cx, float cy, float r) Box(float w, float h) => (w / 2, h / 2, MathF.Min(w, h) / 2 * 0.9f);

    static void Coin(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        // Lowered by 0.08r and painted first, this disc shows as a dark crescent under the coin,
        // which gives it thickness.
        Pen.Circle(cx, cy + r * 0.08f, r, GoldDark.Darker(0.2f));
        Pen.Circle(cx, cy, r, GoldDark);
        Pen.Circle(cx, cy - r * 0.03f, r * 0.92f, Gold);
        // The light disc that follows is smaller and raised, so this one stays visible as a
        // groove: 0.01r wide at the top and 0.07r at the bottom.
        Pen.Circle(cx, cy, r * 0.68f, GoldDark);
        Pen.Circle(cx, cy - r * 0.03f, r * 0.64f, GoldLight);
        Pen.Star(cx, cy, r * 0.4f, r * 0.18f, 5, Gold);
        Pen.Ellipse(cx - r * 0.45f, cy - r * 0.45f, r * 0.22f, r * 0.12f, White.WithAlpha(0.7f), -0.7f);
    }

    static void Diamond(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        var top = cy - r * 0.6f; var mid = cy - r * 0.2f; var bottom = cy + r * 0.85f;
        var dark = BlueDark; var body = new Color(88, 170, 236, 255); var light = new Color(170, 226, 255, 255);
        // The offset is 4 pixels whatever the radius, so this edge does not scale with the icon.
        // The body painted over it hides the rest.
        Pen.Poly(dark, cx - r, mid + 4, cx + r, mid + 4, cx, bottom + 4);
        Pen.Poly(body, cx - r * 0.6f, top, cx + r * 0.6f, top, cx + r, mid, cx - r, mid);
        Pen.Poly(light, cx - r * 0.3f, top, cx + r * 0.3f, top, cx + r * 0.45f, mid, cx - r * 0.45f, mid);
        // The lower half starts on the same mid line where the upper half ends. Move both together
        // or a gap opens between them.
        Pen.Poly(body, cx - r, mid, cx + r, mid, cx, bottom);
        Pen.Poly(light.WithAlpha(0.8f), cx - r * 0.45f, mid, cx + r * 0.45f, mid, cx, bottom);
        Pen.Poly(White.WithAlpha(0.8f), cx - r * 0.5f, top + 4, cx - r * 0.25f, top + 4, cx - r * 0.5f, mid - 4);
    }

    static void LevelStar(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        // Inner radii stay at about half the outer ones from layer to layer, so the edges of the
        // nested stars run nearly parallel.
        Pen.Star(cx, cy + r * 0.08f, r, r * 0.5f, 5, GoldDark.Darker(0.25f));
        Pen.Star(cx, cy, r, r * 0.5f, 5, GoldDark);
        Pen.Star(cx, cy, r * 0.86f, r * 0.43f, 5, Gold);
        Pen.Star(cx, cy - r * 0.05f, r * 0.55f, r * 0.28f, 5, GoldLight);
    }

    static void Hammer(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.Circle(cx, cy, r, GrassMid);
        Pen.Circle(cx, cy - r * 0.05f, r * 0.9f, GrassLight);
        // The handle rises to the right at 45 degrees and ends just under the place where the head
        // is centred, so the head, drawn later, covers its end.
        Pen.Stroke(cx - r * 0.45f, cy + r * 0.5f, cx + r * 0.15f, cy - r * 0.1f, r * 0.2f, WoodDark);
        Rlgl.PushMatrix();
        // Translating before rotating makes the head turn about its own centre. The 45 degree turn
        // sets its long side square to the handle.
        Rlgl.Translatef(cx + r * 0.15f, cy - r * 0.15f, 0);
        Rlgl.Rotatef(45, 0, 0, 1);
        Pen.RRect(-r * 0.45f, -r * 0.2f, r * 0.9f, r * 0.36f, r * 0.08f, StoneDark);
        Pen.RRect(-r * 0.45f, -r * 0.2f, r * 0.9f, r * 0.16f, r * 0.08f, Stone);
        // Without this pop, whatever is drawn next would be shifted and turned as well.
        Rlgl.PopMatrix();
    }

    static void Upgrade(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.Circle(cx, cy, r, GoldDark);
        Pen.Circle(cx, cy - r * 0.05f, r * 0.9f, Gold);
        Pen.Poly(GrassMid.Darker(0.2f), cx, cy - r * 0.65f + 4, cx + r * 0.55f, cy + 4, cx - r * 0.55f, cy + 4);
        Pen.Poly(White, cx, cy - r * 0.65f, cx + r * 0.55f, cy, cx - r * 0.55f, cy);
        // The shaft starts 0.05r above the base of the arrowhead, so the two white shapes overlap
        // and no seam shows.
        Pen.RRect(cx - r * 0.22f, cy - r * 0.05f, r * 0.44f, r * 0.65f, r * 0.08f, White);
    }

    static void Sell(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Rlgl.PushMatrix();
        // From here to the pop, coordinates count from the middle of the tag, and the negative
        // angle leans it anticlockwise.
        Rlgl.Translatef(cx, cy, 0);
        Rlgl.Rotatef(-30, 0, 0, 1);
        // The shadow is turned with the tag, so its 4 pixel drop lands about 2 pixels right and
        // 3.5 down on the screen.
        Pen.Poly(BerryDark, -r * 0.5f, -r * 0.55f + 4, r * 0.5f, -r * 0.55f + 4, r * 0.5f, r * 0.9f + 4, -r * 0.5f, r * 0.9f + 4);
        Pen.Poly(Berry, -r * 0.5f, -r * 0.45f, 0, -r * 0.95f, r * 0.5f, -r * 0.45f, r * 0.5f, r * 0.9f, -r * 0.5f, r * 0.9f);
        Pen.Circle(0, -r * 0.5f, r * 0.12f, Cream);
        Pen.Circle(0, r * 0.25f, r * 0.3f, GoldLight);
        Pen.Circle(0, r * 0.25f, r * 0.18f, Gold);
        Rlgl.PopMatrix();
    }

    static void Sprout(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.Ellipse(cx, cy + r * 0.6f, r * 0.8f, r * 0.3f, Soil);
        Pen.Ellipse(cx, cy + r * 0.55f, r * 0.6f, r * 0.18f, SoilLight);
        Pen.Stroke(cx, cy + r * 0.55f, cx, cy - r * 0.2f, r * 0.12f, GrassDark);
        Pen.Ellipse(cx - r * 0.35f, cy - r * 0.3f, r * 0.4f, r * 0.2f, GrassMid, -0.5f);
        Pen.Ellipse(cx + r * 0.35f, cy - r * 0.4f, r * 0.45f, r * 0.22f, GrassLight, 0.5f);
    }

    /// <summary>A golden padlock centred at x, y, about 2.4 × <paramref name="s"/> tall.</summary>
    public static void Padlock(float cx, float cy, float s)
    {
        // Angles are in degrees, and 180 to 360 is the upper half of the ring. The lighter arc
        // that follows is thinner, from 0.4s to 0.52s, and leaves this one as an outline.
        Pen.Arc(cx, cy - s * 0.2f, s * 0.38f, s * 0.56f, 180, 360, StoneDark.Darker(0.2f));
        Pen.Arc(cx, cy - s * 0.24f, s * 0.4f, s * 0.52f, 180, 360, Stone.Lighter(0.2f));
        // The legs continue the light arc, with the same inner and outer distances of 0.4s and
        // 0.52s. They run 0.06s below cy, which is the top edge of the body, so the body must be
        // painted after them.
        Pen.Rect(cx - s * 0.52f, cy - s * 0.24f, s * 0.12f, s * 0.3f, Stone.Lighter(0.2f));
        Pen.Rect(cx + s * 0.4f, cy - s * 0.24f, s * 0.12f, s * 0.3f, Stone.Lighter(0.2f));
        Pen.RRect(cx - s * 0.72f, cy + 4, s * 1.44f, s * 1.1f, s * 0.2f, GoldDark);
        Pen.RRectGrad(cx - s * 0.72f, cy, s * 1.44f, s * 1.08f, s * 0.2f, GoldLight, Gold);
        Pen.Circle(cx, cy + s * 0.42f, s * 0.16f, WoodDeep);
        Pen.Tri(cx - s * 0.1f, cy + s * 0.45f, cx + s * 0.1f, cy + s * 0.45f, cx, cy + s * 0.8f, WoodDeep);
    }

    static void FeedSack(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.SoftShadow(cx, cy + r * 0.85f, r * 0.8f, r * 0.15f, 0.3f);
        Pen.RRect(cx - r * 0.7f, cy - r * 0.45f, r * 1.4f, r * 1.3f, r * 0.35f, CreamDark.Darker(0.15f));
        Pen.RRect(cx - r * 0.66f, cy - r * 0.45f, r * 1.32f, r * 1.2f, r * 0.33f, CreamDark);
        // The neck widens downwards and meets the sack at its top edge in the same colour, so the
        // two read as one piece.
        Pen.Poly(CreamDark, cx - r * 0.45f, cy - r * 0.45f, cx - r * 0.3f, cy - r * 0.85f, cx + r * 0.3f, cy - r * 0.85f, cx + r * 0.45f, cy - r * 0.45f);
        Pen.Rect(cx - r * 0.4f, cy - r * 0.55f, r * 0.8f, r * 0.1f, WoodDark);
        // The tips spread more than the feet, which fans the blades out: for i = 2 the foot is
        // centred at 0.24r and the tip at 0.32r. The outermost foot ends at 0.29r, just inside the
        // neck's half width of 0.3r.
        for (var i = -2; i <= 2; i++) Pen.Tri(cx + i * r * 0.12f - r * 0.05f, cy - r * 0.8f, cx + i * r * 0.12f + r * 0.05f, cy - r * 0.8f, cx + i * r * 0.16f, cy - r * 1.05f, GrassMid);
        Pen.Circle(cx, cy + r * 0.25f, r * 0.3f, GrassMid);
        Pen.Ellipse(cx - r * 0.08f, cy + r * 0.2f, r * 0.12f, r * 0.2f, GrassLight, 0.5f);
    }

    static void Factory(float w, float h)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.Circle(cx, cy, r, Sky);
        Pen.Circle(cx, cy - r * 0.05f, r * 0.92f, SkyLow);
        // The chimney goes in before the wall, which hides its lowest 0.05r.
        Pen.Rect(cx + r * 0.25f, cy - r * 0.75f, r * 0.22f, r * 0.6f, StoneDark);
        Pen.Circle(cx + r * 0.42f, cy - r * 0.9f, r * 0.14f, White.WithAlpha(0.9f));
        Pen.Circle(cx + r * 0.6f, cy - r * 0.98f, r * 0.1f, White.WithAlpha(0.8f));
        Pen.Rect(cx - r * 0.65f, cy - r * 0.2f, r * 1.3f, r * 0.85f, Berry);
        Pen.Poly(RoofDark, cx - r * 0.75f, cy - r * 0.15f, cx - r * 0.35f, cy - r * 0.55f, cx, cy - r * 0.15f, cx + r * 0.35f, cy - r * 0.55f, cx + r * 0.75f, cy - r * 0.15f);
        Pen.RRect(cx - r * 0.18f, cy + r * 0.15f, r * 0.36f, r * 0.5f, r * 0.06f, WoodDeep);
        Pen.Rect(cx - r * 0.55f, cy + r * 0.05f, r * 0.25f, r * 0.2f, WaterLight);
        Pen.Rect(cx + r * 0.3f, cy + r * 0.05f, r * 0.25f, r * 0.2f, WaterLight);
        // The grass strip starts 0.03r above the foot of the wall and covers its lower edge.
        Pen.Rect(cx - r * 0.8f, cy + r * 0.62f, r * 1.6f, r * 0.12f, GrassMid);
    }

    static void Video(float w, float h)
    {
        var s = MathF.Min(w, h);
        var x = (w - s * 1.2f) / 2; var y = s * 0.08f;
        // The plate is 1.2 times as wide as the shorter side but no wider than the box: 100 × 60
        // gives bw = 72 and x = 14, while 60 × 60 gives bw = 60 and x = 0.
        var bw = MathF.Min(w, s * 1.2f); x = (w - bw) / 2;
        Pen.RRect(x, y + s * 0.06f, bw, s * 0.8f, s * 0.2f, BerryDark);
        Pen.RRectGrad(x, y, bw, s * 0.78f, s * 0.2f, BerryLight, Berry);
        var cx = w / 2; var cy = y + s * 0.39f;
        // The triangle reaches further right than left of the middle, which brings its centre of
        // mass close to the centre of the plate.
        Pen.Poly(White, cx - s * 0.15f, cy - s * 0.22f, cx + s * 0.22f, cy, cx - s * 0.15f, cy + s * 0.22f);
    }

    /// <summary>The upgrade arrow, green where an upgrade can be bought, stone grey where none is open yet.</summary>
    static void UpgradeArrow(float w, float h, Color deep, Color face)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.SoftShadow(cx, cy + r * 0.9f, r * 0.6f, r * 0.12f, 0.3f);
        // Both shadow parts, 6 pixels lower, come before both face parts. Finishing the head first
        // would let the shaft's shadow fall across it.
        Pen.Poly(deep, cx, cy - r + 6, cx + r * 0.8f, cy + 6, cx - r * 0.8f, cy + 6);
        Pen.RRect(cx - r * 0.36f, cy - 4 + 6, r * 0.72f, r * 0.95f, r * 0.1f, deep);
        Pen.Poly(face, cx, cy - r, cx + r * 0.8f, cy, cx - r * 0.8f, cy);
        // Starting 4 pixels above the base of the head joins shaft and head without a gap. The
        // shadow shaft uses the same start plus its 6 pixel drop.
        Pen.RRect(cx - r * 0.36f, cy - 4, r * 0.72f, r * 0.95f, r * 0.1f, face);
        Pen.Poly(White.WithAlpha(0.5f), cx, cy - r * 0.85f, cx + r * 0.2f, cy - r * 0.6f, cx - r * 0.5f, cy - r * 0.1f, cx - r * 0.62f, cy - r * 0.1f);
    }

    /// <summary>A tiny barn in a round badge: the pens of a pasture, a chicken farm or a horse farm.</summary>
    static void PenIcon(float w, float h, Color wall, Color roof)
    {
        var (cx, cy, r) = Box(w, h);
        Pen.Circle(cx, cy + 3, r, WoodDark);
        Pen.Circle(cx, cy, r, Cream);
        Pen.Circle(cx, cy + r * 0.55f, r * 0.7f, GrassLight);
        Pen.Rect(cx - r * 0.5f, cy - r * 0.15f, r, r * 0.7f, wall);
        // The eaves stand 0.15r out from the wall on both sides, and the roof's base lies 0.05r
        // below the wall's top, so no badge shows between them.
        Pen.Poly(roof, cx - r * 0.65f, cy - r * 0.1f, cx, cy - r * 0.65f, cx + r * 0.65f, cy - r * 0.1f);
        Pen.RRect(cx - r * 0.18f, cy + r * 0.15f, r * 0.36f, r * 0.4f, r * 0.05f, WoodDeep);
    }
}
