/*
 * Keeps the latest remote tuning as two JSON objects, which Apply replaces whole and never merges
 * with the previous document. Empty text, malformed JSON or a root that is not an object leaves
 * both empty and answers 0, the same count as a document without weapons.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>The remote per-weapon and per-skin overrides, kept for the weapon catalog.</summary>
public static class WeaponTuningOverlay
{
    public static JsonObject Weapons { get; private set; } = new();
    public static JsonObject Skins { get; private set; } = new();

    /// <summary>Replaces the overlay with the document's "weapons" and "skins"; answers how many weapons it overrides.</summary>
    public static int Apply(string? weaponTuningJson)
    {
        Weapons = new JsonObject();
        Skins = new JsonObject();
        if (string.IsNullOrEmpty(weaponTuningJson)) return 0;
        try
        {
            var root = JsonNode.Parse(weaponTuningJson) as JsonObject ?? throw new JsonException("not a JSON object");
            // The clone has no parent, so it does not hold on to the parsed root. A missing or
            // non-object section keeps the empty object set above.
            if (root["weapons"] is JsonObject w) Weapons = (JsonObject)w.DeepClone();
            if (root["skins"] is JsonObject s) Skins = (JsonObject)s.DeepClone();
            // For the log only: {"a":{"x":1,"y":2},"b":3} gives 2 fields, and b still counts as a
            // weapon.
            var fields = Weapons.Sum(p => p.Value is JsonObject o ? o.Count : 0);
            SentryLogger.Info("WEAPON_TUNING", "applied", SentryLogger.D(
                "weapons", Weapons.Count.ToString(CultureInfo.InvariantCulture),
                "fields", fields.ToString(CultureInfo.InvariantCulture),
                "skins", Skins.Count.ToString(CultureInfo.InvariantCulture),
                "json_kb", (weaponTuningJson.Length / 1024).ToString(CultureInfo.InvariantCulture)));
            return Weapons.Count;
        }
        catch (JsonException e)
        {
            SentryLogger.Warn("WEAPON_TUNING", "parse_failed", SentryLogger.D("error", e.Message));
            return 0;
        }
    }
}
