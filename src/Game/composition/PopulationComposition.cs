using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Composition;

/// <summary>The population's answers on the root: the hunt around it, a kill's payouts and the ammo numbers of the level rules.</summary>
public static class PopulationComposition
{
    public static void Register(GameServices services)
    {
        var hunt = new HuntPopulationAnswers(services.Get<SeamHolder<Backend.Live.LiveEventManager>>(), services.Get<HuntSceneHolders>(), services.Get<Hunt.Contracts.ActiveHuntDifficulty>(),
            () => services.Get<Hunt.World.Records.IHuntCareer>(), () => services.Get<IHuntWeaponLoans>());
        services.Register<IPopulationHunt>(hunt);
        // the career shapes the levels of its animals
        services.Register<ICareerSpawnLevels>(new CareerSpawnLevelsAnswers(hunt, services.Get<SeamHolder<Meta.Career.CareerController>>()));
        services.Register<IKillRewards>(s => new KillRewardAnswers(s.Get<Hunt.Contracts.World.IContractWorld>(), s.Get<IToasts>(), s.Get<Hunt.Session.ITutorialNarration>(),
            s.Get<SeamHolder<Hunt.Session.IHuntScreen>>(), s.Get<SeamHolder<Backend.Service.FirebaseBackendService>>(), s.Get<SeamHolder<Backend.Tuning.RemoteTuning>>(), s.Get<Hunt.Contracts.HarvestFitRewards>(), s.Get<Hunt.Contracts.HuntSessionRewardTracker>()));
        var ammoFacts = new HarvestAmmoAnswers();
        var remoteLevels = new RemoteHarvestLevelsAnswers();
        services.Register<IHarvestAmmoFacts>(ammoFacts);
        services.Register<IRemoteHarvestLevels>(remoteLevels);
        // the level rules that read those two, for the shot, the rangefinder, the caliber advice and the shop's copy
        services.Register(new HarvestLevels(ammoFacts, remoteLevels));
        // the population's birds are the flock's bodies, and go back to the population's pools
        var birds = new FlockBirdBodies(services.Get<SeamHolder<AnimalsManager>>(), services);
        services.Register<IBirdFactory>(birds);
        services.Register<Hunt.Animals.Birds.IBirdPool>(birds);
        // the guided target's area is drawn on the in-hunt maps
        services.Register<IGuidedHuntMap>(new GuidedHuntMapAnswers(services.Get<SeamHolder<Hunt.Session.UI.GameplayUI>>()));
        // what the hunt asks of its animals: the variant it carries, the authored variants and the remote difficulty tables
        services.Register<IActiveVariant>(new ActiveVariantAnswers(services.Get<SeamHolder<Meta.Career.CareerController>>(), services.Get<Hunt.Contracts.ActiveHuntDifficulty>(), services.Get<Hunt.Contracts.ActiveBossHunt>(), services.Get<Hunt.Contracts.HuntContractSession>()));
        services.Register<AnimalVariantCatalog>(_ => Hunt.Population.Species.SpeciesVariants.Build(AnimalResources.Get()));
        var remoteDifficulty = new RemoteDifficultyAnswers(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>());
        services.Register<IRemoteDifficulty>(remoteDifficulty);
        services.Register(new DifficultyScaling(remoteDifficulty));
        services.Register<IAiTierTuning>(new RemoteAiTierTuning(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));
    }
}
