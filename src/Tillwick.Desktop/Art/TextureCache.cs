using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Tillwick.Engine;

namespace Tillwick.Desktop.Art;

/// <summary>
/// Textures the window made (painted sprites, font atlases) kept on disk between runs with every
/// mipmap level as the graphics made it, so a start draws its first frame from them instead of
/// making them again (the same pixels). One folder per build (the newest few are kept), one file per
/// texture, saved a while after the first frame. A missing, damaged or unwritable file only means
/// making the texture again; the cache never stops the game.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    const uint Magic = 0x50535754; // "TWSP"
    const int Version = 2;
    const int KeptBuilds = 3;
    /// <summary>What one build's folder may hold: a few window sizes' worth of the field (each about 24 MB).</summary>
    public const long KeptBytes = 100L << 20;
    const int FixedPart = 4 * 7;
    const uint GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlRg = 0x8227, GlUnsignedByte = 0x1401;

    readonly string? _root, _dir;
    readonly List<(string Key, Texture2D Tex)> _unsaved = new();
    readonly List<Task> _writing = new();
    // Files this run started from: they count as the newest when the folder is trimmed.
    readonly List<string> _used = new();
    // Files read ahead off the window's thread, waiting to be uploaded.
    readonly ConcurrentDictionary<string, Kept> _ahead = new(StringComparer.Ordinal);
    // The keys of the textures the first frame took or made, noted for the next start (null once noted).
    List<string>? _firstFrame = new();
    const string FirstFrameFile = "first-frame";
    delegate* unmanaged<uint, uint, void> _bind;
    delegate* unmanaged<uint, int, uint, uint, void*, void> _getTexImage;
    bool _resolved, _pruned, _failed;

    /// <summary>A cache under <paramref name="root"/>; none (everything made each run) when it is null.</summary>
    public TextureCache(string? root)
    {
        _root = root;
        if (root != null) _dir = Path.Combine(root, BuildKey());
    }

    /// <summary>The user's cache folder for the window's textures: $XDG_CACHE_HOME or ~/.cache on Linux, the local application data elsewhere.</summary>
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
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, "tillwick", "textures");
    }

    /// <summary>The key of a sprite painted at a size (canvas units) and pixel scale.</summary>
    public static string SpriteKey(string name, int w, int h, float scale) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sprite\n{name}\n{w}\n{h}\n{BitConverter.SingleToInt32Bits(scale)}");

    // Any change to the painters, the engine, the game or raylib makes a new folder.
    static string BuildKey()
    {
        var ids = new StringBuilder();
        foreach (var t in new[] { typeof(TextureCache), typeof(Log), typeof(Tillwick.Game.GameHost), typeof(Raylib) })
            ids.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ids.ToString())))[..16].ToLowerInvariant();
    }

    /// <summary>The file a texture is kept in.</summary>
    public string? FileFor(string key) =>
        _dir == null ? null : Path.Combine(_dir, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..24].ToLowerInvariant() + ".px");

    static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        _ => 0,
    };

    static long LevelBytes(int pw, int ph, int mipmaps, int bpp)
    {
        long total = 0;
        for (var i = 0; i < mipmaps; i++) total += (long)Math.Max(1, pw >> i) * Math.Max(1, ph >> i) * bpp;
        return total;
    }

    /// <summary>A kept texture's file: its size, levels, format, and where their pixels start.</summary>
    public readonly record struct Kept(byte[] Bytes, int Width, int Height, int Mipmaps, PixelFormat Format, int DataOffset);

    /// <summary>A new file for a texture, its pixels to be filled in from <see cref="Kept.DataOffset"/>.</summary>
    public static Kept NewFile(string key, int pw, int ph, int mipmaps, PixelFormat format)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var bytes = new byte[FixedPart + k.Length + LevelBytes(pw, ph, mipmaps, BytesPerPixel(format))];
        var head = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, FixedPart));
        (head[0], head[1], head[2], head[3], head[4], head[5], head[6]) = ((int)Magic, Version, pw, ph, mipmaps, (int)format, k.Length);
        k.CopyTo(bytes, FixedPart);
        return new Kept(bytes, pw, ph, mipmaps, format, FixedPart + k.Length);
    }

    /// <summary>A kept file's contents if they are whole and of this key; null otherwise (a damaged file is deleted).</summary>
    public static Kept? Read(string path, string key)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var expected = Encoding.UTF8.GetBytes(key);
        if (bytes.Length >= FixedPart + expected.Length)
        {
            var head = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(0, FixedPart));
            int pw = head[2], ph = head[3], mipmaps = head[4], keyLength = head[6];
            var format = (PixelFormat)head[5];
            var bpp = BytesPerPixel(format);
            if ((uint)head[0] == Magic && head[1] == Version && pw > 0 && ph > 0 && mipmaps is > 0 and <= 32 && bpp > 0 && keyLength == expected.Length
                && bytes.AsSpan(FixedPart, keyLength).SequenceEqual(expected)
                && bytes.Length - FixedPart - keyLength == LevelBytes(pw, ph, mipmaps, bpp))
                return new Kept(bytes, pw, ph, mipmaps, format, FixedPart + keyLength);
        }
        Log.Write("art", $"the kept texture {path} is damaged; making it again");
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The texture as kept by an earlier run, uploaded with all its levels (trilinear); false when there is none to use.</summary>
    public bool TryLoad(string key, out Texture2D tex)
    {
        tex = default;
        if (_failed || FileFor(key) is not { } path) return false;
        if ((_ahead.TryRemove(key, out var ahead) ? ahead : Read(path, key)) is not { } kept) return false;
        uint id;
        fixed (byte* data = &kept.Bytes[kept.DataOffset])
            id = Rlgl.LoadTexture(data, kept.Width, kept.Height, kept.Format, kept.Mipmaps);
        if (id == 0) return false;
        _used.Add(path);
        _firstFrame?.Add(key);
        tex = new Texture2D { Id = id, Width = kept.Width, Height = kept.Height, Mipmaps = kept.Mipmaps, Format = kept.Format };
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>
    /// Read the kept files of these keys now, side by side (no graphics needed), so that
    /// <see cref="TryLoad"/> only uploads them. Keys without a file are skipped.
    /// </summary>
    public void ReadAhead(IEnumerable<string> keys)
    {
        if (_dir == null || _failed) return;
        Parallel.ForEach(keys.Distinct(StringComparer.Ordinal), key =>
        {
            if (!_ahead.ContainsKey(key) && FileFor(key) is { } path && Read(path, key) is { } kept) _ahead[key] = kept;
        });
    }

    /// <summary>Read ahead what the last run's first frame took or made (a list beside the files).</summary>
    public void ReadAheadLastFirstFrame()
    {
        if (_dir == null) return;
        string[] lines;
        try { lines = File.ReadAllLines(Path.Combine(_dir, FirstFrameFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var keys = new List<string>();
        foreach (var line in lines)
        {
            try { keys.Add(Encoding.UTF8.GetString(Convert.FromBase64String(line))); }
            catch (FormatException) { return; } // not a list this build wrote: nothing is read ahead
        }
        ReadAhead(keys);
    }

    /// <summary>Note for the next start which textures the first frame took or made (once, after it is drawn).</summary>
    public void NoteFirstFrame()
    {
        if (_firstFrame == null) return;
        var keys = _firstFrame;
        _firstFrame = null;
        if (_dir == null || _failed || keys.Count == 0) return;
        var list = Encoding.UTF8.GetBytes(string.Join('\n', keys.Select(k => Convert.ToBase64String(Encoding.UTF8.GetBytes(k)))));
        Write(Path.Combine(_dir, FirstFrameFile), list);
    }

    /// <summary>Let go of files read ahead and not asked for (the window came up at another size).</summary>
    public void DropReadAhead() => _ahead.Clear();

    /// <summary>Note a texture just made, to be kept a while later (<see cref="SaveSome"/>).</summary>
    public void Remember(string key, Texture2D tex)
    {
        if (_dir != null && !_failed && BytesPerPixel(tex.Format) > 0)
        {
            _unsaved.Add((key, tex));
            _firstFrame?.Add(key);
        }
    }

    /// <summary>A texture is about to go: if it was not kept yet, it will not be.</summary>
    public void Forget(Texture2D tex) => _unsaved.RemoveAll(u => u.Tex.Id == tex.Id);

    /// <summary>Read back up to <paramref name="count"/> textures made and write them on another thread.</summary>
    public void SaveSome(int count)
    {
        while (count-- > 0 && _unsaved.Count > 0 && !_failed)
        {
            var next = _unsaved[0];
            _unsaved.RemoveAt(0);
            Save(next.Key, next.Tex);
        }
    }

    void Save(string key, Texture2D tex)
    {
        if (!Resolve()) return;
        var (pw, ph, mipmaps) = (tex.Width, tex.Height, Math.Max(1, tex.Mipmaps));
        var bpp = BytesPerPixel(tex.Format);
        var kept = NewFile(key, pw, ph, mipmaps, tex.Format);
        var bytes = kept.Bytes;
        fixed (byte* data = &bytes[kept.DataOffset])
        {
            _bind(GlTexture2D, tex.Id);
            long offset = 0;
            for (var i = 0; i < mipmaps; i++)
            {
                _getTexImage(GlTexture2D, i, bpp == 4 ? GlRgba : GlRg, GlUnsignedByte, data + offset);
                offset += (long)Math.Max(1, pw >> i) * Math.Max(1, ph >> i) * bpp;
            }
            _bind(GlTexture2D, 0);
        }
        var path = FileFor(key)!;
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
            if (!_failed) Log.Write("art", $"cannot keep the window's textures in {_dir}: {e.Message}; every start makes them");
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
        Log.Write("art", "cannot read textures back from the graphics library; every start makes them");
        _failed = true;
        return false;
    }

    // Only the newest few builds' folders stay, and this build's stays within its size.
    void Prune()
    {
        if (_pruned || _root == null) return;
        _pruned = true;
        var root = _root;
        var dir = _dir!;
        var keep = Path.GetFileName(dir);
        var used = _used.ToArray();
        _writing.Add(Task.Run(() =>
        {
            try
            {
                if (!Directory.Exists(root)) return;
                var old = new DirectoryInfo(root).GetDirectories().Where(d => d.Name != keep)
                    .OrderByDescending(d => d.LastWriteTimeUtc).Skip(KeptBuilds - 1);
                foreach (var d in old) d.Delete(true);
                Trim(dir, KeptBytes, used);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }));
    }

    /// <summary>
    /// Keep a folder within <paramref name="keptBytes"/>: the files used last stay (those this run
    /// started from first), the oldest go, and so do writes a crash left half-done.
    /// </summary>
    public static void Trim(string dir, long keptBytes, IReadOnlyCollection<string> used)
    {
        if (!Directory.Exists(dir)) return;
        var now = DateTime.UtcNow;
        foreach (var path in used)
        {
            try { File.SetLastWriteTimeUtc(path, now); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        long total = 0;
        foreach (var f in new DirectoryInfo(dir).GetFiles().OrderByDescending(f => f.LastWriteTimeUtc))
        {
            try
            {
                // Another window may be writing one right now; only a stale one is a crash's.
                if (f.Name.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    if (now - f.LastWriteTimeUtc > TimeSpan.FromHours(1)) f.Delete();
                    continue;
                }
                total += f.Length;
                if (total > keptBytes) f.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Keep what is left (its textures still exist) and wait for the writes.</summary>
    public void Dispose()
    {
        SaveSome(int.MaxValue);
        // A run that made nothing new still marks what it used, so the folder keeps it.
        if (_dir != null && !_failed) Prune();
        try { Task.WaitAll(_writing.ToArray(), TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        _writing.Clear();
    }
}
