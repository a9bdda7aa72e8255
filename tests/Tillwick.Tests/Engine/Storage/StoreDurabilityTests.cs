using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>What reaches the disk, and in which order: the protection against a kill and a power cut.</summary>
public sealed class StoreDurabilityTests : IDisposable
{
    readonly StoreFolder _folder = new();
    readonly RecordingFiles _files;
    readonly ManualTime _time = new();

    public StoreDurabilityTests() => _files = new RecordingFiles(_folder.Path);

    public void Dispose() => _folder.Dispose();

    IEnumerable<string> Matching(string prefix) => _files.Ops.Where(o => o.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_new_save_makes_its_journal_durable_in_the_folder()
    {
        using var store = _folder.Open(_files, _time);
        Assert.Equal(["mkdir dir", "open save.journal", "sync-dir"], _files.Ops);

        _files.Clear();
        store.Dispose();
        using var again = _folder.Open(_files, _time);
        Assert.DoesNotContain("sync-dir", _files.Ops); // only a new file needs its folder synced
    }

    [Fact]
    public void Every_commit_is_written_in_one_piece_before_it_returns()
    {
        using var store = _folder.Open(_files, _time);
        long end = 0;
        foreach (var (gold, twoKeys) in new[] { (10, false), (20, true), (30, false) })
        {
            _files.Clear();
            store.SetInt("playerGold", gold);
            if (twoKeys) store.SetInt("playerDia", gold);
            store.Save();

            var write = Assert.Single(_files.Ops);
            var length = new FileInfo(_folder.Journal).Length;
            Assert.Equal($"write save.journal {end}+{length - end}", write);
            end = length;
        }
    }

    [Fact]
    public void The_journal_reaches_the_device_once_a_second_and_on_close()
    {
        var store = _folder.Open(_files, _time);
        store.SetInt("playerGold", 1);
        store.Save();
        _time.Advance(0.9);
        store.SetInt("playerGold", 2);
        store.Save();
        Assert.Empty(Matching("flush"));

        _time.Advance(0.1);
        Assert.Single(Matching("flush save.journal"));
        Assert.Equal("flush save.journal", _files.Ops[^1]); // after both writes

        _time.Advance(3); // nothing new: nothing to flush
        Assert.Single(Matching("flush save.journal"));

        store.SetInt("playerGold", 3);
        store.Save();
        _time.Advance(1);
        Assert.Equal(2, Matching("flush save.journal").Count());

        store.SetInt("playerGold", 4);
        store.Save();
        store.Dispose();
        Assert.Equal(["write save.journal", "flush save.journal", "close save.journal"], _files.Ops.TakeLast(3).Select(o => o.Split(' ')[0] + " " + o.Split(' ')[1]));
        _time.Advance(5); // the timer went with the store
        Assert.Equal(3, Matching("flush save.journal").Count());
    }

    [Fact]
    public void A_commit_written_while_the_flush_timer_fires_reaches_the_device_at_the_next_tick()
    {
        using var store = _folder.Open(_files, _time);
        store.SetInt("playerGold", 1);
        store.Save();
        _time.Advance(1);
        // The timer has its own thread in the game: here it fires while the next commit's write is under way.
        _files.Fail = op =>
        {
            if (op.StartsWith("write save.journal", StringComparison.Ordinal)) _time.Advance(1);
            return null;
        };
        store.SetInt("playerGold", 2);
        store.Save();
        _files.Fail = null;

        _files.Clear();
        _time.Advance(1);
        Assert.Equal(["flush save.journal"], _files.Ops);
    }

    [Fact]
    public void Every_compaction_syncs_the_new_snapshot_before_the_rename_and_the_folder_after_it()
    {
        var store = _folder.Open(_files, _time, compactAt: 200);
        _files.Clear();
        for (var i = 0; i < 40; i++)
        {
            store.SetInt($"LandState_{i % 7}", i);
            store.Save();
        }

        var ops = _files.Ops;
        var renames = Enumerable.Range(0, ops.Count).Where(i => ops[i] == "move save.snapshot.tmp save.snapshot").ToList();
        Assert.True(renames.Count >= 5, $"only {renames.Count} compactions");
        foreach (var i in renames)
        {
            Assert.Equal("create save.snapshot.tmp", ops[i - 4]);
            Assert.StartsWith("write save.snapshot.tmp 0+", ops[i - 3]);
            Assert.Equal("flush save.snapshot.tmp", ops[i - 2]);
            Assert.Equal("close save.snapshot.tmp", ops[i - 1]);
            Assert.Equal("sync-dir", ops[i + 1]);
            Assert.Equal("setlength save.journal 0", ops[i + 2]);
        }
        store.Dispose();
        Assert.Equal(39, _folder.Read(["LandState_4"])["LandState_4"]);
    }

    [Fact]
    public void A_torn_tail_is_cut_on_the_device_before_the_game_goes_on()
    {
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 5));
        var whole = new FileInfo(_folder.Journal).Length;
        File.AppendAllText(_folder.Journal, "torn");

        using var log = Log.Capture();
        using var reopened = _folder.Open(_files, _time);
        var ops = _files.Ops;
        var cut = ops.ToList().IndexOf($"setlength save.journal {whole}");
        Assert.True(cut > 0, string.Join(", ", ops));
        Assert.Equal("flush save.journal", ops[cut + 1]);
        Assert.StartsWith("keep save.journal.damaged-", ops[cut - 1]);
        Assert.Equal(5, reopened.GetInt("playerGold"));
    }

    [Fact]
    public void Values_read_back_from_the_journal_survive_compactions_of_later_runs()
    {
        // Run 1 leaves its values in the journal only; runs 2 and 3 compact at every commit without touching them.
        using (var first = _folder.Open())
        {
            first.SetInt("playerGold", 1500);
            first.SetInt("hotelLevel", 3);
            first.Save();
        }
        Assert.False(File.Exists(_folder.Snapshot));
        for (var run = 2; run <= 3; run++)
        {
            using var store = _folder.Open(compactAt: 1);
            store.SetInt($"run{run}", run);
            store.Save();
            Assert.Equal(0, new FileInfo(_folder.Journal).Length);
        }

        var state = _folder.Read(["playerGold", "hotelLevel", "run2", "run3"]);
        Assert.Equal(new Dictionary<string, int?> { ["playerGold"] = 1500, ["hotelLevel"] = 3, ["run2"] = 2, ["run3"] = 3 }, state);
    }
}
