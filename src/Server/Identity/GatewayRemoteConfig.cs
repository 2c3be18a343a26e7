using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity;

/// <summary>
/// The gateway's remote configuration: per tenant a flat map of entries served to anyone who names the tenant, and a
/// map of assignments served only to a signed-in caller of that tenant. Both come from "remote_config.json" in the
/// data folder, read again at every resolve, so an operator switches a value (the session heartbeats, their
/// intervals) by editing the file, without a restart. A missing file is written with this game's defaults. A
/// tenant's "wallet" section, never served, names the currencies its wallet ledger takes and what a player's own
/// credits may add to each in a UTC day.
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
                ["wallet"] = WalletSection(DefaultWalletCurrencies),
            },
        },
    };

    /// <summary>
    /// The currencies a tenant's wallet takes when the file names none for it, with each one's daily room for a
    /// player's own credits: the game's four balances, at about three times what a day of honest hunting earns
    /// (some 283,000 money, and the gold, wood and metal of its rank, streak and mission rewards), and the dollar
    /// cents the SDK's economy scene sends.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, long> DefaultWalletCurrencies = new Dictionary<string, long>(StringComparer.Ordinal)
    {
        ["money"] = 850_000,
        ["gold"] = 5_000,
        ["wood"] = 10_000,
        ["metal"] = 10_000,
        ["USD"] = 10_000,
    };

    public static JsonObject WalletSection(IReadOnlyDictionary<string, long> currencies)
    {
        var map = new JsonObject();
        foreach (var (code, cents) in currencies) map[code] = cents;
        return new JsonObject { ["currencies"] = map };
    }

    /// <summary>
    /// The currencies the tenant's wallet takes, each with its daily credit room in cents; the defaults for a tenant
    /// whose section names none (a file from before wallets were configured), and null when the file cannot be read.
    /// A room that is not a whole number above zero leaves its currency out.
    /// </summary>
    public IReadOnlyDictionary<string, long>? WalletCurrencies(string tenant)
    {
        var document = Read();
        if (document == null) return null;
        if (document["tenants"]?[tenant]?["wallet"]?["currencies"] is not JsonObject listed) return DefaultWalletCurrencies;
        var currencies = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (code, room) in listed)
            if (room is JsonValue v && v.TryGetValue<long>(out var cents) && cents > 0) currencies[code] = cents;
        return currencies;
    }

    /// <summary>Writes one tenant's maps into the file (an operator's tool, and a test's seed); its wallet section stays.</summary>
    public void Seed(string tenant, IReadOnlyDictionary<string, string> entries, IReadOnlyDictionary<string, string>? assignments = null)
    {
        var document = Read() ?? new JsonObject();
        if (document["tenants"] is not JsonObject tenants) document["tenants"] = tenants = new JsonObject();
        var e = new JsonObject();
        foreach (var (k, v) in entries) e[k] = v;
        var a = new JsonObject();
        foreach (var (k, v) in assignments ?? new Dictionary<string, string>()) a[k] = v;
        var wallet = tenants[tenant]?["wallet"]?.DeepClone();
        tenants[tenant] = new JsonObject { ["entries"] = e, ["assignments"] = a };
        if (wallet != null) tenants[tenant]!["wallet"] = wallet;
        Write(document);
    }

    /// <summary>Writes one tenant's wallet currencies and their daily rooms into the file (an operator's tool, and a test's seed).</summary>
    public void SeedWallet(string tenant, IReadOnlyDictionary<string, long> currencies)
    {
        var document = Read() ?? new JsonObject();
        if (document["tenants"] is not JsonObject tenants) document["tenants"] = tenants = new JsonObject();
        if (tenants[tenant] is not JsonObject section) tenants[tenant] = section = new JsonObject { ["entries"] = new JsonObject(), ["assignments"] = new JsonObject() };
        section["wallet"] = WalletSection(currencies);
        Write(document);
    }

    private void Write(JsonObject document)
    {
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
