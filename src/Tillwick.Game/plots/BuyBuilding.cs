using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Building a farm on bare ground: the build icon, the kind-choice panel, the four kind panels
/// with their level options, the price and the confirmation. Also rebuilds every plot's look
/// from the saved game at start-up.
/// </summary>
public sealed class BuyBuilding : MonoBehaviour
{
    public static BuyBuilding? instance;

    /// <summary>Plot being built (1 to 11).</summary>
    public int landIndex;
    /// <summary>4 × farm kind + building level (1 to 16).</summary>
    public int buildIndex;

    public GameObject buildIcon = null!;
    /// <summary>Anchored places of the build icon over plots 1 to 11; filled on the first frame.</summary>
    public Vector2[] buildIconPosition = new Vector2[11];

    /// <summary>The kind-choice panel and its four selection marks (pasture, chicken, horse, fish).</summary>
    public GameObject jichuLand = null!;
    public GameObject[] jichuxuanzhong = new GameObject[4];

    // The four kind panels, each with its closing layer, level options (1 to 4), their selection
    // marks, the level-lock overlays on options 2 to 4 and the highlight layer.
    public GameObject muchang = null!, jichang = null!, machang = null!, yuchang = null!;
    public GameObject closeMuchang = null!, closeJichang = null!, closeMachang = null!, closeYuchang = null!;
    public GameObject[] muchangBuild = new GameObject[4], jichangBuild = new GameObject[4], machangBuild = new GameObject[4], yuchangBuild = new GameObject[4];
    public GameObject[] muchangxuanzhong = new GameObject[4], jichangxuanzhong = new GameObject[4], machangxuanzhong = new GameObject[4], yuchangxuanzhong = new GameObject[4];
    public GameObject[] muchangUnlock = new GameObject[3], jichangUnlock = new GameObject[3], machangUnlock = new GameObject[3], yuchangUnlock = new GameObject[3];
    public GameObject muchanggaoliang = null!, jichanggaoliang = null!, machanggaoliang = null!, yuchanggaoliang = null!;
    /// <summary>The price written on each level option (by build index − 1), filled from the tables on the first frame.</summary>
    public PriceTag?[] optionPrice = new PriceTag?[16];
    /// <summary>The first level's price on each kind's card of the kind choice.</summary>
    public PriceTag?[] kindPrice = new PriceTag?[4];

    /// <summary>The confirmation panel's price label and buttons.</summary>
    public Text gold = null!;
    public GameObject confirm = null!, cancle = null!;

    /// <summary>Per plot (element n − 1 = plot n): bare ground, building, the building's second image.</summary>
    public Image[] ima_land1 = new Image[11], ima_land2 = new Image[11], ima_land3 = new Image[11];

    /// <summary>Building sprites by build index − 1 ("muchang1land2" … "yuchang4land2").</summary>
    public string[] land2Sprites = new string[16];
    /// <summary>Second-image sprites by build index − 1; a fish farm has none.</summary>
    public string?[] land3Sprites = new string?[16];

    /// <summary>The fish pond's button on each plot.</summary>
    public GameObject[] cropFishBtn = new GameObject[11];

    /// <summary>Construction time of a new build, in seconds.</summary>
    public const int BuildSeconds = 600;

    /// <summary>Gold a confirmed build takes, by kind and level. Not the price the panel shows from the tables.</summary>
    public static readonly int[,] BuildCharge =
    {
        { 100, 5000, 50000, 500000 },
        { 100, 4000, 40000, 400000 },
        { 100, 6000, 60000, 600000 },
        { 5000, 10000, 80000, 800000 },
    };

    /// <summary>The kinds' price tables, in farm-kind order.</summary>
    public static readonly string[] DemandGoldTables = { "MuchangDemandGold", "JichangDemandGold", "MachangDemandGold", "YuchangDemandGold" };

    /// <summary>The build icon's places over the plots (plots 1 to 11), in canvas units.</summary>
    static readonly Vector2[] IconPlaces =
    {
        new(-545, 630), new(545, 630), new(-545, 270), new(545, 270), new(-545, -100), new(545, -100),
        new(-545, -470), new(545, -470), new(-545, -830), new(545, -830), new(0, -830),
    };

