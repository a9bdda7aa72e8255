using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Grows everything on the plots that yields goods: feeds the pens every 7 seconds from the feed
/// store and runs their stages on the growth bars, and runs the stages of ponds and hives, which
/// need no feed. How long a stage takes is the length of its bar animation ("CSA" picks it), so
/// growth times live in the animation data. Arrays have one element per plot: element k is plot k + 1.
/// Stage numbers and labels are not saved: after a restart everything grows from its first stage.
/// </summary>
public sealed partial class CropManager : MonoBehaviour
{
    public static CropManager? instance;

    /// <summary>Seconds between two feed ticks.</summary>
    public const float FeedSeconds = 7;

    public const string Mature = "mature", GrowUp = "grow-up";
    public const string FeedState = "CropFeedAnim";

    // ---- growth -------------------------------------------------------------------------------

    /// <summary>The left and right pen skeletons of each plot (the pond uses the left one); the same ones planting builds.</summary>
    public SkeletonAnimation[] cropLeft = new SkeletonAnimation[11], cropRight = new SkeletonAnimation[11];
    /// <summary>Each plot's hive picture (boolean "Honey" plays its harvest hop).</summary>
    public Animator[] honey = new Animator[11];
    /// <summary>Growth bars; each one's animator runs the stage that "CSA" picks.</summary>
    public GameObject[] cropSliderLeft = new GameObject[11], cropSliderRight = new GameObject[11];
    public GameObject[] fishSlider = new GameObject[11], honeySlider = new GameObject[11];
    /// <summary>Feeding pictures of the pens (animator state "CropFeedAnim").</summary>
    public GameObject[] feedLeft = new GameObject[11], feedRight = new GameObject[11];
    /// <summary>Stage numbers of the pens: pasture 0, 1; chicken farm 0; horse farm and pond 0, 2, 3.</summary>
    public int[] cropLeftCondition = new int[11], cropRightCondition = new int[11];
    /// <summary>Stage numbers of the hives: 0, 1, or 4 = ready.</summary>
    public int[] honeyCondition = new int[11];
    /// <summary>The feed-empty warning on the main screen (boolean "Max").</summary>
    public Animator farmAnim = null!;

    /// <summary>Seconds since the last feed tick.</summary>
    float timer;

    // ---- harvesting and workers (filled by the scene as those arrive) ------------------------

    public SkeletonAnimation[] car = new SkeletonAnimation[11];
    /// <summary>The left or right pen is loaded on the car's current trip.</summary>
    public bool[] carLeft = new bool[11], carRight = new bool[11];
    /// <summary>Car stop positions in world units: odd plots, even plots, plot 11.</summary>
    public float[] carX = new float[3];
    /// <summary>Each plot's car height in world units.</summary>
    public float[] carY = new float[11];
    /// <summary>The anchors a posted worker stands under.</summary>
    public GameObject[] workerPlace = new GameObject[11];
    public bool[] workerStartLeft = new bool[11], workerStartRight = new bool[11], workerOver = new bool[11];
    /// <summary>The plot (index) whose worker flags are refreshed this frame.</summary>
    public int land;
    /// <summary>Shop-full bubbles at the left pen or pond, the right pen and the hive.</summary>
    public GameObject[] msgLeft = new GameObject[11], msgRight = new GameObject[11], msgHoney = new GameObject[11];
    /// <summary>The shop's full indicators (boolean "Max").</summary>
    public Animator?[] shopMaxAnim = new Animator?[6];
    public GameObject? maxMsg;
    /// <summary>Honey pictures of hive kinds 1 to 3.</summary>
    public string[] honeyImage = new string[3];

    public static readonly float[] CarHeights = { 17.5f, 17.5f, 2.4f, 2.4f, -12.9f, -12.9f, -28.3f, -28.3f, -43.6f, -43.6f, -43.6f };
    public static readonly float[] CarStops = { -25.0f, 25.0f, -2.0f };

