using System.Security.Cryptography;
using System.Text;
using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Services;

public class BridgeTests
{
    const string Video = "开发中自动触发视频广告准备就绪（无延迟），实际在手机上会有等待！";
    const string Played = "开发中自动触发视频广告播放回调（无延迟），实际在手机上会根据真正的播放情况触发！";
    const string Shared = "开发中自动触发分享回调（无延迟），实际在手机上会等到用户真正选择了分享后才会触发分享回调！";

    public static TheoryData<string, Action, string[]> Lines => new()
    {
        { "banner bottom", () => PellAdUtils.BannerLoad(true, 0), new[] { "加载横幅广告：底部，距离：0px" } },
        { "banner top", () => PellAdUtils.BannerLoad(false, 12.5f), new[] { "加载横幅广告：顶部，距离：12.5px" } },
        { "banner offset", () => PellAdUtils.BannerOffsetX(-3), new[] { "设置横幅广告X轴偏移：-3px" } },
        { "interstitial", () => PellAdUtils.InterstitialShow(), new[] { "显示插屏" } },
        { "video load", PellVideoAds.Load, new[] { "加载视频广告", "warning: " + Video } },
        { "video show", PellVideoAds.Show, new[] { "显示视频广告", "warning: " + Played } },
        { "native load", () => PellNativeAds.Load(), new[] { "加载原生广告，宽：0px" } },
        { "native hide", () => PellNativeAds.Hide(true), new[] { "隐藏原生广告" } },
        { "native unhide", () => PellNativeAds.Hide(false), new[] { "显示原生广告" } },
        { "share", () => PellCommonUtils.Share(0.5f, 0.25f, "来玩", true), new[] { "你点击屏幕‘50%’,‘25’%处，触发了普通分享：来玩", "warning: " + Shared } },
        { "share directed", () => PellCommonUtils.Share(1, 0, "hi", false), new[] { "你点击屏幕‘100%’,‘0’%处，触发了定向分享：hi", "warning: " + Shared } },
        { "leaderboard", () => PellCommonUtils.SaveToLeaderboard(1200, 2), new[] { "你向排行榜‘2’，提交了分数‘1200’" } },
        { "rate", () => PellCommonUtils.Rate(), new[] { "你触发了好评！" } },
        { "notify once", () => PellCommonUtils.ScheduleLocalNotificationOnce("harvest", "成熟了", 600), new[] { "注册一次性推送，标示：harvest，等待：600秒，内容：成熟了" } },
        { "cancel notify", () => PellCommonUtils.cancelLocalNotification("harvest"), new[] { "取消一次性推送，标示：harvest" } },
        { "clipboard", () => PellCommonUtils.CopyToPasteboard("TW-42"), new[] { "复制内容到剪切板：TW-42" } },
        { "leaderboard", PellCommonUtils.ShowLeaderboard, new[] { "你想要显示排行榜！" } },
        { "feedback", PellCommonUtils.Feedback, new[] { "你触发了反馈功能！" } },
        { "notify", () => PellCommonUtils.ScheduleLocalNotification("成熟了"), new[] { "注册定期推送，内容：成熟了" } },
        { "native show", () => PellNativeAds.Show(1, 2), new[] { "显示原生广告" } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Without_a_host_each_operation_writes_its_line(string _, Action operation, string[] expected)
    {
        using var game = new TestGame();
        using var log = Log.Capture();
        operation();
        Assert.Equal(expected.Select(l => "[bridge] " + l), log.Lines.Where(l => l.StartsWith("[bridge]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_host_callbacks_come_at_once_and_answers_are_the_desktop_ones()
    {
        using var game = new TestGame();
        var raised = new List<string>();
        PellListener.BannerReceivedEvent += () => raised.Add("banner");
        PellListener.VideoAdsReadyEvent += () => raised.Add("ready");
        PellListener.VideoAdsCompletedEvent += code => raised.Add("completed " + code);
        PellListener.SharedEvent += () => raised.Add("shared");
        PellListener.NativeReceivedEvent += () => raised.Add("native");

        PellAdUtils.BannerLoad(true, 0);
        PellVideoAds.Load();
        PellVideoAds.Show();
        PellCommonUtils.Share(0, 0, "m", true);
        PellNativeAds.Load();

        Assert.Equal(new[] { "banner", "ready", "completed 0", "shared", "native" }, raised);
        Assert.True(PellVideoAds.IsReady());
        Assert.True(PellNativeAds.IsReady());
        Assert.Equal("1.0.0", PellCommonUtils.GetAppVersion()); // without the build's commit
        Assert.Equal((750f, 240f), (PellAdUtils.GetBannerWidth(), PellAdUtils.GetBannerHeight()));
        Assert.Equal((750f, 1228f), (PellNativeAds.getWidth(), PellNativeAds.getHeight()));
        Assert.False(PellNativeAds.IsHidden());
        Assert.True(PellCommonUtils.CanFeedback());
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("", 0)]
    [InlineData("done", 0)]
    [InlineData("-2", -2)]
    public void The_hosts_completion_string_becomes_the_code(string sent, int code)
    {
        using var game = new TestGame();
        var codes = new List<int>();
        PellListener.VideoAdsCompletedEvent += codes.Add;
        var receiver = game.Host.Get("Canvas/Managers/" + PellToIOSFunction.ObjectName);
        Assert.Equal(1, Messages.SendMessage(receiver, "OnVideoAdsCompleted", sent));
        Assert.Equal(new[] { code }, codes);
    }

    const RuntimePlatform Ios = RuntimePlatform.IPhonePlayer, Droid = RuntimePlatform.Android, Pc = RuntimePlatform.Desktop;
    static readonly object[] None = Array.Empty<object>();

    /// <summary>
    /// Every operation on every host: the platform, the operation (its result, or null), the one call the
    /// host gets (null: none), its arguments, what the host answers, and what the game is told.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, Func<object?>, string?, object[], object?, object?> HostCalls => new()
    {
        { Ios, "enable", () => PellAdUtils.Enable(), "_enable", None, false, false },
        { Droid, "enable", () => PellAdUtils.Enable(), null, None, null, true },
        { Ios, "banner", () => { PellAdUtils.BannerLoad(false, 7.5f); return null; }, "_bannerLoad", new object[] { false, 7.5f }, null, null },
        { Droid, "banner", () => { PellAdUtils.BannerLoad(false, 7.5f); return null; }, "bannerLoad", new object[] { false, 7.5f }, null, null },
        { Ios, "banner offset", () => { PellAdUtils.BannerOffsetX(-3); return null; }, "_bannerOffsetX", new object[] { -3f }, null, null },
        { Droid, "banner offset", () => { PellAdUtils.BannerOffsetX(-3); return null; }, null, None, null, null },
        { Ios, "banner remove", () => { PellAdUtils.BannerRemove(); return null; }, "_bannerRemove", None, null, null },
        { Droid, "banner remove", () => { PellAdUtils.BannerRemove(); return null; }, "bannerRemove", None, null, null },
        { Ios, "banner hide", () => { PellAdUtils.BannerHide(); return null; }, "_bannerHide", None, null, null },
        { Droid, "banner hide", () => { PellAdUtils.BannerHide(); return null; }, "bannerHide", None, null, null },
        { Ios, "banner show", () => { PellAdUtils.BannerShow(); return null; }, "_bannerShow", None, null, null },
        { Droid, "banner show", () => { PellAdUtils.BannerShow(); return null; }, "bannerShow", None, null, null },
        { Ios, "banner width", () => PellAdUtils.GetBannerWidth(), "_getBannerWidth", None, 320f, 320f },
        { Droid, "banner width", () => PellAdUtils.GetBannerWidth(), "getBannerWidth", None, 320f, 320f },
        { Ios, "banner height", () => PellAdUtils.GetBannerHeight(), "_getBannerHeight", None, 50f, 50f },
        { Droid, "banner height", () => PellAdUtils.GetBannerHeight(), "getBannerHeight", None, 50f, 50f },
        { Ios, "interstitial load", () => { PellAdUtils.InterstitialLoad(); return null; }, "_interstitialLoad", None, null, null },
        { Droid, "interstitial load", () => { PellAdUtils.InterstitialLoad(); return null; }, "interstitialLoad", None, null, null },
        { Ios, "interstitial", () => { PellAdUtils.InterstitialShow(); return null; }, "_interstitialShow", None, null, null },
        { Droid, "interstitial", () => { PellAdUtils.InterstitialShow(); return null; }, "interstitialShow", None, null, null },
        { Pc, "interstitial load", () => { PellAdUtils.InterstitialLoad(); return null; }, "interstitialLoad", None, null, null },
        { Pc, "interstitial", () => { PellAdUtils.InterstitialShow(); return null; }, "interstitialShow", None, null, null },
        { Ios, "native load", () => { PellNativeAds.Load(300); return null; }, "_nativeLoad", new object[] { 300f }, null, null },
        { Droid, "native load", () => { PellNativeAds.Load(300); return null; }, "nativeLoad", None, null, null },
        { Ios, "native remove", () => { PellNativeAds.Remove(); return null; }, "_nativeRemove", None, null, null },
        { Droid, "native remove", () => { PellNativeAds.Remove(); return null; }, "nativeRemove", None, null, null },
        { Ios, "native show", () => { PellNativeAds.Show(1, 2); return null; }, "_nativeShow", new object[] { 1f, 2f }, null, null },
        { Droid, "native show", () => { PellNativeAds.Show(1, 2); return null; }, "nativeShow", new object[] { 1f, 2f }, null, null },
        { Ios, "native hide", () => { PellNativeAds.Hide(true); return null; }, "_nativeHide", new object[] { true }, null, null },
        { Droid, "native hide", () => { PellNativeAds.Hide(true); return null; }, "nativeHide", new object[] { true }, null, null },
        { Ios, "native ready", () => PellNativeAds.IsReady(), "_nativeIsReady", None, false, false },
        { Droid, "native ready", () => PellNativeAds.IsReady(), "nativeIsReady", None, false, false },
        { Ios, "native hidden", () => PellNativeAds.IsHidden(), "_nativeIsHidden", None, true, true },
        { Droid, "native hidden", () => PellNativeAds.IsHidden(), "nativeIsHidden", None, true, true },
        { Ios, "native width", () => PellNativeAds.getWidth(), "_nativeGetWidth", None, 600f, 600f },
        { Droid, "native width", () => PellNativeAds.getWidth(), "getNativeWidth", None, 600f, 600f },
        { Ios, "native height", () => PellNativeAds.getHeight(), "_nativeGetHeight", None, 900f, 900f },
        { Droid, "native height", () => PellNativeAds.getHeight(), "getNativeHeight", None, 900f, 900f },
        { Ios, "video load", () => { PellVideoAds.Load(); return null; }, "_load", None, null, null },
        { Droid, "video load", () => { PellVideoAds.Load(); return null; }, "videoLoad", None, null, null },
        { Pc, "video load", () => { PellVideoAds.Load(); return null; }, "videoLoad", None, null, null },
        { Ios, "video ready", () => PellVideoAds.IsReady(), "_isReady", None, false, false },
        { Droid, "video ready", () => PellVideoAds.IsReady(), "videoIsReady", None, false, false },
        { Pc, "video ready", () => PellVideoAds.IsReady(), "videoIsReady", None, false, false },
        { Ios, "video show", () => { PellVideoAds.Show(); return null; }, "_show", None, null, null },
        { Droid, "video show", () => { PellVideoAds.Show(); return null; }, "videoShow", None, null, null },
        { Pc, "video show", () => { PellVideoAds.Show(); return null; }, "videoShow", None, null, null },
        { Ios, "version", () => PellCommonUtils.GetAppVersion(), "_getAppVersion", None, "9.9", "9.9" },
        { Droid, "version", () => PellCommonUtils.GetAppVersion(), "getVersion", None, "9.9", "9.9" },
        { Ios, "rate", () => PellCommonUtils.Rate(), "_rate", None, false, false },
        { Droid, "rate", () => PellCommonUtils.Rate(), "skipMarket", None, null, true },
        { Ios, "leaderboard", () => { PellCommonUtils.ShowLeaderboard(); return null; }, "_showLeaderboard", None, null, null },
        { Droid, "leaderboard", () => { PellCommonUtils.ShowLeaderboard(); return null; }, null, None, null, null },
        { Ios, "score", () => { PellCommonUtils.SaveToLeaderboard(1200, 2); return null; }, "_saveToLeaderboard", new object[] { 1200UL, 2 }, null, null },
        { Droid, "score", () => { PellCommonUtils.SaveToLeaderboard(1200, 2); return null; }, null, None, null, null },
        { Ios, "share", () => { PellCommonUtils.Share(0.5f, 0.25f, "hi", true); return null; }, "_share", new object[] { 0.5f, 0.25f, "hi", true }, null, null },
        { Droid, "share", () => { PellCommonUtils.Share(0.5f, 0.25f, "hi", true); return null; }, "appShare", new object[] { "hi" }, null, null },
        { Ios, "can feedback", () => PellCommonUtils.CanFeedback(), "_canFeedback", None, false, false },
        { Droid, "can feedback", () => PellCommonUtils.CanFeedback(), null, None, null, false },
        { Ios, "feedback", () => { PellCommonUtils.Feedback(); return null; }, "_feedback", None, null, null },
        { Droid, "feedback", () => { PellCommonUtils.Feedback(); return null; }, null, None, null, null },
        { Ios, "clipboard", () => { PellCommonUtils.CopyToPasteboard("TW-42"); return null; }, "_copyToPasteboard", new object[] { "TW-42" }, null, null },
        { Droid, "clipboard", () => { PellCommonUtils.CopyToPasteboard("TW-42"); return null; }, "setClipboard", new object[] { "TW-42" }, null, null },
        { Ios, "notify", () => { PellCommonUtils.ScheduleLocalNotification("成熟了"); return null; }, "_scheduleLocalNotification", new object[] { "成熟了" }, null, null },
        { Droid, "notify", () => { PellCommonUtils.ScheduleLocalNotification("成熟了"); return null; }, "scheduleLocalNotification", new object[] { "成熟了" }, null, null },
        { Ios, "notify once", () => { PellCommonUtils.ScheduleLocalNotificationOnce("harvest", "成熟了", 600); return null; }, "_scheduleLocalNotificationOnce", new object[] { "harvest", "成熟了", 600 }, null, null },
        { Droid, "notify once", () => { PellCommonUtils.ScheduleLocalNotificationOnce("harvest", "成熟了", 600); return null; }, "scheduleLocalNotification", new object[] { "成熟了" }, null, null },
        { Ios, "cancel notify", () => { PellCommonUtils.cancelLocalNotification("harvest"); return null; }, "_cancelLocalNotification", new object[] { "harvest" }, null, null },
        { Droid, "cancel notify", () => { PellCommonUtils.cancelLocalNotification("harvest"); return null; }, null, None, null, null },
    };

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void A_host_gets_its_own_call_and_its_answer_is_passed_on_with_nothing_logged_or_raised(
        RuntimePlatform platform, string _, Func<object?> operation, string? method, object[] args, object? answer, object? result)
    {
        using var game = new TestGame();
        var host = new FakePhoneHost();
        if (method != null && answer != null) host.Answers[method] = answer;
        PhoneHost.Installed = host;
        Device.Platform = platform;
        var raised = new List<string>();
        PellListener.BannerReceivedEvent += () => raised.Add("banner");
        PellListener.NativeReceivedEvent += () => raised.Add("native");
        PellListener.VideoAdsReadyEvent += () => raised.Add("ready");
        PellListener.VideoAdsCompletedEvent += code => raised.Add("completed " + code);
        PellListener.SharedEvent += () => raised.Add("shared");
        using var log = Log.Capture();

        Assert.Equal(result, operation());

        if (method == null) Assert.Empty(host.Calls);
        else
        {
            var call = Assert.Single(host.Calls);
            Assert.Equal(method, call.method);
            Assert.Equal(args, call.args);
        }
        Assert.Empty(raised);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[bridge]", StringComparison.Ordinal));
    }

    public static TheoryData<string, Func<object?>, object?> NotForTheDesktopsHost => new()
    {
        { "banner remove", () => { PellAdUtils.BannerRemove(); return null; }, null },
        { "banner width", () => PellAdUtils.GetBannerWidth(), PellAdUtils.DesktopBannerWidth },
        { "native hidden", () => PellNativeAds.IsHidden(), false },
        { "rate", () => PellCommonUtils.Rate(), true },
        { "clipboard", () => { PellCommonUtils.CopyToPasteboard("TW-42"); return null; }, null },
    };

    [Theory]
    [MemberData(nameof(NotForTheDesktopsHost))]
    public void The_desktops_host_is_asked_only_about_videos_and_interstitials(string _, Func<object?> operation, object? result)
    {
        using var game = new TestGame();
        var host = new FakePhoneHost();
        PhoneHost.Installed = host;
        Assert.Equal(result, operation());
        Assert.Empty(host.Calls);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, true, null)]
    [InlineData(RuntimePlatform.Android, false, null)]  // a phone without its host
    [InlineData(RuntimePlatform.Android, true, "skipMarket")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, "_rate")]
    public void Rating_says_it_is_not_available_unless_a_phones_host_serves_it(RuntimePlatform platform, bool host, string? call)
    {
        using var game = new TestGame();
        var phone = new FakePhoneHost();
        if (host) PhoneHost.Installed = phone;
        Device.Platform = platform;
        game.Host.Get("Canvas/SetupPanel").SetActive(true);

        Assert.True(game.Press("Canvas/SetupPanel/Panel/Rate"));

        Assert.Equal(call == null, PopTextTipsManager.instance!.tipsPanel.activeSelf);
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, phone.Methods);
    }

    [Fact]
    public void Android_banner_goes_to_the_host_with_its_arguments_and_no_instant_callback()
    {
        using var game = new TestGame();
        var host = new FakePhoneHost();
        PhoneHost.Installed = host;
        Device.Platform = RuntimePlatform.Android;
        var banners = 0;
        PellListener.BannerReceivedEvent += () => banners++;

        PellAdUtils.BannerLoad(true, 0);

        var call = Assert.Single(host.Calls);
        Assert.Equal("bannerLoad", call.method);
        Assert.Equal(new object[] { true, 0f }, call.args);
        Assert.Equal(0, banners);
        Assert.Equal(320f, PellAdUtils.GetBannerWidth());
        Assert.Equal("9.9", PellCommonUtils.GetAppVersion());
    }

    [Fact]
    public void A_phone_without_a_host_says_so_once_and_works_as_the_desktop()
    {
        using var game = new TestGame();
        Device.Platform = RuntimePlatform.IPhonePlayer;
        using var log = Log.Capture();
        var completed = 0;
        PellListener.VideoAdsCompletedEvent += _ => completed++;

        PellVideoAds.Show();
        PellVideoAds.Show();

        Assert.Equal(2, completed);
        Assert.Single(log.Lines, l => l.Contains("without a phone host", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Count(l => l == "[bridge] 显示视频广告"));
    }

    const string AsciiKey = "TillwickBridge16";
    const string Plain = "Tillwick 农场 v1";
    // openssl enc -aes-128-ecb -K hex("TillwickBridge16") of the UTF-8 text, as Base64.
    const string Cipher = "EMbdaLy3va/HvyQdHnfs+FDBbjIdyyvRWKOHK0cW0HU=";

    [Theory]
    [InlineData(" illwickBridge1~")] // printable ASCII from the space to the tilde
    [InlineData("~~~~~~~~        ")]
    public void A_key_of_16_printable_characters_is_taken_as_it_is(string key)
    {
        using var game = new TestGame(settings: new Dictionary<string, string> { [PellCommonUtils.KeySetting] = key });
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        var cipher = Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(Plain), PaddingMode.PKCS7));
        Assert.Equal(cipher, PellCommonUtils.Encrypt(Plain));
        Assert.Equal(Plain, PellCommonUtils.Decrypt(cipher));
    }

    [Theory]
    [InlineData(AsciiKey)]
    [InlineData("VGlsbHdpY2tCcmlkZ2UxNg==")] // the same 16 bytes as Base64
    public void Encrypt_gives_the_known_cipher_text_and_decrypt_reverses_it(string key)
    {
        using var game = new TestGame(settings: new Dictionary<string, string> { [PellCommonUtils.KeySetting] = key });
        using (var aes = Aes.Create())
        {
            aes.Key = Encoding.ASCII.GetBytes(AsciiKey);
            Assert.Equal(Cipher, Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(Plain), PaddingMode.PKCS7)));
        }
        Assert.Equal(Cipher, PellCommonUtils.Encrypt(Plain));
        Assert.Equal(Plain, PellCommonUtils.Decrypt(Cipher));
        foreach (var text in new[] { "", "0123456789abcdef", new string('钻', 100) })
            Assert.Equal(text, PellCommonUtils.Decrypt(PellCommonUtils.Encrypt(text)!));
    }

