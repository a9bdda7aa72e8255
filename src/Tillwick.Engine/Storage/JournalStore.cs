using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tillwick.Engine.Storage;

/// <summary>
/// The save on disk: a snapshot of every key (<c>save.snapshot</c>) and a journal of the commits made
/// since (<c>save.journal</c>), both in one folder. Reads and writes go to memory; <see cref="Save"/>
/// appends one checksummed record per changed key in a single write, so once it returns the commit
/// survives the process being killed. The journal is flushed to the device at most once a second on a
/// background thread (and on <see cref="Dispose"/>), so a power cut loses at most about the last second,
/// always as a whole number of commits. Single-threaded: the game thread calls everything.
/// </summary>
public sealed partial class JournalStore : IKeyValueStore, IDisposable
{
    public const string JournalFile = "save.journal";
    public const string SnapshotFile = "save.snapshot";
    public const string SnapshotTempFile = "save.snapshot.tmp";
    /// <summary>Journal size in bytes past which a commit folds it into a new snapshot.</summary>
    public const long DefaultCompactAt = 1 << 20;
    static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    struct Entry
    {
        public int Value;        // what the game reads
        public int SavedValue;   // what the journal or snapshot holds
        public ulong Sequence;   // sequence of the commit that saved SavedValue
        public bool Saved;
        public bool Pending;
    }

    readonly string _directory;
    readonly SafeFileHandle _journal;
    readonly long _compactAt;
    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly List<string> _pending = new();
    readonly List<string> _writing = new();
    byte[] _buffer = new byte[4096];
    long _journalLength;       // bytes of whole commits in the journal; the next commit goes here
    long _nextCompaction;
    ulong _nextSequence = 1;
    bool _writeFailing;
    bool _disposed;

    int _unflushed;            // 1 when the journal has writes the device may not have yet
    readonly ManualResetEventSlim _stop = new();
    Thread? _flusher;

    JournalStore(string directory, SafeFileHandle journal, long compactAt)
    {
        _directory = directory;
        _journal = journal;
        _compactAt = compactAt;
        _nextCompaction = compactAt;
    }

    public string Directory => _directory;

    /// <summary>
    /// Opens the save in <paramref name="directory"/> (created when missing): the snapshot, then every
    /// whole commit of the journal after it. A damaged journal tail or snapshot is set aside beside the
    /// save and logged; the store opens at the last commit that reads back whole.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot be used (permissions, another running game).</exception>
    public static JournalStore Open(string directory, long compactAt = DefaultCompactAt)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(compactAt, 1);
        directory = Path.GetFullPath(directory);
        var journalPath = Path.Combine(directory, JournalFile);
        SafeFileHandle handle;
        bool created;
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            created = !File.Exists(journalPath);
            // FileShare.None also takes an advisory lock on Unix: a second game on the same save is refused.
            handle = File.OpenHandle(journalPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            throw new SaveFolderException($"the save in {directory} is in use by another running Tillwick");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot open the save {journalPath}: {SaveFolder.Reason(e)}");
        }

        var store = new JournalStore(directory, handle, compactAt);
        try
        {
            if (created) SyncDirectory(directory);
            store.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle.Dispose();
            throw new SaveFolderException($"cannot read the save in {directory}: {SaveFolder.Reason(e)}");
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        store.StartFlusher();
        return store;
    }

    // Windows reports a sharing violation; Unix the errno of the refused lock (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    static bool IsLockedByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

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

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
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
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (_pending.Count == 0) return;

        _writing.Clear();
        var room = 0;
        foreach (var key in _pending)
        {
            var e = _values[key];
            if (e.Saved && e.SavedValue == e.Value) continue; // changed and changed back
            _writing.Add(key);
            room += SaveRecord.Overhead + key.Length * 3;
        }
        if (_writing.Count == 0) { ClearPending(); return; }
        if (_buffer.Length < room) _buffer = new byte[Math.Max(room, _buffer.Length * 2)];

        var length = 0;
        var last = 0;
        for (var i = 0; i < _writing.Count; i++)
        {
            last = length;
            length += SaveRecord.Encode(_buffer.AsSpan(length), _nextSequence + (ulong)i, _writing[i],
                _values[_writing[i]].Value, more: i < _writing.Count - 1);
        }

        try
        {
            RandomAccess.Write(_journal, _buffer.AsSpan(0, length), _journalLength);
        }
        catch (IOException e)
        {
            // The changes stay pending; the next commit writes them again over whatever part landed.
            if (!_writeFailing) Log.Write("store", $"cannot write {Path.Combine(_directory, JournalFile)}: {e.Message}; the latest changes are not saved yet");
            _writeFailing = true;
            throw;
        }
        if (_writeFailing) Log.Write("store", "the save can be written again; every change is saved");
        _writeFailing = false;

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

    void ClearPending()
    {
        foreach (var key in _pending) CollectionsMarshal.GetValueRefOrNullRef(_values, key).Pending = false;
        _pending.Clear();
    }

    /// <summary>Flushes the journal to the device and closes the save. Changes not committed with <see cref="Save"/> are dropped, as in a crash.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Set();
        _flusher?.Join();
        FlushIfNeeded();
        _journal.Dispose();
        _stop.Dispose();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // Start-up

