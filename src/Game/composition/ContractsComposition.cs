using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the contracts, prices and difficulty read of the game above them, answered by the features that own each
/// answer. Where a feature is not built yet its neutral answer stands: no hunt-target lists, rentals, mastery or
/// membership multipliers, and a one-row season table.
/// </summary>
public static class ContractsComposition
{
    public static void Register(GameServices services)
    {
        // the server's animals for the running hunt: the hunt's open fills it, the population spawns from it
        var placedAnimals = new Hunt.Population.PlacedAnimalPool();
        services.Register(placedAnimals);
        var world = new LiveContractWorld(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>(), services.Get<SeamHolder<Backend.Service.FirebaseBackendService>>(),
            services.Get<SeamHolder<Backend.Live.LiveEventManager>>(), services.Get<SeamHolder<Backend.Authority.ServerGrantClient>>(),
            services.Get<SeamHolder<Hunt.World.IHuntModeSource>>(), placedAnimals, services.Find<BookedKillPrices>(),
            services.Get<Hunt.Contracts.HuntSessionRewardTracker>(), services.Get<Hunt.Population.DifficultyScaling>(),
            () => services.Get<Weapons.WeaponMasteryHarvestRewards>(), () => services.Get<Hunt.Session.IHuntWeaponLoans>(),
            services.Get<SeamHolder<Meta.Career.CareerController>>(), () => services.Get<Hunt.Population.HarvestLevels>());
        services.Register<IContractWorld>(world);
        services.Get<SeamHolder<IContractWorld>>().Hold(world);
        // the day's harvest bonuses and what a kill is worth, by the contracts' world and clock; each is built where it
        // is first asked, so it reads the world the root holds by then
        services.Register(s => new Hunt.Contracts.HuntContractBonuses(s.Get<IContractWorld>(), s.Get<IContractClock>()));
        services.Register(s => new Hunt.Contracts.HarvestFitRewards(s.Get<IContractWorld>(), s.Get<Hunt.Contracts.HuntContractBonuses>()));
    }
}
