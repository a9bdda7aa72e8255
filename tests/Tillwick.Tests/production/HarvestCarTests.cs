/*
 * Checks the horse farm's harvest, where a tap on a ripe pen sends the plot's car and gold and
 * experience are credited when the car reaches its "load-1" stop. Each test saves a farm through
 * HorseFarm, restarts the game on that save, ripens a pen by setting its label to "mature", taps
 * the pen's button and runs the host until the car is parked again. SaveData and the button paths
 * number plots from 1 while the CropManager arrays start at 0, so plot 2 uses car[1].
 */
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

public class HarvestCarTests
{
    /// <summary>
    /// Read again on every use, so after a Restart the tests see the manager that is current then.
    /// </summary>
    static CropManager Crops => CropManager.instance!;
    static GetLevelDemand Tables => GetLevelDemand.instance!;

    /// <summary>
    /// Must run before Restart, which starts the game on this save. Gold and experience begin at 0,
    /// so a later balance is exactly what the trip paid. A kind of 0 leaves that pen empty.
    /// </summary>
    static void HorseFarm(int plot, int level, int left, int right)
    {
        SaveData.SaveLandSituation((int)LandType.machang, plot);
        SaveData.SaveLandLevel(level, plot);
        SaveData.SaveLandCropFirst(left, plot);
        SaveData.SaveLandCropSecond(right, plot);
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerExp(0);
        SaveData.SavePlayerGold(0);
    }

    /// <summary>
    /// Horse goods start at 17 but their table rows start at 1: goods 17 reads row 1 and goods 22
    /// reads row 6.
    /// </summary>
    static int Price(int goods) => Tables.GetValue("MachangGoodsPrice", goods - 16);
    static int Exp(int goods) => Tables.GetValue("MachangGoodsExp", goods - 16);

    /// <summary>Runs until the car of plot index i is parked again.</summary>
    static void RunTrip(TestGame game, int i)
    {
        // Without this check a car that never left would satisfy the wait below at once, because
        // it is inactive already.
        Assert.True(Crops.car[i].gameObject.activeSelf, "the car did not leave");
        Assert.True(game.Host.RunUntil(() => !Crops.car[i].gameObject.activeSelf, 20), "the car did not come back");
    }

    [Theory]
    [InlineData("Crop1Btn", 17, 18)]
    [InlineData("Crop2Btn", 17, 22)] // the right pen sends it too; the first and last horse kind
    public void Both_ripe_pens_go_on_one_car_that_pays_on_arrival(string button, int left, int right)
    {
        using var game = new TestGame();
        HorseFarm(1, level: 2, left: left, right: right);
        game.Restart();
        Crops.cropLeft[0].label = "mature";
        Crops.cropRight[0].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot1/" + button));

        // Nothing goes to the shop; both pens grow again at once.
        Assert.Equal("grow-up", Crops.cropLeft[0].label);
        Assert.Equal("grow-up", Crops.cropRight[0].label);
        Assert.Equal("move-1", Crops.car[0].CurrentAnimation);
        Assert.Equal(0, SaveData.GetPlayerGold());

        Assert.True(game.Host.RunUntil(() => Crops.car[0].label == "load-1", 10));
        // The building level multiplies the price, so level 2 pays each pen twice. Base experience
        // is counted once for each pen, hence 5 + 5.
        Assert.Equal(2 * (Price(left) + Price(right)), SaveData.GetPlayerGold());
        Assert.Equal(Exp(left) + 5 + Exp(right) + 5, SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetCropLevel(left - 16, CropType.machang));
        Assert.Equal(1, SaveData.GetCropLevel(right - 16, CropType.machang));
        Assert.Equal(0, SaveData.GetShopBasketType(1));

        RunTrip(game, 0);
        Assert.Equal(2 * (Price(left) + Price(right)), SaveData.GetPlayerGold()); // paid once
    }

