/*
 * Drives a tour through the list of screens in ScreenTour, drawing each to the window and saving
 * it as a numbered PNG. Run opens a separate host per stop, draws one frame, saves it, then hands
 * the still open host to CompareWidths, which measures its labels with the window's fonts and with
 * TextMeasure. The widest gap is carried across stops and, like a failed picture, decides the exit
 * code. The raylib window must already be open.
 */
using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Desktop;

/// <summary>
/// <c>--tour DIR</c>: every screen of the game, one after another, each from its own fresh saved
/// game reached through the controls, saved as one PNG apiece so a person can look at them all
/// at once. The same list of screens the layout check measures.
/// </summary>
public static class Tour
{
    /// <summary>
    /// Returns 0 or 1 as an exit code. options.Tour must be set, since a null path throws here
    /// before any error handling.
    /// </summary>
    public static int Run(DesktopOptions options, string language, SceneView view, FontBook fonts)
    {
        var measure = new TextMeasure();
        float worst = 0;
        var worstText = "";
        var labels = 0;
        var dir = Path.GetFullPath(options.Tour!);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tillwick: cannot make the tour folder {dir}: {e.Message}");
            return 1;
        }
        // The random name keeps two tours running at once out of each other's saves.
        var saves = Path.Combine(Path.GetTempPath(), "tillwick-tour-" + Guid.NewGuid().ToString("N"));
        var failed = 0;
        try
        {
            var stops = ScreenTour.Stops;
            for (var i = 0; i < stops.Count && !Raylib.WindowShouldClose(); i++)
            {
                var stop = stops[i];
                // Numbers start at 1 and have two digits, so the first stop's file begins "01-"
                // and up to 99 files sort by name in tour order.
                var file = Path.Combine(dir, $"{i + 1:00}-{stop.Name}.png");
                GameHost host;
                try
                {
                    // The clock stands still and the seed is constant, so neither makes pictures
                    // differ between runs.
                    host = ScreenTour.Open(stop, new GameOptions
                    {
                        SaveDirectory = Path.Combine(saves, stop.Name),
                        SystemLanguage = language,
                        ScreenWidth = options.ScreenWidth,
                        ScreenHeight = options.ScreenHeight,
                        Settings = options.Settings,
                        Clock = () => new DateTime(2026, 3, 2, 10, 0, 0),
                        Seed = 1,
                    });
                }
                catch (InvalidOperationException e)
                {
                    // Only this exception type skips a stop and counts it as failed; others end
                    // the tour, after the cleanup in finally.
                    Console.Error.WriteLine($"tillwick: tour stop {stop.Name}: {e.Message}");
                    failed++;
                    continue;
                }
                using (host)
                {
                    view.Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
                    view.Collect(host.Scene);
                    view.Prepare();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(ArtPalette.Bars);
                    view.Draw();
                    if (!DesktopApp.SaveScreenshot(file)) failed++;
                    Raylib.EndDrawing();
                    var (gap, text, count) = CompareWidths(host, fonts, measure);
                    labels += count;
                    // A screen with no compared labels returns a gap of 0 and an empty text, which
                    // would pass >= while worst is still 0, hence the count test.
                    if (gap >= worst && count > 0) (worst, worstText) = (gap, text);
                }
            }
            Log.Write("desktop", $"tour: {stops.Count - failed} of {stops.Count} screens saved in {dir}");
            // The layout check measures without a window; here the window's own fonts say whether it measured right.
            Log.Write("desktop", $"tour: over {labels} labels the layout check's text widths differ from the window's by at most {worst:0.##} canvas units (\"{worstText}\")");
            // A gap of exactly 1 passes; anything wider gives 1 even if the pictures were saved.
            if (worst > 1)
            {
                Console.Error.WriteLine($"tillwick: the layout check measures \"{worstText}\" {worst:0.#} canvas units off the window's width");
                return 1;
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            // A folder that can't be deleted, or was never created, leaves the exit code alone.
            try { Directory.Delete(saves, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The widest gap, over the showing labels, between the window's width of a label's text and the layout check's.</summary>
    static (float gap, string text, int count) CompareWidths(GameHost host, FontBook fonts, TextMeasure measure)
    {
        float worst = 0;
        var which = "";
        var compared = 0;
        foreach (var label in host.Scene.Find("Canvas")!.GetComponentsInChildren<Tillwick.Engine.UI.Text>(false))
        {
            if (!label.gameObject.activeInHierarchy || label.text.Length == 0) continue;
            // Font size 20 at a vertical scale of 0.5 gives 10; the absolute value keeps a flipped
            // label's size positive.
            var px = label.fontSize * MathF.Abs(label.transform.lossyScale.y);
            var font = fonts.FontFor(label.text, label.bold);
            if (!font.TrueType) continue;
            // Without its line breaks the text is measured as one run, so wrapping plays no part
            // in the gap.
            var cps = FontBook.Codepoints(label.text.Replace("\n", "", StringComparison.Ordinal));
            var window = FontBook.Measure(font, cps, px, 0);
            var hasCjk = FontBook.NeedsCjk(label.text);
            var check = TextWrap.Measure(cps, cp => measure.Advance(cp, label.bold, hasCjk, px), 0);
            var gap = MathF.Abs(window - check);
            compared++;
            if (gap >= worst) (worst, which) = (gap, label.text);
        }
        return (worst, which, compared);
    }
}
