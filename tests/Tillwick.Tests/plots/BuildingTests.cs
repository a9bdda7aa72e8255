using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

public class BuildingTests
{
    static readonly string[] Kinds = { "Muchang", "Jichang", "Machang", "Yuchang" };

    /// <summary>A saved game with the given plots unlocked (bare ground), started.</summary>
    static TestGame WithGround(int gold, params int[] plots)
    {
        var game = new TestGame();
        SaveData.SavePlayerGold(gold);
        foreach (var p in plots) SaveData.SaveLandSituation(1, p);
        game.Restart();
        return game;
    }

    /// <summary>Tap the ground, the build icon, the kind and the level, as a player would; leaves the price panel open.</summary>
    static void ChooseBuild(TestGame game, int plot, int kind, int level)
    {
        Assert.True(game.Press($"Canvas/Main/Plot{plot}/Ground"));
        Assert.True(game.Press("Canvas/Main/BuildIcon"));
        Assert.True(game.Press($"Canvas/BuildPanels/JichuLand/Kind{kind + 1}"));
        Assert.True(game.Press($"Canvas/BuildPanels/Close{Kinds[kind]}/{Kinds[kind]}/Option{level}"));
    }

    [Theory]
    [InlineData(0, 1)] // the first option of the table
    [InlineData(3, 4)] // the last: the level-4 fish farm
    public void A_build_option_shows_the_price_its_table_asks(int kind, int level)
    {
        using var game = WithGround(1_000_000, 1);
        Assert.True(game.Press("Canvas/Main/Plot1/Ground"));
        Assert.True(game.Press("Canvas/Main/BuildIcon"));
        Assert.True(game.Press($"Canvas/BuildPanels/JichuLand/Kind{kind + 1}"));
        var tag = Assert.Single(game.Host.Get($"Canvas/BuildPanels/Close{Kinds[kind]}/{Kinds[kind]}/Option{level}").GetComponentsInChildren<PriceTag>(true));
        var asked = GetLevelDemand.instance!.GetValue(BuyBuilding.DemandGoldTables[kind], level);
        Assert.Equal(asked.ToString(System.Globalization.CultureInfo.InvariantCulture), tag.label.text);
    }

    static void Build(TestGame game, int plot, int kind, int level)
    {
        ChooseBuild(game, plot, kind, level);
        Assert.True(game.Press("Canvas/BuildConfirmPanel/Panel/Confirm"));
    }

    static BuildAnim[] Overlays(TestGame game) =>
        game.Host.Get("Canvas/Main/BuildAnimUI").GetComponentsInChildren<BuildAnim>(true).Where(a => !a.gameObject.IsDestroyed).ToArray();

    static BuildAnim Overlay(TestGame game, int plot) => Assert.Single(Overlays(game), a => a.landIndex == plot);

    static PlotView Plot(TestGame game, int plot) => game.Host.Objects.Plots[plot - 1];

    [Fact]
    public void Chicken_farm_on_plot_4_pays_saves_switches_pictures_and_counts_down()
    {
        using var game = WithGround(150, 4);
        ChooseBuild(game, 4, kind: 1, level: 1);
        // The cards show their prices where the choice is made, red while the gold is short.
        var kindPrice = game.Host.Get("Canvas/BuildPanels/JichuLand/Kind2/PriceRow/Price").GetComponent<Text>()!;
        Assert.Equal(("100", PricePanel.Enough), (kindPrice.text, kindPrice.color));
        var levelPrice = game.Host.Get("Canvas/BuildPanels/CloseJichang/Jichang/Option2/PriceRow/Price").GetComponent<Text>()!;
        Assert.Equal(("4000", PricePanel.Short), (levelPrice.text, levelPrice.color));
        Assert.Equal("100", game.Host.Get("Canvas/BuildConfirmPanel/Panel/Price").GetComponent<Text>()!.text);
        Assert.True(game.Press("Canvas/BuildConfirmPanel/Panel/Confirm"));

        Assert.Equal(50, SaveData.GetPlayerGold());
        Assert.Equal("50", game.Host.Objects.Gold.text);
        Assert.Equal(4, SaveData.GetLandSituation(4));
        Assert.Equal(1, SaveData.GetLandLevel(4));
        Assert.Equal(1, SaveData.GetJichangBuildCondition(1));
        var plot = Plot(game, 4);
        Assert.False(plot.Ground.gameObject.activeSelf);
        Assert.True(plot.Building.gameObject.activeSelf);
        Assert.Equal("jichang1land2", plot.Building.sprite);
        Assert.True(plot.Building2.gameObject.activeSelf);
        Assert.Equal("jichang1land3", plot.Building2.sprite);
        Assert.False(game.Host.Get("Canvas/BuildPanels/JichuLand").activeSelf);
        Assert.False(game.Host.Get("Canvas/BuildPanels/CloseJichang").activeSelf);
        Assert.False(game.Host.Get("Canvas/BuildConfirmPanel").activeSelf);

        game.Step();
        var overlay = Overlay(game, 4);
        Assert.Equal("09:59", overlay.restTime.text);
        Assert.Equal(600, SaveData.GetLandRemainingTime(4));
        Assert.Equal(0, overlay.buildSlider.value);
    }

