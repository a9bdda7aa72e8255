using System.Numerics;
using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Desktop.Figures;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;
using EColor = Tillwick.Engine.Color;
using Image = Tillwick.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Tillwick.Desktop;

/// <summary>
/// Turns the showing scene into pixels. Each frame it walks the objects in hierarchy order
/// (children in front of their parents, hidden objects and everything under them skipped,
/// canvas-group alpha multiplied down the tree), keeps the list of what it drew, and gathers
/// what the pointer can reach in it (<see cref="SceneHits"/>).
/// </summary>
public sealed class SceneView
{
    // A slider is two items: its back, and its fill drawn over it (the fill changes as the bar fills, the back seldom).
    enum Kind { Image, Text, Slider, Fill, Figure }

    readonly record struct Item(Kind Kind, Component Part, RectTransform? Rect, float Alpha, bool Flip);

    readonly SpriteBook _sprites;
    readonly FontBook _fonts;
    readonly FigureBook _figures;
    readonly List<Item> _items = new(1024);
    // The frame's figures as triangles, sent to the graphics card at once; each figure's run of them, in drawing order.
    readonly ShapeBatch _shapes = new();
    readonly List<(int First, int Count)> _figureRuns = new();
    // The frame's labels as glyph quads, sent at once; each label's runs of them, in drawing order.
    readonly GlyphBatch _glyphs = new();
    readonly List<(int First, int Count)> _textRuns = new();
    bool _premultiplied;
    int? _samples;

    public Letterbox Box { get; set; }

    /// <summary>
    /// Wall time the last <see cref="Draw"/> spent handing the figures' triangles to the graphics
    /// library (with what raylib had gathered before each run), in milliseconds. A graphics card
    /// takes them at once; a software renderer (Xvfb's) shades and bins them in this call.
    /// </summary>
    public double FigureSubmitMs { get; private set; }

    /// <summary>What the pointer can reach in what was drawn (shared with headless players).</summary>
    public SceneHits Hits { get; } = new();

    public SceneView(SpriteBook sprites, FontBook fonts, FigureBook figures)
    {
        _sprites = sprites;
        _fonts = fonts;
        _figures = figures;
    }

    /// <summary>A view with its books of sprites, fonts and figures, as the window draws the game (after the window opens).</summary>
    public static SceneView ForWindow(out SpriteBook sprites, out FontBook fonts, out FigureBook figures)
    {
        sprites = new SpriteBook();
        fonts = new FontBook();
        var book = figures = new FigureBook();
        // Pen pictures in the planting panels are the figures themselves, standing still.
        sprites.AddFamily(@"crop/([a-z]+(?:-\d+)?)", m => (pw, ph) => FigurePainter.Badge(book, m.Groups[1].Value, pw, ph));
        return new SceneView(sprites, fonts, figures);
    }

