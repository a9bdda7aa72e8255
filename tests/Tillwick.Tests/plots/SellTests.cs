/*
 * Checks selling on the farm: what may be sold, what it refunds, and what is left on the plot and
 * in the save afterwards. Most tests save a farm, restart the game so it loads, sell through the
 * interface with a shared helper, and compare the refund shown with the price tables and the
 * player's gold. Others call the static refund rules directly, to reach damaged saves or sweep
 * many values. The last tests cover growth state, which must be reset so that a new pen, hive or
 * pond does not start out ripe.
 */
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;
using static Tillwick.Tests.TestGame;

namespace Tillwick.Tests.Plots;

public class SellTests
{
    /// <summary>
    /// These properties look the instance up at each use, so a test that restarts the game does not
    /// hold on to an earlier one.
    /// </summary>
    static Sell Sell => Game.Sell.instance!;
    static CropManager Crops => CropManager.instance!;
    static GetLevelDemand Tables => GetLevelDemand.instance!;


    /// <summary>
    /// Plots are numbered from 1 in paths and saved data, while the scene arrays start at 0, so
    /// plot 4 here is index 3 there.
    /// </summary>
    static string Icon(int plot, string name) => $"Canvas/Main/SellPanel/Plot{plot}/{name}";

    static bool Showing(TestGame game, int plot, string name) => game.Host.Get(Icon(plot, name)).activeInHierarchy;

    /// <summary>Sell mode on, the icon tapped, the refund confirmed; returns the refund the panel showed.</summary>
    static int SellThrough(TestGame game, int plot, string icon)
    {
        // The sell button toggles and a sale leaves the mode on, so it is pressed only when the
        // icon is hidden. An unconditional press would switch the mode off before a second sale in
        // the same test.
        if (!Showing(game, plot, icon)) Assert.True(game.Press("Canvas/BottomBar/SellButton"));
        Assert.True(game.Press(Icon(plot, icon)));
        Assert.True(Sell.confirmPanel.activeSelf);
        // The amount is read from the panel before confirming, which lets callers check that the
        // gold paid equals the gold promised. Text that is not a plain whole number would throw
        // here.
        var refund = int.Parse(Sell.gold.text);
        Assert.True(game.Press("Canvas/SellConfirmPanel/Panel/Confirm"));
        Assert.False(Sell.confirmPanel.activeSelf);
        return refund;
    }

