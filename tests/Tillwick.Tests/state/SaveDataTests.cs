using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Game;

namespace Tillwick.Tests.State;

/// <summary>A fresh in-memory store for each test that also notes which keys were written.</summary>
public sealed class StoreFixture : IDisposable
{
    public readonly MemoryStore Store = new();
    public readonly RecordingStore Recorded;

    public StoreFixture()
    {
        PlayerPrefs.Store = Recorded = new RecordingStore(Store);
        SaveData.ResetStatics();
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        Device.Reset();
    }
}

public sealed class SaveDataTests : IDisposable
{
    readonly StoreFixture _fixture = new();
    MemoryStore Store => _fixture.Store;

    public void Dispose() => _fixture.Dispose();

    int StoredKeys() => _fixture.Recorded.Writes;

    [Fact]
    public void NewGameReadsItsDefaults()
    {
        Assert.Equal(1, SaveData.GetShopLevel());
        Assert.Equal(30, SaveData.GetFarmMaxNum());
        Assert.Equal(1, SaveData.GetTouristLevel(1));
        Assert.Equal(0, SaveData.GetTouristLevel(2));
        Assert.Equal(1, SaveData.GetFactorySituation(1));
        Assert.Equal(0, SaveData.GetFactorySituation(2));
        Assert.Equal(0, SaveData.GetFactorySituation(7));
        foreach (var read in new Func<int>[]
                 {
                     SaveData.GetPlayerGold, SaveData.GetPlayerDia, SaveData.GetPlayerLevel, SaveData.GetPlayerExp,
                     SaveData.GetGameStart, SaveData.GetGuideSituation, SaveData.GetMusic, SaveData.GetIpX,
                     SaveData.GetCloseVipSwitch, SaveData.GetIsSub, SaveData.GetSubTime, SaveData.GetHotelLevel,
                     SaveData.GetShopDiaLevel, SaveData.GetShopVipLevel, SaveData.GetFarmNum,
                 })
            Assert.Equal(0, read());
    }

