using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Balance;

/// <summary>
/// A greedy player that plays through the game's own controls, as taps would: it keeps the feed
/// store filled, harvests what is ripe, checks guests in, buys the cheapest useful thing it can
/// afford and takes rewarded breaks while the fill allows. It reads the screen and the saved
/// game, and writes nothing itself.
/// </summary>
sealed class Player(Sim sim)
{
    static readonly string[] Guide = { "LandGuide1", "LandGuide2", "ShopGuide", "FarmGuide", "HotelGuide", "HomeGuide",
                                       "MenuGuide1", "MenuGuide2", "MenuGuide3", "MenuGuide4", "MenuGuide5", "FinalGuide" };
    static readonly string[] Kinds = { "Muchang", "Jichang", "Machang", "Yuchang" };
    // Farm kinds in the order bare plots get them: every kind early, then the pastures and chickens the shop sells.
    static readonly int[] PlotKinds = { 0, 1, 2, 3, 0, 1, 3, 2, 0, 1, 3 };

    readonly Dictionary<string, double> _failedAt = new();
    public bool HadMembership { get; private set; }
    public int ShopFullTaps;

    GameHost Host => sim.Host;
    double Now => sim.Now;

    public int PlannedKind(int plot) => PlotKinds[plot - 1];

    bool Showing(string path) => Host.Find(path) is { activeInHierarchy: true };

    bool Tap(string path)
    {
        var go = Host.Find(path);
        if (go == null || !go.activeInHierarchy) return false;
        return go.GetComponent<Button>()?.Press() == true;
    }

    public void SkipTutorial()
    {
        foreach (var step in Guide) Tap($"Canvas/GuidePanel/{step}/Next");
    }

    /// <summary>One look at the farm: everything a player does when they glance at the screen.</summary>
    public void Act()
    {
        if (RewardedBreak.instance?.Running == true) return;
        CloseStrays();
        TakePresent();
        Harvest();
        CheckGuestsIn();
        CollectBeds();
        CollectAnimals();
        Feed();
        Shop();
        RapidBuilds();
        EarnDiamonds();
    }

    void CloseStrays()
    {
        foreach (var path in new[] { "Canvas/ADUI/Panel/Close", "Canvas/BuyDiaPanel/Panel/Close", "Canvas/GoldExchange/Panel/Close" })
            if (Showing(path)) Tap(path);
    }

    // ---- production ---------------------------------------------------------------------------------

    void Harvest()
    {
        var crops = CropManager.instance!;
        var fullBefore = ShopFullTaps;
        for (var i = 0; i < 11; i++)
        {
            var n = i + 1;
            var state = SaveData.GetLandSituation(n);
            if (state < 3) continue;
            if (state == 6)
            {
                if (crops.cropLeft[i].label == CropManager.Mature) HarvestTap($"Canvas/Main/Plot{n}/FishPond", () => crops.cropLeft[i].label == CropManager.Mature);
            }
            else
            {
                var horse = state == 5;
                if (SaveData.GetLandCropFirst(n) != 0 && crops.cropLeft[i].label == CropManager.Mature)
                    HarvestTap($"Canvas/Main/Plot{n}/Crop1Btn", () => !horse && crops.cropLeft[i].label == CropManager.Mature, !horse);
                if (SaveData.GetLandCropSecont(n) != 0 && crops.cropRight[i].label == CropManager.Mature)
                    HarvestTap($"Canvas/Main/Plot{n}/Crop2Btn", () => !horse && crops.cropRight[i].label == CropManager.Mature, !horse);
            }
            if (SaveData.GetLandHoney(n) != 0 && crops.honeyCondition[i] == 4)
                HarvestTap($"Canvas/Main/Plot{n}/HoneyBtn", () => crops.honeyCondition[i] == 4);
        }
        // A full shop: sell everything with a break when one is ready.
        if (ShopFullTaps > fullBefore && BreakReady(2)) WatchFor("2,4", () => Tap("Canvas/BottomBar/ShopButton") && Tap("Canvas/ShopPanel/AllSold"), "Canvas/ShopPanel/Close");
    }

