using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>Called with the plot number when a rapid-build video completes.</summary>
public delegate void LandADOver(int index);

/// <summary>
/// Every rewarded video goes through here: a placement records what the video will pay, the
/// player starts it, and the bridge's completion pays what was recorded. At most one reward is
/// pending; each placement clears the others.
/// </summary>
public sealed class PellManage : MonoBehaviour
{
    public static PellManage? instance;

    /// <summary>Building countdowns add and remove themselves here.</summary>
    public static LandADOver? LandADOverDel;

    /// <summary>Diamonds one video of the short-of-diamonds panel earns.</summary>
    public const int VideoDiamonds = 8;

    // The pending reward, one flag per placement; the scene sets the lengths.
    /// <summary>The pending family: 0 building, 1 hotel bed, 2 shop, 3 factory, 4 collection, 5 present.</summary>
    public bool[] adType = Array.Empty<bool>();
    /// <summary>Plot number − 1.</summary>
    public bool[] land = Array.Empty<bool>();
    /// <summary>Bed number − 1.</summary>
    public bool[] hotel = Array.Empty<bool>();
    /// <summary>0–3 shop expansions 1–4, 4 sell everything.</summary>
    public bool[] shop = Array.Empty<bool>();
    /// <summary>Factory number − 1.</summary>
    public bool[] farm = Array.Empty<bool>();
    /// <summary>Flat index 0–62 of the collection book.</summary>
    public bool[] collection = Array.Empty<bool>();
    /// <summary>0 experience, 1 gold.</summary>
    public bool[] present = Array.Empty<bool>();
    public bool BuyDiaAnim;

    /// <summary>The offer panel and its reward caption.</summary>
    public GameObject ADUI = null!;
    public Text ADUIText = null!;
    /// <summary>The present panel and the point its reward floats up from (set by the present's scene).</summary>
    public GameObject? presentPanel;
    public Transform? egg;

    public override void Awake()
    {
        instance = this;
        PellListener.VideoAdsCompletedEvent += ADOver;
    }

    public override void OnDestroy() => PellListener.VideoAdsCompletedEvent -= ADOver;

    /// <summary>"Chinese" and "ChineseSimplified" get the Chinese texts, every other language the English ones.</summary>
    internal static bool ChineseSystem => Device.SystemLanguage is "Chinese" or "ChineseSimplified";

    /// <summary>A placement: "family,index", for example "2,4" to sell the whole shop.</summary>
    public void ChooseAdType(string typeAndIndex)
    {
        if (!TryReadPlacement(typeAndIndex, out var t, out var i))
        {
            Log.Write("ads", $"placement \"{typeAndIndex}\" is not a family and an index in range: ignored");
            return;
        }
        ClearAll();
        adType[t] = true;
        Family(t)![i] = true;
        // A collection entry's video is offered by the book's own window.
        if (t == 4) return;
        ADUI.SetActive(true);
        ADUIText.text = Caption(t, i);
    }

    /// <summary>The diamonds placement of the short-of-diamonds panel.</summary>
    public void ChooseBuyDia()
    {
        ClearAll();
        BuyDiaAnim = true;
    }

    /// <summary>Start the video. With none ready the pending reward stays recorded for the next try.</summary>
    public void ShowAD()
    {
        if (PellVideoAds.IsReady())
        {
            PellVideoAds.Show();
            PellVideoAds.Load();
            return;
        }
        var key = LabelKeys.Tips.PoorNetwork;
        PopTextTipsManager.instance?.ShowTips(LanguageManager.Instance.GetValue(key) ?? key);
    }

    /// <summary>The video completed: pay what is pending, once (a host that reports twice is paid once). The code is not read.</summary>
    public void ADOver(int code)
    {
        try { PayPending(); }
        finally { ClearAll(); }
    }

    void PayPending()
    {
        // A finished break sounds once; a construction, a present and diamonds answer with their own sound.
        if (Pending(0, land) is { } plot) { LandADOverDel?.Invoke(plot + 1); return; }
        if (Pending(1, hotel) is { } bed) { BreakDone(); PayHotelBed(bed + 1); return; }
        if (Pending(2, shop) is { } section) { BreakDone(); PayShop(section); return; }
        if (Pending(3, farm) is { } factory) { BreakDone(); PayFactory(factory + 1); return; }
        if (Flag(adType, 4))
        {
            BreakDone();
            for (var a = 0; a < collection.Length; a++)
                if (collection[a]) RevealCollectionEntry(a);
        }
        if (Pending(5, present) is { } gift) PayPresent(gift);
        if (BuyDiaAnim)
        {
            GoldAndExpManager.instance!.AddDia(VideoDiamonds);
            BuyDiaManager.instance?.ShowAnim();
            PlayBuySound();
        }
    }

    static void BreakDone() => MusicManager.Effect(SoundClips.BreakDone);

    public void ChapingAD() => ADManager.Interstitial();

    /// <summary>The privacy policy in the system browser.</summary>
    public void Yinsi() { if (!OpenSitePage("pse.html")) SetupManager.SayNotAvailable(); }

