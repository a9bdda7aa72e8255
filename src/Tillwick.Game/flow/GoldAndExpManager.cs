using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>The gold and experience a hotel bed's departed guest left behind.</summary>
public sealed class GoldAndExpNum : MonoBehaviour
{
    public int goldNum;
    public int exp;
}

/// <summary>
/// The only writer of gold, diamonds, experience and level. Every change is saved at once and
/// shown on the main screen; the diamond-for-gold packs live here too.
/// </summary>
public sealed class GoldAndExpManager : MonoBehaviour
{
    public static GoldAndExpManager? instance;

    public const int MaxLevel = 100;

    /// <summary>Gold received and diamonds paid for packs 1 to 6.</summary>
    public static readonly (int gold, int dia)[] Packs =
    {
        (5000, 10), (20000, 30), (50000, 60), (100000, 100), (300000, 200), (1000000, 500),
    };

    /// <summary>The collectable gold badge of each hotel bed (bed n at element n − 1).</summary>
    public GameObject[] hotelGold = new GameObject[6];
    /// <summary>The six gold packs of the exchange panel; the floating gold starts there.</summary>
    public GameObject[] shopGoldIndex = new GameObject[6];
    public Text gold = null!, dia = null!;
    /// <summary>The pack chosen last (1 to 6).</summary>
    public int goldIndex;
    public GameObject confirm = null!, cancle = null!;
    public Text diaText = null!;
    public GameObject qurenPanel = null!;

    public override void Awake() => instance = this;

    /// <summary>Told of every change of the gold balance as it is made, for tools that keep accounts (the balance simulator).</summary>
    public static Action<int>? GoldWatcher;
    /// <summary>The same for diamonds (the soak's accounts).</summary>
    public static Action<int>? DiaWatcher;

    /// <summary>A balance plus a change, held at the ends of what a saved integer can hold instead of wrapping round.</summary>
    public static int Saturate(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    public void AddGold(int goldNum)
    {
        GoldWatcher?.Invoke(goldNum);
        SaveData.SavePlayerGold(Saturate(SaveData.GetPlayerGold(), goldNum));
        gold.SetNumber(SaveData.GetPlayerGold());
    }

    public void AddDia(int diaNum)
    {
        DiaWatcher?.Invoke(diaNum);
        SaveData.SavePlayerDia(Saturate(SaveData.GetPlayerDia(), diaNum));
        dia.SetNumber(SaveData.GetPlayerDia());
    }

    /// <summary>Adds experience; at most one level per call, and experience past the threshold is dropped.</summary>
    public void AddExp(int expNum)
    {
        var level = SaveData.GetPlayerLevel();
        if (level >= MaxLevel) return;
        SaveData.SavePlayerExp(Saturate(SaveData.GetPlayerExp(), expNum));
        var threshold = GetLevelDemand.instance!.GetValue("PlayerLevel", level + 1);
        var main = FreshMainUI.instance;
        if (SaveData.GetPlayerExp() < threshold)
        {
            if (main != null) main.playerLevelSlider.value = (float)SaveData.GetPlayerExp() / threshold;
            return;
        }
        AnimManager.instance?.ShowLvUpPlayer();
        MusicManager.Effect(SoundClips.LevelUp);
        if (main != null) main.playerLevelSlider.value = 0;
        SaveData.SavePlayerLevel(level + 1);
        SaveData.SavePlayerExp(0);
        var newLevel = SaveData.GetPlayerLevel();
        if (main != null) main.playerLevel.SetNumber(newLevel, LevelFormat.Instance);
        if (newLevel <= 5) CollectionManager.instance?.DetermineUnlockAll();
        else CollectionManager.instance?.DetermineUnlockLevel();
        main?.FreshUI();
    }

    /// <summary>A bed's gold badge: pays what the guest left and floats it up from the badge.</summary>
    public void AddHotelGold(int bed)
    {
        if (bed < 1 || bed > hotelGold.Length || hotelGold[bed - 1] == null) return;
        var badge = hotelGold[bed - 1];
        var num = badge.GetComponent<GoldAndExpNum>()?.goldNum ?? 0;
        AddGold(num);
        AnimManager.instance?.ShowGold(badge.transform, num);
        MusicManager.Effect(SoundClips.GuestGold);
    }

    public void GetGoldIndex(int index) => goldIndex = index;

    public void ShowConfirmPanel()
    {
        if (goldIndex < 1 || goldIndex > Packs.Length) return;
        var price = Packs[goldIndex - 1].dia;
        diaText.text = price.ToString();
        if (SaveData.GetPlayerDia() < price)
        {
            qurenPanel.SetActive(false);
            BuyDiaManager.instance?.ShowBuyPanel();
            return;
        }
        qurenPanel.SetActive(true);
        PricePanel.ShowAffordable(diaText, confirm, cancle);
    }

    public void BuyGold()
    {
        if (goldIndex < 1 || goldIndex > Packs.Length) return;
        var (g, d) = Packs[goldIndex - 1];
        AddGold(g);
        AddDia(-d);
        var from = shopGoldIndex[goldIndex - 1];
        if (from != null) AnimManager.instance?.ShowGold(from.transform, g);
        qurenPanel.SetActive(false);
    }
}
