using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Builds the scene in code, screen by screen: the objects, their places and sprites, the
/// managers' fields and the wiring of every control. Layout is in canvas units (1536 × 2732,
/// origin at the centre, y up).
/// </summary>
public static partial class SceneBuilder
{
    public const float CanvasWidth = 1536, CanvasHeight = 2732;

    /// <summary>Plot places, plots 1 to 11: odd plots left, even right, five rows, plot 11 at the bottom centre.</summary>
    public static readonly Vector2[] PlotCentres =
    {
        new(-545, 630), new(545, 630), new(-545, 270), new(545, 270), new(-545, -100), new(545, -100),
        new(-545, -470), new(545, -470), new(-545, -830), new(545, -830), new(0, -830),
    };

    public const float PlotWidth = 440, PlotHeight = 320;

    /// <summary>
    /// The field, the arrows and floating rewards over it, the bars, then the tutorial's shade: every
    /// panel opens above these, so a panel covers the field's feedback and what the tutorial lifts opens usable.
    /// </summary>
    static readonly string[] FieldLayers = { "Main", "UpgradeIcons", "TopBar", "BottomBar", "FieldFx", "GuidePanel" };

    static readonly string[] FrontPanels = { "BuyDiaPanel", "DiaEarned", "ADUI", "AdBreak", "LvUpPlayer", "AnimUI", "TipsPanel", "FaultPanel", "QuitPanel" };

    public static GameScene Build()
    {
        // Built hidden and shown at the end, so every creation handler finds its fields set.
        var canvas = new GameObject("Canvas");
        canvas.SetActive(false);
        Ui.Rect(canvas).sizeDelta = new Vector2(CanvasWidth, CanvasHeight);

        var managers = new GameObject("Managers", canvas.transform);
        var main = Ui.Fill(canvas.transform, "Main");
        Ui.Image(main.transform, "Backdrop", "bg/farm", 0, 0, CanvasWidth, CanvasHeight);
        BuildTown(main.transform);
        var plots = BuildPlots(main.transform);
        var top = BuildTopBar(canvas.transform);
        Ui.Image(canvas.transform, "BottomBar", "ui/bottombar", 0, -1236, CanvasWidth, 260);

        // The game that cannot start shows this alone, over the whole screen.
        var fault = Ui.Fill(canvas.transform, "FaultPanel", active: false);
        fault.AddComponent<Image>().color = Palette.Ink;
        var faultCard = Ui.Image(fault.transform, "Panel", "ui/panel", 0, 0, 1300, 900);
        var faultText = Ui.Label(faultCard.transform, "Text", "", 0, 0, 1150, 760, 44, Palette.Ink);

        var scene = new GameScene
        {
            Canvas = canvas,
            Main = main,
            Managers = managers,
            Plots = plots,
            Gold = top.gold,
            Dia = top.dia,
            Level = top.level,
            LevelSlider = top.slider,
            FaultPanel = fault,
            FaultText = faultText,
        };
        BuildManagers(scene);
        BuildHotel(scene);
        BuildShop(scene);
        BuildCrops(scene);
        BuildFactory(scene);
        BuildBuildings(scene);
        BuildServices(scene);
        BuildFeedback(scene);
        BuildPlotPanels(scene);
        BuildHarvest(scene);
        BuildSell(scene);
        BuildVip(scene);
        BuildSettings(scene);
        BuildAnimals(scene);
        BuildCollection(scene);
        BuildWorkers(scene);
        BuildGuide(scene);
        BuildLayoutFix(scene);
        BuildStartUp(scene);
        BuildQuit(scene);
        WireClicks(scene);
        ScalePanelsIn(scene);
        // Panels that can open over any other panel draw in front of them all.
        foreach (var front in FrontPanels)
            canvas.transform.Find(front)?.SetAsLastSibling();
        var place = managers.transform.GetSiblingIndex() + 1;
        foreach (var layer in FieldLayers)
            canvas.transform.Find(layer)?.SetSiblingIndex(place++);
        Messages.Prepare(EventHandlers);
        EventHandlers.Clear();
        canvas.SetActive(true);
        return scene;
    }

    static void BuildTown(Transform main)
    {
        var town = Ui.Node(main, "Town", 0, 1010, CanvasWidth, 520);
        Ui.Image(town.transform, "Strip", "town/strip", 0, 0, CanvasWidth, 520);
        Ui.Image(town.transform, "Hotel", "town/hotel1", -420, 40, 520, 380);
        Ui.Image(town.transform, "Shop", "town/shop1", 420, 30, 480, 340);
        Ui.Image(town.transform, "Street", "town/street", 0, -215, CanvasWidth, 90);
        Ui.Image(main, "Fence", "bg/fence", 0, 800, CanvasWidth, 60);
    }

