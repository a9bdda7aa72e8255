namespace Tillwick.Game;

/// <summary>
/// The posted workers' side of the plots: once per frame one plot's worker flags are worked out
/// from what is ripe and what the worker's level allows, and an idle worker with work takes it.
/// Each plot is thus visited every 11 frames.
/// </summary>
public sealed partial class CropManager
{
    /// <summary>The figure standing on plot index i, if any.</summary>
    public WorkerAnim? WorkerOn(int i) =>
        InRange(i) && workerPlace[i] is { } place ? place.GetComponentInChildren<WorkerAnim>(true) : null;

    partial void TellWorkerShopFull(int i, bool full)
    {
        if (WorkerOn(i) is { } w) w.shopFull = full;
    }

    partial void TellWorkerCarBack(int i)
    {
        if (WorkerOn(i) is not { } w) return;
        w.left = false;
        w.right = false;
        w.carState = false;
    }

    /// <summary>Works out the flags of plot index <see cref="land"/> and moves on to the next plot.</summary>
    void RefreshWorkerFlags()
    {
        var k = land;
        land = k >= 10 ? 0 : k + 1;
        if (WorkerOn(k) is not { } w) return;
        var n = k + 1;
        // 0 when no worker is posted here, so the level tests also say someone is.
        var level = PostedWorkerLevel(n);
        var state = SaveData.GetLandSituation(n);
        w.left = cropLeftCondition[k] == 0 && cropLeft[k]?.label == Mature && level >= 2 && workerStartLeft[k]
                 && (SaveData.GetLandCropFirst(n) != 0 || state == (int)LandType.yuchang);
        w.right = cropRightCondition[k] == 0 && cropRight[k]?.label == Mature && level >= 2 && workerStartRight[k]
                  && SaveData.GetLandCropSecont(n) != 0;
        w.honey = honeyCondition[k] == 4 && level >= 3 && SaveData.GetLandHoney(n) != 0;
        if (workerOver[k] && (w.left || w.right || w.honey)) w.CheckAnim1();
    }
}
