/*
 * Checks how the level tables are built from packaged text and how GetValue reads them by table
 * name and row number from 1. Most tests swap one resource's text with Resources.Override, build
 * fresh tables through Loaded, then look at the rows and the reported faults. The override has to
 * come first, because the text is read during Load. Overrides and GetLevelDemand.instance are
 * static and outlive a test, so Dispose clears both.
 */
using Tillwick.Engine;
using Tillwick.Game;
using Tillwick.Tests.Engine;

namespace Tillwick.Tests.Data;

public sealed class GetLevelDemandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so this runs before each one,
    /// theory rows included.
    /// </summary>
    public GetLevelDemandTests() => GameResources.Register();

    public void Dispose()
    {
        // A broken text left in place would reach the next test that loads tables.
        Resources.ClearOverrides();
        GetLevelDemand.instance = null;
    }

    /// <summary>
    /// Does not assert that the load succeeded, so the tests of faulty resources can use it too;
    /// the others check IsValid themselves where it matters.
    /// </summary>
    static GetLevelDemand Loaded()
    {
        var tables = new GetLevelDemand();
        tables.Load();
        return tables;
    }

    /// <summary>
    /// Throws with the path, so an absent resource stops the test here and not at a later null.
    /// </summary>
    static string Packaged(string path) => Resources.LoadText(path) ?? throw new InvalidOperationException(path + " is not packaged");

    /// <summary>The packaged resource with line <paramref name="line"/> (from 1) replaced.</summary>
    static string WithLine(string path, int line, string text)
    {
        // The line number counts from 1 and the array from 0; a number past the last line throws.
        var lines = Packaged(path).Split('\n');
        lines[line - 1] = text;
        return string.Join('\n', lines);
    }

    [Fact]
    public void PackagedTablesLoadCompletely()
    {
        var tables = Loaded();
        Assert.True(tables.IsValid, tables.Fault);
        Assert.Null(tables.Fault);
        // Counts tables, not resources: one resource can fill several, as LevelDemand/Hotel fills
        // HotelDemandLevel and HotelDemandGold.
        Assert.Equal(55, tables.dic.Count);
        Assert.All(tables.dic, t => Assert.NotEmpty(t.Value));
        // The expected number comes from the text itself, so rebalancing the first level does not
        // break this test.
        var firstLine = Packaged("LevelDemand/PlayerLevel").Split('\n')[0];
        Assert.Equal(int.Parse(firstLine), tables.GetValue("PlayerLevel", 1));
        // Same, not Equal: the named list and the dictionary entry must be one object, or the two
        // ways of reading could drift apart.
        Assert.Same(tables.PlayerLevelList, tables.dic["PlayerLevel"]);
        Assert.Same(tables.LandDemandGoldList, tables.dic["LandDemandGold"]);
    }

    [Fact]
    public void UnknownTableReadsMinusOne()
    {
        var tables = Loaded();
        Assert.Equal(-1, tables.GetValue("NoSuchTable", 1));
        // Table names are case-sensitive, so a wrong capital counts as an unknown table.
        Assert.Equal(-1, tables.GetValue("playerlevel", 1));
    }

    [Fact]
    public void RowOutsideATableIsAFaultOfTheCaller()
    {
        var tables = Loaded();
        // The table has 11 rows, so 12 and 0 lie just past either end; they throw, while an
        // unknown name gives -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => tables.GetValue("LandDemandGold", 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => tables.GetValue("LandDemandGold", 0));
    }

    [Fact]
    public void AnimalLinesGiveExperienceFirstThenLevel()
    {
        // Two different numbers, so swapped fields would fail: 120 must land in AnimalExp and 3 in
        // AnimalDemandLevel.
        Resources.Override("LevelDemand/Animal", WithLine("LevelDemand/Animal", 1, "120=3"));
        var tables = Loaded();
        Assert.Equal(120, tables.GetValue("AnimalExp", 1));
        Assert.Equal(3, tables.GetValue("AnimalDemandLevel", 1));
    }

    [Fact]
    public void FishProductLinesUseThreeFieldsLevelFirst()
    {
        // The fourth field, 12345, is a marker that must be ignored without a fault and turn up in
        // no table.
        Resources.Override("LevelDemand/YuchangProduct", WithLine("LevelDemand/YuchangProduct", 2, "7=55=9=12345"));
        var tables = Loaded();
        Assert.True(tables.IsValid, tables.Fault);
        Assert.Equal(7, tables.GetValue("YuchangGoodsDemandLevel", 2));
        Assert.Equal(55, tables.GetValue("YuchangGoodsPrice", 2));
        Assert.Equal(9, tables.GetValue("YuchangGoodsExp", 2));
        Assert.Equal(11, tables.YuchangGoodsExpList.Count);
        Assert.DoesNotContain(12345, tables.dic.Values.SelectMany(v => v));
    }

    [Fact]
    public void CarriageReturnsAndSpacesAroundFieldsAreAccepted()
    {
        // Loaded before the overrides, to serve as the reference for the comparison below.
        var packaged = Loaded();
        Resources.Override("LevelDemand/PlayerLevel", Packaged("LevelDemand/PlayerLevel").Replace("\n", "\r\n"));
        Resources.Override("LevelDemand/Hotel", WithLine("LevelDemand/Hotel", 1, " 4 = 1000 \r"));
        var tables = Loaded();
        Assert.True(tables.IsValid, tables.Fault);
        Assert.Equal(packaged.PlayerLevelList, tables.PlayerLevelList);
        Assert.Equal(1000, tables.GetValue("HotelDemandGold", 1));
    }

    [Fact]
    public void OneLineFeedAfterTheLastRowIsTolerated()
    {
        var packaged = Loaded();
        // Splitting leaves one empty piece after the final line feed, and that one is dropped; a
        // second is a fault, as the Faulty cases show.
        Resources.Override("LevelDemand/Worker", Packaged("LevelDemand/Worker") + "\n");
        var tables = Loaded();
        Assert.True(tables.IsValid, tables.Fault);
        Assert.Equal(packaged.WorkerDemandGoldList, tables.WorkerDemandGoldList);
    }

    /// <summary>
    /// Path, text and the expected start of the fault; lines and fields count from 1. In the second
    /// case the text splits into six pieces: the last is dropped and the empty fifth is reported.
    /// "5OOOO" holds letters O, not zeros.
    /// </summary>
    public static TheoryData<string, string, string> Faulty => new()
    {
        { "LevelDemand/Hotel", "4=1000\n20=10000\n\n40=50000\n80=200000", "LevelDemand/Hotel line 3: empty line" },
        { "LevelDemand/Hotel", "4=1000\n20=10000\n40=50000\n80=200000\n\n", "LevelDemand/Hotel line 5: empty line" },
        { "LevelDemand/Hotel", "4=1000\n20\n40=50000\n80=200000", "LevelDemand/Hotel line 2 field 2 (\"HotelDemandGold\"): missing" },
        { "LevelDemand/Hotel", "4=1000\n20=10000\n40=5OOOO\n80=200000", "LevelDemand/Hotel line 3 field 2 (\"HotelDemandGold\"): \"5OOOO\" is not a whole number" },
        { "LevelDemand/Hotel", "4=1000\n20==10000\n40=50000\n80=200000", "LevelDemand/Hotel line 2 field 2 (\"HotelDemandGold\"): \"\" is not a whole number" },
        { "LevelDemand/Hotel", "4=1000\n20=10000\n40=50000", "LevelDemand/Hotel: 3 rows, needs at least 4" },
        { "LevelDemand/HarvestTimes", "1\n3=4\n6", "LevelDemand/HarvestTimes line 2 field 1 (\"HarvestTimes\"): \"3=4\" is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void FaultyResourceIsReportedAndNotHalfLoaded(string path, string text, string fault)
    {
        using var log = Log.Capture();
        Resources.Override(path, text);
        var tables = Loaded();

        Assert.False(tables.IsValid);
        // Compares only the opening of the fault, so extra detail after it is allowed; Min keeps
        // the slice in range when the fault is shorter than expected.
        Assert.Equal(fault, tables.Fault?[..Math.Min(fault.Length, tables.Fault.Length)]);
        Assert.True(log.Contains("[tables] " + fault), string.Join("\n", log.Lines));
        // The faulty resource's tables hold no rows; every other table is whole.
        var faulty = path == "LevelDemand/Hotel" ? new[] { "HotelDemandLevel", "HotelDemandGold" } : new[] { "HarvestTimes" };
        Assert.All(faulty, name => Assert.Empty(tables.dic[name]));
        // The faulty tables keep their entries, only empty, so looking them up by name still
        // works.
        Assert.Equal(55, tables.dic.Count);
        Assert.Equal(100, tables.PlayerLevelList.Count);
        Assert.Single(tables.Faults);
    }

    [Fact]
    public void MissingResourceIsReportedByName()
    {
        using var log = Log.Capture();
        var tables = new GetLevelDemand();
        // This overload takes the reader as a function; null from it stands for a resource that
        // does not exist.
        tables.Load(path => path == "LevelDemand/Tree" ? null : Resources.LoadText(path));
        Assert.False(tables.IsValid);
        Assert.Equal("LevelDemand/Tree: resource is missing", tables.Fault);
        Assert.True(log.Contains("[tables] LevelDemand/Tree: resource is missing"));
        Assert.Empty(tables.TreeDemandGoldList);
        Assert.NotEmpty(tables.TreeGoodsPriceList);
    }

    [Fact]
    public void EveryFaultyResourceIsListedInLoadingOrder()
    {
        // Overridden in the opposite order to the one expected, so the list cannot merely follow
        // the overrides. An empty text is a fault too.
        Resources.Override("LevelDemand/Tourist", "x");
        Resources.Override("LevelDemand/Animal", "");
        var tables = Loaded();
        Assert.Equal(2, tables.Faults.Count);
        Assert.StartsWith("LevelDemand/Animal", tables.Faults[0]);
        Assert.StartsWith("LevelDemand/Tourist", tables.Faults[1]);
        Assert.Equal(tables.Faults[0], tables.Fault);
    }

    [Fact]
    public void LoadingAgainDoesNotDuplicateRows()
    {
        var tables = Loaded();
        // Rows must be replaced, not appended: appending would give 200 and 22.
        tables.Load();
        Assert.Equal(100, tables.PlayerLevelList.Count);
        Assert.Equal(11, tables.LandDemandLevelList.Count);
    }

    [Fact]
    public void SceneObjectRegistersAndLoadsAtCreation()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("GetLevelDemand");
        // No frame is stepped: adding the component alone must register the instance and fill its
        // tables.
        var tables = go.AddComponent<GetLevelDemand>();
        Assert.Same(tables, GetLevelDemand.instance);
        Assert.True(tables.IsValid, tables.Fault);
        Assert.Equal(tables.PlayerLevelList[0], GetLevelDemand.instance!.GetValue("PlayerLevel", 1));
    }
}
