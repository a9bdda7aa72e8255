using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Harvesting: taps on ripe pens, ponds and hives (and the same calls from posted workers) put
/// goods into the shop, give experience and count towards the kind's level; horse farms send
/// the plot's delivery car instead, which pays gold and experience on the spot for the pens it
/// loaded. A full shop leaves the thing ripe and shows the shop-full message.
/// </summary>
public sealed partial class CropManager
{
    public const string Harvest = "harvest", FishMature = "fishMature", FishJump = "newAnimation";
    public const string CarMove = "move-1", CarLoad = "load-1";
    public const string CarData = "Anim/Car/car_Data", CarArmature = "car";

    /// <summary>A car this close (world units) to its stop or park has arrived.</summary>
    public const float CarArrived = 0.6f;
    /// <summary>Cars drive at this depth.</summary>
    public const float CarZ = 90;

    /// <summary>Where a harvested fish jumps, in plot units (the middle of the pond).</summary>
    public static readonly Vector3 PondPlace = new(0, -20, 0);

    bool _harvestHandlersRegistered;
    readonly List<Image> _hiveImages = new();

    // ---- the posted worker (its figure arrives with the workers) -----------------------------------

    /// <summary>Tells the worker standing on plot index i whether its last harvest found the shop full.</summary>
    partial void TellWorkerShopFull(int i, bool full);

    /// <summary>Tells the worker standing on plot index i that the car is back (clears its car flags).</summary>
    partial void TellWorkerCarBack(int i);

    bool WorkerStands(int i) => workerPlace[i] is { } place && place.transform.childCount > 0;

    /// <summary>Level (1 to 4) of the worker posted to plot number n, or 0 when none is.</summary>
    static int PostedWorkerLevel(int n)
    {
        var worker = SaveData.GetLandWorker(n);
        return worker is >= 1 and <= 12 ? SaveData.GetWorkerLevel(worker) : 0;
    }

    // ---- numbers ---------------------------------------------------------------------------------

    /// <summary>Base experience of every harvest by the plot's building level; a level-4 building adds none.</summary>
    public static int PlotExp(int buildingLevel) => buildingLevel switch { 1 => 2, 2 => 5, 3 => 10, _ => 0 };

    /// <summary>A table value; −1 for a missing table, and 0 (logged) for a row the table does not have.</summary>
    static int Table(string name, int row)
    {
        var value = GetLevelDemand.instance?.GetValueOr(name, row, int.MinValue) ?? -1;
        if (value != int.MinValue) return value;
        Log.Write("harvest", $"table \"{name}\" has no row {row}; counted as 0");
        return 0;
    }

    /// <summary>ceil((level ÷ 100 + 1) × value).</summary>
    public static int Scaled(int value, int level) => LevelScale.Ceil(value, level);

    /// <summary>A harvest's experience from the table, times (kind level div 100 + 1); kind levels stop at 99, so the factor is 1.</summary>
    static int ByKindLevel(int value, int level) => value * (level / 100 + 1);

    /// <summary>Extra goods a harvest brings by building level (one per level above 1).</summary>
    static int BuildingExtras(int n) => Math.Clamp(SaveData.GetLandLevel(n), 1, 4) - 1;

    static bool AddToShop(int goods)
    {
        var shop = ShopManager.instanse;
        if (shop != null) return shop.AddProduct(goods);
        Log.Write("harvest", $"no shop to take goods {goods}: counted as full");
        return false;
    }

    // ---- taps --------------------------------------------------------------------------------------

    /// <summary>Tap on the left pen of plot index i (also a worker's harvest): harvest it when ripe, else show its growth.</summary>
    public void HandHarvestLeft(int i) => HandHarvestPen(i, left: true);

    public void HandHarvestRight(int i) => HandHarvestPen(i, left: false);

    void HandHarvestPen(int i, bool left)
    {
        if (!InRange(i)) return;
        var n = i + 1;
        var goods = left ? SaveData.GetLandCropFirst(n) : SaveData.GetLandCropSecont(n);
        if (goods == 0) return; // nothing planted (or just sold)
        var pen = left ? cropLeft[i] : cropRight[i];
        if (pen.label != Mature)
        {
            ShowGrowth(left ? cropSliderLeft[i] : cropSliderRight[i]);
            MusicManager.Effect(VoiceOf(n));
            return;
        }
        if (SaveData.GetLandSituation(n) == (int)LandType.machang) CarTap(i, left);
        else HarvestPen(i, left, goods);
    }

