using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Backend;

/// <summary>What every SQLite store on this machine does with its file, whichever process owns it.</summary>
public static class DatabaseFiles
{
    /// <summary>
    /// A store holds accounts, sessions and signing secrets: its file is made readable by its owner alone before
    /// SQLite first opens it (the log files take the same mode), and an existing wider one is tightened.
    /// </summary>
    public static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            if (!File.Exists(path))
            {
                using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = mode });
                return;
            }
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~mode) != 0) File.SetUnixFileMode(file, File.GetUnixFileMode(file) & mode);
        }
        catch (IOException)
        {
            // another process made it at the same moment: its mode is the same
        }
    }

    /// <summary>Not a database, or a damaged one; a busy file is another process's and is left alone.</summary>
    public static bool IsUnreadable(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;
}
