namespace Tillwick.Engine;

/// <summary>A 2D vector with an optional depth, in canvas units unless a member says otherwise.</summary>
public record struct Vector3(float x, float y, float z = 0)
{
    public static readonly Vector3 zero = new(0, 0, 0);
    public static readonly Vector3 one = new(1, 1, 1);
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator *(Vector3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public static Vector3 operator /(Vector3 a, float k) => new(a.x / k, a.y / k, a.z / k);
    public static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y) + (a.z - b.z) * (a.z - b.z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = Distance(from, to);
        return d <= maxStep || d == 0 ? to : from + (to - from) * (maxStep / d);
    }
    public override string ToString() => $"({x:0.##}, {y:0.##}, {z:0.##})";
}

public record struct Vector2(float x, float y)
{
    public static readonly Vector2 zero = new(0, 0);
    public static readonly Vector2 one = new(1, 1);
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator *(Vector2 a, float k) => new(a.x * k, a.y * k);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);
    public static explicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public override string ToString() => $"({x:0.##}, {y:0.##})";
}

/// <summary>An RGBA colour with components 0..1.</summary>
public record struct Color(float r, float g, float b, float a = 1)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>From a hex text such as "#F4D58D" or "F4D58DFF".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1);
    }
}

public static class Mathf
{
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float Clamp01(float f) => Math.Clamp(f, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}

/// <summary>Float sums the engine repeats.</summary>
internal static class Repeated
{
    /// <summary>
    /// <paramref name="t"/> after <paramref name="n"/> float additions of <paramref name="d"/> one by one
    /// (<c>t += d</c>, rounded each time), the same bits, for parts that count the frames they missed at
    /// once. Within one binade of t every addition rounds to the same whole number of t's last bit (d is
    /// the same, t a whole number of that bit), so a run of them is one multiplication; only a tie (d half a
    /// bit off a whole number of them) and the step into the next binade are added one by one.
    /// </summary>
    internal static float Add(float t, float d, long n)
    {
        // A frame or a few (a bar's time polled every frame): one by one is quicker than working out a run.
        if (n < 16)
        {
            for (; n > 0; n--) t += d;
            return t;
        }
        while (n > 0)
        {
            if (!(t > 1e-30f && t < 1e30f && d > 1e-30f && d < 1e30f)) // zero, subnormal, negative, huge or not a number: one by one
            {
                t += d;
                n--;
                continue;
            }
            var exponent = (BitConverter.SingleToInt32Bits(t) >> 23) - 127;
            var bit = Math.ScaleB(1.0, exponent - 23); // t's last bit, constant up to the next power of two
            var q = d / bit; // exact: a power of two
            var whole = Math.Floor(q);
            var over = q - whole;
            if (over == 0.5) { t += d; n--; continue; } // a tie rounds to even: depends on t
            var bits = over < 0.5 ? whole : whole + 1;
            if (bits == 0) return t; // too small to move t: it never will in this binade, and t stays in it
            var step = bits * bit;
            // Additions whose exact sum stays below the next power of two round as above (one fewer, to be safe).
            var room = Math.ScaleB(1.0, exponent + 1) - t - (double)d;
            var runs = Math.Min(n, (long)Math.Ceiling(room / step) - 1);
            if (runs <= 0) { t += d; n--; continue; }
            t = (float)(t + runs * step);
            n -= runs;
        }
        return t;
    }
}
