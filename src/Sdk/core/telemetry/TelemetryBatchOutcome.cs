using System.Text.Json.Nodes;

namespace VNT.SDK.Core.Telemetry;

/// <summary>
/// What one batch POST came to: accepted or not, its status, the envelopes a 207 refused, and whether the 207's
/// list could not be read (then no id of the batch counts as confirmed).
/// </summary>
public sealed record TelemetryBatchOutcome(bool Accepted, long Status, IReadOnlyList<JsonObject> Rejected, bool RejectionUnreadable, string? Error = null)
{
    public static TelemetryBatchOutcome Failed(long status, string? error) => new(false, status, [], false, error);
}
