/*
 * Checks how WalletPayerStateClient turns an HTTP status and body into a result. Fetch scripts one
 * answer on a WalletResource, steps the client's coroutine by hand until its callback delivers,
 * and returns what came. No player is registered, so the request goes out without a token.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Wallet;

public sealed class WalletPayerStateClientTests : IDisposable
{
    private readonly ManagerFixture fixture = new();
    private readonly WalletResource resource = new();

    public void Dispose()
    {
        resource.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// Scripts the answer before the coroutine starts, as the first step may already send the
    /// request. The base URL gets two extra slashes on purpose, so that the logged path shows
    /// whether they are trimmed.
    /// </summary>
    private WalletPayerStateResult Fetch(int status, string body)
    {
        resource.Statuses.Enqueue(status);
        resource.Answer = _ => body;
        var players = fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(500, "{}")));
        WalletPayerStateResult? result = null;
        // Flattened so that a single MoveNext loop can drive the routine together with any
        // routines nested in it.
        using var routine = Coroutines.Flatten(WalletPayerStateClient.FetchPayerState(players, new VNTConfig { tenantId = "fw", customBaseUrl = resource.BaseUrl + "//" }, r => result = r)).GetEnumerator();
        for (var i = 0; i < 20000 && result == null; i++)
        {
            // Pumped before each step, so that work posted to the main thread can run although no
            // engine loop is turning.
            Fernwick.Engine.MainThreadDispatcher.Pump();
            // A routine that ends without calling back leaves the loop early and falls through to
            // the exception below.
            if (!routine.MoveNext() && result == null) break;
            Thread.Sleep(1);
        }
        return result ?? throw new TimeoutException("no result");
    }

    /// <summary>
    /// An unknown tier such as "Subscriber" still succeeds and reads as NonPayer. A body of "null"
    /// fails without a transport error, unlike broken JSON, which gives a parse message. An error
    /// body yields its code only if it is JSON.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"payer_tier\":\"purchaser\"}", true, PayerTier.Purchaser, null)]
    [InlineData(200, "{\"payer_tier\":\"Subscriber\"}", true, PayerTier.NonPayer, null)]
    [InlineData(200, "null", false, null, null)]
    [InlineData(200, "{oops", false, null, "Failed to parse payer-state response: ")]
    [InlineData(503, "{\"error\":\"down\",\"code\":\"UNAVAILABLE\"}", false, null, "503")]
    [InlineData(503, "not json", false, null, "503")]
    public void Each_answer_of_the_payer_state_route_comes_back_as_a_result(int status, string body, bool success, PayerTier? tier, string? transport)
    {
        var result = Fetch(status, body);
        Assert.Equal((success, (long)status), (result.Success, result.HttpStatusCode));
        Assert.Equal(tier, result.Response?.Tier);
        if (transport == null) Assert.Null(result.TransportError);
        else Assert.Contains(transport, result.TransportError, StringComparison.Ordinal);
        Assert.Equal(body.Contains("UNAVAILABLE", StringComparison.Ordinal) ? "UNAVAILABLE" : null, result.Error?.Code);
        // one slash between the base and the route, and no token for a player who is not signed in
        var call = Assert.Single(resource.Snapshot());
        Assert.Equal((WalletPayerStateClient.Route, ""), (call.Path, call.Bearer));
    }
}
