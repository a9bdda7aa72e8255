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

/// <summary>The three POSIX calls that make a folder's entries durable: open it, fsync it, close it.</summary>
internal interface IFolderCalls
{
    int Open(string path);
    int Sync(int fd);
    int Close(int fd);
}

/// <summary>The store's files on the real disk.</summary>
public sealed partial class DiskFiles : IStoreFileSystem
{
    // Windows makes a rename durable with the file, and a folder cannot be opened for a flush there.
    public static readonly DiskFiles Instance = new(OperatingSystem.IsWindows() ? null : LibcFolders.Instance);

    readonly IFolderCalls? _folders;

    internal DiskFiles(IFolderCalls? folders) => _folders = folders;

    /// <summary>How folders are synced; null where a rename is durable without it.</summary>
    internal IFolderCalls? Folders => _folders;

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
        // A plain local: the mutation tool drops every mutant of a pattern variable's line.
        var calls = _folders;
        if (calls == null) return;
        var fd = calls.Open(path);
        if (fd < 0) return; // a folder that cannot be opened holds nothing of ours to make durable
        calls.Sync(fd);
        calls.Close(fd);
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
}

/// <summary>The folder calls of the C library (Linux, macOS).</summary>
sealed partial class LibcFolders : IFolderCalls
{
    public static readonly LibcFolders Instance = new();

    LibcFolders() { }

    public int Open(string path) => OpenFolder(path, 0); // O_RDONLY
    public int Sync(int fd) => SyncFolder(fd);
    public int Close(int fd) => CloseFolder(fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFolder(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int SyncFolder(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFolder(int fd);
}
