using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

/// <summary>The worker screen: hiring, levels, posting and calling back, the income, the start-up rebuild.</summary>
public class WorkerTests : IDisposable
{
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static WorkerManager Workers => WorkerManager.instance!;
    static GetLevelDemand Tables => GetLevelDemand.instance!;
    const string Screen = "Canvas/WorkerPanel";

    /// <summary>A player well into the game, who will not level up from a few badges, and owns every plot (bare ground).</summary>
    static void Player(int gold = 1_000_000, int dia = 0)
    {
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerExp(0);
        SaveData.SavePlayerGold(gold);
        SaveData.SavePlayerDia(dia);
        for (var plot = 1; plot <= 11; plot++)
            if (SaveData.GetLandSituation(plot) == 0) SaveData.SaveLandSituation((int)LandType.unbuild, plot);
    }

    static void Hired(int worker, int level, int place = 0)
    {
        SaveData.SaveWorkerLevel(level, worker);
        if (place == 0) return;
        SaveData.SaveWorkerPlace(place, worker);
        SaveData.SaveLandWorker(worker, place);
    }

    void Start() => _game.Host.Start();
    void Press(string path) => Assert.True(_game.Press(path), $"{path} did not take the tap");
    void Open() => Press("Canvas/BottomBar/WorkerButton");

    /// <summary>Lock cover, preview's price button, confirm: the whole hire as a player taps it.</summary>
    void Hire(int worker)
    {
        Press($"{Screen}/Worker{worker}/Lock");
        Press($"{Screen}/LevelInfo/Price");
        Press("Canvas/WorkerConfirmPanel/Panel/Confirm");
    }

    void RaiseLevel(int worker)
    {
        Press($"{Screen}/Worker{worker}/LevelUp");
        Press($"{Screen}/LevelInfo/Price");
        Press("Canvas/WorkerConfirmPanel/Panel/Confirm");
    }

    /// <summary>Chooses the worker and the place and taps the post/recall button; the icon's walk is not waited for.</summary>
    void TapPost(int worker, int place)
    {
        Press($"{Screen}/Worker{worker}");
        Press($"{Screen}/Places/Place{place}");
        Press($"{Screen}/BottlePanel/Post");
    }

    void Post(int worker, int place)
    {
        TapPost(worker, place);
        Assert.True(_game.Host.RunUntil(() => SaveData.GetWorkerPlace(worker) == place, 5), "the worker never arrived");
    }

    static bool Star(int worker, int k) => Workers.starGroup[worker - 1].transform.Find($"{k}/Image")!.gameObject.activeSelf;

    static Transform Figure(int worker) => Workers.worker[worker - 1]!.transform;

    // ---- hiring ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(new[] { 1, 2, 5 }, 7, 4)]
    [InlineData(new[] { 10 }, 1, 1)]   // worker 10 is not counted
    [InlineData(new int[0], 3, 1)]
    [InlineData(new[] { 11, 12 }, 4, 1)]
    public void The_hire_price_is_the_row_after_the_workers_1_to_9_already_hired(int[] hired, int worker, int row)
    {
        foreach (var w in hired) Hired(w, 1);
        Player();
        Start();
        Open();

        Press($"{Screen}/Worker{worker}/Lock");

        var price = Tables.GetValue("WorkerDemandGold", row);
        Assert.Equal(price.ToString(), Workers.goldNum.text);
        Assert.Equal(Workers.gold, Workers.BtnImage.sprite);
        Assert.True(Workers.starNext[0].activeSelf);
        Assert.False(Workers.starNext[1].activeSelf);
        Assert.Equal("Acquire new skills:Random acquisition of gold or experience", Workers.jinengNext.text);

        Press($"{Screen}/LevelInfo/Price");
        Assert.Equal(price.ToString(), Workers.querenGold.text);
        Press("Canvas/WorkerConfirmPanel/Panel/Confirm");

        Assert.Equal(1_000_000 - price, SaveData.GetPlayerGold());
        Assert.Equal(1, SaveData.GetWorkerLevel(worker));
        Assert.False(Workers.unlockPanel[worker - 1].activeSelf);
        Assert.True(Star(worker, 1));
        Assert.False(Star(worker, 2));
        Assert.False(Workers.confirmPanel.activeSelf);
        // The figure waits at home, built on its own armature.
        var figure = Workers.worker[worker - 1]!;
        Assert.Same(Workers.workerPlace[0].transform, figure.transform.parent);
        Assert.Equal("staff-" + worker, figure.GetComponent<Tillwick.Engine.Animation.SkeletonAnimation>()!.BuiltArmature);
    }

