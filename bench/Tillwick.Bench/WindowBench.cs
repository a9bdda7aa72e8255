using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tillwick.Desktop;
using Tillwick.Desktop.Art;
using Tillwick.Desktop.Figures;
using Tillwick.Game;

namespace Tillwick.Bench;

/// <summary>
/// A late-game window frame, its parts apart: the game's update, collecting what shows, drawing it
/// (the CPU's share: figures, text, sprites handed to the GPU) and the present. Under Xvfb the
/// present is software rendering, so the goal is on the CPU work before it. Wall times are given, and
/// beside them the main thread's own CPU time: on a shared machine a thread waits for a core, and
/// its wall time counts the wait as if it were work.
/// </summary>
public sealed partial class WindowBench : IBenchmark
{
    const int Frames = 900;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // The calling thread's CPU time in milliseconds (Linux), or -1 where it cannot be read.
    static double ThreadCpuMs()
    {
        const int threadCpuTime = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(threadCpuTime, out var t) != 0) return -1;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    public string Name => "window";
    public string Description => "a late-game window frame: update, collect, draw, present";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // No display: the same benchmark again under a virtual one.
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 800x1400x24", Environment.ProcessPath!, "window" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return;
        }

        var dir = LateGameBench.TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game makes: multisampled.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Tillwick bench");
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        var view = SceneView.ForWindow(out var sprites, out var fonts, out _);
        try
        {
            using var host = LateGame.Start(LateGameBench.Options(dir));
            Console.WriteLine(LateGameBench.Census(host));
            Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, multisampling asked for, {ShapeBatch.WindowSamples()?.ToString(CultureInfo.InvariantCulture) ?? "unknown"} samples");
            view.Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
            var update = new List<double>(); var collect = new List<double>(); var draw = new List<double>(); var present = new List<double>();
            var cpu = new List<double>(); var own = new List<double>(); var submit = new List<double>(); var bytes = new List<long>();
            for (var i = 0; i < Frames + 120; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var c0 = ThreadCpuMs();
                var t0 = Stopwatch.GetTimestamp();
                host.Step(GameHost.FrameTime);
                var t1 = Stopwatch.GetTimestamp();
                view.Collect(host.Scene);
                view.Prepare();
                var t2 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ArtPalette.Bars);
                view.Draw();
                Rlgl.DrawRenderBatchActive();
                var t3 = Stopwatch.GetTimestamp();
                var c3 = ThreadCpuMs();
                Raylib.EndDrawing();
                var t4 = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < 120) continue; // the first frames paint the sprites
                double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
                update.Add(Ms(t0, t1)); collect.Add(Ms(t1, t2)); draw.Add(Ms(t2, t3)); present.Add(Ms(t3, t4)); cpu.Add(Ms(t0, t3)); own.Add(c3 - c0); submit.Add(view.FigureSubmitMs);
                bytes.Add(allocated);
            }
            string Line(string name, List<double> s) => string.Create(CultureInfo.InvariantCulture,
                $"{name,-10} median {LateGameBench.Percentile(s, 0.5),7:F3} ms, p99 {LateGameBench.Percentile(s, 0.99),7:F3} ms");
            Console.WriteLine(Line("update", update));
            Console.WriteLine(Line("collect", collect));
            Console.WriteLine(Line("draw", draw));
            Console.WriteLine(Line("  figures", submit) + " (of the draw: the figures' triangles handed to GL; Xvfb's software GL shades and bins them here, a graphics card does it on its own)");
            Console.WriteLine(Line("present", present));
            Console.WriteLine(Line("cpu", cpu) + " (update + collect + draw, wall time; goal median at most 2 ms)");
            if (own.Count > 0 && own[0] >= 0)
                Console.WriteLine(Line("cpu own", own) + " (the same, the main thread's CPU time; goal median at most 2 ms)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bytes per window frame: median {LateGameBench.Percentile(bytes.Select(b => (double)b).ToList(), 0.5):F0}, worst {bytes.Max()} (goal 0)"));
        }
        finally
        {
            sprites.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
            LateGameBench.Delete(dir);
        }
    }
}
