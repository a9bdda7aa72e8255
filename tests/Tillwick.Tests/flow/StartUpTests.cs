using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

public class StartUpTests
{
    static int Lines(LogCapture log, string fragment) => log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-3, 0)]
    public void A_saved_level_out_of_range_is_read_as_the_nearest_level_once_logged_and_the_game_starts(int saved, int read)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(saved);
        SaveData.SavePlayerGold(1000);
        using var log = Log.Capture();
        game.Restart();

        Assert.Equal(1, SaveData.GetGameStart());
        Assert.Equal("LV." + read, game.Host.Objects.Level.text);
        // Plot 2 still costs its price: the start flag is up, so nothing is free.
        Assert.True(game.Press("Canvas/Main/Plot2/ForSale"));
        Assert.True(game.Press("Canvas/PurchasePanel/Panel/Confirm"));
        game.Run(2);
        Assert.Equal(1, SaveData.GetLandSituation(2));
        Assert.Equal(1000 - SceneBuilder.ForSalePrices[1], SaveData.GetPlayerGold());
        Assert.Equal(1, Lines(log, "playerLevel"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    // The last run ended with the start flag up; the start-up lowers it before it replays what the
    // save holds, or every building and plot replayed would be paid for again.
    [Fact]
    public void A_restart_charges_nothing_for_what_the_save_already_holds()
    {
        using var game = new TestGame();
        TestGame.Farm(3, LandType.muchang, level: 2, left: 1);
        TestGame.Farm(11, LandType.yuchang, level: 4);
        SaveData.SavePlayerGold(1000);
        Assert.Equal(1, SaveData.GetGameStart());
        game.Restart();
        game.Step();
        Assert.Equal(1000, SaveData.GetPlayerGold());
        Assert.Equal((int)LandType.yuchang, SaveData.GetLandSituation(11));
    }

    [Fact]
    public void The_start_up_loads_the_ads_and_lets_the_unlocked_animals_wander()
    {
        using var game = new TestGame(start: false);
        var phone = new Tillwick.Tests.Services.FakePhoneHost();
        PhoneHost.Installed = phone;
        Device.Platform = RuntimePlatform.IPhonePlayer;
        SaveData.SaveAnimalShowUnlockCondition(CollectionManager.Unlocked, 3);
        SaveData.SaveAnimalShowUnlockCondition(3, 15);
        game.Host.Start();

        Assert.Contains("_bannerLoad", phone.Methods);
        Assert.Contains("_interstitialLoad", phone.Methods);
        Assert.Equal(new[] { 2, 14 }, AnimalManager.instance!.unlockAnimalIndex.Order());
    }

    [Fact]
    public void A_fault_in_one_start_up_step_is_logged_and_every_other_step_still_runs()
    {
        using var game = new TestGame(start: false);
        ShopManager.instanse!.unlockPanel = null!; // the shop's refresh will fail
        using var log = Log.Capture();
        game.Host.Start();

        Assert.Contains(log.Lines, l => l.StartsWith("[start]", StringComparison.Ordinal) && l.Contains("shop", StringComparison.Ordinal));
        Assert.Equal(1, SaveData.GetGameStart());
        Assert.True(WorkerManager.instance!.freshOver);      // a later step ran
        Assert.True(MusicManager.instance!.musicSwitch);     // and the last one
    }

    [Fact]
    public void Damaged_tables_stop_the_whole_scene_behind_a_full_screen_fault_panel()
    {
        Resources.Override("LevelDemand/Hotel", "1=100\n\n3=300");
        var store = new RecordingStore(new MemoryStore());
        using var host = GameHost.Create(new GameOptions { Store = store, StrictHandlers = true, Clock = () => new DateTime(2026, 3, 2, 10, 0, 0) });
        try
        {
            // A worker earning on a built plot would write the save every ten seconds.
            TestGame.Farm(1, LandType.muchang);
            SaveData.SaveWorkerLevel(2, 1);
            SaveData.SaveWorkerPlace(1, 1);
            SaveData.SaveLandWorker(1, 1);
            SaveData.SavePlayerGold(500);
            var before = store.Writes;
            host.Start();
            host.Run(30);

            var panel = host.Objects.FaultPanel;
            Assert.True(panel.activeInHierarchy);
            // The player reads which table is damaged and where, not only that something is.
            var fault = GetLevelDemand.instance!.Fault!;
            Assert.Contains("LevelDemand/Hotel", fault, StringComparison.Ordinal);
            Assert.EndsWith(fault, panel.GetComponentInChildren<Tillwick.Engine.UI.Text>()!.text, StringComparison.Ordinal);
            for (var x = -750f; x <= 750; x += 125)
                for (var y = -1350f; y <= 1350; y += 150)
                {
                    var point = new Vector2(x, y);
                    Assert.Null(host.Tap(point));
                    var hit = host.HitTest(point);
                    Assert.True(hit != null && Parents(hit.Value.Target).Contains(panel), $"({x}, {y}) reaches {hit?.Target}");
                }
            Assert.Equal(before + 0, store.Writes);
            Assert.Equal(500, SaveData.GetPlayerGold());
            Assert.False(PlayerPrefs.HasKey("IpX"), "a game that cannot start lays nothing out and saves no layout");
        }
        finally { Resources.ClearOverrides(); }
    }

    static IEnumerable<GameObject> Parents(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent) yield return t.gameObject;
    }
}
