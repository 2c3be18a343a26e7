namespace Fernwick.Engine;

/// <summary>
/// Paths as the log shows them: a path under the user's home folder is written from "~", so the log (which
/// players send with bug reports) does not carry their user name.
/// </summary>
public static class LogPaths
{
    public static string Shorten(string? path) => Shorten(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Shorten(string? path, string? home)
    {
        if (string.IsNullOrEmpty(path)) return "";
        if (string.IsNullOrEmpty(home)) return path;
        home = home.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        if (home.Length == 0) return path;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(path, home, comparison)) return "~";
        if (path.Length > home.Length && path.StartsWith(home, comparison) && path[home.Length] is '/' or '\\')
            return "~" + path[home.Length..];
        return path;
    }
}
