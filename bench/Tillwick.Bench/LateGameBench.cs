using System.Diagnostics;
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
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
    const int TwoMinutes = 60 * 120; // two minutes of game, twelve worker-pay frames
    // Five minutes of game first: the kept badges grow to the most that fly at once (the workers'
    // pay, cars and harvests overlapping) within the first minutes of play, and then stay.
    const int WarmUp = 60 * 60 * 5;
    const int PayCycle = 600; // the workers are paid every ten seconds, at frame 598 of each 600 here

    readonly int _frames;

    public FrameBench(double hours = 0) => _frames = hours > 0 ? (int)Math.Round(hours * 3600 / GameHost.FrameTime) : TwoMinutes;

    /// <summary>"--hours H" after "frame": measure H game-hours of late game instead of two minutes.</summary>
    public static bool TryParse(string[] args, ref int at, out FrameBench bench, out string? error)
    {
        bench = new FrameBench();
        error = null;
        if (at + 1 >= args.Length || args[at + 1] != "--hours") return true;
        if (at + 2 >= args.Length
            || !double.TryParse(args[at + 2], NumberStyles.Float, CultureInfo.InvariantCulture, out var hours)
            || !double.IsFinite(hours) || hours <= 0 || hours > 48)
        {
            error = "frame --hours needs a number of game-hours above 0 and at most 48, e.g. frame --hours 1";
            return false;
        }
        bench = new FrameBench(hours);
        at += 2;
        return true;
    }

    public string Name => "frame";
    public string Description => _frames == TwoMinutes ? "a late-game frame of 1/60 s, headless"
        : string.Create(CultureInfo.InvariantCulture, $"a late-game frame of 1/60 s, headless, over {_frames * GameHost.FrameTime / 3600:0.##} game-hours");

    // The frames that allocate most, each with its place in the 600-frame (10-s) cycle of the workers' pay (paid at 598 here).
    static string MostAllocating(List<long> bytes) => string.Join(", ", bytes
        .Select((b, i) => (b, i)).Where(x => x.b > 0).OrderByDescending(x => x.b).Take(8)
        .Select(x => string.Create(CultureInfo.InvariantCulture, $"frame {x.i} ({x.i % PayCycle} of {PayCycle}) {x.b} B")));

    public void Run()
    {
        var dir = LateGameBench.TempDir();
        List<long> bytes;
        try
        {
            using var host = LateGame.Start(LateGameBench.Options(dir));
            Console.WriteLine(LateGameBench.Census(host));
            LateGameBench.Frames(host, WarmUp);
            (var micros, bytes, var wall) = LateGameBench.Frames(host, _frames);
            var gameHours = _frames * GameHost.FrameTime / 3600;
            var steady = bytes.Order().ToList();
            var allocating = bytes.Count(b => b > 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame median {LateGameBench.Percentile(micros, 0.5):F1} µs (goal at most 5), mean {micros.Average():F1} µs, p99 {LateGameBench.Percentile(micros, 0.99):F1} µs, worst {micros.Max():F1} µs"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game-hours per wall-second {gameHours / wall:F2} (goal at least 1; bounded by the mean frame)"));
            Console.WriteLine(Spikes(micros));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bytes per frame: median {steady[steady.Count / 2]}, mean {bytes.Average():F0}, worst {bytes.Max()} (goal 0); {allocating} of {_frames} frames allocate, {bytes.Sum()} B in all"));
            if (allocating == 0) return;
            Console.WriteLine("  most: " + MostAllocating(bytes));
        }
        finally { LateGameBench.Delete(dir); }
        Who(bytes);
    }

    // Where the mean goes beyond the median: the workers' pay frame and the frames just after it, and the rest.
    static string Spikes(List<double> micros)
    {
        var median = LateGameBench.Percentile(micros, 0.5);
        double pay = 0, after = 0, rest = 0, spikes = 0;
        var spiking = 0;
        for (var i = 0; i < micros.Count; i++)
        {
            var over = Math.Max(0, micros[i] - median);
            var place = i % PayCycle;
            if (place == PayCycle - 2) pay += over;
            else if (micros[i] > 10 * median) { spikes += over; spiking++; } // a stall: the machine, or rare work
            else if (place is PayCycle - 1 or < 120) after += over; // the badges fly for about two seconds
            else rest += over;
        }
        var n = micros.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"the mean above the median, per frame: the workers' pay frame {pay / n:F2} µs, {spiking} other frames over ten times the median {spikes / n:F2} µs, " +
            $"the two seconds after a pay {after / n:F2} µs, the rest {rest / n:F2} µs");
    }

    /// <summary>
    /// Plays the same run again (a seeded run plays the same frame for frame) and looks at the scene
    /// around each frame that allocated: objects new to the scene and labels written anew with the
    /// text they had, frames alike counted together.
    /// </summary>
    static void Who(List<long> bytes)
    {
        var dir = LateGameBench.TempDir();
        try
        {
            using var host = LateGame.Start(LateGameBench.Options(dir));
            LateGameBench.Frames(host, WarmUp);
            var groups = new Dictionary<string, (int Frames, long Bytes, int First)>();
            for (var i = 0; i < bytes.Count; i++)
            {
                if (bytes[i] == 0) { host.Step(GameHost.FrameTime); continue; }
                var (objects, texts) = Look(host.Scene);
                host.Step(GameHost.FrameTime);
                var (objectsAfter, textsAfter) = Look(host.Scene);
                var what = new List<string>();
                // Named by the new object itself, not its parts one by one.
                var made = objectsAfter.Where(o => !objects.Contains(o) && (o.transform.parent is not { } p || objects.Contains(p.gameObject)));
                foreach (var one in made.GroupBy(o => o.transform.Path).OrderBy(g => g.Key, StringComparer.Ordinal))
                    what.Add($"new {one.Key}" + (one.Count() > 1 ? $" ×{one.Count()}" : ""));
                foreach (var (label, text) in textsAfter)
                    if (texts.TryGetValue(label, out var was) && was == text && !ReferenceEquals(was, text))
                        what.Add($"\"{text}\" written again in {label.transform.Path}");
                if (i % PayCycle == PayCycle - 2) what.Insert(0, "workers' pay frame");
                var key = what.Count == 0 ? "no new object or text (a collection or cache grew)" : string.Join("; ", what);
                groups[key] = groups.TryGetValue(key, out var g0) ? (g0.Frames + 1, g0.Bytes + bytes[i], g0.First) : (1, bytes[i], i);
            }
            Console.WriteLine("  who (the run played again):");
            foreach (var (key, g) in groups.OrderByDescending(kv => kv.Value.Bytes))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {g.Frames} frame(s), {g.Bytes} B (first frame {g.First}): {key}"));
        }
        finally { LateGameBench.Delete(dir); }
    }

    static (HashSet<GameObject> objects, Dictionary<Text, string> texts) Look(Scene scene)
    {
        var objects = new HashSet<GameObject>();
        var texts = new Dictionary<Text, string>();
        foreach (var root in scene.Roots) Visit(root);
        return (objects, texts);

        void Visit(GameObject go)
        {
            if (go.IsDestroyed) return;
            objects.Add(go);
            if (go.GetComponent<Text>() is { } label) texts[label] = label.text;
            foreach (var child in go.transform.Children) Visit(child.gameObject);
        }
    }
}