    // After "shop full" a player waits a tourist's round (20 s) before trying the shop-bound harvests again.
    double _shopFullUntil;

    void HarvestTap(string path, Func<bool> stillRipe, bool shopBound = true)
    {
        if (shopBound && Now < _shopFullUntil) return;
        if (!Tap(path)) return;
        if (!stillRipe()) return;
        ShopFullTaps++;
        _shopFullUntil = Now + 20;
    }

    void Feed()
    {
        var store = SaveData.GetFarmNum();
        var room = SaveData.GetFarmMaxNum() - store;
        if (room < 5) return;
        var farm = farmManager.instance!;
        if (!Enumerable.Range(1, 6).Any(f => SaveData.GetFactorySituation(f) == 1)) return;
        if (!Tap("Canvas/BottomBar/FactoryButton")) return;
        Pointer.PrimaryHeld = true;
        var panel = Host.Find("Canvas/FarmPanel")?.transform;
        var first = true;
        for (var f = 1; f <= 6; f++)
        {
            if (SaveData.GetFactorySituation(f) != 1) continue;
            for (var s = 1; s <= 15; s++)
            {
                var slot = panel?.Find($"Factory{f}/Slot{s}/Feed")?.GetComponent<PointerEvents>();
                if (slot == null) continue;
                if (first) slot.PointerDown(); else slot.PointerEnter();
                first = false;
            }
        }
        Pointer.PrimaryHeld = false;
        Tap("Canvas/FarmPanel/Close");
    }

    // ---- town -----------------------------------------------------------------------------------------

    void CheckGuestsIn()
    {
        if (!Enumerable.Range(1, 6).Any(b => SaveData.GetHotelBedSituation(b) == 16)) return;
        foreach (var guest in Host.Objects.Main.GetComponentsInChildren<TouristToHotel>())
        {
            if (!guest.Btn.activeInHierarchy) continue;
            guest.Btn.GetComponent<Button>()!.Press();
            return; // one at a time: the next waits until this one reaches its bed
        }
    }

    void CollectBeds()
    {
        var ready = Enumerable.Range(1, 6).Where(b => SaveData.GetHotelBedSituation(b) == 17).ToList();
        if (ready.Count == 0) return;
        if (!Tap("Canvas/BottomBar/HotelButton")) return;
        sim.Paying = "hotel";
        foreach (var b in ready) Tap($"Canvas/HotelPanel/Bed{b}/Gold");
        sim.Paying = null;
        Tap("Canvas/HotelPanel/Close");
    }

    void CollectAnimals()
    {
        foreach (var animal in Animals())
            if (animal.btn.activeInHierarchy) animal.btn.GetComponent<Button>()?.Press();
    }

    // The player's glance every second looks where things stand rather than over the whole farm:
    // animals are copies of one template that walk straight under the main view, construction
    // overlays stand on their own layer. It finds what a search of the whole view finds, in the same
    // order; CheckLooks holds it to that search.
    List<AnimalWander> Animals()
    {
        var found = new List<AnimalWander>();
        var main = Host.Objects.Main;
        if (!main.activeInHierarchy) return found;
        foreach (var child in main.transform.Children)
            if (child.gameObject.activeInHierarchy && child.GetComponent<AnimalWander>() is { } animal) found.Add(animal);
        return found;
    }

    BuildAnim[] Overlays() => AnimManager.instance?.buildAnimUI.gameObject.GetComponentsInChildren<BuildAnim>() ?? [];

    /// <summary>Throws when a quick look would miss what a search of the whole farm finds (the game has moved things).</summary>
    public void CheckLooks()
    {
        // One canvas: a path under it is found from any part of it.
        if (Host.Scene.Roots.Count(r => r.name == "Canvas" && !r.IsDestroyed) != 1)
            throw new LookMissed("the scene no longer has one canvas; Player.Feed needs to find its slots from the top");
        var main = Host.Objects.Main;
        if (!Animals().SequenceEqual(main.GetComponentsInChildren<AnimalWander>()))
            throw new LookMissed("the animals are no longer all straight under the main view; Player.Animals needs to look elsewhere");
        if (!Overlays().SequenceEqual(main.GetComponentsInChildren<BuildAnim>()))
            throw new LookMissed("the construction overlays are no longer all on their layer; Player.Overlays needs to look elsewhere");
    }

