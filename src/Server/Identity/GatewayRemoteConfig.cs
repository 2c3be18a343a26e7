using Fernwick.Engine;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity;

/// <summary>
/// The gateway's remote configuration: per tenant a flat map of entries served to anyone who names the tenant, and a
/// map of assignments served only to a signed-in caller of that tenant. Both come from "remote_config.json" in the
/// data folder, read again at every resolve, so an operator switches a value (the session heartbeats, their
/// intervals) by editing the file, without a restart. A missing file is written with this game's defaults.
/// </summary>
public sealed class GatewayRemoteConfig
{
    public const string FileName = "remote_config.json";
    public const string TenantHeader = "X-Tenant-Id";

    private readonly string path;

    public GatewayRemoteConfig(string dataDirectory)
    {
        path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) File.WriteAllText(path, DefaultDocument().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public string FilePath => path;

    /// <summary>
    /// The ad-placement policy the seed serves: interstitials at the end of a hunt and on the way back to the menu,
    /// a rewarded offer in the shop, never one at checkout, for a player past their first hunt.
    /// </summary>
    public const string MonetizationPolicy = """
        {"policyVersion":"fernwick-lab-1","slots":{"interstitial":{"enabled":true},"rewarded":{"enabled":true}},"newUserGate":{"minSessionCount":1,"minPlaysCompleted":1,"minHoursSinceInstall":0},"sessionDepthPacing":{"enabled":false,"warmupSeconds":0},"frequencyCaps":{"minSecondsBetweenInterstitials":60,"minPlaysBetweenInterstitials":1},"payerSuppression":{"mode":"deterministic","subscriberPct":100,"purchaserPct":50,"nonPayerPct":0},"placements":{"hunt_end":{"eligible":true,"adUnitKey":"fw-interstitial","maxAdSeconds":30,"naturalStop":true},"menu_return":{"eligible":true,"showRatio":0.5,"adUnitKey":"fw-interstitial","maxAdSeconds":15},"shop_rewarded":{"eligible":true,"adUnitKey":"fw-rewarded","maxAdSeconds":60},"purchase_funnel":{"eligible":true,"adUnitKey":"fw-interstitial"}},"rewarded":{"resetsInterstitialCooldown":true,"blockSecondsAfterRewarded":120},"restrictedAdsUnitOverrides":{"hunt_end":"fw-interstitial-np","shop_rewarded":"fw-rewarded-np"}}
        """;

    /// <summary>The seed: heartbeats on at the SDK's own intervals, and ad placement on with its policy, for the game's tenant.</summary>
    public static JsonObject DefaultDocument() => new()
    {
        ["tenants"] = new JsonObject
        {
            ["fw"] = new JsonObject
            {
                ["entries"] = new JsonObject
                {
                    ["session_heartbeat_enabled"] = "true",
                    ["session_heartbeat_interval_early_seconds"] = "30",
                    ["session_heartbeat_interval_mid_seconds"] = "60",
                    ["session_heartbeat_interval_late_seconds"] = "120",
                    ["pw_monetization_enabled"] = "true",
                    ["pw_monetization_rewarded_enabled"] = "true",
                    ["pw_monetization_policy"] = MonetizationPolicy,
                },
                ["assignments"] = new JsonObject(),
            },
        },
    };

    /// <summary>Writes one tenant's maps into the file (an operator's tool, and a test's seed).</summary>
    public void Seed(string tenant, IReadOnlyDictionary<string, string> entries, IReadOnlyDictionary<string, string>? assignments = null)
    {
        var document = Read() ?? new JsonObject();
        if (document["tenants"] is not JsonObject tenants) document["tenants"] = tenants = new JsonObject();
        var e = new JsonObject();
        foreach (var (k, v) in entries) e[k] = v;
        var a = new JsonObject();
        foreach (var (k, v) in assignments ?? new Dictionary<string, string>()) a[k] = v;
        tenants[tenant] = new JsonObject { ["entries"] = e, ["assignments"] = a };
        File.WriteAllText(path + ".tmp", document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(path + ".tmp", path, true);
    }

    public GatewayAnswer Resolve(string? tenant, GatewayTokens.Claims? who, IReadOnlySet<string> knownTenants)
    {
        if (string.IsNullOrWhiteSpace(tenant)) tenant = who?.Tenant;
        if (string.IsNullOrWhiteSpace(tenant)) return GatewayAnswer.Invalid("the \"" + TenantHeader + "\" header names no tenant");
        if (!knownTenants.Contains(tenant)) return GatewayAnswer.Error(404, "TENANT_NOT_FOUND", "no such tenant");
        if (who != null && who.Tenant != tenant) return GatewayAnswer.Error(403, "TENANT_MISMATCH", "the token belongs to another tenant");
        var document = Read();
        if (document == null) return GatewayAnswer.Error(503, "CONFIG_UNAVAILABLE", "the remote configuration could not be read");
        var section = document["tenants"]?[tenant] as JsonObject;
        var entries = Flat(section?["entries"]);
        var assignments = who != null ? Flat(section?["assignments"]) : new JsonObject();
        return GatewayAnswer.Ok(new JsonObject { ["entries"] = entries, ["assignments"] = assignments, ["entry_count"] = entries.Count });
    }

    private JsonObject? Read()
    {
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject; }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("[IdentityGateway] " + FileName + " could not be read: " + e.GetType().Name);
            return null;
        }
    }

    // values are texts on the wire; a number or a switch written plainly in the file is served as its text
    private static JsonObject Flat(JsonNode? node)
    {
        var map = new JsonObject();
        if (node is not JsonObject o) return map;
        foreach (var (k, v) in o)
            map[k] = v switch
            {
                JsonValue s when s.TryGetValue<string>(out var text) => text,
                JsonValue other => other.ToJsonString(),
                null => null,
                _ => v.ToJsonString(),
            };
        return map;
    }
}
