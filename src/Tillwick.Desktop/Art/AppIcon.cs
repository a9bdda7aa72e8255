using Raylib_cs;
using Tillwick.Desktop.Figures;
using Color = Raylib_cs.Color;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The game's icon, painted by the same art code as the game: a cow on its meadow in a wooden
/// frame, as on the planting cards. It becomes the window's icon, and <c>--icon FILE</c> saves it
/// as the PNG that the Linux desktop entry shows.
/// </summary>
public static class AppIcon
{
    public const int Size = 256;
    // Painting blends colour and coverage apart, as the sprite book does.
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    public static void Paint(FigureBook figures, float w, float h) => FigurePainter.Badge(figures, "cow-1", w, h);

    /// <summary>The icon as an image of <paramref name="size"/> pixels a side, straight alpha, top row first (the caller unloads it).</summary>
    public static unsafe Image Render(FigureBook figures, int size = Size)
    {
        var rt = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Paint(figures, size, size);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        // The painting holds premultiplied colour; icons and PNG files want it straight.
        var pixels = (byte*)image.Data;
        for (var i = 0; i < size * size * 4; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / a);
        }
        return image;
    }

    /// <summary>Give the window its icon.</summary>
    public static void Apply(FigureBook figures)
    {
        var image = Render(figures);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Save the icon as a PNG file; false (with one line) when it cannot be written.</summary>
    public static bool Save(FigureBook figures, string path)
    {
        var image = Render(figures);
        try { return DesktopApp.SavePng(image, path, "icon"); }
        finally { Raylib.UnloadImage(image); }
    }
}
