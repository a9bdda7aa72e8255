using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The collection book's screen: six tabs of entries, each hidden (question mark), revealed by a
/// video (silhouette), new, or viewed; and the detail window with the entry's unlock condition
/// and, once unlocked, its level, progress and price.
/// </summary>
public sealed partial class CollectionManager
{
    /// <summary>The detail window's entry (from 1) and tab.</summary>
    public int index;
    public CollectionType type;

    // Each tab's entries (entry i at element i − 1), set in the scene.
    public GameObject[] Muchang = new GameObject[10], Jichang = new GameObject[6], Machang = new GameObject[6],
                        Yuchang = new GameObject[11], Animal = new GameObject[15], Tourist = new GameObject[15];
    public Image[] MuchangObj = new Image[10], JichangObj = new Image[6], MachangObj = new Image[6],
                   YuchangObj = new Image[11], AnimalObj = new Image[15], TouristObj = new Image[15];
    public GameObject[] MuchangWenhao = new GameObject[10], JichangWenhao = new GameObject[6], MachangWenhao = new GameObject[6],
                        YuchangWenhao = new GameObject[11], AnimalWenhao = new GameObject[15], TouristWenhao = new GameObject[15];
    public GameObject[] newTextMuchang = new GameObject[10], newTextJichang = new GameObject[6], newTextMachang = new GameObject[6],
                        newTextYuchang = new GameObject[11], newTextAnimal = new GameObject[15], newTextTourist = new GameObject[15];
    public Text[] levelTextMuchang = new Text[10], levelTextJichang = new Text[6], levelTextMachang = new Text[6],
                  levelTextYuchang = new Text[11], levelTextAnimal = new Text[15], levelTextTourist = new Text[15];
    /// <summary>Each tab's content rectangle; only the open tab's shows.</summary>
    public RectTransform MuchangPanel = null!, JichangPanel = null!, MachangPanel = null!,
                         YuchangPanel = null!, AnimalPanel = null!, TouristPanel = null!;

    /// <summary>The book's screen and its six tab buttons (the open tab's lit).</summary>
    public GameObject book = null!;
    public Image[] tabButton = new Image[6];

    // The detail window.
    public GameObject unlockUI = null!;
    /// <summary>The frame put round the chosen entry.</summary>
    public GameObject xuanzhong = null!;
    public GameObject condition = null!, information = null!, group = null!, ad = null!;
    /// <summary>Element 0 the level condition, elements 1 to 7 the condition picture slots.</summary>
    public GameObject[] unlockCondition = new GameObject[8];
    /// <summary>The picture of slot k + 1, and the second layer over it.</summary>
    public Image[] conditionImage = new Image[7], condition1Image = new Image[7];
    public Text levelCondition = null!, showLevel = null!, showLevelNext = null!, upgradeProgress = null!, gold = null!;

    public const string TabSprite = "ui/button-yellow", OpenTabSprite = "ui/button-green";
    /// <summary>Canvas units from one condition picture slot to the next.</summary>
    public const float SlotStep = 180;
    static readonly Color Silhouette = new(0, 0, 0, 1);

    int _page = -1;

    /// <summary>What each tab reads and writes.</summary>
    sealed record Tab(int Count, int FirstFlat, Func<int, int> State, Action<int, int> Save, Func<int, int> Level, Func<int, int> Times,
                      string DemandTable, string? PriceTable, Vector2 Frame);

    /// <summary>The tall cards of the pen tabs and the tiles of the others (the choice frame fits them).</summary>
    public static readonly Vector2 CardFrame = new(240, 330), SmallFrame = new(230, 220);

