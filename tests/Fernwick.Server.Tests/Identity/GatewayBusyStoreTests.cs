using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

/// <summary>
/// The gateway's database kept busy by another writer past the gateway's wait: the call is answered as one to send
/// again (503 with a Retry-After), never as the gateway's own failure, and the same call goes through once the writer
/// is done. It reads the process's log for what its gateway said, so it runs alone.
/// </summary>
[Collection(GatewayLogAlone.Name)]
public sealed class GatewayBusyStoreTests : IDisposable
{
    private readonly GatewayUnderTest under = new((data, providers) =>
        new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = providers, StoreBusyWait = TimeSpan.FromSeconds(1) });

    public void Dispose() => under.Dispose();

    [Fact]
    public void A_registration_kept_waiting_past_the_wait_is_answered_busy_to_send_again_and_goes_through_once_the_store_is_free()
    {
        var lines = new List<string>();
        Action<LogLevel, string, string?> hear = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += hear;
        try
        {
            using (var writer = under.Gateway.Store.Open())
            using (var holding = writer.BeginTransaction())
            {
                GatewayStore.Exec(writer, "CREATE TABLE held (x INTEGER)");
                var (status, body, retryAfter) = under.RegisterDevice("device-busy");
                Assert.Equal((503, "1"), (status, retryAfter));
                Assert.Contains("\"BUSY\"", body!.ToJsonString(), StringComparison.Ordinal);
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
        Assert.Equal(200, under.RegisterDevice("device-busy").Status);
    }
}
