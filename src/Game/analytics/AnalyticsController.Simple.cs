namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A named event with the caller's parameters.</summary>
    public static void SendSimpleEvent(string eventName, IReadOnlyDictionary<string, string>? data = null)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (data != null)
            foreach (var (k, v) in data) parameters[k] = v ?? "";
        Send(eventName ?? "", parameters);
    }

    /// <summary>The client-integrity report sent with a trophy submission or an economy report: its type and the caller's data.</summary>
    public static void SendClientIntegrityPacket(string packetType, IReadOnlyDictionary<string, string>? packetData)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal) { ["packetType"] = packetType ?? "" };
        if (packetData != null)
            foreach (var (k, v) in packetData) parameters[k] = v ?? "";
        Send("clientIntegrityPacket", parameters);
    }

    /// <summary>A tutorial step event ("ftueStepCompleted", "ftueSkipped", "ftueCompleted") with the step and the seconds spent in it.</summary>
    public static void SendFtueStep(string eventName, string stepId, string stepName, float timeInStep) =>
        Send(eventName ?? "", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["stepId"] = stepId ?? "",
            ["stepName"] = stepName ?? "",
            ["timeInStep"] = timeInStep.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
}
