/*
 * Checks the collection book through the running game: how entries look in their lists, what the
 * detail window shows, how a reveal video uncovers an unlock condition, and how numbers outside
 * the book are refused. A test usually seeds save data, starts the host, presses objects by scene
 * path, then compares the scene with the saved state. An entry's saved state runs 0 hidden, 1
 * condition revealed, 2 unlocked but not yet viewed, 3 viewed. Tabs count from 0 and entries from
 * 1, while a reveal names its entry by a single number running across the tabs.
 */
using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Progress;

/// <summary>
/// xUnit builds a new instance of the class for each test case, so every case gets its own game,
/// and Dispose ends it before the next one here begins.
/// </summary>
public class CollectionBookTests : IDisposable
{
    /// <summary>
    /// Created unstarted so that a test can write save data first; the host then starts on that
    /// data as if it came from an earlier session.
    /// </summary>
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static CollectionManager Book => CollectionManager.instance!;
    /// <summary>
    /// Expected values come from the same demand tables the game reads, so a change of balance in a
    /// table does not break the tests; only a wrong row or column does.
    /// </summary>
    static int Table(string name, int row) => GetLevelDemand.instance!.GetValue(name, row);

    static readonly string[] Pages = { "MuchangPage", "JichangPage", "MachangPage", "YuchangPage", "AnimalPage", "TouristPage" };

    const string Screen = "Canvas/CollectionPanel";
    GameObject Get(string path) => _game.Host.Get(path);
    /// <summary>
    /// Uses activeInHierarchy, so an object counts as showing only when its parents are active too.
    /// A page left active inside a closed panel is not showing.
    /// </summary>
    bool Showing(string path) => Get(path).activeInHierarchy;

    /// <summary>
    /// Tab 0 is not pressed, because the book is expected to open on its first tab. A test that
    /// passes no tab therefore relies on that default.
    /// </summary>
    void Open(int tab = 0)
    {
        Assert.True(_game.Press("Canvas/BottomBar/CollectionButton"));
        if (tab != 0) Assert.True(_game.Press($"{Screen}/Tabs/Tab{tab}"));
    }

    /// <summary>
    /// The tab is a zero-based index into Pages, but the entry number is one-based: tab 3, entry 11
    /// gives YuchangPage/Entry11.
    /// </summary>
    string EntryPath(int tab, int entry) => $"{Screen}/Pages/{Pages[tab]}/Entry{entry}";
    void Choose(int tab, int entry) => Assert.True(_game.Press(EntryPath(tab, entry)));

    /// <summary>How an entry looks in its list: in colour, question mark, "new" mark, level label.</summary>
    (bool colour, bool question, bool isNew, string? level) Look(int tab, int entry)
    {
        var e = Get(EntryPath(tab, entry)).transform;
        // The label is looked up even while inactive, and its text is reported as null then, so
        // stale text on a hidden label cannot pass for a visible level.
        var level = e.Find("Level")!.gameObject;
        return (e.Find("Picture")!.gameObject.GetComponent<Image>()!.color == Color.white,
                e.Find("Wenhao")!.gameObject.activeSelf, e.Find("New")!.gameObject.activeSelf,
                level.activeSelf ? level.GetComponent<Text>()!.text : null);
    }

    /// <summary>
    /// Slot 0 of unlockCondition is the level line, so pictures begin at slot 1 while their images
    /// are stored from 0; slot k therefore reads image k - 1. Only active slots are returned, in
    /// display order.
    /// </summary>
    static string[] ConditionSprites() =>
        Enumerable.Range(1, 7).Where(k => Book.unlockCondition[k].activeSelf).Select(k => Book.conditionImage[k - 1].sprite!).ToArray();

    // ---- the list ---------------------------------------------------------------------------------------

    [Fact]
    public void A_new_game_shows_every_entry_of_every_tab_hidden()
    {
        _game.Host.Start();
        Open();
        for (var tab = 0; tab < 6; tab++)
        {
            Assert.True(_game.Press($"{Screen}/Tabs/Tab{tab}"));
            // Checks all six pages after each press, so a tab that opens its own page without
            // closing the previous one fails as well.
            for (var k = 0; k < 6; k++) Assert.Equal(k == tab, Showing($"{Screen}/Pages/{Pages[k]}"));
            for (var i = 1; i <= CollectionManager.Count((CollectionType)tab); i++)
                Assert.Equal((false, true, false, (string?)null), Look(tab, i));
        }
    }

