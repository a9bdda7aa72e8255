using System.Numerics;

namespace Tillwick.Desktop.Art;

/// <summary>
/// A power-of-two image's mipmap levels made on the CPU, byte for byte as the software renderer
/// (llvmpipe) makes them: each texel of a level blends a 2x2 block of the one above halfway across,
/// then halfway down, in 8-bit steps that round half up. The driver's own pass first compiles its
/// blit on the window's thread (~100 ms for a build's first font atlas).
/// </summary>
public static class Mipmaps
{
    /// <summary>The levels down to 1x1, as the graphics count them.</summary>
    public static int Count(int w, int h) => 1 + BitOperations.Log2((uint)Math.Max(1, Math.Max(w, h)));

    /// <summary>Only power-of-two images: elsewhere the driver's filter does not fall on whole blocks.</summary>
    public static bool CanMake(int w, int h) => w > 0 && h > 0 && BitOperations.IsPow2(w) && BitOperations.IsPow2(h);

    /// <summary>Level 0 followed by every smaller level, in one array (the layout the graphics upload and the texture cache keep).</summary>
    public static byte[] Chain(ReadOnlySpan<byte> level0, int w, int h, int bytesPerPixel, out int levels)
    {
        levels = Count(w, h);
        long total = 0;
        for (var i = 0; i < levels; i++) total += (long)Math.Max(1, w >> i) * Math.Max(1, h >> i) * bytesPerPixel;
        var chain = new byte[total];
        level0[..(w * h * bytesPerPixel)].CopyTo(chain);
        var above = 0;
        var at = w * h * bytesPerPixel;
        for (var i = 1; i < levels; i++)
        {
            int pw = Math.Max(1, w >> (i - 1)), ph = Math.Max(1, h >> (i - 1));
            int lw = Math.Max(1, w >> i), lh = Math.Max(1, h >> i);
            for (var y = 0; y < lh; y++)
            {
                // A level one texel high blends its single row with itself.
                int row0 = above + 2 * y * pw * bytesPerPixel, row1 = above + Math.Min(2 * y + 1, ph - 1) * pw * bytesPerPixel;
                for (var x = 0; x < lw; x++)
                {
                    int x0 = 2 * x * bytesPerPixel, x1 = Math.Min(2 * x + 1, pw - 1) * bytesPerPixel;
                    for (var c = 0; c < bytesPerPixel; c++)
                        chain[at++] = (byte)Half(Half(chain[row0 + x0 + c], chain[row0 + x1 + c]), Half(chain[row1 + x0 + c], chain[row1 + x1 + c]));
                }
            }
            above += pw * ph * bytesPerPixel;
        }
        return chain;
    }

    static int Half(int a, int b) => a + (((b - a) * 128 + 128) >> 8);
}