    [Fact]
    public void A_build_on_plot_1_works_at_once_without_an_overlay()
    {
        using var game = WithGround(150, 1);
        Build(game, 1, kind: 0, level: 1);
        game.Step(2);
        Assert.Empty(Overlays(game));
        Assert.Equal(3, SaveData.GetLandSituation(1));
        Assert.Equal(0, SaveData.GetLandRemainingTime(1));
        Assert.Equal("muchang1land2", Plot(game, 1).Building.sprite);
    }

    static int BuildCondition(int kind, int level) => kind switch
    {
        0 => SaveData.GetMuchangBuildCondition(level),
        1 => SaveData.GetJichangBuildCondition(level),
        2 => SaveData.GetMachangBuildCondition(level),
        _ => SaveData.GetYuchangBuildCondition(level),
    };

    [Theory]
    [InlineData(1, 0, 1)] // plots 1 and 2 stand finished at once
    [InlineData(2, 2, 4)]
    [InlineData(3, 1, 1)]
    [InlineData(11, 0, 1)] // the last plot counts down like the others
    [InlineData(11, 3, 4)] // the last level of the last kind
    [InlineData(1, 3, 1)]
    public void A_build_takes_its_charge_saves_kind_and_level_and_counts_down_from_plot_3_on(int plot, int kind, int level)
    {
        using var game = new TestGame();
        var price = GetLevelDemand.instance!.GetValue(BuyBuilding.DemandGoldTables[kind], level);
        var charge = BuyBuilding.BuildCharge[kind, level - 1];
        SaveData.SavePlayerLevel(80);
        SaveData.SavePlayerGold(Math.Max(price, charge) + 7);
        SaveData.SaveLandSituation(1, plot);
        game.Restart();
        ChooseBuild(game, plot, kind, level);
        Assert.Equal(price.ToString(), game.Host.Get("Canvas/BuildConfirmPanel/Panel/Price").GetComponent<Text>()!.text);
        Assert.True(game.Press("Canvas/BuildConfirmPanel/Panel/Confirm"));
        Assert.False(game.Press("Canvas/BuildConfirmPanel/Panel/Confirm")); // gone with the first press: charged once

        Assert.Equal(Math.Max(price, charge) + 7 - charge, SaveData.GetPlayerGold());
        Assert.Equal(kind + 3, SaveData.GetLandSituation(plot));
        Assert.Equal(level, SaveData.GetLandLevel(plot));
        Assert.Equal(1, BuildCondition(kind, level));
        Assert.Equal($"{Kinds[kind].ToLowerInvariant()}{level}land2", Plot(game, plot).Building.sprite);
        Assert.Equal(kind == 3, game.Host.Get($"Canvas/Main/Plot{plot}/FishPond").activeSelf);
        if (kind == 3 && level == 1) Assert.Equal(CollectionManager.Unlocked, SaveData.GetAnimalShowUnlockCondition(5)); // a fish farm opens its animal in the book
        game.Step();
        if (plot < 3)
        {
            Assert.Empty(Overlays(game));
            Assert.Equal(0, SaveData.GetLandRemainingTime(plot));
            return;
        }
        Assert.Equal("09:59", Overlay(game, plot).restTime.text);
        Assert.Equal(600, SaveData.GetLandRemainingTime(plot));
        game.Restart();
        game.Step();
        Assert.Equal(level, SaveData.GetLandLevel(plot));
        Assert.Equal("09:59", Overlay(game, plot).restTime.text);
    }

