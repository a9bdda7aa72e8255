using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// raylib's messages go to the game's log. While the window opens they are watched instead: when
/// GLFW cannot start (no usable display) raylib would go on and crash, so the game says so in one
/// line and exits with code 1 right there.
/// </summary>
public static unsafe class RaylibLog
{
    static volatile bool _opening;
    // Only the opening thread's messages are the window's: the sound starts meanwhile on another.
    static int _openingThread;
    static string? _glfwError;

    public static void Install()
    {
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The window is about to be created: a failure now ends the program.</summary>
    public static void BeginOpening()
    {
        _openingThread = Environment.CurrentManagedThreadId;
        _glfwError = null;
        _opening = true;
    }

    public static void EndOpening() => _opening = false;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (_opening && Environment.CurrentManagedThreadId == _openingThread)
        {
            // GLFW's own reason comes first, then raylib's "failed to initialize".
            const string described = "Description: ";
            var at = message.IndexOf(described, StringComparison.Ordinal);
            if (message.StartsWith("GLFW: Error", StringComparison.Ordinal) && at >= 0)
            {
                _glfwError = message[(at + described.Length)..];
                return;
            }
            if (level >= (int)TraceLogLevel.Fatal || message.Contains("Failed to initialize", StringComparison.OrdinalIgnoreCase))
            {
                Console.Error.WriteLine(Display.CannotOpen(_glfwError ?? message));
                Console.Error.Flush();
                Environment.Exit(1);
            }
        }
        Log.Write("raylib", message);
        if (level >= (int)TraceLogLevel.Fatal)
        {
            // raylib stops the program on a fatal error; with our log in place it is ours to do.
            Console.Error.WriteLine($"tillwick: the window failed: {message}");
            Environment.Exit(1);
        }
    }
}

/// <summary>Whether there is a display to open the window on, and the line that says there is not.</summary>
public static class Display
{
    const string Hint = "start it from a desktop session, or under a virtual display: xvfb-run -a ";

    static string Command => OperatingSystem.IsWindows() ? "Tillwick.exe" : "./Tillwick";

    /// <summary>On Linux, the line for a session with neither an X nor a Wayland display; null where there is one (or elsewhere).</summary>
    public static string? Missing(Func<string, string?> environment, bool linux)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return $"tillwick: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); {Hint}{Command}";
    }

    /// <summary>The line for a window that could not be opened.</summary>
    public static string CannotOpen(string reason) =>
        OperatingSystem.IsLinux() ? $"tillwick: cannot open the window ({reason}); {Hint}{Command}" : $"tillwick: cannot open the window ({reason})";
}
