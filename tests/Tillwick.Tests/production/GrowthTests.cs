using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Game;
using static Tillwick.Tests.TestGame;

namespace Tillwick.Tests.Production;

public class GrowthTests
{
    static CropManager Crops => CropManager.instance!;


    static bool FeedWarning => Crops.farmAnim.GetBool("Max");

    /// <summary>Until the first feed tick has run.</summary>
    static void RunToTick(TestGame game, Func<bool> ticked) => Assert.True(game.Host.RunUntil(ticked, CropManager.FeedSeconds + 1));

    public enum Grower { Left, Right, Pond, Hive }

    GameObject Bar(Grower g, int i) => g switch
    {
        Grower.Left => Crops.cropSliderLeft[i],
        Grower.Right => Crops.cropSliderRight[i],
        Grower.Pond => Crops.fishSlider[i],
        _ => Crops.honeySlider[i],
    };

    static bool Ripe(Grower g, int i) => g switch
    {
        Grower.Left or Grower.Pond => Crops.cropLeft[i].label == "mature",
        Grower.Right => Crops.cropRight[i].label == "mature",
        _ => Crops.honeyCondition[i] == 4,
    };

    /// <summary>A pond's or a hive's bar showed on a plot that has none while <see cref="StagesUntilRipe"/> ran.</summary>
    bool _strayBar;

    /// <summary>Seconds <see cref="StagesUntilRipe"/> took.</summary>
    float _ripened;

    /// <summary>The stages a bar runs ("CSA" of each), in order, until the thing is ripe.</summary>
    List<int> StagesUntilRipe(TestGame game, Grower g, int i, float maxSeconds)
    {
        var stages = new List<int>();
        var frames = 0;
        var ripe = game.Host.RunUntil(() =>
        {
            frames++;
            _strayBar |= (g != Grower.Pond && Crops.fishSlider[i].activeSelf) || (g != Grower.Hive && Crops.honeySlider[i].activeSelf);
            var bar = Bar(g, i);
            var state = bar.GetComponent<Animator>()!.CurrentStateName;
            if (bar.activeInHierarchy && state != "CropSliderAnim0")
            {
                var csa = int.Parse(state["CropSliderAnim".Length..]);
                if (stages.Count == 0 || stages[^1] != csa) stages.Add(csa);
            }
            return Ripe(g, i);
        }, maxSeconds);
        Assert.True(ripe, $"not ripe after {maxSeconds} s; stages so far: {string.Join(",", stages)}");
        _ripened = frames * GameHost.FrameTime;
        return stages;
    }

    [Theory]
    [InlineData(LandType.muchang, Grower.Left, "1,2", 18, 22)] // ripe after 20.6 s: two ticks, and the bars
    [InlineData(LandType.muchang, Grower.Right, "1,2", 18, 22)]
    [InlineData(LandType.jichang, Grower.Left, "6", 30, 34)]   // 32.6 s
    [InlineData(LandType.machang, Grower.Left, "3,4,5", 65, 72)] // 70.7 s
    [InlineData(LandType.machang, Grower.Right, "3,4,5", 65, 72)]
    [InlineData(LandType.yuchang, Grower.Pond, "3,4,5", 55, 62)] // 60.1 s
    [InlineData(LandType.muchang, Grower.Hive, "1,2", 65, 74)]   // 72.1 s
    [InlineData(LandType.unbuild, Grower.Hive, "1,2", 65, 74)]
    public void Each_kind_ripens_through_its_own_stages(LandType state, Grower grower, string stages, float atLeastSeconds, float withinSeconds)
    {
        using var game = new TestGame();
        var goods = state switch { LandType.jichang => 11, LandType.machang => 17, _ => 1 };
        Farm(4, state,
             left: grower == Grower.Left ? goods : 0,
             right: grower == Grower.Right ? goods : 0,
             hive: grower == Grower.Hive ? 34 : 0);
        SaveData.SaveFarmNum(30);
        game.Restart();

        Assert.Equal(stages, string.Join(",", StagesUntilRipe(game, grower, 3, withinSeconds)));
        Assert.False(_strayBar, "a bar of something the plot does not have showed");
        Assert.True(_ripened >= atLeastSeconds, $"ripe after {_ripened} s already");
        Assert.False(Bar(grower, 3).activeSelf);
        if (grower is Grower.Left or Grower.Right)
            Assert.Equal("mature", (grower == Grower.Left ? Crops.cropLeft[3] : Crops.cropRight[3]).CurrentAnimation);
        if (grower == Grower.Pond)
            Assert.NotEqual("mature", Crops.cropLeft[3].CurrentAnimation); // a pond only takes the label
    }

