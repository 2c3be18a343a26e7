using System.Text.Json;

namespace Fernwick.Sdk.Tests.Core.Identity;

/// <summary>The device id signs the guest in, so the log names only a short hash of it.</summary>
public sealed class DeviceIdLogTests : IDisposable
{
    private readonly ManagerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_guest_registration_logs_a_short_hash_of_the_device_id_and_never_the_id()
    {
        var server = new ScriptedServer(c => c.Path switch
        {
            "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"access_token\":\"a\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
            _ => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
        });
        await fixture.Manager(server).RegisterPlayer();
        var register = server.Calls.First(c => c.Path == "/api/v1/identity/register-device");
        var deviceId = JsonDocument.Parse(register.Body).RootElement.GetProperty("device_id").GetString()!;
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)))[..8];
        Assert.Matches("^[0-9a-f]{8}$", hash);
        List<string> lines;
        lock (fixture.Lines) lines = fixture.Lines.ToList();
        Assert.Contains(lines, l => l.Contains("device ID hash: " + hash, StringComparison.Ordinal));
        // neither the id nor any stretch of it of the hash's length reaches a line
        Assert.DoesNotContain(lines, l => l.Contains(deviceId, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => Enumerable.Range(0, Math.Max(0, deviceId.Length - 7)).Any(i => l.Contains(deviceId.Substring(i, 8), StringComparison.Ordinal)));
    }
}
