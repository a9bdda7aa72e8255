using Tillwick.Engine.Storage;

namespace Tillwick.Tests;

/// <summary>A store that hands everything to another and remembers every key the game wrote.</summary>
public sealed class RecordingStore(IKeyValueStore inner) : IKeyValueStore
{
    readonly Dictionary<string, int> _written = new(StringComparer.Ordinal);

    public IKeyValueStore Inner => inner;
    /// <summary>Each key written so far, with the value written last.</summary>
    public IReadOnlyDictionary<string, int> Written => _written;
    public int Writes { get; private set; }

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes++;
        _written[key] = value;
        inner.SetInt(key, value);
    }

    public void Save() => inner.Save();
    public bool SaveFailing => inner.SaveFailing;
}
