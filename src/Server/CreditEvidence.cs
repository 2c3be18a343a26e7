namespace Fernwick.Server;

/// <summary>
/// What the server holds that a general credit is tied to. A credit is paid only against such a record; a reason
/// without one is refused, however small the amount.
/// </summary>
public enum CreditEvidence
{
    /// <summary>Nothing the server keeps backs the reason: every credit of it is refused.</summary>
    None,
    /// <summary>A kill the server booked in a hunt it opened, named by the credit and sold once.</summary>
    BookedKill,
    /// <summary>An item in the server's inventory of the player, priced and removed like a sale.</summary>
    OwnedItem,
    /// <summary>A reward the account is paid once (the claim of <see cref="CreditReasonRule.OncePerAccountKey"/>).</summary>
    OncePerAccount,
    /// <summary>A board contract the server paid the claim of: one currency credit per paid claim (and one ahead, for a credit that overtakes its claim).</summary>
    ContractClaims,
    /// <summary>
    /// The old daily task of a UTC day the credit names: each currency paid once per task, at no more than the task's
    /// reward (<see cref="DailyTaskCredits"/>).
    /// </summary>
    DailyTaskOnce,
    /// <summary>A species whose study the server paid: one mastery credit per studied species.</summary>
    CodexStudied,
    /// <summary>
    /// A special hunt's run the server saw open (a hunt session named by the credit's item id): paid once per run
    /// and reason, and no more than <see cref="CreditReasonRule.MaxPerRunMinute"/> for each minute the run has lasted.
    /// </summary>
    SpecialHuntRun,
    /// <summary>
    /// The reward streak's stage of the UTC day the server keeps: a credit pays only the day's next stage, at the
    /// stage table's amount (<see cref="RewardStreakCredits"/>).
    /// </summary>
    RewardStreakStage,
    /// <summary>
    /// A hunter rank the server paid as the wallet's experience crossed it (<see cref="RankRewards"/>): the credit
    /// is answered from that payment and pays nothing more.
    /// </summary>
    RankReached,
    /// <summary>An account the server's own developer list names: a developer's test grant, paid to nobody else.</summary>
    DeveloperAccount,
}
