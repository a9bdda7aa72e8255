using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Progress;

public class VipTests
{
    const string VipButton = "Canvas/TopBar/VipButton";
    const string Offer = "Canvas/VipPanel";
    const string Buy = "Canvas/VipPanel/Panel/Buy";
    const int BaseFeed = 30;

    static readonly DateTime Bought = new(2026, 3, 2, 10, 0, 0);

    /// <summary>A clock the test moves by hand.</summary>
    sealed class Clock
    {
        public DateTime Now = Bought;
        public Func<DateTime> Read => () => Now;
    }

    static VipManager Vip => VipManager.instance!;
    static bool Showing(string path, TestGame game) => game.Host.Get(path).activeInHierarchy;

    static TestGame MemberGame(Clock clock, string language = "English")
    {
        var game = new TestGame(language, clock: clock.Read);
        SaveData.SavePlayerDia(100);
        Assert.True(game.Press(VipButton));
        Assert.True(game.Press(Buy));
        return game;
    }

    static void AssertGranted(bool member)
    {
        Assert.Equal(member ? 1 : 0, SaveData.GetShopVipLevel());
        Assert.Equal(member ? 1 : 0, SaveData.GetFactorySituation(6));
        Assert.Equal(member ? HotelManager.BedFree : HotelManager.BedLocked, SaveData.GetHotelBedSituation(6));
        Assert.Equal(member ? 4 : 0, SaveData.GetWorkerLevel(12));
        Assert.Equal(!member, Vip.VipBtn.activeSelf);
        Assert.Equal(!member, farmManager.instance!.unlockPanel[5].activeSelf);
        Assert.Equal(!member, HotelManager.instance!.Panel[5].activeSelf);
    }

