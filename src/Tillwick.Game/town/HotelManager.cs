using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The hotel's six beds: opening them (four for gold after a countdown, one for diamonds, one
/// with the membership), the guests' 300-second stays and the gold they leave on the bed, and
/// the hotel building in the town, whose look, stars and sign follow the open beds.
/// </summary>
public sealed class HotelManager : MonoBehaviour
{
    public static HotelManager? instance;

    public const int Beds = 6, GoldBeds = 4, DiamondBed = 5, VipBed = 6;
    /// <summary>Bed states: locked (also while building), open and free, stay over with gold waiting.</summary>
    public const int BedLocked = 0, BedFree = 16, BedGoldWaiting = 17;
    /// <summary>Seconds of a gold bed's build, and of a guest's stay.</summary>
    public const int BuildSeconds = 600, StaySeconds = 300;
    /// <summary>Diamonds bed 5 costs.</summary>
    public const int DiamondPrice = 200;
    /// <summary>A tourist kind at this level no longer counts its stays.</summary>
    public const int MaxTouristLevel = 99;

    // Per bed, bed n at element n − 1 (the unlock buttons exist for beds 1 to 5 only).
    /// <summary>The unlock area over each bed.</summary>
    public GameObject[] lockPanel = new GameObject[Beds];
    /// <summary>The cover that hides each bed until it is ready.</summary>
    public GameObject[] Panel = new GameObject[Beds];
    /// <summary>Covers over the unlock buttons of beds 1 to 5 while their requirement is not met.</summary>
    public GameObject[] lockPanelBtn = new GameObject[5];
    public Text[] unlockText = new Text[5];
    /// <summary>The price on each unlock button of beds 1 to 5.</summary>
    public PriceTag?[] unlockPrice = new PriceTag?[5];
    /// <summary>The countdown object of each bed (it carries the bed's <see cref="ShowTimer"/>).</summary>
    public GameObject[] slider = new GameObject[Beds];
    /// <summary>The rapid-build video button of beds 1 to 4, inside their countdowns.</summary>
    public GameObject?[] adBtn = new GameObject?[GoldBeds];
    /// <summary>The objects guests lie in.</summary>
    public GameObject[] bed = new GameObject[Beds];

    public GameObject confirmPanel = null!;
    public Text gold = null!;
    public Image goldOrDia = null!;
    public string golds = "icon/gold", dia = "icon/dia";
    public GameObject confirm = null!, cancle = null!;

    /// <summary>The stars of the hotel building, one per open bed.</summary>
    public GameObject[] star = new GameObject[Beds];
    /// <summary>The sign over the hotel: gold waiting, or no free bed.</summary>
    public Image hotelMessage = null!;
    public string haveGold = "town/sign-gold", max = "town/sign-full";
    /// <summary>The six looks of the hotel building, and of the town building it shares with the shop.</summary>
    public GameObject[] hotelOutlook = new GameObject[Beds];
    public GameObject?[] homeOutlook = new GameObject?[6];

    /// <summary>The bed whose unlock is being confirmed, 1–5.</summary>
    public int bedIndex;
    /// <summary>The hotel's current look, 0–5.</summary>
    public int hotelOutlookNum;

    // The guest walking up to each bed, held off from every other guest until it lies down.
    readonly TouristToHotel?[] _comingUp = new TouristToHotel?[Beds];

    public override void Awake() => instance = this;

    public override void Start()
    {
        // The countdown service is built after the hotel: hand it the beds' slots, video buttons and
        // badges (six slots and badges on both sides; it takes the first three buttons of four).
        var timers = TimerManager.instance;
        if (timers != null)
        {
            for (var i = 0; i < Beds; i++) timers.bedTimer[i] = slider[i]?.GetComponent<ShowTimer>();
            for (var i = 0; i < timers.ADBtn.Length; i++) timers.ADBtn[i] = adBtn[i];
            var badges = GoldAndExpManager.instance?.hotelGold;
            if (badges != null)
                for (var i = 0; i < Beds; i++) timers.gold[i] = badges[i];
        }
        // The town building is built with the shop; both show its looks.
        var shop = ShopManager.instanse;
        if (shop != null && homeOutlook.All(h => h == null)) homeOutlook = shop.homeOutlook;
    }