    /// <summary>The terms of service in the system browser.</summary>
    public void Fuwu() { if (!OpenSitePage("toue.html")) SetupManager.SayNotAvailable(); }

    // Rewards of the families whose owners come later: each is paid by its owner once it exists.

    /// <summary>Paid by the hotel: the bed's build countdown ends and the bed opens.</summary>
    void PayHotelBed(int bed) => HotelManager.instance?.FinishBedByAd(bed);

    /// <summary>Paid by the shop: expansion index + 1 finishes, or index 4 sells everything.</summary>
    void PayShop(int index)
    {
        if (ShopManager.instanse is { } shop) shop.PayShopAd(index);
        else Log.Write("ads", $"shop video {index}: there is no shop to pay it");
    }

    /// <summary>Paid by the feed factory screen once it exists: the factory opens.</summary>
    void PayFactory(int factory) => farmManager.instance?.FinishFactoryByAd(factory);

    /// <summary>Paid by the collection book: the entry's unlock condition shows and its page opens.</summary>
    void RevealCollectionEntry(int entry)
    {
        if (!CollectionManager.TryFromFlatIndex(entry, out var tab, out var n))
        {
            Log.Write("ads", $"collection video for entry {entry}: the book has no such entry");
            return;
        }
        // A reveal only lifts a hidden entry: one that unlocked while the reward waited stays unlocked.
        if (CollectionManager.GetState(tab, n) == 0) CollectionManager.SaveState(tab, n, 1);
        CollectionManager.instance?.ShowRevealed(tab, n);
    }

    /// <summary>The present: level × 20 experience (0) or level × 50 gold (1); the panel closes and the present's wait starts again.</summary>
    void PayPresent(int index)
    {
        // The first present often comes before the first level: a video watched for "+0" reads as broken, so level 0 pays as level 1.
        var level = Math.Max(SaveData.GetPlayerLevel(), 1);
        var purse = GoldAndExpManager.instance!;
        var amount = index == 1 ? level * PresentManager.GoldPerLevel : level * PresentManager.ExpPerLevel;
        if (index == 1) purse.AddGold(amount);
        else purse.AddExp(amount);
        presentPanel?.SetActive(false);
        if (PresentManager.instance is { } present) present.timer = 0;
        MusicManager.Effect(SoundClips.Present);
        if (egg == null) return;
        if (index == 1) AnimManager.instance?.ShowGold(egg, amount);
        else AnimManager.instance?.ShowExp(egg, amount);
    }

    static void PlayBuySound() => MusicManager.instance?.PlayBuy();

    static string Caption(int family, int index)
    {
        var chinese = ChineseSystem;
        return (family, index) switch
        {
            (2, 4) => chinese ? "全部卖出" : "All sold",
            (5, 0) => chinese ? "获取经验" : "Acquire exp",
            (5, 1) => chinese ? "获取金币" : "Acquire gold",
            _ => chinese ? "快速修建" : "Rapid build",
        };
    }

    bool TryReadPlacement(string? typeAndIndex, out int family, out int index)
    {
        family = index = -1;
        var parts = (typeAndIndex ?? "").Split(',');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out family)) return false;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
        if (family < 0 || family >= adType.Length) return false;
        var flags = Family(family);
        return flags != null && index >= 0 && index < flags.Length;
    }

    bool[]? Family(int family) => family switch
    {
        0 => land,
        1 => hotel,
        2 => shop,
        3 => farm,
        4 => collection,
        5 => present,
        _ => null,
    };

    /// <summary>The first set index of the family's flags when that family is pending; null otherwise.</summary>
    int? Pending(int family, bool[] flags)
    {
        if (!Flag(adType, family)) return null;
        var i = Array.IndexOf(flags, true);
        return i < 0 ? null : i;
    }

    static bool Flag(bool[] flags, int i) => i < flags.Length && flags[i];

    void ClearAll()
    {
        foreach (var flags in new[] { adType, land, hotel, shop, farm, collection, present }) Array.Clear(flags);
        BuyDiaAnim = false;
    }

    /// <summary>Opens a page of the game's site; false when there is no usable site address to open it from.</summary>
    static bool OpenSitePage(string page)
    {
        var site = Device.Setting("site.url");
        if (string.IsNullOrWhiteSpace(site))
        {
            Log.Write("ads", $"the setting \"site.url\" is not set: {page} not opened");
            return false;
        }
        if (!Uri.TryCreate(site, UriKind.Absolute, out var root) || root.Scheme != Uri.UriSchemeHttps || root.Host.Length == 0)
        {
            Log.Write("ads", $"the setting \"site.url\" (\"{site}\") is not an https address: {page} not opened");
            return false;
        }
        Device.OpenURL(SitePage(root, page));
        return true;
    }

    /// <summary>The page under the site address's own path (a query stays; the address's fragment does not).</summary>
    internal static string SitePage(Uri site, string page)
    {
        var path = site.AbsolutePath.EndsWith('/') ? site.AbsolutePath : site.AbsolutePath + "/";
        return new UriBuilder(site) { Path = path + page, Fragment = "" }.Uri.AbsoluteUri;
    }

    static void ResetStatics() => LandADOverDel = null;
}
