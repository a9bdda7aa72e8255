using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>The tutorial's overlay, its messages (each with a Next button that starts the following step) and what each step lifts.</summary>
    static void BuildGuide(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var guide = new GameObject("GuideManager", s.Managers.transform).AddComponent<GuideManager>();
        var overlay = Ui.Fill(canvas, "GuidePanel", active: false);
        overlay.AddComponent<Image>().sprite = "ui/shade";
        guide.guidePanel = overlay;
        guide.guideParent = Ui.Fill(overlay.transform, "Lifted").transform;

        GameObject Message(string name, string key, float y, string next)
        {
            var panel = Ui.Image(overlay.transform, name, "ui/panel", 0, y, 1100, 420, active: false);
            Ui.Localized(panel.transform, "Text", key, 0, 50, 1000, 240, 50, Palette.Ink);
            var button = Ui.Button(panel.transform, "Next", "ui/button-green", 0, -130, 300, 140);
            Ui.Localized(button.transform, "Text", next == nameof(GuideManager.GuideOver) ? LabelKeys.Common.Confirm : LabelKeys.Common.Next, 0, 0, 280, 90, 48, Palette.Cream).bold = true;
            button.On(guide, next);
            return panel.gameObject;
        }

        guide.landGuide1 = Message("LandGuide1", LabelKeys.Tutorial.Land1, 100, nameof(GuideManager.GuideLand2));
        guide.landGuide2 = Message("LandGuide2", LabelKeys.Tutorial.Land2, 100, nameof(GuideManager.GuideShop));
        guide.shopGuide = Message("ShopGuide", LabelKeys.Tutorial.Shop, 200, nameof(GuideManager.GuideFarm));
        guide.farmGuide = Message("FarmGuide", LabelKeys.Tutorial.Farm, 0, nameof(GuideManager.GuideHotel));
        guide.hotelGuide = Message("HotelGuide", LabelKeys.Tutorial.Hotel, 200, nameof(GuideManager.GuideHome));
        guide.homeGuide = Message("HomeGuide", LabelKeys.Tutorial.Home, 200, nameof(GuideManager.GuideIcon1));
        guide.menuGuide1 = Message("MenuGuide1", LabelKeys.Tutorial.Icon1, -300, nameof(GuideManager.GuideIcon2));
        guide.menuGuide2 = Message("MenuGuide2", LabelKeys.Tutorial.Icon2, -300, nameof(GuideManager.GuideIcon3));
        guide.menuGuide3 = Message("MenuGuide3", LabelKeys.Tutorial.Icon3, -300, nameof(GuideManager.GuideIcon4));
        guide.menuGuide4 = Message("MenuGuide4", LabelKeys.Tutorial.Icon4, -300, nameof(GuideManager.GuideIcon5));
        guide.menuGuide5 = Message("MenuGuide5", LabelKeys.Tutorial.Icon5, -300, nameof(GuideManager.GuideFinal));
        guide.finalGuide = Message("FinalGuide", LabelKeys.Tutorial.Final, 0, nameof(GuideManager.GuideOver));

        // What each step shows above the overlay. Elements not in this scene yet are skipped.
        Transform? At(string path) => canvas.Find(path);
        guide.land1 = s.Plots[0].Root.transform; guide.land1Parent = s.Main.transform;
        guide.shop = At("Main/Town/Shop"); guide.shopParent = At("Main/Town");
        guide.hotel = At("Main/Town/Hotel"); guide.hotelParent = At("Main/Town");
        guide.farm = At("BottomBar/FactoryButton"); guide.farmParent = guide.farm?.parent;
        // The VIP button and the settings gear live on the top bar: they are lifted where they stand and go back there.
        guide.VipBtn = At("TopBar/VipButton"); guide.VipBtnParent = guide.VipBtn?.parent;
        guide.home = At("Main/Town/Home"); guide.homeParent = guide.home?.parent;
        guide.iconParent = At("BottomBar");
        guide.icon1 = At("BottomBar/WorkerButton");
        guide.icon2 = At("BottomBar/CollectionButton");
        guide.icon3 = At("BottomBar/UpgradeButton");
        guide.icon4 = At("BottomBar/SellButton");
        guide.icon5 = At("TopBar/TopRight/SetupButton"); guide.icon5Parent = guide.icon5?.parent;

        // The first plot's build icon and plant icons show over it, so they are lifted with it; buying the plot moves the tutorial on.
        guide.land1Icons = new[] { At("Main/BuildIcon"), At("Main/CropIcons") }.OfType<Transform>().ToArray();
        At("PurchasePanel/Panel/Confirm")?.gameObject.GetComponent<Button>()?.On(guide, nameof(GuideManager.LandBought));
    }
}