    // The voice of the animals on plot number n, by its farm kind.
    static string VoiceOf(int n) => SoundClips.Voice((CropType)Math.Clamp(SaveData.GetLandSituation(n) - (int)LandType.muchang, 0, 3));

    /// <summary>A ripe pasture or chicken-farm pen into the shop.</summary>
    void HarvestPen(int i, bool left, int goods)
    {
        var n = i + 1;
        var pen = left ? cropLeft[i] : cropRight[i];
        if (!AddToShop(goods))
        {
            ShopFull(i, left ? msgLeft[i] : msgRight[i]);
            return;
        }
        if (WorkerStands(i)) TellWorkerShopFull(i, false);
        // Extra goods that find no room are lost; the harvest still counts.
        if (PostedWorkerLevel(n) == 4) AddToShop(goods);
        for (var k = BuildingExtras(n); k > 0; k--) AddToShop(goods);

        pen.label = GrowUp;
        pen.Play(Harvest, 1);
        (left ? workerStartLeft : workerStartRight)[i] = false;
        MusicManager.Effect(SoundClips.HarvestPen);
        MusicManager.Effect(VoiceOf(n));
        Motion.Bounce(pen.transform);

        var state = SaveData.GetLandSituation(n);
        var exp = 0;
        if (state == (int)LandType.muchang)
        {
            exp = PlotExp(SaveData.GetLandLevel(n)) + ByKindLevel(Table("MuchangGoodsExp", goods), SaveData.GetCropLevel(goods, CropType.muchang));
            RaiseCropKind(goods, CropType.muchang, pen.transform);
        }
        else if (state == (int)LandType.jichang)
        {
            exp = PlotExp(SaveData.GetLandLevel(n)) + ByKindLevel(Table("JichangGoodsExp", goods - 10), SaveData.GetCropLevel(goods - 10, CropType.jichang));
            RaiseCropKind(goods - 10, CropType.jichang, pen.transform);
        }
        GoldAndExpManager.instance?.AddExp(exp);
        AnimManager.instance?.ShowExp(pen.transform, exp);
    }

    /// <summary>Tap on the pond of plot index i: the fish of the player's level goes into the shop and jumps twice.</summary>
    public void HandHarvestFish(int i)
    {
        if (!InRange(i) || SaveData.GetLandSituation(i + 1) != (int)LandType.yuchang) return;
        var n = i + 1;
        var pond = cropLeft[i];
        if (pond.label != Mature)
        {
            ShowGrowth(fishSlider[i]);
            MusicManager.Effect(SoundClips.FishSplash);
            return;
        }
        var goods = SwitchFishIndex();
        if (!AddToShop(goods))
        {
            ShopFull(i, msgLeft[i]);
            return;
        }
        if (WorkerStands(i)) TellWorkerShopFull(i, false);
        if (PostedWorkerLevel(n) == 4) AddToShop(SwitchFishIndex());
        for (var k = BuildingExtras(n); k > 0; k--) AddToShop(SwitchFishIndex());

        ShowFish(i);
        pond.label = FishMature;
        MusicManager.Effect(SoundClips.HarvestPond);
        MusicManager.Effect(SoundClips.FishSplash);

        var kind = goods - 22;
        var exp = PlotExp(SaveData.GetLandLevel(n)) + ByKindLevel(Table("YuchangGoodsExp", kind), SaveData.GetCropLevel(kind, CropType.yuchang));
        RaiseCropKind(kind, CropType.yuchang, pond.transform);
        GoldAndExpManager.instance?.AddExp(exp);
        AnimManager.instance?.ShowExp(pond.transform, exp);
    }

    // The harvested fish: built on first use, else rebuilt one frame on as the fish of the player's level.
    void ShowFish(int i)
    {
        var pond = cropLeft[i];
        pond.transform.localPosition = PondPlace;
        if (!pond.HasData)
        {
            pond.LoadData(BuyCrop.CropData);
            SwitchFishAnim(i);
            pond.screenSpace = true;
            pond.Build();
            pond.gameObject.SetActive(true);
            pond.Play(FishJump, 2);
            return;
        }
        BuyCrop.instance?.SwitchClearCropAnim(i + 1, 0);
        pond.Swap(pond.armatureName);
        StartTrip(Trip.FishJump, i);
    }

