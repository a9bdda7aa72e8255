namespace Tillwick.Engine.Storage;

/// <summary>
/// The store the running game reads and writes. The host opens a store for each run and
/// sets it here; the game's save facade goes through these four calls only.
/// </summary>
public static class PlayerPrefs
{
    static IKeyValueStore? _store;

    public static IKeyValueStore Store
    {
        get => _store ?? throw new InvalidOperationException("No save store is open: the host sets PlayerPrefs.Store before the scene starts.");
        set => _store = value;
    }

    public static bool IsOpen => _store != null;
    public static void Close() => _store = null;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void Save() => Store.Save();
    /// <summary>True while the open store holds committed changes it cannot write yet.</summary>
    public static bool SaveFailing => _store?.SaveFailing ?? false;
}
