using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>
/// What moves over the still picture is drawn kind by kind to save draws, but never so that something
/// drawn later in the scene ends up under something it lies on.
/// </summary>
public sealed class LayerOrderTests
{
    const int Figure = 0, Fill = 1;

    // Things in drawing order: (kind, box as x0 y0 x1 y1); returns the drawing order and the draws it makes.
    static (int[] Order, int Draws) Draw(params (int Kind, int X0, int Y0, int X1, int Y1)[] things)
    {
        var layers = new LayerOrder();
        for (var i = 0; i < things.Length; i++)
            layers.Add(i, new PixelBox(things[i].X0, things[i].Y0, things[i].X1, things[i].Y1), things[i].Kind);
        var order = layers.Sort().ToArray();
        var draws = 0;
        for (var k = 0; k < order.Length; k++)
            if (k == 0 || !LayerOrder.Together(order[k - 1], order[k])) draws++;
        return (order.Select(LayerOrder.Item).ToArray(), draws);
    }

    [Fact]
    public void Figures_in_their_pens_go_in_one_draw_and_each_pen_s_bar_over_them_after()
    {
        // Two pens: a figure, then its bar lying on the figure's head; the next pen's figure is apart.
        var (order, draws) = Draw((Figure, 0, 0, 50, 50), (Fill, 0, 45, 50, 55), (Figure, 100, 0, 150, 50), (Fill, 100, 45, 150, 55));
        Assert.Equal([0, 2, 1, 3], order);
        Assert.Equal(2, draws);
    }

    [Fact]
    public void A_figure_walking_over_a_bar_stays_over_it()
    {
        var (order, _) = Draw((Figure, 0, 0, 50, 50), (Fill, 0, 45, 50, 55), (Figure, 10, 40, 60, 90));
        Assert.Equal([0, 1, 2], order);
    }

    [Fact]
    public void Things_of_one_kind_on_each_other_keep_their_order_in_one_draw()
    {
        var (order, draws) = Draw((Fill, 0, 0, 50, 10), (Figure, 200, 0, 250, 50), (Fill, 20, 0, 70, 10), (Fill, 40, 0, 90, 10));
        Assert.Equal([1, 0, 2, 3], order);
        Assert.Equal(2, draws);
    }

    [Theory]
    [InlineData(50, true)]   // touching edges share no pixel: the second figure joins the first draw
    [InlineData(49, false)]  // one column shared: it waits for the bar
    public void Only_shared_pixels_hold_a_thing_back(int x0, bool oneDrawForFigures)
    {
        var (order, draws) = Draw((Figure, 0, 0, 40, 40), (Fill, 30, 0, 50, 40), (Figure, x0, 0, 90, 40));
        Assert.Equal(oneDrawForFigures ? [0, 2, 1] : [0, 1, 2], order);
        Assert.Equal(oneDrawForFigures ? 2 : 3, draws);
    }
}
