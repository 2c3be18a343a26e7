/*
 * Locates fixture files from the source path the compiler records for the caller, so no copy in
 * the build output is needed.
 */
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>Finds the checked-in data fixtures next to the test sources.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Goes one folder up from the caller, so the calling source must sit in a folder directly
    /// beside Fixtures.
    /// </summary>
    public static string PathOf(string relative, [CallerFilePath] string caller = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(caller)!, "..", "Fixtures", relative));

    /// <summary>
    /// Passes the caller on; otherwise PathOf would record this file instead.
    /// </summary>
    public static string Text(string relative, [CallerFilePath] string caller = "") => File.ReadAllText(PathOf(relative, caller));

    public static byte[] Bytes(string relative, [CallerFilePath] string caller = "") => File.ReadAllBytes(PathOf(relative, caller));
}
