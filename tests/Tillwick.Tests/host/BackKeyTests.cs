using Tillwick.Game;

namespace Tillwick.Tests.Host;

public class BackKeyTests
{
    static bool Showing(TestGame game, string path) => game.Host.Get(path).activeInHierarchy;

    [Fact]
    public void On_the_main_screen_it_asks_to_quit_and_a_second_press_keeps_playing()
    {
        using var game = new TestGame();
        Assert.Equal(BackStep.AskedToQuit, BackKey.Press(game.Host));
        Assert.True(Showing(game, "Canvas/QuitPanel"));
        Assert.False(QuitManager.instance!.QuitRequested);

        Assert.Equal(BackStep.ClosedPanel, BackKey.Press(game.Host));
        Assert.False(Showing(game, "Canvas/QuitPanel"));
        Assert.False(QuitManager.instance.QuitRequested);
    }

    [Theory]
    [InlineData("Canvas/QuitPanel/Panel/Quit", true)]
    [InlineData("Canvas/QuitPanel/Panel/KeepPlaying", false)]
    [InlineData("Canvas/QuitPanel/Panel/Close", false)]
    public void The_quit_panel_quits_only_when_asked(string control, bool quits)
    {
        using var game = new TestGame();
        BackKey.Press(game.Host);
        Assert.True(game.Press(control));
        Assert.False(Showing(game, "Canvas/QuitPanel"));
        Assert.Equal(quits, QuitManager.instance!.QuitRequested);
    }

    [Theory]
    [InlineData("Canvas/BottomBar/CollectionButton", "Canvas/CollectionPanel")]
    [InlineData("Canvas/BottomBar/ShopButton", "Canvas/ShopPanel")]
    [InlineData("Canvas/BottomBar/HotelButton", "Canvas/HotelPanel")]
    [InlineData("Canvas/BottomBar/WorkerButton", "Canvas/WorkerPanel")]
    [InlineData("Canvas/BottomBar/FactoryButton", "Canvas/FarmPanel")]
    [InlineData("Canvas/TopBar/TopRight/SetupButton", "Canvas/SetupPanel")]
    [InlineData("Canvas/TopBar/DiaBox", "Canvas/GoldExchange")]
    public void It_closes_an_open_panel_as_its_close_button_does(string opener, string panel)
    {
        using var game = new TestGame();
        Assert.True(game.Press(opener));
        game.Step();
        Assert.True(Showing(game, panel));

        Assert.Equal(BackStep.ClosedPanel, BackKey.Press(game.Host));
        game.Step();
        Assert.False(Showing(game, panel));
        Assert.False(Showing(game, "Canvas/QuitPanel"));
    }

    [Fact]
    public void Front_panel_first_then_the_one_under_it_then_the_mode_then_the_quit_question()
    {
        using var game = new TestGame();
        TestGame.Farm(1, LandType.muchang, left: 1);
        game.Restart();
        SaveData.SavePlayerDia(100);

        Assert.True(game.Press("Canvas/BottomBar/SellButton"));
        var sellIcon = game.Host.Get("Canvas/Main/SellPanel").GetComponentsInChildren<Tillwick.Engine.UI.Button>(false).First().gameObject;
        Assert.True(game.Press("Canvas/TopBar/DiaBox"));
        Assert.True(game.Press("Canvas/GoldExchange/Panel/Pack1"));
        game.Step();
        Assert.True(Showing(game, "Canvas/GoldExchangeConfirm"));

        Assert.Equal(BackStep.ClosedPanel, BackKey.Press(game.Host));
        Assert.False(Showing(game, "Canvas/GoldExchangeConfirm"));
        Assert.True(Showing(game, "Canvas/GoldExchange"));

        Assert.Equal(BackStep.ClosedPanel, BackKey.Press(game.Host));
        Assert.False(Showing(game, "Canvas/GoldExchange"));
        Assert.True(sellIcon.activeInHierarchy);

        Assert.Equal(BackStep.LeftMode, BackKey.Press(game.Host));
        Assert.False(sellIcon.activeInHierarchy);

        Assert.Equal(BackStep.AskedToQuit, BackKey.Press(game.Host));
        Assert.Equal(100, SaveData.GetPlayerDia());
    }

    [Fact]
    public void It_leaves_the_upgrade_mode()
    {
        using var game = new TestGame();
        TestGame.Farm(1, LandType.muchang);
        game.Restart();
        Assert.True(game.Press("Canvas/BottomBar/UpgradeButton"));
        var icon = UpgradeBuilding.instance!.upgradeIcon[0];
        Assert.True(icon.activeInHierarchy);

        Assert.Equal(BackStep.LeftMode, BackKey.Press(game.Host));
        Assert.False(icon.activeInHierarchy);
        Assert.Equal(BackStep.AskedToQuit, BackKey.Press(game.Host));
    }
}
