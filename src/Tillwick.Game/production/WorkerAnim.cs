using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

/// <summary>
/// A posted worker's figure on its plot: paces along the plot while idle, and when the crop
/// manager flags ripe work, walks to it and harvests it as a tap would (on horse farms it stands
/// by and calls the car instead). Which thing comes first rotates, so pens and hive take turns.
/// Positions are world units; the steps are per frame, not scaled by time.
/// </summary>
public sealed class WorkerAnim : MonoBehaviour
{
    public const string Walk = "work-4", StandBy = "work-1";
    /// <summary>Figures stand at this depth.</summary>
    public const float Z = 90;
    /// <summary>World units a pacing figure moves each frame.</summary>
    public const float PaceStep = 0.05f;
    /// <summary>Plot 11's row, and the height of its hive (also where it waits for the car).</summary>
    public const float MiddleRowY = -42.9f, MiddleHiveY = -28f;
    /// <summary>A hive stands this much above its plot's row.</summary>
    public const float HiveAboveRow = 2.2f;

    /// <summary>Work waiting on the left pen (or pond), the right pen, the hive.</summary>
    public bool left, right, honey;
    /// <summary>The plot number the figure is posted to; 0 at home or at the feed factory.</summary>
    public int workPlace;
    /// <summary>The figure's skeleton (the worker template carries it before this).</summary>
    public SkeletonAnimation worker = null!;
    /// <summary>Row heights of plots 1-2, 3-4, 5-6, 7-8, 9-11.</summary>
    public float[] positionY = new float[5];
    /// <summary>Pacing bounds (lower, upper) of the left column, the right column and plot 11.</summary>
    public float[] positionXLeft = new float[2], positionXRight = new float[2], positionXMiddle = new float[2];
    /// <summary>Where the worker stands for the left pen, the right pen and the hive (and to wait for the car).</summary>
    public float[] harvestPositionLeft = new float[3], harvestPositionRight = new float[3], harvestPositionMiddle = new float[3];
    /// <summary>Waiting for the plot's car; the car clears it when it is back.</summary>
    public bool carState;
    /// <summary>The last harvest found the shop full.</summary>
    public bool shopFull;
    /// <summary>Harvest rotation: 1 left first, 2 right first, 3 hive first.</summary>
    public int firstHarvest = 1;

    // Filled as soon as the figure first shows on a plot, so the crop manager's first call finds them.
    public override void Awake()
    {
        worker = GetComponent<SkeletonAnimation>()!;
        worker.Completed += CheckAnim;
        new[] { 18.3f, 3.0f, -12.3f, -27.6f, MiddleRowY }.CopyTo(positionY, 0);
        new[] { -28f, -11.6f }.CopyTo(positionXLeft, 0);
        new[] { 10.8f, 26.6f }.CopyTo(positionXRight, 0);
        new[] { -7f, 7f }.CopyTo(positionXMiddle, 0);
        new[] { -26.6f, -19.4f, -11.6f }.CopyTo(harvestPositionLeft, 0);
        new[] { 19.4f, 26.6f, 11.6f }.CopyTo(harvestPositionRight, 0);
        new[] { -3.6f, 3.6f, 0f }.CopyTo(harvestPositionMiddle, 0);
    }

    static CropManager? Crops => CropManager.instance;

    // ---- plot geometry -----------------------------------------------------------------------------

    enum Column { Left, Right, Middle }

    static Column ColumnOf(int plot) => plot == 11 ? Column.Middle : plot % 2 == 1 ? Column.Left : Column.Right;

    float[] Bounds(int plot) => ColumnOf(plot) switch
    {
        Column.Left => positionXLeft,
        Column.Right => positionXRight,
        _ => positionXMiddle,
    };

    float[] HarvestX(int plot) => ColumnOf(plot) switch
    {
        Column.Left => harvestPositionLeft,
        Column.Right => harvestPositionRight,
        _ => harvestPositionMiddle,
    };

    /// <summary>The height the figure paces at on plot p.</summary>
    public float RowY(int plot) => plot == 11 ? MiddleRowY : positionY[plot % 2 == 1 ? plot / 2 : plot / 2 - 1];

    float HiveY(int plot) => plot == 11 ? MiddleHiveY : RowY(plot) + HiveAboveRow;

    float CarWaitY(int plot) => plot == 11 ? MiddleHiveY : RowY(plot);

    enum Work { Left, Right, Hive }

    static readonly Work[][] Rotation =
    {
        new[] { Work.Left, Work.Right, Work.Hive },
        new[] { Work.Right, Work.Left, Work.Hive },
        new[] { Work.Hive, Work.Left, Work.Right },
    };

    bool Pending(Work w) => w switch { Work.Left => left, Work.Right => right, _ => honey };

    // ---- taking work ---------------------------------------------------------------------------------

