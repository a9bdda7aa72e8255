using System.Diagnostics;
using System.Globalization;

namespace Tillwick.Bench;

/// <summary>
/// The window program's CPU use on a late-game save, shown and then minimized: the process's
/// user and system time over a stretch of wall time, as a share of one core. It plays in Xvfb
/// with a window manager (minimizing needs one) and is minimized and restored with xdotool.
/// Under Xvfb the drawing is done in software by the CPU, so the shown figure is far above what
/// a graphics card costs; the minimized figure is the game alone.
/// </summary>
public sealed class WindowCpuBench : IBenchmark
{
    const int ShownSeconds = 10, MinimizedSeconds = 10;
    static readonly string[] WindowManagers = { "openbox", "twm", "fluxbox", "icewm", "xfwm4", "metacity" };

    public string Name => "window-cpu";
    public string Description => "CPU of the window program shown and minimized (Linux, Xvfb, xdotool, a window manager)";

    public void Run()
    {
        if (!OperatingSystem.IsLinux()) { Console.WriteLine("window-cpu: Linux only (it reads /proc)"); return; }
        var exe = StartupBench.DesktopProgram();
        if (exe == null) { Console.WriteLine("window-cpu: no built program; build it first: dotnet build -c Release src/Tillwick.Desktop"); return; }
        var wm = WindowManagers.FirstOrDefault(OnPath);
        foreach (var (tool, package) in new[] { ("xvfb-run", "xvfb"), ("xdotool", "xdotool") })
            if (!OnPath(tool)) { Console.WriteLine($"window-cpu: needs {tool} (apt-get install {package})"); return; }
        if (wm == null) { Console.WriteLine("window-cpu: needs a window manager to minimize the window (apt-get install openbox)"); return; }

        var save = LateGameBench.TempDir();
        var script = Path.Combine(save, "..", $"window-cpu-{Guid.NewGuid():N}.sh");
        try
        {
            LateGameBench.WriteSave(save);
            File.WriteAllText(script, Script);
            var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script, wm, exe, save, ShownSeconds.ToString(CultureInfo.InvariantCulture), MinimizedSeconds.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit();
            var ticks = lines.Select(l => l.Split(' ')).Where(f => f.Length == 2 && f[0] is "shown" or "minimized" or "tick")
                             .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
            if (!ticks.ContainsKey("shown") || !ticks.ContainsKey("minimized") || !ticks.ContainsKey("tick"))
            {
                Console.WriteLine($"window-cpu: the run did not finish: {string.Join(" | ", lines)} {err.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
                return;
            }
            double Share(string phase, int seconds) => ticks[phase] / ticks["tick"] / seconds * 100;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shown (capped at 60 frames a second, drawn in software by Xvfb): {Share("shown", ShownSeconds):F1} % of one core over {ShownSeconds} s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minimized (the game runs on, nothing drawn): {Share("minimized", MinimizedSeconds):F1} % of one core over {MinimizedSeconds} s"));
        }
        finally
        {
            File.Delete(script);
            LateGameBench.Delete(save);
        }
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    // Arguments: window manager, program, save folder, seconds shown, seconds minimized. Prints
    // "tick N" (clock ticks a second) and the process's CPU ticks in each phase.
    const string Script = """
        wm=$1 exe=$2 save=$3 shown=$4 minimized=$5
        "$wm" >/dev/null 2>&1 & wmpid=$!
        sleep 1
        "$exe" --save-dir "$save" --window 540x960 >/dev/null 2>&1 & pid=$!
        for i in $(seq 1 60); do w=$(xdotool search --name '^Tillwick$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
        [ -n "$w" ] || { echo "no window"; kill $pid $wmpid; exit 1; }
        sleep 4
        cpu() { awk '{print $14+$15}' /proc/$pid/stat; }
        echo "tick $(getconf CLK_TCK)"
        a=$(cpu); sleep "$shown"; b=$(cpu); echo "shown $((b-a))"
        xdotool windowminimize "$w"; sleep 2
        a=$(cpu); sleep "$minimized"; b=$(cpu); echo "minimized $((b-a))"
        kill $pid; wait $pid 2>/dev/null; kill $wmpid
        """;
}
