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

    // One watcher of each kind per pen, pond and hive: a new tick while one waits changes nothing it would not.
    readonly Coroutine?[] _feedWatchLeft = new Coroutine?[11], _feedWatchRight = new Coroutine?[11];
    readonly Coroutine?[] _stageWatchLeft = new Coroutine?[11], _stageWatchRight = new Coroutine?[11], _stageWatchHoney = new Coroutine?[11];

    public override void Awake()
    {
        instance = this;
        Array.Copy(CarHeights, carY, carY.Length);
    }

    public override void Start() => Array.Copy(CarStops, carX, carX.Length);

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
            Watch(_feedWatchLeft, i, WatchKind.FeedLeft);

        if (SaveData.GetLandSituation(plot) == (int)LandType.yuchang && cropLeft[i].label != Mature)
        {
            fishSlider[i].SetActive(true);
            if (PondStage(cropLeftCondition[i]) is int csa) SetStage(fishSlider[i], csa);
            Watch(_stageWatchLeft, i, WatchKind.StageLeft);
        }

        if (SaveData.GetLandHoney(plot) != 0 && honeyCondition[i] != 4)
        {
            honeySlider[i].SetActive(true);
            if (HiveStage(honeyCondition[i]) is int csa) SetStage(honeySlider[i], csa);
            Watch(_stageWatchHoney, i, WatchKind.StageHoney);
        }
    }

    /// <summary>One tick for the right pen of plot index i.</summary>
    public void FeedCropRight(int i)
    {
        if (SaveData.GetLandCropSecont(i + 1) != 0 && cropRight[i].label != Mature && Eat(feedRight[i]))
            Watch(_feedWatchRight, i, WatchKind.FeedRight);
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

    void Watch(Coroutine?[] watchers, int i, WatchKind kind)
    {
        if (watchers[i] is { IsDone: false }) return;
        var watch = _watches[(int)kind, i] ??= new Watcher(this, kind, i);
        watch.Rewind();
        watchers[i] = StartCoroutine(watch, watchers[i]);
    }

    // ---- watchers --------------------------------------------------------------------------------

    enum WatchKind { FeedLeft, FeedRight, StageLeft, StageRight, StageHoney }

    // Every pen, pond and hive starts a watcher every few seconds all game long: each kind of
    // watcher of each plot is one object, run again from its start each time.
    readonly Watcher?[,] _watches = new Watcher?[5, 11];

    /// <summary>Waits a frame, then looks once a frame until its step says it is done.</summary>
    sealed class Watcher(CropManager crops, WatchKind kind, int i) : Routine
    {
        bool _begun;

        public void Rewind() => _begun = false;

        public override bool MoveNext()
        {
            if (_begun) return !crops.WatchDone(kind, i);
            _begun = true;
            return true;
        }

        public override void Reset() => Rewind();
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
        if (!FeedEnded(Bar.FeedLeft, i, feedLeft[i])) return false;
        cropSliderLeft[i].SetActive(true);
        if (PenStage(SaveData.GetLandSituation(i + 1), cropLeftCondition[i]) is int csa) SetStage(cropSliderLeft[i], csa);
        feedLeft[i].SetActive(false);
        Watch(_stageWatchLeft, i, WatchKind.StageLeft);
        return true;
    }

    bool FeedOverRight(int i)
    {
        if (!FeedEnded(Bar.FeedRight, i, feedRight[i])) return false;
        cropSliderRight[i].SetActive(true);
        if (PenStage(SaveData.GetLandSituation(i + 1), cropRightCondition[i]) is int csa) SetStage(cropSliderRight[i], csa);
        feedRight[i].SetActive(false);
        Watch(_stageWatchRight, i, WatchKind.StageRight);
        return true;
    }

    bool FeedEnded(Bar bar, int i, GameObject feed)
    {
        var animator = StageAnimator(bar, i, feed);
        if (animator == null) return true;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.normalizedTime > 1 && info.IsName(FeedState);
    }

    /// <summary>Once the stage of the left pen or the pond has ended, moves to the next stage; a cleared plot ends the watch.</summary>
    bool SliderOverLeft(int i)
    {
        var landState = LandKind(i);
        if (landState <= (int)LandType.building) return true; // the plot was cleared
        var fish = landState == (int)LandType.yuchang;
        if (!StageEnded(fish ? Bar.Fish : Bar.Left, i, fish ? fishSlider[i] : cropSliderLeft[i])) return false;
        var next = NextStage(landState, cropLeftCondition[i], cropLeft[i]);
        if (next != null) cropLeftCondition[i] = next.Value;
        fishSlider[i].SetActive(false);
        cropSliderLeft[i].SetActive(false);
        return true;
    }

    bool SliderOverRight(int i)
    {
        if (!StageEnded(Bar.Right, i, cropSliderRight[i])) return false;
        var landState = LandKind(i);
        if (landState is >= 3 and <= 5 && NextStage(landState, cropRightCondition[i], cropRight[i]) is int next)
            cropRightCondition[i] = next;
        cropSliderRight[i].SetActive(false);
        return true;
    }

    bool SliderOverHoney(int i)
    {
        if (!StageEnded(Bar.Honey, i, honeySlider[i])) return false;
        if (honeyCondition[i] == 0) honeyCondition[i] = 1;
        else if (honeyCondition[i] == 1) honeyCondition[i] = 4;
        honeySlider[i].SetActive(false);
        return true;
    }

    // A hidden bar runs no stage; the idle state is no stage either.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool StageEnded(Bar bar, int i, GameObject slider)
    {
        if (!slider.activeInHierarchy) return false;
        var animator = StageAnimator(bar, i, slider);
        if (animator == null) return false;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.normalizedTime > 1 && !info.IsName(CropSlider.Idle);
    }

    // The watchers look at their bars and feeding pictures every frame: each one's animator and each
    // plot's saved kind are found again only when its components or a plot's kind (or the store) have changed.
    enum Bar { Fish, Left, Right, Honey, FeedLeft, FeedRight }

    struct FoundAnimator
    {
        public GameObject? Of;
        public int Version;
        public Animator? Animator;
    }

    readonly FoundAnimator[,] _stageAnimators = new FoundAnimator[6, 11];

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    Animator? StageAnimator(Bar bar, int i, GameObject slider)
    {
        if (i < 0 || i >= _stageAnimators.GetLength(1)) return slider.GetComponent<Animator>();
        ref var found = ref _stageAnimators[(int)bar, i];
        if (!ReferenceEquals(found.Of, slider) || found.Version != slider.ComponentsVersion)
            found = new FoundAnimator { Of = slider, Version = slider.ComponentsVersion, Animator = slider.GetComponent<Animator>() };
        return found.Animator;
    }

    readonly int[] _landKinds = new int[11];
    readonly int[] _landKindsAt = Enumerable.Repeat(-1, 11).ToArray();
    Tillwick.Engine.Storage.IKeyValueStore? _landKindsIn;

    /// <summary>Saved kind of plot <paramref name="i"/> + 1, as <see cref="SaveData.GetLandSituation"/> reads it.</summary>
    int LandKind(int i)
    {
        if (i < 0 || i >= _landKinds.Length) return SaveData.GetLandSituation(i + 1);
        var store = Tillwick.Engine.Storage.PlayerPrefs.Store;
        if (!ReferenceEquals(store, _landKindsIn))
        {
            Array.Fill(_landKindsAt, -1);
            _landKindsIn = store;
        }
        if (_landKindsAt[i] != SaveData.LandWrites)
        {
            _landKinds[i] = SaveData.GetLandSituation(i + 1);
            _landKindsAt[i] = SaveData.LandWrites;
        }
        return _landKinds[i];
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
