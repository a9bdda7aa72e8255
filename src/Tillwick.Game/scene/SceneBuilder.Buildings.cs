/*
 * Builds the screens for putting a farm building on a plot and for upgrading it, and wires their
 * buttons to BuyBuilding and UpgradeBuilding by method name. Buildings are numbered 1 to 16 in
 * blocks of four, 4 * kind + level, and sprites, options and prices in both flows follow that
 * number. BuildBuildings creates the two managers first, because the later steps write the objects
 * they make into the managers' arrays. Panels open and close through a PanelSwitch chained after
 * the manager calls. The crop, animation and mode managers must already exist under Managers,
 * since they are looked up here.
 */
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Farm kinds as the sprite names spell them, in farm-kind order.</summary>
    static readonly string[] KindSprite = { "muchang", "jichang", "machang", "yuchang" };
    /// <summary>
    /// Indexed by farm kind like KindSprite, so the two lists must keep the same order or a card
    /// would show one kind's picture under another's name.
    /// </summary>
    static readonly string[] KindLabel = { LabelKeys.Build.Pasture, LabelKeys.Build.ChickenFarm, LabelKeys.Build.HorseFarm, LabelKeys.Build.FishFarm };
    /// <summary>
    /// Indexed by level - 1: the build panels pass j from 0, the upgrade panels pass t - 1.
    /// </summary>
    static readonly string[] LevelLabel = { LabelKeys.Build.Level1, LabelKeys.Build.Level2, LabelKeys.Build.Level3, LabelKeys.Build.Level4 };

    /// <summary>The player levels written on the build options' locks (levels 2, 3, 4), by kind; they match the kind panels' rules.</summary>
    static readonly int[,] OptionLockLevels = { { 30, 60, 80 }, { 30, 50, 80 }, { 30, 60, 80 }, { 30, 60, 80 } };

    /// <summary>
    /// Build options stand 250 apart and upgrade options 245, so a width of 230 leaves gaps of 20
    /// and 15. The selection mark is 10 larger each way and reaches 5 into the gap on each side.
    /// </summary>
    public const float OptionWidth = 230, OptionHeight = 300;
    /// <summary>
    /// Kind cards stand 270 apart, so a width of 250 leaves a gap of 20 between them.
    /// </summary>
    public const float KindCardWidth = 250, KindCardHeight = 330;

    /// <summary>The building flow (build icon, kind choice, kind panels, confirmation, construction overlay) and the upgrade mode.</summary>
    static void BuildBuildings(GameScene s)
    {
        // Both managers are made before any panel, because the builders below fill their fields
        // and name them as the targets of button handlers.
        var buy = new GameObject("BuyBuilding", s.Managers.transform).AddComponent<BuyBuilding>();
        var up = new GameObject("UpgradeBuilding", s.Managers.transform).AddComponent<UpgradeBuilding>();
        BuildBuildFlow(s, buy);
        BuildConstructionTemplate(s);
        BuildUpgradeMode(s, up);
    }

    /// <summary>
    /// The player's path is ground tap, build icon, kind choice, kind panel, level option,
    /// confirmation. The objects are made in a different order, since a handler can be wired only
    /// once the object it shows or hides exists.
    /// </summary>
    static void BuildBuildFlow(GameScene s, BuyBuilding buy)
    {
        var canvas = s.Canvas.transform;
        for (var b = 1; b <= 16; b++)
        {
            // The numbering must match KindPanel, which reads these arrays for its icons: b = 6 is
            // kind 1, level 2, so slot 5 holds "jichang2land2". The array is filled before the
            // panels are built for that reason.
            var (kind, level) = BuyBuilding.Split(b)!.Value;
            buy.land2Sprites[b - 1] = KindSprite[kind] + level + "land2";
            // The fish farm has no second building picture, so its four slots hold null.
            buy.land3Sprites[b - 1] = kind == (int)CropType.yuchang ? null : KindSprite[kind] + level + "land3";
        }

        buy.buildIcon = Ui.Button(s.Main.transform, "BuildIcon", "icon/build", 0, 0, 170, 170, active: false)
            .On(buy, nameof(BuyBuilding.ShowJichuLand)).gameObject;
        // Added in a second statement because the switch sits on the button itself, which exists
        // only after the line above.
        buy.buildIcon.GetComponent<Button>()!.On(Toggle(buy.buildIcon), nameof(PanelSwitch.Hide));

        foreach (var plot in s.Plots)
        {
            // Plot numbers start at 1 and the managers' arrays at 0.
            var i = plot.Number - 1;
            buy.ima_land1[i] = plot.Ground;
            buy.ima_land2[i] = plot.Building;
            buy.ima_land3[i] = plot.Building2;
            // The pond's harvest button.
            var crops = s.Managers.GetComponentInChildren<CropManager>(true)!;
            // The handler receives the zero-based i, while GetIndex on the ground button below
            // receives the one-based plot number. Swapping the two would act on a neighbouring
            // plot.
            buy.cropFishBtn[i] = Ui.Button(plot.Root.transform, "FishPond", null, 0, -10, 300, 200, active: false)
                .On(crops, nameof(CropManager.HandHarvestFish), i).gameObject;
            // The badge takes what cropLeft[i] holds at this moment, so that array has to be
            // filled before the build flow is built.
            RipeBadgeOn(buy.cropFishBtn[i], 0, 40).pen = crops.cropLeft[i];
            // GetIndex comes first so that the plot is known before the icon appears. The ground
            // picture must already carry a Button.
            plot.Ground.GetComponent<Button>()!
                .On(buy, nameof(BuyBuilding.GetIndex), plot.Number)
                .On(buy, nameof(BuyBuilding.ShowBuildIcon))
                .On(Toggle(buy.buildIcon), nameof(PanelSwitch.Show));
        }

        // The kind choice and the four kind layers share this parent. Later siblings are drawn in
        // front, so a kind layer covers the kind choice, and the confirmation, added to the canvas
        // afterwards, covers both.
        var root = Ui.Fill(canvas, "BuildPanels");

        // The kind choice: a shade that closes it when tapped beside the panel, the panel, four kinds.
        var jichu = Ui.Node(root.transform, "JichuLand", 0, 0, 1140, 500, active: false);
        buy.jichuLand = jichu;
        // Far larger than its 1140 by 500 parent, so that it reaches past the panel over the whole
        // screen.
        Ui.Button(jichu.transform, "Shade", "ui/shade", 0, 0, 3400, 6000).On(Toggle(jichu), nameof(PanelSwitch.Hide));
        // A button without a handler: it takes taps on the panel's own surface, which would
        // otherwise reach the shade behind it and close the choice.
        Ui.Button(jichu.transform, "Back", "ui/panel", 0, 0, 1140, 500);
        Ui.Localized(jichu.transform, "Title", LabelKeys.Build.ChooseTitle, 0, 195, 800, 70, 52, Palette.Ink).bold = true;
        Ui.Button(jichu.transform, "Close", "ui/close", 500, 200, 140, 140).On(Toggle(jichu), nameof(PanelSwitch.Hide));

        // The kind buttons and their marks first: the kind panels' close buttons hide those marks.
        // Each card shows what its first level costs, so the price is seen where the kind is chosen.
        var kindButtons = new Button[4];
        for (var k = 0; k < 4; k++)
        {
            // The centres run -405, -135, 135, 405, which keeps the row symmetrical about the
            // panel's middle.
            var kindButton = Ui.Button(jichu.transform, "Kind" + (k + 1), "ui/card", -405 + 270 * k, -45, KindCardWidth, KindCardHeight);
            Ui.Image(kindButton.transform, "Icon", KindSprite[k] + "1land2", 0, 70, 220, 150);
            Ui.Localized(kindButton.transform, "Name", KindLabel[k], 0, -50, 240, 96, 40, Palette.Ink);
            buy.kindPrice[k] = PriceTagRow(kindButton.transform, 0, -130, KindCardWidth);
            buy.jichuxuanzhong[k] = Ui.Image(kindButton.transform, "Mark", "ui/mark", 0, 0, KindCardWidth + 10, KindCardHeight + 10, active: false).gameObject;
            kindButtons[k] = kindButton;
        }

        // closes holds the full-screen layers and panels the windows inside them. A window is
        // never switched off here, so showing or hiding its layer is enough.
        var panels = new GameObject[4];
        var closes = new GameObject[4];
        for (var k = 0; k < 4; k++) (closes[k], panels[k]) = KindPanel(root.transform, buy, k);
        (buy.closeMuchang, buy.closeJichang, buy.closeMachang, buy.closeYuchang) = (closes[0], closes[1], closes[2], closes[3]);
        (buy.muchang, buy.jichang, buy.machang, buy.yuchang) = (panels[0], panels[1], panels[2], panels[3]);

        // In kind order, because the loop below pairs showKind[k] with card k and layer k.
        string[] showKind = { nameof(BuyBuilding.ShowMuchangPanel), nameof(BuyBuilding.ShowJichangPanel), nameof(BuyBuilding.ShowMachangPanel), nameof(BuyBuilding.ShowYuchangPanel) };
        for (var k = 0; k < 4; k++)
            kindButtons[k].On(Toggle(buy.jichuxuanzhong[k]), nameof(PanelSwitch.Show))
                .On(buy, showKind[k])
                .On(Toggle(closes[k]), nameof(PanelSwitch.Show));

        var confirm = PricePanelObjects(canvas, "BuildConfirmPanel", LabelKeys.Build.BuildIt, LabelKeys.Build.BuildQuestion);
        // Without this, taps on the window's background would fall through to the options behind
        // it.
        Block(confirm.panel);
        buy.gold = confirm.price;
        buy.confirm = confirm.confirm.gameObject;
        buy.cancle = confirm.cancel.gameObject;
        // A new build on plots 3 to 11 gets its overlay; the overlay itself decides the time.
        confirm.confirm.On(buy, nameof(BuyBuilding.ConfirmBuild))
            .On(buy, nameof(BuyBuilding.CancelHighLight))
            .On(buy, nameof(BuyBuilding.ShowBuildAnim), BuyBuilding.BuildSeconds)
            .On(Toggle(confirm.panel), nameof(PanelSwitch.Hide));
        // Cancelling builds nothing: it takes back the highlight and hides the window. Confirming
        // also runs CancelHighLight, so the highlight is undone on both ways out.
        confirm.cancel.On(buy, nameof(BuyBuilding.CancelHighLight)).On(Toggle(confirm.panel), nameof(PanelSwitch.Hide));

        // The options open the confirmation, so they are wired once it exists.
        for (var b = 1; b <= 16; b++)
        {
            // b = 7 is kind 1, level 3, so it wires jichangBuild[2] and shows jichangxuanzhong[2].
            // The handlers pass b itself, from which the manager can tell both kind and level.
            var (kind, level) = BuyBuilding.Split(b)!.Value;
            var option = KindArrays(buy, kind).options[level - 1];
            var mark = KindArrays(buy, kind).marks[level - 1];
            option.GetComponent<Button>()!
                .On(buy, nameof(BuyBuilding.GetBuildIndex), b)
                .On(Toggle(mark), nameof(PanelSwitch.Show))
                .On(buy, nameof(BuyBuilding.HighLight))
                .On(buy, nameof(BuyBuilding.ShowConfirmPanel))
                .On(Toggle(confirm.panel), nameof(PanelSwitch.Show));
        }
    }

    /// <summary>
    /// Returns the manager's own arrays, not copies, so KindPanel fills the manager by writing into
    /// them. Options and marks are indexed by level - 1, locks by level - 2 because level 1 has
    /// none. Any kind other than 0 to 2 is taken as the fish farm.
    /// </summary>
    static (GameObject[] options, GameObject[] marks, GameObject[] locks) KindArrays(BuyBuilding buy, int kind) => kind switch
    {
        0 => (buy.muchangBuild, buy.muchangxuanzhong, buy.muchangUnlock),
        1 => (buy.jichangBuild, buy.jichangxuanzhong, buy.jichangUnlock),
        2 => (buy.machangBuild, buy.machangxuanzhong, buy.machangUnlock),
        _ => (buy.yuchangBuild, buy.yuchangxuanzhong, buy.yuchangUnlock),
    };

    /// <summary>One kind's closing layer with its panel: four level options, their marks and locks, and the highlight layer.</summary>
    static (GameObject close, GameObject panel) KindPanel(Transform parent, BuyBuilding buy, int kind)
    {
        // Capitalises the first letter for the object names: "muchang" gives "Muchang" and
        // "CloseMuchang".
        var name = char.ToUpperInvariant(KindSprite[kind][0]) + KindSprite[kind][1..];
        var close = Ui.Fill(parent, "Close" + name, active: false);
        close.AddComponent<Image>().sprite = "ui/shade";
        // The layer gets a button without a handler, so a tap beside the panel is swallowed and
        // closes nothing, unlike the shade of the kind choice.
        Block(close);
        var panel = Ui.Image(close.transform, name, "ui/panel", 0, 0, 1040, 480).gameObject;
        Block(panel);
        Ui.Localized(panel.transform, "Title", KindLabel[kind], 0, 195, 700, 70, 52, Palette.Ink).bold = true;
        var (options, marks, locks) = KindArrays(buy, kind);
        for (var j = 0; j < 4; j++)
        {
            // Kind 2 with j = 3 gives 12, so the icon comes from land2Sprites[11],
            // "machang4land2", and the price goes to optionPrice[11].
            var b = 4 * kind + j + 1;
            var option = Ui.Button(panel.transform, "Option" + (j + 1), "ui/card", -375 + 250 * j, -30, OptionWidth, OptionHeight);
            Ui.Image(option.transform, "Icon", buy.land2Sprites[b - 1], 0, 60, 200, 140);
            Ui.Localized(option.transform, "Level", LevelLabel[j], 0, -45, 220, 50, 40, Palette.Ink);
            buy.optionPrice[b - 1] = PriceTagRow(option.transform, 0, -108, OptionWidth);
            marks[j] = Ui.Image(option.transform, "Mark", "ui/mark", 0, 0, OptionWidth + 10, OptionHeight + 10, active: false).gameObject;
            // The first level is open from the start. For the others, column j - 1 holds the
            // demand: kind 1 with j = 2 reads 50 and shows "LV.50". The number here is only text;
            // the lock itself is handed to the manager.
            if (j > 0)
            {
                // A lock is itself a control, so a tap on a locked option stops there; its level is written over the picture.
                var lockButton = Ui.Button(option.transform, "Lock", "ui/lock", 0, 0, OptionWidth, OptionHeight);
                var label = Ui.Label(lockButton.transform, "Level", "LV." + OptionLockLevels[kind, j - 1], 0, 100, 220, 60, 44, Palette.Cream);
                label.outline = true;
                locks[j - 1] = lockButton.gameObject;
            }
            options[j] = option.gameObject;
        }
        // Made after the options and before the close button, so when shown it dims the options
        // and takes their taps while the close button stays in front and usable.
        var highlight = Ui.Fill(panel.transform, "Gaoliang", active: false);
        highlight.AddComponent<Image>().sprite = "ui/shade";
        Block(highlight);
        switch (kind)
        {
            case 0: buy.muchanggaoliang = highlight; break;
            case 1: buy.jichanggaoliang = highlight; break;
            case 2: buy.machanggaoliang = highlight; break;
            default: buy.yuchanggaoliang = highlight; break;
        }
        // The card's mark was switched on when this kind was chosen, so it is switched off
        // together with the layer; otherwise the card would still look chosen.
        Ui.Button(panel.transform, "CloseButton", "ui/close", 480, 200, 140, 140)
            .On(Toggle(close), nameof(PanelSwitch.Hide))
            .On(Toggle(buy.jichuxuanzhong[kind]), nameof(PanelSwitch.Hide));
        return (close, panel);
    }

    /// <summary>The construction overlay template: a scaffold, a countdown bar, the time left and the rapid-build video button.</summary>
    static void BuildConstructionTemplate(GameScene s)
    {
        // The inactive holder keeps the template hidden and idle, while the template's own active
        // flag stays on. A copy placed under an active parent therefore shows at once.
        var anim = s.Managers.GetComponentInChildren<AnimManager>(true)!;
        var holder = Ui.Node(s.Canvas.transform, "BuildTemplates", active: false);
        var overlay = Ui.Node(holder.transform, "BuildAnim", 0, 0, PlotWidth, PlotHeight);
        Ui.Image(overlay.transform, "Scaffold", "plot/construction", 0, 0, PlotWidth, PlotHeight);
        var build = overlay.AddComponent<BuildAnim>();
        build.buildSlider = Ui.Slider(overlay.transform, "Slider", 0, -10, 320, 44, Palette.Gold);
        build.restTime = Ui.Label(overlay.transform, "Time", "", 0, 55, 300, 70, 56, Palette.Cream);
        build.restTime.bold = true; build.restTime.outline = true;
        // The video sign beside the caption, not under it.
        var ad = Ui.Button(overlay.transform, "AD", "ui/button-yellow", 0, -100, 320, 120);
        // The picture spans -150 to -80 and the caption, 230 wide around 35, spans -80 to 150, so
        // they meet without overlapping inside the 320 wide button.
        Ui.Image(ad.transform, "Icon", "icon/video", -115, 0, 70, 70);
        Ui.Localized(ad.transform, "Text", LabelKeys.Build.RapidBuild, 35, 0, 230, 110, 40, Palette.Ink).bold = true;
        Animate(ad.gameObject, "Anim/Controller/BuildOverlay");
        build.AD = ad.gameObject;
        anim.build = overlay;
    }

    /// <summary>
    /// The player's path is upgrade button, arrow on a plot, kind panel, level option,
    /// confirmation. Levels run from 2 to 4 here, so per-level arrays hold three slots a kind and
    /// are indexed 3 * k + t - 2.
    /// </summary>
    static void BuildUpgradeMode(GameScene s, UpgradeBuilding up)
    {
        var canvas = s.Canvas.transform;
        for (var k = 0; k < 4; k++)
            for (var t = 2; t <= 4; t++)
            {
                // Kind 2 at level 3 goes to slot 7 as "machang3land2"; the last slot is 11.
                up.land2[3 * k + t - 2] = KindSprite[k] + t + "land2";
                // The fish farm is left out, so the highest slot written here is 8.
                if (k < 3) up.land3[3 * k + t - 2] = KindSprite[k] + t + "land3";
            }

        var modes = s.Managers.GetComponentInChildren<ModeManager>(true)!;
        var upgradeButton = MenuButton(canvas, "UpgradeButton", "icon/upgrade", -600, LabelKeys.TopBar.Upgrade).On(modes, nameof(ModeManager.SwitchUpgrade));
        modes.upgradeOn = PressedLook(upgradeButton);

        // The arrow layer is on and each arrow starts off, so arrows can appear plot by plot. The
        // spots layer starts off as a whole, and its nodes carry a place and a size but no
        // picture.
        var icons = Ui.Fill(canvas, "UpgradeIcons");
        var spots = Ui.Fill(canvas, "UpgradeSpots", active: false);
        foreach (var plot in s.Plots)
        {
            var i = plot.Number - 1;
            var c = PlotCentres[i];
            up.Ima_land2[i] = plot.Building;
            up.Ima_land3[i] = plot.Building2;
            up.upgradeIcon[i] = Ui.Button(icons.transform, "Plot" + plot.Number, UpgradeBuilding.ArrowSprite, c.x, c.y, 160, 160, active: false)
                .On(up, nameof(UpgradeBuilding.GetIndex), plot.Number)
                .On(up, nameof(UpgradeBuilding.ShowChosenIcon))
                .On(up, nameof(UpgradeBuilding.ShowUpgradePanel)).gameObject;
            // The options open beside the plot, towards the middle; plot 11's above it.
            var spot = plot.Number == 11 ? new Vector2(0, -475) : new Vector2(c.x < 0 ? 186 : -186, c.y);
            // For a plot left of the middle the area is centred at 186 and 760 wide, so it runs
            // from -194 to 566. Plots on the right get the mirror image.
            up.panel[i] = Ui.Rect(Ui.Node(spots.transform, "Plot" + plot.Number, spot.x, spot.y, 760, 420));
        }

        // Made before the kind panels because their options need it as a handler target. That
        // would leave it behind them, hence the move to last sibling further down.
        var confirm = PricePanelObjects(canvas, "UpgradeConfirmPanel", LabelKeys.Upgrade.Title, LabelKeys.Upgrade.UpgradeQuestion);
        Block(confirm.panel);
        up.gold = confirm.price;
        up.confirm = confirm.confirm.gameObject;
        up.cancle = confirm.cancel.gameObject;

        var kindPanels = new GameObject[4];
        for (var k = 0; k < 4; k++)
        {
            var name = char.ToUpperInvariant(KindSprite[k][0]) + KindSprite[k][1..];
            var shade = Ui.Fill(canvas, name + "UpgradePanel", active: false);
            shade.AddComponent<Image>().sprite = "ui/shade";
            Block(shade);
            kindPanels[k] = shade;
            var dimmed = Ui.Image(shade.transform, "UnLight", "ui/panel", 0, 0, 800, 460).gameObject;
            Block(dimmed);
            up.unLight[k] = dimmed;
            Ui.Localized(dimmed.transform, "Title", KindLabel[k], 0, 185, 560, 70, 52, Palette.Ink).bold = true;
            // Closing here also calls LeaveMode, so giving up on the kind panel ends the upgrade
            // mode. The confirmation's cancel button does not do this.
            Ui.Button(dimmed.transform, "Close", "ui/close", 370, 190, 140, 140)
                .On(up, nameof(UpgradeBuilding.CloseUpgradePanel))
                .On(up, nameof(UpgradeBuilding.CloseAllPanel))
                .On(up, nameof(UpgradeBuilding.CloseAllXuanzhong))
                .On(modes, nameof(ModeManager.LeaveMode));
            var selectable = Ui.Fill(dimmed.transform, "HighLight");
            up.highLight[k] = selectable;
            // This is the manager's own array for the kind, so the writes at the end of the loop
            // land in the manager.
            var options = k switch { 0 => up.muchang, 1 => up.jichang, 2 => up.machang, _ => up.yuchang };
            for (var t = 2; t <= 4; t++)
            {
                // The same 1 to 16 number as in the build flow: kind 1 at level 3 is 7.
                var b = 4 * k + t;
                // Levels 2, 3 and 4 stand at -245, 0 and 245.
                var option = Ui.Button(selectable.transform, "Level" + t, "ui/card", -245 + 245 * (t - 2), -30, OptionWidth, OptionHeight);
                Ui.Image(option.transform, "Icon", KindSprite[k] + t + "land2", 0, 40, 200, 140);
                Ui.Localized(option.transform, "Level", LevelLabel[t - 1], 0, -80, 220, 50, 40, Palette.Ink);
                var mark = Ui.Image(option.transform, "Mark", "ui/mark", 0, 0, OptionWidth + 10, OptionHeight + 10, active: false).gameObject;
                up.Ima_xuanzhong[3 * k + t - 2] = mark;
                var lockButton = Ui.Button(option.transform, "Lock", "ui/lock", 0, 0, OptionWidth, OptionHeight);
                Ui.Label(lockButton.transform, "Level", "LV." + OptionLockLevels[k, t - 2], 0, 100, 220, 60, 44, Palette.Cream).outline = true;
                // The slot comes from the manager's LockOf, so both sides agree on which lock
                // belongs to which kind and level.
                up.levelLock[UpgradeBuilding.LockOf(k, t)] = lockButton.gameObject;
                // Covers a level the building already has. Level 4 needs none, as nothing lies
                // above it to upgrade to. That leaves two slots a kind: kind 3 at level 3 goes to
                // slot 7.
                if (t < 4)
                {
                    var reached = Ui.Button(option.transform, "Reached", "ui/dim", 0, 0, OptionWidth, OptionHeight, active: false);
                    Ui.Localized(reached.transform, "Text", LabelKeys.Upgrade.Reached, 0, 0, 220, 96, 40, Palette.Cream).outline = true;
                    up.cantChoose[2 * k + t - 2] = reached.gameObject;
                }
                // Lock and Reached are buttons lying over the option without handlers, so while
                // one of them is shown a tap stops there and this chain does not run.
                option.On(up, nameof(UpgradeBuilding.GetBuildingIndex), b)
                    .On(Toggle(mark), nameof(PanelSwitch.Show))
                    .On(up, nameof(UpgradeBuilding.ShowConfirmPanel))
                    .On(Toggle(confirm.panel), nameof(PanelSwitch.Show));
                options[t - 2] = option.gameObject;
            }
        }
        (up.muchangUpgradePanel, up.jichangUpgradePanel, up.machangUpgradePanel, up.yuchangUpgradePanel) = (kindPanels[0], kindPanels[1], kindPanels[2], kindPanels[3]);
        // The confirmation goes in front of the kind panels.
        confirm.panel.transform.SetAsLastSibling();
        // Payment is chained ahead of the upgrade, and both come before the calls that close the
        // panels and leave the mode.
        confirm.confirm.On(up, nameof(UpgradeBuilding.PayMoney))
            .On(up, nameof(UpgradeBuilding.ConfirmUp))
            .On(up, nameof(UpgradeBuilding.CloseUpgradePanel))
            .On(up, nameof(UpgradeBuilding.CloseAllPanel))
            .On(up, nameof(UpgradeBuilding.CloseAllXuanzhong))
            .On(modes, nameof(ModeManager.LeaveMode))
            .On(Toggle(confirm.panel), nameof(PanelSwitch.Hide));
        // Cancelling clears the marks and hides the window, with no call to close the kind panel
        // or leave the mode, so another level can be picked.
        confirm.cancel.On(up, nameof(UpgradeBuilding.CloseAllXuanzhong)).On(Toggle(confirm.panel), nameof(PanelSwitch.Hide));
    }

    /// <summary>A coin and a price beside it, centred on a card, the price in the price panel's colours.</summary>
    static PriceTag PriceTagRow(Transform card, float x, float y, float width)
    {
        // On a card 230 wide the coin spans -100 to -50 and the label -45 to 105, so both stay
        // within the card's edges at -115 and 115. The label starts empty and is reached through
        // the returned tag.
        var row = Ui.Node(card, "PriceRow", x, y, width - 10, 56);
        Ui.Image(row.transform, "GoldIcon", "icon/gold", -width / 2 + 40, 0, 50, 50);
        var label = Ui.Label(row.transform, "Price", "", 30, 0, width - 80, 50, 40, Palette.Ink, TextAnchor.MiddleLeft);
        var tag = row.AddComponent<PriceTag>();
        tag.label = label;
        return tag;
    }

    /// <summary>A coin and a price on a light pill, so the price panel's colours read over a cover or a picture.</summary>
    static PriceTag PricePill(Transform parent, float x, float y, float width, string coin, float height = 76, int font = 44)
    {
        var row = Ui.Image(parent, "PriceRow", "ui/card", x, y, width, height);
        // The coin and the label keep 8 units free above and below: a height of 76 gives 60.
        var side = height - 16;
        Ui.Image(row.transform, "Icon", coin, -width / 2 + 40, 0, side, side);
        var label = Ui.Label(row.transform, "Price", "", 30, 0, width - 90, side, font, Palette.Ink, TextAnchor.MiddleLeft);
        label.bold = true;
        var tag = row.gameObject.AddComponent<PriceTag>();
        tag.label = label;
        // The coin picture decides the currency, so a diamond price must be asked for with exactly
        // this sprite name.
        tag.diamonds = coin == "icon/dia";
        return tag;
    }

    /// <summary>
    /// Reuses the switch an object already has, so repeated calls, such as one for each plot on the
    /// build icon, leave a single PanelSwitch on it.
    /// </summary>
    static PanelSwitch Toggle(GameObject go) => go.GetComponent<PanelSwitch>() ?? go.AddComponent<PanelSwitch>();

    // A shade or panel background that takes the taps meant for what lies behind it.
    static void Block(GameObject go)
    {
        // An object that is already a button is left as it is, with its handlers and click sound.
        if (go.GetComponent<Button>() == null) go.AddComponent<Button>().clickSound = 0;
    }
}
