/*
 * Appends each line Log hands to its sink to a file, stamped with local time. If the file cannot
 * be opened, both fields stay null and Dispose does nothing.
 */
using System.Globalization;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>The log file beside the save: every log line appended with the time, one line per event.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tillwick.log";

    readonly StreamWriter? _writer;
    readonly IDisposable? _sink;

    public LogFile(string saveDirectory)
    {
        var path = Path.Combine(saveDirectory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("desktop", $"cannot write the log file {path}: {e.Message}; logging to standard error only");
            return;
        }
        _sink = Log.AddSink(Write);
    }

    void Write(string line)
    {
        // A failed write drops the line, so a full disk does not throw into the code that logged.
        try { _writer?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        // The sink goes first, so that lines stop coming before the writer closes.
        _sink?.Dispose();
        _writer?.Dispose();
    }
}
