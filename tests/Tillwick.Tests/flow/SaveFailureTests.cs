using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Game;
using Tillwick.Tests.Engine.Storage;

namespace Tillwick.Tests.Flow;

public class SaveFailureTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-full-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>The store's once-a-second retries counted in game time, as the test steps it.</summary>
    sealed class GameTime : TimeProvider
    {
        public override long TimestampFrequency => 1000;
        public override long GetTimestamp() => (long)(Time.time * 1000);
    }

    static GameHost Open(JournalStore store, string language) => GameHost.Create(new GameOptions
    {
        Store = store,
        SystemLanguage = language,
        Clock = () => new DateTime(2026, 3, 2, 10, 0, 0),
        StrictHandlers = true,
    });

    [Theory]
    [InlineData("English", "The game cannot save: free some disk space")]
    [InlineData("ChineseSimplified", "游戏无法保存，请释放一些磁盘空间")]
    public void A_disk_that_refuses_writes_is_told_once_and_the_game_plays_on_then_saves_all(string language, string tip)
    {
        Directory.CreateDirectory(_dir);
        var files = new RecordingFiles(_dir);
        var store = JournalStore.Open(_dir, new JournalStoreOptions { Files = files, Time = new GameTime() });
        var host = Open(store, language);
        int left, gold;
        try
        {
            SaveData.SaveGuideSituation(1);
            SaveData.SaveShopRemainingTime(300, 2); // a shop expansion counting down saves every frame
            host.Start();
            var tips = PopTextTipsManager.instance!;
            host.Run(1);
            Assert.False(tips.tipsPanel.activeSelf);

            files.Fail = op => op.StartsWith("write save.journal", StringComparison.Ordinal) ? RecordingFiles.DiskFull() : null;
            host.Run(0.5f);
            Assert.True(PlayerPrefs.SaveFailing);
            Assert.True(tips.tipsPanel.activeSelf);
            Assert.Equal(tip, tips.tipsText.text);
            tips.ShowTips("shop full"); // an everyday tip does not cover it
            host.Run(1);
            Assert.Equal(tip, tips.tipsText.text);
            Assert.True(tips.tipsPanel.activeSelf);
            host.Run(PopTextTipsManager.SaveTipSeconds - 1);
            Assert.False(tips.tipsPanel.activeSelf);

            // Taps that save and the countdown go on; the player is not told again.
            SaveData.SavePlayerGold(1000);
            Assert.True(host.Press("Canvas/Main/Plot2/ForSale"));
            Assert.True(host.Press("Canvas/PurchasePanel/Panel/Confirm"));
            for (var i = 0; i < 20; i++)
            {
                host.Run(1);
                Assert.False(tips.tipsPanel.activeSelf);
            }
            Assert.InRange(SaveData.GetShopRemainingTime(2), 270, 280);
            Assert.True(PlayerPrefs.SaveFailing);

            files.Fail = null;
            host.Run(1.5f);
            Assert.False(PlayerPrefs.SaveFailing);
            left = SaveData.GetShopRemainingTime(2);
            gold = SaveData.GetPlayerGold();
        }
        finally
        {
            host.Dispose();
            store.Dispose();
        }

        using var reopened = JournalStore.Open(_dir);
        using var again = Open(reopened, language).Start();
        Assert.Equal(1, SaveData.GetLandSituation(2));
        Assert.Equal(gold, SaveData.GetPlayerGold());
        Assert.InRange(SaveData.GetShopRemainingTime(2), left - 1, left);
    }

    [Fact]
    public void A_countdown_commits_on_every_frame_what_writers_without_a_commit_left_pending()
    {
        var store = new MemoryStore();
        using var host = GameHost.Create(new GameOptions { Store = store, Clock = () => new DateTime(2026, 3, 2, 10, 0, 0), StrictHandlers = true });
        SaveData.SaveGuideSituation(1);
        SaveData.SaveShopRemainingTime(300, 2); // a shop expansion counting down
        host.Start();
        host.Run(0.5f);

        SaveData.SaveAnimalLevel(4, 3); // animal writers leave the commit to the next writer
        var commits = store.Commits;
        host.Step(GameHost.FrameTime); // the countdown's second does not move on this frame
        Assert.Equal(300, SaveData.GetShopRemainingTime(2));
        Assert.True(store.Commits > commits, "the animal's level waited for a later commit");
    }
}
