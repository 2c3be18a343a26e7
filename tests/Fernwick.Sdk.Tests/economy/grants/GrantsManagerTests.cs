/*
 * Checks what GrantsManager hands to its callbacks, both against a local HTTP resource and in mock
 * mode. Identity scripts the sign-in server, Manager points a new GrantsManager at the resource,
 * and Run drives the returned coroutine until its callback delivers a result. A test that needs a
 * signed-in player must await RegisterPlayer before it calls the live inbox. The resource records
 * its requests, so an empty Snapshot proves that a call was settled without the network.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using Fernwick.Sdk.Tests.Economy.Wallet;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Grants;

namespace Fernwick.Sdk.Tests.Economy.Grants;

public sealed class GrantsManagerTests : IDisposable
{
    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "grants");
    private readonly ManagerFixture fixture = new();
    private readonly WalletResource resource = new();

    public void Dispose()
    {
        resource.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// Registration hands out Token, and other paths answer with the profile of the same player id,
    /// so RegisterPlayer leaves a session whose bearer the tests can compare.
    /// </summary>
    private static ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"access_token\":\"" + Token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>
    /// Builds a new manager on each call, so a test that depends on what an earlier call changed
    /// has to keep one instance.
    /// </summary>
    private GrantsManager Manager(PlayerManager players, bool mock = false) =>
        new(new VNTConfig { tenantId = "fw", customBaseUrl = resource.BaseUrl, useMockGrantsService = mock }, players);

    /// <summary>
    /// Steps the coroutine by hand, pumping the main-thread dispatcher before each step so that
    /// work queued from other threads can run. The 1 ms sleep gives real HTTP time to answer, and
    /// 20000 rounds bound the wait at 20 seconds or more. T is a class because null stands for "no
    /// result yet".
    /// </summary>
    private static T Run<T>(Func<Action<T>, System.Collections.IEnumerator> call) where T : class
    {
        T? result = null;
        using var routine = Coroutines.Flatten(call(r => result = r)).GetEnumerator();
        for (var i = 0; i < 20000 && result == null; i++)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            // A routine that ends without calling back cannot deliver later, so this goes straight
            // to the exception instead of using up the rounds.
            if (!routine.MoveNext() && result == null) break;
            Thread.Sleep(1);
        }
        return result ?? throw new TimeoutException("no result");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_acknowledgement_is_refused_without_a_request(bool mock)
    {
        var result = Run<GrantsApiResult<AckGrantsResponse>>(done => Manager(fixture.Manager(Identity()), mock).Ack([], done));
        Assert.Equal((false, 400L, GrantsManager.EmptyIdsMessage), (result.IsSuccess, result.StatusCode, result.ErrorMessage));
        Assert.Empty(resource.Snapshot());
    }

    /// <summary>
    /// No RegisterPlayer here, so there is no session. Status 0 marks a refusal before any HTTP
    /// answer, unlike the 400 given for an empty id list.
    /// </summary>
    [Fact]
    public void The_live_inbox_refuses_a_call_without_a_signed_in_player()
    {
        var result = Run<GrantsApiResult<GrantListResponse>>(done => Manager(fixture.Manager(Identity())).ListPending(done));
        Assert.Equal((false, 0L, GrantsManager.NotAuthenticatedMessage), (result.IsSuccess, result.StatusCode, result.ErrorMessage));
        Assert.Empty(resource.Snapshot());
    }

    /// <summary>
    /// Status 200 alone is not success: an empty body, a JSON null and broken JSON come back as
    /// failures that still carry 200. An empty object does succeed, with no grants, and so does a
    /// grant whose created_at is not a date.
    /// </summary>
    [Theory]
    [InlineData(200, "", false, "returned an empty body.")]
    [InlineData(200, "null", false, "deserialized to null.")]
    [InlineData(200, "{bad", false, "could not be parsed: ")]
    [InlineData(404, "not here", false, "failed: 404")]
    [InlineData(200, "{}", true, null)]
    [InlineData(200, "{\"grants\":[{\"id\":\"g\",\"created_at\":\"whenever\"}]}", true, null)]
    public async Task Each_answer_of_the_inbox_comes_back_as_a_result(int status, string body, bool success, string? message)
    {
        resource.Statuses.Enqueue(status);
        resource.Answer = _ => body;
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var result = Run<GrantsApiResult<GrantListResponse>>(done => Manager(players).ListPending(done));
        Assert.Equal(success, result.IsSuccess);
        Assert.Equal(status, result.StatusCode);
        if (message != null) Assert.Contains(message, result.ErrorMessage, StringComparison.Ordinal);
        if (success)
        {
            // The rows give no items, so a grant without that field must read back as an empty
            // list, not null. With no grants at all this passes trivially.
            Assert.All(result.Data!.Grants, g => Assert.Empty(g.Items));
            Assert.Equal(Token, Assert.Single(resource.Snapshot()).Bearer);
        }
    }

    [Fact]
    public async Task An_acknowledgement_posts_the_ids_and_reads_back_those_accepted()
    {
        // The server accepts one id of the two sent, so the result must come from the answer and
        // not from the request.
        resource.Answer = _ => "{\"acked_ids\":[\"g1\"]}";
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var result = Run<GrantsApiResult<AckGrantsResponse>>(done => Manager(players).Ack(["g1", "g2"], done));
        Assert.Equal(["g1"], result.Data!.AckedIds);
        var call = Assert.Single(resource.Snapshot());
        Assert.Equal(("/api/v1/rewards/grants/ack", "{\"grant_ids\":[\"g1\",\"g2\"]}"), (call.Path, call.Body));
    }

    /// <summary>
    /// A null assigned to a list property is turned into an empty list, so readers can enumerate
    /// without a null check, and the request still serializes an array.
    /// </summary>
    [Fact]
    public void A_wire_list_set_to_null_reads_back_empty()
    {
        Assert.Empty(new SupportGrant { Items = null! }.Items);
        Assert.Empty(new GrantListResponse { Grants = null! }.Grants);
        Assert.Empty(new AckGrantsResponse { AckedIds = null! }.AckedIds);
        var request = new AckGrantsRequest { GrantIds = null! };
        Assert.Empty(request.GrantIds);
        Assert.Equal("{\"grant_ids\":[]}", request.ToJson().ToJsonString());
    }

    [Fact]
    public void The_mock_lists_its_seeded_grant_until_it_is_acknowledged()
    {
        var manager = Manager(fixture.Manager(Identity()), mock: true);
        Assert.True(manager.IsMock);
        var listed = Run<GrantsApiResult<GrantListResponse>>(manager.ListPending);
        var grant = Assert.Single(listed.Data!.Grants);
        Assert.Equal(MockGrantsTransport.MockOperator, grant.CreatedBy);
        Assert.EndsWith(".invalid", grant.CreatedBy, StringComparison.Ordinal);
        // An unknown id is left out of the accepted ids without an error, and the seeded grant
        // stays pending, as the next acknowledgement shows.
        Assert.Empty(Run<GrantsApiResult<AckGrantsResponse>>(done => manager.Ack(["not-pending"], done)).Data!.AckedIds);
        Assert.Equal([MockGrantsTransport.SeedGrantId], Run<GrantsApiResult<AckGrantsResponse>>(done => manager.Ack([MockGrantsTransport.SeedGrantId], done)).Data!.AckedIds);
        Assert.Empty(Run<GrantsApiResult<GrantListResponse>>(manager.ListPending).Data!.Grants);
        Assert.Empty(resource.Snapshot());
    }
}
