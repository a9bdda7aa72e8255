/*
 * Builds the shop's nodes and stores them in the fields and arrays of one ShopManager, whose
 * methods the buttons call by name. BuildShop creates the manager first, then the panel, runs
 * BuildShopGroup once per group, and goes on to the confirmation, the town buildings and the
 * bottom-bar button. Groups and baskets count from 1 in node names and handler arguments but from
 * 0 in arrays. The town strip must exist beforehand, and BuildServices must come later because it
 * looks up this panel's close button.
 */
using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Heights of the six basket groups on the shop panel: four regular, diamond, VIP.</summary>
    public static readonly float[] ShopGroupY = { 930, 560, 190, -180, -550, -920 };

    /// <summary>
    /// The sizes depend on each other: rows stand 370 apart, so a height of 350 leaves a gap of 20,
    /// and the outer baskets reach 580 + 135 = 715, inside the half width of 740.
    /// </summary>
    public const float ShopGroupWidth = 1480, ShopGroupHeight = 350, BasketWidth = 270, BasketHeight = 320, GoodSize = 76;

    /// <summary>Requirement labels of expansions 1–4 and the diamond expansion, and the VIP group's.</summary>
    static readonly string[] ShopRequirement =
    {
        LabelKeys.Common.Free, LabelKeys.Shop.Level10, LabelKeys.Shop.Level30, LabelKeys.Shop.Level50, LabelKeys.Shop.Diamonds200,
    };

    /// <summary>The shop: its manager, its panel of thirty baskets, the expansion confirmation, its building in the town and its bottom-bar button.</summary>
    static void BuildShop(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var shop = new GameObject("ShopManager", s.Managers.transform).AddComponent<ShopManager>();

        var panel = Ui.Fill(canvas, "ShopPanel", active: false);
        shop.shopPanel = panel;
        Ui.Image(panel.transform, "Back", "shop/back", 0, 0, CanvasWidth, CanvasHeight);
        var title = Ui.Localized(panel.transform, "Title", LabelKeys.Shop.Title, 0, 1200, 900, 120, 80, Palette.Cream);
        title.bold = true; title.outline = true;
        // BuildServices finds this button by the path ShopPanel/Close and throws if it is missing,
        // so both names must stay. WireClicks also picks the closing sound from the word Close.
        Ui.Button(panel.transform, "Close", "ui/close", 640, 1200, 150, 150).On(shop, nameof(ShopManager.CloseShopPanel));

        // These are the manager's own arrays, not copies: what BuildShopGroup writes into them
        // lands in the manager's fields. They must already be allocated when the manager is
        // created.
        var groups = new[] { shop.basket1, shop.basket2, shop.basket3, shop.basket4, shop.basket5, shop.basket6 };
        var images = new[]
        {
            shop.image1, shop.image2, shop.image3, shop.image4, shop.image5, shop.image6, shop.image7, shop.image8, shop.image9, shop.image10,
            shop.image11, shop.image12, shop.image13, shop.image14, shop.image15, shop.image16, shop.image17, shop.image18, shop.image19, shop.image20,
            shop.image21, shop.image22, shop.image23, shop.image24, shop.image25, shop.image26, shop.image27, shop.image28, shop.image29, shop.image30,
        };
        // ShopGroupY and the groups array hold six entries each, so a larger group count would
        // index past their ends.
        for (var g = 1; g <= ShopManager.Groups; g++)
            BuildShopGroup(panel.transform, shop, g, groups[g - 1], images);

        var sell = Ui.Button(panel.transform, "AllSold", "ui/button-yellow", 0, -1180, 560, 150);
        Ui.Image(sell.transform, "Icon", "icon/video", -190, 0, 100, 100);
        Ui.Localized(sell.transform, "Text", LabelKeys.Shop.AllSold, 50, 0, 380, 100, 56, Palette.Ink).bold = true;
        sell.On(shop, nameof(ShopManager.ChooseSellAllAd));

        // Added to the canvas after the shop panel, so it lies in front of it.
        var confirm = PricePanelObjects(canvas, "ShopConfirmPanel", LabelKeys.Shop.Expand, LabelKeys.Shop.ExpandQuestion);
        shop.confirmPanel = confirm.panel;
        shop.gold = confirm.price;
        // The path must match the node names inside the confirmation panel; a renamed icon ends in
        // a null reference here.
        shop.goldOrDia = confirm.panel.transform.Find("Panel/GoldIcon")!.gameObject.GetComponent<Image>()!;
        shop.confirm = confirm.confirm.gameObject;
        shop.cancle = confirm.cancel.gameObject;
        confirm.confirm.On(shop, nameof(ShopManager.ComfirmUnlock));
        confirm.cancel.On(shop, nameof(ShopManager.ClosePanel));

        BuildShopInTown(s, shop);

        MenuButton(canvas, "ShopButton", "icon/shop", 200, LabelKeys.TopBar.Shop).On(shop, nameof(ShopManager.ShowShopPanel));
    }

    /// <summary>One row of five baskets with the cover that lies over it while the group is closed.</summary>
    static void BuildShopGroup(Transform panel, ShopManager shop, int g, GameObject[] baskets, Image[][] images)
    {
        var row = Ui.Image(panel, $"Group{g}", "shop/shelf", 0, ShopGroupY[g - 1], ShopGroupWidth, ShopGroupHeight).transform;
        for (var i = 0; i < ShopManager.GroupSize; i++)
        {
            // Baskets are numbered through all groups: with five to a group, the second basket of
            // group 3 is 2 * 5 + 1 + 1 = 12, and its goods go to image12.
            var n = (g - 1) * ShopManager.GroupSize + i + 1;
            var b = Ui.Image(row, $"Basket{n}", "shop/basket", -580 + 290 * i, 0, BasketWidth, BasketHeight, active: false).gameObject;
            baskets[i] = b;
            // Cells run three to a row, left to right and then down. Slot index 4 gives column 1
            // and row 1, so x = 0 and y = 75 - 85 = -10.
            for (var slot = 0; slot < ShopManager.Slots; slot++)
            {
                // The good sits at the centre of its cell, where the panel refresh puts it back.
                var cell = Ui.Node(b.transform, $"Slot{slot + 1}", -85 + 85 * (slot % 3), 75 - 85 * (slot / 3), 80, 80);
                var good = Ui.Image(cell.transform, "Good", null, 0, 0, GoodSize, GoodSize, active: false);
                Animate(good.gameObject, "Anim/Controller/ShopGoods");
                images[n - 1][slot] = good;
            }
        }

        // The cover, last so it lies over the baskets.
        var cover = Ui.Image(row, "Cover", "shop/cover", 0, 0, ShopGroupWidth, ShopGroupHeight);
        // Stored before the early returns below, so all six groups have a cover on record.
        shop.unlockPanel[g - 1] = cover.gameObject;
        // The VIP group gets a caption only. Returning here also keeps g - 1 = 5 from reading past
        // the five entries of ShopRequirement.
        if (g == 6)
        {
            var vip = Ui.Localized(cover.transform, "Level", LabelKeys.Shop.VipOnly, 0, 0, 1200, 100, 60, Palette.Gold);
            vip.bold = true; vip.outline = true;
            return;
        }

        var level = Ui.Localized(cover.transform, "Level", ShopRequirement[g - 1], 0, 110, 1200, 90, 56, Color.white);
        level.bold = true; level.outline = true;
        shop.level[g - 1] = level;

        var offer = Ui.Node(cover.transform, "Unlock", 0, -50, 600, 160);
        var unlock = Ui.Button(offer.transform, "Button", "ui/button-green", 0, 0, 380, 150, active: false);
        // The group number reaches the manager through the first handler; the second opens the
        // confirmation without an argument, so keep them in this order.
        unlock.On(shop, nameof(ShopManager.GetShopPanelIndex), g).On(shop, nameof(ShopManager.ShowComfirmPanel));
        shop.lockBtn[g - 1] = unlock.gameObject;
        Ui.Image(unlock.transform, "Icon", g == 5 ? "icon/dia" : "icon/gold", -120, 0, 84, 84);
        // Group 5 is priced in diamonds and skips the gold table, which is read at 0 to 3 for
        // groups 1 to 4.
        var price = g == 5 ? ShopManager.DiamondPrice : ShopManager.ExpansionGold[g - 1];
        var priceLabel = price == 0
            ? Ui.Localized(unlock.transform, "Price", LabelKeys.Common.Free, 40, 0, 240, 80, 48, Palette.Cream)
            : Ui.Label(unlock.transform, "Price", price.ToString(CultureInfo.InvariantCulture), 40, 0, 240, 80, 48, Palette.Cream);
        priceLabel.bold = true;
        // The diamond group stops here, so unlockLevel, showTimer and slider receive entries for
        // groups 1 to 4 only.
        if (g == 5) return;
        shop.unlockLevel[g - 1] = offer;

        // Starts hidden because it takes nearly the same place on the cover as the unlock offer.
        var timerNode = Ui.Node(cover.transform, "Timer", 0, -40, 700, 220, active: false);
        var slot2 = timerNode.AddComponent<ShowTimer>();
        slot2.timer = Ui.Slider(timerNode.transform, "Bar", 0, 50, 600, 56, Palette.Sky);
        slot2.remainingTimeText = Ui.Label(timerNode.transform, "Time", "10:00", 0, 50, 600, 64, 46, Palette.Cream);
        slot2.remainingTimeText.bold = true; slot2.remainingTimeText.outline = true;
        var ad = VideoButton(timerNode.transform, -60, 44);
        ad.On(shop, nameof(ShopManager.ChooseShopAd), g);
        // Both arrays hold the same ShowTimer, so a change made through one shows in the other.
        shop.showTimer[g - 1] = slot2;
        shop.slider[g - 1] = slot2;
    }

    /// <summary>
    /// The shop building in the town strip: a control that opens the panel, its six looks each with
    /// a shop-full sign, the full message and the buyer's spot; and the town building's six looks.
    /// </summary>
    static void BuildShopInTown(GameScene s, ShopManager shop)
    {
        var town = s.Main.transform.Find("Town")!;
        var building = town.Find("Shop")!.gameObject;
        var size = Ui.Rect(building).sizeDelta;
        // The looks draw the building; the node itself only takes the tap.
        var own = building.GetComponent<Image>();
        // With its sprite cleared and no child named Icon, WireClicks treats this node as a
        // see-through tap area and gives it no click sound.
        if (own != null) { own.sprite = null; own.color = Color.clear; }
        (building.GetComponent<Button>() ?? building.AddComponent<Button>()).On(shop, nameof(ShopManager.ShowShopPanel));
        for (var k = 0; k < 6; k++)
        {
            // Only the first look starts visible. The full sign is a child of its look, so it can
            // appear only while that look is active.
            var look = Ui.Image(building.transform, $"Look{k + 1}", $"town/shop{k + 1}", 0, 0, size.x, size.y, active: k == 0).gameObject;
            shop.shopOutlook[k] = look;
            var full = Ui.Image(look.transform, "Full", "town/shop-full", size.x / 2 - 60, size.y / 2 - 50, 110, 110);
            shop.shopMaxAnim[k] = Animate(full.gameObject, "Anim/Controller/ShopMax");
        }

        var home = Ui.Node(town, "Home", 10, 40, 320, 300);
        for (var k = 0; k < 6; k++)
            shop.homeOutlook[k] = Ui.Image(home.transform, $"Look{k + 1}", $"town/home{k + 1}", 0, 0, 320, 300, active: k == 0).gameObject;

        shop.Buyer = Ui.Node(town, "Buyer", 420, -120, 10, 10).transform;

        var msg = Ui.Image(town, "ShopFull", "ui/tip", 420, 150, 560, 100, active: false);
        Ui.Localized(msg.transform, "Text", LabelKeys.Shop.Full, 0, 0, 520, 80, 44, Palette.Cream).bold = true;
        shop.maxMsg = msg.gameObject;
    }
}
