using System.Reflection;
using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// Runs the game for tests, benchmarks and the window alike:
/// <code>
/// var game = GameHost.Create(new GameOptions { SaveDirectory = dir });
/// game.Start();                  // creation handlers ran in Create; this runs the first frame
/// game.Step(1f / 60);            // one frame of that duration
/// game.Run(seconds: 30);         // frames of 1/60 s until 30 s of game time have passed
/// game.Press("Canvas/Main/Plot5/Lock");
/// game = game.Restart();         // same saved game, a new run
/// </code>
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60;

    readonly IKeyValueStore _store;
    readonly bool _ownsStore;
    bool _disposed;

    public GameOptions Options { get; }
    public Scene Scene { get; }
    public GameScene Objects { get; }
    public IKeyValueStore Store => _store;
    public bool Started { get; private set; }

    GameHost(GameOptions options, IKeyValueStore store, bool ownsStore)
    {
        Options = options;
        _store = store;
        _ownsStore = ownsStore;
        Scene = new Scene();
        Scene.Enter();
        Scene.ThrowHandlerFaults = options.StrictHandlers;
        Objects = SceneBuilder.Build();
    }

    /// <summary>Open the save, set the device up and build the scene (every creation handler runs here).</summary>
    public static GameHost Create(GameOptions options)
    {
        GameResources.Register();
        Device.SystemLanguage = options.SystemLanguage;
        Device.ScreenWidth = options.ScreenWidth;
        Device.ScreenHeight = options.ScreenHeight;
        Device.Settings = options.Settings;
        if (options.Clock != null) Device.Clock = options.Clock;
        GameRandom.Seed(options.Seed);

        IKeyValueStore store;
        var owns = false;
        if (options.Store != null) store = options.Store;
        else
        {
            var dir = SaveFolder.Resolve(options.SaveDirectory);
            store = JournalStore.Open(dir);
            owns = true;
        }
        PlayerPrefs.Store = store;
        return new GameHost(options, store, owns);
    }

    /// <summary>Run the first frame: the start-up sequence brings the saved game on screen.</summary>
    public GameHost Start()
    {
        if (!Started) { Started = true; Step(FrameTime); }
        return this;
    }

    public void Step(float deltaTime)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        if (!Started) Started = true;
        Scene.Step(deltaTime);
    }

    /// <summary>Frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float frame = FrameTime)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frame);
    }

    /// <summary>Run frames until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frame = FrameTime)
    {
        for (var t = 0f; t < maxSeconds; t += frame)
        {
            if (condition()) return true;
            Step(frame);
        }
        return condition();
    }

    public GameObject? Find(string path) => Scene.Find(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    /// <summary>Press a bound control by its path, as a tap would. False when it is hidden or not interactable.</summary>
    public bool Press(string path)
    {
        var button = Get(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} has no button");
        return button.Press();
    }

    /// <summary>The canvas point at the centre of an object's rectangle.</summary>
    public Vector2 CentreOf(string path)
    {
        var (min, max) = ((RectTransform)Get(path).transform).CanvasRect();
        return new Vector2((min.x + max.x) / 2, (min.y + max.y) / 2);
    }

    /// <summary>What a finger can reach in the scene as it shows now (collected by <see cref="Tap"/> and <see cref="HitTest"/>).</summary>
    public SceneHits Hits { get; } = new();

    /// <summary>The front-most thing under a canvas point, as the window finds it.</summary>
    public SceneHits.Hit? HitTest(Vector2 canvasPoint)
    {
        Hits.Collect(Scene);
        return Hits.Find(canvasPoint);
    }

    /// <summary>Tap a canvas point as a finger would: the front-most thing there takes it, and when it
    /// belongs to an interactable control that control is pressed. Returns the pressed control.</summary>
    public Button? Tap(Vector2 canvasPoint)
    {
        if (HitTest(canvasPoint) is not { } hit || !hit.Interactable) return null;
        var button = SceneHits.Owner<Button>(hit.Target);
        return button != null && button.Press() ? button : null;
    }

    /// <summary>End this run and start a new one on the same saved game.</summary>
    public GameHost Restart()
    {
        // A store the options brought stays open across the restart; one opened here is reopened from disk.
        Dispose();
        return Create(Options).Start();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Scene.Exit();
        ClearInstances();
        LanguageManager.Reset();
        if (_ownsStore && _store is IDisposable d) d.Dispose();
        PlayerPrefs.Close();
        Device.Reset();
        Audio.Reset();
        Tillwick.Engine.UI.Pointer.PrimaryHeld = false;
    }

    // Managers keep static single instances; a run that ended must not leak them into the next.
    static void ClearInstances()
    {
        foreach (var f in Statics.Value.Instances) f.SetValue(null, null);
        foreach (var m in Statics.Value.Resets) m.Invoke(null, null);
    }

    // Found once: every run's end clears them, and a test run ends a thousand runs.
    static readonly Lazy<(FieldInfo[] Instances, MethodInfo[] Resets)> Statics = new(() =>
    {
        var instances = new List<FieldInfo>();
        var resets = new List<MethodInfo>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.Name is "instance" or "instanse" or "Instance" && f.FieldType == type) instances.Add(f);
            }
            if (type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } reset) resets.Add(reset);
        }
        return (instances.ToArray(), resets.ToArray());
    });
}
