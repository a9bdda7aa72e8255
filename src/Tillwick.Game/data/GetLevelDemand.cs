using System.Globalization;
using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The level-demand tables: every price, requirement, reward and threshold of the game, read
/// once at creation from the seventeen "LevelDemand/…" resources and looked up by table name
/// and row (from 1).
///
/// Format: rows separated by line feeds, fields by "="; every field a whole number (spaces and a
/// carriage return around it are fine; extra fields are ignored). One line feed after the last
/// row is tolerated, as editors like to add it; any other empty line is a fault.
///
/// Faulty data (a missing resource, an empty line, a missing field, a non-number, too few rows)
/// is never half-loaded: the faulty resource's tables stay empty, the fault is logged with
/// resource, line and field, <see cref="IsValid"/> turns false and <see cref="Fault"/> holds the
/// first fault so the host can show it instead of starting a game on shifted rows.
/// </summary>
public sealed class GetLevelDemand : MonoBehaviour
{
    public static GetLevelDemand? instance;

    public List<int> PlayerLevelList = new();
    public List<int> AnimalExpList = new();
    public List<int> AnimalDemandLevelList = new();
    public List<int> HarvestTimesList = new();
    public List<int> HotelDemandLevelList = new();
    public List<int> HotelDemandGoldList = new();
    public List<int> MuchangDemandLevelList = new();
    public List<int> MuchangDemandGoldList = new();
    public List<int> MuchangAddExpList = new();
    public List<int> MuchangAddGoodsList = new();
    public List<int> JichangDemandLevelList = new();
    public List<int> JichangDemandGoldList = new();
    public List<int> JichangAddExpList = new();
    public List<int> JichangAddGoodsList = new();
    public List<int> MachangDemandLevelList = new();
    public List<int> MachangDemandGoldList = new();
    public List<int> MachangAddExpList = new();
    public List<int> MachangAddGoodsList = new();
    public List<int> YuchangDemandLevelList = new();
    public List<int> YuchangDemandGoldList = new();
    public List<int> YuchangAddExpList = new();
    public List<int> YuchangAddGoodsList = new();
    public List<int> MuchangGoodsDemandGoldList = new();
    public List<int> MuchangGoodsPriceList = new();
    public List<int> MuchangGoodsExpList = new();
    public List<int> MuchangGoodsDemandLevelList = new();
    public List<int> JichangGoodsDemandGoldList = new();
    public List<int> JichangGoodsPriceList = new();
    public List<int> JichangGoodsExpList = new();
    public List<int> JichangGoodsDemandLevelList = new();
    public List<int> MachangGoodsDemandGoldList = new();
    public List<int> MachangGoodsPriceList = new();
    public List<int> MachangGoodsExpList = new();
    public List<int> MachangGoodsDemandLevelList = new();
    public List<int> YuchangGoodsDemandLevelList = new();
    public List<int> YuchangGoodsPriceList = new();
    public List<int> YuchangGoodsExpList = new();
    public List<int> WorkerDemandGoldList = new();
    public List<int> WorkerTo2DemandGoldList = new();
    public List<int> WorkerTo3DemandGoldList = new();
    public List<int> WorkerTo4DemandGoldList = new();
    public List<int> TreeDemandLevelList = new();
    public List<int> TreeDemandGoldList = new();
    public List<int> TreeAddExpList = new();
    public List<int> TreeAddGoodsList = new();
    public List<int> TreeGoodsDemandGoldList = new();
    public List<int> TreeGoodsPriceList = new();
    public List<int> TreeGoodsExpList = new();
    public List<int> TreeGoodsDemandLevelList = new();
    public List<int> TouristDemandLevelList = new();
    public List<int> TouristDemandHotelLevelList = new();
    public List<int> TouristGetGoldList = new();
    public List<int> TouristGetExpList = new();
    public List<int> LandDemandLevelList = new();
    public List<int> LandDemandGoldList = new();

    /// <summary>Table name → its rows.</summary>
    public Dictionary<string, List<int>> dic = new(StringComparer.Ordinal);

    readonly List<string> _faults = new();

    /// <summary>True when every resource loaded completely.</summary>
    public bool IsValid => _faults.Count == 0;

