namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>The client-integrity report sent with a trophy submission or an economy report: its type and the caller's data.</summary>
    public static void SendClientIntegrityPacket(string packetType, IReadOnlyDictionary<string, string>? packetData) =>
        SendCustomEvent("clientIntegrityPacket", MergeDictionaries(Standard, User, new ParameterBag { { "packetType", packetType ?? "" } }, ParameterBag.FromTexts(packetData)));

    /// <summary>A tutorial step event ("ftueStepCompleted", "ftueSkipped", "ftueCompleted") with the step and the seconds spent in it.</summary>
    public static void SendFtueStep(string eventName, string stepId, string stepName, float timeInStep) =>
        SendCustomEvent(eventName ?? "", MergeDictionaries(Standard, new ParameterBag
        {
            { "stepId", stepId },
            { "stepName", stepName },
            { "timeInStep", timeInStep },
        }));
}
