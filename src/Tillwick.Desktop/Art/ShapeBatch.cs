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

    Vertex[] _vertices = new Vertex[1 << 16];
    int _count;
    uint _vao, _vbo;
    int _capacity;

    // The current transform from the caller's units to window pixels: x' = A x + C y + Tx, y' = B x + D y + Ty.
    struct Affine { public float A, B, C, D, Tx, Ty; }
    Affine _m = Identity;
    readonly Stack<Affine> _stack = new();
    static readonly Affine Identity = new() { A = 1, D = 1 };

    /// <summary>Vertices gathered since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    public void Clear()
    {
        _count = 0;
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

    void Reserve(int n)
    {
        if (_count + n <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + n));
    }

    void V(float x, float y, uint rgba)
    {
        ref var v = ref _vertices[_count++];
        v.X = _m.A * x + _m.C * y + _m.Tx;
        v.Y = _m.B * x + _m.D * y + _m.Ty;
        v.Rgba = rgba;
    }

    void Tri(float ax, float ay, float bx, float by, float cx, float cy, uint rgba)
    {
        V(ax, ay, rgba); V(bx, by, rgba); V(cx, cy, rgba);
    }

    // A quad as raylib's batch splits it: (0, 1, 2) and (0, 2, 3).
    void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, uint rgba)
    {
        Reserve(6);
        Tri(x0, y0, x1, y1, x2, y2, rgba);
        Tri(x0, y0, x2, y2, x3, y3, rgba);
    }

    // ---- shapes ----

    /// <summary>As <c>DrawRectangleRec</c>.</summary>
    public void Rect(float x, float y, float w, float h, Color c) =>
        Quad(x, y, x, y + h, x + w, y + h, x + w, y, Pack(c));

    /// <summary>As <c>DrawTriangle</c>.</summary>
    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        Reserve(3);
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
        Reserve(4 * (segments / 2) * 6 + 5 * 6);
        Corner(l, t, 180, radius, step, segments, c);
        Corner(r, t, 270, radius, step, segments, c);
        Corner(r, b, 0, radius, step, segments, c);
        Corner(l, b, 90, radius, step, segments, c);
        Quad(l, y, l, t, r, t, r, y, c);                    // top
        Quad(x + w, t, r, t, r, b, x + w, b, c);            // right
        Quad(l, b, l, y + h, r, y + h, r, b, c);            // bottom
        Quad(x, t, x, b, l, b, l, t, c);                    // left
        Quad(l, t, l, b, r, b, r, t, c);                    // middle
    }

    void Corner(float cx, float cy, float angle, float radius, float step, int segments, uint c)
    {
        // Each quad of raylib's is two steps of the arc.
        for (var i = 0; i < segments / 2; i++)
        {
            var x2 = cx + MathF.Cos(Deg2Rad * (angle + step * 2)) * radius; var y2 = cy + MathF.Sin(Deg2Rad * (angle + step * 2)) * radius;
            var x1 = cx + MathF.Cos(Deg2Rad * (angle + step)) * radius; var y1 = cy + MathF.Sin(Deg2Rad * (angle + step)) * radius;
            var x0 = cx + MathF.Cos(Deg2Rad * angle) * radius; var y0 = cy + MathF.Sin(Deg2Rad * angle) * radius;
            Tri(cx, cy, x2, y2, x1, y1, c);
            Tri(cx, cy, x1, y1, x0, y0, c);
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
        Reserve(6);
        // strip 0..3: (x1 - r), (x1 + r), (x2 - r), (x2 + r); raylib emits (2, 0, 1) and (3, 2, 1).
        Tri(x2 - rx, y2 - ry, x1 - rx, y1 - ry, x1 + rx, y1 + ry, c);
        Tri(x2 + rx, y2 + ry, x2 - rx, y2 - ry, x1 + rx, y1 + ry, c);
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
        Reserve(segments * 6);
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
        float px = x + rx * cos, py = y + rx * sin;
        Reserve(n * 3);
        for (var i = 1; i <= n; i++)
        {
            var ex = cs[i] * rx; var ey = sn[i] * ry;
            var qx = x + ex * cos - ey * sin; var qy = y + ex * sin + ey * cos;
            Tri(x, y, px, py, qx, qy, c);
            px = qx; py = qy;
        }
    }

    /// <summary>An ellipse shaded from its centre to its rim.</summary>
    public void EllipseGrad(float x, float y, float rx, float ry, ReadOnlySpan<float> cs, ReadOnlySpan<float> sn, int n, Color inner, Color outer)
    {
        var ci = Pack(inner); var co = Pack(outer);
        Reserve(n * 3);
        for (var i = 0; i < n; i++)
        {
            V(x, y, ci);
            V(x + cs[i] * rx, y + sn[i] * ry, co);
            V(x + cs[i + 1] * rx, y + sn[i + 1] * ry, co);
        }
    }

    /// <summary>A convex polygon from x, y pairs, fanned from its first point.</summary>
    public void Poly(Color color, ReadOnlySpan<float> xy)
    {
        var n = xy.Length / 2;
        if (n < 3) return;
        var c = Pack(color);
        Reserve((n - 2) * 3);
        for (var i = 1; i < n - 1; i++) Tri(xy[0], xy[1], xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], c);
    }

    // ---- to the graphics card ----

    /// <summary>Send what was gathered (once a frame, before any of it is drawn).</summary>
    public void Upload()
    {
        if (_count == 0) return;
        if (_vao == 0 || _count > _capacity) Allocate(Math.Max(_count, _vertices.Length));
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _count * VertexBytes, 0);
    }

    void Allocate(int capacity)
    {
        Release();
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * VertexBytes, true);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, VertexBytes, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, VertexBytes, 8);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>
    /// Draw vertices <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>
    /// of the uploaded ones, after what raylib has gathered so far, with the blending and clipping set now.
    /// </summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // The same model-view-projection raylib's batch draws with.
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
    }

    public void Dispose() => Release();
}
