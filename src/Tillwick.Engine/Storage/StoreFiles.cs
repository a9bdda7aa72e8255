using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tillwick.Engine.Storage;

/// <summary>
/// The file operations the save store makes, and nothing else, so that a test can watch them in
/// order and make any of them fail. <see cref="DiskFiles"/> is the real disk.
/// </summary>
public interface IStoreFileSystem
{
    bool FileExists(string path);
    bool DirectoryExists(string path);
    void CreateDirectory(string path);
    /// <summary>Opens the journal for reading and writing, creating it when missing, locked against a second game.</summary>
    IStoreFile OpenJournal(string path);
    /// <summary>Creates (or empties) a file for writing.</summary>
    IStoreFile Create(string path);
    byte[] ReadAllBytes(string path);
    void WriteAllBytes(string path, ReadOnlySpan<byte> data);
    void Move(string from, string to, bool overwrite);
    void Delete(string path);
    /// <summary>Makes the folder's entries (a rename, a new file) durable; nothing to do where renames are durable with the file.</summary>
    void SyncDirectory(string path);
}

/// <summary>An open file of the store: positional reads and writes, no cursor.</summary>
public interface IStoreFile : IDisposable
{
    long Length { get; }
    int Read(Span<byte> buffer, long offset);
    void Write(ReadOnlySpan<byte> data, long offset);
    void SetLength(long length);
    /// <summary>Waits until everything written is on the device.</summary>
    void Flush();
}

/// <summary>The store's files on the real disk.</summary>
public sealed partial class DiskFiles : IStoreFileSystem
{
    public static readonly DiskFiles Instance = new();

    DiskFiles() { }

    public bool FileExists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    // FileShare.None also takes an advisory lock on Unix: a second game on the same save is refused.
    public IStoreFile OpenJournal(string path) =>
        new DiskFile(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));

    public IStoreFile Create(string path) =>
        new DiskFile(File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None));

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
    public void WriteAllBytes(string path, ReadOnlySpan<byte> data) => File.WriteAllBytes(path, data);
    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);

    public void SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return; // Windows makes a rename durable with the file; folders cannot be opened for a flush
        var fd = OpenDirectory(path, 0);
        if (fd < 0) return;
        FlushDirectory(fd);
        CloseDirectory(fd);
    }

    sealed class DiskFile(SafeFileHandle handle) : IStoreFile
    {
        public long Length => RandomAccess.GetLength(handle);
        public int Read(Span<byte> buffer, long offset) => RandomAccess.Read(handle, buffer, offset);
        public void Write(ReadOnlySpan<byte> data, long offset) => RandomAccess.Write(handle, data, offset);
        public void SetLength(long length) => RandomAccess.SetLength(handle, length);
        public void Flush() => RandomAccess.FlushToDisk(handle);
        public void Dispose() => handle.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenDirectory(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FlushDirectory(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseDirectory(int fd);
}