    [Fact]
    public void Selling_a_level_3_chicken_farm_pays_80_percent_and_leaves_bare_ground()
    {
        using var game = new TestGame();
        Farm(4, LandType.jichang, level: 3);
        SaveData.SavePlayerGold(10);
        game.Restart();
        var plot = game.Host.Objects.Plots[3];
        Assert.True(plot.Building.gameObject.activeSelf);

        var refund = SellThrough(game, 4, "Build");

        Assert.Equal(Tables.GetValue("JichangDemandGold", 3) * 8 / 10, refund);
        // The line above follows the table, while this one pins the amount: a price of 40000 gives
        // 40000 × 8 / 10 = 32000. A change to the table data therefore shows up here.
        Assert.Equal(32000, refund);
        Assert.Equal(10 + refund, SaveData.GetPlayerGold());
        Assert.Equal((int)LandType.unbuild, SaveData.GetLandSituation(4));
        // Only the plot's state marks the building as gone, so code reading a level must look at
        // the state first.
        Assert.Equal(3, SaveData.GetLandLevel(4)); // the level is left as it was
        Assert.True(plot.Ground.gameObject.activeSelf);
        Assert.Equal("plot/ground", plot.Ground.sprite);
        Assert.False(plot.Building.gameObject.activeSelf);
        Assert.False(plot.Building2.gameObject.activeSelf);
        Assert.False(Showing(game, 4, "Build"));

        // Gone is gone: a second confirmation pays nothing.
        Sell.ConfirmSell();
        Assert.Equal(10 + refund, SaveData.GetPlayerGold());

        // After a restart it is still bare ground, ready to be built on.
        game.Restart();
        // The ground is fetched again after the restart instead of reusing the plot object taken
        // before it.
        var ground = game.Host.Objects.Plots[3].Ground;
        Assert.True(ground.gameObject.activeInHierarchy);
        Assert.False(game.Host.Objects.Plots[3].Building.gameObject.activeSelf);
        Assert.True(ground.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// Plots 1 and 11 are the ends of the valid range, and levels 1 and 4 the ends of the price
    /// tables used here, so an index that is off by one shows up in these rows.
    /// </summary>
    [Theory]
    [InlineData(1, LandType.muchang, 1, "MuchangDemandGold")]
    [InlineData(11, LandType.muchang, 4, "MuchangDemandGold")]
    [InlineData(11, LandType.yuchang, 1, "YuchangDemandGold")]
    [InlineData(1, LandType.machang, 4, "MachangDemandGold")]
    [InlineData(11, LandType.jichang, 4, "JichangDemandGold")]
    public void Buildings_on_the_first_and_last_plot_sell_at_the_first_and_last_level(int plot, LandType state, int level, string table)
    {
        using var game = new TestGame();
        Farm(plot, state, level: level);
        SaveData.SavePlayerGold(0);
        game.Restart();

        var refund = SellThrough(game, plot, "Build");

        Assert.Equal(Tables.GetValue(table, level) * 8 / 10, refund);
        // The equality above could hold by accident: a price of -1, which marks a missing table,
        // also works out to 0. Requiring a positive refund rules that out.
        Assert.True(refund > 0);
        Assert.Equal(refund, SaveData.GetPlayerGold());
        Assert.Equal((int)LandType.unbuild, SaveData.GetLandSituation(plot));
    }

    /// <summary>
    /// Goods numbers run on across the farm kinds, while each price table starts again at row 1.
    /// Pasture goods are 1 to 10, chicken goods 11 to 16 and horse goods 17 to 22, so 16 is chicken
    /// row 16 - 10 = 6 and 22 is horse row 22 - 16 = 6.
    /// </summary>
    [Theory]
    [InlineData(1, "Crop1", 1, 1)]    // pasture's first pen
    [InlineData(11, "Crop2", 10, 10)] // the right-hand pen, pasture's last
    [InlineData(11, "Crop2", 16, 6)]  // chicken farm's last
    [InlineData(1, "Crop2", 22, 6)]   // horse farm's last
    [InlineData(1, "Crop1", 11, 1)]
    [InlineData(11, "Crop1", 17, 1)]
    public void Pens_on_either_side_sell_for_80_percent_of_their_planting_price(int plot, string icon, int goods, int row)
    {
        using var game = new TestGame();
        var state = goods switch { <= 10 => LandType.muchang, <= 16 => LandType.jichang, _ => LandType.machang };
        var table = goods switch { <= 10 => "MuchangGoodsDemandGold", <= 16 => "JichangGoodsDemandGold", _ => "MachangGoodsDemandGold" };
        // Only the pen under test is filled. A second one would keep the building from being
        // offered at the end.
        Farm(plot, state, left: icon == "Crop1" ? goods : 0, right: icon == "Crop2" ? goods : 0);
        SaveData.SavePlayerGold(0);
        game.Restart();

        var refund = SellThrough(game, plot, icon);

        // Pen refunds round up, unlike building refunds, which drop the fraction. The decimal 0.8m
        // is exact, so a whole product is not nudged to the next number.
        Assert.Equal((int)Math.Ceiling(Tables.GetValue(table, row) * 0.8m), refund);
        Assert.Equal(refund, SaveData.GetPlayerGold());
        Assert.Equal(0, icon == "Crop1" ? SaveData.GetLandCropFirst(plot) : SaveData.GetLandCropSecont(plot));
        var pens = icon == "Crop1" ? Crops.cropLeft : Crops.cropRight;
        Assert.False(pens[plot - 1].gameObject.activeSelf);
        // The building can go now that its one pen has.
        Assert.True(Showing(game, plot, "Build"));
    }

    /// <summary>
    /// Hive 34 uses price row 1 and hive 36 row 3, so 33 and 37 would land on rows 0 and 4, just
    /// outside the table. All three refunds are asked for on each row, so the plot states, trees
    /// and hives that are merely empty must give 0 as well.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 0)]  // a building level below 1
    [InlineData(7, 1, 0, 0)]  // a plot state past the fish farm
    [InlineData(2, 1, 0, 0)]  // "building" is never saved
    [InlineData(1, 1, 5, 0)]  // a tree number past 4
    [InlineData(1, 1, 0, 33)] // hive numbers are 34 to 36
    [InlineData(1, 1, 0, 37)]
    public void Damaged_saved_values_refund_nothing_and_never_read_past_a_table(int state, int level, int tree, int hive)
    {
        using var game = new TestGame();
        Farm(6, (LandType)state, level: level, tree: tree, hive: hive);
        // There is no restart before this: the static method works from the saved values, so the
        // damaged numbers reach it directly.
        Assert.Equal(0, Game.Sell.Refund(6, Game.Sell.Building));
        Assert.Equal(0, Game.Sell.Refund(6, Game.Sell.Tree));
        Assert.Equal(0, Game.Sell.Refund(6, Game.Sell.Hive));
    }

    /// <summary>
    /// Plots 0 and 12 lie one step outside the valid 1 to 11.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void Nothing_is_sold_off_the_plots(int plot)
    {
        using var game = new TestGame();
        // The plot is given a building, a pen, a tree and a hive, so that a refusal comes from the
        // plot number and not from having nothing there. The right pen is left empty and is not
        // asked about below.
        Farm(plot, LandType.muchang, level: 2, left: 1, tree: 1, hive: 34);
        foreach (var type in new[] { Game.Sell.Building, Game.Sell.LeftPen, Game.Sell.Tree, Game.Sell.Hive })
        {
            Assert.False(Game.Sell.CanSell(plot, type));
            Assert.Equal(0, Game.Sell.Refund(plot, type));
        }
    }

    [Theory]
    [InlineData(Game.Sell.Building)]
    [InlineData(Game.Sell.LeftPen)]
    [InlineData(Game.Sell.RightPen)]
    [InlineData(Game.Sell.Tree)]
    [InlineData(Game.Sell.Hive)]
    [InlineData(0)] // no such thing to sell
    [InlineData(6)]
    public void On_bare_ground_nothing_opens_a_sale(int type)
    {
        using var game = new TestGame();
        Farm(7, LandType.unbuild);
        SaveData.SavePlayerGold(0);
        game.Restart();
        // Bare ground has no icon to press, so the handlers are called directly. Plot and type
        // must be set first, because the panel and the confirmation take no arguments and work on
        // that selection.
        Sell.GetLandIndex(7);
        Sell.GetSellType(type);

        Sell.ShowConfirmPanel();
        // Confirming is tried even though the panel stayed shut, so the confirmation has to refuse
        // by itself and not rely on the panel.
        Sell.ConfirmSell();

        Assert.False(Sell.confirmPanel.activeSelf);
        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.Equal((int)LandType.unbuild, SaveData.GetLandSituation(7));
    }

    /// <summary>
    /// Integer division cuts toward zero: 5 × 8 / 10 is 4, 7 × 8 / 10 is 56 / 10 = 5, and -1 × 8 /
    /// 10 is -8 / 10 = 0, so a missing table never takes gold away.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(7, 5)]
    [InlineData(-1, 0)] // a table missing from the data
    public void A_building_refund_drops_the_fraction(int price, int refund)
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, level: 1);
        game.Restart();
        // Index 0 holds the price for level 1. It is overwritten after the restart, so the change
        // lands in the table the running game uses.
        Tables.dic["MuchangDemandGold"][0] = price;
        Assert.Equal(refund, Game.Sell.Refund(1, Game.Sell.Building));
    }

