using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

/// <summary>
/// Shows a bobbing badge over a pen, pond or hive while it is ripe, so the player sees where to tap.
/// It sits on the pen or hive picture itself, so it goes when they go; it reads only the scene, no
/// saved values, as it runs every frame.
/// </summary>
public sealed class RipeBadge : MonoBehaviour
{
    /// <summary>The pen or pond whose state label says ripe ("mature"); null for a hive. A pond's picture shows only
    /// while a fish jumps, so its badge sits on the pond's tap area instead.</summary>
    public SkeletonAnimation? pen;
    /// <summary>For a hive: its plot index, ripe while the hive's stage is the harvest stage.</summary>
    public int hive = -1;
    public GameObject badge = null!;

    /// <summary>The hive stage at which honey waits to be taken.</summary>
    public const int HiveRipe = 4;

    public bool Ripe =>
        hive >= 0 ? CropManager.instance is { } crops && hive < crops.honeyCondition.Length && crops.honeyCondition[hive] == HiveRipe
                  : pen != null && pen.label == CropManager.Mature;

    public override void Update()
    {
        var ripe = Ripe;
        if (badge.activeSelf != ripe) badge.SetActive(ripe);
    }

    public override void OnDisable()
    {
        if (badge != null && badge.activeSelf) badge.SetActive(false);
    }
}
