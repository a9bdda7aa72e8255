namespace Tillwick.Desktop;

/// <summary>
/// How wide the window draws a label's text, without a window: the same font files the
/// <see cref="FontBook"/> finds, their advance widths read from the files' own tables, rounded as
/// raylib rounds them when it loads the glyphs at <see cref="FontBook.LoadSize"/> pixels, and the
/// same line breaking. Sizes come out in whatever unit the pixel size goes in (canvas units for
/// the layout check).
/// </summary>
public sealed class TextMeasure
{
    readonly TrueTypeAdvances? _regular, _bold, _cjk;

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public string? CjkPath { get; }

    public TextMeasure()
    {
        RegularPath = FontBook.FindLatin("sans-serif");
        BoldPath = FontBook.FindLatin("sans-serif:bold");
        CjkPath = FontBook.FindCjk();
        _regular = Read(RegularPath);
        _bold = Read(BoldPath);
        _cjk = Read(CjkPath);
    }

    static TrueTypeAdvances? Read(string? path)
    {
        if (path == null) return null;
        try { return new TrueTypeAdvances(FontBook.ReadFont(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentException) { return null; }
    }

    /// <summary>Whether the window's fonts were all found and read (a Latin face, its bold, and a CJK face).</summary>
    public bool Complete => _regular != null && _bold != null && _cjk != null;

    TrueTypeAdvances? FaceFor(int cp, bool bold, bool hasCjk) =>
        hasCjk && FontBook.IsCjk(cp) && _cjk != null ? _cjk : bold && _bold != null ? _bold : _regular;

    /// <summary>The font size a glyph is drawn at: CJK glyphs of a label with CJK text are drawn larger.</summary>
    public static float SizeFor(int cp, bool hasCjk, float px) => hasCjk && FontBook.IsCjk(cp) ? px * TextFont.CjkSizeFactor : px;

    /// <summary>Whether a font the label draws with has the character.</summary>
    public bool Has(int cp, bool bold, bool hasCjk) => cp is ' ' or '\n' || (FaceFor(cp, bold, hasCjk)?.Has(cp) ?? false);

    public float Advance(int cp, bool bold, bool hasCjk, float px)
    {
        var face = FaceFor(cp, bold, hasCjk);
        if (face == null) return 0;
        return face.Advance64(cp) * SizeFor(cp, hasCjk, px) / FontBook.LoadSize;
    }

    /// <summary>The lines a label's text breaks into at a width, and the width of each.</summary>
    public List<(int[] line, float width)> Lines(string text, bool bold, float px, float width)
    {
        var hasCjk = FontBook.NeedsCjk(text);
        float Adv(int cp) => Advance(cp, bold, hasCjk, px);
        var cps = FontBook.Codepoints(text);
        var lines = TextWrap.Wrap(cps, Adv, width);
        return lines.Select(l => (l, TextWrap.Measure(l, Adv, 0))).ToList();
    }
}

/// <summary>Line breaking shared by the window's drawing and the layout check.</summary>
public static class TextWrap
{
    /// <summary>Height of a line step, in font sizes.</summary>
    public const float LineStep = 1.15f;

    /// <summary>Break a text into lines that fit a width: at spaces, and anywhere next to a CJK character.</summary>
    public static List<int[]> Wrap(int[] cps, Func<int, float> advance, float width)
    {
        var lines = new List<int[]>();
        var line = new List<int>();
        float lineW = 0;
        var breakAt = -1; // where the next line may start, within the current one
        foreach (var cp in cps)
        {
            if (cp == '\n') { lines.Add(line.ToArray()); line.Clear(); lineW = 0; breakAt = -1; continue; }
            var adv = advance(cp);
            if (line.Count > 0 && cp != ' ' && lineW + adv > width)
            {
                if (breakAt > 0 && !FontBook.IsCjk(cp))
                {
                    lines.Add(line.Take(breakAt).Reverse().SkipWhile(c => c == ' ').Reverse().ToArray());
                    line = line.Skip(breakAt).ToList();
                    lineW = 0;
                    foreach (var c in line) lineW += advance(c);
                }
                else
                {
                    lines.Add(line.ToArray());
                    line.Clear();
                    lineW = 0;
                }
                breakAt = -1;
            }
            if (cp == ' ' && line.Count == 0 && lines.Count > 0) continue;
            line.Add(cp);
            lineW += adv;
            if (cp == ' ' || FontBook.IsCjk(cp)) breakAt = line.Count;
        }
        lines.Add(line.ToArray());
        return lines;
    }

    public static float Measure(int[] cps, Func<int, float> advance, float spacing)
    {
        float w = 0;
        foreach (var cp in cps) w += advance(cp);
        return cps.Length > 0 ? w - spacing : 0;
    }
}

/// <summary>
/// Advance widths of a TrueType or OpenType font, read from its character map and metrics tables,
/// as raylib sets them when it loads a font at <see cref="FontBook.LoadSize"/> pixels: the advance
/// in font units scaled to that pixel height (ascent minus descent) and cut to a whole pixel.
/// </summary>
public sealed class TrueTypeAdvances
{
    readonly byte[] _data;
    readonly int _hmtx, _metrics;
    readonly float _scale;
    readonly Dictionary<int, int> _glyphs = new();

    public TrueTypeAdvances(byte[] data)
    {
        _data = data;
        int tables = U16(4), cmap = -1, hhea = -1;
        _hmtx = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = (int)U32(rec + 8);
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": _hmtx = offset; break;
            }
        }
        if (cmap < 0 || hhea < 0 || _hmtx < 0) throw new InvalidDataException("the font has no character map or metrics");
        var ascent = S16(hhea + 4);
        var descent = S16(hhea + 6);
        _metrics = U16(hhea + 34);
        if (ascent - descent <= 0 || _metrics <= 0) throw new InvalidDataException("the font's metrics are damaged");
        _scale = (float)FontBook.LoadSize / (ascent - descent);
        ReadCmap(cmap);
    }

    public bool Has(int cp) => _glyphs.ContainsKey(cp);

    /// <summary>The advance in whole pixels at the load size; 0 for a character the font lacks (raylib draws nothing for it).</summary>
    public int Advance64(int cp)
    {
        if (!_glyphs.TryGetValue(cp, out var glyph)) return 0;
        var index = Math.Min(glyph, _metrics - 1);
        return (int)(U16(_hmtx + 4 * index) * _scale);
    }

    void ReadCmap(int cmap)
    {
        // The Unicode subtables: full repertoire (format 12) when there is one, else the basic plane (format 4).
        int best = -1, bestFormat = 0;
        var count = U16(cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            var sub = cmap + (int)U32(rec + 4);
            var format = U16(sub);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (bestFormat == 12)
        {
            var groups = (int)U32(best + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = best + 16 + 12 * g;
                int start = (int)U32(rec), end = (int)U32(rec + 4), glyph = (int)U32(rec + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++) if (glyph + c - start != 0) _glyphs[c] = glyph + c - start;
            }
            return;
        }
        var segs = U16(best + 6) / 2;
        int ends = best + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (var s = 0; s < segs; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = S16(deltas + 2 * s), range = U16(ranges + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + 2 * s + range + 2 * (c - start);
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphs[c] = glyph;
            }
        }
    }

    int U16(int i) => _data[i] << 8 | _data[i + 1];
    int S16(int i) => (short)U16(i);
    uint U32(int i) => (uint)(_data[i] << 24 | _data[i + 1] << 16 | _data[i + 2] << 8 | _data[i + 3]);
}
