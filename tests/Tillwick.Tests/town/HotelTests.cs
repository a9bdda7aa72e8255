using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Town;

public class HotelTests : IDisposable
{
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static GetLevelDemand Tables => GetLevelDemand.instance!;
    static HotelManager Hotel => HotelManager.instance!;
    static string Room(int bed) => $"Canvas/HotelPanel/Bed{bed}";
    static bool Showing(GameObject go) => go.activeInHierarchy;

    const string ConfirmPanel = "Canvas/HotelConfirmPanel/Panel";

    void OpenHotel() => Assert.True(_game.Press("Canvas/BottomBar/HotelButton"));

    static GameObject[] GuestsIn(int bed) =>
        Hotel.bed[bed - 1].transform.Children.Where(c => c.gameObject.name == HotelManager.GuestName && !c.gameObject.IsDestroyed)
            .Select(c => c.gameObject).ToArray();

    /// <summary>A saved guest of <paramref name="kind"/> in <paramref name="bed"/> with <paramref name="seconds"/> of its stay left.</summary>
    static void SaveGuest(int bed, int kind, int seconds)
    {
        SaveData.SaveTouristSituation(1, kind);
        SaveData.SaveHotelTouristRemainingTime(seconds, bed);
        SaveData.SaveHotelBedSituation(kind, bed);
    }

    /// <summary>Bed 1 bought for gold at level 4; its build countdown has started.</summary>
    void StartBuildingBed1()
    {
        SaveData.SavePlayerLevel(4);
        SaveData.SavePlayerGold(5000);
        _game.Host.Start();
        OpenHotel();
        Assert.True(_game.Press(Room(1) + "/Lock/Unlock"));
        Assert.True(_game.Press("Canvas/HotelConfirmPanel/Panel/Confirm"));
    }

    // ---- opening beds ---------------------------------------------------------------------------

