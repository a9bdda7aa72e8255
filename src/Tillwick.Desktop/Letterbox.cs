namespace Tillwick.Desktop;

/// <summary>
/// Fits the portrait canvas (origin at the centre, y up) into the window, centred, with bars
/// around; converts between canvas units and window pixels (origin top-left, y down).
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
    {
        var scale = MathF.Max(1e-4f, MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight));
        return new Letterbox(scale, (windowWidth - canvasWidth * scale) / 2, (windowHeight - canvasHeight * scale) / 2, canvasWidth, canvasHeight);
    }

    public (float x, float y) ToScreen(float canvasX, float canvasY) =>
        (OffsetX + (canvasX + CanvasWidth / 2) * Scale, OffsetY + (CanvasHeight / 2 - canvasY) * Scale);

    public (float x, float y) ToCanvas(float screenX, float screenY) =>
        ((screenX - OffsetX) / Scale - CanvasWidth / 2, CanvasHeight / 2 - (screenY - OffsetY) / Scale);

    /// <summary>The canvas area in window pixels: left, top, width, height.</summary>
    public (float x, float y, float w, float h) Area => (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);
}
