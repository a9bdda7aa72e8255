using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

public class SetIpXTests
{
    static SetIpX Fix => SetIpX.instance!;

    static readonly Vector3 Narrow = new(0.9f, 1, 1), Smaller = new(0.9f, 0.9f, 1), Farm = new(0.81f, 0.81f, 1), Same = Vector3.one;

    /// <summary>The top bar's controls where the scene puts them, before any fix.</summary>
    static (Vector2 left, Vector2 middle, Vector2 right, Vector2 vip, Vector2 dia) Places()
    {
        using var game = new TestGame(start: false);
        return (Fix.topleft!.anchoredPosition, Fix.topmiddle!.anchoredPosition, Fix.topright!.anchoredPosition,
                Fix.vip!.anchoredPosition, Fix.diaAnim!.anchoredPosition);
    }

    [Fact]
    public void The_notched_screen_gets_every_change_with_the_notch_positions()
    {
        var before = Places();
        using var game = new TestGame(width: 1125, height: 2436);

        Assert.Equal(1, SaveData.GetIpX());
        Assert.Equal(Narrow, game.Host.Objects.Main.transform.localScale);
        Assert.Equal(Narrow, Fix.updateIcon!.localScale);
        Assert.Equal(Farm, game.Host.Get("Canvas/FarmPanel").transform.localScale);
        foreach (var t in new[] { Fix.vipUI, Fix.setupUI, Fix.shopUI, Fix.topleft, Fix.topmiddle, Fix.topright, Fix.LandGuide1, Fix.HomeGuide, Fix.jichuBuilding, Fix.yuchang, Fix.tree })
            Assert.Equal(Smaller, t!.localScale);
        Assert.Equal(new Vector2(250, -140), Fix.topleft!.anchoredPosition);
        Assert.Equal(new Vector2(-250, -140), Fix.topright!.anchoredPosition);
        Assert.Equal(new Vector2(-22, -140), Fix.topmiddle!.anchoredPosition);
        Assert.Equal(new Vector2(before.vip.x, -255), Fix.vip!.anchoredPosition);
        Assert.Equal(new Vector2(-60, 0), Fix.diaAnim!.anchoredPosition);
    }

    [Fact]
    public void A_tall_screen_without_the_notch_gets_the_plain_positions()
    {
        var before = Places();
        using var game = new TestGame(width: 1080, height: 2160, start: false);
        Assert.Equal(0, SaveData.GetIpX());
        game.Host.Start();

        Assert.Equal(1, SaveData.GetIpX());
        Assert.Equal(Narrow, game.Host.Objects.Main.transform.localScale);
        Assert.Equal(Farm, game.Host.Get("Canvas/FarmPanel").transform.localScale);
        Assert.Equal(Smaller, Fix.topmiddle!.localScale);
        Assert.Equal(new Vector2(230, -115), Fix.topleft!.anchoredPosition);
        Assert.Equal(new Vector2(-230, -115), Fix.topright!.anchoredPosition);
        Assert.Equal(before.middle, Fix.topmiddle!.anchoredPosition);
        Assert.Equal(new Vector2(before.vip.x, -230), Fix.vip!.anchoredPosition);
        Assert.Equal(new Vector2(-60, 0), Fix.diaAnim!.anchoredPosition);
    }

    static (Vector2 gold, Vector2 dia, Vector3 diaScale) Pills(TestGame game)
    {
        static Vector2 Centre(GameObject go)
        {
            var (min, max) = ((RectTransform)go.transform).CanvasRect();
            return new Vector2((min.x + max.x) / 2, (min.y + max.y) / 2);
        }
        return (Centre(game.Host.Get("Canvas/TopBar/GoldBox")), Centre(game.Host.Get("Canvas/TopBar/DiaBox")),
                game.Host.Get("Canvas/TopBar/DiaBox").transform.localScale);
    }

    [Theory]
    [InlineData(1125, 2436)]
    [InlineData(1080, 2160)]
    public void The_diamond_pill_moves_and_scales_with_the_gold_pill(int width, int height)
    {
        Vector2 gold, dia;
        using (var plain = new TestGame()) (gold, dia, _) = Pills(plain);
        using var game = new TestGame(width: width, height: height);
        var (gold2, dia2, scale) = Pills(game);

        Assert.Equal(Smaller, scale);
        // The pair keeps its shape at nine tenths of its size: same row, the gap shrunk with it.
        Assert.Equal(gold2.y, dia2.y, 2);
        Assert.Equal(0.9f * (dia.x - gold.x), dia2.x - gold2.x, 2);
        if (SetIpX.IsNotch(width, height)) Assert.True(gold2.y < gold.y, "the notch moves the middle group down");
    }

    [Fact]
    public void An_ordinary_screen_changes_nothing()
    {
        var before = Places();
        using var game = new TestGame(width: 1080, height: 1920, start: false);
        SaveData.SaveIpX(1); // the save was last played on a tall screen
        game.Host.Start();

        Assert.Equal(0, SaveData.GetIpX());
        Assert.Equal(Same, game.Host.Objects.Main.transform.localScale);
        Assert.Equal(Same, game.Host.Get("Canvas/FarmPanel").transform.localScale);
        Assert.Equal(Same, Fix.topleft!.localScale);
        Assert.Equal(before, (Fix.topleft!.anchoredPosition, Fix.topmiddle!.anchoredPosition, Fix.topright!.anchoredPosition,
                              Fix.vip!.anchoredPosition, Fix.diaAnim!.anchoredPosition));
    }

    [Theory]
    [InlineData(1125, 2436, true, true)]
    [InlineData(1242, 2688, true, true)]
    [InlineData(1080, 2340, true, true)]
    [InlineData(1080, 2160, false, true)]
    [InlineData(1080, 1980, false, false)]
    [InlineData(1080, 1920, false, false)]
    [InlineData(1536, 2732, false, false)]
    [InlineData(0, 1920, false, false)] // a window not yet sized is neither
    [InlineData(1080, 0, false, false)]
    public void Notch_and_tall_tests(int w, int h, bool notch, bool tall)
    {
        Assert.Equal(notch, SetIpX.IsNotch(w, h));
        Assert.Equal(tall, SetIpX.IsTall(w, h));
    }

    [Fact]
    public void The_top_bar_controls_stay_where_they_were_drawn()
    {
        using var game = new TestGame();
        // Anchored to the bar's corners now, at the same places on the canvas as before.
        Assert.Equal(-545, Fix.topleft!.canvasPosition.x, 3);
        Assert.Equal(-70, Fix.topmiddle!.canvasPosition.x, 3);
        Assert.Equal(1280, Fix.topleft!.canvasPosition.y, 3);
    }
}
