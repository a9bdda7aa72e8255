using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Where each plot's hive stands, in the main screen's units: below its tree, by the road.</summary>
    public static readonly Vector2[] HivePlaces =
    {
        new(-250, 460), new(250, 460), new(-250, 100), new(250, 100), new(-250, -260), new(250, -260),
        new(-250, -625), new(250, -625), new(-250, -990), new(250, -990), new(-120, -610),
    };

    /// <summary>
    /// Planting and growth: per plot the pen skeletons, feeding pictures, growth bars, tree and hive
    /// pictures and their tap buttons; the plant-here icons; the choice and price panels; the
    /// feed-empty warning. One set of pen skeletons serves planting and growth alike.
    /// </summary>
    static void BuildCrops(GameScene s)
    {
        var m = s.Managers.transform;
        var buy = new GameObject("BuyCrop", m).AddComponent<BuyCrop>();
        var crops = new GameObject("CropManager", m).AddComponent<CropManager>();
        crops.honeyImage = new[] { "hive/honey1", "hive/honey2", "hive/honey3" };

        var places = Ui.Fill(s.Main.transform, "CropPlaces");
        for (var i = 0; i < 11; i++)
        {
            buy.landRectTransform[i] = Ui.Rect(s.Plots[i].Root);
            buy.honeyRectTransform[i] = Ui.Rect(Ui.Node(places.transform, $"Hive{i + 1}", HivePlaces[i].x, HivePlaces[i].y, 110, 120));
        }

        foreach (var plot in s.Plots) BuildPlotCrops(plot, buy, crops);
        BuildPlantIcons(s, buy);
        BuildChoicePanels(s, buy);
        BuildPlantPricePanels(s, buy);

        // Read at a glance over the grass, and says where feed comes from.
        var warning = Ui.Image(s.Main.transform, "FeedEmpty", "ui/tip", 0, -1048, 820, 140);
        warning.raycastTarget = false;
        warning.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var text = Ui.Localized(warning.transform, "Text", LabelKeys.Tips.NoFeed, 0, 26, 780, 64, 50, Palette.Gold);
        text.raycastTarget = false;
        text.bold = true;
        Ui.Localized(warning.transform, "Where", LabelKeys.Tips.FeedWhere, 0, -30, 780, 56, 38, Palette.Cream).raycastTarget = false;
        crops.farmAnim = Animate(warning.gameObject, "Anim/Controller/CropFeedWarning");
    }

    static void BuildPlotCrops(PlotView plot, BuyCrop buy, CropManager crops)
    {
        var i = plot.Number - 1;
        var root = plot.Root.transform;

        // A tap on the farm offers what can still be planted; the second image lies over the first.
        foreach (var picture in new[] { plot.Building, plot.Building2 })
        {
            var tap = Ui.Button(picture.transform, "PlantTap", null, 0, 0, Ui.Rect(picture.gameObject).sizeDelta.x, PlotHeight);
            tap.GetComponent<Image>()!.color = Color.clear;
            tap.On(buy, nameof(BuyCrop.GetIndex), plot.Number).On(buy, nameof(BuyCrop.ShowCropIcon))
               .On(buy, nameof(BuyCrop.ShowTreeIcon)).On(buy, nameof(BuyCrop.ShowHoneyIcon));
        }
        // Bare ground can carry a tree and a hive too.
        plot.Ground.GetComponent<Button>()!
            .On(buy, nameof(BuyCrop.GetIndex), plot.Number).On(buy, nameof(BuyCrop.ShowTreeIcon)).On(buy, nameof(BuyCrop.ShowHoneyIcon));

        var tree = TreePlaceOf(i);
        var treeImage = Ui.Image(root, "Tree", null, tree.x, tree.y, 150, 180, active: false);
        treeImage.raycastTarget = false;
        buy.landTree[i] = treeImage;

        var hivePlace = HivePlaces[i] - PlotCentres[i];
        var hive = Ui.Image(root, "Hive", null, hivePlace.x, hivePlace.y, 110, 120, active: false);
        hive.raycastTarget = false;
        hive.gameObject.AddComponent<Honey>();
        var jar = Ui.Image(hive.transform, "Jar", null, 38, -40, 52, 52, active: false);
        jar.raycastTarget = false;
        buy.landHoney[i] = hive;
        crops.honey[i] = Animate(hive.gameObject, "Anim/Controller/CropHoney");

        SkeletonAnimation Pen(string name, float x)
        {
            var go = Ui.Node(root, name, x, BuyCrop.PenY, 170, 140, active: false);
            return go.AddComponent<SkeletonAnimation>();
        }
        buy.CropAnimLeft[i] = crops.cropLeft[i] = Pen("PenLeft", -BuyCrop.PenX);
        buy.CropAnimRight[i] = crops.cropRight[i] = Pen("PenRight", BuyCrop.PenX);

        GameObject Feed(string name, float x)
        {
            var feed = Ui.Image(root, name, "crop/feed", x, -130, 90, 56, active: false);
            feed.raycastTarget = false;
            Animate(feed.gameObject, "Anim/Controller/CropFeed");
            return feed.gameObject;
        }
        crops.feedLeft[i] = Feed("FeedLeft", -150);
        crops.feedRight[i] = Feed("FeedRight", 150);

        // Buttons come after the pictures so they are the front-most thing under a tap.
        buy.crop1Btn[i] = TapArea(root, "Crop1Btn", -110, -80, 220, 160).On(crops, nameof(CropManager.HandHarvestLeft), i).gameObject;
        buy.crop2Btn[i] = TapArea(root, "Crop2Btn", 110, -80, 220, 160).On(crops, nameof(CropManager.HandHarvestRight), i).gameObject;
        buy.honeyBtn[i] = TapArea(root, "HoneyBtn", hivePlace.x, hivePlace.y, 110, 120).On(crops, nameof(CropManager.HandHarvestHoney), i).gameObject;

        crops.cropSliderLeft[i] = GrowthBar(root, "SliderLeft", -BuyCrop.PenX, -5, 150, "Anim/Controller/CropSlider");
        crops.cropSliderRight[i] = GrowthBar(root, "SliderRight", BuyCrop.PenX, -5, 150, "Anim/Controller/CropSlider");
        crops.fishSlider[i] = GrowthBar(root, "FishSlider", 0, 40, 200, "Anim/Controller/CropFishSlider");
        crops.honeySlider[i] = GrowthBar(root, "HoneySlider", hivePlace.x, hivePlace.y + 76, 110, "Anim/Controller/CropHoneySlider");

        // Ripe badges, within the tap areas of what they mark, so tapping the badge harvests.
        RipeBadgeOn(crops.cropLeft[i].gameObject, 28, 58).pen = crops.cropLeft[i];
        RipeBadgeOn(crops.cropRight[i].gameObject, 28, 58).pen = crops.cropRight[i];
        RipeBadgeOn(hive.gameObject, 0, 28).hive = i;

        crops.msgLeft[i] = ShopFullBubble(root, "MsgLeft", -85, 60);
        crops.msgRight[i] = ShopFullBubble(root, "MsgRight", 85, 60);
        crops.msgHoney[i] = ShopFullBubble(root, "MsgHoney", hivePlace.x, hivePlace.y + 90);
        GameObject[] bubbles = { crops.msgLeft[i], crops.msgRight[i], crops.msgHoney[i] };
        foreach (var bubble in bubbles) bubble.GetComponent<CropShowMessag>()!.others = bubbles.Where(b => b != bubble).ToArray();
    }

    public const float RipeBadgeWidth = 72, RipeBadgeHeight = 80;

    static RipeBadge RipeBadgeOn(GameObject marked, float x, float y)
    {
        var image = Ui.Image(marked.transform, "Ripe", "fx/ripe", x, y, RipeBadgeWidth, RipeBadgeHeight, active: false);
        image.raycastTarget = false;
        Animate(image.gameObject, "Anim/Controller/RipeBadge");
        var mark = marked.AddComponent<RipeBadge>();
        mark.badge = image.gameObject;
        return mark;
    }

    /// <summary>The tree's place on plot index i, relative to the plot's centre.</summary>
    static Vector2 TreePlaceOf(int i) => BuyCrop.TreePlaces[i] - PlotCentres[i];

    static Button TapArea(Transform parent, string name, float x, float y, float w, float h)
    {
        var button = Ui.Button(parent, name, null, x, y, w, h, active: false);
        button.GetComponent<Image>()!.color = Color.clear;
        return button;
    }

    static GameObject GrowthBar(Transform parent, string name, float x, float y, float w, string controller)
    {
        var bar = Ui.Slider(parent, name, x, y, w, 22, Palette.Leaf, active: false);
        Animate(bar.gameObject, controller);
        bar.gameObject.AddComponent<CropSlider>();
        return bar.gameObject;
    }

    static GameObject ShopFullBubble(Transform parent, string name, float x, float y)
    {
        var bubble = Ui.Image(parent, name, "ui/tip", x, y, 300, 110, active: false);
        bubble.raycastTarget = false;
        Ui.Localized(bubble.transform, "Text", LabelKeys.Tips.ShopFull, 0, 0, 280, 96, 40, Palette.Cream).raycastTarget = false;
        bubble.gameObject.AddComponent<CropShowMessag>();
        return bubble.gameObject;
    }

    /// <summary>The plant-here icons: one panel over the main screen, each icon moved to the chosen plot.</summary>
    static void BuildPlantIcons(GameScene s, BuyCrop buy)
    {
        var panel = Ui.Fill(s.Main.transform, "CropIcons", active: false);
        buy.cropIconPanel = panel;

        Button Icon(string name, string picture, out Image kind)
        {
            var icon = Ui.Button(panel.transform, name, "icon/plant", 0, 0, 150, 150, active: false);
            kind = Ui.Image(icon.transform, "Kind", picture, 0, 11, 96, 96);
            kind.raycastTarget = false;
            return icon;
        }

        var left = Icon("CropIcon1", buy.muchangIcon, out buy.cropObj1);
        left.On(buy, nameof(BuyCrop.GetLeftRight), 0).On(buy, nameof(BuyCrop.ShowCropPanel)).On(buy, nameof(BuyCrop.CloseIcons));
        buy.cropIcon1 = left.gameObject;
        var right = Icon("CropIcon2", buy.muchangIcon, out buy.cropObj2);
        right.On(buy, nameof(BuyCrop.GetLeftRight), 1).On(buy, nameof(BuyCrop.ShowCropPanel)).On(buy, nameof(BuyCrop.CloseIcons));
        buy.cropIcon2 = right.gameObject;
        var tree = Icon("TreeIcon", buy.treeSprite[0], out _);
        tree.On(buy, nameof(BuyCrop.ShowTreePanel)).On(buy, nameof(BuyCrop.CloseIcons));
        buy.TreeIcon = tree.gameObject;
        var hive = Icon("HoneyIcon", buy.honeySprite[0], out _);
        hive.On(buy, nameof(BuyCrop.ShowHoneyPanel)).On(buy, nameof(BuyCrop.CloseIcons));
        buy.HoneyIcon = hive.gameObject;
    }

    /// <summary>The five choice panels: pasture, chicken-farm and horse-farm kinds, trees, hives.</summary>
    static void BuildChoicePanels(GameScene s, BuyCrop buy)
    {
        var layer = Ui.Fill(s.Canvas.transform, "CropPanels");
        // A tap beside an open choice closes it.
        var shade = Ui.Button(layer.transform, "Shade", null, 0, 0, 0, 0, active: false);
        Ui.Rect(shade.gameObject).anchorMin = new Vector2(0, 0);
        Ui.Rect(shade.gameObject).anchorMax = new Vector2(1, 1);
        shade.GetComponent<Image>()!.color = Color.clear;
        shade.On(buy, nameof(BuyCrop.ClosePanels));
        buy.choiceShade = shade.gameObject;

        var pens = BuyCrop.PenArmatures.Select(a => "crop/" + a).ToArray();

        buy.muchangCropPanel = ChoicePanel(layer.transform, "MuchangCropPanel", LabelKeys.Planting.ChooseAnimal, pens[..10], BuyCrop.PastureLocks, 4,
            buy, buy.muchangCropPanelObj, buy.muchangCropPanelLock, buy.muchangCropPanelPrice,
            (b, k) => b.On(buy, nameof(BuyCrop.GetCropIndex), k + 1).On(buy, nameof(BuyCrop.ShowConfirmPanel)));
        buy.jichangCropPanel = ChoicePanel(layer.transform, "JichangCropPanel", LabelKeys.Planting.ChooseAnimal, pens[10..16], BuyCrop.ChickenLocks, 2,
            buy, buy.jichangCropPanelObj, buy.jichangCropPanelLock, buy.jichangCropPanelPrice,
            (b, k) => b.On(buy, nameof(BuyCrop.GetCropIndex), k + 11).On(buy, nameof(BuyCrop.ShowConfirmPanel)));
        buy.machangCropPanel = ChoicePanel(layer.transform, "MachangCropPanel", LabelKeys.Planting.ChooseAnimal, pens[16..22], BuyCrop.HorseLocks, 2,
            buy, buy.machangCropPanelObj, buy.machangCropPanelLock, buy.machangCropPanelPrice,
            (b, k) => b.On(buy, nameof(BuyCrop.GetCropIndex), k + 17).On(buy, nameof(BuyCrop.ShowConfirmPanel)));
        buy.treePanel = ChoicePanel(layer.transform, "TreePanel", LabelKeys.Planting.Tree, buy.treeSprite, BuyCrop.TreeLocks, 2,
            buy, buy.TreePanelObj, buy.TreePanelLock, buy.TreePanelPrice,
            (b, k) => b.On(buy, nameof(BuyCrop.GetTreeIndex), k + 1).On(buy, nameof(BuyCrop.ShowTreeConfirmPanel)));
        buy.honeyPanel = ChoicePanel(layer.transform, "HoneyPanel", LabelKeys.Planting.Hive, buy.honeySprite, BuyCrop.HiveLocks, 3,
            buy, buy.HoneyPanelObj, buy.HoneyPanelLock, buy.HoneyPanelPrice,
            (b, k) => b.On(buy, nameof(BuyCrop.GetHoneyIndex), k + 34).On(buy, nameof(BuyCrop.ShowHoneyConfirmPanel)));
    }

    /// <summary>A choice card's side and the step between cards; the price strip under each card; the title row above them and the panel's margin.</summary>
    public const float EntrySize = 180, EntryStep = 196, PriceStrip = 60, ChoiceTitle = 110, ChoiceMargin = 24;

    /// <summary>
    /// A panel of kind pictures in a grid, each with its price under it; entry 0 open, the others grey
    /// under a lock that names their level (their price shows once they open).
    /// </summary>
    static GameObject ChoicePanel(Transform parent, string name, string titleKey, string[] sprites, int[] levels, int columns,
                                  BuyCrop buy, Image[] entries, GameObject[] locks, PriceTag[] prices, Action<Button, int> wire)
    {
        var rows = (sprites.Length + columns - 1) / columns;
        var rowStep = EntryStep + PriceStrip;
        var w = columns * EntryStep + ChoiceMargin;
        var h = rows * rowStep + ChoiceMargin + ChoiceTitle;
        var panel = Ui.Image(parent, name, "ui/panel", 0, 0, w, h, active: false);
        // The title keeps clear of the close button in the top-right corner.
        Ui.Localized(panel.transform, "Title", titleKey, -50, h / 2 - 58, w - 170, 96, 40, Palette.Ink).bold = true;
        Ui.Button(panel.transform, "Close", "ui/close", w / 2 - 60, h / 2 - 60, 140, 140).On(buy, nameof(BuyCrop.ClosePanels));

        for (var k = 0; k < sprites.Length; k++)
        {
            var r = k / columns;
            var c = k % columns;
            var x = (c - (columns - 1) / 2f) * EntryStep;
            var y = -ChoiceTitle / 2 + ((rows - 1) / 2f - r) * rowStep + PriceStrip / 2;
            var entry = Ui.Button(panel.transform, $"Entry{k + 1}", sprites[k], x, y, EntrySize, EntrySize);
            prices[k] = PriceTagRow(panel.transform, x, y - EntrySize / 2 - PriceStrip / 2 + 4, EntryStep);
            prices[k].gameObject.name = $"Price{k + 1}";
            prices[k].gameObject.SetActive(k == 0);
            wire(entry, k);
            var image = entry.GetComponent<Image>()!;
            entries[k] = image;
            var lockOverlay = Ui.Image(entry.transform, "Lock", "icon/lock", 0, 0, EntrySize, EntrySize);
            lockOverlay.raycastTarget = false;
            Ui.Label(lockOverlay.transform, "Level", k == 0 ? "" : "LV." + levels[k - 1], 0, -55, EntrySize, 56, 44, Palette.Cream).outline = true;
            locks[k] = lockOverlay.gameObject;
            if (k == 0)
            {
                lockOverlay.gameObject.SetActive(false);
                continue;
            }
            // Locked: grey and deaf to taps until the player's level opens it.
            image.color = new Color(0.55f, 0.55f, 0.55f, 1);
            entry.interactable = false;
        }
        return panel.gameObject;
    }

    /// <summary>The pen, tree and hive price panels: pay, plant, close.</summary>
    static void BuildPlantPricePanels(GameScene s, BuyCrop buy)
    {
        var canvas = s.Canvas.transform;

        var crop = PricePanelObjects(canvas, "CropConfirmPanel", LabelKeys.Planting.Plant, LabelKeys.Planting.PlantQuestion);
        buy.cropConfirmPanel = crop.panel;
        buy.gold = crop.price;
        buy.confirm = crop.confirm.gameObject;
        buy.cancle = crop.cancel.gameObject;
        crop.confirm.On(buy, nameof(BuyCrop.PayCrop)).On(buy, nameof(BuyCrop.ConfirmCrop)).On(buy, nameof(BuyCrop.ClosePanels));
        crop.cancel.On(buy, nameof(BuyCrop.ClosePricePanels));

        var tree = PricePanelObjects(canvas, "TreeConfirmPanel", LabelKeys.Planting.Tree, LabelKeys.Planting.PlantQuestion);
        buy.treeConfirmPanel = tree.panel;
        buy.treeGold = tree.price;
        buy.treeConfirm = tree.confirm.gameObject;
        buy.treeCancle = tree.cancel.gameObject;
        tree.confirm.On(buy, nameof(BuyCrop.PayTree)).On(buy, nameof(BuyCrop.ConfirmTree)).On(buy, nameof(BuyCrop.ClosePanels));
        tree.cancel.On(buy, nameof(BuyCrop.ClosePricePanels));

        var hive = PricePanelObjects(canvas, "HoneyConfirmPanel", LabelKeys.Planting.Hive, LabelKeys.Planting.PlantQuestion);
        buy.honeyConfirmPanel = hive.panel;
        buy.honeyGold = hive.price;
        buy.honeyConfirm = hive.confirm.gameObject;
        buy.honeyCancle = hive.cancel.gameObject;
        hive.confirm.On(buy, nameof(BuyCrop.PayHoney)).On(buy, nameof(BuyCrop.ConfirmHoney)).On(buy, nameof(BuyCrop.ClosePanels));
        hive.cancel.On(buy, nameof(BuyCrop.ClosePricePanels));
    }
}
