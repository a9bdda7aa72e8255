using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The seven-day VIP membership bought with diamonds: what it opens (the sixth shop group, hotel
/// bed and factory, worker 12 at level 4, more feed storage), what its end takes back, and the
/// offer panel. The ad manager asks every frame whether it has run out.
/// </summary>
public sealed class VipManager : MonoBehaviour
{
    public static VipManager? instance;

    /// <summary>Diamonds a membership costs.</summary>
    public const int Price = 50;
    /// <summary>Days a membership lasts.</summary>
    public const int Days = 7;
    /// <summary>Units of feed storage a membership adds while it runs.</summary>
    public const int ExtraFeed = 60;
    /// <summary>The feed store before any factory adds to it, in units.</summary>
    public const int BaseFeedCapacity = 30;
    public const int VipWorker = 12, VipFactory = 6;
    /// <summary>Font sizes of the offer's description: Chinese, any other language.</summary>
    public const int DescriptionSizeChinese = 44, DescriptionSize = 40;

    /// <summary>The top bar's VIP button, shown to players without a membership.</summary>
    public GameObject VipBtn = null!;
    /// <summary>The membership offer.</summary>
    public GameObject VipPanel = null!;
    /// <summary>The settings panel, which closing the offer returns to when it was opened from there.</summary>
    public GameObject setupPanel = null!;
    /// <summary>The offer's description.</summary>
    public Text subText = null!;

    public override void Awake() => instance = this;

    static bool IsMember => SaveData.GetIsSub() != 0;

    // ---- the offer ------------------------------------------------------------------------------

    /// <summary>How the offer was opened: 1 from the settings panel (closing returns there), 0 directly.</summary>
    public void SaveVipSwitchIndex(int a) => SaveData.SaveCloseVipSwitch(a);

    public void ShowVipPanel()
    {
        VipPanel.SetActive(true);
        subText.fontSize = PellManage.ChineseSystem ? DescriptionSizeChinese : DescriptionSize;
    }

    public void CloseVip()
    {
        switch (SaveData.GetCloseVipSwitch())
        {
            case 1:
                VipPanel.SetActive(false);
                setupPanel.SetActive(true);
                break;
            case 0:
                VipPanel.SetActive(false);
                break;
        }
    }

    public void BuyVip()
    {
        if (SaveData.GetPlayerDia() < Price)
        {
            BuyDiaManager.instance?.ShowBuyPanel();
            return;
        }
        var renewal = IsMember;
        GoldAndExpManager.instance!.AddDia(-Price);
        SaveData.SaveSubStartTime(DateTimeScript.GetDateTime_Now());
        SaveData.SaveSubTime(Days);
        SaveData.SaveIsSub(1);
        VipPanel.SetActive(false);
        FreshSub();
        // A renewal restarts the seven days only: the end takes the extra storage back once, so it
        // is given once per membership, or every renewal would leave 60 behind for good.
        if (!renewal) ChangeFeedCapacity(ExtraFeed);
    }

    // ---- what the membership grants ---------------------------------------------------------------

    /// <summary>Apply the membership, or withdraw it: at start-up, after a purchase and at its end.</summary>
    public void FreshSub()
    {
        if (IsMember) Grant();
        else Withdraw();
        if (HotelManager.instance is { } hotel)
        {
            hotel.FreshOutlook();
            hotel.ShowHotelMessage();
        }
        ShopManager.instanse?.FreshOutlook();
    }

    void Grant()
    {
        SaveData.SaveShopVipLevel(1);
        SaveData.SaveFactorySituation(1, VipFactory);
        FactoryCover(show: false);
        // Bed 6 opens free, but never under a guest still lying in it or over the gold one left.
        if (SaveData.GetHotelBedSituation(HotelManager.VipBed) == HotelManager.BedLocked)
            SaveData.SaveHotelBedSituation(HotelManager.BedFree, HotelManager.VipBed);
        BedCovers(show: false);
        GrantVipWorker();
        VipBtn.SetActive(false);
    }

    void Withdraw()
    {
        SaveData.SaveShopVipLevel(0);
        SaveData.SaveFactorySituation(0, VipFactory);
        FactoryCover(show: true);
        LockVipBedWhenFree();
        WithdrawVipWorker();
        VipBtn.SetActive(true);
    }

    /// <summary>
    /// Bed 6 locks at the end of a membership. A guest still sleeping there finishes the stay and
    /// its gold is collected first; the bed locks on the first frame it is free again.
    /// </summary>
    void LockVipBedWhenFree()
    {
        var state = SaveData.GetHotelBedSituation(HotelManager.VipBed);
        if (state == HotelManager.BedFree) SaveData.SaveHotelBedSituation(HotelManager.BedLocked, HotelManager.VipBed);
        else if (state != HotelManager.BedLocked) return;
        BedCovers(show: true);
    }

    static void BedCovers(bool show)
    {
        if (HotelManager.instance is not { } hotel) return;
        hotel.lockPanel[HotelManager.VipBed - 1]?.SetActive(show);
        hotel.Panel[HotelManager.VipBed - 1]?.SetActive(show);
    }

    static void FactoryCover(bool show) => farmManager.instance?.unlockPanel[VipFactory - 1]?.SetActive(show);

    /// <summary>
    /// Worker 12 joins at level 4. The worker screen's own level confirmation (its figure, its
    /// stars, its lock cover) takes over here once that screen is in the scene; until then the
    /// saved level carries the worker to the screen's start-up rebuild.
    /// </summary>
    static void GrantVipWorker()
    {
        // At start-up the worker screen rebuilds worker 12 from its saved level right after us.
        if (SaveData.GetGameStart() == 1 && WorkerManager.instance is { } workers) workers.JoinVipWorker();
        else SaveData.SaveWorkerLevel(4, VipWorker);
    }

    /// <summary>
    /// Worker 12 leaves: level 0 and, if it was posted, called back from its place. The worker
    /// screen's call-back takes over here once that screen is in the scene.
    /// </summary>
    static void WithdrawVipWorker()
    {
        if (SaveData.GetGameStart() == 1 && WorkerManager.instance is { } workers) { workers.DismissVipWorker(); return; }
        SaveData.SaveWorkerLevel(0, VipWorker);
        var place = SaveData.GetWorkerPlace(VipWorker);
        if (place == 0) return;
        if (SaveData.GetLandWorker(place) == VipWorker) SaveData.SaveLandWorker(0, place);
        SaveData.SaveWorkerPlace(0, VipWorker);
    }

    static void ChangeFeedCapacity(int units)
    {
        // A save whose membership never got its extra store must not end below the first factory's.
        SaveData.SaveFarmMaxNum(Math.Max(BaseFeedCapacity, SaveData.GetFarmMaxNum() + units));
        farmManager.instance?.Fresh();
    }

    // ---- the end --------------------------------------------------------------------------------

    /// <summary>
    /// Every frame (the ad manager calls it): a membership ends once strictly more than its length
    /// in days has passed on the local clock since it was bought.
    /// </summary>
    // The start is asked for every frame but changes only when it is written: read again only then.
    int _startReadAt = -1;
    DateTime? _start;

    DateTime? SavedStart()
    {
        if (_startReadAt == SaveData.SubStartWrites) return _start;
        _startReadAt = SaveData.SubStartWrites;
        return _start = SaveData.HasSubStartTime() ? SaveData.GetSubStartTime() : null;
    }

    public void TestVipExpiry()
    {
        if (!IsMember)
        {
            // A bed 6 whose last guest has gone since the membership ended.
            if (SaveData.GetHotelBedSituation(HotelManager.VipBed) == HotelManager.BedFree)
            {
                LockVipBedWhenFree();
                HotelManager.instance?.FreshOutlook();
                HotelManager.instance?.ShowHotelMessage();
            }
            return;
        }
        if (SavedStart() is not { } start)
        {
            // No start date, or one that is no date: the membership counts as started now, so its days
            // run from here and it ends like any other.
            SaveData.SaveSubStartTime(DateTimeScript.GetDateTime_Now());
            return;
        }
        if (!DateTimeScript.HasElapsed(start, Device.Now, SaveData.GetSubTime())) return;
        SaveData.SaveIsSub(0);
        SaveData.SaveSubTime(0);
        FreshSub();
        ChangeFeedCapacity(-ExtraFeed);
        Log.Write("vip", "the membership has ended");
    }
}
