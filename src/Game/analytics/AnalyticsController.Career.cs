/*
 * Sends the career, challenge and daily events of the analytics facade. Season unlocks, level
 * starts and outcomes, and boss fights are sent with the standard and user bags merged in, then
 * written to the log as a breadcrumb of text values. Level selection and the daily events carry
 * the user bag without the standard one and write no log line. Perk and challenge events pass
 * their own parameter bag to the shared Send. Event keys and log keys are separate names, such as
 * "seasonId" and "season", so a change to one leaves the other as it was.
 */
using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>
    /// Log values are text; the invariant culture keeps a number's form, such as its minus sign,
    /// the same on every device.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string TrueFalse(bool v) => v ? "True" : "False";

    public static void SendPerkUpgraded(PerkParameters parameters) => Send("perkUpgraded", parameters.ToDictionary());

    public static void SendCareerSeasonUnlocked(int seasonIndex)
    {
        SendCustomEvent("careerSeasonUnlocked", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex } }));
        SentryLogger.Info("CAREER", "season_unlocked_v2", SentryLogger.D("season", N(seasonIndex)));
    }

    /// <summary>
    /// The task type and target species go into the bag as given, with no replacement for null.
    /// </summary>
    public static void SendCareerLevelSelected(int seasonId, int levelId, string taskType, string targetSpecies, float timerMinutes) =>
        SendCustomEvent("careerLevelSelected", MergeDictionaries(User, new ParameterBag
        {
            { "seasonId", seasonId }, { "levelId", levelId }, { "taskType", taskType }, { "targetSpecies", targetSpecies }, { "timerMinutes", timerMinutes },
        }));

    /// <summary>
    /// A null objective is sent as an empty string in the event but logged as the word "null", so
    /// the two records differ for the same call.
    /// </summary>
    public static void SendCareerLevelStarted(int seasonIndex, int levelId, string objective, bool replay)
    {
        SendCustomEvent("careerLevelStarted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "objective", objective ?? "" }, { "replay", replay },
        }));
        SentryLogger.Info("CAREER", "level_started_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "objective", objective ?? "null", "replay", TrueFalse(replay)));
    }

    /// <summary>
    /// The event keeps the full float while the log rounds to one decimal with a point: 83.27
    /// seconds is logged as "83.3".
    /// </summary>
    public static void SendCareerLevelCompleted(int seasonIndex, int levelId, float durationSec, bool bonusCompleted)
    {
        SendCustomEvent("careerLevelCompleted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "durationSec", durationSec }, { "bonusCompleted", bonusCompleted },
        }));
        SentryLogger.Info("CAREER", "level_completed_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId),
            "duration_s", durationSec.ToString("F1", CultureInfo.InvariantCulture), "bonus", TrueFalse(bonusCompleted)));
    }

    /// <summary>
    /// The event turns a null or empty reason into "unspecified". The log replaces null alone, with
    /// "null", so an empty reason stays empty there.
    /// </summary>
    public static void SendCareerLevelFailed(int seasonIndex, int levelId, string failureReason)
    {
        SendCustomEvent("careerLevelFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "failureReason", string.IsNullOrEmpty(failureReason) ? "unspecified" : failureReason },
        }));
        SentryLogger.Info("CAREER", "level_failed_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "reason", failureReason ?? "null"));
    }

    /// <summary>
    /// The mechanism follows the same rule as a failure reason: null or empty becomes "unspecified"
    /// in the event, while the log shows "null" or the empty text.
    /// </summary>
    public static void SendCareerLevelSkipped(int seasonIndex, int levelId, string mechanism)
    {
        SendCustomEvent("careerLevelSkipped", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "levelId", levelId }, { "mechanism", string.IsNullOrEmpty(mechanism) ? "unspecified" : mechanism },
        }));
        SentryLogger.Info("CAREER", "level_skipped_v2", SentryLogger.D("season", N(seasonIndex), "level", N(levelId), "mechanism", mechanism ?? "null"));
    }

    public static void SendCareerBossStarted(int seasonIndex)
    {
        SendCustomEvent("careerBossStarted", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex } }));
        SentryLogger.Info("CAREER", "boss_started", SentryLogger.D("season", N(seasonIndex)));
    }

    /// <summary>
    /// The duration is a number in the event and one-decimal text in the log, as for a completed
    /// level, so 120 seconds is logged as "120.0".
    /// </summary>
    public static void SendCareerBossCompleted(int seasonIndex, float durationSec)
    {
        SendCustomEvent("careerBossCompleted", MergeDictionaries(Standard, User, new ParameterBag { { "seasonId", seasonIndex }, { "durationSec", durationSec } }));
        SentryLogger.Info("CAREER", "boss_completed", SentryLogger.D("season", N(seasonIndex), "duration_s", durationSec.ToString("F1", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// No level id is sent: a boss is identified by its season alone, in the event and in the log.
    /// </summary>
    public static void SendCareerBossFailed(int seasonIndex, string failureReason)
    {
        SendCustomEvent("careerBossFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "seasonId", seasonIndex }, { "failureReason", string.IsNullOrEmpty(failureReason) ? "unspecified" : failureReason },
        }));
        SentryLogger.Info("CAREER", "boss_failed", SentryLogger.D("season", N(seasonIndex), "reason", failureReason ?? "null"));
    }

    public static void SendChallengeCompletedEvent(ChallengeParameters parameters) => Send("challengeCompleted", parameters.ToDictionary());

    public static void SendChallengeFailedEvent(ChallengeParameters parameters) => Send("challengeFailed", parameters.ToDictionary());

    /// <summary>
    /// The reward is sent as passed in, with the boosted flag beside it; nothing is multiplied
    /// here.
    /// </summary>
    public static void SendDailyTaskCompleted(string taskType, string targetAnimal, int reward, bool boosted) =>
        SendCustomEvent("dailyTaskCompleted", MergeDictionaries(User, new ParameterBag
        {
            { "taskType", taskType }, { "targetAnimal", targetAnimal }, { "reward", reward }, { "boosted", boosted },
        }));

    public static void SendDailyLogin(int consecutiveDays, int streakDay, int totalDaysPlayed) =>
        SendCustomEvent("dailyLogin", MergeDictionaries(User, new ParameterBag
        {
            { "consecutiveDays", consecutiveDays }, { "streakDay", streakDay }, { "totalDaysPlayed", totalDaysPlayed },
        }));
}
