namespace Tillwick.Engine;

/// <summary>
/// A scene object's behaviour. Execution order, per object:
/// <see cref="Awake"/> once when the object is first showing (at creation when it is active),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it shows and hides,
/// <see cref="Start"/> once at the beginning of the first frame it takes part in, then
/// <see cref="Update"/> every frame while it is showing and enabled.
/// Routines are stepped after every Update of the frame; see <see cref="StartCoroutine"/>.
/// </summary>
public abstract class MonoBehaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started;
    internal int order;

    // Whether the type has an Update of its own: the frame loop walks only those.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Updates = new();
    bool? _hasUpdate;
    internal bool HasUpdate => _hasUpdate ??= Updates.GetOrAdd(GetType(),
        static t => t.GetMethod(nameof(Update), Type.EmptyTypes)!.DeclaringType != typeof(MonoBehaviour));

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && !started && IsAttached) gameObject.scene.StartMayBeDue();
            if (awoken && gameObject.activeInHierarchy) { if (value) OnEnable(); else OnDisable(); }
        }
    }

    /// <summary>Showing and enabled.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Start a resumable routine. It runs at once up to its first yield, then resumes once per
    /// frame after the Updates: <c>yield return null</c> waits one frame, a <see cref="WaitForSeconds"/>
    /// waits that much game time, a nested enumerator or <see cref="Coroutine"/> waits for it to end.
    /// A routine stops when its object stops showing or is destroyed.
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => gameObject.scene.Routines.Start(this, routine);

    /// <summary>
    /// <see cref="StartCoroutine(System.Collections.IEnumerator)"/> for a routine started again and
    /// again whose handle only this behaviour keeps: <paramref name="reuse"/> is its handle again
    /// when that routine has ended (so nothing else may still hold it).
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine, Coroutine? reuse) => gameObject.scene.Routines.Start(this, routine, reuse);

    /// <summary>Start a routine nobody waits on or stops by its handle; what runs it is reused once it ends.</summary>
    public void StartRoutine(System.Collections.IEnumerator routine) => gameObject.scene.Routines.StartUnheld(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) routine.Stop(); }

    public void StopAllCoroutines() => gameObject.scene.Routines.StopAll(this);

    /// <summary>Call <paramref name="method"/> by name after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds)
    {
        StartRoutine(Delayed());
        System.Collections.IEnumerator Delayed()
        {
            yield return new WaitForSeconds(seconds);
            Messages.Send(this, method);
        }
    }
}

/// <summary>Waits for that much running game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}
