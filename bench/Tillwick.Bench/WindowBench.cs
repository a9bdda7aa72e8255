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
    public string Description => "a late-game window frame: update, collect, draw, present (under llvmpipe, and with Mesa's no-op device)";

    // Set in the two passes this bench runs itself as: which GL it measures.
    const string PassVariable = "TILLWICK_WINDOW_PASS";
    const string ResultMark = "result: ";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // No display: the same benchmark again under a virtual one.
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 800x1400x24" }.Concat(Self()).Append("window")) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return;
        }
        var pass = Environment.GetEnvironmentVariable(PassVariable);
        if (!string.IsNullOrEmpty(pass))
        {
            Measure(pass == "noop");
            return;
        }

        // Two passes, each its own process (the GL driver is chosen when it loads): llvmpipe, the
        // software renderer that does the graphics card's work on this machine's cores, then Mesa's
        // no-op device, where every GL call goes through Mesa's state tracker and driver interface
        // and nothing is rasterised or shaded: what a machine with a graphics card pays on the CPU.
        var software = Pass("llvmpipe", noop: false);
        var noop = Pass("noop", noop: true);
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        Console.WriteLine("== window, the main thread's CPU for update + collect + draw (without the present), median; goal at most 2 ms");
        Console.WriteLine(software == null ? "CPU under llvmpipe: the pass failed (see above)" : string.Create(CultureInfo.InvariantCulture,
                $"CPU under llvmpipe, which transforms, sets up and bins on this thread {software.Rasterisers}, LP_NUM_THREADS {(string.IsNullOrEmpty(threads) ? "unset" : "=" + threads)}: {software.Median:F3} ms (p99 {software.P99:F3}), goal 2 ms: {(software.Median <= 2 ? "met" : "not met")}"));
        Console.WriteLine(noop == null ? "CPU with the GPU's work set aside (Mesa's no-op device): the pass failed (see above)" : string.Create(CultureInfo.InvariantCulture,
            $"CPU with the GPU's work set aside (Mesa's no-op device, GALLIUM_NOOP=1 GALLIUM_THREAD=0; {noop.Check}): {noop.Median:F3} ms (p99 {noop.P99:F3}), goal 2 ms: {(noop.Median <= 2 ? "met" : "not met")}"));
    }

    // This bench again: its own program, or `dotnet` with its assembly when started as `dotnet Tillwick.Bench.dll`.
    static string[] Self()
    {
        var exe = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(exe) == "dotnet" ? [exe, typeof(WindowBench).Assembly.Location] : [exe];
    }

    sealed record PassResult(double Median, double P99, string Rasterisers, string Check);

    // One pass as a child process, its lines shown as they come; its result line read back.
    static PassResult? Pass(string name, bool noop)
    {
        Console.WriteLine($"-- pass: {name}");
        var self = Self();
        var psi = new ProcessStartInfo(self[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in self.Skip(1).Append("window")) psi.ArgumentList.Add(a);
        psi.Environment[PassVariable] = name;
        // Mesa's threaded context crashes on the no-op device (22.3): GL goes straight to it instead.
        if (noop) { psi.Environment["GALLIUM_NOOP"] = "1"; psi.Environment["GALLIUM_THREAD"] = "0"; }
        else psi.Environment.Remove("GALLIUM_NOOP");
        using var p = Process.Start(psi)!;
        PassResult? result = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(ResultMark, StringComparison.Ordinal)) { Console.WriteLine(line); continue; }
            var f = line[ResultMark.Length..].Split('\t');
            result = new PassResult(double.Parse(f[0], CultureInfo.InvariantCulture), double.Parse(f[1], CultureInfo.InvariantCulture), f[2], f[3]);
        }
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"(the {name} pass ended with exit code {p.ExitCode})");
        return p.ExitCode == 0 ? result : null;
    }

    void Measure(bool noop)
    {
        var dir = LateGameBench.TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game makes: multisampled.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Tillwick bench");
        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        var view = SceneView.ForWindow(out var sprites, out var fonts, out _);
        var rasterisers = Rasterisers();
        try
        {
            using var host = LateGame.Start(LateGameBench.Options(dir));
            Console.WriteLine(LateGameBench.Census(host));
            Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, multisampling asked for, {ShapeBatch.WindowSamples()?.ToString(CultureInfo.InvariantCulture) ?? "unknown"} samples");
            view.Box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
            var update = new List<double>(); var collect = new List<double>(); var draw = new List<double>(); var present = new List<double>();
            var cpu = new List<double>(); var own = new List<double>(); var submit = new List<double>(); var bytes = new List<long>();
            var stillBefore = 0;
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
                if (i < 120) { stillBefore = view.StillDrawn; continue; } // the first frames paint the sprites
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
            Console.WriteLine($"still picture drawn anew in {view.StillDrawn - stillBefore} of the {Frames} frames (the other frames copy it and draw what moves over it)");
            Console.WriteLine(Line("cpu", cpu) + " (update + collect + draw, wall time; goal median at most 2 ms)");
            if (own.Count > 0 && own[0] >= 0)
                Console.WriteLine(Line("cpu own", own) + " (the same, the main thread's CPU time; goal median at most 2 ms)");
            var renderer = GlString(GlRenderer);
            var colours = ColoursOnScreen(host, view);
            var check = $"renderer \"{renderer}\", a frame read back {(colours <= 1 ? "blank" : "drawn")} ({colours} colours)";
            Console.WriteLine(check);
            if (noop && (colours > 1 || !renderer.Contains("noop", StringComparison.OrdinalIgnoreCase)))
                check += "; NOT the no-op device";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultMark}{LateGameBench.Percentile(own, 0.5)}\t{LateGameBench.Percentile(own, 0.99)}\t{rasterisers}\t{check}"));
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

    // One more frame drawn and read back before the present: how many colours it holds (a no-op device draws none).
    static int ColoursOnScreen(GameHost host, SceneView view)
    {
        host.Step(GameHost.FrameTime);
        view.Collect(host.Scene);
        view.Prepare();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ArtPalette.Bars);
        view.Draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var seen = new HashSet<uint>();
        unsafe
        {
            var px = (uint*)image.Data;
            for (var i = 0; i < image.Width * image.Height; i++) seen.Add(px[i]);
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return seen.Count;
    }

    // llvmpipe's rasterising threads in this process (named "llvmpipe-N"), counted once the window is open.
    static string Rasterisers()
    {
        var n = 0;
        try
        {
            foreach (var task in Directory.GetDirectories("/proc/self/task"))
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) n++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "its threads not counted"; }
        return n == 0 ? "and rasterises here too: no rasterising threads" : $"and rasterises on {n} threads of its own";
    }

    const uint GlRenderer = 0x1F01;

    static unsafe string GlString(uint name)
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" })
        {
            if (!NativeLibrary.TryLoad(lib, out var h) || !NativeLibrary.TryGetExport(h, "glGetString", out var get)) continue;
            return Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<uint, byte*>)get)(name)) ?? "unknown";
        }
        return "unknown";
    }
}
