/*
 * Checks that a presigned link opens one stored object, for one method, for a limited time and
 * size. A test builds an InHouseWorld, asks an endpoint for a link with a player's ticket, then
 * sends a bare PUT or GET to that link with no ticket at all. Stored data is read back from the
 * public address or through a download link. The tests share the class fixture's server, except
 * the expiry test, which starts its own.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>Presigned storage links: signed by the server, one object each, expiring and size-limited.</summary>
public sealed class PresignedLinkTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public PresignedLinkTests(InHouseFixture server) => this.server = server;

    /// <summary>
    /// The body goes out as UTF-8 text, so one ASCII character counts as one byte against the size
    /// limit.
    /// </summary>
    private HttpStatusCode Put(string url, string body, bool isPublic = true)
    {
        using var message = new HttpRequestMessage(HttpMethod.Put, url) { Content = new StringContent(body) };
        if (isPublic) message.Headers.Add("x-amz-acl", "public-read");
        using var response = server.Http.Send(message);
        return response.StatusCode;
    }

    private (HttpStatusCode Status, string Body) Get(string url)
    {
        using var response = server.Http.Send(new HttpRequestMessage(HttpMethod.Get, url));
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>
    /// Fill completes the {land} placeholder, and the call is made with user A's ticket.
    /// </summary>
    private string LandUploadLink(InHouseWorld world) =>
        (string)server.Data("/Fernwick/Lands/LandPreSignedUploadURLGet", world.Fill("""{"LandGuid":"{land}"}"""), world.TicketA)["Url"]!;

    [Fact]
    public void A_valid_upload_link_stores_the_land_data_at_its_public_address()
    {
        var world = new InHouseWorld(server);
        Assert.Equal(HttpStatusCode.OK, Put(LandUploadLink(world), "custom-data"));
        var (status, body) = Get(server.Server.PublicUrl + $"GameData/Game_{server.Server.GameGuid}/LandCustomData/{world.LandA.ToUpperInvariant()}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("custom-data", body);
    }

    [Theory]
    [InlineData("sig")]
    [InlineData("exp")]
    [InlineData("max")]
    [InlineData("object")]
    [InlineData("method")]
    public void A_tampered_link_is_refused(string part)
    {
        var world = new InHouseWorld(server);
        var link = LandUploadLink(world);
        // Apart from the sig case, the signature stays as issued while the part it covers changes.
        // The sig case turns a final 0 into 1 and any other final character into 0, so the result
        // always differs. The method case keeps the link whole and spends it with GET instead of
        // PUT below. If a replacement matched nothing, the link would stay valid and the Forbidden
        // check would fail.
        var tampered = part switch
        {
            "sig" => link[..^1] + (link[^1] == '0' ? '1' : '0'),
            "exp" => System.Text.RegularExpressions.Regex.Replace(link, "exp=(\\d+)", m => "exp=" + (long.Parse(m.Groups[1].Value) + 3600)),
            "max" => System.Text.RegularExpressions.Regex.Replace(link, "max=(\\d+)", "max=999999999"),
            "object" => link.Replace(world.LandA.ToUpperInvariant(), world.LandB.ToUpperInvariant()),
            _ => link,
        };
        var status = part == "method" ? Get(tampered).Status : Put(tampered, "evil");
        Assert.Equal(HttpStatusCode.Forbidden, status);
    }

    [Fact]
    public void An_expired_link_is_refused()
    {
        // Moving the clock on the shared fixture would age the links of the other tests, so this
        // test owns its server and disposes it.
        var fixture = new InHouseFixture();
        try
        {
            var world = new InHouseWorld(fixture);
            var link = (string)fixture.Data("/Fernwick/Lands/LandPreSignedUploadURLGet", world.Fill("""{"LandGuid":"{land}"}"""), world.TicketA)["Url"]!;
            fixture.Clock.Advance(TimeSpan.FromMinutes(16));
            using var message = new HttpRequestMessage(HttpMethod.Put, link) { Content = new StringContent("late") };
            Assert.Equal(HttpStatusCode.Forbidden, fixture.Http.Send(message).StatusCode);
        }
        finally
        {
            fixture.Dispose();
        }
    }

    [Fact]
    public void An_upload_past_the_links_size_limit_is_refused()
    {
        var world = new InHouseWorld(server);
        // The options object is built just to read the default limit; one character more is the
        // smallest body that must be refused.
        var big = new string('x', (int)new Fernwick.Server.InHouse.InHouseServerOptions { DataDirectory = "." }.MaxObjectBytes + 1);
        // the server answers 413 and may close the connection before the client has sent everything
        try
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Put(LandUploadLink(world), big));
        }
        catch (HttpRequestException)
        {
        }
        // If the PUT ended in HttpRequestException, no status was checked, and this 404 alone
        // shows that nothing was stored.
        var (status, _) = Get(server.Server.PublicUrl + $"GameData/Game_{server.Server.GameGuid}/LandCustomData/{world.LandA.ToUpperInvariant()}");
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public void A_cloud_dump_stays_private_and_its_download_link_goes_to_its_owner_or_an_operator()
    {
        var world = new InHouseWorld(server);
        var upload = (string)server.Data("/UserData/PreSignedUploadURLGet", "{}", world.TicketA)["Url"]!;
        const string dump = """{"PlayerData":{"LastUpdated":"0001-01-01T00:00:00","Value":"QUJD"}}""";
        // The upload asks for public-read on purpose: the public address must still answer 404.
        Assert.Equal(HttpStatusCode.OK, Put(upload, dump, isPublic: true));
        Assert.Equal(HttpStatusCode.NotFound, Get(server.Server.PublicUrl + $"UserData/{world.UserA}/dump").Status);

        var own = (string)server.Data("/UserData/PreSignedDownloadURLGet", "{}", world.TicketA)["Url"]!;
        Assert.Equal(dump, Get(own).Body);
        var byOperator = (string)server.Data("/UserData/PreSignedDownloadURLGet", world.Fill("""{"UserGuid":"{userA}"}"""), asOperator: true)["Url"]!;
        Assert.Equal(dump, Get(byOperator).Body);
        // another player asking for it by id gets their own link or a refusal, never the owner's dump
        var (_, refused) = server.Post("/UserData/PreSignedDownloadURLGet", world.Fill("""{"UserGuid":"{userA}"}"""), world.TicketB);
        // The envelope's code is compared, and a 200 carrying any link at all would fail here.
        Assert.NotEqual(200, (int)refused["code"]!);
    }
}
