using System.Diagnostics;
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Game;

namespace Tillwick.Bench;

/// <summary>Shared pieces of the benchmarks that run the late game headless.</summary>
static class LateGameBench
{
    public static GameOptions Options(string dir) => new()
    {
        SaveDirectory = dir,
        SystemLanguage = "English",
        Clock = () => new DateTime(2026, 3, 2, 10, 0, 0),
        Seed = 1,
    };

    /// <summary>What the scene shows, counted by the parts a player sees, as one line.</summary>
    public static string Census(GameHost host)
    {
        int objects = 0, showing = 0, behaviours = 0, tickers = 0, tourists = 0, animals = 0, workers = 0, pens = 0;
        foreach (var root in host.Scene.Roots) Count(root, true);
        var plots = Enumerable.Range(1, 11).Count(p => SaveData.GetLandSituation(p) > 2);
        var guests = Enumerable.Range(1, 6).Count(b => SaveData.GetHotelBedSituation(b) is >= 1 and <= 15);
        return string.Create(CultureInfo.InvariantCulture,
            $"{plots} plots built, {pens} pens/ponds/hives/trees showing, {workers} workers on plots, {guests} hotel guests, " +
            $"{tourists} tourists and {animals} animals walking; {objects} objects ({showing} showing), {behaviours} behaviours, {tickers} animators and skeletons");

        void Count(GameObject go, bool parentShows)
        {
            if (go.IsDestroyed) return;
            objects++;
            var shows = parentShows && go.activeSelf;
            if (shows) showing++;
            behaviours += go.GetComponents<MonoBehaviour>().Length;
            tickers += go.GetComponents<ITicker>().Length;
            if (shows)
            {
                if (go.GetComponent<TouristToShop>() != null || go.GetComponent<TouristToHotel>() != null) tourists++;
                if (go.GetComponent<AnimalWander>() != null) animals++;
                if (go.GetComponent<WorkerAnim>() != null) workers++;
                if (go.GetComponent<CropSlider>() != null) pens++;
            }
            foreach (var child in go.transform.Children) Count(child.gameObject, shows);
        }
    }

    public static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    /// <summary>Play the late game into a save folder and close it, as a player who quit there.</summary>
    public static void WriteSave(string dir)
    {
        using var host = LateGame.Start(Options(dir));
    }

    public static string TempDir() => Directory.CreateTempSubdirectory("tillwick-bench-").FullName;

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Time and allocation of each of <paramref name="frames"/> frames of 1/60 s.</summary>
    public static (List<double> micros, List<long> bytes, double wallSeconds) Frames(GameHost host, int frames)
    {
        var micros = new List<double>(frames);
        var bytes = new List<long>(frames);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step(GameHost.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            micros.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
        }
        return (micros, bytes, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }
}

/// <summary>A late-game frame headless: its time, what it allocates and how fast game time passes.</summary>
public sealed class FrameBench : IBenchmark
{
    const int Frames = 60 * 120; // two minutes of game, twelve worker-pay frames
    // Five minutes of game first: the kept badges grow to the most that fly at once (the workers'
    // pay, cars and harvests overlapping) within the first minutes of play, and then stay.
    const int WarmUp = 60 * 60 * 5;

    public string Name => "frame";
    public string Description => "a late-game frame of 1/60 s, headless";

    // The frames that allocate most, each with its place in the 600-frame (10-s) cycle of the workers' pay (paid at 598 here).
    static string MostAllocating(List<long> bytes) => string.Join(", ", bytes
        .Select((b, i) => (b, i)).Where(x => x.b > 0).OrderByDescending(x => x.b).Take(8)
        .Select(x => string.Create(CultureInfo.InvariantCulture, $"frame {x.i} ({x.i % 600} of 600) {x.b} B")));

    public void Run()
    {
        var dir = LateGameBench.TempDir();
        try
        {
            using var host = LateGame.Start(LateGameBench.Options(dir));
            Console.WriteLine(LateGameBench.Census(host));
            LateGameBench.Frames(host, WarmUp);
            var (micros, bytes, wall) = LateGameBench.Frames(host, Frames);
            var gameHours = Frames * GameHost.FrameTime / 3600;
            var steady = bytes.Order().ToList();
            var allocating = bytes.Count(b => b > 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame median {LateGameBench.Percentile(micros, 0.5):F1} µs (goal at most 5), p99 {LateGameBench.Percentile(micros, 0.99):F1} µs, worst {micros.Max():F1} µs"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game-hours per wall-second {gameHours / wall:F2} (goal at least 1)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bytes per frame: median {steady[steady.Count / 2]}, mean {bytes.Average():F0}, worst {bytes.Max()} (goal 0); {allocating} of {Frames} frames allocate"));
            if (allocating > 0) Console.WriteLine("  most: " + MostAllocating(bytes));
        }
        finally { LateGameBench.Delete(dir); }
    }
}
