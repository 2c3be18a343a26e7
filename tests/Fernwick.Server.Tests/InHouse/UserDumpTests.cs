/*
 * Checks the storing and reading of a player's dump, inline through Update or by PUT to a
 * presigned link. Device signs a new device in and yields the ticket that later calls use; Link
 * asks for an address with that ticket, and Get or Put then uses the address without it.
 * StoredDump takes the text out of the downloaded record, so both ways of storing are compared in
 * the same form. Refusal tests usually store a known dump first and read it again at the end, to
 * show that it was left alone.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// The older cloud save's dump on the in-house server: kept for its own account only, bounded and checked as the
/// game writes it, inline or through a link, and read back through the download link either way.
/// </summary>
public sealed class UserDumpTests : IDisposable
{
    // a social token names its account in the clear here; the real check is the sign-in provider's signature
    private readonly InHouseFixture server = new(new InHouseServerOptions
    {
        DataDirectory = InHouseFixture.NewFolder(),
        VerifyIdentityToken = (provider, token, nonce) => token.StartsWith("sub:", StringComparison.Ordinal) ? token[4..] : null,
    });

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// server and folder, and this ends it.
    /// </summary>
    public void Dispose() => server.Dispose();

    /// <summary>
    /// The DeviceId is random on each call, so two calls never share a device. With a social
    /// account the token becomes, for example, "sub:alice", which the verifier above cuts to
    /// "alice"; calls naming the same account differ only in their device.
    /// </summary>
    private (string User, string Ticket) Device(string? socialAccount = null)
    {
        var data = socialAccount == null
            ? server.Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{Guid.NewGuid()}}","UserName":"hunter"}""")
            : server.Data("/Fernwick/Users/LoginWithFacebook", $$"""{"AccessToken":"sub:{{socialAccount}}","DeviceId":"{{Guid.NewGuid()}}"}""");
        return ((string)data["UserGuid"]!, (string)data["SessionTicket"]!);
    }

    /// <summary>
    /// A run of the letter A is valid Base64 only when its length is a multiple of four, so callers
    /// must pass such a length.
    /// </summary>
    private static string Dump(int chars) => new('A', chars);

    /// <summary>
    /// A userGuid is added beside Data as a claim about whose dump this is; the ticket still says
    /// who is calling.
    /// </summary>
    private (int Code, JsonObject Envelope) Update(string ticket, string dump, string? userGuid = null)
    {
        var body = new JsonObject { ["Data"] = new JsonObject { ["PlayerData"] = dump } };
        if (userGuid != null) body["UserGuid"] = userGuid;
        var (_, envelope) = server.Post("/UserData/Update", body.ToJsonString(), ticket);
        return ((int)envelope["code"]!, envelope);
    }

    /// <summary>
    /// The empty record names nobody, so the link is for the ticket's own account.
    /// </summary>
    private string Link(string path, string ticket) => (string)server.Data(path, "{}", ticket)["Url"]!;

    private (HttpStatusCode Status, string Body) Get(string url)
    {
        using var response = server.Http.Send(new HttpRequestMessage(HttpMethod.Get, url));
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    private HttpStatusCode Put(string url, string body)
    {
        using var message = new HttpRequestMessage(HttpMethod.Put, url) { Content = new StringContent(body) };
        using var response = server.Http.Send(message);
        return response.StatusCode;
    }

    private static string StoredDump(string downloadBody) => (string)JsonNode.Parse(downloadBody)!["PlayerData"]!["Value"]!;

    /// <summary>
    /// In units of 1024, 819,248 characters are 800.047 and round to 800.0, while 819,252 are
    /// 800.051 and round to 800.1. The lengths are all multiples of four, so size alone decides
    /// between 200 and 413.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(4, 200)]
    // the largest dump the game sends inline (800.0 KB once rounded), and one character past it
    [InlineData(819_248, 200)]
    [InlineData(819_252, 413)]
    [InlineData(1_000_000, 413)]
    public void An_inline_dump_is_kept_up_to_the_size_the_game_sends_inline(int chars, int expected)
    {
        var (_, ticket) = Device();
        var (code, _) = Update(ticket, Dump(chars));
        Assert.Equal(expected, code);
    }

    /// <summary>
    /// The three cases are characters outside the alphabet, a line break between two valid groups,
    /// and a group of three without padding. The line break matters because .NET's own
    /// Convert.FromBase64String skips white space and would accept it.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("QUJD\nREVG")]
    [InlineData("QUJ")]
    public void An_inline_dump_that_is_not_Base64_text_is_refused(string dump)
    {
        var (_, ticket) = Device();
        Assert.Equal(400, Update(ticket, dump).Code);
    }

    [Fact]
    public void An_inline_dump_is_downloaded_through_the_owners_link()
    {
        var (_, ticket) = Device();
        Assert.Equal(200, Update(ticket, "QUJDREVG").Code);
        var (status, body) = Get(Link("/UserData/PreSignedDownloadURLGet", ticket));
        Assert.Equal(HttpStatusCode.OK, status);
        // The inline text was sent bare under Data, yet it comes back inside the record with a
        // Value that a link upload has.
        Assert.Equal("QUJDREVG", StoredDump(body));
    }

    [Fact]
    public void A_dump_put_through_its_link_is_downloaded_and_seen_by_the_operator()
    {
        var (user, ticket) = Device();
        var body = new JsonObject { ["PlayerData"] = new JsonObject { ["LastUpdated"] = "0001-01-01T00:00:00", ["Value"] = "UVVKRA==" } }.ToJsonString();
        Assert.Equal(HttpStatusCode.OK, Put(Link("/UserData/PreSignedUploadURLGet", ticket), body));
        Assert.Equal("UVVKRA==", StoredDump(Get(Link("/UserData/PreSignedDownloadURLGet", ticket)).Body));
        // The operator names the user in the body and needs no ticket of that player; the record
        // comes back as JSON nodes, not as text to parse.
        var admin = server.Data("/UserData/AdminGet", $$"""{"UserGuid":"{{user}}"}""", asOperator: true);
        Assert.Equal("UVVKRA==", (string)admin["Data"]!["PlayerData"]!["Value"]!);
    }

    /// <summary>
    /// The cases go from text that is no JSON, through a wrong root or a missing PlayerData, to a
    /// Value that is empty, a number or not Base64. An empty Value is refused here although an
    /// empty inline dump is taken.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"Other":{"Value":"QUJD"}}""")]
    [InlineData("""{"PlayerData":{"Value":""}}""")]
    [InlineData("""{"PlayerData":{"Value":7}}""")]
    [InlineData("""{"PlayerData":{"Value":"<script>"}}""")]
    public void A_link_upload_that_is_not_a_dump_record_is_refused_and_keeps_the_dump_there(string body)
    {
        var (_, ticket) = Device();
        // A good dump is stored first, so that the final read can tell a refused upload from one
        // that overwrote it.
        Assert.Equal(200, Update(ticket, "QUJDREVG").Code);
        Assert.Equal(HttpStatusCode.BadRequest, Put(Link("/UserData/PreSignedUploadURLGet", ticket), body));
        Assert.Equal("QUJDREVG", StoredDump(Get(Link("/UserData/PreSignedDownloadURLGet", ticket)).Body));
    }

    [Fact]
    public void A_caller_never_reaches_another_players_dump_by_naming_them()
    {
        var (victim, victimTicket) = Device();
        var (_, ticket) = Device();
        Assert.Equal(200, Update(victimTicket, "QUJDREVG").Code);
        // The ticket is valid and the text is proper Base64, so naming the victim is the reason
        // for the 403.
        Assert.Equal(403, Update(ticket, "WFhYWA==", victim).Code);
        var (_, named) = server.Post("/UserData/PreSignedDownloadURLGet", $$"""{"UserGuid":"{{victim}}"}""", ticket);
        Assert.Equal(403, (int)named["code"]!);
        // the caller's own link leads to its own (missing) dump, never the named one
        Assert.Equal(HttpStatusCode.NotFound, Get(Link("/UserData/PreSignedDownloadURLGet", ticket)).Status);
        Assert.Equal("QUJDREVG", StoredDump(Get(Link("/UserData/PreSignedDownloadURLGet", victimTicket)).Body));
    }

    [Fact]
    public void A_second_device_signed_in_to_the_same_social_account_reaches_the_dump_and_no_other_device_does()
    {
        var (_, first) = Device("alice");
        Assert.Equal(200, Update(first, "QUJDREVG").Code);
        var (_, second) = Device("alice");
        // The second device never stored anything, so finding the text here shows that the dump
        // belongs to the account and not to the device.
        Assert.Equal("QUJDREVG", StoredDump(Get(Link("/UserData/PreSignedDownloadURLGet", second)).Body));
        var (_, other) = Device("bob");
        Assert.Equal(HttpStatusCode.NotFound, Get(Link("/UserData/PreSignedDownloadURLGet", other)).Status);
        var (_, anonymous) = Device();
        Assert.Equal(HttpStatusCode.NotFound, Get(Link("/UserData/PreSignedDownloadURLGet", anonymous)).Status);
        // This token lacks the "sub:" start, so the verifier returns null and the name after it
        // counts for nothing.
        var (_, forged) = server.Post("/Fernwick/Users/LoginWithFacebook", """{"AccessToken":"forged:alice"}""");
        Assert.NotEqual(200, (int)forged["code"]!);
    }

    [Fact]
    public void A_dump_link_cannot_be_turned_to_another_users_dump()
    {
        var (victim, victimTicket) = Device();
        var (user, ticket) = Device();
        Assert.Equal(200, Update(victimTicket, "QUJDREVG").Code);
        // The link carries the user's guid in lower case. If the replacement found nothing, the
        // PUT would go to the caller's own dump and succeed, and the Forbidden check would fail.
        var link = Link("/UserData/PreSignedUploadURLGet", ticket).Replace(user.ToLowerInvariant(), victim.ToLowerInvariant());
        var body = new JsonObject { ["PlayerData"] = new JsonObject { ["Value"] = "WFhYWA==" } }.ToJsonString();
        Assert.Equal(HttpStatusCode.Forbidden, Put(link, body));
        Assert.Equal("QUJDREVG", StoredDump(Get(Link("/UserData/PreSignedDownloadURLGet", victimTicket)).Body));
    }
}
