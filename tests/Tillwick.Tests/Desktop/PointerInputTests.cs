using Tillwick.Desktop;
using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Desktop;

/// <summary>The window's pointer, fed scripted frames of presses and releases against the real scene.</summary>
public sealed class PointerInputTests : IDisposable
{
    readonly TestGame _game = new();
    readonly PointerInput _input = new();
    readonly InputFrame _frame = new();

    public void Dispose() => _game.Dispose();

    Vector2 Centre(string path)
    {
        var c = _game.Host.Get(path).transform.canvasPosition;
        return new Vector2(c.x, c.y);
    }

    /// <summary>One window frame: the pointer logic sees what was drawn (collected after the last step), then the game steps.</summary>
    void Frame(Vector2 at, bool held, params (bool down, Vector2 at)[] edges)
    {
        _game.Host.Hits.Collect(_game.Host.Scene);
        _frame.Begin(at, held);
        foreach (var (down, p) in edges) _frame.Add(down, p);
        _input.Update(_game.Host.Hits, _frame);
        _game.Step();
    }

    void Tap(Vector2 at) => Frame(at, false, (true, at), (false, at));

    bool Showing(string path) => _game.Host.Get(path).activeInHierarchy;

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_tap()
    {
        Assert.True(_game.Press("Canvas/TopBar/TopRight/SetupButton"));
        _game.Step();
        Assert.True(Showing("Canvas/SetupPanel"));

        Tap(Centre("Canvas/SetupPanel/Panel/Close"));
        Assert.False(Showing("Canvas/SetupPanel"));
    }

    [Fact]
    public void Quick_taps_in_one_frame_each_land_on_what_the_last_one_showed()
    {
        // Open the settings, then a second tap on the same spot in the same frame: it waits a frame,
        // so it meets the panel the first tap opened, not the gear under it.
        var gear = Centre("Canvas/TopBar/TopRight/SetupButton");
        // The panel scales in: aim where its close button stands one frame after it opens.
        Assert.True(_game.Press("Canvas/TopBar/TopRight/SetupButton"));
        _game.Step();
        var close = Centre("Canvas/SetupPanel/Panel/Close");
        Assert.True(_game.Press("Canvas/SetupPanel/Panel/Close"));
        _game.Step();
        Assert.False(Showing("Canvas/SetupPanel"));
        Frame(gear, false, (true, gear), (false, gear), (true, close), (false, close));
        Assert.True(Showing("Canvas/SetupPanel"));
        Frame(close, false);
        Assert.False(Showing("Canvas/SetupPanel"));
    }

    [Fact]
    public void A_press_that_ends_on_another_control_presses_nothing()
    {
        var gear = Centre("Canvas/TopBar/TopRight/SetupButton");
        var dia = Centre("Canvas/TopBar/DiaBox");
        Frame(gear, true, (true, gear));
        Frame(dia, true);
        Frame(dia, false, (false, dia));
        Assert.False(Showing("Canvas/SetupPanel"));
        Assert.False(Showing("Canvas/GoldExchange"));
    }

    [Fact]
    public void A_held_press_whose_release_was_never_seen_presses_nothing()
    {
        var gear = Centre("Canvas/TopBar/TopRight/SetupButton");
        Frame(gear, true, (true, gear));
        Frame(gear, false);
        Assert.False(Showing("Canvas/SetupPanel"));
        Assert.False(Tillwick.Engine.UI.Pointer.PrimaryHeld);
    }

    [Fact]
    public void A_quick_drag_across_the_feed_factory_collects_every_slot_it_crosses()
    {
        Assert.True(_game.Press("Canvas/BottomBar/FactoryButton"));
        _game.Step();
        var farm = farmManager.instance!;
        Vector2 Slot(int s)
        {
            var c = farm.factory[0][s - 1].transform.canvasPosition;
            return new Vector2(c.x, c.y);
        }

        // From slot 1 to slot 5 of the top row in a single frame: the path crosses 2, 3 and 4 too.
        Frame(Slot(1), true, (true, Slot(1)));
        Frame(Slot(5), true);
        Frame(Slot(5), false, (false, Slot(5)));

        Assert.Equal(5, SaveData.GetFarmNum());
        Assert.Equal(5, farm.factory[0].Take(5).Count(f => !f.alive));
        Assert.True(farm.factory[0].Skip(5).All(f => f.alive));
    }
}
