using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The hunter ranks' perk points and bonus gold, which the server pays itself in the transaction that lifts the
/// wallet's experience over a rank: the device cannot add them while the server owns the wallet. Each rank is paid
/// once per account (a claim "rank:N"); the server has no prestige that lowers the experience, so a wallet set
/// back by a reset climbs again without being paid twice. The game's own "rank_reward" gold credit is answered
/// from that claim, already paid, and refused for a rank the server never paid.
/// </summary>
public static class RankRewards
{
    /// <summary>The remote tuning's economy section, whose experience per rank and grant divisor the game ranks by.</summary>
    public const string EconomyTuningKey = "fw_economy_config";

    /// <summary>The ranks that pay something: a perk point or bonus gold. The other ranks are only announced by the game.</summary>
    public static readonly IReadOnlyDictionary<int, (long PerkPoints, long Gold)> Paid = new Dictionary<int, (long, long)>
    {
        [2] = (1, 0), [7] = (1, 0), [12] = (1, 0), [18] = (1, 0), [20] = (1, 0), [22] = (0, 500),
        [28] = (1, 0), [33] = (1, 0), [35] = (0, 1000), [38] = (1, 0), [43] = (1, 0), [45] = (0, 2000), [48] = (1, 0),
    };

    public static string ClaimKey(int rank) => "rank:" + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>How the game turns the server's experience into ranks: experience per rank and the grant divisor.</summary>
    public readonly record struct Ranking(int XpPerRank, int Divisor)
    {
        public static readonly Ranking Default = new(100, 1);

        /// <summary>The rank of a server total as the game shows it: the total scaled by the divisor (half to even, at least 1), then whole ranks.</summary>
        public int RankOf(long serverXp)
        {
            if (serverXp < 1 || XpPerRank < 1) return 0;
            var local = Divisor < 2 ? serverXp : Math.Max(1L, (long)Math.Round((double)(serverXp / (float)Divisor), MidpointRounding.ToEven));
            return (int)Math.Min(local / XpPerRank, int.MaxValue);
        }
    }

    /// <summary>The ranking of the tuning the game reads; the built-in 100 a rank and divisor 1 where the tuning says nothing usable.</summary>
    public static Ranking FromTuning(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return Ranking.Default;
        try
        {
            if (BackendValue.FromJsonText(json) is not Dictionary<string, object?> economy) return Ranking.Default;
            var perRank = EconomyGrants.AsLong(economy.GetValueOrDefault("xpPerRank")) is { } p and > 0 and <= int.MaxValue ? (int)p : 100;
            var grant = EconomyGrants.AsLong(economy.GetValueOrDefault("xpGrantDivisor")) ?? 0;
            var legacy = EconomyGrants.AsLong(economy.GetValueOrDefault("legacyXpDivisor")) ?? 0;
            var divisor = grant > 0 ? grant : legacy > 1 ? legacy : 1;
            return new Ranking(perRank, (int)Math.Min(divisor, int.MaxValue));
        }
        catch (FormatException) { return Ranking.Default; }
        catch (System.Text.Json.JsonException) { return Ranking.Default; }
    }

    /// <summary>The perk points and gold of every paying rank up to <paramref name="rank"/>.</summary>
    public static (long PerkPoints, long Gold) UpTo(int rank) =>
        (Paid.Where(p => p.Key <= rank).Sum(p => p.Value.PerkPoints), Paid.Where(p => p.Key <= rank).Sum(p => p.Value.Gold));

    public static Ranking RankingOf(CallableContext ctx) => FromTuning(ctx.Backend.LocalRemoteConfig.ServerString(EconomyTuningKey));

    /// <summary>
    /// A grant's delta with the rewards of every rank its experience lifts the wallet over that the account was not
    /// paid yet, and the claims that record them (written in the grant's transaction). A grant that adds no
    /// experience, or stays within a rank, is returned as it is.
    /// </summary>
    internal static (Dictionary<string, long> Delta, Action<AdminTransaction>? Commit) WithCrossedRanks(
        AdminTransaction tx, string uid, Dictionary<string, object?> wallet, Dictionary<string, long> delta, Ranking ranking)
    {
        var gained = delta.GetValueOrDefault("xp");
        if (gained < 1) return (delta, null);
        var before = EconomyGrants.AsLong(wallet.GetValueOrDefault("xp")) ?? 0;
        int oldRank = ranking.RankOf(before), newRank = ranking.RankOf(before + gained);
        var paid = new List<int>();
        for (var r = oldRank + 1; r <= newRank && r > 0; r++)
            if (Paid.ContainsKey(r) && tx.Get(EconomyServer.ClaimPath(uid, ClaimKey(r))) == null) paid.Add(r);
        if (paid.Count == 0) return (delta, null);
        var total = new Dictionary<string, long>(delta, StringComparer.Ordinal);
        foreach (var r in paid)
        {
            total["perkPoints"] = total.GetValueOrDefault("perkPoints") + Paid[r].PerkPoints;
            total["gold"] = total.GetValueOrDefault("gold") + Paid[r].Gold;
        }
        return (total, t =>
        {
            foreach (var r in paid)
                t.Set(EconomyServer.ClaimPath(uid, ClaimKey(r)), new Dictionary<string, object?>
                {
                    ["claim"] = ClaimKey(r), ["rank"] = (long)r,
                    ["applied"] = new Dictionary<string, object?> { ["perkPoints"] = Paid[r].PerkPoints, ["gold"] = Paid[r].Gold },
                    ["claimedAt"] = FieldValue.ServerTimestamp,
                });
        });
    }

    /// <summary>
    /// The game's gold credit of a rank it announced: the rank whose bonus is the amount, answered "already granted"
    /// when the server paid it as the experience crossed it, refused when it did not.
    /// </summary>
    internal static object Credit(EconomyGrants.GrantRequest r, string currency, int amount)
    {
        if (currency != "gold") return EconomyGrants.Refusal("invalid_argument", "a rank's reward pays only gold");
        var rank = Paid.Where(p => p.Value.Gold == amount).Select(p => p.Key).DefaultIfEmpty(0).First();
        if (rank == 0) return EconomyGrants.Refusal("no_server_evidence", $"no hunter rank pays {amount.ToString(CultureInfo.InvariantCulture)} gold");
        if (r.Tx.Get(EconomyServer.ClaimPath(r.Uid, ClaimKey(rank))) == null)
            return EconomyGrants.Refusal("no_server_evidence", $"the server has not paid hunter rank {rank.ToString(CultureInfo.InvariantCulture)}: its experience has not crossed it");
        // the claim exists, so the grant answers "already granted" and pays nothing more
        return EconomyGrants.Pay(EconomyGrants.DeltaOf("gold", amount), ClaimKey(rank));
    }
}
