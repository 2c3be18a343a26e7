using Fernwick.Game.Foundation;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Composition;

/// <summary>The client identity's attribution ids, from the attribution service, and the migration simulation's target.</summary>
public sealed class AttributionIdentitySources(GameServices root) : IClientIdentitySources
{
    /// <summary>The service's device id once its client runs in this game; none before.</summary>
    public string? AppsFlyerId => root.Find<AppsFlyerController>() != null ? AppsFlyerController.AppsFlyerId : null;
    public string? AppsFlyerCustomerUserId => AppsFlyerController.CUID;
    public string? MigrationSimTargetKorvaneGuid => Devtools.MigrationSimManager.TargetKorvaneGuid;
}