    /// <summary>The kind-choice panel's place beside each plot; the kind panels sit 320 above it.</summary>
    public static readonly Vector2[] JichuLandPlaces =
    {
        new(186, 612), new(-186, 612), new(186, 250), new(-186, 250), new(186, -110), new(-186, -110),
        new(186, -475), new(-186, -475), new(186, -830), new(-186, -830), new(0, -475),
    };

    public const float KindPanelRise = 320;

    public override void Awake() => instance = this;

    public override void Start()
    {
        for (var i = 0; i < buildIconPosition.Length && i < IconPlaces.Length; i++) buildIconPosition[i] = IconPlaces[i];
        var tables = GetLevelDemand.instance;
        if (tables == null || !tables.IsValid) return;
        for (var b = 1; b <= optionPrice.Length; b++)
        {
            // A plain local: the mutation tool gives up on a pattern variable in this loop.
            var split = Split(b);
            if (split == null) continue;
            var (kind, level) = split.Value;
            var price = tables.GetValue(DemandGoldTables[kind], level);
            optionPrice[b - 1]?.Show(price);
            if (level == 1) kindPrice[kind]?.Show(price);
        }
    }

    /// <summary>Kind 0..3 and level 1..4 of a build index, or null outside 1 to 16.</summary>
    public static (int kind, int level)? Split(int index) =>
        index is >= 1 and <= 16 ? ((index - 1) / 4, (index - 1) % 4 + 1) : null;

    // ---- choosing ------------------------------------------------------------------------------

    public void GetIndex(int index) => landIndex = index;

    public void ShowBuildIcon()
    {
        if (landIndex < 1 || landIndex > 11) return;
        Ui.Rect(buildIcon).anchoredPosition = buildIconPosition[landIndex - 1];
    }

    public void ShowJichuLand()
    {
        if (landIndex < 1 || landIndex > 11) return;
        var place = JichuLandPlaces[landIndex - 1];
        Ui.Rect(jichuLand).anchoredPosition = place;
        foreach (var panel in new[] { muchang, jichang, machang, yuchang })
            Ui.Rect(panel).anchoredPosition = new Vector2(place.x, place.y + KindPanelRise);
        jichuLand.SetActive(true);
    }

    public void ShowMuchangPanel() => OpenLocks(muchangUnlock, secondThreshold: 60);
    public void ShowJichangPanel() => OpenLocks(jichangUnlock, secondThreshold: 50);
    public void ShowMachangPanel() => OpenLocks(machangUnlock, secondThreshold: 60);
    public void ShowYuchangPanel() => OpenLocks(yuchangUnlock, secondThreshold: 60);

    // Only hides: a lock the level has passed never comes back.
    static void OpenLocks(GameObject[] locks, int secondThreshold)
    {
        var level = SaveData.GetPlayerLevel();
        var open = level >= 80 ? 3 : level >= secondThreshold ? 2 : level >= 30 ? 1 : 0;
        for (var i = 0; i < open && i < locks.Length; i++) locks[i].SetActive(false);
    }

    public void GetBuildIndex(int index) => buildIndex = index;

    public void HighLight()
    {
        if (Split(buildIndex) is not (var kind, var level)) return;
        var (panel, close, layer, options, _) = Kind(kind);
        options[level - 1].transform.SetParent(layer.transform);
        // Through the closing layer and back makes the layer the panel's front-most child.
        layer.transform.SetParent(close.transform);
        layer.transform.SetParent(panel.transform);
        layer.SetActive(true);
    }

    public void CancelHighLight()
    {
        if (Split(buildIndex) is not (var kind, var level)) return;
        var (panel, _, layer, options, marks) = Kind(kind);
        options[level - 1].transform.SetParent(panel.transform);
        layer.SetActive(false);
        marks[level - 1].SetActive(false);
    }

    (GameObject panel, GameObject close, GameObject layer, GameObject[] options, GameObject[] marks) Kind(int kind) => kind switch
    {
        0 => (muchang, closeMuchang, muchanggaoliang, muchangBuild, muchangxuanzhong),
        1 => (jichang, closeJichang, jichanggaoliang, jichangBuild, jichangxuanzhong),
        2 => (machang, closeMachang, machanggaoliang, machangBuild, machangxuanzhong),
        _ => (yuchang, closeYuchang, yuchanggaoliang, yuchangBuild, yuchangxuanzhong),
    };