    /// <summary>Take the next pending harvest (the crop manager calls it right after refreshing the flags).</summary>
    public void CheckAnim1()
    {
        var p = workPlace;
        var crops = Crops;
        if (p is < 1 or > 11 || crops == null) return;
        if (left || right || honey) crops.workerOver[p - 1] = false; // busy

        if (SaveData.GetLandSituation(p) == (int)LandType.machang)
        {
            if (left || right)
            {
                // Stand by the hive's spot and call the car; the car frees the worker when it is back.
                Stand(HarvestX(p)[2], CarWaitY(p));
                Play(StandBy, 0);
                carState = true;
                if (left) crops.HandHarvestLeft(p - 1);
                else crops.HandHarvestRight(p - 1);
                return;
            }
            if (honey) Harvest(Work.Hive);
            return;
        }

        var order = Rotation[Math.Clamp(firstHarvest, 1, 3) - 1];
        firstHarvest = firstHarvest >= 3 ? 1 : firstHarvest + 1;
        if (!FirstPending(order, out var first) || !Harvest(first)) return;

        // Plot 11 takes a second thing in the same turn.
        if (p == 11 && FirstPending(Rotation[0], out var second)) Harvest(second);
    }

    bool FirstPending(Work[] order, out Work found)
    {
        foreach (var w in order)
            if (Pending(w)) { found = w; return true; }
        found = default;
        return false;
    }

    /// <summary>Harvest one thing as a tap would; false when the shop was full (the worker is idle again and retries).</summary>
    bool Harvest(Work what)
    {
        var p = workPlace;
        var crops = Crops!;
        var i = p - 1;
        switch (what)
        {
            case Work.Left:
                if (SaveData.GetLandSituation(p) == (int)LandType.yuchang) crops.HandHarvestFish(i);
                else crops.HandHarvestLeft(i);
                break;
            case Work.Right: crops.HandHarvestRight(i); break;
            default: crops.HandHarvestHoney(i); break;
        }
        if (shopFull)
        {
            crops.workerOver[i] = true;
            return false;
        }
        var x = HarvestX(p);
        switch (what)
        {
            case Work.Left: Stand(x[0], RowY(p)); left = false; break;
            case Work.Right: Stand(x[1], RowY(p)); right = false; break;
            default: Stand(x[2], HiveY(p)); honey = false; break;
        }
        Play(CropManager.Harvest, 1);
        return true;
    }

    void Stand(float x, float y) => transform.position = new Vector3(x, y, Z);

    void Play(string animation, int times) => worker.Play(animation, times);

    /// <summary>An animation of the figure ended (in practice "harvest"): the worker is idle again.</summary>
    public void CheckAnim(SkeletonAnimation type, string eventObject)
    {
        var crops = Crops;
        if (workPlace is < 1 or > 11 || crops == null) return;
        crops.workerOver[workPlace - 1] = true;
    }

    // ---- pacing --------------------------------------------------------------------------------------

    public override void Update()
    {
        var crops = Crops;
        if (workPlace is < 1 or > 11 || crops == null || !crops.workerOver[workPlace - 1] || carState) return;
        var bounds = Bounds(workPlace);
        var at = transform.position;
        transform.position = new Vector3(at.x, RowY(workPlace), Z);

        if (Facing0)
        {
            Pace();
            MoveX(PaceStep);
            if (transform.position.x >= bounds[1]) transform.yRotation = 180;
        }
        // Both halves run in the frame of a turn at the upper bound.
        if (!Facing0)
        {
            Pace();
            MoveX(-PaceStep);
            if (transform.position.x <= bounds[0]) transform.yRotation = 0;
        }
    }

    // The usual turns without the remainder: asked twice a frame by every pacing worker.
    bool Facing0 => transform.yRotation switch { 0 => true, 180 => false, var r => Math.Abs(r % 360) < 90 };

    void MoveX(float dx)
    {
        var at = transform.position;
        transform.position = at with { x = at.x + dx };
    }

    // Asking for the walk every frame must not restart it, or the steps would never move.
    void Pace()
    {
        if (worker.CurrentAnimation == Walk && worker.IsPlaying) return;
        worker.Play(Walk, 0);
    }
}

/// <summary>Paces a figure to and fro between x −10 and 10 (world units), a fixed step per frame, without animation.</summary>
public sealed class WorkerMove : MonoBehaviour
{
    public const float Bound = 10, Step = 0.05f;

    public override void Update()
    {
        var t = transform;
        var facing0 = Math.Abs(t.yRotation % 360) < 90;
        var at = t.position;
        if (facing0)
        {
            t.position = at with { x = at.x + Step };
            if (t.position.x >= Bound) t.yRotation = 180;
        }
        else
        {
            t.position = at with { x = at.x - Step };
            if (t.position.x <= -Bound) t.yRotation = 0;
        }
    }
}