    static int State(int bedNum) => SaveData.GetHotelBedSituation(bedNum);

    /// <summary>Whether a bed holds gold that, collected, frees it.</summary>
    public static bool AnyGoldWaiting()
    {
        for (var b = 1; b <= Beds; b++)
            if (State(b) == BedGoldWaiting) return true;
        return false;
    }

    ShowTimer? Timer(int bedNum) => TimerManager.instance?.bedTimer is { } t && bedNum >= 1 && bedNum <= t.Length ? t[bedNum - 1] : null;

    // ---- the hotel screen ---------------------------------------------------------------------

    /// <summary>Opening the hotel: which unlock buttons the player may use.</summary>
    public void CheckCondition()
    {
        for (var b = 1; b <= DiamondBed; b++)
            unlockPrice[b - 1]?.Show(b == DiamondBed ? DiamondPrice : GetLevelDemand.instance!.GetValue("HotelDemandGold", b));
        foreach (var cover in lockPanelBtn) cover.SetActive(true);
        lockPanelBtn[DiamondBed - 1].SetActive(false);

        var level = SaveData.GetPlayerLevel();
        for (var b = 1; b <= GoldBeds; b++)
        {
            if (level < GetLevelDemand.instance!.GetValue("HotelDemandLevel", b) || State(b) != BedLocked) continue;
            unlockText[b - 1].color = Color.white;
            lockPanelBtn[b - 1].SetActive(false);
        }
        if (SaveData.GetPlayerDia() >= DiamondPrice && State(DiamondBed) == BedLocked)
        {
            unlockText[DiamondBed - 1].color = Color.white;
            lockPanelBtn[DiamondBed - 1].SetActive(false);
        }
        for (var b = 1; b <= DiamondBed; b++)
        {
            if (State(b) == BedLocked) continue;
            lockPanel[b - 1].SetActive(false);
            Panel[b - 1].SetActive(false);
        }
        // A lapsed member's last guest may still lie in the VIP bed: cover it only once it is locked again.
        var covered = SaveData.GetIsSub() == 0 && State(VipBed) == BedLocked;
        lockPanel[VipBed - 1].SetActive(covered);
        Panel[VipBed - 1].SetActive(covered);
    }

    public void GetBedIndex(int bedNum) => bedIndex = bedNum;

    public void ShowConfirmPanel()
    {
        var b = bedIndex;
        if (b >= 1 && b <= GoldBeds)
        {
            confirmPanel.SetActive(true);
            goldOrDia.sprite = golds;
            PricePanel.Apply(gold, confirm, cancle, GetLevelDemand.instance!.GetValue("HotelDemandGold", b));
        }
        else if (b == DiamondBed)
        {
            if (SaveData.GetPlayerDia() < DiamondPrice)
            {
                BuyDiaManager.instance?.ShowBuyPanel();
                confirmPanel.SetActive(false);
                return;
            }
            confirmPanel.SetActive(true);
            goldOrDia.sprite = dia;
            gold.text = DiamondPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PricePanel.ShowAffordable(gold, confirm, cancle);
        }
    }

    public void ClosePanel() => confirmPanel.SetActive(false);

    public void ConfirmUnlock()
    {
        var b = bedIndex;
        if (b >= 1 && b <= GoldBeds)
        {
            // A second press, or a bed already building, buys nothing.
            if (State(b) != BedLocked || IsBuilding(b) || Timer(b) is not { } slot) return;
            GoldAndExpManager.instance!.AddGold(-GetLevelDemand.instance!.GetValue("HotelDemandGold", b));
            lockPanel[b - 1].SetActive(false);
            adBtn[b - 1]?.SetActive(true);
            TimerManager.instance!.RunTimer(slot, BuildSeconds, b, TimerKind.BedUnlock);
        }
        else if (b == DiamondBed)
        {
            if (State(b) != BedLocked || SaveData.GetPlayerDia() < DiamondPrice) return;
            GoldAndExpManager.instance!.AddDia(-DiamondPrice);
            lockPanel[b - 1].SetActive(false);
            Panel[b - 1].SetActive(false);
            SaveData.SaveHotelBedSituation(BedFree, b);
            ShowHotelMessage();
            FreshOutlook();
        }
    }

