using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;
using Tillwick.Tests.Services;

namespace Tillwick.Tests.Flow;

public class SettingsTests
{
    const string Gear = "Canvas/TopBar/TopRight/SetupButton";
    const string Panel = "Canvas/SetupPanel/Panel";

    static SetupManager Setup => SetupManager.instance!;

    /// <summary>An iPhone host that records what the panel asks of it.</summary>
    static FakePhoneHost IPhoneHost()
    {
        var host = new FakePhoneHost();
        PhoneHost.Installed = host;
        Device.Platform = RuntimePlatform.IPhonePlayer;
        return host;
    }

    static object[] ShareCall(FakePhoneHost host) => Assert.Single(host.Calls, c => c.method == "_share").args;

    [Fact]
    public void The_gear_opens_the_panel_with_the_off_mark_as_saved()
    {
        using var game = new TestGame(start: false);
        SaveData.SaveMusic(1);
        game.Host.Start();

        Assert.True(game.Press(Gear));

        Assert.True(game.Host.Get("Canvas/SetupPanel").activeInHierarchy);
        Assert.True(Setup.yinyueClose.activeSelf);
    }

    [Fact]
    public void Rate_and_feedback_go_to_the_host()
    {
        using var game = new TestGame();
        var host = IPhoneHost();
        game.Press(Gear);

        Assert.True(game.Press(Panel + "/Rate"));
        Assert.True(game.Press(Panel + "/Feedback"));

        Assert.Equal(new[] { "_rate", "_feedback" }, host.Methods);
    }

    [Theory]
    [InlineData("English", "Panel/Rate", "你触发了好评")]
    [InlineData("English", "Panel/Share", "普通分享")]
    [InlineData("English", "Share1", "普通分享")]
    [InlineData("English", "Panel/Feedback", "你触发了反馈功能")]
    [InlineData("English", "Panel/Privacy", "pse.html not opened")]
    [InlineData("ChineseSimplified", "Panel/Terms", "toue.html not opened")]
    public void A_service_the_desktop_cannot_open_says_so_and_still_logs(string language, string button, string logged)
    {
        using var game = new TestGame(language);
        var urls = new List<string>();
        Device.OpenUrlHandler = urls.Add;
        using var log = Log.Capture();
        Assert.True(game.Press(Gear));
        game.Run(0.5f);
        var tips = PopTextTipsManager.instance!;
        Assert.False(tips.tipsPanel.activeSelf);

        var path = "Canvas/SetupPanel/" + button;
        Assert.Same(game.Host.Get(path).GetComponent<Button>(), game.Host.Tap(game.Host.CentreOf(path)));

        Assert.True(tips.tipsPanel.activeSelf);
        Assert.Equal(language == "English" ? "Not available on the desktop" : "电脑版暂不支持此功能", tips.tipsText.text);
        Assert.True(log.Contains(logged));
        Assert.Empty(urls);
    }

    [Fact]
    public void A_service_something_answers_gives_no_tip()
    {
        using var game = new TestGame(settings: new Dictionary<string, string> { ["site.url"] = "https://tillwick.example" });
        var urls = new List<string>();
        Device.OpenUrlHandler = urls.Add;
        Assert.True(game.Press(Gear));
        Assert.True(game.Press(Panel + "/Privacy"));
        Assert.Equal(new[] { "https://tillwick.example/pse.html" }, urls);
        var host = IPhoneHost();
        Assert.True(game.Press(Panel + "/Rate"));
        Assert.True(game.Press(Panel + "/Share"));
        Assert.Equal(new[] { "_rate", "_share" }, host.Methods);
        Assert.False(PopTextTipsManager.instance!.tipsPanel.activeSelf);
    }

    [Theory]
    [InlineData("ChineseSimplified", "快来玩 Tillwick！！！")]
    [InlineData("Chinese", "快来玩 Tillwick！！！")]
    [InlineData("ChineseTraditional", "Come to play Tillwick！！！")]
    [InlineData("English", "Come to play Tillwick！！！")]
    [InlineData("French", "Come to play Tillwick！！！")]
    public void The_share_text_follows_the_system_language(string language, string text)
    {
        using var game = new TestGame(language);
        var host = IPhoneHost();
        game.Press(Gear);

        Assert.True(game.Press(Panel + "/Share"));

        var args = ShareCall(host);
        Assert.Equal(text, args[2]);
        Assert.Equal(true, args[3]);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(683f, 0.75f)]
    [InlineData(-1366f, 0f)]
    public void Share_anchors_the_popover_at_the_buttons_height(float y, float fraction)
    {
        using var game = new TestGame();
        var host = IPhoneHost();
        var share = Setup.fenxiang.transform;
        share.canvasPosition = new Vector3(share.canvasPosition.x, y, 0);

        Setup.Share();

        var args = ShareCall(host);
        Assert.Equal(0.5f, (float)args[0]);
        Assert.Equal(fraction, (float)args[1], 4);
    }

    [Fact]
    public void Share1_anchors_the_popover_near_the_bottom()
    {
        using var game = new TestGame();
        var host = IPhoneHost();

        // The invitation button under the settings panel, a tenth of the screen up, takes the tap.
        Assert.True(game.Press(Gear));
        game.Run(0.5f);
        var invite = game.Host.Get("Canvas/SetupPanel/Share1").GetComponent<Button>()!;
        var at = game.Host.CentreOf("Canvas/SetupPanel/Share1");
        Assert.Equal(0.1f, (at.y + SceneBuilder.CanvasHeight / 2) / SceneBuilder.CanvasHeight, 3);
        Assert.Same(invite, game.Host.Tap(at));

        var args = ShareCall(host);
        Assert.Equal((0.5f, 0.1f), ((float)args[0], (float)args[1]));
        Assert.Equal("Come to play Tillwick！！！", args[2]);
    }

    [Fact]
    public void Remove_ads_closes_the_panel_and_opens_the_vip_offer()
    {
        using var game = new TestGame();
        game.Press(Gear);

        Assert.True(game.Press(Panel + "/RemoveAD"));

        Assert.False(game.Host.Get("Canvas/SetupPanel").activeSelf);
        Assert.True(game.Host.Get("Canvas/VipPanel").activeInHierarchy);
        Assert.Equal(1, SaveData.GetCloseVipSwitch());
    }
}
