using System.Collections;
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The twelve workers: hiring (workers 1 to 10 for gold, 11 for diamonds, 12 comes with the
/// membership), levels 1 to 4 for gold, posting to a plot (1 to 11) or the feed factory (12) and
/// calling back, and the steady income of the workers on plots. Runs the worker screen, walks a
/// worker's icon to its place or home, and stands its figure on the plot.
/// Arrays of 12 are by worker number − 1, or by place number − 1 where the field says so.
/// </summary>
public sealed class WorkerManager : MonoBehaviour
{
    public static WorkerManager? instance;

    public const int Workers = 12, DiamondWorker = 11, VipWorker = 12, FactoryPlace = 12, MaxLevel = 4;
    /// <summary>Diamonds worker 11 costs.</summary>
    public const int DiamondPrice = 200;
    /// <summary>Seconds between two paydays of the workers on plots, and what each brings.</summary>
    public const float IncomeSeconds = 10;
    public const int IncomeExp = 5, IncomeGold = 10;
    /// <summary>An icon this close (world units) to where it walks has arrived; it closes a tenth of the gap each frame.</summary>
    public const float IconArrived = 0.1f, IconStep = 0.1f;
    public const string StaffData = "Anim/Worker/staff_Data", Idle = "work-3";
    /// <summary>The post/recall button's label, which the taps compare.</summary>
    public const string PostLabel = "确定", RecallLabel = "撤回";

    static readonly string[] LevelTables = { "WorkerTo2DemandGold", "WorkerTo3DemandGold", "WorkerTo4DemandGold" };

    static readonly string[] SkillsEnglish =
    {
        "Acquire new skills:", "Random acquisition of gold or experience", "Automatic harvesting",
        "Automatic harvesting honey", "Make crop yield + 1",
    };

    static readonly string[] SkillsChinese = { "获得新技能:", "随机获得金币或经验", "自动收获农产品", "自动收获蜂蜜", "使作物产量+1" };

    /// <summary>The selected worker (1 to 12) and place (1 to 12).</summary>
    public int workerIndex, placeIndex;

    // ---- the worker list -------------------------------------------------------------------------
    /// <summary>Lock cover over a worker not yet hired.</summary>
    public GameObject[] unlockPanel = new GameObject[Workers];
    /// <summary>Cover over every worker but the selected one.</summary>
    public GameObject[] workerXuanzhong = new GameObject[Workers];
    /// <summary>Each worker's icon, and where it lives when not posted.</summary>
    public GameObject[] xiaoren = new GameObject[Workers], backxiaoren = new GameObject[Workers];
    /// <summary>Covers over the other workers while one icon walks.</summary>
    public GameObject[] moving = new GameObject[Workers];
    /// <summary>Level stars of each worker: children "1" to "4", each with a child "Image".</summary>
    public GameObject[] starGroup = new GameObject[Workers];
    /// <summary>Worker 11's diamond price on its lock cover.</summary>
    public Text diaNum = null!;
    /// <summary>The hire price on the lock cover of each gold worker's card.</summary>
    public PriceTag?[] hirePrice = new PriceTag?[Workers];

    // ---- the places (by place number − 1) --------------------------------------------------------
    public GameObject[] xuanzhong = new GameObject[Workers];
    /// <summary>Where a posted worker's icon stands on each place.</summary>
    public GameObject[] quedingxiaoren = new GameObject[Workers];
    /// <summary>A veil with a padlock over each place whose plot is not bought yet (places 1 to 11).</summary>
    public GameObject[] placeLock = new GameObject[Workers - 1];
    /// <summary>The places, the posting controls.</summary>
    public GameObject quedinggongzuo = null!;

    // ---- the lower panel: post or recall, and the skills ------------------------------------------
    public GameObject bottlePanel = null!;
    public Text queding = null!;
    public Image quedingImage = null!;
    public string green = "ui/button-green", red = "ui/button-red";
    /// <summary>Cover over skill k + 1, shown while the worker's level is k or less.</summary>
    public GameObject[] jineng = new GameObject[4];

    // ---- the level information ----------------------------------------------------------------------
    public GameObject shengjixinxi = null!;
    public GameObject[] starNow = new GameObject[4], starNext = new GameObject[4];
    public Text jinengNow = null!, jinengNext = null!;
    public Image BtnImage = null!;
    public string gold = "icon/gold", dia = "icon/dia";
    public Text goldNum = null!;

    // ---- the price confirmation -------------------------------------------------------------------
    public Text querenGold = null!;
    public Image goldOrDia = null!;
    public GameObject confirm = null!, cancle = null!, confirmPanel = null!;

    public GameObject mask = null!, bottle = null!, paiqianBtn = null!;

    // ---- the figures --------------------------------------------------------------------------------
    public GameObject workerPrefab = null!;
    public GameObject?[] worker = new GameObject?[Workers];
    /// <summary>Element 0 the home anchor (also for the feed factory), 1 to 11 the plot anchors.</summary>
    public GameObject[] workerPlace = new GameObject[Workers];

    /// <summary>False until the start-up rebuild has finished.</summary>
    public bool freshOver;
    /// <summary>Seconds to the next payday.</summary>
    public float workTime = IncomeSeconds;

    string[] lv = new string[5];

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        var chinese = Device.SystemLanguage is "Chinese" or "ChineseSimplified";
        lv = (string[])(chinese ? SkillsChinese : SkillsEnglish).Clone();
        foreach (var cover in moving) cover?.SetActive(false);
    }

    static bool IsWorker(int w) => w is >= 1 and <= Workers;
    static bool IsPlace(int p) => p is >= 1 and <= Workers;
    static int Level(int w) => IsWorker(w) ? SaveData.GetWorkerLevel(w) : 0;
    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- prices ------------------------------------------------------------------------------------

    /// <summary>Gold for hiring the next of workers 1 to 10: row 1 + the number of workers 1 to 9 already hired.</summary>
    public static int HirePrice()
    {
        var hired = Enumerable.Range(1, 9).Count(w => SaveData.GetWorkerLevel(w) > 0);
        return GetLevelDemand.instance!.GetValue("WorkerDemandGold", hired + 1);
    }

    /// <summary>Gold for raising a worker from level L (1 to 3): row 1 + the number of workers 1 to 9 already above L.</summary>
    public static int LevelUpPrice(int level)
    {
        var above = Enumerable.Range(1, 9).Count(w => SaveData.GetWorkerLevel(w) > level);
        return GetLevelDemand.instance!.GetValue(LevelTables[level - 1], above + 1);
    }

    // ---- the worker screen -------------------------------------------------------------------------

    public void GetWorkerIndex(int index) => workerIndex = index;

    public void GetPlaceIndex(int index) => placeIndex = index;

    /// <summary>The screen opens with every worker covered and the places showing.</summary>
    public void ShowWorkerPanel()
    {
        foreach (var cover in workerXuanzhong) cover.SetActive(true);
        foreach (var mark in xuanzhong) mark.SetActive(false);
        bottlePanel.SetActive(false);
        shengjixinxi.SetActive(false);
        quedinggongzuo.SetActive(true);
        for (var w = 1; w <= Workers; w++) xiaoren[w - 1]?.SetActive(Level(w) > 0);
        diaNum.color = SaveData.GetPlayerDia() < DiamondPrice || Level(DiamondWorker) > 0 ? PricePanel.Short : PricePanel.Enough;
        FreshHirePrices();
        FreshPlaceLocks();
    }

    /// <summary>The places of plots not bought yet look locked, so a worker is not sent there in vain.</summary>
    void FreshPlaceLocks()
    {
        for (var p = 1; p < FactoryPlace; p++) placeLock[p - 1]?.SetActive(LockedPlot(p));
    }

    /// <summary>The cards of the workers still to hire show what the next hire costs.</summary>
    void FreshHirePrices()
    {
        if (GetLevelDemand.instance == null) return;
        var price = HirePrice();
        foreach (var tag in hirePrice) tag?.Show(price);
    }

    void CoverAllBut(int w)
    {
        for (var k = 1; k <= Workers; k++) workerXuanzhong[k - 1].SetActive(k != w);
    }

    /// <summary>Preview of hiring the selected locked worker: the skill it brings and its price.</summary>
    public void UnlockWorker()
    {
        var w = workerIndex;
        // Worker 12 comes only with the membership; a hired worker has nothing to hire.
        if (!IsWorker(w) || w == VipWorker || Level(w) > 0) return;
        mask.SetActive(false);
        CoverAllBut(w);
        quedinggongzuo.SetActive(false);
        paiqianBtn.SetActive(false);
        bottlePanel.SetActive(false); // one lower panel at a time: its recall would act on this worker
        shengjixinxi.SetActive(true);
        foreach (var star in starNow) star.SetActive(false);
        for (var k = 0; k < 4; k++) starNext[k].SetActive(k == 0);
        jinengNow.text = "";
        jinengNext.text = lv[0] + lv[1];
        if (w == DiamondWorker)
        {
            BtnImage.sprite = dia;
            goldNum.text = Number(DiamondPrice);
            foreach (var star in starNext) star.SetActive(true);
            jinengNext.text = lv[0] + lv[4];
        }
        else
        {
            BtnImage.sprite = gold;
            goldNum.text = Number(HirePrice());
        }
    }

    /// <summary>Preview of raising the selected hired worker one level: now and next, and the price.</summary>
    public void LevelUp()
    {
        var w = workerIndex;
        var level = Level(w);
        // A worker not hired yet has no level to raise (its price would be a stale one).
        if (!IsWorker(w) || level is < 1 or >= MaxLevel) return;
        quedinggongzuo.SetActive(false);
        bottlePanel.SetActive(false);
        paiqianBtn.SetActive(true);
        shengjixinxi.SetActive(true);
        for (var k = 0; k < 4; k++)
        {
            starNow[k].SetActive(k < level);
            starNext[k].SetActive(k < level + 1);
        }
        jinengNow.text = lv[level];
        jinengNext.text = lv[0] + lv[level + 1];
        BtnImage.sprite = gold;
        goldNum.text = Number(LevelUpPrice(level));
    }

    /// <summary>The price confirmation of the preview on screen.</summary>
    public void ShowConfirmPanel()
    {
        querenGold.text = goldNum.text;
        goldOrDia.sprite = BtnImage.sprite;
        confirmPanel.SetActive(true);
        var price = PricePanel.Read(goldNum);
        if (workerIndex == DiamondWorker)
        {
            if (SaveData.GetPlayerDia() < price)
            {
                confirmPanel.SetActive(false);
                BuyDiaManager.instance?.ShowBuyPanel();
                return;
            }
            PricePanel.ShowAffordable(querenGold, confirm, cancle);
        }
        else PricePanel.Apply(querenGold, confirm, cancle, price);
    }

    /// <summary>Pays the confirmed price: diamonds for worker 11, gold for the others.</summary>
    public void PayWorker()
    {
        var w = workerIndex;
        // Nothing to buy, nothing to pay: a worker at the top level, or worker 12.
        if (!IsWorker(w) || w == VipWorker || Level(w) >= MaxLevel || (w == DiamondWorker && Level(w) > 0)) return;
        var price = PricePanel.Read(querenGold);
        if (w == DiamondWorker) GoldAndExpManager.instance?.AddDia(-price);
        else GoldAndExpManager.instance?.AddGold(-price);
    }

    /// <summary>Raises the selected worker one level (hiring it from level 0); worker 11 goes straight to level 4.</summary>
    public void ConfirmLevelUp()
    {
        var w = workerIndex;
        if (!IsWorker(w)) return;
        if (w == DiamondWorker)
        {
            SaveData.SaveWorkerLevel(0, w);
            Raise(w);
            quedinggongzuo.SetActive(true);
            bottlePanel.SetActive(false);
            SaveData.SaveWorkerLevel(MaxLevel - 1, w);
        }
        Raise(w);
        FreshHirePrices();
    }

    void Raise(int w)
    {
        var level = Level(w);
        if (level >= MaxLevel) return;
        var stars = starGroup[w - 1]?.transform;
        for (var k = 1; k <= level + 1; k++) stars?.Find(Number(k) + "/Image")?.gameObject.SetActive(true);
        if (level == 0)
        {
            unlockPanel[w - 1]?.SetActive(false);
            xiaoren[w - 1]?.SetActive(true);
            // One figure per worker, however often its hire is replayed.
            worker[w - 1] ??= GameObject.Instantiate(workerPrefab, workerPlace[0].transform);
            CreateWorkerAnim();
            worker[w - 1]!.transform.localPosition = Vector3.zero;
        }
        SaveData.SaveWorkerLevel(level + 1, w);
        shengjixinxi.SetActive(false);
        foreach (var mark in xuanzhong) mark.SetActive(false);
        quedinggongzuo.SetActive(true);
        bottlePanel.SetActive(false);
    }

    /// <summary>Builds the selected worker's figure: its own armature, standing at ease.</summary>
    public void CreateWorkerAnim()
    {
        var w = workerIndex;
        if (!IsWorker(w) || worker[w - 1] is not { } figure) return;
        var skeleton = figure.GetComponent<SkeletonAnimation>() ?? figure.AddComponent<SkeletonAnimation>();
        skeleton.LoadData(StaffData);
        skeleton.armatureName = "staff-" + Number(w);
        skeleton.screenSpace = true;
        skeleton.Build();
        figure.SetActive(true);
        skeleton.Play(Idle, 0);
    }

    /// <summary>A hired worker was chosen: its post (if any) is marked and can be recalled, or a place chosen.</summary>
    public void ChooseWorker()
    {
        var w = workerIndex;
        if (Level(w) < 1) return;
        var p = SaveData.GetWorkerPlace(w);
        var posted = IsPlace(p);
        if (posted)
        {
            placeIndex = p;
            quedingImage.sprite = red;
            queding.text = RecallLabel;
            ShowBottlePanel();
            MarkOnly(p);
        }
        else foreach (var mark in xuanzhong) mark.SetActive(false);
        shengjixinxi.SetActive(false);
        quedinggongzuo.SetActive(true);
        bottlePanel.SetActive(posted);
        CoverAllBut(w);
        mask.SetActive(false);
    }

    void MarkOnly(int p)
    {
        for (var k = 1; k <= Workers; k++) xuanzhong[k - 1].SetActive(k == p);
    }

    /// <summary>The lower panel, with the skills the selected worker has uncovered.</summary>
    public void ShowBottlePanel()
    {
        var level = Level(workerIndex);
        for (var k = 0; k < 4; k++) jineng[k].SetActive(k >= level);
        bottlePanel.SetActive(true);
    }

    /// <summary>A place was chosen for the selected worker: free, its own, or another worker's.</summary>
    public void ChoosePlace()
    {
        var w = workerIndex;
        var p = placeIndex;
        if (Level(w) < 1 || !IsPlace(p)) return;
        var there = SaveData.GetLandWorker(p);
        if (there == 0 && LockedPlot(p))
        {
            // Nothing to work on yet, and no pay for it: say so instead of doing nothing.
            bottlePanel.SetActive(false);
            PopTextTipsManager.instance?.ShowTips(LanguageManager.Instance.GetValue(LabelKeys.Workers.PlotLocked) ?? LabelKeys.Workers.PlotLocked);
        }
        else if (there == 0)
        {
            MarkOnly(p);
            quedinggongzuo.SetActive(true);
            quedingImage.sprite = green;
            queding.text = PostLabel;
            ShowBottlePanel();
        }
        else if (there == w)
        {
            quedingImage.sprite = red;
            queding.text = RecallLabel;
            ShowBottlePanel();
            MarkOnly(p);
            quedinggongzuo.SetActive(true);
        }
        else bottlePanel.SetActive(false); // taken by another worker
    }

    /// <summary>A plot not bought yet: a worker is never posted there (the place buttons list all eleven).</summary>
    static bool LockedPlot(int place) => place <= 11 && SaveData.GetLandSituation(place) == (int)LandType.unlock;

    void CoverMoving(int w)
    {
        for (var k = 1; k <= Workers; k++) moving[k - 1].SetActive(k != w);
    }

    void HideMoving()
    {
        foreach (var cover in moving) cover.SetActive(false);
    }

    /// <summary>Posts the selected worker to the selected place; at start-up at once, else its icon walks there.</summary>
    public void ConfirmGoLand()
    {
        if (queding.text != PostLabel && freshOver) return;
        var w = workerIndex;
        if (Level(w) < 1 || !IsPlace(placeIndex) || freshOver && LockedPlot(placeIndex)) return;
        CoverMoving(w);
        if (!freshOver) FreshMoveToLand();
        else StartRoutine(MoveToLand(placeIndex));
    }

    /// <summary>Calls the selected worker back from the selected place; at start-up at once, else its icon walks home.</summary>
    public void ConfirmBack()
    {
        // The start-up (the membership's end) recalls without the screen.
        if (queding.text != RecallLabel && freshOver) return;
        var b = placeIndex;
        if (!IsPlace(b)) return;
        var a = SaveData.GetLandWorker(b);
        if (a == 0 || a != workerIndex) return;
        CoverMoving(a);
        if (!freshOver) BackHome(a, b);
        else StartRoutine(MoveBack(a, b));
    }

    // Closes a tenth of the gap each frame; true once there.
    static bool StepTowards(Transform icon, Vector3 target)
    {
        icon.position = Vector3.Lerp(icon.position, target, IconStep);
        return Vector3.Distance(icon.position, target) <= IconArrived;
    }

    IEnumerator MoveToLand(int a)
    {
        var w = workerIndex;
        bottle.SetActive(false);
        yield return null;
        var icon = xiaoren[w - 1].transform;
        while (!StepTowards(icon, quedingxiaoren[a - 1].transform.position)) yield return null;

        // The worker left on the way (the membership's worker when the membership ends): no post.
        if (Level(w) < 1)
        {
            icon.position = backxiaoren[w - 1].transform.position;
            HideMoving();
            yield break;
        }

        for (var q = 1; q <= Workers; q++)
        {
            if (SaveData.GetLandWorker(q) != w) continue;
            SaveData.SaveLandWorker(0, q);
            break;
        }
        SaveData.SaveLandWorker(w, a);
        SaveData.SaveWorkerPlace(a, w);

        if (placeIndex == a)
        {
            quedingImage.sprite = red;
            queding.text = RecallLabel;
            bottle.SetActive(true);
        }
        else if (IsPlace(placeIndex) && SaveData.GetLandWorker(placeIndex) != 0)
        {
            foreach (var mark in xuanzhong) mark.SetActive(false);
        }
        else bottle.SetActive(true);

        PostFigure(w, a, clearFlags: true);
        HideMoving();
    }

    /// <summary>The start-up's posting: the icon and the figure go straight to their place; nothing is saved.</summary>
    public void FreshMoveToLand()
    {
        var w = workerIndex;
        var p = placeIndex;
        if (!IsWorker(w) || !IsPlace(p)) return;
        xiaoren[w - 1].transform.position = quedingxiaoren[p - 1].transform.position;
        PostFigure(w, p, clearFlags: false);
        HideMoving();
    }

    // The figure stands on its plot (idle); at the feed factory it waits at home, where the factory shows its own.
    void PostFigure(int w, int a, bool clearFlags)
    {
        if (worker[w - 1] is not { } figure) return;
        var anim = figure.GetComponent<WorkerAnim>();
        if (a == FactoryPlace)
        {
            figure.transform.SetParent(workerPlace[0].transform, false);
            figure.transform.localPosition = Vector3.zero;
            if (anim != null) anim.workPlace = 0;
            return;
        }
        figure.transform.SetParent(workerPlace[a].transform, false);
        figure.transform.localPosition = Vector3.zero;
        if (anim != null)
        {
            anim.workPlace = a;
            anim.carState = false;
            if (clearFlags)
            {
                anim.left = false;
                anim.right = false;
                anim.honey = false;
            }
        }
        if (CropManager.instance is { } crops) crops.workerOver[a - 1] = true;
    }

    IEnumerator MoveBack(int a, int b)
    {
        bottle.SetActive(false);
        yield return null;
        var icon = xiaoren[a - 1].transform;
        while (!StepTowards(icon, backxiaoren[a - 1].transform.position)) yield return null;
        bottle.SetActive(true);
        BackHome(a, b);
    }

    void BackHome(int a, int b)
    {
        xiaoren[a - 1].transform.position = backxiaoren[a - 1].transform.position;
        var p = SaveData.GetWorkerPlace(a);
        if (IsPlace(p)) xuanzhong[p - 1].SetActive(false);
        SaveData.SaveLandWorker(0, b);
        SaveData.SaveWorkerPlace(0, a);
        bottlePanel.SetActive(false);
        if (worker[a - 1] is { } figure)
        {
            figure.transform.SetParent(workerPlace[0].transform, false);
            figure.transform.localPosition = Vector3.zero;
            if (figure.GetComponent<WorkerAnim>() is { } anim) anim.workPlace = 0;
        }
        HideMoving();
    }

    // ---- the membership's worker -------------------------------------------------------------------

    /// <summary>A membership bought mid-game: worker 12 joins at the top level, as a hire and three level-ups would leave it.</summary>
    public void JoinVipWorker()
    {
        if (Level(VipWorker) >= MaxLevel) return;
        workerIndex = VipWorker;
        SaveData.SaveWorkerLevel(0, VipWorker);
        Raise(VipWorker);
        SaveData.SaveWorkerLevel(MaxLevel - 1, VipWorker);
        Raise(VipWorker);
    }

    /// <summary>A membership ended mid-game: worker 12 comes home from its post at once and leaves.</summary>
    public void DismissVipWorker()
    {
        var place = SaveData.GetWorkerPlace(VipWorker);
        if (IsPlace(place) && SaveData.GetLandWorker(place) == VipWorker) BackHome(VipWorker, place);
        SaveData.SaveWorkerLevel(0, VipWorker);
        worker[VipWorker - 1]?.SetActive(false);
        xiaoren[VipWorker - 1]?.SetActive(false);
        unlockPanel[VipWorker - 1]?.SetActive(true);
        var stars = starGroup[VipWorker - 1]?.transform;
        for (var k = 1; k <= MaxLevel; k++) stars?.Find(Number(k) + "/Image")?.gameObject.SetActive(false);
    }

    // ---- start-up ----------------------------------------------------------------------------------

    /// <summary>Rebuilds the hired workers, their levels and posts from the saved game; worker 12 comes from the membership.</summary>
    public void FreshWorker()
    {
        RepairPosts();
        for (var w = 1; w <= Workers; w++)
        {
            var level = SaveData.GetWorkerLevel(w);
            if (level <= 0) continue;
            // Worker 12 is posted below; its figure is the membership's, rebuilt here only if that left none.
            if (w == VipWorker && worker[w - 1] != null) continue;
            workerIndex = w;
            SaveData.SaveWorkerLevel(0, w);
            ConfirmLevelUp();
            // Worker 11's one confirmation already makes it level 4.
            if (level != 1 && w != DiamondWorker)
            {
                SaveData.SaveWorkerLevel(level - 1, w);
                ConfirmLevelUp();
            }
            var p = SaveData.GetWorkerPlace(w);
            if (w != VipWorker && IsPlace(p))
            {
                placeIndex = p;
                ConfirmGoLand();
            }
        }
        var vipPlace = SaveData.GetWorkerPlace(VipWorker);
        if (IsPlace(vipPlace) && Level(VipWorker) > 0)
        {
            workerIndex = VipWorker;
            placeIndex = vipPlace;
            ConfirmGoLand();
        }
        freshOver = true;
    }

    /// <summary>
    /// A posting writes the place's worker before the worker's place, so a game stopped between the
    /// two is made whole from the places: each worker stands where a place names it, and a place
    /// never names a worker who is not hired.
    /// </summary>
    static void RepairPosts()
    {
        for (var w = 1; w <= Workers; w++)
        {
            var hired = SaveData.GetWorkerLevel(w) > 0;
            var at = 0;
            for (var q = 1; q <= Workers; q++)
            {
                if (SaveData.GetLandWorker(q) != w) continue;
                if (hired && at == 0) { at = q; continue; }
                Log.Write("workers", $"place {q} named worker {w}, who {(hired ? "stands elsewhere" : "is not hired")}; place cleared");
                SaveData.SaveLandWorker(0, q);
            }
            var saved = SaveData.GetWorkerPlace(w);
            if (saved == at) continue;
            Log.Write("workers", $"worker {w} saved at place {saved}, the places say {at}; place {at} kept");
            SaveData.SaveWorkerPlace(at, w);
        }
    }

    // ---- income ------------------------------------------------------------------------------------

    public override void Update()
    {
        workTime -= Time.deltaTime;
        if (workTime > 0) return;
        workTime = IncomeSeconds;
        using var pay = SaveData.HoldCommits();
        for (var w = 1; w <= Workers; w++)
        {
            var p = SaveData.GetWorkerPlace(w);
            if (p is < 1 or > 11 || SaveData.GetWorkerLevel(w) < 1) continue;
            var at = workerPlace[p].transform;
            AnimManager.instance?.ShowExp(at, IncomeExp);
            GoldAndExpManager.instance?.AddExp(IncomeExp);
            AnimManager.instance?.ShowGold(at, IncomeGold);
            GoldAndExpManager.instance?.AddGold(IncomeGold);
        }
    }
}

/// <summary>Shows the post/recall button's label in the player's language (the label itself keeps the text the taps compare).</summary>
public sealed class WorkerCaption : MonoBehaviour
{
    public Text source = null!;
    public Text caption = null!;

    public override void Update()
    {
        var key = source.text;
        caption.text = LanguageManager.Instance.GetValue(key) ?? key;
    }
}
