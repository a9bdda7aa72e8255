/*
 * Passes native ad calls to the iOS or Android host, and without one logs them and answers with
 * fixed values. No state is kept here, so the answers given without a host do not follow earlier
 * Load, Show or Hide calls.
 */
namespace Tillwick.Game;

/// <summary>Native ads through the phone host. The game shows none; the surface is here for the host's sake.</summary>
public static class PellNativeAds
{
    public const float DesktopWidth = 750, DesktopHeight = 1228; // pixels

    public static void Load(float widthLimit = 0)
    {
        // Only iOS receives the width limit; Android's method is called without arguments.
        if (PhoneHost.IPhone is { } ios) ios.Call("_nativeLoad", widthLimit);
        else if (PhoneHost.Android is { } android) android.Call("nativeLoad");
        else
        {
            BridgeLog.Say("加载原生广告，宽：{0}px", widthLimit);
            // Reported within the call, so NativeReceivedEvent handlers run before Load returns.
            PellListener.OnNativeReceivedAd();
        }
    }

    public static void Remove() => PellAdUtils.Simple("_nativeRemove", "nativeRemove", "移除原生广告");

    public static void Show(float centerX, float centerY)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_nativeShow", centerX, centerY);
        else if (PhoneHost.Android is { } android) android.Call("nativeShow", centerX, centerY);
        else BridgeLog.Say("显示原生广告");
    }

    /// <summary>
    /// One call works both ways: true hides the ad, false shows it again.
    /// </summary>
    public static void Hide(bool isHide)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_nativeHide", isHide);
        else if (PhoneHost.Android is { } android) android.Call("nativeHide", isHide);
        else BridgeLog.Say("{0}原生广告", isHide ? "隐藏" : "显示");
    }

    public static bool IsReady()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_nativeIsReady");
        if (PhoneHost.Android is { } android) return android.Call<bool>("nativeIsReady");
        return true;
    }

    /// <summary>
    /// Without a host this stays false, even after Hide(true).
    /// </summary>
    public static bool IsHidden()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_nativeIsHidden");
        if (PhoneHost.Android is { } android) return android.Call<bool>("nativeIsHidden");
        return false;
    }

    public static float getWidth()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<float>("_nativeGetWidth");
        // Android's size getters put "get" first, unlike its other native ad methods; the host
        // matches on the exact name.
        if (PhoneHost.Android is { } android) return android.Call<float>("getNativeWidth");
        return DesktopWidth;
    }

    public static float getHeight()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<float>("_nativeGetHeight");
        if (PhoneHost.Android is { } android) return android.Call<float>("getNativeHeight");
        return DesktopHeight;
    }
}
