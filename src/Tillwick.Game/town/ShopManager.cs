using System.Collections;
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The shop: thirty baskets of nine slots where harvested goods wait for buyers, their saved
/// contents, the shop panel, its expansions and the shop building's look in the town.
/// Baskets are numbered 1–30 in five-basket groups: four regular groups opened in order
/// ("ShopLevel"), the diamond group and the VIP group.
/// </summary>
public sealed class ShopManager : MonoBehaviour
{
    public static ShopManager? instanse;

    public const int Baskets = 30, Slots = 9, GroupSize = 5, Groups = 6, RegularGroups = 4;
    public const int FirstDiamondBasket = 21, FirstVipBasket = 26;
    /// <summary>Seconds of a regular expansion's countdown.</summary>
    public const int ExpansionSeconds = 600;
    /// <summary>Gold of regular expansions 1 to 4, and the player level that offers each.</summary>
    public static readonly int[] ExpansionGold = { 0, 3000, 30000, 150000 };
    public static readonly int[] ExpansionLevel = { 2, 10, 30, 50 };
    public const int DiamondPrice = 200;
    /// <summary>Seconds a basket emptied with the panel open keeps its goods type, while the last good leaves.</summary>
    public const float BasketClearSeconds = 2;

    /// <summary>Basket type of products 1 to 36; 0 for horse goods, which never come to the shop.</summary>
    static readonly int[] ProductBasketType =
    {
        1, 1, 2, 2, 3, 3, 4, 4, 5, 5,           // pasture
        6, 6, 7, 7, 8, 8,                       // chicken farm
        0, 0, 0, 0, 0, 0,                       // horse farm
        10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, // fish
        9, 9, 9,                                // honey
    };

    // ---- scene references -----------------------------------------------------------------------

    /// <summary>The five basket objects of groups 1–4, diamond and VIP.</summary>
    public GameObject[] basket1 = new GameObject[GroupSize], basket2 = new GameObject[GroupSize], basket3 = new GameObject[GroupSize];
    public GameObject[] basket4 = new GameObject[GroupSize], basket5 = new GameObject[GroupSize], basket6 = new GameObject[GroupSize];
    /// <summary>Groups in order; basket n is element (n − 1) mod 5 of group (n − 1) div 5.</summary>
    public List<GameObject[]> basket = new();

    /// <summary>The nine goods images of baskets 1 to 30.</summary>
    public Image[] image1 = new Image[Slots], image2 = new Image[Slots], image3 = new Image[Slots], image4 = new Image[Slots], image5 = new Image[Slots];
    public Image[] image6 = new Image[Slots], image7 = new Image[Slots], image8 = new Image[Slots], image9 = new Image[Slots], image10 = new Image[Slots];
    public Image[] image11 = new Image[Slots], image12 = new Image[Slots], image13 = new Image[Slots], image14 = new Image[Slots], image15 = new Image[Slots];
    public Image[] image16 = new Image[Slots], image17 = new Image[Slots], image18 = new Image[Slots], image19 = new Image[Slots], image20 = new Image[Slots];
    public Image[] image21 = new Image[Slots], image22 = new Image[Slots], image23 = new Image[Slots], image24 = new Image[Slots], image25 = new Image[Slots];
    public Image[] image26 = new Image[Slots], image27 = new Image[Slots], image28 = new Image[Slots], image29 = new Image[Slots], image30 = new Image[Slots];
    /// <summary>Slot s of basket n is element s − 1 of entry n − 1.</summary>
    public List<Image[]> image = new();