    // A frame after the harvest the fish of the player's level jumps.
    void CreatFish(int i)
    {
        var pond = cropLeft[i];
        SwitchFishAnim(i);
        pond.Swap(pond.armatureName);
        pond.gameObject.SetActive(true);
        pond.Play(FishJump, 2);
        pond.label = FishMature;
    }

    /// <summary>Tap on the hive of plot index i: honey into the shop when ready, else show its growth.</summary>
    public void HandHarvestHoney(int i)
    {
        if (!InRange(i)) return;
        var n = i + 1;
        var hive = SaveData.GetLandHoney(n);
        if (hive == 0) return;
        if (hive is >= 34 and <= 36) ShowHoneyKind(i, hive);
        if (honeyCondition[i] != 4)
        {
            ShowGrowth(honeySlider[i]);
            return;
        }
        if (!AddToShop(hive))
        {
            ShopFull(i, msgHoney[i]);
            return;
        }
        if (WorkerStands(i)) TellWorkerShopFull(i, false);
        if (PostedWorkerLevel(n) == 4) AddToShop(hive);
        // Each tree number above 1 adds one more honey.
        for (var k = Math.Clamp(SaveData.GetLandTree(n), 0, 4) - 1; k > 0; k--) AddToShop(hive);

        honey[i].SetBool("Honey", true);
        MusicManager.Effect(SoundClips.HarvestHive);
        Motion.Bounce(honey[i].transform);

        var kind = hive - 33;
        var exp = PlotExp(SaveData.GetLandLevel(n)) + ByKindLevel(Table("TreeGoodsExp", kind), SaveData.GetHoneyLevel(kind));
        if (kind is >= 1 and <= 3)
            RaiseKind(SaveData.GetHoneyLevel(kind), SaveData.GetHoneyTimes(kind), new Counted(kind, default, Honey: true), honey[i].transform);
        honeyCondition[i] = 0;
        GoldAndExpManager.instance?.AddExp(exp);
        AnimManager.instance?.ShowExp(honey[i].transform, exp);
    }

    // The second picture of the hive (its own image counted first) shows the honey of its kind.
    // A waiting worker asks on every try: the list is kept.
    void ShowHoneyKind(int i, int hive)
    {
        var images = _hiveImages;
        honey[i].gameObject.GetComponentsInChildren(true, images);
        if (images.Count < 2) return;
        images[1].sprite = honeyImage[hive - 34];
        images[1].gameObject.SetActive(true);
    }

    // ---- shop full and kind levels -----------------------------------------------------------------

    /// <summary>No room for the first good: the thing stays ripe, its bubble and the shop-full message show.</summary>
    void ShopFull(int i, GameObject? bubble)
    {
        if (WorkerStands(i)) TellWorkerShopFull(i, true);
        bubble?.SetActive(true);
        foreach (var indicator in shopMaxAnim)
            if (indicator != null && indicator.gameObject.activeInHierarchy) indicator.SetBool("Max", true);
        // Said once as the message appears, not on every retry of a waiting worker.
        if (maxMsg != null && !maxMsg.activeSelf) MusicManager.Effect(SoundClips.ShopFull);
        maxMsg?.SetActive(true);
    }

    static void RaiseCropKind(int kind, CropType type, Transform at)
    {
        var rows = type switch { CropType.muchang => 10, CropType.jichang or CropType.machang => 6, _ => 11 };
        if (kind < 1 || kind > rows) return;
        RaiseKind(SaveData.GetCropLevel(kind, type), SaveData.GetCropTimes(kind, type), new Counted(kind, type, Honey: false), at);
    }

    // Whose harvests a kind level counts: a farm type's kind, or a honey kind (a value, so a harvest allocates nothing).
    readonly record struct Counted(int Kind, CropType Type, bool Honey)
    {
        public void SaveLevel(int level)
        {
            if (Honey) SaveData.SaveHoneyLevel(level, Kind);
            else SaveData.SaveCropLevel(level, Kind, Type);
        }

        public void SaveTimes(int times)
        {
            if (Honey) SaveData.SaveHoneyTimes(times, Kind);
            else SaveData.SaveCropTimes(times, Kind, Type);
        }
    }