    [Theory]
    [InlineData("English", "Out of feed", "Swipe in the feed factory for more")]
    [InlineData("ChineseSimplified", "饲料不足", "去饲料厂滑动收集饲料")]
    public void The_out_of_feed_warning_stays_readable_and_says_where_feed_comes_from(string language, string title, string where)
    {
        using var game = new TestGame(language);
        Farm(1, LandType.muchang, left: 1, right: 2);
        SaveData.SaveFarmNum(0);
        game.Restart();
        RunToTick(game, () => FeedWarning);
        var warning = Crops.farmAnim.gameObject;
        Assert.True(warning.activeInHierarchy);
        Assert.Equal(title, warning.transform.Find("Text")!.gameObject.GetComponent<Tillwick.Engine.UI.Text>()!.text);
        Assert.Equal(where, warning.transform.Find("Where")!.gameObject.GetComponent<Tillwick.Engine.UI.Text>()!.text);
        // It breathes, but never fades into the grass.
        var group = warning.GetComponent<Tillwick.Engine.UI.CanvasGroup>()!;
        var faintest = 1f;
        for (var i = 0; i < 90; i++) { game.Step(); faintest = MathF.Min(faintest, group.alpha); }
        Assert.InRange(faintest, 0.8f, 1f);
    }

    [Fact]
    public void Feed_that_runs_out_mid_tick_feeds_the_first_pen_and_raises_the_warning()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 1, right: 2);
        Farm(2, LandType.muchang, left: 3, right: 4);
        SaveData.SaveFarmNum(1);
        game.Restart();
        Assert.False(FeedWarning);

        RunToTick(game, () => Crops.feedLeft[0].activeSelf);
        Assert.Equal(0, SaveData.GetFarmNum());
        Assert.False(Crops.feedRight[0].activeSelf);
        Assert.False(Crops.feedLeft[1].activeSelf);
        Assert.False(Crops.feedRight[1].activeSelf);
        Assert.True(FeedWarning);

        // The pen that ate still runs its stage; the hungry ones start none.
        game.Run(2);
        Assert.True(Crops.cropSliderLeft[0].activeSelf);
        Assert.False(Crops.cropSliderRight[0].activeSelf);
        Assert.False(Crops.cropSliderLeft[1].activeSelf);

        SaveData.SaveFarmNum(10);
        game.Run(CropManager.FeedSeconds);
        Assert.False(FeedWarning);
        Assert.Equal(6, SaveData.GetFarmNum());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pens_bar_starts_once_its_feeding_picture_has_played(bool left)
    {
        using var game = new TestGame();
        Farm(4, LandType.muchang, left: left ? 1 : 0, right: left ? 0 : 1);
        SaveData.SaveFarmNum(30);
        game.Restart();
        var feed = left ? Crops.feedLeft[3] : Crops.feedRight[3];
        var bar = left ? Crops.cropSliderLeft[3] : Crops.cropSliderRight[3];

        RunToTick(game, () => feed.activeSelf);
        game.Step(2);
        Assert.False(bar.activeSelf); // still eating

        Assert.True(game.Host.RunUntil(() => bar.activeSelf, 5));
        Assert.False(feed.activeSelf);
    }

    // The pen's watcher reads the plot's kind while the stage plays: a kind saved mid-stage counts.
    [Theory]
    [InlineData(LandType.muchang, true, 1)]  // a field's first stage comes next, not a farm's
    [InlineData(LandType.building, true, 0)] // a cleared plot's pen moves no further
    [InlineData(LandType.yuchang, false, 0)] // a pond has no right pen to grow
    public void A_plot_that_changes_kind_mid_stage_ends_the_stage_as_the_new_kind(LandType becomes, bool left, int nextStage)
    {
        using var game = new TestGame();
        Farm(1, LandType.machang, left: left ? 17 : 0, right: left ? 0 : 17);
        SaveData.SaveFarmNum(30);
        game.Restart();
        var bar = left ? Crops.cropSliderLeft[0] : Crops.cropSliderRight[0];
        var condition = left ? Crops.cropLeftCondition : Crops.cropRightCondition;
        Assert.True(game.Host.RunUntil(() => bar.activeInHierarchy && bar.GetComponent<Animator>()!.CurrentStateName == "CropSliderAnim3", 20));
        game.Step(10); // the watcher has read the kind a few times

        SaveData.SaveLandSituation((int)becomes, 1);
        var moved = game.Host.RunUntil(() => condition[0] != 0, 40);
        Assert.Equal(nextStage != 0, moved);
        Assert.Equal(nextStage, condition[0]);
    }

    // The sale hides the bar while its watcher waits: a hidden bar ends no stage, so a pen planted there again starts at its first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pen_sold_mid_stage_leaves_its_next_planting_the_first_stage(bool left)
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: left ? 1 : 0, right: left ? 0 : 1);
        SaveData.SaveFarmNum(30);
        game.Restart();
        var bar = left ? Crops.cropSliderLeft[0] : Crops.cropSliderRight[0];
        var condition = left ? Crops.cropLeftCondition : Crops.cropRightCondition;
        Assert.True(game.Host.RunUntil(() => bar.activeInHierarchy && bar.GetComponent<Animator>()!.CurrentStateName == "CropSliderAnim1", 20));

        Sell.instance!.GetSellType(left ? Sell.LeftPen : Sell.RightPen);
        Sell.instance.GetLandIndex(1);
        Sell.instance.ConfirmSell();
        game.Run(30);

        Assert.Equal(0, left ? SaveData.GetLandCropFirst(1) : SaveData.GetLandCropSecont(1));
        Assert.False(bar.activeSelf);
        Assert.Equal(0, condition[0]);
    }

    [Fact]
    public void A_pen_that_ate_once_grows_no_further_on_an_empty_store()
    {
        using var game = new TestGame();
        Farm(4, LandType.muchang, left: 1);
        SaveData.SaveFarmNum(1);
        game.Restart();

        game.Run(40);

        Assert.Equal(1, Crops.cropLeftCondition[3]); // its first stage, and no more
        Assert.NotEqual("mature", Crops.cropLeft[3].label);
        Assert.False(Crops.cropSliderLeft[3].activeSelf);
        Assert.True(FeedWarning);
    }

    [Fact]
    public void A_ripe_pen_eats_nothing()
    {
        using var game = new TestGame();
        Farm(1, LandType.muchang, left: 1);
        SaveData.SaveFarmNum(20);
        game.Restart();

        StagesUntilRipe(game, Grower.Left, 0, 60);
        var store = SaveData.GetFarmNum();
        game.Run(3 * CropManager.FeedSeconds);
        Assert.Equal(store, SaveData.GetFarmNum());
        Assert.Equal("mature", Crops.cropLeft[0].label);
        Assert.False(Crops.feedLeft[0].activeSelf);
    }

    [Fact]
    public void Ponds_and_hives_grow_without_feed()
    {
        using var game = new TestGame();
        Farm(2, LandType.yuchang, hive: 36);
        SaveData.SaveFarmNum(0);
        game.Restart();

        StagesUntilRipe(game, Grower.Pond, 1, 120);
        StagesUntilRipe(game, Grower.Hive, 1, 120);
        Assert.Equal(0, SaveData.GetFarmNum());
        Assert.False(FeedWarning);
        game.Run(3 * CropManager.FeedSeconds);
        Assert.Equal("mature", Crops.cropLeft[1].label);
        Assert.Equal(4, Crops.honeyCondition[1]);
    }

    [Fact]
    public void After_a_restart_growth_starts_again_from_the_first_stage()
    {
        using var game = new TestGame();
        Farm(1, LandType.machang, left: 17);
        SaveData.SaveFarmNum(30);
        game.Restart();
        Assert.True(game.Host.RunUntil(() => Crops.cropLeftCondition[0] == 2, 60));

        game.Restart();
        Assert.Equal(0, Crops.cropLeftCondition[0]);
        Assert.NotEqual("mature", Crops.cropLeft[0].label);
        Assert.Equal("3,4,5", string.Join(",", StagesUntilRipe(game, Grower.Left, 0, 120)));

        // A pen ripe before the restart is hungry again after it.
        game.Restart();
        var store = SaveData.GetFarmNum();
        RunToTick(game, () => Crops.feedLeft[0].activeSelf);
        Assert.Equal(store - 1, SaveData.GetFarmNum());
    }

    [Fact]
    public void A_tap_on_a_growing_pen_shows_its_bar_and_a_ripe_one_is_harvested()
    {
        using var game = new TestGame();
        Farm(3, LandType.muchang, left: 1);
        SaveData.SaveFarmNum(30);
        game.Restart();
        Assert.False(Crops.cropSliderLeft[2].activeSelf);
        Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));
        Assert.True(Crops.cropSliderLeft[2].activeSelf);

        StagesUntilRipe(game, Grower.Left, 2, 60);
        Assert.Equal("mature", Crops.cropLeft[2].label);
        Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));
        Assert.Equal("grow-up", Crops.cropLeft[2].label);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_harvested_chicken_pen_runs_its_whole_stage_again(bool tappedWhileItWaits)
    {
        // Its one stage follows itself: the bar must start it over at the next feed, not find it
        // already played through, nor start it early on the tap that shows the bar.
        using var game = new TestGame();
        Farm(3, LandType.jichang, left: 11);
        SaveData.SaveFarmNum(30);
        game.Restart();
        Assert.Equal("6", string.Join(",", StagesUntilRipe(game, Grower.Left, 2, 34)));
        Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));
        Assert.Equal("grow-up", Crops.cropLeft[2].label);
        if (tappedWhileItWaits)
        {
            Assert.True(game.Press("Canvas/Main/Plot3/Crop1Btn"));
            Assert.True(Crops.cropSliderLeft[2].activeSelf);
        }

        Assert.Equal("6", string.Join(",", StagesUntilRipe(game, Grower.Left, 2, 34)));
        Assert.True(_ripened >= 25, $"ripe again after {_ripened} s already"); // feeding picture 1.5 s and the 24-s stage
    }

    [Theory]
    [InlineData(0, 23, 11)]
    [InlineData(2, 24, 8)]
    [InlineData(9, 26, 6)]
    [InlineData(45, 29, 3)]
    [InlineData(79, 31, 1)]
    [InlineData(99, 32, 10)]
    [InlineData(100, 33, 9)]
    public void The_pond_fish_follows_the_player_level(int level, int goods, int armature)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(level);
        Assert.Equal(goods, Crops.SwitchFishIndex());
        Assert.Equal(armature, Crops.SwitchFishAnim(4));
        Assert.Equal("fish-" + armature, Crops.cropLeft[4].armatureName);
    }

    [Fact]
    public void Every_pen_and_pond_kind_has_its_animations()
    {
        var data = SkeletonData.Load(BuyCrop.CropData)!;
        var kinds = Enumerable.Range(1, 33).Select(g => BuyCrop.ArmatureOf(g)!).ToArray();
        foreach (var kind in kinds)
        {
            var anims = data.Armatures[kind];
            foreach (var a in new[] { "grow-up", "mature", "eat", "harvest" }) Assert.True(anims.ContainsKey(a), $"{kind} has no {a}");
            if (kind.StartsWith("fish-")) Assert.True(anims.ContainsKey("newAnimation"), $"{kind} has no newAnimation");
        }
        Assert.Equal(33, data.Armatures.Count);
    }
}