    void TakePresent()
    {
        if (!Showing("Canvas/PresentPanel")) return;
        var egg = Showing("Canvas/PresentPanel/Panel/YellowEgg") ? "YellowEgg" : "WhiteEgg";
        if (BreakReady(5)) WatchFor(egg == "YellowEgg" ? "5,1" : "5,0", () => Tap($"Canvas/PresentPanel/Panel/{egg}"), null);
        else Tap("Canvas/PresentPanel/Panel/Close");
    }

    // ---- buying -------------------------------------------------------------------------------------------

    /// <summary>Buy the cheapest useful thing while it is affordable; diamonds go to the cheapest diamond thing.</summary>
    void Shop()
    {
        for (var round = 0; round < 8; round++)
        {
            // The gold pick: a new kind first, then the cheapest; the diamond pick the cheapest; the first of equals.
            Offer? gold = null, dia = null;
            foreach (var o in Catalogue.Open(this))
            {
                if (_failedAt.Count > 0 && RecentlyFailed(o.Name)) continue;
                if (o.Dia == 0)
                {
                    if (gold == null || (o.NewKind && !gold.NewKind) || (o.NewKind == gold.NewKind && o.Gold < gold.Gold)) gold = o;
                }
                else if (o.Dia > 0 && (dia == null || o.Dia < dia.Dia)) dia = o;
            }
            Offer? pick = null;
            if (dia != null && SaveData.GetPlayerDia() >= dia.Dia) pick = dia;
            else if (gold != null && SaveData.GetPlayerGold() >= gold.Gold) pick = gold;
            if (pick == null) return;
            var goldBefore = SaveData.GetPlayerGold();
            var diaBefore = SaveData.GetPlayerDia();
            var done = pick.Buy(this);
            if (done || SaveData.GetPlayerGold() < goldBefore || SaveData.GetPlayerDia() < diaBefore)
            {
                if (pick.Name == "membership") HadMembership = true;
                sim.Bought(pick.Name, pick.Group, goldBefore - SaveData.GetPlayerGold(), diaBefore - SaveData.GetPlayerDia());
            }
            else
            {
                _failedAt[pick.Name] = Now;
                sim.Note($"could not buy {pick.Name}");
            }
            CloseStrays();
        }
    }

    bool RecentlyFailed(string name) => _failedAt.TryGetValue(name, out var t) && Now - t < 300;

    public bool BuyPlot(int n)
    {
        if (n <= 2) { Tap($"Canvas/Main/Plot{n}/ForSale"); Tap("Canvas/PurchasePanel/Panel/Confirm"); }
        else { Tap($"Canvas/Main/Plot{n}/Lock"); Tap("Canvas/UnlockPanel/Panel/Confirm"); }
        return SaveData.GetLandSituation(n) > 0;
    }

    public bool Build(int n, int kind)
    {
        var k = Kinds[kind];
        var ok = Tap($"Canvas/Main/Plot{n}/Ground") && Tap("Canvas/Main/BuildIcon") && Tap($"Canvas/BuildPanels/JichuLand/Kind{kind + 1}")
                 && Tap($"Canvas/BuildPanels/Close{k}/{k}/Option1") && Tap("Canvas/BuildConfirmPanel/Panel/Confirm");
        if (!ok) ClosePanels();
        return SaveData.GetLandSituation(n) == kind + 3;
    }

    public bool Upgrade(int n, int kind, int level)
    {
        if (!UpgradeMode) Tap("Canvas/BottomBar/UpgradeButton");
        var ok = Tap($"Canvas/UpgradeIcons/Plot{n}") && Tap($"Canvas/{Kinds[kind]}UpgradePanel/UnLight/HighLight/Level{level}")
                 && Tap("Canvas/UpgradeConfirmPanel/Panel/Confirm");
        if (UpgradeMode) Tap("Canvas/BottomBar/UpgradeButton");
        if (!ok) ClosePanels();
        return SaveData.GetLandLevel(n) == level;
    }

