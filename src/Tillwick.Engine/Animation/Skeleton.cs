using System.Globalization;

namespace Tillwick.Engine.Animation;

/// <summary>A skeletal data set: its armatures and, for each, the animations with their lengths in seconds.</summary>
public sealed class SkeletonData
{
    public string Path { get; init; } = "";
    public Dictionary<string, Dictionary<string, float>> Armatures { get; } = new(StringComparer.Ordinal);

    static readonly Dictionary<string, SkeletonData?> Loaded = new(StringComparer.Ordinal);

    /// <summary>The data set at a resource path ("Anim/Crop/crop_Data"), or null (logged) when there is none.</summary>
    public static SkeletonData? Load(string path)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var d)) return d;
            var text = Resources.LoadText(path);
            if (text == null) Log.Write("anim", $"no skeleton data at {path}");
            else
            {
                try { d = Parse(text, path); }
                catch (FormatException e) { Log.Write("anim", e.Message); }
            }
            Loaded[path] = d;
            return d;
        }
    }

    internal static void ClearCache() { lock (Loaded) Loaded.Clear(); }

    /// <summary>
    /// Format: "armature NAME" lines, each followed by "anim NAME SECONDS" lines.
    /// "#" starts a comment.
    /// </summary>
    public static SkeletonData Parse(string text, string path = "")
    {
        var data = new SkeletonData { Path = path };
        Dictionary<string, float>? current = null;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w[0] == "armature" && w.Length == 2)
            {
                current = new Dictionary<string, float>(StringComparer.Ordinal);
                data.Armatures[w[1]] = current;
            }
            else if (w[0] == "anim" && w.Length == 3 && current != null
                     && float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
            {
                current[w[1]] = seconds;
            }
            else throw new FormatException($"{path} line {lineNo}: not understood: \"{line}\"");
        }
        return data;
    }
}

/// <summary>
/// A skeletal figure: load a data set, choose an armature, build it, swap it, play a named
/// animation a number of times (0 = forever), flip it, and hear when an animation completes.
/// The state label is the game's own text on the figure ("grow-up", "mature", …); setting it plays nothing.
/// </summary>
public sealed class SkeletonAnimation : Component, ITicker
{
    SkeletonData? _data;
    Dictionary<string, float>? _armature;
    int _playTimes;
    bool _warnedAnimation;

    public string armatureName = "";
    public string label = "";
    public bool flipX;
    /// <summary>Drawn in interface space (the only space this game uses).</summary>
    public bool screenSpace;

    public string? DataPath => _data?.Path;
    public bool HasData => _data != null;
    public bool IsBuilt => _armature != null;
    /// <summary>The armature that is built and drawn.</summary>
    public string BuiltArmature { get; private set; } = "";
    public string CurrentAnimation { get; private set; } = "";
    /// <summary>Seconds since the current animation started.</summary>
    public float AnimationTime
    {
        get
        {
            if (parked) CatchUp();
            return _time;
        }
        private set => _time = value;
    }
    float _time;

    // A figure that plays for ever only counts time: it leaves the frame's walk and adds the frames it
    // missed when its time is asked for, one frame's step at a time, as its ticks would have.
    long _countedFrame;

    void CatchUp()
    {
        var scene = gameObject.scene;
        var through = scene.CountedThrough(tickOrder);
        if (_countedFrame >= through) return;
        _time = Repeated.Add(_time, scene.FrameDelta, through - _countedFrame);
        _countedFrame = through;
    }

    /// <summary>Back into the frame's walk, its time counted up to now (before anything changes how it plays).</summary>
    internal void Unpark()
    {
        if (!parked) return;
        CatchUp();
        gameObject.scene.Unpark(this);
    }
    public bool IsPlaying { get; private set; }
    public float CurrentLength { get; private set; } = 1f;

    // Looked up as the armature or the animation changes, not on every tick.
    void FindLength() => CurrentLength = _armature != null && _armature.TryGetValue(CurrentAnimation, out var l) ? l : 1f;

    /// <summary>Raised with the animation's name when it has played its number of times.</summary>
    public event Action<SkeletonAnimation, string>? Completed;

    public void LoadData(string path) => _data = SkeletonData.Load(path);

    public void Build()
    {
        Unpark();
        if (_data == null) { Log.Write("anim", $"{gameObject}: build without data"); return; }
        if (!_data.Armatures.TryGetValue(armatureName, out var a))
        {
            Log.Write("anim", $"{gameObject}: no armature {armatureName} in {_data.Path}");
            return;
        }
        _armature = a;
        BuiltArmature = armatureName;
        IsPlaying = false;
        CurrentAnimation = "";
        FindLength();
    }

    /// <summary>Rebuild on another armature of the same data set.</summary>
    public void Swap(string armature)
    {
        armatureName = armature;
        Build();
    }

    public void Play(string animation, int playTimes = 0)
    {
        Unpark();
        if (_armature == null) { Log.Write("anim", $"{(IsAttached ? gameObject.ToString() : "?")}: play {animation} before build"); return; }
        if (!_armature.ContainsKey(animation) && !_warnedAnimation)
        {
            _warnedAnimation = true;
            Log.Write("anim", $"{gameObject}: armature {BuiltArmature} has no animation {animation}; playing it as 1 s");
        }
        CurrentAnimation = animation;
        FindLength();
        AnimationTime = 0;
        _playTimes = Math.Max(0, playTimes);
        IsPlaying = true;
    }

    public void Stop()
    {
        Unpark();
        IsPlaying = false;
    }

    public void Tick(float deltaTime)
    {
        if (!IsPlaying) return;
        _time += deltaTime;
        if (_playTimes == 0)
        {
            _countedFrame = gameObject.scene.Frame;
            gameObject.scene.Park(this);
            return;
        }
        if (AnimationTime < CurrentLength * _playTimes) return;
        AnimationTime = CurrentLength * _playTimes;
        IsPlaying = false;
        Completed?.Invoke(this, CurrentAnimation);
    }

    /// <summary>Back to what a new copy of <paramref name="template"/> would be: nothing built or playing, no listeners.</summary>
    public void ResetTo(SkeletonAnimation template)
    {
        Unpark();
        CopyFrom(template, null!);
        _armature = null;
        _playTimes = 0;
        _warnedAnimation = false;
        BuiltArmature = CurrentAnimation = "";
        AnimationTime = 0;
        IsPlaying = false;
        CurrentLength = 1f;
        Completed = null;
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (SkeletonAnimation)source;
        armatureName = s.armatureName; label = s.label; flipX = s.flipX; screenSpace = s.screenSpace;
        _data = s._data;
    }
}