    [Fact]
    public void At_level_1_the_first_kind_of_each_farm_shows_new_and_the_first_guest_waits_for_the_hotel()
    {
        _game.Host.Start();
        // Adds exactly the experience that row 1 of the table demands, which makes this the
        // boundary case: reaching the demand is enough to gain the level.
        GoldAndExpManager.instance!.AddExp(Table("PlayerLevel", 1));
        Assert.Equal(1, SaveData.GetPlayerLevel());
        Open();
        for (var tab = 0; tab < 4; tab++)
        {
            Assert.True(_game.Press($"{Screen}/Tabs/Tab{tab}"));
            // New entries are at kind level 0, and the label still appears as "LV.0"; a level of
            // zero is not treated as a missing one.
            Assert.Equal((true, false, true, "LV.0"), Look(tab, 1));
            Assert.Equal((false, true, false, (string?)null), Look(tab, 2));
        }
        Assert.True(_game.Press($"{Screen}/Tabs/Tab5"));
        Assert.Equal((false, true, false, (string?)null), Look(5, 1));
    }

    [Theory]
    [InlineData(0, false, true, false, null)]
    [InlineData(1, false, false, false, null)]
    [InlineData(2, true, false, true, "LV.7")]
    [InlineData(3, true, false, false, "LV.7")]
    public void An_entry_looks_as_its_state_says(int state, bool colour, bool question, bool isNew, string? level)
    {
        // The save calls take the value first and the entry second. Here entry 4 gets the state
        // under test and level 7, and the level must surface only in states 2 and 3.
        SaveData.SaveAnimalShowUnlockCondition(state, 4);
        SaveData.SaveAnimalLevel(7, 4);
        _game.Host.Start();
        Open(4);
        Assert.Equal((colour, question, isNew, level), Look(4, 4));
    }

    // ---- the detail window --------------------------------------------------------------------------------

    [Fact]
    public void Viewing_a_new_entry_saves_it_viewed_and_shows_its_level_progress_and_price()
    {
        SaveData.SaveMuchangShowUnlockCondition(2, 1);
        SaveData.SaveCropLevel(3, 1, CropType.muchang);
        SaveData.SaveCropTimes(4, 1, CropType.muchang);
        _game.Host.Start();
        Open();
        Choose(0, 1);

        // Opening the detail is what moves the state from 2 to 3; no further press is needed.
        Assert.Equal(3, SaveData.GetMuchangShowUnlockCondition(1));
        Assert.True(Showing($"{Screen}/UnlockUI"));
        Assert.True(Book.information.activeSelf);
        Assert.False(Look(0, 1).isNew);
        Assert.Equal("LV.3", Book.showLevel.text);
        Assert.Equal("LV.4", Book.showLevelNext.text);
        // Progress is measured against the row of the next level: at level 3 the 4 harvests are
        // set against row 4, not row 3.
        Assert.Equal("4/" + Table("HarvestTimes", 4), Book.upgradeProgress.text);
        Assert.Equal(Table("MuchangGoodsDemandLevel", 1).ToString(), Book.levelCondition.text);
        // Each kind level adds one percent to the base price, so level 3 gives a factor of 1.03,
        // and the result is rounded up to a whole coin.
        Assert.Equal(Math.Ceiling(1.03 * Table("MuchangGoodsPrice", 1)).ToString(), Book.gold.text);
        Assert.Equal(new Vector2(0, -200), ((RectTransform)Book.condition.transform).anchoredPosition);
        // The choice frame is moved under the chosen tile rather than positioned over it, so its
        // parent tells which entry is selected.
        Assert.Same(Get(EntryPath(0, 1)).transform, Book.xuanzhong.transform.parent);
        Assert.Equal(new Vector2(240, 330), ((RectTransform)Book.xuanzhong.transform).sizeDelta);

        // Pressing the tab again makes the list show its entries afresh, which proves that the
        // viewed look comes from the saved state.
        Assert.True(_game.Press($"{Screen}/Tabs/Tab0"));
        Assert.Equal((true, false, false, "LV.3"), Look(0, 1));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void A_hidden_entry_shows_its_required_level_only_to_a_member_or_after_a_video(int state, bool member, bool conditionShown)
    {
        SaveData.SaveMuchangShowUnlockCondition(state, 3);
        if (member) SaveData.SaveIsSub(1);
        _game.Host.Start();
        Open();
        Choose(0, 3);

        Assert.True(Showing($"{Screen}/UnlockUI"));
        Assert.False(Book.information.activeSelf);
        Assert.Equal(conditionShown, Book.group.activeInHierarchy);
        Assert.Equal(!conditionShown, Book.ad.activeInHierarchy);
        if (conditionShown)
        {
            Assert.True(Book.unlockCondition[0].activeInHierarchy);
            Assert.Equal(Table("MuchangGoodsDemandLevel", 3).ToString(), Book.levelCondition.text);
        }
        // Membership only lets the condition be seen. The saved state stays 0 for a member, so the
        // reveal is not recorded as if a video had been watched.
        Assert.Equal(state, SaveData.GetMuchangShowUnlockCondition(3));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 1.5)]
    [InlineData(99, 1.99)]
    public void The_sale_price_grows_with_the_kind_level(int level, double factor)
    {
        SaveData.SaveMuchangShowUnlockCondition(3, 2);
        SaveData.SaveCropLevel(level, 2, CropType.muchang);
        _game.Host.Start();
        Open();
        Choose(0, 2);
        // The tiny subtraction absorbs floating-point error before rounding up. In doubles 1.1 *
        // 100 is slightly above 110, for instance, and a bare Ceiling would turn it into 111.
        Assert.Equal(((int)Math.Ceiling(factor * Table("MuchangGoodsPrice", 2) - 1e-9)).ToString(), Book.gold.text);
    }

