/*
 * Checks harvests made by tapping pens, fish ponds and beehives, whose goods go into the shop's
 * baskets while the player's experience and the kind's level rise at once. Each test saves a farm
 * and usually a player, restarts the game on that save, forces ripeness and taps. Pens and ponds
 * are ripe when their label is "mature", hives when honeyCondition is 4. Room in the shop decides
 * whether a harvest happens: with none, the place stays ripe and shows a message. Plots count from
 * 1 in SaveData and button paths but from 0 in CropManager's arrays and HandHarvest calls.
 */
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;
using static Tillwick.Tests.TestGame;

namespace Tillwick.Tests.Production;

public class HarvestTests
{
    static CropManager Crops => CropManager.instance!;
    static GetLevelDemand Tables => GetLevelDemand.instance!;


    /// <summary>A level-4 worker (number 1) posted to the plot.</summary>
    static void PostWorker(int plot, int level)
    {
        // The level is the caller's, so a theory row can also post a level-3 worker, who brings no
        // extra. The posting is saved from both sides, as the worker's place and as the plot's
        // worker, with the two numbers in opposite order.
        SaveData.SaveWorkerLevel(level, 1);
        SaveData.SaveWorkerPlace(plot, 1);
        SaveData.SaveLandWorker(1, plot);
    }

    /// <summary>A player high enough that a harvest's experience never rolls over a level.</summary>
    static void Player(int level = 40)
    {
        SaveData.SavePlayerLevel(level);
        SaveData.SavePlayerExp(0);
        SaveData.SavePlayerGold(0);
    }

    /// <summary>
    /// Counts slots, since each slot holds one good. An empty slot holds 0, so the count only makes
    /// sense for a real goods number.
    /// </summary>
    static int InShop(int goods)
    {
        var n = 0;
        for (var basket = 1; basket <= 30; basket++)
            for (var slot = 1; slot <= 9; slot++)
                if (SaveData.GetShopBasketGoods(slot, basket) == goods) n++;
        return n;
    }

    /// <summary>Baskets 1 to 5 (the open ones) full of <paramref name="filler"/>, except <paramref name="free"/> slots of a basket of <paramref name="goods"/>.</summary>
    static void FillShop(int filler = 34, int goods = 0, int free = 0)
    {
        for (var basket = 1; basket <= 5; basket++)
        {
            // Only basket 1 can have free slots. With goods 5 and free 1 its slots 1 to 8 hold
            // goods 5 and slot 9 is empty, while baskets 2 to 5 are full of filler. With free 0
            // all five are filler and goods is not used.
            var mine = basket == 1 && free > 0;
            SaveData.SaveShopBasketType(ShopManager.BasketType(mine ? goods : filler), basket);
            for (var slot = 1; slot <= 9; slot++)
                SaveData.SaveShopBasketGoods(mine ? (slot <= 9 - free ? goods : 0) : filler, slot, basket);
        }
    }

    /// <summary>A floating badge with this text is on its way.</summary>
    static bool Badge(string text) =>
        AnimManager.instance!.fieldUI!.gameObject.GetComponentsInChildren<Text>(true).Any(t => t.text == text);