    public CropManager()
    {
        _watches = [WatchersOf(WatchKind.FeedLeft), WatchersOf(WatchKind.FeedRight),
            WatchersOf(WatchKind.StageLeft), WatchersOf(WatchKind.StageRight), WatchersOf(WatchKind.StageHoney)];
    }

    public override void Awake()
    {
        instance = this;
        Array.Copy(CarHeights, carY, carY.Length);
    }

    public override void Start()
    {
        Array.Copy(CarStops, carX, carX.Length);
        // The scene is built by now: every bar and feeding picture is there with its animator.
        _bars = [fishSlider, cropSliderLeft, cropSliderRight, honeySlider, feedLeft, feedRight];
        _animators = Array.ConvertAll(_bars, AnimatorsOf);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        // The test comes before the addition: the frame that ticks adds no time.
        if (timer >= FeedSeconds)
        {
            for (var i = 0; i < 11; i++)
            {
                FeedCropLeft(i);
                FeedCropRight(i);
            }
            timer = 0;
        }
        else timer += Time.deltaTime;
        RefreshWorkerFlags();
    }

    // ---- the feed tick --------------------------------------------------------------------------

    /// <summary>One tick for plot index i: the left pen eats, the pond and the hive run their stage.</summary>
    public void FeedCropLeft(int i)
    {
        var plot = i + 1;
        if (SaveData.GetLandCropFirst(plot) != 0 && cropLeft[i].label != Mature && Eat(feedLeft[i]))
            Watch(WatchKind.FeedLeft, i);

        if (SaveData.GetLandSituation(plot) == (int)LandType.yuchang && cropLeft[i].label != Mature)
        {
            fishSlider[i].SetActive(true);
            if (PondStage(cropLeftCondition[i]) is int csa) SetStage(fishSlider[i], csa);
            Watch(WatchKind.StageLeft, i);
        }

        if (SaveData.GetLandHoney(plot) != 0 && honeyCondition[i] != 4)
        {
            honeySlider[i].SetActive(true);
            if (HiveStage(honeyCondition[i]) is int csa) SetStage(honeySlider[i], csa);
            Watch(WatchKind.StageHoney, i);
        }
    }

    /// <summary>One tick for the right pen of plot index i.</summary>
    public void FeedCropRight(int i)
    {
        if (SaveData.GetLandCropSecont(i + 1) != 0 && cropRight[i].label != Mature && Eat(feedRight[i]))
            Watch(WatchKind.FeedRight, i);
    }

    // Takes one unit from the store and plays the feeding picture; an empty store raises the warning instead.
    bool Eat(GameObject feed)
    {
        var store = SaveData.GetFarmNum();
        if (store <= 0)
        {
            farmAnim.SetBool("Max", true);
            return false;
        }
        farmAnim.SetBool("Max", false);
        SaveData.SaveFarmNum(store - 1);
        farmManager.instance?.Fresh();
        feed.SetActive(true);
        feed.GetComponent<Animator>()?.Play(FeedState, -1, 0);
        return true;
    }

    // ---- stage numbers to bar stages ------------------------------------------------------------

    /// <summary>"CSA" of a pen's current stage by plot state, or null when the pair has none.</summary>
    public static int? PenStage(int landState, int stage) => (landState, stage) switch
    {
        (3, 0) => 1,
        (3, 1) => 2,
        (4, _) => 6,
        (5, 0) => 3,
        (5, 2) => 4,
        (5, 3) => 5,
        _ => null,
    };

    public static int? PondStage(int stage) => stage switch { 0 => 3, 2 => 4, 3 => 5, _ => null };

    public static int? HiveStage(int stage) => stage switch { 0 => 1, 1 => 2, _ => null };

    static void SetStage(GameObject slider, int csa) => slider.GetComponent<Animator>()?.SetInteger("CSA", csa);

