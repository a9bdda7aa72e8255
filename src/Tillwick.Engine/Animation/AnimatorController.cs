using System.Globalization;

namespace Tillwick.Engine.Animation;

/// <summary>One animated property of a clip, as keyframes (seconds → value) eased between.</summary>
public sealed record Track(string Property, IReadOnlyList<(float time, float value)> Keys, string Ease)
{
    /// <summary>The property as a number, worked out once (the animator applies tracks every frame).</summary>
    internal TrackProperty Kind { get; } = Property switch
    {
        "x" => TrackProperty.X,
        "y" => TrackProperty.Y,
        "scale" => TrackProperty.Scale,
        "scalex" => TrackProperty.ScaleX,
        "scaley" => TrackProperty.ScaleY,
        "alpha" => TrackProperty.Alpha,
        "value" => TrackProperty.Value,
        "fill" => TrackProperty.Fill,
        _ => TrackProperty.None,
    };

    // Read every frame: kept as arrays, and the ease as a number.
    readonly float[] _times = Keys.Select(k => k.time).ToArray(), _values = Keys.Select(k => k.value).ToArray();
    readonly EaseKind _ease = Easing.KindOf(Ease);

    // The last time sampled and its value in one word (read and written whole, so animators on other
    // threads never see half of it): badges that pop up together play one clip at one time, and each
    // would work the same value out again. Held in an array so the record's equality stays as it was.
    readonly long[] _last = { unchecked((long)0xFFFFFFFF_00000000) }; // a time no one asks: not a number

    public float Sample(float t)
    {
        var key = BitConverter.SingleToInt32Bits(t);
        var last = _last[0];
        if ((int)(last >> 32) == key && !float.IsNaN(t)) return BitConverter.Int32BitsToSingle((int)last);
        var v = SampleAgain(t);
        _last[0] = ((long)key << 32) | (uint)BitConverter.SingleToInt32Bits(v);
        return v;
    }

    float SampleAgain(float t)
    {
        var times = _times;
        var values = _values;
        if (times.Length == 0) return 0;
        if (t <= times[0]) return values[0];
        for (var i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            float t0 = times[i - 1], v0 = values[i - 1], t1 = times[i], v1 = values[i];
            var u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            return v0 + (v1 - v0) * Easing.Apply(_ease, u);
        }
        return values[^1];
    }
}

internal enum TrackProperty { None, X, Y, Scale, ScaleX, ScaleY, Alpha, Value, Fill }

internal enum EaseKind { Linear, In, Out, InOut, Back, Step }

public static class Easing
{
    public static float Apply(string ease, float u) => Apply(KindOf(ease), u);

    internal static EaseKind KindOf(string ease) => ease switch
    {
        "in" => EaseKind.In,
        "out" => EaseKind.Out,
        "inout" => EaseKind.InOut,
        "back" => EaseKind.Back,
        "step" => EaseKind.Step,
        _ => EaseKind.Linear,
    };

    internal static float Apply(EaseKind ease, float u) => ease switch
    {
        EaseKind.In => u * u,
        EaseKind.Out => 1 - (1 - u) * (1 - u),
        EaseKind.InOut => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        EaseKind.Back => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        EaseKind.Step => u < 1 ? 0 : 1,
        _ => u,
    };
}

/// <summary>A named state: its length in seconds, whether it loops, the clip it plays and the handlers it calls.</summary>
public sealed class AnimatorStateData
{
    public required string Name { get; init; }
    /// <summary>Length of one pass, in seconds.</summary>
    public required float Length { get; init; }
    public bool Loop { get; init; }
    public List<Track> Tracks { get; } = new();
    /// <summary>Handlers called by name on the object's behaviours when the state's time passes the given second.</summary>
    public List<(float time, string handler)> Events { get; } = new();
}

public enum ConditionOp { Equals, NotEquals, Greater, Less, IsTrue, IsFalse }

public sealed record Condition(string Parameter, ConditionOp Op, int Value)
{
    public bool Holds(IReadOnlyDictionary<string, int> values)
    {
        values.TryGetValue(Parameter, out var v);
        return Op switch
        {
            ConditionOp.Equals => v == Value,
            ConditionOp.NotEquals => v != Value,
            ConditionOp.Greater => v > Value,
            ConditionOp.Less => v < Value,
            ConditionOp.IsTrue => v != 0,
            ConditionOp.IsFalse => v == 0,
            _ => false,
        };
    }
}

/// <summary>From a state (or any state, "*") to another, when every condition holds and, with an exit time, once the state has played through.</summary>
public sealed record Transition(string From, string To, IReadOnlyList<Condition> Conditions, bool OnExit);

