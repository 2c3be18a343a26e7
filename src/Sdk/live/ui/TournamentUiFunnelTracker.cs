/*
 * Compares each observed screen state with the onboarding, results and rewards values kept from
 * the one before, and turns the differences into analytics events. Observe looks up the player's
 * tier and bucket, picks the events to send and then overwrites the kept values, so states must
 * arrive in the order the screen went through them. RewardCheck serves both the first observation
 * and later ones, which is why it tests the rewards status itself.
 */
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI;

/// <summary>
/// Reports the screen's funnel steps once per transition between successive states: the sign-in gate shown, the
/// first-ever explainer left, results first seen ready, rewards turned ready. A screen rebuilt in one state reports
/// nothing after the first time; a state that leaves a step and comes back reports it again.
/// </summary>
public sealed class TournamentUiFunnelTracker
{
    private readonly TournamentAnalytics _analytics;
    private bool _hasPrior;
    private OnboardingKind _priorOnboarding;
    private ResultsMode _priorResults;
    private string _priorRewardsStatus = "";

    public TournamentUiFunnelTracker(TournamentAnalytics analytics) =>
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void Observe(TournamentUiState? state, TournamentUiInput? input)
    {
        // A null state or input leaves the remembered values untouched, so the next real state is
        // compared with the last real one.
        if (state == null || input == null) return;
        int? tier = null, bucket = null;
        // Tier and bucket stay null for a signed-out player or one without a standings row; the
        // events are still sent.
        if (!string.IsNullOrEmpty(input.PlayerId) && input.Standings?.Standings is { } rows
            && rows.FirstOrDefault(r => r != null && r.PlayerId == input.PlayerId) is { } own)
        {
            tier = own.Tier;
            bucket = own.BucketIndex;
        }
        var id = input.Tournament?.Id;
        var lifecycle = input.Tournament?.LifecycleState;
        if (!_hasPrior)
        {
            if (state.Onboarding == OnboardingKind.LoggedOutSpectatorCta) _analytics.EmitLoginGateShown(id, lifecycle, tier, bucket);
            if (state.Results == ResultsMode.Ready) _analytics.EmitResultsReadyViewed(id, lifecycle, tier, bucket);
            RewardCheck(state, input, id, lifecycle, tier, bucket);
        }
        else
        {
            if (state.Onboarding == OnboardingKind.LoggedOutSpectatorCta && _priorOnboarding != OnboardingKind.LoggedOutSpectatorCta)
                _analytics.EmitLoginGateShown(id, lifecycle, tier, bucket);
            if (_priorOnboarding == OnboardingKind.FirstEverExplain && state.Onboarding != OnboardingKind.FirstEverExplain)
                _analytics.EmitOnboardingCompleted(id, lifecycle, tier, bucket);
            if (state.Results == ResultsMode.Ready && _priorResults != ResultsMode.Ready)
                _analytics.EmitResultsReadyViewed(id, lifecycle, tier, bucket);
            if (state.RewardsStatus == "ready" && _priorRewardsStatus != "ready")
                RewardCheck(state, input, id, lifecycle, tier, bucket);
        }
        // Stored after the comparisons above, which need the old values, and stored even when no
        // event went out.
        _priorOnboarding = state.Onboarding;
        _priorResults = state.Results;
        _priorRewardsStatus = state.RewardsStatus ?? "";
        _hasPrior = true;
    }

    private void RewardCheck(TournamentUiState state, TournamentUiInput input, string? id, string? lifecycle, int? tier, int? bucket)
    {
        if (state.RewardsStatus != "ready" || input.Rewards?.Grants is not { Length: > 0 } grants) return;
        // A granted reward is preferred over an earlier one in another status; without one the
        // first entry is reported under its own status.
        var grant = grants.FirstOrDefault(g => g?.Status == "granted") ?? grants[0];
        if (grant == null) return;
        _analytics.EmitRewardClaimedUi(id, grant.Status, grant.RewardType, lifecycle, tier, bucket);
    }
}
