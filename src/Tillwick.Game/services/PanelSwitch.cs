using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>Shows or hides its own object, so a control can open or close a panel by binding.</summary>
public sealed class PanelSwitch : MonoBehaviour
{
    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
}