    [Fact]
    public void Animals_and_tourists_have_no_price_and_count_their_own_collections()
    {
        SaveData.SaveTouristShowUnlockCondition(3, 5);
        SaveData.SaveTouristLevel(3, 5);
        SaveData.SaveTouristTimes(4, 5);
        _game.Host.Start();
        Open(5);
        Choose(5, 5);
        Assert.Equal("0", Book.gold.text);
        Assert.Equal("4/" + Table("HarvestTimes", 4), Book.upgradeProgress.text);
        Assert.Equal(Table("TouristDemandLevel", 5).ToString(), Book.levelCondition.text);
        // The choice frame fits the chosen tile.
        Assert.Equal(((RectTransform)Book.Tourist[4].transform).sizeDelta, ((RectTransform)Book.xuanzhong.transform).sizeDelta);
    }

    [Fact]
    public void Tourist_entry_8_pictures_the_hotel_of_level_3_then_the_two_pandas()
    {
        // Membership makes the condition of a hidden entry visible without playing a video, so the
        // pictures can be checked straight away.
        SaveData.SaveIsSub(1);
        _game.Host.Start();
        Open(5);
        Choose(5, 8);
        Assert.Equal(new[] { "Building/Hotel/gam-hotel-3", "collection/Crop/atlas-panda", "collection/Crop/atlas-panda2" }, ConditionSprites());
        Assert.Equal(new Vector2(100, 120), ((RectTransform)Book.conditionImage[0].transform).sizeDelta);
        Assert.Equal(new Vector2(123, 130), ((RectTransform)Book.conditionImage[2].transform).sizeDelta);
        Assert.All(Book.condition1Image.Take(3), layer => Assert.False(layer.gameObject.activeSelf));
        Assert.True(Book.group.activeInHierarchy);
    }

    [Fact]
    public void The_farm_foundations_of_an_animal_condition_carry_their_second_layer_and_the_fish_farms_has_none()
    {
        SaveData.SaveIsSub(1);
        _game.Host.Start();
        Open(4);
        Choose(4, 15);
        Assert.Equal(new[] { "land/home-foundation-2-1-1", "land/home-foundation-1-1-1", "land/home-foundation-4-1-1" }, ConditionSprites());
        Assert.Equal("land/home-foundation-2-1-2", Book.condition1Image[0].sprite);
        Assert.Equal("land/home-foundation-1-1-2", Book.condition1Image[1].sprite);
        Assert.True(Book.condition1Image[1].gameObject.activeSelf);
        Assert.False(Book.condition1Image[2].gameObject.activeSelf);

        // Follows entry 15 in the same open window, so the three pictures shown before must be
        // switched off and not linger.
        Choose(4, 1); // no pictures: the level line alone
        Assert.Empty(ConditionSprites());
        Assert.Equal(Table("AnimalDemandLevel", 1).ToString(), Book.levelCondition.text);
    }

    // ---- the reveal video ----------------------------------------------------------------------------------

