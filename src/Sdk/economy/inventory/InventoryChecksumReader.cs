/*
 * Takes a pair of checksums from the headers or, failing that, from the body text. ParseChecksums
 * canonicalizes the body first, so that ReadJsonStringField can find a key by its exact
 * characters, whatever spacing the server used. Both values must be found, or the result is null.
 */
namespace VNT.SDK.Economy.Inventory;

/// <summary>Reads the server's checksum pair out of a response: its two headers when both are there, else a completion's body.</summary>
public static class InventoryChecksumReader
{
    public const string GarageHeader = "X-Garage-Checksum";
    public const string CareerHeader = "X-Career-Checksum";

    public static InventorySyncChecksums? ParseChecksums(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || !InventoryCanonical.TryCanonicalize(json, out var canonical, out _)) return null;
        var garage = ReadJsonStringField(canonical!, "\"garage_checksum\":");
        var career = ReadJsonStringField(canonical!, "\"career_checksum\":");
        return garage == null || career == null ? null : new InventorySyncChecksums(garage, career);
    }

    /// <summary>
    /// Takes the first match in the text, at any depth, and reads to the next quote; a value that
    /// is missing or not a string gives null.
    /// </summary>
    public static string? ReadJsonStringField(string canonical, string key)
    {
        var at = canonical.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + key.Length;
        if (start >= canonical.Length || canonical[start] != '"') return null;
        var end = canonical.IndexOf('"', start + 1);
        return end < 0 ? null : canonical[(start + 1)..end];
    }

    public static InventorySyncChecksums? ReadResponseChecksums(string? path, string? garageHeader, string? careerHeader, string? body)
    {
        // One header alone is not enough and sends the call on to the body.
        if (!string.IsNullOrEmpty(garageHeader) && !string.IsNullOrEmpty(careerHeader)) return new InventorySyncChecksums(garageHeader, careerHeader);
        return path is "garage-sync/complete" or "career-sync/complete" ? ParseChecksums(body) : null;
    }
}
