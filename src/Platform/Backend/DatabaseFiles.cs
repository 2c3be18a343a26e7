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

    /// <summary>
    /// A store's connection to its file, made when missing, with a cache of its own, whose busy statements the provider
    /// retries for <paramref name="busyWait"/> (in whole seconds, at least one) before it gives up.
    /// </summary>
    public static string ConnectionTo(string path, TimeSpan busyWait) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        DefaultTimeout = (int)Math.Max(1, Math.Ceiling(busyWait.TotalSeconds)),
    }.ToString();

    /// <summary>Not a database, or a damaged one; a busy file is another process's and is left alone.</summary>
    public static bool IsUnreadable(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;
}
