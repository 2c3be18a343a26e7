/*
 * Drives the inventory routes of an in-process gateway over HTTP: vehicles, documents, the two
 * sync completions and the sync state. A test registers a device through Player and hands the
 * access token to Send, which returns the status, the body and the garage checksum header
 * together. Gateway and data folder belong to one test instance, so nothing stored by one case
 * shows up in another. Checksums are only compared with one another, so the tests do not depend on
 * how they are computed.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity.Economy;

public sealed class InventoryRoutesTests : IDisposable
{
    private const string Inv = "/api/v1/inventory";
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-invgw-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();

    public InventoryRoutesTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        // The gateway is disposed before the folder is deleted, because it may hold files there
        // open.
        http.Dispose();
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private (int Status, JsonObject? Body, string? Garage) Send(string method, string path, string? body, string? bearer)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), gateway.BaseUrl + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Garage is null when the answer has no such header, and Single throws if the header has
        // more than one value.
        var garage = response.Headers.TryGetValues("X-Garage-Checksum", out var g) ? g.Single() : null;
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null, garage);
    }

    /// <summary>
    /// Checks the registration here, so that a failed one is reported as such and not as a puzzling
    /// 401 later.
    /// </summary>
    private string Player(string device)
    {
        var (status, body, _) = Send("POST", IdentityGateway.Prefix + "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"" + device + "\",\"platform\":\"windows\"}", null);
        Assert.Equal(200, status);
        return (string)body!["access_token"]!;
    }

    /// <summary>
    /// A 400 is for a malformed request or a document type the route does not take, a 409 for a
    /// well-formed completion naming something the player never stored. An empty completion list
    /// names nothing missing, so it passes.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/vehicles/c1", "{\"slot_index\":0,\"state\":{}}", 200)]
    [InlineData("PUT", "/vehicles/c1", "{\"slot_index\":-1,\"state\":{}}", 400)]
    [InlineData("PUT", "/vehicles/c1", "{\"slot_index\":0,\"state\":[]}", 400)]
    [InlineData("PUT", "/vehicles/cccccccccccccccccccccccccccccccccccccccccccccccccccccccccccccccccc", "{\"slot_index\":0,\"state\":{}}", 400)]
    [InlineData("DELETE", "/vehicles/never-stored", null, 404)]
    [InlineData("PUT", "/documents/career_street", "{\"payload\":{\"level\":2}}", 200)]
    [InlineData("PUT", "/documents/Career", "{\"payload\":{}}", 400)]
    [InlineData("PUT", "/documents/career_street", "{\"payload\":[1]}", 400)]
    [InlineData("POST", "/garage-sync/complete", "{\"client_car_ids\":[\"unstored\"]}", 409)]
    [InlineData("POST", "/garage-sync/complete", "{\"client_car_ids\":[]}", 200)]
    [InlineData("POST", "/career-sync/complete", "{\"doc_types\":[\"career_divx\"]}", 409)]
    [InlineData("POST", "/career-sync/complete", "{\"doc_types\":[\"garage_layout\"]}", 400)]
    [InlineData("GET", "/sync-state", null, 200)]
    public void Each_route_checks_what_it_stores(string method, string path, string? body, int status)
    {
        var token = Player("dev-inv-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(status, Send(method, Inv + path, body, token).Status);
        // The same request without a token is a 401 whatever its body, even where the player got
        // 400, 404 or 409.
        Assert.Equal(401, Send(method, Inv + path, body, null).Status);
    }

    [Fact]
    public void Checksums_follow_what_each_player_stores_and_completions_need_every_item_stored()
    {
        var a = Player("dev-inv-a");
        var b = Player("dev-inv-b");
        // The checksum of a garage with nothing in it is the baseline for the later comparisons.
        var empty = (string)Send("GET", Inv + "/sync-state", null, a).Body!["garage_checksum"]!;
        var put = Send("PUT", Inv + "/vehicles/c1", "{\"slot_index\":0,\"state\":{\"hp\":1}}", a);
        Assert.NotNull(put.Garage);
        Assert.NotEqual(empty, put.Garage);
        // Still the baseline for b, so a's vehicle did not count in b's garage.
        Assert.Equal(empty, (string)Send("GET", Inv + "/sync-state", null, b).Body!["garage_checksum"]!);
        // c1 is stored and c2 is not: one missing item refuses the whole list.
        Assert.Equal(409, Send("POST", Inv + "/garage-sync/complete", "{\"client_car_ids\":[\"c1\",\"c2\"]}", a).Status);
        // c1 exists only in a's garage, so for b it counts as not stored.
        Assert.Equal(409, Send("POST", Inv + "/garage-sync/complete", "{\"client_car_ids\":[\"c1\"]}", b).Status);
        var done = Send("POST", Inv + "/garage-sync/complete", "{\"client_car_ids\":[\"c1\"]}", a);
        Assert.Equal(200, done.Status);
        Assert.Equal(put.Garage, (string)done.Body!["garage_checksum"]!);
        var career = Send("PUT", Inv + "/documents/career_street", "{\"payload\":{\"level\":2}}", a);
        // A document's answer carries the garage checksum too, and it has not moved, since
        // documents are no part of the garage.
        Assert.Equal(put.Garage, career.Garage);
        Assert.Equal(200, Send("POST", Inv + "/career-sync/complete", "{\"doc_types\":[\"career_street\"]}", a).Status);
        Assert.Equal(200, Send("DELETE", Inv + "/vehicles/c1", null, a).Status);
        // With its one vehicle gone the checksum returns to the baseline: it follows the present
        // contents, not the history.
        Assert.Equal(empty, (string)Send("GET", Inv + "/sync-state", null, a).Body!["garage_checksum"]!);
    }

    [Fact]
    public void A_scripted_fault_answers_ahead_of_the_store()
    {
        var a = Player("dev-inv-s");
        // One scripted fault serves one request; the identical request after it reaches the store.
        gateway.Inventory.Script("vehicle-put", 503);
        Assert.Equal(503, Send("PUT", Inv + "/vehicles/c1", "{\"slot_index\":0,\"state\":{}}", a).Status);
        Assert.Equal(200, Send("PUT", Inv + "/vehicles/c1", "{\"slot_index\":0,\"state\":{}}", a).Status);
        // The faulted request is counted along with the one that was stored.
        Assert.Equal(2, gateway.Inventory.Hits["vehicle-put"]);
    }
}