    /// <summary>Gather what shows, in drawing order.</summary>
    public void Collect(Scene scene)
    {
        _items.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], 1, false);
        Hits.Collect(scene);
    }

    void Walk(GameObject go, float alpha, bool flip)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var t = go.transform;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null) alpha *= Math.Clamp(group.alpha, 0, 1);
        if (Math.Abs(t.yRotation % 360) > 90) flip = !flip;
        var rect = t as RectTransform;

        var image = go.GetComponent<Image>();
        var text = go.GetComponent<Text>();
        if (rect != null)
        {
            if (image != null) _items.Add(new Item(Kind.Image, image, rect, alpha, flip));
            var slider = go.GetComponent<Slider>();
            if (slider != null)
            {
                _items.Add(new Item(Kind.Slider, slider, rect, alpha, flip));
                _items.Add(new Item(Kind.Fill, slider, rect, alpha, flip));
            }
            if (text != null && text.text.Length > 0) _items.Add(new Item(Kind.Text, text, rect, alpha, flip));
        }
        var skeleton = go.GetComponent<SkeletonAnimation>();
        if (skeleton != null && skeleton.IsBuilt) _items.Add(new Item(Kind.Figure, skeleton, rect, alpha, flip));

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject, alpha, flip);
    }

    /// <summary>The front-most thing under a canvas point, or null.</summary>
    public SceneHits.Hit? HitTest(Tillwick.Engine.Vector2 canvasPoint) => Hits.Find(canvasPoint);

    /// <summary>
    /// Load the glyphs and paint the sprites this frame draws (before the frame is drawn, outside any
    /// clipping). A sprite is painted the first time a frame shows it, so every frame is whole: a
    /// panel opening (or the first frame after a resize) may take a frame longer, never half-drawn.
    /// </summary>
    public void Prepare()
    {
        _sprites.SetPixelScale(Box.Scale);
        foreach (var item in _items)
        {
            if (item.Part is Text t) _fonts.Require(t.text, t.bold);
            else if (SpriteDrawn(item, out var sprite)) _sprites.Get(sprite, item.Rect!.size.x, item.Rect.size.y);
        }
        _fonts.Refresh();
    }

    /// <summary>
    /// What of <see cref="Prepare"/> needs no graphics, done off the window's thread while it opens:
    /// the collected frame's glyphs rasterised, its kept sprites and atlases read from disk.
    /// </summary>
    public void PrepareAhead()
    {
        _sprites.SetPixelScale(Box.Scale);
        var sprites = new List<(string Sprite, float W, float H)>();
        SpritesDrawn(sprites);
        _sprites.ReadAhead(sprites);
        foreach (var item in _items)
            if (item.Part is Text t) _fonts.Require(t.text, t.bold);
        _fonts.ReadAhead();
    }

    /// <summary>The sprites the collected frame draws (name and size in canvas units), in drawing order: what <see cref="Prepare"/> paints.</summary>
    public void SpritesDrawn(List<(string Sprite, float W, float H)> into)
    {
        into.Clear();
        foreach (var item in _items)
            if (SpriteDrawn(item, out var sprite)) into.Add((sprite, item.Rect!.size.x, item.Rect.size.y));
    }

    // The same tests Draw makes before it reaches for a sprite's texture.
    bool SpriteDrawn(in Item item, out string sprite)
    {
        sprite = "";
        var alpha = item.Alpha;
        switch (item.Part)
        {
            case Image im when im.sprite != null: sprite = im.sprite; alpha *= im.color.a; break;
            case Slider s when item.Kind == Kind.Slider: sprite = s.background; break;
            default: return false;
        }
        if (alpha <= 0.004f) return false;
        var (_, _, w, h) = ScreenRect(item.Rect!);
        return w >= 0.5f && h >= 0.5f;
    }

    /// <summary>The colour the window is cleared to before <see cref="Draw"/> (the kept still picture starts from it too).</summary>
    public RColor Backdrop { get; set; } = ArtPalette.Bars;

    public void Draw()
    {
        _samples ??= ShapeBatch.WindowSamples() ?? 4;
        _shapes.OneSamplePerPixel = _samples <= 1;
        ShapeFigures();
        LayTexts();
        _submit = 0;
        var (ax, ay, aw, ah) = Box.Area;
        var (sx, sy, sw, sh) = ((int)MathF.Floor(ax), (int)MathF.Floor(ay), (int)MathF.Ceiling(aw), (int)MathF.Ceiling(ah));
        Runs();
        Raylib.BeginScissorMode(sx, sy, sw, sh);
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var key = _cacheLost ? 0 : Sort(w, h, sx, sy, sw, sh);
        // Nothing still yet (the first frames, a screen just opened): everything is drawn, nothing kept.
        var cache = _cacheLost || _picture.Count == 0 ? null : _cache ??= SceneCache.ForWindow(_samples.Value);
        if (cache == null)
        {
            _cacheLost |= _picture.Count > 0;
            DrawItems(Pass.All);
        }
        else
        {
            if (cache.Fits(w, h) && key == _keptKey) cache.Copy();
            else
            {
                // What stays still this frame is drawn onto the window first and kept as it lies there.
                DrawItems(Pass.Still);
                Blend(false);
                if (cache.Keep(w, h)) { _keptKey = key; StillDrawn++; }
                else _cacheLost = true;
            }
            DrawMoving();
        }
        Blend(false);
        Raylib.EndScissorMode();
        FigureSubmitMs = _submit * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>How many times the still picture was drawn anew (a frame that only copies it does not count).</summary>
    public int StillDrawn { get; private set; }

    enum Pass { All, Still }

    long _submit;
    SceneCache? _cache;
    // The window cannot keep a picture (no multisampling, or the graphics library refused): everything is drawn every frame.
    bool _cacheLost;
    ulong _keptKey;

    // Each item's figure or text run, and whether it is in the still picture this frame.
    readonly List<int> _runOf = new(1024);
    readonly List<bool> _still = new(1024);
    readonly List<PixelBox> _boxes = new(1024);

    void Runs()
    {
        _runOf.Clear();
        var run = 0; var textRun = 0;
        foreach (var item in _items)
            _runOf.Add(Shaped(item) ? run++ : Quads(item) ? textRun++ : -1);
    }

    void DrawItems(Pass pass)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (pass != Pass.All && _still[i] != (pass == Pass.Still)) continue;
            var item = _items[i];
            if (!Shaped(item)) { DrawItem(item, i); continue; }
            // Shapes one after another (in this pass) are one run of triangles: their runs lie one after another.
            var (first, count) = _figureRuns[_runOf[i]];
            while (true)
            {
                var j = i + 1;
                while (pass != Pass.All && j < _items.Count && _still[j] != (pass == Pass.Still)) j++;
                if (j >= _items.Count || !Shaped(_items[j])) break;
                count += _figureRuns[_runOf[j]].Count;
                i = j;
            }
            Blend(false);
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _shapes.Draw(first, count);
            _submit += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    // One item other than a figure.
    void DrawItem(in Item item, int i)
    {
        switch (item.Kind)
        {
            case Kind.Image: DrawImage((Image)item.Part, item); break;
            case Kind.Slider: DrawSliderBack((Slider)item.Part, item); break;
            case Kind.Fill when !Quads(item): DrawSliderFill((Slider)item.Part, item); break;
            case Kind.Text or Kind.Fill:
                {
                    var (first, count) = _textRuns[_runOf[i]];
                    if (count == 0) break;
                    Blend(false);
                    _glyphs.Draw(first, count);
                    break;
                }
        }
    }

    readonly StillPicture _picture = new();

    // What moves, drawn over the still picture in layers, kind by kind (see LayerOrder).
    void DrawMoving()
    {
        _layers.Clear();
        for (var i = 0; i < _items.Count; i++)
            if (!_still[i]) _layers.Add(i, _boxes[i], Group(_items[i]));
        var order = _layers.Sort();
        for (var k = 0; k < order.Length; k++)
        {
            var i = LayerOrder.Item(order[k]);
            var item = _items[i];
            if (Quads(item))
            {
                // Labels and fills of a layer whose quads lie one after another in one draw.
                var (first, count) = _textRuns[_runOf[i]];
                while (k + 1 < order.Length && LayerOrder.Together(order[k], order[k + 1]))
                {
                    var (next, n) = _textRuns[_runOf[LayerOrder.Item(order[k + 1])]];
                    if (next != first + count) break;
                    count += n;
                    k++;
                }
                if (count == 0) continue;
                Blend(false);
                _glyphs.Draw(first, count);
                continue;
            }
            if (!Shaped(item)) { DrawItem(item, i); continue; }
            // The figures of a layer in one draw.
            _runs.Clear();
            var start = k;
            for (; k < order.Length && LayerOrder.Together(order[start], order[k]); k++)
            {
                var run = _figureRuns[_runOf[LayerOrder.Item(order[k])]];
                if (_runs.Count > 0 && _runs[^1].First + _runs[^1].Count == run.First) _runs[^1] = (_runs[^1].First, _runs[^1].Count + run.Count);
                else _runs.Add(run);
            }
            k--;
            Blend(false);
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _shapes.Draw(_runs);
            _submit += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    // Kinds that draw alike: figures, labels and round fills, raylib's straight-alpha boxes, raylib's premultiplied sprites.
    static int Group(in Item item) => Shaped(item) ? 0 : Quads(item) ? 1 : item.Kind == Kind.Image && ((Image)item.Part).sprite == null ? 2 : 3;

    // Drawn from the frame's shape batch: the figures.
    static bool Shaped(in Item item) => item.Kind == Kind.Figure;

    // Drawn from the frame's batch of textured quads: labels, and the bars' round fills.
    static bool Quads(in Item item) => item.Kind == Kind.Text || (item.Kind == Kind.Fill && ((Slider)item.Part).fill == RoundFill);

    const string RoundFill = "ui/slider-fill";

    readonly LayerOrder _layers = new();
    readonly List<(int First, int Count)> _runs = new(64);

    // Offer the frame's items to the still picture in drawing order; its key says whether the kept one is stale.
    ulong Sort(int width, int height, int sx, int sy, int sw, int sh)
    {
        _still.Clear();
        _boxes.Clear();
        var frame = new Fingerprint();
        frame.Add(width); frame.Add(height); frame.Add(sx); frame.Add(sy); frame.Add(sw); frame.Add(sh);
        frame.Add(Pack(Backdrop));
        _picture.Begin(frame.Value);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var print = Print(item, i, out var box);
            _boxes.Add(box);
            _still.Add(_picture.Add(item.Part, item.Kind == Kind.Fill ? 1 : 0, print, box, item.Kind == Kind.Figure));
        }
        return _picture.Key;
    }

    // What decides an item's pixels this frame, and the box it draws in (empty when it draws nothing).
    ulong Print(in Item item, int i, out PixelBox box)
    {
        box = PixelBox.Empty;
        var print = new Fingerprint();
        print.Add((int)item.Kind);
        switch (item.Kind)
        {
            case Kind.Figure:
                {
                    var (first, count) = _figureRuns[_runOf[i]];
                    var (x0, y0, x1, y1) = _shapes.Bounds(first, count);
                    box = PixelBox.Around(x0, y0, x1, y1);
                    return 0;
                }
            case Kind.Text:
            case Kind.Fill when Quads(item):
                {
                    var (first, count) = _textRuns[_runOf[i]];
                    var (x0, y0, x1, y1, p) = _glyphs.Summary(first, count);
                    box = PixelBox.Around(x0, y0, x1, y1);
                    print.Add(p);
                    return print.Value;
                }
            case Kind.Image:
                {
                    var image = (Image)item.Part;
                    var alpha = item.Alpha * image.color.a;
                    if (alpha <= 0.004f) return 0;
                    var (x, y, w, h) = ScreenRect(item.Rect!);
                    if (w < 0.5f || h < 0.5f) return 0;
                    var fill = Math.Clamp(image.fillAmount, 0, 1);
                    // A sprite not painted yet draws nothing now, but will where it stands (1 marks it).
                    box = PixelBox.Around(x, y, x + w, y + h);
                    print.Add(x); print.Add(y); print.Add(w); print.Add(h); print.Add(fill); print.Add(item.Flip);
                    if (image.sprite == null) print.Add(Pack(Straight(image.color, item.Alpha)));
                    else
                    {
                        if (!_sprites.TryGet(image.sprite, item.Rect!.size.x, item.Rect.size.y, out var tex)) return 1;
                        // A texture's number may be given again to another sprite once its own is let go.
                        print.Add(image.sprite.GetHashCode());
                        print.Add(tex.Id); print.Add(tex.Width); print.Add(tex.Height);
                        print.Add(Pack(Premultiplied(image.color, item.Alpha)));
                    }
                    return print.Value;
                }
            default:
                {
                    var slider = (Slider)item.Part;
                    if (item.Alpha <= 0.004f) return 0;
                    var (x, y, w, h) = ScreenRect(item.Rect!);
                    if (w < 0.5f || h < 0.5f) return 0;
                    box = PixelBox.Around(x, y, x + w, y + h);
                    if (!_sprites.TryGet(slider.background, item.Rect!.size.x, item.Rect.size.y, out var tex)) return 1;
                    print.Add(x); print.Add(y); print.Add(w); print.Add(h); print.Add(item.Alpha);
                    if (item.Kind == Kind.Slider) { print.Add(slider.background.GetHashCode()); print.Add(tex.Id); print.Add(tex.Width); print.Add(tex.Height); }
                    else
                    {
                        print.Add(Math.Clamp(slider.normalizedValue, 0, 1)); print.Add(item.Flip);
                        print.Add(Pack(Straight(slider.fillColor, item.Alpha)));
                        if (slider.fill != RoundFill)
                        {
                            if (!_sprites.TryGet(slider.fill, item.Rect.size.x, item.Rect.size.y, out var ft)) return 1;
                            print.Add(slider.fill.GetHashCode()); print.Add(ft.Id); print.Add(ft.Width); print.Add(ft.Height);
                        }
                    }
                    return print.Value;
                }
        }
    }

    static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    // Every figure of the frame into the shape batch, in drawing order, then up to the graphics card once.
    void ShapeFigures()
    {
        _shapes.Clear();
        _figureRuns.Clear();
        foreach (var item in _items)
        {
            if (!Shaped(item)) continue;
            var first = _shapes.Count;
            ShapeFigure((SkeletonAnimation)item.Part, item);
            _figureRuns.Add((first, _shapes.Count - first));
        }
        _shapes.Upload();
    }

    // Every label and round fill of the frame into the batch of quads, in drawing order, then up to the graphics card once.
    void LayTexts()
    {
        _glyphs.Clear();
        _textRuns.Clear();
        foreach (var item in _items)
        {
            if (!Quads(item)) continue;
            var first = _glyphs.Runs;
            _glyphs.Begin();
            if (item.Kind == Kind.Text) LayText((Text)item.Part, item);
            else LayFill((Slider)item.Part, item);
            _textRuns.Add((first, _glyphs.Runs - first));
        }
        _glyphs.Upload();
    }

    void Blend(bool premultiplied)
    {
        if (premultiplied == _premultiplied) return;
        if (_premultiplied) Raylib.EndBlendMode();
        if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = premultiplied;
    }

    (float x, float y, float w, float h) ScreenRect(RectTransform rect)
    {
        var (min, max) = rect.CanvasRect();
        var (x, y) = Box.ToScreen(min.x, max.y);
        return (x, y, (max.x - min.x) * Box.Scale, (max.y - min.y) * Box.Scale);
    }

    static RColor Straight(EColor c, float alpha) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a * alpha, 0, 1) * 255));

    static RColor Premultiplied(EColor c, float alpha)
    {
        var a = Math.Clamp(c.a * alpha, 0, 1);
        return new RColor((byte)(Math.Clamp(c.r, 0, 1) * a * 255), (byte)(Math.Clamp(c.g, 0, 1) * a * 255), (byte)(Math.Clamp(c.b, 0, 1) * a * 255), (byte)(a * 255));
    }

    void DrawImage(Image image, Item item)
    {
        var alpha = item.Alpha * image.color.a;
        if (alpha <= 0.004f) return;
        var (x, y, w, h) = ScreenRect(item.Rect!);
        if (w < 0.5f || h < 0.5f) return;
        var fill = Math.Clamp(image.fillAmount, 0, 1);
        if (image.sprite == null)
        {
            // A picture without a sprite is a plain box in its colour (dim layers, flat panels).
            Blend(false);
            Raylib.DrawRectangleRec(new Rectangle(x, y, w * fill, h), Straight(image.color, item.Alpha));
            return;
        }
        if (!_sprites.TryGet(image.sprite, item.Rect!.size.x, item.Rect.size.y, out var tex)) return; // painted by Prepare
        Blend(true);
        var src = new Rectangle(0, 0, tex.Width * fill, -tex.Height);
        var dx = x;
        if (item.Flip) { src.Width = -src.Width; dx = x + w * (1 - fill); }
        Raylib.DrawTexturePro(tex, src, new Rectangle(dx, y, w * fill, h), Vector2.Zero, 0, Premultiplied(image.color, item.Alpha));
    }

    void DrawSliderBack(Slider slider, Item item)
    {
        if (item.Alpha <= 0.004f) return;
        var (x, y, w, h) = ScreenRect(item.Rect!);
        if (w < 0.5f || h < 0.5f) return;
        if (!_sprites.TryGet(slider.background, item.Rect!.size.x, item.Rect.size.y, out var tex)) return; // painted by Prepare
        Blend(true);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, Premultiplied(EColor.white, item.Alpha));
    }

    // Where a slider's fill goes, if it shows: x, y, width, height and value.
    bool FillBox(Slider slider, in Item item, out float fx, out float fy, out float fw, out float fh, out float v)
    {
        fx = fy = fw = fh = v = 0;
        if (item.Alpha <= 0.004f) return false;
        var (x, y, w, h) = ScreenRect(item.Rect!);
        if (w < 0.5f || h < 0.5f) return false;
        if (!_sprites.TryGet(slider.background, item.Rect!.size.x, item.Rect.size.y, out _)) return false; // drawn with its back
        v = Math.Clamp(slider.normalizedValue, 0, 1);
        if (v <= 0) return false;
        var inset = MathF.Max(1, h * 0.14f);
        fw = (w - 2 * inset) * v; fh = h - 2 * inset;
        fx = item.Flip ? x + w - inset - fw : x + inset;
        fy = y + inset;
        return true;
    }

    // A round fill, drawn at its width each frame so its round ends stay round at any value: two
    // rounded boxes, as raylib draws them.
    void LayFill(Slider slider, in Item item)
    {
        if (!FillBox(slider, item, out var fx, out var fy, out var fw, out var fh, out _)) return;
        RoundedQuads(fx, fy, fw, fh, fh / 2, Straight(slider.fillColor, item.Alpha));
        RoundedQuads(fx + fh * 0.3f, fy + fh * 0.14f, MathF.Max(0, fw - fh * 0.6f), fh * 0.28f, fh * 0.14f, new RColor(255, 255, 255, (int)(90 * item.Alpha)));
    }

    // As Pen.RRect, that is raylib's DrawRectangleRounded: its quads with the texture places it gives
    // them in the texture it draws shapes with (they decide the shape's edge samples as much as its points).
    void RoundedQuads(float x, float y, float w, float h, float r, RColor color)
    {
        if (w <= 0 || h <= 0) return;
        var roundness = Pen.Roundness(w, h, r);
        var tex = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        var id = tex.Id;
        var c = Pack(color);
        float u0 = rec.X / tex.Width, v0 = rec.Y / tex.Height, u1 = (rec.X + rec.Width) / tex.Width, v1 = (rec.Y + rec.Height) / tex.Height;
        if (roundness <= 0 || w < 1 || h < 1)
        {
            // DrawRectangleRec: top left, bottom left, bottom right, top right.
            _glyphs.Quad(id, c, x, y, u0, v0, x, y + h, u0, v1, x + w, y + h, u1, v1, x + w, y, u1, v0);
            return;
        }
        if (roundness >= 1) roundness = 1;
        var radius = w > h ? h * roundness / 2 : w * roundness / 2;
        if (radius <= 0) return;
        const int segments = Pen.ArcSteps;
        var step = 90f / segments;
        float x0 = x + radius, x1 = x + w - radius, x2 = x + w, x3 = x;
        float y0 = y, y1 = y + radius, y2 = y + h - radius, y3 = y + h;
        const float deg = MathF.PI / 180f;
        void Corner(float cx, float cy, float angle)
        {
            // Each quad is two steps of the arc.
            for (var i = 0; i < segments / 2; i++)
            {
                _glyphs.Quad(id, c, cx, cy, u0, v0,
                    cx + MathF.Cos(deg * (angle + step * 2)) * radius, cy + MathF.Sin(deg * (angle + step * 2)) * radius, u1, v0,
                    cx + MathF.Cos(deg * (angle + step)) * radius, cy + MathF.Sin(deg * (angle + step)) * radius, u1, v1,
                    cx + MathF.Cos(deg * angle) * radius, cy + MathF.Sin(deg * angle) * radius, u0, v1);
                angle += step * 2;
            }
        }
        Corner(x0, y1, 180);
        Corner(x1, y1, 270);
        Corner(x1, y2, 0);
        Corner(x0, y2, 90);
        _glyphs.Quad(id, c, x0, y0, u0, v0, x0, y1, u0, v1, x1, y1, u1, v1, x1, y0, u1, v0);   // top
        _glyphs.Quad(id, c, x2, y1, u0, v0, x1, y1, u0, v1, x1, y2, u1, v1, x2, y2, u1, v0);   // right
        _glyphs.Quad(id, c, x0, y2, u0, v0, x0, y3, u0, v1, x1, y3, u1, v1, x1, y2, u1, v0);   // bottom
        _glyphs.Quad(id, c, x3, y1, u0, v0, x3, y2, u0, v1, x0, y2, u1, v1, x0, y1, u1, v0);   // left
        _glyphs.Quad(id, c, x0, y1, u0, v0, x0, y2, u0, v1, x1, y2, u1, v1, x1, y1, u1, v0);   // middle
    }

    // A fill of its own sprite.
    void DrawSliderFill(Slider slider, Item item)
    {
        if (!FillBox(slider, item, out var fx, out var fy, out var fw, out var fh, out var v)) return;
        var ft = _sprites.Get(slider.fill, item.Rect!.size.x, item.Rect.size.y);
        Blend(true);
        Raylib.DrawTexturePro(ft, new Rectangle(0, 0, ft.Width * v, -ft.Height), new Rectangle(fx, fy, fw, fh), Vector2.Zero, 0, Premultiplied(slider.fillColor, item.Alpha));
    }

    void LayText(Text text, Item item)
    {
        var alpha = item.Alpha * text.color.a;
        if (alpha <= 0.004f) return;
        var (x, y, w, h) = ScreenRect(item.Rect!);
        var font = _fonts.FontFor(text.text, text.bold);
        var px = text.fontSize * Box.Scale * MathF.Abs(text.transform.lossyScale.y);
        if (px < 1) return;
        var spacing = font.TrueType ? 0 : px / 10;
        var wrapped = Lines(text, font, px, spacing, w + 1);
        var lineH = px * TextWrap.LineStep;
        var total = lineH * (wrapped.Lines.Count - 1) + px;
        var a = text.alignment;
        var top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => y + h - total,
            _ => y + (h - total) / 2,
        };
        var colour = Straight(text.color, item.Alpha);
        var dark = new RColor(52, 30, 18, (int)(225 * alpha));
        var d = MathF.Max(1, px * 0.07f);
        for (var i = 0; i < wrapped.Lines.Count; i++)
        {
            var line = wrapped.Line(i);
            var glyphs = wrapped.LineGlyphs(i);
            var lw = wrapped.Widths[i];
            var lx = a switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x + w - lw,
                _ => x + (w - lw) / 2,
            };
            var pos = new Vector2(MathF.Round(lx), MathF.Round(top + i * lineH));
            if (text.outline)
            {
                for (var k = 0; k < 8; k++)
                    FontBook.AddLine(_glyphs, font, line, glyphs, pos + new Vector2(OutlineCos[k] * d, OutlineSin[k] * d + d * 0.4f), px, spacing, dark);
            }
            FontBook.AddLine(_glyphs, font, line, glyphs, pos, px, spacing, colour);
        }
    }

    // The eight directions of an outline's copies.
    static readonly float[] OutlineCos = Enumerable.Range(0, 8).Select(k => MathF.Cos(k * MathF.PI / 4)).ToArray();
    static readonly float[] OutlineSin = Enumerable.Range(0, 8).Select(k => MathF.Sin(k * MathF.PI / 4)).ToArray();

    // A label's lines and their widths, kept until its text, size, width or font changes: labels
    // are drawn every frame, and their texts change seldom. The buffers are the label's own and
    // are reused when its text changes (a badge's "+N" each time it flies).
    sealed class Wrapped
    {
        public string Text = "";
        public float Px, Spacing, Width;
        public uint Latin, Cjk;
        public int[] Cps = new int[16];
        // Each codepoint's glyph in its font, found when first drawn (-1: not yet).
        public int[] Glyphs = new int[16];
        public readonly List<(int Start, int Count)> Lines = new();
        public readonly List<float> Widths = new();

        public ReadOnlySpan<int> Line(int i) => Cps.AsSpan(Lines[i].Start, Lines[i].Count);
        public Span<int> LineGlyphs(int i) => Glyphs.AsSpan(Lines[i].Start, Lines[i].Count);
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Wrapped> _wrapped = new();

    Wrapped Lines(Text text, TextFont font, float px, float spacing, float width)
    {
        var latin = font.Latin.Texture.Id;
        var cjk = font.Cjk?.Texture.Id ?? 0;
        if (_wrapped.TryGetValue(text, out var w) && string.Equals(w.Text, text.text, StringComparison.Ordinal) && w.Px == px && w.Spacing == spacing
            && w.Width == width && w.Latin == latin && w.Cjk == cjk)
            return w;
        w ??= _wrapped.GetValue(text, static _ => new Wrapped());
        w.Text = text.text; w.Px = px; w.Spacing = spacing; w.Width = width; w.Latin = latin; w.Cjk = cjk;
        w.Lines.Clear();
        w.Widths.Clear();
        var n = 0;
        var breaks = false;
        float sum = 0;
        foreach (var r in w.Text.EnumerateRunes())
        {
            if (n == w.Cps.Length) Array.Resize(ref w.Cps, n * 2);
            w.Cps[n++] = r.Value;
            breaks |= r.Value == '\n';
            sum += FontBook.Advance(font, r.Value, px, spacing);
        }
        if (w.Glyphs.Length < w.Cps.Length) w.Glyphs = new int[w.Cps.Length];
        w.Glyphs.AsSpan(0, n).Fill(-1);
        if (!breaks && sum <= width)
        {
            // One line that fits, as the wrap would give it, with the width Measure would.
            w.Lines.Add((0, n));
            w.Widths.Add(n > 0 ? sum - spacing : 0);
            return w;
        }
        var lines = FontBook.Wrap(font, w.Cps.AsSpan(0, n).ToArray(), px, spacing, width);
        var at = 0;
        foreach (var line in lines)
        {
            // The lines together are never longer than the text (a wrap only drops spaces).
            line.CopyTo(w.Cps, at);
            w.Lines.Add((at, line.Length));
            w.Widths.Add(FontBook.Measure(font, line, px, spacing));
            at += line.Length;
        }
        return w;
    }

    void ShapeFigure(SkeletonAnimation skeleton, Item item)
    {
        var t = skeleton.transform;
        var c = t.canvasPosition;
        var (sx, sy) = Box.ToScreen(c.x, c.y);
        var s = t.lossyScale;
        var flip = item.Flip ^ skeleton.flipX ^ (s.x < 0);
        _figures.Draw(skeleton.BuiltArmature, skeleton.CurrentAnimation, skeleton.AnimationTime, skeleton.CurrentLength, sx, sy, Box.Scale * MathF.Abs(s.y), flip, item.Alpha, _shapes);
    }
}
