using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// A short-lived statement, signed with one of the hosted backend's own keys, that names the signed-in caller's
/// account to one service (its audience). The service checks it with the same key; a statement made for another
/// service, expired or forged, names no one, and none signs anybody in anywhere.
/// </summary>
internal static class AccountStatement
{
    public static string Mint(CallableContext ctx, string keyName, string audience, TimeSpan lifetime)
    {
        var uid = ctx.RequireUid();
        var claims = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["sub"] = uid,
            ["aud"] = audience,
            [SignedAssertion.ExpiresClaim] = DateTimeOffset.UtcNow.Add(lifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
        };
        using var key = new AssertionKeys(ctx.Backend.Folder, keyName).Open();
        return SignedAssertion.Create(key, claims);
    }

    /// <summary>The account a statement for this audience names, when it is genuine and unexpired; none otherwise.</summary>
    public static string? AccountOf(LocalHostedBackend backend, string keyName, string audience, string? statement)
    {
        if (string.IsNullOrEmpty(statement)) return null;
        using var key = new AssertionKeys(backend.Folder, keyName).Open();
        var claims = SignedAssertion.Read(key, statement, DateTimeOffset.UtcNow);
        if (claims == null || !claims.TryGetValue("aud", out var aud) || aud != audience) return null;
        return claims.TryGetValue("sub", out var sub) && sub.Length > 0 ? sub : null;
    }
}
