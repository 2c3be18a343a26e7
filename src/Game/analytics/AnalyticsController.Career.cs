using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static void SendPerkUpgraded(PerkParameters parameters) => Send("perkUpgraded", parameters.ToDictionary());

    public static void SendCareerSeasonUnlocked(int seasonId) => Send("careerSeasonUnlocked", new Dictionary<string, string> { ["seasonId"] = N(seasonId) });

    public static void SendCareerLevelSelected(int seasonId, int levelId, string taskType, string targetSpecies, float timerMinutes) =>
        Send("careerLevelSelected", new Dictionary<string, string>
        {
            ["seasonId"] = N(seasonId), ["levelId"] = N(levelId), ["taskType"] = taskType ?? "", ["targetSpecies"] = targetSpecies ?? "",
            ["timerMinutes"] = timerMinutes.ToString(CultureInfo.InvariantCulture),
        });

    public static void SendCareerLevelSkipped(int seasonId, int levelId, string mechanism)
    {
        var m = string.IsNullOrEmpty(mechanism) ? "unspecified" : mechanism;
        Send("careerLevelSkipped", new Dictionary<string, string> { ["seasonId"] = N(seasonId), ["levelId"] = N(levelId), ["mechanism"] = m });
        SentryLogger.Info("CAREER", "level_skipped_v2", SentryLogger.D("season", N(seasonId), "level", N(levelId), "mechanism", m));
    }

    public static void SendCareerLevelStarted(int seasonId, int levelId, string objective, bool replay) =>
        Send("careerLevelStarted", new Dictionary<string, string>
        {
            ["seasonId"] = N(seasonId), ["levelId"] = N(levelId), ["objective"] = objective ?? "", ["replay"] = replay ? "true" : "false",
        });

    public static void SendCareerLevelCompleted(int seasonId, int levelId, float durationSec, bool bonusCompleted) =>
        Send("careerLevelCompleted", new Dictionary<string, string>
        {
            ["seasonId"] = N(seasonId), ["levelId"] = N(levelId), ["durationSec"] = durationSec.ToString(CultureInfo.InvariantCulture),
            ["bonusCompleted"] = bonusCompleted ? "true" : "false",
        });

    public static void SendCareerLevelFailed(int seasonId, int levelId, string failureReason) =>
        Send("careerLevelFailed", new Dictionary<string, string> { ["seasonId"] = N(seasonId), ["levelId"] = N(levelId), ["failureReason"] = failureReason ?? "" });

    public static void SendCareerBossStarted(int seasonId) => Send("careerBossStarted", new Dictionary<string, string> { ["seasonId"] = N(seasonId) });

    public static void SendCareerBossCompleted(int seasonId, float durationSeconds) => Send("careerBossCompleted", new Dictionary<string, string>
    {
        ["seasonId"] = N(seasonId),
        ["durationSeconds"] = durationSeconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture),
    });

    public static void SendCareerBossFailed(int seasonId, string reason) =>
        Send("careerBossFailed", new Dictionary<string, string> { ["seasonId"] = N(seasonId), ["failureReason"] = reason ?? "" });

    public static void SendChallengeCompletedEvent(ChallengeParameters parameters) => Send("challengeCompleted", parameters.ToDictionary());

    public static void SendChallengeFailedEvent(ChallengeParameters parameters) => Send("challengeFailed", parameters.ToDictionary());
}
