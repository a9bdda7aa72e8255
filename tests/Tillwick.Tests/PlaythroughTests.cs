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

        GameObject? guest = null;
        Assert.True(game.Host.RunUntil(() => (guest = game.Host.Find("Canvas/Main/touristHotel(Clone)")) != null
                                             && guest.transform.Find("Btn")!.gameObject.activeInHierarchy, 60), "no guest came");
        var exp = SaveData.GetPlayerExp();
        Tap(game, "Canvas/Main/touristHotel(Clone)/Btn");
        Assert.True(SaveData.GetPlayerExp() > exp || SaveData.GetPlayerLevel() > 4);
        Assert.True(game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 1, 30), "the guest never lay down");

        Assert.True(game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 17, 310), "the stay never ended");
        var gold = SaveData.GetPlayerGold();
        Tap(game, "Canvas/HotelPanel/Bed1/Gold");
        Assert.True(SaveData.GetPlayerGold() > gold);
        Assert.Equal(16, SaveData.GetHotelBedSituation(1));
    }
}