    /// <summary>
    /// Goods are the building level plus one for a level-4 worker: the second row gives 4 + 1 = 5.
    /// Base experience goes by building level alone: 2, 5, 10 and 0 for levels 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4, 10, true)] // 1 + 1 by the worker + 2 by the building
    [InlineData(4, 4, 5, 0, true)]  // a level-4 building adds goods but no base experience
    [InlineData(1, 0, 1, 2, true)]
    [InlineData(2, 3, 2, 5, true)]  // only a level-4 worker brings an extra good
    [InlineData(2, 0, 2, 5, false)]
    public void A_ripe_pasture_pen_goes_into_the_shop_with_its_extras_and_experience(int buildingLevel, int workerLevel, int goods, int baseExp, bool left)
    {
        using var game = new TestGame();
        // The pen on the other side is left empty with kind 0, so all goods counted below come
        // from the tapped one.
        Farm(1, LandType.muchang, level: buildingLevel, left: left ? 5 : 0, right: left ? 0 : 5);
        if (workerLevel > 0) PostWorker(1, workerLevel);
        Player();
        game.Restart();
        var pen = left ? Crops.cropLeft[0] : Crops.cropRight[0];
        var workerStart = left ? Crops.workerStartLeft : Crops.workerStartRight;
        var otherStart = left ? Crops.workerStartRight : Crops.workerStartLeft;
        pen.label = "mature";

        Assert.True(game.Press(left ? "Canvas/Main/Plot1/Crop1Btn" : "Canvas/Main/Plot1/Crop2Btn"));

        Assert.Equal(goods, InShop(5));
        var exp = baseExp + Tables.GetValue("MuchangGoodsExp", 5);
        Assert.Equal(exp, SaveData.GetPlayerExp());
        Assert.True(Badge("+" + exp));
        Assert.Equal(1, SaveData.GetCropLevel(5, CropType.muchang)); // the first harvest makes the kind level 1
        // The label moves on at once while the "harvest" animation is still playing, so the two
        // are checked separately here and agree only after the run below.
        Assert.Equal("grow-up", pen.label);
        Assert.Equal("harvest", pen.CurrentAnimation);
        // The harvested pen is closed to workers until its animation ends.
        Assert.False(workerStart[0]);
        Assert.True(otherStart[0]); // the other pen stays free for a worker

        // When "harvest" ends the pen grows again and a worker may take it next time.
        game.Run(1);
        Assert.Equal("grow-up", pen.CurrentAnimation);
        Assert.True(pen.IsPlaying);
        Assert.True(pen.gameObject.activeSelf);
        Assert.True(workerStart[0]);
        Assert.False(Crops.msgLeft[0].activeSelf);
    }

    /// <summary>
    /// Kinds are numbered within each farm: goods 16 is kind 6 of its farm, an offset of 10. A pond
    /// row has goods 0 because the fish is chosen by the player's level, here level 1 for kind 1
    /// and level 100 for kind 11.
    /// </summary>
    [Theory]
    [InlineData(LandType.muchang, 10, 0, 10, CropType.muchang)]  // the last product of each farm
    [InlineData(LandType.muchang, 1, 0, 1, CropType.muchang)]
    [InlineData(LandType.jichang, 16, 0, 6, CropType.jichang)]
    [InlineData(LandType.yuchang, 0, 100, 11, CropType.yuchang)]
    [InlineData(LandType.yuchang, 0, 1, 1, CropType.yuchang)]
    public void The_first_harvest_of_the_first_and_last_kind_of_each_farm_raises_it_to_level_1(LandType state, int goods, int playerLevel, int kind, CropType type)
    {
        using var game = new TestGame();
        Farm(7, state, left: goods);
        // A row's player level of 0 means the level does not matter, and 40 is used.
        Player(playerLevel == 0 ? 40 : playerLevel);
        game.Restart();
        Crops.cropLeft[6].label = "mature";

        Assert.True(game.Press(state == LandType.yuchang ? "Canvas/Main/Plot7/FishPond" : "Canvas/Main/Plot7/Crop1Btn"));

        Assert.Equal(1, SaveData.GetCropLevel(kind, type));
    }

    /// <summary>
    /// A harvest adds one to the kind's counter. When that reaches the table's number for the next
    /// level, the level rises and the counter returns to 0: at level 1 with 2 counted, the third
    /// harvest reaches 3 and gives level 2. At level 99 both numbers stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, true)]   // "HarvestTimes" row 1 is 1: the first harvest raises the kind
    [InlineData(1, 0, 1, 1, false)]
    [InlineData(1, 2, 2, 0, true)]   // row 2 is 3
    [InlineData(99, 5, 99, 5, false)] // the last level counts nothing
    public void Each_harvest_counts_towards_the_kinds_level(int level, int times, int newLevel, int newTimes, bool burst)
    {
        using var game = new TestGame();
        // Goods 13 is kind 3 of this farm, the number used for the level, the counter and the
        // experience row below.
        Farm(6, LandType.jichang, right: 13);
        SaveData.SaveCropLevel(level, 3, CropType.jichang);
        SaveData.SaveCropTimes(times, 3, CropType.jichang);
        Player();
        game.Restart();
        Crops.cropRight[5].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot6/Crop2Btn"));

        Assert.Equal(1, InShop(13));
        Assert.Equal(newLevel, SaveData.GetCropLevel(3, CropType.jichang));
        Assert.Equal(newTimes, SaveData.GetCropTimes(3, CropType.jichang));
        Assert.Equal(2 + Tables.GetValue("JichangGoodsExp", 3), SaveData.GetPlayerExp());
        // Only children with a LevelAnim are counted, because the experience badge floats under
        // the same fieldUI.
        var bursts = AnimManager.instance!.fieldUI!.Children.Count(c => c.gameObject.GetComponent<LevelAnim>() != null);
        Assert.Equal(burst ? 1 : 0, bursts);
    }

