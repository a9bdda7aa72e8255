using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The settings panel: music and sound on or off, rating, feedback, sharing and the way to the VIP offer.</summary>
public sealed class SetupManager : MonoBehaviour
{
    public static SetupManager? instance;

    public const string ShareTextChinese = "快来玩 Tillwick！！！";
    public const string ShareTextEnglish = "Come to play Tillwick！！！";

    public GameObject setupPanel = null!;
    /// <summary>The music-off mark on the panel's music button.</summary>
    public GameObject yinyueClose = null!;
    public GameObject VipPanel = null!;
    /// <summary>The share button; its height places the share popover.</summary>
    public GameObject fenxiang = null!;
    public GameObject? feedback, removeAD;

    public override void Awake() => instance = this;

    public void ShowSetup()
    {
        yinyueClose.SetActive(SaveData.GetMusic() != 0);
        setupPanel.SetActive(true);
    }

    public void SwitchMusic()
    {
        var m = SaveData.GetMusic();
        yinyueClose.SetActive(m == 0);
        SaveData.SaveMusic(m == 0 ? 1 : 0);
        MusicManager.instance?.FreshMusic();
    }

    public void Haoping()
    {
        PellCommonUtils.Rate();
        if (!PhoneHost.ServesDevice) SayNotAvailable();
    }

    public void FeedBack()
    {
        PellCommonUtils.Feedback();
        if (!PhoneHost.ServesDevice) SayNotAvailable();
    }

    /// <summary>A button whose service this computer has nothing to open for says so, rather than nothing at all.</summary>
    public static void SayNotAvailable()
    {
        var key = LabelKeys.Tips.NotAvailable;
        PopTextTipsManager.instance?.ShowTips(LanguageManager.Instance.GetValue(key) ?? key, PopTextTipsManager.ReadSeconds);
    }

    public void RemoveAD()
    {
        setupPanel.SetActive(false);
        VipPanel.SetActive(true);
    }

    /// <summary>The invitation, in Chinese for "Chinese" and "ChineseSimplified", in English for every other language.</summary>
    public static string ShareText => PellManage.ChineseSystem ? ShareTextChinese : ShareTextEnglish;

    /// <summary>Share, with the popover anchored at the share button's height as a fraction of the screen.</summary>
    public void Share()
    {
        var y = fenxiang.transform.canvasPosition.y;
        PellCommonUtils.Share(0.5f, (y + SceneBuilder.CanvasHeight / 2) / SceneBuilder.CanvasHeight, ShareText, true);
        if (!PhoneHost.ServesDevice) SayNotAvailable();
    }

    public void Share1()
    {
        PellCommonUtils.Share(0.5f, 0.1f, ShareText, true);
        if (!PhoneHost.ServesDevice) SayNotAvailable();
    }
}
