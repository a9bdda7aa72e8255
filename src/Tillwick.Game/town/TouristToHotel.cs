using System.Collections;
using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

/// <summary>
/// One hotel tourist: walks in from the left to the hotel door and rings the bell for ten
/// seconds. A tap checks it into a free bed (experience at once, the gold after the stay); it
/// then walks up into the bed and lies down. Unanswered, it walks back out.
/// </summary>
public sealed class TouristToHotel : MonoBehaviour
{
    /// <summary>Walking speed along the street, and up into the hotel, canvas units per second.</summary>
    public const float Speed = 50, ClimbSpeed = 20;
    /// <summary>Local x of the hotel door, and of the edge where the tourist is gone.</summary>
    public const float DoorX = -530, OutX = -800;
    /// <summary>Local y at which a guest reaches its bed.</summary>
    public const float BedY = 850;
    /// <summary>Seconds a tourist waits at the door.</summary>
    public const float WaitSeconds = 10;

    public GameObject bell = null!, Btn = null!;
    /// <summary>The tourist kind, 1–15.</summary>
    public int touristIndex;
    /// <summary>Seconds waited at the door.</summary>
    public float waitTime;
    public float hotelY;

    /// <summary>Put straight into its bed from a saved game: it never walks.</summary>
    internal bool restored;

    SkeletonAnimation _skeleton = null!;
    Coroutine? _waiting;

    public override void Start()
    {
        hotelY = BedY;
        _skeleton = GetComponent<SkeletonAnimation>()!;
        if (restored || TouristManager.instance is not { startFresh: true }) return;
        _skeleton.LoadData(TouristManager.DataPath);
        SwitchTouristAnim();
        if (touristIndex == 0)
        {
            // The kind it was sent for was taken meanwhile: nobody comes.
            GameObject.Destroy(gameObject);
            return;
        }
        _skeleton.screenSpace = true;
        _skeleton.Build();
        gameObject.SetActive(true);
        _skeleton.Play("ce", 0);
        GoHotel();
    }

    /// <summary>The highest kind free for the hotel; 0 when there is none.</summary>
    public void SwitchTouristAnim()
    {
        touristIndex = 0;
        for (var kind = TouristManager.Kinds; kind >= 1; kind--)
        {
            if (!TouristManager.IsAvailable(kind)) continue;
            touristIndex = kind;
            _skeleton.armatureName = TouristManager.LookName(kind);
            return;
        }
    }

    // The walk's three legs, kept for the tourist's whole life (it comes again when it has walked
    // out unanswered): each is run again from its start; the way out is nested in the wait as it always was.
    Leg? _toDoor, _waitAtDoor, _toOut;

    public void GoHotel()
    {
        // Only templates are copied, and they never walk: the legs are made at the first walk.
        if (_toDoor == null) (_toDoor, _waitAtDoor, _toOut) = (new Leg(this, LegKind.ToDoor), new Leg(this, LegKind.AtDoor), new Leg(this, LegKind.Out));
        // The wait is the only leg with a state of its own; the walks keep none.
        _waitAtDoor!.Begin();
        StartRoutine(_toDoor);
    }

    enum LegKind { ToDoor, AtDoor, Out }

    sealed class Leg(TouristToHotel tourist, LegKind kind) : Routine
    {
        public readonly TouristToHotel Tourist = tourist;
        bool _out;

        public void Begin()
        {
            _out = false;
            Current = null;
        }

        public override bool MoveNext() => kind switch
        {
            LegKind.ToDoor => Tourist.ToDoor(),
            LegKind.AtDoor => Tourist.AtDoor(this, ref _out),
            _ => Tourist.ToOut(),
        };

        public void Set(object? current) => Current = current;

        public override void Reset() => Begin();
    }

    bool ToDoor()
    {
        if (!Walk(Speed, static x => x >= DoorX)) return true;
        _skeleton.Play("hou", 0);
        Btn.SetActive(true);
        bell.SetActive(true);
        _waiting = StartCoroutine(_waitAtDoor!, _waiting);
        return false;
    }

    // Rings for its wait, then waits on the way out.
    bool AtDoor(Leg leg, ref bool goneOut)
    {
        if (goneOut) return false;
        waitTime += Time.deltaTime;
        if (waitTime < WaitSeconds) return true; // Current is still null: one frame
        Btn.SetActive(false);
        bell.SetActive(false);
        _skeleton.Play("ce", 0);
        Mirror();
        goneOut = true;
        leg.Set(_toOut);
        return true;
    }

    bool ToOut()
    {
        if (!Walk(-Speed, static x => x <= OutX)) return true;
        // Only the manager sends tourists, and it keeps them to come again.
        TouristManager.instance!.Keep(this);
        return false;
    }

