using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>A save cut short or with flipped bytes opens to a state it really had; a damaged record is dropped, never misread.</summary>
public sealed class JournalDamageTests : IDisposable
{
    static readonly string[] Keys = ["playerGold", "playerDia", "hotelLevel", "LandState_12"];

    // Each commit, as the game makes them; the third writes two keys at once.
    static readonly (string Key, int Value)[][] Commits =
    [
        [("playerGold", 100), ("playerDia", 3)],
        [("playerGold", 250)],
        [("hotelLevel", 2), ("playerDia", 40)],
        [("LandState_12", -7)],
    ];

    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes the commits and returns the journal's bytes and the end of each commit in it.</summary>
    (byte[] Journal, long[] Ends) WriteCommits(StoreFolder folder)
    {
        var ends = new List<long>();
        using (var store = folder.Open())
        {
            foreach (var commit in Commits)
            {
                foreach (var (key, value) in commit) store.SetInt(key, value);
                store.Save();
                ends.Add(new FileInfo(folder.Journal).Length);
            }
        }
        return (File.ReadAllBytes(folder.Journal), ends.ToArray());
    }

    /// <summary>The values after the first <paramref name="count"/> commits.</summary>
    static Dictionary<string, int?> StateAfter(int count)
    {
        var state = Keys.ToDictionary(k => k, _ => (int?)null);
        foreach (var commit in Commits.Take(count))
            foreach (var (key, value) in commit) state[key] = value;
        return state;
    }

    static List<string> StoreLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("[store]", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("none")]
    [InlineData("zeros")]
    [InlineData("random")]
    public void A_journal_cut_at_any_byte_of_its_last_records_opens_at_the_last_whole_commit(string padding)
    {
        var (journal, ends) = WriteCommits(_folder);
        var random = new Random(7);
        for (var cut = (int)ends[1]; cut <= journal.Length; cut++)
        {
            var pad = padding switch
            {
                "zeros" => new byte[1 + cut % 23],
                "random" => RandomBytes(random, 1 + cut % 41),
                _ => [],
            };
            using var folder = new StoreFolder { Unsynced = true };
            byte[] file = [.. journal.AsSpan(0, cut), .. pad];
            File.WriteAllBytes(folder.Journal, file);
            // Padding may happen to restore the bytes that were cut (a value's zero bytes): those count as written.
            var same = file.AsSpan().CommonPrefixLength(journal);
            var whole = ends.Count(e => e <= same);
            var clean = same == file.Length && ends.Contains(file.Length);

            Dictionary<string, int?> state;
            using (var log = Log.Capture())
            {
                state = folder.Read(Keys);
                Assert.Equal(clean ? 0 : 1, StoreLines(log).Count);
            }
            Assert.Equal(StateAfter(whole), state);
            Assert.Equal(clean ? 0 : 1, folder.DamagedFiles.Length);

            // Cut back to the whole commits: the next start is quiet and new commits follow on.
            using (var log = Log.Capture())
            using (var store = folder.Open())
            {
                Assert.Empty(StoreLines(log));
                store.SetInt("playerGold", 9000);
                store.Save();
            }
            Assert.Equal(9000, folder.Read(Keys)["playerGold"]);
        }
    }

    /// <summary>The values after every commit but those in <paramref name="skipped"/>.</summary>
    static Dictionary<string, int?> StateWithout(params int[] skipped)
    {
        var state = Keys.ToDictionary(k => k, _ => (int?)null);
        for (var c = 0; c < Commits.Length; c++)
            if (!skipped.Contains(c))
                foreach (var (key, value) in Commits[c]) state[key] = value;
        return state;
    }

    [Fact]
    public void A_flipped_byte_anywhere_costs_its_commit_at_most_with_the_next_and_never_half_a_commit()
    {
        var (journal, ends) = WriteCommits(_folder);
        var onlyItself = 0;
        for (var at = 0; at < journal.Length; at++)
        {
            var commit = ends.Count(e => e <= at);
            foreach (var flip in new byte[] { 0x01, 0x80, 0xFF })
            {
                using var folder = new StoreFolder { Unsynced = true };
                var damaged = (byte[])journal.Clone();
                damaged[at] ^= flip;
                File.WriteAllBytes(folder.Journal, damaged);

                Dictionary<string, int?> state;
                using (var log = Log.Capture())
                {
                    state = folder.Read(Keys);
                    Assert.Single(StoreLines(log));
                }
                if (commit == Commits.Length - 1) Assert.Equal(StateAfter(commit), state); // the tail: cut
                else
                {
                    Assert.Contains(state, new[] { StateWithout(commit), StateWithout(commit, commit + 1) });
                    if (state.SequenceEqual(StateWithout(commit)) && !StateWithout(commit).SequenceEqual(StateWithout(commit, commit + 1))) onlyItself++;
                }
                Assert.Single(folder.DamagedFiles);
            }
        }
        // Only a hit in a record's length or the commits' order leaves the next commit in doubt.
        Assert.True(onlyItself > 0);
    }

