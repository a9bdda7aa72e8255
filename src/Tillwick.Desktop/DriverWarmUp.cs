using System.Runtime.InteropServices;

namespace Tillwick.Desktop;

/// <summary>
/// Loads the graphics driver while the runtime and the window's own set-up run. A connection of
/// its own to the X display asks GLX for its extensions, which loads the GL vendor library, the
/// driver and its shader compiler (80–110 ms under software GL, most of a window's wait for GLX);
/// the window's connection then finds them loaded. The connection is left open while the program
/// runs, so the driver is not unloaded. Any failure only means the window loads the driver itself.
/// Then it makes the heap grown for the driver present (<see cref="NativeHeap"/>).
/// </summary>
public static unsafe class DriverWarmUp
{
    static volatile bool _threadSafe;

    /// <summary>
    /// On the window's thread, before its first call into X: two threads talk to X from now on, so
    /// Xlib is made thread-safe before either does. Without it the warm-up does not start.
    /// </summary>
    public static void MakeXlibThreadSafe()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XInitThreads", out var init)) return;
        _threadSafe = ((delegate* unmanaged<int>)init)() != 0;
    }

    /// <summary>Any thread, after <see cref="MakeXlibThreadSafe"/>; false when it did not start (the caller makes the heap present itself).</summary>
    public static bool Start()
    {
        if (!_threadSafe) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screen) || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query))
            return false;
        new Thread(() =>
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0) ((delegate* unmanaged<nint, int, byte*>)query)(display, ((delegate* unmanaged<nint, int>)screen)(display));
            // After the driver's load, which maps memory all along and would wait for it.
            NativeHeap.Populate();
        })
        { IsBackground = true, Name = "driver warm-up" }.Start();
        return true;
    }
}
