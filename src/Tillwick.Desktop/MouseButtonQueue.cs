using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, with where it happened.
/// <para>
/// raylib keeps one state per button and compares it once a frame, so a press and its release
/// that arrive in the same poll (a touchpad tap, a quick click) leave no trace. GLFW itself
/// reports each one to the window's mouse-button callback, and raylib's library does not export
/// the GLFW call that would let us add our own. The callbacks live in a table inside GLFW's
/// window record whose shape is known (which of its seventeen slots raylib fills and which it
/// leaves empty), so we find that table, put ours in front of raylib's callback and pass every
/// event on. When the table is not found (another GLFW or raylib build), the per-frame pressed
/// and released flags are used instead, as before.
/// </para>
/// </summary>
public static unsafe class MouseButtonQueue
{
    const int Slots = 17, MouseButtonSlot = 9;
    // GLFW's window record is a few kilobytes; the table sits well inside its first two.
    const int ScanBytes = 2048;
    // Slots raylib fills (size, focus, iconify, maximize, mouse button, cursor position, cursor
    // enter, scroll, key, character, drop) and slots it leaves empty (close, refresh, framebuffer
    // size, character with modifiers). Window position and content scale vary between builds.
    static readonly int[] Filled = { 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16 };
    static readonly int[] Empty = { 2, 3, 7, 15 };
    // Callbacks of one library lie close together.
    const long MaxSpread = 64L << 20;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylib;
    static nint* _slot;
    static readonly (bool Down, float X, float Y)[] Edges = new (bool, float, float)[64];
    static int _count;

    /// <summary>True while every edge reaches the queue; false when the per-frame flags are used.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Put the queue in front of raylib's callback. False (and one log line) when the table is not where it should be.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (nint)Raylib.GetWindowHandle();
        var table = window == 0 ? null : FindTable((nint*)window);
        if (table == null)
        {
            Log.Write("desktop", "mouse: the window's callback table was not found; a press and release within one frame may be missed");
            return false;
        }
        _slot = table + MouseButtonSlot;
        _raylib = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
        *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        Installed = true;
        return true;
    }

    /// <summary>Give raylib its own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        *_slot = (nint)_raylib;
        Installed = false;
        _count = 0;
    }

    static nint* FindTable(nint* record)
    {
        for (var i = 0; i + Slots <= ScanBytes / sizeof(nint); i++)
            if (LooksLikeTable(new ReadOnlySpan<nint>(record + i, Slots))) return record + i;
        return null;
    }

    /// <summary>Whether seventeen pointers have the shape of the callback table raylib fills.</summary>
    public static bool LooksLikeTable(ReadOnlySpan<nint> p)
    {
        if (p.Length < Slots) return false;
        foreach (var e in Empty)
            if (p[e] != 0) return false;
        long min = long.MaxValue, max = long.MinValue;
        foreach (var f in Filled)
        {
            if (p[f] == 0) return false;
            min = Math.Min(min, p[f]);
            max = Math.Max(max, p[f]);
        }
        return max - min < MaxSpread;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 is a press, 0 a release (2, repeat, is not sent for buttons).
        if (button == 0 && action is 0 or 1 && _count < Edges.Length)
        {
            var p = Raylib.GetMousePosition();
            Edges[_count++] = (action == 1, p.X, p.Y);
        }
        _raylib(window, button, action, mods);
    }

    /// <summary>
    /// Fill a frame with the pointer's state and the edges since the last call, in canvas units.
    /// Without the queue, the frame's pressed and released flags stand in for the edges.
    /// </summary>
    public static void Read(InputFrame frame, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Begin(Canvas(box, mouse.X, mouse.Y), held);
        if (Installed)
        {
            for (var i = 0; i < _count; i++) frame.Add(Edges[i].Down, Canvas(box, Edges[i].X, Edges[i].Y));
            _count = 0;
            return;
        }
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var at = frame.Position;
        // Both in one frame: the order follows from the state the frame ends in.
        if (released && (!pressed || held)) frame.Add(false, at);
        if (pressed) frame.Add(true, at);
        if (released && pressed && !held) frame.Add(false, at);
    }

    static Tillwick.Engine.Vector2 Canvas(Letterbox box, float x, float y)
    {
        var (cx, cy) = box.ToCanvas(x, y);
        return new Tillwick.Engine.Vector2(cx, cy);
    }
}
