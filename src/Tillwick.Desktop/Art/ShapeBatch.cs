using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tillwick.Desktop.Art;

/// <summary>
/// Flat-coloured triangles in window pixels, gathered in C# and handed to the graphics card in one
/// upload a frame. Figures are hundreds of shapes each: through raylib's immediate path every
/// vertex is a call and a matrix product, which cost more than all the rest of a frame. The shapes
/// are the ones raylib draws for the same calls, point for point, so the picture does not change.
/// </summary>
public sealed unsafe class ShapeBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public float X, Y;
        public uint Rgba;
    }

    const int VertexBytes = 12;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const int PositionAttribute = 0, ColorAttribute = 3;
    const float Deg2Rad = MathF.PI / 180f;
    // Indices are 16-bit (raylib's element draw): vertices go in pages of at most this many.
    const int PageVertices = 1 << 16;

    // A fan's points are shared by its triangles, so a circle is its rim once rather than three
    // points a triangle: the software renderer's cost follows the vertices it transforms.
    Vertex[] _vertices = new Vertex[1 << 15];
    ushort[] _indices = new ushort[1 << 16];
    int _count, _indexCount, _base;
    // Where each page of vertices starts, in indices and in vertices.
    readonly List<(int FirstIndex, int BaseVertex)> _pages = new() { (0, 0) };
    uint _vao, _vbo, _ebo;
    int _capacity, _indexCapacity;

    // The current transform from the caller's units to window pixels: x' = A x + C y + Tx, y' = B x + D y + Ty.
    struct Affine { public float A, B, C, D, Tx, Ty; }
    Affine _m = Identity;
    readonly Stack<Affine> _stack = new();
    static readonly Affine Identity = new() { A = 1, D = 1 };

    /// <summary>
    /// The window keeps one sample per pixel (a software renderer's does): then a triangle that
    /// holds no pixel's centre draws nothing, and the slices of small ellipses that fall between
    /// centres (most of an eye's or a stroke end's) are left out before the renderer sets each one up.
    /// </summary>
    public bool OneSamplePerPixel { get; set; }

    /// <summary>Indices gathered since the last <see cref="Clear"/> (three a triangle).</summary>
    public int Count => _indexCount;

    public void Clear()
    {
        _count = _indexCount = _base = 0;
        _pages.Clear();
        _pages.Add((0, 0));
        _m = Identity;
        _stack.Clear();
    }

    // ---- transform (as raylib's matrix stack composes it) ----

    public void Push() => _stack.Push(_m);
    public void Pop() => _m = _stack.Count > 0 ? _stack.Pop() : Identity;

    public void Translate(float x, float y)
    {
        _m.Tx = _m.A * x + _m.C * y + _m.Tx;
        _m.Ty = _m.B * x + _m.D * y + _m.Ty;
    }

    public void Scale(float sx, float sy)
    {
        _m.A *= sx; _m.B *= sx;
        _m.C *= sy; _m.D *= sy;
    }

    /// <summary>Turn by degrees about the origin, clockwise on screen (y down), as <c>rlRotatef</c> about z.</summary>
    public void Rotate(float degrees)
    {
        var s = MathF.Sin(Deg2Rad * degrees); var c = MathF.Cos(Deg2Rad * degrees);
        var m = _m;
        _m.A = c * m.A + s * m.C; _m.B = c * m.B + s * m.D;
        _m.C = -s * m.A + c * m.C; _m.D = -s * m.B + c * m.D;
    }

    // ---- vertices ----

    static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    // Room for a shape of this many vertices and indices, its vertices all in one page.
    void Reserve(int vertices, int indices)
    {
        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        if (_count - _base + vertices <= PageVertices) return;
        _base = _count;
        _pages.Add((_indexCount, _base));
    }

    // A vertex, by its number in the page.
    int V(float x, float y, uint rgba)
    {
        ref var v = ref _vertices[_count];
        v.X = _m.A * x + _m.C * y + _m.Tx;
        v.Y = _m.B * x + _m.D * y + _m.Ty;
        v.Rgba = rgba;
        return _count++ - _base;
    }

    // A slice of a small fan, left out when it holds no pixel centre.
    void Slice(int a, int b, int c)
    {
        ref var va = ref _vertices[_base + a]; ref var vb = ref _vertices[_base + b]; ref var vc = ref _vertices[_base + c];
        if (!HoldsNoPixelCentre(va.X, va.Y, vb.X, vb.Y, vc.X, vc.Y)) I(a, b, c);
    }

    // Whether an ellipse this big (caller's units) is small enough on screen for its slices to be
    // looked at one by one: bigger ones' slices nearly all hold a centre, and the look costs more than it saves.
    bool Small(float radius) => OneSamplePerPixel && radius * PixelsPerUnit < SmallFan;
    const float SmallFan = 3;

    /// <summary>How many window pixels one of the caller's units is at most, in any direction.</summary>
    public float PixelsPerUnit => MathF.Max(MathF.Abs(_m.A) + MathF.Abs(_m.B), MathF.Abs(_m.C) + MathF.Abs(_m.D));

    void I(int a, int b, int c)
    {
        _indices[_indexCount] = (ushort)a;
        _indices[_indexCount + 1] = (ushort)b;
        _indices[_indexCount + 2] = (ushort)c;
        _indexCount += 3;
    }

    // How far (pixels) a centre may lie outside a triangle and still count as in it: well over the
    // renderer's snapping of vertices (1/256 pixel) and float error, so a triangle is left out only
    // when it surely misses every centre.
    const float CentreMargin = 1 / 32f;
    // Only small triangles are looked at closely: a bigger one holds a centre or is cheap beside its neighbours.
    const int MostCentres = 4;

    /// <summary>
    /// Whether the triangle (window pixels) surely covers no pixel centre (x + 0.5, y + 0.5): false
    /// whenever a centre is in it, on its edge or within <see cref="CentreMargin"/> of it, and for
    /// triangles whose box holds more than a few centres.
    /// </summary>
    public static bool HoldsNoPixelCentre(float ax, float ay, float bx, float by, float cx, float cy)
    {
        const float m = CentreMargin;
        // The centres in the box are x0..x1 by y0..y1 (a centre at n + 0.5 is column n).
        var lo = ax < bx ? ax : bx; if (cx < lo) lo = cx;
        var hi = ax > bx ? ax : bx; if (cx > hi) hi = cx;
        var x0 = MathF.Ceiling(lo - (0.5f + m)); var x1 = MathF.Floor(hi - (0.5f - m));
        if (x1 < x0) return true;
        lo = ay < by ? ay : by; if (cy < lo) lo = cy;
        hi = ay > by ? ay : by; if (cy > hi) hi = cy;
        var y0 = MathF.Ceiling(lo - (0.5f + m)); var y1 = MathF.Floor(hi - (0.5f - m));
        if (y1 < y0) return true;
        if ((x1 - x0 + 1) * (y1 - y0 + 1) > MostCentres) return false;
        // Each edge's function, turned so the inside is positive; a centre a little outside an
        // edge (within the margin: E^2 <= m^2 |edge|^2) counts as in.
        var abx = bx - ax; var aby = by - ay; var bcx = cx - bx; var bcy = cy - by; var cax = ax - cx; var cay = ay - cy;
        var area = abx * (cy - ay) - aby * (cx - ax);
        if (area == 0) return false;
        if (area < 0) { abx = -abx; aby = -aby; bcx = -bcx; bcy = -bcy; cax = -cax; cay = -cay; }
        var mab = m * m * (abx * abx + aby * aby); var mbc = m * m * (bcx * bcx + bcy * bcy); var mca = m * m * (cax * cax + cay * cay);
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                var e = abx * (py - ay) - aby * (px - ax);
                if (e < 0 && e * e > mab) continue;
                e = bcx * (py - by) - bcy * (px - bx);
                if (e < 0 && e * e > mbc) continue;
                e = cax * (py - cy) - cay * (px - cx);
                if (e < 0 && e * e > mca) continue;
                return false;
            }
        }
        return true;
    }

    void Tri(float ax, float ay, float bx, float by, float cx, float cy, uint rgba)
    {
        var a = V(ax, ay, rgba); var b = V(bx, by, rgba); var c = V(cx, cy, rgba);
        I(a, b, c);
    }

    // A quad as raylib's batch splits it: (0, 1, 2) and (0, 2, 3).
    void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, uint rgba)
    {
        Reserve(4, 6);
        var a = V(x0, y0, rgba); var b = V(x1, y1, rgba); var c = V(x2, y2, rgba); var d = V(x3, y3, rgba);
        I(a, b, c);
        I(a, c, d);
    }

    // ---- shapes ----

    /// <summary>As <c>DrawRectangleRec</c>.</summary>
    public void Rect(float x, float y, float w, float h, Color c) =>
        Quad(x, y, x, y + h, x + w, y + h, x + w, y, Pack(c));

    /// <summary>As <c>DrawTriangle</c>.</summary>
    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        Reserve(3, 3);
        Tri(ax, ay, bx, by, cx, cy, Pack(c));
    }

    /// <summary>As <c>DrawRectangleRounded</c>: four corner fans and five boxes.</summary>
    public void Rounded(float x, float y, float w, float h, float roundness, int segments, Color color)
    {
        if (roundness <= 0 || w < 1 || h < 1) { Rect(x, y, w, h, color); return; }
        if (roundness >= 1) roundness = 1;
        var radius = w > h ? h * roundness / 2 : w * roundness / 2;
        if (radius <= 0) return;
        var c = Pack(color);
        var step = 90f / segments;
        // The corners' centres, top-left clockwise, and where each corner's arc starts.
        float l = x + radius, r = x + w - radius, t = y + radius, b = y + h - radius;
        var steps = segments / 2;
        Reserve(4 * (2 * steps + 2) + 5 * 4, 4 * steps * 6 + 5 * 6);
        Corner(l, t, 180, radius, step, steps, c);
        Corner(r, t, 270, radius, step, steps, c);
        Corner(r, b, 0, radius, step, steps, c);
        Corner(l, b, 90, radius, step, steps, c);
        Quad(l, y, l, t, r, t, r, y, c);                    // top
        Quad(x + w, t, r, t, r, b, x + w, b, c);            // right
        Quad(l, b, l, y + h, r, y + h, r, b, c);            // bottom
        Quad(x, t, x, b, l, b, l, t, c);                    // left
        Quad(l, t, l, b, r, b, r, t, c);                    // middle
    }

    void Corner(float cx, float cy, float angle, float radius, float step, int steps, uint c)
    {
        // Each quad of raylib's is two steps of the arc; a step's end is the next one's start.
        var centre = V(cx, cy, c);
        var p0 = V(cx + MathF.Cos(Deg2Rad * angle) * radius, cy + MathF.Sin(Deg2Rad * angle) * radius, c);
        for (var i = 0; i < steps; i++)
        {
            var p1 = V(cx + MathF.Cos(Deg2Rad * (angle + step)) * radius, cy + MathF.Sin(Deg2Rad * (angle + step)) * radius, c);
            var p2 = V(cx + MathF.Cos(Deg2Rad * (angle + step * 2)) * radius, cy + MathF.Sin(Deg2Rad * (angle + step * 2)) * radius, c);
            I(centre, p2, p1);
            I(centre, p1, p0);
            p0 = p2;
            angle += step * 2;
        }
    }

    /// <summary>As <c>DrawLineEx</c>: a strip of two triangles.</summary>
    public void Line(float x1, float y1, float x2, float y2, float thick, Color color)
    {
        var dx = x2 - x1; var dy = y2 - y1;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (!(length > 0 && thick > 0)) return;
        var scale = thick / (2 * length);
        var rx = -scale * dy; var ry = scale * dx;
        var c = Pack(color);
        Reserve(4, 6);
        // strip 0..3: (x1 - r), (x1 + r), (x2 - r), (x2 + r); raylib emits (2, 0, 1) and (3, 2, 1).
        var v0 = V(x1 - rx, y1 - ry, c); var v1 = V(x1 + rx, y1 + ry, c);
        var v2 = V(x2 - rx, y2 - ry, c); var v3 = V(x2 + rx, y2 + ry, c);
        I(v2, v0, v1);
        I(v3, v2, v1);
    }

    /// <summary>As <c>DrawRing</c> with the steps given (a ring without a hole is its sector).</summary>
    public void Ring(float cx, float cy, float inner, float outer, float from, float to, int segments, Color color)
    {
        if (from == to) return;
        if (outer < inner) { (outer, inner) = (inner, outer); if (outer <= 0) outer = 0.1f; }
        if (to < from) (from, to) = (to, from);
        segments = Math.Max(segments, Math.Max(1, (int)MathF.Ceiling((to - from) / 90)));
        if (inner < 0) inner = 0;
        var c = Pack(color);
        var step = (to - from) / segments;
        var angle = from;
        for (var i = 0; i < segments; i++)
        {
            var ca = MathF.Cos(Deg2Rad * angle); var sa = MathF.Sin(Deg2Rad * angle);
            var cb = MathF.Cos(Deg2Rad * (angle + step)); var sb = MathF.Sin(Deg2Rad * (angle + step));
            Quad(cx + ca * outer, cy + sa * outer, cx + ca * inner, cy + sa * inner,
                 cx + cb * inner, cy + sb * inner, cx + cb * outer, cy + sb * outer, c);
            angle += step;
        }
    }

    /// <summary>A fan of <paramref name="n"/> steps around an ellipse, from cached unit-circle points.</summary>
    public void Ellipse(float x, float y, float rx, float ry, float rotation, ReadOnlySpan<float> cs, ReadOnlySpan<float> sn, int n, Color color)
    {
        var c = Pack(color);
        var cos = MathF.Cos(rotation); var sin = MathF.Sin(rotation);
        Reserve(n + 2, n * 3);
        var small = Small(MathF.Max(rx, ry));
        var centre = V(x, y, c);
        var prev = V(x + rx * cos, y + rx * sin, c);
        for (var i = 1; i <= n; i++)
        {
            var ex = cs[i] * rx; var ey = sn[i] * ry;
            var q = V(x + ex * cos - ey * sin, y + ex * sin + ey * cos, c);
            if (small) Slice(centre, prev, q); else I(centre, prev, q);
            prev = q;
        }
    }

    /// <summary>An ellipse shaded from its centre to its rim.</summary>
    public void EllipseGrad(float x, float y, float rx, float ry, ReadOnlySpan<float> cs, ReadOnlySpan<float> sn, int n, Color inner, Color outer)
    {
        var ci = Pack(inner); var co = Pack(outer);
        Reserve(n + 2, n * 3);
        var small = Small(MathF.Max(rx, ry));
        var centre = V(x, y, ci);
        var prev = V(x + cs[0] * rx, y + sn[0] * ry, co);
        for (var i = 0; i < n; i++)
        {
            var q = V(x + cs[i + 1] * rx, y + sn[i + 1] * ry, co);
            if (small) Slice(centre, prev, q); else I(centre, prev, q);
            prev = q;
        }
    }

    /// <summary>A convex polygon from x, y pairs, fanned from its first point.</summary>
    public void Poly(Color color, ReadOnlySpan<float> xy)
    {
        var n = xy.Length / 2;
        if (n < 3) return;
        var c = Pack(color);
        Reserve(n, (n - 2) * 3);
        var first = V(xy[0], xy[1], c);
        var prev = V(xy[2], xy[3], c);
        for (var i = 2; i < n; i++)
        {
            var q = V(xy[2 * i], xy[2 * i + 1], c);
            I(first, prev, q);
            prev = q;
        }
    }

    /// <summary>The box (window pixels) around the vertices of indices <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>; empty (min above max) for none.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) Bounds(int first, int count)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var end = first + count;
        for (var p = 0; p < _pages.Count; p++)
        {
            var (from, baseVertex) = _pages[p];
            var to = p + 1 < _pages.Count ? _pages[p + 1].FirstIndex : _indexCount;
            var a = Math.Max(first, from); var b = Math.Min(end, to);
            for (var i = a; i < b; i++)
            {
                ref var v = ref _vertices[baseVertex + _indices[i]];
                if (v.X < x0) x0 = v.X;
                if (v.X > x1) x1 = v.X;
                if (v.Y < y0) y0 = v.Y;
                if (v.Y > y1) y1 = v.Y;
            }
        }
        return (x0, y0, x1, y1);
    }

    // ---- to the graphics card ----

    /// <summary>Send what was gathered (once a frame, before any of it is drawn).</summary>
    public void Upload()
    {
        if (_indexCount == 0) return;
        if (_vao == 0 || _count > _capacity || _indexCount > _indexCapacity)
            Allocate(Math.Max(_count, _vertices.Length), Math.Max(_indexCount, _indices.Length));
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _count * VertexBytes, 0);
        fixed (ushort* p = _indices) Rlgl.UpdateVertexBufferElements(_ebo, p, _indexCount * sizeof(ushort), 0);
    }

    void Allocate(int capacity, int indexCapacity)
    {
        Release();
        _capacity = capacity;
        _indexCapacity = indexCapacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * VertexBytes, true);
        PointAt(0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        _ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    // The vertex array's attributes from this vertex on (a page's first vertex is index 0).
    int _pointedAt = -1;
    void PointAt(int baseVertex)
    {
        if (_pointedAt == baseVertex) return;
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, VertexBytes, baseVertex * VertexBytes);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, VertexBytes, baseVertex * VertexBytes + 8);
        _pointedAt = baseVertex;
    }

    /// <summary>
    /// Draw indices <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>
    /// of the uploaded ones, after what raylib has gathered so far, with the blending and clipping set now.
    /// </summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        BeginOwnDraw(_vao);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Elements(first, count);
        EndOwnDraw();
    }

    /// <summary>As <see cref="Draw(int, int)"/> for several runs of indices in turn, set up once.</summary>
    public void Draw(List<(int First, int Count)> runs)
    {
        if (runs.Count == 0 || _vao == 0) return;
        BeginOwnDraw(_vao);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        foreach (var (first, count) in runs)
            if (count > 0) Elements(first, count);
        EndOwnDraw();
    }

    void Elements(int first, int count)
    {
        var end = first + count;
        for (var p = 0; p < _pages.Count; p++)
        {
            var (from, baseVertex) = _pages[p];
            var to = p + 1 < _pages.Count ? _pages[p + 1].FirstIndex : _indexCount;
            var a = Math.Max(first, from); var b = Math.Min(end, to);
            if (a >= b) continue;
            PointAt(baseVertex);
            Rlgl.DrawVertexArrayElements(a, b - a, null);
        }
    }

    /// <summary>
    /// Set up a draw of a vertex array of our own as raylib's batch draws (default shader, its
    /// model-view-projection, texture slot 0), after drawing what raylib has gathered so far.
    /// </summary>
    public static void BeginOwnDraw(uint vao)
    {
        Rlgl.DrawRenderBatchActive();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(vao);
    }

    /// <summary>Leave the state as raylib's batch expects it after <see cref="BeginOwnDraw"/>.</summary>
    public static void EndOwnDraw()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Samples per pixel of the window's frame buffer (0 or 1: one), or null where it cannot be asked.</summary>
    public static int? WindowSamples()
    {
        const uint glSamples = 0x80A9;
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get)) continue;
            var samples = -1;
            ((delegate* unmanaged<uint, int*, void>)get)(glSamples, &samples);
            return samples >= 0 ? samples : null;
        }
        return null;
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
