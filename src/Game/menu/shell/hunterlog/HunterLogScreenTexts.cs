using System.Globalization;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The hunter's log screen's texts that depend on an answer: a refused claim, membership's grant, an ended streak.</summary>
public static class HunterLogScreenTexts
{
    /// <summary>What the player reads when a claim is refused.</summary>
    public static string ClaimErrorMessage(string? error) => error switch
    {
        "base_not_done" or "base_incomplete" => "FINISH TODAY'S HUNT FIRST",
        "already_claimed" => "TODAY IS ALREADY CLAIMED",
        "not_initialized" => "HUNTER'S LOG IS STILL LOADING",
        "bonus_required" => "THE BONUS HUNT IS REQUIRED TODAY",
        "claim_in_flight" => "CLAIMING…",
        "system_disabled" => "HUNTER'S LOG IS DISABLED",
        null or "" => "CLAIM FAILED — TRY AGAIN",
        _ => "CLAIM FAILED (" + error.ToUpperInvariant() + ")",
    };

    /// <summary>What membership grants each cycle, as the tuning sets it.</summary>
    public static string MemberGrantText(int grant) =>
        grant.ToString(CultureInfo.InvariantCulture) + (grant == 1 ? " SHIELD THIS CYCLE" : " SHIELDS THIS CYCLE");

    public static string EndedBody() => HunterLogStorage.StreakEndedPending
        ? "You skipped more than one day. A streak shield only covers a single missed claim, so this run cannot be saved. The log resets to day 1."
        : "You missed a day and have no streak shields. The log resets to day 1.";
}
