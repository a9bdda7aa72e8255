using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

/// <summary>
/// The town's one tourist spawner: every 20 seconds a shop tourist walks in from the right and,
/// when a tourist kind is free for the hotel, a hotel tourist from the left. It also puts the
/// guests of a saved game back into their beds at start-up.
/// </summary>
public sealed class TouristManager : MonoBehaviour
{
    public static TouristManager? instance;

    /// <summary>Seconds between two spawns.</summary>
    public const float SpawnSeconds = 20;
    public const int Kinds = 15;
    public const string DataPath = "Anim/Tourist/tourist_Data";
    /// <summary>Where a guest lies in its bed, in the bed's local units.</summary>
    public static readonly Vector3 InBed = new(-25, 25, 0);

    // Templates and spawn points, set in the scene; tourists are created under mainUI.
    public GameObject touristHotel = null!, touristShop = null!;
    public Transform weizhiHotel = null!, weizhiShop = null!;
    public Transform mainUI = null!;
    /// <summary>Seconds to the next spawn.</summary>
    public float hotelTouristTime;
    /// <summary>False until the hotel has put the saved guests back; hotel tourists walk only after that.</summary>
    public bool startFresh;

    public override void Awake()
    {
        instance = this;
        hotelTouristTime = SpawnSeconds;
    }

    public override void Update()
    {
        if (hotelTouristTime > 0)
        {
            hotelTouristTime -= Time.deltaTime;
            return;
        }
        for (var kind = 1; kind <= Kinds; kind++)
        {
            if (!IsAvailable(kind)) continue;
            Spawn(touristHotel, weizhiHotel);
            break;
        }
        var shopper = Kept();
        if (shopper != null) Place(shopper, weizhiShop);
        else Spawn(touristShop, weizhiShop);
        hotelTouristTime = SpawnSeconds;
    }

    /// <summary>
    /// A kind can come to the hotel when it is unlocked and none of it is in a bed or on the way
    /// up to one (the saved staying flag is only set once the guest lies down).
    /// </summary>
    public static bool IsAvailable(int kind) =>
        SaveData.GetTouristShowUnlockCondition(kind) >= 2
        && SaveData.GetTouristSituation(kind) == 0
        && HotelManager.instance?.IsKindOnItsWay(kind) != true;

    /// <summary>A guest of kind <paramref name="touristNum"/> already lying in bed <paramref name="bedNum"/> (1–6), from a saved game.</summary>
    public void FreshHotelTourist(int bedNum, int touristNum)
    {
        var beds = HotelManager.instance?.bed;
        if (beds == null || bedNum < 1 || bedNum > beds.Length || beds[bedNum - 1] == null) return;
        var go = Spawn(touristHotel, weizhiHotel);
        var guest = go.GetComponent<TouristToHotel>()!;
        guest.restored = true;
        var skeleton = go.GetComponent<SkeletonAnimation>()!;
        skeleton.LoadData(DataPath);
        skeleton.armatureName = "tourist-" + touristNum;
        skeleton.screenSpace = true;
        skeleton.Build();
        go.transform.SetParent(beds[bedNum - 1].transform, false);
        go.transform.localPosition = InBed;
        skeleton.Play("zheng", 0);
        guest.touristIndex = touristNum;
    }

    // Shop tourists that have walked out, kept to come again as new ones: an arrival copies nothing.
    readonly List<TouristToShop> _kept = new();

    /// <summary>A shop tourist that has gone, back under mainUI as a new copy of the template would be; null when none is kept.</summary>
    GameObject? Kept()
    {
        for (var i = 0; i < _kept.Count; i++)
        {
            var shopper = _kept[i];
            if (!shopper.gameObject.IsRetired) continue;
            _kept.RemoveAt(i);
            shopper.gameObject.Rejoin(mainUI);
            shopper.ResetTo(touristShop.GetComponent<TouristToShop>()!);
            return shopper.gameObject;
        }
        return null;
    }

    /// <summary>A shop tourist that has walked out, to come again.</summary>
    public void Keep(TouristToShop shopper)
    {
        GameObject.Retire(shopper.gameObject);
        _kept.Add(shopper);
    }

    GameObject Spawn(GameObject template, Transform at) => Place(GameObject.Instantiate(template, mainUI), at);

    static GameObject Place(GameObject go, Transform at)
    {
        go.transform.position = at.position;
        go.transform.yRotation = at.yRotation;
        go.SetActive(true);
        return go;
    }
}
