using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

/// <summary>A ripe pen, pond or hive shows a badge; tapping the badge harvests and the badge goes.</summary>
public class RipeBadgeTests
{
    [Theory]
    [InlineData(3, LandType.muchang, 1, 0, "PenLeft", "Crop1Btn")]
    [InlineData(3, LandType.jichang, 0, 0, "PenRight", "Crop2Btn")]
    [InlineData(3, LandType.yuchang, 0, 0, "FishPond", "FishPond")]
    [InlineData(3, LandType.unbuild, 0, 34, "Hive", "HoneyBtn")]
    [InlineData(1, LandType.unbuild, 0, 34, "Hive", "HoneyBtn")] // the first plot's hive
    public void A_ripe_thing_shows_its_badge_until_the_tap_on_it_harvests(int n, LandType state, int left, int hive, string marked, string tapArea)
    {
        using var game = new TestGame();
        TestGame.Farm(n, state, left: left, right: state == LandType.jichang ? 12 : 0, tree: hive > 0 ? 1 : 0, hive: hive);
        SaveData.SaveFarmNum(60);
        game.Restart();

        var plot = $"Canvas/Main/Plot{n}/";
        var badge = game.Host.Get(plot + marked + "/Ripe");
        var mark = game.Host.Get(plot + marked).GetComponent<RipeBadge>()!;
        Assert.False(badge.activeInHierarchy);
        Assert.True(game.Host.RunUntil(() => mark.Ripe, 120), "it never ripened");
        game.Step();
        Assert.True(badge.activeInHierarchy, "no badge over the ripe " + marked);

        // It bobs.
        var heights = new HashSet<float>();
        for (var f = 0; f < 30; f++) { heights.Add(badge.transform.canvasPosition.y); game.Step(); }
        Assert.True(heights.Count > 5);

        var shop = ShopManager.instanse!;
        var before = Enumerable.Range(1, 6).Sum(b => Enumerable.Range(1, 6).Count(s => SaveData.GetShopBasketGoods(s, b) != 0));
        Assert.Same(game.Host.Get(plot + tapArea).GetComponent<Button>(), game.Host.Tap(game.Host.CentreOf(plot + marked + "/Ripe")));
        game.Step();
        Assert.False(mark.Ripe);
        Assert.False(badge.activeInHierarchy);
        Assert.NotEqual(before, Enumerable.Range(1, 6).Sum(b => Enumerable.Range(1, 6).Count(s => SaveData.GetShopBasketGoods(s, b) != 0)));
    }
}
