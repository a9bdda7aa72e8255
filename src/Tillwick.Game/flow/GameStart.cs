using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Brings the saved game on screen on the first frame: clears the start flag, refreshes every
/// manager from the saved state in a fixed order, and sets the flag again. Refreshes that replay
/// the player's own confirmations read the flag at 0 and so charge nothing.
/// </summary>
public sealed class GameStart : MonoBehaviour
{
    public GameObject faultPanel = null!;
    public Text faultText = null!;

    /// <summary>The start-up order. Each step is skipped while its manager is not in the scene.</summary>
    static IEnumerable<(string step, Action run)> Sequence()
    {
        yield return ("ads", () => ADManager.instance?.GameStart());
        yield return ("layout", () => SetIpX.instance?.SetX());
        yield return ("animals", () => AnimalManager.instance?.FreshAnimal());
        yield return ("buildings", () => BuyBuilding.instance?.FreshBuilding());
        yield return ("plantings", () => BuyCrop.instance?.FreshCrop());
        yield return ("feed factory", () => farmManager.instance?.FreshFarm());
        yield return ("main screen", () => FreshMainUI.instance?.FreshUI());
        yield return ("tutorial", () => GuideManager.instance?.CheckGuide());
        yield return ("hotel", () => HotelManager.instance?.FreshHotel());
        yield return ("shop", () => ShopManager.instanse?.FreshShopPanel());
        yield return ("vip", () => VipManager.instance?.FreshSub());
        yield return ("workers", () => WorkerManager.instance?.FreshWorker());
        yield return ("music", () => MusicManager.instance?.FreshMusic());
    }

    public override void Start()
    {
        var tables = GetLevelDemand.instance;
        if (tables == null || !tables.IsValid)
        {
            // Starting on shifted rows would charge and pay wrong amounts: say what is wrong instead.
            var fault = tables?.Fault ?? "the level-demand tables are missing";
            faultText.text = "The game's data is damaged and it cannot start.\n\n" + fault;
            faultPanel.SetActive(true);
            Log.Write("start", $"not starting: {fault}");
            return;
        }
        SaveData.SaveGameStart(0);
        foreach (var (_, run) in Sequence()) run();
        SaveData.SaveGameStart(1);
    }
}