    [Fact]
    public void Short_of_gold_the_confirm_button_is_hidden_and_the_price_red()
    {
        using var game = WithGround(4999, 3);
        ChooseBuild(game, 3, kind: 3, level: 1);
        var price = game.Host.Get("Canvas/BuildConfirmPanel/Panel/Price").GetComponent<Text>()!;
        Assert.Equal("5000", price.text);
        Assert.Equal(new Color(1, 0, 0, 1), price.color);
        Assert.False(game.Press("Canvas/BuildConfirmPanel/Panel/Confirm"));
        Assert.Equal(0, ((RectTransform)game.Host.Get("Canvas/BuildConfirmPanel/Panel/Cancel").transform).anchoredPosition.x);
    }

    [Fact]
    public void Cancelling_puts_the_option_back_and_closing_leaves_the_plot_bare()
    {
        using var game = WithGround(1000, 5);
        ChooseBuild(game, 5, kind: 2, level: 1);
        var option = game.Host.Get("Canvas/BuildPanels/CloseMachang/Machang/Gaoliang/Option1");
        Assert.True(option.transform.Find("Mark")!.gameObject.activeSelf);

        Assert.True(game.Press("Canvas/BuildConfirmPanel/Panel/Cancel"));
        Assert.Same(option, game.Host.Find("Canvas/BuildPanels/CloseMachang/Machang/Option1"));
        Assert.False(option.transform.Find("Mark")!.gameObject.activeSelf);
        Assert.False(game.Host.Get("Canvas/BuildPanels/CloseMachang/Machang/Gaoliang").activeSelf);

        Assert.True(game.Press("Canvas/BuildPanels/CloseMachang/Machang/CloseButton"));
        Assert.False(game.Host.Get("Canvas/BuildPanels/CloseMachang").activeSelf);
        Assert.False(game.Host.Get("Canvas/BuildPanels/JichuLand/Kind3/Mark").activeSelf);
        Assert.True(game.Press("Canvas/BuildPanels/JichuLand/Close"));
        Assert.False(game.Host.Get("Canvas/BuildPanels/JichuLand").activeSelf);
        Assert.Equal(1, SaveData.GetLandSituation(5));
        Assert.Equal(1000, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Restart_continues_the_saved_countdown_over_the_plot()
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation(4, 7);
        SaveData.SaveLandLevel(1, 7);
        SaveData.SaveLandRemainingTime(125, 7);
        game.Restart();
        game.Step();
        var overlay = Overlay(game, 7);
        Assert.Equal("02:04", overlay.restTime.text);
        Assert.Equal(125, SaveData.GetLandRemainingTime(7));
        // Over the plot's ground, half a world unit to the left.
        var ground = Plot(game, 7).Ground.transform.canvasPosition;
        Assert.Equal(ground.x - 0.5f * Transform.WorldUnit, overlay.transform.canvasPosition.x, 2);
        Assert.Equal(ground.y, overlay.transform.canvasPosition.y, 2);

        game.Run(126);
        Assert.Empty(Overlays(game));
        Assert.Equal(0, SaveData.GetLandRemainingTime(7));
    }

    [Fact]
    public void The_bar_fills_over_the_last_20_seconds_and_a_long_last_frame_saves_no_time_below_0()
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation(3, 11);
        SaveData.SaveLandLevel(1, 11);
        SaveData.SaveLandRemainingTime(15, 11);
        game.Restart();
        game.Host.Step(5);
        var overlay = Overlay(game, 11);
        Assert.Equal(0.5f, overlay.buildSlider.value, 3);
        Assert.Equal("00:10", overlay.restTime.text);
        Assert.Equal(10, SaveData.GetLandRemainingTime(11));

        game.Host.Step(12);
        Assert.Equal(0, SaveData.GetLandRemainingTime(11));
        game.Step();
        Assert.Empty(Overlays(game));
        Assert.Equal(0, SaveData.GetLandRemainingTime(11));
    }

    [Fact]
    public void A_vip_build_finishes_on_the_next_frame()
    {
        using var game = WithGround(1000, 9);
        SaveData.SaveIsSub(1);
        Build(game, 9, kind: 1, level: 1);
        game.Step();
        Assert.Empty(Overlays(game));
        Assert.Equal(0, SaveData.GetLandRemainingTime(9));

        // A countdown saved before the player became a VIP ends as well, in the save too.
        SaveData.SaveLandSituation(4, 10);
        SaveData.SaveLandLevel(1, 10);
        SaveData.SaveLandRemainingTime(300, 10);
        game.Restart();
        game.Step(2);
        Assert.Empty(Overlays(game));
        Assert.Equal(0, SaveData.GetLandRemainingTime(10));
    }

