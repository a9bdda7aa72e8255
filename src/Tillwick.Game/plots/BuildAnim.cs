using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The construction overlay of one plot (placeholder until the building work lands).</summary>
public sealed class BuildAnim : MonoBehaviour
{
    /// <summary>Seconds of construction left.</summary>
    public float timeNum;
    public int landIndex;
}
