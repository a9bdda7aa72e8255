using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

public class UpgradeTests
{
    /// <summary>A saved game with one finished farm, started.</summary>
    static TestGame WithFarm(int plot, int state, int level, int playerLevel, int gold)
    {
        var game = new TestGame();
        SaveData.SaveLandSituation(state, plot);
        SaveData.SaveLandLevel(level, plot);
        SaveData.SavePlayerLevel(playerLevel);
        SaveData.SavePlayerGold(gold);
        game.Restart();
        return game;
    }

    static Text Price(TestGame game) => game.Host.Get("Canvas/UpgradeConfirmPanel/Panel/Price").GetComponent<Text>()!;

    static PlotView Plot(TestGame game, int plot) => game.Host.Objects.Plots[plot - 1];

    [Fact]
    public void A_level_1_pasture_goes_to_level_3_for_the_difference()
    {
        using var game = WithFarm(plot: 5, state: 3, level: 1, playerLevel: 65, gold: 60000);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Host.Get("Canvas/UpgradeIcons/Plot5").activeSelf);
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot5"));

        var panel = game.Host.Get("Canvas/MuchangUpgradePanel");
        Assert.True(panel.activeSelf);
        const string options = "Canvas/MuchangUpgradePanel/UnLight/HighLight/";
        Assert.False(game.Host.Get(options + "Level2/Lock").activeSelf);
        Assert.False(game.Host.Get(options + "Level3/Lock").activeSelf);
        Assert.True(game.Host.Get(options + "Level4/Lock").activeSelf);
        Assert.False(game.Host.Get(options + "Level2/Reached").activeSelf);
        // The options open beside the plot, towards the middle.
        Assert.Equal(new Vector2(186, -100), ((RectTransform)game.Host.Get("Canvas/MuchangUpgradePanel/UnLight").transform).anchoredPosition);

        Assert.True(game.Press(options + "Level3"));
        Assert.Equal("49900", Price(game).text); // 50000 − 100
        Assert.True(game.Press("Canvas/UpgradeConfirmPanel/Panel/Confirm"));

        Assert.Equal(10100, SaveData.GetPlayerGold());
        Assert.Equal("10100", game.Host.Objects.Gold.text);
        Assert.Equal(3, SaveData.GetLandLevel(5));
        Assert.Equal(3, SaveData.GetLandSituation(5));
        Assert.Equal("muchang3land2", Plot(game, 5).Building.sprite);
        Assert.Equal("muchang3land3", Plot(game, 5).Building2.sprite);
        Assert.False(panel.activeSelf);
        Assert.False(game.Host.Get("Canvas/UpgradeIcons/Plot5").activeSelf);
        Assert.False(game.Host.Get("Canvas/UpgradeConfirmPanel").activeSelf);