    [Fact]
    public void A_rapid_build_video_finishes_only_its_own_plot()
    {
        using var game = new TestGame();
        foreach (var p in new[] { 6, 8 })
        {
            SaveData.SaveLandSituation(3, p);
            SaveData.SaveLandLevel(1, p);
            SaveData.SaveLandRemainingTime(300, p);
        }
        game.Restart();
        game.Step();
        Assert.Equal(2, Overlays(game).Length);

        Assert.True(Overlay(game, 6).ADBtn!.Press());
        Assert.True(game.Press("Canvas/ADUI/Panel/Watch"));
        Assert.Equal(0, SaveData.GetLandRemainingTime(6)); // saved at once, not a frame later
        game.Step();
        Assert.Equal(8, Assert.Single(Overlays(game)).landIndex);
        Assert.Equal(0, SaveData.GetLandRemainingTime(6));
        Assert.True(SaveData.GetLandRemainingTime(8) > 290);
        Assert.Single(PellManage.LandADOverDel!.GetInvocationList()); // the finished overlay listens no more
        Overlay(game, 8).timeNum = 0;
        game.Step(2);
        Assert.Empty(Overlays(game));
        Assert.Null(PellManage.LandADOverDel);
    }

    [Theory]
    [InlineData(10, 6, 3, "yuchang3land2", null)]
    [InlineData(5, 4, 2, "jichang2land2", "jichang2land3")]
    [InlineData(2, 5, 4, "machang4land2", "machang4land3")]
    [InlineData(3, 3, 1, "muchang1land2", "muchang1land3")] // the first plot with a lock
    [InlineData(11, 6, 1, "yuchang1land2", null)]
    public void Start_up_rebuilds_saved_farms_without_charging(int plot, int state, int level, string building, string? second)
    {
        using var game = new TestGame();
        SaveData.SavePlayerGold(7);
        SaveData.SaveLandSituation(state, plot);
        SaveData.SaveLandLevel(level, plot);
        using var log = Log.Capture();
        game.Restart();
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[plots]", StringComparison.Ordinal)); // nothing damaged to say

        Assert.Equal(7, SaveData.GetPlayerGold());
        Assert.Equal(state, SaveData.GetLandSituation(plot));
        Assert.Equal(level, SaveData.GetLandLevel(plot));
        var view = Plot(game, plot);
        Assert.False(view.ForSale.gameObject.activeSelf);
        Assert.False(view.Ground.gameObject.activeSelf);
        if (view.Lock != null) Assert.False(view.Lock.activeSelf);
        Assert.Equal(building, view.Building.sprite);
        Assert.True(view.Building.gameObject.activeSelf);
        Assert.Equal(second != null, view.Building2.gameObject.activeSelf);
        if (second != null) Assert.Equal(second, view.Building2.sprite);
        Assert.Equal(state == 6, game.Host.Get($"Canvas/Main/Plot{plot}/FishPond").activeSelf);
        var record = state switch
        {
            3 => SaveData.GetMuchangBuildCondition(level),
            4 => SaveData.GetJichangBuildCondition(level),
            5 => SaveData.GetMachangBuildCondition(level),
            _ => SaveData.GetYuchangBuildCondition(level),
        };
        Assert.Equal(1, record);
        Assert.Empty(Overlays(game));
    }

