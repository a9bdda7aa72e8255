using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Host;

public class GameHostTests
{
    [Fact]
    public void New_game_shows_empty_balances_and_sets_the_start_flag()
    {
        using var game = new TestGame();
        Assert.Equal("0", game.Host.Objects.Gold.text);
        Assert.Equal("0", game.Host.Objects.Dia.text);
        Assert.Equal("LV.0", game.Host.Objects.Level.text);
        Assert.Equal(1, SaveData.GetGameStart());
        Assert.False(game.Host.Objects.FaultPanel.activeSelf);
    }

    [Fact]
    public void Restart_keeps_the_saved_game_and_shows_it_again()
    {
        using var game = new TestGame();
        SaveData.SavePlayerGold(1234);
        SaveData.SavePlayerDia(56);
        SaveData.SavePlayerLevel(7);
        game.Restart();
        Assert.Equal("1234", game.Host.Objects.Gold.text);
        Assert.Equal("56", game.Host.Objects.Dia.text);
        Assert.Equal("LV.7", game.Host.Objects.Level.text);
        Assert.NotNull(GetLevelDemand.instance);
        Assert.Same(game.Host.Scene, Scene.Current);
    }

    [Fact]
    public void Faulty_table_data_shows_what_is_wrong_instead_of_starting()
    {
        Resources.Override("LevelDemand/Hotel", "1=100\n\n3=300");
        try
        {
            using var log = Log.Capture();
            using var game = new TestGame();
            Assert.True(game.Host.Objects.FaultPanel.activeSelf);
            Assert.Contains("LevelDemand/Hotel", game.Host.Objects.FaultText.text);
            Assert.True(log.Contains("LevelDemand/Hotel"));
            Assert.Equal(0, SaveData.GetGameStart());
        }
        finally { Resources.ClearOverrides(); }
    }

    [Fact]
    public void A_tap_reaches_only_the_front_most_control()
    {
        using var game = new TestGame();
        var plot1 = SceneBuilder.PlotCentres[0];
        var pressed = game.Host.Tap(plot1);
        Assert.Same(game.Host.Objects.Plots[0].ForSale.GetComponent<Button>(), pressed);
        var panel = game.Host.Get("Canvas/PurchasePanel");
        Assert.True(panel.activeSelf);

        // The open panel lies over the plot: the same point no longer reaches the plot.
        var hit = game.Host.HitTest(plot1);
        Assert.NotNull(hit);
        Assert.Contains(panel, Parents(hit.Value.Target));
        Assert.NotSame(game.Host.Objects.Plots[0].ForSale.GetComponent<Button>(), game.Host.Tap(plot1));
    }

    static IEnumerable<GameObject> Parents(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent) yield return t.gameObject;
    }

    [Fact]
    public void Run_counts_frames_of_game_time()
    {
        using var game = new TestGame();
        var before = Time.frameCount;
        game.Run(2);
        Assert.Equal(before + 120, Time.frameCount);
    }
}
