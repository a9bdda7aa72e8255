using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Sell mode: a sell icon over everything on the plots that can be removed (the building once
/// both pens are gone, each pen, the tree once the hive is gone, the hive), a refund panel at
/// 80 % of the thing's price, and the clearing of its pictures, saved value and growth state.
/// Arrays have one element per plot: element L − 1 is plot L.
/// </summary>
public sealed class Sell : MonoBehaviour
{
    public static Sell? instance;

    public const int Building = 1, LeftPen = 2, RightPen = 3, Tree = 4, Hive = 5;

    // ---- sell icons ------------------------------------------------------------------------------

    public GameObject[] sellBuild = new GameObject[11], sellCrop1 = new GameObject[11], sellCrop2 = new GameObject[11];
    public GameObject[] sellTree = new GameObject[11], sellHoney = new GameObject[11];

    /// <summary>What is being sold (1 building, 2 left pen, 3 right pen, 4 tree, 5 hive) and on which plot (1 to 11).</summary>
    public int sellType, landIndex;

    // ---- the refund panel --------------------------------------------------------------------------

    public Text gold = null!;
    public GameObject confirm = null!, cancle = null!, confirmPanel = null!;

    // ---- what stands on the plots --------------------------------------------------------------------

    /// <summary>Bare ground, the building and the building's second image.</summary>
    public Image[] land1 = new Image[11], land2 = new Image[11], land3 = new Image[11];
    /// <summary>The left and right pen objects.</summary>
    public GameObject[] cropFirst = new GameObject[11], cropSecond = new GameObject[11];
    public GameObject[] crop1Btn = new GameObject[11], crop2Btn = new GameObject[11], cropFishBtn = new GameObject[11], honeyBtn = new GameObject[11];
    public Image[] tree = new Image[11], honey = new Image[11];
    public string landUnBuild = "plot/ground";

    /// <summary>Sell icons of the pens sit this high over the plot's centre; horse-farm pens stand lower.</summary>
    public const float PenIconY = 5, HorsePenIconY = -40, PenIconX = 85;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static bool IsPlot(int n) => n >= 1 && n <= 11;

    // ---- sell mode -----------------------------------------------------------------------------------

    /// <summary>Show a sell icon over everything that may be sold now; hides nothing.</summary>
    public void ShowSellIcon()
    {
        for (var n = 1; n <= 11; n++)
        {
            var i = n - 1;
            if (CanSell(n, Building)) sellBuild[i].SetActive(true);
            var left = SaveData.GetLandCropFirst(n);
            if (left > 0) ShowPenIcon(sellCrop1[i], -PenIconX, left);
            var right = SaveData.GetLandCropSecont(n);
            if (right > 0) ShowPenIcon(sellCrop2[i], PenIconX, right);
            if (CanSell(n, Tree)) sellTree[i].SetActive(true);
            if (CanSell(n, Hive)) sellHoney[i].SetActive(true);
        }
    }

    static void ShowPenIcon(GameObject icon, float x, int goods)
    {
        Ui.Rect(icon).anchoredPosition = new Vector2(x, goods < 17 ? PenIconY : HorsePenIconY);
        icon.SetActive(true);
    }

    public void CloseAllIcon()
    {
        foreach (var icon in AllIcons())
            if (icon != null) icon.SetActive(false);
    }

    /// <summary>After a sale: the icons again as the plots now stand (a sold pen may free the building).</summary>
    public void FreshSellIcon()
    {
        CloseAllIcon();
        ShowSellIcon();
    }

    IEnumerable<GameObject> AllIcons() => sellBuild.Concat(sellCrop1).Concat(sellCrop2).Concat(sellTree).Concat(sellHoney);

    /// <summary>
    /// Whether the thing stands on the plot and may go now. A building goes only once both pens
    /// are sold and never while it is still under construction (its countdown would go on over
    /// bare ground); a tree only once the hive is sold.
    /// </summary>
    public static bool CanSell(int n, int type)
    {
        if (!IsPlot(n)) return false;
        return type switch
        {
            Building => SaveData.GetLandSituation(n) > (int)LandType.building
                        && SaveData.GetLandCropFirst(n) == 0 && SaveData.GetLandCropSecont(n) == 0
                        && SaveData.GetLandRemainingTime(n) <= 0,
            LeftPen => SaveData.GetLandCropFirst(n) > 0,
            RightPen => SaveData.GetLandCropSecont(n) > 0,
            Tree => SaveData.GetLandTree(n) != 0 && SaveData.GetLandHoney(n) == 0,
            Hive => SaveData.GetLandHoney(n) != 0,
            _ => false,
        };
    }

    // ---- choosing ------------------------------------------------------------------------------------

    public void GetSellType(int index) => sellType = index;
    public void GetLandIndex(int index) => landIndex = index;

    // ---- refunds -------------------------------------------------------------------------------------

    /// <summary>Gold the thing gives back; 0 for anything that has no price.</summary>
    public static int Refund(int n, int type)
    {
        var tables = GetLevelDemand.instance;
        if (tables == null || !IsPlot(n)) return 0;
        switch (type)
        {
            case Building:
                {
                    var state = SaveData.GetLandSituation(n);
                    var level = SaveData.GetLandLevel(n);
                    if (state < (int)LandType.muchang || state > (int)LandType.yuchang || level < 1 || level > 4) return 0;
                    return EightTenths(tables.GetValue(BuyBuilding.DemandGoldTables[state - (int)LandType.muchang], level));
                }
            case LeftPen: return PenRefund(SaveData.GetLandCropFirst(n));
            case RightPen: return PenRefund(SaveData.GetLandCropSecont(n));
            case Tree:
                {
                    var t = SaveData.GetLandTree(n);
                    return t is >= 1 and <= 4 ? EightTenths(tables.GetValue("TreeDemandGold", t)) : 0;
                }
            case Hive:
                {
                    var h = SaveData.GetLandHoney(n);
                    return h is >= 34 and <= 36 ? EightTenths(tables.GetValue("TreeGoodsDemandGold", h - 33)) : 0;
                }
            default: return 0;
        }
    }

    // Integer division truncates toward zero, so a missing table (−1) gives 0.
    static int EightTenths(int price) => price * 8 / 10;

    /// <summary>
    /// A pen's refund: 80 % of its price raised by its kind's level, rounded up, but never more
    /// than planting it costs now, or past level 25 a pen would sell for more than it is bought for.
    /// </summary>
    public static int PenRefund(int goods)
    {
        var tables = GetLevelDemand.instance;
        (string table, int kind, CropType type)? row = goods switch
        {
            >= 1 and <= 10 => ("MuchangGoodsDemandGold", goods, CropType.muchang),
            >= 11 and <= 16 => ("JichangGoodsDemandGold", goods - 10, CropType.jichang),
            >= 17 and <= 22 => ("MachangGoodsDemandGold", goods - 16, CropType.machang),
            _ => null,
        };
        if (tables == null || row is not var (table, kind, type)) return 0;
        long price = tables.GetValue(table, kind);
        long level = SaveData.GetCropLevel(kind, type);
        // ceil((L / 100 + 1) × P × 8 / 10), in whole numbers so no rounding fuzz can add a coin.
        var refund = LevelScale.CeilDiv((100L + level) * price * 8, 1000);
        var planting = BuyCrop.CropPrice(goods) ?? price;
        return (int)Math.Min(refund, planting);
    }

    public void ShowConfirmPanel()
    {
        var n = landIndex;
        if (!CanSell(n, sellType))
        {
            Log.Write("sell", $"nothing of type {sellType} to sell on plot {n}");
            return;
        }
        // Always payable: the balance is not looked at.
        gold.text = Refund(n, sellType).ToString(System.Globalization.CultureInfo.InvariantCulture);
        PricePanel.ShowAffordable(gold, confirm, cancle);
        confirmPanel.SetActive(true);
    }

    public void ClosePanel() => confirmPanel.SetActive(false);

    // ---- clearing ------------------------------------------------------------------------------------

    /// <summary>Remove the chosen thing, clear its saved value and growth, and pay the refund on the panel.</summary>
    public void ConfirmSell()
    {
        var n = landIndex;
        // The thing must still be there: a second confirm must not pay twice.
        if (!CanSell(n, sellType))
        {
            Log.Write("sell", $"nothing of type {sellType} on plot {n} any more; nothing paid");
            return;
        }
        var i = n - 1;
        var crops = CropManager.instance;
        switch (sellType)
        {
            case Building:
                land1[i].sprite = landUnBuild;
                land1[i].gameObject.SetActive(true);
                land2[i].gameObject.SetActive(false);
                land3[i].gameObject.SetActive(false);
                cropFishBtn[i]?.SetActive(false);
                if (crops != null)
                {
                    ClearBar(crops.cropSliderLeft[i]);
                    ClearBar(crops.cropSliderRight[i]);
                    ClearBar(crops.fishSlider[i]);
                    crops.cropLeftCondition[i] = 0;
                    crops.cropRightCondition[i] = 0;
                    // A ripe or jumping pond must not come back ripe on a new fish farm.
                    ClearPen(crops, i, left: true);
                    ClearPen(crops, i, left: false);
                }
                cropFirst[i]?.SetActive(false);
                SaveData.SaveLandSituation((int)LandType.unbuild, n);
                break;
            case LeftPen:
            case RightPen:
                {
                    var left = sellType == LeftPen;
                    (left ? cropFirst : cropSecond)[i]?.SetActive(false);
                    (left ? crop1Btn : crop2Btn)[i]?.SetActive(false);
                    if (left) SaveData.SaveLandCropFirst(0, n);
                    else SaveData.SaveLandCropSecond(0, n);
                    if (crops != null)
                    {
                        ClearBar(left ? crops.cropSliderLeft[i] : crops.cropSliderRight[i]);
                        if (left) crops.cropLeftCondition[i] = 0;
                        else crops.cropRightCondition[i] = 0;
                        ClearPen(crops, i, left);
                    }
                    break;
                }
            case Tree:
                tree[i].gameObject.SetActive(false);
                SaveData.SaveLandTree(0, n);
                break;
            case Hive:
                honey[i].gameObject.SetActive(false);
                honeyBtn[i]?.SetActive(false);
                if (crops != null)
                {
                    ClearBar(crops.honeySlider[i]);
                    crops.honeyCondition[i] = 0;
                }
                SaveData.SaveLandHoney(0, n);
                break;
        }
        GoldAndExpManager.instance?.AddGold(PricePanel.Read(gold));
    }

    // An empty place shows no growth bar; the bar starts from its idle state when shown again.
    static void ClearBar(GameObject? bar)
    {
        if (bar == null) return;
        var slider = bar.GetComponent<Slider>();
        if (slider != null) slider.value = 0;
        bar.SetActive(false);
    }

    // The pen's label is growth state too: a sold ripe pen must not be ripe when planted again.
    static void ClearPen(CropManager crops, int i, bool left)
    {
        var pen = left ? crops.cropLeft[i] : crops.cropRight[i];
        if (pen != null) pen.label = "";
        var feed = left ? crops.feedLeft[i] : crops.feedRight[i];
        feed?.SetActive(false);
    }
}