    [Fact]
    public void A_kinds_first_level_opens_the_collection_entry_it_completes()
    {
        using var game = new TestGame();
        Farm(3, LandType.muchang, left: 1);
        SaveData.SaveTreeBuildCondition(1, 1); // the other half of the fourth animal's rule
        Player();
        game.Restart();
        // The entry must start out closed, or the check after the tap would prove nothing.
        Assert.Equal(0, SaveData.GetAnimalShowUnlockCondition(4));
        Crops.cropLeft[2].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));

        Assert.Equal(CollectionManager.Unlocked, SaveData.GetAnimalShowUnlockCondition(4));
        // The list holds indexes from 0, so animal 4 appears as 3.
        Assert.Contains(3, AnimalManager.instance!.unlockAnimalIndex);
    }

    [Fact]
    public void A_full_shop_leaves_the_pen_ripe_and_says_so()
    {
        using var game = new TestGame();
        Farm(2, LandType.muchang, level: 3, left: 5, right: 5);
        FillShop();
        Player();
        game.Restart();
        var shop = ShopManager.instanse!;
        shop.ShowShopPanel(); // the indicators show with the panel
        var pen = Crops.cropLeft[1];
        pen.label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot2/Crop1Btn"));

        // The label is untouched, so nothing is lost and the same pen can be harvested later
        // without growing again.
        Assert.Equal("mature", pen.label);
        Assert.Equal(0, InShop(5));
        Assert.Equal(0, SaveData.GetPlayerExp());
        Assert.Equal(0, SaveData.GetCropLevel(5, CropType.muchang));
        Assert.True(Crops.msgLeft[1].activeSelf);
        Assert.True(shop.maxMsg.activeSelf);
        Assert.Same(shop.maxMsg, Crops.maxMsg);
        Assert.All(shop.shopMaxAnim.Where(a => a.gameObject.activeInHierarchy), a => Assert.True(a.GetBool("Max")));
        // Assert.All passes on an empty list, so this makes sure that at least one indicator was
        // really showing.
        Assert.Contains(shop.shopMaxAnim, a => a.gameObject.activeInHierarchy);

        // One bubble to a plot: the other pen's refusal takes its place rather than drawing across it.
        Crops.cropRight[1].label = "mature";
        Assert.True(game.Press("Canvas/Main/Plot2/Crop2Btn"));
        Assert.True(Crops.msgRight[1].activeSelf);
        Assert.False(Crops.msgLeft[1].activeSelf);

        // The bubble goes by itself; the pen can be tapped again once there is room.
        game.Run(CropShowMessag.ShowSeconds + 0.1f);
        Assert.False(Crops.msgRight[1].activeSelf);
        // The slots and the type are cleared together, which makes basket 5 an empty one that can
        // take goods 5 instead of its former filler.
        for (var slot = 1; slot <= 9; slot++) SaveData.SaveShopBasketGoods(0, slot, 5);
        SaveData.SaveShopBasketType(0, 5); // a basket sold empty
        Assert.True(game.Press("Canvas/Main/Plot2/Crop1Btn"));
        Assert.Equal("grow-up", pen.label);
    }

    [Fact]
    public void Extra_goods_that_find_no_room_are_dropped_and_the_harvest_completes()
    {
        using var game = new TestGame();
        Farm(3, LandType.muchang, level: 4, left: 5);
        // Building level 4 yields four goods, but only slot 9 of basket 1 is free. Finding room
        // for the first good is enough for the harvest to go ahead.
        FillShop(goods: 5, free: 1);
        Player();
        game.Restart();
        var pen = Crops.cropLeft[2];
        pen.label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));

        Assert.Equal(9, InShop(5)); // the one free slot taken; three extras lost
        Assert.Equal("grow-up", pen.label);
        // No base experience is added, because building level 4 gives 0.
        Assert.Equal(Tables.GetValue("MuchangGoodsExp", 5), SaveData.GetPlayerExp());
        Assert.False(Crops.msgLeft[2].activeSelf);
        // Dropped extras raise no message; that is kept for a harvest that finds no room at all.
        Assert.False(ShopManager.instanse!.maxMsg.activeSelf);
    }

    /// <summary>
    /// Honey is the tree number plus one for a level-4 worker: the second row gives 1 + 1 = 2.
    /// Honey kinds are the hive number less 33, so hives 34 to 36 are kinds 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(35, 4, 0, 4, 0)]
    [InlineData(34, 1, 4, 2, 0)] // a level-4 worker brings one more
    [InlineData(36, 2, 0, 2, 0)]
    [InlineData(35, 1, 0, 1, 1)] // a kind already at level 1 counts one harvest towards level 2
    public void A_hive_gives_one_honey_more_for_each_tree_number_above_one(int hive, int tree, int workerLevel, int honey, int kindLevel)
    {
        using var game = new TestGame();
        // Building level 2 gives the 5 base experience checked below but adds no honey, unlike the
        // extra goods of a pasture pen.
        Farm(5, LandType.muchang, level: 2, tree: tree, hive: hive);
        if (workerLevel > 0) PostWorker(5, workerLevel);
        SaveData.SaveHoneyLevel(kindLevel, hive - 33);
        Player();
        game.Restart();
        // Picks the jar by its position as the second image under the hive, so a change in the
        // order of those images breaks this lookup.
        var jar = Crops.honey[4].gameObject.GetComponentsInChildren<Image>(true)[1];
        var kind = hive - 33;

        // Not ready yet: its bar shows and its honey kind is drawn, nothing is taken.
        Assert.True(game.Press("Canvas/Main/Plot5/HoneyBtn"));
        Assert.True(Crops.honeySlider[4].activeSelf);
        Assert.Equal("hive/honey" + kind, jar.sprite);
        Assert.Equal(0, InShop(hive));

        // 4 is the ready state; a successful harvest puts it back to 0.
        Crops.honeyCondition[4] = 4;
        Assert.True(game.Press("Canvas/Main/Plot5/HoneyBtn"));

        Assert.Equal(honey, InShop(hive));
        Assert.Equal(0, Crops.honeyCondition[4]);
        Assert.True(Crops.honey[4].GetBool("Honey"));
        Assert.Equal(5 + Tables.GetValue("TreeGoodsExp", kind), SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetHoneyLevel(kind));
        // The expected counter equals the starting level in these rows: from level 0 the harvest
        // raises the kind and the counter returns to 0, while from level 1 it only counts 1.
        Assert.Equal(kindLevel, SaveData.GetHoneyTimes(kind));
        Assert.True(jar.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_hive_finding_the_shop_full_stays_ready()
    {
        using var game = new TestGame();
        // The plot has no building, yet its hive answers a tap, so only the lack of room stops the
        // harvest here.
        Farm(4, LandType.unbuild, hive: 34);
        // The default filler is 34, the very honey this hive gives, and would spoil the count of 0
        // below.
        FillShop(filler: 1);
        Player();
        game.Restart();
        Crops.honeyCondition[3] = 4;

        Assert.True(game.Press("Canvas/Main/Plot4/HoneyBtn"));

        Assert.Equal(4, Crops.honeyCondition[3]);
        Assert.True(Crops.msgHoney[3].activeSelf);
        Assert.Equal(0, InShop(34));
        Assert.Equal(0, SaveData.GetHoneyLevel(1));
    }

    [Fact]
    public void A_harvested_fish_follows_the_player_level_jumps_twice_and_goes()
    {
        using var game = new TestGame();
        Farm(2, LandType.yuchang);
        // Player level 45 selects fish kind 7, which is goods 29 in the shop, an offset of 22.
        Player(45);
        game.Restart();
        var pond = Crops.cropLeft[1];
        pond.label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot2/FishPond"));

        Assert.Equal(1, InShop(29));
        // The pond has its own label while the harvested fish jumps, so it is neither ripe nor
        // growing until the fish is gone.
        Assert.Equal("fishMature", pond.label);
        Assert.True(pond.gameObject.activeInHierarchy);
        Assert.Equal("fish-3", pond.BuiltArmature);
        Assert.Equal("newAnimation", pond.CurrentAnimation);
        Assert.Equal(2 + Tables.GetValue("YuchangGoodsExp", 7), SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetCropLevel(7, CropType.yuchang));

        // Takes the length of one jump from the animation data, so the timings below follow the
        // animation if it changes.
        var jump = SkeletonData.Load(BuyCrop.CropData)!.Armatures["fish-3"]["newAnimation"];
        // One and a half lengths falls in the middle of the second jump; one more length makes
        // 2.5, past the end of both.
        game.Run(jump * 1.5f);
        Assert.True(pond.gameObject.activeSelf); // the second jump
        game.Run(jump);
        Assert.False(pond.gameObject.activeSelf);

        // The pond grows again from its first stage; the next fish is built anew and goes the same way.
        Assert.True(game.Host.RunUntil(() => Crops.fishSlider[1].activeSelf, CropManager.FeedSeconds + 1));
        Assert.Equal(3, Crops.fishSlider[1].GetComponent<Animator>()!.GetInteger("CSA"));
        pond.label = "mature";
        // Comparing with a count taken just before the tap keeps the check independent of any
        // sales.
        var before = InShop(29); // tourists may have bought the first one meanwhile
        Assert.True(game.Press("Canvas/Main/Plot2/FishPond"));
        Assert.Equal(before + 1, InShop(29));
        // A frame passes before the checks, so they show that the rebuilt fish is still jumping
        // and was not hidden at once.
        game.Step();
        Assert.True(pond.gameObject.activeSelf);
        Assert.Equal("newAnimation", pond.CurrentAnimation);
        Assert.Equal("fishMature", pond.label);
        game.Run(2 * jump + 0.1f);
        Assert.False(pond.gameObject.activeSelf);
    }

    /// <summary>
    /// Fish are the building level plus one for a level-4 worker. A level-3 worker adds none, so
    /// the last row stays at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1)]
    [InlineData(11, 2, 0, 2)]
    [InlineData(2, 3, 0, 3)]
    [InlineData(11, 4, 0, 4)]
    [InlineData(5, 1, 4, 2)] // a level-4 worker brings one more
    [InlineData(5, 2, 3, 2)]
    public void A_fish_farm_gives_one_fish_more_for_each_building_level_above_1(int plot, int buildingLevel, int workerLevel, int fish)
    {
        using var game = new TestGame();
        Farm(plot, LandType.yuchang, level: buildingLevel);
        if (workerLevel > 0) PostWorker(plot, workerLevel);
        Player(45);
        game.Restart();
        Crops.cropLeft[plot - 1].label = "mature";

        Assert.True(game.Press($"Canvas/Main/Plot{plot}/FishPond"));

        Assert.Equal(fish, InShop(29));
        Assert.Equal(1, SaveData.GetCropLevel(7, CropType.yuchang)); // one harvest, however many fish
    }

    [Fact]
    public void The_memberships_worker_12_brings_one_fish_more_as_a_level_4_worker()
    {
        using var game = new TestGame();
        Farm(6, LandType.yuchang);
        Player(45);
        // Saved before the first restart, so the player has them when the purchase below is made.
        SaveData.SavePlayerDia(100);
        game.Restart();
        Assert.True(game.Press("Canvas/TopBar/VipButton"));
        Assert.True(game.Press("Canvas/VipPanel/Panel/Buy"));
        // No level is saved for worker 12, so the extra fish depends on what the purchase gave.
        // The posting is written straight to the save from both sides, and the second restart
        // makes the game start with it.
        SaveData.SaveLandWorker(12, 6);
        SaveData.SaveWorkerPlace(6, 12);
        game.Restart();
        Crops.cropLeft[5].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot6/FishPond"));

        // One fish for a level-1 building and one for the worker.
        Assert.Equal(2, InShop(29));
    }

    [Fact]
    public void A_pond_refused_by_a_full_shop_stays_ripe_and_an_unripe_pond_only_shows_its_growth()
    {
        using var game = new TestGame();
        Farm(3, LandType.yuchang);
        FillShop();
        Player(45);
        game.Restart();
        var pond = Crops.cropLeft[2];

        // The shop is full already, but an unripe pond only shows its growth bar, and the refusal
        // comes once it is ripe.
        Assert.True(game.Press("Canvas/Main/Plot3/FishPond")); // not ripe yet
        Assert.True(Crops.fishSlider[2].activeSelf);
        Assert.Equal(0, InShop(29));
        Assert.Equal(0, SaveData.GetPlayerExp());

        pond.label = "mature";
        Assert.True(game.Press("Canvas/Main/Plot3/FishPond"));
        Assert.Equal("mature", pond.label);
        Assert.Equal(0, InShop(29));
        Assert.Equal(0, SaveData.GetPlayerExp());
        Assert.Equal(0, SaveData.GetCropLevel(7, CropType.yuchang));
        Assert.True(Crops.msgLeft[2].activeSelf);
    }

    [Fact]
    public void A_tap_on_a_growing_pen_or_an_empty_place_harvests_nothing()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 1);
        Player();
        game.Restart();

        Assert.True(game.Press("Canvas/Main/Plot1/Crop1Btn"));
        Assert.True(Crops.cropSliderLeft[0].activeSelf);
        // These calls go straight to the handlers with index 0, plot 1, so each handler itself has
        // to turn down a place that does not exist.
        Crops.HandHarvestRight(0);      // no right pen
        Crops.HandHarvestHoney(0);      // no hive
        Crops.HandHarvestFish(0);       // not a fish farm
        Crops.cropLeft[0].label = "mature";
        // The label is "mature" now, so only the kind of land keeps the fish handler from
        // harvesting this pen.
        Crops.HandHarvestFish(0);       // a ripe pasture pen is no pond
        Assert.Equal(0, InShop(1));
        Assert.Equal(0, SaveData.GetPlayerExp());
        // A missing pen or hive shows no growth bar either, unlike the growing pen above.
        Assert.False(Crops.cropSliderRight[0].activeSelf);
        Assert.False(Crops.honeySlider[0].activeSelf);
    }

    [Fact]
    public void A_tap_on_a_pond_still_growing_takes_no_fish()
    {
        using var game = new TestGame();
        Farm(2, LandType.yuchang);
        Player(45);
        game.Restart();

        Assert.True(game.Press("Canvas/Main/Plot2/FishPond"));

        Assert.True(Crops.fishSlider[1].activeSelf);
        Assert.Equal(0, InShop(29));
        Assert.Equal(0, SaveData.GetPlayerExp());
        // The label "fishMature" would mean that the tap had started a harvest.
        Assert.NotEqual("fishMature", Crops.cropLeft[1].label);
    }

    /// <summary>
    /// The handlers take indexes from 0 to 10, so -1 and 11 are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void Plot_numbers_outside_1_to_11_harvest_nothing_and_send_no_car(int i)
    {
        using var game = new TestGame();
        // Every plot has a left pen and a hive, so the handlers are called on a full farm and not
        // an empty one.
        for (var plot = 1; plot <= 11; plot++) Farm(plot, LandType.machang, left: 17, hive: 34);
        Player();
        game.Restart();

        Crops.HandHarvestLeft(i);
        Crops.HandHarvestRight(i);
        Crops.HandHarvestFish(i);
        Crops.HandHarvestHoney(i);
        Crops.CarHarvest(i);
        // An index outside the range gives null here, not an exception.
        Assert.Null(Crops.WorkerOn(i));
        // Gives a car that was wrongly sent, or a late payment, a second to show before the
        // checks.
        game.Run(1);

        Assert.Equal(0, SaveData.GetPlayerExp());
        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.All(Crops.car, c => Assert.False(c.gameObject.activeSelf));
    }
}