    [Theory]
    [InlineData(4, 0, "jichang1land2")]
    [InlineData(6, 0, "yuchang1land2")] // the last kind as well
    [InlineData(7, 1, null)]            // no such kind: bare ground, and the saved value is left as it was
    public void A_damaged_building_is_rebuilt_at_level_1_or_left_bare_and_said_so(int state, int level, string? building)
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation(state, 6);
        SaveData.SaveLandLevel(level, 6);
        using var log = Log.Capture();
        game.Restart();
        Assert.True(log.Contains("plot 6"));
        Assert.Equal(state, SaveData.GetLandSituation(6));
        Assert.Equal(1, SaveData.GetLandLevel(6));
        Assert.Equal(building != null, Plot(game, 6).Building.gameObject.activeSelf);
        Assert.Equal(building == null, Plot(game, 6).Ground.gameObject.activeSelf);
        if (building != null) Assert.Equal(building, Plot(game, 6).Building.sprite);
    }

    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, 0, 1)]
    [InlineData(4, 0, 4)]
    [InlineData(5, 1, 1)]
    [InlineData(16, 3, 4)]
    [InlineData(17, null, null)]
    public void A_build_index_is_a_kind_and_a_level(int index, int? kind, int? level) =>
        Assert.Equal(kind is { } k ? (k, level!.Value) : null, BuyBuilding.Split(index));

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_plot_number_off_the_board_moves_no_icon_opens_no_panel_and_builds_nothing(int plot)
    {
        using var game = WithGround(1000, 1);
        var buy = BuyBuilding.instance!;
        var icon = (RectTransform)game.Host.Get("Canvas/Main/BuildIcon").transform;
        var place = icon.anchoredPosition;
        buy.GetIndex(plot);
        buy.ShowBuildIcon();
        buy.ShowJichuLand();
        buy.GetBuildIndex(1);
        buy.ConfirmBuild();
        Assert.Equal(place, icon.anchoredPosition);
        Assert.False(game.Host.Get("Canvas/BuildPanels/JichuLand").activeSelf);
        Assert.Equal(1000, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Start_up_replays_unlocks_and_builds_without_charging()
    {
        using var game = WithGround(3000, 1, 5, 11);
        Build(game, 1, kind: 0, level: 1);
        Build(game, 5, kind: 1, level: 1);
        game.Run(1.5f);
        var gold = SaveData.GetPlayerGold();
        Assert.Equal(2800, gold);

        game.Restart();
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.Equal(1, SaveData.GetGameStart());
        Assert.Equal(new[] { 3, 4, 1 }, new[] { 1, 5, 11 }.Select(SaveData.GetLandSituation));
        Assert.False(Plot(game, 5).Lock!.activeSelf);
        Assert.False(Plot(game, 11).Lock!.activeSelf);
        Assert.True(Plot(game, 11).Ground.GetComponent<Button>()!.interactable);
        Assert.True(Plot(game, 3).Lock!.activeSelf);
        // The build begun before the restart keeps counting down from where it was.
        game.Step();
        Assert.Equal("09:58", Overlay(game, 5).restTime.text);
    }

    [Theory]
    [InlineData(29, 0, 1)]
    [InlineData(30, 3, 2)]
    [InlineData(50, 1, 3)]
    [InlineData(50, 0, 2)]
    [InlineData(50, 2, 2)]
    [InlineData(50, 3, 2)]
    [InlineData(60, 2, 3)]
    [InlineData(80, 0, 4)]
    public void The_player_level_opens_the_level_options(int playerLevel, int kind, int open)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(playerLevel);
        SaveData.SaveLandSituation(1, 1);
        game.Restart();
        Assert.True(game.Press("Canvas/Main/Plot1/Ground"));
        Assert.True(game.Press("Canvas/Main/BuildIcon"));
        Assert.True(game.Press($"Canvas/BuildPanels/JichuLand/Kind{kind + 1}"));
        for (var option = 2; option <= 4; option++)
        {
            var locked = game.Host.Get($"Canvas/BuildPanels/Close{Kinds[kind]}/{Kinds[kind]}/Option{option}/Lock").activeSelf;
            Assert.Equal(option > open, locked);
        }
    }

    [Theory]
    [InlineData(1, -545, 630, 186, 612)]
    [InlineData(8, 545, -470, -186, -475)]
    [InlineData(11, 0, -830, 0, -475)]
    public void The_build_icon_and_panels_open_beside_the_plot(int plot, float iconX, float iconY, float panelX, float panelY)
    {
        using var game = WithGround(0, plot);
        Assert.True(game.Press($"Canvas/Main/Plot{plot}/Ground"));
        var icon = game.Host.Get("Canvas/Main/BuildIcon");
        Assert.True(icon.activeSelf);
        Assert.Equal(new Vector2(iconX, iconY), ((RectTransform)icon.transform).anchoredPosition);
        Assert.True(game.Press("Canvas/Main/BuildIcon"));
        Assert.False(icon.activeSelf);
        Assert.Equal(new Vector2(panelX, panelY), ((RectTransform)game.Host.Get("Canvas/BuildPanels/JichuLand").transform).anchoredPosition);
        Assert.Equal(new Vector2(panelX, panelY + 320), ((RectTransform)game.Host.Get("Canvas/BuildPanels/CloseYuchang/Yuchang").transform).anchoredPosition);
    }

    [Theory]
    [InlineData(599, "09:59")]
    [InlineData(65, "01:05")]
    [InlineData(60, "01:00")]
    [InlineData(45, "00:45")]
    [InlineData(10, "00:10")]
    [InlineData(9, "00:09")]
    [InlineData(69, "01:09")]
    [InlineData(7, "00:07")]
    [InlineData(0, "00:00")]
    public void Countdown_text(int seconds, string text) => Assert.Equal(text, BuildAnim.Format(seconds));
}
