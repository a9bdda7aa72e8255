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
            if (Kept(_keptHotel) is { } guest)
            {
                guest.GetComponent<TouristToHotel>()!.ResetTo(touristHotel.GetComponent<TouristToHotel>()!);
                Place(guest, weizhiHotel);
            }
            else Spawn(touristHotel, weizhiHotel);
            break;
        }
        if (Kept(_keptShop) is { } shopper)
        {
            shopper.GetComponent<TouristToShop>()!.ResetTo(touristShop.GetComponent<TouristToShop>()!);
            Place(shopper, weizhiShop);
        }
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

    /// <summary>A guest of kind <paramref name="touristNum"/> (1–15) already lying in <paramref name="bed"/>, from a saved game.</summary>
    public void FreshHotelTourist(Transform bed, int touristNum)
    {
        var go = Spawn(touristHotel, weizhiHotel);
        var guest = go.GetComponent<TouristToHotel>()!;
        guest.restored = true;
        var skeleton = go.GetComponent<SkeletonAnimation>()!;
        skeleton.LoadData(DataPath);
        skeleton.armatureName = LookName(touristNum);
        skeleton.screenSpace = true;
        skeleton.Build();
        go.transform.SetParent(bed, false);
        go.transform.localPosition = InBed;
        skeleton.Play("zheng", 0);
        guest.touristIndex = touristNum;
    }

    // Tourists that have walked out, kept to come again as new ones: an arrival copies nothing.
    readonly List<GameObject> _keptShop = new(), _keptHotel = new();

    /// <summary>A tourist that has gone, back under mainUI as a new copy would be (its parts are reset by the caller); null when none is kept.</summary>
    GameObject? Kept(List<GameObject> kept)
    {
        // Tourists are kept from their routines, and retired at the end of that frame: by the
        // next Update every one in the list is retired.
        if (kept.Count == 0) return null;
        var go = kept[0];
        kept.RemoveAt(0);
        go.Rejoin(mainUI);
        return go;
    }

    /// <summary>A tourist that has walked out, to come again.</summary>
    public void Keep(MonoBehaviour tourist)
    {
        GameObject.Retire(tourist.gameObject);
        (tourist is TouristToShop ? _keptShop : _keptHotel).Add(tourist.gameObject);
    }

    /// <summary>The skeleton of tourist look 1–15 (every caller holds a kind of the table).</summary>
    public static string LookName(int n) => LookNames[n];

    static readonly string[] LookNames = Enumerable.Range(0, Kinds + 1).Select(n => "tourist-" + n).ToArray();

    GameObject Spawn(GameObject template, Transform at) => Place(GameObject.Instantiate(template, mainUI), at);

    static GameObject Place(GameObject go, Transform at)
    {
        go.transform.position = at.position;
        go.transform.yRotation = at.yRotation;
        go.SetActive(true);
        return go;
    }
}