    // A new tick while a watcher of the same kind waits changes nothing that one would not.
    void Watch(WatchKind kind, int i)
    {
        var watch = _watches[(int)kind][i];
        if (watch.Handle is { IsDone: false }) return;
        watch.Handle = StartCoroutine(watch, watch.Handle);
    }

    // ---- watchers --------------------------------------------------------------------------------

    enum WatchKind { FeedLeft, FeedRight, StageLeft, StageRight, StageHoney }

    // Every pen, pond and hive starts a watcher every few seconds all game long: each kind of
    // watcher of each plot is one object, run again from its start each time.
    readonly Watcher[][] _watches;

    Watcher[] WatchersOf(WatchKind kind) => Enumerable.Range(0, 11).Select(i => new Watcher(this, kind, i)).ToArray();

    /// <summary>
    /// Looks once a frame, from its start, until its step says it is done. Its first look finds
    /// nothing done: it starts on a feeding picture just played from its start, or on a bar just
    /// shown (so idle) or with its watcher of the same kind still running.
    /// </summary>
    sealed class Watcher(CropManager crops, WatchKind kind, int i) : Routine
    {
        public Coroutine? Handle;

        public override bool MoveNext() => !crops.WatchDone(kind, i);
    }

    bool WatchDone(WatchKind kind, int i) => kind switch
    {
        WatchKind.FeedLeft => FeedOverLeft(i),
        WatchKind.FeedRight => FeedOverRight(i),
        WatchKind.StageLeft => SliderOverLeft(i),
        WatchKind.StageRight => SliderOverRight(i),
        _ => SliderOverHoney(i),
    };

    /// <summary>Once the left pen's feeding picture has ended, runs its current stage.</summary>
    bool FeedOverLeft(int i)
    {
        if (!FeedEnded(Bar.FeedLeft, i)) return false;
        cropSliderLeft[i].SetActive(true);
        if (PenStage(SaveData.GetLandSituation(i + 1), cropLeftCondition[i]) is int csa) SetStage(cropSliderLeft[i], csa);
        feedLeft[i].SetActive(false);
        Watch(WatchKind.StageLeft, i);
        return true;
    }

    bool FeedOverRight(int i)
    {
        if (!FeedEnded(Bar.FeedRight, i)) return false;
        cropSliderRight[i].SetActive(true);
        if (PenStage(SaveData.GetLandSituation(i + 1), cropRightCondition[i]) is int csa) SetStage(cropSliderRight[i], csa);
        feedRight[i].SetActive(false);
        Watch(WatchKind.StageRight, i);
        return true;
    }

    bool FeedEnded(Bar bar, int i)
    {
        var info = _animators[(int)bar][i].GetCurrentAnimatorStateInfo(0);
        return info.normalizedTime > 1 && info.IsName(FeedState);
    }

    /// <summary>Once the stage of the left pen or the pond has ended, moves to the next stage.</summary>
    /// <remarks>A cleared plot's bars are hidden by the sale: its watcher waits, and goes on as the new kind's.</remarks>
    bool SliderOverLeft(int i)
    {
        var landState = LandKind(i);
        var fish = landState == (int)LandType.yuchang;
        if (!StageEnded(fish ? Bar.Fish : Bar.Left, i)) return false;
        var next = NextStage(landState, cropLeftCondition[i], cropLeft[i]);
        if (next != null) cropLeftCondition[i] = next.Value;
        fishSlider[i].SetActive(false);
        cropSliderLeft[i].SetActive(false);
        return true;
    }

    bool SliderOverRight(int i)
    {
        if (!StageEnded(Bar.Right, i)) return false;
        var landState = LandKind(i);
        if (landState is >= 3 and <= 5 && NextStage(landState, cropRightCondition[i], cropRight[i]) is int next)
            cropRightCondition[i] = next;
        cropSliderRight[i].SetActive(false);
        return true;
    }

    bool SliderOverHoney(int i)
    {
        if (!StageEnded(Bar.Honey, i)) return false;
        if (honeyCondition[i] == 0) honeyCondition[i] = 1;
        else if (honeyCondition[i] == 1) honeyCondition[i] = 4;
        honeySlider[i].SetActive(false);
        return true;
    }

