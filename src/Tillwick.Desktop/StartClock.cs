using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tillwick.Desktop;

/// <summary>
/// Where the wait for the first picture goes: each step's time since the one before, counted from
/// the process's start, logged in one line with the first frame (the start-up benchmark reads it).
/// </summary>
public static class StartClock
{
    static readonly DateTime Started = Process.GetCurrentProcess().StartTime;
    static readonly List<(string Step, double At)> Marks = new();

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => (DateTime.Now - Started).TotalMilliseconds;

    /// <summary>Note that a step has ended.</summary>
    public static void Mark(string step)
    {
        lock (Marks) Marks.Add((step, Now));
    }

    /// <summary>"runtime 90 ms, window 420 ms, ...": each step's share, in the order they ended.</summary>
    public static string Steps()
    {
        var sb = new StringBuilder();
        double last = 0;
        lock (Marks)
        {
            foreach (var (step, at) in Marks.OrderBy(m => m.At))
            {
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(CultureInfo.InvariantCulture, $"{step} {at - last:F0} ms");
                last = at;
            }
        }
        return sb.ToString();
    }
}
