namespace Tillwick.Engine.Storage;

/// <summary>
/// The device's persistent store of integers. Writes land in memory at once and reach the
/// disk on <see cref="Save"/>; reads never touch the disk.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    /// <summary>
    /// Moves with every write: a value read while it stood is still the value until it moves (for
    /// readers that ask every frame). Below 0 for a store that does not count: read it every time.
    /// </summary>
    long Version => -1;
    /// <summary>Commit every pending write. When this returns the values survive the process being killed.</summary>
    void Save();
    /// <summary>True while committed changes wait in memory because the device refuses them (a full disk).</summary>
    bool SaveFailing => false;
}

/// <summary>A store that keeps nothing beyond the process; for tests that do not restart.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public int Commits { get; private set; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void Save() => Commits++;
    /// <summary>Set by a test to play a device that refuses writes.</summary>
    public bool SaveFailing { get; set; }
}
