/*
 * Fetches the player's grants, collapses them into stacks for display and sends claims. GetRewards
 * and ListClaims replace the grant list in the answer before the host sees it and pass the shared
 * stack record to the collapsing step. ClaimReward then consults that record, sending one claim
 * per recorded member, or a single claim when the id has none. Fetching therefore comes before
 * claiming, on the same instance or with the same record. ToUiStatus stands apart and only maps a
 * grant to its display status.
 */
using System.Collections;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The player's prizes: a tournament's grants, the claims inbox and claims, with owed currency grants shown
/// stacked. Claiming a stack claims each grant behind it.
/// </summary>
public sealed class TournamentRewardsService
{
    public const long NotAuthenticatedStatus = 0;
    internal const string RewardsSignInText = "Player is not authenticated — rewards are player-scoped and require a signed-in player.";
    internal const string InboxSignInText = "Player is not authenticated — claims inbox requires a signed-in player.";
    internal const string ClaimSignInText = "Player is not authenticated — claims require a signed-in player.";

    private readonly ITournamentTransport _transport;
    private readonly PlayerManager _playerManager;
    /// <summary>
    /// Shared by both listing calls and by claims, which read it and then shorten or drop the entry
    /// they worked on.
    /// </summary>
    private readonly StackedGrantMembers _stacks;
    private readonly Func<DateTimeOffset> _now;

    public TournamentRewardsService(ITournamentTransport transport, PlayerManager playerManager)
        : this(transport, playerManager, null, null)
    {
    }

    /// <summary>
    /// Pass a record to share stacks between services, and a clock to control which time the
    /// collapsing step sees; each falls back to its own default when null.
    /// </summary>
    public TournamentRewardsService(ITournamentTransport transport, PlayerManager playerManager, StackedGrantMembers? stacks, Func<DateTimeOffset>? now = null)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _stacks = stacks ?? new StackedGrantMembers();
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The members behind the stacks this service last showed.</summary>
    public StackedGrantMembers Stacks => _stacks;

    /// <summary>
    /// The id is checked before the sign-in, so an empty id gives 400 even for a signed-out player.
    /// </summary>
    public IEnumerator GetRewards(string? tournamentId, Action<TournamentApiResult<RewardsResponse>>? onComplete)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            onComplete?.Invoke(TournamentApiResult<RewardsResponse>.Failure(400, "tournamentId is required."));
            yield break;
        }
        if (!_playerManager.IsAuthenticated)
        {
            onComplete?.Invoke(TournamentApiResult<RewardsResponse>.Failure(NotAuthenticatedStatus, RewardsSignInText));
            yield break;
        }
        yield return _transport.GetRewards(tournamentId, TournamentPlayer.IdText(_playerManager), r =>
        {
            // The list is replaced inside the answer itself, so the callback gets the same result
            // object with stacked grants. Failures pass through untouched.
            if (r is { IsSuccess: true, Data: { } data }) data.Grants = StackedRewardGrants.Collapse(data.Grants, _now(), _stacks);
            onComplete?.Invoke(r);
        });
    }

    public IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>>? onComplete)
    {
        if (!_playerManager.IsAuthenticated)
        {
            onComplete?.Invoke(TournamentApiResult<ClaimsInboxResponse>.Failure(NotAuthenticatedStatus, InboxSignInText));
            yield break;
        }
        yield return _transport.ListClaims(r =>
        {
            if (r is { IsSuccess: true, Data: { } data }) data.Grants = StackedRewardGrants.Collapse(data.Grants, _now(), _stacks);
            onComplete?.Invoke(r);
        });
    }

    /// <summary>
    /// Claims a grant. A stack shown to the player claims each member in turn, so the whole total shown is
    /// credited; the first refusal ends it and is delivered (the members claimed before it stay claimed, and a
    /// refresh shows what is left).
    /// </summary>
    public IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>>? onComplete)
    {
        if (string.IsNullOrEmpty(grantId))
        {
            onComplete?.Invoke(TournamentApiResult<ClaimRewardResponse>.Failure(400, "grantId is required."));
            yield break;
        }
        if (!_playerManager.IsAuthenticated)
        {
            onComplete?.Invoke(TournamentApiResult<ClaimRewardResponse>.Failure(NotAuthenticatedStatus, ClaimSignInText));
            yield break;
        }
        if (StackedRewardGrants.IsStackedId(grantId))
        {
            onComplete?.Invoke(TournamentApiResult<ClaimRewardResponse>.Failure(404, "Stacked grant mapping is unavailable; refresh rewards before claiming."));
            yield break;
        }
        // Null means the id has no recorded members, and it is then claimed as a single grant.
        var members = _stacks.MembersOf(grantId);
        if (members == null)
        {
            yield return _transport.ClaimReward(grantId, r => onComplete?.Invoke(r));
            yield break;
        }
        TournamentApiResult<ClaimRewardResponse>? last = null;
        // Counts the members claimed before the first refusal. With three members and the second
        // refused it ends at 1, so Skip(1) keeps the last two on record.
        var claimed = 0;
        // The loop runs over a copy because the record may change while a claim is waiting for its
        // answer.
        foreach (var member in members.ToArray())
        {
            // Cleared before each request, so a member whose claim never calls back is not taken
            // for a success on the strength of the one before.
            last = null;
            yield return _transport.ClaimReward(member, r => last = r);
            if (last is not { IsSuccess: true }) break;
            claimed++;
        }
        // a retry claims only the members still owed
        if (claimed == members.Count) _stacks.Forget(grantId);
        else _stacks.Remember(grantId, members.Skip(claimed).ToArray());
        // Success is reported under the id the host asked for, with status, flag and time taken
        // from the last member. A refusal is passed on as it came, and no answer at all becomes a
        // failure with status 0.
        onComplete?.Invoke(last is { IsSuccess: true, Data: { } data }
            ? TournamentApiResult<ClaimRewardResponse>.Success(new ClaimRewardResponse { GrantId = grantId, Status = data.Status, Claimed = data.Claimed, GrantedAt = data.GrantedAt }, last.StatusCode)
            : last ?? TournamentApiResult<ClaimRewardResponse>.Failure(0, "Claim of " + grantId + " got no answer."));
    }

    /// <summary>A grant's server status as one of the four shown: "claimable", "ready", "processing" or "needs_attention".</summary>
    public static string ToUiStatus(RewardGrant? grant, DateTimeOffset now)
    {
        if (grant == null) return "processing";
        // Both sides are compared as UTC instants, so the offset a record was written with does
        // not matter.
        var at = now.UtcDateTime;
        // The limits differ at the exact instant: a claimable grant expiring right now already
        // needs attention, while a withheld one releasable right now is still processing. Without
        // a date neither turns into needs_attention, and a status not listed here shows as
        // processing.
        return grant.Status switch
        {
            "claimable" => grant.ExpiresAt is { } e && e.UtcDateTime <= at ? "needs_attention" : "claimable",
            "withheld" => grant.ReleasableAt is { } r && r.UtcDateTime < at ? "needs_attention" : "processing",
            "granted" => "ready",
            "expired" or "dead_lettered" => "needs_attention",
            _ => "processing",
        };
    }
}
