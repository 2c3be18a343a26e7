using System.Text.RegularExpressions;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The one list of profile keys that hold a credential: sign-in tokens, login tickets and secrets, developer codes.
/// No copy of the profile that leaves the device (the cloud snapshot, a server backup, a local backup or dump)
/// carries them: a stolen copy must never sign anyone in, and a restore must never unlock another device's tools.
/// </summary>
public static class SaveCredentialKeys
{
    /// <summary>Keys this game writes that hold a credential, by exact name.</summary>
    public static readonly IReadOnlyList<string> ExactNames = new[]
    {
        "FacebookAuthToken", "KorvaneDeviceSecret", "DevToolsUnlockedUntil",
    };

    /// <summary>Name shapes of credentials any feature might keep, matched without regard to case.</summary>
    public static readonly IReadOnlyList<Regex> Patterns = new[]
    {
        "token$", "(auth|access|refresh|id|session|custom)_?token", "secret", "password", "passwd",
        "(login|session|auth)_?ticket", "dev_?(pin|code)s?$", "api_?key",
    }.Select(p => new Regex(p, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)).ToArray();

    private static readonly System.Collections.Frozen.FrozenSet<string> Exact = System.Collections.Frozen.FrozenSet.ToFrozenSet(ExactNames, StringComparer.OrdinalIgnoreCase);
    private static readonly Regex AnyPattern = OneOf(Patterns);

    public static bool IsCredential(string? name) => !string.IsNullOrEmpty(name) && (Exact.Contains(name) || AnyPattern.IsMatch(name));

    /// <summary>The patterns as one compiled alternation, matching a name exactly when one of them does.</summary>
    internal static Regex OneOf(IEnumerable<Regex> patterns) =>
        new(string.Join("|", patterns.Select(p => "(?:" + p + ")")), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>Removes every credential entry from the list; answers how many went.</summary>
    public static int Strip(List<FirebaseSaveKeyValue>? entries) => entries?.RemoveAll(e => e != null && IsCredential(e.name)) ?? 0;
}
