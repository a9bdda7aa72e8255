using Tillwick.Engine.Storage;

namespace Tillwick.Soak;

/// <summary>The save as the game uses it, with every key it has ever written noted (across runs), so the soak can read the whole saved state.</summary>
sealed class WatchedStore(IKeyValueStore inner, ISet<string> keys) : IKeyValueStore
{
    public IKeyValueStore Inner => inner;
    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        keys.Add(key);
        inner.SetInt(key, value);
    }

    // The game keeps what it read while the save's count of writes stands: the count is the save's own.
    public long Version => inner.Version;
    public void Save() => inner.Save();
    public bool SaveFailing => inner.SaveFailing;
}
