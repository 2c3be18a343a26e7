using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity;

/// <summary>One answer of the gateway: a status, a JSON body (or none), for a rate limit the seconds to wait, and any extra headers.</summary>
public sealed record GatewayAnswer(int Status, JsonNode? Body, int? RetryAfter = null, IReadOnlyDictionary<string, string>? Headers = null)
{
    public static GatewayAnswer Ok(JsonNode body) => new(200, body);

    public static GatewayAnswer Error(int status, string code, string message) => new(status, new JsonObject { ["code"] = code, ["error"] = message });

    public static GatewayAnswer Invalid(string message) => Error(400, "VALIDATION_ERROR", message);

    public static GatewayAnswer Unauthorized(string message) => Error(401, "UNAUTHORIZED", message);

    public static GatewayAnswer Limited(int seconds) => new(429, new JsonObject { ["code"] = "RATE_LIMIT_EXCEEDED", ["error"] = "too many requests" }, seconds);
}
