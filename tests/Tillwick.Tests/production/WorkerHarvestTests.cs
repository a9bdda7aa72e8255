using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

/// <summary>Posted workers on their plots: pacing, harvesting by level and in turns, a full shop, the horse farms' car.</summary>
public class WorkerHarvestTests : IDisposable
{
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static CropManager Crops => CropManager.instance!;

    /// <summary>A farm on the plot and worker 1 of the level posted to it; the game then starts.</summary>
    void Start(int plot, LandType state, int level, int left = 0, int right = 0, int hive = 0)
    {
        SaveData.SaveLandSituation((int)state, plot);
        SaveData.SaveLandLevel(1, plot);
        SaveData.SaveLandCropFirst(left, plot);
        SaveData.SaveLandCropSecond(right, plot);
        SaveData.SaveLandHoney(hive, plot);
        SaveData.SaveWorkerLevel(level, 1);
        SaveData.SaveWorkerPlace(plot, 1);
        SaveData.SaveLandWorker(1, plot);
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerExp(0);
        _game.Host.Start();
    }

    static WorkerAnim Worker(int plot) => Crops.WorkerOn(plot - 1)!;
    static SkeletonAnimation Skeleton(int plot) => Worker(plot).GetComponent<SkeletonAnimation>()!;

    static void Ripe(int plot, bool left = false, bool right = false, bool hive = false)
    {
        var i = plot - 1;
        if (left) Crops.cropLeft[i].label = "mature";
        if (right) Crops.cropRight[i].label = "mature";
        if (hive) Crops.honeyCondition[i] = 4;
    }

    static int InShop(int goods)
    {
        var n = 0;
        for (var basket = 1; basket <= 30; basket++)
            for (var slot = 1; slot <= 9; slot++)
                if (SaveData.GetShopBasketGoods(slot, basket) == goods) n++;
        return n;
    }

