using System.Net;
using System.Net.Http.Headers;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Core.Identity;

public class AuthRetryHandlerTests
{
    private sealed class Tokens
    {
        public volatile string Current = "old";
        public int Refreshes;

        public async Task<bool> Refresh(CancellationToken ct)
        {
            Interlocked.Increment(ref Refreshes);
            await Task.Delay(20, ct);
            Current = "new";
            return true;
        }
    }

    private static HttpRequestMessage Bearer(string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "http://gw/api/v1/identity/me") { Content = new StringContent("{\"a\":1}") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.TryAddWithoutValidation("X-Other", "kept");
        return request;
    }

    private static ScriptedServer Server() =>
        new(c => ScriptedServer.Json(c.Headers.GetValueOrDefault("Authorization") == "Bearer new" ? 200 : 401, "{}"));

    [Fact]
    public async Task Five_calls_failing_on_one_expired_token_share_one_renewal_and_each_is_repeated_once()
    {
        var tokens = new Tokens();
        var server = Server();
        using var client = new HttpClient(new AuthRetryHandler(tokens.Refresh, () => tokens.Current, null, server));
        var answers = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => client.SendAsync(Bearer("old"))));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        Assert.Equal(1, tokens.Refreshes);
        Assert.Equal(10, server.Calls.Count);
        Assert.All(server.Calls.Where(c => c.Headers["Authorization"] == "Bearer new"), c => Assert.Equal(("{\"a\":1}", "kept"), (c.Body, c.Headers["X-Other"])));
    }

    [Fact]
    public async Task A_call_without_a_bearer_or_a_failed_renewal_gets_its_401_back_and_a_second_401_is_not_repeated()
    {
        var tokens = new Tokens();
        var always401 = new ScriptedServer(_ => ScriptedServer.Json(401, "{}"));
        using (var client = new HttpClient(new AuthRetryHandler(tokens.Refresh, () => tokens.Current, null, always401)))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("http://gw/x")).StatusCode);
            Assert.Equal(0, tokens.Refreshes);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(Bearer("old"))).StatusCode);
            Assert.Equal(3, always401.Calls.Count);
        }
        var refused = new ScriptedServer(_ => ScriptedServer.Json(401, "{}"));
        using var noRenewal = new HttpClient(new AuthRetryHandler(_ => Task.FromResult(false), () => "old", null, refused));
        Assert.Equal(HttpStatusCode.Unauthorized, (await noRenewal.SendAsync(Bearer("old"))).StatusCode);
        Assert.Single(refused.Calls);
        using var throwing = new HttpClient(new AuthRetryHandler(_ => throw new InvalidOperationException("renewal broke"), () => "old", null, new ScriptedServer(_ => ScriptedServer.Json(401, "{}"))));
        Assert.Equal("renewal broke", (await Assert.ThrowsAsync<InvalidOperationException>(() => throwing.SendAsync(Bearer("old")))).Message);
    }

    [Fact]
    public async Task A_token_due_for_renewal_is_renewed_before_the_call_only_when_the_test_is_given()
    {
        var tokens = new Tokens();
        var server = Server();
        using var early = new HttpClient(new AuthRetryHandler(tokens.Refresh, () => tokens.Current, () => true, server));
        Assert.Equal(HttpStatusCode.OK, (await early.SendAsync(Bearer("old"))).StatusCode);
        Assert.Equal(["Bearer new"], server.Calls.Select(c => c.Headers["Authorization"]));
    }
}
