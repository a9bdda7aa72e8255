using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>
/// In a window of one sample per pixel, figures' triangles that hold no pixel centre are left out:
/// only triangles that draw nothing may go, so the picture stays the same.
/// </summary>
public sealed class ShapeBatchTests
{
    [Theory]
    [InlineData(0.6f, 0.6f, 0.9f, 0.6f, 0.9f, 0.9f, true)]      // a sliver between four centres
    [InlineData(0.3f, 0.0f, 1.2f, 0.0f, 1.2f, 0.9f, true)]      // its box holds the centre (0.5, 0.5), it does not
    [InlineData(0.4f, 0.4f, 0.7f, 0.4f, 0.4f, 0.7f, false)]     // holds the centre (0.5, 0.5)
    [InlineData(0.5f, 0.0f, 0.5f, 1.0f, 1.0f, 0.5f, false)]     // the centre on its edge
    [InlineData(0.51f, 0.0f, 0.51f, 1.0f, 1.0f, 0.5f, false)]   // the centre a hundredth of a pixel outside: kept
    [InlineData(0.0f, 0.0f, 40.0f, 0.0f, 0.0f, 30.0f, false)]   // a big one
    [InlineData(10.2f, 7.6f, 10.2f, 7.6f, 10.8f, 7.9f, true)]   // no area, between centres
    public void A_triangle_is_left_out_only_when_it_holds_no_pixel_centre(float ax, float ay, float bx, float by, float cx, float cy, bool leftOut) =>
        Assert.Equal(leftOut, ShapeBatch.HoldsNoPixelCentre(ax, ay, bx, by, cx, cy));

    [Fact]
    public void No_triangle_left_out_covers_a_pixel_centre()
    {
        var random = new Random(7);
        var leftOut = 0;
        for (var i = 0; i < 50_000; i++)
        {
            // Small triangles anywhere within three pixels (a tiny circle's slices and the like).
            float P() => (float)(random.NextDouble() * 3);
            float ax = P(), ay = P(), bx = ax + (P() - 1.5f) / 2, by = ay + (P() - 1.5f) / 2, cx = ax + (P() - 1.5f) / 2, cy = ay + (P() - 1.5f) / 2;
            if (!ShapeBatch.HoldsNoPixelCentre(ax, ay, bx, by, cx, cy)) continue;
            leftOut++;
            for (var y = -2; y < 6; y++)
                for (var x = -2; x < 6; x++)
                    Assert.False(Covers(ax, ay, bx, by, cx, cy, x + 0.5, y + 0.5), $"({ax}, {ay}) ({bx}, {by}) ({cx}, {cy}) covers ({x + 0.5}, {y + 0.5})");
        }
        // Most small triangles hold no centre: the test sees the leaving out at work.
        Assert.InRange(leftOut, 10_000, 50_000);
    }

    // Inside or on the edge, in double precision.
    static bool Covers(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        var d1 = (bx - ax) * (py - ay) - (by - ay) * (px - ax);
        var d2 = (cx - bx) * (py - by) - (cy - by) * (px - bx);
        var d3 = (ax - cx) * (py - cy) - (ay - cy) * (px - cx);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