    /// <summary>
    /// Each kind level adds 1 percent to the price before the 80 percent is taken, and the result
    /// is rounded up and then capped. Level 1 gives 300 × 1.01 × 0.8 = 242.4, so 243. Level 25
    /// gives 300 × 1.25 × 0.8 = 300, where the cap begins to hold.
    /// </summary>
    [Theory]
    [InlineData(0, 240)]   // 300 × 0.8
    [InlineData(20, 288)]  // 1.2 × 300 × 0.8
    [InlineData(1, 243)]   // 242.4 rounds up
    [InlineData(25, 300)]  // the refund reaches the planting price here
    [InlineData(50, 300)]  // 360 as written: capped at what planting costs
    [InlineData(99, 300)]
    public void A_pen_refund_grows_with_its_kind_level_but_never_past_its_planting_price(int kindLevel, int refund)
    {
        using var game = new TestGame();
        Farm(2, LandType.muchang, left: 3);
        // The arguments are level, then kind, then farm type; the getter below takes only the kind
        // and the type.
        SaveData.SaveCropLevel(kindLevel, 3, CropType.muchang);
        SaveData.SavePlayerGold(0);
        game.Restart();
        // The expected refunds are worked out from a price of 300, so this fails first if the
        // table changes.
        Assert.Equal(300, Tables.GetValue("MuchangGoodsDemandGold", 3));

        Assert.Equal(refund, SellThrough(game, 2, "Crop1"));
        Assert.Equal(refund, SaveData.GetPlayerGold());
        Assert.Equal(kindLevel, SaveData.GetCropLevel(3, CropType.muchang)); // selling leaves the kind's level
    }

