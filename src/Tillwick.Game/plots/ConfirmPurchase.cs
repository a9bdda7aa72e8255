using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>The purchase panel of plots 1 and 2, and the switch of any plot from for-sale to bare ground.</summary>
public sealed class ConfirmPurchase : MonoBehaviour
{
    public static ConfirmPurchase? instance;

    public Text price = null!;
    public GameObject confirm = null!, cancle = null!;
    /// <summary>Plot being bought (1 to 11).</summary>
    public int confirmIndex;
    /// <summary>Each plot's for-sale picture (element n − 1 = plot n); its button opens the purchase.</summary>
    public Image[] land = new Image[11];
    /// <summary>Each plot's ground picture; its button starts building.</summary>
    public Image[] ima_land1 = new Image[11];
    public string landUnBuild = "plot/ground";
    public GameObject panel = null!;

    public override void Awake() => instance = this;

    /// <summary>Put a price on the purchase panel and open it.</summary>
    public void showMoney(int gold)
    {
        panel.SetActive(true);
        PricePanel.Apply(price, confirm, cancle, gold);
        SayBuildFirst(gold);
    }

    // Spending the tutorial's gold on the second plot while the first lies bare leaves too little
    // for any farm, and nothing then earns gold: say so before the player pays.
    void SayBuildFirst(int gold)
    {
        var tables = GetLevelDemand.instance;
        if (confirmIndex != 2 || tables == null || SaveData.GetLandSituation(1) != (int)LandType.unbuild) return;
        var left = SaveData.GetPlayerGold() - gold;
        var cheapest = BuyBuilding.DemandGoldTables.Min(t => tables.GetValue(t, 1));
        if (left < 0 || left >= cheapest) return;
        PricePanel.ShowHint(price, LabelKeys.Tips.BuildFirst);
    }

    public void GetConfirmIndex(int index) => confirmIndex = index;

    public void PayMoney() => GoldAndExpManager.instance!.AddGold(-PricePanel.Read(price));

    public void Confirm()
    {
        var n = confirmIndex;
        if (n >= 1 && n <= 11)
        {
            ima_land1[n - 1].sprite = landUnBuild;
            var sale = land[n - 1].GetComponent<Button>();
            if (sale != null) sale.interactable = false;
            land[n - 1].gameObject.SetActive(false);
            var ground = ima_land1[n - 1].GetComponent<Button>();
            if (ground != null) ground.interactable = true;
        }
        SaveData.SaveLandSituation((int)LandType.unbuild, n);
        if (panel != null) panel.SetActive(false);
        MusicManager.Effect(SoundClips.PlotBought);
    }

    public void ClosePanel() => panel.SetActive(false);
}
