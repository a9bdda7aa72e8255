using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

/// <summary>
/// A growth bar's idle reset: whenever the bar shows or hides, its animator goes back to
/// "CropSliderAnim0" with "CSA" 0. A hidden bar then reports no running stage, so waiting
/// watchers leave it alone, and the next stage written after showing it starts from the beginning.
/// </summary>
public sealed class CropSlider : MonoBehaviour
{
    public const string Idle = "CropSliderAnim0";

    public override void OnEnable() => ResetToIdle();
    public override void OnDisable() => ResetToIdle();

    void ResetToIdle()
    {
        // Every growth bar is built with its animator before this is added (SceneBuilder.GrowthBar).
        var animator = GetComponent<Animator>()!;
        animator.SetInteger("CSA", 0);
        animator.Play(Idle);
    }
}