    [Fact]
    public void A_trip_pays_only_for_the_pens_it_loaded()
    {
        using var game = new TestGame();
        HorseFarm(2, level: 1, left: 17, right: 21);
        game.Restart();
        Crops.cropLeft[1].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot2/Crop1Btn"));
        // Ripe while the car is out: a tap does nothing and the pen waits for the next trip.
        Crops.cropRight[1].label = "mature";
        // Press still returns true because the button takes the tap; carRight staying false shows
        // that the load did not change.
        Assert.True(game.Press("Canvas/Main/Plot2/Crop2Btn"));
        Assert.False(Crops.carRight[1]);
        RunTrip(game, 1);

        Assert.Equal(Price(17), SaveData.GetPlayerGold());
        Assert.Equal(2 + Exp(17), SaveData.GetPlayerExp());
        Assert.Equal("mature", Crops.cropRight[1].label);

        Assert.True(game.Press("Canvas/Main/Plot2/Crop2Btn"));
        RunTrip(game, 1);
        Assert.Equal(Price(17) + Price(21), SaveData.GetPlayerGold());
        // Goods 17 and 21 are kinds 1 and 5. Their first harvest lifts each to level 1 and puts
        // its counter back to 0, so the sum is 0.
        Assert.Equal(0, SaveData.GetCropTimes(1, CropType.machang) + SaveData.GetCropTimes(5, CropType.machang));
        Assert.Equal(1, SaveData.GetCropLevel(5, CropType.machang));

        // A third trip with the left pen alone pays for it alone.
        Crops.cropLeft[1].label = "mature";
        // The kind is at level 1 by now, so its price is scaled instead of being the plain table
        // value paid on the first trip.
        var gold = SaveData.GetPlayerGold() + CropManager.Scaled(Price(17), SaveData.GetCropLevel(1, CropType.machang));
        Assert.True(game.Press("Canvas/Main/Plot2/Crop1Btn"));
        RunTrip(game, 1);
        Assert.Equal(gold, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_level_4_worker_adds_one_more_share_of_the_gold()
    {
        using var game = new TestGame();
        HorseFarm(3, level: 3, left: 0, right: 19);
        // The value comes before the key: worker 2 gets level 4, then plot 3 gets worker 2.
        SaveData.SaveWorkerLevel(4, 2);
        SaveData.SaveLandWorker(2, 3);
        game.Restart();
        Crops.cropRight[2].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot3/Crop2Btn"));
        RunTrip(game, 2);

        // Three shares for building level 3 and one for the worker. The worker adds nothing to the
        // base experience, which stays at 10.
        Assert.Equal(4 * Price(19), SaveData.GetPlayerGold());
        Assert.Equal(10 + Exp(19), SaveData.GetPlayerExp());
    }

    [Fact]
    public void The_price_follows_the_kinds_level_at_arrival()
    {
        using var game = new TestGame();
        HorseFarm(1, level: 1, left: 17, right: 0);
        SaveData.SaveCropLevel(50, 1, CropType.machang);
        game.Restart();
        Crops.cropLeft[0].label = "mature";

        Assert.True(game.Press("Canvas/Main/Plot1/Crop1Btn"));
        SaveData.SaveCropLevel(10, 1, CropType.machang); // changed on the way: arrival counts
        RunTrip(game, 0);

        // ceil(1.1 × 40) = 44, with no rounding fuzz adding one.
        Assert.Equal(44, SaveData.GetPlayerGold());
        // Pins the table price that the 44 above is worked out from, so a changed table shows up
        // here as the cause.
        Assert.Equal(40, Price(17));
    }

    [Theory]
    [InlineData(1, -25.0f, -40f)]
    [InlineData(2, 25.0f, 40f)]
    [InlineData(9, -25.0f, -40f)]
    [InlineData(11, -2.0f, -40f)]
    public void Each_car_drives_to_its_plots_column_and_back(int plot, float stopX, float backX)
    {
        using var game = new TestGame();
        HorseFarm(plot, level: 1, left: 17, right: 0);
        game.Restart();
        var i = plot - 1;
        var car = Crops.car[i];
        Assert.False(car.gameObject.activeSelf);
        // A parked car is inactive but already stands at the place it will drive from.
        Assert.Equal(backX, car.transform.position.x, 0.01f);
        Crops.cropLeft[i].label = "mature";

        Assert.True(game.Press($"Canvas/Main/Plot{plot}/Crop1Btn"));
        Assert.True(game.Host.RunUntil(() => car.label == "load-1", 10));
        Assert.InRange(car.transform.position.x, stopX - 0.6f, stopX + 0.6f);
        Assert.Equal(CropManager.CarHeights[i], car.transform.position.y, 0.01f);
        // With stop -25 and start -40 the car drives right and is not flipped; with 25 and 40 it
        // drives left and is.
        Assert.Equal(stopX > backX, !car.flipX); // it faces the way it drives

        // Loading is over once the label is cleared and the driving animation plays again, which
        // starts the way back.
        Assert.True(game.Host.RunUntil(() => car.CurrentAnimation == "move-1" && car.label == "", 5));
        RunTrip(game, i);
        Assert.InRange(car.transform.position.x, backX - 0.6f, backX + 0.6f);
    }

    [Fact]
    public void A_pen_sold_while_the_car_is_out_is_not_paid_for()
    {
        using var game = new TestGame();
        HorseFarm(4, level: 1, left: 17, right: 0);
        game.Restart();
        Crops.cropLeft[3].label = "mature";
        Assert.True(game.Press("Canvas/Main/Plot4/Crop1Btn"));

        var sell = Sell.instance!;
        sell.GetLandIndex(4);
        sell.GetSellType(Sell.LeftPen);
        sell.ShowConfirmPanel();
        // Read before confirming, while the panel shows the amount for this pen.
        var refund = int.Parse(sell.gold.text);
        sell.ConfirmSell();
        RunTrip(game, 3);

        // The car still completes its trip, but the refund is the only gold: the sold pen brings
        // no price, experience or kind level.
        Assert.Equal(refund, SaveData.GetPlayerGold());
        Assert.Equal(0, SaveData.GetPlayerExp());
        Assert.Equal(0, SaveData.GetCropLevel(1, CropType.machang));
    }

    [Fact]
    public void Cars_have_their_animations()
    {
        // The game's resources are found once a game has started.
        using var game = new TestGame();
        // The trip tests wait for these two animation names, so a renamed one is reported here
        // directly.
        var car = SkeletonData.Load(CropManager.CarData)!.Armatures[CropManager.CarArmature];
        Assert.True(car.ContainsKey("move-1"));
        Assert.True(car.ContainsKey("load-1"));
    }
}
