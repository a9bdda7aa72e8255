using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>Loads the ads at start-up and shows interstitials, which VIP members never see.</summary>
public sealed class ADManager : MonoBehaviour
{
    public static ADManager? instance;

    public override void Awake() => instance = this;

    /// <summary>Start-up: the banner for every player, VIP members included, then an interstitial and a video to have ready.</summary>
    public void GameStart()
    {
        PellAdUtils.BannerLoad(true, 0);
        PellAdUtils.InterstitialLoad();
        PellVideoAds.Load();
    }

    public void ShowChapingAD() => Interstitial();

    internal static void Interstitial()
    {
        if (SaveData.GetIsSub() != 0) return;
        PellAdUtils.InterstitialShow();
        PellAdUtils.InterstitialLoad();
    }

    public override void Update() => TestVipExpiry();

    /// <summary>Every frame: has the VIP membership run out?</summary>
    void TestVipExpiry() => VipManager.instance?.TestVipExpiry();
}
