/*
 * Derives the whole tournament screen state from a single input: onboarding card, HUD, standings,
 * bracket round, rewards and results. Compute works out once whether the player has a standings
 * row and hands that answer to the rules that depend on it. Each rule is a static method that
 * keeps nothing between calls, and time comparisons use the input's NowUtc instead of reading a
 * clock. The onboarding rule must run before the joined-late badge is set, because the badge is
 * read back from the state it fills.
 */
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI;

/// <summary>
/// Turns one input into one state, so the screen never decides while it draws: equal inputs give equal states
/// (apart from the language of the card texts). Missing records are ordinary inputs that map to each rule's fallback.
/// </summary>
public static class TournamentUiStateMapper
{
    public static TournamentUiState Compute(TournamentUiInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var state = new TournamentUiState();
        var hasQualified = HasQualified(input);
        ComputeOnboarding(input, hasQualified, state);
        ComputeHud(input, state);
        state.Standings = ComputeStandings(input, hasQualified);
        state.JoinedLateBadge = state.Onboarding == OnboardingKind.JoinedLate;
        state.BracketRound = ComputeBracketRound(input, hasQualified);
        state.BracketRoundSlotsFilled = CountFilledSlots(input.BracketRoundStatus);
        state.RewardsStatus = ComputeRewardsStatus(input);
        state.Results = ComputeResults(input);
        return state;
    }

    // a signed-out player (no id) is in no standings, even beside a row that lost its id
    internal static bool HasQualified(TournamentUiInput input) =>
        !string.IsNullOrEmpty(input.PlayerId) && input.Standings?.Standings is { } rows && rows.Any(r => r != null && r.PlayerId == input.PlayerId);

    /// <summary>
    /// The first matching case wins: no tournament, then signed out, then car class. A player
    /// already in the standings skips the class test, so changing to another car after qualifying
    /// does not bring up the ineligible card.
    /// </summary>
    internal static void ComputeOnboarding(TournamentUiInput input, bool hasQualified, TournamentUiState state)
    {
        var tournament = input.Tournament;
        (OnboardingKind Kind, string? Copy) card;
        if (tournament == null)
            card = input.HasSeenTournamentBefore ? (OnboardingKind.None, null) : (OnboardingKind.FirstEverExplain, TournamentUiLocalizer.T("onboarding.first_ever.body"));
        else if (!input.IsAuthenticated)
            card = (OnboardingKind.LoggedOutSpectatorCta, TournamentUiLocalizer.T("onboarding.spectator.body"));
        else if (hasQualified || TournamentEligibility.IsCarClassEligible(tournament.CarClass, input.PlayerCarClass))
            card = TournamentEligibility.ComputeOnboardingBadge(tournament, input.NowUtc, hasQualified) switch
            {
                OnboardingBadge.PostFreezeCountdown => (OnboardingKind.PostFreezeCountdown,
                    TournamentUiLocalizer.Tf("onboarding.post_freeze.body", TournamentEligibility.NextMondayUtc(input.NowUtc.UtcDateTime))),
                OnboardingBadge.JoinedLate => (OnboardingKind.JoinedLate, TournamentUiLocalizer.T("onboarding.joined_late.body")),
                _ => (OnboardingKind.None, null),
            };
        else
            card = (OnboardingKind.IneligibleCar, TournamentUiLocalizer.Tf("onboarding.ineligible.body", tournament.CarClass));
        state.Onboarding = card.Kind;
        state.OnboardingCopy = card.Copy;
        // Visibility follows the text: the None cases carry a null copy and hide the card, while
        // the other kinds have a text and show it.
        state.ShowOnboarding = card.Copy != null;
    }

    internal static void ComputeHud(TournamentUiInput input, TournamentUiState state)
    {
        var tournament = input.Tournament;
        state.HudCountdown = null;
        // The guarded frozen arm must stay above the plain one. A frozen tournament shows the open
        // round just for a signed-in player whose round status is present and incomplete. A
        // tournament with an unknown or null lifecycle state ends in Empty.
        state.Hud = tournament?.LifecycleState switch
        {
            null when tournament == null => HudPhase.Empty,
            "killed" => HudPhase.Killed,
            "active" => HudPhase.ActiveQualifier,
            "frozen" when !input.IsAuthenticated || input.BracketRoundStatus == null || input.BracketRoundStatus.IsComplete => HudPhase.FrozenRoster,
            "frozen" => HudPhase.BracketRoundOpen,
            "resolved" or "completed" => HudPhase.ResultsReady,
            _ => HudPhase.Empty,
        };
        // With an end at 18:00 and a clock at 15:30 the countdown is 2:30; it turns negative once
        // the end has passed, and stays null without an end time.
        if (state.Hud == HudPhase.BracketRoundOpen && tournament!.EndsAt is { } ends) state.HudCountdown = ends - input.NowUtc;
    }