    // Every family once: the writer lands under exactly this key text and the reader finds it.
    public static TheoryData<string, Action<int>, Func<int>> Keys => new()
    {
        { "playerGold", v => SaveData.SavePlayerGold(v), SaveData.GetPlayerGold },
        { "playerDia", v => SaveData.SavePlayerDia(v), SaveData.GetPlayerDia },
        { "playerLevel", v => SaveData.SavePlayerLevel(v), SaveData.GetPlayerLevel },
        { "playerExp", v => SaveData.SavePlayerExp(v), SaveData.GetPlayerExp },
        { "GameStart", v => SaveData.SaveGameStart(v), SaveData.GetGameStart },
        { "guide", v => SaveData.SaveGuideSituation(v), SaveData.GetGuideSituation },
        { "music", v => SaveData.SaveMusic(v), SaveData.GetMusic },
        { "IpX", v => SaveData.SaveIpX(v), SaveData.GetIpX },
        { "vipClose", v => SaveData.SaveCloseVipSwitch(v), SaveData.GetCloseVipSwitch },
        { "isSub", v => SaveData.SaveIsSub(v), SaveData.GetIsSub },
        { "SubTime", v => SaveData.SaveSubTime(v), SaveData.GetSubTime },
        { "hotelLevel", v => SaveData.SaveHotelLevel(v), SaveData.GetHotelLevel },
        { "ShopLevel", v => SaveData.SaveShopLevel(v), SaveData.GetShopLevel },
        { "ShopDiaLevel", v => SaveData.SaveShopDiaLevel(v), SaveData.GetShopDiaLevel },
        { "ShopVipLevel", v => SaveData.SaveShopVipLevel(v), SaveData.GetShopVipLevel },
        { "FarmNum", v => SaveData.SaveFarmNum(v), SaveData.GetFarmNum },
        { "FarmMaxNum", v => SaveData.SaveFarmMaxNum(v), SaveData.GetFarmMaxNum },
        { "landSituation11", v => SaveData.SaveLandSituation(v, 11), () => SaveData.GetLandSituation(11) },
        { "landRemainingTime7", v => SaveData.SaveLandRemainingTime(v, 7), () => SaveData.GetLandRemainingTime(7) },
        { "landLevel1", v => SaveData.SaveLandLevel(v, 1), () => SaveData.GetLandLevel(1) },
        { "landCropFirst3", v => SaveData.SaveLandCropFirst(v, 3), () => SaveData.GetLandCropFirst(3) },
        { "landCropSecont4", v => SaveData.SaveLandCropSecond(v, 4), () => SaveData.GetLandCropSecont(4) },
        { "landTree2", v => SaveData.SaveLandTree(v, 2), () => SaveData.GetLandTree(2) },
        { "landHoney9", v => SaveData.SaveLandHoney(v, 9), () => SaveData.GetLandHoney(9) },
        { "landWorker12", v => SaveData.SaveLandWorker(v, 12), () => SaveData.GetLandWorker(12) },
        { "muchangCrop7Level", v => SaveData.SaveCropLevel(v, 7, CropType.muchang), () => SaveData.GetCropLevel(7, CropType.muchang) },
        { "jichangCrop6Times", v => SaveData.SaveCropTimes(v, 6, CropType.jichang), () => SaveData.GetCropTimes(6, CropType.jichang) },
        { "machangCrop1Level", v => SaveData.SaveCropLevel(v, 1, CropType.machang), () => SaveData.GetCropLevel(1, CropType.machang) },
        { "yuchangCrop11Times", v => SaveData.SaveCropTimes(v, 11, CropType.yuchang), () => SaveData.GetCropTimes(11, CropType.yuchang) },
        { "Honey1Level", v => SaveData.SaveHoneyLevel(v, 1), () => SaveData.GetHoneyLevel(1) },
        { "Honey3Times", v => SaveData.SaveHoneyTimes(v, 3), () => SaveData.GetHoneyTimes(3) },
        { "animal15Level", v => SaveData.SaveAnimalLevel(v, 15), () => SaveData.GetAnimalLevel(15) },
        { "animal1Times", v => SaveData.SaveAnimalTimes(v, 1), () => SaveData.GetAnimalTimes(1) },
        { "tourist2Situation", v => SaveData.SaveTouristSituation(v, 2), () => SaveData.GetTouristSituation(2) },
        { "tourist1Level", v => SaveData.SaveTouristLevel(v, 1), () => SaveData.GetTouristLevel(1) },
        { "tourist15Times", v => SaveData.SaveTouristTimes(v, 15), () => SaveData.GetTouristTimes(15) },
        { "hotel6", v => SaveData.SaveHotelBedSituation(v, 6), () => SaveData.GetHotelBedSituation(6) },
        { "hotelRemainingTime4", v => SaveData.SaveHotelRemainingTime(v, 4), () => SaveData.GetHotelRemainingTime(4) },
        { "hotelTouristRemainingTime2", v => SaveData.SaveHotelTouristRemainingTime(v, 2), () => SaveData.GetHotelTouristRemainingTime(2) },
        { "BedGold5", v => SaveData.SaveBedGold(v, 5), () => SaveData.GetBedGold(5) },
        { "BedExp3", v => SaveData.SaveBedExp(v, 3), () => SaveData.GetBedExp(3) },
        { "ShopBasket30Number9", v => SaveData.SaveShopBasketGoods(v, 9, 30), () => SaveData.GetShopBasketGoods(9, 30) },
        { "ShopBasket2Number1", v => SaveData.SaveShopBasketGoods(v, 1, 2), () => SaveData.GetShopBasketGoods(1, 2) },
        { "ShopBasket21Type", v => SaveData.SaveShopBasketType(v, 21), () => SaveData.GetShopBasketType(21) },
        { "ShopRemainingTime3", v => SaveData.SaveShopRemainingTime(v, 3), () => SaveData.GetShopRemainingTime(3) },
        { "worker12Level", v => SaveData.SaveWorkerLevel(v, 12), () => SaveData.GetWorkerLevel(12) },
        { "worker3Place", v => SaveData.SaveWorkerPlace(v, 3), () => SaveData.GetWorkerPlace(3) },
        { "factory6Situation", v => SaveData.SaveFactorySituation(v, 6), () => SaveData.GetFactorySituation(6) },
        { "2RemainingTime2", v => SaveData.SaveFactoryRemainingTime(v, 2), () => SaveData.GetFactoryRemainingTime(2) },
        { "3RemainingTime3", v => SaveData.SaveFactoryRemainingTime(v, 3), () => SaveData.GetFactoryRemainingTime(3) },
        { "Muchang1BuildCondition", v => SaveData.SaveMuchanBuildCondition(v, 1), () => SaveData.GetMuchangBuildCondition(1) },
        { "Jichang2BuildCondition", v => SaveData.SaveJichangBuildCondition(v, 2), () => SaveData.GetJichangBuildCondition(2) },
        { "Machang3BuildCondition", v => SaveData.SaveMachangBuildCondition(v, 3), () => SaveData.GetMachangBuildCondition(3) },
        { "Yuchang4BuildCondition", v => SaveData.SaveYuchangBuildCondition(v, 4), () => SaveData.GetYuchangBuildCondition(4) },
        { "Tree4BuildCondition", v => SaveData.SaveTreeBuildCondition(v, 4), () => SaveData.GetTreeBuildCondition(4) },
        { "MuchangCrop10ShowUnlockCondition", v => SaveData.SaveMuchangShowUnlockCondition(v, 10), () => SaveData.GetMuchangShowUnlockCondition(10) },
        { "JichangCrop1ShowUnlockCondition", v => SaveData.SaveJichangShowUnlockCondition(v, 1), () => SaveData.GetJichangShowUnlockCondition(1) },
        { "MachangCrop6ShowUnlockCondition", v => SaveData.SaveMachangShowUnlockCondition(v, 6), () => SaveData.GetMachangShowUnlockCondition(6) },
        { "YuchangCrop11ShowUnlockCondition", v => SaveData.SaveYuchangShowUnlockCondition(v, 11), () => SaveData.GetYuchangShowUnlockCondition(11) },
        { "Animal15ShowUnlockCondition", v => SaveData.SaveAnimalShowUnlockCondition(v, 15), () => SaveData.GetAnimalShowUnlockCondition(15) },
        { "Tourist3ShowUnlockCondition", v => SaveData.SaveTouristShowUnlockCondition(v, 3), () => SaveData.GetTouristShowUnlockCondition(3) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachDatumLivesUnderItsKey(string key, Action<int> save, Func<int> get)
    {
        // Values every family holds, levels included (those are read within their range, below).
        save(3);
        Assert.True(Store.HasKey(key));
        Assert.Equal(3, Store.GetInt(key));
        Assert.Equal(3, get());
        Store.SetInt(key, 4);
        Assert.Equal(4, get());
    }

    // Levels index the tables: a saved level the game never writes is read as the nearest one it does.
    public static TheoryData<string, int, int, Func<int>> Ranged => new()
    {
        { "playerLevel", 150, 100, SaveData.GetPlayerLevel },
        { "playerLevel", -3, 0, SaveData.GetPlayerLevel },
        { "hotelLevel", 9, 6, SaveData.GetHotelLevel },
        { "ShopLevel", 0, 1, SaveData.GetShopLevel },
        { "ShopLevel", 7, 4, SaveData.GetShopLevel },
        { "landLevel3", 5, 4, () => SaveData.GetLandLevel(3) },
        { "worker12Level", -1, 0, () => SaveData.GetWorkerLevel(12) },
        { "worker2Level", 40, 4, () => SaveData.GetWorkerLevel(2) },
        { "yuchangCrop11Level", 100, 99, () => SaveData.GetCropLevel(11, CropType.yuchang) },
        { "Honey2Level", 500, 99, () => SaveData.GetHoneyLevel(2) },
        { "animal15Level", -8, 0, () => SaveData.GetAnimalLevel(15) },
    };

    [Theory]
    [MemberData(nameof(Ranged))]
    public void LevelsOutsideTheirRangeAreReadWithinItAndSaidOnce(string key, int saved, int read, Func<int> get)
    {
        using var log = Log.Capture();
        Store.SetInt(key, saved);
        Assert.Equal(read, get());
        Assert.Equal(read, get());
        Assert.Equal(saved, Store.GetInt(key)); // the save keeps what it had until the game writes anew
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    // A saved level at either end of its range is one the game writes: read as it is, and nothing said.
    public static TheoryData<string, int, Func<int>> AtTheEnds => new()
    {
        { "playerLevel", 0, SaveData.GetPlayerLevel },
        { "playerLevel", 100, SaveData.GetPlayerLevel },
        { "hotelLevel", 6, SaveData.GetHotelLevel },
        { "ShopLevel", 1, SaveData.GetShopLevel },
        { "ShopLevel", 4, SaveData.GetShopLevel },
        { "landLevel11", 4, () => SaveData.GetLandLevel(11) },
        { "worker1Level", 0, () => SaveData.GetWorkerLevel(1) },
        { "yuchangCrop1Level", 99, () => SaveData.GetCropLevel(1, CropType.yuchang) },
        { "Honey36Level", 0, () => SaveData.GetHoneyLevel(36) },
    };

    [Theory]
    [MemberData(nameof(AtTheEnds))]
    public void LevelsAtTheEndsOfTheirRangeAreReadAsTheyAreAndNothingIsSaid(string key, int saved, Func<int> get)
    {
        using var log = Log.Capture();
        Store.SetInt(key, saved);
        Assert.Equal(saved, get());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WritersCommitAtOnce()
    {
        SaveData.SavePlayerGold(5);
        SaveData.SaveLandSituation(3, 5);
        SaveData.SaveBedGold(40, 2);
        Assert.Equal(3, Store.Commits);
    }

    // Enumerated families skip an unknown index but still commit; their readers give 0.
    public static TheoryData<string, Action, Func<int>> OutOfRange => new()
    {
        { "plot 12", () => SaveData.SaveLandSituation(9, 12), () => SaveData.GetLandSituation(12) },
        { "plot 0", () => SaveData.SaveLandLevel(9, 0), () => SaveData.GetLandLevel(0) },
        { "worker place 13", () => SaveData.SaveLandWorker(9, 13), () => SaveData.GetLandWorker(13) },
        { "chicken pen 7", () => SaveData.SaveCropLevel(9, 7, CropType.jichang), () => SaveData.GetCropLevel(7, CropType.jichang) },
        { "horse pen 7", () => SaveData.SaveCropTimes(9, 7, CropType.machang), () => SaveData.GetCropTimes(7, CropType.machang) },
        { "unknown farm kind", () => SaveData.SaveCropLevel(9, 1, (CropType)4), () => SaveData.GetCropLevel(1, (CropType)4) },
        { "bed 7", () => SaveData.SaveHotelBedSituation(9, 7), () => SaveData.GetHotelBedSituation(7) },
        { "slot 10", () => SaveData.SaveShopBasketGoods(9, 10, 1), () => SaveData.GetShopBasketGoods(10, 1) },
        { "basket 31", () => SaveData.SaveShopBasketGoods(9, 1, 31), () => SaveData.GetShopBasketGoods(1, 31) },
        { "basket type 0", () => SaveData.SaveShopBasketType(9, 0), () => SaveData.GetShopBasketType(0) },
        { "worker 13", () => SaveData.SaveWorkerLevel(9, 13), () => SaveData.GetWorkerLevel(13) },
        { "factory 7", () => SaveData.SaveFactorySituation(9, 7), () => SaveData.GetFactorySituation(7) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void EnumeratedFamiliesIgnoreIndexesOutsideTheirRange(string what, Action save, Func<int> get)
    {
        save();
        Assert.True(Store.Commits == 1, what);
        Assert.Equal(0, get());
        Assert.Equal(0, StoredKeys());
    }

    [Fact]
    public void OutOfRangeReaderDoesNotReachIntoTheStore()
    {
        Store.SetInt("landSituation12", 5);
        Store.SetInt("tourist0Level", 5);
        Store.SetInt("yuchangCrop12Level", 5);
        Assert.Equal(0, SaveData.GetLandSituation(12));
        Assert.Equal(0, SaveData.GetTouristLevel(0));
        Assert.Equal(0, SaveData.GetCropLevel(12, CropType.yuchang));
    }

    [Fact]
    public void ComposedFamiliesMakeAKeyForAnyIndex()
    {
        SaveData.SaveBedGold(50, 99);
        SaveData.SaveFactoryRemainingTime(30, 12);
        SaveData.SaveHoneyLevel(2, -1);
        Assert.Equal(50, Store.GetInt("BedGold99"));
        Assert.Equal(30, Store.GetInt("12RemainingTime12"));
        Assert.Equal(2, Store.GetInt("Honey-1Level"));
    }

    public static TheoryData<string, Action, Func<int>> Uncommitted => new()
    {
        { "animal level", () => SaveData.SaveAnimalLevel(4, 3), () => SaveData.GetAnimalLevel(3) },
        { "animal times", () => SaveData.SaveAnimalTimes(4, 3), () => SaveData.GetAnimalTimes(3) },
        { "tourist situation", () => SaveData.SaveTouristSituation(4, 3), () => SaveData.GetTouristSituation(3) },
        { "tourist level", () => SaveData.SaveTouristLevel(4, 3), () => SaveData.GetTouristLevel(3) },
        { "tourist times", () => SaveData.SaveTouristTimes(4, 3), () => SaveData.GetTouristTimes(3) },
    };

    [Theory]
    [MemberData(nameof(Uncommitted))]
    public void AnimalAndTouristWritersLeaveTheCommitToTheNextWriter(string what, Action save, Func<int> get)
    {
        save();
        Assert.True(Store.Commits == 0, what);
        Assert.Equal(4, get());
        SaveData.SavePlayerGold(1);
        Assert.Equal(1, Store.Commits);
    }

    [Fact]
    public void SavedStartDateReadsBackToTheSecondWithOneCommit()
    {
        SaveData.SaveSubStartTime(new[] { 2026, 3, 2, 10, 0, 59 });
        Assert.Equal(1, Store.Commits);
        Assert.Equal(2026, Store.GetInt("subStrnowyear"));
        Assert.Equal(59, Store.GetInt("subStrnowsecond"));
        Assert.Equal(new DateTime(2026, 3, 2, 10, 0, 59), SaveData.GetSubStartTime());
    }

    [Fact]
    public void StartDateNeverWrittenReadsAsNow()
    {
        var now = new DateTime(2026, 5, 17, 8, 30, 12);
        Device.Clock = () => now;
        using var log = Log.Capture();
        var start = SaveData.GetSubStartTime();
        Assert.Equal(now, start);
        Assert.Empty(log.Lines); // nothing damaged to say
        Assert.Equal(0, DateTimeScript.ElapsedDays(start, now));
        Assert.Equal(0, StoredKeys());
    }

    [Fact]
    public void YearKeyAloneDecidesTheDefaults()
    {
        Device.Clock = () => new DateTime(2026, 5, 17, 8, 30, 12);
        Store.SetInt("subStrnowyear", 2025);
        Store.SetInt("subStrnowmonth", 2);
        Store.SetInt("subStrnowday", 3);
        // Hour, minute and second missing: they read 0, not the clock's fields.
        Assert.Equal(new DateTime(2025, 2, 3), SaveData.GetSubStartTime());
    }

    // Fields a hand-edited save may hold: each rolls over into the next or last unit, as a calendar
    // would; only a year outside 1 to 9999 is no date (read as now, and said).
    [Theory]
    [InlineData(2026, 3, 2, 10, 0, 0, "2026-03-02 10:00:00")]
    [InlineData(2028, 2, 29, 23, 59, 59, "2028-02-29 23:59:59")]
    [InlineData(1, 1, 1, 0, 0, 0, "0001-01-01 00:00:00")]
    [InlineData(9999, 12, 31, 23, 59, 59, "9999-12-31 23:59:59")]
    [InlineData(2026, 0, 15, 10, 0, 0, "2025-12-15 10:00:00")]
    [InlineData(2026, 2, 0, 10, 0, 0, "2026-01-31 10:00:00")]
    [InlineData(2026, 2, 29, 10, 0, 0, "2026-03-01 10:00:00")]
    [InlineData(2026, 1, 32, 10, 0, 0, "2026-02-01 10:00:00")]
    [InlineData(2026, 3, 2, 24, 0, 0, "2026-03-03 00:00:00")]
    [InlineData(2026, 3, 2, -1, 0, 0, "2026-03-01 23:00:00")]
    [InlineData(2026, 3, 2, 10, 60, 0, "2026-03-02 11:00:00")]
    [InlineData(2026, 3, 2, 10, -1, 0, "2026-03-02 09:59:00")]
    [InlineData(2026, 3, 2, 10, 0, 60, "2026-03-02 10:01:00")]
    [InlineData(2026, 3, 2, 10, 0, -1, "2026-03-02 09:59:59")]
    [InlineData(10000, 1, 1, 0, 0, 0, null)]
    public void SavedStartFieldsOutsideTheirRangeRollOver(int y, int mo, int d, int h, int mi, int s, string? read)
    {
        var now = new DateTime(2026, 5, 17, 8, 30, 12);
        Device.Clock = () => now;
        using var log = Log.Capture();
        foreach (var (field, value) in SaveData.datetime.Zip(new[] { y, mo, d, h, mi, s }))
            Store.SetInt("subStr" + field, value);
        var expected = read == null ? now : DateTime.Parse(read, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, SaveData.GetSubStartTime());
        Assert.Equal(read != null, SaveData.HasSubStartTime());
        Assert.Equal(read == null ? 1 : 0, log.Lines.Count);
    }

    [Fact]
    public void ADateOfOtherThanSixFieldsIsRefusedAndNothingIsWritten()
    {
        Assert.Throws<ArgumentException>(() => SaveData.SaveSubStartTime(new[] { 2026, 3, 2, 10, 0 }));
        Assert.Throws<ArgumentException>(() => DateTimeScript.ToDate(new[] { 2026, 3, 2, 10, 0, 0, 0 }));
        Assert.Equal(0, StoredKeys());
        Assert.Equal(0, Store.Commits);
    }

    [Fact]
    public void DamagedStartDateIsReadSoundlyAndSaysSo()
    {
        using var log = Log.Capture();
        Device.Clock = () => new DateTime(2026, 5, 17, 8, 30, 12);
        SaveData.SaveSubStartTime(new[] { 2026, 13, 1, 0, 0, 0 });
        Assert.Equal(new DateTime(2027, 1, 1), SaveData.GetSubStartTime());

        SaveData.SaveSubStartTime(new[] { 0, 1, 1, 0, 0, 0 });
        Assert.Equal(new DateTime(2026, 5, 17, 8, 30, 12), SaveData.GetSubStartTime());
        Assert.Equal(new DateTime(2026, 5, 17, 8, 30, 12), SaveData.GetSubStartTime());
        Assert.Single(log.Lines, l => l.Contains("[save] saved subStr start 0-1-1-0-0-0 is no date", StringComparison.Ordinal));
    }

    [Fact]
    public void WritesHeldForOneEventReachTheDiskInOneCommitAsItEnds()
    {
        using (SaveData.HoldCommits())
        {
            SaveData.SavePlayerGold(5);
            using (SaveData.HoldCommits()) SaveData.SavePlayerDia(2);
            SaveData.SavePlayerExp(3);
            Assert.Equal(0, Store.Commits);
        }
        Assert.Equal(1, Store.Commits);
        Assert.Equal((5, 2, 3), (Store.GetInt("playerGold"), Store.GetInt("playerDia"), Store.GetInt("playerExp")));

        using (SaveData.HoldCommits()) { }
        Assert.Equal(1, Store.Commits); // nothing written, nothing to commit
        SaveData.SavePlayerGold(6);
        Assert.Equal(2, Store.Commits); // outside an event every write commits at once
    }

    [Fact]
    public void ARestartedGameReadsItsOwnSaveNotTheOneOpenBefore()
    {
        var dirs = new[] { Path.Combine(Path.GetTempPath(), "tillwick-first-" + Guid.NewGuid().ToString("N")),
                           Path.Combine(Path.GetTempPath(), "tillwick-next-" + Guid.NewGuid().ToString("N")) };
        try
        {
            using (var first = JournalStore.Open(dirs[0]))
            {
                PlayerPrefs.Store = first;
                SaveData.SaveLandSituation(3, 1);
                Assert.Equal(3, SaveData.GetLandSituation(1));
            }
            using var next = JournalStore.Open(dirs[1]);
            PlayerPrefs.Store = next;
            SaveData.SavePlayerGold(1); // the first read comes after one write
            Assert.Equal(0, SaveData.GetLandSituation(1));
        }
        finally
        {
            PlayerPrefs.Store = _fixture.Recorded;
            foreach (var dir in dirs)
                try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
