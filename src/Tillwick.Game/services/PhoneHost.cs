using System.Globalization;
using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The phone's host application as the bridge sees it. On Android a call names a static method
/// of org.cocos2dx.cpp.PellUtils ("bannerLoad"); on iOS a native entry point ("_bannerLoad").
/// Booleans and floats are passed boxed, strings as strings. A phone build fills this in; the
/// desktop window installs one that speaks the Android names for rewarded videos and interstitials.
/// </summary>
public interface IPhoneHost
{
    void Call(string method, params object[] args);
    T Call<T>(string method, params object[] args);
}

/// <summary>The phone host of this run, if the build installed one. Cleared when a run ends, like the device's platform.</summary>
public static class PhoneHost
{
    static bool _missingLogged;

    public static IPhoneHost? Installed { get; set; }

    /// <summary>The host to call when the device is an Android phone with a host installed; otherwise null.</summary>
    internal static IPhoneHost? Android => On(RuntimePlatform.Android);

    /// <summary>The host to call when the device is an iPhone with a host installed; otherwise null.</summary>
    internal static IPhoneHost? IPhone => On(RuntimePlatform.IPhonePlayer);

    /// <summary>Whether a phone's host answers the device services (rating, sharing, feedback), rather than the log.</summary>
    internal static bool ServesDevice => IPhone != null || Android != null;

    /// <summary>
    /// The host the desktop window installed, asked only about rewarded videos and interstitials
    /// (by their Android names); every other operation keeps the bridge's desktop behaviour.
    /// </summary>
    internal static IPhoneHost? Desktop => Device.Platform == RuntimePlatform.Desktop ? Installed : null;

    static IPhoneHost? On(RuntimePlatform platform)
    {
        if (Device.Platform != platform) return null;
        if (Installed == null && !_missingLogged)
        {
            _missingLogged = true;
            Log.Write("bridge", $"running on {platform} without a phone host installed: ads and device services behave as on the desktop");
        }
        return Installed;
    }

    static void ResetStatics()
    {
        Installed = null;
        _missingLogged = false;
    }
}

/// <summary>The bridge's own lines, written when there is no phone host to call.</summary>
static class BridgeLog
{
    public static void Say(string format, params object[] args) =>
        Log.Write("bridge", string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Warn(string text) => Log.Write("bridge", "warning: " + text);
}
