using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Composition;

/// <summary>
/// The cross-game SDK's bridge on the root: it reads its switch from remote tuning, takes the analytics relay's
/// events, and signs the SDK player out when the settings screen deletes the account.
/// </summary>
public sealed class CrossGameSignOut : ICrossGamePlatform
{
    private readonly VntPlatformBootstrap bridge;

    public CrossGameSignOut(VntPlatformBootstrap bridge) => this.bridge = bridge;

    public Task LogoutAsync() => bridge.LogoutAsync();

    /// <summary>The bridge with its remote-tuning gate, registered under the seams it answers.</summary>
    public static void Register(GameServices services)
    {
        var bridge = new VntPlatformBootstrap(new VntPlatformBootstrap.Surroundings { Tuning = () => Tuning(services.Get<SeamHolder<RemoteTuning>>()) });
        services.Register(bridge);
        services.Register<ICrossGameTelemetry>(bridge);
        services.Register<ICrossGamePlatform>(new CrossGameSignOut(bridge));
    }

    // none while the service does not exist yet: the bridge waits for it
    private static (bool Loaded, bool TelemetryOn)? Tuning(SeamHolder<RemoteTuning> tuningSeat) =>
        tuningSeat.Held is { } tuning && EngineObject.Alive(tuning) ? (tuning.IsLoaded, tuning.FeatureFlags?.vntTelemetryEnabled ?? false) : null;
}
