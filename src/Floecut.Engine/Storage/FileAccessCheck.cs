using System.Runtime.InteropServices;

namespace Floecut.Engine.Storage;

/// <summary>
/// Asks the system what this process may do with a file without opening it: opening and closing a file would drop
/// the POSIX locks this process holds on it, and SQLite's locks live on exactly those files.
/// </summary>
internal static partial class FileAccessCheck
{
    private const int WriteAccess = 2; // W_OK

    // Linux fcntl values; other systems number them differently.
    private const int GetLock = 5;     // F_GETLK
    private const short WriteLock = 1; // F_WRLCK
    private const short Unlocked = 2;  // F_UNLCK

    // Every connection that uses a WAL index holds a read lock on this byte of the "-shm" file while it is open.
    private const long ShmReaderLockOffset = 128;

    /// <summary>True when this process may write the existing file at <paramref name="path"/>.</summary>
    public static bool CanWrite(string path)
    {
        if (OperatingSystem.IsWindows()) return !File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        return access(path, WriteAccess) == 0;
    }

    /// <summary>True when this process may create, rename and delete files in <paramref name="folder"/>.</summary>
    public static bool CanWriteFolder(string folder) => OperatingSystem.IsWindows() || access(folder, WriteAccess) == 0;

    /// <summary>
    /// The id of another process that has the WAL index "-shm" open through SQLite, or null when none has. Linux
    /// only; elsewhere the answer is unknown, reported as in use by process 0 so nothing is touched.
    /// </summary>
    public static int? ShmUser(string shmPath)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        using var file = new FileStream(shmPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var query = new FileLock { Type = WriteLock, Whence = 0, Start = ShmReaderLockOffset, Length = 1 };
        if (fcntl((int)file.SafeFileHandle.DangerousGetHandle(), GetLock, ref query) != 0)
            throw new IOException($"The locks on {shmPath} cannot be queried (error {Marshal.GetLastPInvokeError()}).");
        return query.Type == Unlocked ? null : query.ProcessId;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct FileLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int ProcessId;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, ref FileLock fileLock);
}
