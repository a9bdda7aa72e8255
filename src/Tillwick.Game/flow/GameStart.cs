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

    /// <summary>
    /// Nothing of a game that cannot start may run, take a tap or write the save: everything on the
    /// canvas but the fault panel is hidden (hidden objects get no frames and no routine steps).
    /// </summary>
    void StopTheScene()
    {
        var canvas = faultPanel.transform.parent!;
        for (var i = canvas.childCount - 1; i >= 0; i--)
        {
            var child = canvas.GetChild(i).gameObject;
            if (child != faultPanel) child.SetActive(false);
        }
        faultPanel.SetActive(true);
    }

    public override void Start()
    {
        var tables = GetLevelDemand.instance;
        if (tables == null || !tables.IsValid)
        {
            // Starting on shifted rows would charge and pay wrong amounts: say what is wrong instead.
            var fault = tables?.Fault ?? "the level-demand tables are missing";
            faultText.text = "The game's data is damaged and it cannot start.\n\n" + fault;
            Log.Write("start", $"not starting: {fault}");
            StopTheScene();
            return;
        }
        SaveData.SaveGameStart(0);
        // Each step on its own: one that fails is logged and the rest still bring the game up, and the
        // flag is raised whatever happened, or unlocking and building would be free from then on.
        foreach (var (step, run) in Sequence())
        {
            try { run(); }
            catch (Exception e) { Log.Write("start", $"{step} failed: {e}"); }
        }
        SaveData.SaveGameStart(1);
    }
}