    void Load()
    {
        var tempPath = Path.Combine(_directory, SnapshotTempFile);
        if (File.Exists(tempPath)) File.Delete(tempPath); // a compaction cut short; the old snapshot still stands

        var (snapshotSequence, snapshotState) = LoadSnapshot();
        ReplayJournal(snapshotSequence, reportGap: snapshotState != SnapshotState.Damaged);
        // A damaged snapshot is replaced at once, so the next start does not report it again.
        if (snapshotState == SnapshotState.Damaged || _journalLength >= _compactAt) Compact();
    }

    enum SnapshotState { Missing, Intact, Damaged }

    (ulong Sequence, SnapshotState State) LoadSnapshot()
    {
        var path = Path.Combine(_directory, SnapshotFile);
        if (!File.Exists(path)) return (0, SnapshotState.Missing);
        var contents = SaveSnapshot.Decode(File.ReadAllBytes(path));
        foreach (var r in contents.Records)
            _values[r.Key] = new Entry { Value = r.Value, SavedValue = r.Value, Sequence = r.Sequence, Saved = true };
        if (contents.Intact) return (contents.Sequence, SnapshotState.Intact);

        var kept = SetAside(path, SnapshotFile);
        var of = contents.DeclaredCount is { } n ? $"{contents.Records.Count} of {n}" : $"{contents.Records.Count}";
        Log.Write("store", $"{SnapshotFile} in {_directory} is damaged: recovered {of} saved values whole, dropped the rest " +
            $"(they read as never saved); the damaged file is kept as {kept}");
        return (contents.Sequence, SnapshotState.Damaged);
    }

    void ReplayJournal(ulong snapshotSequence, bool reportGap)
    {
        var size = RandomAccess.GetLength(_journal);
        var data = new byte[size];
        var read = 0;
        while (read < data.Length)
        {
            var n = RandomAccess.Read(_journal, data.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }

        var batch = new List<SaveRecord>();
        var pos = 0;
        var wholeEnd = 0;          // end of the last whole commit
        var lastWhole = snapshotSequence;
        ulong? first = null, previous = null;
        string? fault = null;
        while (pos < read)
        {
            if (!SaveRecord.TryDecode(data.AsSpan(pos, read - pos), out var r)) { fault = "a damaged or unfinished record"; break; }
            if (previous is { } p && r.Sequence != p + 1) { fault = "a record out of order"; break; }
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
        }
        if (fault == null && wholeEnd < read) fault = "a commit cut short";

        if (reportGap && first is { } f && f > snapshotSequence + 1 && lastWhole > snapshotSequence)
            Log.Write("store", $"{JournalFile} in {_directory} starts at commit {f} but the snapshot ends at commit {snapshotSequence}: " +
                "the commits between are missing, so keys last changed then read as older values or as never saved");

        if (wholeEnd < read)
        {
            var kept = SetAside(data.AsSpan(wholeEnd, read - wholeEnd), JournalFile);
            RandomAccess.SetLength(_journal, wholeEnd);
            RandomAccess.FlushToDisk(_journal);
            Log.Write("store", $"{JournalFile} in {_directory} ends in {fault} at byte {wholeEnd} of {read}: " +
                $"opened at the last whole commit and kept the {read - wholeEnd} bytes after it as {kept}");
        }
        _journalLength = wholeEnd;
        _nextSequence = lastWhole + 1;
        _nextCompaction = _compactAt;
    }

    string DamagedName(string file)
    {
        var stamp = Device.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = $"{file}.damaged-{stamp}";
        for (var i = 2; File.Exists(Path.Combine(_directory, name)); i++) name = $"{file}.damaged-{stamp}-{i}";
        return name;
    }

    string SetAside(string path, string file)
    {
        var name = DamagedName(file);
        File.Move(path, Path.Combine(_directory, name));
        return name;
    }

    string SetAside(ReadOnlySpan<byte> tail, string file)
    {
        var name = DamagedName(file);
        File.WriteAllBytes(Path.Combine(_directory, name), tail.ToArray());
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
            using (var temp = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(temp, data, 0);
                RandomAccess.FlushToDisk(temp);
            }
            File.Move(tempPath, Path.Combine(_directory, SnapshotFile), overwrite: true);
            SyncDirectory(_directory);
            RandomAccess.SetLength(_journal, 0);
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

    // Flushing

    void StartFlusher()
    {
        _flusher = new Thread(() =>
        {
            while (!_stop.Wait(FlushInterval)) FlushIfNeeded();
        })
        { IsBackground = true, Name = "save flush" };
        _flusher.Start();
    }

    void FlushIfNeeded()
    {
        if (Interlocked.Exchange(ref _unflushed, 0) == 0) return;
        try { RandomAccess.FlushToDisk(_journal); }
        catch (IOException e) { Log.Write("store", $"cannot flush {JournalFile} to the device: {e.Message}"); }
    }

    static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return; // Windows makes a rename durable with the file; folders cannot be opened for a flush
        var fd = OpenDirectory(directory, 0);
        if (fd < 0) return;
        FlushDirectory(fd);
        CloseDirectory(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenDirectory(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FlushDirectory(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseDirectory(int fd);
}
