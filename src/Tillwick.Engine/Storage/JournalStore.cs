using System.Runtime.InteropServices;

namespace Tillwick.Engine.Storage;

/// <summary>How a <see cref="JournalStore"/> is opened; the defaults are the game's.</summary>
public sealed record JournalStoreOptions
{
    /// <summary>Journal size in bytes past which a commit folds it into a new snapshot.</summary>
    public long CompactAt { get; init; } = JournalStore.DefaultCompactAt;
    public IStoreFileSystem Files { get; init; } = DiskFiles.Instance;
    /// <summary>Paces the once-a-second flush and the retries of a failing write.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
    /// <summary>The largest journal read at start-up; a bigger one is set aside whole.</summary>
    public long MaxJournalBytes { get; init; } = JournalStore.MaxJournalBytes;
}

/// <summary>
/// The save on disk: a snapshot of every key (<c>save.snapshot</c>) and a journal of the commits made
/// since (<c>save.journal</c>), both in one folder. Reads and writes go to memory; <see cref="Save"/>
/// appends one checksummed record per changed key in a single write, so once it returns the commit
/// survives the process being killed. The journal is flushed to the device at most once a second on a
/// timer (and on <see cref="Dispose"/>), so a power cut loses at most about the last second, always as
/// a whole number of commits. A write that fails (a full disk) never throws: the changes are held in
/// memory, reads still see them, <see cref="SaveFailing"/> turns true, and the next commits retry at most
/// once a second until the whole held state is written. The game thread calls everything.
/// </summary>
public sealed class JournalStore : IKeyValueStore, IDisposable
{
    public const string JournalFile = "save.journal";
    public const string SnapshotFile = "save.snapshot";
    public const string SnapshotTempFile = "save.snapshot.tmp";
    /// <summary>Journal size in bytes past which a commit folds it into a new snapshot.</summary>
    public const long DefaultCompactAt = 1 << 20;
    /// <summary>The largest journal read at start-up (a byte array's limit); compaction keeps real ones near <see cref="DefaultCompactAt"/>.</summary>
    public static readonly long MaxJournalBytes = Array.MaxLength;
    static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);
    static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    struct Entry
    {
        public int Value;        // what the game reads
        public int SavedValue;   // what the journal or snapshot holds
        public ulong Sequence;   // sequence of the commit that saved SavedValue
        public bool Saved;
        public bool Pending;
    }

    readonly string _directory;
    readonly string _journalPath;
    readonly IStoreFileSystem _files;
    readonly TimeProvider _time;
    IStoreFile _journal;
    readonly long _compactAt;
    readonly long _maxJournal;
    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly List<string> _pending = new();
    readonly List<string> _writing = new();
    byte[] _buffer = new byte[4096];
    long _journalLength;       // bytes of whole commits in the journal; the next commit goes here
    long _nextCompaction;
    ulong _nextSequence = 1;
    bool _saveFailing;
    long _lastAttempt;         // timestamp of the last write tried while failing
    bool _disposed;

    int _unflushed;            // 1 when the journal has writes the device may not have yet
    readonly object _flushGate = new();
    bool _flushFailing;
    ITimer? _flushTimer;

    JournalStore(string directory, IStoreFile journal, JournalStoreOptions options)
    {
        _directory = directory;
        _journalPath = Path.Combine(directory, JournalFile);
        _journal = journal;
        _files = options.Files;
        _time = options.Time;
        _compactAt = options.CompactAt;
        _nextCompaction = options.CompactAt;
        _maxJournal = options.MaxJournalBytes;
    }

    public string Directory => _directory;

    /// <summary>True while committed changes wait in memory because the journal cannot be written.</summary>
    public bool SaveFailing => _saveFailing;

    /// <inheritdoc cref="Open(string, JournalStoreOptions)"/>
    public static JournalStore Open(string directory, long compactAt = DefaultCompactAt) =>
        Open(directory, new JournalStoreOptions { CompactAt = compactAt });

    /// <summary>
    /// Opens the save in <paramref name="directory"/> (created when missing): the snapshot, then every
    /// whole commit of the journal after it. A damaged record, journal tail or snapshot is set aside beside
    /// the save and logged; the store opens with every commit that reads back whole.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot be used (permissions, another running game, a file in the way).</exception>
    public static JournalStore Open(string directory, JournalStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.CompactAt, 1);
        var files = options.Files;
        directory = Path.GetFullPath(directory);
        var journalPath = Path.Combine(directory, JournalFile);
        IStoreFile journal;
        bool created;
        try
        {
            try { files.CreateDirectory(directory); }
            catch (IOException) when (SaveFolder.FileOnTheWay(directory, files.FileExists) is { } file)
            {
                throw new SaveFolderException($"cannot use the save folder {directory}: {file} is a file, not a folder");
            }
            if (files.DirectoryExists(journalPath))
                throw new SaveFolderException($"cannot open the save {journalPath}: it is a folder, not a file");
            created = !files.FileExists(journalPath);
            journal = files.OpenJournal(journalPath);
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            throw new SaveFolderException($"the save in {directory} is in use by another running Tillwick");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot open the save {journalPath}: {SaveFolder.Reason(e)}");
        }

        var store = new JournalStore(directory, journal, options);
        try
        {
            if (created) files.SyncDirectory(directory);
            store.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store._journal.Dispose();
            throw new SaveFolderException($"cannot read the save in {directory}: {SaveFolder.Reason(e)}");
        }
        catch
        {
            store._journal.Dispose();
            throw;
        }
        store._flushTimer = options.Time.CreateTimer(static s => ((JournalStore)s!).FlushIfNeeded(), store, FlushInterval, FlushInterval);
        return store;
    }

    // Unix gives the errno of the refused lock (EWOULDBLOCK: 11 on Linux, 35 on macOS); Windows a sharing or
    // lock violation (0x80070020, 0x80070021). A Windows code is never 11 or 35, and opening a file on
    // Unix never fails with 32 or 33 (EPIPE, EDOM), so one test serves both.
    static bool IsLockedByAnother(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var e) ? e.Value : defaultValue;
    }

    /// <summary>Moves with every <see cref="SetInt"/>.</summary>
    public long Version => _version;
    long _version;

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        _version++;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var exists);
        if (!exists)
        {
            int bytes;
            try { bytes = SaveRecord.StrictUtf8.GetByteCount(key); }
            catch (System.Text.EncoderFallbackException) { bytes = -1; }
            if (bytes < 0 || bytes > SaveRecord.MaxKeyBytes)
            {
                _values.Remove(key);
                throw new ArgumentException($"a save key must be valid text of at most {SaveRecord.MaxKeyBytes} UTF-8 bytes", nameof(key));
            }
        }
        e.Value = value;
        if (e.Pending || (e.Saved && e.SavedValue == value)) return;
        e.Pending = true;
        _pending.Add(key);
    }

    /// <summary>
    /// Commits every pending change: one record per changed key, all in one write. When this returns
    /// the commit is in the kernel and survives the process being killed. Nothing pending: no write.
    /// When the write fails the changes are held (see <see cref="SaveFailing"/>) and this returns as usual.
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (_pending.Count == 0) return;
        // Held changes wait for the next try; the commits in between only add to them.
        if (_saveFailing && _time.GetElapsedTime(_lastAttempt) < RetryInterval) return;
        Write();
    }

    void Write()
    {
        _writing.Clear();
        var room = 0;
        foreach (var key in _pending)
        {
            var e = _values[key];
            if (e.Saved && e.SavedValue == e.Value) continue; // changed and changed back
            _writing.Add(key);
            room += SaveRecord.Overhead + key.Length * 3;
        }
        if (_writing.Count == 0) { ClearPending(); _saveFailing = false; return; } // nothing held after all
        if (_buffer.Length < room) _buffer = new byte[Math.Max(room, _buffer.Length * 2)];

        var length = 0;
        for (var i = 0; i < _writing.Count; i++)
            length += SaveRecord.Encode(_buffer.AsSpan(length), _nextSequence + (ulong)i, _writing[i],
                _values[_writing[i]].Value, more: i < _writing.Count - 1);

        try
        {
            _journal.Write(_buffer.AsSpan(0, length), _journalLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The changes stay pending; the next try writes them again over whatever part landed.
            if (!_saveFailing)
                Log.Write("store", $"cannot write {_journalPath}: {SaveFolder.Reason(e)}; keeping the latest changes in memory and trying again every second");
            _saveFailing = true;
            _lastAttempt = _time.GetTimestamp();
            return;
        }
        Recovered();

        for (var i = 0; i < _writing.Count; i++)
        {
            ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_values, _writing[i]);
            e.SavedValue = e.Value;
            e.Sequence = _nextSequence + (ulong)i;
            e.Saved = true;
        }
        _nextSequence += (ulong)_writing.Count;
        _journalLength += length;
        ClearPending();
        Volatile.Write(ref _unflushed, 1);

        if (_journalLength >= _nextCompaction) Compact();
    }

    void Recovered()
    {
        if (!_saveFailing) return;
        _saveFailing = false;
        Log.Write("store", $"{_journalPath} can be written again; every change is saved");
    }

    void ClearPending()
    {
        foreach (var key in _pending) CollectionsMarshal.GetValueRefOrNullRef(_values, key).Pending = false;
        _pending.Clear();
    }

    /// <summary>
    /// Flushes the journal to the device and closes the save. Changes not committed with <see cref="Save"/>
    /// are dropped, as in a crash; changes held by a failing write get one last try.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_saveFailing)
        {
            Write();
            if (_saveFailing)
                Log.Write("store", $"closing with changes that could not be written to {_journalPath}; they are lost");
        }
        _disposed = true;
        _flushTimer?.Dispose();
        FlushIfNeeded();
        // A timer callback still running holds the gate; one that comes later finds nothing unflushed.
        lock (_flushGate) _journal.Dispose();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // Start-up

    void Load()
    {
        var tempPath = Path.Combine(_directory, SnapshotTempFile);
        if (_files.FileExists(tempPath)) _files.Delete(tempPath); // a compaction cut short; the old snapshot still stands

        var (snapshotSequence, snapshotState) = LoadSnapshot();
        var skipped = ReplayJournal(snapshotSequence, reportGap: snapshotState != SnapshotState.Damaged);
        // Damage is replaced at once, so the next start does not report it again.
        if (snapshotState == SnapshotState.Damaged || skipped || _journalLength >= _compactAt) Compact();
    }

    enum SnapshotState { Missing, Intact, Damaged }

    (ulong Sequence, SnapshotState State) LoadSnapshot()
    {
        var path = Path.Combine(_directory, SnapshotFile);
        if (!_files.FileExists(path)) return (0, SnapshotState.Missing);
        var contents = SaveSnapshot.Decode(_files.ReadAllBytes(path));
        foreach (var r in contents.Records)
            _values[r.Key] = new Entry { Value = r.Value, SavedValue = r.Value, Sequence = r.Sequence, Saved = true };
        if (contents.Intact) return (contents.Sequence, SnapshotState.Intact);

        var kept = SetAside(path, SnapshotFile);
        var of = contents.DeclaredCount is { } n ? $"{contents.Records.Count} of {n}" : $"{contents.Records.Count}";
        Log.Write("store", $"{SnapshotFile} in {_directory} is damaged: recovered {of} saved values whole, dropped the rest " +
            $"(they read as never saved); the damaged file is kept as {kept}");
        return (contents.Sequence, SnapshotState.Damaged);
    }

    /// <summary>Applies the journal's whole commits; true when a damaged stretch in the middle was skipped.</summary>
    bool ReplayJournal(ulong snapshotSequence, bool reportGap)
    {
        var size = _journal.Length;
        if (size > _maxJournal)
        {
            SetAsideHugeJournal(size);
            _nextSequence = snapshotSequence + 1;
            return false;
        }
        var data = new byte[size];
        var read = 0;
        while (read < data.Length)
        {
            var n = _journal.Read(data.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }

        var batch = new List<SaveRecord>();
        var pos = 0;
        var wholeEnd = 0;          // end of the last whole commit
        var lastWhole = snapshotSequence;
        ulong? first = null, previous = null;
        string? fault = null;
        var skipped = false;
        while (pos < read)
        {
            var decoded = SaveRecord.TryDecode(data.AsSpan(pos, read - pos), out var r);
            if (decoded && (previous is not { } p || r.Sequence == p + 1))
            {
                first ??= r.Sequence;
                previous = r.Sequence;
                batch.Add(r);
                pos += r.Size;
                if (r.More) continue;
                foreach (var b in batch)
                {
                    if (b.Sequence <= snapshotSequence) continue; // already in the snapshot (a compaction stopped before the journal was cleared)
                    _values[b.Key] = new Entry { Value = b.Value, SavedValue = b.Value, Sequence = b.Sequence, Saved = true };
                }
                batch.Clear();
                wholeEnd = pos;
                lastWhole = Math.Max(lastWhole, r.Sequence);
                continue;
            }

            // Damage. With whole commits after it, it costs only its own commit; with none, it is the torn tail.
            var resume = FindResume(data.AsSpan(0, read), pos, previous, out var next);
            if (resume < 0)
            {
                fault = decoded ? "a record out of order" : "a damaged or unfinished record";
                break;
            }
            if (next.Sequence == (previous ?? snapshotSequence) + 1)
            {
                // Stray bytes between two records and no record lost: skip just them; an open commit goes on.
                var stray = SetAside(data.AsSpan(pos, resume - pos), JournalFile);
                Log.Write("store", $"{JournalFile} in {_directory} has {resume - pos} stray bytes at byte {pos} of {read}: " +
                    $"skipped them (kept as {stray}) and read on");
                skipped = true;
                pos = resume;
                continue;
            }
            var end = resume;
            var lost = "its commit";
            var before = next.Sequence - 1;
            if (!SaveRecord.EndsCommit(data.AsSpan(pos, resume - pos), previous, next.Sequence))
            {
                // Whether the damage ended its commit cannot be told: the commit that follows may be the
                // rest of it, so it goes too rather than apply half a commit.
                end = CommitEnd(data.AsSpan(0, read), resume, out before);
                lost = "its commit and the one after it";
            }
            var kept = SetAside(data.AsSpan(wholeEnd, end - wholeEnd), JournalFile);
            Log.Write("store", $"{JournalFile} in {_directory} has a damaged record at byte {pos} of {read}: skipped {lost} " +
                $"(bytes {wholeEnd} to {end}, kept as {kept}) and applied the whole commits after it");
            skipped = true;
            batch.Clear();
            first ??= snapshotSequence + 1;
            previous = before;
            lastWhole = Math.Max(lastWhole, before);
            pos = wholeEnd = end;
        }
        if (fault == null && wholeEnd < read) fault = "a commit cut short";

        if (reportGap && first is { } f && f > snapshotSequence + 1 && lastWhole > snapshotSequence)
            Log.Write("store", $"{JournalFile} in {_directory} starts at commit {f} but the snapshot ends at commit {snapshotSequence}: " +
                "the commits between are missing, so keys last changed then read as older values or as never saved");

        if (wholeEnd < read)
        {
            var kept = SetAside(data.AsSpan(wholeEnd, read - wholeEnd), JournalFile);
            _journal.SetLength(wholeEnd);
            _journal.Flush();
            Log.Write("store", $"{JournalFile} in {_directory} ends in {fault} at byte {wholeEnd} of {read}: " +
                $"opened at the last whole commit and kept the {read - wholeEnd} bytes after it as {kept}");
        }
        _journalLength = wholeEnd;
        _nextSequence = lastWhole + 1;
        _nextCompaction = _compactAt;
        return skipped;
    }

    /// <summary>
    /// The first offset after the damage at <paramref name="from"/> where a whole commit of sound records
    /// begins that comes after <paramref name="previous"/>, or -1.
    /// </summary>
    static int FindResume(ReadOnlySpan<byte> data, int from, ulong? previous, out SaveRecord next)
    {
        for (var q = from + 1; q + SaveRecord.Overhead <= data.Length; q++)
        {
            if (!SaveRecord.TryDecode(data[q..], out next)) continue;
            if (previous is { } p && next.Sequence <= p) continue;
            if (CommitEnd(data, q, out _) >= 0) return q;
        }
        next = default;
        return -1;
    }

    /// <summary>The end of the commit whose records start at <paramref name="at"/> in sequence, or -1 when it is not whole.</summary>
    static int CommitEnd(ReadOnlySpan<byte> data, int at, out ulong last)
    {
        last = 0;
        ulong? previous = null;
        while (SaveRecord.TryDecode(data[at..], out var r) && (previous is not { } p || r.Sequence == p + 1))
        {
            at += r.Size;
            previous = last = r.Sequence;
            if (!r.More) return at;
        }
        return -1;
    }

    void SetAsideHugeJournal(long size)
    {
        // Far beyond anything the store writes: keep it whole for whoever wants it, and start a fresh journal.
        _journal.Dispose();
        var name = DamagedName(JournalFile);
        _files.Move(_journalPath, Path.Combine(_directory, name), overwrite: false);
        _journal = _files.OpenJournal(_journalPath);
        _files.SyncDirectory(_directory);
        Log.Write("store", $"{JournalFile} in {_directory} is {size:N0} bytes, more than a save journal can be ({_maxJournal:N0}): " +
            $"opened from the snapshot and kept the journal whole as {name}");
    }

    string DamagedName(string file)
    {
        var stamp = Device.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = $"{file}.damaged-{stamp}";
        for (var i = 2; _files.FileExists(Path.Combine(_directory, name)); i++) name = $"{file}.damaged-{stamp}-{i}";
        return name;
    }

    string SetAside(string path, string file)
    {
        var name = DamagedName(file);
        _files.Move(path, Path.Combine(_directory, name), overwrite: false);
        return name;
    }

    string SetAside(ReadOnlySpan<byte> bytes, string file)
    {
        var name = DamagedName(file);
        _files.WriteAllBytes(Path.Combine(_directory, name), bytes);
        return name;
    }

    // Compaction: the new snapshot is durable under its final name before the journal is cleared, so a
    // kill at any step opens to the last commit (records already in the snapshot are skipped on replay).

    void Compact()
    {
        var entries = new List<SaveSnapshot.Entry>(_values.Count);
        foreach (var (key, e) in _values)
            if (e.Saved) entries.Add(new SaveSnapshot.Entry(key, e.SavedValue, e.Sequence));
        var data = SaveSnapshot.Encode(entries, _nextSequence - 1);
        var tempPath = Path.Combine(_directory, SnapshotTempFile);
        try
        {
            using (var temp = _files.Create(tempPath))
            {
                temp.Write(data, 0);
                temp.Flush();
            }
            _files.Move(tempPath, Path.Combine(_directory, SnapshotFile), overwrite: true);
            _files.SyncDirectory(_directory);
            _journal.SetLength(0);
            _journalLength = 0;
            _nextCompaction = _compactAt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journal still holds everything; try again once it has grown as much again.
            Log.Write("store", $"cannot write a new {SnapshotFile} in {_directory}: {SaveFolder.Reason(e)}; the journal keeps every commit meanwhile");
            _nextCompaction = _journalLength + _compactAt;
        }
    }

    // Flushing: on the timer's thread, so a slow device never holds up a frame.

    void FlushIfNeeded()
    {
        lock (_flushGate)
        {
            if (Interlocked.Exchange(ref _unflushed, 0) == 0) return;
            try
            {
                _journal.Flush();
                if (_flushFailing) Log.Write("store", $"{JournalFile} in {_directory} reaches the device again");
                _flushFailing = false;
            }
            catch (Exception e)
            {
                // A fault here must not end the process from the timer's thread; say it once.
                if (!_flushFailing) Log.Write("store", $"cannot flush {_journalPath} to the device: {e.Message}");
                _flushFailing = true;
            }
        }
    }
}
