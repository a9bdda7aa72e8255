using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    public const float SellIconSize = 150;

    /// <summary>
    /// Sell mode: the bottom-bar sell button, a sell icon per plot over the building, each pen, the
    /// tree and the hive (on one panel over the main screen), and the refund panel.
    /// </summary>
    static void BuildSell(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var sell = new GameObject("Sell", s.Managers.transform).AddComponent<Sell>();
        var buy = s.Managers.GetComponentInChildren<BuyCrop>(true)!;
        var build = s.Managers.GetComponentInChildren<BuyBuilding>(true)!;
        var crops = s.Managers.GetComponentInChildren<CropManager>(true)!;

        var panel = Ui.Fill(s.Main.transform, "SellPanel");
        foreach (var plot in s.Plots)
        {
            var n = plot.Number;
            var i = n - 1;
            sell.land1[i] = plot.Ground;
            sell.land2[i] = plot.Building;
            sell.land3[i] = plot.Building2;
            sell.cropFirst[i] = crops.cropLeft[i].gameObject;
            sell.cropSecond[i] = crops.cropRight[i].gameObject;
            sell.crop1Btn[i] = buy.crop1Btn[i];
            sell.crop2Btn[i] = buy.crop2Btn[i];
            sell.cropFishBtn[i] = build.cropFishBtn[i];
            sell.honeyBtn[i] = buy.honeyBtn[i];
            sell.tree[i] = buy.landTree[i];
            sell.honey[i] = buy.landHoney[i];

            // Icons in plot units, over what they sell; the pen icons are placed when shown.
            var c = PlotCentres[i];
            var place = Ui.Node(panel.transform, $"Plot{n}", c.x, c.y, PlotWidth, PlotHeight);
            var tree = TreePlaceOf(i);
            var hive = HivePlaces[i] - c;
            sell.sellBuild[i] = SellIcon(place.transform, "Build", 0, 60, sell, Sell.Building, n);
            sell.sellCrop1[i] = SellIcon(place.transform, "Crop1", -Sell.PenIconX, Sell.PenIconY, sell, Sell.LeftPen, n);
            sell.sellCrop2[i] = SellIcon(place.transform, "Crop2", Sell.PenIconX, Sell.PenIconY, sell, Sell.RightPen, n);
            sell.sellTree[i] = SellIcon(place.transform, "Tree", tree.x, tree.y + 30, sell, Sell.Tree, n);
            sell.sellHoney[i] = SellIcon(place.transform, "Honey", hive.x, hive.y + 20, sell, Sell.Hive, n);
        }

        var confirm = PricePanelObjects(canvas, "SellConfirmPanel", LabelKeys.Sell.Title, LabelKeys.Sell.Refund);
        sell.confirmPanel = confirm.panel;
        sell.gold = confirm.price;
        sell.confirm = confirm.confirm.gameObject;
        sell.cancle = confirm.cancel.gameObject;
        // After a sale the icons follow what is left: a plot whose pens are gone offers its building.
        confirm.confirm.On(sell, nameof(Sell.ConfirmSell)).On(sell, nameof(Sell.ClosePanel)).On(sell, nameof(Sell.FreshSellIcon));
        confirm.cancel.On(sell, nameof(Sell.ClosePanel));

        var modes = s.Managers.GetComponentInChildren<ModeManager>(true)!;
        var sellButton = MenuButton(canvas, "SellButton", "icon/sell", 600, LabelKeys.TopBar.Sell).On(modes, nameof(ModeManager.SwitchSell));
        modes.sellOn = PressedLook(sellButton);
    }

    static GameObject SellIcon(Transform parent, string name, float x, float y, Sell sell, int type, int plot) =>
        Ui.Button(parent, name, "icon/sell", x, y, SellIconSize, SellIconSize, active: false)
            .On(sell, nameof(Sell.GetSellType), type)
            .On(sell, nameof(Sell.GetLandIndex), plot)
            .On(sell, nameof(Sell.ShowConfirmPanel)).gameObject;
}
