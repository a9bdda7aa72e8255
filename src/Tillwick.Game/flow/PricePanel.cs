using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// How every gold-price confirmation lays itself out: the price in its label, red with the
/// confirm button hidden and cancel centred when the player cannot pay, else black with the
/// buttons side by side. The hidden confirm button is the only affordability guard.
/// </summary>
public static class PricePanel
{
    public const float ConfirmX = -120, CancelX = 120;
    public static readonly Color Short = new(1, 0, 0, 1), Enough = new(0, 0, 0, 1);
    /// <summary>The line under the price that says why the panel has no confirm button.</summary>
    public const string ShortLine = "ShortOfGold";

    public static void Apply(Text priceLabel, GameObject confirm, GameObject cancle, int price)
    {
        priceLabel.text = price.ToString();
        var cancelRect = (RectTransform)cancle.transform;
        if (SaveData.GetPlayerGold() < price)
        {
            priceLabel.color = Short;
            confirm.SetActive(false);
            cancelRect.anchoredPosition = cancelRect.anchoredPosition with { x = 0 };
            ShowShortLine(priceLabel, true);
        }
        else ShowAffordable(priceLabel, confirm, cancle);
    }

    /// <summary>The affordable layout: black price, both buttons side by side (also for diamond prices).</summary>
    public static void ShowAffordable(Text priceLabel, GameObject confirm, GameObject cancle)
    {
        priceLabel.color = Enough;
        confirm.SetActive(true);
        ShowShortLine(priceLabel, false);
        var cancelRect = (RectTransform)cancle.transform;
        cancelRect.anchoredPosition = cancelRect.anchoredPosition with { x = CancelX };
        var confirmRect = (RectTransform)confirm.transform;
        confirmRect.anchoredPosition = confirmRect.anchoredPosition with { x = ConfirmX };
    }

    // A lone Cancel reads like a broken OK button: say that gold is short, and while the
    // tutorial runs that its end brings gold.
    static void ShowShortLine(Text priceLabel, bool shortOfGold)
    {
        if (Line(priceLabel) is not { } line) return;
        if (shortOfGold)
        {
            var key = SaveData.GetGuideSituation() == 0 ? LabelKeys.Tips.NoGoldTutorial : LabelKeys.Tips.NoGold;
            Say(line, key, Palette.Berry);
        }
        else line.gameObject.SetActive(false);
    }

    /// <summary>A hint in ink on the line a shortage uses in red (a panel the player can pay).</summary>
    public static void ShowHint(Text priceLabel, string key)
    {
        if (Line(priceLabel) is { } line) Say(line, key, Palette.Ink);
    }

    static Text? Line(Text priceLabel) => priceLabel.transform.parent?.Find(ShortLine)?.GetComponent<Text>();

    static void Say(Text line, string key, Color color)
    {
        line.text = LanguageManager.Instance.GetValue(key) ?? key;
        line.color = color;
        line.gameObject.SetActive(true);
    }

    /// <summary>The price a panel shows, as the pay operations read it back; a label that is not a number pays nothing.</summary>
    public static int Read(Text priceLabel)
    {
        if (int.TryParse(priceLabel.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var price)) return price;
        Log.Write("purse", $"price label {priceLabel.gameObject} holds \"{priceLabel.text}\", not a price: nothing charged");
        return 0;
    }
}

/// <summary>
/// A price shown where the player chooses (a building card, a bed's unlock, a worker's hire), in
/// the price panel's colours: black while the balance covers it, red while it does not.
/// </summary>
public sealed class PriceTag : MonoBehaviour
{
    public Text label = null!;
    /// <summary>Paid in diamonds rather than gold.</summary>
    public bool diamonds;
    int _price = -1;

    public int price => _price;

    public void Show(int value)
    {
        if (value == _price && label.text.Length > 0) return;
        _price = value;
        label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Update();
    }

    public override void Update()
    {
        if (_price < 0) return;
        var balance = diamonds ? SaveData.GetPlayerDia() : SaveData.GetPlayerGold();
        label.color = balance < _price ? PricePanel.Short : PricePanel.Enough;
    }
}
