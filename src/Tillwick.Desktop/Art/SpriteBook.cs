using System.Text.RegularExpressions;
using Raylib_cs;
using Tillwick.Engine;
using Color = Raylib_cs.Color;

namespace Tillwick.Desktop.Art;

/// <summary>Draws one sprite into a <paramref name="w"/> × <paramref name="h"/> box of canvas units, y down, starting at 0, 0.</summary>
public delegate void Painter(float w, float h);

/// <summary>
/// The painters by sprite name, and the textures they painted. Each sprite is painted once per
/// size into a texture at twice the window's pixel scale, then drawn smoothed: crisp edges at any size.
/// </summary>
public sealed class SpriteBook : IDisposable
{
    const int MaxTexture = 4096;
    // Painting blends colour and coverage apart, so the texture holds premultiplied colour.
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly Dictionary<string, Painter> _exact = new(StringComparer.Ordinal);
    readonly List<(Regex pattern, Func<Match, Painter> make)> _families = new();
    readonly List<string> _samples = new();
    readonly Dictionary<string, Painter?> _resolved = new(StringComparer.Ordinal);
    readonly Dictionary<(string, int, int), Texture2D> _textures = new();
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    float _pixelScale = 1;

    /// <summary>How many sprites have been painted or taken from the cache, and the time it took (the start-up log reports them).</summary>
    public int Painted { get; private set; }
    public int FromCache { get; private set; }
    public double PaintMilliseconds { get; private set; }

    /// <summary>Where painted sprites are kept between runs (none: every run paints them).</summary>
    public TextureCache? Cache { get; set; }

    public SpriteBook()
    {
        Backgrounds.Register(this);
        TownPainters.Register(this);
        PlotPainters.Register(this);
        UiPainters.Register(this);
        IconPainters.Register(this);
        BuildingPainters.Register(this);
        FarmPainters.Register(this);
        GoodsPainters.Register(this);
        ShopPainters.Register(this);
        HotelPainters.Register(this);
        MenuIconPainters.Register(this);
        CollectionPainters.Register(this);
    }

    public void Add(string name, Painter painter) => _exact[name] = painter;

    /// <summary>
    /// A family of names by pattern ("town/hotel3", "muchang2land3"), made from the match; the
    /// samples, if given, show in the gallery.
    /// </summary>
    public void AddFamily(string pattern, Func<Match, Painter> make, params string[] samples)
    {
        _families.Add((new Regex("^" + pattern + "$", RegexOptions.CultureInvariant), make));
        _samples.AddRange(samples);
    }

    /// <summary>Sample names of every painter, for the gallery.</summary>
    public IEnumerable<string> ExactNames => _exact.Keys.Concat(_samples);

    public Painter? Find(string name)
    {
        if (_resolved.TryGetValue(name, out var p)) return p;
        if (!_exact.TryGetValue(name, out p))
        {
            foreach (var (pattern, make) in _families)
            {
                var m = pattern.Match(name);
                if (m.Success) { p = make(m); break; }
            }
        }
        _resolved[name] = p;
        return p;
    }

    /// <summary>Window pixels per canvas unit; a changed scale repaints everything at the new size.</summary>
    public void SetPixelScale(float scale)
    {
        // Steps of 1/16 keep a window being dragged from repainting every frame.
        var q = MathF.Max(0.125f, MathF.Ceiling(scale * 2 * 16) / 16);
        if (Math.Abs(q - _pixelScale) < 1e-4f) return;
        _pixelScale = q;
        Clear();
    }

    /// <summary>The texture of a sprite at a size in canvas units if it has been painted.</summary>
    public bool TryGet(string name, float w, float h, out Texture2D tex) =>
        _textures.TryGetValue((name, Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h))), out tex);

    /// <summary>Read the kept textures of sprites about to be drawn (name and size in canvas units), off the window's thread.</summary>
    public void ReadAhead(IEnumerable<(string Sprite, float W, float H)> sprites)
    {
        if (Cache == null) return;
        var keys = new List<string>();
        foreach (var (name, w, h) in sprites)
        {
            var key = (name, Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
            if (!_textures.ContainsKey(key)) keys.Add(TextureCache.SpriteKey(name, key.Item2, key.Item3, _pixelScale));
        }
        Cache.ReadAhead(keys);
    }

    /// <summary>The texture of a sprite at a size in canvas units, painting it the first time.</summary>
    public Texture2D Get(string name, float w, float h)
    {
        var key = (name, Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
        if (_textures.TryGetValue(key, out var tex)) return tex;
        var painter = Find(name);
        if (painter == null)
        {
            if (_warned.Add(name)) Log.Write("art", $"no painter for sprite \"{name}\"; showing a placeholder");
            var label = name;
            painter = (pw, ph) => Placeholder(pw, ph, label);
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var kept = TextureCache.SpriteKey(name, key.Item2, key.Item3, _pixelScale);
        if (Cache != null && Cache.TryLoad(kept, out tex)) FromCache++;
        else
        {
            tex = Paint(painter, key.Item2, key.Item3, out var failed);
            // A picture whose painter failed is not kept: the next run tries again.
            if (!failed) Cache?.Remember(kept, tex);
            Painted++;
        }
        PaintMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _textures[key] = tex;
        return tex;
    }

    Texture2D Paint(Painter painter, int w, int h, out bool failed)
    {
        failed = false;
        var k = _pixelScale;
        var big = MathF.Max(w, h) * k;
        if (big > MaxTexture) k *= MaxTexture / big;
        var pw = Math.Max(1, (int)MathF.Ceiling(w * k));
        var ph = Math.Max(1, (int)MathF.Ceiling(h * k));
        var rt = Raylib.LoadRenderTexture(pw, ph);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Scalef(pw / (float)w, ph / (float)h, 1);
        try { painter(w, h); }
        catch (Exception e) { Log.Write("art", $"a painter failed: {e.Message}"); failed = true; }
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // The frame buffer goes with the render texture; only the colour texture is kept.
        Rlgl.UnloadFramebuffer(rt.Id);
        return tex;
    }

    /// <summary>What a sprite without a painter shows: a loud rounded box with its name.</summary>
    public static void Placeholder(float w, float h, string name)
    {
        var m = MathF.Min(w, h);
        Pen.RRectBorder(0, 0, w, h, m * 0.12f, MathF.Max(2, m * 0.04f), new Color(120, 20, 90, 230), new Color(236, 90, 190, 200));
        var size = (int)Math.Clamp(m * 0.16f, 8, 60);
        var tw = Raylib.MeasureText(name, size);
        Raylib.DrawText(name, (int)((w - tw) / 2), (int)((h - size) / 2), size, Color.White);
    }

    void Clear()
    {
        foreach (var t in _textures.Values)
        {
            Cache?.Forget(t);
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }

    public void Dispose()
    {
        // What was made and not yet kept is kept now, while its textures exist (the fonts' too).
        Cache?.Dispose();
        Clear();
    }
}
