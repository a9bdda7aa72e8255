using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// On tall phone screens, and most on the notched 1125 × 2436 shape, shrinks the screens and
/// panels a little and pulls the top-corner controls inwards, once at start-up; records the
/// result in "IpX". Objects the scene does not have are left out.
/// </summary>
public sealed class SetIpX : MonoBehaviour
{
    public static SetIpX? instance;

    /// <summary>Width over height of the notched screen, 1125 ÷ 2436 as a single-precision number.</summary>
    public const float NotchRatio = 0.46182266f;
    public const double NotchTolerance = 0.01;
    /// <summary>Height over width above which a screen counts as tall.</summary>
    public const float TallRatio = 1.8333334f;

    // The top bar.
    public RectTransform? topleft, topmiddle, topright, vip;
    /// <summary>
    /// Pills that stand beside <see cref="topmiddle"/> on the same anchor (the diamonds beside the gold):
    /// they move and scale with it as one group, so the pair keeps its shape.
    /// </summary>
    public RectTransform[] topmiddleGroup = Array.Empty<RectTransform>();
    // Whole screens and panels.
    public Transform? main, sellPanel, updateIcon, vipUI, farm, workerUI, shopUI, setupUI, collectUI;
    // Building and planting panels.
    public Transform? jichuBuilding, muchang, jichang, machang, yuchang, tree;
    // The tutorial's messages.
    public Transform? LandGuide1, LandGuide2, ShopGuide, FarmGuide, HotelGuide, HomeGuide;
    /// <summary>Where the diamonds-earned animation shows.</summary>
    public RectTransform? diaAnim;

    // "IpX" is written by the start-up's layout step alone: a game that cannot start writes nothing.
    public override void Awake() => instance = this;

    // A height of 0 gives an infinite or NaN ratio, which is never within the tolerance.
    public static bool IsNotch(int w, int h) => Math.Abs((double)((float)w / h) - NotchRatio) <= NotchTolerance;

    public static bool IsTall(int w, int h) => w > 0 && (float)h / w > TallRatio;

    public void SetX()
    {
        int w = Device.ScreenWidth, h = Device.ScreenHeight;
        var notch = IsNotch(w, h);
        if (!notch && !IsTall(w, h))
        {
            SaveData.SaveIpX(0);
            Log.Write("layout", $"screen {w}x{h}: IpX {SaveData.GetIpX()}");
            return;
        }
        SaveData.SaveIpX(1);
        var middleBefore = topmiddle?.anchoredPosition ?? Vector2.zero;

        var narrow = new Vector3(0.9f, 1, 1);
        foreach (var t in new[] { main, sellPanel, updateIcon }) Scale(t, narrow);
        var smaller = new Vector3(0.9f, 0.9f, 1);
        foreach (var t in new Transform?[]
                 {
                     vipUI, topleft, topmiddle, topright, LandGuide1, LandGuide2, ShopGuide, FarmGuide, HotelGuide, HomeGuide,
                     workerUI, shopUI, setupUI, collectUI, jichuBuilding, muchang, jichang, machang, yuchang, tree,
                 })
            Scale(t, smaller);
        Scale(farm, new Vector3(0.81f, 0.81f, 1));

        if (vip != null) vip.anchoredPosition = new Vector2(vip.anchoredPosition.x, -230);
        Move(topleft, 230, -115);
        Move(topright, -230, -115);
        if (notch)
        {
            if (vip != null) vip.anchoredPosition = new Vector2(vip.anchoredPosition.x, -255);
            Move(topleft, 250, -140);
            Move(topright, -250, -140);
            Move(topmiddle, -22, -140);
        }
        Move(diaAnim, -60, 0);
        if (topmiddle != null) FollowMiddle(middleBefore);
    }

    void FollowMiddle(Vector2 before)
    {
        var after = topmiddle!.anchoredPosition;
        var scale = topmiddle.localScale;
        foreach (var pill in topmiddleGroup)
        {
            if (pill == null) continue;
            var offset = pill.anchoredPosition - before;
            pill.anchoredPosition = new Vector2(after.x + offset.x * scale.x, after.y + offset.y * scale.y);
            pill.localScale = scale;
        }
    }

    static void Scale(Transform? t, Vector3 scale) { if (t != null) t.localScale = scale; }

    static void Move(RectTransform? r, float x, float y) { if (r != null) r.anchoredPosition = new Vector2(x, y); }
}