    [Fact]
    public void The_next_hire_costs_the_next_row()
    {
        Player();
        Start();
        Open();
        Hire(4);
        Hire(9);
        var paid = Tables.GetValue("WorkerDemandGold", 1) + Tables.GetValue("WorkerDemandGold", 2);
        Assert.Equal(1_000_000 - paid, SaveData.GetPlayerGold());
        // Every card still to hire shows the next price before it is chosen.
        var next = Tables.GetValue("WorkerDemandGold", 3).ToString();
        Assert.All(new[] { 1, 2, 3, 5, 6, 7, 8 }, w => Assert.Equal(next, Workers.hirePrice[w - 1]!.label.text));
        Press($"{Screen}/Worker1/Lock");
        Assert.Equal(Tables.GetValue("WorkerDemandGold", 3).ToString(), Workers.goldNum.text);
    }

    [Fact]
    public void Too_little_gold_hides_the_confirm_button_and_hires_no_one()
    {
        Player(gold: 0);
        Start();
        GoldAndExpManager.instance!.AddGold(Tables.GetValue("WorkerDemandGold", 1) - 1);
        Open();
        Assert.Equal(PricePanel.Short, Workers.hirePrice[0]!.label.color);
        Press($"{Screen}/Worker1/Lock");
        Press($"{Screen}/LevelInfo/Price");

        Assert.False(Workers.confirm.activeSelf);
        Assert.Equal(new Color(1, 0, 0, 1), Workers.querenGold.color);
        Assert.False(_game.Press("Canvas/WorkerConfirmPanel/Panel/Confirm"));
        Assert.Equal(0, SaveData.GetWorkerLevel(1));
    }

    [Fact]
    public void Worker_12_cannot_be_hired_on_the_screen()
    {
        Player();
        Start();
        Open();
        Press($"{Screen}/Worker12/Lock");
        Assert.False(Workers.shengjixinxi.activeSelf);
        Assert.Equal(0, SaveData.GetWorkerLevel(12));
    }

    [Fact]
    public void Worker_11_costs_200_diamonds_and_comes_at_level_4()
    {
        Player(gold: 0, dia: 200); // exactly the price
        Start();
        Open();
        Assert.Equal(PricePanel.Enough, Workers.diaNum.color);

        Press($"{Screen}/Worker11/Lock");
        Assert.Equal("200", Workers.goldNum.text);
        Assert.Equal(Workers.dia, Workers.BtnImage.sprite);
        Assert.All(Workers.starNext, s => Assert.True(s.activeSelf));
        Assert.Equal("Acquire new skills:Make crop yield + 1", Workers.jinengNext.text);

        Press($"{Screen}/LevelInfo/Price");
        Assert.Equal(Workers.dia, Workers.goldOrDia.sprite);
        Press("Canvas/WorkerConfirmPanel/Panel/Confirm");

        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.Equal(4, SaveData.GetWorkerLevel(11));
        Assert.All(new[] { 1, 2, 3, 4 }, k => Assert.True(Star(11, k)));
        Assert.Single(Workers.workerPlace[0].transform.Children, c => c.gameObject.GetComponent<WorkerAnim>() != null);

        // Bought: the list's price turns red.
        Press($"{Screen}/Close");
        Open();
        Assert.Equal(Color.red, Workers.diaNum.color);
    }

    [Fact]
    public void Short_of_diamonds_worker_11_opens_the_diamond_offer_instead()
    {
        Player(gold: 0, dia: 199);
        Start();
        Open();
        Assert.Equal(Color.red, Workers.diaNum.color);
        Press($"{Screen}/Worker11/Lock");
        Press($"{Screen}/LevelInfo/Price");

        Assert.False(Workers.confirmPanel.activeSelf);
        Assert.True(BuyDiaManager.instance!.Panel.activeSelf);
        Assert.Equal(0, SaveData.GetWorkerLevel(11));
        Assert.Equal(199, SaveData.GetPlayerDia());
    }

