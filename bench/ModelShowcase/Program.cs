/*
 * Counts model triangles on the console, or shows one named look in an engine window. Main reads
 * the options into locals and the static look field, then either returns PrintCounts or runs the
 * engine with Boot as its start-up step. Boot installs the game services and registers Stage under
 * the start scene's name. Stage builds light and ground and chooses by look: Deer, Turkey, Model
 * or Mount place the subject and Eye the camera, while Hunter passes the gun looks to HunterPose.
 * Moving animals are filmed by FollowCamera instead of Eye.
 */
using Fernwick.Game.Composition;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace ModelShowcase;

/// <summary>
/// Prints the triangles of every species model (each antler variant) and of every gun with the hunter's hands,
/// and, with --look NAME (under xvfb-run), opens a window on a small stage that frames one of them for a
/// screenshot. The stage is a developer tool of its own; the game's menus never reach it.
/// Usage: ModelShowcase [--look NAME [--screenshot PATH] [--frames N]]; NAME is one of the looks printed by --list.
/// </summary>
public static class Program
{
    private const string StageScene = "ModelShowcase";
    /// <summary>
    /// Static because the scene callback receives only a Scene: Main sets it before the engine
    /// runs, and Stage and Hunter read it afterwards.
    /// </summary>
    private static string look = "buck";

    /// <summary>
    /// Main accepts only these keys, matched by exact case. A key with no case of its own in Stage
    /// ends up in Hunter, so a new animal look needs an entry here and a case there.
    /// </summary>
    private static readonly Dictionary<string, string> Looks = new(StringComparer.Ordinal)
    {
        ["buck"] = "an eight-point buck broadside, close up",
        ["buck-front"] = "the same buck from ahead and to one side",
        ["doe"] = "a doe broadside",
        ["racks"] = "a spike to a ten-point buck and a doe in a row, from the front",
        ["head"] = "the buck's head and rack, close",
        ["walking"] = "a doe walking, seen from its side",
        ["dead"] = "a shot buck lying where it fell",
        ["running"] = "a fleeing buck seen from its side, legs and tail in motion",
        ["turkey"] = "a wild turkey broadside, close up",
        ["turkey-beside-doe"] = "a turkey beside a doe, for their sizes",
        ["turkey-mounts"] = "the turkey's standing mount and its wall mount, from the front and to one side",
        ["turkey-front"] = "the turkey from ahead and to one side",
        ["turkey-walking"] = "a turkey walking, seen from its side",
        ["turkey-running"] = "a fleeing turkey seen from its side",
        ["turkey-dead"] = "a shot turkey lying where it fell",
        ["rifle"] = "the rifle held in the hunter's hands",
        ["rifle-side"] = "the rifle and hands seen from the hunter's right",
        ["shotgun"] = "the shotgun held in the hunter's hands",
        ["shotgun-aim"] = "the shotgun aimed down its sights",
        ["shotgun-side"] = "the shotgun and hands seen from the hunter's right",
    };

