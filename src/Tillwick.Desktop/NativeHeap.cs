using System.Globalization;
using System.Runtime.InteropServices;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// A software renderer (llvmpipe) keeps the window's buffers and every texture in the C heap and
/// zeroes each one when it is made: the kernel handing out and clearing those fresh pages was most
/// of uploading the kept textures (~30 of ~40 ms at 540x960) and part of opening the window. So the
/// window's thread grows the heap before the window opens by about what the last start's first
/// frame took, and the driver warm-up thread makes those pages present while the window's thread
/// waits for GLX: the driver then writes into memory that is already there. glibc on Linux only;
/// anywhere else, or on any failure, nothing changes.
/// </summary>
public static unsafe class NativeHeap
{
    // mallopt parameters (malloc.h).
    const int MTrimThreshold = -1, MMmapThreshold = -3;
    // The largest block glibc lets the heap hand out (above it a block is always mapped apart).
    const int LargestHeapBlock = 32 << 20;
    const int MadvPopulateWrite = 23;
    // Pages are made present a little at a time: the address space's lock is held meanwhile, and
    // the window's thread maps memory too.
    const int Step = 2 << 20;

    /// <summary>What to grow the heap by when no start has noted its first frame yet (a late game at 540x960 took ~90 MB).</summary>
    public const long BytesPerPixelByDefault = 180;
    const long Least = 16L << 20, Most = 1L << 30;
    public const string NoteFile = "heap";

    static nint _madvise, _from, _to;

    /// <summary>
    /// On the window's thread (whose heap the driver uses), before the window opens: blocks up to
    /// the heap's largest come from the heap from now on, and the heap is grown by
    /// <paramref name="bytes"/> and kept (not given back when freed). False when this is not glibc.
    /// </summary>
    public static bool Reserve(long bytes)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)
            || !NativeLibrary.TryGetExport(libc, "malloc", out var malloc) || !NativeLibrary.TryGetExport(libc, "free", out var free)
            || !NativeLibrary.TryGetExport(libc, "madvise", out var madvise))
            return false;
        var opt = (delegate* unmanaged<int, int, int>)mallopt;
        if (opt(MMmapThreshold, LargestHeapBlock) == 0 || opt(MTrimThreshold, (int)Math.Min(int.MaxValue, 2 * bytes + LargestHeapBlock)) == 0) return false;
        const int Block = LargestHeapBlock / 2;
        var blocks = new nint[(int)((bytes + Block - 1) / Block)];
        var count = 0;
        nint from = nint.MaxValue, to = 0;
        while (count < blocks.Length && ((delegate* unmanaged<nuint, void*>)malloc)(Block) is var b && b != null)
        {
            blocks[count++] = (nint)b;
            from = Math.Min(from, (nint)b);
            to = Math.Max(to, (nint)b + Block);
        }
        if (count == 0) return false;
        // Freed at once, the blocks join the heap's free top, which is kept from now on.
        while (count > 0) ((delegate* unmanaged<void*, void>)free)((void*)blocks[--count]);
        (_from, _to) = (from, to);
        // Published last: the thread that makes the pages present reads the range after it.
        Volatile.Write(ref _madvise, madvise);
        return true;
    }

    /// <summary>Any thread, after <see cref="Reserve"/>: make the grown heap's pages present (their contents are not touched). Once.</summary>
    public static void Populate()
    {
        var madvise = (delegate* unmanaged<void*, nuint, int, int>)Interlocked.Exchange(ref _madvise, 0);
        if (madvise == null) return;
        var from = (_from + 4095) & ~(nint)4095;
        var to = _to & ~(nint)4095;
        // Kernels before 5.14 do not know the request: the driver then meets the pages as before.
        for (var at = from; at < to; at += Step)
            if (madvise((void*)at, (nuint)Math.Min(Step, to - at), MadvPopulateWrite) != 0) return;
    }

    /// <summary>The C heap in use now: what it hands out plus the blocks mapped apart (0 where this is not glibc).</summary>
    public static long InUse()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallinfo2", out var mallinfo2)) return 0;
        var info = ((delegate* unmanaged<MallInfo2>)mallinfo2)();
        return (long)(info.Uordblks + info.Hblkhd);
    }

    [StructLayout(LayoutKind.Sequential)]
    readonly struct MallInfo2
    {
        public readonly nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    /// <summary>
    /// What to grow the heap by for a window of <paramref name="width"/> x <paramref name="height"/>:
    /// the last start's first frame scaled to this window's pixels, with a quarter more for the
    /// driver's passing allocations; a default where nothing usable was noted.
    /// </summary>
    public static long Wanted(string? folder, int width, int height)
    {
        long pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        var perPixel = BytesPerPixelByDefault;
        if (folder != null && Read(Path.Combine(folder, NoteFile)) is { } noted) perPixel = noted * 5 / 4;
        return Math.Clamp(perPixel * pixels, Least, Most);
    }

    /// <summary>The bytes a pixel took in a note, or null when the note is missing or not one of ours.</summary>
    static long? Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var parts = text.Trim().Split(' ');
        if (parts.Length == 3 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var bytes)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0)
            return bytes / ((long)w * h);
        return null;
    }

    /// <summary>Note what the first frame took for the next start (a missing or unwritable folder is skipped: the next start takes the default).</summary>
    public static void Note(string? folder, long bytes, int width, int height)
    {
        if (folder == null || bytes <= 0 || width <= 0 || height <= 0) return;
        var path = Path.Combine(folder, NoteFile);
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture, $"{bytes} {width} {height}\n"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            Log.Write("desktop", $"cannot note the first frame's memory in {folder}: {e.Message}");
        }
    }
}
