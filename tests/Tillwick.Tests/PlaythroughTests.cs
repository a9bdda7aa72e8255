using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests;

/// <summary>A new player's first minutes, pressed through the real controls, from the tutorial to a sale.</summary>
public class PlaythroughTests
{
    static readonly string[] Tutorial = { "LandGuide1", "LandGuide2", "ShopGuide", "FarmGuide", "HotelGuide", "HomeGuide",
                                          "MenuGuide1", "MenuGuide2", "MenuGuide3", "MenuGuide4", "MenuGuide5", "FinalGuide" };

    static void Tap(TestGame game, string path) => Assert.True(game.Press(path), path);

    /// <summary>
    /// Tap the centre of a control as a finger would: it must be the front-most control there (nothing,
    /// the tutorial's shade least of all, lies over it) and it must take the tap.
    /// </summary>
    static void TapSeen(TestGame game, string path)
    {
        var target = game.Host.Get(path);
        var point = game.Host.CentreOf(path);
        var hit = game.Host.HitTest(point);
        Assert.True(hit != null, $"nothing takes a tap at {path}");
        var button = target.GetComponent<Button>()!;
        Assert.True(SceneHits.Owner<Button>(hit.Value.Target) == button, $"{path} is covered by {hit.Value.Target.transform.Path}");
        Assert.Same(button, game.Host.Tap(point));
    }

    /// <summary>A panel that opened shows in front of the tutorial's shade: its middle is the panel's own.</summary>
    static void AssertInFront(TestGame game, string panelPath)
    {
        var panel = game.Host.Get(panelPath);
        Assert.True(panel.activeInHierarchy, panelPath + " did not open");
        var hit = game.Host.HitTest(game.Host.CentreOf(panelPath));
        Assert.True(hit != null && hit.Value.Target.transform.Path.StartsWith(panel.transform.Path, StringComparison.Ordinal),
            $"the middle of {panelPath} is covered by {hit?.Target.transform.Path}");
    }

