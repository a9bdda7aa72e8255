using System.Collections;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// One shop tourist: walks in from the right to the shop, buys one good (the shop is paid at
/// once), shows it and walks back out; with nothing to buy it turns back at once.
/// </summary>
public sealed class TouristToShop : MonoBehaviour
{
    /// <summary>Walking speed, canvas units per second.</summary>
    public const float Speed = 50;
    /// <summary>Local x of the shop front, and of the edge where the tourist is gone.</summary>
    public const float ShopX = 530, OutX = 800;
    /// <summary>Skeletons a shop tourist may wear: "tourist-1" … "tourist-12".</summary>
    public const int Looks = 12;

    /// <summary>The good the tourist bought, and its animator (integer "buy", state "BuyGoods").</summary>
    public Image good = null!;
    public Animator goodAnim = null!;

    SkeletonAnimation _skeleton = null!;

    public override void Start()
    {
        _skeleton = GetComponent<SkeletonAnimation>()!;
        _skeleton.LoadData(TouristManager.DataPath);
        SwitchTouristAnim();
        _skeleton.screenSpace = true;
        _skeleton.Build();
        gameObject.SetActive(true);
        _skeleton.Play("ce", 0);
        GoShop();
    }

    public void SwitchTouristAnim() => _skeleton.armatureName = TouristManager.LookName(GameRandom.Range(1, Looks + 1));

    // The legs of the walk are made as it starts (on the frame the tourist arrives, which makes it anyway),
    // not on the frames it reaches the counter and turns back.
    IEnumerator? _buyGood, _back;

    public void GoShop()
    {
        _buyGood = BuyGood();
        _back = Back();
        StartRoutine(MoveToShop());
    }

    IEnumerator MoveToShop()
    {
        while (!Step(-Speed, x => x <= ShopX)) yield return null;
        _skeleton.Play("hou", 0);
        var sprite = ShopManager.instanse?.BuyProduct();
        good.sprite = sprite;
        if (sprite != null)
        {
            good.gameObject.SetActive(true);
            goodAnim.SetInteger("buy", 1);
            yield return _buyGood;
        }
        else
        {
            _skeleton.Play("ce", 0);
            Mirror();
        }
        yield return _back;
    }

    IEnumerator BuyGood()
    {
        // A controller without the state would keep the tourist at the counter for ever.
        if (goodAnim.runtimeAnimatorController.States.ContainsKey("BuyGoods"))
        {
            while (!(goodAnim.GetCurrentAnimatorStateInfo(0) is var s && s.IsName("BuyGoods") && s.normalizedTime > 1))
                yield return null;
        }
        else Log.Write("town", $"{goodAnim.runtimeAnimatorController.Name} has no BuyGoods state; the tourist leaves at once");
        goodAnim.SetInteger("buy", 0);
        good.gameObject.SetActive(false);
        _skeleton.Play("ce", 0);
        Mirror();
    }

    IEnumerator Back()
    {
        while (!Step(Speed, x => x >= OutX)) yield return null;
        if (TouristManager.instance is { } manager) manager.Keep(this);
        else GameObject.Destroy(gameObject);
    }

    /// <summary>Everything a copy of <paramref name="template"/> would start with, for a tourist that comes again.</summary>
    internal void ResetTo(TouristToShop template)
    {
        enabled = template.enabled;
        _buyGood = _back = null;
        transform.localScale = template.transform.localScale;
        GetComponent<SkeletonAnimation>()!.ResetTo(template.GetComponent<SkeletonAnimation>()!);
        var from = template.good;
        good.sprite = from.sprite;
        good.color = from.color;
        ((RectTransform)good.transform).anchoredPosition = ((RectTransform)from.transform).anchoredPosition;
        good.transform.localScale = from.transform.localScale;
        good.gameObject.SetActive(from.gameObject.activeSelf);
        goodAnim.Restart(template.goodAnim.runtimeAnimatorController);
    }

    /// <summary>One frame of walking; true once the tourist has arrived.</summary>
    bool Step(float speed, Func<float, bool> arrived)
    {
        var p = transform.localPosition;
        p.x += speed * Time.deltaTime;
        transform.localPosition = p;
        return arrived(p.x);
    }

    void Mirror() => transform.localScale = transform.localScale with { x = -transform.localScale.x };
}
