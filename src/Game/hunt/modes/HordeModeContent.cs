using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The two horde modes' authored records: the zombie hunt's deer, coyote and boar fodder with wolf and cougar
/// predators and bear and moose bosses; turkey time's gobblers with coyotes and boars, in its own wording.
/// </summary>
public static class HordeModeContent
{
    /// <summary>Registers both records as resources unless they are registered already.</summary>
    public static void Register()
    {
        if (!GameAssetLoader.Exists(ZombieHuntConfig.ResourcePath)) GameAssetLoader.Register(ZombieHuntConfig.ResourcePath, () => ZombieHunt());
        if (!GameAssetLoader.Exists(ZombieHuntConfig.TurkeyTimeResourcePath)) GameAssetLoader.Register(ZombieHuntConfig.TurkeyTimeResourcePath, () => TurkeyTime());
    }

    /// <summary>The species guids of each wave role: the horde hunt's, then turkey time's (the server places its rounds' animals from the same lists).</summary>
    public static readonly IReadOnlyList<string> ZombieFodder = HordeWavePlan.Zombie.FodderSpecies,
        ZombiePredators = HordeWavePlan.Zombie.PredatorSpecies, ZombieBosses = HordeWavePlan.Zombie.BossSpecies,
        TurkeyFodder = HordeWavePlan.Turkey.FodderSpecies, TurkeyPredators = HordeWavePlan.Turkey.PredatorSpecies, TurkeyBosses = HordeWavePlan.Turkey.BossSpecies;

    private static AnimalInfo[] Species(IReadOnlyList<string> guids)
    {
        var r = AnimalResources.Get();
        return guids.Select(g => r.GetAnimalInfo(g)).Where(a => a != null).Select(a => a!).ToArray();
    }

    public static ZombieHuntConfig ZombieHunt() => HordeSounds.Voiced(new()
    {
        name = ZombieHuntConfig.ResourcePath,
        fodder = Species(ZombieFodder),
        predators = Species(ZombiePredators),
        bosses = Species(ZombieBosses),
        fodderContactDamage = 12,
        predatorContactDamage = 20,
        bossContactDamage = 35,
        healPickupPrefab = ZombieHealPickup.CreateOrb,
    }, HordeSounds.Groans());

    public static ZombieHuntConfig TurkeyTime() => HordeSounds.Voiced(new()
    {
        name = ZombieHuntConfig.TurkeyTimeResourcePath,
        fodder = Species(TurkeyFodder),
        predators = Species(TurkeyPredators),
        bosses = Species(TurkeyBosses),
        baseAnimalScale = 1.6f,
        fodderContactDamage = 8,
        predatorContactDamage = 16,
        bossContactDamage = 30,
        introTitle = "TURKEY TIME",
        introSub = "The flock is restless.",
        waveTitle = "FLOCK",
        waveSub = "They've spotted you.",
        bossWaveTitle = "BIG TOM WAVE",
        bossWaveSub = "Something heavy is strutting in.",
        deadTitle = "PECKED TO PIECES",
        summaryKicker = "TURKEY TIME",
        summaryTitle = "FLOCK SURVIVED",
        remainingLabel = "Turkeys",
        killsLabel = "Birds down",
        bossesLabel = "Big toms",
        healPickupPrefab = ZombieHealPickup.CreateOrb,
    }, HordeSounds.FlockGobbles());
}