    /// <summary>Everything a copy of <paramref name="template"/> would start with, for a tourist that comes again.</summary>
    internal void ResetTo(TouristToHotel template)
    {
        enabled = template.enabled;
        touristIndex = template.touristIndex;
        waitTime = template.waitTime;
        hotelY = template.hotelY;
        restored = template.restored;
        transform.localScale = template.transform.localScale;
        GetComponent<SkeletonAnimation>()!.ResetTo(template.GetComponent<SkeletonAnimation>()!);
        Btn.SetActive(template.Btn.activeSelf);
        var from = template.bell;
        ((RectTransform)bell.transform).anchoredPosition = ((RectTransform)from.transform).anchoredPosition;
        bell.transform.localScale = from.transform.localScale;
        bell.GetComponent<Tillwick.Engine.UI.Image>()!.color = from.GetComponent<Tillwick.Engine.UI.Image>()!.color;
        bell.SetActive(from.activeSelf);
        bell.GetComponent<Animator>()!.Restart(from.GetComponent<Animator>()!.runtimeAnimatorController);
    }

    /// <summary>The tap on a waiting tourist: into the first free bed, or nothing when every bed is taken.</summary>
    public void ConfirmToHotel()
    {
        // Its button shows only while the tourist waits at the door, and the tap hides it.
        var hotel = HotelManager.instance;
        // A bed stays free in the saved game until its guest lies down, so the hotel holds it
        // for this guest meanwhile; a second tourist let in now is given another one.
        var bedNum = hotel?.ReserveFreeBed(this) ?? 0;
        if (bedNum == 0)
        {
            // The guest goes on waiting; the player hears what would let it in.
            var key = HotelManager.AnyGoldWaiting() ? LabelKeys.Hotel.NoBedCollect : LabelKeys.Hotel.NoBedOpen;
            PopTextTipsManager.instance?.ShowTips(LanguageManager.Instance.GetValue(key) ?? key, PopTextTipsManager.ReadSeconds);
            return;
        }

        var level = SaveData.GetTouristLevel(touristIndex);
        var exp = GetLevelDemand.instance!.GetValue("TouristGetExp", touristIndex) * (level / 100 + 1);
        // Kinds stop counting at 99; a higher level (only a hand-edited save) has no table row to reach.
        if (level < HotelManager.MaxTouristLevel)
        {
            var times = SaveData.GetTouristTimes(touristIndex) + 1;
            if (times < GetLevelDemand.instance.GetValue("HarvestTimes", level + 1))
                SaveData.SaveTouristTimes(times, touristIndex);
            else
            {
                AnimManager.instance?.ShowLvUp(transform);
                SaveData.SaveTouristLevel(level + 1, touristIndex);
                SaveData.SaveTouristTimes(0, touristIndex);
            }
        }

        Btn.SetActive(false);
        bell.SetActive(false);
        MusicManager.Effect(SoundClips.HotelBell);
        StopCoroutine(_waiting);
        StartRoutine(IntoHotel(bedNum));

        AnimManager.instance?.ShowExp(transform, exp);
        GoldAndExpManager.instance?.AddExp(exp); // commits the kind's count with it
    }

    IEnumerator IntoHotel(int bedNum)
    {
        while (true)
        {
            var p = transform.localPosition;
            p.y += ClimbSpeed * Time.deltaTime;
            transform.localPosition = p;
            if (p.y >= hotelY) break;
            yield return null;
        }
        // The tap found this bed in the hotel, which stays for the whole game.
        var hotel = HotelManager.instance!;
        hotel.ReleaseGuest(this);
        // The bed was held for this guest; only the membership ending can have locked it meanwhile.
        if (SaveData.GetHotelBedSituation(bedNum) != HotelManager.BedFree)
        {
            Log.Write("town", $"bed {bedNum} closed while its guest was on the way up; the guest leaves");
            GameObject.Destroy(gameObject);
            yield break;
        }
        transform.SetParent(hotel.bed[bedNum - 1].transform, false);
        transform.localPosition = TouristManager.InBed;
        _skeleton.Play("zheng", 0);
        // The kind's flag does not commit on its own; the bed's state right after commits both.
        SaveData.SaveTouristSituation(1, touristIndex);
        SaveData.SaveHotelBedSituation(touristIndex, bedNum);
        hotel.ConfirmTourist(bedNum);
    }

    bool Walk(float speed, Func<float, bool> arrived)
    {
        var p = transform.localPosition;
        p.x += speed * Time.deltaTime;
        transform.localPosition = p;
        return arrived(p.x);
    }

    void Mirror() => transform.localScale = transform.localScale with { x = -transform.localScale.x };
}
