using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

/// <summary>What floats up from the field stays under a panel that covers the field; only its coins fly over it to the top bar.</summary>
public class FeedbackLayerTests
{
    /// <summary>Where an object comes in the drawing order of what shows (later draws in front).</summary>
    static int DrawIndex(GameHost host, GameObject target)
    {
        var index = 0;
        int Walk(GameObject go)
        {
            if (!go.activeSelf || go.IsDestroyed) return -1;
            if (go == target) return index;
            index++;
            foreach (var child in go.transform.Children)
            {
                var found = Walk(child.gameObject);
                if (found >= 0) return found;
            }
            return -1;
        }
        var at = Walk(host.Get("Canvas"));
        Assert.True(at >= 0, target.transform.Path + " does not show");
        return at;
    }

    [Theory]
    [InlineData("Canvas/BottomBar/FactoryButton", "Canvas/FarmPanel")]
    [InlineData("Canvas/BottomBar/CollectionButton", "Canvas/CollectionPanel")]
    [InlineData("Canvas/BottomBar/HotelButton", "Canvas/HotelPanel")]
    [InlineData("Canvas/TopBar/VipButton", "Canvas/VipPanel")]
    public void A_sale_on_the_street_floats_under_a_full_screen_panel_and_its_coins_fly_over_it(string opener, string panelPath)
    {
        using var game = new TestGame();
        Assert.True(ShopManager.instanse!.AddProduct(1));
        Assert.True(game.Press(opener));
        var panel = game.Host.Get(panelPath);
        Assert.True(panel.activeInHierarchy);

        // A tourist walks in from the street behind the panel and buys the good.
        Assert.True(game.Host.RunUntil(() => SaveData.GetPlayerGold() > 0, 45), "no tourist bought the good");
        var badge = Assert.Single(game.Host.Get("Canvas/FieldFx").GetComponentsInChildren<GoldAnim>());
        var label = badge.GetComponentInChildren<Text>()!;
        Assert.True(DrawIndex(game.Host, label.gameObject) < DrawIndex(game.Host, panel), "the +gold shows over " + panelPath);
        Assert.Empty(game.Host.Get("Canvas/AnimUI").GetComponentsInChildren<GoldAnim>());

        Assert.True(game.Host.RunUntil(() => badge.fly, 2));
        game.Step();
        Assert.True(DrawIndex(game.Host, badge.gold1) > DrawIndex(game.Host, panel), "the coins fly under " + panelPath);
        Assert.True(DrawIndex(game.Host, label.gameObject) < DrawIndex(game.Host, panel));
        Assert.True(game.Host.RunUntil(() => !badge.gameObject.activeInHierarchy && !badge.gold1.activeInHierarchy, 5));
    }

    [Fact]
    public void A_reward_from_a_panel_shows_over_it_and_a_finger_goes_through_badges()
    {
        using var game = new TestGame();
        Assert.True(game.Press("Canvas/BottomBar/FactoryButton"));
        // The swipe over the factory pays experience at each slot, over the panel.
        Pointer.PrimaryHeld = true;
        game.Host.Get("Canvas/FarmPanel/Factory1/Slot1/Feed").GetComponent<PointerEvents>()!.PointerDown();
        Pointer.PrimaryHeld = false;
        var badge = Assert.Single(game.Host.Get("Canvas/AnimUI").GetComponentsInChildren<GoldAnim>());
        Assert.True(DrawIndex(game.Host, badge.gameObject) > DrawIndex(game.Host, game.Host.Get("Canvas/FarmPanel")));
        // The badge floats over the next slot, and the swipe still reaches it.
        var next = game.Host.CentreOf("Canvas/FarmPanel/Factory1/Slot2/Feed");
        badge.transform.position = game.Host.Get("Canvas/FarmPanel/Factory1/Slot2/Feed").transform.position;
        Assert.Equal("Feed", game.Host.HitTest(next)!.Value.Target.name);
    }

    [Theory]
    [InlineData(0f)]   // closed while the "+N" pops up
    [InlineData(1.2f)] // closed while its stars fly
    public void A_panels_rewards_go_with_the_panel_when_it_closes(float after)
    {
        using var game = new TestGame();
        SaveData.SaveFarmNum(0);
        Assert.True(game.Press("Canvas/BottomBar/FactoryButton"));
        game.Run(0.5f);
        Pointer.PrimaryHeld = true;
        game.Host.Get("Canvas/FarmPanel/Factory1/Slot1/Feed").GetComponent<PointerEvents>()!.PointerDown();
        game.Host.Get("Canvas/FarmPanel/Factory1/Slot2/Feed").GetComponent<PointerEvents>()!.PointerEnter();
        Pointer.PrimaryHeld = false;
        AnimManager.instance!.ShowLvUp(game.Host.Get("Canvas/FarmPanel/Factory1/Slot1/Feed").transform);
        // A sale on the street meanwhile: its badge belongs to the field, not to the panel.
        AnimManager.instance.ShowGold(game.Host.Get("Canvas/Main/Plot1").transform, 10);
        var animUI = game.Host.Get("Canvas/AnimUI");
        Assert.True(Showing(animUI).Length >= 2, "the swipe raised no badges");
        Assert.Contains(animUI.GetComponentsInChildren<LevelAnim>(), l => !l.gameObject.IsDestroyed);
        game.Run(after);
        var exp = SaveData.GetPlayerExp();

        Assert.True(game.Press("Canvas/FarmPanel/Close"));
        game.Step();
        Assert.Empty(Showing(animUI));
        Assert.DoesNotContain(animUI.GetComponentsInChildren<LevelAnim>(), l => !l.gameObject.IsDestroyed && l.gameObject.activeInHierarchy);
        Assert.Equal(exp, SaveData.GetPlayerExp()); // what the swipe paid stays paid
        Assert.Single(game.Host.Get("Canvas/FieldFx").GetComponentsInChildren<GoldAnim>(), b => b.gameObject.activeInHierarchy);

        // A kept badge shown again from the field pops up and flies as a fresh one.
        AnimManager.instance.ShowExp(game.Host.Get("Canvas/Main/Plot2").transform, 5);
        var again = game.Host.Get("Canvas/FieldFx").GetComponentsInChildren<GoldAnim>().Last(b => b.gameObject.activeInHierarchy);
        Assert.True(game.Host.RunUntil(() => again.fly, 3));
        Assert.True(game.Host.RunUntil(() => !again.gameObject.activeInHierarchy, 5));
    }

    static GoldAnim[] Showing(GameObject layer) =>
        layer.GetComponentsInChildren<GoldAnim>().Where(b => !b.gameObject.IsDestroyed && b.gameObject.activeInHierarchy).ToArray();
}
