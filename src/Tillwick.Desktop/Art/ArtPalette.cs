/*
 * Opaque base colours are built once from hex literals, and extension methods derive the shades
 * painters need from them. Lighter and Darker both run through Mix, while WithAlpha touches
 * opacity alone. Each helper returns a new Color and leaves its input as it was, so calls chain,
 * as in GrassLight.Lighter(0.2f).WithAlpha(0.35f).
 */
using Raylib_cs;

namespace Tillwick.Desktop.Art;

/// <summary>The one warm palette every painter and figure draws with: a cosy farm in late-morning light.</summary>
public static class ArtPalette
{
    /// <summary>
    /// Takes 0xRRGGBB; each byte cast keeps the low eight bits after the shift, so 0x2B1E16 becomes
    /// 43, 30, 22.
    /// </summary>
    static Color H(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// The window is cleared to this before the scene is drawn, so it stays visible wherever the
    /// drawing does not cover.
    /// </summary>
    public static readonly Color Bars = H(0x2B1E16);

    // Grass and leaves
    public static readonly Color GrassLight = H(0xA8DA72);
    public static readonly Color Grass = H(0x8CCB5E);
    public static readonly Color GrassMid = H(0x78B94F);
    public static readonly Color GrassDark = H(0x5F9F40);
    public static readonly Color Leaf = H(0x4E8C3A);
    public static readonly Color LeafDeep = H(0x3B6E2E);

    // Earth
    public static readonly Color Dirt = H(0xE3BF86);
    public static readonly Color DirtLight = H(0xEFD3A2);
    public static readonly Color DirtDark = H(0xC79A5E);
    public static readonly Color Soil = H(0x9A6540);
    public static readonly Color SoilDark = H(0x74462B);
    public static readonly Color SoilLight = H(0xB47D52);
    public static readonly Color Stone = H(0xC9BFAE);
    public static readonly Color StoneDark = H(0x9E9282);

    // Wood
    public static readonly Color WoodLight = H(0xDDA368);
    public static readonly Color Wood = H(0xBF7F4B);
    public static readonly Color WoodDark = H(0x8A5432);
    public static readonly Color WoodDeep = H(0x5E3721);

    // Cream and paper
    public static readonly Color Cream = H(0xFFF6E0);
    public static readonly Color CreamDark = H(0xF0DDB4);
    public static readonly Color White = H(0xFFFDF7);

    // Sky and water
    public static readonly Color SkyTop = H(0x7CC4EA);
    public static readonly Color Sky = H(0xA9DDF2);
    public static readonly Color SkyLow = H(0xDDF3F6);
    public static readonly Color Water = H(0x62BDE3);
    public static readonly Color WaterDeep = H(0x3D91C4);
    public static readonly Color WaterLight = H(0xA6E0F2);

    // Accents
    public static readonly Color GoldLight = H(0xFFE07A);
    public static readonly Color Gold = H(0xF4B935);
    public static readonly Color GoldDark = H(0xC98A1E);
    public static readonly Color Berry = H(0xD9534F);
    public static readonly Color BerryDark = H(0xA33B37);
    public static readonly Color BerryLight = H(0xF08A7E);
    public static readonly Color Roof = H(0xC8553D);
    public static readonly Color RoofDark = H(0x983E2C);
    public static readonly Color Blue = H(0x5B9BD5);
    public static readonly Color BlueDark = H(0x3E72A6);
    public static readonly Color Pink = H(0xF4A6B5);
    public static readonly Color Lilac = H(0xB9A3DA);
    public static readonly Color Orange = H(0xF29A4A);
    public static readonly Color Ink = H(0x4A3222);
    public static readonly Color InkSoft = H(0x6E4E38);

    /// <summary>
    /// Already translucent, and WithAlpha scales that further: Shadow.WithAlpha(0.35f) has alpha
    /// 24, not 89.
    /// </summary>
    public static readonly Color Shadow = H(0x3A2414, 70);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>The same colour, channel for channel (raylib's <c>Equals</c> boxes both sides).</summary>
    public static bool Same(this Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Multiplies the present alpha instead of replacing it. The clamp stops a factor above 1 or
    /// below 0 from leaving the byte range, and the cast drops the fraction.
    /// </summary>
    public static Color WithAlpha(this Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));

    public static Color Mix(this Color a, Color b, float t)
    {
        // Keeps every channel between its two end values, so the byte casts below cannot overflow.
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// The target carries c's own alpha, so mixing leaves opacity alone.
    /// </summary>
    public static Color Lighter(this Color c, float t = 0.25f) => c.Mix(new Color(255, 255, 255, (int)c.A), t);
    /// <summary>
    /// Moves towards a dark brown, not black: by default a red of 244 falls to 193, but a red of 0
    /// rises to 10.
    /// </summary>
    public static Color Darker(this Color c, float t = 0.25f) => c.Mix(new Color(40, 22, 12, (int)c.A), t);
}
