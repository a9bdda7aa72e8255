using System.Collections;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Planting: the plant-here icons over a plot, the choice panels of pen kinds, trees and hives
/// with their level locks, the price panels, and the pens, trees and hives themselves. Pens are
/// skeletons that start growing ("grow-up"); trees and hives are pictures. At start-up the saved
/// plantings are put back by replaying the confirmations, which never charge.
/// </summary>
public sealed class BuyCrop : MonoBehaviour
{
    public static BuyCrop? instance;

    public const string CropData = "Anim/Crop/crop_Data";

    // ---- the current choice ----------------------------------------------------------------------

    /// <summary>Plot (1 to 11).</summary>
    public int landIndex;
    /// <summary>Goods number of the pen kind (1 to 22).</summary>
    public int cropIndex;
    /// <summary>Pen side: 0 left, 1 right.</summary>
    public int direction;
    /// <summary>Tree number (1 to 4).</summary>
    public int treeIndex;
    /// <summary>Goods number of the hive kind (34 to 36).</summary>
    public int honeyIndex;

    // ---- plant-here icons --------------------------------------------------------------------------

    public GameObject cropIcon1 = null!, cropIcon2 = null!;
    /// <summary>The pictures on the two pen icons, showing the plot's farm kind.</summary>
    public Image cropObj1 = null!, cropObj2 = null!;
    public string muchangIcon = "icon/pen-pasture", jichangIcon = "icon/pen-chicken", machangIcon = "icon/pen-horse";
    public GameObject TreeIcon = null!, HoneyIcon = null!, cropIconPanel = null!;

    // ---- choice panels, one entry per kind, entry 0 always open --------------------------------------

    public GameObject muchangCropPanel = null!, jichangCropPanel = null!, machangCropPanel = null!, treePanel = null!, honeyPanel = null!;
    public Image[] muchangCropPanelObj = new Image[10], jichangCropPanelObj = new Image[6], machangCropPanelObj = new Image[6];
    public Image[] TreePanelObj = new Image[4], HoneyPanelObj = new Image[3];
    public GameObject[] muchangCropPanelLock = new GameObject[10], jichangCropPanelLock = new GameObject[6], machangCropPanelLock = new GameObject[6];
    public GameObject[] TreePanelLock = new GameObject[4], HoneyPanelLock = new GameObject[3];
    /// <summary>The price under each card, shown once the card opens.</summary>
    public PriceTag[] muchangCropPanelPrice = new PriceTag[10], jichangCropPanelPrice = new PriceTag[6], machangCropPanelPrice = new PriceTag[6];
    public PriceTag[] TreePanelPrice = new PriceTag[4], HoneyPanelPrice = new PriceTag[3];
    /// <summary>A clear layer behind an open choice panel; a tap on it closes the panel.</summary>
    public GameObject? choiceShade;

    /// <summary>Each plot's rectangle (where its panels open) and its hive's place, in the main screen's units.</summary>
    public RectTransform[] landRectTransform = new RectTransform[11], honeyRectTransform = new RectTransform[11];

    // ---- price panels ----------------------------------------------------------------------------------

    public GameObject cropConfirmPanel = null!, treeConfirmPanel = null!, honeyConfirmPanel = null!;
    public Text gold = null!, treeGold = null!, honeyGold = null!;
    public GameObject confirm = null!, cancle = null!, treeConfirm = null!, treeCancle = null!, honeyConfirm = null!, honeyCancle = null!;

    // ---- what stands on the plots --------------------------------------------------------------------

    /// <summary>The pen skeletons of each plot; the same objects growth drives.</summary>
    public SkeletonAnimation[] CropAnimLeft = new SkeletonAnimation[11], CropAnimRight = new SkeletonAnimation[11];
    /// <summary>Tap buttons of the left pen, the right pen and the hive.</summary>
    public GameObject[] crop1Btn = new GameObject[11], crop2Btn = new GameObject[11], honeyBtn = new GameObject[11];
    public Image[] landTree = new Image[11];
    public string[] treeSprite = { "tree/tree1", "tree/tree2", "tree/tree3", "tree/tree4" };
    public Image[] landHoney = new Image[11];
    public string[] honeySprite = { "hive/hive1", "hive/hive2", "hive/hive3" };

    /// <summary>Icon places per plot, in the main screen's units; filled on the first frame.</summary>
    public Vector2[] cropLeft = new Vector2[11], cropRight = new Vector2[11], treePosition = new Vector2[11];

