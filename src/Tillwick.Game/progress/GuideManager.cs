using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The first-run tutorial: a dimmed overlay with one message per step, lifting the element
/// each message talks about above the overlay. Only the end is saved; a tutorial left half-way
/// starts again from its first step.
/// </summary>
public sealed class GuideManager : MonoBehaviour
{
    public static GuideManager? instance;

    public const int FinalGold = 250;

    public GameObject guidePanel = null!;
    public Transform guideParent = null!;
    public GameObject? landGuide1, landGuide2, shopGuide, farmGuide, hotelGuide, homeGuide,
        menuGuide1, menuGuide2, menuGuide3, menuGuide4, menuGuide5, finalGuide;
    public Transform? land1, land1Parent, shop, shopParent, farm, farmParent, hotel, VipBtn, hotelParent, home, homeParent,
        icon1, icon2, icon3, icon4, icon5, iconParent;
    public GameObject? menu;
    /// <summary>Controls that show over the first plot (its build icon): lifted and returned with it, so what the plot opens is usable.</summary>
    public Transform[] land1Icons = Array.Empty<Transform>();
    /// <summary>Where <see cref="VipBtn"/> and <see cref="icon5"/> go back to when it is not beside the hotel or among the menu icons (the top bar).</summary>
    public Transform? VipBtnParent, icon5Parent;

    public override void Awake() => instance = this;

    public void CheckGuide()
    {
        if (SaveData.GetGuideSituation() == 0) GuideLand1();
    }

    public void GuideLand1()
    {
        // The lifted layer lies exactly over the main screen (which the tall-screen fix may have
        // narrowed), so icons placed over a lifted plot land where they would on the field.
        if (land1Parent != null) guideParent.localScale = land1Parent.lossyScale;
        Show(guidePanel); Show(landGuide1); Lift(land1);
        foreach (var icon in land1Icons) Lift(icon);
        // A tutorial left after buying the first plot must not ask again to buy it.
        if (SaveData.GetLandSituation(1) != (int)LandType.unlock) GuideLand2();
    }

    public void GuideLand2() { Hide(landGuide1); Show(landGuide2); }

    /// <summary>The first plot was bought while its step asked for it: the tutorial goes on by itself.</summary>
    public void LandBought()
    {
        if (landGuide1 != null && landGuide1.activeInHierarchy) GuideLand2();
    }

    public void GuideShop()
    {
        Hide(landGuide2); Show(shopGuide); Return(land1, land1Parent);
        foreach (var icon in land1Icons) Return(icon, land1Parent);
        Lift(shop);
    }
    public void GuideFarm() { Hide(shopGuide); Show(farmGuide); Return(shop, shopParent); Lift(farm); }
    public void GuideHotel()
    {
        Hide(farmGuide); Show(hotelGuide); Return(farm, farmParent);
        // The VIP button goes up last: on the top bar it stands in front of the hotel's corner, and stays so.
        Lift(hotel); Lift(VipBtn);
    }

    public void GuideHome() { Hide(hotelGuide); Show(homeGuide); Return(hotel, hotelParent); Return(VipBtn, VipBtnParent ?? hotelParent); Lift(home); }
    public void GuideIcon1() { Hide(homeGuide); Show(menuGuide1); Show(menu); Return(home, homeParent); Lift(icon1); }
    public void GuideIcon2() { Hide(menuGuide1); Show(menuGuide2); Return(icon1, iconParent); Lift(icon2); }
    public void GuideIcon3() { Hide(menuGuide2); Show(menuGuide3); Return(icon2, iconParent); Lift(icon3); }
    public void GuideIcon4() { Hide(menuGuide3); Show(menuGuide4); Return(icon3, iconParent); Lift(icon4); }
    public void GuideIcon5() { Hide(menuGuide4); Show(menuGuide5); Return(icon4, iconParent); Lift(icon5); }
    public void GuideFinal() { Hide(menuGuide5); Return(icon5, icon5Parent ?? iconParent); Hide(menu); Show(finalGuide); }

    public void GuideOver()
    {
        Hide(finalGuide);
        Hide(guidePanel);
        SaveData.SaveGuideSituation(1);
        GoldAndExpManager.instance!.AddGold(FinalGold);
        if (finalGuide != null) AnimManager.instance?.ShowGold(finalGuide.transform, FinalGold);
    }

    static void Show(GameObject? go) => go?.SetActive(true);
    static void Hide(GameObject? go) => go?.SetActive(false);
    // Where each lifted element stood among its siblings and its own scale, so it goes back into
    // the same drawing order at the same size.
    readonly Dictionary<Transform, (int index, Vector3 scale)> _places = new();

    /// <summary>Lift an element above the shade where it is: same place and size on screen, whatever its parents' scales.</summary>
    void Lift(Transform? t)
    {
        if (t == null || t.parent == guideParent) return;
        _places[t] = (t.GetSiblingIndex(), t.localScale);
        var seen = t.lossyScale;
        t.SetParent(guideParent, true);
        var under = guideParent.lossyScale;
        t.localScale = new Vector3(seen.x / under.x, seen.y / under.y, t.localScale.z);
    }

    void Return(Transform? t, Transform? parent)
    {
        if (t == null || parent == null) return;
        t.SetParent(parent, true);
        if (!_places.Remove(t, out var place)) return;
        t.SetSiblingIndex(place.index);
        t.localScale = place.scale;
    }
}
