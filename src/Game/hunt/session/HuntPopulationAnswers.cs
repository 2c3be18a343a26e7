using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt around the population, read from the scene's controller, generator and spawner, the career and the live events.</summary>
/// <remarks>The career's world and the borrowed guns are asked for where they are read: tests swap them after boot.</remarks>
public sealed class HuntPopulationAnswers(SeamHolder<LiveEventManager> liveEventsSeat, HuntSceneHolders scene, ActiveHuntDifficulty huntDifficulty,
    Func<IHuntCareer> careerWorld, Func<IHuntWeaponLoans> loans) : IPopulationHunt, ILocalFpsController
{
    public GameplayMode? Mode => scene.Hunt.Held?.gameplayMode;
    public void ChangeGameplayMode(GameplayMode mode) => scene.Hunt.Held?.ChangeGameplayMode(mode);
    private CareerController? Career => scene.Career.Held;
    public bool IsCareerLevel => CareerController.IsCareerLevel;
    public int SeasonId => Career?.currentlyPlayedSeasonId ?? careerWorld().Season ?? -1;
    public int CareerLevelId => IsCareerLevel ? Career!.currentlyPlayedCareerLevelId : -1;
    public bool CareerTimerStarted => Career?.timerStarted ?? false;
    public (string TargetGuid, int Amount) CareerGoal =>
        IsCareerLevel && Career!.currentCareerLevel?.mainTask is { } task ? (task.targetAnimalGuid ?? "", task.amount) : ("", 0);
    public int SessionsPlayed => SaveManager.SessionsPlayed;
    public CareerSpawnOverride? CareerOverride => IsCareerLevel ? Career!.currentCareerLevel?.spawnOverride : null;
    public bool UnifiedDifficultyActive => huntDifficulty.IsActive;

    public AnimalInfo[]? FilterCareerGroundSpecies(AnimalInfo[] biomeAnimals, out bool fellBackToBiome, out int seasonIndex, out int biomeIndex)
    {
        fellBackToBiome = false;
        seasonIndex = biomeIndex = 0;
        if (!IsCareerLevel || Career!.currentCareerLevel is not { } level) return null;
        seasonIndex = level.seasonIndex;
        biomeIndex = level.biomeIndex;
        var ensureGuid = level.mainTask?.targetAnimalGuid;
        if (level.spawnSpeciesMode == CareerSpawnSpeciesFilter.RecommendedCaliberMode)
            return TryResolveRecommendedCaliber(out var caliber) ? CareerSpawnSpeciesFilter.ApplyCaliber(biomeAnimals, caliber, ensureGuid, out fellBackToBiome) : null;
        return CareerSpawnSpeciesFilter.Apply(biomeAnimals, level.allowedSpawnSpeciesGuids, ensureGuid, out fellBackToBiome);
    }

    public bool TryResolveRecommendedCaliber(out AmmoCaliber caliber)
    {
        caliber = 0;
        if (Career is not { currentCareerLevel: { } level } c) return false;
        var rec = CareerWeaponProgression.Resolve(c.currentlyPlayedSeasonId, c.currentlyPlayedCareerLevelId, null, level.recommendedWeaponInfoName, level.animalVariantId,
            level.recommendedWeaponStage, huntDifficulty.World);
        if (rec.IsEmpty || Tools.GetWeaponInfo(rec.weaponInfoName) is not { } info) return false;
        caliber = info.ammoCaliber;
        return true;
    }
    public float? DifficultySpawnCoefficient => huntDifficulty.Current?.spawnCoefficient;
    public float DifficultySensesMultiplier(int season) => huntDifficulty.SensesMultiplier(season);
    public int DifficultyMapAnimalCount(int season) => huntDifficulty.MapAnimalCount(season);
    public float DifficultySpawnCoefficientFor(int season) => huntDifficulty.SpawnCoefficient(season);
    public bool HunterScoping => Fps is { } f && (f.aiming || f.rangeFinding);
    public Vector3? ViewForward => Camera.main is { } c ? c.transform.forward : null;

    public bool TerrainReady => scene.Generator.Held?.terrainWasGenerated == true;
    public Terrain? Terrain => scene.Terrain.Held?.terrain ?? Engine.Terrain.activeTerrain;
    public int BiomeId => scene.Generator.Held?.biomeId ?? 0;

    private BiomeInfo? Biome =>
        scene.Generator.Held is { } g && g.Catalog?.biomeInfos is { } infos && g.biomeId >= 0 && g.biomeId < infos.Length ? infos[g.biomeId] : null;

    public string? BiomeName => Biome?.biomeName is { Length: > 0 } n ? n : null;

    public (AnimalInfo[] Animals, AnimalInfo[] Birds, float SizeMult) BiomeSpecies
    {
        get
        {
            if (Biome is not { } b) return (AnimalResources.Get().animalInfos, AnimalResources.Get().birdInfos, 1);
            return (b.animalInfos, b.birdInfos, scene.Generator.Held?.BiomeSettings?.animalSizeMultiplier ?? 1);
        }
    }

    public Vector3? HunterPosition => scene.Spawner.Held?.character is { } c && EngineObject.Alive(c) ? c.transform.position : null;

    public float SpawnRateMultiplier => liveEventsSeat.Held?.GetSpawnRateMultiplier() ?? 1;
    public float XpMultiplier => liveEventsSeat.Held?.GetXPMultiplier() ?? 1;
    public float RewardMultiplier => liveEventsSeat.Held?.GetRewardMultiplier() ?? 1;

    private CharacterFpsController? Fps => scene.Spawner.Held?.character?.GetComponent<CharacterComponents>()?.characterFpsController;

    public WeaponContext[] Loadout
    {
        get
        {
            // asked at each spawn: the weapons in the hunter's rigs seldom change, so the loadout made for them is
            // handed back until one of them (or its definition or stage) does; before he holds his guns it is made anew
            var fps = Fps;
            var held = fps == null ? default : new HeldWeapons(Held(fps.weaponRig0), Held(fps.weaponRig1));
            if (held.Any && loadout != null && held == loadoutFor) return loadout;
            var made = ResolveEquippedLoadout(fps);
            if (held.Any) (loadout, loadoutFor) = (made, held);
            return made;
        }
    }

    private WeaponContext[]? loadout;
    private HeldWeapons loadoutFor;

    /// <summary>What a rig's weapon gives the spawn bias: the weapon, its definition, its data and stage.</summary>
    private readonly record struct RigWeapon(object? Weapon, WeaponInfo? Info, WeaponData? Data, int Stage);

    private readonly record struct HeldWeapons(RigWeapon First, RigWeapon Second)
    {
        public bool Any => First.Info != null || Second.Info != null;
    }

    private static RigWeapon Held(WeaponFpsRig? rig) =>
        rig?.weapon is { } weapon ? new RigWeapon(weapon, weapon.weaponInfo, weapon.data, weapon.data?.GetTier ?? 0) : default;
    public ILocalFpsController? LocalFpsController => Fps != null ? this : null;
    public Transform? HunterTransform => scene.Spawner.Held?.character?.transform;

    /// <summary>
    /// The hunter's loadout for the spawn bias: the weapons of his two rigs; before he holds his guns, the saved
    /// primary and secondary ones. Each weapon once.
    /// </summary>
    public static WeaponContext[] ResolveEquippedLoadout(CharacterFpsController? fps)
    {
        var list = new List<WeaponContext>();
        if (fps != null)
            foreach (var rig in new[] { fps.weaponRig0, fps.weaponRig1 })
                if (rig?.weapon is { weaponInfo: { } info } weapon)
                    list.Add(FromInfoData(info, weapon.data));
        if (list.Count == 0)
            foreach (var guid in new[] { SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid })
                if (!string.IsNullOrEmpty(guid) && SaveManager.LoadWeaponData(guid) is { } data)
                    list.Add(FromInfoData(Tools.GetWeaponInfo(data.weaponInfoName), data));
        return FreeHuntWeaponSpawnBias.BuildLoadout(list);
    }

    /// <summary>The first weapon of the hunter's loadout, or the empty context.</summary>
    public static WeaponContext ResolveEquipped(CharacterFpsController? fps) => ResolveEquippedLoadout(fps) is { Length: > 0 } l ? l[0] : default;

    /// <summary>One weapon as the spawn bias sees it: its name, stage, calibre and class; the empty context without a definition.</summary>
    public static WeaponContext FromInfoData(WeaponInfo? info, WeaponData? data) =>
        info == null ? default : new WeaponContext(info.name, data?.GetTier ?? 0, info.ammoCaliber, info.weaponType);

    /// <summary>
    /// The reach of the gun this hunt is shot with: a rental or member trial by its stock figure; else the gun in
    /// hand (or the first) at its own stage, or by its stock figure when that gives none; the lent shotgun's without
    /// any gun; 35 m when no figure is known.
    /// </summary>
    public float ActiveWeaponDamageRangeMeters
    {
        get
        {
            var name = loans().GetActiveRentalWeapon();
            if (string.IsNullOrEmpty(name) && (Fps?.currentFpsRig ?? Fps?.weaponRig0)?.weapon is { } weapon)
            {
                if (weapon.GetDamageRange() is var own and > 0) return own;
                name = weapon.weaponInfo?.name ?? "";
            }
            var stock = Tools.GetWeaponInfo(string.IsNullOrEmpty(name) ? "Remington870" : name)?.GetSpecs(0).damageRange ?? 0;
            return stock > 0 ? stock : 35;
        }
    }

    public HeldWeaponFacts HeldWeapon
    {
        get
        {
            var weapon = Fps?.currentFpsRig?.weapon;
            if (weapon == null) return HeldWeaponFacts.None;
            var info = weapon.weaponInfo;
            return new HeldWeaponFacts(info?.weaponName ?? "", (int)(info?.weaponType ?? 0), weapon.GetTier(), weapon.data.equippedAmmoLevel.ToString())
            {
                DamageRangeMeters = weapon.GetDamageRange(),
            };
        }
    }

    public IDisposable Subscribe(Action terrainReady, Action playerSpawned, Action modeChanged)
    {
        var generator = scene.Generator.Held;
        var spawner = scene.Spawner.Held;
        var controller = scene.Hunt.Held;
        if (generator != null) generator.OnTerrainGenerated += terrainReady;
        if (spawner != null) spawner.OnPlayerSpawned += playerSpawned;
        if (controller != null) controller.OnGameplayModeChanged += modeChanged;
        return new Detach(() =>
        {
            if (generator != null) generator.OnTerrainGenerated -= terrainReady;
            if (spawner != null) spawner.OnPlayerSpawned -= playerSpawned;
            if (controller != null) controller.OnGameplayModeChanged -= modeChanged;
        });
    }

    private sealed class Detach(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
