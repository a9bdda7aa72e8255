using System.Runtime.InteropServices;
using System.Text;

namespace Tillwick.Desktop;

/// <summary>
/// GLFW opens an X input method as it starts, and for it Xlib reads and parses the locale's whole
/// compose table (5,700 lines for en_US.UTF-8: 35–45 ms of the window's wait). The game reads no
/// typed text, only keys, which do not go through the table, so the window is opened with an empty
/// one (<c>XCOMPOSEFILE</c> pointed at /dev/null in the C library's environment, which Xlib reads).
/// Programs the game starts (the browser) get the player's environment as it was.
/// </summary>
public static unsafe class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>
    /// Before any other thread of ours starts: the environment is changed once, while nothing else
    /// of ours reads it. False (and nothing changed) off X11 or when the C library cannot be reached.
    /// </summary>
    public static bool SkipForWindow() =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Skip();

    /// <summary>Point Xlib at the empty table.</summary>
    public static bool Skip()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return false;
        // Only the C library's environment changes: the runtime reads and starts programs with its
        // own copy, which keeps the player's value.
        var name = Encoding.UTF8.GetBytes(Variable + "\0");
        var value = Encoding.UTF8.GetBytes(Empty + "\0");
        fixed (byte* n = name)
        fixed (byte* v = value)
            return ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(n, v, 1) == 0;
    }

    /// <summary>The value Xlib reads (the process's own environment, not the runtime's copy).</summary>
    public static string? Native()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "getenv", out var getenv)) return null;
        var name = Encoding.UTF8.GetBytes(Variable + "\0");
        fixed (byte* n = name)
            return Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<byte*, byte*>)getenv)(n));
    }
}
