namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt's daily-task chip reads of the hunter's log: whether the log has retired the old daily task,
/// today's challenge state and text, and when today's progress changes.
/// </summary>
public interface IHunterLogHud
{
    bool IsRetiredByHunterLog { get; }

    /// <summary>
    /// Today's challenges: all done, claimed, claimable, and the chip's line ("BASE: " or "BONUS: ", the challenge
    /// being hunted and its count); false when no model can be built (no log, or the log switched off).
    /// </summary>
    bool TryGetToday(out bool allChallengesDone, out bool isClaimed, out bool canClaim, out string text);

    event Action? OnTodayProgressChanged;
}
