/*
 * Builds and sends the events of career progress, challenges, daily tasks and logins, keeping no
 * state of its own. Perk and challenge events take a filled parameter object and pass its bag to
 * Send; the others merge their own keys with shared bags and call SendCustomEvent. Season, level
 * and boss steps, except level selection, also merge Standard and write a log line after the event
 * call, so an exception from that call leaves no log line.
 */
using System.Globalization;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of career, challenges and daily tasks; the facade forwards to it.</summary>
internal static class CareerAnalytics
{
    /// <summary>
    /// Used for the log lines only, where values are texts; the events get the raw int. The
    /// invariant culture keeps the minus sign the same whatever the device's language.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string TrueFalse(bool v) => v ? "True" : "False";

    internal static void SendPerkUpgraded(PerkParameters parameters) => Send("perkUpgraded", parameters.ToDictionary());

    internal static void SendCareerSeasonUnlocked(int seasonIndex)
    {
        SendCustomEvent("careerSeasonUnlocked", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex } }));
        SentryLogger.Info("CAREER", "season_unlocked_v2", SentryLogger.D("season", N(seasonIndex)));
    }

    /// <summary>
    /// Merges User but not Standard and writes no log line, unlike the level events below. The time
    /// is in minutes here, while the completion events report seconds.
    /// </summary>
    internal static void SendCareerLevelSelected(int seasonId, int levelId, string taskType, string targetSpecies, float timerMinutes) =>
        SendCustomEvent("careerLevelSelected", MergeDictionaries(User, new ParameterBag
        {
            { "seasonId", seasonId }, { "levelId", levelId }, { "taskType", taskType }, { "targetSpecies", targetSpecies }, { "timerMinutes", timerMinutes },
        }));

    internal static void SendCareerLevelStarted(int seasonIndex, int levelId, string objective, bool replay)
    {
        // A null objective goes into the event as an empty text, but into the log line as "null",
        // so only the log tells a missing objective from an empty one.
        SendCustomEvent("careerLevelStarted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "objective", objective ?? "" }, { "replay", replay },
        }));
        SentryLogger.Info("CAREER", "level_started_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "objective", objective ?? "null", "replay", TrueFalse(replay)));
    }

    internal static void SendCareerLevelCompleted(int seasonIndex, int levelId, float durationSec, bool bonusCompleted)
    {
        SendCustomEvent("careerLevelCompleted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "durationSec", durationSec }, { "bonusCompleted", bonusCompleted },
        }));
        // The log rounds the duration to one decimal, while the event keeps the full float: 83.27
        // is logged as "83.3".
        SentryLogger.Info("CAREER", "level_completed_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId),
            "duration_s", durationSec.ToString("F1", CultureInfo.InvariantCulture), "bonus", TrueFalse(bonusCompleted)));
    }

    internal static void SendCareerLevelFailed(int seasonIndex, int levelId, string failureReason)
    {
        // Both a null and an empty reason are sent as "unspecified", so the event's key has a text
        // to group by. A reason made only of spaces passes unchanged.
        SendCustomEvent("careerLevelFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "failureReason", string.IsNullOrEmpty(failureReason) ? "unspecified" : failureReason },
        }));
        // Logs the reason as it was given, not the event's substitute: null shows as "null" and an
        // empty text stays empty, though the event says "unspecified" for both.
        SentryLogger.Info("CAREER", "level_failed_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "reason", failureReason ?? "null"));
    }

    internal static void SendCareerLevelSkipped(int seasonIndex, int levelId, string mechanism)
    {
        // The mechanism follows the same rule as a failure reason: null or empty is sent as
        // "unspecified", while the log line keeps the difference.
        SendCustomEvent("careerLevelSkipped", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "mechanism", string.IsNullOrEmpty(mechanism) ? "unspecified" : mechanism },
        }));
        SentryLogger.Info("CAREER", "level_skipped_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "mechanism", mechanism ?? "null"));
    }

    /// <summary>
    /// Boss events are identified by season alone and have no levelId key, so they cannot be
    /// matched to level events by level.
    /// </summary>
    internal static void SendCareerBossStarted(int seasonIndex)
    {
        SendCustomEvent("careerBossStarted", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex } }));
        SentryLogger.Info("CAREER", "boss_started", SentryLogger.D("season", N(seasonIndex)));
    }

    internal static void SendCareerBossCompleted(int seasonIndex, float durationSec)
    {
        SendCustomEvent("careerBossCompleted", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex }, { "durationSec", durationSec } }));
        SentryLogger.Info("CAREER", "boss_completed", SentryLogger.D("season", N(seasonIndex), "duration_s", durationSec.ToString("F1", CultureInfo.InvariantCulture)));
    }

    internal static void SendCareerBossFailed(int seasonIndex, string failureReason)
    {
        SendCustomEvent("careerBossFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "failureReason", string.IsNullOrEmpty(failureReason) ? "unspecified" : failureReason },
        }));
        SentryLogger.Info("CAREER", "boss_failed", SentryLogger.D("season", N(seasonIndex), "reason", failureReason ?? "null"));
    }

    /// <summary>
    /// Completion and failure take the same parameter type and differ only in event name, so a key
    /// changed in ChallengeParameters changes in both. Null parameters throw here, before Send is
    /// reached.
    /// </summary>
    internal static void SendChallengeCompletedEvent(ChallengeParameters parameters) => Send("challengeCompleted", parameters.ToDictionary());

    internal static void SendChallengeFailedEvent(ChallengeParameters parameters) => Send("challengeFailed", parameters.ToDictionary());

    internal static void SendDailyTaskCompleted(string taskType, string targetAnimal, int reward, bool boosted) =>
        SendCustomEvent("dailyTaskCompleted", MergeDictionaries(User, new ParameterBag
        {
            { "taskType", taskType }, { "targetAnimal", targetAnimal }, { "reward", reward }, { "boosted", boosted },
        }));

    /// <summary>
    /// ClientDailyLoginTracker passes the day number since 1970 as streakDay, not a position in the
    /// streak. With 4 consecutive days stored and the last login on day 19999, a login on day 20000
    /// sends consecutiveDays 5 and streakDay 20000.
    /// </summary>
    internal static void SendDailyLogin(int consecutiveDays, int streakDay, int totalDaysPlayed) =>
        SendCustomEvent("dailyLogin", MergeDictionaries(User, new ParameterBag
        {
            { "consecutiveDays", consecutiveDays }, { "streakDay", streakDay }, { "totalDaysPlayed", totalDaysPlayed },
        }));
}
