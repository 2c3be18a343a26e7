using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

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
        // the tuning and the backend service wake after the root is built; the stores read this root's when they need them
        services.Register(new WeaponVoucherStore());
        services.Register(new StreakShieldStore(() => services.Find<RemoteTuning>(), () => services.Find<FirebaseBackendService>()));
    }
}
