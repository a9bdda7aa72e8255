namespace Tillwick.Engine.UI;

/// <summary>
/// What a tap at a canvas point reaches: the front-most showing thing that stops the pointer (a
/// picture or label that is a raycast target, a button, a pointer handler), found as the window
/// draws, children in front of their parents and later siblings in front of earlier ones. Canvas
/// groups can let the pointer through or make what is under them not interactable.
/// </summary>
public static class Raycaster
{
    /// <summary>The front-most object under the point, or null; <paramref name="interactable"/> tells whether its groups allow a press.</summary>
    public static GameObject? FrontMost(Scene scene, Vector2 canvasPoint, out bool interactable)
    {
        var roots = scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Walk(roots[i], canvasPoint, true, true, out interactable);
            if (hit != null) return hit;
        }
        interactable = false;
        return null;
    }

    /// <summary>The nearest component of a kind on the object or its parents (a label on a button belongs to the button).</summary>
    public static T? Owner<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether every canvas group over the object lets it be pressed.</summary>
    public static bool GroupsAllowPress(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && !group.interactable) return false;
        }
        return true;
    }

    static GameObject? Walk(GameObject go, Vector2 point, bool raycast, bool interactable, out bool hitInteractable)
    {
        hitInteractable = false;
        if (!go.activeSelf || go.IsDestroyed) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            raycast &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        var children = go.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Walk(children[i].gameObject, point, raycast, interactable, out hitInteractable);
            if (hit != null) return hit;
        }
        if (!raycast || go.transform is not RectTransform rect || !Stops(go) || !rect.Contains(point)) return null;
        hitInteractable = interactable;
        return go;
    }

    static bool Stops(GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image != null && image.raycastTarget) return true;
        var text = go.GetComponent<Text>();
        if (text != null && text.raycastTarget && text.text.Length > 0) return true;
        return go.GetComponent<Button>() != null || go.GetComponent<PointerEvents>() != null;
    }
}
