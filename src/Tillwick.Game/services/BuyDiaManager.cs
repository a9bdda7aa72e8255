using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The short-of-diamonds panel, whose own offer is a video worth a few diamonds.</summary>
public sealed class BuyDiaManager : MonoBehaviour
{
    public static BuyDiaManager? instance;

    public GameObject Panel = null!;
    /// <summary>The diamonds-earned animation; it hides itself when done.</summary>
    public GameObject Anim = null!;
    /// <summary>The panel's text in Chinese and in English; one of them shows.</summary>
    public GameObject TextCN = null!, TextEN = null!;

    public override void Awake() => instance = this;

    public void ShowBuyPanel()
    {
        Panel.SetActive(true);
        var chinese = PellManage.ChineseSystem;
        TextCN.SetActive(chinese);
        TextEN.SetActive(!chinese);
    }

    public void ClosePanel() => Panel.SetActive(false);

    /// <summary>The panel's video offer; not again while the last reward is still being shown.</summary>
    public void ShowAnimBtnClick()
    {
        if (Anim.activeInHierarchy) return;
        var pell = PellManage.instance!;
        pell.ChooseBuyDia();
        pell.ShowAD();
    }

    public void ShowAnim() => Anim.SetActive(true);
}