    /// <summary>The open baskets full of honey 35, which no harvest here brings.</summary>
    static void FillShop()
    {
        for (var basket = 1; basket <= 5; basket++)
        {
            SaveData.SaveShopBasketType(ShopManager.BasketType(35), basket);
            for (var slot = 1; slot <= 9; slot++) SaveData.SaveShopBasketGoods(35, slot, basket);
        }
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)] // pens and ponds, not the hive
    [InlineData(3, true, true)]
    public void What_a_worker_harvests_follows_its_level(int level, bool pens, bool hive)
    {
        Start(1, LandType.muchang, level, left: 5, right: 6, hive: 34);
        Ripe(1, left: true, right: true, hive: true);

        _game.Run(8);

        Assert.Equal(pens ? 1 : 0, InShop(5));
        Assert.Equal(pens ? 1 : 0, InShop(6));
        Assert.Equal(hive ? 1 : 0, InShop(34));
        Assert.Equal(pens ? "grow-up" : "mature", Crops.cropLeft[0].label);
        Assert.Equal(pens ? "grow-up" : "mature", Crops.cropRight[0].label);
        Assert.Equal(hive ? 0 : 4, Crops.honeyCondition[0]);
    }

    [Fact]
    public void A_worker_leaves_growing_pens_alone_and_a_tap_on_one_pen_leaves_it_the_other()
    {
        Start(2, LandType.muchang, 2, left: 5, right: 6);
        // The right pen is taken by a tap before the worker's first visit.
        Ripe(2, right: true);
        Assert.True(_game.Press("Canvas/Main/Plot2/Crop2Btn"));
        Assert.Equal(1, InShop(6));

        _game.Run(1);
        Assert.True(Crops.workerOver[1]); // nothing ripe: it paces
        Assert.Equal("work-4", Skeleton(2).CurrentAnimation);

        Ripe(2, left: true);
        Assert.True(_game.Host.RunUntil(() => InShop(5) == 1, 1));
    }

    [Fact]
    public void A_level_2_worker_walks_to_a_ripe_pen_harvests_it_and_paces_again()
    {
        Start(1, LandType.muchang, 2, left: 5);
        var worker = Worker(1);
        Assert.True(Crops.workerOver[0]);
        Ripe(1, left: true);

        Assert.True(_game.Host.RunUntil(() => InShop(5) == 1, 1));
        Assert.False(Crops.workerOver[0]);
        Assert.Equal(-26.6f, worker.transform.position.x, 0.01f);
        Assert.Equal(18.3f, worker.transform.position.y, 0.01f);
        Assert.Equal("harvest", Skeleton(1).CurrentAnimation);
        Assert.False(worker.left);
        Assert.Equal(2 + GetLevelDemand.instance!.GetValue("MuchangGoodsExp", 5), SaveData.GetPlayerExp()); // harvested as a tap would

        Assert.True(_game.Host.RunUntil(() => Crops.workerOver[0], 3));
        _game.Step(2);
        Assert.Equal("work-4", Skeleton(1).CurrentAnimation);
        Assert.NotEqual(-26.6f, worker.transform.position.x, 0.01f);
    }

    [Fact]
    public void A_worker_harvests_its_fish_pond()
    {
        Start(2, LandType.yuchang, 2);
        Ripe(2, left: true);

        Assert.True(_game.Host.RunUntil(() => Crops.cropLeft[1].label == "fishMature", 1));
        Assert.Equal(1, InShop(Crops.SwitchFishIndex()));
    }

    [Fact]
    public void Pens_and_hive_take_turns()
    {
        Start(3, LandType.muchang, 3, left: 5, right: 6, hive: 34);
        Assert.Equal(1, Worker(3).firstHarvest);
        Ripe(3, left: true, right: true, hive: true);

        Assert.True(_game.Host.RunUntil(() => InShop(5) == 1, 1));
        Assert.Equal("mature", Crops.cropRight[2].label);
        Assert.Equal(4, Crops.honeyCondition[2]);
        _game.Step(12); // its next visit: still busy with the first harvest
        Assert.Equal("mature", Crops.cropRight[2].label);

        Assert.True(_game.Host.RunUntil(() => InShop(6) == 1, 3));
        Assert.Equal(4, Crops.honeyCondition[2]);

        Assert.True(_game.Host.RunUntil(() => InShop(34) == 1, 3));
        Assert.Equal(1, Worker(3).firstHarvest); // round again
    }

    [Theory]
    [InlineData(1, 5, 2)]
    [InlineData(2, 6, 3)]
    [InlineData(3, 34, 1)]
    public void The_rotation_picks_what_comes_first(int firstHarvest, int taken, int next)
    {
        Start(3, LandType.muchang, 3, left: 5, right: 6, hive: 34);
        Worker(3).firstHarvest = firstHarvest;
        Ripe(3, left: true, right: true, hive: true);

        Assert.True(_game.Host.RunUntil(() => InShop(5) + InShop(6) + InShop(34) == 1, 1));
        Assert.Equal(1, InShop(taken));
        Assert.Equal(next, Worker(3).firstHarvest);
    }

    [Theory]
    [InlineData(3, 5, 0, -3.6f)] // the hive, then the left pen
    [InlineData(2, 0, 6, 0f)]    // the right pen, then the hive
    public void On_plot_11_a_worker_takes_two_things_in_one_turn(int firstHarvest, int left, int right, float lastX)
    {
        Start(11, LandType.muchang, 3, left: left, right: right, hive: 34);
        Worker(11).firstHarvest = firstHarvest;
        Ripe(11, left: left != 0, right: right != 0, hive: true);

        Assert.True(_game.Host.RunUntil(() => InShop(34) + InShop(left != 0 ? left : right) > 0, 1));
        Assert.Equal(1, InShop(34));
        Assert.Equal(1, InShop(left != 0 ? left : right)); // the same frame
        // Where it shows is the last thing it took.
        Assert.Equal(lastX, Worker(11).transform.position.x, 0.01f);
        // Idle again once its harvest has played.
        Assert.True(_game.Host.RunUntil(() => Crops.workerOver[10], 3));
    }

    [Theory]
    [InlineData(0, 18, 0)]
    [InlineData(0, 0, 34)]
    public void On_a_horse_farm_the_worker_sends_the_car_for_either_pen_and_takes_the_hive_itself(int left, int right, int hive)
    {
        Start(6, LandType.machang, 3, left: left, right: right, hive: hive);
        Ripe(6, left: left != 0, right: right != 0, hive: hive != 0);

        if (hive != 0)
        {
            Assert.True(_game.Host.RunUntil(() => InShop(34) == 1, 1));
            Assert.False(Worker(6).carState);
        }
        else
        {
            Assert.True(_game.Host.RunUntil(() => Worker(6).carState, 1));
            Assert.True(Crops.car[5].gameObject.activeSelf);
            Assert.True(Crops.carRight[5]);
        }
    }

    [Theory]
    [InlineData(LandType.muchang, 5, 0)]
    [InlineData(LandType.yuchang, 0, 0)]
    [InlineData(LandType.unbuild, 0, 34)]
    public void A_full_shop_keeps_the_worker_waiting_until_there_is_room(LandType state, int left, int hive)
    {
        FillShop();
        Start(4, state, 3, left: left, hive: hive);
        Ripe(4, left: hive == 0, hive: hive != 0);
        var goods = hive != 0 ? hive : state == LandType.yuchang ? Crops.SwitchFishIndex() : left;

        _game.Run(1);
        var worker = Worker(4);
        Assert.Equal(hive != 0 ? 4 : 0, Crops.honeyCondition[3]);
        if (hive == 0) Assert.Equal("mature", Crops.cropLeft[3].label);
        Assert.True(worker.shopFull);
        Assert.True(hive != 0 ? worker.honey : worker.left); // still wanted
        Assert.True(Crops.workerOver[3]); // idle, pacing
        Assert.True((hive != 0 ? Crops.msgHoney : Crops.msgLeft)[3].activeSelf);
        Assert.Equal("work-4", Skeleton(4).CurrentAnimation);

        // A basket empties: the next visit to the plot takes it.
        for (var slot = 1; slot <= 9; slot++) SaveData.SaveShopBasketGoods(0, slot, 1);
        SaveData.SaveShopBasketType(0, 1);
        Assert.True(_game.Host.RunUntil(() => InShop(goods) == 1, 1));
        Assert.False(worker.shopFull);
        Assert.False(Crops.workerOver[3]); // harvesting
    }

    [Fact]
    public void On_a_horse_farm_the_worker_calls_the_car_and_waits_for_it()
    {
        Start(1, LandType.machang, 2, left: 17);
        SaveData.SavePlayerGold(0);
        var worker = Worker(1);
        Ripe(1, left: true);

        Assert.True(_game.Host.RunUntil(() => worker.carState, 1));
        Assert.Equal(-11.6f, worker.transform.position.x, 0.01f);
        Assert.Equal(18.3f, worker.transform.position.y, 0.01f);
        Assert.Equal("work-1", Skeleton(1).CurrentAnimation);
        Assert.True(Crops.car[0].gameObject.activeSelf);

        // Standing by, not pacing, while the car is out.
        Assert.True(_game.Host.RunUntil(() => Crops.car[0].label == "load-1", 10));
        Assert.Equal(-11.6f, worker.transform.position.x, 0.01f);
        Assert.True(SaveData.GetPlayerGold() > 0);

        Assert.True(_game.Host.RunUntil(() => !Crops.car[0].gameObject.activeSelf, 10));
        Assert.False(worker.carState);
        Assert.False(worker.left);
        Assert.True(Crops.workerOver[0]);
        _game.Step(2);
        Assert.Equal("work-4", Skeleton(1).CurrentAnimation);
    }

    [Theory]
    [InlineData(4, 10.8f, 26.6f, 3.0f)]
    [InlineData(1, -28f, -11.6f, 18.3f)]
    [InlineData(11, -7f, 7f, -42.9f)]
    public void An_idle_worker_paces_its_plot(int plot, float lower, float upper, float y)
    {
        Start(plot, LandType.unbuild, 1);
        var worker = Worker(plot);
        float min = float.MaxValue, max = float.MinValue;
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            _game.Step();
            var at = worker.transform.position;
            Assert.Equal(y, at.y, 0.01f);
            min = Math.Min(min, at.x);
            max = Math.Max(max, at.x);
        }
        Assert.InRange(min, lower - 0.06f, lower + 0.06f);
        Assert.InRange(max, upper - 0.06f, upper + 0.06f);
        Assert.Equal("work-4", Skeleton(plot).CurrentAnimation);
    }

    [Fact]
    public void A_harvest_by_tap_leaves_nothing_for_the_worker()
    {
        Start(5, LandType.muchang, 2, left: 5);
        Ripe(5, left: true);
        Assert.True(_game.Press("Canvas/Main/Plot5/Crop1Btn"));

        _game.Run(2);
        Assert.Equal(1, InShop(5));
        Assert.True(Crops.workerOver[4]);
    }
}