    static readonly Tab[] Tabs =
    {
        new(10, 0, SaveData.GetMuchangShowUnlockCondition, SaveData.SaveMuchangShowUnlockCondition,
            i => SaveData.GetCropLevel(i, CropType.muchang), i => SaveData.GetCropTimes(i, CropType.muchang), "MuchangGoodsDemandLevel", "MuchangGoodsPrice", CardFrame),
        new(6, 10, SaveData.GetJichangShowUnlockCondition, SaveData.SaveJichangShowUnlockCondition,
            i => SaveData.GetCropLevel(i, CropType.jichang), i => SaveData.GetCropTimes(i, CropType.jichang), "JichangGoodsDemandLevel", "JichangGoodsPrice", CardFrame),
        new(6, 16, SaveData.GetMachangShowUnlockCondition, SaveData.SaveMachangShowUnlockCondition,
            i => SaveData.GetCropLevel(i, CropType.machang), i => SaveData.GetCropTimes(i, CropType.machang), "MachangGoodsDemandLevel", "MachangGoodsPrice", CardFrame),
        new(11, 22, SaveData.GetYuchangShowUnlockCondition, SaveData.SaveYuchangShowUnlockCondition,
            i => SaveData.GetCropLevel(i, CropType.yuchang), i => SaveData.GetCropTimes(i, CropType.yuchang), "YuchangGoodsDemandLevel", "YuchangGoodsPrice", SmallFrame),
        new(15, 33, SaveData.GetAnimalShowUnlockCondition, SaveData.SaveAnimalShowUnlockCondition,
            SaveData.GetAnimalLevel, SaveData.GetAnimalTimes, "AnimalDemandLevel", null, SmallFrame),
        new(15, 48, SaveData.GetTouristShowUnlockCondition, SaveData.SaveTouristShowUnlockCondition,
            SaveData.GetTouristLevel, SaveData.GetTouristTimes, "TouristDemandLevel", null, SmallFrame),
    };

    public const int Entries = 63;

    // ---- entries by tab and flat index ------------------------------------------------------------

    public static int Count(CollectionType t) => Tabs[(int)t].Count;

    /// <summary>One number across the tabs: pasture 0–9, chicken farm 10–15, horse farm 16–21, fish 22–32, animals 33–47, tourists 48–62.</summary>
    public static int FlatIndex(CollectionType t, int entry) => Tabs[(int)t].FirstFlat + entry - 1;

    public static bool TryFromFlatIndex(int flat, out CollectionType t, out int entry)
    {
        for (var k = Tabs.Length - 1; k >= 0; k--)
        {
            if (flat < Tabs[k].FirstFlat) continue;
            t = (CollectionType)k;
            entry = flat - Tabs[k].FirstFlat + 1;
            return flat >= 0 && entry <= Tabs[k].Count;
        }
        t = CollectionType.Muchang;
        entry = 0;
        return false;
    }

    public static int GetState(CollectionType t, int entry) => Tabs[(int)t].State(entry);

    public static void SaveState(CollectionType t, int entry, int value) => Tabs[(int)t].Save(value, entry);

    // ---- pages --------------------------------------------------------------------------------------

    /// <summary>Shows the book on tab <paramref name="t"/> (0 to 5) and hides the other pages; a detail of another tab closes.</summary>
    public void ShowPage(int t)
    {
        if (t < 0 || t >= Tabs.Length) { Log.Write("collection", $"no tab {t}"); return; }
        book.SetActive(true);
        if (_page != t)
        {
            unlockUI.SetActive(false);
            xuanzhong.SetActive(false);
        }
        _page = t;
        for (var k = 0; k < Tabs.Length; k++)
        {
            Panel((CollectionType)k).gameObject.SetActive(k == t);
            if (tabButton[k] != null) tabButton[k].sprite = k == t ? OpenTabSprite : TabSprite;
        }
    }

    /// <summary>Closes the book and its detail window.</summary>
    public void CloseBook()
    {
        unlockUI.SetActive(false);
        book.SetActive(false);
    }