    /// <summary>
    /// Tries all 22 goods at each level from 0 to 99. If one refund passed its planting price,
    /// planting and selling in turn would make gold without end.
    /// </summary>
    [Fact]
    public void Planting_and_selling_a_pen_never_gains_gold_at_any_kind_level()
    {
        using var game = new TestGame();
        for (var goods = 1; goods <= 22; goods++)
        {
            // Levels are saved per kind within a farm type, so the running goods number is
            // converted: 12 becomes chicken kind 2 and 18 becomes horse kind 2.
            var (kind, type) = goods switch { <= 10 => (goods, CropType.muchang), <= 16 => (goods - 10, CropType.jichang), _ => (goods - 16, CropType.machang) };
            for (var level = 0; level <= 99; level++)
            {
                SaveData.SaveCropLevel(level, kind, type);
                // Equality is allowed, since the cap lets a refund reach the full planting price.
                Assert.True(Game.Sell.PenRefund(goods) <= BuyCrop.CropPrice(goods), $"goods {goods} at level {level}");
            }
        }
        Assert.Equal(0, Game.Sell.PenRefund(23)); // ponds are not planted, so they give nothing back
    }

    /// <summary>
    /// A tree's number is its price row, while a hive's row is its number less 33, so hive 36 uses
    /// row 3. The tree rows carry no hive, because a hive would hold the tree back from sale.
    /// </summary>
    [Theory]
    [InlineData(5, Game.Sell.Tree, 3, 0, "TreeDemandGold", 3)]
    [InlineData(11, Game.Sell.Tree, 4, 0, "TreeDemandGold", 4)]
    [InlineData(1, Game.Sell.Tree, 1, 0, "TreeDemandGold", 1)]
    [InlineData(5, Game.Sell.Hive, 2, 36, "TreeGoodsDemandGold", 3)]
    [InlineData(11, Game.Sell.Hive, 0, 34, "TreeGoodsDemandGold", 1)]
    [InlineData(1, Game.Sell.Hive, 4, 36, "TreeGoodsDemandGold", 3)]
    public void Trees_and_hives_give_back_80_percent_of_their_price(int plot, int type, int tree, int hive, string table, int row)
    {
        using var game = new TestGame();
        Farm(plot, LandType.unbuild, tree: tree, hive: hive);
        SaveData.SavePlayerGold(0);
        game.Restart();

        var refund = SellThrough(game, plot, type == Game.Sell.Tree ? "Tree" : "Honey");

        Assert.Equal(Tables.GetValue(table, row) * 8 / 10, refund);
        Assert.Equal(refund, SaveData.GetPlayerGold());
        var buy = BuyCrop.instance!;
        if (type == Game.Sell.Tree)
        {
            Assert.Equal(0, SaveData.GetLandTree(plot));
            Assert.False(buy.landTree[plot - 1].gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(0, SaveData.GetLandHoney(plot));
            // Selling a hive must leave the tree on the plot as it was, including the row that has
            // none.
            Assert.Equal(tree, SaveData.GetLandTree(plot));
            Assert.False(buy.landHoney[plot - 1].gameObject.activeSelf);
            Assert.False(buy.honeyBtn[plot - 1].activeSelf);
            // The ripeness value is cleared along with the saved hive; left behind, it would carry
            // over to the next hive.
            Assert.Equal(0, Crops.honeyCondition[plot - 1]);
        }
    }

    /// <summary>
    /// The farm is set up so that each rule has a plot: a filled pen holds back its building, a
    /// hive holds back its tree, and unfinished building work holds back the building. The fish
    /// farm on plot 5 shows that a hive does not hold back a building.
    /// </summary>
    [Fact]
    public void Sell_mode_offers_only_what_may_go_now()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 1);                  // a pen: the building stays
        Farm(2, LandType.machang, right: 17, tree: 2, hive: 34); // a hive: the tree stays
        Farm(3, LandType.jichang, left: 13);
        Farm(4, LandType.muchang);
        SaveData.SaveLandRemainingTime(300, 4);              // still being built
        Farm(5, LandType.yuchang, hive: 35);
        game.Restart();

