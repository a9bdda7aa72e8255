using System.Runtime.InteropServices;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>
/// The renderer the last run drew with, kept beside the kept textures, so the next window is made
/// to suit it before it exists. The window asks for 4x multisampling everywhere but llvmpipe: that
/// software renderer's window keeps one sample per pixel, so edges are the same stair-steps with
/// or without it, and setting it up costs about 120 ms before the window can draw. A missing or
/// unreadable memo means multisampling, as on a first start; a memo that cannot be written is
/// only said once.
/// </summary>
public static unsafe class RendererMemo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The memo's file: in the user's cache folder, beside the kept textures.</summary>
    public static string? DefaultPath() =>
        Art.TextureCache.DefaultFolder() is { } textures ? Path.Combine(Path.GetDirectoryName(textures)!, "renderer") : null;

    /// <summary>Whether the window should ask for multisampling, by what the memo says.</summary>
    public static bool Multisample(string? path)
    {
        if (path == null) return true;
        try { return !(File.Exists(path) && IsSoftware(File.ReadAllText(path))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Renderers whose window's multisampling smooths nothing.</summary>
    public static bool IsSoftware(string renderer) => renderer.StartsWith("llvmpipe", StringComparison.Ordinal);

    /// <summary>The renderer of the current graphics context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null.</summary>
    public static string? Current()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out var get)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)get)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    /// <summary>Keep the renderer for the next start (written only when it changed; through a temporary file).</summary>
    public static void Note(string? path, string? renderer)
    {
        if (path == null || renderer == null) return;
        try
        {
            if (File.Exists(path) && File.ReadAllText(path) == renderer) return;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, renderer);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("desktop", $"cannot note the renderer in {path}: {e.Message}; the next window is made as for a first start");
        }
    }
}
