using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

public class BuyCropTests
{
    static BuyCrop Buy => BuyCrop.instance!;

    static void Built(int plot, LandType state)
    {
        SaveData.SaveLandSituation((int)state, plot);
        SaveData.SaveLandLevel(1, plot);
    }

    [Fact]
    public void Planting_a_duck_in_the_right_pen_of_chicken_plot_6_saves_it_and_starts_it_growing()
    {
        using var game = new TestGame();
        Built(6, LandType.jichang);
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(2000);
        game.Restart();

        Buy.GetIndex(6);
        Buy.ShowCropIcon();
        Assert.True(game.Press("Canvas/Main/CropIcons/CropIcon2"));
        Assert.True(game.Press("Canvas/CropPanels/JichangCropPanel/Entry3"));
        Assert.Equal("1500", Buy.gold.text);
        Assert.True(game.Press("Canvas/CropConfirmPanel/Panel/Confirm"));

        Assert.Equal(13, SaveData.GetLandCropSecont(6));
        Assert.Equal(0, SaveData.GetLandCropFirst(6));
        Assert.Equal(500, SaveData.GetPlayerGold());
        Assert.True(Buy.crop2Btn[5].activeSelf);
        Assert.False(Buy.crop1Btn[5].activeSelf);
        var pen = Buy.CropAnimRight[5];
        Assert.Same(pen, CropManager.instance!.cropRight[5]);
        Assert.True(pen.gameObject.activeInHierarchy);
        Assert.Equal("duck-1", pen.BuiltArmature);
        Assert.Equal("grow-up", pen.CurrentAnimation);
        Assert.True(pen.IsPlaying);
        Assert.Equal(new Vector3(85, -85, 0), pen.transform.localPosition);
        Assert.False(Buy.cropConfirmPanel.activeSelf);
        Assert.False(Buy.jichangCropPanel.activeSelf);
    }

    [Fact]
    public void A_pond_harvested_while_a_pen_price_panel_is_open_leaves_the_planting_on_its_plot()
    {
        using var game = new TestGame();
        Built(3, LandType.jichang);
        Built(6, LandType.yuchang);
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(5000);
        game.Restart();
        var pond = CropManager.instance!.cropLeft[5];
        // One fish has jumped already, so the next harvest rebuilds the pond's skeleton.
        pond.label = "mature";
        Assert.True(game.Press("Canvas/Main/Plot6/FishPond"));
        game.Run(3);

        Assert.True(game.Press("Canvas/Main/Plot3/Building/PlantTap"));
        Assert.True(game.Press("Canvas/Main/CropIcons/CropIcon1"));
        Assert.True(game.Press("Canvas/CropPanels/JichangCropPanel/Entry1"));
        var price = int.Parse(Buy.gold.text);
        pond.label = "mature";
        Assert.True(game.Press("Canvas/Main/Plot6/FishPond")); // as plot 6's worker would
        Assert.True(game.Press("Canvas/CropConfirmPanel/Panel/Confirm"));

        Assert.Equal(5000 - price, SaveData.GetPlayerGold());
        Assert.Equal(11, SaveData.GetLandCropFirst(3));
        Assert.Equal(0, SaveData.GetLandCropFirst(6));
        game.Restart();
        Assert.Equal("chicken-1", Buy.CropAnimLeft[2].BuiltArmature);
        Assert.Equal(0, SaveData.GetLandCropFirst(6));
        Assert.False(Buy.crop1Btn[5].activeSelf);
    }

