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
    float _time;
    // The values the clip's tracks move from, captured when a state starts.
    Vector2 _baseAnchored; Vector3 _baseLocal; Vector3 _baseScale = Vector3.one; float _baseAlpha = 1;
    bool _hasBase, _needsBase;

    /// <summary>Playback speed: 1 is the data's own timing.</summary>
    public float speed = 1;

    public AnimatorController runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            foreach (var (k, v) in value.Parameters) _values[k] = v;
            _state = null;
            if (value.States.TryGetValue(value.DefaultState, out var s)) Enter(s, 0);
        }
    }

    public string CurrentStateName => _state?.Name ?? "";
    public IReadOnlyDictionary<string, int> Parameters => _values;

    public void SetInteger(string name, int value) => _values[name] = value;
    public int GetInteger(string name) => _values.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _values[name] = value ? 1 : 0;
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
        if (_state == null) return new AnimatorStateInfo("", 0, 0, false);
        var n = _state.Length > 0 ? _time / _state.Length : float.PositiveInfinity;
        return new AnimatorStateInfo(_state.Name, n, _state.Length, _state.Loop);
    }

    void Enter(AnimatorStateData s, float time)
    {
        RestoreBase();
        _state = s;
        _time = time;
        _needsBase = true; // taken on the next tick, after the game has placed the object
    }

    public void Tick(float deltaTime)
    {
        if (_state == null) return;
        if (_needsBase) { _needsBase = false; CaptureBase(); }
        var before = _time;
        _time += deltaTime * speed;
        Apply();
        FireEvents(before);
        FollowTransitions();
    }

    void FollowTransitions()
    {
        if (_state == null) return;
        var n = _state.Length > 0 ? _time / _state.Length : float.PositiveInfinity;
        foreach (var t in _controller.Transitions)
        {
            if (t.From != "*" && t.From != _state.Name) continue;
            if (t.From == "*" && t.To == _state.Name) continue;
            if (t.OnExit && n < 1) continue;
            if (!t.Conditions.All(c => c.Holds(_values))) continue;
            Enter(_controller.States[t.To], 0);
            return;
        }
    }

    void FireEvents(float before)
    {
        if (_state == null || _state.Events.Count == 0) return;
        var s = _state;
        var len = s.Length <= 0 ? 0 : s.Length;
        // Looping states call their handlers on every pass.
        foreach (var (at, handler) in s.Events)
        {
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

    float LocalTime => _state == null ? 0 : _state.Loop && _state.Length > 0 ? _time % _state.Length : Math.Min(_time, _state.Length);

    void Apply()
    {
        if (_state == null || _state.Tracks.Count == 0 || !IsAttached) return;
        var t = LocalTime;
        var rect = transform as RectTransform;
        foreach (var track in _state.Tracks)
        {
            var v = track.Sample(t);
            switch (track.Property)
            {
                case "x": if (rect != null) rect.anchoredPosition = rect.anchoredPosition with { x = _baseAnchored.x + v }; else transform.localPosition = transform.localPosition with { x = _baseLocal.x + v }; break;
                case "y": if (rect != null) rect.anchoredPosition = rect.anchoredPosition with { y = _baseAnchored.y + v }; else transform.localPosition = transform.localPosition with { y = _baseLocal.y + v }; break;
                case "scale": transform.localScale = new Vector3(_baseScale.x * v, _baseScale.y * v, _baseScale.z); break;
                case "scalex": transform.localScale = transform.localScale with { x = _baseScale.x * v }; break;
                case "scaley": transform.localScale = transform.localScale with { y = _baseScale.y * v }; break;
                case "alpha": SetAlpha(_baseAlpha * v); break;
                case "value": { var s = GetComponent<Slider>(); if (s != null) s.value = v; break; }
                case "fill": { var i = GetComponent<Image>(); if (i != null) i.fillAmount = v; break; }
            }
        }
    }

    void SetAlpha(float a)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) { group.alpha = a; return; }
        var g = GetComponent<Graphic>();
        if (g != null) g.color = g.color.WithAlpha(a);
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
        foreach (var p in _state.Tracks.Select(t => t.Property).Distinct())
        {
            switch (p)
            {
                case "x" or "y":
                    if (transform is RectTransform r) r.anchoredPosition = _baseAnchored; else transform.localPosition = _baseLocal;
                    break;
                case "scale" or "scalex" or "scaley": transform.localScale = _baseScale; break;
                case "alpha": SetAlpha(_baseAlpha); break;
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
    }
}
