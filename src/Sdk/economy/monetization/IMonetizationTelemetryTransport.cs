using System.Collections;
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Monetization;

/// <summary>Sends one batch of envelopes and calls back once with the outcome.</summary>
public interface IMonetizationTelemetryTransport
{
    IEnumerator SendBatch(IReadOnlyList<JsonObject> envelopes, Action<MonetizationTelemetrySendResult> onComplete);
}
