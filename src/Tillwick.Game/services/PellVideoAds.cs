/*
 * Routes rewarded videos to the iOS, Android or desktop host, in that order, and imitates one when
 * none is present. PellManage records a reward, then calls IsReady, Show and Load; the payment
 * follows from VideoAdsCompletedEvent, not from Show returning.
 */
namespace Tillwick.Game;

/// <summary>
/// Rewarded videos through the phone host, or the desktop window's rewarded breaks. Without
/// either a video is always ready and completes at once.
/// </summary>
public static class PellVideoAds
{
    public static void Load()
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_load");
        else if (PhoneHost.Android is { } android) android.Call("videoLoad");
        else if (PhoneHost.Desktop is { } desktop) desktop.Call("videoLoad");
        else
        {
            BridgeLog.Say("加载视频广告");
            BridgeLog.Warn("开发中自动触发视频广告准备就绪（无延迟），实际在手机上会有等待！");
            PellListener.OnVideoAdsReady();
        }
    }

    public static bool IsReady()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_isReady");
        if (PhoneHost.Android is { } android) return android.Call<bool>("videoIsReady");
        // The desktop host answers false while a break runs or once the pending family's hourly
        // limit is reached.
        if (PhoneHost.Desktop is { } desktop) return desktop.Call<bool>("videoIsReady");
        return true;
    }

    public static void Show()
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_show");
        else if (PhoneHost.Android is { } android) android.Call("videoShow");
        else if (PhoneHost.Desktop is { } desktop) desktop.Call("videoShow");
        else
        {
            BridgeLog.Say("显示视频广告");
            BridgeLog.Warn("开发中自动触发视频广告播放回调（无延迟），实际在手机上会根据真正的播放情况触发！");
            // PellManage pays and clears the pending reward inside this call, so it must be
            // recorded before Show.
            PellListener.OnVideoAdsCompleted(0);
        }
    }
}