    [Theory]
    [InlineData(1, "value", 0x01, new[] { 1 })]
    [InlineData(1, "more-flag", 0x80, new[] { 1 })]   // the flag itself flipped on: told by the checksum
    [InlineData(2, "value", 0x40, new[] { 2 })]       // the second record of a two-key commit: both go
    [InlineData(2, "first-more-flag", 0x80, new[] { 2 })]
    [InlineData(1, "length", 0x02, new[] { 1, 2 })]   // its end cannot be trusted: the next commit might be its rest
    public void A_damaged_record_with_whole_commits_after_it_costs_its_commit_and_its_bytes_are_kept(int commit, string where, byte flip, int[] lost)
    {
        var (journal, ends) = WriteCommits(_folder);
        var start = commit == 0 ? 0 : (int)ends[commit - 1];
        var at = where switch
        {
            "value" => (int)ends[commit] - 1,            // the last record's value
            "more-flag" or "first-more-flag" => start + 3, // top byte of the first record's length word
            _ => start,
        };
        var damaged = (byte[])journal.Clone();
        damaged[at] ^= flip;
        File.WriteAllBytes(_folder.Journal, damaged);

        var lostEnd = (int)ends[lost.Max()];
        using (var log = Log.Capture())
        {
            Assert.Equal(StateWithout(lost), _folder.Read(Keys));
            var line = Assert.Single(StoreLines(log));
            Assert.Contains($"bytes {start} to {lostEnd}", line);
        }
        Assert.Equal(damaged[start..lostEnd], File.ReadAllBytes(Assert.Single(_folder.DamagedFiles)));

        // Folded into a fresh snapshot at once: the next start reads the same and says nothing.
        Assert.Equal(0, new FileInfo(_folder.Journal).Length);
        using var quiet = Log.Capture();
        Assert.Equal(StateWithout(lost), _folder.Read(Keys));
        Assert.Empty(StoreLines(quiet));
    }

    [Fact]
    public void One_flipped_byte_early_in_a_long_journal_costs_one_value()
    {
        var ends = new List<long>();
        using (var store = _folder.Open())
        {
            for (var i = 0; i < 1200; i++)
            {
                store.SetInt($"k{i}", i);
                store.Save();
                ends.Add(new FileInfo(_folder.Journal).Length);
            }
        }
        var journal = File.ReadAllBytes(_folder.Journal);
        Assert.InRange(journal.Length, 25_000, 40_000);
        journal[(int)ends[119] + 20] ^= 0x10; // inside commit 120, a tenth of the way in
        File.WriteAllBytes(_folder.Journal, journal);

        using var store2 = _folder.Open();
        for (var i = 0; i < 1200; i++) Assert.Equal(i == 120 ? -1 : i, store2.GetInt($"k{i}", -1));
        store2.SetInt("after", 1);
        store2.Save();
    }

    [Fact]
    public void A_flipped_byte_in_the_snapshot_loses_at_most_the_value_it_hit()
    {
        var expected = new Dictionary<string, int>();
        using (var store = _folder.Open(compactAt: 1)) // every commit compacts: all in the snapshot
        {
            for (var i = 0; i < 6; i++) { store.SetInt($"BedState_{i}", 10 * i + 1); expected[$"BedState_{i}"] = 10 * i + 1; }
            store.Save();
        }
        Assert.Equal(0, new FileInfo(_folder.Journal).Length);
        var snapshot = File.ReadAllBytes(_folder.Snapshot);
        var records = SaveSnapshot.Decode(snapshot).Records;
        var owner = new string?[snapshot.Length];
        var pos = SaveSnapshot.HeaderSize;
        foreach (var r in records) { for (var b = pos; b < pos + r.Size; b++) owner[b] = r.Key; pos += r.Size; }

        for (var at = 0; at < snapshot.Length; at++)
        {
            using var folder = new StoreFolder { Unsynced = true };
            var damaged = (byte[])snapshot.Clone();
            damaged[at] ^= 0x10;
            File.WriteAllBytes(folder.Snapshot, damaged);

            Dictionary<string, int?> state;
            using (var log = Log.Capture())
            {
                state = folder.Read(expected.Keys);
                Assert.Single(StoreLines(log));
            }
            foreach (var (key, value) in expected)
                Assert.Equal(key == owner[at] ? null : value, state[key]);
            Assert.Single(folder.DamagedFiles);

            // The damaged snapshot was replaced: the next start reads the same and says nothing.
            using var quiet = Log.Capture();
            Assert.Equal(state, folder.Read(expected.Keys));
            Assert.Empty(StoreLines(quiet));
        }
    }

    [Fact]
    public void Commits_after_a_damaged_snapshot_still_apply()
    {
        _folder.Commit(1, ("playerGold", 10), ("playerDia", 20));
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 11));
        var snapshot = File.ReadAllBytes(_folder.Snapshot);
        snapshot[^3] ^= 0x04; // the footer
        File.WriteAllBytes(_folder.Snapshot, snapshot);

        using var log = Log.Capture();
        var state = _folder.Read(["playerGold", "playerDia"]);
        Assert.Equal(11, state["playerGold"]);
        Assert.Equal(20, state["playerDia"]);
        Assert.Contains(StoreLines(log), l => l.Contains("save.snapshot") && l.Contains("damaged"));
    }

    [Fact]
    public void A_missing_snapshot_is_reported_and_the_journal_still_read()
    {
        _folder.Commit(1, ("playerGold", 10), ("playerDia", 20));
        _folder.Commit(JournalStore.DefaultCompactAt, ("playerGold", 11));
        File.Delete(_folder.Snapshot);

        using var log = Log.Capture();
        var state = _folder.Read(["playerGold", "playerDia"]);
        Assert.Equal(11, state["playerGold"]);
        Assert.Null(state["playerDia"]);
        Assert.Contains(StoreLines(log), l => l.Contains("missing"));
    }

    static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
