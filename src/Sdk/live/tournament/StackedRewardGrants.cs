namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The display projection of owed currency grants: several claimable grants of one tournament and currency are
/// shown as one grant carrying their total. The stack keeps the id of a real member so it can be claimed; the
/// members behind it are noted in a <see cref="StackedGrantMembers"/> when one is given, so claiming the stack
/// claims every member and the player gets the total shown.
/// </summary>
public static class StackedRewardGrants
{
    public const string StackedIdPrefix = "stack:";

    public static bool IsStackedId(string? grantId) => !string.IsNullOrEmpty(grantId) && grantId.StartsWith(StackedIdPrefix, StringComparison.Ordinal);

    /// <summary>Claimable now, with a positive currency amount.</summary>
    public static bool IsOwedCurrency(RewardGrant? grant, DateTimeOffset now)
    {
        if (grant == null || string.IsNullOrEmpty(grant.Id) || !string.Equals(grant.Status, "claimable", StringComparison.Ordinal)) return false;
        if (grant.ExpiresAt is { } expires && expires.UtcDateTime <= now.UtcDateTime) return false;
        return CurrencyRewardPayload.FromGrant(grant) is { AmountCents: > 0 };
    }

    public static string GroupKey(string? tournamentId, string? currency) => (tournamentId ?? "") + "\n" + NormalizeCurrency(currency);

    public static string NormalizeCurrency(string? currency) =>
        string.IsNullOrEmpty(currency) || string.Equals(currency, "USD", StringComparison.OrdinalIgnoreCase) ? "USD" : currency.ToUpperInvariant();

    public static long AmountOf(RewardGrant? grant) => CurrencyRewardPayload.FromGrant(grant)?.AmountCents ?? 0;

    public static RewardGrant[]? Collapse(RewardGrant[]? grants, DateTimeOffset now) => Collapse(grants, now, null);

    public static RewardGrant[]? Collapse(RewardGrant[]? grants, DateTimeOffset now, StackedGrantMembers? members)
    {
        if (grants == null || grants.Length == 0) return grants;
        var groups = new Dictionary<string, List<RewardGrant>>(StringComparer.Ordinal);
        var keys = new string?[grants.Length];
        for (var i = 0; i < grants.Length; i++)
        {
            var grant = grants[i];
            if (!IsOwedCurrency(grant, now)) continue;
            var key = GroupKey(grant.TournamentId, CurrencyRewardPayload.FromGrant(grant)!.Currency);
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new List<RewardGrant>(4);
            group.Add(grant);
            keys[i] = key;
        }
        if (groups.Count == 0) return grants;
        var output = new List<RewardGrant>(grants.Length);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < grants.Length; i++)
        {
            if (keys[i] is not { } key)
            {
                output.Add(grants[i]);
                continue;
            }
            if (!placed.Add(key)) continue;
            var stack = Project(groups[key]);
            output.Add(stack);
            if (groups[key].Count > 1) members?.Remember(stack.Id!, groups[key].Select(g => g.Id!).ToArray());
        }
        return output.ToArray();
    }

    /// <summary>One grant standing for a group: the largest member's id, the total amount and the earliest expiry.</summary>
    public static RewardGrant Project(IReadOnlyList<RewardGrant> group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Count == 1) return group[0];
        var representative = group[0];
        var best = AmountOf(representative);
        long total = 0;
        DateTimeOffset? earliest = null;
        foreach (var member in group)
        {
            var amount = AmountOf(member);
            total += amount;
            if (amount > best)
            {
                best = amount;
                representative = member;
            }
            if (member.ExpiresAt is { } e && (earliest == null || e.UtcDateTime < earliest.Value.UtcDateTime)) earliest = e;
        }
        return new RewardGrant
        {
            Id = representative.Id,
            TournamentId = representative.TournamentId,
            PlayerId = representative.PlayerId,
            RewardType = representative.RewardType,
            Status = "claimable",
            Payload = ClonePayloadWithAmount(representative.Payload, total),
            ExpiresAt = earliest,
        };
    }

    public static Dictionary<string, object?> ClonePayloadWithAmount(IReadOnlyDictionary<string, object?>? source, long amountCents)
    {
        var copy = source == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(source);
        copy["amount_cents"] = amountCents;
        return copy;
    }
}
