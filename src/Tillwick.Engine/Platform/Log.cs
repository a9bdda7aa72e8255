namespace Tillwick.Engine;

/// <summary>
/// The game's log: one line per event, "[source] message", to standard error and to any
/// attached sinks (the log file beside the save, a test's capture).
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<string>> Sinks = new();

    /// <summary>Write to standard error as well as the sinks (off in tests that only want the capture).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Write(string source, string message)
    {
        var line = $"[{source}] {message}";
        lock (Gate)
        {
            if (ToStandardError) Console.Error.WriteLine(line);
            foreach (var sink in Sinks) sink(line);
        }
    }

    /// <summary>Attach a sink; dispose the result to detach it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Detach(() => { lock (Gate) Sinks.Remove(sink); });
    }

    /// <summary>Collect every line written while the capture is open.</summary>
    public static LogCapture Capture() => new();

    sealed class Detach(Action action) : IDisposable
    {
        Action? _action = action;
        public void Dispose() { _action?.Invoke(); _action = null; }
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = new();
    readonly IDisposable _sink;

    internal LogCapture() => _sink = Log.AddSink(line => { lock (_lines) _lines.Add(line); });

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _sink.Dispose();
}
