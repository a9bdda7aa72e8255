using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tillwick.Desktop;

/// <summary>
/// Where the wait for the first picture goes: each step's time since the one before, counted from
/// the process's start, logged in one line with the first frame (the start-up benchmark reads it).
/// A step is noted as a bare timestamp; where the process started is looked up only when the
/// steps are reported, off the start's path.
/// </summary>
public static class StartClock
{
    static readonly List<(string Step, long At)> Marks = new();
    static long _first;
    static double? _firstAt;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => At(Stopwatch.GetTimestamp());

    /// <summary>Note that a step has ended.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Marks)
        {
            if (Marks.Count == 0) _first = now;
            Marks.Add((step, now));
        }
    }

    static double At(long timestamp)
    {
        lock (Marks)
        {
            if (Marks.Count == 0) _first = timestamp;
            // The process's start is only known as a wall-clock time.
            _firstAt ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(_first).TotalMilliseconds;
            return _firstAt.Value + Stopwatch.GetElapsedTime(_first, timestamp).TotalMilliseconds;
        }
    }

    /// <summary>"runtime 90 ms, window 420 ms, ...": each step's share, in the order they ended.</summary>
    public static string Steps()
    {
        var sb = new StringBuilder();
        double last = 0;
        List<(string Step, long At)> marks;
        lock (Marks) marks = Marks.OrderBy(m => m.At).ToList();
        foreach (var (step, at) in marks)
        {
            var ms = At(at);
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{step} {ms - last:F0} ms");
            last = ms;
        }
        return sb.ToString();
    }
}
