namespace Tillwick.Game;

/// <summary>
/// The host's callbacks as events. Subscribing swaps the handler list in one step and a raise
/// reads it once, so a handler that unsubscribes while being called does not disturb the others.
/// </summary>
public static class PellListener
{
    public static event Action? BannerReceivedEvent;
    public static event Action? BannerCloseButtonClickEvent;
    public static event Action? NativeReceivedEvent;
    public static event Action? SharedEvent;
    public static event Action? VideoAdsReadyEvent;
    /// <summary>A rewarded video has played; the code is whatever the host reported.</summary>
    public static event Action<int>? VideoAdsCompletedEvent;

    public static void OnBannerReceivedAd() => BannerReceivedEvent?.Invoke();
    public static void OnBannerCloseButtonClick() => BannerCloseButtonClickEvent?.Invoke();
    public static void OnNativeReceivedAd() => NativeReceivedEvent?.Invoke();
    public static void OnShared() => SharedEvent?.Invoke();
    public static void OnVideoAdsReady() => VideoAdsReadyEvent?.Invoke();
    public static void OnVideoAdsCompleted(int code) => VideoAdsCompletedEvent?.Invoke(code);

    // A run that ended must not keep paying into its destroyed managers.
    static void ResetStatics()
    {
        BannerReceivedEvent = null;
        BannerCloseButtonClickEvent = null;
        NativeReceivedEvent = null;
        SharedEvent = null;
        VideoAdsReadyEvent = null;
        VideoAdsCompletedEvent = null;
    }
}
