using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

/// <summary>A panel that opens by itself does not take the click the player aimed at what was there before.</summary>
public class PressGuardTests
{
    static bool Within(GameObject? hit, GameObject panel)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == panel) return true;
        return false;
    }

    [Fact]
    public void The_present_lets_a_click_through_for_its_first_third_of_a_second_then_takes_presses()
    {
        using var game = new TestGame();
        var panel = game.Host.Get("Canvas/PresentPanel");
        Assert.True(game.Host.RunUntil(() => panel.activeInHierarchy, 185), "the present never came");

        // The player was just tapping the free plot that now lies under the present.
        var plot = game.Host.CentreOf("Canvas/Main/Plot1/ForSale");
        Assert.False(Within(game.Host.HitTest(plot)?.Target, panel));
        Assert.Same(game.Host.Objects.Plots[0].ForSale.GetComponent<Button>(), game.Host.Tap(plot));
        Tap(game, "Canvas/PurchasePanel/Panel/Cancel");
        Assert.False(game.Press("Canvas/PresentPanel/Panel/Close"));
        Assert.True(panel.activeInHierarchy);

        game.Run(PressGuard.Seconds);
        Assert.True(Within(game.Host.HitTest(plot)?.Target, panel));
        Assert.NotNull(game.Host.Tap(game.Host.CentreOf("Canvas/PresentPanel/Panel/Close")));
        Assert.False(panel.activeInHierarchy);
    }

    static void Tap(TestGame game, string path) => Assert.True(game.Press(path), path);

    [Fact]
    public void The_guard_lets_go_on_the_frame_its_third_of_a_second_is_up()
    {
        using var game = new TestGame();
        var banner = game.Host.Get("Canvas/LvUpPlayer");
        GoldAndExpManager.instance!.AddExp(100);
        var middle = game.Host.CentreOf("Canvas/LvUpPlayer");
        // Two frames of half the time add up to it exactly, as longer frames of a slow machine may.
        game.Host.Step(PressGuard.Seconds / 2);
        Assert.False(Within(game.Host.HitTest(middle)?.Target, banner));
        game.Host.Step(PressGuard.Seconds / 2);
        Assert.True(Within(game.Host.HitTest(middle)?.Target, banner));
    }

    [Fact]
    public void The_level_up_banner_and_a_tip_hold_off_the_pointer_each_time_they_show()
    {
        using var game = new TestGame();
        var banner = game.Host.Get("Canvas/LvUpPlayer");
        GoldAndExpManager.instance!.AddExp(100);
        Assert.True(banner.activeInHierarchy);
        var middle = game.Host.CentreOf("Canvas/LvUpPlayer");
        Assert.False(Within(game.Host.HitTest(middle)?.Target, banner));
        game.Run(PressGuard.Seconds - 0.05f); // held through the whole third of a second
        Assert.False(Within(game.Host.HitTest(middle)?.Target, banner));
        game.Run(0.1f);
        Assert.True(Within(game.Host.HitTest(middle)?.Target, banner));

        var tip = game.Host.Get("Canvas/TipsPanel");
        for (var shown = 0; shown < 2; shown++)
        {
            PopTextTipsManager.instance!.ShowTips("hello");
            Assert.False(Within(game.Host.HitTest(game.Host.CentreOf("Canvas/TipsPanel"))?.Target, tip));
            game.Run(PressGuard.Seconds + 0.05f);
            Assert.True(Within(game.Host.HitTest(game.Host.CentreOf("Canvas/TipsPanel"))?.Target, tip));
            game.Run(1);
            Assert.False(tip.activeInHierarchy);
        }
    }
}
