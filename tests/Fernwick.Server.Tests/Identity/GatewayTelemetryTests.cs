/*
 * Sends event batches to the gateway over HTTP and then looks in its telemetry store to see what
 * was kept. The constructor starts a gateway for each test case and registers one device, whose
 * token signs the batches and whose player id the envelopes claim by default. Envelope builds an
 * acceptable event with one aspect open to change, Batch wraps events into a request body, and
 * Post sends it. Most checks therefore come in two halves: the status the client sees and the
 * events left in the store.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

public sealed class GatewayTelemetryTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-tlgw-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();
    private readonly string token;
    private readonly string player;

    public GatewayTelemetryTests()
    {
        // Five batches a minute is low enough for the flood test to pass it with a sixth, and a
        // test here that expects success must send no more than five.
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers"), BatchesPerMinute = 5 });
        // Post relies on the gateway field, so it can only be called once the gateway has started.
        var (_, body) = Post(IdentityGateway.Prefix + "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"device-1\",\"platform\":\"windows\"}", null);
        token = (string)body!["access_token"]!;
        player = (string)body["player_id"]!;
    }

    public void Dispose()
    {
        http.Dispose();
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The path is the full route, since one of the batch routes lies outside the identity prefix.
    /// A null bearer sends no Authorization header.
    /// </summary>
    private (int Status, JsonObject? Body) Post(string path, string body, string? bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, gateway.BaseUrl + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    /// <summary>
    /// The word "self" stands for the registered player, while null sends a JSON null as the
    /// player. The payload serializes as {"pad":"..."}, which adds 10 bytes around the padding, so
    /// payloadBytes of 10 makes a payload of 20.
    /// </summary>
    private JsonObject Envelope(string id, string? playerId = "self", string tenant = "fw", string version = "v1", int payloadBytes = 10) => new()
    {
        ["event_id"] = id,
        ["event_name"] = "currency_spent",
        ["event_version"] = version,
        ["occurred_at"] = 1_700_000_000_000L,
        ["tenant_id"] = tenant,
        ["player_id"] = playerId == "self" ? player : playerId,
        ["payload"] = new JsonObject { ["pad"] = new string('x', payloadBytes) },
    };

    /// <summary>
    /// A JsonNode can have only one parent, so each envelope is cloned; without that, a test could
    /// not put the same envelope into a second batch.
    /// </summary>
    private static string Batch(params JsonObject[] envelopes) => new JsonObject { ["events"] = new JsonArray(envelopes.Select(e => (JsonNode)e.DeepClone()).ToArray()) }.ToJsonString();

    [Theory]
    [InlineData("/v1/events/batch")]
    [InlineData("/telemetry/v1/events/batch")]
    public void A_batch_is_stored_once_by_event_id_under_both_paths(string path)
    {
        var batch = Batch(Envelope("e-1"), Envelope("e-2", playerId: null));
        Assert.Equal(200, Post(path, batch, token).Status);
        // the client resends a batch whose answer it never saw
        Assert.Equal(200, Post(path, batch, token).Status);
        // Two events after two sends show that the resend added nothing. The envelope without a
        // player is stored under the player of the token.
        var stored = gateway.Telemetry.Events("fw");
        Assert.Equal(["e-1", "e-2"], stored.Select(e => e.EventId));
        Assert.All(stored, e => Assert.Equal(player, e.PlayerId));
    }

    /// <summary>
    /// The first value selects the envelope to forge in the test below, and the second is only the
    /// message shown when the status is wrong.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        // what the envelope claims, why it is refused
        { "tenant", "another title's events" },
        { "player", "another player's events under this token" },
        { "version", "an unknown envelope version" },
        { "oversize", "a payload past 8 KiB" },
        { "no-id", "no event id to store it once by" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_envelope_is_named_in_a_207_and_the_rest_is_stored(string forged, string why)
    {
        // Each case spoils a single field of an otherwise good envelope, so the refusal can have
        // only that cause. The oversize payload ends up 10 bytes past the limit because of the
        // JSON around its padding.
        var bad = forged switch
        {
            "tenant" => Envelope("bad", tenant: "other"),
            "player" => Envelope("bad", playerId: Guid.NewGuid().ToString("D")),
            "version" => Envelope("bad", version: "v2"),
            "oversize" => Envelope("bad", payloadBytes: GatewayTelemetry.MaxPayloadBytes),
            _ => Envelope(""),
        };
        // The bad envelope sits in the middle to show that those after it are still handled. The
        // "edge" payload is exactly MaxPayloadBytes, as its padding is 10 short and the JSON
        // around it adds 10 back, so the limit itself is allowed.
        var (status, body) = Post(IdentityGateway.BatchPath, Batch(Envelope("good"), bad, Envelope("edge", payloadBytes: GatewayTelemetry.MaxPayloadBytes - 10)), token);
        Assert.True(status == 207, why);
        var rejected = body!["results"]!.AsArray().Where(r => (string)r!["status"]! == "rejected").Select(r => (string)r!["event_id"]!);
        // An envelope without an id is reported under the empty id it came with.
        Assert.Equal([forged == "no-id" ? "" : "bad"], rejected);
        Assert.Equal(["good", "edge"], gateway.Telemetry.Events("fw").Select(e => e.EventId));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("forged.token.value")]
    public void A_batch_without_a_valid_bearer_is_401_and_stores_nothing(string? bearer)
    {
        Assert.Equal(401, Post(IdentityGateway.BatchPath, Batch(Envelope("e-1")), bearer).Status);
        Assert.Empty(gateway.Telemetry.Events("fw"));
    }

    [Fact]
    public void A_flooding_client_gets_429()
    {
        // Every batch carries a new event id, so the count of 5 below reflects the refused batch
        // and not the dropping of duplicates.
        var statuses = Enumerable.Range(0, 6).Select(i => Post(IdentityGateway.BatchPath, Batch(Envelope("e-" + i)), token).Status).ToList();
        Assert.Equal([200, 200, 200, 200, 200, 429], statuses);
        Assert.Equal(5, gateway.Telemetry.Events("fw").Count);
    }

    [Fact]
    public void A_batch_over_a_hundred_events_is_refused_whole()
    {
        // One event too many, then the same envelopes without the last: the limit itself is
        // accepted, and the final count shows that the extra event was not stored.
        var envelopes = Enumerable.Range(0, GatewayTelemetry.MaxEventsPerBatch + 1).Select(i => Envelope("e-" + i)).ToArray();
        Assert.Equal(413, Post(IdentityGateway.BatchPath, Batch(envelopes), token).Status);
        Assert.Equal(200, Post(IdentityGateway.BatchPath, Batch(envelopes[..^1]), token).Status);
        Assert.Equal(GatewayTelemetry.MaxEventsPerBatch, gateway.Telemetry.Events("fw").Count);
    }
}