    [Fact]
    public void Buying_takes_50_diamonds_and_opens_everything_for_seven_days()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);

        Assert.Equal(50, SaveData.GetPlayerDia());
        Assert.Equal("50", game.Host.Objects.Dia.text);
        Assert.Equal((1, 7), (SaveData.GetIsSub(), SaveData.GetSubTime()));
        Assert.Equal(Bought, SaveData.GetSubStartTime());
        Assert.Equal(BaseFeed + 60, SaveData.GetFarmMaxNum());
        Assert.False(Showing(Offer, game));
        AssertGranted(member: true);
        Assert.Equal(1, SaveData.GetHotelLevel());
    }

    [Fact]
    public void Too_few_diamonds_open_the_short_of_diamonds_panel_and_charge_nothing()
    {
        using var game = new TestGame();
        SaveData.SavePlayerDia(49);
        game.Press(VipButton);

        Assert.True(game.Press(Buy));

        Assert.True(Showing("Canvas/BuyDiaPanel", game));
        Assert.Equal(49, SaveData.GetPlayerDia());
        Assert.Equal(0, SaveData.GetIsSub());
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
        AssertGranted(member: false);
    }

    [Fact]
    public void The_membership_ends_at_the_first_frame_after_seven_days_and_takes_the_storage_back_once()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);

        clock.Now = Bought.AddDays(7);
        game.Step();
        Assert.Equal(1, SaveData.GetIsSub());

        clock.Now = Bought.AddDays(7).AddSeconds(1);
        game.Step();
        Assert.Equal((0, 0), (SaveData.GetIsSub(), SaveData.GetSubTime()));
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
        AssertGranted(member: false);
        Assert.Equal(Bought, SaveData.GetSubStartTime());

        game.Run(5);
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
    }

    [Fact]
    public void A_membership_saved_without_its_extra_store_ends_at_the_base_store_not_below_it()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        SaveData.SaveFarmMaxNum(BaseFeed); // an older save: the membership's +60 never written
        clock.Now = Bought.AddDays(8);
        game.Step();
        Assert.Equal(0, SaveData.GetIsSub());
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
    }

    [Fact]
    public void A_membership_runs_on_while_the_game_is_closed_and_ends_at_the_start_up_after_it()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        clock.Now = Bought.AddDays(3);
        game.Restart();
        AssertGranted(member: true);
        Assert.Equal(BaseFeed + 60, SaveData.GetFarmMaxNum());

        clock.Now = Bought.AddDays(8);
        game.Restart();
        game.Step();
        Assert.Equal(0, SaveData.GetIsSub());
        AssertGranted(member: false);
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
    }

    // A membership flag whose start was never written, or is no date, counts from the first start-up
    // (only the damaged one is said) and ends seven days after it like any other.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_membership_without_a_sound_start_date_counts_from_the_start_up_and_ends_seven_days_later(bool damaged, int said)
    {
        var clock = new Clock();
        using var game = new TestGame(clock: clock.Read, start: false);
        SaveData.SaveIsSub(1);
        SaveData.SaveSubTime(7);
        if (damaged) SaveData.SaveSubStartTime(new[] { 0, 1, 1, 0, 0, 0 });
        using var log = Log.Capture();
        game.Host.Start();
        game.Run(100);

        Assert.Equal(said, log.Lines.Count(l => l.Contains("subStr", StringComparison.Ordinal)));
        Assert.True(SaveData.HasSubStartTime()); // saved, so a restart does not start the seven days again
        Assert.Equal(Bought, SaveData.GetSubStartTime());
        AssertGranted(member: true);
        clock.Now = Bought.AddDays(7);
        game.Step();
        Assert.Equal(1, SaveData.GetIsSub());
        clock.Now = Bought.AddDays(7).AddSeconds(1);
        game.Step();
        Assert.Equal(0, SaveData.GetIsSub());
        AssertGranted(member: false);
    }

    // A save whose membership was over before the game closed (worker 12 still on its post, say after
    // a crash) starts with worker 12 gone from its post; another worker posted there stays.
    [Theory]
    [InlineData(12, 0)]
    [InlineData(3, 3)]
    public void A_start_up_without_a_membership_takes_worker_12_off_its_post(int onPlot, int after)
    {
        using var game = new TestGame(start: false);
        SaveData.SaveWorkerLevel(4, 12);
        SaveData.SaveWorkerPlace(5, 12);
        SaveData.SaveLandWorker(onPlot, 5);
        if (onPlot != 12) { SaveData.SaveWorkerLevel(1, onPlot); SaveData.SaveWorkerPlace(5, onPlot); }
        TestGame.Farm(5, LandType.muchang);
        game.Host.Start();
        Assert.Equal((0, 0), (SaveData.GetWorkerLevel(12), SaveData.GetWorkerPlace(12)));
        Assert.Equal(after, SaveData.GetLandWorker(5));
    }

    [Fact]
    public void A_player_who_never_was_a_member_keeps_the_feed_store_and_gets_no_start_date()
    {
        using var game = new TestGame(start: false);
        SaveData.SaveFarmMaxNum(BaseFeed + 90);
        game.Host.Start();
        game.Run(3);
        Assert.Equal(BaseFeed + 90, SaveData.GetFarmMaxNum());
        Assert.False(SaveData.HasSubStartTime());
    }

    [Fact]
    public void Buying_again_restarts_the_seven_days_without_adding_storage_that_the_end_keeps()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        clock.Now = Bought.AddDays(5);
        Vip.BuyVip();
        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.Equal(BaseFeed + 60, SaveData.GetFarmMaxNum());

        clock.Now = Bought.AddDays(8);
        game.Step();
        Assert.Equal(1, SaveData.GetIsSub());

        clock.Now = Bought.AddDays(12).AddSeconds(1);
        game.Step();
        Assert.Equal(0, SaveData.GetIsSub());
        Assert.Equal(BaseFeed, SaveData.GetFarmMaxNum());
    }

    [Fact]
    public void After_the_end_the_vip_baskets_goods_are_gone_when_the_shop_opens()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        SaveData.SaveShopBasketType(1, 26);
        SaveData.SaveShopBasketGoods(3, 1, 26);
        SaveData.SaveShopBasketGoods(3, 2, 26);

        clock.Now = Bought.AddDays(7).AddSeconds(1);
        game.Step();
        Assert.Equal(3, SaveData.GetShopBasketGoods(1, 26));
        Assert.True(game.Press("Canvas/BottomBar/ShopButton"));

        Assert.Equal(0, SaveData.GetShopBasketType(26));
        Assert.Equal(0, SaveData.GetShopBasketGoods(1, 26));
        Assert.Equal(0, SaveData.GetShopBasketGoods(2, 26));
        Assert.True(ShopManager.instanse!.unlockPanel[5].activeSelf);
    }

    [Fact]
    public void Bed_6_with_gold_waiting_at_the_end_stays_until_the_gold_is_taken_then_locks()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        SaveData.SaveBedGold(120, 6);
        SaveData.SaveHotelBedSituation(HotelManager.BedGoldWaiting, 6);

        clock.Now = Bought.AddDays(7).AddSeconds(1);
        game.Step();
        Assert.Equal(HotelManager.BedGoldWaiting, SaveData.GetHotelBedSituation(6));
        Assert.False(HotelManager.instance!.Panel[5].activeSelf); // no cover over the gold

        HotelManager.instance!.TakeGold(6);
        game.Step();
        Assert.Equal(HotelManager.BedLocked, SaveData.GetHotelBedSituation(6));
        Assert.True(HotelManager.instance!.Panel[5].activeSelf);
    }

    [Fact]
    public void A_start_up_during_a_membership_leaves_a_guest_in_bed_6_where_it_lies()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        SaveData.SaveTouristSituation(1, 2);
        SaveData.SaveHotelTouristRemainingTime(200, 6);
        SaveData.SaveHotelBedSituation(2, 6);

        game.Restart();

        Assert.Equal(2, SaveData.GetHotelBedSituation(6));
        Assert.NotNull(HotelManager.instance!.GuestIn(6));
    }

    [Fact]
    public void A_members_bed_build_finishes_on_the_next_frame()
    {
        var clock = new Clock();
        using var game = MemberGame(clock);
        SaveData.SavePlayerLevel(4);
        SaveData.SavePlayerGold(5000);
        Assert.True(game.Press("Canvas/BottomBar/HotelButton"));
        Assert.True(game.Press("Canvas/HotelPanel/Bed1/Lock/Unlock"));
        Assert.True(game.Press("Canvas/HotelConfirmPanel/Panel/Confirm"));

        game.Step(2);

        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));
    }

    [Theory]
    [InlineData("ChineseSimplified", 44)]
    [InlineData("Chinese", 44)]
    [InlineData("ChineseTraditional", 40)]
    [InlineData("English", 40)]
    public void The_offers_description_size_follows_the_language(string language, int size)
    {
        using var game = new TestGame(language);
        Assert.True(game.Press(VipButton));
        Assert.True(Showing(Offer, game));
        Assert.Equal(size, Vip.subText.fontSize);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Closing_the_offer_returns_to_settings_only_when_it_was_opened_from_there(int opener, bool settings)
    {
        using var game = new TestGame();
        if (opener == 1)
        {
            Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
            Assert.True(game.Press("Canvas/SetupPanel/Panel/RemoveAD"));
            Assert.False(Showing("Canvas/SetupPanel", game));
        }
        else Assert.True(game.Press(VipButton));
        Assert.True(Showing(Offer, game));

        Assert.True(game.Press("Canvas/VipPanel/Panel/Close"));

        Assert.False(Showing(Offer, game));
        Assert.Equal(settings, Showing("Canvas/SetupPanel", game));
    }
}
