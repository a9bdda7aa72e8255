using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Centres of beds 1 to 6 on the hotel screen: two columns, three rows.</summary>
    public static readonly Vector2[] BedCentres =
    {
        new(-375, 560), new(375, 560), new(-375, -60), new(375, -60), new(-375, -680), new(375, -680),
    };

    public const float RoomWidth = 720, RoomHeight = 590;

    /// <summary>Where tourists appear on the street, in canvas units: hotel tourists left, shop tourists right.</summary>
    public static readonly Vector2 HotelTouristStart = new(-800, 780), ShopTouristStart = new(800, 780);

    /// <summary>Requirement labels of beds 1 to 6.</summary>
    static readonly string[] BedRequirement =
    {
        LabelKeys.Hotel.Level4, LabelKeys.Hotel.Level20, LabelKeys.Hotel.Level40,
        LabelKeys.Hotel.Level80, LabelKeys.Hotel.Diamonds200, LabelKeys.Hotel.VipOnly,
    };

    /// <summary>The hotel and the tourists: the building in the town, the hotel screen with its bottom-bar button, and the spawner.</summary>
    static void BuildHotel(GameScene s)
    {
        var m = s.Managers.transform;
        var canvas = s.Canvas.transform;
        var hotel = new GameObject("HotelManager", m).AddComponent<HotelManager>();
        var tourists = new GameObject("TouristManager", m).AddComponent<TouristManager>();

        var panel = Ui.Fill(canvas, "HotelPanel", active: false);
        panel.AddComponent<PanelSwitch>();
        Ui.Image(panel.transform, "Back", "hotel/back", 0, 0, CanvasWidth, CanvasHeight);
        var title = Ui.Localized(panel.transform, "Title", LabelKeys.Hotel.Title, 0, 1200, 900, 120, 80, Palette.Cream);
        title.bold = true; title.outline = true;
        Ui.Button(panel.transform, "Close", "ui/close", 640, 1200, 150, 150).On(Switch(panel), nameof(PanelSwitch.Hide));
        var purse = s.Managers.GetComponentInChildren<GoldAndExpManager>(true)!;
        for (var n = 1; n <= HotelManager.Beds; n++) BuildRoom(panel.transform, hotel, purse, n);

        var confirm = PricePanelObjects(canvas, "HotelConfirmPanel", LabelKeys.Hotel.UnlockBed, LabelKeys.Hotel.UnlockQuestion);
        hotel.confirmPanel = confirm.panel;
        hotel.gold = confirm.price;
        hotel.goldOrDia = confirm.panel.transform.Find("Panel/GoldIcon")!.gameObject.GetComponent<Image>()!;
        hotel.confirm = confirm.confirm.gameObject;
        hotel.cancle = confirm.cancel.gameObject;
        confirm.confirm.On(hotel, nameof(HotelManager.ConfirmUnlock)).On(hotel, nameof(HotelManager.ClosePanel));
        confirm.cancel.On(hotel, nameof(HotelManager.ClosePanel));

        BuildHotelInTown(s, hotel, panel);

        MenuButton(canvas, "HotelButton", "icon/hotel", -400, LabelKeys.TopBar.Hotel).On(Switch(panel), nameof(PanelSwitch.Show)).On(hotel, nameof(HotelManager.CheckCondition));

        BuildTourists(s, tourists);
    }

    /// <summary>One bed's room, front to back: the bed, the gold badge, the cover, the unlock area, the countdown.</summary>
    static void BuildRoom(Transform panel, HotelManager hotel, GoldAndExpManager purse, int n)
    {
        var c = BedCentres[n - 1];
        var room = Ui.Image(panel, $"Bed{n}", "hotel/room", c.x, c.y, RoomWidth, RoomHeight).transform;
        Ui.Image(room, "Sign", "ui/pill", 0, 250, 150, 64);
        Ui.Label(room, "Number", n.ToString(CultureInfo.InvariantCulture), 0, 250, 150, 64, 44, Palette.Cream).bold = true;
        hotel.bed[n - 1] = Ui.Image(room, "Bed", "hotel/bed", 0, -70, 460, 300).gameObject;

        // The gold a departed guest left; a tap pays it, frees the bed and puts the badge away.
        var badge = Ui.Button(room, "Gold", "ui/pill", 190, 120, 300, 230, active: false);
        badge.gameObject.AddComponent<GoldAndExpNum>();
        badge.gameObject.AddComponent<PanelSwitch>();
        Ui.Image(badge.transform, "Icon", "icon/gold", 0, 45, 110, 110);
        Ui.Localized(badge.transform, "Text", LabelKeys.Hotel.CollectGold, 0, -60, 290, 96, 40, Palette.Cream).outline = true;
        badge.On(purse, nameof(GoldAndExpManager.AddHotelGold), n)
             .On(hotel, nameof(HotelManager.TakeGold), n)
             .On(Switch(badge.gameObject), nameof(PanelSwitch.Hide));
        purse.hotelGold[n - 1] = badge.gameObject;

        hotel.Panel[n - 1] = Ui.Image(room, "Cover", "hotel/cover", 0, 0, RoomWidth, RoomHeight).gameObject;

        var lockArea = Ui.Node(room, "Lock", 0, 0, RoomWidth, RoomHeight);
        hotel.lockPanel[n - 1] = lockArea;
        var requirement = Ui.Localized(lockArea.transform, "Level", BedRequirement[n - 1], 0, 100, 660, 130, 52, Palette.Berry);
        requirement.bold = true; requirement.outline = true;
        if (n <= HotelManager.DiamondBed)
        {
            hotel.unlockText[n - 1] = requirement;
            // The caption and, under it, what the bed costs, so the price is seen before the tap.
            var unlock = Ui.Button(lockArea.transform, "Unlock", "ui/button-green", 0, -100, 420, 170);
            var diamonds = n == HotelManager.DiamondBed;
            Ui.Image(unlock.transform, "Icon", diamonds ? "icon/dia" : "icon/gold", -140, -32, 76, 76);
            var caption = Ui.Localized(unlock.transform, "Text", LabelKeys.Common.Unlock, 0, 36, 380, 64, 48, Palette.Cream);
            caption.bold = true; caption.outline = true;
            var price = Ui.Label(unlock.transform, "Price", "", 40, -32, 260, 64, 48, Palette.Ink, TextAnchor.MiddleLeft);
            price.bold = true;
            var tag = unlock.gameObject.AddComponent<PriceTag>();
            tag.label = price;
            tag.diamonds = diamonds;
            hotel.unlockPrice[n - 1] = tag;
            unlock.On(hotel, nameof(HotelManager.GetBedIndex), n).On(hotel, nameof(HotelManager.ShowConfirmPanel));
            // Takes the button's taps until the requirement is met; its lock sits in the corner, clear of the caption.
            var blocked = Ui.Button(lockArea.transform, "Blocked", null, 0, -100, 420, 170);
            Ui.Image(blocked.transform, "Lock", "icon/lock", 175, 50, 76, 76);
            hotel.lockPanelBtn[n - 1] = blocked.gameObject;
        }

        // The countdown of the bed's build, and later of each guest's stay.
        var timerNode = Ui.Node(room, "Timer", 0, 120, 660, 320, active: false);
        var slot = timerNode.AddComponent<ShowTimer>();
        slot.timer = Ui.Slider(timerNode.transform, "Bar", 0, 60, 560, 56, Palette.Sky);
        slot.remainingTimeText = Ui.Label(timerNode.transform, "Time", "10:00", 0, 60, 560, 64, 46, Palette.Cream);
        slot.remainingTimeText.bold = true; slot.remainingTimeText.outline = true;
        hotel.slider[n - 1] = timerNode;
        if (n <= HotelManager.GoldBeds)
        {
            var ad = VideoButton(timerNode.transform, -85, 44);
            ad.On(hotel, nameof(HotelManager.ChooseBedAd), n);
            hotel.adBtn[n - 1] = ad.gameObject;
        }
    }

    /// <summary>The hotel building in the town strip: a control that opens the hotel, its six looks, stars and sign.</summary>
    static void BuildHotelInTown(GameScene s, HotelManager hotel, GameObject panel)
    {
        var building = s.Main.transform.Find("Town/Hotel")!.gameObject;
        var size = Ui.Rect(building).sizeDelta;
        // The looks draw the building; the node itself only takes the tap.
        var own = building.GetComponent<Image>();
        if (own != null) { own.sprite = null; own.color = Color.clear; }
        (building.GetComponent<Button>() ?? building.AddComponent<Button>())
            .On(Switch(panel), nameof(PanelSwitch.Show)).On(hotel, nameof(HotelManager.CheckCondition));
        for (var k = 0; k < 6; k++)
            hotel.hotelOutlook[k] = Ui.Image(building.transform, $"Look{k + 1}", $"town/hotel{k + 1}", 0, 0, size.x, size.y, active: k == 0).gameObject;
        for (var k = 0; k < HotelManager.Beds; k++)
            hotel.star[k] = Ui.Image(building.transform, $"Star{k + 1}", "town/star", -125 + 50 * k, -size.y / 2 + 30, 44, 44, active: false).gameObject;
        // No bed is open in a new game: the sign says there is no room.
        hotel.hotelMessage = Ui.Image(building.transform, "Sign", "town/sign-full", size.x / 2 - 70, 40, 120, 120);
    }

    /// <summary>The spawner's spawn points on the street and the two tourist templates.</summary>
    static void BuildTourists(GameScene s, TouristManager tourists)
    {
        var main = s.Main.transform;
        tourists.mainUI = main;
        tourists.weizhiHotel = Ui.Node(main, "TouristStartHotel", HotelTouristStart.x, HotelTouristStart.y, 10, 10).transform;
        var shopStart = Ui.Node(main, "TouristStartShop", ShopTouristStart.x, ShopTouristStart.y, 10, 10).transform;
        shopStart.yRotation = 180; // shop tourists walk in facing left
        tourists.weizhiShop = shopStart;

        var templates = Ui.Node(s.Canvas.transform, "TouristTemplates", active: false);

        var shopper = Ui.Node(templates.transform, "touristShop", 0, 0, 160, 200, active: false);
        shopper.AddComponent<SkeletonAnimation>().screenSpace = true;
        var toShop = shopper.AddComponent<TouristToShop>();
        toShop.good = Ui.Image(shopper.transform, "Good", null, 30, 80, 90, 90, active: false);
        toShop.goodAnim = Animate(toShop.good.gameObject, "Anim/Controller/TouristGood");
        tourists.touristShop = shopper;

        var guest = Ui.Node(templates.transform, "touristHotel", 0, 0, 160, 200, active: false);
        guest.AddComponent<SkeletonAnimation>().screenSpace = true;
        var toHotel = guest.AddComponent<TouristToHotel>();
        var bell = Ui.Image(guest.transform, "Bell", "town/bell", 0, 190, 80, 80, active: false);
        Animate(bell.gameObject, "Anim/Controller/HotelBell");
        toHotel.bell = bell.gameObject;
        // The tap area over the whole figure, which stands on its feet at the origin, and the ringing
        // bell over its head: the bell is what a player taps.
        var tap = Ui.Button(guest.transform, "Btn", null, 0, 115, 170, 270, active: false);
        tap.GetComponent<Image>()!.color = Color.clear;
        tap.On(toHotel, nameof(TouristToHotel.ConfirmToHotel));
        toHotel.Btn = tap.gameObject;
        tourists.touristHotel = guest;
    }
}