    internal static StandingsMode ComputeStandings(TournamentUiInput input, bool hasQualified) =>
        !input.IsAuthenticated ? StandingsMode.LoggedOutSpectator : hasQualified ? StandingsMode.Normal : StandingsMode.DidntQualify;

    /// <summary>
    /// The order of the tests sets the priority: the lock conditions first, then a DNF in one slot,
    /// which outranks a completed submission, then completion, then progress.
    /// </summary>
    internal static BracketRoundMode ComputeBracketRound(TournamentUiInput input, bool hasQualified)
    {
        var status = input.BracketRoundStatus;
        if (!input.IsAuthenticated || !hasQualified || input.Tournament?.LifecycleState != "frozen" || status == null) return BracketRoundMode.Locked;
        var filled = CountFilledSlots(status);
        if (status.Slots?.Any(s => s is { IsDnf: true }) == true) return BracketRoundMode.DnfExplainer;
        if (status.IsComplete) return BracketRoundMode.SubmissionComplete;
        // With two filled slots this gives PartialConfirm right after a submission and
        // SlotInProgress otherwise. With none filled the just-submitted flag has no effect and
        // WhyBlind is returned.
        if (filled > 0) return input.BracketRoundJustSubmitted ? BracketRoundMode.PartialConfirm : BracketRoundMode.SlotInProgress;
        return BracketRoundMode.WhyBlind;
    }

    /// <summary>Slots that hold a result (a slot without a result text counts as filled).</summary>
    internal static int CountFilledSlots(BracketRoundStatusResponse? status) =>
        status?.Slots?.Count(s => s != null && s.Result != "pending") ?? 0;

    internal static ResultsMode ComputeResults(TournamentUiInput input)
    {
        var tournament = input.Tournament;
        if (tournament == null) return ResultsMode.NotReady;
        if (tournament.LifecycleState == "killed") return ResultsMode.Killed;
        if (tournament.LifecycleState is not ("resolved" or "completed")) return ResultsMode.NotReady;
        // only results the server holds back past their release are late; an expired or dead-lettered grant is a
        // rewards matter, shown on the rewards card, and leaves the bracket path readable
        if (IsWithheldPastRelease(FirstGrant(input), input.NowUtc)) return ResultsMode.Delayed;
        // A player without a bracket ends as Ready, because the round-zero test answers false for
        // a null bracket.
        var bracket = TournamentResultsService.FindPlayerBracket(input.Results, input.PlayerId);
        return EliminatedInRoundZero(bracket, input.PlayerId) ? ResultsMode.EliminatedEarly : ResultsMode.Ready;
    }

    /// <summary>
    /// The first grant alone decides both the delayed results and the rewards status. It may be a
    /// null entry, which both users treat as no grant.
    /// </summary>
    private static RewardGrant? FirstGrant(TournamentUiInput input) => input.Rewards?.Grants is { Length: > 0 } grants ? grants[0] : null;

    /// <summary>
    /// The comparison is strict: a release at 12:00 is not late at 12:00 but is at 12:01. A grant
    /// without a release time never counts as late.
    /// </summary>
    internal static bool IsWithheldPastRelease(RewardGrant? grant, DateTimeOffset now) =>
        grant is { Status: "withheld", ReleasableAt: { } at } && at.UtcDateTime < now.UtcDateTime;

    internal static string ComputeRewardsStatus(TournamentUiInput input) =>
        FirstGrant(input) is { } grant ? TournamentRewardsService.ToUiStatus(grant, input.NowUtc) : "";

    internal static bool EliminatedInRoundZero(BracketTree? bracket, string? playerId)
    {
        if (bracket?.Rounds == null) return false;
        // Looked up by RoundIndex, so the order of the rounds in the list does not matter.
        var round = bracket.Rounds.FirstOrDefault(r => r != null && r.RoundIndex == 0);
        if (round?.Matches == null) return false;
        foreach (var match in round.Matches)
        {
            if (match == null) continue;
            var inA = match.SlotA != null && match.SlotA.PlayerId == playerId;
            var inB = match.SlotB != null && match.SlotB.PlayerId == playerId;
            if (!inA && !inB) continue;
            // An unresolved match says nothing about elimination, so the search goes on; if no
            // resolved match holds the player, the answer is false.
            if (match.Status != "resolved") continue;
            // The first resolved match decides. A player in slot B is out when WinnerSide is "a"
            // and still in when it is "b"; a value that names neither side counts as a loss.
            return !((match.WinnerSide == "a" && inA) || (match.WinnerSide == "b" && inB));
        }
        return false;
    }
}
