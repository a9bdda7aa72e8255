namespace Tillwick.Engine.UI;

/// <summary>Something drawn on the canvas with a colour.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether a pointer on this graphic stops at it (front-most first).</summary>
    public bool raycastTarget = true;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    string _text = "";
    // Numbers set by SetNumber or SetRatio: their text is made when first read, and kept while they stay.
    long _number, _of = -1;
    INumberFormat? _format;
    string? _numberText;
    bool _numberUnread;

    public string text
    {
        get
        {
            if (_numberUnread)
            {
                _text = _numberText = _format != null ? _format.Write(_number) : _of < 0 ? _number.ToString() : _number + "/" + _of;
                _numberUnread = false;
            }
            return _text;
        }
        set { _text = value; _numberUnread = false; }
    }

    /// <summary>
    /// Show a whole number, as <c>text = n.ToString()</c> would: the text is made only when read, so
    /// a counter that changes on frames nobody draws (headless play) makes no text at all.
    /// </summary>
    public void SetNumber(long n) => SetNumbers(n, -1, null);

    /// <summary>Show <paramref name="n"/> as <paramref name="format"/> writes it, the same way (made only when read).</summary>
    public void SetNumber(long n, INumberFormat format) => SetNumbers(n, -1, format);

    /// <summary>Show "<paramref name="n"/>/<paramref name="of"/>" (a store and its room) the same way; <paramref name="of"/> is not negative.</summary>
    public void SetRatio(long n, long of) => SetNumbers(n, Math.Max(0, of), null);

    void SetNumbers(long n, long of, INumberFormat? format)
    {
        if (_numberText != null && n == _number && of == _of && format == _format) { _text = _numberText; _numberUnread = false; return; }
        _number = n;
        _of = of;
        _format = format;
        _numberText = null;
        _numberUnread = true;
    }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Draw a soft dark outline behind the glyphs, for text on pictures.</summary>
    public bool outline;

    public Text() => color = Color.black;
}

/// <summary>Writes a number as a label shows it (with a sign, say), for <see cref="Text.SetNumber(long, INumberFormat)"/>.</summary>
public interface INumberFormat
{
    string Write(long n);
}

/// <summary>A picture, drawn by the painter registered for its sprite name.</summary>
public sealed class Image : Graphic
{
    public string? sprite;
    /// <summary>Portion drawn from the left, 0..1 (bars).</summary>
    public float fillAmount = 1;
    public bool preserveAspect;
}

/// <summary>A bar whose value is clamped to 0..1.</summary>
public sealed class Slider : Component
{
    float _value;
    public float minValue = 0, maxValue = 1;
    public string background = "ui/slider-back";
    public string fill = "ui/slider-fill";
    public Color fillColor = Color.Hex("#7CC35B");
    /// <summary>Whether a drag changes it; the game's bars are read-only.</summary>
    public bool interactable;

    // An animator that fills this bar may leave the frame's walk: it writes the value when it is read,
    // and any other write brings the animator back first (see Animator).
    internal Animation.Animator? drivenBy;

    public float value
    {
        get { drivenBy?.WriteNow(); return _value; }
        set { drivenBy?.Unpark(); _value = Math.Clamp(value, minValue, maxValue); }
    }

    public float normalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        ((Slider)source).drivenBy?.WriteNow();
        base.CopyFrom(source, map);
        drivenBy = null;
    }
}

/// <summary>Multiplies the alpha of everything under its object (fades of whole badges and panels).</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>
/// One bound action of a control: a handler named on a target component, with at most one
/// argument. Bindings are data, so a copied template's bindings point into the copy.
/// </summary>
public sealed record Binding(Component Target, string Method, object? Argument = null)
{
    public override string ToString() => Argument == null ? $"{Target.GetType().Name}.{Method}()" : $"{Target.GetType().Name}.{Method}({Argument})";
}

/// <summary>The list of actions a control runs in order when it is pressed.</summary>
public sealed class ButtonClickedEvent
{
    internal readonly List<Binding> bindings = new();
    readonly List<Action> _listeners = new();

    public IReadOnlyList<Binding> Bindings => bindings;

    public void Bind(Component target, string method, object? argument = null)
    {
        if (Messages.Find(target.GetType(), method, argument != null) == null)
            throw new ArgumentException($"{target.GetType().Name} has no handler {method}({(argument == null ? "" : argument.GetType().Name)})");
        bindings.Add(new Binding(target, method, argument));
    }

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveAllListeners() { _listeners.Clear(); bindings.Clear(); }

    /// <summary>
    /// Run the bound actions in order. A fault stops the chain where it happened (a price paid by a
    /// failed step must not be followed by the confirmation) and is logged; it never leaves the
    /// frame, as a handler's fault does not (tests ask for it loud).
    /// </summary>
    public void Invoke()
    {
        try
        {
            foreach (var b in bindings.ToArray()) Messages.Send(b.Target, b.Method, b.Argument);
            foreach (var l in _listeners.ToArray()) l();
        }
        catch (Exception e)
        {
            Log.Write("engine", $"a control's action failed: {e}");
            if (Scene.ThrowHandlerFaults) throw;
        }
    }

    internal void CopyFrom(ButtonClickedEvent source, Func<object?, object?> map)
    {
        bindings.Clear();
        foreach (var b in source.bindings) bindings.Add(b with { Target = (Component)map(b.Target)! });
    }
}

/// <summary>A control that runs its bound actions when pressed.</summary>
public sealed class Button : Component
{
    public ButtonClickedEvent onClick = new();
    public bool interactable = true;
    /// <summary>Which click the scene wires to it: 1 the usual one, 2 the closing one, 0 none.</summary>
    public int clickSound = 1;

    public static event Action<Button>? AnyPressed;

    /// <summary>Press it as a tap would: only when it is showing and interactable, and no canvas group over it holds presses off.</summary>
    public bool Press()
    {
        if (!interactable || !IsAttached || !gameObject.activeInHierarchy || !GroupsAllowPress()) return false;
        AnyPressed?.Invoke(this);
        onClick.Invoke();
        return true;
    }

    bool GroupsAllowPress()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && !group.interactable) return false;
        }
        return true;
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (Button)source;
        interactable = s.interactable;
        clickSound = s.clickSound;
        onClick = new ButtonClickedEvent();
        onClick.CopyFrom(s.onClick, map);
    }
}

/// <summary>Pointer events on an interface object, with the primary button's state (the feed factory's swipe).</summary>
public sealed class PointerEvents : Component
{
    public ButtonClickedEvent onDown = new(), onUp = new(), onEnter = new(), onExit = new();

    bool Showing => IsAttached && gameObject.activeInHierarchy;
    public void PointerDown() { if (Showing) onDown.Invoke(); }
    public void PointerUp() { if (Showing) onUp.Invoke(); }
    public void PointerEnter() { if (Showing) onEnter.Invoke(); }
    public void PointerExit() { if (Showing) onExit.Invoke(); }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (PointerEvents)source;
        (onDown = new()).CopyFrom(s.onDown, map);
        (onUp = new()).CopyFrom(s.onUp, map);
        (onEnter = new()).CopyFrom(s.onEnter, map);
        (onExit = new()).CopyFrom(s.onExit, map);
    }
}

/// <summary>Whether the primary pointer button is held, as the host reports it.</summary>
public static class Pointer
{
    public static bool PrimaryHeld { get; set; }
    /// <summary>The pointer's position in canvas units.</summary>
    public static Vector2 Position { get; set; }
}
