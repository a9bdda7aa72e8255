using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Engine;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Tillwick.Desktop;

/// <summary>
/// The labels' fonts: a sans-serif (regular and bold) and a CJK font, found through fontconfig.
/// Only the glyphs the labels use are loaded: a label with a new character enlarges the font's
/// set, and the font is loaded again before the frame is drawn. Glyphs are rasterised once at
/// <see cref="LoadSize"/> pixels and drawn smoothed at any size; a glyph is rasterised once and kept,
/// so a grown set rasterises only its new glyphs. The fonts are found, read and their Latin glyphs
/// rasterised off the window's thread while the window opens (<see cref="Prepare"/>); the CJK face
/// is read the first time a label has CJK text. A missing font is logged once and the label falls
/// back; a font never stops the game.
/// </summary>
public sealed class FontBook : IDisposable
{
    public const int LoadSize = 64;

    sealed class Face(string role, string? path)
    {
        public readonly string Role = role;
        public string? Path = path;
        public byte[]? Data;
        public readonly SortedSet<int> Codepoints = new();
        // Every glyph rasterised so far (their images stay here; a loaded font holds copies).
        public readonly Dictionary<int, GlyphInfo> Glyphs = new();
        public Font Font;
        public bool Loaded, Dirty = true, Failed;
    }

    Face _regular = null!, _bold = null!, _cjk = null!;
    // The faces being found and rasterised; waited for when the book is first used.
    Task<Face[]>? _pending;
    static Task<Face[]>? _prepared;

    /// <summary>Find, read and rasterise the Latin faces on another thread; the next font book takes them.</summary>
    public static void Prepare() => _prepared ??= Task.Run(Faces);

    /// <summary>Where the atlases are kept between runs (none: every run makes them).</summary>
    public Art.TextureCache? Cache { get; set; }

    /// <summary>The time spent loading glyphs so far (the start-up log reports it).</summary>
    public double LoadMilliseconds { get; private set; }

    public FontBook()
    {
        _pending = _prepared ?? Task.Run(Faces);
        _prepared = null;
    }

    void Ensure()
    {
        if (_pending == null) return;
        var faces = _pending.GetAwaiter().GetResult();
        _pending = null;
        (_regular, _bold, _cjk) = (faces[0], faces[1], faces[2]);
    }

    static Face[] Faces()
    {
        // Each lookup asks fontconfig in a process of its own: they run side by side.
        var bold = Task.Run(() => FindLatin("sans-serif:bold"));
        var cjk = Task.Run(FindCjk);
        var faces = new[] { new Face("sans-serif", FindLatin("sans-serif")), new Face("sans-serif bold", bold.GetAwaiter().GetResult()), new Face("CJK", cjk.GetAwaiter().GetResult()) };
        foreach (var f in faces)
        {
            if (f.Path == null) { Log.Write("fonts", $"no {f.Role} font found; labels use the built-in font"); f.Failed = true; }
            else Log.Write("fonts", $"{f.Role}: {f.Path}");
            // Digits, Latin letters and punctuation are always wanted.
            for (var c = 32; c < 127; c++) f.Codepoints.Add(c);
        }
        // Only CJK text reaches the CJK face: it is not loaded until a label has some.
        faces[2].Dirty = false;
        Parallel.For(0, 2, i =>
        {
            if (!faces[i].Failed) Attempt(faces[i], faces[0], () => Rasterise(faces[i]));
        });
        StartClock.Mark("fonts");
        return faces;
    }

