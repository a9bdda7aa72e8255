namespace Tillwick.Game;

/// <summary>What a run of the game is given: where the save lives and the device it pretends to be.</summary>
public sealed class GameOptions
{
    /// <summary>Folder of the saved game. Ignored when <see cref="Store"/> is given.</summary>
    public string? SaveDirectory { get; init; }
    /// <summary>A store to use instead of opening one in <see cref="SaveDirectory"/> (tests that never restart).</summary>
    public Tillwick.Engine.Storage.IKeyValueStore? Store { get; init; }
    /// <summary>The system language's name as the platform reports it ("English", "ChineseSimplified", …).</summary>
    public string SystemLanguage { get; init; } = "English";
    /// <summary>The phone screen the layout assumes, in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>The local clock; tests pass a fixed or stepped one.</summary>
    public Func<DateTime>? Clock { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Named settings: "bridge.key" (the bridge's AES key, Base64), "site.url" (the game site's address).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
    /// <summary>Rethrow faults in handlers (tests) instead of logging them and going on (the window).</summary>
    public bool StrictHandlers { get; init; }
}