    // ---- levels ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(2, new[] { 1, 3 }, new[] { 3, 4 }, "WorkerTo3DemandGold", 3)]
    [InlineData(1, new[] { 1, 3 }, new[] { 1, 1 }, "WorkerTo2DemandGold", 1)]
    [InlineData(3, new[] { 10, 11 }, new[] { 4, 4 }, "WorkerTo4DemandGold", 1)] // only workers 1 to 9 count
    [InlineData(1, new[] { 2 }, new[] { 2 }, "WorkerTo2DemandGold", 2)]
    public void Raising_a_level_costs_the_row_after_the_workers_1_to_9_already_above_it(int level, int[] others, int[] otherLevels, string table, int row)
    {
        for (var k = 0; k < others.Length; k++) Hired(others[k], otherLevels[k]);
        Hired(5, level);
        Player();
        Start();
        Open();

        Press($"{Screen}/Worker5/LevelUp");
        var price = Tables.GetValue(table, row);
        Assert.Equal(price.ToString(), Workers.goldNum.text);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(k < level, Workers.starNow[k].activeSelf);
            Assert.Equal(k < level + 1, Workers.starNext[k].activeSelf);
        }
        Assert.True(Workers.paiqianBtn.activeSelf);
        Assert.False(Workers.quedinggongzuo.activeSelf);

        Press($"{Screen}/LevelInfo/Price");
        Press("Canvas/WorkerConfirmPanel/Panel/Confirm");

