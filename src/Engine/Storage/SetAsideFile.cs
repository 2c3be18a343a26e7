using System.Globalization;

namespace Fernwick.Engine;

/// <summary>
/// Moves a file (or folder) that cannot be read to "&lt;name&gt;.unreadable-&lt;time&gt;" beside it, bytes untouched,
/// never over an earlier copy (a second bad file in the same second gets "-2", "-3" and so on), so what it held can
/// still be looked at or recovered by hand while its owner starts afresh. Files that belong with it (a database's
/// journal) move under the same name. Every store of the game, its backends and its SDK keeps its damaged files so;
/// only the ".unreadable-" beside the file is relied on, the time is for the person who looks.
/// </summary>
public static class SetAsideFile
{
    /// <summary>The files an SQLite database keeps beside its own, moved with it so the copy opens as it was.</summary>
    public static readonly string[] SqliteCompanions = { "-wal", "-shm", "-journal" };

    public static string Move(string path, DateTime utcNow, params string[] companions)
    {
        var stem = path + ".unreadable-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside) || companions.Any(c => File.Exists(aside + c))) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when ((File.Exists(aside) || Directory.Exists(aside)) && (File.Exists(path) || Directory.Exists(path)))
            {
                // taken between the check and the move: try the next name
                continue;
            }
            foreach (var companion in companions)
                if (File.Exists(path + companion)) File.Move(path + companion, aside + companion, overwrite: false);
            // what was kept may hold keys or accounts: readable by its owner alone, whatever mode it had
            if (!OperatingSystem.IsWindows() && File.Exists(aside)) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return aside;
        }
    }
}