    /// <summary>One more harvest of a kind: count it, or raise the kind a level when the count reaches "HarvestTimes". Level 99 counts nothing.</summary>
    static void RaiseKind(int level, int times, Counted counted, Transform at)
    {
        if (level >= 99) return;
        if (times + 1 < Table("HarvestTimes", level + 1))
        {
            counted.SaveTimes(times + 1);
            return;
        }
        AnimManager.instance?.ShowLvUp(at);
        counted.SaveLevel(level + 1);
        counted.SaveTimes(0);
        // A kind's first level can open collection entries.
        if (level + 1 == 1) CollectionManager.instance?.DetermineUnlockAll();
    }

    // ---- animation ends ------------------------------------------------------------------------------

    /// <summary>Hear the end of the pens' and cars' animations; the scene calls it once the skeletons are set.</summary>
    public void RegisterHarvestHandlers()
    {
        if (_harvestHandlersRegistered) return;
        _harvestHandlersRegistered = true;
        Action<SkeletonAnimation, string>[] left =
        {
            CheckCropLeftAnim0, CheckCropLeftAnim1, CheckCropLeftAnim2, CheckCropLeftAnim3, CheckCropLeftAnim4, CheckCropLeftAnim5,
            CheckCropLeftAnim6, CheckCropLeftAnim7, CheckCropLeftAnim8, CheckCropLeftAnim9, CheckCropLeftAnim10,
        };
        Action<SkeletonAnimation, string>[] right =
        {
            CheckCropRightAnim0, CheckCropRightAnim1, CheckCropRightAnim2, CheckCropRightAnim3, CheckCropRightAnim4, CheckCropRightAnim5,
            CheckCropRightAnim6, CheckCropRightAnim7, CheckCropRightAnim8, CheckCropRightAnim9, CheckCropRightAnim10,
        };
        Action<SkeletonAnimation, string>[] cars =
        {
            CheckCarAnim0, CheckCarAnim1, CheckCarAnim2, CheckCarAnim3, CheckCarAnim4, CheckCarAnim5,
            CheckCarAnim6, CheckCarAnim7, CheckCarAnim8, CheckCarAnim9, CheckCarAnim10,
        };
        for (var k = 0; k < 11; k++)
        {
            if (cropLeft[k] != null) cropLeft[k].Completed += left[k];
            if (cropRight[k] != null) cropRight[k].Completed += right[k];
            if (car[k] != null) car[k].Completed += cars[k];
        }
    }

    void CheckCropLeftAnim0(SkeletonAnimation s, string a) => CheckCropLeftAnim(0, s);
    void CheckCropLeftAnim1(SkeletonAnimation s, string a) => CheckCropLeftAnim(1, s);
    void CheckCropLeftAnim2(SkeletonAnimation s, string a) => CheckCropLeftAnim(2, s);
    void CheckCropLeftAnim3(SkeletonAnimation s, string a) => CheckCropLeftAnim(3, s);
    void CheckCropLeftAnim4(SkeletonAnimation s, string a) => CheckCropLeftAnim(4, s);
    void CheckCropLeftAnim5(SkeletonAnimation s, string a) => CheckCropLeftAnim(5, s);
    void CheckCropLeftAnim6(SkeletonAnimation s, string a) => CheckCropLeftAnim(6, s);
    void CheckCropLeftAnim7(SkeletonAnimation s, string a) => CheckCropLeftAnim(7, s);
    void CheckCropLeftAnim8(SkeletonAnimation s, string a) => CheckCropLeftAnim(8, s);
    void CheckCropLeftAnim9(SkeletonAnimation s, string a) => CheckCropLeftAnim(9, s);
    void CheckCropLeftAnim10(SkeletonAnimation s, string a) => CheckCropLeftAnim(10, s);

    void CheckCropRightAnim0(SkeletonAnimation s, string a) => CheckCropRightAnim(0, s);
    void CheckCropRightAnim1(SkeletonAnimation s, string a) => CheckCropRightAnim(1, s);
    void CheckCropRightAnim2(SkeletonAnimation s, string a) => CheckCropRightAnim(2, s);
    void CheckCropRightAnim3(SkeletonAnimation s, string a) => CheckCropRightAnim(3, s);
    void CheckCropRightAnim4(SkeletonAnimation s, string a) => CheckCropRightAnim(4, s);
    void CheckCropRightAnim5(SkeletonAnimation s, string a) => CheckCropRightAnim(5, s);
    void CheckCropRightAnim6(SkeletonAnimation s, string a) => CheckCropRightAnim(6, s);
    void CheckCropRightAnim7(SkeletonAnimation s, string a) => CheckCropRightAnim(7, s);
    void CheckCropRightAnim8(SkeletonAnimation s, string a) => CheckCropRightAnim(8, s);
    void CheckCropRightAnim9(SkeletonAnimation s, string a) => CheckCropRightAnim(9, s);
    void CheckCropRightAnim10(SkeletonAnimation s, string a) => CheckCropRightAnim(10, s);

