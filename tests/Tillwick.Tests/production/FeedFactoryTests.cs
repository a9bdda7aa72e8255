using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

public class FeedFactoryTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static farmManager Farm => farmManager.instance!;
    static Feed Slot(int factory, int slot) => Farm.factory[factory - 1][slot - 1];
    static int Grown(int factory) => Farm.factory[factory - 1].Count(f => f.alive);

    void OpenScreen() => Assert.True(_game.Press("Canvas/BottomBar/FactoryButton"));

    static string Lock(int factory) => $"Canvas/FarmPanel/Factory{factory}/Lock";

    static void PostWorker(int level)
    {
        const int worker = 3;
        SaveData.SaveWorkerLevel(level, worker);
        SaveData.SaveLandWorker(worker, farmManager.WorkerPlace);
    }

    // ---- the store and collecting -------------------------------------------------------------

    [Fact]
    public void A_new_game_shows_an_empty_store_of_30_and_only_factory_1_open()
    {
        OpenScreen();
        Assert.Equal("0/30", Farm.farmNum.text);
        Assert.Equal(0, Farm.farmStock.value);
        Assert.False(Farm.unlockPanel[0].activeSelf);
        Assert.All(Farm.unlockPanel.Skip(1), cover => Assert.True(cover.activeSelf));
        Assert.All(Farm.factory.SelectMany(f => f), feed => Assert.True(feed.alive));
    }

    [Fact]
    public void A_swipe_with_the_button_held_collects_every_slot_it_crosses()
    {
        OpenScreen();
        var pointers = Enumerable.Range(1, 5).Select(s => Slot(1, s).GetComponent<PointerEvents>()!).ToArray();
        Pointer.PrimaryHeld = true;
        pointers[0].PointerDown();
        pointers[0].PointerEnter(); // in the same frame as the touch: the slot is not counted twice
        pointers[1].PointerEnter();
        pointers[2].PointerEnter();
        pointers[3].PointerEnter();
        // Leaving a slot collects the one the pointer is over now.
        var below = Slot(1, 9).transform.canvasPosition;
        Pointer.Position = new Vector2(below.x, below.y);
        pointers[3].PointerExit();
        Pointer.PrimaryHeld = false;
        Pointer.Position = default;
        pointers[4].PointerEnter(); // the button was let go: a hover collects nothing

        Assert.Equal(5, SaveData.GetFarmNum());
        Assert.Equal("5/30", Farm.farmNum.text);
        Assert.Equal(5 / 30f, Farm.farmStock.value, 4);
        Assert.Equal(5 * 2, SaveData.GetPlayerExp());
        _game.Run(0.5f);
        Assert.All(new[] { 1, 2, 3, 4, 9 }, s => Assert.Equal(0, Slot(1, s).transform.localScale.x));
        Assert.Equal(1, Slot(1, 5).transform.localScale.x);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 8)]
    [InlineData(6, 8)]
    public void A_collected_slot_gives_experience_by_factory(int factory, int exp)
    {
        SaveData.SaveFactorySituation(1, factory);
        OpenScreen();
        Slot(factory, 1).GetComponent<PointerEvents>()!.PointerDown();
        Assert.Equal(exp, SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetFarmNum());
    }

    [Fact]
    public void A_full_store_refuses_touches_and_the_worker()
    {
        SaveData.SaveFarmNum(29);
        PostWorker(4);
        OpenScreen();
        Slot(1, 1).GetComponent<PointerEvents>()!.PointerDown();
        Assert.Equal("30/30", Farm.farmNum.text);
        _game.Step();
        Slot(1, 2).GetComponent<PointerEvents>()!.PointerDown();
        _game.Run(4); // past the worker's mark
        Assert.Equal(30, SaveData.GetFarmNum());
        Assert.Equal(14, Grown(1));
        Assert.Equal(2, SaveData.GetPlayerExp());
    }

    [Fact]
    public void Collected_slots_grow_back_at_the_7_second_mark()
    {
        OpenScreen();
        Slot(1, 1).GetComponent<PointerEvents>()!.PointerDown();
        Slot(1, 2).GetComponent<PointerEvents>()!.PointerDown();
        _game.Run(6.8f);
        Assert.False(Slot(1, 1).alive);
        Assert.Equal(0, Slot(1, 1).transform.localScale.x);
        _game.Run(0.3f);
        Assert.True(Slot(1, 1).alive);
        Assert.True(Slot(1, 2).alive);
        _game.Run(0.6f);
        Assert.Equal(1, Slot(1, 1).transform.localScale.x);
        Assert.Equal(1, Slot(1, 1).GetComponent<Image>()!.color.a);
        // Grown again, it can be collected again.
        Slot(1, 1).GetComponent<PointerEvents>()!.PointerDown();
        Assert.Equal(3, SaveData.GetFarmNum());
    }

    [Fact]
    public void A_slot_collected_while_shrinking_waits_and_a_closed_screen_catches_up_on_opening()
    {
        OpenScreen();
        _game.Run(6.9f);
        Slot(1, 1).GetComponent<PointerEvents>()!.PointerDown(); // still shrinking at the mark
        _game.Run(0.2f);
        Assert.False(Slot(1, 1).alive);
        Assert.True(_game.Press("Canvas/FarmPanel/Close"));
        _game.Run(7);
        Assert.True(Slot(1, 1).alive); // grown while nobody looked
        OpenScreen();
        _game.Step();
        Assert.Equal(1, Slot(1, 1).transform.localScale.x);
        Assert.Equal(1, Slot(1, 1).GetComponent<Image>()!.color.a);
        Slot(1, 1).GetComponent<PointerEvents>()!.PointerDown();
        Assert.Equal(2, SaveData.GetFarmNum());
    }

    // ---- the posted worker --------------------------------------------------------------------

    [Fact]
    public void A_level_1_worker_takes_three_from_factory_5_then_three_from_factory_1_without_experience()
    {
        SaveData.SaveFactorySituation(1, 5);
        PostWorker(1);
        _game.Run(3.4f);
        Assert.Equal(0, SaveData.GetFarmNum());
        _game.Run(0.2f);
        Assert.Equal(6, SaveData.GetFarmNum());
        Assert.Equal(12, Grown(5));
        Assert.Equal(12, Grown(1));
        Assert.All(Enumerable.Range(1, 3), s => Assert.False(Slot(5, s).alive));
        Assert.Equal(0, SaveData.GetPlayerExp());
        // Opened afterwards, the screen shows those slots collected and the rest grown.
        OpenScreen();
        Assert.Equal((0f, 0f), (Slot(5, 1).transform.localScale.x, Slot(5, 1).GetComponent<Image>()!.color.a));
        Assert.Equal((1f, 1f), (Slot(5, 4).transform.localScale.x, Slot(5, 4).GetComponent<Image>()!.color.a));
        _game.Run(7);
        Assert.Equal(12, SaveData.GetFarmNum()); // one batch a cycle
    }

    [Fact]
    public void With_the_screen_open_the_worker_collects_with_animation_and_experience()
    {
        SaveData.SaveFactorySituation(1, 5);
        PostWorker(1);
        OpenScreen();
        _game.Run(3.6f);
        Assert.Equal(6, SaveData.GetFarmNum());
        Assert.Equal(3 * 8 + 3 * 2, SaveData.GetPlayerExp());
        _game.Run(0.5f);
        Assert.Equal(0, Slot(5, 1).transform.localScale.x);
    }

    [Theory]
    [InlineData(1, 9)]  // factories 6, 5, 1
    [InlineData(2, 12)] // and 2
    [InlineData(3, 15)] // and 3
    [InlineData(4, 18)] // all six
    public void The_workers_level_sets_how_many_factories_it_visits(int level, int collected)
    {
        for (var f = 1; f <= 6; f++) SaveData.SaveFactorySituation(1, f);
        SaveData.SaveFarmMaxNum(200);
        PostWorker(level);
        _game.Run(3.6f);
        Assert.Equal(collected, SaveData.GetFarmNum());
        Assert.Equal(12, Grown(6));
        if (level < 4) Assert.Equal(15, Grown(4));
    }

    [Fact]
    public void A_factory_with_fewer_than_three_leaves_the_rest_of_the_batch_to_the_next()
    {
        SaveData.SaveFactorySituation(1, 5);
        SaveData.SaveFactorySituation(1, 6);
        foreach (var feed in Farm.factory[5].Skip(1)) feed.alive = false; // factory 6 has one slot grown
        PostWorker(1);
        _game.Run(3.6f);
        Assert.Equal(1 + 2 + 3, SaveData.GetFarmNum());
        Assert.Equal(13, Grown(5));
        Assert.Equal(12, Grown(1));
    }

    [Theory]
    [InlineData(26, 1, false, new[] { 14, 15, 15, 15, 12, 15 })]
    [InlineData(26, 4, true, new[] { 15, 15, 15, 15, 14, 12 })] // full in the second of six factories
    [InlineData(30, 4, true, new[] { 15, 15, 15, 15, 15, 15 })] // full before it starts
    public void The_worker_stops_when_the_store_fills(int store, int level, bool allOpen, int[] grown)
    {
        for (var f = 2; f <= 6; f++)
            if (allOpen || f == 5) SaveData.SaveFactorySituation(1, f);
        SaveData.SaveFarmNum(store);
        PostWorker(level);
        _game.Run(3.6f);
        Assert.Equal(30, SaveData.GetFarmNum());
        Assert.Equal(grown, Enumerable.Range(1, 6).Select(Grown));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void An_open_factory_shows_no_cover(int factory)
    {
        SaveData.SaveFactorySituation(1, factory);
        _game.Restart();
        OpenScreen();
        Assert.False(Farm.unlockPanel[factory - 1].activeSelf);
        Assert.True(Farm.unlockPanel[factory == 2 ? 2 : 3].activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void A_watched_video_opens_factories_1_to_6(int factory, bool opens)
    {
        SaveData.SaveFactorySituation(0, 1);
        _game.Restart();
        Farm.FinishFactoryByAd(factory);
        Assert.Equal(opens ? 1 : 0, SaveData.GetFactorySituation(Math.Clamp(factory, 1, 6)));
        if (opens) Assert.False(Farm.unlockPanel[factory - 1].activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)] // the members' factory has no price
    [InlineData(7)]
    public void A_factory_number_without_an_offer_opens_no_price_and_charges_nothing(int factory)
    {
        SaveData.SavePlayerLevel(80);
        GoldAndExpManager.instance!.AddGold(500000);
        GoldAndExpManager.instance!.AddDia(500);
        OpenScreen();
        Farm.GetFarmIndex(factory);

        Farm.ShowConfirmPanel();
        Assert.False(Farm.confirmPanel.activeSelf);
        Farm.ConfirmUnlock();
        _game.Run(1);

        Assert.Equal((500000, 500), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
        Assert.Equal(30, SaveData.GetFarmMaxNum());
        Assert.Equal(0, SaveData.GetFactorySituation(6));
    }

    // ---- opening factories --------------------------------------------------------------------

    [Fact]
    public void At_level_25_factories_3_and_4_show_red_requirements_and_no_unlock_button()
    {
        SaveData.SavePlayerLevel(25);
        SaveData.SaveFactorySituation(1, 2);
        OpenScreen();
        Assert.False(Farm.unlockPanel[1].activeSelf);
        foreach (var f in new[] { 3, 4 })
        {
            Assert.Equal(Color.red, Farm.level[f - 1].color);
            Assert.False(Farm.lockBtn[f - 1]!.activeSelf);
        }
        Assert.False(_game.Press(Lock(3) + "/Offer/Unlock"));
    }

    [Fact]
    public void Opening_factory_3_takes_15000_gold_at_once_and_the_capacity_comes_after_600_seconds()
    {
        SaveData.SavePlayerLevel(30);
        GoldAndExpManager.instance!.AddGold(15000);
        OpenScreen();
        Assert.Equal(Color.white, Farm.level[2].color);
        Assert.True(_game.Press(Lock(3) + "/Offer/Unlock"));
        Assert.Equal("15000", Farm.gold.text);
        Assert.Equal(Color.black, Farm.gold.color);
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));

        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.False(Farm.confirmPanel.activeSelf);
        Assert.False(Farm.unlockLevelPanel[2].activeSelf);
        Assert.True(Farm.showTimer[2]!.gameObject.activeInHierarchy);
        _game.Run(599.5f);
        Assert.Equal(30, SaveData.GetFarmMaxNum());
        Assert.True(Farm.unlockPanel[2].activeSelf);
        _game.Run(1);
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.Equal(1, SaveData.GetFactorySituation(3));
        Assert.False(Farm.unlockPanel[2].activeSelf);
        Assert.Equal("0/60", Farm.farmNum.text);
    }

    [Fact]
    public void A_closed_factory_1_is_offered_free_even_to_a_purse_in_debt()
    {
        SaveData.SaveFactorySituation(0, 1);
        SaveData.SavePlayerLevel(1);
        _game.Restart();
        GoldAndExpManager.instance!.AddGold(-500);
        OpenScreen();
        Assert.True(_game.Press(Lock(1) + "/Offer/Unlock"));
        Assert.Equal("0", Farm.gold.text);
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));

        Assert.Equal(-500, SaveData.GetPlayerGold());
        Assert.True(Farm.showTimer[0]!.gameObject.activeInHierarchy);
        _game.Run(601);
        Assert.Equal(1, SaveData.GetFactorySituation(1));
        Assert.Equal(-500, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_countdowns_video_button_offers_the_video_of_its_own_factory()
    {
        SaveData.SavePlayerLevel(30);
        GoldAndExpManager.instance!.AddGold(15000);
        OpenScreen();
        Assert.True(_game.Press(Lock(3) + "/Offer/Unlock"));
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));
        Assert.True(_game.Press(Lock(3) + "/Timer/AD"));
        Assert.True(_game.Press("Canvas/ADUI/Panel/Watch"));
        _game.Step(3);
        Assert.Equal(1, SaveData.GetFactorySituation(3));
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.False(Farm.unlockPanel[2].activeSelf);
    }

    [Theory]
    [InlineData(3, 30000, 0)]
    [InlineData(4, 300000, 0)]
    [InlineData(5, 0, 400)]
    public void A_second_confirm_of_a_factory_opening_charges_nothing_more(int factory, int gold, int dia)
    {
        SaveData.SavePlayerLevel(80);
        GoldAndExpManager.instance!.AddGold(gold);
        GoldAndExpManager.instance!.AddDia(dia);
        OpenScreen();
        Assert.True(_game.Press(Lock(factory) + "/Offer/Unlock"));
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));
        var (goldLeft, diaLeft, capacity) = (SaveData.GetPlayerGold(), SaveData.GetPlayerDia(), SaveData.GetFarmMaxNum());

        Farm.ConfirmUnlock(); // a confirmation replayed, as a double tap would
        _game.Run(1);

        Assert.Equal((gold / 2, dia / 2), (goldLeft, diaLeft));
        Assert.Equal((goldLeft, diaLeft), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
        Assert.Equal(capacity, SaveData.GetFarmMaxNum());
    }

    [Fact]
    public void Gold_short_of_the_price_hides_the_confirm_button_until_an_offer_is_affordable()
    {
        SaveData.SavePlayerLevel(30);
        GoldAndExpManager.instance!.AddGold(14999);
        OpenScreen();
        _game.Press(Lock(3) + "/Offer/Unlock");
        Assert.Equal(Color.red, Farm.gold.color);
        Assert.False(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Cancel"));
        Assert.False(Farm.confirmPanel.activeSelf);
        Assert.Equal(14999, SaveData.GetPlayerGold());

        GoldAndExpManager.instance!.AddDia(200);
        Assert.True(_game.Press(Lock(5) + "/Offer/Unlock"));
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));
        Assert.Equal(1, SaveData.GetFactorySituation(5));
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(4, 60)]
    [InlineData(6, 30)]
    public void A_finished_factory_countdown_opens_it_and_factories_2_to_4_add_30(int factory, int capacity)
    {
        SaveData.SaveFactorySituation(0, 1);
        var slot = new GameObject("TestTimer", _game.Host.Objects.Canvas.transform).AddComponent<ShowTimer>();
        slot.farm = Farm;
        TimerManager.instance!.RunTimer(slot, 2, factory, TimerKind.Factory);
        _game.Run(2.1f);
        Assert.Equal(capacity, SaveData.GetFarmMaxNum());
        Assert.Equal(1, SaveData.GetFactorySituation(factory));
        Assert.False(Farm.unlockPanel[factory - 1].activeSelf);
        Assert.Equal($"0/{capacity}", Farm.farmNum.text);
    }

    [Fact]
    public void Factory_5_opens_at_once_for_200_diamonds()
    {
        GoldAndExpManager.instance!.AddDia(200);
        OpenScreen();
        Assert.Equal(Color.white, Farm.level[4].color);
        Assert.True(_game.Press(Lock(5) + "/Offer/Unlock"));
        Assert.Equal("200", Farm.gold.text);
        Assert.Equal(Farm.dia, Farm.goldOrDia.sprite);
        Assert.True(_game.Press("Canvas/FarmConfirmPanel/Panel/Confirm"));
        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.Equal(90, SaveData.GetFarmMaxNum());
        Assert.Equal(1, SaveData.GetFactorySituation(5));
        Assert.False(Farm.unlockPanel[4].activeSelf);
        Assert.Equal("0/90", Farm.farmNum.text);
    }

    [Fact]
    public void Factory_5_short_of_diamonds_opens_the_diamonds_panel_instead()
    {
        GoldAndExpManager.instance!.AddDia(199);
        OpenScreen();
        Assert.Equal(Color.red, Farm.level[4].color);
        Assert.True(_game.Press(Lock(5) + "/Offer/Unlock"));
        Assert.False(Farm.confirmPanel.activeSelf);
        Assert.True(BuyDiaManager.instance!.Panel.activeSelf);
        Assert.Equal(199, SaveData.GetPlayerDia());
        Assert.Equal(0, SaveData.GetFactorySituation(5));
    }

    [Fact]
    public void A_members_factory_opens_on_the_next_step()
    {
        SaveData.SaveIsSub(1);
        SaveData.SavePlayerLevel(10);
        GoldAndExpManager.instance!.AddGold(3000);
        OpenScreen();
        _game.Press(Lock(2) + "/Offer/Unlock");
        _game.Press("Canvas/FarmConfirmPanel/Panel/Confirm");
        Assert.Equal(0, SaveData.GetFactorySituation(2));
        _game.Step();
        Assert.Equal(1, SaveData.GetFactorySituation(2));
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.Equal(0, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_countdown_left_running_finishes_at_once_for_a_new_member_and_pays_its_capacity_once()
    {
        SaveData.SaveFactoryRemainingTime(125, 3);
        SaveData.SaveIsSub(1);
        _game.Restart();
        _game.Step();
        Assert.Equal(1, SaveData.GetFactorySituation(3));
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        _game.Restart();
        _game.Run(1);
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.False(Farm.showTimer[2]!.gameObject.activeSelf);
    }

    // ---- start-up and the video ---------------------------------------------------------------

    [Fact]
    public void Start_up_resumes_a_factory_countdown_from_its_saved_seconds()
    {
        SaveData.SaveFactoryRemainingTime(125, 3);
        _game.Restart();
        var slot = Farm.showTimer[2]!;
        Assert.True(slot.gameObject.activeSelf);
        Assert.False(Farm.unlockLevelPanel[2].activeSelf);
        Assert.Equal(5, slot.timerType);
        _game.Step();
        Assert.Equal("02:05", slot.remainingTimeText.text);
        _game.Run(125);
        Assert.Equal(1, SaveData.GetFactorySituation(3));
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.Equal(0, SaveData.GetFactoryRemainingTime(3));
        _game.Restart();
        Assert.False(Farm.showTimer[2]!.gameObject.activeSelf);
        Assert.False(Farm.unlockPanel[2].activeSelf);
        Assert.Equal(60, SaveData.GetFarmMaxNum());
    }

    [Theory]
    [InlineData(4, 125, false, true)]
    [InlineData(3, 0, false, false)]  // nothing left to count
    [InlineData(2, 300, true, false)] // an open factory, whatever an old save says
    public void Start_up_resumes_only_a_closed_factorys_countdown_with_seconds_left(int factory, int seconds, bool open, bool resumes)
    {
        SaveData.SaveFactoryRemainingTime(seconds, factory);
        if (open) SaveData.SaveFactorySituation(1, factory);
        _game.Restart();
        _game.Run(1);
        Assert.Equal(resumes, Farm.showTimer[factory - 1]!.gameObject.activeSelf);
        Assert.Equal(open ? 1 : 0, SaveData.GetFactorySituation(factory));
        Assert.Equal(30, SaveData.GetFarmMaxNum());
        if (!open) Assert.Equal(!resumes, Farm.unlockLevelPanel[factory - 1].activeSelf);
    }

    [Fact]
    public void A_video_finishes_a_running_factory_countdown_and_its_capacity_comes_once()
    {
        SaveData.SaveFactoryRemainingTime(400, 2);
        _game.Restart();
        Farm.FinishFactoryByAd(2);
        Assert.False(Farm.unlockPanel[1].activeSelf);
        Assert.Equal(1, SaveData.GetFactorySituation(2));
        Assert.Equal(0, SaveData.GetFactoryRemainingTime(2));
        _game.Step(2);
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.Equal(0, SaveData.GetFactoryRemainingTime(2));
        _game.Restart();
        _game.Run(2);
        Assert.Equal(60, SaveData.GetFarmMaxNum());
        Assert.False(Farm.showTimer[1]!.gameObject.activeSelf);
    }
}
