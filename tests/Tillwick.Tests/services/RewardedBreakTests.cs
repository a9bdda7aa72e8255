using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Services;

/// <summary>The desktop's rewarded breaks: a video is 15 s of game time, and each kind of offer has a fill limit.</summary>
public class RewardedBreakTests
{
    const string Break = "Canvas/AdBreak";
    const string BreakClose = "Canvas/AdBreak/Panel/Close";
    const string Watch = "Canvas/ADUI/Panel/Watch";
    const string PoorVideo = "Canvas/BuyDiaPanel/Panel/Video";
    const string Tips = "Canvas/TipsPanel";

    static PellManage Pell => PellManage.instance!;

    /// <summary>A game whose window installed the desktop host, as the desktop program does.</summary>
    static TestGame DesktopGame(string? breaksPerHour = null)
    {
        var settings = new Dictionary<string, string>();
        if (breaksPerHour != null) settings[RewardedBreak.BreaksPerHourSetting] = breaksPerHour;
        var game = new TestGame(settings: settings, start: false);
        PhoneHost.Installed = new DesktopVideoHost();
        game.Host.Start();
        return game;
    }

    static List<int> ListenForBuildings()
    {
        var plots = new List<int>();
        PellManage.LandADOverDel += plots.Add;
        return plots;
    }

    static string Text(TestGame game, string path) => game.Host.Get(path).GetComponent<Text>()!.text;

    /// <summary>The short-of-diamonds panel's video, as a player taps it.</summary>
    static void WatchForDiamonds(TestGame game)
    {
        BuyDiaManager.instance!.ShowBuyPanel();
        game.Press(PoorVideo);
    }

    [Fact]
    public void A_break_pays_when_its_countdown_of_game_time_runs_out()
    {
        using var game = DesktopGame();
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,4");
        Assert.True(game.Press(Watch));

        Assert.True(game.Host.Get(Break).activeSelf);
        Assert.Equal("15", Text(game, Break + "/Panel/Countdown"));
        Assert.False(string.IsNullOrEmpty(Text(game, Break + "/Panel/Tip")));
        Assert.Empty(plots);

        game.Run(14.5f);
        Assert.Equal("1", Text(game, Break + "/Panel/Countdown"));
        Assert.Empty(plots);

        game.Run(0.6f);
        Assert.Equal(new[] { 5 }, plots);
        Assert.False(game.Host.Get(Break).activeSelf);
    }

    [Fact]
    public void A_break_pays_at_its_last_second_and_its_fill_comes_back_when_the_hour_is_up()
    {
        using var game = DesktopGame(breaksPerHour: "1");
        var breaks = RewardedBreak.instance!;
        void Run(float seconds) => game.Host.Run(seconds, frame: 0.5f); // frames that add up exactly
        WatchForDiamonds(game);
        Run(RewardedBreak.BreakSeconds);
        Assert.Equal(PellManage.VideoDiamonds, SaveData.GetPlayerDia());
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,2"); // a building break, 15 s after the diamonds one
        game.Press(Watch);
        Run(RewardedBreak.BreakSeconds);
        Assert.Equal(new[] { 3 }, plots);

        Run((float)RewardedBreak.FillWindow - 2 * RewardedBreak.BreakSeconds - 0.5f);
        WatchForDiamonds(game); // half a second before the hour is up
        Assert.False(game.Host.Get(Break).activeSelf);
        Run(0.5f);
        WatchForDiamonds(game); // the hour is up
        Assert.True(game.Host.Get(Break).activeSelf);

        Run(RewardedBreak.BreakSeconds - 0.5f);
        Assert.Equal(1, breaks.StartedThisHour(0));
        Run(0.5f);
        Assert.Equal(0, breaks.StartedThisHour(0));
    }

    [Fact]
    public void While_a_break_runs_no_other_video_is_ready_and_the_break_runs_on()
    {
        using var game = DesktopGame();
        var ready = 0;
        PellListener.VideoAdsReadyEvent += () => ready++;
        PellVideoAds.Load();
        Assert.Equal(1, ready);
        WatchForDiamonds(game);
        game.Run(5.5f);

        PellVideoAds.Load();
        Pell.ShowAD();
        Assert.Equal(1, ready);
        Assert.Equal("Your network is poor. Please try again later.", Text(game, Tips + "/Text"));
        Assert.Equal("10", Text(game, Break + "/Panel/Countdown"));
        game.Run(9.6f);
        Assert.Equal(PellManage.VideoDiamonds, SaveData.GetPlayerDia());
        Assert.Equal(1, RewardedBreak.instance!.StartedThisHour(RewardedBreak.DiamondsFamily));
    }

    [Fact]
    public void Closing_a_break_early_fails_and_pays_nothing()
    {
        using var game = DesktopGame();
        using var log = Log.Capture();
        WatchForDiamonds(game);
        game.Run(10);

        Assert.True(game.Press(BreakClose));
        game.Run(20);

        Assert.False(game.Host.Get(Break).activeSelf);
        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.True(log.Contains("s left: failed, no reward"));
        // The pending reward stays recorded: the next full break pays it.
        game.Press(PoorVideo);
        game.Run(15.1f);
        Assert.Equal(PellManage.VideoDiamonds, SaveData.GetPlayerDia());
    }