    public static readonly Vector2[] LeftIconPlaces =
    {
        new(-650, 610), new(450, 610), new(-650, 250), new(450, 250), new(-650, -110), new(450, -110),
        new(-650, -475), new(450, -475), new(-650, -840), new(450, -840), new(-100, -840),
    };
    public static readonly Vector2[] RightIconPlaces =
    {
        new(-450, 610), new(650, 610), new(-450, 250), new(650, 250), new(-450, -110), new(650, -110),
        new(-450, -475), new(650, -475), new(-450, -840), new(650, -840), new(100, -840),
    };
    public static readonly Vector2[] TreePlaces =
    {
        new(-250, 610), new(250, 610), new(-250, 250), new(250, 250), new(-250, -110), new(250, -110),
        new(-250, -475), new(250, -475), new(-250, -840), new(250, -840), new(0, -540),
    };

    /// <summary>Player level that opens entry 1, 2, … of each choice panel (entry 0 is always open).</summary>
    public static readonly int[] PastureLocks = { 2, 4, 8, 10, 20, 40, 50, 60, 80 };
    public static readonly int[] ChickenLocks = { 2, 10, 20, 40, 60 };
    public static readonly int[] HorseLocks = { 10, 20, 40, 60, 80 };
    public static readonly int[] TreeLocks = { 30, 60, 80 };
    public static readonly int[] HiveLocks = { 50, 80 };

    /// <summary>The pond skeleton's armature of fish kind <paramref name="n"/> ("fish-n"); kinds 1 to 11 are named once, as every fish harvest asks.</summary>
    public static string FishArmature(int n) => n is >= 1 and <= 11 ? FishArmatures[n - 1] : "fish-" + n;

    static readonly string[] FishArmatures = Enumerable.Range(1, 11).Select(n => "fish-" + n).ToArray();

    /// <summary>Pen armatures by goods number − 1 (pasture 1–10, chicken farm 11–16, horse farm 17–22).</summary>
    public static readonly string[] PenArmatures =
    {
        "pig-1", "pig-2", "panda-1", "panda-2", "cow-1", "cow-2", "sheep-1", "sheep-2", "deer-1", "deer-2",
        "chicken-1", "chicken-2", "duck-1", "duck-2", "peacock-1", "peacock-2",
        "horse-1", "horse-2", "horse-3", "horse-4", "alpaca-1", "alpaca-2",
    };

    /// <summary>Pen y on horse farms and on the other farms, in plot units; the pens stand at x ∓85.</summary>
    public const float HorsePenY = -140, PenY = -85, PenX = 85;
    /// <summary>How far the tree panel moves towards the middle road (tall screens: less); the hive panel always 125.</summary>
    public const float TreePanelShift = 175, TreePanelShiftTall = 55, HoneyPanelShift = 125;

    public override void Awake() => instance = this;

    public override void Start()
    {
        Array.Copy(LeftIconPlaces, cropLeft, cropLeft.Length);
        Array.Copy(RightIconPlaces, cropRight, cropRight.Length);
        Array.Copy(TreePlaces, treePosition, treePosition.Length);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The armature of a pen or pond kind, or null for goods numbers without one.</summary>
    public static string? ArmatureOf(int goods) => goods switch
    {
        >= 1 and <= 22 => PenArmatures[goods - 1],
        >= 23 and <= 33 => FishArmature(goods - 22),
        _ => null,
    };

    static bool IsPlot(int n) => n >= 1 && n <= 11;

    // ---- choosing ----------------------------------------------------------------------------------

    public void GetIndex(int index) => landIndex = index;
    public void GetCropIndex(int index) => cropIndex = index;
    public void GetLeftRight(int index) => direction = index;
    public void GetTreeIndex(int index) => treeIndex = index;
    public void GetHoneyIndex(int index) => honeyIndex = index;

    /// <summary>Offer the plot's empty pens.</summary>
    public void ShowCropIcon()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        var sprite = SaveData.GetLandSituation(n) switch
        {
            (int)LandType.muchang => muchangIcon,
            (int)LandType.jichang => jichangIcon,
            (int)LandType.machang => machangIcon,
            _ => null,
        };
        if (sprite == null)
        {
            // Bare ground and fish farms have no pens to plant.
            cropIcon1.SetActive(false);
            cropIcon2.SetActive(false);
            return;
        }
        cropObj1.sprite = sprite;
        cropObj2.sprite = sprite;
        Offer(cropIcon1, SaveData.GetLandCropFirst(n) == 0, cropLeft[n - 1]);
        Offer(cropIcon2, SaveData.GetLandCropSecont(n) == 0, cropRight[n - 1]);
    }

