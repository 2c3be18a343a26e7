using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Live;

/// <summary>Bug reports go into the offline operation queue, with the device's facts, until a sender takes them.</summary>
public static class BugReportClient
{
    public const string OperationType = "bug_report";

    /// <summary>Queues the report and answers its id.</summary>
    public static string Submit(string? body, string? repro)
    {
        var report = new BugReport
        {
            id = Guid.NewGuid().ToString("N"),
            body = body ?? "",
            repro = repro ?? "",
            deviceModel = DeviceInfo.Model,
            appVersion = Application.version,
            platform = DeviceInfo.PlatformName,
            playerName = SaveManager.PlayerName,
            createdAtTicks = DateTime.UtcNow.Ticks,
        };
        OfflineClientOperationQueue.Enqueue(OperationType, JsonUtility.ToJson(report));
        LiveFeatureEvents.Report("bugReportSubmitted", new ParameterBag { ["reportId"] = report.id });
        return report.id;
    }

    public static int QueuedBugReportCount() => OfflineClientOperationQueue.Snapshot().Count(op => op.type == OperationType);
}
