using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Small motions that show where something happened: a pressed control dips and springs back,
/// a harvested pen or hive bounces. They play on the objects' scale over game time, so the
/// window draws them as it draws everything and a test can watch them. Each ends exactly at the
/// scale the object had, and nothing is allocated per frame.
/// </summary>
public sealed class Motion : MonoBehaviour
{
    public static Motion? instance;

    public enum Kind { Press, Bounce }

    /// <summary>Seconds of each motion.</summary>
    public const float PressSeconds = 0.22f, BounceSeconds = 0.42f;
    /// <summary>How far a press dips (a fraction of the size) and how far a bounce swells.</summary>
    public const float PressDepth = 0.1f, BounceHeight = 0.16f;

    struct Playing
    {
        public Transform? target;
        public Kind kind;
        public float age;
        public Vector3 scale;
    }

    // Motions at once; the oldest gives way when more start.
    const int Slots = 32;
    readonly Playing[] _playing = new Playing[Slots];

    public override void Awake()
    {
        instance = this;
        Button.AnyPressed += OnPressed;
    }

    public override void OnDestroy()
    {
        Button.AnyPressed -= OnPressed;
        for (var k = 0; k < Slots; k++) Finish(k);
    }

    // Visible controls dip; see-through tap areas and shades do not move.
    void OnPressed(Button button)
    {
        if (button.clickSound != 0) Play(button.transform, Kind.Press);
    }

    /// <summary>A harvested thing bounces.</summary>
    public static void Bounce(Transform target) => instance?.Play(target, Kind.Bounce);

    public void Play(Transform target, Kind kind)
    {
        var free = -1;
        var oldest = 0;
        for (var k = 0; k < Slots; k++)
        {
            ref var p = ref _playing[k];
            if (p.target == target)
            {
                // Again while it plays: start over from the scale it came with.
                p.kind = kind;
                p.age = 0;
                return;
            }
            if (p.target == null && free < 0) free = k;
            if (p.age > _playing[oldest].age) oldest = k;
        }
        if (free < 0) { Finish(oldest); free = oldest; }
        _playing[free] = new Playing { target = target, kind = kind, age = 0, scale = target.localScale };
    }

    /// <summary>Whether a motion plays on the object now.</summary>
    public bool IsPlaying(Transform target)
    {
        foreach (var p in _playing)
            if (p.target == target) return true;
        return false;
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        for (var k = 0; k < Slots; k++)
        {
            ref var p = ref _playing[k];
            if (p.target == null) continue;
            if (p.target.gameObject.IsDestroyed) { p.target = null; continue; }
            p.age += dt;
            var length = p.kind == Kind.Press ? PressSeconds : BounceSeconds;
            if (p.age >= length) { Finish(k); continue; }
            var f = p.kind == Kind.Press ? PressCurve(p.age) : BounceCurve(p.age / length);
            p.target.localScale = p.scale * f;
        }
    }

    void Finish(int k)
    {
        ref var p = ref _playing[k];
        if (p.target != null && !p.target.gameObject.IsDestroyed) p.target.localScale = p.scale;
        p.target = null;
    }

    /// <summary>Scale factor of a press at an age in seconds: down in 50 ms, then a damped spring back through 1.</summary>
    public static float PressCurve(float age)
    {
        const float down = 0.05f;
        if (age < down) return 1 - PressDepth * MathF.Sin(MathF.PI / 2 * age / down);
        var t = (age - down) / (PressSeconds - down);
        return 1 - PressDepth * MathF.Cos(MathF.PI * 1.5f * t) * (1 - t) * (1 - t);
    }

    /// <summary>Scale factor of a bounce through its length (0..1): a swell, a small dip, still.</summary>
    public static float BounceCurve(float u) => 1 + BounceHeight * MathF.Sin(3 * MathF.PI * u) * MathF.Pow(1 - u, 1.5f);
}

/// <summary>A panel that opens with a quick scale-in from a little smaller, short enough never to keep a player waiting.</summary>
public sealed class ScaleIn : MonoBehaviour
{
    /// <summary>Seconds the scale-in takes, and the scale it starts from.</summary>
    public const float Seconds = 0.15f, From = 0.86f;

    float _age = Seconds;
    // The panel's own scale (a layout fix may have set one), taken each time it opens.
    Vector3 _scale = Vector3.one;

    public override void OnEnable()
    {
        _scale = transform.localScale;
        _age = 0;
        transform.localScale = _scale * From;
    }

    public override void OnDisable()
    {
        if (_age < Seconds) transform.localScale = _scale;
        _age = Seconds;
    }

    public override void Update()
    {
        if (_age >= Seconds) return;
        _age += Time.deltaTime;
        transform.localScale = _scale * Curve(_age / Seconds);
    }

    /// <summary>Still scaling in.</summary>
    public bool Opening => _age < Seconds && isActiveAndEnabled;

    // How much smaller than at rest the panel is drawn now.
    float Shrink => _scale.x != 0 ? transform.localScale.x / _scale.x : 1;

    /// <summary>Where a point of the panel at rest is drawn now (the panel scales about its centre).</summary>
    public Vector2 RestToDrawn(Vector2 p)
    {
        var c = transform.canvasPosition;
        var k = Shrink;
        return new Vector2(c.x + (p.x - c.x) * k, c.y + (p.y - c.y) * k);
    }

    /// <summary>Scale through the opening (0..1): an ease out with a touch of overshoot, exactly 1 at the end.</summary>
    public static float Curve(float u)
    {
        if (u >= 1) return 1;
        const float back = 1.6f;
        var x = u - 1;
        var eased = 1 + x * x * ((back + 1) * x + back);
        return From + (1 - From) * eased;
    }
}
