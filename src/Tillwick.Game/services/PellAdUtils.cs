namespace Tillwick.Game;

/// <summary>Banner and interstitial ads through the phone host.</summary>
public static class PellAdUtils
{
    public const float DesktopBannerWidth = 750, DesktopBannerHeight = 240; // pixels

    /// <summary>
    /// Only iOS is asked; Android and the desktop count as enabled.
    /// </summary>
    public static bool Enable()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_enable");
        return true;
    }

    public static void BannerLoad(bool anchorAtBottom, float posY)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_bannerLoad", anchorAtBottom, posY);
        else if (PhoneHost.Android is { } android) android.Call("bannerLoad", anchorAtBottom, posY);
        else
        {
            BridgeLog.Say("加载横幅广告：{0}，距离：{1}px", anchorAtBottom ? "底部" : "顶部", posY);
            // Raised before BannerLoad returns, so a handler must be subscribed before the call to
            // hear it.
            PellListener.OnBannerReceivedAd();
        }
    }

    public static void BannerOffsetX(float offsetX)
    {
        // With an Android host installed neither branch runs: the offset is dropped without a log
        // line.
        if (PhoneHost.IPhone is { } ios) ios.Call("_bannerOffsetX", offsetX);
        else if (PhoneHost.Android == null) BridgeLog.Say("设置横幅广告X轴偏移：{0}px", offsetX);
    }

    public static void BannerRemove() => Simple("_bannerRemove", "bannerRemove", "移除横幅广告");
    public static void BannerHide() => Simple("_bannerHide", "bannerHide", "隐藏横幅广告");
    public static void BannerShow() => Simple("_bannerShow", "bannerShow", "显示横幅广告");

    public static float GetBannerWidth()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<float>("_getBannerWidth");
        if (PhoneHost.Android is { } android) return android.Call<float>("getBannerWidth");
        return DesktopBannerWidth;
    }

    public static float GetBannerHeight()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<float>("_getBannerHeight");
        if (PhoneHost.Android is { } android) return android.Call<float>("getBannerHeight");
        return DesktopBannerHeight;
    }

    public static void InterstitialLoad() => Interstitial("_interstitialLoad", "interstitialLoad", "加载插屏广告");
    public static void InterstitialShow() => Interstitial("_interstitialShow", "interstitialShow", "显示插屏");

    /// <summary>Interstitials also go to the host the desktop window installed, if any.</summary>
    static void Interstitial(string iosEntry, string androidMethod, string withoutHost)
    {
        // Desktop is non-null only on the desktop platform, so testing it first cannot bypass a
        // phone host. Simple does not look at Desktop and would only log.
        if (PhoneHost.Desktop is { } desktop) desktop.Call(androidMethod);
        else Simple(iosEntry, androidMethod, withoutHost);
    }

    /// <summary>An operation without arguments or result: the iOS entry, the Android method, or the log line.</summary>
    internal static void Simple(string iosEntry, string androidMethod, string withoutHost)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call(iosEntry);
        else if (PhoneHost.Android is { } android) android.Call(androidMethod);
        else BridgeLog.Say(withoutHost);
    }
}