    public void ShowConfirmPanel()
    {
        if (Split(buildIndex) is not (var kind, var level)) return;
        PricePanel.Apply(gold, confirm, cancle, GetLevelDemand.instance!.GetValue(DemandGoldTables[kind], level));
    }

    // ---- building ------------------------------------------------------------------------------

    public void ConfirmBuild()
    {
        var plot = landIndex;
        if (Split(buildIndex) is not (var kind, var level) || plot < 1 || plot > 11) return;
        var i = plot - 1;

        ima_land2[i].sprite = land2Sprites[buildIndex - 1];
        ima_land1[i].gameObject.SetActive(false);
        ima_land2[i].gameObject.SetActive(true);
        var second = kind == (int)CropType.yuchang ? null : land3Sprites[buildIndex - 1];
        ima_land3[i].sprite = second;
        ima_land3[i].gameObject.SetActive(second != null);

        Kind(kind).close.SetActive(false);
        jichuxuanzhong[kind].SetActive(false);
        jichuLand.SetActive(false);

        switch ((CropType)kind)
        {
            case CropType.muchang: SaveData.SaveMuchanBuildCondition(1, level); break;
            case CropType.jichang: SaveData.SaveJichangBuildCondition(1, level); break;
            case CropType.machang: SaveData.SaveMachangBuildCondition(1, level); break;
            case CropType.yuchang: SaveData.SaveYuchangBuildCondition(1, level); break;
        }

        // Replays at start-up run with the flag at 0 and charge nothing.
        if (SaveData.GetGameStart() == 1) GoldAndExpManager.instance!.AddGold(-BuildCharge[kind, level - 1]);

        SaveLandSitAndLevel();
        if (kind == (int)CropType.yuchang && cropFishBtn[i] != null) cropFishBtn[i].SetActive(true);
        // Plots 1 and 2 stand finished at once; the others when their construction ends.
        if (plot < 3) MusicManager.Effect(SoundClips.BuildDone);
        CollectionManager.instance?.DetermineUnlockAll();
    }

    public void SaveLandSitAndLevel()
    {
        if (Split(buildIndex) is not (var kind, var level)) return;
        SaveData.SaveLandSituation(kind + (int)LandType.muchang, landIndex);
        SaveData.SaveLandLevel(level, landIndex);
    }

    /// <summary>The construction overlay over plots 3 to 11; plots 1 and 2 are finished the moment they are confirmed.</summary>
    public void ShowBuildAnim(int time)
    {
        if (landIndex < 3 || landIndex > 11) return;
        AnimManager.instance?.ShowBuild(ima_land1[landIndex - 1].transform, time, landIndex);
    }

    // ---- start-up --------------------------------------------------------------------------------

    /// <summary>Brings every plot back as saved, replaying the player's own confirmations (the start flag is 0, so nothing is charged).</summary>
    public void FreshBuilding()
    {
        for (var plot = 1; plot <= 11; plot++)
        {
            landIndex = plot;
            var state = SaveData.GetLandSituation(plot);
            if (state > 0)
            {
                var purchase = ConfirmPurchase.instance!;
                purchase.confirmIndex = plot;
                if (plot >= 3)
                {
                    var main = FreshMainUI.instance!;
                    main.landIndex = plot;
                    main.ComfirmUnlock();
                }
                purchase.Confirm();
                SaveData.SaveLandSituation(state, plot);
                if (state > (int)LandType.building) Rebuild(plot, state);
            }
            var remaining = SaveData.GetLandRemainingTime(plot);
            if (remaining > 0) ShowBuildAnim(remaining);
        }
    }

    void Rebuild(int plot, int state)
    {
        var level = SaveData.GetLandLevel(plot);
        if (state > (int)LandType.yuchang || level < 1 || level > 4)
        {
            // Only a damaged store gets here; a kind or level outside the tables would build another farm.
            Log.Write("plots", $"plot {plot} is saved as state {state} level {level}; {(state > (int)LandType.yuchang ? "left as bare ground" : "rebuilt at level 1")}");
            if (state > (int)LandType.yuchang) return;
            level = 1;
        }
        buildIndex = level + 4 * state - 12;
        ConfirmBuild();
    }
}
