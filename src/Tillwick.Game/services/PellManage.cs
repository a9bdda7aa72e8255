using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>Called with the plot number when a rapid-build video completes.</summary>
public delegate void LandADOver(int index);

/// <summary>The rewarded-ad flow (placeholder until the ad work lands).</summary>
public sealed class PellManage : MonoBehaviour
{
    public static PellManage? instance;

    /// <summary>Building countdowns add and remove themselves here.</summary>
    public static LandADOver? LandADOverDel;

    public override void Awake() => instance = this;

    public void ChooseAdType(string typeAndIndex) { }
}