    void CheckCarAnim0(SkeletonAnimation s, string a) => CheckCarAnim(0, s);
    void CheckCarAnim1(SkeletonAnimation s, string a) => CheckCarAnim(1, s);
    void CheckCarAnim2(SkeletonAnimation s, string a) => CheckCarAnim(2, s);
    void CheckCarAnim3(SkeletonAnimation s, string a) => CheckCarAnim(3, s);
    void CheckCarAnim4(SkeletonAnimation s, string a) => CheckCarAnim(4, s);
    void CheckCarAnim5(SkeletonAnimation s, string a) => CheckCarAnim(5, s);
    void CheckCarAnim6(SkeletonAnimation s, string a) => CheckCarAnim(6, s);
    void CheckCarAnim7(SkeletonAnimation s, string a) => CheckCarAnim(7, s);
    void CheckCarAnim8(SkeletonAnimation s, string a) => CheckCarAnim(8, s);
    void CheckCarAnim9(SkeletonAnimation s, string a) => CheckCarAnim(9, s);
    void CheckCarAnim10(SkeletonAnimation s, string a) => CheckCarAnim(10, s);

    /// <summary>"harvest" (or a fish's jumps) ended on the left skeleton of plot index k: a jumping fish goes, a pen grows again.</summary>
    void CheckCropLeftAnim(int k, SkeletonAnimation pen)
    {
        if (pen.label == FishMature)
        {
            pen.gameObject.SetActive(false);
            return;
        }
        pen.Play(GrowUp, 0);
        pen.label = GrowUp;
        workerStartLeft[k] = true;
    }

    void CheckCropRightAnim(int k, SkeletonAnimation pen)
    {
        if (pen.label == FishMature)
        {
            pen.gameObject.SetActive(false);
            return;
        }
        pen.Play(GrowUp, 0);
        pen.label = GrowUp;
        workerStartRight[k] = true;
    }

    /// <summary>The car of plot index k has loaded: it drives back.</summary>
    void CheckCarAnim(int k, SkeletonAnimation c)
    {
        c.Play(CarMove, 0);
        c.label = "";
        StartTrip(Trip.CarBack, k);
    }

    // ---- the delivery car ----------------------------------------------------------------------------

    /// <summary>A car's route in world units: step per frame driving in, where it stops, step driving back, where it parks.</summary>
    public static (float inStep, float stopX, float backStep, float backX) CarRoute(int i) => i switch
    {
        10 => (1.0f, CarStops[2], -1.0f, -40),
        _ when i % 2 == 0 => (0.5f, CarStops[0], -0.5f, -40),
        _ => (-0.5f, CarStops[1], 0.5f, 40),
    };

    // A ripe horse pen sends the car; the other pen goes along when it is ripe too.
    void CarTap(int i, bool left)
    {
        var c = car[i];
        if (c == null || c.gameObject.activeSelf) return; // a trip is under way
        MusicManager.Effect(SoundClips.VoiceHorse);
        Load(i, left);
        var n = i + 1;
        var other = left ? cropRight[i] : cropLeft[i];
        var otherPlanted = (left ? SaveData.GetLandCropSecont(n) : SaveData.GetLandCropFirst(n)) != 0;
        if (otherPlanted && other.label == Mature) Load(i, !left);
        CarHarvest(i);
    }

    void Load(int i, bool left)
    {
        (left ? carLeft : carRight)[i] = true;
        var pen = left ? cropLeft[i] : cropRight[i];
        pen.Play(GrowUp, 0);
        pen.label = GrowUp;
    }

    /// <summary>Start the car of plot index i on its trip.</summary>
    public void CarHarvest(int i)
    {
        if (!InRange(i) || car[i] == null) return;
        car[i].gameObject.SetActive(true);
        car[i].Play(CarMove, 0);
        StartTrip(Trip.CarIn, i);
    }

    // ---- the plots' short routines: the car's trips and the jumping fish ---------------------------

    enum Trip { CarIn, CarBack, FishJump }

