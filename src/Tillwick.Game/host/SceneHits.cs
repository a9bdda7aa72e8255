using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// What a finger can reach: the showing pictures, labels and controls in drawing order
/// (children in front of their parents), and the front-most one under a canvas point.
/// The window collects it from what it drew; headless players collect it after each frame.
/// </summary>
public sealed class SceneHits
{
    /// <summary>Something the pointer stops at: a graphic or a control, front-most last; inside a panel that is still scaling in, that panel.</summary>
    public readonly record struct Hit(GameObject Target, RectTransform Rect, bool Interactable, ScaleIn? Opening = null);

    readonly List<Hit> _hits = new();

    /// <summary>Everything the pointer can stop at, back to front.</summary>
    public IReadOnlyList<Hit> All => _hits;

    /// <summary>Gather what shows now, in drawing order.</summary>
    public void Collect(Scene scene)
    {
        _hits.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], true, true, null);
    }

    void Walk(GameObject go, bool raycast, bool interactable, ScaleIn? opening)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            raycast &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        // Nothing under a see-through group stops the pointer.
        if (!raycast) return;
        if (go.GetComponent<ScaleIn>() is { Opening: true } scaling) opening = scaling;
        if (go.transform is RectTransform rect && Stops(go)) _hits.Add(new Hit(go, rect, interactable, opening));
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject, raycast, interactable, opening);
    }

    static bool Stops(GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image != null && image.raycastTarget) return true;
        var text = go.GetComponent<Text>();
        if (text != null && text.raycastTarget && text.text.Length > 0) return true;
        return go.GetComponent<Button>() != null || go.GetComponent<PointerEvents>() != null;
    }

    /// <summary>
    /// The front-most thing under a canvas point, or null. A panel still scaling in takes a tap
    /// both where it is drawn and where it is about to rest, so a quick tap is not lost to the motion.
    /// </summary>
    public Hit? Find(Vector2 canvasPoint)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Target.IsDestroyed) continue;
            if (h.Rect.Contains(canvasPoint) || (h.Opening is { } o && h.Rect.Contains(o.RestToDrawn(canvasPoint)))) return h;
        }
        return null;
    }

    /// <summary>Whether a tap on the control would reach it: at its centre or near a corner nothing else lies over it.</summary>
    public bool Reaches(Button button)
    {
        if (button.transform is not RectTransform rect) return false;
        var (min, max) = rect.CanvasRect();
        var inset = MathF.Min(4, MathF.Min(max.x - min.x, max.y - min.y) / 4);
        ReadOnlySpan<Vector2> points =
        [
            new((min.x + max.x) / 2, (min.y + max.y) / 2),
            new(min.x + inset, min.y + inset), new(max.x - inset, min.y + inset),
            new(min.x + inset, max.y - inset), new(max.x - inset, max.y - inset),
        ];
        foreach (var p in points)
            if (Find(p) is { } front && front.Interactable && Owner<Button>(front.Target) == button) return true;
        return false;
    }

    /// <summary>The nearest component of a kind on the object or its parents (the control a tap on a label belongs to).</summary>
    public static T? Owner<T>(GameObject go) where T : class
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
