using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Progress;

public class VipPresentTests
{
    const string Panel = "Canvas/PresentPanel";

    static PresentManager Present => PresentManager.instance!;
    static bool Showing(TestGame game) => game.Host.Get(Panel).activeInHierarchy;

    static string ShownEgg()
    {
        Assert.NotEqual(Present.whiteEgg.activeSelf, Present.YellowEgg.activeSelf);
        return Present.whiteEgg.activeSelf ? "WhiteEgg" : "YellowEgg";
    }

    [Fact]
    public void The_present_shows_after_180_seconds_of_play_with_one_egg()
    {
        using var game = new TestGame();
        game.Run(179.5f);
        Assert.False(Showing(game));

        game.Run(1);
        Assert.True(Showing(game));
        ShownEgg();
    }

    [Fact]
    public void The_present_comes_on_the_frame_after_exactly_180_seconds()
    {
        using var game = new TestGame(start: false);
        // Half-second frames add up to 180 exactly.
        game.Host.Run(PresentManager.Interval, frame: 0.5f);
        Assert.False(Showing(game));
        game.Host.Step(0.5f);
        Assert.True(Showing(game));
    }

    [Fact]
    public void The_present_waits_for_the_tutorial_to_end()
    {
        using var game = new TestGame(tutorial: true);
        game.Run(200);
        Assert.False(Showing(game));
        Assert.True(game.Host.Get("Canvas/GuidePanel").activeSelf);

        GuideManager.instance!.GuideOver();
        game.Step();
        Assert.True(Showing(game));
    }

    [Theory]
    [InlineData("YellowEgg", 12, 600, 0)]
    [InlineData("WhiteEgg", 12, 0, 240)]
    [InlineData("YellowEgg", 0, 50, 0)] // before the first level a present still pays, as at level 1
    [InlineData("WhiteEgg", 0, 0, 20)]
    public void An_opened_present_pays_by_level_closes_and_comes_again_180_seconds_later(string egg, int level, int gold, int exp)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(level);
        SaveData.SavePlayerGold(0);
        game.Run(181);
        Assert.True(Showing(game));
        // Either look may come up; show the one under test.
        Present.whiteEgg.SetActive(egg == "WhiteEgg");
        Present.YellowEgg.SetActive(egg == "YellowEgg");

        Assert.True(game.Press($"{Panel}/Panel/{egg}"));
        Assert.True(game.Press("Canvas/ADUI/Panel/Watch"));

        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.Equal(exp, SaveData.GetPlayerExp());
        Assert.False(Showing(game));
        game.Run(179.5f);
        Assert.False(Showing(game));
        game.Run(1);
        Assert.True(Showing(game));
    }

    [Fact]
    public void A_dismissal_while_no_present_shows_does_not_put_the_next_one_off()
    {
        using var game = new TestGame();
        game.Run(100);
        Present.CanclePresent(); // as a late answer of the close button would
        game.Run(81);
        Assert.True(Showing(game));
    }

    [Fact]
    public void A_dismissed_present_comes_again_180_seconds_later()
    {
        using var game = new TestGame();
        game.Run(200);
        Assert.True(game.Press($"{Panel}/Panel/Close"));
        Assert.False(Showing(game));

        game.Run(179.5f);
        Assert.False(Showing(game));
        game.Run(1);
        Assert.True(Showing(game));
    }
}