    /// <summary>Note the characters of a label, so its font has them by the time it is drawn.</summary>
    public void Require(string text, bool bold)
    {
        Ensure();
        var latin = bold && !_bold.Failed ? _bold : _regular;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value < 32) continue;
            var face = IsCjk(r.Value) && !_cjk.Failed ? _cjk : latin;
            if (!face.Failed && face.Codepoints.Add(r.Value)) face.Dirty = true;
        }
    }

    /// <summary>
    /// Off the window's thread, before a frame: rasterise the glyphs noted so far and read the kept
    /// atlases they make, so that <see cref="Refresh"/> only packs and uploads.
    /// </summary>
    public void ReadAhead()
    {
        Ensure();
        var keys = new List<string>();
        foreach (var f in new[] { _regular, _bold, _cjk })
        {
            if (!f.Dirty || f.Failed) continue;
            Attempt(f, _regular, () => Rasterise(f));
            if (!f.Failed) keys.Add(AtlasKey(f));
        }
        Cache?.ReadAhead(keys);
    }

    /// <summary>Load the fonts whose character sets grew since the last frame.</summary>
    public void Refresh()
    {
        Ensure();
        var started = Stopwatch.GetTimestamp();
        if (_regular.Dirty && !_regular.Failed) Load(_regular);
        if (_bold.Dirty && !_bold.Failed) Load(_bold);
        if (_cjk.Dirty && !_cjk.Failed) Load(_cjk);
        LoadMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// The fonts for a label: Latin glyphs from the sans-serif face (bold or not), CJK glyphs from
    /// the CJK face when the text has any (CJK fonts often lack Latin, and the reverse).
    /// </summary>
    public TextFont FontFor(string text, bool bold)
    {
        Ensure();
        var latin = bold && _bold.Loaded ? _bold : _regular;
        Font? cjk = _cjk.Loaded && NeedsCjk(text) ? _cjk.Font : null;
        if (latin.Loaded) return new TextFont(latin.Font, cjk, true);
        return new TextFont(Raylib.GetFontDefault(), cjk, false);
    }

    public static bool NeedsCjk(string text)
    {
        foreach (var ch in text) if (ch >= 0x2E80) return true;
        return false;
    }

    void Load(Face f)
    {
        f.Dirty = false;
        Attempt(f, _regular, () => { Rasterise(f); Upload(f, Cache); });
    }

    static void Attempt(Face f, Face regular, Action load)
    {
        try { load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Write("fonts", $"cannot load {f.Role} font {f.Path}: {e.Message}; labels use {(f == regular ? "the built-in font" : "the sans-serif font")}");
            f.Failed = true;
            f.Data = null;
        }
    }

    /// <summary>Rasterise the face's wanted glyphs that are not yet (no graphics needed).</summary>
    static unsafe void Rasterise(Face f)
    {
        f.Data ??= ReadFont(f.Path!);
        var missing = f.Codepoints.Where(c => !f.Glyphs.ContainsKey(c)).ToArray();
        if (missing.Length == 0) return;
        GlyphInfo* glyphs;
        fixed (byte* data = f.Data)
        fixed (int* cp = missing)
        {
            glyphs = Raylib.LoadFontData(data, f.Data.Length, LoadSize, cp, missing.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException("the font's glyphs could not be read");
        for (var i = 0; i < missing.Length; i++) f.Glyphs[missing[i]] = glyphs[i];
        Raylib.MemFree(glyphs);
    }

    /// <summary>The face's glyphs packed into an atlas texture, as raylib packs a font it loads from memory.</summary>
    static unsafe void Upload(Face f, Art.TextureCache? cache)
    {
        const int padding = 4; // raylib's padding around each glyph of a TrueType font
        var count = f.Codepoints.Count;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var i = 0;
        foreach (var c in f.Codepoints) glyphs[i++] = f.Glyphs[c];
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, LoadSize, padding, 0);
        // The font's own glyph images are cut from the atlas (it frees them); the rasterised ones stay kept.
        for (i = 0; i < count; i++) glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        // The same glyphs of the same file make the same atlas: an earlier run's, with its levels, is taken as it is.
        var key = AtlasKey(f);
        var font = new Font { BaseSize = LoadSize, GlyphCount = count, GlyphPadding = padding, Recs = recs, Glyphs = glyphs };
        if (cache == null || !cache.TryLoad(key, out var tex))
        {
            tex = WithMipmaps(atlas);
            if (tex.Id != 0)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                cache?.Remember(key, tex);
            }
        }
        Raylib.UnloadImage(atlas);
        font.Texture = tex;
        if (tex.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidDataException("the font's glyphs could not be read");
        }
        if (f.Loaded)
        {
            cache?.Forget(f.Font.Texture);
            Raylib.UnloadFont(f.Font);
        }
        f.Font = font;
        f.Loaded = true;
    }

    // The atlas with its smaller levels made here rather than by the driver's mipmap pass (the same bytes).
    static unsafe Texture2D WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || !Art.Mipmaps.CanMake(atlas.Width, atlas.Height))
        {
            var made = Raylib.LoadTextureFromImage(atlas);
            if (made.Id != 0) Raylib.GenTextureMipmaps(ref made);
            return made;
        }
        var chain = Art.Mipmaps.Chain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2, out var levels);
        uint id;
        fixed (byte* data = chain) id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, atlas.Format, levels);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    static string AtlasKey(Face f)
    {
        var file = new FileInfo(f.Path!);
        var cps = new StringBuilder();
        foreach (var c in f.Codepoints) cps.Append(c).Append(',');
        var glyphs = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(cps.ToString())));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"font\n{file.FullName}\n{file.Length}\n{file.LastWriteTimeUtc.Ticks}\n{LoadSize}\n{glyphs}");
    }

    /// <summary>A font file's bytes; of a collection (.ttc), its first font, as a plain font file.</summary>
    public static byte[] ReadFont(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return bytes.Length >= 12 && bytes[0] == 't' && bytes[1] == 't' && bytes[2] == 'c' && bytes[3] == 'f' ? FirstOfCollection(bytes) : bytes;
    }

    /// <summary>
    /// The tables of a collection's fonts are addressed from the start of the file, so the first
    /// font's table directory copied over the collection header makes a file that reads as that font.
    /// </summary>
    public static byte[] FirstOfCollection(byte[] ttc)
    {
        static uint U32(byte[] b, int i) => (uint)(b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3]);
        static int U16(byte[] b, int i) => b[i] << 8 | b[i + 1];
        if (U32(ttc, 8) == 0) throw new InvalidDataException("the font collection is empty");
        var offset = (int)U32(ttc, 12);
        if (offset < 0 || offset + 12 > ttc.Length) throw new InvalidDataException("the font collection is damaged");
        var tables = U16(ttc, offset + 4);
        var dirLength = 12 + 16 * tables;
        if (offset + dirLength > ttc.Length) throw new InvalidDataException("the font collection is damaged");
        var copy = (byte[])ttc.Clone();
        Buffer.BlockCopy(ttc, offset, copy, 0, dirLength);
        return copy;
    }

    // ---- finding fonts ----

    static readonly string[] LatinPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "C:\\Windows\\Fonts\\arial.ttf",
    };
    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "C:\\Windows\\Fonts\\arialbd.ttf",
    };
    static readonly string[] CjkPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", "/usr/share/fonts/truetype/arphic/uming.ttc", "C:\\Windows\\Fonts\\msyh.ttc",
    };

    public static string? FindLatin(string pattern)
    {
        var found = FcMatch(pattern);
        if (found != null && IsLoadable(found)) return found;
        return (pattern.Contains("bold") ? BoldPaths : LatinPaths).FirstOrDefault(File.Exists);
    }

    public static string? FindCjk()
    {
        // fontconfig answers with its best guess even when no font covers Chinese, so the
        // answer is checked against the fonts that have a common Chinese character.
        var withHan = FontConfig("fc-list", ":charset=4e2d", "--format=%{file}\\n")?
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(IsLoadable).ToList() ?? new List<string>();
        var matched = FcMatch("sans-serif:lang=zh-cn");
        if (matched != null && withHan.Contains(matched)) return matched;
        var pick = withHan.OrderBy(p => p.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(p => p, StringComparer.Ordinal).FirstOrDefault();
        return pick ?? CjkPaths.FirstOrDefault(File.Exists);
    }

    static bool IsLoadable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));

    static string? FcMatch(string pattern)
    {
        var file = FontConfig("fc-match", "-f", "%{file}", pattern)?.Trim();
        return string.IsNullOrEmpty(file) ? null : file;
    }

    static string? FontConfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var output = proc.StandardOutput.ReadToEnd();
            if (!proc.WaitForExit(5000)) { try { proc.Kill(); } catch (InvalidOperationException) { } return null; }
            return proc.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public unsafe void Dispose()
    {
        Ensure();
        foreach (var f in new[] { _regular, _bold, _cjk })
        {
            if (f.Loaded) { Cache?.Forget(f.Font.Texture); Raylib.UnloadFont(f.Font); f.Loaded = false; }
            foreach (var g in f.Glyphs.Values) Raylib.UnloadImage(g.Image);
            f.Glyphs.Clear();
        }
    }

    // ---- drawing ----

    /// <summary>Codepoints of a text, for drawing.</summary>
    public static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }

    /// <summary>Advance of one codepoint at a pixel size, as raylib's own text drawing counts it.</summary>
    public static float Advance(TextFont fonts, int cp, float px, float spacing)
    {
        var (font, size) = fonts.For(cp, px);
        var g = Raylib.GetGlyphInfo(font, cp);
        var scale = size / font.BaseSize;
        var adv = g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(font, cp).Width;
        return adv * scale + spacing;
    }

    /// <summary>Break a text into lines that fit a width: at spaces, and anywhere next to a CJK character.</summary>
    public static List<int[]> Wrap(TextFont font, int[] cps, float px, float spacing, float width) =>
        TextWrap.Wrap(cps, cp => Advance(font, cp, px, spacing), width);

    public static bool IsCjk(int cp) => cp >= 0x2E80;

    public static float Measure(TextFont font, ReadOnlySpan<int> cps, float px, float spacing)
    {
        float w = 0;
        foreach (var cp in cps) w += Advance(font, cp, px, spacing);
        return cps.Length > 0 ? w - spacing : 0;
    }

    /// <summary>
    /// A line into the frame's glyphs in runs of one font each, the larger CJK glyphs centred on the
    /// Latin ones. <paramref name="glyphs"/> holds each codepoint's glyph in its font, as an earlier
    /// call left it: one that no longer names that codepoint (the font was made again) is looked up anew.
    /// </summary>
    public static unsafe void AddLine(GlyphBatch batch, TextFont fonts, ReadOnlySpan<int> cps, Span<int> glyphs, Vector2 pos, float px, float spacing, Color c)
    {
        var start = 0;
        var x = pos.X;
        while (start < cps.Length)
        {
            var (font, size) = fonts.For(cps[start], px);
            var end = start + 1;
            while (end < cps.Length && fonts.For(cps[end], px).size == size) end++;
            for (var i = start; i < end; i++)
            {
                var g = glyphs[i];
                if ((uint)g >= (uint)font.GlyphCount || font.Glyphs[g].Value != cps[i]) glyphs[i] = Raylib.GetGlyphIndex(font, cps[i]);
            }
            var at = new Vector2(x, pos.Y - (size - px) / 2);
            batch.Line(font, cps[start..end], glyphs[start..end], at, size, spacing, c);
            if (end < cps.Length)
            {
                // The same advance as Advance gives, from the glyph already found.
                var scale = size / font.BaseSize;
                for (var i = start; i < end; i++)
                {
                    var g = font.Glyphs[glyphs[i]];
                    var adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyphs[i]].Width;
                    x += adv * scale + spacing;
                }
            }
            start = end;
        }
    }
}

/// <summary>The Latin font of a label and, when it has CJK text, the CJK font for those glyphs.</summary>
public readonly record struct TextFont(Font Latin, Font? Cjk, bool TrueType)
{
    // CJK fonts draw their glyphs smaller within the same pixel size.
    public const float CjkSizeFactor = 1.15f;

    public (Font font, float size) For(int cp, float px) =>
        Cjk is { } cjk && FontBook.IsCjk(cp) ? (cjk, px * CjkSizeFactor) : (Latin, px);
}
