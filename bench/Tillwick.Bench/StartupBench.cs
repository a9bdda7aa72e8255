using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tillwick.Game;

namespace Tillwick.Bench;

/// <summary>
/// From start to the first frame on a late-game save: the headless host (build the scene, open the
/// save, run the start-up), and the built window program to its first drawn frame (under Xvfb when
/// there is no display), as the program itself reports it.
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    const int Runs = 6;

    public string Name => "startup";
    public string Description => "start to the first frame on a late-game save";

    public void Run()
    {
        var save = LateGameBench.TempDir();
        try
        {
            LateGameBench.WriteSave(save);
            Headless(save);
            Window(save);
        }
        finally { LateGameBench.Delete(save); }
    }

    static void Headless(string save)
    {
        var ms = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var dir = Copy(save);
            try
            {
                var start = Stopwatch.GetTimestamp();
                using var host = GameHost.Create(LateGameBench.Options(dir)).Start();
                ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            finally { LateGameBench.Delete(dir); }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless host, create and first frame: first {ms[0]:F0} ms (cold), then median {LateGameBench.Percentile(ms.Skip(1).ToList(), 0.5):F0} ms (min {ms.Skip(1).Min():F0}, max {ms.Skip(1).Max():F0})"));
    }

    static void Window(string save)
    {
        var exe = PublishedProgram() ?? DesktopProgram();
        if (exe == null)
        {
            Console.WriteLine("window: no built program; publish it first: dotnet publish src/Tillwick.Desktop -c Release -r linux-x64");
            return;
        }
        Console.WriteLine($"window program: {exe}");
        // The bench's own cache folder, with the graphics driver's shader cache in it; the game's
        // kept textures are removed before each run that starts without them. The very first run
        // has nothing at all kept.
        var cache = LateGameBench.TempDir();
        try
        {
            var first = FirstFrame(exe, save, cache);
            if (first == null) { Console.WriteLine("window: the program did not report its first frame"); return; }
            // Under llvmpipe the driver's cache takes several starts to hold every shader variant a
            // first frame compiles (each start misses one or two more, 100–200 ms each), as on a
            // player's machine after the game's first few starts: the bench starts until a pair of
            // starts adds nothing to it, and says how many that took.
            var settling = new List<double>();
            for (var i = 0; i < SettleRuns; i++)
            {
                var entries = DriverCacheEntries(cache);
                if (Pair(exe, save, cache) is not { } pair) return;
                settling.Add(pair.Kept.Ms);
                if (DriverCacheEntries(cache) == entries) break;
            }
            var kept = new List<(double Ms, string Steps)>();
            var none = new List<(double Ms, string Steps)>();
            for (var i = 0; i < Runs; i++)
            {
                if (Pair(exe, save, cache) is not { } pair) return;
                kept.Add(pair.Kept);
                none.Add(pair.None);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"driver's shader cache: {DriverCacheEntries(cache)} entries after {settling.Count} pairs of starts{(settling.Count == SettleRuns ? " (still growing)" : "")}; the kept starts meanwhile: {string.Join(", ", settling.Select(ms => ms.ToString("F0", CultureInfo.InvariantCulture)))} ms"));
            Report("sprites kept by an earlier run (every start but a build's first)", kept, first.Value.Ms);
            Report("no textures kept (a build's first start, or a new window size)", none, null);
        }
        finally { LateGameBench.Delete(cache); }
    }

    const int SettleRuns = 10;

    /// <summary>A start with the textures kept, then one without: taken in turns, so a change in the machine's load falls on both.</summary>
    static ((double Ms, string Steps) Kept, (double Ms, string Steps) None)? Pair(string exe, string save, string cache)
    {
        if (FirstFrame(exe, save, cache) is not { } withKept) return null;
        var sprites = Path.Combine(cache, "tillwick", "textures");
        if (Directory.Exists(sprites)) Directory.Delete(sprites, true);
        if (FirstFrame(exe, save, cache) is not { } without) return null;
        return (withKept, without);
    }

    /// <summary>The files the graphics driver keeps in the cache folder (everything but the game's own).</summary>
    static int DriverCacheEntries(string cache) =>
        Directory.EnumerateDirectories(cache).Where(d => Path.GetFileName(d) != "tillwick")
            .Sum(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories).Count(f => Path.GetFileName(f) != "index"));

    static void Report(string what, List<(double Ms, string Steps)> runs, double? firstRun)
    {
        var ms = runs.Select(r => r.Ms).ToList();
        var median = runs.OrderBy(r => r.Ms).ElementAt(runs.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window program to its first drawn frame, {what}: median {LateGameBench.Percentile(ms, 0.5):F0} ms (min {ms.Min():F0}, max {ms.Max():F0}{(firstRun is { } f ? $"; the very first run, driver caches cold too: {f:F0}" : "")}) (goal at most 400)"));
        Console.WriteLine($"  the median run's steps: {median.Steps}");
    }

    static (double Ms, string Steps)? FirstFrame(string exe, string save, string cache)
    {
        var dir = Copy(save);
        try
        {
            var r = FirstFrame(exe, dir, Path.Combine(dir, "first.png"), cache);
            if (r == null) Console.WriteLine("window: the program did not report its first frame");
            return r;
        }
        finally { LateGameBench.Delete(dir); }
    }

    static (double Ms, string Steps)? FirstFrame(string exe, string dir, string shot, string cache)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(display ? exe : "xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["XDG_CACHE_HOME"] = cache;
        if (!display) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add(exe); }
        foreach (var a in new[] { "--save-dir", dir, "--window", "540x960", "--screenshot", shot, "--frames", "2" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = stdout.Result;
        var m = FirstFrameLine().Match(err);
        var steps = StepsLine().Match(err);
        return m.Success ? (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), steps.Success ? steps.Groups[1].Value : "") : null;
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"start-up: ([^\n]*)")]
    private static partial Regex StepsLine();

    /// <summary>The published program (what players run) when it was built after the last change to the sources.</summary>
    static string? PublishedProgram()
    {
        static DateTime Age(string exe) => File.GetLastWriteTimeUtc(Path.Combine(Path.GetDirectoryName(exe)!, "Tillwick.dll"));
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var bin = Path.Combine(d.FullName, "src", "Tillwick.Desktop", "bin", "Release", "net10.0");
            if (!Directory.Exists(bin)) continue;
            var published = Directory.GetDirectories(bin).Select(rid => Path.Combine(rid, "publish", "Tillwick")).Where(File.Exists).OrderByDescending(Age).FirstOrDefault();
            if (published == null) return null;
            var sources = Directory.EnumerateFiles(Path.Combine(d.FullName, "src"), "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Select(File.GetLastWriteTimeUtc).DefaultIfEmpty(DateTime.MinValue).Max();
            if (Age(published) >= sources) return published;
            Console.WriteLine("window: the published program is older than the sources; timing the Release build (publish again to time what players run)");
            return null;
        }
        return null;
    }

    internal static string? DesktopProgram()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            foreach (var name in new[] { "Tillwick", "Tillwick.Desktop" })
            {
                var exe = Path.Combine(d.FullName, "src", "Tillwick.Desktop", "bin", "Release", "net10.0", name);
                if (File.Exists(exe)) return exe;
            }
        }
        return null;
    }

    static string Copy(string save)
    {
        var dir = LateGameBench.TempDir();
        foreach (var f in Directory.GetFiles(save)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }
}
