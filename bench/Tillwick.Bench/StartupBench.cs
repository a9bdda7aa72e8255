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
    const int Runs = 7;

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
        var ms = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var dir = Copy(save);
            var shot = Path.Combine(dir, "first.png");
            try
            {
                var first = FirstFrame(exe, dir, shot);
                if (first == null) { Console.WriteLine("window: the program did not report its first frame"); return; }
                ms.Add(first.Value);
            }
            finally { LateGameBench.Delete(dir); }
        }
        var warm = ms.Skip(1).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window program to its first drawn frame: median {LateGameBench.Percentile(warm, 0.5):F0} ms (min {warm.Min():F0}, max {warm.Max():F0}; first run {ms[0]:F0}) (goal at most 400)"));
    }

    static double? FirstFrame(string exe, string dir, string shot)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(display ? exe : "xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (!display) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add(exe); }
        foreach (var a in new[] { "--save-dir", dir, "--window", "540x960", "--screenshot", shot, "--frames", "2" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = stdout.Result;
        var m = FirstFrameLine().Match(err);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    /// <summary>The published program (what players run) when it is at least as new as the Release build.</summary>
    static string? PublishedProgram()
    {
        static DateTime Age(string exe) => File.GetLastWriteTimeUtc(Path.Combine(Path.GetDirectoryName(exe)!, "Tillwick.dll"));
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var bin = Path.Combine(d.FullName, "src", "Tillwick.Desktop", "bin", "Release", "net10.0");
            if (!Directory.Exists(bin)) continue;
            var published = Directory.GetDirectories(bin).Select(rid => Path.Combine(rid, "publish", "Tillwick")).Where(File.Exists).OrderByDescending(Age).FirstOrDefault();
            if (published == null) return null;
            var built = DesktopProgram();
            return built == null || Age(published) >= Age(built) ? published : null;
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