    static PlotView[] BuildPlots(Transform main)
    {
        var plots = new PlotView[11];
        for (var i = 0; i < 11; i++)
        {
            var n = i + 1;
            var c = PlotCentres[i];
            var w = n == 11 ? 400 : PlotWidth;
            var root = Ui.Node(main, $"Plot{n}", c.x, c.y, w, PlotHeight);
            var ground = Ui.Image(root.transform, "Ground", "plot/grass", 0, 0, w, PlotHeight);
            var groundButton = ground.gameObject.AddComponent<Button>();
            groundButton.interactable = false;
            var building = Ui.Image(root.transform, "Building", null, 0, 10, w, PlotHeight, active: false);
            var building2 = Ui.Image(root.transform, "Building2", null, 0, 10, w, PlotHeight, active: false);
            // The for-sale picture lies over the ground until the plot is bought, so it takes the taps.
            var forSale = Ui.Image(root.transform, "ForSale", "plot/grass", 0, 0, w, PlotHeight);
            forSale.gameObject.AddComponent<Button>();
            GameObject? lockOverlay = null;
            Text? lockLevel = null;
            PriceTag? lockPrice = null;
            if (n >= 3)
            {
                var lockButton = Ui.Button(root.transform, "Lock", "plot/lock", 0, 0, w, PlotHeight);
                lockOverlay = lockButton.gameObject;
                lockLevel = Ui.Label(lockOverlay.transform, "Level", "", 0, -64, 300, 68, 56, Palette.LockedLabel);
                lockLevel.outline = true;
                lockPrice = PricePill(lockOverlay.transform, 0, -128, 250, "icon/gold", 60, 40);
                lockPrice.gameObject.SetActive(false);
            }
            else
            {
                Ui.Image(forSale.transform, "Sign", "plot/forsale", 0, 0, 220, 150);
            }
            plots[i] = new PlotView
            {
                Number = n,
                Root = root,
                ForSale = forSale,
                Ground = ground,
                Building = building,
                Building2 = building2,
                Lock = lockOverlay,
                LockLevel = lockLevel,
                LockPrice = lockPrice,
            };
        }
        return plots;
    }

    static (Text gold, Text dia, Text level, Slider slider) BuildTopBar(Transform canvas)
    {
        var bar = Ui.Node(canvas, "TopBar", 0, 1290, CanvasWidth, 150);
        Ui.Image(bar.transform, "Back", "ui/topbar", 0, 0, CanvasWidth, 150);
        // The badges fly to these places: experience near (−653, 1265), gold near (−175, 1244).
        // The star, the level beside it and the experience bar, all inside the window's left edge.
        var levelBox = Ui.Node(bar.transform, "LevelBox", -545, -10, 420, 100);
        Ui.Image(levelBox.transform, "Back", "ui/pill", 10, 0, 400, 90);
        var slider = Ui.Slider(levelBox.transform, "LevelSlider", 125, 0, 150, 44, Palette.Leaf);
        Ui.Image(levelBox.transform, "Star", "icon/level", -155, 0, 110, 110);
        var level = Ui.Label(levelBox.transform, "Level", "LV.0", -25, 0, 150, 60, 40, Palette.Cream);
        level.bold = true; level.outline = true;

        var goldBox = Ui.Node(bar.transform, "GoldBox", -70, -10, 360, 100);
        Ui.Image(goldBox.transform, "Back", "ui/pill", 0, 0, 340, 84);
        Ui.Image(goldBox.transform, "Icon", "icon/gold", -150, 0, 100, 100);
        var gold = Ui.Label(goldBox.transform, "Gold", "0", 30, 0, 250, 70, 46, Palette.Cream, TextAnchor.MiddleCenter);
        gold.bold = true;

        var diaBox = Ui.Node(bar.transform, "DiaBox", 330, -10, 320, 100);
        Ui.Image(diaBox.transform, "Back", "ui/pill", 0, 0, 300, 84);
        Ui.Image(diaBox.transform, "Icon", "icon/dia", -130, 0, 96, 96);
        var dia = Ui.Label(diaBox.transform, "Dia", "0", 30, 0, 210, 70, 46, Palette.Cream, TextAnchor.MiddleCenter);
        dia.bold = true;
        return (gold, dia, level, slider);
    }
}
