using System.Net;
using System.Net.Sockets;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;

namespace Fernwick.Sdk.Tests.Core.Identity;

public sealed class AuthedRequestTests : IDisposable
{
    /// <summary>A resource on loopback (a free port) that answers 200 to the renewed token and 401 to any other.</summary>
    private sealed class Resource : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        public readonly List<string> Bearers = new();
        public string Accepted = "";

        public Resource()
        {
            listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/thing";

        private async Task Serve()
        {
            while (true)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var head = new StringBuilder();
                    var buffer = new byte[1];
                    while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer) == 1) head.Append((char)buffer[0]);
                    var bearer = head.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Authorization: Bearer ", StringComparison.OrdinalIgnoreCase))?["Authorization: Bearer ".Length..] ?? "";
                    lock (Bearers) Bearers.Add(bearer);
                    var status = bearer == Accepted ? "200 OK" : "401 Unauthorized";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                }
            }
        }

        public void Dispose() => listener.Stop();
    }

    private readonly ManagerFixture fixture = new();
    private readonly Resource resource = new() { Accepted = RenewedToken };

    public void Dispose()
    {
        resource.Dispose();
        fixture.Dispose();
    }

    private static readonly string GuestToken = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "guest");
    private static readonly string RenewedToken = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "renewed");

    private ScriptedServer Identity(int refreshStatus = 200) => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"access_token\":\"" + GuestToken + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        "/api/v1/identity/refresh" => ScriptedServer.Json(refreshStatus, "{\"access_token\":\"" + RenewedToken + "\",\"refresh_token\":\"r2\",\"expires_in\":900}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>Steps the routine as the frame loop does: one step, then the main-thread work the answers posted.</summary>
    private static void Run(System.Collections.IEnumerator routine, int maxSteps = 20000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            if (!routine.MoveNext()) return;
            Thread.Sleep(1);
        }
        throw new TimeoutException("the routine did not finish");
    }

    private EngineWebRequest Make(string? token)
    {
        var request = EngineWebRequest.Get(resource.Url);
        if (token != null) request.SetRequestHeader("Authorization", "Bearer " + token);
        return request;
    }

    [Theory]
    [InlineData(true, 200, 200)]    // renewed: the fresh request with the new token answers
    [InlineData(false, 200, 401)]   // the caller's veto: the first answer is handed on
    [InlineData(true, 503, 401)]    // the renewal failed: the first answer is handed on
    public async Task A_401_renews_once_and_repeats_once_with_a_fresh_request(bool allow, int refreshStatus, int finalStatus)
    {
        using var manager = fixture.Manager(Identity(refreshStatus));
        await manager.RegisterPlayer();
        EngineWebRequest? done = null;
        var built = new List<string?>();
        Run(AuthedRequest.SendWithRetry(manager, t => { built.Add(t); return Make(t); }, r => done = r, () => allow));
        Assert.Equal(finalStatus, done!.ResponseCode);
        Assert.Equal(finalStatus == 200 ? [GuestToken, RenewedToken] : [GuestToken], built);
        done.Dispose();
    }

    [Fact]
    public async Task A_given_token_is_sent_as_it_is_and_a_401_without_a_session_is_not_renewed()
    {
        using var manager = fixture.Manager(Identity());
        var built = new List<string?>();
        EngineWebRequest? done = null;
        Run(AuthedRequest.SendWithRetry(manager, t => { built.Add(t); return Make(t); }, r => done = r, null, "given"));
        Assert.Equal(401, done!.ResponseCode);
        Assert.Equal(["given"], built);
        Assert.DoesNotContain(fixture.Lines, l => l.Contains("refreshed", StringComparison.Ordinal));
        await Task.CompletedTask;
    }

    [Fact]
    public void A_routine_stopped_early_disposes_its_request_and_never_completes()
    {
        using var manager = fixture.Manager(Identity());
        EngineWebRequest? made = null;
        var completed = false;
        var routine = AuthedRequest.SendWithRetry(manager, t => made = Make(t), _ => completed = true, null, "given");
        Assert.True(routine.MoveNext());
        ((IDisposable)routine).Dispose();
        Assert.False(completed);
        Assert.True(made!.IsDisposed);
        Assert.Equal("playerManager", Assert.Throws<ArgumentNullException>(() => AuthedRequest.SendWithRetry(null!, Make, _ => { })).ParamName);
    }
}
