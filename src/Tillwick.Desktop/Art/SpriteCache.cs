using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Tillwick.Engine;

namespace Tillwick.Desktop.Art;

/// <summary>
/// Painted sprites kept on disk between runs, every mipmap level as the graphics made it, so a start
/// draws its first frame from them instead of painting again (the same pixels). One folder per build
/// (the newest few are kept), one file per sprite, size and pixel scale, saved a few frames after the
/// first. A missing, damaged or unwritable file only means painting; the cache never stops the game.
/// </summary>
public sealed unsafe class SpriteCache : IDisposable
{
    const uint Magic = 0x50535754; // "TWSP"
    const int Version = 1;
    const int KeptBuilds = 3;
    const uint GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    readonly string? _root, _dir;
    readonly Queue<(string Name, int W, int H, float Scale, Texture2D Tex)> _unsaved = new();
    readonly List<Task> _writing = new();
    delegate* unmanaged<uint, uint, void> _bind;
    delegate* unmanaged<uint, int, uint, uint, void*, void> _getTexImage;
    bool _resolved, _pruned, _failed;

    /// <summary>A cache under <paramref name="root"/>; none (every sprite painted) when it is null.</summary>
    public SpriteCache(string? root)
    {
        _root = root;
        if (root != null) _dir = Path.Combine(root, BuildKey());
    }