    [Fact]
    public void A_gold_bed_costs_its_table_price_and_opens_when_its_600_second_countdown_ends()
    {
        StartBuildingBed1();
        var price = Tables.GetValue("HotelDemandGold", 1);
        Assert.Equal(5000 - price, SaveData.GetPlayerGold());
        Assert.False(Hotel.confirmPanel.activeSelf);
        Assert.False(Hotel.lockPanel[0].activeSelf);
        Assert.True(Hotel.Panel[0].activeSelf);
        Assert.True(Showing(Hotel.slider[0]));
        Assert.True(Showing(Hotel.adBtn[0]!));
        _game.Step();
        Assert.Equal("10:00", Hotel.slider[0].GetComponent<ShowTimer>()!.remainingTimeText.text);

        _game.Run(599);
        Assert.Equal(0, SaveData.GetHotelBedSituation(1));
        Assert.Equal(0, SaveData.GetHotelLevel());
        _game.Run(1.1f);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));
        Assert.False(Hotel.Panel[0].activeSelf);
        Assert.False(Hotel.slider[0].activeSelf);
        Assert.Equal(1, SaveData.GetHotelLevel());
        Assert.True(Hotel.star[0].activeSelf);
        Assert.False(Hotel.star[1].activeSelf);
        Assert.True(Hotel.hotelOutlook[0].activeSelf);
        Assert.False(Hotel.hotelMessage.gameObject.activeSelf); // a free bed: no sign
        Assert.Equal(5000 - price, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_bed_build_resumes_after_a_restart_from_its_saved_seconds()
    {
        StartBuildingBed1();
        Assert.True(_game.Host.RunUntil(() => SaveData.GetHotelRemainingTime(1) == 125, 480));
        _game.Restart();
        Assert.False(Hotel.lockPanel[0].activeSelf);
        Assert.True(Hotel.slider[0].activeSelf);
        _game.Step();
        Assert.Equal("02:05", Hotel.slider[0].GetComponent<ShowTimer>()!.remainingTimeText.text);
        _game.Run(125.5f);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));
        Assert.Equal(5000 - Tables.GetValue("HotelDemandGold", 1), SaveData.GetPlayerGold());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // the last gold bed
    public void A_saved_bed_build_goes_on_at_start(int bed)
    {
        SaveData.SaveHotelRemainingTime(30, bed);
        _game.Host.Start();
        Assert.True(Hotel.slider[bed - 1].activeSelf);
        Assert.False(Hotel.lockPanel[bed - 1].activeSelf);
        _game.Run(29);
        Assert.Equal(HotelManager.BedLocked, SaveData.GetHotelBedSituation(bed));
        _game.Run(1.5f);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(bed));
    }

    [Theory]
    [InlineData(HotelManager.DiamondBed)]
    [InlineData(HotelManager.VipBed)]
    public void A_bed_video_opens_only_a_gold_bed_even_with_build_seconds_in_a_damaged_save(int bed)
    {
        SaveData.SaveHotelRemainingTime(100, bed);
        _game.Host.Start();
        PellManage.instance!.ChooseAdType("1," + (bed - 1));
        PellManage.instance.ShowAD();
        Assert.Equal(HotelManager.BedLocked, SaveData.GetHotelBedSituation(bed));
        Assert.Equal(0, SaveData.GetHotelLevel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(TouristManager.Kinds)]
    public void A_saved_guest_of_the_first_or_last_kind_lies_in_its_bed_at_start(int kind)
    {
        SaveGuest(2, kind, 40);
        _game.Host.Start();
        _game.Step(30);
        var guest = Assert.Single(GuestsIn(2));
        Assert.Equal("tourist-" + kind, guest.GetComponent<Tillwick.Engine.Animation.SkeletonAnimation>()!.BuiltArmature);
        _game.Run(39);
        Assert.Equal(kind, SaveData.GetHotelBedSituation(2));
        _game.Run(1.5f);
        Assert.Equal(HotelManager.BedGoldWaiting, SaveData.GetHotelBedSituation(2));
    }

    [Fact]
    public void A_video_builds_a_bed_at_once_and_nothing_is_left_to_count()
    {
        StartBuildingBed1();
        _game.Run(10);
        Assert.True(_game.Press(Room(1) + "/Timer/AD"));
        Assert.Equal("Rapid build", PellManage.instance!.ADUIText.text);
        Assert.True(Hotel.hotelMessage.gameObject.activeSelf); // no bed open yet: "full"
        Assert.True(_game.Press("Canvas/ADUI/Panel/Watch"));
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));
        Assert.False(Hotel.hotelMessage.gameObject.activeSelf);
        Assert.Equal(0, SaveData.GetHotelRemainingTime(1));
        Assert.False(Hotel.Panel[0].activeSelf);
        Assert.Equal(1, SaveData.GetHotelLevel());
        Assert.True(Hotel.star[0].activeSelf);
        _game.Step(2);
        Assert.False(Hotel.slider[0].activeSelf);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));

        _game.Restart();
        Assert.False(Hotel.slider[0].activeSelf);
        Assert.False(Hotel.Panel[0].activeSelf);
        Assert.Equal(1, SaveData.GetHotelLevel());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)] // an old save still holds build seconds for the open bed
    public void Neither_a_late_bed_video_nor_a_stray_collect_frees_a_bed_under_its_guest(int buildSeconds)
    {
        SaveGuest(1, 3, 200);
        SaveData.SaveHotelRemainingTime(buildSeconds, 1);
        _game.Host.Start();
        var pell = PellManage.instance!;
        pell.ChooseAdType("1,0");
        pell.ShowAD();
        Hotel.TakeGold(1);
        Assert.Equal(3, SaveData.GetHotelBedSituation(1));
        Assert.Single(GuestsIn(1));
    }

    [Theory]
    [InlineData(3, new bool[] { true, true, true, true })]
    [InlineData(4, new bool[] { false, true, true, true })]
    [InlineData(19, new bool[] { false, true, true, true })]
    [InlineData(20, new bool[] { false, false, true, true })]
    [InlineData(40, new bool[] { false, false, false, true })]
    [InlineData(80, new bool[] { false, false, false, false })]
    public void The_player_level_uncovers_the_gold_beds_unlock_buttons(int level, bool[] covered)
    {
        SaveData.SavePlayerLevel(level);
        _game.Host.Start();
        OpenHotel();
        for (var b = 1; b <= 4; b++)
        {
            Assert.Equal(covered[b - 1], Hotel.lockPanelBtn[b - 1].activeSelf);
            Assert.Equal(!covered[b - 1], Hotel.unlockText[b - 1].color == Color.white);
        }
        Assert.False(Hotel.lockPanelBtn[4].activeSelf); // the diamond bed's button is always offered
        Assert.True(Hotel.lockPanel[5].activeSelf);      // the members' bed
    }

    [Fact]
    public void An_unaffordable_gold_bed_shows_its_price_in_red_without_a_confirm_button()
    {
        SaveData.SavePlayerLevel(4);
        SaveData.SavePlayerGold(Tables.GetValue("HotelDemandGold", 1) - 1);
        _game.Host.Start();
        OpenHotel();
        // The bed's button shows the price in red before the tap, and in black once the gold is there.
        var onButton = Hotel.unlockPrice[0]!.label;
        Assert.Equal((Tables.GetValue("HotelDemandGold", 1).ToString(), PricePanel.Short), (onButton.text, onButton.color));
        GoldAndExpManager.instance!.AddGold(1);
        _game.Step();
        Assert.Equal(PricePanel.Enough, onButton.color);
        GoldAndExpManager.instance.AddGold(-1);
        _game.Step();
        Assert.True(_game.Press(Room(1) + "/Lock/Unlock"));
        Assert.Equal(Tables.GetValue("HotelDemandGold", 1).ToString(), Hotel.gold.text);
        Assert.Equal(new Color(1, 0, 0, 1), Hotel.gold.color);
        Assert.False(Hotel.confirm.activeSelf);
        Assert.Equal(_game.Host.CentreOf(ConfirmPanel).x, _game.Host.CentreOf(ConfirmPanel + "/Cancel").x, 0.5f); // alone, in the middle

        // The diamond bed's panel, opened next, offers its confirm again.
        Assert.True(_game.Press(ConfirmPanel + "/Cancel"));
        SaveData.SavePlayerDia(HotelManager.DiamondPrice);
        Assert.True(_game.Press(Room(5) + "/Lock/Unlock"));
        Assert.True(Hotel.confirm.activeSelf);
        Assert.Equal(PricePanel.Enough, Hotel.gold.color);
        Assert.True(_game.Press(ConfirmPanel + "/Confirm"));
        Assert.Equal(0, SaveData.GetPlayerDia());
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void The_diamond_bed_opens_at_once_for_200_diamonds(int diamonds, bool opens)
    {
        SaveData.SavePlayerDia(diamonds);
        SaveData.SavePlayerLevel(1);
        _game.Host.Start();
        OpenHotel();
        Assert.Equal("200", Hotel.unlockPrice[4]!.label.text);
        Assert.Equal(opens, Hotel.unlockText[4].color == Color.white);
        Assert.True(_game.Press(Room(5) + "/Lock/Unlock"));
        Assert.Equal(opens, Hotel.confirmPanel.activeSelf);
        Assert.Equal(!opens, _game.Host.Get("Canvas/BuyDiaPanel").activeSelf);
        if (!opens) return;
        Assert.Equal("200", Hotel.gold.text);
        Assert.Equal(Hotel.dia, Hotel.goldOrDia.sprite);
        Assert.True(_game.Press("Canvas/HotelConfirmPanel/Panel/Confirm"));
        Assert.Equal(diamonds - 200, SaveData.GetPlayerDia());
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(5));
        Assert.Equal(1, SaveData.GetHotelLevel());
        Assert.False(Hotel.Panel[4].activeSelf);
        Assert.True(Hotel.star[0].activeSelf);
        Assert.Equal(2, SaveData.GetTouristShowUnlockCondition(1)); // the first guest kind comes with the first bed
        Assert.False(Hotel.hotelMessage.gameObject.activeSelf);     // a free bed now: the "full" sign goes

        _game.Restart();
        Assert.False(Hotel.lockPanel[4].activeSelf);
        Assert.False(Hotel.Panel[4].activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // the last gold bed
    public void A_gold_bed_costs_exactly_its_price_once_and_a_video_finishes_it(int bed)
    {
        var price = Tables.GetValue("HotelDemandGold", bed);
        SaveData.SavePlayerLevel(Tables.GetValue("HotelDemandLevel", bed));
        SaveData.SavePlayerGold(price);
        _game.Host.Start();
        Hotel.GetBedIndex(bed);

        Hotel.ShowConfirmPanel();
        Assert.True(Hotel.confirmPanel.activeSelf);
        Assert.Equal(price.ToString(), Hotel.gold.text);
        Hotel.ConfirmUnlock();
        Assert.Equal(0, SaveData.GetPlayerGold());
        SaveData.SavePlayerGold(price);
        Hotel.ConfirmUnlock(); // again while it builds
        Assert.Equal(price, SaveData.GetPlayerGold());

        Hotel.FinishBedByAd(bed);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(bed));
        Assert.Equal(0, SaveData.GetHotelRemainingTime(bed));
        Assert.Equal(1, SaveData.GetHotelLevel());
    }

    [Fact]
    public void A_confirm_pressed_again_buys_nothing_more_for_gold_or_diamonds()
    {
        StartBuildingBed1();
        var gold = SaveData.GetPlayerGold();
        _game.Run(5);
        var left = SaveData.GetHotelRemainingTime(1);
        Assert.InRange(left, 595, 596);
        Hotel.GetBedIndex(1);
        Hotel.ConfirmUnlock();
        _game.Step();
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.InRange(SaveData.GetHotelRemainingTime(1), left - 1, left); // the countdown was not started again

        SaveData.SavePlayerDia(400);
        Hotel.GetBedIndex(5);
        Hotel.ShowConfirmPanel();
        Assert.True(_game.Press("Canvas/HotelConfirmPanel/Panel/Confirm"));
        Hotel.ConfirmUnlock();
        Assert.Equal(200, SaveData.GetPlayerDia());
    }

    [Fact]
    public void Diamonds_spent_while_the_panel_is_open_leave_the_diamond_bed_locked()
    {
        SaveData.SavePlayerDia(200);
        _game.Host.Start();
        OpenHotel();
        Assert.True(_game.Press(Room(5) + "/Lock/Unlock"));
        GoldAndExpManager.instance!.AddDia(-1);

        Hotel.ConfirmUnlock();

        Assert.Equal(199, SaveData.GetPlayerDia());
        Assert.Equal(HotelManager.BedLocked, SaveData.GetHotelBedSituation(5));
        Assert.Equal(0, SaveData.GetHotelLevel());
    }

    [Fact]
    public void A_second_open_bed_changes_the_hotels_look()
    {
        SaveData.SaveHotelBedSituation(HotelManager.BedFree, 1);
        SaveData.SavePlayerDia(200);
        _game.Host.Start();
        Assert.True(Hotel.hotelOutlook[0].activeSelf);
        OpenHotel();
        _game.Press(Room(5) + "/Lock/Unlock");
        _game.Press("Canvas/HotelConfirmPanel/Panel/Confirm");
        Assert.Equal(2, SaveData.GetHotelLevel());
        Assert.False(Hotel.hotelOutlook[0].activeSelf);
        Assert.True(Hotel.hotelOutlook[1].activeSelf);
        Assert.True(Hotel.star[1].activeSelf);
    }

    // ---- the sign -------------------------------------------------------------------------------

    [Theory]
    [InlineData(new int[0], "max", false)]
    [InlineData(new[] { 16 }, null, false)]
    [InlineData(new[] { 16, 17 }, "haveGold", false)]
    [InlineData(new[] { 17 }, "haveGold", false)]
    [InlineData(new[] { 16, 16 }, null, false)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 16 }, null, true)] // only the members' bed is free
    [InlineData(new[] { 0, 0, 0, 0, 0, 17 }, "haveGold", true)]
    public void The_sign_tells_of_gold_waiting_or_no_free_bed(int[] beds, string? sign, bool member)
    {
        SaveData.SaveIsSub(member ? 1 : 0);
        for (var b = 0; b < beds.Length; b++) SaveData.SaveHotelBedSituation(beds[b], b + 1);
        _game.Host.Start();
        Assert.Equal(sign != null, Hotel.hotelMessage.gameObject.activeSelf);
        if (sign != null) Assert.Equal(sign == "max" ? Hotel.max : Hotel.haveGold, Hotel.hotelMessage.sprite);
    }

    // ---- stays ----------------------------------------------------------------------------------

    [Fact]
    public void A_stay_resumes_after_a_restart_with_the_guest_lying_in_its_bed()
    {
        SaveData.SaveTouristShowUnlockCondition(2, 5);
        SaveData.SaveHotelBedSituation(HotelManager.BedFree, 1);
        _game.Host.Start();
        Assert.True(_game.Host.RunUntil(() => _game.Host.Find("Canvas/Main/touristHotel(Clone)/Btn")?.activeSelf == true, 30));
        Assert.True(_game.Press("Canvas/Main/touristHotel(Clone)/Btn"));
        Assert.True(_game.Host.RunUntil(() => SaveData.GetHotelBedSituation(1) == 5, 5));
        _game.Run(100);
        var left = SaveData.GetHotelTouristRemainingTime(1);
        Assert.InRange(left, 199, 201);

        _game.Restart();
        var guest = Assert.Single(GuestsIn(1));
        Assert.Equal(new Vector3(-25, 25, 0), guest.transform.localPosition);
        var skeleton = guest.GetComponent<Tillwick.Engine.Animation.SkeletonAnimation>()!;
        Assert.Equal("tourist-5", skeleton.BuiltArmature);
        Assert.Equal("zheng", skeleton.CurrentAnimation);
        Assert.True(Hotel.slider[0].activeSelf);
        OpenHotel(); // a guest put back in its bed stays there when the screen opens
        _game.Step(30);
        Assert.Same(guest, Assert.Single(GuestsIn(1)));
        Assert.Equal(new Vector3(-25, 25, 0), guest.transform.localPosition);
        Assert.Equal(left, SaveData.GetHotelTouristRemainingTime(1));

        _game.Run(left - 1.5f);
        Assert.Equal(5, SaveData.GetHotelBedSituation(1));
        _game.Run(2);
        Assert.Equal(HotelManager.BedGoldWaiting, SaveData.GetHotelBedSituation(1));
        Assert.Empty(GuestsIn(1));
        Assert.Equal(0, SaveData.GetTouristSituation(5));
        Assert.True(Showing(GoldAndExpManager.instance!.hotelGold[0]));
    }

    [Theory]
    [InlineData(3, 0, 500, 15)]
    [InlineData(3, 99, 500, 15)]
    [InlineData(3, 150, 1000, 30)] // from level 100 the kind pays double
    [InlineData(1, 0, 300, 10)]    // the first row of the guests' table
    [InlineData(15, 0, 48000, 450)] // and the last
    public void A_guest_leaves_the_table_gold_times_its_kinds_level_factor_and_a_tap_collects_it(int kind, int level, int gold, int exp)
    {
        SaveData.SaveTouristLevel(level, kind);
        SaveGuest(1, kind, 2);
        _game.Host.Start();
        _game.Run(2.5f);
        Assert.Equal(gold, SaveData.GetBedGold(1));
        Assert.Equal(exp, SaveData.GetBedExp(1));
        Assert.Equal(Hotel.haveGold, Hotel.hotelMessage.sprite);

        _game.Restart(); // the reward waits through a restart, with its saved gold
        var before = SaveData.GetPlayerGold();
        OpenHotel();
        Assert.True(_game.Press(Room(1) + "/Gold"));
        Assert.Equal(before + gold, SaveData.GetPlayerGold());
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1));
        Assert.False(GoldAndExpManager.instance!.hotelGold[0].activeSelf);
        Assert.False(Hotel.hotelMessage.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(HotelManager.VipBed)]
    public void A_members_guest_still_stays_300_seconds_and_the_bed_then_takes_the_next(int bed)
    {
        SaveData.SaveIsSub(1);
        SaveData.SaveTouristShowUnlockCondition(2, 1);
        SaveData.SaveHotelBedSituation(HotelManager.BedFree, bed);
        _game.Host.Start();
        void LetIn()
        {
            Assert.True(_game.Host.RunUntil(() => _game.Host.Find("Canvas/Main/touristHotel(Clone)/Btn")?.activeSelf == true, 30));
            Assert.True(_game.Press("Canvas/Main/touristHotel(Clone)/Btn"));
            Assert.True(_game.Host.RunUntil(() => SaveData.GetHotelBedSituation(bed) == 1, 5));
        }
        LetIn();
        _game.Run(299.5f);
        Assert.Equal(1, SaveData.GetHotelBedSituation(bed));
        Assert.Equal(1, SaveData.GetHotelTouristRemainingTime(bed)); // a membership shortens builds, not stays
        _game.Run(1);
        Assert.Equal(HotelManager.BedGoldWaiting, SaveData.GetHotelBedSituation(bed));

        var gold = SaveData.GetPlayerGold();
        OpenHotel();
        Assert.True(_game.Press(Room(bed) + "/Gold"));
        Assert.Equal(gold + Tables.GetValue("TouristGetGold", 1), SaveData.GetPlayerGold());
        Assert.True(_game.Press("Canvas/HotelPanel/Close"));
        LetIn(); // the same bed, for a guest of the same kind
        Assert.Single(GuestsIn(bed));
    }
}
