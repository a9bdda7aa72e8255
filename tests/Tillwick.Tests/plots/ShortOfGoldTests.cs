using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

/// <summary>A price panel the player cannot pay says why it has no confirm button.</summary>
public class ShortOfGoldTests
{
    static Text Line(TestGame game, string panel) => game.Host.Get($"Canvas/{panel}/Panel/{PricePanel.ShortLine}").GetComponent<Text>()!;

    static void ChoosePasture(TestGame game, int plot = 1)
    {
        // Wherever the field's plot is held up (the tutorial lifts it with its build icon).
        var root = game.Host.Objects.Plots[plot - 1].Root.transform;
        Assert.True(game.Host.Objects.Plots[plot - 1].Ground.GetComponent<Button>()!.Press());
        Assert.True(root.parent!.Find("BuildIcon")!.gameObject.GetComponent<Button>()!.Press());
        Assert.True(game.Press("Canvas/BuildPanels/JichuLand/Kind1"));
        Assert.True(game.Press("Canvas/BuildPanels/CloseMuchang/Muchang/Option1"));
    }

    [Theory]
    [InlineData("English", "Not enough gold")]
    [InlineData("ChineseSimplified", "金币不足")]
    public void Short_panel_says_gold_is_short_and_a_paying_one_does_not(string language, string said)
    {
        using var game = new TestGame(language);
        SaveData.SaveLandSituation(1, 1);
        SaveData.SaveLandSituation(1, 2);
        SaveData.SavePlayerGold(40);
        game.Restart();
        ChoosePasture(game);
        var line = Line(game, "BuildConfirmPanel");
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Equal(said, line.text);
        // The rest of the rule stands: red price, a lone centred Cancel.
        Assert.Equal(PricePanel.Short, game.Host.Get("Canvas/BuildConfirmPanel/Panel/Price").GetComponent<Text>()!.color);
        Assert.False(game.Host.Get("Canvas/BuildConfirmPanel/Panel/Confirm").activeSelf);
        Assert.True(game.Press("Canvas/BuildConfirmPanel/Panel/Cancel"));

        GoldAndExpManager.instance!.AddGold(100);
        ChoosePasture(game, plot: 2);
        Assert.False(line.gameObject.activeSelf);
        Assert.True(game.Host.Get("Canvas/BuildConfirmPanel/Panel/Confirm").activeSelf);
    }

    [Theory]
    [InlineData("English", "tutorial")]
    [InlineData("ChineseSimplified", "引导")]
    public void During_the_tutorial_the_line_says_its_end_brings_gold(string language, string mentions)
    {
        using var game = new TestGame(language, tutorial: true);
        Assert.True(game.Host.Objects.Plots[0].ForSale.GetComponent<Button>()!.Press());
        game.Run(0.5f);
        Assert.True(game.Press("Canvas/PurchasePanel/Panel/Confirm"));
        // Buying the plot moves the tutorial on to its build step, which asks for a pasture.
        Assert.True(game.Host.Get("Canvas/GuidePanel/LandGuide2").activeSelf);
        ChoosePasture(game);
        var line = Line(game, "BuildConfirmPanel");
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Contains(mentions, line.text);
        Assert.Contains("250", line.text);
    }

    [Theory]
    [InlineData(250, LandType.unbuild, "Tip: build a farm on your first plot to earn gold")] // the tutorial's gold, plot 1 bare
    [InlineData(299, LandType.unbuild, "Tip: build a farm on your first plot to earn gold")] // one short of a farm after paying
    [InlineData(200, LandType.unbuild, "Tip: build a farm on your first plot to earn gold")] // exactly the price: nothing left
    [InlineData(300, LandType.unbuild, null)] // a farm still in reach
    [InlineData(250, LandType.muchang, null)] // plot 1 already earns
    [InlineData(150, LandType.unbuild, "Not enough gold")] // cannot pay at all: the shortage is what matters
    public void Buying_plot_2_with_gold_that_leaves_no_farm_while_plot_1_is_bare_says_build_first(int gold, LandType plot1, string? said)
    {
        using var game = new TestGame();
        SaveData.SaveLandSituation((int)plot1, 1);
        SaveData.SavePlayerGold(gold);
        game.Restart();
        Assert.True(game.Host.Objects.Plots[1].ForSale.GetComponent<Button>()!.Press());
        var line = Line(game, "PurchasePanel");
        Assert.Equal(said != null, line.gameObject.activeInHierarchy);
        if (said == null) return;
        Assert.Equal(said, line.text);
        Assert.Equal(said.StartsWith("Tip") ? Palette.Ink : Palette.Berry, line.color);
    }
}
