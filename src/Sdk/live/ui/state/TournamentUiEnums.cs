/*
 * Names the alternatives the state mapper chooses between for each part of the tournament screen,
 * with explicit numbers that keep their values if members are reordered.
 */
namespace VNT.SDK.Live.UI.State;

public enum OnboardingKind
{
    None = 0,
    FirstEverExplain = 1,
    LoggedOutSpectatorCta = 2,
    IneligibleCar = 3,
    JoinedLate = 4,
    PostFreezeCountdown = 5,
}

public enum HudPhase
{
    Empty = 0,
    ActiveQualifier = 1,
    FrozenRoster = 2,
    BracketRoundOpen = 3,
    /// <summary>
    /// Shares the value 3 with BracketRoundOpen, so the two compare equal and a switch cannot list
    /// both.
    /// </summary>
    [Obsolete("Use HudPhase.BracketRoundOpen.")]
    FridayOpen = 3,
    ResultsReady = 4,
    Killed = 5,
}

public enum StandingsMode
{
    LoggedOutSpectator = 0,
    DidntQualify = 1,
    Normal = 2,
}

public enum BracketRoundMode
{
    Locked = 0,
    WhyBlind = 1,
    SlotInProgress = 2,
    PartialConfirm = 3,
    SubmissionComplete = 4,
    DnfExplainer = 5,
}

public enum ResultsMode
{
    NotReady = 0,
    Ready = 1,
    Delayed = 2,
    Killed = 3,
    EliminatedEarly = 4,
}