    /// <summary>Offer a tree on any unlocked plot without one.</summary>
    public void ShowTreeIcon()
    {
        var n = landIndex;
        if (!IsPlot(n) || SaveData.GetLandSituation(n) == (int)LandType.unlock) return;
        Offer(TreeIcon, SaveData.GetLandTree(n) == 0, treePosition[n - 1]);
    }

    public void ShowHoneyIcon()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        Offer(HoneyIcon, SaveData.GetLandHoney(n) == 0, honeyRectTransform[n - 1].anchoredPosition);
    }

    // The icons live on one panel, shown whenever one of them is offered.
    void Offer(GameObject icon, bool empty, Vector2 place)
    {
        if (!empty)
        {
            icon.SetActive(false);
            return;
        }
        Ui.Rect(icon).anchoredPosition = place;
        icon.SetActive(true);
        cropIconPanel.SetActive(true);
    }

    public void CloseIcons()
    {
        cropIcon1.SetActive(false);
        cropIcon2.SetActive(false);
        TreeIcon.SetActive(false);
        HoneyIcon.SetActive(false);
        cropIconPanel.SetActive(false);
    }

    public void ShowCropPanel()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        (GameObject panel, Image[] entries, GameObject[] locks, PriceTag[] prices, int[] levels, int first)? choice = SaveData.GetLandSituation(n) switch
        {
            (int)LandType.machang => (machangCropPanel, machangCropPanelObj, machangCropPanelLock, machangCropPanelPrice, HorseLocks, 17),
            (int)LandType.jichang => (jichangCropPanel, jichangCropPanelObj, jichangCropPanelLock, jichangCropPanelPrice, ChickenLocks, 11),
            (int)LandType.muchang => (muchangCropPanel, muchangCropPanelObj, muchangCropPanelLock, muchangCropPanelPrice, PastureLocks, 1),
            _ => null,
        };
        if (choice is not var (panel, entries, locks, prices, levels, first)) return;
        OpenChoice(panel, entries, locks, levels, landRectTransform[n - 1].anchoredPosition);
        ShowPrices(prices, levels, k => CropPrice(first + k));
    }

    public void ShowTreePanel()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        var shift = SaveData.GetIpX() == 1 ? TreePanelShiftTall : TreePanelShift;
        OpenChoice(treePanel, TreePanelObj, TreePanelLock, TreeLocks, TowardsRoad(n, shift));
        ShowPrices(TreePanelPrice, TreeLocks, k => GetLevelDemand.instance?.GetValue("TreeDemandGold", k + 1));
    }

    public void ShowHoneyPanel()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        OpenChoice(honeyPanel, HoneyPanelObj, HoneyPanelLock, HiveLocks, TowardsRoad(n, HoneyPanelShift));
        ShowPrices(HoneyPanelPrice, HiveLocks, k => GetLevelDemand.instance?.GetValue("TreeGoodsDemandGold", k + 1));
    }

    // The price panel asks the same price; an open card shows it beforehand, a locked one its level.
    static void ShowPrices(PriceTag[] prices, int[] levels, Func<int, int?> price)
    {
        var level = SaveData.GetPlayerLevel();
        for (var k = 0; k < prices.Length; k++)
        {
            var tag = prices[k];
            if (tag == null) continue;
            var open = k == 0 || (k - 1 < levels.Length && level >= levels[k - 1]);
            if (open && price(k) is int gold) tag.Show(gold);
            tag.gameObject.SetActive(open);
        }
    }

    // Odd plots stand left of the road, even plots right of it.
    Vector2 TowardsRoad(int n, float shift)
    {
        var at = landRectTransform[n - 1].anchoredPosition;
        return at with { x = at.x + (n % 2 == 1 ? shift : -shift) };
    }

    void OpenChoice(GameObject panel, Image[] entries, GameObject[] locks, int[] levels, Vector2 place)
    {
        HideChoicePanels();
        OpenLocks(entries, locks, levels);
        Ui.Rect(panel).anchoredPosition = place;
        // Beside a plot at the window's edge the choice moves in until all of it shows.
        Ui.KeepOnCanvas(Ui.Rect(panel));
        choiceShade?.SetActive(true);
        panel.SetActive(true);
    }

    // Locks only ever open. An open entry is painted white, loses its overlay and takes taps.
    static void OpenLocks(Image[] entries, GameObject[] locks, int[] levels)
    {
        var level = SaveData.GetPlayerLevel();
        for (var i = 0; i < entries.Length; i++)
        {
            if (i > 0 && (i - 1 >= levels.Length || level < levels[i - 1])) continue;
            var entry = entries[i];
            if (entry == null) continue;
            entry.color = new Color(255 / 255f, 255 / 255f, 255 / 255f, 255 / 255f);
            var button = entry.GetComponent<Button>();
            if (button != null) button.interactable = true;
            if (i < locks.Length && locks[i] != null) locks[i].SetActive(false);
        }
    }

    void HideChoicePanels()
    {
        foreach (var p in new[] { muchangCropPanel, jichangCropPanel, machangCropPanel, treePanel, honeyPanel })
            p.SetActive(false);
        choiceShade?.SetActive(false);
    }

    // ---- prices ----------------------------------------------------------------------------------------

    /// <summary>Gold a pen kind costs, or null for goods numbers that are not pens.</summary>
    public static int? CropPrice(int goods)
    {
        var tables = GetLevelDemand.instance;
        if (tables == null) return null;
        (string table, int kind, CropType type)? row = goods switch
        {
            >= 1 and <= 10 => ("MuchangGoodsDemandGold", goods, CropType.muchang),
            >= 11 and <= 16 => ("JichangGoodsDemandGold", goods - 10, CropType.jichang),
            >= 17 and <= 22 => ("MachangGoodsDemandGold", goods - 16, CropType.machang),
            _ => null,
        };
        if (row is not var (table, kind, type)) return null;
        return tables.GetValue(table, kind) * (SaveData.GetCropLevel(kind, type) / 100 + 1);
    }

    public void ShowConfirmPanel()
    {
        if (CropPrice(cropIndex) is not int price) return;
        cropConfirmPanel.SetActive(true);
        PricePanel.Apply(gold, confirm, cancle, price);
    }

    public void ShowTreeConfirmPanel()
    {
        var tables = GetLevelDemand.instance;
        if (tables == null || treeIndex < 1 || treeIndex > treeSprite.Length) return;
        treeConfirmPanel.SetActive(true);
        PricePanel.Apply(treeGold, treeConfirm, treeCancle, tables.GetValue("TreeDemandGold", treeIndex));
    }

    public void ShowHoneyConfirmPanel()
    {
        var tables = GetLevelDemand.instance;
        if (tables == null || honeyIndex < 34 || honeyIndex > 33 + honeySprite.Length) return;
        honeyConfirmPanel.SetActive(true);
        PricePanel.Apply(honeyGold, honeyConfirm, honeyCancle, tables.GetValue("TreeGoodsDemandGold", honeyIndex - 33));
    }

    public void PayCrop() => GoldAndExpManager.instance!.AddGold(-PricePanel.Read(gold));
    public void PayTree() => GoldAndExpManager.instance!.AddGold(-PricePanel.Read(treeGold));
    public void PayHoney() => GoldAndExpManager.instance!.AddGold(-PricePanel.Read(honeyGold));

    public void ClosePricePanels()
    {
        cropConfirmPanel.SetActive(false);
        treeConfirmPanel.SetActive(false);
        honeyConfirmPanel.SetActive(false);
    }

    /// <summary>Close every planting panel and icon (after a purchase, or the close button).</summary>
    public void ClosePanels()
    {
        ClosePricePanels();
        HideChoicePanels();
        CloseIcons();
    }

    // ---- planting ----------------------------------------------------------------------------------------

    /// <summary>Put pen kind <see cref="cropIndex"/> into side <see cref="direction"/> of plot <see cref="landIndex"/>. Never charges.</summary>
    public void ConfirmCrop()
    {
        var n = landIndex;
        if (!IsPlot(n)) return;
        var i = n - 1;
        var g = cropIndex;

        var state = SaveData.GetLandSituation(n);
        if (state is >= (int)LandType.muchang and <= (int)LandType.machang)
        {
            var y = state == (int)LandType.machang ? HorsePenY : PenY;
            CropAnimLeft[i].transform.localPosition = new Vector3(-PenX, y, 0);
            CropAnimRight[i].transform.localPosition = new Vector3(PenX, y, 0);
        }

        var left = direction == 0;
        if (direction is not (0 or 1)) return;
        var pen = left ? CropAnimLeft[i] : CropAnimRight[i];
        if (!pen.HasData)
        {
            // First use since the game started.
            pen.LoadData(CropData);
            pen.armatureName = ArmatureOf(g) ?? pen.armatureName;
            pen.screenSpace = true;
            pen.Build();
            Grow(pen);
        }
        else
        {
            // Rebuilt on the kind saved before this change, then on the new kind one frame later.
            var before = left ? SaveData.GetLandCropFirst(n) : SaveData.GetLandCropSecont(n);
            pen.armatureName = ArmatureOf(before) ?? pen.armatureName;
            pen.Swap(pen.armatureName);
            Grow(pen);
            StartRoutine(left ? TestCropLeft(n) : TestCropRight(n));
        }

        (left ? crop1Btn : crop2Btn)[i].SetActive(true);
        if (left) SaveData.SaveLandCropFirst(g, n);
        else SaveData.SaveLandCropSecond(g, n);
        MusicManager.Effect(SoundClips.PenPlanted);
    }

    // A pen planted anew starts growing, whatever label it carried before.
    static void Grow(SkeletonAnimation pen)
    {
        pen.gameObject.SetActive(true);
        pen.Play(CropManager.GrowUp, 0);
        pen.label = CropManager.GrowUp;
    }

    IEnumerator TestCropLeft(int land) => RebuildNextFrame(CropAnimLeft, land);
    IEnumerator TestCropRight(int land) => RebuildNextFrame(CropAnimRight, land);

    // Reads the choice one frame on: a new choice made in between is the one built. Only started for a plot.
    IEnumerator RebuildNextFrame(SkeletonAnimation[] pens, int land)
    {
        yield return null;
        var name = pens[land - 1].armatureName;
        if (IsPlot(landIndex))
        {
            var chosen = pens[landIndex - 1];
            chosen.armatureName = ArmatureOf(cropIndex) ?? chosen.armatureName;
            name = chosen.armatureName;
        }
        var pen = pens[land - 1];
        pen.Swap(name);
        pen.gameObject.SetActive(true);
        pen.Play(CropManager.GrowUp, 0);
    }

    /// <summary>Name side <see cref="direction"/> of plot <see cref="landIndex"/> after its saved kind.</summary>
    public void SwitchClearCropAnim() => SwitchClearCropAnim(landIndex, direction);

    /// <summary>Name one side of a plot after its saved kind (before a pond's fish is rebuilt). Takes the
    /// place as arguments, so a harvest never moves a planting whose price panel is open.</summary>
    public void SwitchClearCropAnim(int n, int side)
    {
        if (!IsPlot(n) || side is not (0 or 1)) return;
        var pen = side == 0 ? CropAnimLeft[n - 1] : CropAnimRight[n - 1];
        var saved = side == 0 ? SaveData.GetLandCropFirst(n) : SaveData.GetLandCropSecont(n);
        pen.armatureName = ArmatureOf(saved) ?? pen.armatureName;
    }

    /// <summary>Plant tree <see cref="treeIndex"/> on plot <see cref="landIndex"/>. Never charges.</summary>
    public void ConfirmTree()
    {
        var n = landIndex;
        var t = treeIndex;
        if (!IsPlot(n) || t < 1 || t > treeSprite.Length)
        {
            Log.Write("plant", $"no tree {t} for plot {n}: nothing planted");
            return;
        }
        landTree[n - 1].sprite = treeSprite[t - 1];
        landTree[n - 1].gameObject.SetActive(true);
        SaveData.SaveLandTree(t, n);
        SaveData.SaveTreeBuildCondition(1, t);
        CollectionManager.instance?.DetermineUnlockAll();
        MusicManager.Effect(SoundClips.PenPlanted);
    }

    /// <summary>Set hive <see cref="honeyIndex"/> on plot <see cref="landIndex"/>. Never charges.</summary>
    public void ConfirmHoney()
    {
        var n = landIndex;
        var h = honeyIndex;
        if (!IsPlot(n) || h < 34 || h > 33 + honeySprite.Length)
        {
            Log.Write("plant", $"no hive {h} for plot {n}: nothing set");
            return;
        }
        landHoney[n - 1].sprite = honeySprite[h - 34];
        landHoney[n - 1].gameObject.SetActive(true);
        honeyBtn[n - 1].SetActive(true);
        SaveData.SaveLandHoney(h, n);
        MusicManager.Effect(SoundClips.PenPlanted);
    }

    /// <summary>Start-up: put every saved pen, tree and hive back on its plot.</summary>
    public void FreshCrop()
    {
        for (var n = 1; n <= 11; n++)
        {
            var first = SaveData.GetLandCropFirst(n);
            if (first != 0)
            {
                landIndex = n; direction = 0; cropIndex = first;
                ConfirmCrop();
            }
            var second = SaveData.GetLandCropSecont(n);
            if (second != 0)
            {
                landIndex = n; direction = 1; cropIndex = second;
                ConfirmCrop();
            }
            var tree = SaveData.GetLandTree(n);
            if (tree != 0)
            {
                treeIndex = tree; landIndex = n;
                ConfirmTree();
            }
            var hive = SaveData.GetLandHoney(n);
            if (hive != 0)
            {
                landIndex = n; honeyIndex = hive;
                ConfirmHoney();
            }
        }
    }
}
