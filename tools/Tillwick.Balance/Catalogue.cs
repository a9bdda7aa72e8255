using Tillwick.Game;

namespace Tillwick.Balance;

/// <summary>One thing a player can buy: what it is, its price, the level it needs, and whether it is still to buy.</summary>
/// <param name="newKind">Plants a kind nobody has harvested yet: the player saves for it first.</param>
sealed class Offer(Func<string> name, string group, int gold, int dia, Func<Player, bool> buy, bool newKind = false)
{
    string? _name;
    // Written out when asked: the player draws the list up every game second and names only what it buys.
    public string Name => _name ??= name();
    public string Group => group;
    public int Gold => gold;
    public int Dia => dia;
    public Func<Player, bool> Buy => buy;
    public bool NewKind => newKind;
}

/// <summary>
/// Everything the game sells, read from the tables and the saved game as a player reads the
/// panels. It never writes anything: buying goes through <see cref="Player"/>'s taps.
/// </summary>
static class Catalogue
{
    static int T(string table, int row) => GetLevelDemand.instance!.GetValue(table, row);

    // Pen kinds open at these player levels (the planting panels' locks); kind 1 at level 0.
    public static readonly int[][] PenLevels =
    {
        Prepend(BuyCrop.PastureLocks), Prepend(BuyCrop.ChickenLocks), Prepend(BuyCrop.HorseLocks),
    };
    public static readonly int[] TreeLevels = Prepend(BuyCrop.TreeLocks);
    public static readonly int[] HiveLevels = Prepend(BuyCrop.HiveLocks);
    static readonly string[] KindTables = { "Muchang", "Jichang", "Machang", "Yuchang" };
    public static readonly string[] KindNames = { "pasture", "chicken farm", "horse farm", "fish farm" };
    // Building levels 2, 3, 4 open at these player levels (chicken farms' level 3 at 50).
    static readonly int[][] BuildLevels = { new[] { 0, 30, 60, 80 }, new[] { 0, 30, 50, 80 }, new[] { 0, 30, 60, 80 }, new[] { 0, 30, 60, 80 } };

    static int[] Prepend(int[] locks) => new[] { 0 }.Concat(locks).ToArray();

    // The tables' names, put together once: the catalogue is drawn up every game second.
    static readonly string[] BuildTables = KindTables.Select(k => k + "DemandGold").ToArray();
    static readonly string[] PenTables = KindTables.Select(k => k + "GoodsDemandGold").ToArray();
    static readonly string[] RaiseTables = Enumerable.Range(0, 5).Select(to => $"WorkerTo{to}DemandGold").ToArray();

    public static int BuildPrice(int kind, int level) => T(BuildTables[kind], level);
    public static int PenPrice(int kind, int k) => T(PenTables[kind], k);

    /// <summary>The best pen kind the level allows for a farm kind (0 pasture, 1 chicken, 2 horse).</summary>
    public static int BestPen(int kind, int level) => PenLevels[kind].Count(l => l <= level);

    static int Pen(int plot, int side) => side == 0 ? SaveData.GetLandCropFirst(plot) : SaveData.GetLandCropSecont(plot);
    static readonly int[] PenOffsets = { 0, 10, 16 };
    static readonly int[] ShopPrices = { 0, 0, 3000, 30000, 150000 };
    static readonly int[] ShopLevels = { 0, 0, 10, 30, 50 };
    static readonly int[] FactoryPrices = { 0, 0, 3000, 15000, 150000 };
    static readonly int[] FactoryLevels = { 0, 1, 10, 30, 80 };

    static int HiredCount() => Enumerable.Range(1, 9).Count(w => SaveData.GetWorkerLevel(w) > 0);
    static int RaisePrice(int to) => T(RaiseTables[to], Math.Min(Enumerable.Range(1, 10).Count(x => SaveData.GetWorkerLevel(x) >= to) + 1, 10));