/// <summary>
/// A state machine's data: states, integer and boolean parameters (booleans stored as 0/1)
/// and transitions. Loaded from a packaged text resource such as "Anim/Controller/GoldBadge":
/// <code>
/// param CSA int 0
/// param Honey bool 0
/// state Pop 0.6 once          # name, seconds, once|loop
///   scale 0:0.2 0.2:1.15 0.35:1 out
///   alpha 0:0 0.15:1
///   event 0.6 Fly             # call Fly() on the object's behaviours at 0.6 s
/// default Pop
/// transition Pop -> Idle exit
/// transition * -> Grow CSA == 1
/// </code>
/// Track properties: x, y (offsets in canvas units), scale, scalex, scaley (factors), alpha,
/// value (a slider's value), fill (an image's fill). An optional last word eases: in, out, inout, back, step.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; init; } = "";
    public Dictionary<string, AnimatorStateData> States { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Parameters { get; } = new(StringComparer.Ordinal);
    public HashSet<string> BoolParameters { get; } = new(StringComparer.Ordinal);
    public List<Transition> Transitions { get; } = new();
    public string DefaultState { get; set; } = "";

    // For each state, the transitions that may leave it, in the order they were written, with their targets.
    Dictionary<string, (Transition Transition, AnimatorStateData To)[]>? _leaving;
    int _leavingFrom = -1;

    /// <summary>The transitions that can leave a state (its own and the any-state ones that lead elsewhere), in order.</summary>
    internal (Transition Transition, AnimatorStateData To)[] Leaving(string state)
    {
        if (_leaving == null || _leavingFrom != Transitions.Count) FindLeaving();
        return _leaving!.TryGetValue(state, out var found) ? found : _leaving[state] = LeavingOf(state);
    }

    // Every state's at once, as the controller is loaded: a state first entered late in play (the
    // level-up panel's) makes nothing then.
    void FindLeaving()
    {
        _leaving = new Dictionary<string, (Transition, AnimatorStateData)[]>(States.Count, StringComparer.Ordinal);
        _leavingFrom = Transitions.Count;
        foreach (var name in States.Keys) _leaving[name] = LeavingOf(name);
    }

    (Transition Transition, AnimatorStateData To)[] LeavingOf(string state)
    {
        var list = new List<(Transition, AnimatorStateData)>();
        foreach (var t in Transitions)
        {
            if (t.From != "*" && t.From != state) continue;
            if (t.From == "*" && t.To == state) continue;
            list.Add((t, States[t.To]));
        }
        return list.ToArray();
    }

    static readonly Dictionary<string, AnimatorController> Loaded = new(StringComparer.Ordinal);

    /// <summary>The controller at a resource path; a missing or faulty one is logged and yields an empty controller.</summary>
    public static AnimatorController Load(string path)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var c)) return c;
            var text = Resources.LoadText(path);
            if (text == null)
            {
                Log.Write("anim", $"no animator data at {path}");
                c = new AnimatorController { Name = path };
            }
            else
            {
                try { c = Parse(text, path); }
                catch (FormatException e)
                {
                    Log.Write("anim", e.Message);
                    c = new AnimatorController { Name = path };
                }
            }
            c.FindLeaving();
            Loaded[path] = c;
            return c;
        }
    }

    internal static void ClearCache() { lock (Loaded) Loaded.Clear(); }

    public static AnimatorController Parse(string text, string name = "")
    {
        var c = new AnimatorController { Name = name };
        AnimatorStateData? state = null;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{name} line {lineNo}: {why}: \"{line}\"");
            float F(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw Bad($"'{s}' is not a number");
            switch (w[0])
            {
                case "param" when w.Length >= 3:
                    c.Parameters[w[1]] = w.Length > 3 ? (int)F(w[3]) : 0;
                    if (w[2] == "bool") c.BoolParameters.Add(w[1]);
                    break;
                case "state" when w.Length >= 3:
                    state = new AnimatorStateData { Name = w[1], Length = F(w[2]), Loop = w.Length > 3 && w[3] == "loop" };
                    c.States[state.Name] = state;
                    if (c.DefaultState == "") c.DefaultState = state.Name;
                    break;
                case "default" when w.Length == 2:
                    c.DefaultState = w[1];
                    break;
                case "event" when w.Length == 3:
                    (state ?? throw Bad("event outside a state")).Events.Add((F(w[1]), w[2]));
                    break;
                case "transition" when w.Length >= 4 && w[2] == "->":
                    c.Transitions.Add(ParseTransition(w, Bad));
                    break;
                case "x" or "y" or "scale" or "scalex" or "scaley" or "alpha" or "value" or "fill":
                    {
                        if (state == null) throw Bad("track outside a state");
                        var keys = new List<(float, float)>();
                        var ease = "linear";
                        foreach (var k in w.Skip(1))
                        {
                            var kv = k.Split(':');
                            if (kv.Length == 2) keys.Add((F(kv[0]), F(kv[1])));
                            else ease = k;
                        }
                        state.Tracks.Add(new Track(w[0], keys, ease));
                        break;
                    }
                default: throw Bad("not understood");
            }
        }
        foreach (var t in c.Transitions)
            if ((t.From != "*" && !c.States.ContainsKey(t.From)) || !c.States.ContainsKey(t.To))
                throw new FormatException($"{name}: transition {t.From} -> {t.To} names an unknown state");
        return c;
    }

    static Transition ParseTransition(string[] w, Func<string, FormatException> bad)
    {
        var conditions = new List<Condition>();
        var exit = false;
        for (var i = 4; i < w.Length; i++)
        {
            if (w[i] == "exit") { exit = true; continue; }
            if (i + 1 < w.Length && (w[i + 1] is "true" or "false"))
            {
                conditions.Add(new Condition(w[i], w[i + 1] == "true" ? ConditionOp.IsTrue : ConditionOp.IsFalse, 0));
                i += 1;
                continue;
            }
            if (i + 2 >= w.Length) throw bad("a condition needs a parameter, an operator and a value");
            var op = w[i + 1] switch { "==" => ConditionOp.Equals, "!=" => ConditionOp.NotEquals, ">" => ConditionOp.Greater, "<" => ConditionOp.Less, _ => throw bad($"unknown operator {w[i + 1]}") };
            if (!int.TryParse(w[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) throw bad($"'{w[i + 2]}' is not an integer");
            conditions.Add(new Condition(w[i], op, v));
            i += 2;
        }
        return new Transition(w[1], w[3], conditions, exit);
    }
}