        Assert.True(game.Press("Canvas/BottomBar/SellButton"));
        Assert.False(Showing(game, 2, "Crop1"));             // no left pen there
        Assert.False(Showing(game, 1, "Build"));
        Assert.True(Showing(game, 1, "Crop1"));
        Assert.False(Showing(game, 1, "Crop2"));
        Assert.False(Showing(game, 2, "Build"));
        Assert.True(Showing(game, 2, "Honey"));
        Assert.False(Showing(game, 2, "Tree"));
        Assert.False(Showing(game, 4, "Build"));
        Assert.True(Showing(game, 5, "Build"));
        Assert.False(Showing(game, 6, "Build"));             // locked ground has nothing to sell

        // Each pen's icon stands on that pen, whether the farm kind stands its pens higher or lower.
        foreach (var (plot, icon, pen) in new[] { (2, "Crop2", Crops.cropRight[1]), (3, "Crop1", Crops.cropLeft[2]) })
        {
            var at = game.Host.Get(Icon(plot, icon)).transform.position;
            // The icon must share the pen's x position and may sit up to 6 units above it, but not
            // below.
            Assert.Equal(pen.transform.position.x, at.x, 0.01f);
            Assert.InRange(at.y - pen.transform.position.y, 0f, 6f);
        }

        // Once the hive is gone the tree is offered; once the pen is gone, the building.
        SellThrough(game, 2, "Honey");
        Assert.True(Showing(game, 2, "Tree"));
        SellThrough(game, 1, "Crop1");
        Assert.True(Showing(game, 1, "Build"));