    // Cars drive and fish jump all game long: each kind of trip of each plot is one object, run again
    // from its start each time (a new one only while the last is still under way).
    readonly TripStep?[,] _trips = new TripStep?[3, 11];

    sealed class TripStep(CropManager crops, Trip trip, int i) : Routine
    {
        public readonly Trip Trip = trip;
        public readonly int I = i;
        public int Steps;
        public bool Busy;
        // What the trip took at its start: the car and its route.
        public SkeletonAnimation Car = null!;
        public float Step, To;

        public override bool MoveNext()
        {
            if (crops.StepTrip(this)) return true;
            Busy = false;
            return false;
        }

        public override void Reset() => Steps = 0;
    }

    void StartTrip(Trip trip, int i)
    {
        var t = _trips[(int)trip, i];
        if (t == null || t.Busy) t = _trips[(int)trip, i] = new TripStep(this, trip, i);
        t.Steps = 0;
        t.Busy = true;
        StartRoutine(t);
    }

    /// <summary>One step of a trip; true to go on next frame.</summary>
    bool StepTrip(TripStep t)
    {
        var i = t.I;
        var first = t.Steps++ == 0;
        switch (t.Trip)
        {
            case Trip.FishJump:
                if (first) return true;
                CreatFish(i);
                return false;
            case Trip.CarIn:
                {
                    // Drives the car in, a fixed step per frame, then loads and pays.
                    if (first)
                    {
                        t.Car = car[i];
                        (t.Step, t.To, _, _) = CarRoute(i);
                        t.Car.flipX = t.Step < 0;
                    }
                    var c = t.Car;
                    var p = c.transform.position;
                    c.transform.position = new Vector3(p.x + t.Step, carY[i], CarZ);
                    if (!(Vector3.Distance(c.transform.position, new Vector3(t.To, carY[i], CarZ)) <= CarArrived)) return true;
                    c.Play(CarLoad, 1);
                    c.label = CarLoad;
                    MusicManager.Effect(SoundClips.CarHorn);
                    PayLoad(i);
                    return false;
                }
            default:
                {
                    // Drives the car back and parks it; a worker waiting on the plot is free again.
                    if (first)
                    {
                        t.Car = car[i];
                        (_, _, t.Step, t.To) = CarRoute(i);
                        t.Car.flipX = t.Step < 0;
                    }
                    var c = t.Car;
                    var p = c.transform.position;
                    c.transform.position = new Vector3(p.x + t.Step, carY[i], CarZ);
                    var at = c.transform.position;
                    if (!(Vector3.Distance(at, new Vector3(t.To, at.y, at.z)) <= CarArrived)) return true;
                    c.gameObject.SetActive(false);
                    if (!WorkerStands(i)) return false;
                    TellWorkerCarBack(i);
                    workerOver[i] = true;
                    workerStartLeft[i] = true;
                    workerStartRight[i] = true;
                    return false;
                }
        }
    }

    // Paid on arrival, for the pens loaded on this trip, at the kinds' levels of this moment.
    void PayLoad(int i)
    {
        var n = i + 1;
        var level = SaveData.GetLandLevel(n);
        var baseExp = PlotExp(level);
        var times = level + (PostedWorkerLevel(n) == 4 ? 1 : 0);
        if (carLeft[i])
        {
            PayPen(SaveData.GetLandCropFirst(n), cropLeft[i], baseExp, times);
            carLeft[i] = false;
        }
        if (carRight[i])
        {
            PayPen(SaveData.GetLandCropSecont(n), cropRight[i], baseExp, times);
            carRight[i] = false;
        }
    }

    static void PayPen(int goods, SkeletonAnimation pen, int baseExp, int times)
    {
        var kind = goods - 16;
        if (kind < 1 || kind > 6) return; // the pen was sold while the car was out
        var level = SaveData.GetCropLevel(kind, CropType.machang);
        var exp = Scaled(Table("MachangGoodsExp", kind), level) + baseExp;
        AnimManager.instance?.ShowExp(pen.transform, exp);
        GoldAndExpManager.instance?.AddExp(exp);
        var gold = times * Scaled(Table("MachangGoodsPrice", kind), level);
        AnimManager.instance?.ShowGold(pen.transform, gold);
        GoldAndExpManager.instance?.AddGold(gold);
        RaiseCropKind(kind, CropType.machang, pen.transform);
    }

}