    /// <summary>The first fault found while loading, or null.</summary>
    public string? Fault => _faults.Count > 0 ? _faults[0] : null;

    /// <summary>One text per faulty resource, in loading order.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public override void Awake()
    {
        instance = this;
        Load();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The row of a table (row 1 is the resource's first line), or −1 when no table has that name.</summary>
    public int GetValue(string key, int index)
    {
        if (!dic.TryGetValue(key, out var list)) return -1;
        if (index < 1 || index > list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"table \"{key}\" has rows 1 to {list.Count}");
        return list[index - 1];
    }

    /// <summary>As <see cref="GetValue"/>, but a row the table does not have reads <paramref name="missingRow"/>.</summary>
    public int GetValueOr(string key, int index, int missingRow)
    {
        if (!dic.TryGetValue(key, out var list)) return -1;
        return index >= 1 && index <= list.Count ? list[index - 1] : missingRow;
    }

    /// <summary>
    /// Read all seventeen resources, in their fixed order. Called by <see cref="Awake"/>;
    /// loading again starts from empty tables.
    /// </summary>
    public void Load() => Load(Resources.LoadText);

    /// <summary>Loading with another source of resource texts (tests of missing resources).</summary>
    internal void Load(Func<string, string?> loadText)
    {
        _faults.Clear();
        dic.Clear();
        foreach (var resource in Layout())
        {
            foreach (var column in resource.Columns)
            {
                column.List.Clear();
                dic[column.Name] = column.List;
            }
            var fault = Parse(resource, loadText(resource.Path));
            if (fault == null) continue;
            foreach (var column in resource.Columns) column.List.Clear();
            _faults.Add(fault);
            Log.Write("tables", fault);
        }
    }

    /// <summary>Fills the resource's columns, or returns the first fault (leaving the columns to be cleared).</summary>
    static string? Parse(TableResource resource, string? text)
    {
        if (text == null) return $"{resource.Path}: resource is missing";

        var lines = text.Split('\n');
        var count = lines.Length;
        // One line feed after the last row is tolerated; the piece after it is empty.
        if (count > 1 && lines[^1].Length == 0) count--;

        for (var n = 0; n < count; n++)
        {
            var line = lines[n];
            if (line.Trim().Length == 0) return $"{resource.Path} line {n + 1}: empty line";
            var fields = resource.Columns.Length == 1 ? new[] { line } : line.Split('=');
            for (var k = 0; k < resource.Columns.Length; k++)
            {
                var column = resource.Columns[k];
                if (k >= fields.Length)
                    return $"{resource.Path} line {n + 1} field {k + 1} (\"{column.Name}\"): missing; the line has {fields.Length} of {resource.Columns.Length} fields";
                if (!int.TryParse(fields[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                    return $"{resource.Path} line {n + 1} field {k + 1} (\"{column.Name}\"): \"{fields[k].Trim()}\" is not a whole number";
                column.List.Add(value);
            }
        }
        if (count < resource.MinRows)
            return $"{resource.Path}: {count} rows, needs at least {resource.MinRows}";
        return null;
    }

    sealed record Column(string Name, List<int> List);

    /// <param name="MinRows">the rows the game looks up: one per level, plot or numbered kind</param>
    sealed record TableResource(string Path, int MinRows, Column[] Columns);

    TableResource[] Layout()
    {
        Column C(string name, List<int> list) => new(name, list);
        return new TableResource[]
        {
            new("LevelDemand/PlayerLevel", 100, new[] { C("PlayerLevel", PlayerLevelList) }),
            // Experience comes before the level here, unlike its neighbours.
            new("LevelDemand/Animal", 15, new[] { C("AnimalExp", AnimalExpList), C("AnimalDemandLevel", AnimalDemandLevelList) }),
            new("LevelDemand/HarvestTimes", 100, new[] { C("HarvestTimes", HarvestTimesList) }),
            new("LevelDemand/Hotel", 4, new[] { C("HotelDemandLevel", HotelDemandLevelList), C("HotelDemandGold", HotelDemandGoldList) }),
            new("LevelDemand/Muchang", 4, new[]
            {
                C("MuchangDemandLevel", MuchangDemandLevelList), C("MuchangDemandGold", MuchangDemandGoldList),
                C("MuchangAddExp", MuchangAddExpList), C("MuchangAddGoods", MuchangAddGoodsList),
            }),
            new("LevelDemand/Jichang", 4, new[]
            {
                C("JichangDemandLevel", JichangDemandLevelList), C("JichangDemandGold", JichangDemandGoldList),
                C("JichangAddExp", JichangAddExpList), C("JichangAddGoods", JichangAddGoodsList),
            }),
            new("LevelDemand/Machang", 4, new[]
            {
                C("MachangDemandLevel", MachangDemandLevelList), C("MachangDemandGold", MachangDemandGoldList),
                C("MachangAddExp", MachangAddExpList), C("MachangAddGoods", MachangAddGoodsList),
            }),
            new("LevelDemand/Yuchang", 4, new[]
            {
                C("YuchangDemandLevel", YuchangDemandLevelList), C("YuchangDemandGold", YuchangDemandGoldList),
                C("YuchangAddExp", YuchangAddExpList), C("YuchangAddGoods", YuchangAddGoodsList),
            }),
            new("LevelDemand/MuchangProduct", 10, new[]
            {
                C("MuchangGoodsDemandGold", MuchangGoodsDemandGoldList), C("MuchangGoodsPrice", MuchangGoodsPriceList),
                C("MuchangGoodsExp", MuchangGoodsExpList), C("MuchangGoodsDemandLevel", MuchangGoodsDemandLevelList),
            }),
            new("LevelDemand/JichangProduct", 6, new[]
            {
                C("JichangGoodsDemandGold", JichangGoodsDemandGoldList), C("JichangGoodsPrice", JichangGoodsPriceList),
                C("JichangGoodsExp", JichangGoodsExpList), C("JichangGoodsDemandLevel", JichangGoodsDemandLevelList),
            }),
            new("LevelDemand/MachangProduct", 6, new[]
            {
                C("MachangGoodsDemandGold", MachangGoodsDemandGoldList), C("MachangGoodsPrice", MachangGoodsPriceList),
                C("MachangGoodsExp", MachangGoodsExpList), C("MachangGoodsDemandLevel", MachangGoodsDemandLevelList),
            }),
            // Fish have no planting price: the level comes first and there are three columns.
            new("LevelDemand/YuchangProduct", 11, new[]
            {
                C("YuchangGoodsDemandLevel", YuchangGoodsDemandLevelList), C("YuchangGoodsPrice", YuchangGoodsPriceList),
                C("YuchangGoodsExp", YuchangGoodsExpList),
            }),
            new("LevelDemand/Worker", 10, new[]
            {
                C("WorkerDemandGold", WorkerDemandGoldList), C("WorkerTo2DemandGold", WorkerTo2DemandGoldList),
                C("WorkerTo3DemandGold", WorkerTo3DemandGoldList), C("WorkerTo4DemandGold", WorkerTo4DemandGoldList),
            }),
            new("LevelDemand/Tree", 4, new[]
            {
                C("TreeDemandLevel", TreeDemandLevelList), C("TreeDemandGold", TreeDemandGoldList),
                C("TreeAddExp", TreeAddExpList), C("TreeAddGoods", TreeAddGoodsList),
            }),
            new("LevelDemand/TreeProduct", 3, new[]
            {
                C("TreeGoodsDemandGold", TreeGoodsDemandGoldList), C("TreeGoodsPrice", TreeGoodsPriceList),
                C("TreeGoodsExp", TreeGoodsExpList), C("TreeGoodsDemandLevel", TreeGoodsDemandLevelList),
            }),
            new("LevelDemand/Tourist", 15, new[]
            {
                C("TouristDemandLevel", TouristDemandLevelList), C("TouristDemandHotelLevel", TouristDemandHotelLevelList),
                C("TouristGetGold", TouristGetGoldList), C("TouristGetExp", TouristGetExpList),
            }),
            new("LevelDemand/LandLevelGold", 11, new[] { C("LandDemandLevel", LandDemandLevelList), C("LandDemandGold", LandDemandGoldList) }),
        };
    }
}
