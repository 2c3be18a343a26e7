using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The holders of the hunt scene's one-per-game objects, kept on the root from boot: each object fills its holder as it
/// wakes and lets go as it goes, so the session's readers name them at their tops (a holder field, or these holders as a
/// constructor parameter of the answers made at boot) instead of asking for them where they are used. The hunt's screen
/// sits above these in the session and has its own holder, registered beside them; <see cref="Screen"/> holds it by
/// what the session asks of it.
/// </summary>
public sealed record HuntSceneHolders(
    SeamHolder<GameplayController> Hunt,
    SeamHolder<PlayerSpawner> Spawner,
    SeamHolder<TerrainGenerator> Generator,
    SeamHolder<MainTerrain> Terrain,
    SeamHolder<AnimalsManager> Animals,
    SeamHolder<GameplayCamera> Camera,
    SeamHolder<WindManager> Wind,
    SeamHolder<CareerController> Career,
    SeamHolder<CharacterFpsController> Hunter,
    SeamHolder<IHuntScreen> Screen,
    SeamHolder<IHuntPlayEvents> PlayEvents,
    SeamHolder<Hunt.Modes.FTUEController> Tutorial,
    SeamHolder<HuntAudioManager> Audio,
    SeamHolder<Hunt.Animals.Claim.AnimalClaimScreenController> ClaimScreen,
    SeamHolder<Meta.Farms.CraftItemPlacementController> CraftPlacer,
    SeamHolder<Hunt.Modes.HeliHuntController> HeliHunt,
    SeamHolder<Hunt.Modes.DuckHuntController> DuckHunt,
    SeamHolder<StandnShootInfoFileHolder> StandnShootFile,
    SeamHolder<CityHub> City,
    SeamHolder<TownController> Town,
    SeamHolder<LandMenuController> LandMenu,
    SeamHolder<Hunt.Animals.Threat.ThreatPressureMap> ThreatMap,
    SeamHolder<BackgroundTerrain> Background,
    SeamHolder<Meta.Farms.LandCustomDataSaver> LandSaver,
    SeamHolder<ICompanionCommandWheel> Wheel,
    SeamHolder<IHuntDeveloperPanels> DeveloperPanels)
{
    /// <summary>Registers a fresh holder of each kind on <paramref name="services"/> and returns them.</summary>
    public static HuntSceneHolders Register(GameServices services)
    {
        var holders = new HuntSceneHolders(new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(),
            new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new());
        services.Register(holders.Hunt);
        services.Register(holders.Spawner);
        services.Register(holders.Generator);
        services.Register(holders.Terrain);
        services.Register(holders.Animals);
        services.Register(holders.Camera);
        services.Register(holders.Wind);
        services.Register(holders.Career);
        services.Register(holders.Hunter);
        services.Register(holders.Screen);
        services.Register(holders.PlayEvents);
        services.Register(holders.Tutorial);
        services.Register(holders.Audio);
        services.Register(holders.ClaimScreen);
        services.Register(holders.CraftPlacer);
        services.Register(holders.HeliHunt);
        services.Register(holders.DuckHunt);
        services.Register(holders.StandnShootFile);
        services.Register(holders.City);
        services.Register(holders.Town);
        services.Register(holders.LandMenu);
        services.Register(holders.ThreatMap);
        services.Register(holders.Background);
        services.Register(holders.LandSaver);
        services.Register(holders.Wheel);
        services.Register(holders.DeveloperPanels);
        services.Register(holders);
        return holders;
    }
}
