/*
 * Seeds mails and claims them as a signed-in player, then compares the answer's reason and the
 * wallet's gold with what is expected. Writes through fx.Backend.AdminDocuments play the
 * operator's part, and writes through fx.Backend.Documents the player's. A claim passes from Claim
 * to the server function, and its effect is read back from the stored mail and, through Gold, from
 * the wallet. A mail has to be stored before it is claimed, and the claims within a test build on
 * one another.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>
/// A server mail's gold is paid from the mail itself, once, into the server's wallet; a player may only mark a
/// mail read, so no mail of the player's making (or changing) pays.
/// </summary>
public class MailServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private static Dictionary<string, object?> Reward(string type, string kind, long amount) =>
        Map(("type", type), ("kind", kind), ("amount", amount));

    /// <summary>
    /// A missing wallet, a missing gold field and a value that is not a long all read as 0, so the
    /// rows that expect no payment need no wallet to exist.
    /// </summary>
    private static long Gold(ServerFixture fx) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault("gold") as long? ?? 0;

    private static Dictionary<string, object?> Claim(ServerFixture fx, string mailId, string action) =>
        fx.Call(MailServer.ClaimFunction, Map(("clientActionId", action), ("mailId", mailId)));

    public static TheoryData<string, object?, bool, string, long> Mails => new()
    {
        // the mail's reward, whether it was credited already; the answer's reason and the gold paid
        { "gold", Reward("CURRENCY", "Gold", 500), false, "ok", 500 },
        { "credited", Reward("CURRENCY", "Gold", 500), true, "already_credited", 0 },
        { "money", Reward("CURRENCY", "Money", 500), false, "no_gold_reward", 0 },
        { "xp", Reward("XP_GRANT", "Gold", 500), false, "no_gold_reward", 0 },
        { "none", null, false, "no_gold_reward", 0 },
    };

    [Theory]
    [MemberData(nameof(Mails))]
    public void A_mail_pays_the_gold_it_carries_only_when_not_credited(string id, object? reward, bool credited, string reason, long paid)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var mail = Map(("title", "Welcome"), ("rewardCredited", credited));
        // With no reward the key is left out of the mail rather than stored as null.
        if (reward != null) mail["reward"] = reward;
        fx.Backend.AdminDocuments.Set(MailServer.MailPath(fx.Uid, id), mail);
        var answer = Claim(fx, id, "mail-" + id);
        Assert.Equal(reason, answer["reason"]);
        Assert.Equal(paid, Gold(fx));
        var stored = fx.Backend.AdminDocuments.Get(MailServer.MailPath(fx.Uid, id))!;
        // The flag ends true if it began so or if gold was paid. The money row gives false || 0 >
        // 0, so a mail refused for its reward stays uncredited.
        Assert.Equal(credited || paid > 0, stored["rewardCredited"]);
    }

    [Fact]
    public void A_mail_pays_once_whatever_the_action_id_and_an_unknown_mail_pays_nothing()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // This mail has no rewardCredited field at all, and the first claim must still be paid: an
        // absent flag counts as not credited.
        fx.Backend.AdminDocuments.Set(MailServer.MailPath(fx.Uid, "m1"), Map(("reward", Reward("CURRENCY", "Gold", 300))));
        Assert.Equal("ok", Claim(fx, "m1", "first")["reason"]);
        Assert.Equal("already_credited", Claim(fx, "m1", "second")["reason"]);
        // an operator's mail written again under the same id is not paid a second time
        fx.Backend.AdminDocuments.Set(MailServer.MailPath(fx.Uid, "m1"), Map(("reward", Reward("CURRENCY", "Gold", 300))));
        // The rewritten mail carries no credited flag, hence a reason other than the second
        // claim's: the refusal has to come from something remembered apart from the mail.
        Assert.Equal("already_granted", Claim(fx, "m1", "third")["reason"]);
        Assert.Equal("mail_unknown", Claim(fx, "nope", "fourth")["reason"]);
        // An id with path separators is refused as malformed, not looked up and reported as
        // unknown.
        Assert.Equal("invalid_argument", Claim(fx, "../wallet/state", "fifth")["reason"]);
        Assert.Equal(300, Gold(fx));
    }

    [Fact]
    public void A_player_marks_a_mail_read_but_never_writes_or_changes_one()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var path = MailServer.MailPath(fx.Uid, "m1");
        fx.Backend.AdminDocuments.Set(path, Map(("title", "Welcome"), ("read", false), ("reward", Reward("CURRENCY", "Gold", 50))));
        var mine = fx.Backend.Documents;
        Assert.True(ServerFixture.Allowed(mine.Document(path).UpdateAsync(Map(("read", true), ("readAt", FieldValue.ServerTimestamp)))));
        Assert.True((bool)fx.Backend.AdminDocuments.Get(path)!["read"]!);
        Assert.False(ServerFixture.Allowed(mine.Document(path).UpdateAsync(Map(("reward", Reward("CURRENCY", "Gold", 50_000))))));
        // Marking the mail read is allowed by itself, so this shows that one forbidden field
        // refuses the whole update.
        Assert.False(ServerFixture.Allowed(mine.Document(path).UpdateAsync(Map(("read", true), ("rewardCredited", true)))));
        Assert.False(ServerFixture.Allowed(mine.Document(MailServer.MailPath(fx.Uid, "forged")).SetAsync(Map(("read", true), ("reward", Reward("CURRENCY", "Gold", 50_000))))));
        Assert.False(ServerFixture.Allowed(mine.Document(path).DeleteAsync()));
        // The refused create left no document behind, so there is nothing to claim under that id.
        Assert.Equal("mail_unknown", Claim(fx, "forged", "forged")["reason"]);
        // the read mark kept the operator's reward as it was
        Assert.Equal("ok", Claim(fx, "m1", "honest")["reason"]);
        Assert.Equal(50, Gold(fx));
    }
}
