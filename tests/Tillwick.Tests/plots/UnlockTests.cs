using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

public class UnlockTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static int Table(string name, int row) => GetLevelDemand.instance!.GetValue(name, row);

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 4)]
    [InlineData(19, 4)]
    [InlineData(20, 5)]
    [InlineData(29, 5)]
    [InlineData(30, 6)]
    [InlineData(49, 6)]
    [InlineData(50, 7)]
    [InlineData(59, 7)]
    [InlineData(60, 8)]
    [InlineData(79, 8)]
    [InlineData(80, 9)]
    public void Level_demand_labels_whiten_and_show_the_unlock_price_by_level(int level, int white)
    {
        SaveData.SavePlayerLevel(level);
        FreshMainUI.instance!.FreshUI();
        var labels = FreshMainUI.instance.landLevel;
        Assert.Equal(white, labels.Count(l => l.color == Color.white));
        Assert.All(labels.Take(white), l => Assert.Equal(Color.white, l.color));
        PricesShown(white);
        _game.Restart(); // a saved game at that level shows the same prices from its first frame
        PricesShown(white);
    }

    static void PricesShown(int white)
    {
        var prices = FreshMainUI.instance!.landPrice;
        for (var i = 0; i < prices.Length; i++)
        {
            Assert.Equal(i < white, prices[i]!.gameObject.activeInHierarchy);
            if (i < white) Assert.Equal(Table("LandDemandGold", i + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), prices[i]!.label.text);
        }
    }

    [Fact]
    public void Experience_bar_is_empty_at_level_100_and_a_fraction_below()
    {
        SaveData.SavePlayerLevel(100);
        SaveData.SavePlayerExp(50);
        FreshMainUI.instance!.FreshUI();
        Assert.Equal(0, _game.Host.Objects.LevelSlider.value);
        SaveData.SavePlayerLevel(99);
        FreshMainUI.instance.FreshUI();
        Assert.Equal(50f / Table("PlayerLevel", 100), _game.Host.Objects.LevelSlider.value, 4);
    }

    [Fact]
    public void Plot_above_the_level_opens_nothing()
    {
        Assert.True(_game.Press("Canvas/Main/Plot5/Lock"));
        Assert.False(_game.Host.Get("Canvas/UnlockPanel").activeSelf);
    }

    [Fact]
    public void Unlocking_plot_5_with_exactly_its_price_then_restarting_takes_no_more_gold()
    {
        var price = Table("LandDemandGold", 5);
        SaveData.SavePlayerLevel(Table("LandDemandLevel", 5));
        GoldAndExpManager.instance!.AddGold(price);
        _game.Press("Canvas/Main/Plot5/Lock");
        Assert.True(_game.Host.Get("Canvas/UnlockPanel").activeSelf);
        Assert.Equal(Color.black, FreshMainUI.instance!.gold.color);
        Assert.True(_game.Press("Canvas/UnlockPanel/Panel/Confirm"));

        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.False(FreshMainUI.instance.landLock[2].activeSelf);
        Assert.Equal(1, SaveData.GetLandSituation(5));
        Assert.True(_game.Host.Objects.Plots[4].Ground.GetComponent<Tillwick.Engine.UI.Button>()!.interactable);

        GoldAndExpManager.instance.AddGold(500);
        _game.Restart();
        Assert.Equal(500, SaveData.GetPlayerGold());
        Assert.False(_game.Host.Get("Canvas/Main/Plot5/Lock").activeSelf);
    }

    /// <summary>The button that offers a plot for sale: the for-sale picture of plots 1 and 2, the lock of the others.</summary>
    static string Offer(int plot) => plot < 3 ? $"Canvas/Main/Plot{plot}/ForSale" : $"Canvas/Main/Plot{plot}/Lock";

    static string Panel(int plot) => plot < 3 ? "Canvas/PurchasePanel" : "Canvas/UnlockPanel";

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    public void A_plot_bought_with_exactly_its_price_is_charged_once_however_often_confirm_is_pressed(int plot)
    {
        var price = Table("LandDemandGold", plot);
        SaveData.SavePlayerLevel(Table("LandDemandLevel", plot));
        SaveData.SavePlayerGold(price);
        _game.Restart();
        Assert.True(_game.Press(Offer(plot)));
        Assert.True(_game.Host.Get(Panel(plot)).activeSelf);
        Assert.True(_game.Press($"{Panel(plot)}/Panel/Confirm"));
        Assert.False(_game.Press($"{Panel(plot)}/Panel/Confirm"));
        Assert.False(_game.Press(Offer(plot))); // the offer goes with the purchase

        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.Equal(1, SaveData.GetLandSituation(plot));
        var view = _game.Host.Objects.Plots[plot - 1];
        Assert.Equal("plot/ground", view.Ground.sprite);
        Assert.True(view.Ground.GetComponent<Tillwick.Engine.UI.Button>()!.interactable);
        _game.Restart();
        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.Equal(1, SaveData.GetLandSituation(plot));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(11, 0)]
    [InlineData(3, -1)] // a level short: the lock opens nothing
    [InlineData(11, -1)]
    public void A_plot_a_gold_short_or_a_level_short_cannot_be_bought(int plot, int levelShort)
    {
        var price = Table("LandDemandGold", plot);
        SaveData.SavePlayerLevel(Table("LandDemandLevel", plot) + levelShort);
        SaveData.SavePlayerGold(levelShort < 0 ? price : price - 1);
        _game.Restart();
        _game.Press(Offer(plot));
        if (levelShort < 0) Assert.False(_game.Host.Get(Panel(plot)).activeSelf);
        else
        {
            Assert.Equal(PricePanel.Short, _game.Host.Get($"{Panel(plot)}/Panel/Price").GetComponent<Tillwick.Engine.UI.Text>()!.color);
            Assert.False(_game.Press($"{Panel(plot)}/Panel/Confirm"));
        }
        Assert.Equal(levelShort < 0 ? price : price - 1, SaveData.GetPlayerGold());
        Assert.Equal(0, SaveData.GetLandSituation(plot));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_purchase_of_a_plot_off_the_board_changes_no_plot(int plot)
    {
        var before = Enumerable.Range(1, 11).Select(SaveData.GetLandSituation).ToArray();
        var purchase = ConfirmPurchase.instance!;
        purchase.GetConfirmIndex(plot);
        purchase.Confirm();
        Assert.Equal(before, Enumerable.Range(1, 11).Select(SaveData.GetLandSituation));
        Assert.All(_game.Host.Objects.Plots, p => Assert.True(p.ForSale.gameObject.activeSelf || p.Number > 2));
    }

    [Fact]
    public void Short_of_gold_shows_the_price_red_without_a_confirm_button()
    {
        SaveData.SavePlayerLevel(30);
        _game.Press("Canvas/Main/Plot8/Lock");
        var main = FreshMainUI.instance!;
        Assert.Equal(new Color(1, 0, 0, 1), main.gold.color);
        Assert.False(main.confirm.activeSelf);
        Assert.Equal(0, ((RectTransform)main.cancle.transform).anchoredPosition.x);
    }

    [Fact]
    public void Plot_1_is_free_and_plot_2_costs_what_the_table_says()
    {
        Assert.Equal(Table("LandDemandGold", 1), SceneBuilder.ForSalePrices[0]);
        Assert.Equal(Table("LandDemandGold", 2), SceneBuilder.ForSalePrices[1]);
        Assert.Equal(0, SceneBuilder.ForSalePrices[0]);
        _game.Press("Canvas/Main/Plot1/ForSale");
        Assert.True(_game.Press("Canvas/PurchasePanel/Panel/Confirm"));
        Assert.Equal(1, SaveData.GetLandSituation(1));
        Assert.Equal("plot/ground", _game.Host.Objects.Plots[0].Ground.sprite);
        Assert.Equal(0, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Lock_labels_show_the_unlock_table_levels()
    {
        for (var plot = 3; plot <= 11; plot++)
            Assert.Equal(Table("LandDemandLevel", plot), SceneBuilder.LockLevels[plot - 3]);
    }
}
