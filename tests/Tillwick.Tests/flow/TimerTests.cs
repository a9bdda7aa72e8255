using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

public class TimerTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static TimerManager Timers => TimerManager.instance!;

    /// <summary>A countdown slot of its own, as the hotel and shop screens will give one.</summary>
    ShowTimer NewSlot()
    {
        var go = new GameObject("TestTimer", _game.Host.Objects.Canvas.transform);
        var slot = go.AddComponent<ShowTimer>();
        slot.timer = go.AddComponent<Slider>();
        slot.remainingTimeText = new GameObject("Time", go.transform).AddComponent<Text>();
        go.SetActive(false);
        return slot;
    }

    static int SavedSeconds(int kind, int index) => kind switch
    {
        2 => SaveData.GetHotelRemainingTime(index),
        3 => SaveData.GetHotelTouristRemainingTime(index),
        4 => SaveData.GetShopRemainingTime(index),
        5 => SaveData.GetFactoryRemainingTime(index),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    [InlineData(125, "02:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(610, "10:10")]
    [InlineData(0, "00:00")]
    [InlineData(-1, "00:00")]
    public void Time_text_is_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, TimerManager.TimeText(seconds));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_step_saves_the_whole_seconds_left_under_the_kinds_key(int kind)
    {
        SaveData.SaveHotelBedSituation(4, 2); // a guest, for the stay
        var slot = NewSlot();
        Timers.RunTimer(slot, 10, 2, kind);
        Assert.True(slot.gameObject.activeSelf);
        _game.Step();
        Assert.Equal(10, SavedSeconds(kind, 2)); // 9.98 rounds up
        _game.Run(1.5f);
        Assert.Equal(9, SavedSeconds(kind, 2));
        Assert.Equal("00:09", slot.remainingTimeText.text);
        Assert.InRange(slot.timer.value, 0.84f, 0.86f);
        _game.Run(9);
        Assert.False(slot.gameObject.activeSelf);
        Assert.Equal(0, SavedSeconds(kind, 2));
    }

    [Fact]
    public void A_members_shop_section_opens_on_the_first_step_without_counting()
    {
        SaveData.SaveIsSub(1);
        var slot = NewSlot();
        Timers.RunTimer(slot, 600, 2, 4);
        Assert.Equal(1, SaveData.GetShopLevel());
        _game.Step();
        Assert.Equal(2, SaveData.GetShopLevel());
        Assert.False(slot.gameObject.activeSelf);
        Assert.Equal(0, SaveData.GetShopRemainingTime(2));
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(150, 2)]
    [InlineData(200, 3)]
    public void A_stay_leaves_the_kinds_gold_and_experience_times_its_level_factor(int level, int factor)
    {
        const int bed = 2, kind = 5;
        SaveData.SaveHotelBedSituation(kind, bed);
        SaveData.SaveTouristLevel(level, kind);
        SaveData.SaveTouristSituation(1, kind);
        Timers.RunTimer(NewSlot(), 1, bed, 3);
        _game.Run(1.1f);
        var tables = GetLevelDemand.instance!;
        Assert.Equal(tables.GetValue("TouristGetGold", kind) * factor, SaveData.GetBedGold(bed));
        Assert.Equal(tables.GetValue("TouristGetExp", kind) * factor, SaveData.GetBedExp(bed));
        Assert.Equal(TimerManager.BedGoldWaiting, SaveData.GetHotelBedSituation(bed));
        _game.Restart(); // the guest's kind is free again in the saved game, not only in memory
        Assert.Equal(0, SaveData.GetTouristSituation(kind));
    }

    // Only a guest's kind (1 to 15) pays; a bed that holds none (locked 0, free 16) ends its stay with nothing.
    [Theory]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(0, false)]
    [InlineData(16, false)]
    public void A_stay_pays_only_when_a_guest_lies_in_the_bed(int state, bool pays)
    {
        const int bed = 3;
        SaveData.SaveHotelBedSituation(state, bed);
        using var log = Log.Capture();
        Timers.RunTimer(NewSlot(), 1, bed, TimerKind.GuestStay);
        _game.Run(1.1f);
        // Said, and nothing else happens: no fault on the way.
        Assert.Equal(pays ? Array.Empty<string>() : new[] { $"[timer] bed {bed} ended a stay without a guest (state {state}); nothing paid" }, log.Lines);
        var tables = GetLevelDemand.instance!;
        Assert.Equal(pays ? tables.GetValue("TouristGetGold", state) : 0, SaveData.GetBedGold(bed));
        Assert.Equal(pays ? TimerManager.BedGoldWaiting : state, SaveData.GetHotelBedSituation(bed));
        Assert.Equal(pays, Timers.gold[bed - 1]!.activeSelf);
    }

    // The gold badge of the first and the last bed carries what its guest left, and a tap pays it.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_badge_of_a_bed_whose_stay_ended_pays_the_guests_gold_when_tapped(int bed)
    {
        const int kind = 7;
        SaveData.SaveHotelBedSituation(kind, bed);
        SaveData.SavePlayerGold(100);
        Timers.RunTimer(NewSlot(), 1, bed, TimerKind.GuestStay);
        _game.Run(1.1f);
        var paid = GetLevelDemand.instance!.GetValue("TouristGetGold", kind);
        Assert.True(_game.Press("Canvas/BottomBar/HotelButton"));
        Assert.True(_game.Press($"Canvas/HotelPanel/Bed{bed}/Gold"));
        Assert.Equal(100 + paid, SaveData.GetPlayerGold());
        Assert.False(_game.Host.Get($"Canvas/HotelPanel/Bed{bed}/Gold").activeSelf);
    }

    // The video buttons of beds 1 to 3 go while a guest sleeps there; other countdowns leave them.
    [Theory]
    [InlineData(TimerKind.GuestStay, 1, 0)]
    [InlineData(TimerKind.GuestStay, 3, 2)]
    [InlineData(TimerKind.GuestStay, 4, -1)]
    [InlineData(TimerKind.BedUnlock, 1, -1)]
    [InlineData(TimerKind.ShopSection, 2, -1)]
    public void A_guests_stay_takes_away_its_beds_video_button(int kind, int index, int hidden)
    {
        SaveData.SaveHotelBedSituation(2, index);
        foreach (var button in Timers.ADBtn) button!.SetActive(true);
        Timers.RunTimer(NewSlot(), 100, index, kind);
        for (var i = 0; i < Timers.ADBtn.Length; i++) Assert.True(Timers.ADBtn[i]!.activeSelf == (i != hidden), $"button {i + 1}");
    }

    // A member's countdown ends at once without counting: a second left from before must not survive
    // it, or the next start-up would run the countdown again and pay a second time.
    [Theory]
    [InlineData(TimerKind.BedUnlock, 3)]
    [InlineData(TimerKind.GuestStay, 3)]
    [InlineData(TimerKind.ShopSection, 3)]
    [InlineData(TimerKind.ShopSection, 5)] // the shop's own opening clears only the regular sections'
    [InlineData(TimerKind.Factory, 3)]
    public void A_countdown_that_ends_without_counting_clears_its_saved_seconds(int kind, int index)
    {
        SaveData.SaveIsSub(kind == TimerKind.GuestStay ? 0 : 1);
        SaveData.SaveHotelBedSituation(2, index);
        var slot = NewSlot();
        Timers.RunTimer(slot, kind == TimerKind.GuestStay ? 0 : 300, index, kind);
        switch (kind)
        {
            case TimerKind.BedUnlock: SaveData.SaveHotelRemainingTime(300, index); break;
            case TimerKind.GuestStay: SaveData.SaveHotelTouristRemainingTime(300, index); break;
            case TimerKind.ShopSection: SaveData.SaveShopRemainingTime(300, index); break;
            case TimerKind.Factory: SaveData.SaveFactoryRemainingTime(300, index); break;
        }
        _game.Step();
        Assert.False(slot.gameObject.activeSelf);
        Assert.Equal(0, SavedSeconds(kind, index));
    }

    /// <summary>Notes, at every commit, the countdown's saved seconds and what it buys.</summary>
    sealed class CommitWatch(IKeyValueStore inner, Func<(int Seconds, int Bought)> read) : IKeyValueStore
    {
        public readonly List<(int Seconds, int Bought)> Commits = [];
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public bool SaveFailing => inner.SaveFailing;
        public void Save()
        {
            inner.Save();
            Commits.Add(read());
        }
    }

    // A kill between two commits must never leave a countdown cleared with its purchase not applied.
    [Theory]
    [InlineData(TimerKind.BedUnlock, 4)]
    [InlineData(TimerKind.GuestStay, 4)]
    [InlineData(TimerKind.ShopSection, 1)]
    [InlineData(TimerKind.Factory, 3)]
    public void A_countdowns_end_and_what_it_bought_are_one_commit(int kind, int index)
    {
        if (kind == TimerKind.GuestStay) SaveData.SaveHotelBedSituation(2, index);
        var bought = kind switch
        {
            TimerKind.BedUnlock or TimerKind.GuestStay => () => SaveData.GetHotelBedSituation(index),
            TimerKind.ShopSection => SaveData.GetShopLevel,
            _ => (Func<int>)(() => SaveData.GetFactorySituation(index)),
        };
        var before = bought();
        Timers.RunTimer(NewSlot(), 1, index, kind);
        _game.Step();
        var store = PlayerPrefs.Store;
        var watch = new CommitWatch(store, () => (SavedSeconds(kind, index), bought()));
        PlayerPrefs.Store = watch;
        try { _game.Run(1.1f); }
        finally { PlayerPrefs.Store = store; }
        Assert.NotEqual(before, bought());
        Assert.Contains((0, bought()), watch.Commits);
        Assert.DoesNotContain((0, before), watch.Commits);
    }

    // Factories 2 to 4 each add to the feed store when they open; the first and the diamond one do not.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, farmManager.CountdownCapacity)]
    [InlineData(4, farmManager.CountdownCapacity)]
    [InlineData(5, 0)]
    public void An_opened_factory_adds_to_the_feed_store_only_when_it_is_a_countdown_factory(int factory, int added)
    {
        var before = SaveData.GetFarmMaxNum();
        Timers.RunTimer(NewSlot(), 1, factory, TimerKind.Factory);
        _game.Run(1.1f);
        Assert.Equal(1, SaveData.GetFactorySituation(factory));
        Assert.Equal(before + added, SaveData.GetFarmMaxNum());
        Assert.False(farmManager.instance!.unlockPanel[factory - 1].activeSelf);
    }

    [Fact]
    public void A_bed_unlock_frees_the_bed()
    {
        Timers.RunTimer(NewSlot(), 2, 4, 2);
        _game.Run(2.1f);
        Assert.Equal(TimerManager.BedFree, SaveData.GetHotelBedSituation(4));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    public void Only_regular_shop_sections_raise_the_shop_level(int section, int shopLevel)
    {
        Timers.RunTimer(NewSlot(), 1, section, 4);
        _game.Run(1.1f);
        Assert.Equal(shopLevel, SaveData.GetShopLevel());
    }

    // Steps within one second write nothing new; a write of the key from elsewhere still does not
    // stand, also when another countdown's key is written in the same moment.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_running_countdown_saves_its_second_again_over_another_write_of_its_key(int kind)
    {
        SaveData.SaveHotelBedSituation(4, 2);
        var slot = NewSlot();
        Timers.RunTimer(slot, 10, 2, kind);
        _game.Run(0.5f);
        Assert.Equal(10, SavedSeconds(kind, 2));

        SaveDirect(kind, 2, 400);
        SaveDirect(kind == 5 ? 2 : kind + 1, 5, 300);
        _game.Step();
        Assert.Equal(10, SavedSeconds(kind, 2));
        _game.Run(1);
        Assert.Equal(9, SavedSeconds(kind, 2));
    }

    static void SaveDirect(int kind, int index, int seconds)
    {
        switch (kind)
        {
            case 2: SaveData.SaveHotelRemainingTime(seconds, index); break;
            case 3: SaveData.SaveHotelTouristRemainingTime(seconds, index); break;
            case 4: SaveData.SaveShopRemainingTime(seconds, index); break;
            default: SaveData.SaveFactoryRemainingTime(seconds, index); break;
        }
    }

    [Fact]
    public void A_countdown_resumes_after_a_restart_from_its_last_saved_second()
    {
        // Factory 2's opening, started by the player and left at 125 seconds.
        SaveData.SavePlayerLevel(10);
        GoldAndExpManager.instance!.AddGold(3000);
        _game.Press("Canvas/BottomBar/FactoryButton");
        _game.Press("Canvas/FarmPanel/Factory2/Lock/Offer/Unlock");
        _game.Press("Canvas/FarmConfirmPanel/Panel/Confirm");
        _game.Run(475.5f);
        Assert.Equal(125, SaveData.GetFactoryRemainingTime(2));

        _game.Restart();
        var slot = farmManager.instance!.showTimer[1]!;
        Assert.True(slot.gameObject.activeSelf);
        Assert.False(farmManager.instance.unlockLevelPanel[1].activeSelf);
        _game.Step();
        Assert.Equal("02:05", slot.remainingTimeText.text);
        Assert.Equal(125, SaveData.GetFactoryRemainingTime(2));
        _game.Run(124.5f);
        Assert.Equal(0, SaveData.GetFactorySituation(2));
        _game.Run(1);
        Assert.Equal(1, SaveData.GetFactorySituation(2));
    }
}