    /// <summary>What the level offers now and is not bought yet: the next step of every line (plot, building, pen, tree, hive, bed, shop group, factory, worker).</summary>
    public static List<Offer> Open(Player p)
    {
        var level = SaveData.GetPlayerLevel();
        var list = new List<Offer>();
        // Asked once a farm kind: nothing changes while the list is drawn up.
        var missingOf = new int?[3];
        var firstOf = new int?[3];
        for (var n = 1; n <= 11; n++)
        {
            var plot = n;
            var state = SaveData.GetLandSituation(plot);
            if (state == 0)
            {
                if (level >= T("LandDemandLevel", plot))
                    list.Add(new Offer(() => $"plot {plot}", "plots", T("LandDemandGold", plot), 0, pl => pl.BuyPlot(plot)));
                continue;
            }
            if (state == 1)
            {
                var k = p.PlannedKind(plot);
                list.Add(new Offer(() => $"{KindNames[k]} on plot {plot}", "buildings", BuildPrice(k, 1), 0, pl => pl.Build(plot, k)));
            }
            else
            {
                var kind = state - 3;
                var built = SaveData.GetLandLevel(plot);
                var top = BuildLevels[kind].Count(l => l <= level);
                if (top > built)
                    list.Add(new Offer(() => $"plot {plot} {KindNames[kind]} to level {top}", "buildings",
                        BuildPrice(kind, top) - BuildPrice(kind, built), 0, pl => pl.Upgrade(plot, kind, top)));
                if (kind < 3)
                {
                    var best = BestPen(kind, level);
                    // A kind the level opened but nobody has harvested yet goes into this farm kind's first plot's left pen,
                    // so that every kind is grown once (the collection and the tourists wait on it).
                    var missing = (int)(missingOf[kind] ??= Missing(kind, level));
                    var first = (int)(firstOf[kind] ??= Enumerable.Range(1, 11).First(x => SaveData.GetLandSituation(x) == state));
                    foreach (var side in new[] { 0, 1 })
                    {
                        var s = side;
                        var holds = Pen(plot, s);
                        var want = missing != 0 && plot == first && s == 0 ? missing : best;
                        if (holds != 0 && (holds - PenOffsets[kind] >= want || (want == missing && !Harvested(kind, holds - PenOffsets[kind])))) continue;
                        if (holds != 0 && want != missing && !Harvested(kind, holds - PenOffsets[kind])) continue;
                        list.Add(new Offer(() => $"plot {plot} {(s == 0 ? "left" : "right")} pen: {KindNames[kind]} kind {want}", "pens",
                            PenPrice(kind, want), 0, pl => pl.Plant(plot, kind, s, want), want == missing));
                    }
                }
            }
            if (state < 3) continue; // trees and hives are planted from a building's planting tap
            var tBest = TreeLevels.Count(l => l <= level);
            if (SaveData.GetLandTree(plot) < tBest)
                list.Add(new Offer(() => $"plot {plot} tree {tBest}", "trees", T("TreeDemandGold", tBest), 0, pl => pl.PlantTree(plot, tBest)));
            var hBest = HiveLevels.Count(l => l <= level);
            var hive = SaveData.GetLandHoney(plot);
            if ((hive == 0 ? 0 : hive - 33) < hBest)
                list.Add(new Offer(() => $"plot {plot} hive {hBest}", "hives", T("TreeGoodsDemandGold", hBest), 0, pl => pl.PlantHive(plot, hBest)));
        }
        for (var b = 1; b <= 4; b++)
        {
            var bed = b;
            if (SaveData.GetHotelBedSituation(bed) == 0 && SaveData.GetHotelRemainingTime(bed) == 0 && level >= T("HotelDemandLevel", bed))
                list.Add(new Offer(() => $"hotel bed {bed}", "hotel", T("HotelDemandGold", bed), 0, pl => pl.BuyBed(bed)));
        }
        var nextGroup = SaveData.GetShopLevel() + 1 + Enumerable.Range(2, 3).Count(g => SaveData.GetShopRemainingTime(g) > 0);
        if (nextGroup <= 4 && level >= ShopLevels[nextGroup])
            list.Add(new Offer(() => $"shop group {nextGroup}", "shop", ShopPrices[nextGroup], 0, pl => pl.BuyShopGroup(nextGroup)));
        for (var f = 2; f <= 4; f++)
        {
            var factory = f;
            if (SaveData.GetFactorySituation(factory) == 0 && SaveData.GetFactoryRemainingTime(factory) == 0 && level >= FactoryLevels[f])
                list.Add(new Offer(() => $"factory {factory}", "factories", FactoryPrices[f], 0, pl => pl.BuyFactory(factory)));
        }
        var hired = HiredCount();
        var raise = new int?[5];
        for (var w = 1; w <= 10; w++)
        {
            var worker = w;
            var wl = SaveData.GetWorkerLevel(w);
            if (wl == 0) list.Add(new Offer(() => $"worker {worker}", "workers", T("WorkerDemandGold", Math.Min(hired + 1, 10)), 0, pl => pl.Hire(worker)));
            else if (wl < 4) list.Add(new Offer(() => $"worker {worker} to level {wl + 1}", "workers", (int)(raise[wl + 1] ??= RaisePrice(wl + 1)), 0, pl => pl.RaiseWorker(worker)));
        }
        AddDiamondOffers(p, list);
        return list;
    }

