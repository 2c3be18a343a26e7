/*
 * Keeps the reward grants in a list and moves them through their statuses by the field's clock. No
 * timer runs: GetRewards and TryClaimReward first seed the list if needed, then call
 * AdvanceGrantFsm, so a grant's status is only as current as the last such call. ListClaims
 * filters what GetRewards returns. TryClaimReward is the step that turns a claimable grant into a
 * granted one.
 */
using static VNT.SDK.Live.Tournament.MockAnswers;

namespace VNT.SDK.Live.Tournament;

/// <summary>The reward side: grants seeded once by scenario, moved withheld → releasable → claimable → granted or expired.</summary>
internal sealed class MockTournamentRewards
{
    /// <summary>
    /// Time a player has to claim, counted from the moment a grant becomes claimable.
    /// </summary>
    private static readonly TimeSpan ClaimWindow = TimeSpan.FromDays(30);

    private readonly MockTournamentField _field;
    private readonly List<RewardGrant> _grants = new();
    /// <summary>
    /// Set on the first seeding attempt, even when that attempt adds nothing.
    /// </summary>
    private bool _grantsSeeded;

    public MockTournamentRewards(MockTournamentField field) => _field = field;

    private MockTournamentScenario Scenario => _field.Scenario;

    /// <summary>
    /// The infix keeps one player's ids distinct: tournament "T", infix "-grant-withheld-" and
    /// player "P" give "T-grant-withheld-P". TryClaimReward finds grants by this id.
    /// </summary>
    private RewardGrant NewGrant(string infix, string playerId, string status, int amountCents, string currency,
        DateTimeOffset? releasableAt, DateTimeOffset? grantedAt, DateTimeOffset? expiresAt) => new()
    {
        Id = _field.Settings.TournamentId + infix + playerId,
        TournamentId = _field.Settings.TournamentId,
        PlayerId = playerId,
        Status = status,
        RewardType = "currency",
        Payload = new Dictionary<string, object?> { ["amount_cents"] = amountCents, ["currency"] = currency },
        ReleasableAt = releasableAt,
        GrantedAt = grantedAt,
        ExpiresAt = expiresAt,
    };

    /// <summary>Seeds at most once per store: a first call for nobody (or a non-entrant) leaves it without grants for good.</summary>
    public void EnsureGrantsSeeded(string? playerId)
    {
        if (_grantsSeeded) return;
        // Set before the checks below, so a call that returns early still uses up the only
        // seeding.
        _grantsSeeded = true;
        if (string.IsNullOrEmpty(playerId) || !_field.HasEntrant(playerId) || Scenario == MockTournamentScenario.Killed) return;
        var now = _field.Now();
        var withhold = TimeSpan.FromHours(_field.Settings.WithholdHours);
        // The index ladder fixture gets three grants at once, one each withheld, claimable and
        // granted, so a client can show all three states.
        if (Scenario == MockTournamentScenario.IndexLadder)
        {
            _grants.Add(NewGrant("-grant-withheld-", playerId, "withheld", 500, "gold", now + withhold, null, null));
            _grants.Add(NewGrant("-grant-claimable-", playerId, "claimable", 10000, "gold", now - TimeSpan.FromHours(1), null, now + ClaimWindow));
            _grants.Add(NewGrant("-grant-credits-", playerId, "granted", 50000, "VNT_PW2_CREDITS", now - withhold, now - TimeSpan.FromHours(1), null));
            return;
        }
        var status = Scenario switch
        {
            MockTournamentScenario.Full => "granted",
            MockTournamentScenario.DelayedResults => "withheld",
            _ => "pending",
        };
        // The delayed fixture's release time is already two hours past, so its grant stays
        // withheld only through the scenario check in AdvanceGrantFsm.
        var releasable = Scenario == MockTournamentScenario.DelayedResults ? now - TimeSpan.FromHours(2) : now + withhold;
        _grants.Add(NewGrant("-grant-currency-", playerId, status, 10000, "gold", releasable, status == "granted" ? now : null, null));
    }

