/*
 * Checks the tutorial from a fresh game: where it starts, where it resumes after a restart, and
 * what finishing it leaves behind. Each test starts a game with the tutorial on, presses buttons
 * by scene path and uses Restart to stand for quitting and returning. While the land steps run,
 * the first plot hangs under a separate "Lifted" parent, so its path and its place among the plots
 * change and must be restored at the end.
 */
using Tillwick.Game;

namespace Tillwick.Tests.Progress;

public class GuideTests
{
    /// <summary>
    /// Listed in playing order and used as scene object names, so a renamed or reordered step must
    /// change here too.
    /// </summary>
    static readonly string[] Steps = { "LandGuide1", "LandGuide2", "ShopGuide", "FarmGuide", "HotelGuide", "HomeGuide",
                                       "MenuGuide1", "MenuGuide2", "MenuGuide3", "MenuGuide4", "MenuGuide5", "FinalGuide" };

    [Fact]
    public void Fresh_game_starts_the_tutorial_with_the_first_plot_lifted()
    {
        using var game = new TestGame(tutorial: true);
        Assert.True(game.Host.Get("Canvas/GuidePanel").activeSelf);
        Assert.True(game.Host.Get("Canvas/GuidePanel/LandGuide1").activeSelf);
        Assert.Equal("Lifted", game.Host.Objects.Plots[0].Root.transform.parent!.gameObject.name);
    }

    [Fact]
    public void Quitting_half_way_restarts_at_the_first_step_and_finishing_pays_250_once()
    {
        using var game = new TestGame(tutorial: true);
        // Going past both land steps without buying the plot saves no progress, which is why the
        // restart returns to LandGuide1.
        game.Press("Canvas/GuidePanel/LandGuide1/Next");
        game.Press("Canvas/GuidePanel/LandGuide2/Next");
        game.Restart();
        // Recorded before the menu steps run, to compare with the order once the tutorial is over.
        var menuOrder = MenuOrder(game);
        Assert.True(game.Host.Get("Canvas/GuidePanel/LandGuide1").activeSelf);
        Assert.False(game.Host.Get("Canvas/GuidePanel/ShopGuide").activeSelf);

        foreach (var step in Steps) Assert.True(game.Press($"Canvas/GuidePanel/{step}/Next"), step);
        Assert.Equal(250, SaveData.GetPlayerGold());
        Assert.Equal(1, SaveData.GetGuideSituation());
        Assert.False(game.Host.Get("Canvas/GuidePanel").activeSelf);
        Assert.Equal("Main", game.Host.Objects.Plots[0].Root.transform.parent!.gameObject.name);
        // Back in its place among the plots, under the icons and badges drawn over it.
        Assert.Equal(game.Host.Objects.Plots[1].Root.transform.GetSiblingIndex() - 1, game.Host.Objects.Plots[0].Root.transform.GetSiblingIndex());
        Assert.Equal(menuOrder, MenuOrder(game));

        // A second start proves that the finished state was saved: the panel stays closed and the
        // gold is still 250, not 500.
        game.Restart();
        Assert.False(game.Host.Get("Canvas/GuidePanel").activeSelf);
        Assert.Equal(250, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Quitting_after_buying_the_first_plot_starts_again_at_the_step_after_the_purchase()
    {
        using var game = new TestGame(tutorial: true);
        // The plot is pressed through the Lifted path because it has been moved there from its
        // usual parent.
        Assert.True(game.Press("Canvas/GuidePanel/Lifted/Plot1/ForSale"));
        Assert.True(game.Press("Canvas/PurchasePanel/Panel/Confirm"));
        // The tutorial goes on by itself to the step after the purchase...
        Assert.False(game.Host.Get("Canvas/GuidePanel/LandGuide1").activeSelf);
        Assert.True(game.Host.Get("Canvas/GuidePanel/LandGuide2").activeSelf);
        // ...and is there again after a restart.
        game.Restart();
        Assert.True(game.Host.Get("Canvas/GuidePanel").activeSelf);
        Assert.False(game.Host.Get("Canvas/GuidePanel/LandGuide1").activeSelf);
        Assert.True(game.Host.Get("Canvas/GuidePanel/LandGuide2").activeSelf);
        Assert.Equal("Lifted", game.Host.Objects.Plots[0].Root.transform.parent!.gameObject.name);
    }

    /// <summary>
    /// Names in child order, so a button that was moved and put back in the wrong position shows up
    /// as a difference.
    /// </summary>
    static string[] MenuOrder(TestGame game) =>
        game.Host.Get("Canvas/BottomBar").transform.Children.Select(c => c.gameObject.name).ToArray();
}