    public void ShowMuchangPanel() => FreshTab(CollectionType.Muchang);
    public void ShowJichangPanel() => FreshTab(CollectionType.Jichang);
    public void ShowMachangPanel() => FreshTab(CollectionType.Machang);
    public void ShowYuchangPanel() => FreshTab(CollectionType.Yuchang);
    public void ShowAnimalPanel() => FreshTab(CollectionType.Animal);
    public void ShowTouristPanel() => FreshTab(CollectionType.Tourist);

    /// <summary>A reveal video was watched: open the entry's page, and show its condition if its detail is open.</summary>
    public void ShowRevealed(CollectionType t, int entry)
    {
        ShowPage((int)t);
        FreshTab(t);
        if (unlockUI.activeSelf && type == t && index == entry) ShowUnlockCondition();
    }

    /// <summary>Back to the start of the tab, and every entry drawn by its state.</summary>
    void FreshTab(CollectionType t)
    {
        var tab = Tabs[(int)t];
        var panel = Panel(t);
        panel.anchoredPosition = panel.anchoredPosition with { x = 0 };
        var (pictures, wenhao, news, levels) = (Pictures(t), QuestionMarks(t), NewMarks(t), LevelTexts(t));
        for (var i = 1; i <= tab.Count; i++)
        {
            var k = i - 1;
            var state = tab.State(i);
            switch (state)
            {
                case 0 or 1:
                    pictures[k].color = Silhouette;
                    wenhao[k].SetActive(state == 0);
                    news[k].SetActive(false);
                    levels[k].gameObject.SetActive(false);
                    break;
                case 2 or 3:
                    pictures[k].color = Color.white;
                    wenhao[k].SetActive(false);
                    news[k].SetActive(state == 2);
                    levels[k].gameObject.SetActive(true);
                    levels[k].text = "LV." + Decimal(tab.Level(i));
                    break;
            }
        }
    }

    // ---- the detail window ------------------------------------------------------------------------------

    public void GetIndex(int a) => index = a;

    public void GetType(int a)
    {
        if (a < 0 || a >= Tabs.Length) { Log.Write("collection", $"no tab {a}"); return; }
        type = (CollectionType)a;
    }

    public void ShowCropUnlockCondition()
    {
        if (type > CollectionType.Yuchang) { Log.Write("collection", $"{type} is not a farm tab"); return; }
        ShowUnlockCondition();
    }

    public void ShowAnimalUnlockCondition()
    {
        if (type != CollectionType.Animal) { Log.Write("collection", $"{type} is not the animal tab"); return; }
        ShowUnlockCondition();
    }

    public void ShowTouristUnlockCondition()
    {
        if (type != CollectionType.Tourist) { Log.Write("collection", $"{type} is not the tourist tab"); return; }
        ShowUnlockCondition();
    }

    /// <summary>The reveal video of the chosen entry, recorded for the rewarded-ad flow.</summary>
    public void ChooseRevealAd()
    {
        if (index < 1 || index > Count(type)) return;
        PellManage.instance?.ChooseAdType("4," + Decimal(FlatIndex(type, index)));
    }

