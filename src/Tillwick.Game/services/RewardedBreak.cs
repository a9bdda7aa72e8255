using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The rewarded break the desktop plays in place of a video: a panel with a countdown of game
/// time and a tip. When it runs out the video counts as completed and the reward is paid;
/// closing it early pays nothing. Like an ad network it has a fill limit: at most a set number
/// of breaks per placement family in any hour of game time.
/// </summary>
public sealed class RewardedBreak : MonoBehaviour
{
    public static RewardedBreak? instance;

    /// <summary>How long a break lasts, in seconds of game time.</summary>
    public const float BreakSeconds = 15;
    /// <summary>The window the fill limit counts over, in seconds of game time.</summary>
    public const double FillWindow = 3600;
    /// <summary>Breaks per placement family per hour when the setting does not say.</summary>
    public const int DefaultBreaksPerHour = 6;
    /// <summary>The setting that changes the fill limit.</summary>
    public const string BreaksPerHourSetting = "ads.breaksPerHour";
    /// <summary>The family of the short-of-diamonds panel's video, after the six placement families.</summary>
    public const int DiamondsFamily = 6;

    static readonly string[] FamilyNames = { "building", "hotel bed", "shop", "factory", "collection", "present", "diamonds", "nothing pending" };

    static readonly string[] Tips =
    {
        LabelKeys.Breaks.TipWorkers, LabelKeys.Breaks.TipHotel, LabelKeys.Breaks.TipFeed,
        LabelKeys.Breaks.TipShop, LabelKeys.Breaks.TipBook,
    };

    // Set by the scene.
    public GameObject Panel = null!;
    public Text Countdown = null!;
    public Slider Progress = null!;
    public Text Tip = null!;
    /// <summary>Where the completion goes, as a phone host would send it.</summary>
    public PellToIOSFunction Callbacks = null!;

    /// <summary>Breaks allowed per placement family in any hour of game time.</summary>
    public int BreaksPerHour { get; private set; } = DefaultBreaksPerHour;
    /// <summary>Seconds left of the running break; 0 when none runs.</summary>
    public float Remaining { get; private set; }
    public bool Running => Remaining > 0;

    // Start times of the breaks of each family (seven families plus "nothing pending"), oldest first.
    readonly Queue<double>[] _started = Enumerable.Range(0, FamilyNames.Length).Select(_ => new Queue<double>()).ToArray();
    double _clock; // seconds of game time since the scene started
    int _shownSecond = -1;
    int _family;
    int _nextTip;

    public override void Awake()
    {
        instance = this;
        BreaksPerHour = ReadBreaksPerHour();
    }

    public override void Update()
    {
        _clock += Time.deltaTime;
        if (!Running) return;
        Remaining -= Time.deltaTime;
        if (Remaining <= 0)
        {
            Remaining = 0;
            Panel.SetActive(false);
            Log.Write("ads", $"rewarded break ({FamilyNames[_family]}) completed");
            Callbacks.OnVideoAdsCompleted("0");
            return;
        }
        ShowTime();
    }

    /// <summary>True when a break can start now for what is pending: none running and the family's fill not used up.</summary>
    public bool IsReady()
    {
        if (Running) return false;
        var started = _started[PendingFamily()];
        while (started.Count > 0 && _clock - started.Peek() >= FillWindow) started.Dequeue();
        return started.Count < BreaksPerHour;
    }

    /// <summary>Start a break for what is pending; false (and nothing shown) when none is ready.</summary>
    public bool Begin()
    {
        if (!IsReady()) return false;
        _family = PendingFamily();
        _started[_family].Enqueue(_clock);
        Remaining = BreakSeconds;
        _shownSecond = -1;
        var key = Tips[_nextTip++ % Tips.Length];
        Tip.text = LanguageManager.Instance.GetValue(key) ?? key;
        ShowTime();
        Panel.SetActive(true);
        return true;
    }

    /// <summary>The panel's close button: the break ends early and pays nothing.</summary>
    public void CloseEarly()
    {
        if (!Running) { Panel.SetActive(false); return; }
        Log.Write("ads", $"rewarded break ({FamilyNames[_family]}) closed with {MathF.Ceiling(Remaining):0} s left: failed, no reward");
        Remaining = 0;
        Panel.SetActive(false);
    }

    /// <summary>Breaks of the family started within the last hour of game time.</summary>
    public int StartedThisHour(int family)
    {
        var started = _started[family];
        while (started.Count > 0 && _clock - started.Peek() >= FillWindow) started.Dequeue();
        return started.Count;
    }

    /// <summary>The family of the pending reward: 0–5 the placement families, 6 diamonds, 7 nothing pending.</summary>
    public static int PendingFamily()
    {
        if (PellManage.instance is not { } pell) return FamilyNames.Length - 1;
        var t = Array.IndexOf(pell.adType, true);
        if (t >= 0) return t;
        return pell.BuyDiaAnim ? DiamondsFamily : FamilyNames.Length - 1;
    }

    void ShowTime()
    {
        var second = (int)MathF.Ceiling(Remaining);
        Progress.value = 1 - Remaining / BreakSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        Countdown.text = second.ToString(CultureInfo.InvariantCulture);
    }

    static int ReadBreaksPerHour()
    {
        var text = Device.Setting(BreaksPerHourSetting);
        if (text == null) return DefaultBreaksPerHour;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
        Log.Write("ads", $"the setting \"{BreaksPerHourSetting}\" (\"{text}\") is not a whole number of 0 or more: {DefaultBreaksPerHour} breaks per hour");
        return DefaultBreaksPerHour;
    }
}

/// <summary>
/// The host the desktop window installs: rewarded videos are the scene's rewarded breaks, and
/// there are no interstitials to show. It answers the Android host's method names.
/// </summary>
public sealed class DesktopVideoHost : IPhoneHost
{
    bool _noInterstitialLogged;

    public void Call(string method, params object[] args)
    {
        switch (method)
        {
            case "videoLoad":
                // A break is made on the spot; say so when the next one could start.
                if (RewardedBreak.instance?.IsReady() == true) PellListener.OnVideoAdsReady();
                break;
            case "videoShow":
                if (RewardedBreak.instance?.Begin() != true) Log.Write("ads", "no rewarded break ready: nothing shown");
                break;
            case "interstitialLoad":
                break;
            case "interstitialShow":
                if (_noInterstitialLogged) break;
                _noInterstitialLogged = true;
                Log.Write("ads", "the desktop has no interstitials: none ready, nothing shown");
                break;
            default:
                Log.Write("ads", $"the desktop host does not answer \"{method}\"");
                break;
        }
    }

    public T Call<T>(string method, params object[] args)
    {
        if (method == "videoIsReady" && typeof(T) == typeof(bool))
            return (T)(object)(RewardedBreak.instance?.IsReady() == true);
        Call(method, args);
        return default!;
    }
}
