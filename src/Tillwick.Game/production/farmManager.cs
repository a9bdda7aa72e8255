using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The feed factory screen: six factories of fifteen slots that fill the feed store, opened by
/// level and gold (a countdown), by diamonds (at once) or by the membership; the 7-second
/// regrowth; and the collection by the worker posted to the factory.
/// </summary>
public sealed class farmManager : MonoBehaviour
{
    public static farmManager? instance;

    public const int Factories = 6, Slots = 15;
    /// <summary>Seconds of one regrowth cycle; the posted worker collects halfway through it.</summary>
    public const float CycleSeconds = 7, WorkerSeconds = 3.5f;
    /// <summary>Seconds of a factory's opening countdown (factories 1 to 4).</summary>
    public const int CountdownSeconds = 600;
    /// <summary>Units of capacity factories 2 to 4 add when their countdown ends, and factory 5 when bought.</summary>
    public const int CountdownCapacity = 30, DiamondCapacity = 60;
    /// <summary>Player level that offers factories 1 to 4, and their price in gold.</summary>
    public static readonly int[] RequiredLevel = { 1, 10, 30, 80 };
    public static readonly int[] GoldPrice = { 0, 3000, 15000, 150000 };
    /// <summary>Diamonds that open factory 5.</summary>
    public const int DiamondPrice = 200;
    /// <summary>The worker post of the factory.</summary>
    public const int WorkerPlace = 12;
    /// <summary>The posted worker visits factories in this order, the first 2 + its level of them.</summary>
    public static readonly int[] WorkerOrder = { 6, 5, 1, 2, 3, 4 };
    /// <summary>Slots the worker takes from one factory before moving on.</summary>
    public const int WorkerBatch = 3;

    public Feed[] factory1 = new Feed[Slots], factory2 = new Feed[Slots], factory3 = new Feed[Slots];
    public Feed[] factory4 = new Feed[Slots], factory5 = new Feed[Slots], factory6 = new Feed[Slots];
    /// <summary>The six slot arrays, factory f at element f − 1.</summary>
    public List<Feed[]> factory = new();

    /// <summary>Lock cover of each factory.</summary>
    public GameObject[] unlockPanel = new GameObject[Factories];
    /// <summary>Unlock offer of each factory, hidden while its countdown runs.</summary>
    public GameObject[] unlockLevelPanel = new GameObject[Factories];
    /// <summary>Countdown slots; only factories 1 to 4 open by countdown.</summary>
    public ShowTimer?[] showTimer = new ShowTimer?[Factories];
    /// <summary>Requirement label of each factory.</summary>
    public Text[] level = new Text[Factories];
    public GameObject?[] lockBtn = new GameObject?[Factories];

    public Text farmNum = null!;
    public Slider farmStock = null!;

    // The price confirmation.
    public Text gold = null!;
    public Image goldOrDia = null!;
    public string golds = "icon/gold", dia = "icon/dia";
    public GameObject confirm = null!, cancle = null!, confirmPanel = null!;

    public SkeletonAnimation worker = null!;
    /// <summary>The factory chosen for opening (1 to 6).</summary>
    public int farmIndex;
    public GameObject farmPanel = null!;
    /// <summary>The worker may still collect in this cycle.</summary>
    public bool canFeed = true;
    /// <summary>Seconds into the current cycle.</summary>
    float timer;

    public override void Awake()
    {
        instance = this;
        factory = new List<Feed[]> { factory1, factory2, factory3, factory4, factory5, factory6 };
    }

    static bool IsOpen(int f) => SaveData.GetFactorySituation(f) == 1;

    // ---- the cycle --------------------------------------------------------------------------------

    public override void Update()
    {
        if (timer > WorkerSeconds && SaveData.GetLandWorker(WorkerPlace) != 0 && canFeed)
        {
            canFeed = false;
            FeedCrop();
        }
        if (timer >= CycleSeconds)
        {
            BornCrop();
            canFeed = true;
            timer = 0;
        }
        timer += Time.deltaTime;
    }