    [Fact]
    public void Each_family_has_its_fill_limit_per_hour_of_game_time()
    {
        using var game = DesktopGame(breaksPerHour: "2");
        var tips = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            WatchForDiamonds(game);
            tips.Add(Text(game, Break + "/Panel/Tip"));
            game.Run(18); // the break, then the diamonds' own animation
        }
        Assert.NotEqual(tips[0], tips[1]); // each break its own tip
        Assert.Equal(2 * PellManage.VideoDiamonds, SaveData.GetPlayerDia());
        Assert.Equal((2, 0), (RewardedBreak.instance!.StartedThisHour(RewardedBreak.DiamondsFamily), RewardedBreak.instance.StartedThisHour(0)));

        // The third within the hour: no video ready, the game says so and pays nothing.
        WatchForDiamonds(game);
        Assert.False(game.Host.Get(Break).activeSelf);
        Assert.True(game.Host.Get(Tips).activeSelf);
        Assert.Equal("Your network is poor. Please try again later.", Text(game, Tips + "/Text"));
        game.Run(20);
        Assert.Equal(2 * PellManage.VideoDiamonds, SaveData.GetPlayerDia());

        // Another family still has its own fill.
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,2");
        game.Press(Watch);
        game.Run(15.1f);
        Assert.Equal(new[] { 3 }, plots);
        Assert.Equal(1, RewardedBreak.instance.StartedThisHour(0));

        // An hour after the first diamonds break, one is ready again.
        game.Host.Run(3600 - 2 * 18 - 20 - 15.1f + 1, frame: 0.5f);
        WatchForDiamonds(game);
        Assert.True(game.Host.Get(Break).activeSelf);
        game.Run(15.1f);
        Assert.Equal(3 * PellManage.VideoDiamonds, SaveData.GetPlayerDia());
        Assert.Equal(2, RewardedBreak.instance.StartedThisHour(RewardedBreak.DiamondsFamily)); // the second, and this one
    }

    [Theory]
    [InlineData(null, 6, false)]
    [InlineData("0", 0, false)]
    [InlineData("12", 12, false)]
    [InlineData("lots", 6, true)]
    [InlineData("-3", 6, true)]
    public void The_fill_limit_is_a_setting(string? value, int perHour, bool complaint)
    {
        using var log = Log.Capture();
        using var game = DesktopGame(value);
        Assert.Equal(perHour, RewardedBreak.instance!.BreaksPerHour);
        Assert.Equal(complaint, log.Contains($"the setting \"{RewardedBreak.BreaksPerHourSetting}\""));
        WatchForDiamonds(game);
        Assert.Equal(perHour > 0, game.Host.Get(Break).activeSelf);
    }

    [Theory]
    [InlineData("Canvas/ADUI/Panel/Close", "ADUI")]
    [InlineData("Canvas/ShopPanel/Close", "ShopPanel")]
    [InlineData("Canvas/HotelPanel/Close", "HotelPanel")]
    public void Declining_a_video_and_closing_the_shop_or_hotel_show_an_interstitial_to_non_members(string button, string panel)
    {
        foreach (var member in new[] { 0, 1 })
        {
            using var game = new TestGame(start: false);
            SaveData.SaveIsSub(member);
            var phone = new FakePhoneHost();
            PhoneHost.Installed = phone;
            Device.Platform = RuntimePlatform.Android;
            game.Host.Start();
            game.Host.Get("Canvas/" + panel).SetActive(true);
            phone.Calls.Clear();

            Assert.True(game.Press(button));

            Assert.False(game.Host.Get("Canvas/" + panel).activeSelf);
            Assert.Equal(member == 0 ? new[] { "interstitialShow", "interstitialLoad" } : Array.Empty<string>(), phone.Methods);
        }
    }

    [Fact]
    public void The_desktop_host_has_no_interstitials_and_shows_nothing_for_them()
    {
        using var game = DesktopGame();
        using var log = Log.Capture();
        game.Host.Get("Canvas/ShopPanel").SetActive(true);
        game.Press("Canvas/ShopPanel/Close");
        Pell.ChapingAD();

        Assert.Single(log.Lines, l => l.Contains("[ads] the desktop has no interstitials", StringComparison.Ordinal)); // said once, not at every close
        Assert.False(log.Contains("[bridge] 显示插屏"));
        Assert.False(game.Host.Get(Break).activeSelf);
        Assert.False(game.Host.Get("Canvas/ShopPanel").activeSelf);
    }

    // A host asked to show a video it has not got says so; one that shows it says nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_a_video_while_a_break_runs_shows_nothing_and_the_log_says_so(bool breakRunning)
    {
        using var game = DesktopGame();
        if (breakRunning) WatchForDiamonds(game);
        game.Run(5.5f);
        using var log = Log.Capture();
        PellVideoAds.Show();

        Assert.Equal(breakRunning, log.Contains("[ads] no rewarded break ready: nothing shown"));
        Assert.Equal(breakRunning ? "10" : "15", Text(game, Break + "/Panel/Countdown"));
        Assert.Equal(1, RewardedBreak.instance!.StartedThisHour(breakRunning ? RewardedBreak.DiamondsFamily : 7));
    }

    // The window's host answers only whether a video is ready; any other question gets no answer and a log line.
    [Fact]
    public void The_desktop_host_answers_nothing_but_whether_a_video_is_ready()
    {
        using var game = DesktopGame();
        var host = PhoneHost.Installed!;
        using var log = Log.Capture();

        Assert.True(host.Call<bool>("videoIsReady"));
        Assert.Null(host.Call<string>("videoIsReady"));
        Assert.False(host.Call<bool>("nativeIsReady"));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("[ads] the desktop host does not answer", StringComparison.Ordinal)));
    }
}
