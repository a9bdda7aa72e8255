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

    sealed class Flight(Transform at, GoldAnim badge)
    {
        public readonly Transform At = at;
        public readonly GoldAnim Badge = badge;
        public readonly List<Vector3> Coins = new();
        public bool Landed;
    }

    [Fact]
    public void Coins_from_where_coins_flew_before_fly_the_same_way_also_when_more_places_take_turns_than_are_kept()
    {
        using var game = new TestGame();
        var main = game.Host.Get("Canvas/Main").transform;
        var layer = game.Host.Get("Canvas/FieldFx").transform;
        Transform Spot(int i)
        {
            var spot = new GameObject($"Spot{i}").transform;
            spot.SetParent(main, false);
            spot.position = new Vector3(-30 + i % 10 * 6, -55 + i / 10 * 4, 0);
            return spot;
        }
        var wave = FlightBook.Pages / 2 + 2; // two waves in the air together: more places than the flights kept
        var a = Enumerable.Range(0, wave).Select(Spot).ToArray();
        var b = Enumerable.Range(wave, wave).Select(Spot).ToArray();
        var c = Enumerable.Range(2 * wave, wave).Select(Spot).ToArray();
        var first = new Dictionary<Transform, List<Vector3>>();

        // Every coin's place, frame by frame as it flies; the later wave starts while the first is in the air.
        void Round(Transform[] early, Transform[]? late)
        {
            var flights = new List<Flight>();
            void Start(Transform[] spots)
            {
                foreach (var at in spots)
                {
                    AnimManager.instance!.ShowGold(at, 1);
                    flights.Add(new Flight(at, layer.GetChild(layer.childCount - 1).GetComponent<GoldAnim>()!));
                }
            }
            Start(early);
            for (var frame = 0; frame < 60 || flights.Any(f => !f.Landed); frame++)
            {
                if (frame == 5) Start(early[..1]); // a second badge from a place whose first is still in the air
                if (frame == 60 && late != null) Start(late);
                game.Step();
                foreach (var f in flights.Where(f => !f.Landed))
                {
                    if (!f.Badge.gameObject.activeInHierarchy) f.Landed = true;
                    else if (f.Badge.fly) f.Coins.AddRange([f.Badge.gold1.transform.position, f.Badge.gold2.transform.position, f.Badge.gold3.transform.position]);
                }
                Assert.True(frame < 600, "the coins never landed");
            }
            foreach (var f in flights)
                if (!first.TryAdd(f.At, f.Coins)) Assert.Equal(first[f.At], f.Coins);
        }

        Round(a, b);
        Round(a, b);
        Round(c, null);
        Round(a, b);
        Assert.All(first.Values, coins => Assert.True(coins.Count > 3 * 10, "a flight of under ten frames shows little"));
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