    [Fact]
    public void Placement_4_50_reveals_tourist_kind_3_and_opens_the_tourist_page()
    {
        _game.Host.Start();
        var pell = PellManage.instance!;
        // The text holds the placement, 4, and the entry's number across the book. Tourist entries
        // start at 48, so 50 is the third of them.
        pell.ChooseAdType("4,50");
        Assert.False(pell.ADUI.activeSelf);
        pell.ShowAD(); // without a phone host the video completes at once

        Assert.Equal(1, SaveData.GetTouristShowUnlockCondition(3));
        Assert.Equal(0, SaveData.GetTouristShowUnlockCondition(2));
        // The book was never opened here; the reveal itself opens it on the page of the revealed
        // entry.
        Assert.True(Showing($"{Screen}/Pages/TouristPage"));
        Assert.False(Showing($"{Screen}/Pages/MuchangPage"));
        Assert.Equal((false, false, false, (string?)null), Look(5, 3));
    }

    /// <summary>
    /// The cases sit on the edges between tabs. The first tab takes 0 to 9, the second 10 to 15,
    /// the third 16 to 21, the fish 22 to 32, the animals 33 to 47 and the tourists 48 to 62.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(9, 0, 10)]
    [InlineData(10, 1, 1)]
    [InlineData(21, 2, 6)]
    [InlineData(22, 3, 1)]
    [InlineData(32, 3, 11)]
    [InlineData(33, 4, 1)]
    [InlineData(62, 5, 15)]
    public void A_reveal_names_its_entry_by_one_number_across_the_tabs(int flat, int tab, int entry)
    {
        _game.Host.Start();
        PellManage.instance!.ChooseAdType("4," + flat);
        PellManage.instance.ShowAD();
        Assert.Equal(1, CollectionManager.GetState((CollectionType)tab, entry));
        Assert.True(Showing($"{Screen}/Pages/{Pages[tab]}"));
        Assert.Equal(flat, CollectionManager.FlatIndex((CollectionType)tab, entry));
    }

    /// <summary>
    /// Valid numbers run from 0 to 62, so -1 and 63 are the nearest ones outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(63)]
    [InlineData(100)]
    public void A_number_outside_the_book_names_no_entry(int flat)
    {
        Assert.False(CollectionManager.TryFromFlatIndex(flat, out _, out _));
    }

    // The fish tab's first and last entry have a video; numbers beside them choose none.
    [Theory]
    [InlineData(1, true)]
    [InlineData(11, true)]
    [InlineData(0, false)]
    [InlineData(12, false)]
    public void The_reveal_video_is_chosen_only_for_an_entry_of_the_tab(int entry, bool revealed)
    {
        _game.Host.Start();
        // GetType and GetIndex set the selection that ChooseRevealAd reads. Fish entry n has
        // number 21 + n, so entry 0 would land on 21, the third tab's last, and entry 12 on 33,
        // the first animal.
        Book.GetType((int)CollectionType.Yuchang);
        Book.GetIndex(entry);
        Book.ChooseRevealAd();
        PellManage.instance!.ShowAD();
        // Nothing else anywhere in the book: not the entries the numbers beside the tab would name.
        var shown = Enumerable.Range(0, CollectionManager.Entries)
            .Where(flat => CollectionManager.TryFromFlatIndex(flat, out var t, out var e) && CollectionManager.GetState(t, e) != 0)
            .ToArray();
        Assert.Equal(revealed ? new[] { CollectionManager.FlatIndex(CollectionType.Yuchang, entry) } : Array.Empty<int>(), shown);
    }

    // A reveal paid while the detail window is closed, or shows another entry, leaves the window as it is.
    [Theory]
    [InlineData(CollectionType.Muchang, 5)]
    [InlineData(CollectionType.Yuchang, 2)]
    [InlineData(CollectionType.Yuchang, 5)]
    public void A_reveal_opens_no_detail_window_of_its_own(CollectionType shownType, int shownEntry)
    {
        _game.Host.Start();
        // Selects an entry without opening the window. The cases differ from the revealed fish 5
        // by tab, by entry, and not at all; even the matching selection must leave the window
        // closed.
        Book.GetType((int)shownType);
        Book.GetIndex(shownEntry);
        PellManage.instance!.ChooseAdType("4," + CollectionManager.FlatIndex(CollectionType.Yuchang, 5));
        PellManage.instance.ShowAD();
        Assert.Equal(1, CollectionManager.GetState(CollectionType.Yuchang, 5));
        Assert.True(Showing($"{Screen}/Pages/YuchangPage"));
        Assert.False(Book.unlockUI.activeSelf);
    }

