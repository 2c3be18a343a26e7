using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Haptics;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Composition;

/// <summary>
/// The seams the boot leaves open on purpose, each with what fills it later and the state while nothing does. The
/// scene components in this table register themselves on the root when they wake and take themselves off when they
/// go; this is the list of those registrations, so a reader sees every answer the game can hold in one place.
/// </summary>
public static class LaterAnswers
{
    public static IReadOnlyList<LaterAnswer> Rows { get; } =
    [
        // the hunt scene's managers
        Row<IAnimalRegistry>(typeof(AnimalsManager), "no hunt's animals run: a body stands alone, and a kill without one is a fault"),
        Row<IRangefinderTarget>(typeof(GameplayController), "no hunt runs: nothing is ranged"),
        Row<Meta.Farms.ILandCraftRegistry>(typeof(LandMenuController), "no hunt runs: no camps or radio towers are counted"),
        Row<IRoomHuntScene>(typeof(GameplayUI), "no hunt screen: a room's scene events wait"),
        Row<ISpawnPlaceChooser>(typeof(SpawnPlaceSelectorScreen), "no spawn place screen: the hunter spawns at the default place"),
        Row<IAnimalStatsPanels>(typeof(AnimalStatsPanelsPool), "no stats panels in this scene"),
        Row<IHuntWindSpeed>(typeof(WindManager), "no wind manager: the birds fly in calm air"),
        Row<Hunt.World.Records.ITerrainGenerated>(typeof(TerrainGenerator), "no land is being made: the wind has no new trees to bend"),
        Row<IDuckHunt>(typeof(DuckHuntController), "no duck hunt runs: the population spawns no ducks for one"),
        Row<ITurkeyHunt>(typeof(Hunt.Modes.TurkeyHuntController), "no turkey hunt runs: a shot silences no turkeys"),
        Row<Hunt.Companion.IHuntingDogHunt>(typeof(Hunt.Companion.Field.HuntingDogHunt), "no dog hunts: none came along, or it has not started"),
        // the hunter, once spawned
        Row<IHuntHunter>(typeof(HunterFactory), "no hunter has spawned"),
        // the menu and the hunter's log
        Row<IMenuPresence>(typeof(MenuController), "not in the menu"),
        Row<Menu.Shell.Hub.IMenuHub>(typeof(MenuController), "not in the menu: a screen's way back goes nowhere"),
        Row<Menu.Shell.Play.ICareerScreen>(typeof(CareerScreenController), "not in the menu: no career screen opens"),
        Row<Menu.Locker.Screens.Widgets.IPaintedColours>(typeof(Menu.Locker.Screens.EquipmentMenuController), "the locker is not open: the colour picker offers no painted colours"),
        Row<Meta.Career.IOpenCareerScreen>(typeof(CareerScreenController), "not in the menu: a changed career record waits for the next screen"),
        Row<IHunterLogServerState>(typeof(HunterLogRuntime), "the hunter's log has not started: server grants for it wait"),
        Row<Backend.Catalogs.IHunterLogConfigListener>(typeof(HunterLogRuntime), "the hunter's log has not started: it reads the published pool when it does"),
        // launch choices
        Launch<IRoomService>(typeof(RoomServiceClient), "no room: no relay was named and none can run in this process"),
        Launch<IPhoneVibrator>(typeof(AndroidPhoneVibrator), "no phone vibrator: a desktop build has none"),
    ];

    private static LaterAnswer Row<TSeam>(Type filledBy, string whileAbsent) where TSeam : class =>
        new(typeof(TSeam), filledBy, whileAbsent);

    private static LaterAnswer Launch<TSeam>(Type filledBy, string whileAbsent) where TSeam : class =>
        new(typeof(TSeam), filledBy, whileAbsent, ByLaunchChoice: true);
}
