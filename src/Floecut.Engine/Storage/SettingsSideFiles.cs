using System.Runtime.Versioning;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Storage;

/// <summary>
/// Makes the files SQLite keeps beside the settings file ("-wal", "-shm", "-journal") writable again when an
/// earlier session left them read-only (a session on a read-only file makes them with the file's mode) or another
/// user left them behind. Without this every later session would fail to save until someone deleted them by hand.
/// </summary>
internal static class SettingsSideFiles
{
    /// <summary>
    /// Repairs what can be repaired; must run before this process opens any connection to the file. Nothing is
    /// touched while another process has the file open, or when the folder cannot be written: the store then
    /// reads the file as it is.
    /// </summary>
    /// <remarks>
    /// The write-ahead log and the rollback journal hold committed or half-written pages, so they are never deleted:
    /// each is copied, byte for byte, into a file of our own that replaces it. The "-shm" file is only an index that
    /// SQLite rebuilds from the log, so it is removed.
    /// </remarks>
    public static void Repair(string path)
    {
        if (OperatingSystem.IsWindows()) return; // no file modes; files of another instance are locked there anyway
        string wal = path + "-wal", shm = path + "-shm", journal = path + "-journal";
        bool walStuck = IsStuck(wal), journalStuck = IsStuck(journal), shmStuck = IsStuck(shm);
        if (!walStuck && !journalStuck && !shmStuck) return;
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (folder is null || !FileAccessCheck.CanWriteFolder(folder)) return;

        try
        {
            if (File.Exists(shm) && FileAccessCheck.ShmUser(shm) is int user)
            {
                Log.Message($"Settings file {path} is open in another process ({user}); its side files are left as they are.");
                return;
            }
            if (walStuck) ReplaceWithOwnCopy(wal);
            if (journalStuck) ReplaceWithOwnCopy(journal);
            if (shmStuck) File.Delete(shm);
            Log.Message($"Settings file {path}: replaced the side files an earlier session left unwritable.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log we cannot even read cannot be saved by us; the store then opens the file read-only.
            Log.Message($"Settings file {path}: its side files cannot be repaired ({e.Message}).");
        }
    }

    private static bool IsStuck(string side) => File.Exists(side) && !FileAccessCheck.CanWrite(side);

    [UnsupportedOSPlatform("windows")]
    private static void ReplaceWithOwnCopy(string side)
    {
        string copy = side + ".new";
        File.Copy(side, copy, overwrite: true);
        // File.Copy carries the read-only mode over.
        File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(copy, side, overwrite: true);
    }
}