    /// <summary>Plant the kind in a pen, selling what stands there first.</summary>
    public bool Plant(int n, int kind, int side, int k)
    {
        var holds = side == 0 ? SaveData.GetLandCropFirst(n) : SaveData.GetLandCropSecont(n);
        if (holds != 0 && !SellThing(n, $"Crop{side + 1}")) return false;
        var ok = Tap($"Canvas/Main/Plot{n}/Building/PlantTap") && Tap($"Canvas/Main/CropIcons/CropIcon{side + 1}")
                 && Tap($"Canvas/CropPanels/{Kinds[kind]}CropPanel/Entry{k}") && Tap("Canvas/CropConfirmPanel/Panel/Confirm");
        if (!ok) ClosePanels();
        var offset = kind == 0 ? 0 : kind == 1 ? 10 : 16;
        return (side == 0 ? SaveData.GetLandCropFirst(n) : SaveData.GetLandCropSecont(n)) == k + offset;
    }

    /// <summary>Plant a tree; a tree goes only after its hive, so a hive standing there is sold first and planted again after.</summary>
    public bool PlantTree(int n, int t)
    {
        var hive = SaveData.GetLandHoney(n);
        if (SaveData.GetLandTree(n) != 0)
        {
            if (hive != 0 && !SellThing(n, "Honey")) return false;
            if (!SellThing(n, "Tree")) return false;
        }
        var ok = Tap($"Canvas/Main/Plot{n}/Building/PlantTap") && Tap("Canvas/Main/CropIcons/TreeIcon")
                 && Tap($"Canvas/CropPanels/TreePanel/Entry{t}") && Tap("Canvas/TreeConfirmPanel/Panel/Confirm");
        if (!ok) ClosePanels();
        if (hive != 0 && SaveData.GetLandHoney(n) == 0) PlantHive(n, hive - 33);
        return SaveData.GetLandTree(n) == t;
    }

    public bool PlantHive(int n, int h)
    {
        if (SaveData.GetLandHoney(n) != 0 && !SellThing(n, "Honey")) return false;
        var ok = Tap($"Canvas/Main/Plot{n}/Building/PlantTap") && Tap("Canvas/Main/CropIcons/HoneyIcon")
                 && Tap($"Canvas/CropPanels/HoneyPanel/Entry{h}") && Tap("Canvas/HoneyConfirmPanel/Panel/Confirm");
        if (!ok) ClosePanels();
        return SaveData.GetLandHoney(n) == h + 33;
    }

    bool SellThing(int n, string what)
    {
        if (!SellMode) Tap("Canvas/BottomBar/SellButton");
        var ok = Tap($"Canvas/Main/SellPanel/Plot{n}/{what}") && Tap("Canvas/SellConfirmPanel/Panel/Confirm");
        if (SellMode) Tap("Canvas/BottomBar/SellButton");
        if (ok) sim.Note($"sold plot {n} {what}");
        return ok;
    }

    // The modes show their icons over the plots; a press on the mode's button enters or leaves it.
    bool UpgradeMode => Enumerable.Range(1, 11).Any(p => Showing($"Canvas/UpgradeIcons/Plot{p}"));
    bool SellMode => Enumerable.Range(1, 11).Any(p => new[] { "Build", "Crop1", "Crop2", "Tree", "Honey" }.Any(x => Showing($"Canvas/Main/SellPanel/Plot{p}/{x}")));

    void ClosePanels()
    {
        Tap("Canvas/CropConfirmPanel/Panel/Cancel");
        Tap("Canvas/TreeConfirmPanel/Panel/Cancel");
        Tap("Canvas/HoneyConfirmPanel/Panel/Cancel");
        Tap("Canvas/BuildConfirmPanel/Panel/Cancel");
        Tap("Canvas/UpgradeConfirmPanel/Panel/Cancel");
        foreach (var k in Kinds) { Tap($"Canvas/CropPanels/{k}CropPanel/Close"); Tap($"Canvas/BuildPanels/Close{k}/{k}/CloseButton"); Tap($"Canvas/{k}UpgradePanel/UnLight/Close"); }
        Tap("Canvas/CropPanels/TreePanel/Close");
        Tap("Canvas/CropPanels/HoneyPanel/Close");
        Tap("Canvas/BuildPanels/JichuLand/Close");
    }

