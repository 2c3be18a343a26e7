/*
 * Checks who may save a land as public when the in-house server relies on the hosted backend for
 * membership. The constructor hands the in-house server two callbacks into that backend: one turns
 * a link token into an account, the other says whether the account is a member. Player prepares
 * the membership and returns the in-house session ticket, and Save posts a land with that ticket
 * and returns the error code, null when the save was accepted.
 */
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Only members make a land public, by the store's record of the account the sign-in proved: the in-house server
/// beside the game's hosted backend, as the executable wires them.
/// </summary>
public sealed class MembersOnlyLandsTests : IDisposable
{
    private readonly ServerFixture hosted = new();
    private readonly InHouseFixture inHouse;

    public MembersOnlyLandsTests()
    {
        // Both callbacks use this one backend, so a membership document a test writes through
        // hosted is the one the in-house server consults.
        var backend = hosted.Backend;
        inHouse = new InHouseFixture(new InHouseServerOptions
        {
            DataDirectory = InHouseFixture.NewFolder(),
            LinkedAccountOf = token => InHouseLinkServer.AccountOf(backend, token),
            IsMember = account => InHouseLinkServer.IsMember(backend, account),
        });
    }

    public void Dispose()
    {
        // The in-house server goes first, while the hosted backend its callbacks reach into still
        // exists.
        inHouse.Dispose();
        hosted.Dispose();
    }

    /// <summary>A player signed in to both: the hosted account (a member or not) and the in-house ticket its link statement bound.</summary>
    private (string Account, string Ticket) Player(string? membership, string? linkToken = null)
    {
        var account = hosted.SignIn();
        // A null membership writes no document at all, while an empty string writes one with an
        // empty level; the theory below expects a refusal for both.
        if (membership != null)
            hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), Fernwick.Server.Store.MembershipEntitlement.Document(membership, DateTimeOffset.UtcNow.AddDays(30)));
        var token = linkToken ?? (string)hosted.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!;
        var data = inHouse.Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{Guid.NewGuid()}}","UserName":"P","HostedLinkToken":"{{token}}"}""");
        return (account, (string)data["SessionTicket"]!);
    }

    private int? Save(string ticket, string guid, bool isPrivate, string name = "Hollow")
    {
        // The flag is spelled out because a C# bool formats as "True" or "False", which is not
        // valid JSON.
        var (_, envelope) = inHouse.Post("/Fernwick/Lands/LandSave", $$"""{"LandGuid":"{{guid}}","LandName":"{{name}}","IsPrivate":{{(isPrivate ? "true" : "false")}}}""", ticket);
        return (int?)envelope["errorCode"];
    }

    [Theory]
    [InlineData("member", true)]
    [InlineData("premium", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void A_land_goes_public_only_for_a_member_and_private_for_anyone(string? membership, bool mayPublish)
    {
        var (_, ticket) = Player(membership);
        Assert.Null(Save(ticket, "own-private", isPrivate: true));
        // Reusing the guid tests turning a private land public; the next line tests creating one
        // that is public from the start.
        Assert.Equal(mayPublish ? null : InHouseErrors.NotMember, Save(ticket, "own-private", isPrivate: false));
        Assert.Equal(mayPublish ? null : InHouseErrors.NotMember, Save(ticket, "own-new-public", isPrivate: false));
    }

    [Fact]
    public void A_forged_or_missing_link_proves_no_membership()
    {
        var other = new ServerFixture();
        try
        {
            // a statement another backend signed, for a member there
            var account = other.SignIn();
            other.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), Fernwick.Server.Store.MembershipEntitlement.Document("member", DateTimeOffset.UtcNow.AddDays(30)));
            var foreign = (string)other.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!;
            // The sign-in still yields a ticket with the foreign token, so the refusal shows up
            // only when the land is saved.
            var (_, forged) = Player(null, foreign);
            Assert.Equal(InHouseErrors.NotMember, Save(forged, "forged-public", isPrivate: false));
        }
        finally { other.Dispose(); }
        var (_, unlinked) = Player(null, "not-a-statement");
        Assert.Equal(InHouseErrors.NotMember, Save(unlinked, "unlinked-public", isPrivate: false));
    }

    [Fact]
    public void A_land_already_public_stays_saveable_after_the_membership_lapsed()
    {
        var (account, ticket) = Player("member");
        Assert.Null(Save(ticket, "kept-public", isPrivate: false));
        // The ticket stays the same and only the stored level is emptied, so the next save cannot
        // pass on a current membership.
        hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), new Dictionary<string, object?> { ["membershipLevel"] = "" });
        Assert.Null(Save(ticket, "kept-public", isPrivate: false, name: "Renamed"));
        // once private it cannot go public again without a membership
        Assert.Null(Save(ticket, "kept-public", isPrivate: true));
        Assert.Equal(InHouseErrors.NotMember, Save(ticket, "kept-public", isPrivate: false));
    }
}
