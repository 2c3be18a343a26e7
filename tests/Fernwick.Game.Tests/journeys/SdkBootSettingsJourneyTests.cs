using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The SDK's developer scene handed a boot-settings file: the SDK's own start-up registers a guest and resolves remote
/// config at launch, keeps it in its cache, and with heartbeats switched on at the gateway the session's heartbeats
/// reach it, the zero first.
/// </summary>
[Collection(BusyThreadPool.Name)]
public sealed class SdkBootSettingsJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-gateway-" + Guid.NewGuid().ToString("N"));
    private readonly string settings = Path.Combine(Path.GetTempPath(), "fw-boot-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly IdentityGateway gateway;

    public SdkBootSettingsJourneyTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        gateway.Dispose();
        try
        {
            Directory.Delete(data, true);
            File.Delete(settings);
        }
        catch (IOException) { }
    }

    private GameJourney Launch()
    {
        gateway.RemoteConfig.Seed("fw", new Dictionary<string, string> { ["session_heartbeat_enabled"] = "true", ["session_heartbeat_interval_early_seconds"] = "10" });
        File.WriteAllText(settings, "{\"autoInitializeOnLaunch\":true,\"tenantId\":\"fw\",\"environment\":\"Local\",\"customBaseUrl\":\"" + gateway.BaseUrl + "\",\"appBuild\":\"5\"}");
        var game = GameJourney.Launch(startScene: SdkConsole.SceneName, arguments: ["-vntE2EGatewayUrl", gateway.BaseUrl, "-vntBootSettings", settings]);
        try
        {
            game.Until(() => game.World.Run(() => RemoteConfigController.Existing?.TryGetBool("session_heartbeat_enabled", out var on) == true), "remote config resolved at launch", 60 * 30);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    [Fact]
    public void The_boot_settings_resolve_remote_config_at_launch_and_heartbeats_reach_the_gateway_zero_first()
    {
        using var game = Launch();
        Assert.True(File.Exists(Path.Combine(game.Profile, "vnt_remote_config_cache.json")));
        game.Until(() => gateway.Telemetry.Events("fw").Count(e => e.EventName == "session.heartbeat") >= 3, "three heartbeats at the gateway", 60 * 90);
        var beats = gateway.Telemetry.Events("fw").Where(e => e.EventName == "session.heartbeat")
            .Select(e => e.Envelope["payload"]!["session_duration_seconds"]!.GetValue<int>()).ToList();
        Assert.Equal(0, beats[0]);
        Assert.Equal(beats.OrderBy(b => b), beats);
        Assert.All(beats.Skip(1), b => Assert.Equal(0, b % 10));
    }

    // the session's telemetry starts once the SDK's start-up has run; on a loaded run the pool's threads were all taken
    // and the hand-over waited seconds for one while the game's frames, on their simulated clock, ran on without it
    [Fact]
    public void The_session_telemetry_starts_on_the_frame_after_the_start_up_however_busy_the_thread_pool_is()
    {
        using var game = Launch();
        using (BusyThreadPool.Hold())
            game.Until(() => game.World.Run(() => TelemetryController.Existing?.IsInitialized == true), "the session's telemetry to start", 30);
        game.Until(() => gateway.Telemetry.Events("fw").Any(e => e.EventName == "session.heartbeat"), "the zero heartbeat at the gateway", 60 * 30);
    }
}
