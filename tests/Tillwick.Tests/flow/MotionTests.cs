using Tillwick.Engine;
using Tillwick.Game;
using static Tillwick.Tests.TestGame;

namespace Tillwick.Tests.Flow;

/// <summary>The motions that lead the eye, watched on the scene the window draws.</summary>
public class MotionTests
{
    static (float min, float max) Watch(TestGame game, Func<float> value, float seconds)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (var t = 0f; t < seconds; t += GameHost.FrameTime)
        {
            game.Step();
            var v = value();
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    [Fact]
    public void A_pressed_button_dips_and_springs_back_to_its_own_scale()
    {
        using var game = new TestGame();
        var gear = game.Host.Get("Canvas/TopBar/TopRight/SetupButton").transform;
        var before = gear.localScale;

        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        var (min, max) = Watch(game, () => gear.localScale.x, Motion.PressSeconds + 0.05f);

        Assert.InRange(min, before.x * (1 - Motion.PressDepth) - 0.001f, before.x * 0.93f);
        Assert.True(max > before.x, "no spring past its size");
        Assert.Equal(before, gear.localScale);
    }

    [Fact]
    public void A_harvested_pen_bounces_and_settles()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 5);
        SaveData.SavePlayerLevel(40);
        game.Restart();
        var pen = CropManager.instance!.cropLeft[0];
        pen.label = "mature";
        var before = pen.transform.localScale;

        Assert.True(game.Press("Canvas/Main/Plot1/Crop1Btn"));
        var (min, max) = Watch(game, () => pen.transform.localScale.y, Motion.BounceSeconds + 0.05f);

        Assert.True(max > before.y * 1.08f, $"peak {max}");
        Assert.True(min < before.y, "no give after the swell");
        Assert.Equal(before, pen.transform.localScale);
    }

    [Fact]
    public void Coins_fly_to_the_counter_in_an_arc_and_land_on_it()
    {
        using var game = new TestGame();
        AnimManager.instance!.ShowGold(game.Host.Objects.Plots[8].Root.transform, 10);
        var badge = game.Host.Get("Canvas/FieldFx/GoldBadge(Clone)").GetComponent<GoldAnim>()!;
        Assert.True(game.Host.RunUntil(() => badge.fly, 3));
        var coin = badge.gold1.transform;
        var start = coin.position;
        var target = GoldAnim.GoldTarget;

        // The farthest the coin strays from the straight line to the counter.
        float dx = target.x - start.x, dy = target.y - start.y, length = MathF.Sqrt(dx * dx + dy * dy);
        var widest = 0f;
        var last = start;
        while (badge.gameObject.activeInHierarchy)
        {
            last = coin.position;
            widest = MathF.Max(widest, MathF.Abs((last.x - start.x) * dy - (last.y - start.y) * dx) / length);
            game.Step();
            Assert.True(Time.time < 10, "the coin never landed");
        }

        var bow = MathF.Min(GoldAnim.Arc * length, GoldAnim.MaxArc);
        Assert.InRange(widest, 0.9f * bow, bow + 0.01f); // a short arc: clearly bent, never far off
        Assert.True(Vector3.Distance(last with { z = 0 }, target with { z = 0 }) < 0.5f, "it did not land on the counter");
    }

    [Fact]
    public void A_panel_scales_in_within_a_fifth_of_a_second_and_rests_at_its_own_scale()
    {
        using var game = new TestGame(width: 1080, height: 2340); // a tall screen scales the settings panel down
        var panel = game.Host.Get("Canvas/SetupPanel/Panel").transform;
        var rest = panel.localScale;

        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        Assert.True(panel.localScale.x < rest.x * 0.9f);
        game.Run(0.2f);

        Assert.True(ScaleIn.Seconds < 0.2f);
        Assert.Equal(rest, panel.localScale);

        // Closed half way through its opening, it still rests at its own scale the next time.
        Assert.True(game.Press("Canvas/SetupPanel/Panel/Close"));
        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        game.Step(2);
        Assert.True(game.Press("Canvas/SetupPanel/Panel/Close"));
        Assert.Equal(rest, panel.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_while_a_panel_scales_in_reaches_the_control_where_it_is_drawn_and_where_it_will_rest(bool atRest)
    {
        using var game = new TestGame();
        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        game.Run(0.5f);
        var rest = game.Host.CentreOf("Canvas/SetupPanel/Panel/Close");
        Assert.True(game.Press("Canvas/SetupPanel/Panel/Close"));

        Assert.True(game.Press("Canvas/TopBar/TopRight/SetupButton"));
        game.Step();
        var drawn = game.Host.CentreOf("Canvas/SetupPanel/Panel/Close");
        Assert.True(Vector3.Distance(rest, drawn) > 40, "the panel is not scaling in");

        Assert.NotNull(game.Host.Tap(atRest ? rest : drawn));
        Assert.False(game.Host.Get("Canvas/SetupPanel").activeSelf);
    }
}
