using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>A temporary save folder for one test, deleted afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tillwick-store-").FullName;
    public string Journal => System.IO.Path.Combine(Path, JournalStore.JournalFile);
    public string Snapshot => System.IO.Path.Combine(Path, JournalStore.SnapshotFile);
    public string[] DamagedFiles => Directory.GetFiles(Path, "*.damaged-*");

    /// <summary>Skip the device flushes: for tests that open many saves to look at their contents, not at power cuts.</summary>
    public bool Unsynced { get; init; }

    public JournalStore Open(long compactAt = JournalStore.DefaultCompactAt) =>
        Unsynced
            ? JournalStore.Open(Path, new JournalStoreOptions { CompactAt = compactAt, Files = new RecordingFiles(Path) { SkipSyncs = true } })
            : JournalStore.Open(Path, compactAt);

    /// <summary>Opens the store over watched files and a clock the test moves.</summary>
    public JournalStore Open(RecordingFiles files, ManualTime time, long compactAt = JournalStore.DefaultCompactAt) =>
        JournalStore.Open(Path, new JournalStoreOptions { Files = files, Time = time, CompactAt = compactAt });

    /// <summary>One run of the game that commits <paramref name="values"/> together; with <paramref name="compactAt"/> 1 they end in the snapshot.</summary>
    public void Commit(long compactAt, params (string Key, int Value)[] values)
    {
        using var store = Open(compactAt);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
    }

    /// <summary>The values a fresh open reads for <paramref name="keys"/> (null: absent).</summary>
    public Dictionary<string, int?> Read(IEnumerable<string> keys)
    {
        using var store = Open();
        return keys.ToDictionary(k => k, k => store.HasKey(k) ? store.GetInt(k) : (int?)null);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
