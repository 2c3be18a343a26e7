/*
 * Stands the species in a row in an engine window and films them from one fixed camera. Run starts
 * the engine with Boot, which installs the game services and registers Stage as the start scene.
 * Stage then spawns each animal, makes it a grown male, and moves x along by the length of its
 * body; the final x also decides where the camera goes.
 */
using Fernwick.Game.Composition;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace PopulationBench;

/// <summary>A window on a meadow with one grown male of every land species standing side by side, for a screenshot of their bodies.</summary>
internal static class Lineup
{
    private const string StageScene = "SpeciesLineup";

    public static int Run(string? screenshot, int frames)
    {
        var profile = Path.Combine(Path.GetTempPath(), "species-lineup-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { StartScene = StageScene, ProfileDirectory = profile, Frames = frames, ScreenshotPath = screenshot };
        var rc = EngineHost.Run(options, StageScene, Boot, typeof(GameEntry).Assembly);
        // Clears away this run's own profile; an IOException here must not hide the engine's
        // result.
        try { Directory.Delete(profile, true); } catch (IOException) { }
        return rc;
    }

    private static void Boot()
    {
        GameServices.Install(GameComposition.Build("species lineup", serverAuthority: false));
        SceneManager.Register(StageScene, Stage);
    }

    private static void Stage(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(45, -35, 0);
        Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), new Color(0.36f, 0.46f, 0.26f), collider: true);
        var manager = AnimalsManager.Ensure();
        var species = manager.Resources.animalInfos.Where(a => a.animalGuid != "whitetail").ToArray();
        // Starts left of zero by half the 1.6 gaps alone, so five species begin at x -4; body
        // lengths are not counted in.
        var x = -species.Length * 1.6f / 2;
        foreach (var info in species)
        {
            // The guids come from the manager's own resources, so the spawn is taken to succeed
            // and the result is used without a null check.
            var a = manager.SpawnAnimalDebug(info.animalGuid, new Vector3(x, 0, 0), true, 6)!;
            var config = a.customConfig;
            config.male = true;
            config.weightRatio = 0.7f;
            config.antlersSizeRatio = 0.8f;
            // Activates again to apply the edited config, keeping the animal's guid. The yaw of 90
            // lays each body along the row, side on to the camera.
            a.Activate(config, new Vector3(x, 0, 0), 90, a.myGuid);
            a.paths.SetIdlePauses(1000, 1000);
            // no hunter walks this stage, so the bodies are shown at once rather than faded in
            a.visibility.fade.ShowAtOnce();
            a.visibility.MakeVisible();
            // Leaves a gap of 1.6 plus nine tenths of the body just placed: a length of 2 moves x
            // by 3.4.
            x += 1.6f + SpeciesLength(info.animalGuid);
        }
        var go = new GameObject("LineupCamera") { tag = Camera.MainCameraTag };
        // By now x lies one step past the last animal, so a longer row shifts the camera to the
        // right. Position and aim share the same x, which keeps the view square to the row.
        go.transform.position = new Vector3(x / 2 - 4, 3.2f, -17);
        go.transform.rotation = MathUtil.LookRotation(new Vector3(x / 2 - 4, 0.9f, 0) - go.transform.position);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
    }

    private sealed class LineupProbe : Behaviour
    {
        public override void Update()
        {
            if (Time.frameCount % 60 != 0 || AnimalsManager.Instance is not { } m) return;
            foreach (var a in m.allAnimals.Take(3))
                Log.Info($"probe {a.name} active={a.gameObject.activeSelf} pos={a.transform.position} state={a.state} vis={a.visibility.visiblityRatio} dis={a.visibility.disappearing}");
        }
    }

    private static float SpeciesLength(string guid) => Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.BodyOf(guid).length * 0.9f;
}
