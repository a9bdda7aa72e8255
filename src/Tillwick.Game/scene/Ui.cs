using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>Small builders for the scene's interface objects, so the screens read as layout.</summary>
public static class Ui
{
    public static RectTransform Rect(GameObject go) => (RectTransform)go.transform;

    /// <summary>An empty rectangle at an anchored position.</summary>
    public static GameObject Node(Transform parent, string name, float x = 0, float y = 0, float w = 100, float h = 100, bool active = true)
    {
        var go = new GameObject(name, parent);
        var r = Rect(go);
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, bool active = true)
    {
        var go = Node(parent, name, 0, 0, 0, 0, active);
        var r = Rect(go);
        r.anchorMin = new Vector2(0, 0);
        r.anchorMax = new Vector2(1, 1);
        return go;
    }

    public static Image Image(Transform parent, string name, string? sprite, float x, float y, float w, float h, bool active = true)
    {
        var go = Node(parent, name, x, y, w, h, active);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float x, float y, float w, float h, int size = 48, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool active = true)
    {
        var go = Node(parent, name, x, y, w, h, active);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Color.black;
        label.alignment = align;
        return label;
    }

    /// <summary>A label whose text comes from the language resources by key.</summary>
    public static Text Localized(Transform parent, string name, string key, float x, float y, float w, float h, int size = 48, Color? color = null)
    {
        var label = Label(parent, name, "", x, y, w, h, size, color);
        label.gameObject.AddComponent<LocalizationText>().key = key;
        return label;
    }

    /// <summary>A picture that is also a control: pressing it runs its bindings in order.</summary>
    public static Button Button(Transform parent, string name, string? sprite, float x, float y, float w, float h, bool active = true)
    {
        var image = Image(parent, name, sprite, x, y, w, h, active);
        if (sprite == null) image.color = Color.clear; // a tap area over a picture, not a picture of its own
        return image.gameObject.AddComponent<Button>();
    }

    public static Slider Slider(Transform parent, string name, float x, float y, float w, float h, Color? fill = null, bool active = true)
    {
        var go = Node(parent, name, x, y, w, h, active);
        var slider = go.AddComponent<Slider>();
        if (fill != null) slider.fillColor = fill.Value;
        return slider;
    }

    /// <summary>Move a rectangle the least needed to lie wholly on the canvas (with a margin), as far as it fits.</summary>
    public static void KeepOnCanvas(RectTransform r, float margin = 12)
    {
        var (min, max) = r.CanvasRect();
        float Shift(float lo, float hi, float half) =>
            hi - lo > 2 * (half - margin) ? 0 : lo < -half + margin ? -half + margin - lo : hi > half - margin ? half - margin - hi : 0;
        var dx = Shift(min.x, max.x, SceneBuilder.CanvasWidth / 2);
        var dy = Shift(min.y, max.y, SceneBuilder.CanvasHeight / 2);
        if (dx == 0 && dy == 0) return;
        var s = r.parent?.lossyScale ?? Vector3.one;
        r.anchoredPosition = new Vector2(r.anchoredPosition.x + dx / (s.x == 0 ? 1 : s.x), r.anchoredPosition.y + dy / (s.y == 0 ? 1 : s.y));
    }

    /// <summary>Bind a handler (by name, with at most one argument) to a control; bindings run in the order given.</summary>
    public static Button On(this Button button, Component target, string method, object? argument = null)
    {
        button.onClick.Bind(target, method, argument);
        return button;
    }
}
