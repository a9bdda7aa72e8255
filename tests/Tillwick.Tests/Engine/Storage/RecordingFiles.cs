using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>
/// The real disk, with every operation the store makes written down in order ("write save.journal 0+52",
/// "flush save.snapshot.tmp", "move save.snapshot.tmp save.snapshot", "sync-dir") and failing on command.
/// Names are relative to the save folder.
/// </summary>
public sealed class RecordingFiles(string folder) : IStoreFileSystem
{
    readonly IStoreFileSystem _disk = DiskFiles.Instance;
    readonly List<string> _ops = new();

    /// <summary>Given an operation, the error it fails with instead of running (null: it runs).</summary>
    public Func<string, Exception?>? Fail { get; set; }

    /// <summary>A failing write lands this many of its bytes first, as a full disk may.</summary>
    public int LandBeforeFailing { get; set; }

    /// <summary>Flushes and folder syncs are written down but not made: for tests about what a file holds, not about power cuts.</summary>
    public bool SkipSyncs { get; init; }

    /// <summary>The size the next opened journal reports, whatever it holds.</summary>
    public long? NextJournalLength { get; set; }

    public IReadOnlyList<string> Ops { get { lock (_ops) return _ops.ToArray(); } }

    public void Clear() { lock (_ops) _ops.Clear(); }

    public static IOException DiskFull() => new("No space left on device");

    string Name(string path)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative == "." ? "dir" : relative;
    }

    void Do(string op)
    {
        lock (_ops) _ops.Add(op);
        if (Fail?.Invoke(op) is { } e) throw e;
    }

    public bool FileExists(string path) => _disk.FileExists(path);
    public bool DirectoryExists(string path) => _disk.DirectoryExists(path);
    public void CreateDirectory(string path) { Do($"mkdir {Name(path)}"); _disk.CreateDirectory(path); }

    public IStoreFile OpenJournal(string path)
    {
        Do($"open {Name(path)}");
        var length = NextJournalLength;
        NextJournalLength = null;
        return new File(this, Name(path), _disk.OpenJournal(path), length);
    }

    public IStoreFile Create(string path) { Do($"create {Name(path)}"); return new File(this, Name(path), _disk.Create(path), null); }
    public byte[] ReadAllBytes(string path) { Do($"read {Name(path)}"); return _disk.ReadAllBytes(path); }
    public void WriteAllBytes(string path, ReadOnlySpan<byte> data) { Do($"keep {Name(path)}"); _disk.WriteAllBytes(path, data); }
    public void Move(string from, string to, bool overwrite) { Do($"move {Name(from)} {Name(to)}"); _disk.Move(from, to, overwrite); }
    public void Delete(string path) { Do($"delete {Name(path)}"); _disk.Delete(path); }
    public void SyncDirectory(string path)
    {
        Do("sync-dir");
        if (!SkipSyncs) _disk.SyncDirectory(path);
    }

    sealed class File(RecordingFiles files, string name, IStoreFile inner, long? fakeLength) : IStoreFile
    {
        public long Length => fakeLength ?? inner.Length;

        public int Read(Span<byte> buffer, long offset) { files.Do($"read {name}"); return inner.Read(buffer, offset); }

        public void Write(ReadOnlySpan<byte> data, long offset)
        {
            var op = $"write {name} {offset}+{data.Length}";
            lock (files._ops) files._ops.Add(op);
            if (files.Fail?.Invoke(op) is { } e)
            {
                var landed = Math.Min(files.LandBeforeFailing, data.Length);
                if (landed > 0) inner.Write(data[..landed], offset);
                throw e;
            }
            inner.Write(data, offset);
        }

        public void SetLength(long length) { files.Do($"setlength {name} {length}"); inner.SetLength(length); }
        public void Flush()
        {
            files.Do($"flush {name}");
            if (!files.SkipSyncs) inner.Flush();
        }
        public void Dispose() { lock (files._ops) files._ops.Add($"close {name}"); inner.Dispose(); }
    }
}

/// <summary>A clock that moves only when the test says; timers fire on the test's thread as it passes them.</summary>
public sealed class ManualTime : TimeProvider
{
    readonly List<Timer> _timers = new();
    long _now;

    /// <summary>Timers created and not yet disposed.</summary>
    public int Timers => _timers.Count;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _now;

    public void Advance(double seconds)
    {
        var target = _now + TimeSpan.FromSeconds(seconds).Ticks;
        while (true)
        {
            var due = _timers.Where(t => t.Due <= target).OrderBy(t => t.Due).FirstOrDefault();
            if (due == null) break;
            _now = Math.Max(_now, due.Due);
            due.Due = due.Period > 0 ? due.Due + due.Period : long.MaxValue;
            due.Callback(due.State);
        }
        _now = target;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state) { Due = _now + dueTime.Ticks, Period = period.Ticks };
        _timers.Add(timer);
        return timer;
    }

    sealed class Timer(ManualTime time, TimerCallback callback, object? state) : ITimer
    {
        public long Due;
        public long Period;
        public TimerCallback Callback => callback;
        public object? State => state;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = time._now + dueTime.Ticks;
            Period = period.Ticks;
            return true;
        }

        public void Dispose() => time._timers.Remove(this);
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
