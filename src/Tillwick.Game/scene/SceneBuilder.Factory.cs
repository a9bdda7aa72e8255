using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Centres of factories 1 to 6 on the factory screen: two columns, three rows.</summary>
    public static readonly Vector2[] FactoryCentres =
    {
        new(-375, 560), new(375, 560), new(-375, -60), new(375, -60), new(-375, -680), new(375, -680),
    };

    public const float FactoryWidth = 720, FactoryHeight = 590, FeedSlotSize = 120;

    /// <summary>Requirement labels of factories 1 to 6.</summary>
    static readonly string[] FactoryRequirement =
    {
        LabelKeys.Factory.Level1, LabelKeys.Factory.Level10, LabelKeys.Factory.Level30,
        LabelKeys.Factory.Level80, LabelKeys.Factory.Diamonds200, LabelKeys.Factory.VipOnly,
    };

    /// <summary>The countdown service, the feed factory screen with its bottom-bar button, and its price panel.</summary>
    static void BuildFactory(GameScene s)
    {
        var m = s.Managers.transform;
        var canvas = s.Canvas.transform;
        new GameObject("TimerManager", m).AddComponent<TimerManager>();
        var farm = new GameObject("farmManager", m).AddComponent<farmManager>();

        var panel = Ui.Fill(canvas, "FarmPanel", active: false);
        farm.farmPanel = panel;
        var control = panel.AddComponent<FeedControl>();
        Ui.Image(panel.transform, "Back", "factory/back", 0, 0, CanvasWidth, CanvasHeight);
        var title = Ui.Localized(panel.transform, "Title", LabelKeys.Factory.Title, 0, 1200, 900, 120, 80, Palette.Cream);
        title.bold = true; title.outline = true;
        Ui.Button(panel.transform, "Close", "ui/close", 640, 1200, 150, 150).On(farm, nameof(farmManager.CloseFarm));

        var store = Ui.Node(panel.transform, "Store", 0, 980, 1240, 140);
        Ui.Image(store.transform, "Back", "ui/pill", 0, 0, 1240, 120);
        Ui.Localized(store.transform, "Caption", LabelKeys.Factory.Storage, 0, 100, 600, 64, 46, Palette.Cream).outline = true;
        Ui.Image(store.transform, "Icon", "icon/feed", -540, 0, 150, 150);
        farm.farmStock = Ui.Slider(store.transform, "Bar", 50, 0, 920, 56, Palette.Leaf);
        farm.farmNum = Ui.Label(store.transform, "Text", "0/30", 50, 0, 920, 70, 48, Palette.Cream);
        farm.farmNum.bold = true; farm.farmNum.outline = true;

        Ui.Localized(panel.transform, "Hint", LabelKeys.Factory.Swipe, 0, -1240, 1000, 80, 46, Palette.Cream).outline = true;
        var worker = Ui.Node(panel.transform, "Worker", -560, -1200, 220, 260, active: false);
        farm.worker = worker.AddComponent<SkeletonAnimation>();

        var slots = new[] { farm.factory1, farm.factory2, farm.factory3, farm.factory4, farm.factory5, farm.factory6 };
        for (var f = 1; f <= farmManager.Factories; f++)
            BuildOneFactory(panel.transform, farm, control, f, slots[f - 1]);
        // Collecting feed into an empty store clears the growth screen's feed-empty warning.
        var feedWarning = s.Managers.GetComponentInChildren<CropManager>(true)?.farmAnim;
        foreach (var slot in slots.SelectMany(f => f)) slot.farmAnim = feedWarning;

        var confirm = PricePanelObjects(canvas, "FarmConfirmPanel", LabelKeys.Common.Unlock, LabelKeys.Factory.UnlockQuestion);
        farm.confirmPanel = confirm.panel;
        farm.gold = confirm.price;
        farm.goldOrDia = confirm.panel.transform.Find("Panel/GoldIcon")!.gameObject.GetComponent<Image>()!;
        farm.confirm = confirm.confirm.gameObject;
        farm.cancle = confirm.cancel.gameObject;
        confirm.confirm.On(farm, nameof(farmManager.ConfirmUnlock));
        confirm.cancel.On(farm, nameof(farmManager.ClosePanel));

        MenuButton(canvas, "FactoryButton", "icon/factory", -200, LabelKeys.TopBar.Factory).On(farm, nameof(farmManager.ShowFarm));
    }

    static void BuildOneFactory(Transform panel, farmManager farm, FeedControl control, int f, Feed[] slots)
    {
        var c = FactoryCentres[f - 1];
        var root = Ui.Image(panel, $"Factory{f}", "factory/field", c.x, c.y, FactoryWidth, FactoryHeight).transform;
        Ui.Image(root, "Sign", "ui/pill", 0, 250, 150, 64);
        Ui.Label(root, "Number", f.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 250, 150, 64, 46, Palette.Cream).bold = true;

        for (var i = 0; i < farmManager.Slots; i++)
        {
            var x = -260 + 130 * (i % 5);
            var y = 130 - 160 * (i / 5);
            // The picture sits at (45, −50) in its cell, grown or collected.
            var cell = Ui.Node(root, $"Slot{i + 1}", x - Feed.Anchor.x, y - Feed.Anchor.y, FeedSlotSize, FeedSlotSize);
            Ui.Image(cell.transform, "Ground", "factory/slot-empty", Feed.Anchor.x, Feed.Anchor.y, FeedSlotSize, FeedSlotSize);
            var picture = Ui.Image(cell.transform, "Feed", "factory/slot-grass", Feed.Anchor.x, Feed.Anchor.y, FeedSlotSize, FeedSlotSize);
            var feed = picture.gameObject.AddComponent<Feed>();
            feed.farmLandIndex = f;
            feed.farmNum = farm.farmNum;
            feed.farmStock = farm.farmStock;
            feed.feedAnim = Animate(picture.gameObject, "Anim/Controller/FarmFeed");
            feed.picture = picture;
            var n = FeedControl.SlotNumber(f, i + 1);
            var pointer = picture.gameObject.AddComponent<PointerEvents>();
            pointer.onDown.Bind(control, nameof(FeedControl.OnPointerDown), n);
            pointer.onEnter.Bind(control, nameof(FeedControl.OnPointerEnter), n);
            pointer.onExit.Bind(control, nameof(FeedControl.OnPointerExit), n);
            slots[i] = feed;
        }

        // The cover, last so it lies over the slots until the factory opens.
        var cover = Ui.Image(root, "Lock", "factory/lock", 0, 0, FactoryWidth, FactoryHeight);
        farm.unlockPanel[f - 1] = cover.gameObject;
        var offer = Ui.Node(cover.transform, "Offer", 0, 0, FactoryWidth, FactoryHeight);
        farm.unlockLevelPanel[f - 1] = offer;
        var level = Ui.Localized(offer.transform, "Level", FactoryRequirement[f - 1], 0, 90, 660, 130, 52, Color.white);
        level.bold = true; level.outline = true;
        farm.level[f - 1] = level;

        // Factory 6 comes with the membership and has nothing to buy here.
        if (f <= 5)
        {
            var unlock = Ui.Button(offer.transform, "Unlock", "ui/button-green", 0, -95, 360, 150, active: false);
            unlock.On(farm, nameof(farmManager.GetFarmIndex), f).On(farm, nameof(farmManager.ShowConfirmPanel));
            farm.lockBtn[f - 1] = unlock.gameObject;
            Ui.Image(unlock.transform, "Icon", f == 5 ? "icon/dia" : "icon/gold", -115, 0, 84, 84);
            var price = f == 5 ? farmManager.DiamondPrice : farmManager.GoldPrice[f - 1];
            var priceLabel = f == 1
                ? Ui.Localized(unlock.transform, "Price", LabelKeys.Common.Free, 40, 0, 220, 80, 48, Palette.Cream)
                : Ui.Label(unlock.transform, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, 0, 220, 80, 48, Palette.Cream);
            priceLabel.bold = true;
        }

        if (f > 4) return;
        var timerNode = Ui.Node(cover.transform, "Timer", 0, 0, 660, 320, active: false);
        var slot = timerNode.AddComponent<ShowTimer>();
        slot.farm = farm;
        slot.timer = Ui.Slider(timerNode.transform, "Bar", 0, 70, 560, 56, Palette.Sky);
        slot.remainingTimeText = Ui.Label(timerNode.transform, "Time", "10:00", 0, 70, 560, 64, 46, Palette.Cream);
        slot.remainingTimeText.bold = true; slot.remainingTimeText.outline = true;
        var ad = VideoButton(timerNode.transform, -85, 46);
        ad.On(farm, nameof(farmManager.ChooseFactoryAd), f);
        farm.showTimer[f - 1] = slot;
    }
}