        game.Restart();
        Assert.Equal(10100, SaveData.GetPlayerGold());
        Assert.Equal("muchang3land2", Plot(game, 5).Building.sprite);
        Assert.Equal("muchang3land3", Plot(game, 5).Building2.sprite);
        Assert.Equal(1, SaveData.GetMuchangBuildCondition(3));
    }

    [Fact]
    public void A_level_3_fish_farm_dims_the_reached_levels_and_ends_at_level_4()
    {
        using var game = WithFarm(plot: 10, state: 6, level: 3, playerLevel: 80, gold: 800000);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot10"));

        const string dimmed = "Canvas/YuchangUpgradePanel/UnLight/";
        Assert.True(game.Host.Get(dimmed + "Level2/Reached").activeSelf);
        Assert.True(game.Host.Get(dimmed + "Level3/Reached").activeSelf);
        var up = game.Host.Get("Canvas/Managers/UpgradeBuilding").GetComponent<UpgradeBuilding>()!;
        Assert.Equal(new[] { 6, 7 }, Enumerable.Range(0, 8).Where(i => up.cantChoose[i].activeSelf));
        // The selectable layer is in front of the dimmed options.
        var selectable = game.Host.Get(dimmed + "HighLight").transform;
        Assert.Equal(selectable.parent!.childCount - 1, selectable.GetSiblingIndex());

        Assert.True(game.Press(dimmed + "HighLight/Level4"));
        Assert.Equal("720000", Price(game).text); // 800000 − 80000
        Assert.True(game.Press("Canvas/UpgradeConfirmPanel/Panel/Confirm"));
        Assert.Equal(80000, SaveData.GetPlayerGold());
        Assert.Equal(4, SaveData.GetLandLevel(10));
        Assert.Equal("yuchang4land2", Plot(game, 10).Building.sprite);
        Assert.False(Plot(game, 10).Building2.gameObject.activeSelf);

        // Closing the panel put the dimmed options back with the others.
        Assert.NotNull(game.Host.Find("Canvas/YuchangUpgradePanel/UnLight/HighLight/Level2"));
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.False(game.Host.Get("Canvas/UpgradeIcons/Plot10").activeSelf);
    }

    [Theory]
    [InlineData(1, LandType.jichang, "Jichang", 1, 2)]
    [InlineData(11, LandType.jichang, "Jichang", 2, 4)]
    [InlineData(11, LandType.machang, "Machang", 3, 4)]
    [InlineData(1, LandType.machang, "Machang", 1, 2)]
    [InlineData(11, LandType.muchang, "Muchang", 2, 4)]
    [InlineData(1, LandType.yuchang, "Yuchang", 1, 2)]
    public void Farms_upgrade_on_the_first_and_last_plot_for_the_difference(int plot, LandType state, string name, int from, int to)
    {
        using var game = WithFarm(plot, (int)state, from, playerLevel: 80, gold: 0);
        var table = $"{name}DemandGold";
        var price = GetLevelDemand.instance!.GetValue(table, to) - GetLevelDemand.instance!.GetValue(table, from);
        Assert.True(price > 0);
        SaveData.SavePlayerGold(price + 7);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Press($"Canvas/UpgradeIcons/Plot{plot}"));

        Assert.True(game.Press($"Canvas/{name}UpgradePanel/UnLight/HighLight/Level{to}"));
        Assert.Equal(price.ToString(), Price(game).text);
        Assert.True(game.Press("Canvas/UpgradeConfirmPanel/Panel/Confirm"));

        Assert.Equal(7, SaveData.GetPlayerGold());
        Assert.Equal(to, SaveData.GetLandLevel(plot));
        Assert.Equal((int)state, SaveData.GetLandSituation(plot));
        var picture = $"{name.ToLowerInvariant()}{to}land2";
        Assert.Equal(picture, Plot(game, plot).Building.sprite);
        game.Restart();
        Assert.Equal(picture, Plot(game, plot).Building.sprite);
        Assert.Equal(7, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Choosing_a_plot_leaves_only_its_arrow()
    {
        using var game = new TestGame();
        foreach (var plot in new[] { 1, 6, 11 })
        {
            SaveData.SaveLandSituation(3, plot);
            SaveData.SaveLandLevel(1, plot);
        }
        SaveData.SavePlayerLevel(30);
        game.Restart();
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot11"));
        var showing = Enumerable.Range(1, 11).Where(n => game.Host.Get($"Canvas/UpgradeIcons/Plot{n}").activeSelf);
        Assert.Equal(new[] { 11 }, showing);
    }

    [Theory]
    [InlineData(5, 1, 3, true)]  // bare ground has no upgrade panel or price
    [InlineData(0, 3, 3, true)]  // plot numbers off the board
    [InlineData(12, 3, 3, true)]
    [InlineData(6, 3, 5, true)]  // options that are no upgrade: past its kind, past the last kind, before the first
    [InlineData(6, 6, 17, true)]
    [InlineData(6, 6, 0, true)]
    [InlineData(6, 3, 1, false)] // level 1 of a kind (no panel offers it): priced as a step down, never built
    [InlineData(6, 6, 13, false)]
    public void Nothing_that_is_no_upgrade_opens_a_panel_shows_a_price_or_changes_a_level(int plot, int state, int index, bool unpriced)
    {
        using var game = WithFarm(6, state, level: 3, playerLevel: 80, gold: 5000);
        var up = UpgradeBuilding.instance!;
        up.gold.text = "—";
        up.GetIndex(plot);
        up.GetBuildingIndex(index);
        up.ShowUpgradePanel();
        up.ShowConfirmPanel();
        up.ConfirmUp();
        if (plot != 6) Assert.All(new[] { up.muchangUpgradePanel, up.jichangUpgradePanel, up.machangUpgradePanel, up.yuchangUpgradePanel }, p => Assert.False(p.activeSelf));
        if (unpriced) Assert.Equal("—", up.gold.text);
        Assert.Equal(3, SaveData.GetLandLevel(6));
        Assert.Equal(5000, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Short_of_gold_the_upgrade_cannot_be_confirmed()
    {
        using var game = WithFarm(plot: 3, state: 4, level: 1, playerLevel: 30, gold: 3899);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot3"));
        Assert.True(game.Press("Canvas/JichangUpgradePanel/UnLight/HighLight/Level2"));
        Assert.Equal("3900", Price(game).text);
        Assert.Equal(new Color(1, 0, 0, 1), Price(game).color);
        Assert.False(game.Press("Canvas/UpgradeConfirmPanel/Panel/Confirm"));
        Assert.True(game.Press("Canvas/UpgradeConfirmPanel/Panel/Cancel"));
        Assert.Equal(1, SaveData.GetLandLevel(3));
        Assert.Equal(3899, SaveData.GetPlayerGold());
    }

    [Theory]
    [InlineData(29, new int[0])]
    [InlineData(30, new[] { 0, 1, 2, 3 })]
    [InlineData(50, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(60, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(80, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    public void The_player_level_opens_the_upgrade_options(int playerLevel, int[] open)
    {
        using var game = WithFarm(plot: 1, state: 5, level: 1, playerLevel: playerLevel, gold: 0);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot1"));
        var up = game.Host.Get("Canvas/Managers/UpgradeBuilding").GetComponent<UpgradeBuilding>()!;
        Assert.Equal(open, Enumerable.Range(0, 12).Where(i => !up.levelLock[i].activeSelf));
    }

    [Fact]
    public void Upgrade_mode_offers_only_built_plots_below_level_4_and_the_button_leaves_it()
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation(1, 1);
        SaveData.SaveLandSituation(3, 2);
        SaveData.SaveLandLevel(4, 2);
        SaveData.SaveLandSituation(5, 4);
        SaveData.SaveLandLevel(2, 4);
        game.Restart();
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        var showing = Enumerable.Range(1, 11).Where(n => game.Host.Get($"Canvas/UpgradeIcons/Plot{n}").activeSelf);
        Assert.Equal(new[] { 4 }, showing);
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        Assert.False(game.Host.Get("Canvas/UpgradeIcons/Plot4").activeSelf);
    }

    [Theory]
    [InlineData(14, new int[0])]
    [InlineData(30, new[] { 1, 2 })]
    [InlineData(50, new[] { 1, 2, 3 })]
    [InlineData(60, new[] { 1, 2, 3, 4 })]
    [InlineData(80, new[] { 1, 2, 3, 4, 5 })]
    public void Upgrade_mode_greys_the_arrows_with_no_level_open_above(int playerLevel, int[] lit)
    {
        using var game = new TestGame();
        // Plot: pasture 1, chicken farm 1, chicken farm 2, pasture 2, horse farm 3.
        (LandType kind, int level)[] farms = { (LandType.muchang, 1), (LandType.jichang, 1), (LandType.jichang, 2), (LandType.muchang, 2), (LandType.machang, 3) };
        for (var p = 0; p < farms.Length; p++)
        {
            SaveData.SaveLandSituation((int)farms[p].kind, p + 1);
            SaveData.SaveLandLevel(farms[p].level, p + 1);
        }
        SaveData.SavePlayerLevel(playerLevel);
        game.Restart();
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));

        var up = UpgradeBuilding.instance!;
        for (var plot = 1; plot <= farms.Length; plot++)
        {
            var arrow = game.Host.Get($"Canvas/UpgradeIcons/Plot{plot}");
            Assert.True(arrow.activeSelf, $"plot {plot} shows no arrow");
            var isLit = lit.Contains(plot);
            Assert.Equal(isLit ? UpgradeBuilding.ArrowSprite : UpgradeBuilding.ArrowOffSprite, arrow.GetComponent<Image>()!.sprite);
            // The arrow tells the truth: its panel has an open option above the building's level exactly when it is lit.
            up.GetIndex(plot);
            up.ShowUpgradePanel();
            var kind = (int)farms[plot - 1].kind - (int)LandType.muchang;
            var open = Enumerable.Range(farms[plot - 1].level + 1, 4 - farms[plot - 1].level).Any(t => !up.levelLock[UpgradeBuilding.LockOf(kind, t)].activeSelf);
            Assert.Equal(isLit, open);
            up.CloseAllPanel();
        }
    }
}
