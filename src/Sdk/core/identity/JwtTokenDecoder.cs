using System.Globalization;
using System.Text;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// Reads the expiry and tenant claims of an access token without a JSON parser and without checking its
/// signature: the gateway checks every token it is shown, the client only plans its renewals by them.
/// </summary>
public static class JwtTokenDecoder
{
    public static bool TryGetExpiry(string? jwt, out DateTime expiresAtUtc)
    {
        expiresAtUtc = DateTime.MinValue;
        try
        {
            if (Payload(jwt) is not { } payload || ValueAt(payload, "exp") is not { } at) return false;
            var end = at;
            while (end < payload.Length && (char.IsAsciiDigit(payload[end]) || payload[end] == '-')) end++;
            if (end == at || !long.TryParse(payload.AsSpan(at, end - at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)) return false;
            expiresAtUtc = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            expiresAtUtc = DateTime.MinValue;
            return false;
        }
    }

    public static bool TryGetTenantId(string? jwt, out string? tenantId)
    {
        tenantId = null;
        try
        {
            if (Payload(jwt) is not { } payload || ValueAt(payload, "tenant_id") is not { } at) return false;
            if (at >= payload.Length || payload[at] != '"') return false;
            var close = payload.IndexOf('"', at + 1);
            if (close < 0 || close == at + 1 || payload[close - 1] == '\\') return false;
            tenantId = payload.Substring(at + 1, close - at - 1);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            tenantId = null;
            return false;
        }
    }

    private static string? Payload(string? jwt)
    {
        if (string.IsNullOrEmpty(jwt)) return null;
        var parts = jwt.Split('.');
        if (parts.Length < 2) return null;
        var b64 = parts[1].Replace('-', '+').Replace('_', '/');
        b64 += (b64.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        return Encoding.UTF8.GetString(Convert.FromBase64String(b64));
    }

    /// <summary>Where the value of a member begins: after the quoted name, blanks, a colon and blanks; a quoted name not followed by a colon is passed over.</summary>
    private static int? ValueAt(string payload, string field)
    {
        var quoted = "\"" + field + "\"";
        var from = 0;
        while (payload.Length - from >= quoted.Length)
        {
            var at = payload.IndexOf(quoted, from, StringComparison.Ordinal);
            if (at < 0) return null;
            var i = SkipBlanks(payload, at + quoted.Length);
            if (i < payload.Length && payload[i] == ':') return SkipBlanks(payload, i + 1);
            from = at + quoted.Length;
        }
        return null;
    }

    private static int SkipBlanks(string s, int i)
    {
        while (i < s.Length && s[i] is ' ' or '\t' or '\n' or '\r') i++;
        return i;
    }
}
