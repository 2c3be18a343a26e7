using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>
/// The stores over the profile that the game keeps one of: each is made here with what it needs, and the parts that
/// use them declare them. Their records stay in the profile's keys, so a fresh root over the same profile reads
/// what the last one wrote.
/// </summary>
public static class ProfileStoresComposition
{
    public static void Register(GameServices services)
    {
        services.Register(new WeaponVoucherStore());
        services.Register(new TrophyProfileStore());
        services.Register(_ => new Persistence.Korvane.KorvaneWww()); // the in-house transport, one per game
        Persistence.Korvane.KorvaneSignIn.Register(services);
        // the cloud saves' records of one game: the upload switches, the notice, the listeners, the queue and the hold
        CloudSaveController.RegisterSwitches(services);
        CloudDataRecoverCanvas.RegisterState(services);
        FirebaseRestoreService.Register(services);
        ProfileRecoveryController.RegisterListeners(services);
        OfflineQueueFile.RegisterState(services);
        ProfileDataActions.RegisterHold(services);
        // made on first use, from the tuning and the backend answers the root holds then
        services.Register(s => new BackupPolicy(s.Get<ICloudSaveTuning>(), s.Get<ICloudSaveBackend>()));
        // the tuning and the backend service wake after the root is built; the shields read this root's when they need them
        services.Register(new StreakShieldStore(() => services.Find<RemoteTuning>(), () => services.Find<FirebaseBackendService>()));
    }
}
