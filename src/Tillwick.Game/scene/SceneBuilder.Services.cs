using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Gold received by packs 1 to 6 as their labels' keys, in pack order.</summary>
    static readonly string[] PackLabels =
    {
        LabelKeys.GoldPacks.Pack1, LabelKeys.GoldPacks.Pack2, LabelKeys.GoldPacks.Pack3,
        LabelKeys.GoldPacks.Pack4, LabelKeys.GoldPacks.Pack5, LabelKeys.GoldPacks.Pack6,
    };

    /// <summary>The ad managers, the bridge's callback object, the video offer, the short-of-diamonds panel and the gold-pack exchange.</summary>
    static void BuildServices(GameScene s)
    {
        var m = s.Managers.transform;
        var canvas = s.Canvas.transform;

        var pell = new GameObject("PellManage", m).AddComponent<PellManage>();
        pell.adType = new bool[6];
        pell.land = new bool[11];
        pell.hotel = new bool[6];
        pell.shop = new bool[5];
        pell.farm = new bool[6];
        pell.collection = new bool[63];
        pell.present = new bool[2];
        new GameObject("ADManager", m).AddComponent<ADManager>();
        var buyDia = new GameObject("BuyDiaManager", m).AddComponent<BuyDiaManager>();
        // The phone host sends its callbacks to the object of this name.
        new GameObject(PellToIOSFunction.ObjectName, m).AddComponent<PellToIOSFunction>();

        // The video offer: its caption names the reward; watching or closing hides it.
        var offer = Shade(canvas, "ADUI");
        var offerPanel = Ui.Image(offer.transform, "Panel", "ui/panel", 0, 0, 1000, 760);
        Ui.Image(offerPanel.transform, "Video", "icon/video", 0, 170, 220, 220);
        pell.ADUI = offer;
        pell.ADUIText = Ui.Label(offerPanel.transform, "Caption", "", 0, -30, 900, 110, 64, Palette.Ink);
        pell.ADUIText.bold = true;
        var watch = Ui.Button(offerPanel.transform, "Watch", "ui/button-green", 0, -220, 440, 130);
        Ui.Localized(watch.transform, "Text", LabelKeys.Common.WatchVideo, 0, 0, 400, 100, 50, Palette.Cream).bold = true;
        watch.On(pell, nameof(PellManage.ShowAD)).On(Switch(offer), nameof(PanelSwitch.Hide));
        var decline = Ui.Button(offerPanel.transform, "Close", "ui/close", 440, 320, 140, 140).On(Switch(offer), nameof(PanelSwitch.Hide));

        // Interstitials: when a video is declined, and when the shop or the hotel is closed.
        decline.On(pell, nameof(PellManage.ChapingAD));
        var ads = m.Find("ADManager")!.GetComponent<ADManager>()!;
        foreach (var close in new[] { "ShopPanel/Close", "HotelPanel/Close" })
            (canvas.Find(close) ?? throw new InvalidOperationException($"no {close} to bind the interstitial to"))
                .GetComponent<Button>()!.On(ads, nameof(ADManager.ShowChapingAD));

        BuildRewardedBreak(s, m.Find(PellToIOSFunction.ObjectName)!.GetComponent<PellToIOSFunction>()!);

        BuildGoldExchange(s);

        // Short of diamonds: its own video pays diamonds. Built after the exchange, so it opens in front of it.
        var poor = Shade(canvas, "BuyDiaPanel");
        var poorPanel = Ui.Image(poor.transform, "Panel", "ui/panel", 0, 0, 1000, 760);
        Ui.Localized(poorPanel.transform, "Title", LabelKeys.Diamonds.Title, 0, 270, 900, 100, 64, Palette.Ink).bold = true;
        Ui.Image(poorPanel.transform, "Icon", "icon/dia", 0, 120, 150, 150);
        // One text per language, each written in it; the manager shows the one the device speaks.
        buyDia.TextCN = Ui.Label(poorPanel.transform, "TextCN", LabelKeys.Diamonds.WatchFor8, 0, -20, 900, 100, 48, Palette.Ink).gameObject;
        buyDia.TextEN = Ui.Label(poorPanel.transform, "TextEN", "Watch a video for 8 diamonds", 0, -20, 900, 100, 48, Palette.Ink).gameObject;
        var video = Ui.Button(poorPanel.transform, "Video", "ui/button-yellow", 0, -220, 440, 130);
        Ui.Image(video.transform, "Icon", "icon/video", -130, 0, 90, 90);
        Ui.Label(video.transform, "Amount", "+" + PellManage.VideoDiamonds, 40, 0, 160, 100, 56, Palette.Cream).bold = true;
        Ui.Image(video.transform, "Dia", "icon/dia", 140, 0, 70, 70);
        video.On(buyDia, nameof(BuyDiaManager.ShowAnimBtnClick));
        Ui.Button(poorPanel.transform, "Close", "ui/close", 440, 320, 140, 140).On(buyDia, nameof(BuyDiaManager.ClosePanel));
        buyDia.Panel = poor;

        // The diamonds a video earned, in front of the panel; it hides itself after a moment.
        var earned = Ui.Node(canvas, "DiaEarned", 0, 200, 500, 200, active: false);
        Ui.Image(earned.transform, "Icon", "icon/dia", -110, 0, 160, 160);
        var amount = Ui.Label(earned.transform, "Amount", "+" + PellManage.VideoDiamonds, 90, 0, 240, 140, 96, Palette.Sky);
        amount.bold = true; amount.outline = true;
        earned.AddComponent<CropShowMessag>();
        buyDia.Anim = earned;
    }

    /// <summary>The farm animals standing still on the break panel, as pen figures.</summary>
    static readonly string[] BreakFigures = { "crop/cow-1", "crop/sheep-1", "crop/chicken-1", "crop/pig-1" };

    /// <summary>The rewarded break the desktop plays in place of a video: a countdown, a tip and the farm's animals at rest.</summary>
    static void BuildRewardedBreak(GameScene s, PellToIOSFunction callbacks)
    {
        var breaks = new GameObject("RewardedBreak", s.Managers.transform).AddComponent<RewardedBreak>();
        var shade = Shade(s.Canvas.transform, "AdBreak");
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1200, 1300);
        Ui.Localized(panel.transform, "Title", LabelKeys.Breaks.Title, 0, 520, 1000, 110, 72, Palette.Ink).bold = true;
        var count = Ui.Label(panel.transform, "Countdown", "", 0, 330, 400, 200, 150, Palette.Leaf);
        count.bold = true; count.outline = true;
        var progress = Ui.Slider(panel.transform, "Progress", 0, 190, 900, 50, Palette.Leaf);
        for (var i = 0; i < BreakFigures.Length; i++)
            Ui.Image(panel.transform, $"Figure{i + 1}", BreakFigures[i], (i - 1.5f) * 250, -20, 220, 220);
        var tip = Ui.Label(panel.transform, "Tip", "", 0, -260, 1050, 180, 50, Palette.Ink);
        Ui.Localized(panel.transform, "Reward", LabelKeys.Breaks.Reward, 0, -450, 1050, 100, 42, Palette.Ink);
        Ui.Button(panel.transform, "Close", "ui/close", 540, 590, 140, 140).On(breaks, nameof(RewardedBreak.CloseEarly));
        breaks.Panel = shade;
        breaks.Countdown = count;
        breaks.Progress = progress;
        breaks.Tip = tip;
        breaks.Callbacks = callbacks;
    }

    /// <summary>The diamond-for-gold exchange opened from the top bar's diamonds, and its confirmation.</summary>
    static void BuildGoldExchange(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var purse = s.Managers.GetComponentInChildren<GoldAndExpManager>(true)!;

        var exchange = Shade(canvas, "GoldExchange");
        var panel = Ui.Image(exchange.transform, "Panel", "ui/panel", 0, 0, 1300, 1300);
        Ui.Localized(panel.transform, "Title", LabelKeys.GoldPacks.Title, 0, 540, 1100, 110, 68, Palette.Ink).bold = true;
        Ui.Button(panel.transform, "Close", "ui/close", 590, 590, 140, 140).On(Switch(exchange), nameof(PanelSwitch.Hide));
        for (var i = 0; i < GoldAndExpManager.Packs.Length; i++)
        {
            var n = i + 1;
            var x = (i % 3 - 1) * 400f;
            var y = i < 3 ? 200f : -300f;
            var pack = Ui.Button(panel.transform, $"Pack{n}", "ui/button-yellow", x, y, 360, 440);
            Ui.Image(pack.transform, "Gold", "icon/gold", 0, 90, 180, 180);
            Ui.Localized(pack.transform, "Amount", PackLabels[i], 0, -60, 340, 80, 40, Palette.Ink).bold = true;
            Ui.Image(pack.transform, "Dia", "icon/dia", -60, -160, 80, 80);
            Ui.Label(pack.transform, "Price", GoldAndExpManager.Packs[i].dia.ToString(), 70, -160, 160, 80, 48, Palette.Ink, TextAnchor.MiddleLeft).bold = true;
            pack.On(purse, nameof(GoldAndExpManager.GetGoldIndex), n).On(purse, nameof(GoldAndExpManager.ShowConfirmPanel));
            purse.shopGoldIndex[i] = pack.gameObject;
        }

        var confirmShade = Shade(canvas, "GoldExchangeConfirm");
        var box = Ui.Image(confirmShade.transform, "Panel", "ui/panel", 0, 0, 1000, 700);
        Ui.Localized(box.transform, "Title", LabelKeys.GoldPacks.Title, 0, 250, 900, 100, 64, Palette.Ink).bold = true;
        Ui.Localized(box.transform, "Question", LabelKeys.GoldPacks.Question, 0, 110, 900, 120, 46, Palette.Ink);
        purse.diaText = PriceRow(box.transform, "DiaIcon", "icon/dia").price;
        purse.diaText.bold = true;
        var (confirm, cancel) = ConfirmButtons(box.transform);
        confirm.On(purse, nameof(GoldAndExpManager.BuyGold));
        cancel.On(Switch(confirmShade), nameof(PanelSwitch.Hide));
        purse.qurenPanel = confirmShade;
        purse.confirm = confirm.gameObject;
        purse.cancle = cancel.gameObject;

        var diaBox = canvas.Find("TopBar/DiaBox") ?? throw new InvalidOperationException("the top bar has no DiaBox");
        diaBox.gameObject.AddComponent<Button>().On(Switch(exchange), nameof(PanelSwitch.Show));
    }

    /// <summary>A hidden full-screen shade that a panel sits on; it carries the switch its controls bind to.</summary>
    static GameObject Shade(Transform parent, string name)
    {
        var shade = Ui.Fill(parent, name, active: false);
        shade.AddComponent<Image>().sprite = "ui/shade";
        shade.AddComponent<PanelSwitch>();
        return shade;
    }

    static PanelSwitch Switch(GameObject panel) => panel.GetComponent<PanelSwitch>()!;
}