    /// <summary>
    /// Returns 0 after a listing or a count, 64 for an unknown option or look, and otherwise the
    /// engine's own result.
    /// </summary>
    public static int Main(string[] args)
    {
        string? shot = null;
        var frames = 90;
        var window = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The name is checked only after the loop, so --list still works behind a wrong
                // one. Naming a look is also what turns the window on; --screenshot or --frames
                // alone still gives the counts.
                case "--look": look = args[++i]; window = true; break;
                case "--screenshot": shot = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--list":
                    foreach (var (name, what) in Looks) Console.WriteLine($"{name,-14} {what}");
                    return 0;
                default:
                    Console.Error.WriteLine("usage: ModelShowcase [--list] [--look NAME [--screenshot PATH] [--frames N]]");
                    return 64;
            }
        }
        if (!window) return PrintCounts();
        if (!Looks.ContainsKey(look))
        {
            Console.Error.WriteLine("unknown look " + look + "; see --list");
            return 64;
        }
        // A new GUID in the name gives each run its own profile directory, so no settings or saves
        // carry over from an earlier showing.
        var profile = Path.Combine(Path.GetTempPath(), "modelshowcase-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { StartScene = StageScene, ProfileDirectory = profile, Frames = frames, ScreenshotPath = shot };
        var rc = EngineHost.Run(options, StageScene, Boot, typeof(GameEntry).Assembly);
        // The profile goes with all its contents once the engine has returned. An IOException, as
        // from a file still held open, is swallowed so that it cannot replace the engine's result.
        try { Directory.Delete(profile, true); } catch (IOException) { }
        return rc;
    }

    /// <summary>
    /// Main returns from here before the engine is started, so counting opens no window and
    /// installs no game services.
    /// </summary>
    private static int PrintCounts()
    {
        Console.WriteLine("Triangles per model");
        foreach (var shape in AnimalModels.All)
        {
            // A variant index of -1 asks for the body without antlers; the loop below passes the
            // real indexes from 0 up, so a species with no variants prints this line alone.
            Console.WriteLine($"  {shape.speciesGuid,-24} {AnimalModelBuilder.TriangleCount(shape, -1),6}  (female, no antlers)");
            for (var v = 0; v < shape.antlerVariants.Count; v++)
                Console.WriteLine($"  {shape.speciesGuid + " " + shape.antlerVariants[v].name,-24} {AnimalModelBuilder.TriangleCount(shape, v),6}");
        }
        // Has to come before the lookups below, whose results are used without a null check.
        WeaponContent.EnsureRegistered();
        foreach (var name in new[] { WeaponContent.Rifle, WeaponContent.Shotgun })
        {
            var info = WeaponInfos.Get(name)!;
            var (gun, hands) = WeaponModelBuilder.TriangleCounts(info);
            Console.WriteLine($"  {info.weaponName,-24} {gun + hands,6}  (gun {gun}, hands {hands})");
        }
        return 0;
    }

    /// <summary>
    /// Services go in first, since Stage uses animal and hunter factories that belong to the game.
    /// The name registered must be the one given as StartScene in Main.
    /// </summary>
    private static void Boot()
    {
        GameServices.Install(GameComposition.Build("model showcase", serverAuthority: false));
        SceneManager.Register(StageScene, Stage);
    }

    private static void Stage(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(45, -35, 0);
        // One unit thick and set at y -0.5, which puts its top at y 0, the height at which the
        // looks stand their animals.
        var ground = Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), new Color(0.36f, 0.46f, 0.26f), collider: true);
        ground.AddComponent<TerrainSurface>();
        AnimalsManager.Ensure();
        switch (look)
        {
            case "buck": Deer(Vector3.Zero, 0, true, 0.7f, 0.8f); Eye(new Vector3(-3.1f, 1.25f, 0.15f), new Vector3(0, 1.05f, 0.15f), 40); break;
            case "buck-front": Deer(Vector3.Zero, 0, true, 0.7f, 0.8f); Eye(new Vector3(-1.7f, 1.6f, 2.2f), new Vector3(0, 1.2f, 0.2f), 45); break;
            case "doe": Deer(Vector3.Zero, 0, false, 0.5f, 0.5f); Eye(new Vector3(-3.1f, 1.25f, 0.15f), new Vector3(0, 1.05f, 0.15f), 40); break;
            case "racks":
                // Six animals 1.5 apart, from x -3.75 to 3.75, so the row is centred on the
                // camera. The first five are bucks with weight ratios 0.1, 0.3, 0.5, 0.7 and 0.9;
                // the sixth is the doe at 0.5. A yaw of 180 turns them towards the camera at
                // negative z.
                for (var i = 0; i < 6; i++)
                    Deer(new Vector3(-3.75f + i * 1.5f, 0, 0), 180, i < 5, i < 5 ? (i + 0.5f) / 5 : 0.5f, 0.6f);
                Eye(new Vector3(0, 2.0f, -6.4f), new Vector3(0, 1.2f, 0), 62);
                break;
            case "head": Deer(Vector3.Zero, 0, true, 0.9f, 0.9f); Eye(new Vector3(-0.75f, 1.95f, 1.75f), new Vector3(0, 1.72f, 0.78f), 45); break;
            case "walking":
                var walker = Deer(new Vector3(0, 0, 0), 0, false, 0.5f, 0.5f);
                // Deer leaves its animal with long idle pauses, so this look sets short wander
                // timings of its own, including the interval already running.
                walker.paths.SetWandering(walker.paths.nextWaypointThreshold, 0.1f, 0.1f, 30, 30);
                walker.paths.currentWanderInterval = 0.1f;
                // FollowCamera makes the main camera itself when it starts, which is why the
                // moving looks have no Eye call.
                new GameObject("Follow").AddComponent<FollowCamera>().target = walker.transform;
                break;
            case "dead": Deer(Vector3.Zero, 0, true, 0.7f, 0.8f).Die(); Eye(new Vector3(-2.6f, 1.4f, 0.6f), new Vector3(0, 0.3f, 0.2f), 45); break;
            case "running":
                var runner = Deer(new Vector3(0, 0, -30), 0, true, 0.7f, 0.8f);
                // Raised before the scare that starts the flight, so that the flight begins with
                // the long minimum already in place.
                runner.flight.minFleeTime = 1000;
                runner.GetScaredByLocalPlayer();
                new GameObject("Follow").AddComponent<FollowCamera>().target = runner.transform;
                break;
            // Standing turkeys are bare meshes from Model. The dead, walking and running looks go
            // through Turkey, because they need a controller to act on.
            case "turkey": Model(AnimalModels.TurkeyGuid, Vector3.Zero); Eye(new Vector3(-1.9f, 0.75f, 0.05f), new Vector3(0, 0.55f, 0.05f), 40); break;
            case "turkey-front": Model(AnimalModels.TurkeyGuid, Vector3.Zero); Eye(new Vector3(-1.0f, 0.95f, 1.4f), new Vector3(0, 0.6f, 0.05f), 45); break;
            case "turkey-mounts":
                Mount(Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.TurkeyStandingMount, new Vector3(-0.6f, 0, 0), 0);
                Mount(Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.TurkeyWallMount, new Vector3(0.7f, 0.7f, 0), 0);
                Eye(new Vector3(-1.3f, 1.2f, 2.6f), new Vector3(0, 0.55f, 0), 45);
                break;
            case "turkey-beside-doe":
                Model(AnimalModels.TurkeyGuid, new Vector3(0, 0, 1.6f));
                Model("whitetail", new Vector3(0, 0, -0.6f));
                Eye(new Vector3(-4.2f, 1.1f, 0.5f), new Vector3(0, 0.8f, 0.5f), 40);
                break;
            case "turkey-dead": Turkey(Vector3.Zero, 0).Die(); Eye(new Vector3(-1.6f, 0.9f, 0.4f), new Vector3(0, 0.15f, 0.1f), 45); break;
            case "turkey-walking":
                var strutter = Turkey(Vector3.Zero, 0);
                strutter.paths.SetWandering(strutter.paths.nextWaypointThreshold, 0.1f, 0.1f, 30, 30);
                strutter.paths.currentWanderInterval = 0.1f;
                var walkCam = new GameObject("Follow").AddComponent<FollowCamera>();
                (walkCam.target, walkCam.distance, walkCam.lookHeight) = (strutter.transform, 2.2f, 0.5f);
                break;
            case "turkey-running":
                var flusher = Turkey(new Vector3(0, 0, -30), 0);
                flusher.flight.minFleeTime = 1000;
                flusher.GetScaredByLocalPlayer();
                var runCam = new GameObject("Follow").AddComponent<FollowCamera>();
                (runCam.target, runCam.distance, runCam.lookHeight) = (flusher.transform, 2.6f, 0.5f);
                break;
            // Reached by the rifle and shotgun looks, the only keys in Looks without a case above.
            default: Hunter(); break;
        }
    }

    private static AnimalController Deer(Vector3 at, float yaw, bool male, float weightRatio, float antlerSize)
    {
        // The number passed on comes from x, so animals spread along a row get different ones: x
        // -3.75 gives -37.5, cut to -37, hence 4963.
        var deer = AnimalFactory.CreateDeer(at, yaw, 5000 + (int)(at.X * 10));
        deer.paths.SetIdlePauses(1000, 1000);
        var config = deer.customConfig;
        config.male = male;
        config.weightRatio = weightRatio;
        config.antlersSizeRatio = antlerSize;
        // Puts the edited sex, weight and antler size into effect by activating the animal with
        // them, at the same place and under the guid it already has.
        deer.Activate(config, at, yaw, deer.myGuid);
        Stay(deer);
        return deer;
    }

    /// <summary>A species' look alone, standing: only the meshes, with no animal to move or fade it.</summary>
    private static void Model(string species, Vector3 at)
    {
        var root = new GameObject("Model_" + species);
        root.transform.position = at;
        AnimalModelBuilder.Build(root.transform, Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.ShapeOf(species));
    }

    /// <summary>A mount template from the farm's catalogue, set down as a placed prop.</summary>
    private static void Mount(string path, Vector3 at, float yaw)
    {
        // Called for its effect alone, ahead of the load; the result is dropped.
        Fernwick.Game.Meta.Farms.FarmResources.Get();
        var template = GameAssetLoader.Load<GameObject>(path);
        // A path that loads nothing leaves its mount off the stage, and the rest of the look is
        // still built.
        if (template == null) return;
        var go = GameObject.Instantiate(template);
        go.transform.position = at;
        go.transform.rotation = MathUtil.Euler(0, yaw, 0);
        // Switched on last, once it is in place, so the copy shows even if the template is kept
        // inactive.
        go.SetActive(true);
    }

    private static AnimalController Turkey(Vector3 at, float yaw)
    {
        // Uses the deer factory with the turkey's info as the extra argument. The config stays as
        // the factory made it, so no second Activate is needed here as it is in Deer.
        var bird = AnimalFactory.CreateDeer(at, yaw, 6000 + (int)(at.X * 10), AnimalResources.Get().GetAnimalInfo(AnimalModels.TurkeyGuid));
        bird.paths.SetIdlePauses(1000, 1000);
        Stay(bird);
        return bird;
    }

    /// <summary>The stage has no hunter, and an animal no hunter sees fades away: a showcase animal is kept in view.</summary>
    private static void Stay(AnimalController animal)
    {
        animal.isGuidedHuntTarget = true;
        animal.visibility.fade.ShowAtOnce();
        animal.visibility.MakeVisible();
    }

    /// <summary>
    /// Aims by the direction from one point to the other, so the two must differ. The main-camera
    /// tag marks this as the view to draw, and a look calls it at most once.
    /// </summary>
    private static void Eye(Vector3 from, Vector3 at, float fov)
    {
        var go = new GameObject("ShowcaseCamera") { tag = Camera.MainCameraTag };
        go.transform.position = from;
        go.transform.rotation = MathUtil.LookRotation(at - from);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.05f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
    }

    private static void Hunter()
    {
        var hunter = HunterFactory.Create(Vector3.Zero);
        var fps = hunter.characterFpsController!;
        // Rifle looks keep the weapon the hunter is created with; every look whose name starts
        // with shotgun changes to slot 1.
        if (look.StartsWith("shotgun", StringComparison.Ordinal)) fps.SelectWeapon(1, true);
        // The pose is read from the name's ending: shotgun-aim gives aiming, rifle-side gives the
        // side view, and plain rifle gives neither. A new gun look must keep to these endings.
        new GameObject("Pose").AddComponent<HunterPose>().Set(fps, look.EndsWith("-aim", StringComparison.Ordinal), look.EndsWith("-side", StringComparison.Ordinal));
    }
}