    [Theory]
    [InlineData(null, "is not set")]
    [InlineData("", "is not set")]
    [InlineData("short-key", "neither 16 ASCII characters")]
    [InlineData("TillwickBridge1é", "neither 16 ASCII characters")]
    [InlineData("VGlsbHdpY2tCcmlkZ2U=", "neither 16 ASCII characters")] // Base64 of 14 bytes
    public void A_missing_or_malformed_key_gives_no_result_and_is_never_logged(string? key, string message)
    {
        var settings = new Dictionary<string, string>();
        if (key != null) settings[PellCommonUtils.KeySetting] = key;
        using var game = new TestGame(settings: settings);
        using var log = Log.Capture();

        Assert.Null(PellCommonUtils.Encrypt(Plain));
        Assert.Null(PellCommonUtils.Decrypt(Cipher));

        Assert.Equal(2, log.Lines.Count(l => l.Contains(message, StringComparison.Ordinal)));
        if (!string.IsNullOrEmpty(key)) Assert.DoesNotContain(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not base64!", "not Base64")]
    [InlineData("AAAA", "does not decrypt")]
    [InlineData("h7W25BzcS4xO6f6jK6/UVw==", "does not decrypt")] // "hi" under the key "OtherBridgeKey16": bad padding under ours
    [InlineData("xyB8Q2CsfcTUO7dZ43YKqQ==", "does not decrypt")] // bytes FF FE FD under our key: no UTF-8 text
    public void Cipher_text_that_does_not_decrypt_gives_no_result(string cipher, string message)
    {
        using var game = new TestGame(settings: new Dictionary<string, string> { [PellCommonUtils.KeySetting] = AsciiKey });
        using var log = Log.Capture();
        Assert.Null(PellCommonUtils.Decrypt(cipher));
        Assert.True(log.Contains(message));
        Assert.DoesNotContain(log.Lines, l => l.Contains(AsciiKey, StringComparison.Ordinal));
    }
}
