using System.Globalization;

namespace Fernwick.Platform.Backend;

/// <summary>
/// Moves a file that cannot be read (and its SQLite companions) to a name of its own beside it, never over an
/// earlier copy, so that what it held can still be looked at or recovered by hand while its owner starts afresh.
/// </summary>
public static class UnreadableFile
{
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: false);
        foreach (var companion in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + companion)) File.Move(path + companion, aside + companion, overwrite: false);
        // what was kept may hold keys or accounts: readable by its owner alone, whatever mode it had
        if (!OperatingSystem.IsWindows() && File.Exists(aside)) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return aside;
    }
}
