using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>Interface pieces: bars, pills, panels, buttons, sliders, the shade and the tip.</summary>
public static class UiPainters
{
    public static void Register(SpriteBook book)
    {
        book.Add("ui/topbar", TopBar);
        book.Add("ui/bottombar", BottomBar);
        book.Add("ui/pill", Pill);
        book.Add("ui/panel", Panel);
        book.Add("ui/levelup-panel", LevelUpPanel);
        book.Add("ui/tip", Tip);
        book.Add("ui/shade", (w, h) => Pen.Rect(0, 0, w, h, new Color(30, 18, 10, 140)));
        book.Add("ui/button-green", (w, h) => Button(w, h, GrassMid, GrassLight, LeafDeep));
        book.Add("ui/button-red", (w, h) => Button(w, h, Berry, BerryLight, BerryDark));
        book.Add("ui/button-yellow", (w, h) => Button(w, h, Gold, GoldLight, GoldDark));
        book.Add("ui/button-blue", (w, h) => Button(w, h, Blue, WaterLight, BlueDark));
        book.Add("ui/close", Close);
        book.Add("ui/minus", (w, h) => Step(w, h, plus: false));
        book.Add("ui/plus", (w, h) => Step(w, h, plus: true));
        book.Add("ui/slider-back", SliderBack);
        book.Add("ui/slider-fill", SliderFill);
        book.Add("fx/levelup", Burst);
        book.Add("ui/menu-on", MenuOn);
        book.Add("fx/ripe", Ripe);
    }

    /// <summary>The lit ring around a bottom-bar button whose mode is on.</summary>
    static void MenuOn(float w, float h)
    {
        var cx = w / 2; var cy = h / 2; var r = MathF.Min(w, h) / 2;
        Pen.EllipseGrad(cx, cy, r, r, GoldLight.WithAlpha(0), GoldLight.WithAlpha(0.55f));
        Pen.Arc(cx, cy, r * 0.86f, r * 0.97f, 0, 360, GoldDark);
        Pen.Arc(cx, cy, r * 0.88f, r * 0.95f, 0, 360, GoldLight);
    }

    /// <summary>The ripe badge over a pen, pond or hive: a round tag with a basket tick, "tap me".</summary>
    static void Ripe(float w, float h)
    {
        var cx = w / 2; var r = MathF.Min(w, h * 0.85f) / 2 - 2;
        var cy = r + 2;
        // The tag's point, under the round.
        Pen.Tri(cx - r * 0.35f, cy + r * 0.8f, cx + r * 0.35f, cy + r * 0.8f, cx, h - 2, GoldDark);
        Pen.Circle(cx, cy + 3, r, GoldDark);
        Pen.Circle(cx, cy, r, Gold);
        Pen.Circle(cx, cy, r * 0.8f, GoldLight);
        Pen.Ellipse(cx - r * 0.25f, cy - r * 0.45f, r * 0.4f, r * 0.18f, White.WithAlpha(0.5f));
        var t = r * 0.2f;
        Pen.Stroke(cx - r * 0.42f, cy + r * 0.02f, cx - r * 0.1f, cy + r * 0.34f, t, LeafDeep);
        Pen.Stroke(cx - r * 0.1f, cy + r * 0.34f, cx + r * 0.45f, cy - r * 0.32f, t, LeafDeep);
    }

    static void Planks(float x, float y, float w, float h, float plankH)
    {
        for (var py = y + plankH; py < y + h - 4; py += plankH) Pen.Rect(x, py, w, 3, WoodDark.WithAlpha(0.55f));
        var rnd = new Random(5);
        for (var i = 0; i < (int)(w / 90); i++)
        {
            var kx = x + rnd.NextSingle() * w; var ky = y + rnd.NextSingle() * h;
            Pen.Ellipse(kx, ky, 9, 4, WoodDark.WithAlpha(0.4f));
        }
    }

