using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// Every screen of the game, each reached from a saved game through the controls a player
/// would press: the main screen, each panel, price panel, picker and mode, and the tutorial's
/// steps. The layout check walks this list and so does the window's <c>--tour</c>, so what a
/// person looks at is what the check measured.
/// </summary>
public static class ScreenTour
{
    /// <summary>One screen: how the saved game looks before the start, and what the player does to reach it.</summary>
    public sealed record Stop(string Name, Action? Arrange, Action<GameHost> Play, float Settle = 0.6f, bool Tutorial = false);

    /// <summary>A fresh game on the stop's saved game, with the stop's screen open.</summary>
    public static GameHost Open(Stop stop, GameOptions options)
    {
        var host = GameHost.Create(options);
        try
        {
            // Every stop but the tutorial's plays a game whose tutorial is done.
            if (!stop.Tutorial) SaveData.SaveGuideSituation(1);
            stop.Arrange?.Invoke();
            host.Start();
            stop.Play(host);
            host.Run(stop.Settle);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Press a control that must be there, or say which stop lost its way.</summary>
    public static void Tap(this GameHost host, string path)
    {
        if (!host.Press("Canvas/" + path)) throw new InvalidOperationException($"the control Canvas/{path} is hidden or not interactable");
        host.Step(GameHost.FrameTime);
    }

    /// <summary>Press a control found by reference (it may have been moved), or say which one could not be pressed.</summary>
    public static void Tap(this GameHost host, GameObject control)
    {
        var button = control.GetComponent<Tillwick.Engine.UI.Button>() ?? throw new InvalidOperationException($"{control.transform.Path} has no button");
        if (!button.Press()) throw new InvalidOperationException($"the control {control.transform.Path} is hidden or not interactable");
        host.Step(GameHost.FrameTime);
    }

    // ---- saved games the stops start from ----

    static void Rich(int level = 30, int gold = 100_000, int dia = 1000)
    {
        SaveData.SavePlayerLevel(level);
        SaveData.SavePlayerGold(gold);
        SaveData.SavePlayerDia(dia);
    }

    /// <summary>Arrange a plot in the saved game (the next start shows it): its state, building level, pens, tree and hive.</summary>
    public static void Plot(int plot, LandType state, int level = 1, int left = 0, int right = 0, int tree = 0, int hive = 0)
    {
        SaveData.SaveLandSituation((int)state, plot);
        SaveData.SaveLandLevel(level, plot);
        SaveData.SaveLandCropFirst(left, plot);
        SaveData.SaveLandCropSecond(right, plot);
        SaveData.SaveLandTree(tree, plot);
        SaveData.SaveLandHoney(hive, plot);
    }

    /// <summary>A farm some hours in: five plots built, pens, trees and hives, two workers, guests in the hotel.</summary>
    static void Farm()
    {
        Rich();
        Plot(1, LandType.muchang, 2, 1, 5, 1, 34);
        Plot(2, LandType.jichang, 1, 11, 13, 2);
        Plot(3, LandType.machang, 1, 17, 18);
        Plot(4, LandType.yuchang, 1, 0, 0, 0, 35);
        Plot(5, LandType.unbuild);
        Plot(6, LandType.unbuild);
        SaveData.SaveWorkerLevel(2, 1);
        SaveData.SaveWorkerPlace(1, 1);
        SaveData.SaveWorkerLevel(1, 2);
        SaveData.SaveHotelLevel(3);
        SaveData.SaveHotelBedSituation(3, 1);
        SaveData.SaveHotelTouristRemainingTime(300, 1);
        SaveData.SaveHotelBedSituation(17, 2);
        SaveData.SaveBedGold(120, 2);
        SaveData.SaveHotelBedSituation(16, 3);
    }

    static void Bought() { Rich(); Plot(1, LandType.unbuild); Plot(2, LandType.unbuild); }
    static void Built() { Rich(); Plot(1, LandType.muchang); Plot(2, LandType.jichang); Plot(3, LandType.machang); Plot(4, LandType.yuchang, 1); }

    static void Nothing(GameHost host) { }

    static readonly string[] KindNames = { "Muchang", "Jichang", "Machang", "Yuchang" };
    static readonly string[] BookPages = { "pastures", "chickens", "horses", "fish", "animals", "tourists" };

    static List<Stop> Build()
    {
        var stops = new List<Stop>
        {
            new("main-new", null, Nothing),
            new("main-farm", Farm, h => h.Run(4), Settle: 0.2f),
            // A building going up, with its countdown and its video button.
            new("construction", () => { Built(); SaveData.SaveLandRemainingTime(300, 3); }, Nothing),
            // A guest at the hotel door ringing its bell; the tap on the bell checks it in.
            new("hotel-guest-at-door", () => { Farm(); SaveData.SaveHotelBedSituation(16, 1); }, h =>
            {
                if (!h.RunUntil(() => h.Find("Canvas/Main/touristHotel(Clone)/Btn")?.activeSelf == true, 60))
                    throw new InvalidOperationException("no hotel guest came to the door");
            }, Settle: 0.1f),
            // The bell rung while every bed waits for its gold: the tip says what frees one.
            new("hotel-bell-no-bed", () => { Farm(); SaveData.SaveHotelBedSituation(17, 1); SaveData.SaveHotelBedSituation(17, 3); }, h =>
            {
                if (!h.RunUntil(() => h.Find("Canvas/Main/touristHotel(Clone)/Btn")?.activeSelf == true, 60))
                    throw new InvalidOperationException("no hotel guest came to the door");
                h.Tap("Main/touristHotel(Clone)/Btn");
            }, Settle: 0.3f),
            new("plot-buy", null, h => h.Tap("Main/Plot1/ForSale")),
            new("plot-buy-short", () => SaveData.SavePlayerGold(0), h => h.Tap("Main/Plot2/ForSale")),
            new("plot-buy-build-first", () => { SaveData.SavePlayerGold(250); Plot(1, LandType.unbuild); }, h => h.Tap("Main/Plot2/ForSale")),
            new("plot-unlock", () => { Bought(); SaveData.SavePlayerLevel(4); }, h => h.Tap("Main/Plot3/Lock")),
            new("build-icon", Bought, h => h.Tap("Main/Plot1/Ground")),
            new("build-choose", Bought, h => { h.Tap("Main/Plot1/Ground"); h.Tap("Main/BuildIcon"); }),
        };
        for (var k = 0; k < 4; k++)
        {
            var kind = k + 1;
            stops.Add(new($"build-{KindNames[k].ToLowerInvariant()}", Bought, h => { h.Tap("Main/Plot1/Ground"); h.Tap("Main/BuildIcon"); h.Tap($"BuildPanels/JichuLand/Kind{kind}"); }));
        }
        stops.Add(new("build-confirm", Bought, h =>
        {
            h.Tap("Main/Plot1/Ground"); h.Tap("Main/BuildIcon"); h.Tap("BuildPanels/JichuLand/Kind2");
            h.Tap("BuildPanels/CloseJichang/Jichang/Option1");
        }));
        stops.Add(new("build-confirm-short", () => { Bought(); SaveData.SavePlayerGold(10); }, h =>
        {
            h.Tap("Main/Plot1/Ground"); h.Tap("Main/BuildIcon"); h.Tap("BuildPanels/JichuLand/Kind1");
            h.Tap("BuildPanels/CloseMuchang/Muchang/Option1");
        }));
        stops.Add(new("plant-icons", Built, h => h.Tap("Main/Plot1/Building2/PlantTap")));
        string[] pickers = { "MuchangCropPanel", "JichangCropPanel", "MachangCropPanel" };
        for (var p = 0; p < 3; p++)
        {
            var plot = p + 1;
            var panel = pickers[p];
            stops.Add(new($"plant-{KindNames[p].ToLowerInvariant()}", Built, h => { h.Tap($"Main/Plot{plot}/Building2/PlantTap"); h.Tap("Main/CropIcons/CropIcon1"); }));
            if (p == 0)
                stops.Add(new("plant-confirm", Built, h => { h.Tap($"Main/Plot{plot}/Building2/PlantTap"); h.Tap("Main/CropIcons/CropIcon1"); h.Tap($"CropPanels/{panel}/Entry1"); }));
        }
        stops.Add(new("plant-tree", Built, h => { h.Tap("Main/Plot1/Building2/PlantTap"); h.Tap("Main/CropIcons/TreeIcon"); }));
        stops.Add(new("plant-tree-confirm", Built, h => { h.Tap("Main/Plot1/Building2/PlantTap"); h.Tap("Main/CropIcons/TreeIcon"); h.Tap("CropPanels/TreePanel/Entry1"); }));
        stops.Add(new("plant-hive", Built, h => { h.Tap("Main/Plot2/Building2/PlantTap"); h.Tap("Main/CropIcons/HoneyIcon"); }));
        stops.Add(new("plant-hive-confirm", () => { Built(); SaveData.SavePlayerGold(0); }, h =>
        {
            h.Tap("Main/Plot2/Building2/PlantTap"); h.Tap("Main/CropIcons/HoneyIcon"); h.Tap("CropPanels/HoneyPanel/Entry1");
        }));
        stops.Add(new("upgrade-mode", Farm, h => h.Tap("BottomBar/UpgradeButton")));
        stops.Add(new("upgrade-choose", Farm, h => { h.Tap("BottomBar/UpgradeButton"); h.Tap("UpgradeIcons/Plot2"); }));
        stops.Add(new("upgrade-confirm", Farm, h =>
        {
            h.Tap("BottomBar/UpgradeButton"); h.Tap("UpgradeIcons/Plot2"); h.Tap("JichangUpgradePanel/UnLight/HighLight/Level2");
        }));
        stops.Add(new("sell-mode", Farm, h => h.Tap("BottomBar/SellButton")));
        stops.Add(new("sell-confirm", Farm, h => { h.Tap("BottomBar/SellButton"); h.Tap("Main/SellPanel/Plot1/Crop1"); }));
        stops.Add(new("shop", Farm, h => h.Tap("BottomBar/ShopButton")));
        stops.Add(new("shop-goods", () =>
        {
            Farm();
            // A few baskets filled with what the farm grows.
            int[] products = { 1, 5, 11, 13, 17 };
            for (var b = 1; b <= products.Length; b++)
            {
                SaveData.SaveShopBasketType(ShopManager.BasketType(products[b - 1]), b);
                for (var slot = 1; slot <= 2 + b; slot++) SaveData.SaveShopBasketGoods(products[b - 1], slot, b);
            }
        }, h => h.Tap("BottomBar/ShopButton")));
        stops.Add(new("shop-expand", Farm, h => { h.Tap("BottomBar/ShopButton"); h.Tap("ShopPanel/Group2/Cover/Unlock/Button"); }));
        stops.Add(new("shop-video", Farm, h => { h.Tap("BottomBar/ShopButton"); h.Tap("ShopPanel/AllSold"); }));
        stops.Add(new("hotel-new", () => SaveData.SavePlayerLevel(4), h => h.Tap("BottomBar/HotelButton")));
        stops.Add(new("hotel-unlock", () => SaveData.SavePlayerLevel(4), h => { h.Tap("BottomBar/HotelButton"); h.Tap("HotelPanel/Bed1/Lock/Unlock"); }));
        stops.Add(new("hotel-guests", Farm, h => h.Tap("BottomBar/HotelButton")));
        stops.Add(new("factory", Farm, h => h.Tap("BottomBar/FactoryButton")));
        stops.Add(new("factory-unlock", Farm, h => { h.Tap("BottomBar/FactoryButton"); h.Tap("FarmPanel/Factory2/Lock/Offer/Unlock"); }));
        stops.Add(new("workers", Farm, h => h.Tap("BottomBar/WorkerButton")));
        stops.Add(new("worker-hire", Farm, h => { h.Tap("BottomBar/WorkerButton"); h.Tap("WorkerPanel/Worker3/Lock"); }));
        stops.Add(new("worker-hire-confirm", Farm, h => { h.Tap("BottomBar/WorkerButton"); h.Tap("WorkerPanel/Worker3/Lock"); h.Tap("WorkerPanel/LevelInfo/Price"); }));
        stops.Add(new("worker-post", Farm, h => { h.Tap("BottomBar/WorkerButton"); h.Tap("WorkerPanel/Worker2"); }));
        stops.Add(new("worker-level", Farm, h => { h.Tap("BottomBar/WorkerButton"); h.Tap("WorkerPanel/Worker1/LevelUp"); }));
        for (var k = 0; k < 6; k++)
        {
            var tab = k;
            stops.Add(new($"collection-{BookPages[k]}", Farm, h => { h.Tap("BottomBar/CollectionButton"); h.Tap($"CollectionPanel/Tabs/Tab{tab}"); }));
        }
        stops.Add(new("collection-entry", Farm, h => { h.Tap("BottomBar/CollectionButton"); h.Tap("CollectionPanel/Pages/MuchangPage/Entry3"); }));
        stops.Add(new("settings", null, h => h.Tap("TopBar/TopRight/SetupButton")));
        stops.Add(new("vip", null, h => h.Tap("TopBar/VipButton")));
        stops.Add(new("gold-packs", null, h => h.Tap("TopBar/DiaBox")));
        stops.Add(new("gold-pack-confirm", () => SaveData.SavePlayerDia(500), h => { h.Tap("TopBar/DiaBox"); h.Tap("GoldExchange/Panel/Pack1"); }));
        stops.Add(new("diamonds-short", () => SaveData.SavePlayerDia(0), h => { h.Tap("TopBar/VipButton"); h.Tap("VipPanel/Panel/Buy"); }));
        // Panels that open by themselves: a level reached, the present, a tip.
        // A wandering animal's experience reaching a level: the banner over the road where its badge rises.
        stops.Add(new("level-up", () => { Farm(); SaveData.SavePlayerLevel(3); }, h =>
        {
            GoldAndExpManager.instance!.AddExp(100_000);
            h.Run(0.6f);
            AnimManager.instance!.ShowExp(h.Get("Canvas/Main/AnimalSpot4").transform, 60);
        }, Settle: 0.2f));
        stops.Add(new("present", null, h => { PresentManager.instance!.timer = PresentManager.Interval; h.Step(GameHost.FrameTime); }));
        stops.Add(new("out-of-feed", () => { Farm(); SaveData.SaveFarmNum(0); }, h => h.Run(CropManager.FeedSeconds + 1)));
        stops.Add(new("tip", Farm, h => PopTextTipsManager.instance!.ShowTips(LanguageManager.Instance.GetValue(LabelKeys.Shop.Full) ?? ""), Settle: 0.2f));
        // What the field shows stays under a full-screen panel.
        stops.Add(new("field-under-panel", Farm, h =>
        {
            h.Tap("BottomBar/FactoryButton");
            AnimManager.instance!.ShowGold(h.Get("Canvas/Main/Plot1").transform, 10);
        }, Settle: 0.2f));
        // The desktop window's video: a break with a countdown, as the window installs it.
        stops.Add(new("video-break", () => { Farm(); PhoneHost.Installed = new DesktopVideoHost(); }, h => { h.Tap("BottomBar/ShopButton"); h.Tap("ShopPanel/AllSold"); h.Tap("ADUI/Panel/Watch"); }, Settle: 2));
        stops.Add(new("quit", null, h => BackKey.Press(h)));

        // The tutorial, step by step.
        string[] steps =
        {
            "LandGuide1", "LandGuide2", "ShopGuide", "FarmGuide", "HotelGuide", "HomeGuide",
            "MenuGuide1", "MenuGuide2", "MenuGuide3", "MenuGuide4", "MenuGuide5", "FinalGuide",
        };
        for (var k = 0; k < steps.Length; k++)
        {
            var upTo = k;
            stops.Add(new($"tutorial-{k + 1}", null, h =>
            {
                for (var i = 0; i < upTo; i++) h.Tap($"GuidePanel/{steps[i]}/Next");
            }, Tutorial: true));
        }
        // What the tutorial's lifted elements open is usable over its shade.
        // (Pressed wherever the tutorial holds them up.)
        stops.Add(new("tutorial-1-buy", null, h => h.Tap(h.Objects.Plots[0].ForSale.gameObject), Tutorial: true));
        // The build step's pasture before the tutorial's gold: the panel says where gold comes from.
        stops.Add(new("tutorial-2-build-short", null, h =>
        {
            var plot = h.Objects.Plots[0];
            h.Tap(plot.ForSale.gameObject); h.Run(0.5f); h.Tap("PurchasePanel/Panel/Confirm");
            h.Tap(plot.Ground.gameObject); h.Tap(plot.Root.transform.parent!.Find("BuildIcon")!.gameObject);
            h.Tap("BuildPanels/JichuLand/Kind1"); h.Tap("BuildPanels/CloseMuchang/Muchang/Option1");
        }, Tutorial: true));
        stops.Add(new("tutorial-3-shop", null, h =>
        {
            h.Tap("GuidePanel/LandGuide1/Next"); h.Tap("GuidePanel/LandGuide2/Next");
            h.Tap(GuideManager.instance!.shop!.gameObject);
        }, Tutorial: true));
        return stops;
    }

    /// <summary>The stops, in the order a person would look at them.</summary>
    public static IReadOnlyList<Stop> Stops { get; } = Build();
}
