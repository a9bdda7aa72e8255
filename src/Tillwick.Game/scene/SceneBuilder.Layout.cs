using Tillwick.Engine;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>
    /// The tall-screen layout fix and what it adjusts. Built after every screen and the tutorial,
    /// so each target is found where its own builder put it; a screen not in the scene is left out.
    /// </summary>
    static void BuildLayoutFix(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var fix = new GameObject("SetIpX", s.Managers.transform).AddComponent<SetIpX>();
        RectTransform? Rect(string path) => canvas.Find(path) as RectTransform;

        // The corner controls keep their places, now measured from the bar's corners as the fix moves them.
        var levelBox = Rect("TopBar/LevelBox");
        var goldBox = Rect("TopBar/GoldBox");
        var diaBox = Rect("TopBar/DiaBox");
        if (levelBox != null) KeepPlace(levelBox, new Vector2(0, 1));
        if (goldBox != null) KeepPlace(goldBox, new Vector2(0.5f, 1));
        if (diaBox != null) KeepPlace(diaBox, new Vector2(0.5f, 1));
        fix.topleft = levelBox;
        fix.topmiddle = goldBox;
        // The gold and diamond pills are the top bar's middle group.
        if (diaBox != null) fix.topmiddleGroup = new[] { diaBox };
        fix.topright = Rect("TopBar/TopRight");
        fix.vip = Rect("TopBar/VipButton");

        fix.main = s.Main.transform;
        // The sell icons lie inside the main screen and shrink with it.
        fix.sellPanel = null;
        fix.updateIcon = canvas.Find("UpgradeIcons");
        // The panels on shades shrink; the shades still cover the screen.
        fix.vipUI = canvas.Find("VipPanel/Panel");
        fix.setupUI = canvas.Find("SetupPanel/Panel");
        fix.farm = canvas.Find("FarmPanel");
        fix.shopUI = canvas.Find("ShopPanel");
        fix.workerUI = canvas.Find("WorkerPanel");
        fix.collectUI = canvas.Find("CollectionPanel");

        var build = s.Managers.GetComponentInChildren<BuyBuilding>(true);
        fix.jichuBuilding = build?.jichuLand?.transform;
        fix.muchang = build?.muchang?.transform;
        fix.jichang = build?.jichang?.transform;
        fix.machang = build?.machang?.transform;
        fix.yuchang = build?.yuchang?.transform;
        fix.tree = s.Managers.GetComponentInChildren<BuyCrop>(true)?.treePanel?.transform;

        fix.LandGuide1 = canvas.Find("GuidePanel/LandGuide1");
        fix.LandGuide2 = canvas.Find("GuidePanel/LandGuide2");
        fix.ShopGuide = canvas.Find("GuidePanel/ShopGuide");
        fix.FarmGuide = canvas.Find("GuidePanel/FarmGuide");
        fix.HotelGuide = canvas.Find("GuidePanel/HotelGuide");
        fix.HomeGuide = canvas.Find("GuidePanel/HomeGuide");

        fix.diaAnim = Rect("DiaEarned");
    }

    /// <summary>Anchor a rectangle to another point of its parent without moving it.</summary>
    static void KeepPlace(RectTransform r, Vector2 anchor)
    {
        var place = r.localPosition;
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.localPosition = place;
    }
}