    /// <summary>The user's cache folder for sprites: $XDG_CACHE_HOME or ~/.cache on Linux, the local application data elsewhere.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string? root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache");
        }
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, "tillwick", "sprites");
    }

    // Any change to the painters, the engine, the game or raylib makes a new folder.
    static string BuildKey()
    {
        var ids = new StringBuilder();
        foreach (var t in new[] { typeof(SpriteCache), typeof(Log), typeof(Tillwick.Game.GameHost), typeof(Raylib) })
            ids.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ids.ToString())))[..16].ToLowerInvariant();
    }

    /// <summary>The file a sprite is kept in.</summary>
    public string FileFor(string name, int w, int h, float scale) =>
        Path.Combine(_dir!, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Header(name, w, h, scale))))[..24].ToLowerInvariant() + ".px");

    static string Header(string name, int w, int h, float scale) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}\n{w}\n{h}\n{BitConverter.SingleToInt32Bits(scale)}");

    static long LevelBytes(int pw, int ph, int mipmaps)
    {
        long total = 0;
        for (var i = 0; i < mipmaps; i++) total += (long)Math.Max(1, pw >> i) * Math.Max(1, ph >> i) * 4;
        return total;
    }

    /// <summary>A kept sprite's file: its texture's size, levels, and where their pixels start.</summary>
    public readonly record struct Kept(byte[] Bytes, int Width, int Height, int Mipmaps, int DataOffset);

    const int FixedPart = 4 * 6;

    /// <summary>A new file for a sprite's texture, its pixels to be filled in from <see cref="Kept.DataOffset"/>.</summary>
    public static Kept NewFile(string name, int w, int h, float scale, int pw, int ph, int mipmaps)
    {
        var key = Encoding.UTF8.GetBytes(Header(name, w, h, scale));
        var bytes = new byte[FixedPart + key.Length + LevelBytes(pw, ph, mipmaps)];
        var head = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, FixedPart));
        (head[0], head[1], head[2], head[3], head[4], head[5]) = ((int)Magic, Version, pw, ph, mipmaps, key.Length);
        key.CopyTo(bytes, FixedPart);
        return new Kept(bytes, pw, ph, mipmaps, FixedPart + key.Length);
    }

    /// <summary>A kept file's contents if they are whole and of this sprite; null otherwise (a damaged file is deleted).</summary>
    public static Kept? Read(string path, string name, int w, int h, float scale)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var expected = Encoding.UTF8.GetBytes(Header(name, w, h, scale));
        if (bytes.Length >= FixedPart + expected.Length)
        {
            var head = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, FixedPart));
            int pw = head[2], ph = head[3], mipmaps = head[4], keyLength = head[5];
            if ((uint)head[0] == Magic && head[1] == Version && pw > 0 && ph > 0 && mipmaps is > 0 and <= 32 && keyLength == expected.Length
                && bytes.AsSpan(FixedPart, keyLength).SequenceEqual(expected)
                && bytes.Length - FixedPart - keyLength == LevelBytes(pw, ph, mipmaps))
                return new Kept(bytes, pw, ph, mipmaps, FixedPart + keyLength);
        }
        Log.Write("art", $"the kept sprite {path} is damaged; painting it again");
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The sprite as kept by an earlier run, uploaded with all its levels; false when there is none to use.</summary>
    public bool TryLoad(string name, int w, int h, float scale, out Texture2D tex)
    {
        tex = default;
        if (_dir == null || _failed) return false;
        if (Read(FileFor(name, w, h, scale), name, w, h, scale) is not { } kept) return false;
        var (pw, ph, mipmaps) = (kept.Width, kept.Height, kept.Mipmaps);
        uint id;
        fixed (byte* data = &kept.Bytes[kept.DataOffset])
            id = Rlgl.LoadTexture(data, pw, ph, PixelFormat.UncompressedR8G8B8A8, mipmaps);
        if (id == 0) return false;
        tex = new Texture2D { Id = id, Width = pw, Height = ph, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Note a sprite just painted, to be saved a few frames later (<see cref="SaveSome"/>).</summary>
    public void Remember(string name, int w, int h, float scale, Texture2D tex)
    {
        if (_dir != null && !_failed) _unsaved.Enqueue((name, w, h, scale, tex));
    }

    /// <summary>The textures are about to go (a new pixel scale): what was not saved is forgotten.</summary>
    public void Forget() => _unsaved.Clear();

    /// <summary>Read back up to <paramref name="count"/> painted sprites and write them on another thread.</summary>
    public void SaveSome(int count)
    {
        while (count-- > 0 && _unsaved.Count > 0 && !_failed) Save(_unsaved.Dequeue());
    }

    void Save((string Name, int W, int H, float Scale, Texture2D Tex) s)
    {
        if (!Resolve()) return;
        var (pw, ph, mipmaps) = (s.Tex.Width, s.Tex.Height, Math.Max(1, s.Tex.Mipmaps));
        var kept = NewFile(s.Name, s.W, s.H, s.Scale, pw, ph, mipmaps);
        var bytes = kept.Bytes;
        fixed (byte* data = &bytes[kept.DataOffset])
        {
            _bind(GlTexture2D, s.Tex.Id);
            long offset = 0;
            for (var i = 0; i < mipmaps; i++)
            {
                _getTexImage(GlTexture2D, i, GlRgba, GlUnsignedByte, data + offset);
                offset += (long)Math.Max(1, pw >> i) * Math.Max(1, ph >> i) * 4;
            }
            _bind(GlTexture2D, 0);
        }
        var path = FileFor(s.Name, s.W, s.H, s.Scale);
        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() => Write(path, bytes)));
    }

    void Write(string path, byte[] bytes)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(_dir!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Write("art", $"cannot keep painted sprites in {_dir}: {e.Message}; every start paints them");
            _failed = true;
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    // The graphics library's own readback, found once (desktop OpenGL 1.1 calls every driver has).
    bool Resolve()
    {
        if (_resolved) return _bind != null;
        _resolved = true;
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glGetTexImage", out var get))
            {
                _bind = (delegate* unmanaged<uint, uint, void>)bind;
                _getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)get;
                Prune();
                return true;
            }
        }
        Log.Write("art", "cannot read textures back from the graphics library; every start paints its sprites");
        _failed = true;
        return false;
    }

    // Only the newest few builds' folders stay.
    void Prune()
    {
        if (_pruned || _root == null) return;
        _pruned = true;
        var root = _root;
        var keep = Path.GetFileName(_dir!);
        _writing.Add(Task.Run(() =>
        {
            try
            {
                if (!Directory.Exists(root)) return;
                var old = new DirectoryInfo(root).GetDirectories().Where(d => d.Name != keep)
                    .OrderByDescending(d => d.LastWriteTimeUtc).Skip(KeptBuilds - 1);
                foreach (var d in old) d.Delete(true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }));
    }

    /// <summary>Save what is left (the textures still exist) and wait for the writes.</summary>
    public void Dispose()
    {
        SaveSome(int.MaxValue);
        try { Task.WaitAll(_writing.ToArray(), TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        _writing.Clear();
    }
}