    void ShowUnlockCondition()
    {
        var t = type;
        var i = index;
        var tab = Tabs[(int)t];
        if (i < 1 || i > tab.Count) { Log.Write("collection", $"{t} has no entry {i}"); return; }
        var pictured = t is CollectionType.Animal or CollectionType.Tourist;
        if (!pictured) unlockUI.SetActive(true);

        var frame = (RectTransform)xuanzhong.transform;
        frame.SetParent(EntryObjects(t)[i - 1].transform, false);
        frame.anchoredPosition = Vector2.zero;
        frame.sizeDelta = tab.Frame;
        xuanzhong.SetActive(true);

        var state = tab.State(i);
        var member = SaveData.GetIsSub() != 0;
        if (state == 0 && !member)
        {
            information.SetActive(false);
            PlaceCondition(0);
            group.SetActive(false);
            ad.SetActive(true);
            if (!pictured) return;
        }
        else if (state is 0 or 1)
        {
            information.SetActive(false);
            PlaceCondition(0);
            ShowLevelCondition(tab, i);
        }
        else if (state is 2 or 3)
        {
            if (state == 2) NewMarks(t)[i - 1].SetActive(false);
            information.SetActive(true);
            PlaceCondition(-200);
            ShowLevelCondition(tab, i);
            var level = tab.Level(i);
            showLevel.text = "LV." + Decimal(level);
            showLevelNext.text = "LV." + Decimal(level + 1);
            upgradeProgress.text = Decimal(tab.Times(i)) + "/" + Decimal(Table("HarvestTimes", level + 1));
            gold.text = tab.PriceTable == null ? "0" : Decimal(CropManager.Scaled(Table(tab.PriceTable, i), level));
            if (state == 2) tab.Save(3, i);
        }

        if (!pictured) return;
        var pictures = t == CollectionType.Animal ? CollectionPictures.Animal[i - 1] : CollectionPictures.Tourist[i - 1];
        for (var k = 0; k < conditionImage.Length; k++)
        {
            var shown = k < pictures.Length;
            unlockCondition[k + 1].SetActive(shown);
            if (!shown) continue;
            var p = pictures[k];
            // The shown slots stand centred in their row.
            var slot = (RectTransform)unlockCondition[k + 1].transform;
            slot.anchoredPosition = slot.anchoredPosition with { x = (k - (pictures.Length - 1) / 2f) * SlotStep };
            conditionImage[k].sprite = p.Sprite;
            ((RectTransform)conditionImage[k].transform).sizeDelta = p.Size;
            condition1Image[k].gameObject.SetActive(p.Layer2 != null);
            condition1Image[k].sprite = p.Layer2;
            ((RectTransform)condition1Image[k].transform).sizeDelta = p.Size;
        }
        unlockUI.SetActive(true);
    }

    void PlaceCondition(float y)
    {
        ((RectTransform)condition.transform).anchoredPosition = new Vector2(0, y);
        condition.SetActive(true);
    }

    /// <summary>The condition group with only its level line: the level the entry needs.</summary>
    void ShowLevelCondition(Tab tab, int i)
    {
        group.SetActive(true);
        ad.SetActive(false);
        for (var k = 1; k < unlockCondition.Length; k++) unlockCondition[k].SetActive(false);
        unlockCondition[0].SetActive(true);
        levelCondition.text = Decimal(Table(tab.DemandTable, i));
    }

    // ---- the tabs' scene objects --------------------------------------------------------------------------

    RectTransform Panel(CollectionType t) => t switch
    {
        CollectionType.Muchang => MuchangPanel,
        CollectionType.Jichang => JichangPanel,
        CollectionType.Machang => MachangPanel,
        CollectionType.Yuchang => YuchangPanel,
        CollectionType.Animal => AnimalPanel,
        _ => TouristPanel,
    };

    GameObject[] EntryObjects(CollectionType t) => Pick(t, Muchang, Jichang, Machang, Yuchang, Animal, Tourist);
    Image[] Pictures(CollectionType t) => Pick(t, MuchangObj, JichangObj, MachangObj, YuchangObj, AnimalObj, TouristObj);
    GameObject[] QuestionMarks(CollectionType t) => Pick(t, MuchangWenhao, JichangWenhao, MachangWenhao, YuchangWenhao, AnimalWenhao, TouristWenhao);
    GameObject[] NewMarks(CollectionType t) => Pick(t, newTextMuchang, newTextJichang, newTextMachang, newTextYuchang, newTextAnimal, newTextTourist);
    Text[] LevelTexts(CollectionType t) => Pick(t, levelTextMuchang, levelTextJichang, levelTextMachang, levelTextYuchang, levelTextAnimal, levelTextTourist);

    static T Pick<T>(CollectionType t, params T[] byTab) => byTab[(int)t];

    /// <summary>A table's row, or −1 when the table or the row is missing (shown as such).</summary>
    static int Table(string name, int row) => GetLevelDemand.instance?.GetValueOr(name, row, -1) ?? -1;

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
