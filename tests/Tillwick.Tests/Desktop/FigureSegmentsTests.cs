using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>
/// Figures are drawn anew every frame, so their round parts get as few straight pieces as keep the
/// outline within a quarter pixel of the true curve at the size they show in the window.
/// </summary>
public sealed class FigureSegmentsTests
{
    const double QuarterPixel = 0.25;

    // How far a chord over this angle strays inside a circle of this radius.
    static double Sag(double radius, double radians) => radius * (1 - Math.Cos(radians / 2));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(23f)]
    [InlineData(80f)]
    [InlineData(150f)]
    public void Round_parts_stay_within_a_quarter_pixel_of_their_curve(float pixels)
    {
        var (cos, sin, n) = Pen.CircleFor(pixels);
        Assert.True(Sag(pixels, Math.Tau / n) <= QuarterPixel, $"{n} segments at {pixels} px");
        Assert.Equal(n + 1, cos.Length);
        Assert.Equal(1f, cos[n] * cos[n] + sin[n] * sin[n], 4);

        var arc = Pen.FigureArcSegments(pixels, 180);
        Assert.True(Sag(pixels, Math.PI / arc) <= QuarterPixel, $"{arc} arc segments at {pixels} px");

        // A corner never takes more steps than raylib's own rounded boxes; under that, it keeps the quarter pixel.
        var steps = Pen.CornerSteps(pixels);
        Assert.True(steps % 2 == 0 && steps >= 2 && steps <= Pen.ArcSteps, $"{steps} corner steps");
        if (steps < Pen.ArcSteps) Assert.True(Sag(pixels, Math.PI / 2 / steps) <= QuarterPixel, $"{steps} corner steps at {pixels} px");
    }

    [Fact]
    public void A_figure_shown_bigger_gets_more_segments()
    {
        Assert.True(Pen.CircleFor(40).N > Pen.CircleFor(10).N);
        Assert.True(Pen.CornerSteps(12) > Pen.CornerSteps(1));
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    public void An_eye_and_its_glint_keep_the_steps_of_the_painted_pictures(float pixels)
    {
        // A glint is a sample or two across: a coarser outline could lose it in some frames.
        Assert.Equal(16, Pen.CircleFor(pixels, fine: true).N);
        Assert.True(Pen.CircleFor(pixels).N < 16);
    }
}