    bool IsBuilding(int bedNum) =>
        SaveData.GetHotelRemainingTime(bedNum) > 0
        || Timer(bedNum) is { timerType: TimerKind.BedUnlock, remainingTime: > 0 } slot && slot.gameObject.activeSelf;

    /// <summary>The countdown's video offer: placement family 1, index bed − 1.</summary>
    public void ChooseBedAd(int bedNum) => PellManage.instance?.ChooseAdType("1," + (bedNum - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A watched video builds the bed at once. Only a bed whose build is running can be finished:
    /// a late video for a bed that already opened must not free it under its guest.
    /// </summary>
    public void FinishBedByAd(int bedNum)
    {
        if (bedNum < 1 || bedNum > GoldBeds || State(bedNum) != BedLocked || !IsBuilding(bedNum))
        {
            Log.Write("hotel", $"rapid-build video for hotel bed {bedNum}: no build is running there; nothing to finish");
            return;
        }
        if (Timer(bedNum) is { } slot)
        {
            slot.remainingTime = 0;
            if (slot.timer != null) slot.timer.value = 0;
            TimerManager.instance!.ShowTimeText(slot, 0);
        }
        Panel[bedNum - 1].SetActive(false);
        SaveData.SaveHotelBedSituation(BedFree, bedNum);
        SaveData.SaveHotelRemainingTime(0, bedNum);
        FreshOutlook();
        ShowHotelMessage();
    }

    /// <summary>A bed's build countdown has ended (its state is already free).</summary>
    public void BedOpened(int bedNum)
    {
        if (bedNum >= 1 && bedNum <= Beds) Panel[bedNum - 1].SetActive(false);
        FreshOutlook();
        ShowHotelMessage();
    }

    // ---- guests ---------------------------------------------------------------------------------

    /// <summary>
    /// The first free bed nobody is walking up to, held for <paramref name="guest"/> until it lies
    /// down; 0 when there is none.
    /// </summary>
    public int ReserveFreeBed(TouristToHotel guest)
    {
        for (var b = 1; b <= Beds; b++)
        {
            if (State(b) != BedFree || _comingUp[b - 1] != null) continue;
            _comingUp[b - 1] = guest;
            return b;
        }
        return 0;
    }

    /// <summary>The guest has lain down, or is gone: its bed is no longer held.</summary>
    public void ReleaseGuest(TouristToHotel guest)
    {
        for (var i = 0; i < Beds; i++)
            if (_comingUp[i] == guest) _comingUp[i] = null;
    }

    /// <summary>Whether a guest of that kind is on its way up to a bed.</summary>
    public bool IsKindOnItsWay(int kind)
    {
        // A loop: asked for every kind on every spawn, and a capturing test would be made each time.
        foreach (var g in _comingUp) if (g != null && g.touristIndex == kind) return true;
        return false;
    }

    /// <summary>A guest has lain down: its stay begins.</summary>
    public void ConfirmTourist(int bedNum)
    {
        if (Timer(bedNum) is { } slot) TimerManager.instance!.RunTimer(slot, StaySeconds, bedNum, TimerKind.GuestStay);
        // The countdown hides the video button of beds 1 to 3; bed 4 has one too, and a build
        // video during a stay would free the bed under its guest.
        if (bedNum >= 1 && bedNum <= adBtn.Length) adBtn[bedNum - 1]?.SetActive(false);
        ShowHotelMessage();
    }

    /// <summary>The guest lying in a bed, or null.</summary>
    public GameObject? GuestIn(int bedNum) =>
        bedNum >= 1 && bedNum <= Beds ? bed[bedNum - 1]?.transform.Find(GuestName)?.gameObject : null;

    /// <summary>Copies of the hotel tourist template carry this name.</summary>
    public const string GuestName = "touristHotel(Clone)";

    /// <summary>A stay has ended and its gold waits on the bed: the guest goes.</summary>
    public void GuestLeft(int bedNum)
    {
        GameObject.Destroy(GuestIn(bedNum));
        ShowHotelMessage();
    }

    /// <summary>The bed's gold was collected (the purse paid it): the bed is free again.</summary>
    public void TakeGold(int bedNum)
    {
        if (bedNum < 1 || bedNum > Beds || State(bedNum) != BedGoldWaiting) return;
        SaveData.SaveHotelBedSituation(BedFree, bedNum);
        ShowHotelMessage();
    }

    // ---- the building in the town --------------------------------------------------------------

    /// <summary>The sign: gold waiting on a bed, or no bed free (also before any bed is open); none otherwise.</summary>
    public void ShowHotelMessage()
    {
        int free = 0, waiting = 0;
        for (var b = 1; b <= Beds; b++)
        {
            var s = State(b);
            if (s == BedFree) free++;
            else if (s == BedGoldWaiting) waiting++;
        }
        if (waiting == 0 && free > 0)
        {
            hotelMessage.gameObject.SetActive(false);
            return;
        }
        hotelMessage.gameObject.SetActive(true);
        hotelMessage.sprite = waiting > 0 ? haveGold : max;
    }

    /// <summary>The hotel level, its look, the shared town look and the stars.</summary>
    public void FreshOutlook()
    {
        var level = CaculateLevel();
        CollectionManager.instance?.DetermineTouristUnlock();
        foreach (var look in hotelOutlook) look?.SetActive(false);
        foreach (var look in homeOutlook) look?.SetActive(false);
        hotelOutlookNum = Math.Clamp(level - 1, 0, hotelOutlook.Length - 1);
        hotelOutlook[hotelOutlookNum]?.SetActive(true);
        var shopLook = ShopManager.instanse?.shopOutlookNum ?? 0;
        var home = Math.Min(shopLook, hotelOutlookNum);
        if (home >= 0 && home < homeOutlook.Length) homeOutlook[home]?.SetActive(true);
        ShowStars(level);
    }

    /// <summary>
    /// One star per open bed. The stars past the level go out too, so a bed locked again when
    /// the membership ends takes its star with it.
    /// </summary>
    public void ShowStars(int level)
    {
        for (var i = 0; i < star.Length; i++) star[i]?.SetActive(i < level);
    }

    /// <summary>The hotel level is the number of beds not locked; saved.</summary>
    public int CaculateLevel()
    {
        var level = 0;
        for (var b = 1; b <= Beds; b++)
            if (State(b) != BedLocked) level++;
        SaveData.SaveHotelLevel(level);
        return level;
    }

    // ---- start-up -------------------------------------------------------------------------------

    /// <summary>Start-up: the beds, their guests and gold from the saved game, and the countdowns that were running.</summary>
    public void FreshHotel()
    {
        var timers = TimerManager.instance;
        for (var b = 1; b <= GoldBeds; b++)
        {
            var seconds = SaveData.GetHotelRemainingTime(b);
            var slot = Timer(b);
            // An open bed has nothing left to build, whatever an old save says.
            if (seconds <= 0 || State(b) != BedLocked || slot == null || timers == null) continue;
            lockPanel[b - 1].SetActive(false);
            adBtn[b - 1]?.SetActive(true);
            timers.RunTimer(slot, seconds, b, TimerKind.BedUnlock);
        }
        for (var b = 1; b <= Beds; b++)
        {
            var s = State(b);
            if (s == BedLocked) continue;
            lockPanel[b - 1].SetActive(false);
            Panel[b - 1].SetActive(false);
            if (s is >= 1 and <= TouristManager.Kinds)
            {
                TouristManager.instance?.FreshHotelTourist(bed[b - 1].transform, s);
                var stay = Timer(b);
                if (stay != null && timers != null)
                {
                    timers.RunTimer(stay, SaveData.GetHotelTouristRemainingTime(b), b, TimerKind.GuestStay);
                    if (b <= adBtn.Length) adBtn[b - 1]?.SetActive(false);
                }
            }
            else if (s == BedGoldWaiting)
            {
                var badge = GoldAndExpManager.instance?.hotelGold[b - 1];
                if (badge == null) continue;
                var num = badge.GetComponent<GoldAndExpNum>();
                if (num != null)
                {
                    num.goldNum = SaveData.GetBedGold(b);
                    num.exp = SaveData.GetBedExp(b);
                }
                badge.SetActive(true);
            }
        }
        if (TouristManager.instance != null) TouristManager.instance.startFresh = true;
        FreshOutlook();
        ShowHotelMessage();
    }
}