    [Fact]
    public void A_tap_on_a_built_farm_offers_only_its_empty_places()
    {
        using var game = new TestGame();
        Built(5, LandType.muchang);
        SaveData.SaveLandCropFirst(3, 5);
        SaveData.SaveLandTree(1, 5);
        game.Restart();

        foreach (var picture in new[] { game.Host.Objects.Plots[4].Building, game.Host.Objects.Plots[4].Building2 })
        {
            Buy.CloseIcons();
            picture.gameObject.SetActive(true); // as the building shows it
            Assert.True(picture.transform.Find("PlantTap")!.gameObject.GetComponent<Button>()!.Press());
            Assert.False(Buy.cropIcon1.activeSelf);
            Assert.True(Buy.cropIcon2.activeInHierarchy);
            Assert.Equal(new Vector2(-450, -110), Ui.Rect(Buy.cropIcon2).anchoredPosition);
            Assert.Equal("icon/pen-pasture", Buy.cropObj2.sprite);
            Assert.False(Buy.TreeIcon.activeSelf);
            Assert.True(Buy.HoneyIcon.activeInHierarchy);
            Assert.Equal(SceneBuilder.HivePlaces[4], Ui.Rect(Buy.HoneyIcon).anchoredPosition);
        }
    }

    [Fact]
    public void Fish_farms_offer_no_pens()
    {
        using var game = new TestGame();
        Built(4, LandType.yuchang);
        Buy.GetIndex(4);
        Buy.ShowCropIcon();
        Buy.ShowCropPanel();
        Assert.False(Buy.cropIcon1.activeSelf);
        Assert.False(Buy.cropIcon2.activeSelf);
        Assert.False(Buy.muchangCropPanel.activeSelf);
    }