        Assert.Equal(level + 1, SaveData.GetWorkerLevel(5));
        Assert.Equal(1_000_000 - price, SaveData.GetPlayerGold());
        Assert.True(Star(5, level + 1));
        Assert.False(Workers.shengjixinxi.activeSelf);
        Assert.True(Workers.quedinggongzuo.activeSelf);
    }

    [Fact]
    public void Levels_stop_at_4()
    {
        Hired(2, 3);
        Player();
        Start();
        Open();
        RaiseLevel(2);
        Assert.Equal(4, SaveData.GetWorkerLevel(2));
        var gold = SaveData.GetPlayerGold();

        Press($"{Screen}/Worker2/LevelUp");
        Assert.False(Workers.shengjixinxi.activeSelf);
        // Even a confirmation left open from before charges and raises nothing.
        Workers.workerIndex = 2;
        Workers.PayWorker();
        Workers.ConfirmLevelUp();
        Assert.Equal(4, PlayerPrefs.GetInt("worker2Level")); // as saved, not only as read back
        Assert.Equal(gold, SaveData.GetPlayerGold());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_worker_not_hired_cannot_be_raised_chosen_or_posted(int worker)
    {
        Player();
        Start();
        Open();
        Workers.workerIndex = worker;
        Workers.placeIndex = 4;

        Workers.LevelUp();
        Assert.False(Workers.shengjixinxi.activeSelf);
        Workers.ChooseWorker();
        Assert.True(Workers.mask.activeSelf); // the places still take no taps
        Workers.ChoosePlace();
        Assert.False(Workers.bottlePanel.activeSelf);
        Workers.queding.text = WorkerManager.PostLabel;
        Workers.ConfirmGoLand();
        _game.Run(3);

        Assert.Equal(0, SaveData.GetWorkerPlace(worker));
        Assert.Equal(0, SaveData.GetLandWorker(4));
        Assert.Equal(0, SaveData.GetWorkerLevel(worker));
    }

    // ---- posting --------------------------------------------------------------------------------

    [Fact]
    public void Posting_walks_the_icon_to_the_place_and_stands_the_figure_on_the_plot()
    {
        Hired(1, 1);
        Player();
        Start();
        Open();

        Press($"{Screen}/Worker1");
        Assert.False(Workers.bottlePanel.activeSelf); // not posted yet
        Assert.False(Workers.workerXuanzhong[0].activeSelf);
        Assert.True(Workers.workerXuanzhong[1].activeSelf);
        Press($"{Screen}/Places/Place3");
        Assert.Equal("确定", Workers.queding.text);
        Assert.Equal(Workers.green, Workers.quedingImage.sprite);
        Assert.True(Workers.xuanzhong[2].activeSelf);
        Press($"{Screen}/BottlePanel/Post");

        // Walking: the others are covered, nothing saved yet.
        Assert.False(Workers.bottle.activeSelf);
        Assert.True(Workers.moving[1].activeSelf);
        Assert.False(Workers.moving[0].activeSelf);
        _game.Step(2);
        Assert.Equal(0, SaveData.GetLandWorker(3));

        Assert.True(_game.Host.RunUntil(() => SaveData.GetWorkerPlace(1) == 3, 5));
        Assert.Equal(1, SaveData.GetLandWorker(3));
        Assert.Equal("撤回", Workers.queding.text);
        Assert.Equal(Workers.red, Workers.quedingImage.sprite);
        Assert.True(Workers.bottle.activeSelf);
        Assert.All(Workers.moving, m => Assert.False(m.activeSelf));
        Assert.True(Vector3.Distance(Workers.xiaoren[0].transform.position, Workers.quedingxiaoren[2].transform.position) <= 0.1f);
        Assert.Same(CropManager.instance!.workerPlace[2].transform, Figure(1).parent);
        Assert.Equal(3, Figure(1).gameObject.GetComponent<WorkerAnim>()!.workPlace);
        Assert.True(CropManager.instance!.workerOver[2]);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void A_plot_not_bought_yet_takes_no_worker(int plot)
    {
        Hired(1, 1);
        Player();
        SaveData.SaveLandSituation((int)LandType.unlock, plot);
        Start();
        Open();
        Press($"{Screen}/Worker1");
        // The place looks locked before it is tapped, and the tap says why nothing happens.
        Assert.True(GameObject.Find($"{Screen}/Map/Place{plot}/Lock")!.activeInHierarchy);
        Assert.False(GameObject.Find($"{Screen}/Map/Place{(plot == 7 ? 6 : 10)}/Lock")!.activeInHierarchy);
        Press($"{Screen}/Places/Place{plot}");
        Assert.False(Workers.bottlePanel.activeSelf);
        Assert.True(PopTextTipsManager.instance!.tipsPanel.activeInHierarchy);
        Assert.Equal("Buy this plot first", PopTextTipsManager.instance.tipsText.text);
        Workers.ConfirmGoLand(); // even if the post button were reached
        _game.Run(3);
        Assert.Equal(0, SaveData.GetWorkerPlace(1));
        Assert.Equal(0, SaveData.GetLandWorker(plot));
    }

    [Fact]
    public void Posting_elsewhere_moves_the_worker_and_frees_its_old_place()
    {
        Hired(1, 2, place: 3);
        Player();
        Start();
        Open();

        Post(1, 5);

        Assert.Equal(0, SaveData.GetLandWorker(3));
        Assert.Equal(1, SaveData.GetLandWorker(5));
        Assert.Same(CropManager.instance!.workerPlace[4].transform, Figure(1).parent);
        Assert.Equal(0, CropManager.instance!.workerPlace[2].transform.childCount);
    }

    [Fact]
    public void A_worker_leaves_the_feed_factory_when_posted_to_a_plot()
    {
        Hired(2, 1, place: 12);
        SaveData.SaveLandSituation((int)LandType.unbuild, 4);
        Player();
        Start();
        Open();

        Post(2, 4);

        Assert.Equal(0, SaveData.GetLandWorker(12));
        Assert.Equal(2, SaveData.GetLandWorker(4));
    }

    [Fact]
    public void A_recall_aimed_at_another_workers_place_calls_no_one_back()
    {
        Hired(1, 2, place: 3);
        Hired(2, 2, place: 5);
        Player();
        Start();
        Workers.workerIndex = 1;
        Workers.placeIndex = 5;
        Workers.queding.text = WorkerManager.RecallLabel;

        Workers.ConfirmBack();
        _game.Run(3);

        Assert.Equal(5, SaveData.GetWorkerPlace(2));
        Assert.Equal(2, SaveData.GetLandWorker(5));
        Assert.Equal(3, SaveData.GetWorkerPlace(1));
    }

    [Theory]
    [InlineData(12, 0)] // the membership's worker is never bought
    [InlineData(3, 4)]  // a worker at the top level
    [InlineData(11, 4)] // worker 11 once hired
    public void Nothing_is_paid_for_a_worker_that_cannot_be_raised(int worker, int level)
    {
        if (level > 0) Hired(worker, level);
        Player(gold: 5000, dia: 500);
        Start();
        Workers.workerIndex = worker;
        Workers.querenGold.text = "300";

        Workers.UnlockWorker(); // no hire preview either
        Assert.False(Workers.shengjixinxi.activeSelf);
        Workers.PayWorker();

        Assert.Equal(5000, SaveData.GetPlayerGold());
        Assert.Equal(500, SaveData.GetPlayerDia());
    }

    /// <summary>Every worker's level and post, and the purse: what a stray call must leave alone.</summary>
    static string Saved() =>
        string.Join(",", Enumerable.Range(1, 12).Select(w => $"{SaveData.GetWorkerLevel(w)}@{SaveData.GetWorkerPlace(w)}/{SaveData.GetLandWorker(w)}"))
        + $";{SaveData.GetPlayerGold()};{SaveData.GetPlayerDia()}";

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void A_worker_number_outside_1_to_12_hires_charges_and_builds_nothing(int worker)
    {
        Hired(1, 2, place: 4);
        Player(gold: 5000, dia: 500);
        Start();
        Open();
        var before = Saved();
        Workers.workerIndex = worker;
        Workers.placeIndex = 4;
        Workers.querenGold.text = "300";

        Workers.UnlockWorker();
        Assert.False(Workers.shengjixinxi.activeSelf);
        Workers.PayWorker();
        Workers.ConfirmLevelUp();
        Workers.CreateWorkerAnim();
        Workers.FreshMoveToLand();
        _game.Run(1);

        Assert.Equal(before, Saved());
        Assert.Single(_game.Host.Find("Canvas/Main/Workers")!.GetComponentsInChildren<WorkerAnim>(true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void A_place_number_outside_1_to_12_takes_no_worker(int place)
    {
        Hired(1, 2, place: 4);
        Player();
        Start();
        Open();
        Press($"{Screen}/Worker1");
        var before = Saved();
        Workers.placeIndex = place;

        Workers.ChoosePlace();
        Assert.False(PopTextTipsManager.instance!.tipsPanel.activeInHierarchy);
        Workers.queding.text = WorkerManager.PostLabel;
        Workers.ConfirmGoLand();
        Workers.FreshMoveToLand();
        _game.Run(3);

        Assert.Equal(before, Saved());
        Assert.Same(CropManager.instance!.workerPlace[3].transform, Figure(1).parent);
    }

    [Fact]
    public void Posting_to_the_feed_factory_keeps_the_figure_at_home()
    {
        Hired(2, 1, place: 4);
        Player();
        Start();
        Open();

        Post(2, 12);

        Assert.Equal(2, SaveData.GetLandWorker(12));
        Assert.Equal(0, SaveData.GetLandWorker(4));
        Assert.Same(Workers.workerPlace[0].transform, Figure(2).parent);
        Assert.Equal(0, Figure(2).gameObject.GetComponent<WorkerAnim>()!.workPlace);
    }

    [Theory]
    [InlineData(1, 6, false)]
    [InlineData(11, 1, true)]   // its own place tapped again shows the recall too
    [InlineData(10, 11, true)]
    public void Recall_walks_the_icon_home_and_clears_the_post(int worker, int place, bool tapPlace)
    {
        Hired(worker, worker == 11 ? 4 : 2, place);
        Player();
        Start();
        Open();

        Press($"{Screen}/Worker{worker}");
        if (tapPlace) Press($"{Screen}/Places/Place{place}");
        Assert.True(Workers.bottlePanel.activeSelf);
        Assert.Equal("撤回", Workers.queding.text);
        Assert.Equal(Workers.red, Workers.quedingImage.sprite);
        Assert.True(Workers.xuanzhong[place - 1].activeSelf);
        Press($"{Screen}/BottlePanel/Post");
        Assert.Equal(place, SaveData.GetWorkerPlace(worker)); // still walking

        Assert.True(_game.Host.RunUntil(() => SaveData.GetWorkerPlace(worker) == 0, 5));
        Assert.Equal(0, SaveData.GetLandWorker(place));
        Assert.False(Workers.bottlePanel.activeSelf);
        Assert.False(Workers.xuanzhong[place - 1].activeSelf);
        Assert.Same(Workers.workerPlace[0].transform, Figure(worker).parent);
        Assert.True(Vector3.Distance(Workers.xiaoren[worker - 1].transform.position, Workers.backxiaoren[worker - 1].transform.position) <= 0.1f);
        // Only the recalled worker's icon walked.
        for (var w = 1; w <= 12; w++)
            if (w != worker) Assert.Equal(Workers.backxiaoren[w - 1].transform.position, Workers.xiaoren[w - 1].transform.position);
    }

    [Fact]
    public void A_place_taken_by_another_worker_cannot_be_chosen()
    {
        Hired(1, 1);
        Hired(2, 1, place: 4);
        Player();
        Start();
        Open();

        Press($"{Screen}/Worker1");
        Press($"{Screen}/Places/Place4");

        Assert.False(Workers.bottlePanel.activeSelf);
        Assert.False(_game.Press($"{Screen}/BottlePanel/Post"));
        Assert.Equal(2, SaveData.GetLandWorker(4));
        Assert.Equal(0, SaveData.GetWorkerPlace(1));
    }

    [Fact]
    public void The_places_take_no_taps_until_a_worker_is_chosen()
    {
        Hired(1, 1);
        Player();
        Start();
        Open();
        Assert.True(Workers.mask.activeSelf);
        Press($"{Screen}/Worker1");
        Assert.False(Workers.mask.activeSelf);
    }

    // ---- income ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 3, 10, 5)]
    [InlineData(1, 1, 10, 5)]
    [InlineData(11, 11, 10, 5)]
    [InlineData(1, 12, 0, 0)] // the feed factory pays nothing this way
    public void A_worker_on_a_plot_earns_10_gold_and_5_exp_every_10_seconds(int worker, int place, int gold, int exp)
    {
        Hired(worker, worker == 11 ? 4 : 1, place);
        Player(gold: 0);
        Start();

        _game.Run(9.5f);
        Assert.Equal(0, SaveData.GetPlayerGold());
        _game.Run(1);
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.Equal(exp, SaveData.GetPlayerExp());
        _game.Run(10);
        Assert.Equal(2 * gold, SaveData.GetPlayerGold());
        Assert.Equal(2 * exp, SaveData.GetPlayerExp());
    }

    // ---- start-up -------------------------------------------------------------------------------

    [Fact]
    public void Restart_rebuilds_levels_and_posts_at_once()
    {
        Hired(4, 3, place: 6);
        Hired(11, 4, place: 1);
        Player();
        Start();
        var gold = SaveData.GetPlayerGold();

        Assert.Equal(3, SaveData.GetWorkerLevel(4));
        Assert.True(Star(4, 3));
        Assert.False(Star(4, 4));
        Assert.False(Workers.unlockPanel[3].activeSelf);
        Assert.True(Workers.unlockPanel[4].activeSelf);
        // No walk: the icon and the figure are there from the first frame.
        Assert.True(Vector3.Distance(Workers.xiaoren[3].transform.position, Workers.quedingxiaoren[5].transform.position) <= 0.01f);
        Assert.Same(CropManager.instance!.workerPlace[5].transform, Figure(4).parent);
        Assert.Equal(6, Figure(4).gameObject.GetComponent<WorkerAnim>()!.workPlace);
        Assert.Equal(4, SaveData.GetWorkerLevel(11));
        Assert.Same(CropManager.instance!.workerPlace[0].transform, Figure(11).parent);
        Assert.Equal(gold, SaveData.GetPlayerGold()); // the replay charges nothing
        // One figure per hired worker.
        var figures = _game.Host.Find("Canvas/Main/Workers")!.GetComponentsInChildren<WorkerAnim>(true);
        Assert.Equal(2, figures.Length);
        Assert.True(Workers.freshOver);
    }

    [Fact]
    public void Worker_12_posted_on_plot_1_stands_there_again_after_a_restart_and_earns()
    {
        Player(gold: 0, dia: 100);
        Start();
        Press("Canvas/TopBar/VipButton");
        Press("Canvas/VipPanel/Panel/Buy");
        Assert.Equal(4, PlayerPrefs.GetInt("worker12Level"));
        Assert.All(new[] { 1, 2, 3, 4 }, k => Assert.True(Star(12, k)));
        Open();
        Post(12, 1);

        _game.Restart();

        Assert.Equal(1, SaveData.GetWorkerPlace(12));
        Assert.Equal(12, SaveData.GetLandWorker(1));
        Assert.Same(CropManager.instance!.workerPlace[0].transform, Figure(12).parent);
        var gold = SaveData.GetPlayerGold();
        _game.Run(10.5f);
        Assert.Equal(gold + WorkerManager.IncomeGold, SaveData.GetPlayerGold());
    }

    [Fact]
    public void The_workers_pay_is_on_disk_whole_at_the_end_of_the_frame_it_is_paid()
    {
        Hired(3, 2, place: 2);
        Hired(5, 1, place: 7);
        Player();
        Start();
        var gold = SaveData.GetPlayerGold();
        var exp = SaveData.GetPlayerExp();
        while (SaveData.GetPlayerGold() == gold) _game.Step();

        _game.Restart(); // as if the game were killed right after that frame

        Assert.Equal(gold + 2 * WorkerManager.IncomeGold, SaveData.GetPlayerGold());
        Assert.Equal(exp + 2 * WorkerManager.IncomeExp, SaveData.GetPlayerExp());
    }

    [Fact]
    public void A_post_made_on_the_screen_is_there_after_a_restart()
    {
        Hired(7, 2);
        Player();
        Start();
        Open();
        Post(7, 9);

        _game.Restart();

        Assert.Equal(9, SaveData.GetWorkerPlace(7));
        Assert.Equal(2, SaveData.GetWorkerLevel(7));
        Assert.Same(CropManager.instance!.workerPlace[8].transform, Figure(7).parent);
    }

    [Theory]
    [InlineData(0, 5, 5)]  // stopped after the place was saved, before the worker's place
    [InlineData(5, 0, 0)]  // stopped during a recall, after the place was cleared
    [InlineData(5, 3, 3)]
    public void A_half_written_post_is_made_whole_from_the_places(int workerPlace, int landWith, int expected)
    {
        SaveData.SaveWorkerLevel(1, 2);
        SaveData.SaveWorkerPlace(workerPlace, 2);
        if (landWith != 0) SaveData.SaveLandWorker(2, landWith);
        Player();
        Start();

        Assert.Equal(expected, SaveData.GetWorkerPlace(2));
        for (var p = 1; p <= 12; p++) Assert.Equal(p == expected ? 2 : 0, SaveData.GetLandWorker(p));
        var parent = expected == 0 ? Workers.workerPlace[0] : CropManager.instance!.workerPlace[expected - 1];
        Assert.Same(parent.transform, Figure(2).parent);
    }

    [Theory]
    [InlineData(12, 2, 2)]
    [InlineData(12, 0, 5)]  // the membership's worker, whose own place was already cleared
    [InlineData(3, 2, 2)]
    [InlineData(3, 12, 12)] // at the feed factory
    [InlineData(1, 0, 1)]
    public void A_place_naming_a_worker_not_hired_is_cleared(int worker, int workerPlace, int place)
    {
        SaveData.SaveLandWorker(worker, place);
        SaveData.SaveWorkerPlace(workerPlace, worker);
        Player(gold: 0);
        Start();

        Assert.Equal(0, SaveData.GetLandWorker(place));
        Assert.Equal(0, SaveData.GetWorkerPlace(worker));
        _game.Run(11);
        Assert.Equal(0, SaveData.GetPlayerGold()); // no pay for a worker who is not there
    }
}

public class WorkerSkillTextTests
{
    [Theory]
    [InlineData("ChineseSimplified", "获得新技能:随机获得金币或经验")]
    [InlineData("Chinese", "获得新技能:随机获得金币或经验")]
    [InlineData("ChineseTraditional", "Acquire new skills:Random acquisition of gold or experience")]
    public void Skill_texts_follow_the_system_language(string language, string next)
    {
        using var game = new TestGame(language: language);
        Assert.True(game.Press("Canvas/BottomBar/WorkerButton"));
        Assert.True(game.Press("Canvas/WorkerPanel/Worker2/Lock"));
        Assert.Equal(next, WorkerManager.instance!.jinengNext.text);
    }
}

public class VipWorkerFigureTests
{
    [Fact]
    public void A_second_membership_brings_back_the_same_single_figure_of_worker_12()
    {
        var now = new DateTime(2026, 3, 2, 10, 0, 0);
        using var game = new TestGame(clock: () => now);
        SaveData.SavePlayerDia(100);
        void Buy()
        {
            Assert.True(game.Press("Canvas/TopBar/VipButton"));
            Assert.True(game.Press("Canvas/VipPanel/Panel/Buy"));
        }
        Buy();
        var figure = WorkerManager.instance!.worker[11];
        now = now.AddDays(7).AddSeconds(1);
        game.Step(2);
        Assert.Equal(0, SaveData.GetWorkerLevel(12));

        Buy();

        Assert.Equal(4, SaveData.GetWorkerLevel(12));
        Assert.Same(figure, WorkerManager.instance!.worker[11]);
        Assert.True(figure!.activeSelf);
        Assert.Single(game.Host.Find("Canvas/Main/Workers")!.GetComponentsInChildren<WorkerAnim>(true));
    }
}