    /// <summary>Every collected slot grows again; with the screen closed it simply counts as grown.</summary>
    public void BornCrop()
    {
        var showing = farmPanel.activeInHierarchy;
        foreach (var slots in factory)
            foreach (var feed in slots)
            {
                // A grown slot is at full size, so Born leaves it alone.
                if (showing) feed.Born();
                else feed.alive = true;
            }
    }

    /// <summary>The posted worker collects: three slots a factory, in its order, until the store is full.</summary>
    public void FeedCrop()
    {
        var capacity = SaveData.GetFarmMaxNum();
        var free = capacity - SaveData.GetFarmNum();
        if (free <= 0) return;
        var posted = SaveData.GetLandWorker(WorkerPlace);
        var visits = Math.Clamp(2 + SaveData.GetWorkerLevel(posted), 0, WorkerOrder.Length);
        var showing = farmPanel.activeInHierarchy;
        // Not reset between factories: one that gave fewer than three leaves the rest of the batch to the next.
        var c = 0;
        for (var k = 0; k < visits; k++)
        {
            var f = WorkerOrder[k];
            if (!IsOpen(f)) continue;
            foreach (var feed in factory[f - 1])
            {
                if (!feed.alive) continue;
                if (showing)
                {
                    // A slot still growing back cannot be collected yet, and gives no feed.
                    if (!feed.Dead()) continue;
                }
                else feed.alive = false; // counted in the store below
                c++;
                free--;
                if (free <= 0) break;
                if (c == WorkerBatch) { c = 0; break; }
            }
            if (free <= 0) break;
        }
        SaveData.SaveFarmNum(capacity - free);
        Fresh();
    }

    // ---- the screen -------------------------------------------------------------------------------

    /// <summary>Open the factory screen; slots changed while it was closed take their look at once.</summary>
    public void ShowFarm()
    {
        farmPanel.SetActive(true);
        FreshFactory();
        Fresh();
        foreach (var slots in factory)
            foreach (var feed in slots)
            {
                if (feed.alive) feed.SwitchAliveState();
                else feed.SwitchDeadState();
            }
    }

    public void CloseFarm() => farmPanel.SetActive(false);

    /// <summary>Covers, requirement labels, unlock buttons and the posted worker, from the saved state.</summary>
    public void FreshFactory()
    {
        for (var f = 1; f <= Factories; f++)
            if (IsOpen(f)) unlockPanel[f - 1].SetActive(false);

        if (!IsOpen(5))
        {
            lockBtn[4]?.SetActive(true);
            level[4].color = SaveData.GetPlayerDia() >= DiamondPrice ? Color.white : Color.red;
        }

        var playerLevel = SaveData.GetPlayerLevel();
        for (var f = 1; f <= 4; f++)
        {
            if (IsOpen(f)) continue;
            var offered = playerLevel >= RequiredLevel[f - 1];
            lockBtn[f - 1]?.SetActive(offered);
            level[f - 1].color = offered ? Color.white : Color.red;
        }

        var posted = SaveData.GetLandWorker(WorkerPlace);
        if (posted != 0)
        {
            worker.gameObject.SetActive(true);
            worker.LoadData("Anim/Worker/staff_Data");
            worker.armatureName = "staff-" + posted;
            worker.screenSpace = true;
            worker.Build();
            if (worker.IsBuilt) worker.Play("work-3", 0);
        }
        else worker.gameObject.SetActive(false);
    }

    /// <summary>The store's text and bar.</summary>
    public void Fresh() => Feed.ShowStore(farmNum, farmStock);

    // ---- opening factories -----------------------------------------------------------------------

    public void GetFarmIndex(int index) => farmIndex = index;

    public void ShowConfirmPanel()
    {
        var f = farmIndex;
        if (f == 5) ShowDiamondOffer();
        else if (f is >= 1 and <= 4) ShowGoldOffer(f);
    }

