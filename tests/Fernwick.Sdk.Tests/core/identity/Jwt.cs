/*
 * Builds token text from a fixed first segment, the JSON as unpadded base64url and a fixed last
 * segment; `unique` separates tokens with equal tenant and expiry.
 */
using System.Text;

namespace Fernwick.Sdk.Tests.Core.Identity;

/// <summary>Unsigned test tokens with the claims the client reads.</summary>
internal static class Jwt
{
    public static string Payload(string json) =>
        "e30." + Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";

    public static string For(string tenant, DateTimeOffset expires, string unique = "") =>
        Payload("{\"tenant_id\":\"" + tenant + "\",\"exp\":" + expires.ToUnixTimeSeconds() + ",\"n\":\"" + unique + "\"}");
}
