using System.Globalization;

namespace Fernwick.Engine;

/// <summary>
/// Moves a file that cannot be read to "&lt;name&gt;.unreadable-&lt;time&gt;" beside it, bytes untouched, never over
/// an earlier copy (a second bad file in the same second gets "-2", "-3" and so on), so what it held can still be
/// looked at or recovered by hand while its owner starts afresh.
/// </summary>
public static class SetAsideFile
{
    public static string Move(string path, DateTime utcNow)
    {
        var stem = path + ".unreadable-" + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // taken between the check and the move: try the next name
            }
        }
    }
}
