using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend;

/// <summary>
/// The small records the backend's static front doors keep for one game (the published catalogs, the texts, the
/// queues and listeners of the clients, the start chain's gate), each put on the game's root beside
/// its owner at boot and made on first use, so a fresh root starts every one of them empty.
/// </summary>
public static class BackendRecords
{
    public static void Register(GameServices services)
    {
        GameTextResources.RegisterState(services);
        CombatConfig.RegisterState(services);
        AnimalCatalogRemote.RegisterState(services);
        CareerSeasonRemote.RegisterState(services);
        ShopCatalogRemote.RegisterState(services);
        ServerEconomyAuthority.RegisterState(services);
        ServerGrantClient.RegisterState(services);
        ServerStateApplier.RegisterState(services);
        FirebaseIapClient.RegisterState(services);
        HostedBackendStartup.RegisterState(services);
        AccountRestoreGate.RegisterState(services);
    }
}
