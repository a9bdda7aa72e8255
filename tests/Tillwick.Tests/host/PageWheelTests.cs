using Tillwick.Game;

namespace Tillwick.Tests.Host;

public class PageWheelTests
{
    static int ShowingPage(TestGame game)
    {
        var pages = game.Host.Get("Canvas/CollectionPanel/Pages").transform;
        for (var k = 0; k < pages.childCount; k++)
            if (pages.GetChild(k).gameObject.activeSelf) return k;
        return -1;
    }

    [Fact]
    public void The_wheel_turns_the_collection_one_tab_a_notch_and_stops_at_the_ends()
    {
        using var game = new TestGame();
        Assert.False(PageWheel.Turn(game.Host, 1)); // nothing to page on the main screen
        Assert.True(game.Press("Canvas/BottomBar/CollectionButton"));
        game.Step();
        Assert.Equal(0, ShowingPage(game));

        Assert.False(PageWheel.Turn(game.Host, -1));
        for (var k = 1; k <= 5; k++)
        {
            Assert.True(PageWheel.Turn(game.Host, 1));
            Assert.Equal(k, ShowingPage(game));
        }
        Assert.False(PageWheel.Turn(game.Host, 1));
        Assert.Equal(5, ShowingPage(game));
        Assert.True(PageWheel.Turn(game.Host, -1));
        Assert.Equal(4, ShowingPage(game));
    }

    [Fact]
    public void A_panel_over_the_book_keeps_the_wheel()
    {
        using var game = new TestGame();
        Assert.True(game.Press("Canvas/BottomBar/CollectionButton"));
        BackKey.Press(game.Host); // closes the book
        Assert.True(game.Press("Canvas/BottomBar/CollectionButton"));
        QuitManager.instance!.ShowQuit();
        Assert.False(PageWheel.Turn(game.Host, 1));
        Assert.Equal(0, ShowingPage(game));
    }
}