    /// <summary>Whether something still to buy with diamonds costs more diamonds than the player has.</summary>
    public static bool WantsDiamonds(Player p)
    {
        var list = new List<Offer>();
        AddDiamondOffers(p, list);
        return list.Any(o => o.Dia > 0 && o.Dia > SaveData.GetPlayerDia());
    }

    // Bought with diamonds.
    static void AddDiamondOffers(Player p, List<Offer> list)
    {
        if (SaveData.GetIsSub() == 0 && !p.HadMembership) list.Add(new Offer(() => "membership", "diamonds", 0, VipManager.Price, pl => pl.BuyVip()));
        if (SaveData.GetHotelBedSituation(5) == 0) list.Add(new Offer(() => "hotel bed 5", "diamonds", 0, 200, pl => pl.BuyBed(5)));
        if (SaveData.GetShopDiaLevel() == 0) list.Add(new Offer(() => "shop group 5", "diamonds", 0, 200, pl => pl.BuyShopGroup(5)));
        if (SaveData.GetFactorySituation(5) == 0) list.Add(new Offer(() => "factory 5", "diamonds", 0, 200, pl => pl.BuyFactory(5)));
        if (SaveData.GetWorkerLevel(11) == 0) list.Add(new Offer(() => "worker 11", "diamonds", 0, 200, pl => pl.Hire(11)));
    }

    static readonly CropType[] PenTypes = { CropType.muchang, CropType.jichang, CropType.machang };

    static bool Harvested(int kind, int k) => SaveData.GetCropLevel(k, PenTypes[kind]) > 0;

    /// <summary>The lowest pen kind the level opens that has never been harvested and stands in no pen; 0 when none.</summary>
    static int Missing(int kind, int level)
    {
        for (var k = 1; k <= BestPen(kind, level); k++)
        {
            if (Harvested(kind, k)) continue;
            var g = k + PenOffsets[kind];
            if (Enumerable.Range(1, 11).Any(p => SaveData.GetLandCropFirst(p) == g || SaveData.GetLandCropSecont(p) == g)) continue;
            return k;
        }
        return 0;
    }

    /// <summary>The gold price of everything still to buy, whatever the level: the top of every line.</summary>
    public static long StillToBuy(Player p)
    {
        long sum = 0;
        for (var plot = 1; plot <= 11; plot++)
        {
            var state = SaveData.GetLandSituation(plot);
            if (state == 0) sum += T("LandDemandGold", plot);
            var kind = state > 2 ? state - 3 : p.PlannedKind(plot);
            var built = state > 2 ? SaveData.GetLandLevel(plot) : 0;
            sum += BuildPrice(kind, 4) - (built > 0 ? BuildPrice(kind, built) : 0);
            if (kind < 3)
            {
                var top = PenLevels[kind].Length;
                for (var s = 0; s < 2; s++)
                    if (state <= 2 || Pen(plot, s) - PenOffsets[kind] < top || Pen(plot, s) == 0) sum += PenPrice(kind, top);
            }
            if (SaveData.GetLandTree(plot) < 4) sum += T("TreeDemandGold", 4);
            if (SaveData.GetLandHoney(plot) < 36) sum += T("TreeGoodsDemandGold", 3);
        }
        for (var b = 1; b <= 4; b++) if (SaveData.GetHotelBedSituation(b) == 0) sum += T("HotelDemandGold", b);
        for (var g = SaveData.GetShopLevel() + 1; g <= 4; g++) if (SaveData.GetShopRemainingTime(g) == 0) sum += ShopPrices[g];
        for (var f = 2; f <= 4; f++) if (SaveData.GetFactorySituation(f) == 0 && SaveData.GetFactoryRemainingTime(f) == 0) sum += FactoryPrices[f];
        var hired = HiredCount();
        for (var w = 1; w <= 10; w++)
        {
            var wl = SaveData.GetWorkerLevel(w);
            if (wl == 0 && w <= 9) sum += T("WorkerDemandGold", Math.Min(++hired, 10));
            for (var to = Math.Max(2, wl + 1); to <= 4; to++) sum += T(RaiseTables[to], Math.Min(w, 10));
        }
        return sum;
    }
}
