using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "claimMailReward": the gold a server mail carries (users/{uid}/mail/{mailId}), paid into the wallet once. Only
/// operators and the server write mail (a player may only mark a mail read, see <see cref="GameAccessRules"/>), so
/// the amount is the mail's own: the request names the mail, never the gold. A mail without a gold reward, one
/// credited already, or no such mail pays nothing; a paid mail is marked credited and read in the same transaction.
/// </summary>
public sealed class MailServer
{
    public const string ClaimFunction = MailRewardClaimCall.FunctionName;

    private readonly EconomyServer economy;

    public MailServer(EconomyServer economy) => this.economy = economy;

    public static string MailPath(string uid, string mailId) => $"users/{uid}/mail/{mailId}";

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(ClaimFunction, Claim);

    private static string Text(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) as string ?? "";

    /// <summary>The gold a mail still pays: a "CURRENCY" reward of kind "Gold" not yet credited; 0 otherwise.</summary>
    public static long ClaimableGold(IReadOnlyDictionary<string, object?>? mail)
    {
        if (mail == null || mail.GetValueOrDefault("rewardCredited") is true) return 0;
        if (mail.GetValueOrDefault("reward") is not Dictionary<string, object?> reward) return 0;
        if (Text(reward, "type") != "CURRENCY" || Text(reward, "kind") != "Gold") return 0;
        return reward.GetValueOrDefault("amount") switch
        {
            long l => Math.Max(0, l),
            double x => Math.Max(0, (long)x),
            _ => 0,
        };
    }

    private object? Claim(CallableContext ctx, object? data)
    {
        var p = data as Dictionary<string, object?>;
        return economy.GrantDecided(ctx, data, p == null ? null : MailRewardClaimCall.FromRequest(p).ClientActionId, (tx, uid, q) =>
        {
            var mailId = MailRewardClaimCall.FromRequest(q).MailId;
            // a mail id is one path segment: anything else could name another document
            if (mailId.Length == 0 || mailId.Contains('/')) return ServerGrantDecision.Refuse("invalid_argument", "the request names no mail");
            var path = MailPath(uid, mailId);
            if (tx.Get(path) is not { } mail) return ServerGrantDecision.Refuse("mail_unknown", "there is no such mail");
            if (mail.GetValueOrDefault("rewardCredited") is true) return ServerGrantDecision.Refuse("already_credited", "this mail's reward was paid already");
            var gold = ClaimableGold(mail);
            if (gold < 1) return ServerGrantDecision.Refuse("no_gold_reward", "this mail carries no gold to claim");
            return new ServerGrantDecision
            {
                Delta = new Dictionary<string, long>(StringComparer.Ordinal) { ["gold"] = gold },
                ClaimKey = "mail:" + mailId,
                Commit = t => t.Set(path, new Dictionary<string, object?> { ["rewardCredited"] = true, ["read"] = true }, merge: true),
                Message = "mail reward " + mailId,
            };
        });
    }
}
