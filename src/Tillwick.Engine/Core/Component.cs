namespace Tillwick.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    GameObject? _gameObject;
    Transform? _transform; // the object's, kept here: behaviours ask for it many times a frame

    // The throw is made apart, so the getter (asked everywhere, every frame) stays small enough to inline.
    public GameObject gameObject => _gameObject ?? NotAttached();

    GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => _transform ?? gameObject.transform;
    public string name => gameObject.name;
    internal bool IsAttached => _gameObject != null;
    // Joined the scene's lists, and its place among the animated parts (animators, skeletons).
    internal bool inScene;
    internal int tickOrder;
    // Which of the frame's walked lists the part goes in while it shows, worked out as it joins the scene.
    [Flags] internal enum Walk : byte { None = 0, Tick = 1, Update = 2 }
    internal Walk walked;
    // Out of the walk while it only counts time (see Scene.Park).
    internal bool parked;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _transform = go.transform;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Copy this component's state from a template's component. The default copies every
    /// instance field declared below <see cref="Component"/>; references into the template
    /// are redirected into the copy by <paramref name="map"/>.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, Func<object?, object?> map) => Cloner.CopyFields(source, this, map);
}
