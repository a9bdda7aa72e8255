/*
 * Assembles the collection book: six tabs, a page of entries for each, one detail window they
 * share, and the menu button that opens it. Captions, page names, refresh methods and detail
 * methods are parallel lists indexed by the CollectionType value, so their order must match that
 * enum. BuildCollection looks up the managers, builds the pages, then lays the selection frame and
 * the detail window over them. Pages write their entries into CollectionManager's own arrays
 * through the Book helpers. A tap on an entry passes on its number and type, then runs its tab's
 * detail method.
 */
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Captions of the six tabs, in page order.</summary>
    static readonly string[] CollectionTabLabels =
    {
        LabelKeys.Collection.Pasture, LabelKeys.Collection.ChickenFarm, LabelKeys.Collection.HorseFarm,
        LabelKeys.Collection.FishFarm, LabelKeys.Collection.Animals, LabelKeys.Collection.Tourists,
    };

    /// <summary>
    /// Object names of the pages, in the same order as the tab captions.
    /// </summary>
    static readonly string[] CollectionPageNames = { "MuchangPage", "JichangPage", "MachangPage", "YuchangPage", "AnimalPage", "TouristPage" };

    /// <summary>The detail operation each tab's entries run after choosing themselves.</summary>
    static readonly string[] CollectionDetail =
    {
        nameof(CollectionManager.ShowCropUnlockCondition), nameof(CollectionManager.ShowCropUnlockCondition),
        nameof(CollectionManager.ShowCropUnlockCondition), nameof(CollectionManager.ShowCropUnlockCondition),
        nameof(CollectionManager.ShowAnimalUnlockCondition), nameof(CollectionManager.ShowTouristUnlockCondition),
    };

    /// <summary>
    /// The method a tab runs after ShowPage to bring its entries up to date, in tab order. They are
    /// kept as names because buttons are wired by method name.
    /// </summary>
    static readonly string[] CollectionRefresh =
    {
        nameof(CollectionManager.ShowMuchangPanel), nameof(CollectionManager.ShowJichangPanel), nameof(CollectionManager.ShowMachangPanel),
        nameof(CollectionManager.ShowYuchangPanel), nameof(CollectionManager.ShowAnimalPanel), nameof(CollectionManager.ShowTouristPanel),
    };

    /// <summary>The collection book: its bottom-bar button, six tabs of entries and the detail window.</summary>
    static void BuildCollection(GameScene s)
    {
        var canvas = s.Canvas.transform;
        // Both managers must already exist under Managers; the book's buttons call them and its
        // objects are stored in their fields.
        var book = s.Managers.GetComponentInChildren<CollectionManager>(true)!;
        var pell = s.Managers.GetComponentInChildren<PellManage>(true)!;

        // The whole book hangs under this one node and starts hidden, so switching the node shows
        // or hides everything but the menu button.
        var screen = Ui.Fill(canvas, "CollectionPanel", active: false);
        screen.AddComponent<Image>().sprite = "ui/shade";
        screen.AddComponent<Button>(); // takes the taps meant for the farm behind the book
        book.book = screen;
        Ui.Image(screen.transform, "Back", "ui/panel", 0, 0, 1480, 2560);
        var title = Ui.Localized(screen.transform, "Title", LabelKeys.Collection.Title, 0, 1150, 900, 120, 84, Palette.Ink);
        title.bold = true;
        Ui.Button(screen.transform, "Close", "ui/close", 630, 1150, 140, 140).On(book, nameof(CollectionManager.CloseBook));

        var tabs = Ui.Node(screen.transform, "Tabs", 0, 990, 1480, 120);
        for (var k = 0; k < 6; k++)
        {
            // Centres run from -625 to 625 in steps of 250, which leaves 14 between tabs 236 wide.
            var tab = Ui.Button(tabs.transform, $"Tab{k}", CollectionManager.TabSprite, -625 + 250 * k, 0, 236, 140);
            Ui.Localized(tab.transform, "Text", CollectionTabLabels[k], 0, 0, 226, 110, 40, Palette.Ink).bold = true;
            // The page is chosen first and then refreshed. The number passed is the CollectionType
            // value.
            tab.On(book, nameof(CollectionManager.ShowPage), k).On(book, CollectionRefresh[k]);
            book.tabButton[k] = tab.GetComponent<Image>()!;
        }

        var pages = Ui.Node(screen.transform, "Pages", 0, 450, 1400, 1000);
        var panels = new RectTransform[6];
        // Page k is built for enum value k, and the two assignments below rely on that order to
        // put each page in its own field.
        for (var k = 0; k < 6; k++) panels[k] = BuildCollectionPage(pages.transform, book, (CollectionType)k);
        (book.MuchangPanel, book.JichangPanel, book.MachangPanel) = (panels[0], panels[1], panels[2]);
        (book.YuchangPanel, book.AnimalPanel, book.TouristPanel) = (panels[3], panels[4], panels[5]);

        // One frame serves the entries of all six pages. It is made after the pages so that it is
        // drawn over them.
        var frame = Ui.Image(screen.transform, "Xuanzhong", "ui/mark", 0, 0, 240, 330, active: false);
        frame.raycastTarget = false; // lies over the chosen entry and lets its taps through
        book.xuanzhong = frame.gameObject;

        // Built last within the book, so the window lies in front of the pages and the frame.
        BuildCollectionDetail(screen.transform, book, pell);

        // Sits on the canvas and not in the book, so it can be reached while the book is hidden.
        // It makes the same two calls as the first tab, so the book opens there.
        MenuButton(canvas, "CollectionButton", "icon/collection", 400, LabelKeys.TopBar.Collection)
            .On(book, nameof(CollectionManager.ShowPage), 0).On(book, nameof(CollectionManager.ShowMuchangPanel));
    }

    /// <summary>One tab's page: its entries in rows of five, each a control that opens its detail.</summary>
    static RectTransform BuildCollectionPage(Transform pages, CollectionManager book, CollectionType t)
    {
        // The type's number picks the page name, the pictures and the detail method, and is what
        // the entries pass to GetType.
        var k = (int)t;
        var page = Ui.Node(pages, CollectionPageNames[k], 0, 0, 1400, 1000, active: false);
        // Relies on the enum order: values 0 to 2 get cards, while fish, animals and tourists get
        // tiles.
        var cards = t <= CollectionType.Machang; // pens show as tall cards, the rest as small tiles
        var (w, h) = cards ? (CollectionManager.CardFrame.x, CollectionManager.CardFrame.y) : (CollectionManager.SmallFrame.x, CollectionManager.SmallFrame.y);
        // Three rows of tiles stay above the detail window that opens under them.
        var (stepX, firstY, stepY) = cards ? (270f, 200f, 400f) : (250f, 240f, 240f);
        // The picture list and the manager's arrays for this tab need at least this many slots, or
        // the loop runs past their end.
        var count = CollectionManager.Count(t);
        var sprites = CollectionPictures.Entries[k];
        for (var i = 1; i <= count; i++)
        {
            // Five columns centred on 0: entry 7 falls in column 1 and, on a card page, stands at
            // x = -270.
            var x = ((i - 1) % 5 - 2) * stepX;
            // The division is between whole numbers and gives the row: entry 7 is in row 1, so on
            // a card page y = 200 - 400 = -200.
            var y = firstY - (i - 1) / 5 * stepY;
            var entry = Ui.Button(page.transform, $"Entry{i}", "ui/card", x, y, w, h);
            // Number and type are handed over before the detail method, which is passed no
            // argument of its own.
            entry.On(book, nameof(CollectionManager.GetIndex), i).On(book, nameof(CollectionManager.GetType), k).On(book, CollectionDetail[k]);
            var e = entry.transform;
            var picture = cards
                ? Ui.Image(e, "Picture", sprites[i - 1], 0, 30, 200, 220)
                : Ui.Image(e, "Picture", sprites[i - 1], 0, 8, 200, 150);
            picture.preserveAspect = true;
            // Has the picture's place and size and is made after it, so it lies over the picture
            // until the manager hides it.
            var question = cards
                ? Ui.Label(e, "Wenhao", "?", 0, 30, 200, 220, 160, Palette.Cream)
                : Ui.Label(e, "Wenhao", "?", 0, 8, 200, 150, 120, Palette.Cream);
            question.bold = true; question.outline = true;
            var mark = cards
                ? Ui.Image(e, "New", "ui/pill", 55, 130, 130, 64, active: false)
                : Ui.Image(e, "New", "ui/pill", 55, 80, 120, 56, active: false);
            Ui.Localized(mark.transform, "Text", LabelKeys.Collection.New, 0, 0, 120, 56, 40, Palette.Gold).bold = true;
            var level = cards
                ? Ui.Label(e, "Level", "LV.0", 0, -132, 220, 50, 40, Palette.Ink, active: false)
                : Ui.Label(e, "Level", "LV.0", 0, -84, 210, 48, 40, Palette.Ink, active: false);
            level.bold = true;

            // Entries are numbered from 1 for the handlers but stored from 0. The five arrays
            // share the slot, so slot i - 1 describes the same entry in each of them.
            BookEntries(book, t)[i - 1] = entry.gameObject;
            BookPictures(book, t)[i - 1] = picture;
            BookMarks(book, t)[i - 1] = question.gameObject;
            BookNews(book, t)[i - 1] = mark.gameObject;
            BookLevels(book, t)[i - 1] = level;
        }
        return Ui.Rect(page);
    }

    /// <summary>
    /// These helpers return the manager's own array for a tab, so assigning to an element fills the
    /// manager. The arguments must stand in CollectionType order.
    /// </summary>
    static GameObject[] BookEntries(CollectionManager b, CollectionType t) => BookTab(t, b.Muchang, b.Jichang, b.Machang, b.Yuchang, b.Animal, b.Tourist);
    static Image[] BookPictures(CollectionManager b, CollectionType t) => BookTab(t, b.MuchangObj, b.JichangObj, b.MachangObj, b.YuchangObj, b.AnimalObj, b.TouristObj);
    static GameObject[] BookMarks(CollectionManager b, CollectionType t) => BookTab(t, b.MuchangWenhao, b.JichangWenhao, b.MachangWenhao, b.YuchangWenhao, b.AnimalWenhao, b.TouristWenhao);
    static GameObject[] BookNews(CollectionManager b, CollectionType t) => BookTab(t, b.newTextMuchang, b.newTextJichang, b.newTextMachang, b.newTextYuchang, b.newTextAnimal, b.newTextTourist);
    static Text[] BookLevels(CollectionManager b, CollectionType t) => BookTab(t, b.levelTextMuchang, b.levelTextJichang, b.levelTextMachang, b.levelTextYuchang, b.levelTextAnimal, b.levelTextTourist);
    /// <summary>
    /// T is itself an array type here, so tabs is a list of six arrays and the result is one of
    /// them, not an element.
    /// </summary>
    static T BookTab<T>(CollectionType t, params T[] tabs) => tabs[(int)t];

    /// <summary>
    /// The detail window under the pages: the information (levels, progress, price) at the top,
    /// and the condition (the level needed, picture slots 1 to 7, or the reveal video).
    /// </summary>
    static void BuildCollectionDetail(Transform screen, CollectionManager book, PellManage pell)
    {
        // Its top edge lies at -650 + 500 = -150, while the third row of tiles is centred at 450 +
        // 240 - 480 = 210.
        var detail = Ui.Image(screen, "UnlockUI", "ui/panel", 0, -650, 1400, 1000, active: false);
        detail.gameObject.AddComponent<PanelSwitch>();
        book.unlockUI = detail.gameObject;
        // Hides the detail window alone; the book and the open page stay as they are.
        Ui.Button(detail.transform, "Close", "ui/close", 640, 440, 140, 140).On(Switch(detail.gameObject), nameof(PanelSwitch.Hide));

        // Starts hidden, while the condition part below starts shown with its two contents, the
        // slots and the video button, both off. The manager thus switches on what suits the chosen
        // entry.
        var info = Ui.Node(detail.transform, "Information", 0, 300, 1300, 300, active: false);
        book.information = info;
        book.showLevel = Ui.Label(info.transform, "Level", "LV.0", -450, 60, 200, 80, 56, Palette.Ink);
        book.showLevel.bold = true;
        Ui.Image(info.transform, "Arrow", "icon/upgrade-arrow", -320, 60, 70, 70);
        book.showLevelNext = Ui.Label(info.transform, "LevelNext", "LV.1", -190, 60, 200, 80, 56, Palette.Leaf);
        book.showLevelNext.bold = true; book.showLevelNext.outline = true;
        Ui.Localized(info.transform, "ProgressCaption", LabelKeys.Collection.Progress, 180, 60, 300, 70, 44, Palette.Ink);
        book.upgradeProgress = Ui.Label(info.transform, "Progress", "0/1", 450, 60, 240, 70, 50, Palette.Ink);
        book.upgradeProgress.bold = true;
        Ui.Localized(info.transform, "PriceCaption", LabelKeys.Collection.SalePrice, -250, -70, 300, 70, 44, Palette.Ink);
        Ui.Image(info.transform, "GoldIcon", "icon/gold", -60, -70, 80, 80);
        // Left-aligned from -15, just right of the coin, which ends at -20, so a longer price
        // grows away from it.
        book.gold = Ui.Label(info.transform, "Gold", "0", 115, -70, 260, 80, 52, Palette.Ink, TextAnchor.MiddleLeft);
        book.gold.bold = true;

        var condition = Ui.Node(detail.transform, "Condition", 0, 0, 1300, 560);
        book.condition = condition;
        Ui.Localized(condition.transform, "Caption", LabelKeys.Collection.Condition, 0, 240, 800, 70, 50, Palette.Ink).bold = true;

        var group = Ui.Node(condition.transform, "Group", 0, 0, 1300, 460, active: false);
        book.group = group;
        // Slot 0 holds the level demand as text; the picture slots share the same array from index
        // 1.
        var levelSlot = Ui.Node(group.transform, "Slot0", 0, 140, 900, 90);
        book.unlockCondition[0] = levelSlot;
        Ui.Localized(levelSlot.transform, "Caption", LabelKeys.Collection.NeedLevel, -120, 0, 420, 80, 46, Palette.Ink);
        book.levelCondition = Ui.Label(levelSlot.transform, "Level", "0", 170, 0, 160, 80, 56, Palette.Berry);
        book.levelCondition.bold = true;
        for (var k = 1; k <= 7; k++)
        {
            // Slot 4 stands in the middle and slots 1 and 7 three steps to either side.
            var slot = Ui.Image(group.transform, $"Slot{k}", "ui/card", (k - 4) * CollectionManager.SlotStep, -70, 170, 170, active: false);
            book.unlockCondition[k] = slot.gameObject;
            // The picture arrays start at 0 although the slots start at 1, so slot k belongs to
            // conditionImage[k - 1].
            book.conditionImage[k - 1] = Ui.Image(slot.transform, "Picture", null, 0, 0, 150, 120);
            // A second picture of the same size over the first, off until an entry needs two
            // layers.
            book.condition1Image[k - 1] = Ui.Image(slot.transform, "Layer2", null, 0, 0, 150, 120, active: false);
        }

        var ad = Ui.Button(condition.transform, "AD", "ui/button-yellow", 0, 0, 780, 150, active: false);
        Ui.Image(ad.transform, "Icon", "icon/video", -320, 0, 90, 90);
        Ui.Localized(ad.transform, "Text", LabelKeys.Collection.WatchToReveal, 40, 0, 640, 120, 38, Palette.Ink);
        // The reveal is chosen before the video is asked for, so the choice is already made when
        // ShowAD runs.
        ad.On(book, nameof(CollectionManager.ChooseRevealAd)).On(pell, nameof(PellManage.ShowAD));
        book.ad = ad.gameObject;
    }
}
