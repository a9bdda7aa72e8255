using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    public const float WorkerCardWidth = 340, WorkerCardHeight = 290;

    /// <summary>Centre of worker w's card on the worker screen: four columns, three rows.</summary>
    public static Vector2 WorkerCardCentre(int w) => new(-555 + 370 * ((w - 1) % 4), 870 - 310 * ((w - 1) / 4));

    /// <summary>The places on the worker screen's map, plots 1 to 11 laid out as on the field, the feed factory (12) in the middle.</summary>
    public static readonly Vector2[] WorkerPlaceCentres =
    {
        new(-400, -80), new(400, -80), new(-400, -230), new(400, -230), new(-400, -380), new(400, -380),
        new(-400, -530), new(400, -530), new(-400, -680), new(400, -680), new(0, -680), new(0, -155),
    };

    /// <summary>Where a worker's icon stands (by its feet) on its card and on a place, and how small it is drawn.</summary>
    static readonly Vector2 IconOnCard = new(0, -62), IconOnPlace = new(0, -58);
    const float IconScale = 0.65f;

    /// <summary>
    /// The workers: the figures' anchors on the field (home, hidden, and one per plot), the figure
    /// template, the worker screen with its twelve cards, its map of places, its lower panels and
    /// the price confirmation, and its bottom-bar button.
    /// </summary>
    static void BuildWorkers(GameScene s)
    {
        var canvas = s.Canvas.transform;
        var workers = new GameObject("WorkerManager", s.Managers.transform).AddComponent<WorkerManager>();
        BuildWorkerFigures(s, workers);

        var panel = Ui.Fill(canvas, "WorkerPanel", active: false);
        panel.AddComponent<PanelSwitch>();
        Ui.Image(panel.transform, "Back", "ui/panel", 0, 0, CanvasWidth, CanvasHeight);
        var title = Ui.Localized(panel.transform, "Title", LabelKeys.Workers.Title, 0, 1200, 900, 120, 80, Palette.Ink);
        title.bold = true;
        Ui.Button(panel.transform, "Close", "ui/close", 640, 1200, 150, 150).On(Switch(panel), nameof(PanelSwitch.Hide));

        // A worker strolling under the title.
        var walker = Ui.Node(panel.transform, "Walker", 0, 1035, 120, 150);
        walker.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        var walk = walker.AddComponent<SkeletonAnimation>();
        walk.LoadData(WorkerManager.StaffData);
        walk.armatureName = "staff-1";
        walk.screenSpace = true;
        walk.Build();
        walk.Play(WorkerAnim.Walk, 0);
        walker.AddComponent<WorkerMove>();

        for (var w = 1; w <= WorkerManager.Workers; w++) BuildWorkerCard(panel.transform, workers, w);
        BuildWorkerPlaces(panel.transform, workers);
        BuildWorkerLowerPanels(panel.transform, workers);

        // The icons come last so they walk in front of the cards and the map.
        var icons = Ui.Fill(panel.transform, "Icons");
        for (var w = 1; w <= WorkerManager.Workers; w++)
        {
            var c = WorkerCardCentre(w) + IconOnCard;
            var icon = Ui.Node(icons.transform, $"Icon{w}", c.x, c.y, 120, 150, active: false);
            icon.transform.localScale = new Vector3(IconScale, IconScale, 1);
            var figure = icon.AddComponent<SkeletonAnimation>();
            figure.LoadData(WorkerManager.StaffData);
            figure.armatureName = "staff-" + w.ToString(CultureInfo.InvariantCulture);
            figure.screenSpace = true;
            figure.Build();
            figure.Play(WorkerManager.Idle, 0);
            workers.xiaoren[w - 1] = icon;
        }

        var confirm = PricePanelObjects(canvas, "WorkerConfirmPanel", LabelKeys.Workers.Title, LabelKeys.Common.Price);
        confirm.panel.AddComponent<PanelSwitch>();
        workers.confirmPanel = confirm.panel;
        workers.querenGold = confirm.price;
        workers.goldOrDia = confirm.panel.transform.Find("Panel/GoldIcon")!.gameObject.GetComponent<Image>()!;
        workers.confirm = confirm.confirm.gameObject;
        workers.cancle = confirm.cancel.gameObject;
        // Paid while the label still shows the price, then applied, then closed.
        confirm.confirm.On(workers, nameof(WorkerManager.PayWorker)).On(workers, nameof(WorkerManager.ConfirmLevelUp))
               .On(Switch(confirm.panel), nameof(PanelSwitch.Hide));
        confirm.cancel.On(Switch(confirm.panel), nameof(PanelSwitch.Hide));

        MenuButton(canvas, "WorkerButton", "icon/workers", 0, LabelKeys.TopBar.Workers)
            .On(Switch(panel), nameof(PanelSwitch.Show))
            .On(Switch(workers.mask), nameof(PanelSwitch.Show))
            .On(workers, nameof(WorkerManager.ShowWorkerPanel));
    }

    /// <summary>The anchors the figures stand under, in front of the plots and the cars, and the figure template.</summary>
    static void BuildWorkerFigures(GameScene s, WorkerManager workers)
    {
        var crops = s.Managers.GetComponentInChildren<CropManager>(true)!;
        var layer = Ui.Fill(s.Main.transform, "Workers");
        if (s.Main.transform.Find("Cars") is { } cars) layer.transform.SetSiblingIndex(cars.GetSiblingIndex() + 1);

        // Hired workers not on a plot are not drawn on the field.
        workers.workerPlace[0] = Ui.Node(layer.transform, "Home", 0, 0, 10, 10, active: false);
        for (var i = 0; i < 11; i++)
        {
            var c = PlotCentres[i];
            var anchor = Ui.Node(layer.transform, $"Place{i + 1}", c.x, c.y, 10, 10);
            workers.workerPlace[i + 1] = anchor;
            crops.workerPlace[i] = anchor;
            // A new round of growth may be harvested; a pond's permission never changes.
            crops.workerStartLeft[i] = true;
            crops.workerStartRight[i] = true;
        }

        var templates = Ui.Node(s.Canvas.transform, "WorkerTemplates", active: false);
        var prefab = Ui.Node(templates.transform, "Worker", 0, 0, 120, 150);
        prefab.AddComponent<SkeletonAnimation>().screenSpace = true;
        prefab.AddComponent<WorkerAnim>();
        workers.workerPrefab = prefab;
    }

    /// <summary>One worker's card: back to front the card (choose it), its level-up button, stars, lock cover, selection cover and walk cover.</summary>
    static void BuildWorkerCard(Transform panel, WorkerManager workers, int w)
    {
        var c = WorkerCardCentre(w);
        var number = w.ToString(CultureInfo.InvariantCulture);
        var card = Ui.Button(panel, $"Worker{w}", "ui/card", c.x, c.y, WorkerCardWidth, WorkerCardHeight)
            .On(workers, nameof(WorkerManager.GetWorkerIndex), w).On(workers, nameof(WorkerManager.ChooseWorker));
        var t = card.transform;
        Ui.Label(t, "Number", number, -130, 105, 70, 60, 40, Palette.Ink).bold = true;
        workers.backxiaoren[w - 1] = Ui.Node(t, "Home", IconOnCard.x, IconOnCard.y, 10, 10);

        // A finger-sized tap area around the small arrow in the card's corner.
        var levelUp = Ui.Button(t, "LevelUp", null, 100, 75, 140, 140)
            .On(workers, nameof(WorkerManager.GetWorkerIndex), w).On(workers, nameof(WorkerManager.LevelUp));
        Ui.Image(levelUp.transform, "Icon", "icon/upgrade-arrow", 20, 20, 84, 84);

        var stars = Ui.Node(t, "Stars", 0, -105, 280, 60);
        for (var k = 1; k <= 4; k++)
        {
            var slot = Ui.Image(stars.transform, k.ToString(CultureInfo.InvariantCulture), "town/star", -96 + 64 * (k - 1), 0, 54, 54);
            slot.color = new Color(0.45f, 0.4f, 0.35f, 0.5f);
            Ui.Image(slot.transform, "Image", "town/star", 0, 0, 54, 54, active: false);
        }
        workers.starGroup[w - 1] = stars;

        // A dim cover with a small padlock at the top, leaving the middle for what hiring costs.
        var lockCover = Ui.Button(t, "Lock", "ui/dim", 0, 0, WorkerCardWidth, WorkerCardHeight);
        var l = lockCover.transform;
        Ui.Image(l, "Padlock", "icon/lock", 0, 92, 80, 80);
        switch (w)
        {
            case WorkerManager.VipWorker:
                // Comes with the membership: nothing to hire here.
                Ui.Localized(l, "Text", LabelKeys.Hotel.VipOnly, 0, 20, 320, 96, 40, Palette.Cream).outline = true;
                break;
            case WorkerManager.DiamondWorker:
                lockCover.On(workers, nameof(WorkerManager.GetWorkerIndex), w).On(workers, nameof(WorkerManager.UnlockWorker));
                Ui.Localized(l, "Text", LabelKeys.Workers.Hire, 0, 28, 320, 60, 44, Palette.Cream).outline = true;
                workers.diaNum = PricePill(l, 0, -38, 260, "icon/dia").label;
                workers.diaNum.text = WorkerManager.DiamondPrice.ToString(CultureInfo.InvariantCulture);
                break;
            default:
                // What hiring costs shows on the card, before the worker is chosen.
                lockCover.On(workers, nameof(WorkerManager.GetWorkerIndex), w).On(workers, nameof(WorkerManager.UnlockWorker));
                Ui.Localized(l, "Text", LabelKeys.Workers.Hire, 0, 28, 320, 60, 44, Palette.Cream).outline = true;
                workers.hirePrice[w - 1] = PricePill(l, 0, -38, 260, "icon/gold");
                break;
        }
        workers.unlockPanel[w - 1] = lockCover.gameObject;

        var cover = Ui.Image(t, "Cover", "ui/dim", 0, 0, WorkerCardWidth, WorkerCardHeight);
        cover.raycastTarget = false; // a dimmed worker can still be chosen
        workers.workerXuanzhong[w - 1] = cover.gameObject;

        // Takes the taps on the other workers while one walks.
        workers.moving[w - 1] = Ui.Button(t, "Moving", null, 0, 0, WorkerCardWidth, WorkerCardHeight, active: false).gameObject;
    }

    /// <summary>
    /// The map of places, plots 1 to 11 and the feed factory, with the icons' spots; over it the
    /// posting controls (a tap area and a selection mark per place), hidden while a level shows.
    /// </summary>
    static void BuildWorkerPlaces(Transform panel, WorkerManager workers)
    {
        var map = Ui.Node(panel, "Map", 0, 0, CanvasWidth, 0);
        var places = Ui.Node(panel, "Places", 0, 0, CanvasWidth, 0);
        workers.quedinggongzuo = places;
        Ui.Localized(map.transform, "Hint", LabelKeys.Workers.ChoosePlace, 0, 50, 1200, 80, 48, Palette.Ink);
        for (var p = 1; p <= WorkerManager.Workers; p++)
        {
            var c = WorkerPlaceCentres[p - 1];
            var factory = p == WorkerManager.FactoryPlace;
            var w = factory || p == 11 ? 300 : 360;
            var tile = Ui.Image(map.transform, $"Place{p}", factory ? "ui/button-blue" : "plot/grass", c.x, c.y, w, 130);
            if (factory) Ui.Localized(tile.transform, "Text", LabelKeys.Workers.FactoryPlace, 0, 35, w, 56, 40, Palette.Cream).outline = true;
            else
            {
                var label = Ui.Label(tile.transform, "Number", p.ToString(CultureInfo.InvariantCulture), -w / 2 + 40, 30, 60, 60, 40, Palette.Cream);
                label.bold = true; label.outline = true;
            }
            workers.quedingxiaoren[p - 1] = Ui.Node(tile.transform, "Spot", IconOnPlace.x, IconOnPlace.y, 10, 10);
            if (!factory)
            {
                var veil = Ui.Image(tile.transform, "Lock", "ui/dim", 0, 0, w, 130, active: false);
                veil.raycastTarget = false;
                Ui.Image(veil.transform, "Padlock", "icon/lock", w / 2 - 60, 0, 80, 80).raycastTarget = false;
                workers.placeLock[p - 1] = veil.gameObject;
            }

            var place = Ui.Button(places.transform, $"Place{p}", null, c.x, c.y, w, 130)
                .On(workers, nameof(WorkerManager.GetPlaceIndex), p).On(workers, nameof(WorkerManager.ChoosePlace));
            var mark = Ui.Image(place.transform, "Mark", "ui/mark", 0, 0, w + 24, 154, active: false);
            mark.raycastTarget = false;
            workers.xuanzhong[p - 1] = mark.gameObject;
        }

        // Until a worker is chosen the places take no taps.
        var mask = Ui.Button(panel, "Mask", "ui/dim", 0, -360, 1480, 880, active: false);
        mask.gameObject.AddComponent<PanelSwitch>();
        workers.mask = mask.gameObject;
    }

    /// <summary>The two lower panels, one at a time: post or recall with the skills, and the level information with its price.</summary>
    static void BuildWorkerLowerPanels(Transform panel, WorkerManager workers)
    {
        const float y = -1060, w = 1440, h = 470;
        string[] skills = { LabelKeys.Workers.Skill1, LabelKeys.Workers.Skill2, LabelKeys.Workers.Skill3, LabelKeys.Workers.Skill4 };

        var bottom = Ui.Image(panel, "BottlePanel", "ui/card", 0, y, w, h, active: false);
        workers.bottlePanel = bottom.gameObject;
        for (var k = 0; k < 4; k++)
        {
            var line = 150 - 95 * k;
            Ui.Image(bottom.transform, $"Star{k + 1}", "town/star", -640, line, 56, 56);
            Ui.Localized(bottom.transform, $"Skill{k + 1}", skills[k], -200, line, 820, 80, 42, Palette.Ink);
            var cover = Ui.Image(bottom.transform, $"SkillCover{k + 1}", "ui/dim", -250, line, 900, 86);
            cover.raycastTarget = false;
            workers.jineng[k] = cover.gameObject;
        }
        // Its label is the text the taps compare ("确定" posts, "撤回" recalls); the caption shows it translated.
        var post = Ui.Button(bottom.transform, "Post", workers.green, 500, 0, 320, 150)
            .On(workers, nameof(WorkerManager.ConfirmGoLand)).On(workers, nameof(WorkerManager.ConfirmBack));
        workers.bottle = post.gameObject;
        workers.quedingImage = post.GetComponent<Image>()!;
        workers.queding = Ui.Label(post.transform, "Label", WorkerManager.PostLabel, 0, 0, 300, 100, 50, Color.clear);
        var caption = Ui.Label(post.transform, "Caption", "", 0, 0, 300, 100, 50, Palette.Cream);
        caption.bold = true;
        var follow = post.gameObject.AddComponent<WorkerCaption>();
        follow.source = workers.queding;
        follow.caption = caption;

        var info = Ui.Image(panel, "LevelInfo", "ui/card", 0, y, w, h, active: false);
        workers.shengjixinxi = info.gameObject;
        var i = info.transform;
        Ui.Localized(i, "NowTitle", LabelKeys.Workers.CurrentSkill, -500, 165, 360, 60, 40, Palette.Ink).bold = true;
        Ui.Localized(i, "NextTitle", LabelKeys.Workers.NextSkill, -500, -35, 360, 60, 40, Palette.Ink).bold = true;
        for (var k = 0; k < 4; k++)
        {
            var x = -260 + 75 * k;
            StarSlot(i, $"NowSlot{k + 1}", x, 165);
            workers.starNow[k] = Ui.Image(i, $"Now{k + 1}", "town/star", x, 165, 60, 60, active: false).gameObject;
            StarSlot(i, $"NextSlot{k + 1}", x, -35);
            workers.starNext[k] = Ui.Image(i, $"Next{k + 1}", "town/star", x, -35, 60, 60, active: false).gameObject;
        }
        workers.jinengNow = Ui.Label(i, "NowSkill", "", -180, 80, 960, 80, 40, Palette.Ink);
        workers.jinengNext = Ui.Label(i, "NextSkill", "", -180, -125, 960, 100, 40, Palette.Ink);

        var price = Ui.Button(i, "Price", "ui/button-yellow", 500, 90, 320, 140).On(workers, nameof(WorkerManager.ShowConfirmPanel));
        workers.BtnImage = Ui.Image(price.transform, "Icon", workers.gold, -100, 0, 80, 80);
        workers.BtnImage.raycastTarget = false;
        var num = Ui.Label(price.transform, "Num", "0", 40, 0, 220, 90, 48, Palette.Ink);
        num.bold = true;
        workers.goldNum = num;

        var back = Ui.Button(i, "Post", "ui/button-green", 500, -120, 320, 150).On(workers, nameof(WorkerManager.ChooseWorker));
        Ui.Localized(back.transform, "Text", LabelKeys.Workers.Post, 0, 0, 300, 90, 46, Palette.Cream).bold = true;
        workers.paiqianBtn = back.gameObject;
    }

    static void StarSlot(Transform parent, string name, float x, float y)
    {
        var slot = Ui.Image(parent, name, "town/star", x, y, 60, 60);
        slot.color = new Color(0.45f, 0.4f, 0.35f, 0.5f);
        slot.raycastTarget = false;
    }
}
