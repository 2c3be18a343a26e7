using System.Text;
using Fernwick.Engine;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

/// <summary>
/// The gateway's database kept busy by another writer past the gateway's wait: the call is answered as one to send
/// again (503 with a Retry-After), never as the gateway's own failure, and the same call goes through once the writer
/// is done.
/// </summary>
public sealed class GatewayBusyStoreTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-idgw-busy-" + Guid.NewGuid().ToString("N"));
    private readonly string providers = Path.Combine(Path.GetTempPath(), "fw-idpv-busy-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();

    public GatewayBusyStoreTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = providers, StoreBusyWait = TimeSpan.FromSeconds(1) });

    public void Dispose()
    {
        http.Dispose();
        gateway.Dispose();
        foreach (var f in new[] { data, providers })
        {
            try { Directory.Delete(f, true); }
            catch (IOException) { }
        }
    }

    private (int Status, string Body, string? RetryAfter) Register(string device)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, gateway.BaseUrl + IdentityGateway.Prefix + "/register-device")
        {
            Content = new StringContent("{\"tenant_id\":\"fw\",\"device_id\":\"" + device + "\",\"platform\":\"windows\"}", Encoding.UTF8, "application/json"),
        };
        using var response = http.Send(request);
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult(), response.Headers.RetryAfter?.ToString());
    }

    [Fact]
    public void A_registration_kept_waiting_past_the_wait_is_answered_busy_to_send_again_and_goes_through_once_the_store_is_free()
    {
        var lines = new List<string>();
        Action<LogLevel, string, string?> hear = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += hear;
        try
        {
            using (var writer = gateway.Store.Open())
            using (var holding = writer.BeginTransaction())
            {
                GatewayStore.Exec(writer, "CREATE TABLE held (x INTEGER)");
                var (status, body, retryAfter) = Register("device-busy");
                Assert.Equal((503, "1"), (status, retryAfter));
                Assert.Contains("\"BUSY\"", body, StringComparison.Ordinal);
                holding.Rollback();
            }
            lock (lines)
            {
                Assert.Contains(lines, l => l.StartsWith("[IdentityGateway] /api/v1/identity/register-device found the store busy: SqliteException (SQLite 5)", StringComparison.Ordinal));
                Assert.DoesNotContain(lines, l => l.Contains("failed:", StringComparison.Ordinal));
            }
        }
        finally
        {
            Log.MessageLogged -= hear;
        }
        Assert.Equal(200, Register("device-busy").Status);
    }
}
