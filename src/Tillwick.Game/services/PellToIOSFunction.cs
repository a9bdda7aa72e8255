using System.Globalization;
using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// Receives the phone host's callbacks, called by name on the main thread with at most one
/// string, and passes them on as <see cref="PellListener"/> events.
/// </summary>
public sealed class PellToIOSFunction : MonoBehaviour
{
    /// <summary>The object name the host sends its messages to.</summary>
    public const string ObjectName = "PellToIOSFunction";

    public void OnBannerReceivedAd() => PellListener.OnBannerReceivedAd();
    public void OnBannerCloseButtonClick() => PellListener.OnBannerCloseButtonClick();
    public void OnNativeReceivedAd() => PellListener.OnNativeReceivedAd();
    public void OnShare(string _) => PellListener.OnShared();
    public void OnVideoAdsReady(string _) => PellListener.OnVideoAdsReady();

    /// <summary>The completion code as the host sends it; anything but a decimal integer counts as 0.</summary>
    public void OnVideoAdsCompleted(string code)
    {
        var parsed = int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        PellListener.OnVideoAdsCompleted(parsed);
    }
}
