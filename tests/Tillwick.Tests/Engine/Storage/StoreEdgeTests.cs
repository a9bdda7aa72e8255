using System.Buffers.Binary;
using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>The store at its edges: keys, sizes, a closed store, odd journals and snapshots, the record format.</summary>
public sealed class StoreEdgeTests : IDisposable
{
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static List<string> StoreLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("[store]", StringComparison.Ordinal)).ToList();

    static byte[] Record(ulong sequence, string key, int value, bool more = false)
    {
        var bytes = new byte[SaveRecord.Overhead + SaveRecord.StrictUtf8.GetByteCount(key)];
        SaveRecord.Encode(bytes, sequence, key, value, more);
        return bytes;
    }

    // ---- keys and commits ---------------------------------------------------------------------

    [Theory]
    [InlineData("", true)]
    [InlineData("x", true)]
    [InlineData(1024, true)]   // bytes of UTF-8, the most a key may have
    [InlineData(1025, false)]
    [InlineData("half", false)] // half a character is no text
    public void A_key_is_any_text_of_at_most_1024_bytes(object key, bool taken)
    {
        var name = key as string ?? new string('k', (int)key);
        if (name == "half") name = "a\ud800";
        using (var store = _folder.Open())
        {
            if (taken)
            {
                store.SetInt(name, 7);
                store.Save();
            }
            else
            {
                Assert.Throws<ArgumentException>(() => store.SetInt(name, 7));
                Assert.False(store.HasKey(name));
                store.Save();
            }
        }
        if (taken) Assert.Equal(7, _folder.Read([name])[name]);
        else Assert.Equal(0, new FileInfo(_folder.Journal).Length);
    }

    [Fact]
    public void A_key_changed_many_times_before_a_commit_is_written_once()
    {
        using var store = _folder.Open();
        for (var i = 1; i <= 50; i++) store.SetInt("playerGold", i);
        store.SetInt("playerDia", 3);
        store.SetInt("playerGold", 51);
        store.Save();

        Assert.Equal(Record(1, "playerGold", 51, more: true).Length + Record(2, "playerDia", 3).Length, new FileInfo(_folder.Journal).Length);
        Assert.Equal(51, store.GetInt("playerGold"));
    }

    [Fact]
    public void A_commit_larger_than_the_write_buffer_of_long_wide_keys_is_written_whole()
    {
        var keys = Enumerable.Range(0, 12).Select(i => new string('名', 300) + i).ToArray(); // 900 bytes each
        using (var store = _folder.Open())
        {
            for (var i = 0; i < keys.Length; i++) store.SetInt(keys[i], i * 11);
            store.Save();
        }
        var saved = _folder.Read(keys);
        for (var i = 0; i < keys.Length; i++) Assert.Equal(i * 11, saved[keys[i]]);
    }

    [Fact]
    public void A_closed_store_refuses_every_call_and_closing_twice_is_harmless()
    {
        var time = new ManualTime();
        var store = _folder.Open(new RecordingFiles(_folder.Path), time);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
        Assert.Equal(0, time.Timers); // the flush timer went with it
    }

    [Fact]
    public void Bad_open_arguments_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => JournalStore.Open(_folder.Path, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => JournalStore.Open(_folder.Path, compactAt: 0));
    }

    [Fact]
    public void A_fault_of_the_program_while_reading_passes_on_and_leaves_the_save_free()
    {
        _folder.Commit(1, ("playerGold", 5));
        var files = new RecordingFiles(_folder.Path) { Fail = op => op == "read save.snapshot" ? new InvalidOperationException("bug") : null };

        Assert.Throws<InvalidOperationException>(() => _folder.Open(files, new ManualTime()));
        Assert.Equal(5, _folder.Read(["playerGold"])["playerGold"]); // not locked by the failed open
    }

    [Fact]
    public void Holding_ends_when_the_held_change_is_taken_back()
    {
        var files = new RecordingFiles(_folder.Path);
        var time = new ManualTime();
        using var store = _folder.Open(files, time);
        store.SetInt("playerGold", 10);
        store.Save();
        files.Fail = op => op.StartsWith("write", StringComparison.Ordinal) ? RecordingFiles.DiskFull() : null;
        store.SetInt("playerGold", 20);
        store.Save();
        Assert.True(store.SaveFailing);

        store.SetInt("playerGold", 10);
        time.Advance(1);
        store.Save();
        Assert.False(store.SaveFailing);
        Assert.Equal(2, files.Ops.Count(o => o.StartsWith("write", StringComparison.Ordinal))); // nothing to write: no try
    }

    // ---- odd journals -------------------------------------------------------------------------

    [Fact]
    public void A_journal_of_exactly_the_compaction_size_is_folded_at_start()
    {
        using (var store = _folder.Open())
        {
            for (var i = 0; i < 5; i++) { store.SetInt($"k{i}", i); store.Save(); }
        }
        var length = new FileInfo(_folder.Journal).Length;

        using (var store = _folder.Open(compactAt: length)) Assert.Equal(4, store.GetInt("k4"));
        Assert.Equal(0, new FileInfo(_folder.Journal).Length);
        Assert.Equal(4, _folder.Read(["k4"])["k4"]);
    }

    [Fact]
    public void A_journal_that_is_shorter_than_it_said_is_read_as_far_as_it_goes()
    {
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 5));
        var files = new RecordingFiles(_folder.Path) { NextJournalLength = new FileInfo(_folder.Journal).Length + 64 };
        using var reopened = _folder.Open(files, new ManualTime());
        Assert.Equal(5, reopened.GetInt("playerGold"));
    }

    [Theory]
    [InlineData("torn", "a damaged or unfinished record")]
    [InlineData("more", "a commit cut short")]        // whole records, but the commit's last never came
    [InlineData("order", "a record out of order")]
    [InlineData("damaged-then-torn", "a damaged or unfinished record")] // no whole commit after the damage: all of it is the tail
    public void The_log_says_how_the_journal_ends(string ending, string said)
    {
        var damaged = Record(2, "b", 2);
        damaged[^1] ^= 0x20;
        byte[] journal = ending switch
        {
            "damaged-then-torn" => [.. Record(1, "a", 1), .. damaged, .. Record(3, "c", 3, more: true)],
            "torn" => [.. Record(1, "a", 1), .. Record(2, "b", 2)[..10]],
            "more" => [.. Record(1, "a", 1), .. Record(2, "b", 2, more: true)],
            _ => [.. Record(1, "a", 1), .. Record(5, "b", 2)],
        };
        File.WriteAllBytes(_folder.Journal, journal);

        using var log = Log.Capture();
        var state = _folder.Read(["a", "b"]);
        Assert.Equal(1, state["a"]);
        Assert.Null(state["b"]);
        Assert.Contains($"ends in {said} at byte {Record(1, "a", 1).Length}", Assert.Single(StoreLines(log)));
    }

    [Theory]
    [InlineData("between")]
    [InlineData("first")]  // before the first record
    [InlineData("stale")]  // an old copy of the record before them among them
    public void Stray_bytes_between_two_records_cost_nothing(string where)
    {
        byte[] stray = where == "stale" ? [0xDE, 0xAD, .. Record(1, "a", 9), 0x01] : [0xDE, 0xAD, 0xBE, 0xEF, 0x01, 0x02, 0x03];
        byte[] rest = [.. Record(2, "b", 2, more: true), .. Record(3, "c", 3), .. Record(4, "d", 4)];
        File.WriteAllBytes(_folder.Journal, where == "first"
            ? [.. stray, .. Record(1, "a", 1), .. rest]
            : [.. Record(1, "a", 1), .. stray, .. rest]);

        using (var log = Log.Capture())
        {
            Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 }, _folder.Read(["a", "b", "c", "d"]));
            Assert.Contains($"{stray.Length} stray bytes", Assert.Single(StoreLines(log)));
        }
        Assert.Equal(stray, File.ReadAllBytes(Assert.Single(_folder.DamagedFiles)));
        using var quiet = Log.Capture();
        Assert.Equal(4, _folder.Read(["d"])["d"]);
        Assert.Empty(StoreLines(quiet)); // folded away at once
    }

    [Fact]
    public void A_damaged_record_of_the_smallest_size_costs_only_itself()
    {
        var damaged = Record(2, "", 2);
        damaged[^1] ^= 0x20;
        File.WriteAllBytes(_folder.Journal, [.. Record(1, "a", 1), .. damaged, .. Record(3, "c", 3)]);
        Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, [""] = null, ["c"] = 3 }, _folder.Read(["a", "", "c"]));
    }

    [Theory]
    [InlineData("two")]   // two records lost: whether the second ended its commit cannot be told
    [InlineData("short")] // less than a record lost
    public void Damage_that_cannot_be_one_whole_record_costs_the_commit_after_it_too(string how)
    {
        var second = Record(2, "b", 2);
        second[^1] ^= 0x20;
        var third = Record(3, "c", 3);
        third[^1] ^= 0x20;
        byte[] damage = how == "two" ? [.. second, .. third] : Record(2, "b", 2)[..10];
        var after = how == "two" ? 4ul : 3ul;
        File.WriteAllBytes(_folder.Journal, [.. Record(1, "a", 1), .. damage, .. Record(after, "d", 4), .. Record(after + 1, "e", 5)]);
        Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, ["d"] = null, ["e"] = 5 }, _folder.Read(["a", "d", "e"]));
    }

    [Fact]
    public void A_commit_whose_sequence_jumps_is_no_place_to_read_on_from()
    {
        var damaged = Record(2, "b", 2);
        damaged[^1] ^= 0x20;
        File.WriteAllBytes(_folder.Journal,
            [.. Record(1, "a", 1), .. damaged, .. Record(3, "c", 3, more: true), .. Record(5, "d", 4), .. Record(6, "e", 5)]);
        Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, ["c"] = null, ["d"] = null, ["e"] = 5 }, _folder.Read(["a", "c", "d", "e"]));
    }

    [Fact]
    public void A_damaged_record_before_a_last_record_of_the_smallest_size_still_lets_it_through()
    {
        var last = Record(3, "", 3); // an empty key: the smallest record there is
        Assert.Equal(SaveRecord.Overhead, last.Length);
        var damaged = Record(2, "b", 2);
        damaged[^1] ^= 0x20;
        File.WriteAllBytes(_folder.Journal, [.. Record(1, "a", 1), .. damaged, .. last]);

        Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, ["b"] = null, [""] = 3 }, _folder.Read(["a", "b", ""]));
    }

    [Fact]
    public void Without_a_snapshot_a_journal_starting_late_is_reported_as_well_as_its_damage()
    {
        var damaged = Record(11, "b", 2);
        damaged[^1] ^= 0x20;
        File.WriteAllBytes(_folder.Journal, [.. Record(10, "a", 1), .. damaged, .. Record(12, "c", 3)]);

        using var log = Log.Capture();
        Assert.Equal(new Dictionary<string, int?> { ["a"] = 1, ["b"] = null, ["c"] = 3 }, _folder.Read(["a", "b", "c"]));
        var lines = StoreLines(log);
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("starts at commit 10"));
        Assert.Contains(lines, l => l.Contains("damaged record"));
    }

    [Fact]
    public void A_torn_first_commit_after_a_gap_is_reported_once_as_torn()
    {
        File.WriteAllBytes(_folder.Journal, [.. Record(10, "a", 1, more: true), .. Record(11, "b", 1)[..12]]);

        using var log = Log.Capture();
        Assert.Null(_folder.Read(["a"])["a"]);
        Assert.Contains("unfinished", Assert.Single(StoreLines(log)));
    }

    // ---- snapshots ----------------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    public void A_snapshot_of_only_zero_bytes_is_set_aside_and_the_journal_still_read(int size)
    {
        _folder.Commit(1, ("playerGold", 10));
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerDia", 4));
        File.WriteAllBytes(_folder.Snapshot, new byte[size]);

        using (var log = Log.Capture())
        {
            var state = _folder.Read(["playerGold", "playerDia"]);
            Assert.Null(state["playerGold"]); // only the snapshot held it
            Assert.Equal(4, state["playerDia"]);
            Assert.Contains("damaged", Assert.Single(StoreLines(log)));
        }
        Assert.Equal(new byte[size], File.ReadAllBytes(Assert.Single(_folder.DamagedFiles)));
        using var quiet = Log.Capture();
        Assert.Equal(4, _folder.Read(["playerDia"])["playerDia"]);
        Assert.Empty(StoreLines(quiet));
    }

    static byte[] Snapshot(params (string Key, int Value, ulong Sequence)[] entries) =>
        SaveSnapshot.Encode(entries.Select(e => new SaveSnapshot.Entry(e.Key, e.Value, e.Sequence)).ToList(), 9);

    [Fact]
    public void A_whole_snapshot_reads_back_as_written()
    {
        var contents = SaveSnapshot.Decode(Snapshot(("a", 1, 3), ("b", -2, 9)));
        Assert.True(contents.Intact);
        Assert.Equal(9ul, contents.Sequence);
        Assert.Equal(2, contents.DeclaredCount);
        Assert.Equal([("a", 1, 3ul), ("b", -2, 9ul)], contents.Records.Select(r => (r.Key, r.Value, r.Sequence)));
        Assert.True(SaveSnapshot.Decode(Snapshot()).Intact);
    }

    [Theory]
    [InlineData("count")]     // the header promises one record more than there is
    [InlineData("negative")]  // a count below zero
    [InlineData("more")]      // a record marked as followed by more
    [InlineData("later")]     // a record newer than the snapshot says it is
    [InlineData("twice")]     // one key twice, the newer second
    [InlineData("older")]     // one key twice, the older second
    [InlineData("empty")]     // no records, a count below zero
    [InlineData("short")]     // a header and the end mark, nothing between
    public void A_snapshot_that_breaks_a_rule_is_not_whole_and_keeps_each_sound_record_once(string fault)
    {
        var data = fault switch
        {
            "more" => WithRecord(Record(4, "b", 2, more: true)),
            "later" => WithRecord(Record(12, "b", 2)),
            "twice" => WithRecord(Record(8, "a", 6)),
            "older" => WithRecord(Record(2, "a", 5)),
            "empty" => Snapshot(),
            "short" => [.. Snapshot().AsSpan(0, SaveSnapshot.HeaderSize), .. "TWSE"u8],
            _ => Snapshot(("a", 1, 3), ("b", 2, 4)),
        };
        if (fault is "count" or "negative" or "empty")
        {
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), fault == "count" ? 3 : -1);
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(20), Crc32C.Compute(data.AsSpan(0, 20)));
        }

        var contents = SaveSnapshot.Decode(data);

        Assert.False(contents.Intact);
        Assert.Equal(9ul, contents.Sequence);
        var byKey = contents.Records.ToDictionary(r => r.Key, r => r.Value);
        if (fault is "empty" or "short") { Assert.Empty(byKey); return; }
        Assert.Equal(fault == "twice" ? 6 : 1, byKey["a"]); // the newer of two "a" records
        if (fault is "count" or "negative") Assert.Equal(2, byKey["b"]);
        else Assert.False(byKey.ContainsKey("b"));
    }

    /// <summary>A snapshot of "a" = 1 (sequence 3) with another record after it, the checksums made to match.</summary>
    static byte[] WithRecord(byte[] record)
    {
        var first = Record(3, "a", 1);
        var data = new byte[SaveSnapshot.HeaderSize + first.Length + record.Length + SaveSnapshot.FooterSize];
        "TWSNAP01"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(8), 9);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(20), Crc32C.Compute(data.AsSpan(0, 20)));
        first.CopyTo(data, SaveSnapshot.HeaderSize);
        record.CopyTo(data, SaveSnapshot.HeaderSize + first.Length);
        var bodyEnd = data.Length - SaveSnapshot.FooterSize;
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(bodyEnd), Crc32C.Compute(data.AsSpan(SaveSnapshot.HeaderSize, bodyEnd - SaveSnapshot.HeaderSize)));
        "TWSE"u8.CopyTo(data.AsSpan(bodyEnd + 4));
        return data;
    }

    [Fact]
    public void A_snapshot_without_its_header_gives_back_its_records_as_of_the_newest()
    {
        var whole = Snapshot(("a", 1, 3), ("b", 2, 7));
        var noMagic = (byte[])whole.Clone();
        noMagic[0] ^= 1;
        var contents = SaveSnapshot.Decode(noMagic);
        Assert.False(contents.Intact);
        Assert.Null(contents.DeclaredCount);
        Assert.Equal(7ul, contents.Sequence);
        Assert.Equal(2, contents.Records.Count);

        var scrap = SaveSnapshot.Decode(new byte[5]);
        Assert.Equal(0ul, scrap.Sequence);
        Assert.Empty(scrap.Records);

        var headerOnly = SaveSnapshot.Decode(whole.AsSpan(0, SaveSnapshot.HeaderSize));
        Assert.False(headerOnly.Intact);
        Assert.Equal((9ul, 2), (headerOnly.Sequence, headerOnly.DeclaredCount));
    }

    // ---- the record format --------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1024)]
    public void A_record_of_the_smallest_and_largest_key_reads_back(int keyBytes)
    {
        var record = Record(5, new string('k', keyBytes), -9);
        Assert.True(SaveRecord.TryDecode(record, out var r));
        Assert.Equal((5ul, -9, record.Length), (r.Sequence, r.Value, r.Size));
        Assert.False(SaveRecord.TryDecode(record.AsSpan(0, record.Length - 1), out _));
    }

    [Theory]
    [InlineData(11)]   // shorter than sequence and value
    [InlineData(1037)] // longer than the longest key allows
    public void A_record_whose_length_is_out_of_bounds_is_refused_however_its_checksum_reads(int payload)
    {
        var record = new byte[8 + Math.Max(payload, 12) + 4];
        BinaryPrimitives.WriteUInt32LittleEndian(record, (uint)payload);
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(4), Crc32C.Compute(record.AsSpan(0, 4), record.AsSpan(8, Math.Min(payload, record.Length - 8))));
        Assert.False(SaveRecord.TryDecode(record, out _));
    }

    [Fact]
    public void Marking_a_record_last_clears_its_flag_and_keeps_it_whole()
    {
        var record = Record(5, "playerGold", 3, more: true);
        SaveRecord.MarkLast(record);
        Assert.True(SaveRecord.TryDecode(record, out var r));
        Assert.False(r.More);
        Assert.Equal(("playerGold", 3), (r.Key, r.Value));
    }

    [Fact]
    public void A_record_whose_key_is_no_text_is_refused()
    {
        var record = Record(5, "ab", 3);
        record[SaveRecord.HeaderSize] = 0xFF; // not UTF-8
        var payload = record.Length - 8;
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(4), Crc32C.Compute(record.AsSpan(0, 4), record.AsSpan(8, payload)));
        Assert.False(SaveRecord.TryDecode(record, out _));
    }

    // ---- the folder ---------------------------------------------------------------------------

    [Fact]
    public void Syncing_the_folder_leaves_no_handle_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Directory.GetFileSystemEntries("/proc/self/fd").Length;
        for (var i = 0; i < 100; i++) DiskFiles.Instance.SyncDirectory(_folder.Path);
        DiskFiles.Instance.SyncDirectory(Path.Combine(_folder.Path, "missing")); // nothing to sync: nothing happens
        Assert.InRange(Directory.GetFileSystemEntries("/proc/self/fd").Length, 0, before + 5);
    }

    sealed class FolderCalls(int fd) : IFolderCalls
    {
        public readonly List<string> Calls = new();
        public int Open(string path) { Calls.Add($"open {System.IO.Path.GetFileName(path)}"); return fd; }
        public int Sync(int f) { Calls.Add($"fsync {f}"); return 0; }
        public int Close(int f) { Calls.Add($"close {f}"); return 0; }
    }

    [Theory]
    [InlineData(7, "open slot, fsync 7, close 7")]
    [InlineData(0, "open slot, fsync 0, close 0")] // with stdin closed a folder can be handle 0
    [InlineData(-1, "open slot")] // a folder that cannot be opened: nothing to sync or close
    public void A_folder_sync_opens_fsyncs_and_closes_the_folder(int fd, string calls)
    {
        var folder = new FolderCalls(fd);
        new DiskFiles(folder).SyncDirectory("/saves/slot");
        Assert.Equal(calls, string.Join(", ", folder.Calls));
    }

    [Fact]
    public void The_real_disk_syncs_folders_through_the_c_library_except_on_windows()
    {
        new DiskFiles(null).SyncDirectory(_folder.Path); // renames are durable with the file there: nothing to call
        if (OperatingSystem.IsWindows()) return;
        var calls = DiskFiles.Instance.Folders;
        Assert.NotNull(calls);
        var fd = calls.Open(_folder.Path);
        Assert.True(fd >= 0);
        Assert.Equal(0, calls.Sync(fd));
        Assert.Equal(0, calls.Close(fd));
        Assert.Equal(-1, calls.Open(System.IO.Path.Combine(_folder.Path, "missing")));
    }

    [Fact]
    public void Damage_found_three_times_in_one_second_is_kept_in_three_files()
    {
        var clock = Device.Clock;
        Device.Clock = () => new DateTime(2026, 12, 24, 0, 10, 0);
        try
        {
            _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 5));
            for (var i = 1; i <= 3; i++)
            {
                File.AppendAllText(_folder.Journal, $"torn{i}");
                _folder.Open().Dispose();
            }
            var kept = _folder.DamagedFiles.ToDictionary(f => System.IO.Path.GetFileName(f), File.ReadAllText);
            Assert.Equal(new Dictionary<string, string>
            {
                ["save.journal.damaged-20261224-001000"] = "torn1",
                ["save.journal.damaged-20261224-001000-2"] = "torn2",
                ["save.journal.damaged-20261224-001000-3"] = "torn3",
            }, kept);
        }
        finally { Device.Clock = clock; }
    }

    [Theory]
    [InlineData("No space left on device : '/x/save.journal'", "no space left on device")]
    [InlineData(" : '/x'", ": '/x'")]
    [InlineData("", "IOException")]
    [InlineData("Disk quota exceeded.", "disk quota exceeded")]
    public void The_reason_of_a_file_error_is_its_cause_in_a_few_words(string message, string reason) =>
        Assert.Equal(reason, SaveFolder.Reason(new IOException(message)));

    [Fact]
    public void A_save_folder_that_is_no_path_or_cannot_be_made_is_refused_with_why()
    {
        Assert.Equal("the save folder \"bad\0path\" is not a usable path", Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve("bad\0path")).Message);
        if (!OperatingSystem.IsLinux()) return;
        Assert.StartsWith("cannot create the save folder /proc/tillwick-test: ", Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve("/proc/tillwick-test")).Message);
    }

    [Fact]
    public void The_store_in_use_says_whether_it_holds_changes()
    {
        Assert.False(PlayerPrefs.SaveFailing); // nothing open
        var memory = new MemoryStore();
        PlayerPrefs.Store = memory;
        try
        {
            Assert.True(PlayerPrefs.IsOpen);
            Assert.False(PlayerPrefs.SaveFailing);
            memory.SaveFailing = true;
            Assert.True(PlayerPrefs.SaveFailing);
        }
        finally { PlayerPrefs.Close(); }
        Assert.False(PlayerPrefs.IsOpen);
        Assert.False(((IKeyValueStore)new PlainStore()).SaveFailing);
    }

    sealed class PlainStore : IKeyValueStore
    {
        public bool HasKey(string key) => false;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public void SetInt(string key, int value) { }
        public void Save() { }
    }
}