    static void TopBar(float w, float h)
    {
        Pen.Rect(0, 0, w, h * 0.9f, WoodDeep);
        Pen.RRect(0, h * 0.5f, w, h * 0.5f, h * 0.2f, WoodDeep);
        Pen.Grad(0, 0, w, h * 0.86f, WoodLight, Wood);
        Planks(0, 0, w, h * 0.86f, h * 0.29f);
        Pen.Rect(0, h * 0.82f, w, h * 0.06f, WoodDark);
        Pen.Grad(0, h * 0.9f, w, h * 0.1f, Shadow, Shadow.WithAlpha(0));
    }

    static void BottomBar(float w, float h)
    {
        Pen.Grad(0, 0, w, h * 0.12f, Shadow.WithAlpha(0), Shadow);
        Pen.RRect(0, h * 0.08f, w, h, h * 0.16f, WoodDeep);
        Pen.RRectGrad(0, h * 0.1f, w, h, h * 0.15f, WoodLight, Wood);
        Planks(0, h * 0.1f, w, h * 0.9f, h * 0.22f);
        Pen.Rect(0, h * 0.1f, w, h * 0.04f, WoodLight.Lighter(0.3f));
        // A row of grass tufts along the top, as if the bar sits in the field.
        for (var x = 10f; x < w; x += 34) Pen.Tuft(x, h * 0.12f, 18, GrassDark);
    }

    static void Pill(float w, float h)
    {
        var r = h / 2;
        Pen.RRect(0, 0, w, h, r, new Color(48, 28, 16, 170));
        Pen.RRect(4, h * 0.55f, w - 8, h * 0.4f, r * 0.6f, new Color(0, 0, 0, 40));
        Pen.RRect(6, 4, w - 12, h * 0.3f, r * 0.5f, White.WithAlpha(0.08f));
    }

    static void Panel(float w, float h)
    {
        var r = MathF.Min(w, h) * 0.08f;
        var t = MathF.Min(w, h) * 0.045f;
        Pen.BoxShadow(0, 10, w, h - 10, r, 18, 0.35f);
        Pen.RRect(0, 8, w, h - 8, r, WoodDeep);
        Pen.RRectGrad(0, 0, w, h - 8, r, WoodLight, Wood);
        Pen.RRectGrad(t, t, w - 2 * t, h - 8 - 2 * t, r * 0.7f, Cream, CreamDark);
        Pen.RRect(t + 8, t + 8, w - 2 * t - 16, (h - 2 * t) * 0.18f, r * 0.5f, White.WithAlpha(0.35f));
        // Corner nails.
        foreach (var (nx, ny) in new[] { (t / 2, t / 2), (w - t / 2, t / 2), (t / 2, h - 8 - t / 2), (w - t / 2, h - 8 - t / 2) })
        {
            Pen.Circle(nx, ny, t * 0.22f, WoodDeep);
            Pen.Circle(nx - 1, ny - 1, t * 0.12f, WoodLight.Lighter(0.3f));
        }
    }

    static void LevelUpPanel(float w, float h)
    {
        Burst(w, h);
        var r = MathF.Min(w, h) * 0.12f;
        var y0 = h * 0.18f; var ph = h * 0.7f;
        Pen.BoxShadow(w * 0.05f, y0 + 10, w * 0.9f, ph, r, 16, 0.3f);
        Pen.RRect(w * 0.05f, y0 + 8, w * 0.9f, ph, r, BerryDark);
        Pen.RRectGrad(w * 0.05f, y0, w * 0.9f, ph, r, BerryLight, Berry);
        Pen.RRect(w * 0.08f, y0 + 10, w * 0.84f, ph * 0.3f, r * 0.7f, White.WithAlpha(0.18f));
        // Ribbon tails.
        Pen.Poly(BerryDark, 0, y0 + ph * 0.4f, w * 0.08f, y0 + ph * 0.3f, w * 0.08f, y0 + ph * 0.8f, 0, y0 + ph * 0.9f, w * 0.04f, y0 + ph * 0.65f);
        Pen.Poly(BerryDark, w, y0 + ph * 0.4f, w * 0.92f, y0 + ph * 0.3f, w * 0.92f, y0 + ph * 0.8f, w, y0 + ph * 0.9f, w * 0.96f, y0 + ph * 0.65f);
        Pen.Star(w / 2, y0, h * 0.12f, h * 0.055f, 5, GoldLight);
    }

