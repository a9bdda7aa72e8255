using Tillwick.Game;

namespace Tillwick.Tests.Progress;

public class VipWorkerTests
{
    sealed class Clock
    {
        public DateTime Now = new(2026, 3, 2, 10, 0, 0);
        public DateTime Read() => Now;
    }

    [Fact]
    public void The_membership_brings_worker_12_on_screen_and_takes_it_back_from_its_post_when_it_ends()
    {
        var clock = new Clock();
        using var game = new TestGame(clock: clock.Read);
        SaveData.SavePlayerDia(100);
        Assert.True(game.Press("Canvas/TopBar/VipButton"));
        Assert.True(game.Press("Canvas/VipPanel/Panel/Buy"));

        var workers = WorkerManager.instance!;
        Assert.Equal(4, SaveData.GetWorkerLevel(12));
        Assert.False(workers.unlockPanel[11].activeSelf);
        Assert.NotNull(workers.worker[11]);

        SaveData.SaveLandWorker(12, 3);
        SaveData.SaveWorkerPlace(3, 12);
        clock.Now = clock.Now.AddDays(7).AddSeconds(1);
        game.Step(2);

        Assert.Equal(0, SaveData.GetIsSub());
        Assert.Equal(0, SaveData.GetWorkerLevel(12));
        Assert.Equal(0, SaveData.GetLandWorker(3));
        Assert.Equal(0, SaveData.GetWorkerPlace(12));
        Assert.True(workers.unlockPanel[11].activeSelf);
        Assert.False(workers.worker[11]!.activeSelf);
    }

    [Fact]
    public void A_membership_ending_while_worker_12_walks_to_a_plot_never_posts_it()
    {
        var clock = new Clock();
        using var game = new TestGame(clock: clock.Read);
        TestGame.Farm(3, LandType.muchang);
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerDia(100);
        game.Restart();
        Assert.True(game.Press("Canvas/TopBar/VipButton"));
        Assert.True(game.Press("Canvas/VipPanel/Panel/Buy"));

        const string screen = "Canvas/WorkerPanel";
        Assert.True(game.Press("Canvas/BottomBar/WorkerButton"));
        Assert.True(game.Press($"{screen}/Worker12"));
        Assert.True(game.Press($"{screen}/Places/Place3"));
        Assert.True(game.Press($"{screen}/BottlePanel/Post"));
        game.Step(2); // the icon is on its way
        clock.Now = clock.Now.AddDays(7).AddSeconds(1);
        game.Run(3);

        Assert.Equal(0, SaveData.GetWorkerLevel(12));
        Assert.Equal(0, SaveData.GetWorkerPlace(12));
        Assert.Equal(0, SaveData.GetLandWorker(3));
        var gold = SaveData.GetPlayerGold();
        game.Run(25); // two rounds of worker income
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.All(WorkerManager.instance!.moving, cover => Assert.False(cover.activeSelf));
    }
}
