/*
 * Turns an event name and payload into the JSON envelope that is buffered, kept on disk and
 * posted, and answers questions about a finished envelope. Build normalizes the name, lifts an id
 * out of the payload and stamps the time, the player and the build facts. IsEconomy, EventId and
 * HeartbeatSession then read the envelope alone, so one loaded from disk is treated like a fresh
 * one. The class holds no changing state.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using VNT.SDK.Core.Config;

namespace VNT.SDK.Core.Telemetry;

/// <summary>How a tracked event becomes the envelope the gateway stores: its name in the gateway's snake case, its id, its time and who sent it.</summary>
public static partial class TelemetryEnvelopes
{
    public const string HeartbeatEventName = "session.heartbeat";
    public const string ClientSessionIdKey = "client_session_id";

    /// <summary>
    /// Matched against normalized names, so entries must be in snake case. currency_earned is not
    /// among them: an earning gets no disk copy and no immediate flush.
    /// </summary>
    private static readonly FrozenSet<string> EconomyNames = new[]
    {
        "currency_spent", "upgrade_purchased", "vehicle_purchased", "tune_purchased", "vehicle_customization_purchased", "dyno_runs_purchased",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Only a capital after a lower-case letter or a digit starts a new word: "tunePurchased"
    /// becomes "tune_purchased", while the capitals of "playerID" stay together as "player_id".
    /// </summary>
    [GeneratedRegex("([a-z0-9])([A-Z])", RegexOptions.CultureInvariant)]
    private static partial Regex WordBreak();

    public static string NormalizeEventName(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return eventName;
        // The general rule would give "spent_virtual_currency", which EconomyNames does not hold,
        // so the event would lose its disk copy.
        if (eventName == "spentVirtualCurrency") return "currency_spent";
        if (eventName == "earnedVirtualCurrency") return "currency_earned";
        return WordBreak().Replace(eventName, "$1_$2").ToLowerInvariant();
    }

    public static bool IsEconomyEventName(string? normalizedName) => normalizedName != null && EconomyNames.Contains(normalizedName);

    public static bool IsEconomy(JsonObject envelope) => IsEconomyEventName(Text(envelope, "event_name"));

    public static string? EventId(JsonObject envelope) => Text(envelope, "event_id");

    /// <summary>A heartbeat's client session, or none for every other envelope.</summary>
    public static string? HeartbeatSession(JsonObject envelope) =>
        Text(envelope, "event_name") == HeartbeatEventName && envelope["payload"] is JsonObject p ? Text(p, ClientSessionIdKey) : null;

    public static JsonObject Build(string eventName, IReadOnlyDictionary<string, object?>? payload, string? tenantId, Guid? playerId, VNTEnvironment environment, DateTimeOffset now)
    {
        var body = new JsonObject();
        string? ownId = null;
        if (payload != null)
        {
            foreach (var (key, value) in payload)
            {
                // A non-empty string id becomes the envelope's id and leaves the payload; an empty
                // or non-string one stays in the payload and a new id is made.
                if (key == "event_id" && value is string { Length: > 0 } id) ownId = id;
                else body[key] = ToNode(value);
            }
        }
        return new JsonObject
        {
            ["event_id"] = ownId ?? Guid.NewGuid().ToString("D"),
            ["event_name"] = NormalizeEventName(eventName),
            ["event_version"] = "v1",
            ["occurred_at"] = now.ToUnixTimeMilliseconds(),
            ["tenant_id"] = tenantId,
            ["player_id"] = playerId is { } p && p != Guid.Empty ? p.ToString("D") : null,
            ["platform"] = DeviceFacts.Platform switch
            {
                RuntimePlatformKind.MacOS => "macos",
                RuntimePlatformKind.Windows => "windows",
                _ => "unknown",
            },
            ["environment"] = environment switch
            {
                VNTEnvironment.Local => "dev",
                VNTEnvironment.Staging => "staging",
                VNTEnvironment.Production => "prod",
                _ => "unknown",
            },
            ["client_build"] = new JsonObject
            {
                ["engine_version"] = DeviceFacts.EngineVersion,
                ["app_version"] = DeviceFacts.AppVersion,
                ["device_model"] = DeviceFacts.DeviceModel,
                ["os_version"] = DeviceFacts.OperatingSystemDescription,
            },
            ["payload"] = body,
        };
    }

    /// <summary>
    /// A JsonNode can have only one parent, so a node is cloned before it joins the body. The
    /// number arms must stay ahead of IFormattable, which would turn them into strings; a Guid or
    /// an enum does end there, as culture-independent text.
    /// </summary>
    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string s => s,
        bool b => b,
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        decimal m => m,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>
    /// Missing, non-string and empty values all come back as null, so callers need a single test.
    /// </summary>
    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;
}
