using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;

namespace HuntBench;

/// <summary>
/// A headless free hunt on the default land with a chosen number of deer around the hunter: once the land is
/// built and the deer stand, it steps frames and prints what one frame of the game costs against a 60 Hz frame
/// (16.7 ms): the median and worst frame, the share of the budget, the frames over it, and the bytes the main
/// thread allocated per frame with the garbage collections they caused.
/// With --tiers the deer are records spread over the whole land, woken and put to sleep by the distance tiers.
/// A long run (--frames 3600: a minute of game time) meets what a hunt does only now and then, the hunter's
/// position save every half minute, a path search across the land, a body met for the first time; its worst
/// frames are listed with the main thread's own time beside the wall's.
/// With --sites it names the calls that allocated on the main thread while measuring (see SiteMeter).
/// With --keys N the player's profile holds N more registered keys, as a long-played one does: every key write
/// (the position save among them) stores the whole registry again.
/// With --labels it measures, in place of the frames, what the hawk-eye labels' keeping off the screen and the gun
/// in hand costs (see LabelCost).
/// With --server the in-process backend has the game's server side, as the game's own executable installs it: the
/// delayed cloud upload then lists, puts and prunes the locker guns and writes its documents as in the game, where
/// without it the backend answers the upload's first call "NOT_FOUND" and the upload ends there.
/// With --leave, once the frames are measured, the hunt's scene is let go as leaving for the menu lets it go: that
/// frame's main-thread time and the longest of the frames after that end its groups.
/// Usage: HuntBench [--animals N] [--frames N] [--warmup N] [--seed S] [--allocations] [--sites] [--tiers] [--keys N] [--labels] [--server] [--leave] [--bodies N]
/// </summary>
public static class Program
{
    internal const double BudgetMs = 1000.0 / 60;
    internal static int Animals = 40;
    internal static int MeasuredFrames = 600;
    // the hunt's code runs unoptimised for its first seconds, until the runtime compiles it again for speed
    internal static int WarmupFrames = 900;
    internal static int Seed = 1000;
    internal static Measurement? Result;
    internal static string? Error;
    internal static AllocationSampler? Sampler;
    internal static SiteMeter? Sites;
    internal static long UnownedBytes;
    internal static int UnownedFrames;
    internal static bool Tiers;
    internal static int ProfileKeys;
    internal static Measurement? Early;
    internal static LabelCost? Labels;
    // with the server, its functions run on its own thread, as the executable runs them
    internal static bool Server;
    // with --bodies N, once the frames are measured, N more bodies of the hunt's first species are built, as a wake
    // builds them, and what one build allocated is told (with --allocations, by type)
    internal static int Bodies;
    // with --leave the hunt's scene is let go after the frames, as the menu's load lets it go, and that is timed
    internal static bool Leave;
    internal static readonly long Started = System.Diagnostics.Stopwatch.GetTimestamp();

    public static int Main(string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--animals": Animals = int.Parse(Next(), ci); break;
                case "--frames": MeasuredFrames = int.Parse(Next(), ci); break;
                case "--warmup": WarmupFrames = int.Parse(Next(), ci); break;
                case "--seed": Seed = int.Parse(Next(), ci); break;
                case "--allocations": Sampler = new AllocationSampler(); break;
                case "--sites": Sites = new SiteMeter(); break;
                case "--tiers": Tiers = true; break;
                case "--leave": Leave = true; break;
                case "--bodies": Bodies = int.Parse(Next(), ci); break;
                case "--keys": ProfileKeys = int.Parse(Next(), ci); break;
                case "--labels": Labels = new LabelCost(); break;
                // headless, as the executable's headless run: the server keeps the frames' simulated time
                case "--server":
                    Fernwick.Server.GameServer.Install(new Fernwick.Server.SteppedClock());
                    Server = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: HuntBench [--animals N] [--frames N] [--warmup N] [--seed S] [--allocations] [--sites] [--tiers] [--keys N] [--labels] [--server] [--leave] [--bodies N]");
                    return 64;
            }
        }
        // the engine's settings belong to the world the run plays in: made here, so the quiet log is that world's
        var world = new EngineWorld("huntbench");
        world.MakeCurrent();
        Log.WriteToConsole = false;
        // the frames measured are the main thread's own: they do not sit waiting on the land's workers
        MainThreadSlice.HeadlessWorkerWaitMs = 0;
        var profile = Path.Combine(Path.GetTempPath(), "huntbench-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            Headless = true,
            StartScene = GameScenes.TerrainGenerator,
            ProfileDirectory = profile,
            Frames = 5_000_000,
            World = world,
            // the same draws every run: the deer stand, walk and take fright alike, so two builds compare
            RandomSeed = Seed,
        };
        int rc;
        try
        {
            rc = EngineHost.Run(options, GameEntry.FirstScene, () => GameEntry.Boot(new Fernwick.Game.Composition.GameBootOptions { ServerOnOwnThread = Server }),
                typeof(GameEntry).Assembly, typeof(Program).Assembly);
        }
        finally
        {
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
        if (Labels != null)
        {
            if (!Labels.Done)
            {
                Console.Error.WriteLine("the labels were not measured: " + (Error ?? "the run ended with exit code " + rc));
                return 1;
            }
            Labels.Print(Console.Out);
            return 0;
        }
        if (Result == null)
        {
            Console.Error.WriteLine("no frames measured: " + (Error ?? "the run ended with exit code " + rc));
            return 1;
        }
        Result.Print(Console.Out);
        Early?.PrintEarly(Console.Out);
        Sampler?.Print(Console.Out);
        Sites?.Print(Console.Out, UnownedBytes, UnownedFrames);
        return 0;
    }

    [StartupHook(StartupWave.BeforeSceneLoad)]
    internal static void HandOver()
    {
        GameState.fromMenu = true;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        GameState.currentLandMetaData = new LandMetaData { biomeId = 0, seed = Seed, landGuid = "huntbench", landName = "bench" };
    }

    [StartupHook(StartupWave.AfterSceneLoad)]
    internal static void AttachProbe()
    {
        var placeholders = GameObject.FindObjectOfType<HuntPlaceholders>();
        if (placeholders != null && !Tiers) placeholders.deerCount = Animals;
        if (ProfileKeys > 0)
        {
            for (var i = 0; i < ProfileKeys; i++) SaveManager.usedKeys.Add(Key.MakeKey("huntbench_" + i.ToString(CultureInfo.InvariantCulture), KeyType.Int));
            SaveManager.SetInt("huntbench_0", 0);
        }
        if (Sites != null) EngineLoop.Meter = Sites;
        new GameObject("HuntBenchProbe").AddComponent<Probe>();
    }
}
