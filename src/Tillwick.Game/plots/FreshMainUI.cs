using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>The main screen's status (balances, level, experience bar, plot level labels) and the level-gated unlocking of plots 3 to 11.</summary>
public sealed class FreshMainUI : MonoBehaviour
{
    public static FreshMainUI? instance;

    /// <summary>Level-demand labels on the locked plots 3 to 11 (element 0 = plot 3).</summary>
    public Text[] landLevel = new Text[9];
    /// <summary>Plot chosen for unlocking (1 to 11).</summary>
    public int landIndex;
    public GameObject querenPanel = null!;
    public Text gold = null!;
    public GameObject confirm = null!, cancle = null!;
    /// <summary>Lock overlays of plots 3 to 11 (element 0 = plot 3).</summary>
    public GameObject[] landLock = new GameObject[9];
    /// <summary>Unlock prices on the lock overlays of plots 3 to 11 (element 0 = plot 3), shown with the white labels.</summary>
    public PriceTag?[] landPrice = new PriceTag?[9];
    public Text playerGold = null!, playerDia = null!, playerLevel = null!;
    public Slider playerLevelSlider = null!;

    public override void Awake() => instance = this;

    /// <summary>How many of the nine plot labels are white at a level: fixed thresholds of the main screen.</summary>
    public static int WhiteLabels(int level) => level switch
    {
        >= 80 => 9,
        >= 60 => 8,
        >= 50 => 7,
        >= 30 => 6,
        >= 20 => 5,
        >= 8 => 4,
        >= 4 => 2,
        _ => 0,
    };

    public void GetIndex(int index) => landIndex = index;

    /// <summary>Open the unlock panel of <see cref="landIndex"/> when the level allows; below it, nothing happens.</summary>
    public void ShowComfirmPanel()
    {
        var tables = GetLevelDemand.instance!;
        if (SaveData.GetPlayerLevel() < tables.GetValue("LandDemandLevel", landIndex)) return;
        querenPanel.SetActive(true);
        PricePanel.Apply(gold, confirm, cancle, tables.GetValue("LandDemandGold", landIndex));
    }

    public void ComfirmUnlock()
    {
        querenPanel.SetActive(false);
        if (SaveData.GetGameStart() == 1)
            GoldAndExpManager.instance!.AddGold(-GetLevelDemand.instance!.GetValue("LandDemandGold", landIndex));
        var i = landIndex - 3;
        if (i >= 0 && i < landLock.Length && landLock[i] != null) landLock[i].SetActive(false);
        SaveData.SaveLandSituation((int)LandType.unbuild, landIndex);
    }

    public void ClosePanel() => querenPanel.SetActive(false);

    public void FreshUI()
    {
        var level = SaveData.GetPlayerLevel();
        var n = WhiteLabels(level);
        for (var i = 0; i < n && i < landLevel.Length; i++)
            if (landLevel[i] != null) landLevel[i].color = Color.white;
        // A plot the player can unlock says what it costs, as the unlock panel will.
        for (var i = 0; i < landPrice.Length; i++)
        {
            // A plain local: the mutation tool gives up on a pattern variable in this loop.
            var tag = landPrice[i];
            if (tag == null) continue;
            var reachable = i < n;
            if (reachable) tag.Show(GetLevelDemand.instance!.GetValue("LandDemandGold", i + 3));
            tag.gameObject.SetActive(reachable);
        }

        playerGold.SetNumber(SaveData.GetPlayerGold());
        playerLevel.SetNumber(level, LevelFormat.Instance);
        playerDia.SetNumber(SaveData.GetPlayerDia());
        playerLevelSlider.value = level == 100 ? 0 : (float)SaveData.GetPlayerExp() / GetLevelDemand.instance!.GetValue("PlayerLevel", level + 1);
    }
}