    [Theory]
    [InlineData(LandType.machang, 18, "horse-2", -140)]
    [InlineData(LandType.muchang, 10, "deer-2", -85)]
    [InlineData(LandType.machang, 22, "alpaca-2", -140)] // the last pen kind
    [InlineData(LandType.jichang, 11, "chicken-1", -85)]
    public void Pens_stand_by_farm_kind(LandType state, int goods, string armature, float y)
    {
        using var game = new TestGame();
        Built(9, state);
        Buy.GetIndex(9);
        Buy.GetLeftRight(0);
        Buy.GetCropIndex(goods);
        Buy.ConfirmCrop();
        Assert.Equal(new Vector3(-85, y, 0), Buy.CropAnimLeft[8].transform.localPosition);
        Assert.Equal(new Vector3(85, y, 0), Buy.CropAnimRight[8].transform.localPosition);
        Assert.Equal(armature, Buy.CropAnimLeft[8].BuiltArmature);
        Assert.Equal(goods, SaveData.GetLandCropFirst(9));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "pig-1")]
    [InlineData(22, "alpaca-2")]
    [InlineData(23, "fish-1")]
    [InlineData(33, "fish-11")]
    [InlineData(34, null)] // hives have no skeleton
    public void Each_pen_and_pond_kind_has_its_armature(int goods, string? armature) => Assert.Equal(armature, BuyCrop.ArmatureOf(goods));

    [Fact]
    public void Both_pens_of_plot_11_are_bought_from_their_icons_and_come_back_after_a_restart()
    {
        using var game = new TestGame();
        Built(11, LandType.machang);
        SaveData.SavePlayerLevel(80);
        SaveData.SavePlayerGold(50_000_000);
        game.Restart();
        var gold = SaveData.GetPlayerGold();
        foreach (var (icon, entry, goods) in new[] { ("CropIcon1", 1, 17), ("CropIcon2", 6, 22) })
        {
            Assert.True(game.Press("Canvas/Main/Plot11/Building/PlantTap"));
            Assert.True(game.Press($"Canvas/Main/CropIcons/{icon}"));
            Assert.True(game.Press($"Canvas/CropPanels/MachangCropPanel/Entry{entry}"));
            Assert.True(game.Press("Canvas/CropConfirmPanel/Panel/Confirm"));
            gold -= BuyCrop.CropPrice(goods)!.Value;
            Assert.Equal(gold, SaveData.GetPlayerGold());
            Assert.False(Buy.cropIconPanel.activeSelf); // the icons go with the purchase
        }
        Assert.Equal((17, 22), (SaveData.GetLandCropFirst(11), SaveData.GetLandCropSecont(11)));

        game.Restart();
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.Equal(("horse-1", "alpaca-2"), (Buy.CropAnimLeft[10].BuiltArmature, Buy.CropAnimRight[10].BuiltArmature));
        Assert.True(Buy.crop1Btn[10].activeSelf);
        Assert.True(Buy.crop2Btn[10].activeSelf);
    }

    [Fact]
    public void Naming_a_pen_after_its_saved_kind_touches_only_that_side_of_that_plot()
    {
        using var game = new TestGame();
        Built(11, LandType.muchang);
        SaveData.SaveLandCropFirst(1, 11);
        SaveData.SaveLandCropSecond(10, 11);
        game.Restart();
        var (left, right) = (Buy.CropAnimLeft[10], Buy.CropAnimRight[10]);
        void Rename() { left.armatureName = "was-left"; right.armatureName = "was-right"; }

        Rename();
        Buy.SwitchClearCropAnim(11, 0);
        Assert.Equal(("pig-1", "was-right"), (left.armatureName, right.armatureName));
        Rename();
        Buy.SwitchClearCropAnim(11, 1);
        Assert.Equal(("was-left", "deer-2"), (left.armatureName, right.armatureName));
        Rename();
        Buy.SwitchClearCropAnim(11, 2);
        Buy.SwitchClearCropAnim(12, 0);
        Assert.Equal(("was-left", "was-right"), (left.armatureName, right.armatureName));
        SaveData.SaveLandCropFirst(0, 11); // an empty pen keeps the name it has
        Buy.SwitchClearCropAnim(11, 0);
        Assert.Equal("was-left", left.armatureName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_plot_number_off_the_board_offers_opens_and_plants_nothing(int plot)
    {
        using var game = new TestGame();
        SaveData.SavePlayerGold(5000);
        Buy.GetIndex(plot);
        Buy.GetCropIndex(1); Buy.GetLeftRight(0); Buy.GetTreeIndex(1); Buy.GetHoneyIndex(34);
        Buy.ShowCropIcon(); Buy.ShowTreeIcon(); Buy.ShowHoneyIcon();
        Buy.ShowCropPanel(); Buy.ShowTreePanel(); Buy.ShowHoneyPanel();
        Buy.ConfirmCrop(); Buy.ConfirmTree(); Buy.ConfirmHoney();
        Assert.False(Buy.cropIconPanel.activeSelf);
        Assert.False(Buy.treePanel.activeSelf);
        Assert.False(Buy.honeyPanel.activeSelf);
        Assert.Equal(5000, SaveData.GetPlayerGold());
    }

    [Fact]
    public void No_side_but_left_and_right_and_no_tree_or_hive_past_the_last_is_planted()
    {
        using var game = new TestGame();
        Built(11, LandType.muchang);
        game.Restart();
        Buy.GetIndex(11);
        Buy.GetCropIndex(1); Buy.GetLeftRight(2);
        Buy.ConfirmCrop();
        Buy.GetTreeIndex(5);
        Buy.ConfirmTree();
        Buy.GetHoneyIndex(37);
        Buy.ConfirmHoney();
        Assert.Equal((0, 0, 0, 0), (SaveData.GetLandCropFirst(11), SaveData.GetLandCropSecont(11), SaveData.GetLandTree(11), SaveData.GetLandHoney(11)));
        Assert.False(Buy.CropAnimRight[10].gameObject.activeSelf);
        Assert.False(Buy.landTree[10].gameObject.activeSelf);
    }

    [Fact]
    public void A_choice_panel_opens_alone()
    {
        using var game = new TestGame();
        Built(11, LandType.jichang);
        Buy.GetIndex(11);
        Buy.ShowTreePanel();
        Buy.ShowCropPanel();
        Assert.False(Buy.treePanel.activeSelf);
        Assert.True(Buy.jichangCropPanel.activeSelf);
        Buy.ShowHoneyPanel();
        Assert.False(Buy.jichangCropPanel.activeSelf);
        Assert.True(Buy.honeyPanel.activeSelf);
    }

    [Fact]
    public void A_tree_beside_a_grown_pasture_pen_opens_its_animal_in_the_book()
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation((int)LandType.unbuild, 11);
        SaveData.SaveCropLevel(1, 1, CropType.muchang);
        game.Restart();
        Assert.NotEqual(CollectionManager.Unlocked, SaveData.GetAnimalShowUnlockCondition(4));
        Buy.GetIndex(11); Buy.GetTreeIndex(1);
        Buy.ConfirmTree();
        Assert.Equal(CollectionManager.Unlocked, SaveData.GetAnimalShowUnlockCondition(4));
    }

    [Fact]
    public void A_restart_puts_back_pens_tree_and_hive_without_charging()
    {
        using var game = new TestGame();
        Built(2, LandType.muchang);
        SaveData.SaveLandCropFirst(5, 2);
        SaveData.SaveLandTree(3, 2);
        SaveData.SaveLandHoney(35, 2);
        SaveData.SavePlayerGold(777);
        game.Restart();

        var pen = Buy.CropAnimLeft[1];
        Assert.True(pen.gameObject.activeSelf);
        Assert.Equal("cow-1", pen.BuiltArmature);
        Assert.Equal("grow-up", pen.CurrentAnimation);
        Assert.True(Buy.crop1Btn[1].activeSelf);
        Assert.False(Buy.crop2Btn[1].activeSelf);
        Assert.False(Buy.CropAnimRight[1].gameObject.activeSelf);
        Assert.True(Buy.landTree[1].gameObject.activeSelf);
        Assert.Equal("tree/tree3", Buy.landTree[1].sprite);
        Assert.True(Buy.landHoney[1].gameObject.activeSelf);
        Assert.Equal("hive/hive2", Buy.landHoney[1].sprite);
        Assert.True(Buy.honeyBtn[1].activeSelf);
        Assert.Equal(777, SaveData.GetPlayerGold());

        Buy.GetIndex(2);
        Buy.ShowCropIcon();
        Assert.False(Buy.cropIcon1.activeSelf);
        Assert.True(Buy.cropIcon2.activeInHierarchy);
        Assert.Equal(new Vector2(650, 610), Ui.Rect(Buy.cropIcon2).anchoredPosition);
    }

    [Fact]
    public void Replanting_the_right_pen_of_plot_11_changes_only_that_pen()
    {
        using var game = new TestGame();
        Built(11, LandType.jichang);
        SaveData.SaveLandCropFirst(11, 11);
        SaveData.SaveLandCropSecond(12, 11);
        game.Restart();
        var (left, right) = (Buy.CropAnimLeft[10], Buy.CropAnimRight[10]);
        SaveData.SaveLandCropSecond(0, 11); // the right pen was sold
        Buy.GetIndex(11); Buy.GetLeftRight(1); Buy.GetCropIndex(16);
        Buy.ConfirmCrop();
        Assert.Equal(("chicken-1", "chicken-2"), (left.BuiltArmature, right.BuiltArmature)); // the new kind comes a frame later
        game.Step();
        Assert.Equal(("chicken-1", "peacock-2"), (left.BuiltArmature, right.BuiltArmature));
        Assert.Equal(16, SaveData.GetLandCropSecont(11));

        SaveData.SaveLandCropFirst(0, 11); // and now the left one
        Buy.GetLeftRight(0); Buy.GetCropIndex(15);
        Buy.ConfirmCrop();
        Assert.Equal(("chicken-1", "peacock-2"), (left.BuiltArmature, right.BuiltArmature));
        game.Step();
        Assert.Equal(("peacock-1", "peacock-2"), (left.BuiltArmature, right.BuiltArmature));
    }

    [Fact]
    public void Replanting_a_used_pen_builds_the_new_kind_one_frame_later()
    {
        using var game = new TestGame();
        Built(1, LandType.muchang);
        Buy.GetIndex(1); Buy.GetLeftRight(0); Buy.GetCropIndex(1);
        Buy.ConfirmCrop();
        Assert.Equal("pig-1", Buy.CropAnimLeft[0].BuiltArmature);

        SaveData.SaveLandCropFirst(0, 1); // the pen was cleared
        Buy.GetCropIndex(3);
        Buy.ConfirmCrop();
        Assert.Equal("pig-1", Buy.CropAnimLeft[0].BuiltArmature);
        game.Step();
        Assert.Equal("panda-1", Buy.CropAnimLeft[0].BuiltArmature);
        Assert.Equal("grow-up", Buy.CropAnimLeft[0].CurrentAnimation);
        Assert.Equal(3, SaveData.GetLandCropFirst(1));
    }

    public enum Kind { Crop, Tree, Hive }

    [Theory]
    [InlineData(Kind.Crop, 1, "MuchangGoodsDemandGold", 1)]
    [InlineData(Kind.Crop, 13, "JichangGoodsDemandGold", 3)]
    [InlineData(Kind.Crop, 18, "MachangGoodsDemandGold", 2)]
    [InlineData(Kind.Tree, 2, "TreeDemandGold", 2)]
    [InlineData(Kind.Hive, 35, "TreeGoodsDemandGold", 2)]
    public void Price_panels_show_the_table_price_and_hide_confirm_when_short(Kind kind, int index, string table, int row)
    {
        using var game = new TestGame();
        var price = GetLevelDemand.instance!.GetValue(table, row);
        Assert.True(price > 0, $"{table} row {row}");
        foreach (var (balance, affordable) in new[] { (price, true), (price - 1, false) })
        {
            SaveData.SavePlayerGold(balance);
            var (panel, label, confirm, cancel) = Open(kind, index);
            Assert.True(panel.activeSelf);
            Assert.Equal(price.ToString(), label.text);
            Assert.Equal(affordable, confirm.activeSelf);
            Assert.Equal(affordable ? new Color(0, 0, 0, 1) : new Color(1, 0, 0, 1), label.color);
            Assert.Equal(affordable ? 120 : 0, Ui.Rect(cancel).anchoredPosition.x);
            if (affordable) Assert.Equal(-120, Ui.Rect(confirm).anchoredPosition.x);
        }
    }

    static (GameObject panel, Text label, GameObject confirm, GameObject cancel) Open(Kind kind, int index)
    {
        switch (kind)
        {
            case Kind.Crop: Buy.GetCropIndex(index); Buy.ShowConfirmPanel(); return (Buy.cropConfirmPanel, Buy.gold, Buy.confirm, Buy.cancle);
            case Kind.Tree: Buy.GetTreeIndex(index); Buy.ShowTreeConfirmPanel(); return (Buy.treeConfirmPanel, Buy.treeGold, Buy.treeConfirm, Buy.treeCancle);
            default: Buy.GetHoneyIndex(index); Buy.ShowHoneyConfirmPanel(); return (Buy.honeyConfirmPanel, Buy.honeyGold, Buy.honeyConfirm, Buy.honeyCancle);
        }
    }

    [Fact]
    public void Goods_beyond_the_pens_have_no_price_panel()
    {
        using var game = new TestGame();
        Buy.GetCropIndex(23);
        Buy.ShowConfirmPanel();
        Assert.False(Buy.cropConfirmPanel.activeSelf);
    }

    [Theory]
    [InlineData(0, 1, 1, 1, 1, 1)]
    [InlineData(9, 4, 2, 1, 1, 1)]
    [InlineData(50, 8, 5, 4, 2, 2)]
    [InlineData(80, 10, 6, 6, 4, 3)]
    public void Choice_panels_open_kinds_by_player_level(int level, int pasture, int chicken, int horse, int trees, int hives)
    {
        using var game = new TestGame();
        Built(1, LandType.muchang);
        Built(2, LandType.jichang);
        Built(3, LandType.machang);
        SaveData.SavePlayerLevel(level);

        Buy.GetIndex(1); Buy.ShowCropPanel();
        AssertOpen(Buy.muchangCropPanelObj, Buy.muchangCropPanelLock, pasture);
        Buy.GetIndex(2); Buy.ShowCropPanel();
        AssertOpen(Buy.jichangCropPanelObj, Buy.jichangCropPanelLock, chicken);
        Buy.GetIndex(3); Buy.ShowCropPanel();
        Assert.True(Buy.machangCropPanel.activeSelf);
        Assert.Equal(Ui.Rect(game.Host.Objects.Plots[2].Root).anchoredPosition, Ui.Rect(Buy.machangCropPanel).anchoredPosition);
        AssertOpen(Buy.machangCropPanelObj, Buy.machangCropPanelLock, horse);
        Buy.ShowTreePanel();
        AssertOpen(Buy.TreePanelObj, Buy.TreePanelLock, trees);
        Buy.ShowHoneyPanel();
        AssertOpen(Buy.HoneyPanelObj, Buy.HoneyPanelLock, hives);
    }

    [Theory]
    [InlineData(9, 300)]
    [InlineData(80, 5000)]
    public void Each_open_card_shows_the_price_its_panel_asks_red_when_short_and_locked_cards_none(int level, int gold)
    {
        using var game = new TestGame();
        Built(1, LandType.muchang);
        Built(2, LandType.jichang);
        Built(3, LandType.machang);
        SaveData.SavePlayerLevel(level);
        SaveData.SavePlayerGold(gold);
        game.Restart();

        void Check(string panel, Func<bool> open, Image[] entries, PriceTag[] prices, string pricePanel, Text asked)
        {
            for (var k = 0; k < prices.Length; k++)
            {
                Assert.True(open());
                var card = entries[k].GetComponent<Button>()!;
                Assert.Equal(card.interactable, prices[k].gameObject.activeInHierarchy);
                if (!card.interactable) continue;
                var shown = prices[k].label.text;
                Assert.Equal(int.Parse(shown) > gold ? PricePanel.Short : PricePanel.Enough, prices[k].label.color);
                Assert.True(game.Press($"Canvas/CropPanels/{panel}/Entry{k + 1}"));
                Assert.Equal(shown, asked.text);
                Assert.True(game.Press($"Canvas/{pricePanel}/Panel/Cancel"));
            }
        }
        Check("MuchangCropPanel", () => { Buy.GetIndex(1); Buy.ShowCropPanel(); return Buy.muchangCropPanel.activeSelf; }, Buy.muchangCropPanelObj, Buy.muchangCropPanelPrice, "CropConfirmPanel", Buy.gold);
        Check("JichangCropPanel", () => { Buy.GetIndex(2); Buy.ShowCropPanel(); return Buy.jichangCropPanel.activeSelf; }, Buy.jichangCropPanelObj, Buy.jichangCropPanelPrice, "CropConfirmPanel", Buy.gold);
        Check("MachangCropPanel", () => { Buy.GetIndex(3); Buy.ShowCropPanel(); return Buy.machangCropPanel.activeSelf; }, Buy.machangCropPanelObj, Buy.machangCropPanelPrice, "CropConfirmPanel", Buy.gold);
        Check("TreePanel", () => { Buy.GetIndex(1); Buy.ShowTreePanel(); return Buy.treePanel.activeSelf; }, Buy.TreePanelObj, Buy.TreePanelPrice, "TreeConfirmPanel", Buy.treeGold);
        Check("HoneyPanel", () => { Buy.GetIndex(1); Buy.ShowHoneyPanel(); return Buy.honeyPanel.activeSelf; }, Buy.HoneyPanelObj, Buy.HoneyPanelPrice, "HoneyConfirmPanel", Buy.honeyGold);
    }

    static void AssertOpen(Image[] entries, GameObject[] locks, int open)
    {
        for (var k = 0; k < entries.Length; k++)
        {
            var isOpen = k < open;
            Assert.Equal(isOpen, !locks[k].activeSelf);
            Assert.Equal(isOpen, entries[k].GetComponent<Button>()!.interactable);
            Assert.Equal(isOpen, entries[k].color == new Color(1, 1, 1, 1));
        }
    }

    [Theory]
    [InlineData(0, 3, 175)]
    [InlineData(0, 4, -175)]
    [InlineData(1, 3, 55)]
    [InlineData(1, 4, -55)]
    public void The_tree_panel_opens_towards_the_road(int ipx, int plot, float shift)
    {
        using var game = new TestGame();
        SaveData.SaveIpX(ipx);
        Buy.GetIndex(plot);
        Buy.ShowTreePanel();
        Buy.ShowHoneyPanel();
        var centre = SceneBuilder.PlotCentres[plot - 1];
        Assert.Equal(centre with { x = centre.x + shift }, Ui.Rect(Buy.treePanel).anchoredPosition);
        Assert.Equal(centre with { x = centre.x + Math.Sign(shift) * 125 }, Ui.Rect(Buy.honeyPanel).anchoredPosition);
    }

    [Fact]
    public void A_tree_grows_on_bare_ground_but_is_not_offered_on_a_locked_plot()
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation((int)LandType.unbuild, 3);
        SaveData.SavePlayerGold(600);
        Buy.GetIndex(4);
        Buy.ShowTreeIcon();
        Assert.False(Buy.TreeIcon.activeSelf);

        Buy.GetIndex(3);
        Buy.ShowTreeIcon();
        Assert.True(Buy.TreeIcon.activeInHierarchy);
        Assert.Equal(new Vector2(-250, 250), Ui.Rect(Buy.TreeIcon).anchoredPosition);
        Assert.True(game.Press("Canvas/Main/CropIcons/TreeIcon"));
        Assert.False(Buy.TreeIcon.activeSelf);
        Assert.False(game.Press("Canvas/CropPanels/TreePanel/Entry2")); // locked below level 30
        Assert.True(game.Press("Canvas/CropPanels/TreePanel/Entry1"));
        Assert.True(game.Press("Canvas/TreeConfirmPanel/Panel/Confirm"));

        Assert.Equal(1, SaveData.GetLandTree(3));
        Assert.Equal(1, SaveData.GetTreeBuildCondition(1));
        Assert.Equal(100, SaveData.GetPlayerGold());
        Assert.True(Buy.landTree[2].gameObject.activeInHierarchy);
        Assert.Equal("tree/tree1", Buy.landTree[2].sprite);
        Assert.False(Buy.treePanel.activeSelf);
    }

    [Fact]
    public void A_hive_bought_shows_with_its_button_and_cancel_charges_nothing()
    {
        using var game = new TestGame();
        SaveData.SavePlayerGold(1500);
        Buy.GetIndex(7);
        Buy.ShowHoneyIcon();
        Assert.True(game.Press("Canvas/Main/CropIcons/HoneyIcon"));
        Assert.True(game.Press("Canvas/CropPanels/HoneyPanel/Entry1"));
        Assert.True(game.Press("Canvas/HoneyConfirmPanel/Panel/Cancel"));
        Assert.Equal(1500, SaveData.GetPlayerGold());
        Assert.True(Buy.honeyPanel.activeSelf);

        Assert.True(game.Press("Canvas/CropPanels/HoneyPanel/Entry1"));
        Assert.True(game.Press("Canvas/HoneyConfirmPanel/Panel/Confirm"));
        Assert.Equal(500, SaveData.GetPlayerGold());
        Assert.Equal(34, SaveData.GetLandHoney(7));
        Assert.Equal("hive/hive1", Buy.landHoney[6].sprite);
        Assert.True(Buy.landHoney[6].gameObject.activeInHierarchy);
        Assert.True(Buy.honeyBtn[6].activeInHierarchy);
    }
}