    // A hidden bar runs no stage; the idle state is no stage either.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool StageEnded(Bar bar, int i)
    {
        if (!_bars[(int)bar][i].activeInHierarchy) return false;
        var info = _animators[(int)bar][i].GetCurrentAnimatorStateInfo(0);
        return info.normalizedTime > 1 && !info.IsName(CropSlider.Idle);
    }

    // The watchers look at their bars and feeding pictures every frame: each one's animator is found
    // once, and each plot's saved kind again only when a kind has been written.
    enum Bar { Fish, Left, Right, Honey, FeedLeft, FeedRight }

    GameObject[][] _bars = [];
    Animator[][] _animators = [];

    static Animator[] AnimatorsOf(GameObject[] bars) => Array.ConvertAll(bars, bar => bar.GetComponent<Animator>()!);

    // A plot's kind as last read, and the count of kind writes it was read at (null: not read yet).
    struct KnownKind
    {
        public int? At;
        public int Kind;
    }

    readonly KnownKind[] _landKinds = new KnownKind[11];

    /// <summary>Saved kind of plot <paramref name="i"/> + 1, as <see cref="SaveData.GetLandSituation"/> reads it.</summary>
    int LandKind(int i)
    {
        ref var known = ref _landKinds[i];
        if (known.At != SaveData.LandWrites)
            known = new KnownKind { At = SaveData.LandWrites, Kind = SaveData.GetLandSituation(i + 1) };
        return known.Kind;
    }

    /// <summary>The stage number after the current one ends; a pen that ripens plays "mature" (a pond only takes the label).</summary>
    static int? NextStage(int landState, int stage, SkeletonAnimation pen)
    {
        switch (landState, stage)
        {
            case (3, 1): Ripen(pen, play: true); return 0;
            case (3, 0): return 1;
            case (4, _): Ripen(pen, play: true); return null;
            case (5, 3): Ripen(pen, play: true); return 0;
            case (5, 2): return 3;
            case (5, 0): return 2;
            case (6, 3): Ripen(pen, play: false); return 0;
            case (6, 2): return 3;
            case (6, 0): return 2;
            default: return null;
        }
    }

    static void Ripen(SkeletonAnimation pen, bool play)
    {
        if (play) pen.Play(Mature, 0);
        pen.label = Mature;
    }

    // ---- fish kind by player level --------------------------------------------------------------

    static readonly (int level, int goods, int armature)[] FishByLevel =
    {
        (100, 33, 9), (80, 32, 10), (60, 31, 1), (50, 30, 2), (40, 29, 3), (20, 28, 4),
        (10, 27, 5), (8, 26, 6), (4, 25, 7), (2, 24, 8),
    };

    static (int goods, int armature) Fish(int level)
    {
        foreach (var f in FishByLevel)
            if (level >= f.level) return (f.goods, f.armature);
        return (23, 11);
    }

    /// <summary>Goods number of the fish a pond yields at the player's level now.</summary>
    public int SwitchFishIndex() => Fish(SaveData.GetPlayerLevel()).goods;

    /// <summary>Names the pond skeleton of plot index a after the fish of the player's level; returns its armature number.</summary>
    public int SwitchFishAnim(int a)
    {
        var n = Fish(SaveData.GetPlayerLevel()).armature;
        if (a >= 0 && a < cropLeft.Length && cropLeft[a] != null) cropLeft[a].armatureName = BuyCrop.FishArmature(n);
        return n;
    }

    static bool InRange(int i) => i >= 0 && i < 11;

    // A tap on something still growing shows its bar; a bar that has played through goes back to idle.
    static void ShowGrowth(GameObject slider)
    {
        slider.SetActive(true);
        var animator = slider.GetComponent<Animator>();
        if (animator != null && animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1) animator.SetInteger("CSA", 0);
    }
}
