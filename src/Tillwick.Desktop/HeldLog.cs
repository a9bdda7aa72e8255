using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// Log lines meant for standard error are held back while the window opens (the work done
/// meanwhile on other threads logs too), so a window that cannot open says so in one line. The log
/// file gets every line as it comes; standard error gets the held ones once the window is open.
/// </summary>
public sealed class HeldLog : IDisposable
{
    readonly object _gate = new();
    readonly List<string> _held = new();
    readonly IDisposable _sink;
    readonly bool _wasWriting;
    bool _holding = true;

    public HeldLog()
    {
        _wasWriting = Log.ToStandardError;
        _sink = Log.AddSink(Write);
        // From now on this sink writes standard error's lines, in order.
        Log.ToStandardError = false;
    }

    void Write(string line)
    {
        if (!_wasWriting) return;
        lock (_gate)
        {
            if (_holding) _held.Add(line);
            else Console.Error.WriteLine(line);
        }
    }

    /// <summary>The window is open: write what was held, and every line from now on.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _holding = false;
            foreach (var line in _held) Console.Error.WriteLine(line);
            _held.Clear();
        }
    }

    public void Dispose()
    {
        _sink.Dispose();
        Log.ToStandardError = _wasWriting;
    }
}
