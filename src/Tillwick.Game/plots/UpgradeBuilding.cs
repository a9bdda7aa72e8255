using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Raising a building to a higher level: upgrade icons on the upgradable plots, the farm kind's
/// panel with the reached levels dimmed and the options the player's level has not opened
/// locked, the price of the difference between the two levels, and the confirmation.
/// </summary>
public sealed class UpgradeBuilding : MonoBehaviour
{
    public static UpgradeBuilding? instance;

    /// <summary>The upgrade panel of each farm kind (pasture, chicken, horse, fish).</summary>
    public GameObject muchangUpgradePanel = null!, jichangUpgradePanel = null!, machangUpgradePanel = null!, yuchangUpgradePanel = null!;
    /// <summary>One upgrade icon per plot (element n − 1 = plot n).</summary>
    public GameObject[] upgradeIcon = new GameObject[11];
    /// <summary>Per plot, the rectangle where the chosen kind's options are placed.</summary>
    public RectTransform[] panel = new RectTransform[11];
    /// <summary>Per kind: the dimmed layer (reached levels) and the selectable layer of its options.</summary>
    public GameObject[] unLight = new GameObject[4], highLight = new GameObject[4];
    /// <summary>Per kind, the level-2, level-3 and level-4 options.</summary>
    public GameObject[] muchang = new GameObject[3], jichang = new GameObject[3], machang = new GameObject[3], yuchang = new GameObject[3];
    /// <summary>Two per kind in kind order: level 2 reached, level 3 reached.</summary>
    public GameObject[] cantChoose = new GameObject[8];
    /// <summary>
    /// Level locks: the four kinds' level-2 options, the chicken farm's level-3 option, the other
    /// kinds' level-3 options (pasture, horse, fish), then the four kinds' level-4 options.
    /// </summary>
    public GameObject[] levelLock = new GameObject[12];
    /// <summary>The options' selection marks.</summary>
    public GameObject[] Ima_xuanzhong = new GameObject[12];
    public Text gold = null!;
    public GameObject confirm = null!, cancle = null!;
    public int landIndex, buildIndex;
    /// <summary>The building image and second image of each plot (the same pictures the build made).</summary>
    public Image[] Ima_land2 = new Image[11], Ima_land3 = new Image[11];
    /// <summary>Building sprites: pasture levels 2–4, chicken farm 2–4, horse farm 2–4, fish farm 2–4.</summary>
    public string[] land2 = new string[12];
    /// <summary>Second-image sprites: pasture levels 2–4, chicken farm 2–4, horse farm 2–4.</summary>
    public string[] land3 = new string[9];

    public override void Awake() => instance = this;

    // ---- upgrade mode ----------------------------------------------------------------------------

    /// <summary>The tint of an arrow whose building has no next level the player's level has opened.</summary>
    public static readonly Color OutOfReach = new(0.55f, 0.55f, 0.55f, 0.7f);

    public void ShowAllIcon()
    {
        for (var plot = 1; plot <= 11; plot++)
        {
            var state = SaveData.GetLandSituation(plot);
            var level = SaveData.GetLandLevel(plot);
            if (state <= (int)LandType.building || level == 4) continue;
            upgradeIcon[plot - 1].SetActive(true);
            // Greyed where every higher level is still locked, so the lit ones show where an upgrade can be bought.
            if (upgradeIcon[plot - 1].GetComponent<Image>() is { } arrow)
                arrow.color = InReach(state - (int)LandType.muchang, level) ? Color.white : OutOfReach;
        }
    }

    /// <summary>The player level that opens a kind's option of a target level (2 to 4), as the locks fall.</summary>
    public static int OpensAt(int kind, int level) => level switch
    {
        2 => 30,
        3 => kind == (int)CropType.jichang ? 50 : 60,
        _ => 80,
    };

    /// <summary>Whether the next level of a building (and so some upgrade) is open at the player's level.</summary>
    static bool InReach(int kind, int level) => level is >= 1 and < 4 && SaveData.GetPlayerLevel() >= OpensAt(kind, level + 1);

    public void ShowChosenIcon()
    {
        for (var i = 0; i < upgradeIcon.Length; i++)
            if (i != landIndex - 1) upgradeIcon[i].SetActive(false);
    }

    public void CloseAllIcon()
    {
        foreach (var icon in upgradeIcon) icon.SetActive(false);
    }

    public void CloseAllXuanzhong()
    {
        foreach (var mark in Ima_xuanzhong) mark.SetActive(false);
    }

