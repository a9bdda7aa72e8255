using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>A temporary save folder for one test, deleted afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tillwick-store-").FullName;
    public string Journal => System.IO.Path.Combine(Path, JournalStore.JournalFile);
    public string Snapshot => System.IO.Path.Combine(Path, JournalStore.SnapshotFile);
    public string[] DamagedFiles => Directory.GetFiles(Path, "*.damaged-*");

    public JournalStore Open(long compactAt = JournalStore.DefaultCompactAt) => JournalStore.Open(Path, compactAt);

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