    public bool BuyBed(int b)
    {
        if (!Tap("Canvas/BottomBar/HotelButton")) return false;
        Tap($"Canvas/HotelPanel/Bed{b}/Lock/Unlock");
        Tap("Canvas/HotelConfirmPanel/Panel/Confirm");
        Tap("Canvas/HotelPanel/Close");
        return SaveData.GetHotelBedSituation(b) != 0 || SaveData.GetHotelRemainingTime(b) > 0;
    }

    public bool BuyShopGroup(int g)
    {
        if (!Tap("Canvas/BottomBar/ShopButton")) return false;
        Tap($"Canvas/ShopPanel/Group{g}/Cover/Unlock/Button");
        Tap("Canvas/ShopConfirmPanel/Panel/Confirm");
        Tap("Canvas/ShopPanel/Close");
        return g == 5 ? SaveData.GetShopDiaLevel() != 0 : SaveData.GetShopRemainingTime(g) > 0 || SaveData.GetShopLevel() >= g;
    }

    public bool BuyFactory(int f)
    {
        if (!Tap("Canvas/BottomBar/FactoryButton")) return false;
        Tap($"Canvas/FarmPanel/Factory{f}/Lock/Offer/Unlock");
        Tap("Canvas/FarmConfirmPanel/Panel/Confirm");
        Tap("Canvas/FarmPanel/Close");
        return SaveData.GetFactorySituation(f) != 0 || SaveData.GetFactoryRemainingTime(f) > 0;
    }

    public bool Hire(int w)
    {
        if (!Tap("Canvas/BottomBar/WorkerButton")) return false;
        Tap($"Canvas/WorkerPanel/Worker{w}/Lock");
        Tap("Canvas/WorkerPanel/LevelInfo/Price");
        Tap("Canvas/WorkerConfirmPanel/Panel/Confirm");
        var hired = SaveData.GetWorkerLevel(w) > 0;
        if (hired) Post(w);
        Tap("Canvas/WorkerPanel/Close");
        return hired;
    }

    public bool RaiseWorker(int w)
    {
        var before = SaveData.GetWorkerLevel(w);
        if (!Tap("Canvas/BottomBar/WorkerButton")) return false;
        Tap($"Canvas/WorkerPanel/Worker{w}/LevelUp");
        Tap("Canvas/WorkerPanel/LevelInfo/Price");
        Tap("Canvas/WorkerConfirmPanel/Panel/Confirm");
        Tap("Canvas/WorkerPanel/Close");
        return SaveData.GetWorkerLevel(w) > before;
    }

    /// <summary>Post a new worker: the second goes to the feed factory, the others to the built plot with the most to harvest.</summary>
    void Post(int w)
    {
        int place;
        if (SaveData.GetLandWorker(12) == 0 && Enumerable.Range(1, 12).Count(x => SaveData.GetWorkerLevel(x) > 0) >= 2) place = 12;
        else
        {
            var plots = Enumerable.Range(1, 11).Where(p => SaveData.GetLandSituation(p) > 2 && SaveData.GetLandWorker(p) == 0)
                .OrderByDescending(p => (SaveData.GetLandCropFirst(p) != 0 ? 1 : 0) + (SaveData.GetLandCropSecont(p) != 0 ? 1 : 0)
                                        + (SaveData.GetLandSituation(p) == 6 ? 1 : 0) + (SaveData.GetLandHoney(p) != 0 ? 1 : 0))
                .ThenBy(p => p).ToList();
            if (plots.Count == 0) return;
            place = plots[0];
        }
        Tap($"Canvas/WorkerPanel/Worker{w}");
        Tap($"Canvas/WorkerPanel/Places/Place{place}");
        Tap("Canvas/WorkerPanel/BottlePanel/Post");
        sim.RunUntil(() => SaveData.GetWorkerPlace(w) == place, 5);
    }

