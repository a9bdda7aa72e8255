using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>What the for-sale controls of plots 1 and 2 ask (the first is free, so a new player can start at once).</summary>
    public static readonly int[] ForSalePrices = { 0, 200 };

    static void BuildManagers(GameScene s)
    {
        var m = s.Managers.transform;
        new GameObject("GetLevelDemand", m).AddComponent<GetLevelDemand>();
        new GameObject("CollectionManager", m).AddComponent<CollectionManager>();

        var purse = new GameObject("GoldAndExpManager", m).AddComponent<GoldAndExpManager>();
        purse.gold = s.Gold;
        purse.dia = s.Dia;

        var main = new GameObject("FreshMainUI", m).AddComponent<FreshMainUI>();
        main.playerGold = s.Gold;
        main.playerDia = s.Dia;
        main.playerLevel = s.Level;
        main.playerLevelSlider = s.LevelSlider;
        for (var i = 0; i < 9; i++)
        {
            main.landLevel[i] = s.Plots[i + 2].LockLevel!;
            main.landLock[i] = s.Plots[i + 2].Lock!;
            main.landPrice[i] = s.Plots[i + 2].LockPrice;
        }

        var purchase = new GameObject("ConfirmPurchase", m).AddComponent<ConfirmPurchase>();
        for (var i = 0; i < 11; i++)
        {
            purchase.land[i] = s.Plots[i].ForSale;
            purchase.ima_land1[i] = s.Plots[i].Ground;
        }

        new GameObject("AnimManager", m).AddComponent<AnimManager>();
        new GameObject("PopTextTipsManager", m).AddComponent<PopTextTipsManager>();
        new GameObject("ModeManager", m).AddComponent<ModeManager>();
    }

    /// <summary>Badges, bursts, the level-up panel and the tip line.</summary>
    static void BuildFeedback(GameScene s)
    {
        var anim = s.Managers.GetComponentInChildren<AnimManager>(true)!;
        var canvas = s.Canvas.transform;
        var templates = Ui.Node(canvas, "Templates", active: false);
        var animUI = Ui.Fill(canvas, "AnimUI");
        anim.animUI = animUI.transform;
        anim.field = s.Main.transform;
        anim.fieldUI = Ui.Fill(canvas, "FieldFx").transform;
        anim.buildAnimUI = Ui.Fill(s.Main.transform, "BuildAnimUI").transform;

        anim.gold = Badge(templates.transform, "GoldBadge", "icon/gold", GoldAnimType.gold);
        anim.exp = Badge(templates.transform, "ExpBadge", "icon/level", GoldAnimType.exp);

        var burst = Ui.Image(templates.transform, "LvUpBurst", "fx/levelup", 0, 0, 260, 260);
        burst.raycastTarget = false; // a finger goes through what floats by
        burst.gameObject.AddComponent<LevelAnim>();
        Animate(burst.gameObject, "Anim/Controller/LevelUpBurst");
        anim.lvUp = burst.gameObject;

        var panel = Ui.Image(canvas, "LvUpPlayer", "ui/levelup-panel", 0, 200, 900, 560, active: false);
        panel.gameObject.AddComponent<CanvasGroup>();
        Ui.Localized(panel.transform, "Title", LabelKeys.Tips.LevelUp, 0, 60, 800, 140, 84, Palette.Cream).bold = true;
        var lvText = Ui.Label(panel.transform, "Level", "", 0, -110, 600, 120, 72, Palette.Gold);
        lvText.bold = true; lvText.outline = true;
        panel.gameObject.AddComponent<PressGuard>();
        panel.gameObject.AddComponent<RoleLvUpAnim>().LvUpPanel = panel.gameObject;
        panel.gameObject.AddComponent<LevelUpText>().label = lvText;
        Animate(panel.gameObject, "Anim/Controller/LevelUpPanel");
        anim.LvUpPlayer = panel.gameObject;

        var tips = s.Managers.GetComponentInChildren<PopTextTipsManager>(true)!;
        var tipsPanel = Ui.Image(canvas, "TipsPanel", "ui/tip", 0, 300, 1100, 130, active: false);
        tipsPanel.gameObject.AddComponent<PressGuard>();
        tips.tipsPanel = tipsPanel.gameObject;
        tips.tipsText = Ui.Label(tipsPanel.transform, "Text", "", 0, 0, 1040, 110, 48, Palette.Cream);
    }

    static GameObject Badge(Transform parent, string name, string sprite, GoldAnimType type)
    {
        var badge = Ui.Node(parent, name, 0, 0, 300, 120);
        // A finger goes through a badge to what lies under it (a swipe over the factory goes on).
        badge.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var label = Ui.Label(badge.transform, "Text", "+0", 40, 0, 220, 100, 60, type == GoldAnimType.gold ? Palette.Gold : Palette.Leaf);
        label.bold = true; label.outline = true;
        var goldAnim = badge.AddComponent<GoldAnim>();
        goldAnim.type = type;
        goldAnim.gold1 = Coin(badge.transform, "Coin1", sprite, -70, 0, 80);
        goldAnim.gold2 = Coin(badge.transform, "Coin2", sprite, -100, 30, 60);
        goldAnim.gold3 = Coin(badge.transform, "Coin3", sprite, -100, -30, 60);
        goldAnim.anim = Animate(badge, "Anim/Controller/GoldBadge");
        return badge;
    }

    // The coins leave the badge when they fly, so they let the pointer through on their own.
    static GameObject Coin(Transform badge, string name, string sprite, float x, float y, float size)
    {
        var coin = Ui.Image(badge, name, sprite, x, y, size, size);
        coin.raycastTarget = false;
        return coin.gameObject;
    }

    [ThreadStatic] static List<(Type, string)>? _eventHandlers;
    static List<(Type, string)> EventHandlers => _eventHandlers ??= new();

    static Animator Animate(GameObject go, string controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Load(controller);
        // Its events call the object's behaviours by name: looked up ahead (when the scene is built), so
        // the first call late in play (the level-up panel closing after an hour) makes nothing.
        foreach (var state in animator.runtimeAnimatorController.States.Values)
            foreach (var (_, handler) in state.Events)
                foreach (var behaviour in go.GetComponents<MonoBehaviour>())
                    EventHandlers.Add((behaviour.GetType(), handler));
        return animator;
    }

    /// <summary>The purchase panel of plots 1 and 2 and the unlock panel of plots 3 to 11, with the plots' controls.</summary>
    static void BuildPlotPanels(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var purchase = s.Managers.GetComponentInChildren<ConfirmPurchase>(true)!;
        var main = s.Managers.GetComponentInChildren<FreshMainUI>(true)!;

        var buy = PricePanelObjects(canvas, "PurchasePanel", LabelKeys.Plots.BuyTitle, LabelKeys.Plots.BuyQuestion);
        purchase.panel = buy.panel;
        purchase.price = buy.price;
        purchase.confirm = buy.confirm.gameObject;
        purchase.cancle = buy.cancel.gameObject;
        buy.confirm.On(purchase, nameof(ConfirmPurchase.PayMoney)).On(purchase, nameof(ConfirmPurchase.Confirm));
        buy.cancel.On(purchase, nameof(ConfirmPurchase.ClosePanel));

        var unlock = PricePanelObjects(canvas, "UnlockPanel", LabelKeys.Plots.UnlockTitle, LabelKeys.Plots.UnlockQuestion);
        main.querenPanel = unlock.panel;
        main.gold = unlock.price;
        main.confirm = unlock.confirm.gameObject;
        main.cancle = unlock.cancel.gameObject;
        unlock.cancel.On(main, nameof(FreshMainUI.ClosePanel));
        // Confirming an unlock also turns the plot to ground; the plot number is set when the panel opens.
        unlock.confirm.On(main, nameof(FreshMainUI.ComfirmUnlock)).On(purchase, nameof(ConfirmPurchase.Confirm));

        foreach (var plot in s.Plots)
        {
            var n = plot.Number;
            if (n <= 2)
            {
                plot.ForSale.GetComponent<Button>()!
                    .On(purchase, nameof(ConfirmPurchase.GetConfirmIndex), n)
                    .On(purchase, nameof(ConfirmPurchase.showMoney), ForSalePrices[n - 1]);
            }
            else
            {
                plot.LockLevel!.text = "LV." + LockLevels[n - 3];
                plot.Lock!.GetComponent<Button>()!
                    .On(main, nameof(FreshMainUI.GetIndex), n)
                    .On(purchase, nameof(ConfirmPurchase.GetConfirmIndex), n)
                    .On(main, nameof(FreshMainUI.ShowComfirmPanel));
            }
        }
    }

    public const float MenuButtonWidth = 196, MenuButtonHeight = 250;

    /// <summary>A button of the bottom bar's menu: its tap area takes the picture and the caption under it.</summary>
    public static Button MenuButton(Transform canvas, string name, string sprite, float x, string captionKey)
    {
        var button = Ui.Button(canvas.Find("BottomBar")!, name, null, x, 0, MenuButtonWidth, MenuButtonHeight);
        Ui.Image(button.transform, "Icon", sprite, 0, 45, 150, 150);
        Ui.Localized(button.transform, "Text", captionKey, 0, -76, MenuButtonWidth, 96, 40, Palette.Cream).outline = true;
        return button;
    }

    /// <summary>The pressed look of a bottom-bar button whose mode is on: a lit ring around it, shown by the mode keeper.</summary>
    static GameObject PressedLook(Button button)
    {
        // Around the picture and behind it, so the caption under it stays clear.
        var ring = Ui.Image(button.transform, "On", "ui/menu-on", 0, 45, 196, 196, active: false);
        ring.raycastTarget = false;
        ring.transform.SetAsFirstSibling();
        return ring.gameObject;
    }

    /// <summary>The levels written on the lock overlays of plots 3 to 11 (they match the unlock table).</summary>
    public static readonly int[] LockLevels = { 4, 4, 8, 8, 20, 30, 50, 60, 80 };

    /// <summary>A confirmation panel with a title, a question, a gold price and confirm / cancel buttons.</summary>
    public static (GameObject panel, Text price, Button confirm, Button cancel) PricePanelObjects(Transform parent, string name, string titleKey, string questionKey)
    {
        var shade = Ui.Fill(parent, name, active: false);
        shade.AddComponent<Image>().sprite = "ui/shade";
        shade.AddComponent<Button>(); // takes the taps meant for what lies behind the panel
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1000, 700);
        Ui.Localized(panel.transform, "Title", titleKey, 0, 250, 900, 100, 64, Palette.Ink).bold = true;
        Ui.Localized(panel.transform, "Question", questionKey, 0, 110, 900, 120, 46, Palette.Ink);
        var (_, price) = PriceRow(panel.transform, "GoldIcon", "icon/gold");
        Ui.Label(panel.transform, PricePanel.ShortLine, "", 0, -118, 940, 56, 40, Palette.Berry, active: false).bold = true;
        var (confirm, cancel) = ConfirmButtons(panel.transform);
        return (shade, price, confirm, cancel);
    }

    /// <summary>A price panel's coin and the price beside it, the price starting clear of the coin.</summary>
    public static (Image icon, Text price) PriceRow(Transform panel, string iconName, string sprite)
    {
        var icon = Ui.Image(panel, iconName, sprite, -140, -40, 100, 100);
        var price = Ui.Label(panel, "Price", "0", 120, -40, 360, 100, 64, Color.black, TextAnchor.MiddleLeft);
        price.bold = true;
        return (icon, price);
    }

    /// <summary>A price panel's confirm and cancel buttons, side by side.</summary>
    public static (Button confirm, Button cancel) ConfirmButtons(Transform panel)
    {
        var confirm = Ui.Button(panel, "Confirm", "ui/button-green", PricePanel.ConfirmX, -220, 220, 130);
        Ui.Localized(confirm.transform, "Text", LabelKeys.Common.Confirm, 0, 0, 200, 90, 48, Palette.Cream).bold = true;
        var cancel = Ui.Button(panel, "Cancel", "ui/button-red", PricePanel.CancelX, -220, 220, 130);
        Ui.Localized(cancel.transform, "Text", LabelKeys.Common.Cancel, 0, 0, 200, 90, 48, Palette.Cream).bold = true;
        return (confirm, cancel);
    }

    /// <summary>A countdown's video button that finishes it at once: the video sign and "watch a video".</summary>
    static Button VideoButton(Transform timer, float y, int size)
    {
        var ad = Ui.Button(timer, "AD", "ui/button-yellow", 0, y, 380, 150);
        Ui.Image(ad.transform, "Icon", "icon/video", -130, 0, 84, 84);
        Ui.Localized(ad.transform, "Text", LabelKeys.Common.WatchVideo, 45, 0, 270, 130, size, Palette.Ink);
        return ad;
    }

    /// <summary>The start-up object comes last so every other first-frame handler has run before it.</summary>
    static void BuildStartUp(GameScene s)
    {
        var start = new GameObject("GameStart", s.Managers.transform).AddComponent<GameStart>();
        start.faultPanel = s.FaultPanel;
        start.faultText = s.FaultText;
        s.FaultPanel.transform.SetAsLastSibling();
    }
}

/// <summary>Writes the reached level on the level-up panel each time it shows.</summary>
public sealed class LevelUpText : MonoBehaviour
{
    public Text label = null!;

    // Every frame the panel shows: the text is made once per level, when it is read.
    public override void Update() => label.SetNumber(SaveData.GetPlayerLevel(), LevelFormat.Instance);
}

/// <summary>The player's level as the top bar and the level-up panel write it: "LV.7".</summary>
public sealed class LevelFormat : INumberFormat
{
    public static readonly LevelFormat Instance = new();
    public string Write(long n) => "LV." + n;
}
