using System.Text;
using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

public sealed class JournalStoreTests : IDisposable
{
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Committed_values_come_back_after_reopening()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("playerGold", 1500);
            store.SetInt("playerDia", -3);
            store.SetInt("ShopLevel", int.MaxValue);
            store.SetInt("名字", int.MinValue);
            store.Save();
            store.SetInt("playerGold", 1490);
            store.Save();
        }

        using var reopened = _folder.Open();
        Assert.Equal(1490, reopened.GetInt("playerGold"));
        Assert.Equal(-3, reopened.GetInt("playerDia"));
        Assert.Equal(int.MaxValue, reopened.GetInt("ShopLevel"));
        Assert.Equal(int.MinValue, reopened.GetInt("名字"));
        Assert.False(reopened.HasKey("playerLevel"));
        Assert.Equal(30, reopened.GetInt("FarmMaxNum", 30));
    }

    [Fact]
    public void Changes_not_committed_are_gone_after_reopening()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("playerGold", 100);
            store.Save();
            store.SetInt("playerGold", 999);
            store.SetInt("playerDia", 5);
            Assert.Equal(999, store.GetInt("playerGold")); // reads see the change at once
        }

        var saved = _folder.Read(["playerGold", "playerDia"]);
        Assert.Equal(100, saved["playerGold"]);
        Assert.Null(saved["playerDia"]);
    }

    [Fact]
    public void A_commit_that_changes_nothing_touches_the_disk_not_at_all()
    {
        // The game commits every frame: one that changes nothing must neither write nor wake the device.
        var files = new RecordingFiles(_folder.Path);
        var time = new ManualTime();
        using var store = _folder.Open(files, time);
        store.SetInt("SubTime", 7);
        store.Save();
        time.Advance(1);
        files.Clear();

        store.Save();
        store.SetInt("SubTime", 7);
        store.Save();
        store.SetInt("SubTime", 6);
        store.SetInt("SubTime", 7); // changed and changed back before the commit
        store.Save();
        time.Advance(1);

        Assert.Empty(files.Ops);
        Assert.Equal(7, store.GetInt("SubTime"));
    }

    [Fact]
    public void Compaction_keeps_every_value_and_bounds_the_journal()
    {
        const long compactAt = 512;
        var expected = new Dictionary<string, int>();
        using (var store = _folder.Open(compactAt))
        {
            for (var i = 0; i < 2000; i++)
            {
                var key = $"plot{i % 37}";
                store.SetInt(key, i);
                expected[key] = i;
                if (i % 5 == 0) { store.SetInt("pair", i); expected["pair"] = i; }
                store.Save();
                Assert.True(new FileInfo(_folder.Journal).Length < compactAt);
            }
        }

        Assert.True(File.Exists(_folder.Snapshot));
        using (var reopened = _folder.Open(compactAt))
        {
            foreach (var (key, value) in expected) Assert.Equal(value, reopened.GetInt(key, -1));
            reopened.SetInt("after", 1);
            reopened.Save();
        }
        Assert.Equal(1, _folder.Read(["after"])["after"]);
    }

    [Fact]
    public void A_second_open_of_the_same_folder_is_refused_with_one_clear_line()
    {
        using var store = _folder.Open();
        var e = Assert.Throws<SaveFolderException>(() => _folder.Open());
        Assert.Contains("in use by another running Tillwick", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_leftover_snapshot_from_a_cut_compaction_is_ignored()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("playerLevel", 12);
            store.Save();
        }
        File.WriteAllBytes(Path.Combine(_folder.Path, JournalStore.SnapshotTempFile), Encoding.ASCII.GetBytes("TWSNAP01 half written"));

        Assert.Equal(12, _folder.Read(["playerLevel"])["playerLevel"]);
        Assert.False(File.Exists(Path.Combine(_folder.Path, JournalStore.SnapshotTempFile)));
    }

    [Fact]
    public void Checksum_is_crc32c()
    {
        Assert.Equal(0xE3069283u, Crc32C.Compute("123456789"u8));
        Assert.Equal(0xE3069283u, Crc32C.Compute("1234"u8, "56789"u8));
    }

    // The iSCSI test vectors: 32 bytes of zeros, of ones, counting up, counting down.
    [Theory]
    [InlineData(0, 0x8A9136AAu)]
    [InlineData(1, 0x62A8AB43u)]
    [InlineData(2, 0x46DD794Eu)]
    [InlineData(3, 0x113FDB5Cu)]
    public void Checksum_matches_the_published_vectors_in_one_piece_or_split_anywhere(int vector, uint crc)
    {
        var data = Enumerable.Range(0, 32).Select(i => (byte)(vector switch { 0 => 0, 1 => 0xFF, 2 => i, _ => 31 - i })).ToArray();
        Assert.Equal(crc, Crc32C.Compute(data));
        for (var cut = 0; cut <= data.Length; cut++) Assert.Equal(crc, Crc32C.Compute(data.AsSpan(0, cut), data.AsSpan(cut)));
    }
}
