/*
 * Sends integrity packets and tutorial steps through SendCustomEvent, both starting from the
 * Standard bag; only the packets add User.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of the integrity report and the tutorial steps; the facade forwards to it.</summary>
internal static class IntegrityAnalytics
{
    /// <summary>
    /// The packet's entries follow packetType and stay texts; null packetData adds nothing.
    /// </summary>
    internal static void SendClientIntegrityPacket(string packetType, IReadOnlyDictionary<string, string>? packetData) =>
        SendCustomEvent("clientIntegrityPacket", MergeDictionaries(Standard, User, new ParameterBag { { "packetType", packetType ?? "" } }, ParameterBag.FromTexts(packetData)));

    /// <summary>
    /// The caller names the event; a null name becomes "", which FirebaseAnalyticsRelay.TryLogEvent
    /// ignores.
    /// </summary>
    internal static void SendFtueStep(string eventName, string stepId, string stepName, float timeInStep) =>
        SendCustomEvent(eventName ?? "", MergeDictionaries(Standard, new ParameterBag
        {
            { "stepId", stepId },
            { "stepName", stepName },
            { "timeInStep", timeInStep },
        }));
}
