/*
 * Builds the queue key, relative path and JSON body for vehicles, the garage layout, string lists
 * and free documents, and cleans the id lists for completion reports. The Try methods return false
 * with an error text, while the plain Build methods silently drop unusable entries, so callers
 * test HasCarId or HasEntry first to avoid uploading an empty list. Ids and types are trimmed
 * before they are checked, so lengths apply to the trimmed text. It keeps no state between calls.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Inventory;

/// <summary>
/// Turns each kind of inventory report into its queue entry (key, path, body), validating and normalising the
/// host's input first. Pure: bad input comes back as false with a reason, never as an exception.
/// </summary>
public static class InventoryPayload
{
    public const int MaxClientCarIdLength = 64;
    public const int MaxDocumentTypeLength = 48;
    public const string GarageLayoutKey = "document:garage_layout";
    public const string GarageLayoutPath = "documents/garage_layout";
    public const string VehicleKeyPrefix = "vehicle:";
    public const string DocumentKeyPrefix = "document:";
    public const string VehiclePathPrefix = "vehicles/";
    public const string DocumentPathPrefix = "documents/";

    public static readonly IReadOnlyList<string> CareerDocTypes = ["career_street", "career_divx", "career_dragster", "career_sportbike", "career_funnycar"];

    /// <summary>
    /// JSON nested deeper than this makes the parser throw a JsonException, so it is reported as
    /// invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 64 };

    public static string VehicleKey(string clientCarId) => VehicleKeyPrefix + clientCarId.Trim();

    /// <summary>
    /// Only the path is escaped, while the key keeps the raw id: "a/b" gives "vehicles/a%2Fb" but
    /// "vehicle:a/b". Without escaping, the slash would add a path segment.
    /// </summary>
    public static string VehiclePath(string clientCarId) => VehiclePathPrefix + Uri.EscapeDataString(clientCarId.Trim());

    public static string DocumentKey(string docType) => DocumentKeyPrefix + docType;

    /// <summary>
    /// Needs no escaping as long as the type has passed IsDocumentType or is a plain literal.
    /// </summary>
    public static string DocumentPath(string docType) => DocumentPathPrefix + docType;

    public static bool TryBuildVehicleUpsert(VehicleShadow? vehicle, out string? key, out string? relativePath, out string? body, out string? error)
    {
        // Cleared first, so every early return leaves the three outputs null.
        key = relativePath = body = null;
        if (vehicle == null)
        {
            error = "vehicle is null";
            return false;
        }
        var id = vehicle.ClientCarId?.Trim();
        if (string.IsNullOrEmpty(id))
        {
            error = "client car id is empty";
            return false;
        }
        if (id.Length > MaxClientCarIdLength)
        {
            error = string.Format(System.Globalization.CultureInfo.InvariantCulture, "client car id exceeds {0} characters", MaxClientCarIdLength);
            return false;
        }
        if (!TryParseStateObject(vehicle.StateJson, out var state, out error)) return false;
        // A negative slot is sent as 0. The state can be attached directly because it was just
        // parsed and has no parent; a JsonNode that already belongs to another object would throw.
        var o = new JsonObject
        {
            ["slot_index"] = Math.Max(0, vehicle.SlotIndex),
            ["state"] = state,
        };
        // These descriptive fields are optional: a blank one is left out and a long one is cut,
        // whereas an over-long id refuses the whole vehicle.
        AddTruncated(o, "original_car_id", vehicle.OriginalCarId, 64);
        AddTruncated(o, "prefab_name", vehicle.PrefabName, 128);
        AddTruncated(o, "car_name", vehicle.CarName, 128);
        AddTruncated(o, "car_class", vehicle.CarClass, 32);
        AddTruncated(o, "car_stage", vehicle.CarStage, 32);
        key = VehicleKey(id);
        relativePath = VehiclePath(id);
        body = o.ToJsonString();
        error = null;
        return true;
    }

    public static bool TryParseStateObject(string? stateJson, out JsonObject? state, out string? error)
    {
        error = null;
        state = null;
        // Missing state is accepted and becomes {}, so a car can be reported before it has any.
        if (string.IsNullOrWhiteSpace(stateJson))
        {
            state = new JsonObject();
            return true;
        }
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(stateJson, documentOptions: ParseOptions); }
        catch (JsonException)
        {
            error = "vehicle state is not valid JSON";
            return false;
        }
        // Also catches the JSON literal null, which the parser returns as a null node without
        // throwing.
        if (parsed is not JsonObject o)
        {
            error = "vehicle state must be a JSON object";
            return false;
        }
        state = o;
        return true;
    }

    /// <summary>
    /// Applies the same 1 to 64 test as BuildGarageLayoutUpsert, so true here guarantees at least
    /// one slot there.
    /// </summary>
    public static bool HasCarId(IEnumerable<string?>? carIds) =>
        carIds != null && carIds.Any(id => id != null && id.Trim().Length is >= 1 and <= MaxClientCarIdLength);

    public static string BuildGarageLayoutUpsert(IEnumerable<string?>? orderedCarIds)
    {
        // Order and duplicates are kept: [" a ", null, "b"] becomes slots ["a","b"] with featured
        // "a".
        var slots = new JsonArray();
        foreach (var id in orderedCarIds ?? [])
        {
            var t = id?.Trim();
            if (t is { Length: >= 1 and <= MaxClientCarIdLength }) slots.Add(t);
        }
        var payload = new JsonObject { ["slots"] = slots };
        // The first slot's text is read out and stored as a new value, because a JsonNode can have
        // only one parent and reusing slots[0] would throw.
        if (slots.Count > 0) payload["featured"] = slots[0]!.GetValue<string>();
        return new JsonObject { ["payload"] = payload }.ToJsonString();
    }

    public static bool HasEntry(IEnumerable<string?>? values) => values != null && values.Any(v => !string.IsNullOrWhiteSpace(v));

    public static string BuildStringListUpsert(string propertyName, IEnumerable<string?>? values)
    {
        var list = new JsonArray();
        foreach (var v in values ?? [])
        {
            var t = v?.Trim();
            if (!string.IsNullOrEmpty(t)) list.Add(t);
        }
        return new JsonObject { ["payload"] = new JsonObject { [propertyName] = list } }.ToJsonString();
    }

    /// <summary>
    /// Accepts ASCII lowercase letters, digits and underscores only, so "career_divx" passes while
    /// "Career-1" fails.
    /// </summary>
    public static bool IsDocumentType(string? docType) =>
        docType is { Length: >= 1 and <= MaxDocumentTypeLength } && docType.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    public static bool TryBuildDocumentUpsert(string? docType, string? payloadJson, out string? key, out string? relativePath, out string? body, out string? error)
    {
        key = relativePath = body = null;
        var type = docType?.Trim();
        if (!IsDocumentType(type))
        {
            error = "document type is empty or not a lowercase token";
            return false;
        }
        if (string.IsNullOrWhiteSpace(payloadJson))
        {
            error = "document payload is empty";
            return false;
        }
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(payloadJson, documentOptions: ParseOptions); }
        catch (JsonException)
        {
            error = "document payload is not valid JSON";
            return false;
        }
        if (parsed is not JsonObject o)
        {
            error = "document payload must be a JSON object";
            return false;
        }
        // Joining strings gives valid JSON because the object was parsed and is written out again:
        // {"a":1} becomes {"payload":{"a":1}}.
        body = "{\"payload\":" + o.ToJsonString() + "}";
        key = DocumentKey(type!);
        relativePath = DocumentPath(type!);
        error = null;
        return true;
    }

    public static bool IsCareerDocType(string? docType) => docType != null && CareerDocTypes.Contains(docType, StringComparer.Ordinal);

    public static bool TryNormalizeClientCarIds(IEnumerable<string?>? raw, out List<string>? ids, out string? error) => TryNormalizeTokens(raw, false, out ids, out error);

    public static bool TryNormalizeCareerDocTypes(IEnumerable<string?>? raw, out List<string>? ids, out string? error) => TryNormalizeTokens(raw, true, out ids, out error);

    /// <summary>
    /// Trims, skips blanks and drops exact duplicates, keeping the first position: [" a", "b", "a"]
    /// gives ["a","b"]. A null or blank list succeeds with an empty result, but one bad element
    /// fails the whole list and sets ids to null.
    /// </summary>
    public static bool TryNormalizeTokens(IEnumerable<string?>? raw, bool careerTypes, out List<string>? ids, out string? error)
    {
        ids = new List<string>();
        error = null;
        if (raw == null) return true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in raw)
        {
            var t = element?.Trim();
            if (string.IsNullOrEmpty(t)) continue;
            if (careerTypes && !IsCareerDocType(t))
            {
                error = "doc_type is not a career document";
                ids = null;
                return false;
            }
            if (!careerTypes && t.Length > MaxClientCarIdLength)
            {
                error = "client_car_id must be 1 to 64 characters";
                ids = null;
                return false;
            }
            if (seen.Add(t)) ids.Add(t);
        }
        return true;
    }

    /// <summary>At most <paramref name="max"/> UTF-16 code units, never splitting a surrogate pair.</summary>
    public static string Truncate(string? value, int max)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= max) return value ?? "";
        // value[max] is the first character to be cut off. If it is a low surrogate, the cut would
        // split a pair, so one character fewer is kept: with "a", "b" and a pair, a max of 3
        // yields "ab".
        if (max > 0 && !char.IsLowSurrogate(value[max])) return value[..max];
        if (max > 1) return value[..(max - 1)];
        return "";
    }

    public static void AddTruncated(JsonObject target, string property, string? value, int max)
    {
        if (string.IsNullOrWhiteSpace(value)) return;
        // Trimming comes before the cut, so leading spaces do not use up the limit.
        var cut = Truncate(value.Trim(), max);
        if (cut.Length > 0) target[property] = cut;
    }

    /// <summary>A completion body, written by hand so its strings take the canonical quoting.</summary>
    public static string IdArrayBody(string property, IEnumerable<string?> ids)
    {
        // The property name is written as it is, without escaping, so it must be a plain name;
        // only the ids go through Quote.
        var sb = new StringBuilder("{\"").Append(property).Append("\":[");
        var first = true;
        foreach (var id in ids)
        {
            if (string.IsNullOrEmpty(id)) continue;
            if (!first) sb.Append(',');
            sb.Append(InventoryCanonical.Quote(id));
            // Cleared only after an id has been written, so skipped blanks at the start leave no
            // stray comma: ["", "a"] gives ["a"].
            first = false;
        }
        return sb.Append("]}").ToString();
    }
}
