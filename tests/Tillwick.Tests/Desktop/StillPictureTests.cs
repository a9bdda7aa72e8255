using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>
/// The window keeps a picture of what stays still and draws only what moves over it: a thing must
/// never show as it was (the kept picture goes stale when anything in it changes), and a thing that
/// lies over a moving figure must stay over it.
/// </summary>
public sealed class StillPictureTests
{
    readonly StillPicture _picture = new();
    readonly object _ground = new(), _fence = new(), _figure = new(), _label = new();
    static readonly PixelBox Ground = new(0, 0, 100, 100), Pen = new(10, 10, 40, 40);

    // One frame of a ground, a moving figure in its pen and a label, in drawing order: what was kept, and the picture's key.
    (bool Ground, bool Figure, bool Label, ulong Key) Frame(ulong ground = 1, ulong label = 7, PixelBox? labelBox = null)
    {
        _picture.Begin(42);
        var g = _picture.Add(_ground, 0, ground, Ground, moves: false);
        var f = _picture.Add(_figure, 0, 0, Pen, moves: true);
        var l = _picture.Add(_label, 0, label, labelBox ?? new PixelBox(60, 60, 90, 70), moves: false);
        return (g, f, l, _picture.Key);
    }

    void Settle()
    {
        for (var i = 0; i < StillPicture.CalmFrames; i++) Frame();
    }

    [Fact]
    public void What_stays_unchanged_is_kept_after_a_while_and_the_picture_then_stays_the_same()
    {
        var first = Frame();
        // New things are drawn over the picture until they have shown they stay still.
        Assert.False(first.Ground);
        Assert.False(first.Label);
        Settle();
        var kept = Frame();
        Assert.True(kept.Ground);
        Assert.True(kept.Label);
        Assert.False(kept.Figure);
        for (var i = 0; i < 100; i++) Assert.Equal(kept, Frame());
    }

    [Fact]
    public void A_kept_thing_that_changes_is_drawn_anew_that_very_frame_and_the_kept_picture_goes_stale()
    {
        Settle();
        var kept = Frame();
        var changed = Frame(label: 8);
        // The purse's new sum shows at once, over a picture without the old one.
        Assert.False(changed.Label);
        Assert.True(changed.Ground);
        Assert.NotEqual(kept.Key, changed.Key);
        // Once it has stayed at the new sum it is kept again, in a picture unlike the first.
        for (var i = 0; i < 2 * StillPicture.CalmFrames; i++) Frame(label: 8);
        var again = Frame(label: 8);
        Assert.True(again.Label);
        Assert.NotEqual(kept.Key, again.Key);
        Assert.NotEqual(changed.Key, again.Key);
    }

    [Fact]
    public void Something_that_changes_again_after_it_settled_waits_longer_before_it_is_kept()
    {
        Settle();
        Frame(label: 8);
        for (var i = 0; i < StillPicture.CalmFrames; i++) Frame(label: 8);
        // The second settling takes twice as long: one that changes every few seconds stays out of the picture.
        Assert.False(Frame(label: 8).Label);
        for (var i = 0; i < StillPicture.CalmFrames; i++) Frame(label: 8);
        Assert.True(Frame(label: 8).Label);
    }

    // A still thing drawn after the moving figure: kept only where it does not lie on the figure's pixels.
    [Theory]
    [InlineData(60, 60, 90, 70, true)]   // beside the pen
    [InlineData(40, 10, 60, 40, true)]   // touching the pen's edge, no pixel shared
    [InlineData(35, 35, 60, 60, false)]  // over a corner of the figure
    [InlineData(0, 0, 100, 100, false)]  // over all of it
    [InlineData(20, 20, 20, 30, true)]   // draws nothing
    public void A_still_thing_over_a_moving_one_stays_over_it(int x0, int y0, int x1, int y1, bool kept)
    {
        var box = new PixelBox(x0, y0, x1, y1);
        for (var i = 0; i <= StillPicture.CalmFrames; i++) Frame(labelBox: box);
        var frame = Frame(labelBox: box);
        Assert.Equal(kept, frame.Label);
        // Under the figure is kept all the same.
        Assert.True(frame.Ground);
    }

    [Fact]
    public void What_draws_nothing_does_not_change_the_picture()
    {
        Settle();
        var kept = Frame();
        _picture.Begin(42);
        _picture.Add(_ground, 0, 1, Ground, moves: false);
        Assert.True(_picture.Add(_fence, 0, 99, PixelBox.Empty, moves: false));
        _picture.Add(_figure, 0, 0, Pen, moves: true);
        _picture.Add(_label, 0, 7, new PixelBox(60, 60, 90, 70), moves: false);
        Assert.Equal(kept.Key, _picture.Key);
    }

    [Theory]
    [InlineData(10.0f, 20.0f, 30.0f, 40.0f, 9, 19, 31, 41)]
    [InlineData(10.5f, 20.25f, 10.75f, 20.5f, 9, 19, 12, 22)]
    [InlineData(-3.5f, 0f, 2f, 1f, -5, -1, 3, 2)]
    public void A_drawing_s_box_takes_in_every_pixel_it_can_touch(float x0, float y0, float x1, float y1, int px0, int py0, int px1, int py1) =>
        Assert.Equal(new PixelBox(px0, py0, px1, py1), PixelBox.Around(x0, y0, x1, y1));

    [Fact]
    public void Nothing_around_no_drawing() => Assert.True(PixelBox.Around(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue).IsEmpty);
}