    void ShowDiamondOffer()
    {
        confirmPanel.SetActive(true);
        goldOrDia.sprite = dia;
        if (SaveData.GetPlayerDia() >= DiamondPrice) Affordable(DiamondPrice);
        else
        {
            confirmPanel.SetActive(false);
            BuyDiaManager.instance?.ShowBuyPanel();
        }
    }

    void ShowGoldOffer(int f)
    {
        confirmPanel.SetActive(true);
        goldOrDia.sprite = golds;
        // The free factory is offered even to a purse in debt.
        if (f == 1) Affordable(GoldPrice[0]);
        else PricePanel.Apply(gold, confirm, cancle, GoldPrice[f - 1]);
    }

    void Affordable(int price)
    {
        gold.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PricePanel.ShowAffordable(gold, confirm, cancle);
    }

    public void ClosePanel() => confirmPanel.SetActive(false);

    public void ConfirmUnlock()
    {
        var f = farmIndex;
        if (f == 5) ConfirmDiamonds();
        else if (f is >= 1 and <= 4) ConfirmGold(f);
    }

    void ConfirmDiamonds()
    {
        // The panel only offers this with the diamonds in hand; a second press finds it open.
        if (IsOpen(5) || SaveData.GetPlayerDia() < DiamondPrice) { confirmPanel.SetActive(false); return; }
        unlockPanel[4].SetActive(false);
        confirmPanel.SetActive(false);
        GoldAndExpManager.instance!.AddDia(-DiamondPrice);
        SaveData.SaveFarmMaxNum(SaveData.GetFarmMaxNum() + DiamondCapacity);
        SaveData.SaveFactorySituation(1, 5);
        Fresh();
    }

    // Factories 1 to 4 each have their countdown slot.
    void ConfirmGold(int f)
    {
        var slot = showTimer[f - 1]!;
        // A second press finds the countdown shown (or the factory open): it would pay and add the capacity twice.
        if (IsOpen(f) || slot.gameObject.activeSelf) { confirmPanel.SetActive(false); return; }
        unlockLevelPanel[f - 1].SetActive(false);
        slot.gameObject.SetActive(true);
        TimerManager.instance!.RunTimer(slot, CountdownSeconds, f, TimerKind.Factory);
        confirmPanel.SetActive(false);
        if (GoldPrice[f - 1] > 0) GoldAndExpManager.instance!.AddGold(-GoldPrice[f - 1]);
    }

    /// <summary>Start-up: the screen from the saved state, and the opening countdowns that were running.</summary>
    public void FreshFarm()
    {
        FreshFactory();
        Fresh();
        for (var f = 1; f <= 4; f++)
        {
            var seconds = SaveData.GetFactoryRemainingTime(f);
            // An open factory has nothing left to count, whatever an old save says.
            var slot = showTimer[f - 1];
            if (seconds <= 0 || IsOpen(f) || slot == null) continue;
            unlockLevelPanel[f - 1].SetActive(false);
            slot.gameObject.SetActive(true);
            TimerManager.instance!.RunTimer(slot, seconds, f, TimerKind.Factory);
            confirmPanel.SetActive(false);
        }
    }

    /// <summary>The countdown's video offer: placement family 3, index factory − 1; the offer panel starts the video.</summary>
    public void ChooseFactoryAd(int factory) => PellManage.instance?.ChooseAdType("3," + (factory - 1));

    /// <summary>
    /// A watched video opens the factory at once: the cover goes and the factory is saved open with
    /// no time left. A running countdown is cut to zero, so it completes on its next step and
    /// factories 2 to 4 still add their capacity.
    /// </summary>
    public void FinishFactoryByAd(int factory)
    {
        if (factory < 1 || factory > Factories) return;
        unlockPanel[factory - 1].SetActive(false);
        SaveData.SaveFactoryRemainingTime(0, factory);
        SaveData.SaveFactorySituation(1, factory);
        // Factories 5 and 6 have no countdown; a slot not counting down has nothing left already.
        var slot = showTimer[factory - 1];
        if (slot != null) slot.remainingTime = 0;
        Fresh();
    }
}