    static string PathOf(GameObject go) => go.transform.Path;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1125, 2436)] // the tall-screen fix narrows the field the plot is lifted from
    public void A_new_player_does_the_whole_tutorial_by_tapping_what_each_step_lifts_and_what_it_opens(int width, int height)
    {
        using var game = new TestGame(width: width, height: height, tutorial: true);
        var plot = game.Host.Objects.Plots[0];
        var liftedAt = ((RectTransform)plot.Root.transform).CanvasRect();
        const string guide = "Canvas/GuidePanel/";
        bool Step(string name) => game.Host.Get(guide + name).activeInHierarchy;

        // "Tap it to buy it!": the plot, then the purchase panel's confirm; buying moves the tutorial on.
        Assert.True(Step("LandGuide1"));
        TapSeen(game, PathOf(plot.ForSale.gameObject));
        AssertInFront(game, "Canvas/PurchasePanel/Panel");
        TapSeen(game, "Canvas/PurchasePanel/Panel/Confirm");
        Assert.Equal(1, SaveData.GetLandSituation(1));
        Assert.False(Step("LandGuide1"));
        Assert.True(Step("LandGuide2"));

        // "Build a pasture on it": the ground, its build icon, the kind and the level; the tutorial's
        // gold comes at its end, so the price is out of reach yet and the player cancels.
        TapSeen(game, PathOf(plot.Ground.gameObject));
        // The ground also offers a tree and a hive; those icons are lifted with the plot too.
        const string tree = "Canvas/GuidePanel/Lifted/CropIcons/TreeIcon";
        Assert.True(game.Host.Get(tree).activeInHierarchy);
        Assert.Same(game.Host.Get(tree), game.Host.HitTest(game.Host.CentreOf(tree))!.Value.Target);
        TapSeen(game, "Canvas/GuidePanel/Lifted/BuildIcon");
        AssertInFront(game, "Canvas/BuildPanels/JichuLand/Back");
        TapSeen(game, "Canvas/BuildPanels/JichuLand/Kind1");
        AssertInFront(game, "Canvas/BuildPanels/CloseMuchang/Muchang");
        TapSeen(game, "Canvas/BuildPanels/CloseMuchang/Muchang/Option1");
        AssertInFront(game, "Canvas/BuildConfirmPanel/Panel");
        TapSeen(game, "Canvas/BuildConfirmPanel/Panel/Cancel");
        TapSeen(game, "Canvas/BuildPanels/CloseMuchang/Muchang/CloseButton");
        TapSeen(game, "Canvas/BuildPanels/JichuLand/Close");
        foreach (var left in new[] { "Canvas/BuildPanels/CloseMuchang", "Canvas/BuildPanels/JichuLand" })
            Assert.False(game.Host.Get(left).activeInHierarchy, left + " stays open");
        TapSeen(game, guide + "LandGuide2/Next");

        // The shop: its building opens the shop screen.
        Assert.True(Step("ShopGuide"));
        TapSeen(game, "Canvas/GuidePanel/Lifted/Shop");
        AssertInFront(game, "Canvas/ShopPanel");
        TapSeen(game, "Canvas/ShopPanel/Close");
        TapSeen(game, guide + "ShopGuide/Next");

        // The feed factory from the bottom bar: a swipe over its slots, where the finger is.
        Assert.True(Step("FarmGuide"));
        TapSeen(game, "Canvas/GuidePanel/Lifted/FactoryButton");
        AssertInFront(game, "Canvas/FarmPanel");
        Pointer.PrimaryHeld = true;
        for (var slot = 1; slot <= 5; slot++)
        {
            var path = $"Canvas/FarmPanel/Factory1/Slot{slot}/Feed";
            var hit = game.Host.HitTest(game.Host.CentreOf(path));
            var events = SceneHits.Owner<PointerEvents>(hit!.Value.Target)!;
            Assert.Same(game.Host.Get(path).GetComponent<PointerEvents>(), events);
            if (slot == 1) events.PointerDown(); else events.PointerEnter();
        }
        Pointer.PrimaryHeld = false;
        Assert.Equal(5, SaveData.GetFarmNum());
        TapSeen(game, "Canvas/FarmPanel/Close");
        TapSeen(game, guide + "FarmGuide/Next");

        // The hotel and the VIP button, which is lifted where it stands on the top bar.
        Assert.True(Step("HotelGuide"));
        var vip = game.Host.Get("Canvas/GuidePanel/Lifted/VipButton");
        TapSeen(game, "Canvas/GuidePanel/Lifted/Hotel");
        AssertInFront(game, "Canvas/HotelPanel");
        TapSeen(game, "Canvas/HotelPanel/Close");
        TapSeen(game, PathOf(vip));
        AssertInFront(game, "Canvas/VipPanel/Panel");
        TapSeen(game, "Canvas/VipPanel/Panel/Close");
        TapSeen(game, guide + "HotelGuide/Next");
        Assert.Equal("TopBar", vip.transform.parent!.gameObject.name);

        Assert.True(Step("HomeGuide"));
        TapSeen(game, guide + "HomeGuide/Next");

        // The menu: workers, collection, upgrade and sell mode on the bottom bar, then the settings gear on the top bar.
        TapSeen(game, "Canvas/GuidePanel/Lifted/WorkerButton");
        AssertInFront(game, "Canvas/WorkerPanel");
        TapSeen(game, "Canvas/WorkerPanel/Close");
        TapSeen(game, guide + "MenuGuide1/Next");
        TapSeen(game, "Canvas/GuidePanel/Lifted/CollectionButton");
        AssertInFront(game, "Canvas/CollectionPanel");
        TapSeen(game, "Canvas/CollectionPanel/Close");
        TapSeen(game, guide + "MenuGuide2/Next");
        foreach (var (button, step) in new[] { ("UpgradeButton", "MenuGuide3"), ("SellButton", "MenuGuide4") })
        {
            TapSeen(game, "Canvas/GuidePanel/Lifted/" + button);
            Assert.True(game.Host.Get($"Canvas/GuidePanel/Lifted/{button}/On").activeInHierarchy);
            TapSeen(game, "Canvas/GuidePanel/Lifted/" + button);
            Assert.False(ModeManager.instance!.InMode);
            TapSeen(game, guide + step + "/Next");
        }
        Assert.True(Step("MenuGuide5"));
        var gearAt = ((RectTransform)game.Host.Get("Canvas/GuidePanel/Lifted/SetupButton").transform).CanvasRect();
        TapSeen(game, "Canvas/GuidePanel/Lifted/SetupButton");
        AssertInFront(game, "Canvas/SetupPanel/Panel");
        TapSeen(game, "Canvas/SetupPanel/Panel/Music");
        Assert.Equal(1, SaveData.GetMusic());
        TapSeen(game, "Canvas/SetupPanel/Panel/Music");
        TapSeen(game, "Canvas/SetupPanel/Panel/Close");
        TapSeen(game, guide + "MenuGuide5/Next");

        TapSeen(game, guide + "FinalGuide/Next");
        Assert.Equal(250, SaveData.GetPlayerGold());
        Assert.False(game.Host.Get("Canvas/GuidePanel").activeSelf);
        // Everything lifted is back where it lives, at its own size, and was shown just there.
        Assert.Equal("Main", plot.Root.transform.parent!.gameObject.name);
        Assert.Equal(liftedAt, ((RectTransform)plot.Root.transform).CanvasRect());
        Assert.Equal("Main", game.Host.Get("Canvas/Main/BuildIcon").transform.parent!.gameObject.name);
        Assert.NotNull(game.Host.Find("Canvas/TopBar/VipButton"));
        Assert.Equal(gearAt, ((RectTransform)game.Host.Get("Canvas/TopBar/TopRight/SetupButton").transform).CanvasRect());
        Assert.NotNull(game.Host.Find("Canvas/BottomBar/SellButton"));
    }

    [Fact]
    public void A_new_player_builds_plants_feeds_harvests_and_sells_to_a_tourist()
    {
        using var game = new TestGame(tutorial: true);
        foreach (var step in Tutorial) Tap(game, $"Canvas/GuidePanel/{step}/Next");
        Assert.Equal(250, SaveData.GetPlayerGold());

        // Plot 1 is free; a level-1 pasture on it.
        Tap(game, "Canvas/Main/Plot1/ForSale");
        Tap(game, "Canvas/PurchasePanel/Panel/Confirm");
        Tap(game, "Canvas/Main/Plot1/Ground");
        Tap(game, "Canvas/Main/BuildIcon");
        Tap(game, "Canvas/BuildPanels/JichuLand/Kind1");
        Tap(game, "Canvas/BuildPanels/CloseMuchang/Muchang/Option1");
        Tap(game, "Canvas/BuildConfirmPanel/Panel/Confirm");
        Assert.Equal((int)LandType.muchang, SaveData.GetLandSituation(1));

        // A pig in the left pen.
        Tap(game, "Canvas/Main/Plot1/Building/PlantTap");
        Tap(game, "Canvas/Main/CropIcons/CropIcon1");
        Tap(game, "Canvas/CropPanels/MuchangCropPanel/Entry1");
        Tap(game, "Canvas/CropConfirmPanel/Panel/Confirm");
        Assert.Equal(1, SaveData.GetLandCropFirst(1));

        // Feed from the factory: a swipe across the first row of slots.
        Tap(game, "Canvas/BottomBar/FactoryButton");
        Pointer.PrimaryHeld = true;
        game.Host.Get("Canvas/FarmPanel/Factory1/Slot1/Feed").GetComponent<PointerEvents>()!.PointerDown();
        for (var s = 2; s <= 5; s++) game.Host.Get($"Canvas/FarmPanel/Factory1/Slot{s}/Feed").GetComponent<PointerEvents>()!.PointerEnter();
        Pointer.PrimaryHeld = false;
        Assert.Equal(5, SaveData.GetFarmNum());
        Tap(game, "Canvas/FarmPanel/Close");

        // The pen eats and ripens well within a minute, and a tap harvests it into the shop.
        var pen = CropManager.instance!.cropLeft[0];
        Assert.True(game.Host.RunUntil(() => pen.label == "mature", 60), "the pen never ripened");
        var exp = SaveData.GetPlayerExp() + 10 * SaveData.GetPlayerLevel();
        Tap(game, "Canvas/Main/Plot1/Crop1Btn");
        Assert.NotEqual(0, SaveData.GetShopBasketGoods(1, 1));
        Assert.True(SaveData.GetPlayerExp() + 10 * SaveData.GetPlayerLevel() > exp);

        // A tourist walks in and pays for it.
        var gold = SaveData.GetPlayerGold();
        Assert.True(game.Host.RunUntil(() => SaveData.GetPlayerGold() > gold, 60), "no tourist bought the good");

        // Everything is still there after a restart.
        var after = SaveData.GetPlayerGold();
        game.Restart();
        Assert.Equal(after, SaveData.GetPlayerGold());
        Assert.Equal("muchang1land2", game.Host.Objects.Plots[0].Building.sprite);
        Assert.True(CropManager.instance!.cropLeft[0].gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_hotel_bed_opens_a_guest_checks_in_stays_and_leaves_gold_on_the_bed()
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(4);
        GoldAndExpManager.instance!.AddGold(5000);
        game.Restart();

        Tap(game, "Canvas/BottomBar/HotelButton");
        Tap(game, "Canvas/HotelPanel/Bed1/Lock/Unlock");
        Tap(game, "Canvas/HotelConfirmPanel/Panel/Confirm");
        Assert.True(game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 16, 610), "the bed never opened");
        Assert.Equal(1, SaveData.GetHotelLevel());
        Assert.False(game.Host.Get("Canvas/HotelConfirmPanel").activeSelf);
        Tap(game, "Canvas/HotelPanel/Close");

        GameObject? guest = null;
        Assert.True(game.Host.RunUntil(() => (guest = game.Host.Find("Canvas/Main/touristHotel(Clone)")) != null
                                             && guest.transform.Find("Btn")!.gameObject.activeInHierarchy, 60), "no guest came");
        var exp = SaveData.GetPlayerExp();
        // The ringing bell over its head is what a player taps, and it checks the guest in.
        var bell = guest!.transform.Find("Bell")!;
        var (min, max) = ((RectTransform)bell).CanvasRect();
        // The present may have opened by itself meanwhile; the player puts it away first.
        if (game.Host.Get("Canvas/PresentPanel").activeSelf) Tap(game, "Canvas/PresentPanel/Panel/Close");
        Assert.Same(guest.transform.Find("Btn")!.GetComponent<Button>(), game.Host.Tap(new Vector2(min.x + 10, max.y - 10)));
        Assert.True(SaveData.GetPlayerExp() > exp || SaveData.GetPlayerLevel() > 4);
        Assert.True(game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 1, 30), "the guest never lay down");

        Assert.True(game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 17, 310), "the stay never ended");
        var gold = SaveData.GetPlayerGold();
        if (game.Host.Get("Canvas/PresentPanel").activeSelf) Tap(game, "Canvas/PresentPanel/Panel/Close");
        Tap(game, "Canvas/BottomBar/HotelButton");
        Tap(game, "Canvas/HotelPanel/Bed1/Gold");
        Assert.True(SaveData.GetPlayerGold() > gold);
        Assert.Equal(16, SaveData.GetHotelBedSituation(1));
    }
}
