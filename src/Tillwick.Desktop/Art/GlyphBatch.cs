using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The frame's text as textured quads, gathered in C# and handed to the graphics card in one upload
/// a frame. Through raylib every glyph is a search of the font's glyphs and four calls a vertex,
/// and an outlined label draws itself nine times: that was most of the window's own drawing time.
/// The quads are the ones raylib's text drawing makes, to the bit, so the picture does not change.
/// </summary>
public sealed unsafe class GlyphBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    const int VertexBytes = 20;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const int PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;
    // Indices are 16-bit (raylib's element draw): quads go in pages of this many.
    const int PageQuads = (1 << 16) / 4;

    Vertex[] _vertices = new Vertex[1 << 14];
    int _quads;
    // Runs of quads of one texture, in drawing order.
    readonly List<(int First, int Count, uint Texture)> _runs = new();
    uint _vao, _vbo, _ebo;
    int _capacity;
    int _pointedAt = -1;

    /// <summary>Runs gathered since the last <see cref="Clear"/>: a label's are those from its start to its end.</summary>
    public int Runs => _runs.Count;

    // The next glyph starts a run of its own (a label's glyphs are drawn at its place in the frame, not with the label before).
    bool _apart;

    /// <summary>Glyphs from here on belong to the next label.</summary>
    public void Begin() => _apart = true;

    public void Clear()
    {
        _quads = 0;
        _runs.Clear();
    }

    /// <summary>Run <paramref name="i"/> of the frame: its first quad, how many, and their texture.</summary>
    public (int First, int Count, uint Texture) Run(int i) => _runs[i];

    /// <summary>Corner <paramref name="corner"/> (top left, bottom left, bottom right, top right) of quad <paramref name="quad"/>: window pixels and texture place.</summary>
    public (float X, float Y, float U, float V) Corner(int quad, int corner)
    {
        var v = _vertices[quad * 4 + corner];
        return (v.X, v.Y, v.U, v.V);
    }

    static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>
    /// As <c>DrawTextCodepoints</c> for one line (no line breaks): each glyph but spaces and tabs
    /// where raylib puts it, advancing as raylib does. <paramref name="glyphs"/> are the glyphs'
    /// indices in the font (<c>GetGlyphIndex</c>), one per codepoint.
    /// </summary>
    public void Line(Font font, ReadOnlySpan<int> cps, ReadOnlySpan<int> glyphs, Vector2 position, float fontSize, float spacing, Color tint)
    {
        var texture = font.Texture;
        var rgba = Pack(tint);
        var scaleFactor = fontSize / font.BaseSize;
        float textOffsetX = 0;
        for (var i = 0; i < cps.Length; i++)
        {
            var index = glyphs[i];
            if (cps[i] != ' ' && cps[i] != '\t') Glyph(font, texture, index, position.X + textOffsetX, position.Y + 0f, fontSize, rgba);
            var g = font.Glyphs[index];
            if (g.AdvanceX == 0) textOffsetX += font.Recs[index].Width * scaleFactor + spacing;
            else textOffsetX += g.AdvanceX * scaleFactor + spacing;
        }
    }

    // As DrawTextCodepoint, and DrawTexturePro with no origin, no turn and no flip.
    void Glyph(Font font, Texture2D texture, int index, float px, float py, float fontSize, uint rgba)
    {
        var scaleFactor = fontSize / font.BaseSize;
        var g = font.Glyphs[index];
        var r = font.Recs[index];
        float pad = font.GlyphPadding;
        var dx = px + g.OffsetX * scaleFactor - pad * scaleFactor;
        var dy = py + g.OffsetY * scaleFactor - pad * scaleFactor;
        var dw = (r.Width + 2.0f * pad) * scaleFactor;
        var dh = (r.Height + 2.0f * pad) * scaleFactor;
        var sx = r.X - pad; var sy = r.Y - pad;
        var sw = r.Width + 2.0f * pad; var sh = r.Height + 2.0f * pad;
        float width = texture.Width, height = texture.Height;
        var u0 = sx / width; var v0 = sy / height;
        var u1 = (sx + sw) / width; var v1 = (sy + sh) / height;
        // Top left, bottom left, bottom right, top right, as raylib's quads.
        Quad(texture.Id, rgba, dx, dy, u0, v0, dx, dy + dh, u0, v1, dx + dw, dy + dh, u1, v1, dx + dw, dy, u1, v0);
    }

    /// <summary>
    /// Runs <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> summed up:
    /// the box around their quads (window pixels; empty, min above max, for none) and a fingerprint of
    /// everything that decides their pixels (places, texture places, colours, textures).
    /// </summary>
    public (float MinX, float MinY, float MaxX, float MaxY, ulong Print) Summary(int first, int count)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var print = new Fingerprint();
        for (var r = first; r < first + count; r++)
        {
            var (q, n, texture) = _runs[r];
            print.Add(texture);
            print.Add((uint)n);
            for (var i = q * 4; i < (q + n) * 4; i++)
            {
                ref var v = ref _vertices[i];
                print.Add(v.X); print.Add(v.Y); print.Add(v.U); print.Add(v.V); print.Add(v.Rgba);
                if (v.X < x0) x0 = v.X;
                if (v.X > x1) x1 = v.X;
                if (v.Y < y0) y0 = v.Y;
                if (v.Y > y1) y1 = v.Y;
            }
        }
        return (x0, y0, x1, y1, print.Value);
    }

    /// <summary>
    /// A quad of a texture as raylib's batch draws one (corners in its order, drawn 0 1 2, 0 2 3):
    /// window places and texture places of its four corners.
    /// </summary>
    public void Quad(uint texture, uint rgba, float x0, float y0, float u0, float v0, float x1, float y1, float u1, float v1,
        float x2, float y2, float u2, float v2, float x3, float y3, float u3, float v3)
    {
        if (_apart || _runs.Count == 0 || _runs[^1].Texture != texture)
            _runs.Add((_quads, 0, texture));
        _apart = false;
        var run = _runs[^1];
        _runs[^1] = (run.First, run.Count + 1, run.Texture);
        if ((_quads + 1) * 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var v = _quads * 4;
        _vertices[v] = new Vertex { X = x0, Y = y0, U = u0, V = v0, Rgba = rgba };
        _vertices[v + 1] = new Vertex { X = x1, Y = y1, U = u1, V = v1, Rgba = rgba };
        _vertices[v + 2] = new Vertex { X = x2, Y = y2, U = u2, V = v2, Rgba = rgba };
        _vertices[v + 3] = new Vertex { X = x3, Y = y3, U = u3, V = v3, Rgba = rgba };
        _quads++;
    }

    /// <summary>Send what was gathered (once a frame, before any of it is drawn).</summary>
    public void Upload()
    {
        if (_quads == 0) return;
        if (_vao == 0 || _quads * 4 > _capacity) Allocate(Math.Max(_quads * 4, _vertices.Length));
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * VertexBytes, 0);
    }

    void Allocate(int capacity)
    {
        Release();
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * VertexBytes, true);
        PointAt(0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        // Every page's quads are indexed alike, so one index buffer serves them all.
        var indices = new ushort[PageQuads * 6];
        for (var q = 0; q < PageQuads; q++)
        {
            var i = q * 6; var v = (ushort)(q * 4);
            (indices[i], indices[i + 1], indices[i + 2]) = (v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = (v, (ushort)(v + 2), (ushort)(v + 3));
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    // The vertex array's attributes from this vertex on (a page's first vertex is index 0).
    void PointAt(int baseVertex)
    {
        if (_pointedAt == baseVertex) return;
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, VertexBytes, baseVertex * VertexBytes);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, VertexBytes, baseVertex * VertexBytes + 8);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, VertexBytes, baseVertex * VertexBytes + 16);
        _pointedAt = baseVertex;
    }

    /// <summary>
    /// Draw runs <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> of the
    /// uploaded ones, after what raylib has gathered so far, with the blending and clipping set now.
    /// </summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        ShapeBatch.BeginOwnDraw(_vao);
        for (var k = first; k < first + count; k++)
        {
            var (from, quads, texture) = _runs[k];
            // Runs one after another of one texture are one draw, as raylib's batch would make them.
            while (k + 1 < first + count && _runs[k + 1].Texture == texture && _runs[k + 1].First == from + quads) quads += _runs[++k].Count;
            Rlgl.EnableTexture(texture);
            while (quads > 0)
            {
                var page = from / PageQuads;
                var inPage = Math.Min(quads, (page + 1) * PageQuads - from);
                PointAt(page * PageQuads * 4);
                Rlgl.DrawVertexArrayElements((from - page * PageQuads) * 6, inPage * 6, null);
                from += inPage;
                quads -= inPage;
            }
        }
        ShapeBatch.EndOwnDraw();
    }

    void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _pointedAt = -1;
    }

    public void Dispose() => Release();
}
