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
    public static int Run(DesktopOptions options, string language, SceneView view)
    {
        var dir = Path.GetFullPath(options.Tour!);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tillwick: cannot make the tour folder {dir}: {e.Message}");
            return 1;
        }
        var saves = Path.Combine(Path.GetTempPath(), "tillwick-tour-" + Guid.NewGuid().ToString("N"));
        var failed = 0;
        try
        {
            var stops = ScreenTour.Stops;
            for (var i = 0; i < stops.Count && !Raylib.WindowShouldClose(); i++)
            {
                var stop = stops[i];
                var file = Path.Combine(dir, $"{i + 1:00}-{stop.Name}.png");
                GameHost host;
                try
                {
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
                }
            }
            Log.Write("desktop", $"tour: {stops.Count - failed} of {stops.Count} screens saved in {dir}");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(saves, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