    [Fact]
    public void The_last_fish_opens_its_detail_and_a_choice_of_the_first_tab_after_it_is_taken()
    {
        _game.Host.Start();
        Open(3);
        Choose(3, 11);
        Assert.True(Book.unlockUI.activeSelf);
        // The first tab has only 10 entries, so the number 11 chosen before has no match there;
        // the change of tab must be accepted all the same.
        Book.GetType(0);
        Assert.Equal(CollectionType.Muchang, Book.type);
    }

    // Calls the scene never makes with these numbers: each is said and opens, changes and throws nothing.
    public static TheoryData<string, Action> Refused => new()
    {
        { "no tab -1", () => Book.ShowPage(-1) },
        { "no tab 6", () => Book.ShowPage(6) },
        { "no tab -1", () => Book.GetType(-1) },
        { "no tab 6", () => Book.GetType(6) },
        { "is not a farm tab", () => { Book.type = CollectionType.Animal; Book.index = 1; Book.ShowCropUnlockCondition(); } },
        { "is not the animal tab", () => { Book.type = CollectionType.Tourist; Book.index = 1; Book.ShowAnimalUnlockCondition(); } },
        { "is not the tourist tab", () => { Book.type = CollectionType.Animal; Book.index = 1; Book.ShowTouristUnlockCondition(); } },
        { "has no entry 0", () => { Book.type = CollectionType.Jichang; Book.index = 0; Book.ShowCropUnlockCondition(); } },
        { "has no entry 7", () => { Book.type = CollectionType.Jichang; Book.index = 7; Book.ShowCropUnlockCondition(); } },
    };

    /// <summary>
    /// The rows hold delegates, and Book is looked up when a delegate runs, so the calls reach the
    /// game started inside the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_tab_or_entry_that_does_not_exist_opens_nothing_and_is_said(string said, Action call)
    {
        _game.Host.Start();
        var type = Book.type;
        using var log = Log.Capture();
        call();
        Assert.Single(log.Lines, l => l.StartsWith("[collection]", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.False(Book.book.activeSelf);
        Assert.False(Book.unlockUI.activeSelf);
        // Only the tab-number rows are compared, since the other rows set Book.type themselves
        // before the refused call.
        if (said.StartsWith("no tab", StringComparison.Ordinal)) Assert.Equal(type, Book.type);
    }

    [Fact]
    public void The_video_button_of_a_hidden_entry_reveals_its_condition_in_the_open_window()
    {
        _game.Host.Start();
        Open(4);
        Choose(4, 5);
        Assert.True(Book.ad.activeInHierarchy);
        Assert.True(_game.Press($"{Screen}/UnlockUI/Condition/AD"));

        Assert.Equal(1, SaveData.GetAnimalShowUnlockCondition(5));
        Assert.False(Book.ad.activeInHierarchy);
        Assert.True(Book.group.activeInHierarchy);
        // The open window must refresh by itself: the button gives way to the condition pictures
        // without the entry being chosen again.
        Assert.Equal(new[] { "land/home-foundation-4-1-1" }, ConditionSprites());
        Assert.Equal((false, false, false, (string?)null), Look(4, 5));
    }

    [Fact]
    public void A_reveal_that_pays_after_the_entry_unlocked_leaves_it_unlocked()
    {
        SaveData.SaveMuchangShowUnlockCondition(3, 2);
        _game.Host.Start();
        // Number 1 is the second entry of the first tab. Its state is already 3, and a reveal
        // writing 1 over it would lock an entry the player owns.
        PellManage.instance!.ChooseAdType("4,1");
        PellManage.instance.ShowAD();
        Assert.Equal(3, SaveData.GetMuchangShowUnlockCondition(2));
    }

    // ---- the rules and the field ----------------------------------------------------------------------------

    [Fact]
    public void An_animal_entry_that_unlocks_lists_its_kind_once()
    {
        SaveData.SavePlayerLevel(2);
        _game.Host.Start();
        // Runs the rule twice because a repeated check must not add the same kind again. The list
        // holds zero-based indexes, so 0 stands for entry 1.
        Book.DetermineAnimalUnlock();
        Book.DetermineAnimalUnlock();
        Assert.Equal(new[] { 0 }, AnimalManager.instance!.unlockAnimalIndex);

        SaveData.SavePlayerLevel(4);
        SaveData.SaveHoneyLevel(1, 1);
        Book.DetermineAnimalUnlock();
        // The later check appends the newly unlocked kinds and keeps the earlier one listed once.
        Assert.Equal(new[] { 0, 1, 2 }, AnimalManager.instance.unlockAnimalIndex);
    }
}
