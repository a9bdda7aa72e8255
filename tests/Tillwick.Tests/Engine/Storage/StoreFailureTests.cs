using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>A disk that refuses: writes held and retried, compactions that fail, saves that cannot be opened.</summary>
public sealed class StoreFailureTests : IDisposable
{
    readonly StoreFolder _folder = new();
    readonly RecordingFiles _files;
    readonly ManualTime _time = new();

    public StoreFailureTests() => _files = new RecordingFiles(_folder.Path);

    public void Dispose()
    {
        PlayerPrefs.Close();
        _folder.Dispose();
    }

    static List<string> StoreLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("[store]", StringComparison.Ordinal)).ToList();

    int JournalWrites => _files.Ops.Count(o => o.StartsWith("write save.journal", StringComparison.Ordinal));

    void FailJournalWrites(bool on) =>
        _files.Fail = on ? op => op.StartsWith("write save.journal", StringComparison.Ordinal) ? RecordingFiles.DiskFull() : null : null;

    [Theory]
    [InlineData(0)]
    [InlineData(30)] // part of the commit lands before the disk refuses
    public void A_refused_write_is_held_retried_once_a_second_and_written_whole_when_the_disk_takes_it(int landed)
    {
        using var log = Log.Capture();
        var store = _folder.Open(_files, _time);
        PlayerPrefs.Store = store;
        store.SetInt("playerGold", 100);
        store.Save();

        FailJournalWrites(true);
        _files.LandBeforeFailing = landed;
        store.SetInt("playerGold", 90);
        store.SetInt("LandState_3", 4);
        store.Save(); // no throw
        Assert.True(store.SaveFailing);
        Assert.True(PlayerPrefs.SaveFailing);
        Assert.Equal(90, store.GetInt("playerGold"));
        var line = Assert.Single(StoreLines(log));
        Assert.Contains(_folder.Journal, line);
        Assert.Contains("no space left on device", line);
        Assert.Equal(2, JournalWrites);

        // Commits within the second are held without touching the disk; then one try a second.
        for (var frame = 0; frame < 9; frame++)
        {
            _time.Advance(0.1);
            store.SetInt("playerGold", 80 - frame);
            store.Save();
        }
        Assert.Equal(2, JournalWrites);
        _time.Advance(0.1);
        store.SetInt("playerDia", 7);
        store.Save();
        Assert.Equal(3, JournalWrites);
        Assert.Single(StoreLines(log)); // said once

        FailJournalWrites(false);
        _time.Advance(0.5);
        store.Save();
        Assert.Equal(3, JournalWrites);
        _time.Advance(0.5);
        store.Save();
        Assert.Equal(4, JournalWrites);
        Assert.False(store.SaveFailing);
        Assert.False(PlayerPrefs.SaveFailing);
        Assert.Contains("can be written again", StoreLines(log)[^1]);
        store.Dispose();

        var saved = _folder.Read(["playerGold", "LandState_3", "playerDia"]);
        Assert.Equal(new Dictionary<string, int?> { ["playerGold"] = 72, ["LandState_3"] = 4, ["playerDia"] = 7 }, saved);
        Assert.Empty(_folder.DamagedFiles);
    }

    [Fact]
    public void Held_changes_get_a_last_try_on_close_and_are_reported_lost_only_when_it_fails()
    {
        using (var store = _folder.Open(_files, _time))
        {
            FailJournalWrites(true);
            store.SetInt("playerGold", 50);
            store.Save();
            FailJournalWrites(false);
        }
        Assert.Equal(50, _folder.Read(["playerGold"])["playerGold"]);

        using var log = Log.Capture();
        var again = _folder.Open(_files, _time);
        FailJournalWrites(true);
        again.SetInt("playerGold", 60);
        again.Save();
        again.Dispose();
        var writes = JournalWrites;
        again.Dispose(); // a second close tries nothing more
        Assert.Equal(writes, JournalWrites);
        Assert.Contains("could not be written", StoreLines(log)[^1]);
        Assert.Single(StoreLines(log), l => l.Contains("could not be written"));
        Assert.Equal(50, _folder.Read(["playerGold"])["playerGold"]);
    }

    [Fact]
    public void A_damaged_journal_record_that_the_snapshot_already_holds_leaves_the_snapshot_value()
    {
        // Every compaction stops before clearing the journal: the snapshot holds both commits, the journal still has them.
        using (var store = _folder.Open(_files, _time, compactAt: 1))
        {
            _files.Fail = op => op == "setlength save.journal 0" ? RecordingFiles.DiskFull() : null;
            store.SetInt("playerGold", 1);
            store.Save();
            store.SetInt("playerGold", 2);
            store.Save();
        }
        _files.Fail = null;
        var journal = File.ReadAllBytes(_folder.Journal);
        journal[^2] ^= 0x10; // inside the second commit's record
        File.WriteAllBytes(_folder.Journal, journal);

        using var log = Log.Capture();
        Assert.Equal(2, _folder.Read(["playerGold"])["playerGold"]);
    }

    [Theory]
    [InlineData(11, true)] // EWOULDBLOCK on Linux
    [InlineData(35, true)] // EWOULDBLOCK on macOS
    [InlineData(unchecked((int)0x80070020), true)] // a sharing violation on Windows
    [InlineData(unchecked((int)0x80070021), true)] // a lock violation on Windows
    [InlineData(5, false)] // EIO
    [InlineData(unchecked((int)0x80070005), false)] // access denied on Windows
    public void A_save_locked_by_another_game_says_so_and_other_refusals_say_why(int code, bool locked)
    {
        _files.Fail = op => op == "open save.journal" ? new IOException("Input/output error", code) : null;
        var e = Assert.Throws<SaveFolderException>(() => _folder.Open(_files, _time));
        Assert.Equal(locked
            ? $"the save in {_folder.Path} is in use by another running Tillwick"
            : $"cannot open the save {_folder.Journal}: input/output error", e.Message);
    }

    [Theory]
    [InlineData(0, false)] // exactly the largest journal read
    [InlineData(1, true)]
    public void A_journal_past_the_largest_read_is_kept_whole_beside_without_a_new_snapshot(int over, bool setAside)
    {
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 5));
        var size = new FileInfo(_folder.Journal).Length;
        var options = new JournalStoreOptions { Files = _files, Time = _time, MaxJournalBytes = size - over };
        using (var store = JournalStore.Open(_folder.Path, options))
            Assert.Equal(setAside ? 0 : 5, store.GetInt("playerGold"));
        Assert.Equal(setAside ? 1 : 0, _folder.DamagedFiles.Length);
        Assert.DoesNotContain("create save.snapshot.tmp", _files.Ops); // nothing to fold: a fresh journal and the old snapshot
    }

    [Fact]
    public void A_failed_flush_is_said_once_and_never_leaves_the_timer()
    {
        using var log = Log.Capture();
        using var store = _folder.Open(_files, _time);
        _files.Fail = op => op == "flush save.journal" ? new IOException("Input/output error") : null;
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("playerGold", i);
            store.Save();
            _time.Advance(1);
        }
        Assert.Equal(3, _files.Ops.Count(o => o == "flush save.journal"));
        Assert.Contains("cannot flush", Assert.Single(StoreLines(log)));
        Assert.False(store.SaveFailing); // the writes themselves landed

        // It works again, and says so; a later failure is said again.
        _files.Fail = null;
        store.SetInt("playerGold", 7);
        store.Save();
        _time.Advance(1);
        Assert.Contains("reaches the device again", StoreLines(log)[^1]);
        _files.Fail = op => op == "flush save.journal" ? new IOException("Input/output error") : null;
        store.SetInt("playerGold", 8);
        store.Save();
        _time.Advance(1);
        Assert.Equal(2, StoreLines(log).Count(l => l.Contains("cannot flush")));
    }

    [Theory]
    [InlineData("create save.snapshot.tmp")]
    [InlineData("write save.snapshot.tmp")]
    [InlineData("flush save.snapshot.tmp")]
    [InlineData("move save.snapshot.tmp save.snapshot")]
    [InlineData("sync-dir")]
    [InlineData("setlength save.journal 0")]
    public void A_failing_compaction_loses_nothing_and_is_tried_again_later(string failing)
    {
        using var log = Log.Capture();
        var store = _folder.Open(_files, _time, compactAt: 100);
        _files.Fail = op => op.StartsWith(failing, StringComparison.Ordinal) ? RecordingFiles.DiskFull() : null;
        for (var i = 1; i <= 12; i++)
        {
            store.SetInt($"BedState_{i % 5}", i);
            store.Save();
        }
        Assert.False(store.SaveFailing);
        var tries = _files.Ops.Count(o => o == "create save.snapshot.tmp");
        Assert.InRange(tries, 2, 4); // once per compactAt of growth, not on every commit
        Assert.All(StoreLines(log), l => Assert.Contains("cannot write a new save.snapshot", l));
        Assert.Equal(tries, StoreLines(log).Count);

        _files.Fail = null;
        for (var i = 13; i <= 20; i++)
        {
            store.SetInt($"BedState_{i % 5}", i);
            store.Save();
        }
        store.Dispose();
        Assert.True(new FileInfo(_folder.Journal).Length < 100);
        var saved = _folder.Read(Enumerable.Range(0, 5).Select(k => $"BedState_{k}"));
        Assert.Equal([20, 16, 17, 18, 19], saved.Values);
    }

    [Theory]
    [InlineData("mkdir dir", "cannot open the save {journal}: permission denied")]
    [InlineData("open save.journal", "cannot open the save {journal}: permission denied")]
    [InlineData("read save.journal", "cannot read the save in {dir}: permission denied")]
    [InlineData("read save.snapshot", "cannot read the save in {dir}: permission denied")]
    public void A_save_that_cannot_be_opened_gives_one_clear_line_and_holds_nothing_open(string failing, string expected)
    {
        _folder.Commit(1, ("playerGold", 5));
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerDia", 2));
        _files.Fail = op => op == failing ? new UnauthorizedAccessException() : null;

        var e = Assert.Throws<SaveFolderException>(() => _folder.Open(_files, _time));
        Assert.Equal(expected.Replace("{journal}", _folder.Journal).Replace("{dir}", _folder.Path), e.Message);
        Assert.Equal(new Dictionary<string, int?> { ["playerGold"] = 5, ["playerDia"] = 2 }, _folder.Read(["playerGold", "playerDia"]));
    }

    [Fact]
    public void A_journal_past_two_gigabytes_is_kept_whole_beside_and_the_game_opens_from_the_snapshot()
    {
        _folder.Commit(1, ("playerGold", 5));
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerDia", 2));
        var journal = File.ReadAllBytes(_folder.Journal);
        _files.NextJournalLength = 3L << 30;

        using var log = Log.Capture();
        using (var store = _folder.Open(_files, _time))
        {
            Assert.Equal(5, store.GetInt("playerGold"));
            Assert.False(store.HasKey("playerDia"));
            store.SetInt("playerLevel", 4);
            store.Save();
        }
        var line = Assert.Single(StoreLines(log));
        Assert.Contains("3,221,225,472 bytes", line);
        var kept = Assert.Single(_folder.DamagedFiles);
        Assert.Contains(Path.GetFileName(kept), line);
        Assert.Equal(journal, File.ReadAllBytes(kept));
        // The journal set aside and the fresh one are both in the folder for good before the game goes on.
        var ops = _files.Ops.SkipWhile(o => !o.StartsWith("move save.journal", StringComparison.Ordinal));
        Assert.Equal(["open save.journal", "sync-dir"], ops.Skip(1).Take(2));
        Assert.Equal(4, _folder.Read(["playerLevel"])["playerLevel"]);
    }

    [Fact]
    public void A_journal_that_is_a_folder_says_so()
    {
        Directory.CreateDirectory(_folder.Journal);
        var e = Assert.Throws<SaveFolderException>(() => _folder.Open());
        Assert.Equal($"cannot open the save {_folder.Journal}: it is a folder, not a file", e.Message);
    }

    [Fact]
    public void A_save_folder_below_a_file_names_the_file()
    {
        var file = Path.Combine(_folder.Path, "taken");
        File.WriteAllText(file, "not a folder");
        var below = Path.Combine(file, "saves", "slot");

        var e = Assert.Throws<SaveFolderException>(() => JournalStore.Open(below));
        Assert.Equal($"cannot use the save folder {below}: {file} is a file, not a folder", e.Message);
    }
}
