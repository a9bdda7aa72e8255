using Tillwick.Game;

namespace Tillwick.Tests;

/// <summary>A game on a temporary save folder, stepped at a fixed 1/60 s; the folder goes with the fixture.</summary>
public sealed class TestGame : IDisposable
{
    public readonly string SaveDir = Path.Combine(Path.GetTempPath(), "tillwick-test-" + Guid.NewGuid().ToString("N"));
    public GameHost Host { get; private set; } = null!;
    public GameOptions Options { get; }

    public TestGame(string language = "English", int width = 1080, int height = 1920, Func<DateTime>? clock = null,
                    IReadOnlyDictionary<string, string>? settings = null, bool start = true, bool tutorial = false)
    {
        Options = new GameOptions
        {
            SaveDirectory = SaveDir,
            SystemLanguage = language,
            ScreenWidth = width,
            ScreenHeight = height,
            Clock = clock ?? (() => new DateTime(2026, 3, 2, 10, 0, 0)),
            Seed = 1,
            StrictHandlers = true,
            Settings = settings ?? new Dictionary<string, string>(),
        };
        Host = GameHost.Create(Options);
        // Most tests play a game whose tutorial is done; the tutorial's own tests ask for it.
        if (!tutorial) SaveData.SaveGuideSituation(1);
        if (start) Host.Start();
    }

    /// <summary>Arrange a plot in the saved game (a restart shows it): its state, building level, pens, tree and hive.</summary>
    public static void Farm(int plot, LandType state, int level = 1, int left = 0, int right = 0, int tree = 0, int hive = 0)
        => ScreenTour.Plot(plot, state, level, left, right, tree, hive);

    public void Restart() => Host = Host.Restart();
    public void Run(float seconds) => Host.Run(seconds);
    public void Step(int frames = 1) { for (var i = 0; i < frames; i++) Host.Step(GameHost.FrameTime); }
    public bool Press(string path) => Host.Press(path);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(SaveDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