    public void CloseAllPanel()
    {
        foreach (var p in Panels()) p.SetActive(false);
    }

    GameObject[] Panels() => new[] { muchangUpgradePanel, jichangUpgradePanel, machangUpgradePanel, yuchangUpgradePanel };

    GameObject[] Options(int kind) => kind switch { 0 => muchang, 1 => jichang, 2 => machang, _ => yuchang };

    public void GetIndex(int index) => landIndex = index;

    public void GetBuildingIndex(int index) => buildIndex = index;

    // ---- the kind's panel ------------------------------------------------------------------------

    public void ShowUpgradePanel()
    {
        foreach (var marker in cantChoose) marker.SetActive(false);
        foreach (var l in levelLock) l.SetActive(true);
        CloseAllXuanzhong();

        var kind = SaveData.GetLandSituation(landIndex) - (int)LandType.muchang;
        if (kind is >= 0 and <= 3 && landIndex is >= 1 and <= 11)
        {
            var level = SaveData.GetLandLevel(landIndex);
            var dimmed = unLight[kind].transform;
            var selectable = highLight[kind].transform;
            var options = Options(kind);
            Ui.Rect(unLight[kind]).anchoredPosition = panel[landIndex - 1].anchoredPosition;
            options[0].transform.SetParent(selectable);
            options[1].transform.SetParent(selectable);
            if (level is 2 or 3)
            {
                options[0].transform.SetParent(dimmed);
                cantChoose[2 * kind].SetActive(true);
                if (level == 3)
                {
                    options[1].transform.SetParent(dimmed);
                    cantChoose[2 * kind + 1].SetActive(true);
                }
                // Out and back in puts the selectable layer in front of the dimmed options.
                selectable.SetParent(Panels()[kind].transform);
                selectable.SetParent(dimmed);
            }
            Panels()[kind].SetActive(true);
        }

        var playerLevel = SaveData.GetPlayerLevel();
        if (playerLevel >= 30) HideLocks(0, 3);
        if (playerLevel >= 50) HideLocks(4, 4);
        if (playerLevel >= 60) HideLocks(5, 7);
        if (playerLevel >= 80) HideLocks(8, 11);
    }

    void HideLocks(int from, int to)
    {
        for (var i = from; i <= to; i++) levelLock[i].SetActive(false);
    }

    /// <summary>The lock overlay that covers a kind's option of a target level (2 to 4).</summary>
    public static int LockOf(int kind, int level) => level switch
    {
        2 => kind,
        3 => kind == (int)CropType.jichang ? 4 : kind == (int)CropType.muchang ? 5 : kind == (int)CropType.machang ? 6 : 7,
        _ => 8 + kind,
    };

    public void ShowConfirmPanel()
    {
        var state = SaveData.GetLandSituation(landIndex);
        var kind = state - (int)LandType.muchang;
        if (kind is < 0 or > 3) return;
        var target = buildIndex - 4 * kind;
        var current = SaveData.GetLandLevel(landIndex);
        if (target is < 1 or > 4 || current is < 1 or > 4) return;
        var tables = GetLevelDemand.instance!;
        var table = BuyBuilding.DemandGoldTables[kind];
        PricePanel.Apply(gold, confirm, cancle, tables.GetValue(table, target) - tables.GetValue(table, current));
    }

    /// <summary>Takes the price the confirmation panel shows.</summary>
    public void PayMoney() => GoldAndExpManager.instance!.AddGold(-PricePanel.Read(gold));

    public void ConfirmUp()
    {
        var b = buildIndex;
        var plot = landIndex;
        if (plot < 1 || plot > 11) return;
        int sprite, level;
        switch (b)
        {
            case >= 2 and <= 4: sprite = b - 2; level = b; break;
            case >= 6 and <= 8: sprite = b - 3; level = b - 4; break;
            case >= 10 and <= 12: sprite = b - 4; level = b - 8; break;
            case >= 14 and <= 16: sprite = b - 5; level = b - 12; break;
            default: return;
        }
        Ima_land2[plot - 1].sprite = land2[sprite];
        if (b < 14) Ima_land3[plot - 1].sprite = land3[sprite];
        SaveData.SaveLandLevel(level, plot);
    }

    public void CloseUpgradePanel()
    {
        for (var kind = 0; kind < 4; kind++)
        {
            var options = Options(kind);
            options[0].transform.SetParent(highLight[kind].transform);
            options[1].transform.SetParent(highLight[kind].transform);
        }
    }
}