    /// <summary>Workers hired before there was a free plot, posted once there is one.</summary>
    public void PostIdleWorkers()
    {
        var idle = Enumerable.Range(1, 12).Where(w => SaveData.GetWorkerLevel(w) > 0 && SaveData.GetWorkerPlace(w) == 0).ToList();
        if (idle.Count == 0) return;
        if (!Enumerable.Range(1, 11).Any(p => SaveData.GetLandSituation(p) > 2 && SaveData.GetLandWorker(p) == 0) && SaveData.GetLandWorker(12) != 0) return;
        if (!Tap("Canvas/BottomBar/WorkerButton")) return;
        foreach (var w in idle) Post(w);
        Tap("Canvas/WorkerPanel/Close");
    }

    public bool BuyVip()
    {
        Tap("Canvas/TopBar/VipButton");
        Tap("Canvas/VipPanel/Panel/Buy");
        if (Showing("Canvas/VipPanel")) Tap("Canvas/VipPanel/Panel/Close");
        return SaveData.GetIsSub() != 0;
    }

    // ---- rewarded breaks -----------------------------------------------------------------------------------

    static bool BreakReady(int family) => RewardedBreak.instance is { } b && !b.Running && b.StartedThisHour(family) < b.BreaksPerHour;

    /// <summary>Make a placement through its control, watch the offer and sit the break out.</summary>
    void WatchFor(string placement, Func<bool> place, string? closeAfter)
    {
        place();
        if (Showing("Canvas/ADUI/Panel/Watch")) Tap("Canvas/ADUI/Panel/Watch");
        if (RewardedBreak.instance?.Running == true)
        {
            sim.Breaks.Add((Now, placement));
            sim.RunUntil(() => RewardedBreak.instance?.Running != true, RewardedBreak.BreakSeconds + 1);
        }
        if (closeAfter != null && Showing(closeAfter)) Tap(closeAfter);
        CloseStrays();
    }

    void RapidBuilds()
    {
        if (BreakReady(0))
            foreach (var overlay in Overlays())
            {
                if (overlay.timeNum < 60 || !overlay.AD.activeInHierarchy) continue;
                WatchFor("0," + (overlay.landIndex - 1), () => overlay.AD.GetComponent<Button>()!.Press(), null);
                return;
            }
        for (var b = 1; b <= 4 && BreakReady(1); b++)
            if (SaveData.GetHotelRemainingTime(b) > 60)
                WatchFor($"1,{b - 1}", () => Tap("Canvas/BottomBar/HotelButton") && Tap($"Canvas/HotelPanel/Bed{b}/Timer/AD"), "Canvas/HotelPanel/Close");
        for (var g = 2; g <= 4 && BreakReady(2); g++)
            if (SaveData.GetShopRemainingTime(g) > 60)
                WatchFor($"2,{g - 1}", () => Tap("Canvas/BottomBar/ShopButton") && Tap($"Canvas/ShopPanel/Group{g}/Cover/Timer/AD"), "Canvas/ShopPanel/Close");
        for (var f = 2; f <= 4 && BreakReady(3); f++)
            if (SaveData.GetFactoryRemainingTime(f) > 60)
                WatchFor($"3,{f - 1}", () => Tap("Canvas/BottomBar/FactoryButton") && Tap($"Canvas/FarmPanel/Factory{f}/Lock/Timer/AD"), "Canvas/FarmPanel/Close");
    }

    /// <summary>While something is still to buy with diamonds, earn them with the short-of-diamonds panel's break.</summary>
    void EarnDiamonds()
    {
        if (!Catalogue.WantsDiamonds(this) || !BreakReady(RewardedBreak.DiamondsFamily)) return;
        // The biggest gold pack costs more diamonds than the player has, so it opens the short-of-diamonds panel.
        WatchFor("diamonds", () => Tap("Canvas/TopBar/DiaBox") && Tap("Canvas/GoldExchange/Panel/Pack6") && Tap("Canvas/BuyDiaPanel/Panel/Video"), null);
        sim.RunUntil(() => !Showing("Canvas/DiaEarned"), 5);
    }
}

/// <summary>The player's quick look no longer finds what a search of the whole farm finds: the run stops, as its report would be wrong.</summary>
sealed class LookMissed(string message) : Exception(message);