        // The button leaves the mode again, with every kind of icon.
        Assert.True(game.Press("Canvas/BottomBar/SellButton"));
        Assert.False(Showing(game, 1, "Build"));
        Assert.False(Showing(game, 5, "Build"));
        Assert.False(Showing(game, 3, "Crop1"));
        Assert.False(Showing(game, 2, "Crop2"));
        Assert.False(Showing(game, 2, "Tree"));
        // Plot 5 is used for the honey icon because the hive on plot 2 was sold above, so its icon
        // would be hidden in any mode.
        Assert.False(Showing(game, 5, "Honey"));
    }

    [Fact]
    public void A_sold_ripe_pen_is_cleared_so_a_new_pen_grows_from_the_first_stage()
    {
        using var game = new TestGame();
        Farm(3, LandType.muchang, left: 1);
        // Growth uses up feed, so the store is filled before waiting for the pen to ripen.
        SaveData.SaveFarmNum(30);
        game.Restart();
        Assert.True(game.Host.RunUntil(() => Crops.cropLeft[2].label == "mature", 60));
        // Set by hand so that the check for 0 after the sale has something to clear.
        Crops.cropLeftCondition[2] = 1;

        SellThrough(game, 3, "Crop1");

        Assert.Equal(0, SaveData.GetLandCropFirst(3));
        Assert.False(Crops.cropLeft[2].gameObject.activeSelf);
        Assert.False(BuyCrop.instance!.crop1Btn[2].activeSelf);
        Assert.Equal(0, Crops.cropLeftCondition[2]);
        Assert.Equal(0, Crops.cropSliderLeft[2].GetComponent<Slider>()!.value);
        Assert.NotEqual("mature", Crops.cropLeft[2].label);
        // The store is read only after the sale, because feeding before it has already lowered the
        // number. The run then lasts one second past a feeding interval, long enough for a pen
        // still counted as planted to eat.
        var store = SaveData.GetFarmNum();
        game.Run(CropManager.FeedSeconds + 1);
        Assert.Equal(store, SaveData.GetFarmNum()); // an empty pen eats nothing

        // Planted again, the pen is not ripe and goes through both pasture stages.
        var buy = BuyCrop.instance!;
        // Plot, side (0 is the left) and crop are chosen first, since the confirmation takes no
        // arguments.
        buy.GetIndex(3); buy.GetLeftRight(0); buy.GetCropIndex(2);
        buy.ConfirmCrop();
        Assert.Equal("grow-up", Crops.cropLeft[2].label);
        var stages = new List<int>();
        Assert.True(game.Host.RunUntil(() =>
        {
            var bar = Crops.cropSliderLeft[2];
            var csa = bar.GetComponent<Animator>()!.GetInteger("CSA");
            // A stage is noted only when it differs from the last one noted, so readings of 1, 1,
            // 2, 2 become 1, 2. Hidden bars and the value 0 are skipped.
            if (bar.activeSelf && csa != 0 && (stages.Count == 0 || stages[^1] != csa)) stages.Add(csa);
            return Crops.cropLeft[2].label == "mature";
        }, 60));
        // A pen that kept its old growth would miss stage 1 or give no stages at all.
        Assert.Equal(new[] { 1, 2 }, stages);
    }

    [Fact]
    public void Selling_the_right_pen_clears_only_its_growth_and_the_left_pen_stays_ripe()
    {
        using var game = new TestGame();
        Farm(11, LandType.muchang, left: 1, right: 2);
        game.Restart();
        // Both pens are made ripe by hand in the same way, so a difference between them afterwards
        // comes from the sale alone. Index 10 is plot 11, the last one, where a wrong offset would
        // show.
        foreach (var pen in new[] { Crops.cropLeft[10], Crops.cropRight[10] }) pen.label = "mature";
        Crops.cropLeftCondition[10] = Crops.cropRightCondition[10] = 1;
        var leftBar = Crops.cropSliderLeft[10];
        leftBar.SetActive(true);
        leftBar.GetComponent<Slider>()!.value = 1;

        SellThrough(game, 11, "Crop2");

        Assert.Equal((1, 0), (SaveData.GetLandCropFirst(11), SaveData.GetLandCropSecont(11)));
        Assert.Equal(("mature", ""), (Crops.cropLeft[10].label, Crops.cropRight[10].label));
        Assert.Equal((1, 0), (Crops.cropLeftCondition[10], Crops.cropRightCondition[10]));
        // The left bar was shown and filled before the sale, so clearing the wrong side would hide
        // or empty it.
        Assert.True(leftBar.activeSelf);
        Assert.Equal(1, leftBar.GetComponent<Slider>()!.value);
        Assert.False(Crops.cropSliderRight[10].activeSelf);
    }

    [Fact]
    public void A_ripe_hive_sold_leaves_no_honey_ready_for_the_next()
    {
        using var game = new TestGame();
        Farm(11, LandType.unbuild, hive: 36);
        game.Restart();
        // A value other than 0 is set directly instead of waiting for honey, which gives the sale
        // something to reset.
        Crops.honeyCondition[10] = 4;

        SellThrough(game, 11, "Honey");

        Assert.Equal(0, SaveData.GetLandHoney(11));
        Assert.Equal(0, Crops.honeyCondition[10]);
        Assert.False(Crops.honeySlider[10].activeSelf);
    }

    [Fact]
    public void A_fish_farm_sold_with_a_ripe_pond_comes_back_growing()
    {
        using var game = new TestGame();
        Farm(6, LandType.yuchang);
        game.Restart();
        // A pond has no planted crop of its own in the save, but its growth label sits in the left
        // pen's slot, so that slot must be cleared when the building is sold.
        Assert.True(game.Host.RunUntil(() => Crops.cropLeft[5].label == "mature", 120));
        var pond = BuyBuilding.instance!.cropFishBtn[5];
        Assert.True(pond.activeSelf);

        SellThrough(game, 6, "Build");
        Assert.False(pond.activeSelf);
        Assert.False(Crops.fishSlider[5].activeSelf);
        Assert.NotEqual("mature", Crops.cropLeft[5].label);

        // Built again in the same run: the pond starts from its first stage.
        SaveData.SavePlayerGold(10000);
        var build = BuyBuilding.instance!;
        // Plot and building are picked before confirming. There is no restart in between, so
        // growth left over from the sold pond would still be in memory.
        build.GetIndex(6);
        build.GetBuildIndex(13);
        build.ConfirmBuild();
        Assert.True(pond.activeSelf);
        Assert.NotEqual("mature", Crops.cropLeft[5].label);
        game.Run(CropManager.FeedSeconds + 1);
        // After one feeding interval the new pond must show its growing animation. The label check
        // alone would not prove that growth had started.
        Assert.Equal(3, Crops.fishSlider[5].GetComponent<Animator>()!.GetInteger("CSA"));
        Assert.NotEqual("mature", Crops.cropLeft[5].label);
    }
}
