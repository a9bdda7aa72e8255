using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using Tillwick.Engine.Storage;

namespace Tillwick.Bench;

/// <summary>
/// The cost of one commit that changes one key (a countdown's per-frame write) in a save of 2,000 keys:
/// the journal store beside a bare write() of the same record bytes, SQLite (WAL, synchronous=NORMAL,
/// one upsert per commit) and a rewrite of the whole file (temp + rename, no fsync). The contenders take
/// turns batch by batch, so drift on the machine falls on all of them alike.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    const int Keys = 2000;
    const int Batches = 300;
    const string Key = "CountDown_3";

    public string Name => "store";
    public string Description => "one commit of one changed key, 2,000 keys saved";

    public void Run()
    {
        var dir = Directory.CreateTempSubdirectory("tillwick-bench-").FullName;
        try
        {
            using var store = new StoreContender(Path.Combine(dir, "store"));
            using var bare = new BareWriteContender(Path.Combine(dir, "bare.journal"));
            using var sqlite = new SqliteContender(Path.Combine(dir, "save.db"));
            var rewrite = new RewriteContender(Path.Combine(dir, "save.bin"));
            Contender[] contenders = [store, bare, sqlite, rewrite];

            foreach (var c in contenders) c.Commit(c.BatchSize * 20); // warm up
            var perCommit = contenders.ToDictionary(c => c, _ => new List<double>());
            for (var b = 0; b < Batches; b++)
                foreach (var c in contenders)
                {
                    var start = Stopwatch.GetTimestamp();
                    c.Commit(c.BatchSize);
                    perCommit[c].Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / c.BatchSize);
                }

            // Allocation: over a long run (compactions included) and the least over short windows (the commit path alone).
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            store.Commit(50_000);
            var bytesPerCommit = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 50_000.0;
            var leastWindow = long.MaxValue;
            for (var w = 0; w < 20; w++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                store.Commit(500);
                leastWindow = Math.Min(leastWindow, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            Console.WriteLine($"{"contender",-30} {"median µs",10} {"mean µs",10} {"p99 µs",10}   commits");
            foreach (var c in contenders)
            {
                var s = perCommit[c];
                Console.WriteLine($"{c.Name,-30} {Median(s),10:F2} {s.Average(),10:F2} {Percentile(s, 0.99),10:F2}   {Batches} x {c.BatchSize}");
            }
            double m(Contender c) => Median(perCommit[c]);
            Console.WriteLine($"store/bare-write {m(store) / m(bare):F2} (goal at most 1.5)");
            Console.WriteLine($"sqlite/store     {m(sqlite) / m(store):F1} (goal at least 5)");
            Console.WriteLine($"rewrite/store    {m(rewrite) / m(store):F1}");
            Console.WriteLine($"store allocates {bytesPerCommit:F1} bytes per commit with compactions, {leastWindow / 500.0:F1} without; record {bare.RecordSize} bytes");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    static double Median(List<double> samples) => Percentile(samples, 0.5);

    static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    abstract class Contender
    {
        public abstract string Name { get; }
        public abstract int BatchSize { get; }
        protected int Value;
        public abstract void Commit(int count);
    }

    sealed class StoreContender : Contender, IDisposable
    {
        readonly JournalStore _store;

        public StoreContender(string dir)
        {
            _store = JournalStore.Open(dir);
            for (var i = 0; i < Keys; i++) _store.SetInt($"key{i}", i);
            _store.SetInt(Key, 0);
            _store.Save();
        }

        public override string Name => "journal store";
        public override int BatchSize => 100;

        public override void Commit(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _store.SetInt(Key, ++Value);
                _store.Save();
            }
        }

        public void Dispose() => _store.Dispose();
    }

    sealed class BareWriteContender : Contender, IDisposable
    {
        readonly Microsoft.Win32.SafeHandles.SafeFileHandle _file;
        readonly byte[] _record = new byte[SaveRecord.Overhead + Key.Length];
        long _offset;

        public BareWriteContender(string path)
        {
            _file = File.OpenHandle(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
            RecordSize = SaveRecord.Encode(_record, 1, Key, 12345, more: false);
        }

        public int RecordSize { get; }
        public override string Name => "bare write() of the same bytes";
        public override int BatchSize => 100;

        public override void Commit(int count)
        {
            for (var i = 0; i < count; i++)
            {
                RandomAccess.Write(_file, _record.AsSpan(0, RecordSize), _offset);
                _offset += RecordSize;
            }
        }

        public void Dispose() => _file.Dispose();
    }

    sealed class SqliteContender : Contender, IDisposable
    {
        readonly SqliteConnection _db;
        readonly SqliteCommand _upsert;
        readonly SqliteParameter _value;

        public SqliteContender(string path)
        {
            _db = new SqliteConnection($"Data Source={path};Pooling=False");
            _db.Open();
            Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;" +
                    "CREATE TABLE kv(key TEXT PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID;");
            using (var tx = _db.BeginTransaction())
            {
                using var insert = _db.CreateCommand();
                insert.CommandText = "INSERT INTO kv(key, value) VALUES($k, $v)";
                var k = insert.Parameters.Add("$k", SqliteType.Text);
                var v = insert.Parameters.Add("$v", SqliteType.Integer);
                for (var i = 0; i < Keys; i++) { k.Value = $"key{i}"; v.Value = i; insert.ExecuteNonQuery(); }
                tx.Commit();
            }
            _upsert = _db.CreateCommand();
            _upsert.CommandText = "INSERT INTO kv(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            _upsert.Parameters.AddWithValue("$k", Key);
            _value = _upsert.Parameters.Add("$v", SqliteType.Integer);
            _value.Value = 0;
            _upsert.Prepare();
        }

        void Execute(string sql)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        public override string Name => "sqlite WAL, synchronous=NORMAL";
        public override int BatchSize => 20;

        public override void Commit(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _value.Value = ++Value;
                _upsert.ExecuteNonQuery();
            }
        }

        public void Dispose()
        {
            _upsert.Dispose();
            _db.Dispose();
        }
    }

    sealed class RewriteContender : Contender
    {
        readonly string _path, _temp;
        readonly Dictionary<string, int> _values = new();
        byte[] _buffer = new byte[64 * 1024];

        public RewriteContender(string path)
        {
            _path = path;
            _temp = path + ".tmp";
            for (var i = 0; i < Keys; i++) _values[$"key{i}"] = i;
            _values[Key] = 0;
        }

        public override string Name => "whole-file rewrite + rename";
        public override int BatchSize => 5;

        public override void Commit(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _values[Key] = ++Value;
                var length = 0;
                foreach (var (key, value) in _values)
                {
                    if (_buffer.Length < length + 6 + key.Length * 3) Array.Resize(ref _buffer, _buffer.Length * 2);
                    var n = Encoding.UTF8.GetBytes(key, _buffer.AsSpan(length + 2));
                    BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(length), (ushort)n);
                    BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(length + 2 + n), value);
                    length += 6 + n;
                }
                using (var file = File.OpenHandle(_temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    RandomAccess.Write(file, _buffer.AsSpan(0, length), 0);
                File.Move(_temp, _path, overwrite: true);
            }
        }
    }
}
