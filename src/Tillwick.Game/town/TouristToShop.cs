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

    // The walk's three legs, kept for the tourist's whole life (it comes again when it has walked
    // out): each is run again from its start, nested in the first as it always was.
    Leg? _toShop, _buyGood, _back;

    public void GoShop()
    {
        // Only templates are copied, and they never walk: the legs are made at the first walk.
        if (_toShop == null) (_toShop, _buyGood, _back) = (new Leg(this, LegKind.ToShop), new Leg(this, LegKind.BuyGood), new Leg(this, LegKind.Back));
        // Only the walk in has a state to reset: the way back keeps none, and the buying keeps
        // what it found of the good's animation, which is the template's again each time.
        _toShop.Begin();
        StartRoutine(_toShop);
    }

    enum LegKind { ToShop, BuyGood, Back }

    sealed class Leg(TouristToShop tourist, LegKind kind) : Routine
    {
        public readonly TouristToShop Tourist = tourist;
        int _step;

        public void Begin()
        {
            _step = 0;
            Current = null;
        }

        public override bool MoveNext() => kind switch
        {
            LegKind.ToShop => Tourist.ToShop(this, ref _step),
            LegKind.BuyGood => Tourist.BuyGood(ref _step),
            _ => Tourist.Back(),
        };

        public void Set(object? current) => Current = current;

        public override void Reset() => Begin();
    }

    // To the counter, buy, and out: waits on the buying, then on the way back.
    bool ToShop(Leg leg, ref int step)
    {
        switch (step)
        {
            case 0:
                if (!Step(-Speed, static x => x <= ShopX)) return true; // Current is still null: one frame
                _skeleton.Play("hou", 0);
                var sprite = ShopManager.instanse?.BuyProduct();
                good.sprite = sprite;
                if (sprite != null)
                {
                    good.gameObject.SetActive(true);
                    goodAnim.SetInteger("buy", 1);
                    leg.Set(_buyGood);
                    step = 1;
                    return true;
                }
                _skeleton.Play("ce", 0);
                Mirror();
                leg.Set(_back);
                step = 2;
                return true;
            case 1:
                leg.Set(_back);
                step = 2;
                return true;
            default:
                return false;
        }
    }

    bool BuyGood(ref int step)
    {
        // A controller without the state would keep the tourist at the counter for ever.
        if (step == 0)
        {
            step = goodAnim.runtimeAnimatorController.States.ContainsKey("BuyGoods") ? 1 : 2;
            if (step == 2) Log.Write("town", $"{goodAnim.runtimeAnimatorController.Name} has no BuyGoods state; the tourist leaves at once");
        }
        if (step == 1 && !(goodAnim.GetCurrentAnimatorStateInfo(0) is var s && s.IsName("BuyGoods") && s.normalizedTime > 1)) return true;
        goodAnim.SetInteger("buy", 0);
        good.gameObject.SetActive(false);
        _skeleton.Play("ce", 0);
        Mirror();
        return false;
    }

    bool Back()
    {
        if (!Step(Speed, static x => x >= OutX)) return true;
        // Only the manager sends tourists, and it keeps them to come again.
        TouristManager.instance!.Keep(this);
        return false;
    }

    /// <summary>Everything a copy of <paramref name="template"/> would start with, for a tourist that comes again.</summary>
    internal void ResetTo(TouristToShop template)
    {
        enabled = template.enabled;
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