    /// <summary>
    /// The steps are ordered so that one pass can carry a grant through several: a withheld grant
    /// whose release time has come leaves as claimable, with its window starting now. Statuses not
    /// named here, such as "pending" and "granted", are left alone.
    /// </summary>
    public void AdvanceGrantFsm()
    {
        var now = _field.Now();
        foreach (var grant in _grants)
        {
            // withheld results past their release stay withheld in the delayed fixture: that is what it simulates
            if (grant.Status == "withheld" && grant.ReleasableAt is { } at && at <= now && Scenario != MockTournamentScenario.DelayedResults)
                grant.Status = "releasable";
            if (grant.Status == "releasable")
            {
                grant.Status = "claimable";
                // An expiry that is already set is kept, so the window is not extended.
                grant.ExpiresAt ??= now + ClaimWindow;
            }
            if (grant.Status == "claimable" && grant.ExpiresAt is { } ends && ends <= now) grant.Status = "expired";
        }
    }

    /// <summary>The player's grants: the store's own records, so a later claim shows in grants fetched earlier.</summary>
    public RewardsResponse GetRewards(string? playerId)
    {
        // Seeding comes before advancing so that new grants are also brought up to date before
        // they are returned.
        EnsureGrantsSeeded(playerId);
        AdvanceGrantFsm();
        return new RewardsResponse
        {
            TournamentId = _field.Settings.TournamentId,
            Grants = _grants.Where(g => string.Equals(g.PlayerId, playerId, StringComparison.Ordinal)).ToArray(),
        };
    }

    public ClaimsInboxResponse ListClaims(string? playerId)
    {
        EnsureGrantsSeeded(playerId);
        // A missing player gets an empty inbox, not an error.
        if (string.IsNullOrEmpty(playerId)) return new ClaimsInboxResponse { Grants = [] };
        return new ClaimsInboxResponse { Grants = (GetRewards(playerId).Grants ?? []).Where(g => g.Status == "claimable").ToArray() };
    }

    public bool TryClaimReward(string? grantId, out ClaimRewardResponse? response, out long statusCode, out string? error)
    {
        response = null;
        // Seeds for the field's current player, because a claim carries only a grant id. The
        // statuses are then advanced so that the checks below see the present state.
        EnsureGrantsSeeded(_field.MockPlayerId);
        AdvanceGrantFsm();
        if (string.IsNullOrEmpty(grantId)) return Refuse(400, "grantId is required.", out statusCode, out error);
        var grant = _grants.FirstOrDefault(g => string.Equals(g.Id, grantId, StringComparison.Ordinal));
        if (grant == null) return Refuse(404, "reward grant not found", out statusCode, out error);
        var claimed = false;
        // Claiming a granted reward again succeeds with status 200 but reports Claimed as false
        // and keeps the first GrantedAt, so a client can retry.
        if (grant.Status != "granted")
        {
            // The clock is read again here, so a window that closes after AdvanceGrantFsm ran is
            // still caught and the grant marked expired.
            if (grant.Status == "expired" || (grant.Status == "claimable" && grant.ExpiresAt is { } ends && ends <= _field.Now()))
            {
                grant.Status = "expired";
                return Refuse(410, "reward claim window has expired", out statusCode, out error);
            }
            // Withheld and pending grants end here with 409; expired ones have already been
            // answered with 410.
            if (grant.Status != "claimable") return Refuse(409, "reward grant is not claimable", out statusCode, out error);
            var now = _field.Now();
            grant.Status = "granted";
            grant.ClaimedAt = now;
            grant.GrantedAt = now;
            claimed = true;
        }
        response = new ClaimRewardResponse { GrantId = grant.Id, Status = grant.Status, Claimed = claimed, GrantedAt = grant.GrantedAt };
        return Accept(out statusCode, out error);
    }
}