    /// <summary>Product sprites: product n shows element n − 1.</summary>
    public string[] crop = Enumerable.Range(1, 36).Select(n => "goods/" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The cover over each group while it is closed.</summary>
    public GameObject[] unlockPanel = new GameObject[Groups];
    /// <summary>The unlock button area and the countdown slot inside covers 1–4.</summary>
    public GameObject[] unlockLevel = new GameObject[RegularGroups];
    public ShowTimer[] showTimer = new ShowTimer[RegularGroups];
    /// <summary>The same countdown slots, as the rapid-build video reaches them.</summary>
    public ShowTimer[] slider = new ShowTimer[RegularGroups];
    /// <summary>Unlock buttons and requirement texts of expansions 1–4 and the diamond expansion.</summary>
    public GameObject[] lockBtn = new GameObject[5];
    public Text[] level = new Text[5];

    public GameObject confirmPanel = null!;
    public Text gold = null!;
    public Image goldOrDia = null!;
    public string golds = "icon/gold", dia = "icon/dia";
    public GameObject confirm = null!, cancle = null!;

    public GameObject shopPanel = null!;
    /// <summary>Where gold floats up from a sale made while the panel is closed.</summary>
    public Transform Buyer = null!;
    public GameObject[] shopOutlook = new GameObject[6];
    /// <summary>The town building's six looks, shared with the hotel: it shows the lesser of the two.</summary>
    public GameObject[] homeOutlook = new GameObject[6];
    /// <summary>The shop-full indicators (boolean "Max") and message; harvesting sets them, a freed basket clears them.</summary>
    public Animator[] shopMaxAnim = new Animator[6];
    public GameObject maxMsg = null!;

    // ---- run-time -------------------------------------------------------------------------------

    /// <summary>The expansion the open confirmation is for: 1–4 regular, 5 diamonds.</summary>
    public int shopPanelIndex;
    /// <summary>Animator of the good sold last while the panel was open.</summary>
    public Animator? goodAnim;
    /// <summary>The shop's current look, 0–5.</summary>
    public int shopOutlookNum;

    // A good placed where one is still leaving must not be hidden when that one has gone.
    readonly Dictionary<Image, Coroutine> _leaving = new();

    public override void Awake()
    {
        instanse = this;
        basket = new List<GameObject[]> { basket1, basket2, basket3, basket4, basket5, basket6 };
        image = new List<Image[]>
        {
            image1, image2, image3, image4, image5, image6, image7, image8, image9, image10,
            image11, image12, image13, image14, image15, image16, image17, image18, image19, image20,
            image21, image22, image23, image24, image25, image26, image27, image28, image29, image30,
        };
    }

    // ---- products and baskets -------------------------------------------------------------------

    /// <summary>The basket type of a product; 0 for horse goods and numbers outside 1–36.</summary>
    public static int BasketType(int productIndex) =>
        productIndex is >= 1 and <= 36 ? ProductBasketType[productIndex - 1] : 0;

    public string ProductSprite(int productIndex) => crop[productIndex - 1];

    /// <summary>Open regular groups; group 1 is always open and there are four at most.</summary>
    static int OpenRegularGroups => Math.Clamp(SaveData.GetShopLevel(), 1, RegularGroups);

    /// <summary>The open baskets in search order, as ranges: regular, then diamond, then VIP; how many there are.</summary>
    // Into the caller's room rather than an iterator: workers ask on every try at a full shop.
    static int OpenRanges(Span<(int first, int last)> into)
    {
        var count = 0;
        into[count++] = (1, GroupSize * OpenRegularGroups);
        if (SaveData.GetShopDiaLevel() > 0) into[count++] = (FirstDiamondBasket, FirstDiamondBasket + GroupSize - 1);
        if (SaveData.GetShopVipLevel() > 0) into[count++] = (FirstVipBasket, FirstVipBasket + GroupSize - 1);
        return count;
    }

    const int MaxRanges = 3;

    static List<int> OpenBaskets()
    {
        Span<(int first, int last)> ranges = stackalloc (int, int)[MaxRanges];
        var list = new List<int>();
        foreach (var (first, last) in ranges[..OpenRanges(ranges)])
            for (var n = first; n <= last; n++) list.Add(n);
        return list;
    }

    GameObject BasketObject(int n) => basket[(n - 1) / GroupSize][(n - 1) % GroupSize];
    Image GoodImage(int n, int s) => image[n - 1][s - 1];

    static int EmptySlot(int n)
    {
        for (var s = 1; s <= Slots; s++)
            if (SaveData.GetShopBasketGoods(s, n) == 0) return s;
        return 0;
    }

    static bool IsEmpty(int n)
    {
        for (var s = 1; s <= Slots; s++)
            if (SaveData.GetShopBasketGoods(s, n) != 0) return false;
        return true;
    }

    // ---- placing --------------------------------------------------------------------------------

    /// <summary>
    /// Put one good into the shop: a basket of its type with room first, else a free basket,
    /// regular baskets before diamond ones before VIP ones. False when there is no room; then
    /// nothing changes. Horse goods never come here (the car pays for them).
    /// </summary>
    public bool AddProduct(int productIndex)
    {
        var t = BasketType(productIndex);
        if (t == 0)
        {
            Log.Write("shop", $"product {productIndex} has no basket in the shop: not placed");
            return false;
        }
        // Posted workers try again every few frames while the shop is full: no shop key written since, no room still.
        if (_noRoomSince[t] == SaveData.ShopWrites) return false;
        Span<(int first, int last)> ranges = stackalloc (int, int)[MaxRanges];
        foreach (var (first, last) in ranges[..OpenRanges(ranges)])
        {
            for (var n = first; n <= last; n++)
            {
                if (SaveData.GetShopBasketType(n) != t) continue;
                var s = EmptySlot(n);
                if (s == 0) continue;
                SaveData.SaveShopBasketGoods(productIndex, s, n);
                ShowGood(n, s, productIndex);
                return true;
            }
            for (var n = first; n <= last; n++)
            {
                if (SaveData.GetShopBasketType(n) != 0) continue;
                BasketObject(n).SetActive(true);
                SaveData.SaveShopBasketGoods(productIndex, 1, n);
                // A free basket holds nothing; whatever a damaged save left in it is not for sale.
                for (var s = 2; s <= Slots; s++)
                    if (SaveData.GetShopBasketGoods(s, n) != 0) SaveData.SaveShopBasketGoods(0, s, n);
                SaveData.SaveShopBasketType(t, n);
                ShowGood(n, 1, productIndex);
                return true;
            }
        }
        _noRoomSince[t] = SaveData.ShopWrites;
        return false;
    }

    // By basket type: the count of shop writes when the last search for room found none.
    readonly int[] _noRoomSince = Enumerable.Repeat(-1, ProductBasketType.Max() + 1).ToArray();

    /// <summary>Whether <see cref="AddProduct"/> would find room, without placing anything. Horse goods always may be harvested.</summary>
    public bool CanHarvest(int productIndex)
    {
        if (productIndex is >= 17 and <= 22) return true;
        var t = BasketType(productIndex);
        if (t == 0) return false;
        Span<(int first, int last)> ranges = stackalloc (int, int)[MaxRanges];
        foreach (var (first, last) in ranges[..OpenRanges(ranges)])
        {
            for (var n = first; n <= last; n++)
            {
                var type = SaveData.GetShopBasketType(n);
                if (type == 0 || type == t && EmptySlot(n) != 0) return true;
            }
        }
        return false;
    }

    void ShowGood(int n, int s, int productIndex)
    {
        var good = GoodImage(n, s);
        if (_leaving.Remove(good, out var leaving)) leaving.Stop();
        ResetGood(good);
        good.sprite = ProductSprite(productIndex);
        good.gameObject.SetActive(true);
    }

    /// <summary>Back in its slot, at rest and fully visible.</summary>
    static void ResetGood(Image good)
    {
        var anim = good.GetComponent<Animator>();
        if (anim != null && anim.CurrentStateName != "Idle")
        {
            anim.SetInteger("buy", 0);
            anim.Play("Idle");
        }
        good.transform.localPosition = Vector3.zero;
    }

    // ---- selling --------------------------------------------------------------------------------

    /// <summary>
    /// A tourist's purchase: one good from a random basket in use, paid at once. The sprite of
    /// the good sold, or null when there is none.
    /// </summary>
    public string? BuyProduct()
    {
        // Counted, then the pick found by counting again: a tourist's purchase builds no list.
        Span<(int first, int last)> ranges = stackalloc (int, int)[MaxRanges];
        ranges = ranges[..OpenRanges(ranges)];
        var listed = 0;
        foreach (var (first, last) in ranges)
            for (var b = first; b <= last; b++)
                if (SaveData.GetShopBasketType(b) != 0) listed++;
        if (listed == 0) return null;
        var n = NthListed(ranges, GameRandom.Range(0, listed));
        for (var s = 1; s <= Slots; s++)
        {
            var p = SaveData.GetShopBasketGoods(s, n);
            if (p == 0) continue;
            ProductSell(s - 1, n - 1);
            return p is >= 1 and <= 36 ? ProductSprite(p) : GoodImage(n, s).sprite;
        }
        return null; // a basket whose last good is still leaving
    }

    static int NthListed(ReadOnlySpan<(int first, int last)> ranges, int k)
    {
        foreach (var (first, last) in ranges)
            for (var b = first; b <= last; b++)
                if (SaveData.GetShopBasketType(b) != 0 && k-- == 0) return b;
        return 0;
    }

    /// <summary>Sell every good in every open basket, each at its own price ("All sold").</summary>
    public void BuyAll()
    {
        foreach (var n in OpenBaskets())
        {
            if (SaveData.GetShopBasketType(n) == 0) continue;
            for (var s = 1; s <= Slots; s++)
                if (SaveData.GetShopBasketGoods(s, n) != 0) ProductSell(s - 1, n - 1);
        }
    }

    /// <summary>Sell the good in slot <paramref name="num"/> (0–8) of basket <paramref name="basketNum"/> (0–29).</summary>
    public void ProductSell(int num, int basketNum)
    {
        if (num is < 0 or >= Slots || basketNum is < 0 or >= Baskets) return;
        int s = num + 1, n = basketNum + 1;
        var price = Price(SaveData.GetShopBasketGoods(s, n));
        SaveData.SaveShopBasketGoods(0, s, n);
        MusicManager.Effect(SoundClips.TouristBuy);
        var purse = GoldAndExpManager.instance!;
        if (shopPanel.activeInHierarchy)
        {
            var good = GoodImage(n, s);
            goodAnim = good.GetComponent<Animator>();
            AnimManager.instance?.ShowGold(good.transform, price);
            purse.AddGold(price);
            goodAnim?.SetInteger("buy", 1);
            if (_leaving.Remove(good, out var earlier)) earlier.Stop();
            _leaving[good] = StartCoroutine(BuyGood(good));
            StartRoutine(BasketDisappear(basketNum));
            return;
        }
        AnimManager.instance?.ShowGold(Buyer, price);
        purse.AddGold(price);
        if (IsEmpty(n)) FreeBasket(n);
    }

    /// <summary>
    /// The gold a good sells for: its table price scaled by its kind's level, (level ÷ 100 + 1) ×
    /// price rounded up. Horse goods and empty slots sell for nothing.
    /// </summary>
    public static int Price(int productIndex)
    {
        var (table, row, kindLevel) = productIndex switch
        {
            >= 1 and <= 10 => ("MuchangGoodsPrice", productIndex, SaveData.GetCropLevel(productIndex, CropType.muchang)),
            >= 11 and <= 16 => ("JichangGoodsPrice", productIndex - 10, SaveData.GetCropLevel(productIndex - 10, CropType.jichang)),
            >= 23 and <= 33 => ("YuchangGoodsPrice", productIndex - 22, SaveData.GetCropLevel(productIndex - 22, CropType.yuchang)),
            >= 34 and <= 36 => ("TreeGoodsPrice", productIndex - 33, SaveData.GetHoneyLevel(productIndex - 33)),
            _ => ("", 0, 0),
        };
        if (table.Length == 0) return 0;
        return LevelScale.Ceil(GetLevelDemand.instance!.GetValue(table, row), kindLevel);
    }

    /// <summary>The sold good rises out of its slot; when its animation has played it is hidden.</summary>
    IEnumerator BuyGood(Image good)
    {
        // Each good watches its own animator, so goods sold close together all leave.
        var anim = good.GetComponent<Animator>();
        while (true)
        {
            yield return null;
            if (!shopPanel.activeInHierarchy) break;
            var state = anim?.GetCurrentAnimatorStateInfo(0);
            if (anim == null || state!.Value.IsName("BuyGoods") && state.Value.normalizedTime > 1)
            {
                anim?.SetInteger("buy", 0);
                good.gameObject.SetActive(false);
                break;
            }
        }
        _leaving.Remove(good);
    }

    /// <summary>Two seconds after a sale with the panel open, a basket left empty is freed.</summary>
    IEnumerator BasketDisappear(int basketNum)
    {
        yield return new WaitForSeconds(BasketClearSeconds);
        var n = basketNum + 1;
        if (SaveData.GetShopBasketType(n) != 0 && IsEmpty(n)) FreeBasket(n);
    }

    void FreeBasket(int n)
    {
        SaveData.SaveShopBasketType(0, n);
        BasketObject(n).SetActive(false);
        ClearFull();
    }

    /// <summary>There is room again: the shop-full indicators and message go.</summary>
    void ClearFull()
    {
        // Hidden looks too, so a look shown later does not say full from an old harvest.
        foreach (var anim in shopMaxAnim) anim?.SetBool("Max", false);
        maxMsg?.SetActive(false);
    }

    // ---- the panel ------------------------------------------------------------------------------

    /// <summary>Start-up: the baskets from the saved state, and the expansion countdowns that were running.</summary>
    public void FreshShopPanel() => Fresh(atStart: true);

    /// <summary>Open the shop panel, rebuilt from the saved state.</summary>
    public void ShowShopPanel()
    {
        Fresh(atStart: false);
        shopPanel.SetActive(true);
    }

    public void CloseShopPanel() => shopPanel.SetActive(false);

    void Fresh(bool atStart)
    {
        FreshOutlook();
        for (var g = 0; g < Groups; g++)
        {
            unlockPanel[g].SetActive(true);
            foreach (var b in basket[g]) b.SetActive(false);
            for (var i = 0; i < GroupSize; i++)
                foreach (var good in image[g * GroupSize + i])
                {
                    if (_leaving.Remove(good, out var leaving)) leaving.Stop();
                    ResetGood(good);
                    good.gameObject.SetActive(false);
                }
        }

        if (atStart) ResumeCountdowns();
        FreshUnlockButtons(atStart);

        // The diamond group.
        var dias = SaveData.GetPlayerDia();
        if (SaveData.GetShopDiaLevel() != 0)
        {
            unlockPanel[4].SetActive(false);
            ShowBaskets(FirstDiamondBasket);
        }
        else
        {
            lockBtn[4].SetActive(!atStart || dias >= DiamondPrice);
            level[4].color = dias >= DiamondPrice ? Color.white : Color.red;
        }

        // The VIP group; after the membership its baskets are emptied for good.
        if (SaveData.GetShopVipLevel() != 0)
        {
            unlockPanel[5].SetActive(false);
            ShowBaskets(FirstVipBasket);
        }
        else
        {
            unlockPanel[5].SetActive(true);
            for (var n = FirstVipBasket; n < FirstVipBasket + GroupSize; n++)
            {
                if (SaveData.GetShopBasketType(n) != 0) SaveData.SaveShopBasketType(0, n);
                for (var s = 1; s <= Slots; s++)
                    if (SaveData.GetShopBasketGoods(s, n) != 0) SaveData.SaveShopBasketGoods(0, s, n);
                BasketObject(n).SetActive(false);
            }
        }

        for (var g = 1; g <= OpenRegularGroups; g++)
        {
            unlockPanel[g - 1].SetActive(false);
            ShowBaskets((g - 1) * GroupSize + 1);
        }
        FreshUnlockAreas();
    }

    /// <summary>The five baskets from <paramref name="first"/> on, as saved.</summary>
    void ShowBaskets(int first)
    {
        for (var n = first; n < first + GroupSize; n++)
        {
            if (SaveData.GetShopBasketType(n) == 0) continue;
            BasketObject(n).SetActive(true);
            for (var s = 1; s <= Slots; s++)
            {
                var p = SaveData.GetShopBasketGoods(s, n);
                var good = GoodImage(n, s);
                if (p is >= 1 and <= 36)
                {
                    good.sprite = ProductSprite(p);
                    good.gameObject.SetActive(true);
                }
                else good.gameObject.SetActive(false);
            }
        }
    }

    void ResumeCountdowns()
    {
        for (var k = 1; k <= RegularGroups; k++)
        {
            var seconds = SaveData.GetShopRemainingTime(k);
            if (seconds <= 0 || Building(k)) continue;
            if (k <= OpenRegularGroups)
            {
                // Its group is open already: an old key, not a countdown to pay for again.
                Log.Write("shop", $"expansion {k} has {seconds} s saved but its group is open: cleared");
                SaveData.SaveShopRemainingTime(0, k);
                continue;
            }
            unlockLevel[k - 1].SetActive(false);
            showTimer[k - 1].gameObject.SetActive(true);
            TimerManager.instance!.RunTimer(showTimer[k - 1], seconds, k, TimerKind.ShopSection);
        }
    }

    /// <summary>Unlock buttons of expansions 1–4 by player level; opening the panel leaves a level-1 player's as they are.</summary>
    void FreshUnlockButtons(bool atStart)
    {
        var playerLevel = SaveData.GetPlayerLevel();
        var shown = playerLevel >= 50 ? 4 : playerLevel >= 30 ? 3 : playerLevel >= 10 ? 2
                  : playerLevel >= 2 ? (atStart ? 0 : 1) : (atStart ? 0 : -1);
        if (shown < 0) return;
        for (var k = 1; k <= RegularGroups; k++)
        {
            lockBtn[k - 1].SetActive(k <= shown);
            level[k - 1].color = k <= shown ? Color.white : Color.red;
        }
    }

    /// <summary>
    /// Regular groups open in order, one at a time: only the next group's unlock area is offered,
    /// and not while it is building, so no expansion is bought twice or out of turn.
    /// </summary>
    void FreshUnlockAreas()
    {
        for (var k = 1; k <= RegularGroups; k++)
            unlockLevel[k - 1].SetActive(k == NextExpansion && !Building(k));
    }

    static int NextExpansion => SaveData.GetShopLevel() < RegularGroups ? OpenRegularGroups + 1 : 0;

    /// <summary>Whether expansion k's countdown is running.</summary>
    bool Building(int k) => showTimer[k - 1].gameObject.activeSelf;

    bool AnyBuilding => Enumerable.Range(1, RegularGroups).Any(Building);

    // ---- expansions -----------------------------------------------------------------------------

    public void GetShopPanelIndex(int index) => shopPanelIndex = index;

    bool Offered(int index) => index switch
    {
        >= 1 and <= 4 => index == NextExpansion && !AnyBuilding && SaveData.GetPlayerLevel() >= ExpansionLevel[index - 1],
        5 => SaveData.GetShopDiaLevel() == 0,
        _ => false,
    };

    public void ShowComfirmPanel()
    {
        var index = shopPanelIndex;
        if (!Offered(index)) return;
        confirmPanel.SetActive(true);
        if (index == 5)
        {
            goldOrDia.sprite = dia;
            if (SaveData.GetPlayerDia() >= DiamondPrice)
            {
                gold.text = DiamondPrice.ToString(CultureInfo.InvariantCulture);
                PricePanel.ShowAffordable(gold, confirm, cancle);
                return;
            }
            confirmPanel.SetActive(false);
            BuyDiaManager.instance?.ShowBuyPanel();
            return;
        }
        goldOrDia.sprite = golds;
        var price = ExpansionGold[index - 1];
        // The free expansion is offered even to a purse in debt.
        if (price == 0)
        {
            gold.text = "0";
            PricePanel.ShowAffordable(gold, confirm, cancle);
        }
        else PricePanel.Apply(gold, confirm, cancle, price);
    }

    public void ClosePanel() => confirmPanel.SetActive(false);

    /// <summary>Start the chosen expansion and pay for it: a regular one counts down, the diamond one opens at once.</summary>
    public void ComfirmUnlock()
    {
        var index = shopPanelIndex;
        var affordable = index switch
        {
            5 => SaveData.GetPlayerDia() >= DiamondPrice,
            >= 1 and <= 4 => ExpansionGold[index - 1] == 0 || SaveData.GetPlayerGold() >= ExpansionGold[index - 1],
            _ => false,
        };
        if (!Offered(index) || !affordable)
        {
            confirmPanel.SetActive(false);
            return;
        }
        if (index == 5)
        {
            SaveData.SaveShopDiaLevel(1);
            unlockPanel[4].SetActive(false);
            ShowBaskets(FirstDiamondBasket);
            FreshOutlook();
        }
        else
        {
            unlockLevel[index - 1].SetActive(false);
            showTimer[index - 1].gameObject.SetActive(true);
            TimerManager.instance!.RunTimer(showTimer[index - 1], ExpansionSeconds, index, TimerKind.ShopSection);
        }
        confirmPanel.SetActive(false);
        if (index == 5) GoldAndExpManager.instance!.AddDia(-DiamondPrice);
        else if (ExpansionGold[index - 1] > 0) GoldAndExpManager.instance!.AddGold(-ExpansionGold[index - 1]);
    }

    /// <summary>
    /// An expansion countdown has ended: the next regular group opens, whichever expansion it was,
    /// and the shop takes its new look.
    /// </summary>
    public void FinishExpansion(int index)
    {
        if (index is >= 1 and <= 4)
        {
            var before = SaveData.GetShopLevel();
            if (before < RegularGroups) SaveData.SaveShopLevel(before + 1);
            else Log.Write("shop", $"expansion {index} finished with every regular group open already");
            SaveData.SaveShopRemainingTime(0, index);
            var opened = OpenRegularGroups;
            unlockPanel[opened - 1].SetActive(false);
            ShowBaskets((opened - 1) * GroupSize + 1);
        }
        FreshOutlook();
        FreshUnlockAreas();
    }

    /// <summary>The shop's rewarded videos: index 0–3 finishes the running expansion 1–4 at once, 4 sells everything.</summary>
    public void PayShopAd(int index)
    {
        if (index == 4) BuyAll();
        else if (index is >= 0 and <= 3)
        {
            var k = index + 1;
            var slot = slider[index];
            if (Building(k))
            {
                unlockPanel[k - 1].SetActive(false);
                slot.remainingTime = 0;
                if (slot.timer != null) slot.timer.value = 0;
                TimerManager.instance?.ShowTimeText(slot, 0);
                // The countdown finishes the expansion on its next step, which saves the group open and
                // the countdown done together; until then the saved countdown stands, so a quit in
                // between resumes it rather than losing the expansion.
            }
            else Log.Write("shop", $"rapid-build video for expansion {k}, which is not building: nothing to finish");
        }
        FreshOutlook();
    }

    /// <summary>The countdown's video offer for expansion k.</summary>
    public void ChooseShopAd(int k) => PellManage.instance?.ChooseAdType("2," + (k - 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>The "All sold" video offer.</summary>
    public void ChooseSellAllAd() => PellManage.instance?.ChooseAdType("2,4");

    // ---- looks ----------------------------------------------------------------------------------

    /// <summary>The shop building's look by its open groups, and the town building's: the lesser of the shop's and the hotel's.</summary>
    public void FreshOutlook()
    {
        shopOutlookNum = Math.Clamp(Math.Max(OpenRegularGroups - 1, 0) + Flag(SaveData.GetShopDiaLevel()) + Flag(SaveData.GetShopVipLevel()), 0, 5);
        foreach (var look in shopOutlook) look?.SetActive(false);
        foreach (var look in homeOutlook) look?.SetActive(false);
        shopOutlook[shopOutlookNum]?.SetActive(true);
        homeOutlook[Math.Min(shopOutlookNum, HotelOutlookNum)]?.SetActive(true);
    }

    static int Flag(int saved) => saved != 0 ? 1 : 0;

    /// <summary>The hotel's look, from its saved level (the number of open beds).</summary>
    static int HotelOutlookNum => Math.Clamp(SaveData.GetHotelLevel() - 1, 0, 5);
}
