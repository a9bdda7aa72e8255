/*
 * Checks that upgrade and sell mode exclude each other, and that leaving a mode clears the screen
 * along with the state. The tests share one farm with a single pasture, press interface paths as a
 * player would, and mostly hand the expected mode to a common assertion that compares the mode
 * number with the bar buttons and the plot icons. The order of presses matters because a mode
 * button toggles: the same press enters its mode or leaves it, depending on where the previous
 * press ended.
 */
using Tillwick.Game;

namespace Tillwick.Tests.Plots;

/// <summary>Upgrade and sell mode: one at a time, shown on the bottom bar, and left the ways a player expects.</summary>
public class ModeTests
{
    const string Upgrade = "Canvas/BottomBar/UpgradeButton", SellButton = "Canvas/BottomBar/SellButton";

    /// <summary>Plot 1: a level-1 pasture with a pig, so both modes have something to show.</summary>
    static TestGame WithPasture()
    {
        // The plot and player level are saved before the restart, so the scene comes up already
        // holding them.
        var game = new TestGame();
        TestGame.Farm(1, LandType.muchang, left: 1);
        SaveData.SavePlayerLevel(30);
        game.Restart();
        return game;
    }

    static bool Showing(TestGame game, string path) => game.Host.Get(path).activeInHierarchy;

    /// <summary>
    /// Each check compares two booleans, so a missing marker and a leftover one both fail. With
    /// None, all four objects must be hidden. The pig must still be in its pen, since the last
    /// check looks for its tag.
    /// </summary>
    static void AssertMode(TestGame game, int mode)
    {
        Assert.Equal(mode, ModeManager.instance!.mode);
        Assert.Equal(mode == ModeManager.UpgradeMode, Showing(game, Upgrade + "/On"));
        Assert.Equal(mode == ModeManager.SellMode, Showing(game, SellButton + "/On"));
        Assert.Equal(mode == ModeManager.UpgradeMode, Showing(game, "Canvas/UpgradeIcons/Plot1"));
        Assert.Equal(mode == ModeManager.SellMode, Showing(game, "Canvas/Main/SellPanel/Plot1/Crop1"));
    }

    [Fact]
    public void One_mode_at_a_time_shown_on_its_button_and_its_button_leaves_it()
    {
        using var game = WithPasture();
        AssertMode(game, ModeManager.None);

        Assert.True(game.Press(Upgrade));
        AssertMode(game, ModeManager.UpgradeMode);
        // Sell takes over: the upgrade arrows go, the sell tags come.
        Assert.True(game.Press(SellButton));
        AssertMode(game, ModeManager.SellMode);
        Assert.True(game.Press(Upgrade));
        AssertMode(game, ModeManager.UpgradeMode);
        Assert.True(game.Press(Upgrade));
        AssertMode(game, ModeManager.None);

        // Starting from None, the first press enters sell mode and the second must undo it.
        Assert.True(game.Press(SellButton));
        Assert.True(game.Press(SellButton));
        AssertMode(game, ModeManager.None);
    }

    [Fact]
    public void Closing_the_upgrade_panel_or_confirming_leaves_upgrade_mode()
    {
        using var game = WithPasture();
        Assert.True(game.Press(Upgrade));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot1"));
        Assert.True(game.Press("Canvas/MuchangUpgradePanel/UnLight/Close"));
        AssertMode(game, ModeManager.None);
        Assert.False(Showing(game, "Canvas/MuchangUpgradePanel"));

        // Gold is added through the running manager, with no restart, to pay for level 2. The
        // saved level then shows that the panel closed through a purchase and not a cancel.
        GoldAndExpManager.instance!.AddGold(10000);
        Assert.True(game.Press(Upgrade));
        Assert.True(game.Press("Canvas/UpgradeIcons/Plot1"));
        Assert.True(game.Press("Canvas/MuchangUpgradePanel/UnLight/HighLight/Level2"));
        Assert.True(game.Press("Canvas/UpgradeConfirmPanel/Panel/Confirm"));
        Assert.Equal(2, SaveData.GetLandLevel(1));
        AssertMode(game, ModeManager.None);
    }

    [Fact]
    public void Leaving_the_mode_from_outside_the_bar_clears_it_and_a_sale_keeps_sell_mode_on()
    {
        using var game = WithPasture();
        Assert.True(game.Press(SellButton));
        Assert.True(ModeManager.instance!.InMode);
        ModeManager.instance.LeaveMode();
        AssertMode(game, ModeManager.None);
        Assert.False(ModeManager.instance.InMode);

        // Selling the pig frees the building: sell mode stays on and now offers it.
        Assert.True(game.Press(SellButton));
        Assert.True(game.Press("Canvas/Main/SellPanel/Plot1/Crop1"));
        Assert.True(game.Press("Canvas/SellConfirmPanel/Panel/Confirm"));
        // The shared assertion would not fit here, because it expects the tag of the pig that was
        // just sold.
        Assert.Equal(ModeManager.SellMode, ModeManager.instance.mode);
        Assert.True(Showing(game, SellButton + "/On"));
        Assert.True(Showing(game, "Canvas/Main/SellPanel/Plot1/Build"));
    }
}
