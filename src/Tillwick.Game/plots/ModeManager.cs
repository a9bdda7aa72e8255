using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The main screen's modes, one at a time: upgrade (arrows over the upgradable plots) and sell
/// (tags over what can be sold). The bottom-bar button of the mode that is on shows pressed;
/// pressing it again, closing the upgrade panel, or <see cref="LeaveMode"/> (Esc) leaves it.
/// </summary>
public sealed class ModeManager : MonoBehaviour
{
    public static ModeManager? instance;

    public const int None = 0, UpgradeMode = 1, SellMode = 2;

    /// <summary>The pressed look of the upgrade and sell buttons.</summary>
    public GameObject? upgradeOn, sellOn;
    /// <summary>The mode that is on: <see cref="None"/>, <see cref="UpgradeMode"/> or <see cref="SellMode"/>.</summary>
    public int mode;

    public bool InMode => mode != None;

    public override void Awake() => instance = this;

    /// <summary>The upgrade button: enter upgrade mode (leaving sell mode), or leave it when it is on.</summary>
    public void SwitchUpgrade() => Switch(UpgradeMode);

    /// <summary>The sell button: enter sell mode (leaving upgrade mode), or leave it when it is on.</summary>
    public void SwitchSell() => Switch(SellMode);

    void Switch(int to)
    {
        var was = mode;
        LeaveMode();
        if (was == to) return;
        mode = to;
        if (to == UpgradeMode) UpgradeBuilding.instance?.ShowAllIcon();
        else Sell.instance?.ShowSellIcon();
        Fresh();
    }

    /// <summary>Leave whichever mode is on: its icons go and its button shows released. Nothing happens with no mode on.</summary>
    public void LeaveMode()
    {
        if (mode == UpgradeMode) UpgradeBuilding.instance?.CloseAllIcon();
        if (mode == SellMode) Sell.instance?.CloseAllIcon();
        mode = None;
        Fresh();
    }

    void Fresh()
    {
        upgradeOn?.SetActive(mode == UpgradeMode);
        sellOn?.SetActive(mode == SellMode);
    }
}