    /// <summary>Golden rays with a glow: the level-up burst.</summary>
    static void Burst(float w, float h)
    {
        var cx = w / 2; var cy = h / 2; var r = MathF.Min(w, h) / 2;
        Pen.EllipseGrad(cx, cy, r, r, GoldLight.WithAlpha(0.8f), GoldLight.WithAlpha(0));
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * i / 12; var b = a + 0.12f;
            Pen.Tri(cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, cx + MathF.Cos(b) * r, cy + MathF.Sin(b) * r, GoldLight.WithAlpha(0.5f));
        }
        Pen.Star(cx, cy, r * 0.3f, r * 0.14f, 5, Gold);
    }

    static void Tip(float w, float h)
    {
        var r = h / 2;
        Pen.RRect(0, 4, w, h - 4, r, new Color(30, 18, 10, 90));
        Pen.RRect(0, 0, w, h - 6, r, new Color(58, 36, 22, 215));
        Pen.RRect(r * 0.4f, 6, w - r * 0.8f, h * 0.3f, r * 0.5f, White.WithAlpha(0.08f));
    }

    static void Button(float w, float h, Color body, Color light, Color dark)
    {
        var r = MathF.Min(w, h) * 0.3f;
        var lip = h * 0.1f;
        Pen.RRect(2, lip + 4, w - 4, h - lip - 2, r, new Color(30, 18, 10, 70));
        Pen.RRect(0, lip, w, h - lip, r, dark);
        Pen.RRectGrad(0, 0, w, h - lip, r, light, body);
        Pen.RRect(r * 0.5f, h * 0.08f, w - r, h * 0.26f, r * 0.5f, White.WithAlpha(0.3f));
    }

    static void Close(float w, float h)
    {
        var c = w / 2; var r = MathF.Min(w, h) / 2 - 2;
        Pen.Circle(c, h / 2 + 3, r, BerryDark);
        Pen.Circle(c, h / 2, r, Berry);
        Pen.Circle(c, h / 2, r * 0.82f, BerryLight.Mix(Berry, 0.4f));
        var d = r * 0.38f; var t = r * 0.22f;
        Pen.Stroke(c - d, h / 2 - d, c + d, h / 2 + d, t, White);
        Pen.Stroke(c - d, h / 2 + d, c + d, h / 2 - d, t, White);
    }

    /// <summary>A round green button with a minus or a plus (the volume steps).</summary>
    static void Step(float w, float h, bool plus)
    {
        var c = w / 2; var r = MathF.Min(w, h) / 2 - 2;
        Pen.Circle(c, h / 2 + 3, r, LeafDeep);
        Pen.Circle(c, h / 2, r, GrassMid);
        Pen.Circle(c, h / 2, r * 0.82f, GrassLight.Mix(GrassMid, 0.4f));
        var d = r * 0.45f; var t = r * 0.24f;
        Pen.Stroke(c - d, h / 2, c + d, h / 2, t, White);
        if (plus) Pen.Stroke(c, h / 2 - d, c, h / 2 + d, t, White);
    }

    static void SliderBack(float w, float h)
    {
        var r = h / 2;
        Pen.RRect(0, 0, w, h, r, new Color(46, 26, 14, 220));
        Pen.RRect(3, 3, w - 6, h * 0.4f, r * 0.6f, new Color(0, 0, 0, 60));
    }

    /// <summary>Light, so the slider's fill colour tints it.</summary>
    static void SliderFill(float w, float h)
    {
        var r = h / 2;
        Pen.RRect(0, 0, w, h, r, new Color(220, 220, 220, 255));
        Pen.RRect(r * 0.4f, h * 0.12f, w - r * 0.8f, h * 0.3f, r * 0.4f, White);
    }
}
