using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Town;

public class TouristTests : IDisposable
{
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static GetLevelDemand Tables => GetLevelDemand.instance!;
    static HotelManager Hotel => HotelManager.instance!;
    Transform Street => _game.Host.Objects.Main.transform;

    /// <summary>The saved game, then the start.</summary>
    void Start(int[]? unlockedKinds = null, int[]? freeBeds = null)
    {
        foreach (var k in unlockedKinds ?? Array.Empty<int>()) SaveData.SaveTouristShowUnlockCondition(2, k);
        foreach (var b in freeBeds ?? Array.Empty<int>()) SaveData.SaveHotelBedSituation(HotelManager.BedFree, b);
        _game.Host.Start();
    }

    T[] OnStreet<T>() where T : Component =>
        Street.Children.Where(c => !c.gameObject.IsDestroyed).Select(c => c.gameObject.GetComponent<T>()).OfType<T>().ToArray();

    static GameObject[] GuestsIn(int bed) =>
        Hotel.bed[bed - 1].transform.Children.Where(c => c.gameObject.name == HotelManager.GuestName && !c.gameObject.IsDestroyed)
            .Select(c => c.gameObject).ToArray();

    /// <summary>Runs until a hotel tourist rings at the door.</summary>
    TouristToHotel AtTheDoor()
    {
        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToHotel>().Any(t => t.Btn.activeSelf), 30));
        return OnStreet<TouristToHotel>().First(t => t.Btn.activeSelf);
    }

    /// <summary>Two hotel tourists sent at once, both waiting at the door.</summary>
    TouristToHotel[] TwoAtTheDoor()
    {
        var spawner = TouristManager.instance!;
        spawner.hotelTouristTime = 0;
        _game.Step(2);
        spawner.hotelTouristTime = 0;
        _game.Step(2);
        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToHotel>().Count(t => t.Btn.activeSelf) == 2, 10));
        return OnStreet<TouristToHotel>();
    }

    static bool Tap(TouristToHotel t) => t.Btn.GetComponent<Button>()!.Press();

    // ---- spawning -------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_shop_tourist_comes_every_20_seconds_and_a_hotel_tourist_only_for_an_unlocked_kind(bool unlocked, int hotelTourists)
    {
        Start(unlocked ? new[] { 1 } : null);
        _game.Run(19.9f);
        Assert.Empty(OnStreet<TouristToShop>());
        Assert.Empty(OnStreet<TouristToHotel>());
        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToShop>().Length == 1, 0.2f));
        Assert.Equal(hotelTourists, OnStreet<TouristToHotel>().Length); // in the frame they set off: none is sent for no kind at all
        _game.Run(0.1f);
        Assert.Single(OnStreet<TouristToShop>());
        Assert.Equal(hotelTourists, OnStreet<TouristToHotel>().Length);
        Assert.All(OnStreet<TouristToHotel>(), t => Assert.False(t.Btn.activeSelf)); // still walking to the door
        _game.Run(19.7f); // the first shop tourist found nothing and is gone again
        Assert.Empty(OnStreet<TouristToShop>());
        _game.Run(0.3f);
        Assert.Single(OnStreet<TouristToShop>());
    }

    [Theory]
    [InlineData(new[] { 1, 3 }, new int[0], 3)]
    [InlineData(new[] { 1, 3 }, new[] { 3 }, 1)]
    [InlineData(new[] { 2, 7, 12 }, new[] { 12 }, 7)]
    [InlineData(new[] { 15 }, new int[0], 15)] // the last kind
    public void The_hotel_tourist_is_the_highest_unlocked_kind_not_staying(int[] unlocked, int[] staying, int kind)
    {
        foreach (var k in staying) SaveData.SaveTouristSituation(1, k);
        Start(unlocked);
        var tourist = AtTheDoor();
        Assert.Same(tourist, Assert.Single(OnStreet<TouristToHotel>())); // one per spawn, whatever the number of kinds
        Assert.Equal(kind, tourist.touristIndex);
        Assert.Equal("tourist-" + kind, tourist.GetComponent<SkeletonAnimation>()!.BuiltArmature);
    }

    // ---- shop tourists --------------------------------------------------------------------------

    [Fact]
    public void A_tourist_who_finds_the_shop_empty_turns_back_and_pays_nothing()
    {
        Start();
        var gold = SaveData.GetPlayerGold();
        _game.Run(20.1f);
        var tourist = OnStreet<TouristToShop>().Single();
        Assert.True(tourist.transform.localScale.x > 0);
        Assert.True(_game.Host.RunUntil(() => tourist.transform.localScale.x < 0, 10));
        Assert.InRange(tourist.transform.localPosition.x, 525, 531);
        Assert.Equal("ce", tourist.GetComponent<SkeletonAnimation>()!.CurrentAnimation);
        Assert.False(tourist.good.gameObject.activeSelf);
        var x = tourist.transform.localPosition.x;
        _game.Step(30);
        Assert.Equal(x + 30 * GameHost.FrameTime * TouristToShop.Speed, tourist.transform.localPosition.x, 0.01f); // walking away at its pace
        _game.Run(6);
        Assert.DoesNotContain(tourist, OnStreet<TouristToShop>());
        Assert.Equal(gold, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_tourist_buys_one_good_pays_for_it_and_walks_off_with_it()
    {
        Start();
        Assert.True(ShopManager.instanse!.AddProduct(1));
        var gold = SaveData.GetPlayerGold();
        _game.Run(20.1f);
        var tourist = OnStreet<TouristToShop>().Single();
        Assert.Equal(gold, SaveData.GetPlayerGold()); // not before it has walked to the shop
        Assert.True(_game.Host.RunUntil(() => tourist.good.gameObject.activeSelf, 10));
        Assert.Equal("hou", tourist.GetComponent<SkeletonAnimation>()!.CurrentAnimation);
        Assert.NotNull(tourist.good.sprite);
        Assert.Equal(gold + ShopManager.Price(1), SaveData.GetPlayerGold());
        Assert.Null(ShopManager.instanse.BuyProduct()); // that was the only good
        var paid = SaveData.GetPlayerGold();
        _game.Run(1);
        Assert.True(tourist.good.gameObject.activeSelf); // held up while it rises, 1.2 s

        Assert.True(_game.Host.RunUntil(() => !tourist.good.gameObject.activeSelf, 3));
        Assert.True(tourist.transform.localScale.x < 0);
        Assert.True(_game.Host.RunUntil(() => !OnStreet<TouristToShop>().Contains(tourist), 7));
        Assert.Equal(paid, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_good_whose_animation_has_no_rising_state_is_put_away_at_once_and_the_log_says_so()
    {
        Start();
        Assert.True(ShopManager.instanse!.AddProduct(1));
        _game.Run(20.1f);
        var tourist = OnStreet<TouristToShop>().Single();
        tourist.goodAnim.runtimeAnimatorController = AnimatorController.Parse("param buy int 0\nstate Idle 0.5 loop\ndefault Idle\n", "damaged");
        using var log = Log.Capture();
        var gold = SaveData.GetPlayerGold();
        Assert.True(_game.Host.RunUntil(() => SaveData.GetPlayerGold() > gold, 10));
        Assert.False(tourist.good.gameObject.activeSelf);
        Assert.True(tourist.transform.localScale.x < 0); // on its way out, not waiting at the counter for ever
        Assert.Single(log.Lines, l => l.Contains("damaged has no BuyGoods state", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tourist_coming_after_one_has_walked_off_with_a_good_looks_and_shops_as_a_new_one()
    {
        Start();
        Assert.True(ShopManager.instanse!.AddProduct(1));
        _game.Run(20.1f);
        var first = OnStreet<TouristToShop>().Single();
        Assert.True(_game.Host.RunUntil(() => first.good.gameObject.activeSelf, 10));
        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToShop>().Length == 0, 15));
        Assert.True(ShopManager.instanse.AddProduct(2));
        var gold = SaveData.GetPlayerGold();

        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToShop>().Length == 1, 20));
        var next = OnStreet<TouristToShop>().Single();
        Assert.Same(first, next); // the one that walked off came again
        _game.Step(); // its first frame
        Assert.InRange(next.transform.localPosition.x, SceneBuilder.ShopTouristStart.x - 2, SceneBuilder.ShopTouristStart.x); // walking in from the start
        Assert.True(next.transform.localScale.x > 0); // facing the shop, not the way it left
        Assert.False(next.good.gameObject.activeSelf);
        Assert.Null(next.good.sprite);
        Assert.Equal("ce", next.GetComponent<SkeletonAnimation>()!.CurrentAnimation);

        Assert.True(_game.Host.RunUntil(() => next.good.gameObject.activeSelf, 10));
        Assert.Equal(gold + ShopManager.Price(2), SaveData.GetPlayerGold()); // its own purchase, paid once
        Assert.True(_game.Host.RunUntil(() => !next.good.gameObject.activeSelf, 3)); // shown its whole time again
        Assert.True(next.transform.localScale.x < 0);
        Assert.Equal(gold + ShopManager.Price(2), SaveData.GetPlayerGold());
    }

    // ---- checking in ----------------------------------------------------------------------------

    [Fact]
    public void A_tap_with_no_free_bed_changes_nothing_and_the_tourist_leaves_after_ten_seconds()
    {
        Start(new[] { 1 });
        var tourist = AtTheDoor();
        var exp = SaveData.GetPlayerExp();
        Assert.True(Tap(tourist));
        Assert.Equal(exp, SaveData.GetPlayerExp());
        Assert.Equal(0, SaveData.GetTouristTimes(1));
        Assert.True(tourist.Btn.activeSelf);
        Assert.True(tourist.bell.activeSelf);

        _game.Run(9.5f);
        Assert.True(tourist.Btn.activeSelf);
        _game.Run(0.6f);
        Assert.False(tourist.Btn.activeSelf);
        Assert.False(tourist.bell.activeSelf);
        _game.Run(1);
        Assert.Contains(tourist, OnStreet<TouristToHotel>()); // walking back out
        Assert.True(_game.Host.RunUntil(() => !OnStreet<TouristToHotel>().Contains(tourist), 6));
        Assert.Equal(0, SaveData.GetHotelBedSituation(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // unanswered again: it walks out again after its own ten seconds
    public void A_hotel_tourist_coming_after_one_has_walked_out_rings_and_checks_in_as_a_new_one(bool answered)
    {
        Start(new[] { 1 });
        var first = AtTheDoor();
        Assert.True(_game.Host.RunUntil(() => !OnStreet<TouristToHotel>().Contains(first), 20)); // nobody answered
        SaveData.SaveHotelBedSituation(HotelManager.BedFree, 1);

        Assert.True(_game.Host.RunUntil(() => OnStreet<TouristToHotel>().Contains(first), 25)); // the one that walked out came again
        var next = first;
        _game.Step(); // its first frame
        Assert.InRange(next.transform.localPosition.x, SceneBuilder.HotelTouristStart.x, SceneBuilder.HotelTouristStart.x + 2); // walking in from the start
        Assert.True(next.transform.localScale.x > 0); // facing the hotel, not the way it left
        Assert.Equal(("ce", false, false), (next.GetComponent<SkeletonAnimation>()!.CurrentAnimation, next.bell.activeSelf, next.Btn.activeSelf));

        Assert.True(_game.Host.RunUntil(() => next.Btn.activeSelf, 10));
        _game.Run(TouristToHotel.WaitSeconds - 1);
        Assert.True(next.bell.activeSelf); // a whole wait of its own
        if (!answered)
        {
            _game.Run(1.1f);
            Assert.False(next.bell.activeSelf);
            Assert.True(_game.Host.RunUntil(() => !OnStreet<TouristToHotel>().Contains(next), 10));
            return;
        }
        Assert.True(Tap(next));
        Assert.True(_game.Host.RunUntil(() => GuestsIn(1).Length == 1, 60));
        Assert.Equal(1, SaveData.GetHotelBedSituation(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the hotel screen open while it climbs: the guest is in view in its bed when the door's ten seconds end
    public void A_guest_let_in_pays_experience_walks_up_and_lies_down_for_its_stay(bool hotelOpen)
    {
        Start(new[] { 2 }, new[] { 1 });
        var tourist = AtTheDoor();
        Assert.True(Tap(tourist));
        if (hotelOpen) Assert.True(_game.Press("Canvas/BottomBar/HotelButton"));
        Assert.Equal(Tables.GetValue("TouristGetExp", 2), SaveData.GetPlayerExp());
        Assert.False(tourist.Btn.activeSelf);
        Assert.Equal(HotelManager.BedFree, SaveData.GetHotelBedSituation(1)); // until it lies down

        Assert.True(_game.Host.RunUntil(() => GuestsIn(1).Length == 1, 5));
        Assert.Equal(new Vector3(-25, 25, 0), tourist.transform.localPosition);
        Assert.Equal("zheng", tourist.GetComponent<SkeletonAnimation>()!.CurrentAnimation);
        Assert.Equal(2, SaveData.GetHotelBedSituation(1));
        Assert.Equal(1, SaveData.GetTouristSituation(2));
        Assert.True(Hotel.slider[0].activeSelf);
        _game.Step();
        Assert.Equal(300, SaveData.GetHotelTouristRemainingTime(1));
        Assert.Empty(OnStreet<TouristToHotel>());
        // The only open bed is taken: the sign says so.
        Assert.True(Hotel.hotelMessage.gameObject.activeSelf);
        Assert.Equal(Hotel.max, Hotel.hotelMessage.sprite);
        _game.Run(30); // past the door's ten seconds: the guest stays where it lies, lying, facing as it came
        Assert.Same(tourist.gameObject, Assert.Single(GuestsIn(1)));
        Assert.True(tourist.gameObject.activeSelf);
        Assert.Equal(TouristManager.InBed, tourist.transform.localPosition);
        Assert.Equal("zheng", tourist.GetComponent<SkeletonAnimation>()!.CurrentAnimation);
        Assert.True(tourist.transform.localScale.x > 0);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 1)]     // the first stay makes the kind level 1
    [InlineData(1, 0, 1, 1, 1)]
    [InlineData(1, 2, 2, 0, 1)]     // the count reaches the next row: one level, count back to 0
    [InlineData(99, 5, 99, 5, 1)]   // the top level counts no more, and pays the table
    [InlineData(150, 4, 150, 4, 2)] // from level 100 the experience doubles
    public void Checking_in_counts_the_stay_towards_the_kinds_next_level(int level, int times, int newLevel, int newTimes, int factor)
    {
        SaveData.SaveTouristLevel(level, 4);
        SaveData.SaveTouristTimes(times, 4);
        SaveData.SavePlayerLevel(10); // far from the next player level, so the experience stays in view
        Start(new[] { 4 }, new[] { 1 });
        Assert.True(Tap(AtTheDoor()));
        Assert.Equal(newLevel, SaveData.GetTouristLevel(4));
        Assert.Equal(newTimes, SaveData.GetTouristTimes(4));
        Assert.Equal(Tables.GetValue("TouristGetExp", 4) * factor, SaveData.GetPlayerExp());
        _game.Restart(); // the kind's figures are in the saved game
        Assert.Equal(newLevel, SaveData.GetTouristLevel(4));
        Assert.Equal(newTimes, SaveData.GetTouristTimes(4));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_guests_let_in_one_after_the_other_never_share_a_bed(int freeBeds)
    {
        Start(new[] { 1, 2 }, Enumerable.Range(1, freeBeds).ToArray());
        var pair = TwoAtTheDoor();
        // Both taps in the same frame: the first guest is still far from its bed.
        Assert.True(Tap(pair[0]));
        Assert.True(Tap(pair[1]));
        Assert.Equal(freeBeds == 1, pair[1].Btn.activeSelf);
        var oneCheckIn = Tables.GetValue("TouristGetExp", pair[0].touristIndex);
        Assert.Equal(freeBeds == 1 ? oneCheckIn : oneCheckIn + Tables.GetValue("TouristGetExp", pair[1].touristIndex), SaveData.GetPlayerExp());

        _game.Run(5);
        Assert.Single(GuestsIn(1));
        Assert.Equal(pair[0].touristIndex, SaveData.GetHotelBedSituation(1));
        if (freeBeds == 2)
        {
            Assert.Single(GuestsIn(2));
            Assert.Equal(pair[1].touristIndex, SaveData.GetHotelBedSituation(2));
        }
        else
        {
            // Still at the door, and the one it came with is in the bed.
            Assert.Same(Street, pair[1].transform.parent);
            Assert.True(_game.Host.RunUntil(() => !OnStreet<TouristToHotel>().Contains(pair[1]), 12));
            Assert.Single(GuestsIn(1));
        }
    }

    [Fact]
    public void A_guest_whose_members_bed_locks_while_it_climbs_leaves_and_its_kind_comes_again()
    {
        SaveData.SaveIsSub(1);
        Start(new[] { 3 }, new[] { HotelManager.VipBed });
        var tourist = AtTheDoor();
        Assert.True(Tap(tourist));
        SaveData.SaveIsSub(0); // the membership ends on the way up
        _game.Run(5);

        Assert.True(tourist.gameObject.IsDestroyed);
        Assert.Empty(GuestsIn(HotelManager.VipBed));
        Assert.Equal(HotelManager.BedLocked, SaveData.GetHotelBedSituation(HotelManager.VipBed));
        Assert.Equal(0, SaveData.GetTouristSituation(3));
        Assert.True(TouristManager.IsAvailable(3));
    }

    [Fact]
    public void A_hotel_tourist_whose_kind_is_taken_before_it_sets_off_never_comes()
    {
        Start(new[] { 2 }, new[] { 1 });
        TouristManager.instance!.hotelTouristTime = 0;
        _game.Step();
        SaveData.SaveTouristSituation(1, 2); // its kind is staying now
        using var log = Log.Capture();
        _game.Step(2);
        Assert.Empty(OnStreet<TouristToHotel>());
        Assert.DoesNotContain(log.Lines, l => l.Contains(HotelManager.GuestName, StringComparison.Ordinal)); // not set up at all: no figure built without a look
    }

    [Fact]
    public void Tourists_come_once_20_seconds_have_passed_and_wait_ten_at_the_door()
    {
        Start(new[] { 1 });
        TouristManager.instance!.hotelTouristTime = TouristManager.SpawnSeconds; // counted from here, in frames that add up exactly
        _game.Host.Run(TouristManager.SpawnSeconds, frame: 0.5f);
        Assert.Empty(OnStreet<TouristToShop>());
        _game.Host.Run(0.5f, frame: 0.5f);
        Assert.Single(OnStreet<TouristToShop>());

        var tourist = AtTheDoor();
        tourist.waitTime = 0;
        _game.Host.Run(TouristToHotel.WaitSeconds - 0.5f, frame: 0.5f);
        Assert.True(tourist.Btn.activeSelf);
        _game.Host.Run(0.5f, frame: 0.5f);
        Assert.False(tourist.Btn.activeSelf);
    }

    [Fact]
    public void No_tourist_of_a_kind_is_sent_while_one_of_it_climbs_to_its_bed()
    {
        Start(new[] { 2 }, new[] { 1, 2 });
        Assert.True(Tap(AtTheDoor()));
        Assert.False(TouristManager.IsAvailable(2));
        _game.Run(5);
        Assert.False(TouristManager.IsAvailable(2)); // now it is staying
    }
}
