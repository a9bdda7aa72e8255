using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Game;

/// <summary>
/// Everything the game remembers, under fixed keys in the device store. Every read goes to the
/// store; every writer takes the value first, then the indexes, and commits at once (the
/// wandering-animal and tourist families leave the commit to the next writer).
/// The key texts are saved data: existing games depend on every character, misspellings included.
/// </summary>
public static class SaveData
{
    // Keys are made once each: countdowns write theirs every frame. (First, as the families below use it.)
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, string), string> Composed = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> FactoryKeys = new();

    /// <summary>Suffixes of the six fields of a saved date, in field order.</summary>
    public static readonly string[] datetime = { "nowyear", "nowmonth", "nowday", "nowhour", "nowminute", "nowsecond" };

    const string SubStart = "subStr";
    // Made once: the membership's expiry reads these every frame.
    static readonly string[] SubStartKeys = datetime.Select(f => SubStart + f).ToArray();

    // Before the families below: static fields are set in the order they are written.
    /// <summary>Levels of pen, fish, hive and animal kinds: the harvest table has a row for each.</summary>
    static readonly (int min, int max) KindLevels = (0, 99);

    // ---- scalar keys -------------------------------------------------------------------------

    public static void SavePlayerGold(int value) => Write("playerGold", value);
    public static int GetPlayerGold() => Read("playerGold");

    public static void SavePlayerDia(int value) => Write("playerDia", value);
    public static int GetPlayerDia() => Read("playerDia");

    public static void SavePlayerLevel(int value) => Write("playerLevel", value);
    public static int GetPlayerLevel() => InRange("playerLevel", Read("playerLevel"), 0, GoldAndExpManager.MaxLevel);

    public static void SavePlayerExp(int value) => Write("playerExp", value);
    public static int GetPlayerExp() => Read("playerExp");

    public static void SaveGameStart(int value) => Write("GameStart", value);
    public static int GetGameStart() => Read("GameStart");

    public static void SaveGuideSituation(int value) => Write("guide", value);
    public static int GetGuideSituation() => Read("guide");

    public static void SaveMusic(int value) => Write("music", value);
    public static int GetMusic() => Read("music");

    public static void SaveIpX(int value) => Write("IpX", value);
    public static int GetIpX() => Read("IpX");

    public static void SaveCloseVipSwitch(int value) => Write("vipClose", value);
    public static int GetCloseVipSwitch() => Read("vipClose");

    public static void SaveIsSub(int value) => Write("isSub", value);
    public static int GetIsSub() => Read("isSub");

    /// <summary>Length of the running membership in days.</summary>
    public static void SaveSubTime(int value) => Write("SubTime", value);
    public static int GetSubTime() => Read("SubTime");

    public static void SaveHotelLevel(int value) => Write("hotelLevel", value);
    public static int GetHotelLevel() => InRange("hotelLevel", Read("hotelLevel"), 0, 6);

    /// <summary>Open regular shop sections; section 1 is open on a new game.</summary>
    public static void SaveShopLevel(int value) => WriteShop("ShopLevel", value);
    public static int GetShopLevel() => InRange("ShopLevel", Read("ShopLevel", 1), 1, 4);

    public static void SaveShopDiaLevel(int value) => WriteShop("ShopDiaLevel", value);
    public static int GetShopDiaLevel() => Read("ShopDiaLevel");

    public static void SaveShopVipLevel(int value) => WriteShop("ShopVipLevel", value);
    public static int GetShopVipLevel() => Read("ShopVipLevel");

    /// <summary>Units of feed in the store.</summary>
    public static void SaveFarmNum(int value) => Write("FarmNum", value);
    public static int GetFarmNum() => Read("FarmNum");

    /// <summary>Capacity of the feed store in units; 30 on a new game.</summary>
    public static void SaveFarmMaxNum(int value) => Write("FarmMaxNum", value);
    public static int GetFarmMaxNum() => Read("FarmMaxNum", 30);

    // ---- plots (1 to 11; worker posts 1 to 12, place 12 being the feed factory) ---------------

    static readonly Family LandSituation = new("landSituation", "", 11);
    static readonly Family LandRemainingTime = new("landRemainingTime", "", 11);
    static readonly Family LandLevel = new("landLevel", "", 11, range: (0, 4));
    static readonly Family LandCropFirst = new("landCropFirst", "", 11);
    static readonly Family LandCropSecont = new("landCropSecont", "", 11);
    static readonly Family LandTree = new("landTree", "", 11);
    static readonly Family LandHoney = new("landHoney", "", 11);
    static readonly Family LandWorker = new("landWorker", "", 12);

    public static void SaveLandSituation(int value, int land)
    {
        LandSituation.Save(value, land);
        LandWrites++;
    }

    /// <summary>Goes up with every write of a plot's kind: a kind read before holds until it moves.</summary>
    public static int LandWrites { get; private set; }
    public static int GetLandSituation(int land) => LandSituation.Get(land);

    /// <summary>Seconds of construction left on the plot.</summary>
    public static void SaveLandRemainingTime(int value, int land) => LandRemainingTime.Save(value, land);
    public static int GetLandRemainingTime(int land) => LandRemainingTime.Get(land);

    public static void SaveLandLevel(int value, int land) => LandLevel.Save(value, land);
    public static int GetLandLevel(int land) => LandLevel.Get(land);

    public static void SaveLandCropFirst(int value, int land) => LandCropFirst.Save(value, land);
    public static int GetLandCropFirst(int land) => LandCropFirst.Get(land);

    // The right pen's keys and reader say "Secont"; the writer was always spelt "Second".
    public static void SaveLandCropSecond(int value, int land) => LandCropSecont.Save(value, land);
    public static int GetLandCropSecont(int land) => LandCropSecont.Get(land);

    public static void SaveLandTree(int value, int land) => LandTree.Save(value, land);
    public static int GetLandTree(int land) => LandTree.Get(land);

    public static void SaveLandHoney(int value, int land) => LandHoney.Save(value, land);
    public static int GetLandHoney(int land) => LandHoney.Get(land);

    public static void SaveLandWorker(int value, int place) => LandWorker.Save(value, place);
    public static int GetLandWorker(int place) => LandWorker.Get(place);

    // ---- pen kinds, by farm kind ------------------------------------------------------------

    static readonly Family[] CropLevels =
    {
        new("muchangCrop", "Level", 10, range: KindLevels), new("jichangCrop", "Level", 6, range: KindLevels),
        new("machangCrop", "Level", 6, range: KindLevels), new("yuchangCrop", "Level", 11, range: KindLevels),
    };
    static readonly Family[] CropTimes =
    {
        new("muchangCrop", "Times", 10), new("jichangCrop", "Times", 6),
        new("machangCrop", "Times", 6), new("yuchangCrop", "Times", 11),
    };

    public static void SaveCropLevel(int value, int crop, CropType type) => SaveOfKind(CropLevels, value, crop, type);
    public static int GetCropLevel(int crop, CropType type) => OfKind(CropLevels, type)?.Get(crop) ?? 0;

    /// <summary>Harvests since the pen kind last rose a level.</summary>
    public static void SaveCropTimes(int value, int crop, CropType type) => SaveOfKind(CropTimes, value, crop, type);
    public static int GetCropTimes(int crop, CropType type) => OfKind(CropTimes, type)?.Get(crop) ?? 0;

    static Family? OfKind(Family[] families, CropType type) => (int)type is >= 0 and < 4 ? families[(int)type] : null;

    static void SaveOfKind(Family[] families, int value, int crop, CropType type)
    {
        var family = OfKind(families, type);
        if (family != null) family.Save(value, crop);
        else Commit();
    }

    // ---- bee hives (composed) -----------------------------------------------------------------

    static readonly KeyRow HoneyLevel = new("Honey", "Level", 3), HoneyTimes = new("Honey", "Times", 3);

    public static void SaveHoneyLevel(int value, int honey) => Write(HoneyLevel[honey], value);
    public static int GetHoneyLevel(int honey)
    {
        var key = HoneyLevel[honey];
        return InRange(key, Read(key), KindLevels.min, KindLevels.max);
    }

    public static void SaveHoneyTimes(int value, int honey) => Write(HoneyTimes[honey], value);
    public static int GetHoneyTimes(int honey) => Read(HoneyTimes[honey]);

    // ---- wandering animals and tourist kinds (1 to 15; writers do not commit) ----------------

    static readonly Family AnimalLevel = new("animal", "Level", 15, commits: false, range: KindLevels);
    static readonly Family AnimalTimes = new("animal", "Times", 15, commits: false);
    static readonly Family TouristSituation = new("tourist", "Situation", 15, commits: false);
    static readonly Family TouristLevel = new("tourist", "Level", 15, commits: false, firstDefault: 1);
    static readonly Family TouristTimes = new("tourist", "Times", 15, commits: false);

    public static void SaveAnimalLevel(int value, int animal) => AnimalLevel.Save(value, animal);
    public static int GetAnimalLevel(int animal) => AnimalLevel.Get(animal);

    public static void SaveAnimalTimes(int value, int animal) => AnimalTimes.Save(value, animal);
    public static int GetAnimalTimes(int animal) => AnimalTimes.Get(animal);

    /// <summary>1 while a tourist of that kind lies in a hotel bed.</summary>
    public static void SaveTouristSituation(int value, int tourist) => TouristSituation.Save(value, tourist);
    public static int GetTouristSituation(int tourist) => TouristSituation.Get(tourist);

    /// <summary>Level of the tourist kind; kind 1 starts at level 1.</summary>
    public static void SaveTouristLevel(int value, int tourist) => TouristLevel.Save(value, tourist);
    public static int GetTouristLevel(int tourist) => TouristLevel.Get(tourist);

    public static void SaveTouristTimes(int value, int tourist) => TouristTimes.Save(value, tourist);
    public static int GetTouristTimes(int tourist) => TouristTimes.Get(tourist);

    // ---- hotel beds (1 to 6) -------------------------------------------------------------------

    static readonly Family HotelBed = new("hotel", "", 6);
    static readonly Family HotelRemainingTime = new("hotelRemainingTime", "", 6);
    static readonly KeyRow HotelTouristRemainingTime = new("hotelTouristRemainingTime", "", 6), BedGold = new("BedGold", "", 6), BedExp = new("BedExp", "", 6);

    /// <summary>Bed state: 0 locked, 1..15 the guest's tourist kind, 16 free, 17 gold waiting.</summary>
    public static void SaveHotelBedSituation(int value, int bed) => HotelBed.Save(value, bed);
    public static int GetHotelBedSituation(int bed) => HotelBed.Get(bed);

    /// <summary>Seconds left of the bed's unlock countdown.</summary>
    public static void SaveHotelRemainingTime(int value, int bed)
    {
        HotelRemainingTime.Save(value, bed);
        CountdownWrites++;
    }
    public static int GetHotelRemainingTime(int bed) => HotelRemainingTime.Get(bed);

    /// <summary>Seconds left of the guest's stay.</summary>
    public static void SaveHotelTouristRemainingTime(int value, int bed)
    {
        Write(HotelTouristRemainingTime[bed], value);
        CountdownWrites++;
    }
    public static int GetHotelTouristRemainingTime(int bed) => Read(HotelTouristRemainingTime[bed]);

    /// <summary>Gold the departed guest left on the bed.</summary>
    public static void SaveBedGold(int value, int bed) => Write(BedGold[bed], value);
    public static int GetBedGold(int bed) => Read(BedGold[bed]);

    public static void SaveBedExp(int value, int bed) => Write(BedExp[bed], value);
    public static int GetBedExp(int bed) => Read(BedExp[bed]);

    // ---- shop (baskets 1 to 30, slots 1 to 9) ----------------------------------------------------

    static readonly string[,] BasketGoodsKeys = BuildBasketKeys();
    static readonly Family ShopBasketType = new("ShopBasket", "Type", 30);
    static readonly KeyRow ShopRemainingTime = new("ShopRemainingTime", "", 4);

    static string[,] BuildBasketKeys()
    {
        var keys = new string[30, 9];
        for (var basket = 1; basket <= 30; basket++)
            for (var slot = 1; slot <= 9; slot++)
                keys[basket - 1, slot - 1] = $"ShopBasket{basket}Number{slot}";
        return keys;
    }

    static string? BasketGoodsKey(int slot, int basket) =>
        basket is >= 1 and <= 30 && slot is >= 1 and <= 9 ? BasketGoodsKeys[basket - 1, slot - 1] : null;

    /// <summary>Product number in that slot of that basket, 0 = empty.</summary>
    public static void SaveShopBasketGoods(int value, int slot, int basket)
    {
        var key = BasketGoodsKey(slot, basket);
        if (key != null) PlayerPrefs.SetInt(key, value);
        ShopWrites++;
        Commit();
    }

    public static int GetShopBasketGoods(int slot, int basket)
    {
        var key = BasketGoodsKey(slot, basket);
        return key == null ? 0 : PlayerPrefs.GetInt(key);
    }

    /// <summary>Product group the basket holds, 0 = basket not in use.</summary>
    public static void SaveShopBasketType(int value, int basket)
    {
        ShopBasketType.Save(value, basket);
        ShopWrites++;
    }

    /// <summary>
    /// Goes up with every write of the shop's keys (open sections, baskets, their goods): what a
    /// reader worked out from them holds until it moves.
    /// </summary>
    public static int ShopWrites { get; private set; }

    static void WriteShop(string key, int value)
    {
        Write(key, value);
        ShopWrites++;
    }
    public static int GetShopBasketType(int basket) => ShopBasketType.Get(basket);

    /// <summary>Seconds left of a shop section's unlock countdown.</summary>
    public static void SaveShopRemainingTime(int value, int section)
    {
        Write(ShopRemainingTime[section], value);
        CountdownWrites++;
    }
    public static int GetShopRemainingTime(int section) => Read(ShopRemainingTime[section]);

    // ---- workers (1 to 12) -----------------------------------------------------------------------

    static readonly Family WorkerLevel = new("worker", "Level", 12, range: (0, 4));
    static readonly Family WorkerPlace = new("worker", "Place", 12);

    /// <summary>0 not hired, 1..4 level.</summary>
    public static void SaveWorkerLevel(int value, int worker) => WorkerLevel.Save(value, worker);
    public static int GetWorkerLevel(int worker) => WorkerLevel.Get(worker);

    public static void SaveWorkerPlace(int value, int worker) => WorkerPlace.Save(value, worker);
    public static int GetWorkerPlace(int worker) => WorkerPlace.Get(worker);

    // ---- feed factories (1 to 6) -----------------------------------------------------------------

    static readonly Family FactorySituation = new("factory", "Situation", 6, firstDefault: 1);

    /// <summary>1 = open; factory 1 is open on a new game.</summary>
    public static void SaveFactorySituation(int value, int factory) => FactorySituation.Save(value, factory);
    public static int GetFactorySituation(int factory) => FactorySituation.Get(factory);

    // The key has no word before the number: factory 2 is "2RemainingTime2".
    static string FactoryTimerKey(int factory) => FactoryKeys.GetOrAdd(factory, static f => Compose("", f, "RemainingTime" + Decimal(f)));

    public static void SaveFactoryRemainingTime(int value, int factory)
    {
        Write(FactoryTimerKey(factory), value);
        CountdownWrites++;
    }

    /// <summary>
    /// Goes up with every write of a countdown's saved seconds but a running countdown's own
    /// (<see cref="SaveCountdownSeconds"/>): a countdown's last write holds until it moves.
    /// </summary>
    public static int CountdownWrites { get; private set; }

    /// <summary>A running countdown's write of its seconds left (a kind of <see cref="TimerKind"/>); commits as every writer does.</summary>
    internal static void SaveCountdownSeconds(int kind, int index, int seconds)
    {
        switch (kind)
        {
            case TimerKind.BedUnlock: HotelRemainingTime.Save(seconds, index); break;
            case TimerKind.GuestStay: Write(HotelTouristRemainingTime[index], seconds); break;
            case TimerKind.ShopSection: Write(ShopRemainingTime[index], seconds); break;
            case TimerKind.Factory: Write(FactoryTimerKey(index), seconds); break;
        }
    }

    /// <summary>Commits what is pending, as a write would, without writing.</summary>
    internal static void CommitPending() => Commit();
    public static int GetFactoryRemainingTime(int factory) => Read(FactoryTimerKey(factory));

    // ---- build records (composed; 1 once built at that level, or that tree planted) ---------------

    // The pasture writer lost its final "g"; its keys did not.
    public static void SaveMuchanBuildCondition(int value, int level) => Write(Compose("Muchang", level, "BuildCondition"), value);
    public static int GetMuchangBuildCondition(int level) => Read(Compose("Muchang", level, "BuildCondition"));

    public static void SaveJichangBuildCondition(int value, int level) => Write(Compose("Jichang", level, "BuildCondition"), value);
    public static int GetJichangBuildCondition(int level) => Read(Compose("Jichang", level, "BuildCondition"));

    public static void SaveMachangBuildCondition(int value, int level) => Write(Compose("Machang", level, "BuildCondition"), value);
    public static int GetMachangBuildCondition(int level) => Read(Compose("Machang", level, "BuildCondition"));

    public static void SaveYuchangBuildCondition(int value, int level) => Write(Compose("Yuchang", level, "BuildCondition"), value);
    public static int GetYuchangBuildCondition(int level) => Read(Compose("Yuchang", level, "BuildCondition"));

    public static void SaveTreeBuildCondition(int value, int tree) => Write(Compose("Tree", tree, "BuildCondition"), value);
    public static int GetTreeBuildCondition(int tree) => Read(Compose("Tree", tree, "BuildCondition"));

    // ---- collection entries (composed; 0 hidden, 1 revealed, 2 unlocked and new, 3 viewed) --------

    public static void SaveMuchangShowUnlockCondition(int value, int index) => Write(Compose("MuchangCrop", index, "ShowUnlockCondition"), value);
    public static int GetMuchangShowUnlockCondition(int index) => Read(Compose("MuchangCrop", index, "ShowUnlockCondition"));

    public static void SaveJichangShowUnlockCondition(int value, int index) => Write(Compose("JichangCrop", index, "ShowUnlockCondition"), value);
    public static int GetJichangShowUnlockCondition(int index) => Read(Compose("JichangCrop", index, "ShowUnlockCondition"));

    public static void SaveMachangShowUnlockCondition(int value, int index) => Write(Compose("MachangCrop", index, "ShowUnlockCondition"), value);
    public static int GetMachangShowUnlockCondition(int index) => Read(Compose("MachangCrop", index, "ShowUnlockCondition"));

    public static void SaveYuchangShowUnlockCondition(int value, int index) => Write(Compose("YuchangCrop", index, "ShowUnlockCondition"), value);
    public static int GetYuchangShowUnlockCondition(int index) => Read(Compose("YuchangCrop", index, "ShowUnlockCondition"));

    public static void SaveAnimalShowUnlockCondition(int value, int index) => Write(Compose("Animal", index, "ShowUnlockCondition"), value);
    public static int GetAnimalShowUnlockCondition(int index) => Read(Compose("Animal", index, "ShowUnlockCondition"));

    public static void SaveTouristShowUnlockCondition(int value, int index) => Write(Compose("Tourist", index, "ShowUnlockCondition"), value);
    public static int GetTouristShowUnlockCondition(int index) => Read(Compose("Tourist", index, "ShowUnlockCondition"));

    // ---- the membership's start date -----------------------------------------------------------

    /// <summary>Writes all six fields of <paramref name="a"/> under "subStr" and commits once.</summary>
    public static void SaveSubStartTime(int[] a)
    {
        if (a.Length != datetime.Length) throw new ArgumentException($"a six-field date has 6 fields, not {a.Length}", nameof(a));
        for (var i = 0; i < a.Length; i++) PlayerPrefs.SetInt(SubStartKeys[i], a[i]);
        SubStartWrites++;
        Commit();
    }

    /// <summary>Goes up with every write of the membership's start: a start read from the store holds until it moves.</summary>
    public static int SubStartWrites { get; private set; }

    /// <summary>The saved membership start; a start that was never written reads as now.</summary>
    public static DateTime GetSubStartTime()
    {
        Span<int> fields = stackalloc int[6]; // zeros: a written start reads a missing field as 0
        if (!PlayerPrefs.HasKey(SubStartKeys[0]))
        {
            var now = Device.Now;
            fields[0] = now.Year; fields[1] = now.Month; fields[2] = now.Day;
            fields[3] = now.Hour; fields[4] = now.Minute; fields[5] = now.Second;
        }
        for (var i = 0; i < 6; i++) fields[i] = PlayerPrefs.GetInt(SubStartKeys[i], fields[i]);
        var date = DateTimeScript.ToDate(fields);
        if (date != null) return date.Value;
        // Only a damaged store gets here; reading it as now keeps the game going and says so, once.
        ReportBadValue(SubStart, $"start {fields[0]}-{fields[1]}-{fields[2]}-{fields[3]}-{fields[4]}-{fields[5]} is no date; reading it as now");
        return Device.Now;
    }

    /// <summary>Whether a membership start is saved and is a date (one that is not is said once).</summary>
    public static bool HasSubStartTime()
    {
        if (!PlayerPrefs.HasKey(SubStartKeys[0])) return false;
        Span<int> fields = stackalloc int[6];
        for (var i = 0; i < 6; i++) fields[i] = PlayerPrefs.GetInt(SubStartKeys[i]);
        if (DateTimeScript.ToDate(fields) != null) return true;
        ReportBadValue(SubStart, $"start {fields[0]}-{fields[1]}-{fields[2]}-{fields[3]}-{fields[4]}-{fields[5]} is no date");
        return false;
    }

    // ---- store access --------------------------------------------------------------------------

    // Saved values already reported this run: a bad value is said once, not on every read.
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The host calls this between runs.</summary>
    internal static void ResetStatics() => Reported.Clear();

    /// <summary>Say once per run that a saved value is not one the game writes, and what is made of it.</summary>
    internal static void ReportBadValue(string key, string what)
    {
        if (Reported.Add(key)) Log.Write("save", $"saved {key} {what}");
    }

    /// <summary>
    /// A value the writers keep within a range, read back within it: a hand-edited or damaged save
    /// must not send a table to a row it does not have. Said once per run.
    /// </summary>
    static int InRange(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var read = Math.Clamp(value, min, max);
        ReportBadValue(key, $"= {value} is outside {min} to {max}; read as {read}");
        return read;
    }

    static void Write(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        Commit();
    }

    static int Read(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);

    static void Commit()
    {
        if (_holding > 0) _held = true;
        else PlayerPrefs.Save();
    }

    // ---- one commit for a whole event ------------------------------------------------------------

    static int _holding;
    static bool _held;

    /// <summary>
    /// The writes made until the returned scope ends reach the disk together, in one commit as it
    /// ends: for an event that writes many keys at once (the workers' pay writes two dozen).
    /// </summary>
    public static HeldCommits HoldCommits()
    {
        _holding++;
        return default;
    }

    public readonly struct HeldCommits : IDisposable
    {
        public void Dispose()
        {
            if (--_holding > 0 || !_held) return;
            _held = false;
            PlayerPrefs.Save();
        }
    }

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Compose(string prefix, int index, string suffix = "") =>
        Composed.GetOrAdd((prefix, index, suffix), static k => string.Concat(k.Item1, Decimal(k.Item2), k.Item3));

    /// <summary>
    /// Composed keys that countdowns write every frame: those of the usual indexes are made up
    /// front, any other is composed (and kept) as before, so every index keeps its own key.
    /// </summary>
    sealed class KeyRow(string prefix, string suffix, int count)
    {
        readonly string[] _keys = Enumerable.Range(1, count).Select(i => Compose(prefix, i, suffix)).ToArray();

        public string this[int index] => index >= 1 && index <= _keys.Length ? _keys[index - 1] : Compose(prefix, index, suffix);
    }

    /// <summary>
    /// A family whose keys are known in advance: prefix + index + suffix for index 1..count.
    /// Outside that range the writer stores nothing (but still commits) and the reader gives 0.
    /// </summary>
    sealed class Family
    {
        readonly string[] _keys;
        // What each key held when last read from which store, and the store's version then: the
        // workers' flags and the plots read these every frame, and a write is rare beside the reads.
        readonly int[] _read;
        readonly long[] _readAt;
        IKeyValueStore? _readFrom;
        readonly bool _commits;
        readonly int _firstDefault;
        readonly (int min, int max)? _range;

        public Family(string prefix, string suffix, int count, bool commits = true, int firstDefault = 0, (int min, int max)? range = null)
        {
            _keys = new string[count];
            for (var i = 0; i < count; i++) _keys[i] = Compose(prefix, i + 1, suffix);
            _read = new int[count];
            _readAt = new long[count]; // marked unread by the first Get, which always meets a new store
            _commits = commits;
            _firstDefault = firstDefault;
            _range = range;
        }

        public void Save(int value, int index)
        {
            if (index >= 1 && index <= _keys.Length) PlayerPrefs.SetInt(_keys[index - 1], value);
            if (_commits) Commit();
        }

        public int Get(int index)
        {
            if (index < 1 || index > _keys.Length) return 0;
            var i = index - 1;
            var key = _keys[i];
            var store = PlayerPrefs.Store;
            var version = store.Version;
            if (!ReferenceEquals(store, _readFrom))
            {
                Array.Fill(_readAt, -1);
                _readFrom = store;
            }
            if (version < 0 || _readAt[i] != version)
            {
                _read[i] = store.GetInt(key, index == 1 ? _firstDefault : 0);
                _readAt[i] = version;
            }
            var value = _read[i];
            return _range is { } r ? InRange(key, value, r.min, r.max) : value;
        }
    }
}
