/*
 * Loads the packaged tables once and holds them against what the game's rules expect: exact rows,
 * enough rows, rising values and an affordable start. Tables is shared by the tests, which only
 * read it, so no cleanup is needed between them. Rows and GetValue count rows from 1, while the
 * lists in Tables.dic count from 0.
 */
using Tillwick.Game;

namespace Tillwick.Tests.Data;

/// <summary>The packaged numbers agree with the rules that read them.</summary>
public sealed class LevelDemandDataTests
{
    /// <summary>
    /// Filled before the first test uses it. Load asserts nothing, so a faulty resource shows up in
    /// PackagedTablesAreValid and not as a failed initializer.
    /// </summary>
    static readonly GetLevelDemand Tables = Load();

    static GetLevelDemand Load()
    {
        GameResources.Register();
        var tables = new GetLevelDemand();
        tables.Load();
        return tables;
    }

    /// <summary>
    /// Both ends are included: from 3 to 11 gives nine values.
    /// </summary>
    static int[] Rows(string table, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => Tables.GetValue(table, i)).ToArray();

    /// <summary>
    /// A faulty resource leaves its tables empty, so when this fails, look here before the other
    /// failures.
    /// </summary>
    [Fact]
    public void PackagedTablesAreValid() => Assert.True(Tables.IsValid, Tables.Fault);

    // Levels at which the main screen lights the locked plots' labels, and at which the pen,
    // fish and collection rules open each kind: the tables must say the same.
    public static TheoryData<string, int, int[]> Fixed => new()
    {
        { "LandDemandLevel", 3, new[] { 4, 4, 8, 8, 20, 30, 50, 60, 80 } },
        { "MuchangGoodsDemandLevel", 1, new[] { 1, 2, 4, 8, 10, 20, 40, 50, 60, 80 } },
        { "JichangGoodsDemandLevel", 1, new[] { 1, 2, 10, 20, 40, 60 } },
        { "MachangGoodsDemandLevel", 1, new[] { 1, 10, 20, 40, 60, 80 } },
        { "YuchangGoodsDemandLevel", 1, new[] { 1, 2, 4, 8, 10, 20, 40, 50, 60, 80, 100 } },
        // Building prices are what a build actually charges.
        { "MuchangDemandGold", 1, new[] { 100, 5000, 50000, 500000 } },
        { "JichangDemandGold", 1, new[] { 100, 4000, 40000, 400000 } },
        { "MachangDemandGold", 1, new[] { 100, 6000, 60000, 600000 } },
        { "YuchangDemandGold", 1, new[] { 5000, 10000, 80000, 800000 } },
        { "HarvestTimes", 1, new[] { 1 } },
    };

    /// <summary>
    /// The last row follows from the number of expected values: LandDemandLevel starts at row 3
    /// with nine values, so rows 3 to 11 are read. Rows beyond that are not compared; HarvestTimes
    /// has only its first row pinned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixed))]
    public void TableMatchesTheRulesThatReadIt(string table, int firstRow, int[] expected) =>
        Assert.Equal(expected, Rows(table, firstRow, firstRow + expected.Length - 1));

    /// <summary>
    /// The count is a minimum, so a table may grow without breaking this, but a shorter one fails.
    /// </summary>
    [Theory]
    [InlineData("PlayerLevel", 100)]
    [InlineData("HarvestTimes", 100)]
    [InlineData("LandDemandLevel", 11)]
    [InlineData("LandDemandGold", 11)]
    [InlineData("AnimalExp", 15)]
    [InlineData("TouristGetGold", 15)]
    [InlineData("TouristGetExp", 15)]
    [InlineData("HotelDemandGold", 4)]
    [InlineData("WorkerDemandGold", 10)]
    [InlineData("WorkerTo4DemandGold", 10)]
    [InlineData("TreeDemandGold", 4)]
    [InlineData("TreeGoodsDemandGold", 3)]
    [InlineData("TreeGoodsPrice", 3)]
    [InlineData("MuchangGoodsPrice", 10)]
    [InlineData("YuchangGoodsExp", 11)]
    public void TableHasARowForEveryLookup(string table, int rows) => Assert.True(Tables.dic[table].Count >= rows, $"{table}: {Tables.dic[table].Count} rows");

    /// <summary>
    /// GetValue answers -1 for an unknown table, so a negative number in the data could be mistaken
    /// for that. Zero is allowed, as the first plot costs nothing.
    /// </summary>
    [Fact]
    public void NoNumberIsNegative() => Assert.All(Tables.dic, t => Assert.All(t.Value, v => Assert.True(v >= 0, t.Key)));

    [Fact]
    public void TutorialGoldPaysForTheFirstPastureWithTwoPens()
    {
        const int tutorialGold = 250;
        // With a free plot and a pasture at 100, 150 of the 250 gold is left, so each of the two
        // pens may cost at most 75.
        var firstFarm = Tables.GetValue("LandDemandGold", 1) + Tables.GetValue("MuchangDemandGold", 1)
                        + 2 * Tables.GetValue("MuchangGoodsDemandGold", 1);
        Assert.True(firstFarm <= tutorialGold, $"first pasture costs {firstFarm}");
        Assert.Equal(0, Tables.GetValue("LandDemandGold", 1));
        Assert.InRange(Tables.GetValue("LandDemandGold", 2), 1, 500);
    }

    [Fact]
    public void FirstLevelComesWithTheFirstFeedAndHarvests()
    {
        // One full first factory (15 slots at 2 experience) and a few first-pen harvests.
        var harvest = 2 + Tables.GetValue("MuchangGoodsExp", 1);
        // The first level needs at least the 30 experience of a full factory and at most four
        // harvests more. If a harvest came to 5, the range would be 30 to 50, both ends included.
        Assert.InRange(Tables.GetValue("PlayerLevel", 1), 15 * 2, 15 * 2 + 4 * harvest);
    }

    /// <summary>
    /// Add a table here only if each row must be strictly higher; two equal neighbours already
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("PlayerLevel")]   // each level takes longer than the one before
    [InlineData("HarvestTimes")]
    [InlineData("MuchangGoodsPrice")] // later kinds are worth more
    [InlineData("JichangGoodsPrice")]
    [InlineData("MachangGoodsPrice")]
    [InlineData("YuchangGoodsPrice")]
    [InlineData("TreeGoodsPrice")]
    [InlineData("MuchangGoodsExp")]
    [InlineData("MachangGoodsExp")]
    [InlineData("YuchangGoodsExp")]
    [InlineData("MuchangGoodsDemandGold")]
    [InlineData("TouristGetGold")]
    [InlineData("WorkerDemandGold")]
    [InlineData("LandDemandGold")]
    public void EachRowIsAboveTheOneBefore(string table)
    {
        var rows = Tables.dic[table];
        // Starts at the second row, since the first has none before it; index n is row n + 1, the
        // number the message gives.
        for (var n = 1; n < rows.Count; n++) Assert.True(rows[n] > rows[n - 1], $"{table} row {n + 1}: {rows[n]} after {rows[n - 1]}");
    }
}
