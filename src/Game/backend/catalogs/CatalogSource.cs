using Fernwick.Game.Backend.Service;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// How the remote catalogs take a source in: JSON text or a document's fields become one JSON object handed to
/// the catalog. A source that cannot be read or applied is logged under the catalog's category, never thrown.
/// </summary>
internal static class CatalogSource
{
    /// <summary>False when there was no text, or it was not a JSON object, or applying it failed.</summary>
    public static bool ApplyJson(string category, string? json, string notAnObject, Action<JsonObject> apply)
    {
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            apply(JsonNode.Parse(json) as JsonObject ?? throw new JsonException(notAnObject));
            return true;
        }
        catch (Exception e)
        {
            SentryLogger.Warn(category, "apply_json_failed", SentryLogger.D("error", e.Message));
            return false;
        }
    }

    /// <summary>False when the fields could not be turned into JSON or applying them failed.</summary>
    public static bool ApplyDocument(string category, IDictionary<string, object?> data, Action<JsonObject> apply)
    {
        try
        {
            apply(DocumentJson.ToJsonObject(data));
            return true;
        }
        catch (Exception e)
        {
            SentryLogger.Warn(category, "apply_firestore_failed", SentryLogger.D("error", e.Message));
            return false;
        }
    }
}
