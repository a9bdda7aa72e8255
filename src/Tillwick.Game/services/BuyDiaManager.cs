using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The short-of-diamonds panel (placeholder until the ad work lands).</summary>
public sealed class BuyDiaManager : MonoBehaviour
{
    public static BuyDiaManager? instance;
    public override void Awake() => instance = this;
    public void ShowBuyPanel() { }
}
