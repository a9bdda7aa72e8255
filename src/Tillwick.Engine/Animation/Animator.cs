using Tillwick.Engine.UI;

namespace Tillwick.Engine.Animation;

/// <summary>What the game reads of the animator's current state.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// The state-machine animator: plays its controller's states, follows transitions on its
/// parameters, drives the object's position, scale, alpha and bars from the current state's
/// clip and calls the clip's handlers. Normalised time runs past 1 once a state that does not
/// loop has played through; it then holds its last pose.
/// </summary>
public sealed class Animator : Component, ITicker
{
    AnimatorController _controller = new();
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    AnimatorStateData? _state;
    // The current state's length and looping, kept here: read on every tick.
    float _length;
    bool _loop;
    float _time;
    // The values the clip's tracks move from, captured when a state starts.
    Vector2 _baseAnchored; Vector3 _baseLocal; Vector3 _baseScale = Vector3.one; float _baseAlpha = 1;
    bool _hasBase, _needsBase;
    // Transitions hang only on the parameters, the state and whether it has played through: they are
    // looked at again only when one of those changed since the last look.
    int _valuesVersion;
    int _checkedVersion = -1;
    AnimatorStateData? _checkedState;
    bool _checkedPlayedThrough;

    /// <summary>Playback speed: 1 is the data's own timing.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            Unpark();
            _speed = value;
        }
    }
    float _speed = 1;

    // Holding a state with nothing to move, call or follow (a hive at rest), an animator only counts
    // time: it leaves the frame's walk and adds the frames it missed when its time is asked for or
    // anything changes, one frame's step at a time, as its ticks would have. A state whose clip only
    // moves a childless object's place or scale or a bar's value (a ripe badge bobbing, a bar filling)
    // and that nothing but a parameter's change can end leaves it too: what the clip writes hangs on the
    // time alone, so it is written, as the last tick would have, when the rectangle or the bar is read.
    long _countedFrame;
    Transform? _placed;
    Slider? _filled;
    bool _unwritten; // time has moved since the clip last wrote (a poll of the state's time writes nothing)

    void CatchUp()
    {
        var scene = gameObject.scene;
        var through = scene.CountedThrough(tickOrder);
        if (_countedFrame >= through) return;
        _time = Repeated.Add(_time, scene.FrameDelta * _speed, through - _countedFrame);
        _countedFrame = through;
        _unwritten = true;
    }

    /// <summary>What the clip moves, written as the last tick would have (the rectangle or the bar is being read).</summary>
    internal void WriteNow()
    {
        CatchUp();
        if (!_unwritten) return;
        _unwritten = false;
        Hook(null);
        Apply();
        Hook(this);
    }

    void Hook(Animator? by)
    {
        if (_placed != null) _placed.placedBy = by;
        if (_filled != null) _filled.drivenBy = by;
    }

    /// <summary>Back into the frame's walk, its time counted up to now (before anything changes).</summary>
    internal void Unpark()
    {
        if (!parked) return;
        WriteNow();
        Hook(null);
        _placed = null;
        _filled = null;
        gameObject.scene.Unpark(this);
    }

    // Whether the clip moves only what is written when read (the place or scale of an object without
    // children, a bar's value) and nothing but a parameter's change can end the state: a transition that waits for
    // the state to play through counts only once that can no longer change.
    bool WrittenWhenRead(AnimatorStateData s, bool playedThrough, out bool places, out bool fills)
    {
        places = fills = false;
        var anchored = false;
        if (s.Events.Count > 0) return false;
        var tracks = s.Tracks;
        for (var k = 0; k < tracks.Count; k++)
        {
            switch (tracks[k].Kind)
            {
                case TrackProperty.X or TrackProperty.Y: places = anchored = true; break;
                case TrackProperty.Scale or TrackProperty.ScaleX or TrackProperty.ScaleY: places = true; break;
                case TrackProperty.Value: fills = true; break;
                default: return false;
            }
        }
        if (anchored && _rect == null || places && transform.childCount > 0) return false;
        if (fills && _slider == null) return false;
        var settled = playedThrough && _speed >= 0;
        var leaving = _controller.Leaving(s.Name);
        for (var i = 0; i < leaving.Length; i++)
            if (leaving[i].Transition.OnExit && !settled) return false;
        return true;
    }

    public AnimatorController runtimeAnimatorController
    {
        get => _controller;
        set
        {
            Unpark();
            _controller = value;
            _valuesVersion++;
            _values.Clear();
            foreach (var (k, v) in value.Parameters) _values[k] = v;
            _state = null;
            if (value.States.TryGetValue(value.DefaultState, out var s)) Enter(s, 0);
        }
    }

    /// <summary>Start over as a new animator given <paramref name="controller"/> would (for a part shown again and again).</summary>
    public void Restart(AnimatorController controller)
    {
        Unpark();
        _state = null;
        _time = 0;
        _baseAnchored = Vector2.zero; _baseLocal = Vector3.zero; _baseScale = Vector3.one; _baseAlpha = 1;
        _hasBase = _needsBase = false;
        _checkedVersion = -1; _checkedState = null; _checkedPlayedThrough = false;
        speed = 1;
        runtimeAnimatorController = controller;
    }

    public string CurrentStateName => _state?.Name ?? "";
    public IReadOnlyDictionary<string, int> Parameters => _values;

    // Transitions are looked at again only when a parameter really changed (the game sets some every frame).
    public void SetInteger(string name, int value)
    {
        ref var v = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, name, out var had);
        if (had && v == value) return;
        v = value;
        _valuesVersion++;
        Unpark();
    }
    public int GetInteger(string name) => _values.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => SetInteger(name, value ? 1 : 0);
    public bool GetBool(string name) => GetInteger(name) != 0;

    /// <summary>Play a state from its start (or from a normalised time).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (!_controller.States.TryGetValue(stateName, out var s))
        {
            Log.Write("anim", $"{(IsAttached ? gameObject.ToString() : "?")}: no state {stateName} in {_controller.Name}");
            return;
        }
        Enter(s, normalizedTime * s.Length);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (parked) CatchUp();
        if (_state == null) return new AnimatorStateInfo("", 0, 0, false);
        var n = _length > 0 ? _time / _length : float.PositiveInfinity;
        return new AnimatorStateInfo(_state.Name, n, _length, _loop);
    }

    void Enter(AnimatorStateData s, float time)
    {
        Unpark();
        RestoreBase();
        _state = s;
        _length = s.Length;
        _loop = s.Loop;
        _time = time;
        _needsBase = true; // taken on the next tick, after the game has placed the object
    }

    // Every showing animator, every frame: what a state lacks (tracks, handlers, a change since the
    // last look at its transitions) is skipped here rather than in a call.
    public void Tick(float deltaTime)
    {
        var s = _state;
        if (s == null) return;
        if (_needsBase) { _needsBase = false; CaptureBase(); }
        var before = _time;
        _time += deltaTime * _speed;
        if (s.Tracks.Count > 0) Apply();
        if (_state is { Events.Count: > 0 }) FireEvents(before);
        s = _state;
        if (s == null) return;
        var n = _length > 0 ? _time / _length : float.PositiveInfinity;
        var playedThrough = !(n < 1);
        if (_checkedState == s && _checkedVersion == _valuesVersion && _checkedPlayedThrough == playedThrough)
        {
            // Played through, with time running forward, it stays so: nothing but time changes now.
            if (playedThrough && s.Tracks.Count == 0 && s.Events.Count == 0 && deltaTime > 0 && _speed >= 0)
            {
                _countedFrame = gameObject.scene.Frame;
                gameObject.scene.Park(this);
            }
            else if (s.Tracks.Count > 0 && deltaTime > 0 && WrittenWhenRead(s, playedThrough, out var places, out var fills))
            {
                _countedFrame = gameObject.scene.Frame;
                _unwritten = false;
                _placed = places ? transform : null;
                _filled = fills ? _slider : null;
                Hook(this);
                _placed?.MarkOwnPlaceStale();
                gameObject.scene.Park(this);
            }
            return;
        }
        FollowTransitions(s, playedThrough);
    }

    void FollowTransitions(AnimatorStateData state, bool playedThrough)
    {
        _checkedState = state; _checkedVersion = _valuesVersion; _checkedPlayedThrough = playedThrough;
        var leaving = _controller.Leaving(state.Name);
        for (var i = 0; i < leaving.Length; i++)
        {
            var (t, to) = leaving[i];
            if (t.OnExit && !playedThrough) continue;
            if (!AllHold(t.Conditions)) continue;
            Enter(to, 0);
            return;
        }
    }

    bool AllHold(IReadOnlyList<Condition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(_values)) return false;
        return true;
    }

    void FireEvents(float before)
    {
        var s = _state!;
        var len = s.Length <= 0 ? 0 : s.Length;
        // Looping states call their handlers on every pass.
        var events = s.Events;
        for (var e = 0; e < events.Count; e++)
        {
            var (at, handler) = events[e];
            if (s.Loop && len > 0)
            {
                var passesBefore = MathF.Floor((before - at) / len);
                var passesNow = MathF.Floor((_time - at) / len);
                if (passesNow > passesBefore && _time >= at) Messages.SendMessage(gameObject, handler);
            }
            else if (before < at && _time >= at || (at <= 0 && before == 0 && _time > 0))
            {
                Messages.SendMessage(gameObject, handler);
            }
            if (_state != s) return; // a handler changed the state
        }
    }

    /// <summary>
    /// <paramref name="time"/> % <paramref name="length"/>, the same bits, for a clock that has run many
    /// passes: the library's remainder takes longer the more passes there are, and looping badges ask
    /// every frame. Below 2^24 passes it is exact in doubles: a rest that is not 0 is a whole number of
    /// the length's last bit, so the quotient lies at least 2^-24 from a whole number, far beyond the
    /// division's rounding (under 2^-29), and the whole passes and the rest then have fewer than 53 bits.
    /// </summary>
    internal static float Wrap(float time, float length)
    {
        if (!(time > 0 && length > 0 && length < float.PositiveInfinity && time < length * 16777216f)) return time % length;
        double t = time, l = length;
        return (float)(t - Math.Floor(t / l) * l);
    }

    // What the tracks move, looked up again only when the object's components change.
    RectTransform? _rect;
    Slider? _slider;
    Image? _image;
    CanvasGroup? _group;
    Graphic? _graphic;
    int _partsVersion = -1;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void FindParts()
    {
        if (_partsVersion != gameObject.componentsVersion) FindPartsAgain();
    }

    void FindPartsAgain()
    {
        var go = gameObject;
        _partsVersion = go.componentsVersion;
        _rect = go.transform as RectTransform;
        _slider = go.GetComponent<Slider>();
        _image = go.GetComponent<Image>();
        _group = go.GetComponent<CanvasGroup>();
        _graphic = go.GetComponent<Graphic>();
    }

    void Apply()
    {
        if (_state == null || _state.Tracks.Count == 0 || !IsAttached) return;
        FindParts();
        var t = _loop && _length > 0 ? Wrap(_time, _length) : Math.Min(_time, _length);
        var rect = _rect;
        var transform = this.transform;
        var tracks = _state.Tracks;
        for (var k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            var v = track.Sample(t);
            switch (track.Kind)
            {
                case TrackProperty.X: if (rect != null) rect.anchoredPosition = rect.anchoredPosition with { x = _baseAnchored.x + v }; else transform.localPosition = transform.localPosition with { x = _baseLocal.x + v }; break;
                case TrackProperty.Y: if (rect != null) rect.anchoredPosition = rect.anchoredPosition with { y = _baseAnchored.y + v }; else transform.localPosition = transform.localPosition with { y = _baseLocal.y + v }; break;
                case TrackProperty.Scale: transform.localScale = new Vector3(_baseScale.x * v, _baseScale.y * v, _baseScale.z); break;
                case TrackProperty.ScaleX: transform.localScale = transform.localScale with { x = _baseScale.x * v }; break;
                case TrackProperty.ScaleY: transform.localScale = transform.localScale with { y = _baseScale.y * v }; break;
                case TrackProperty.Alpha: SetAlpha(_baseAlpha * v); break;
                case TrackProperty.Value: if (_slider != null) _slider.value = v; break;
                case TrackProperty.Fill: if (_image != null) _image.fillAmount = v; break;
            }
        }
    }

    void SetAlpha(float a)
    {
        FindParts();
        if (_group != null) { _group.alpha = a; return; }
        if (_graphic != null) _graphic.color = _graphic.color.WithAlpha(a);
    }

    float GetAlpha() => GetComponent<CanvasGroup>()?.alpha ?? GetComponent<Graphic>()?.color.a ?? 1;

    void CaptureBase()
    {
        if (!IsAttached || _state == null || _state.Tracks.Count == 0) { _hasBase = false; return; }
        _baseAnchored = (transform as RectTransform)?.anchoredPosition ?? Vector2.zero;
        _baseLocal = transform.localPosition;
        _baseScale = transform.localScale;
        _baseAlpha = GetAlpha();
        _hasBase = true;
    }

    // Leaving a state puts back what its clip moved, so clips never drift the object.
    void RestoreBase()
    {
        if (!_hasBase || _state == null || !IsAttached) return;
        // Each kind of property once, in the order the clip first names it.
        bool place = false, scale = false, alpha = false;
        var tracks = _state.Tracks;
        for (var k = 0; k < tracks.Count; k++)
        {
            switch (tracks[k].Kind)
            {
                case TrackProperty.X or TrackProperty.Y:
                    if (place) break;
                    place = true;
                    if (transform is RectTransform r) r.anchoredPosition = _baseAnchored; else transform.localPosition = _baseLocal;
                    break;
                case TrackProperty.Scale or TrackProperty.ScaleX or TrackProperty.ScaleY:
                    if (scale) break;
                    scale = true;
                    transform.localScale = _baseScale;
                    break;
                case TrackProperty.Alpha:
                    if (alpha) break;
                    alpha = true;
                    SetAlpha(_baseAlpha);
                    break;
            }
        }
        _hasBase = false;
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (Animator)source;
        speed = s.speed;
        runtimeAnimatorController = s._controller;
        foreach (var (k, v) in s._values) _values[k] = v;
        _valuesVersion++;
    }
}
