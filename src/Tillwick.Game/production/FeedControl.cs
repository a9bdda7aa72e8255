using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Turns touches on the factory screen into collections: a touch collects the slot under it, and
/// with the button held every slot the pointer enters or leaves for is collected, so a swipe
/// across the slots collects them one after another. Only the slots carry the pointer bindings,
/// so the screen's own background never collects anything.
/// </summary>
public sealed class FeedControl : MonoBehaviour
{
    /// <summary>Slot numbers passed by the bindings: (factory − 1) × 15 + (slot − 1).</summary>
    public static int SlotNumber(int factory, int slot) => (factory - 1) * farmManager.Slots + (slot - 1);

    public void OnPointerDown(int slot) => Slot(slot)?.Dead();

    public void OnPointerEnter(int slot)
    {
        if (Pointer.PrimaryHeld) Slot(slot)?.Dead();
    }

    /// <summary>Leaving a slot collects the one the pointer is over now, if any.</summary>
    public void OnPointerExit(int slot)
    {
        if (Pointer.PrimaryHeld) SlotAt(Pointer.Position)?.Dead();
    }

    static Feed? Slot(int n)
    {
        var farm = farmManager.instance;
        if (farm == null || n < 0 || n >= farmManager.Factories * farmManager.Slots) return null;
        return farm.factory[n / farmManager.Slots][n % farmManager.Slots];
    }

    static Feed? SlotAt(Vector2 canvasPoint)
    {
        var farm = farmManager.instance;
        if (farm == null) return null;
        foreach (var slots in farm.factory)
            foreach (var feed in slots)
                if (feed.gameObject.activeInHierarchy && ((RectTransform)feed.transform).Contains(canvasPoint)) return feed;
        return null;
    }
}
