using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>What the membership gives, one line each, in the order the offer lists them.</summary>
    static readonly string[] VipGrants =
    {
        LabelKeys.Vip.ShopSection, LabelKeys.Vip.HotelBed, LabelKeys.Vip.Factory, LabelKeys.Vip.Storage,
        LabelKeys.Vip.Worker, LabelKeys.Vip.InstantBuild, LabelKeys.Vip.NoInterstitials,
    };

    /// <summary>The VIP membership (its manager, the top bar's VIP button and the offer) and the present with its two eggs.</summary>
    static void BuildVip(GameScene s)
    {
        var m = s.Managers.transform;
        var canvas = s.Canvas.transform;
        var vip = new GameObject("VipManager", m).AddComponent<VipManager>();

        // Below the level box at the top bar's left, beside the hotel it is shown with in the tutorial.
        var bar = canvas.Find("TopBar") ?? throw new InvalidOperationException("the scene has no TopBar");
        // The tap area takes the crown and its caption under it.
        var button = Ui.Button(bar, "VipButton", null, 110, -215, 170, 200);
        TopCorner(Ui.Rect(button.gameObject), new Vector2(0, 1), new Vector2(110, -215));
        Ui.Image(button.transform, "Icon", "icon/vip", 0, 25, 140, 140);
        var caption = Ui.Localized(button.transform, "Text", LabelKeys.TopBar.Vip, 0, -70, 170, 56, 40, Palette.Gold);
        caption.bold = true; caption.outline = true;
        button.On(vip, nameof(VipManager.SaveVipSwitchIndex), 0).On(vip, nameof(VipManager.ShowVipPanel));
        vip.VipBtn = button.gameObject;

        var offer = Shade(canvas, "VipPanel");
        vip.VipPanel = offer;
        var panel = Ui.Image(offer.transform, "Panel", "ui/panel", 0, 0, 1200, 1600);
        Ui.Image(panel.transform, "Crown", "icon/vip", 0, 610, 220, 220);
        Ui.Localized(panel.transform, "Title", LabelKeys.Vip.Title, 0, 450, 1000, 110, 72, Palette.Ink).bold = true;
        var days = Ui.Localized(panel.transform, "Days", LabelKeys.Vip.Days7, 0, 350, 600, 80, 56, Palette.Berry);
        days.bold = true;
        var texts = LanguageManager.Instance;
        var lines = VipGrants.Select(k => "• " + (texts.GetValue(k) ?? k));
        vip.subText = Ui.Label(panel.transform, "Description", string.Join("\n", lines), 0, -20, 1000, 620,
            VipManager.DescriptionSize, Palette.Ink, TextAnchor.MiddleLeft);
        var buy = Ui.Button(panel.transform, "Buy", "ui/button-green", 0, -560, 520, 150);
        Ui.Image(buy.transform, "Dia", "icon/dia", -170, 0, 90, 90);
        Ui.Label(buy.transform, "Price", VipManager.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), -80, 0, 120, 100, 56, Palette.Cream).bold = true;
        Ui.Localized(buy.transform, "Text", LabelKeys.Vip.Join, 110, 0, 240, 100, 56, Palette.Cream).bold = true;
        buy.On(vip, nameof(VipManager.BuyVip));
        Ui.Button(panel.transform, "Close", "ui/close", 540, 740, 140, 140).On(vip, nameof(VipManager.CloseVip));

        BuildPresent(s);
    }

    /// <summary>The present panel: one of two eggs, each a rewarded video (white experience, yellow gold), and a close button.</summary>
    static void BuildPresent(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var present = new GameObject("PresentManager", s.Managers.transform).AddComponent<PresentManager>();
        var pell = s.Managers.GetComponentInChildren<PellManage>(true)!;

        var shade = Shade(canvas, "PresentPanel");
        shade.AddComponent<PressGuard>(); // it opens by itself, maybe under a finger
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1000, 1000);
        Ui.Localized(panel.transform, "Title", LabelKeys.Ads.Present, 0, 380, 900, 110, 72, Palette.Ink).bold = true;
        Ui.Localized(panel.transform, "Text", LabelKeys.Ads.OpenPresent, 0, -300, 900, 90, 46, Palette.Ink);
        var white = Ui.Button(panel.transform, "WhiteEgg", "present/egg-white", 0, 40, 380, 460);
        white.On(pell, nameof(PellManage.ChooseAdType), "5,0");
        var yellow = Ui.Button(panel.transform, "YellowEgg", "present/egg-yellow", 0, 40, 380, 460, active: false);
        yellow.On(pell, nameof(PellManage.ChooseAdType), "5,1");
        Ui.Button(panel.transform, "Close", "ui/close", 440, 440, 140, 140).On(present, nameof(PresentManager.CanclePresent));

        present.presentPanel = shade;
        present.whiteEgg = white.gameObject;
        present.YellowEgg = yellow.gameObject;
        pell.presentPanel = shade;
        pell.egg = Ui.Node(panel.transform, "Egg", 0, 40, 10, 10).transform;
    }

    /// <summary>Anchors a top-bar control to a corner or edge of the bar, at a position from there.</summary>
    static void TopCorner(RectTransform r, Vector2 anchor, Vector2 position)
    {
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.anchoredPosition = position;
    }
}
