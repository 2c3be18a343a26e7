using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Server;
using Fernwick.Server.InHouse;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.App;

public static class Program
{
    /// <summary>The exit code of a copy that found the profile folder held by another copy.</summary>
    public const int ProfileInUseExitCode = 75;

    /// <summary>How often --perf logs the frame timings.</summary>
    public const double PerfLogSeconds = 5;

    public static int Main(string[] args)
    {
        // rooms: "--room-server [--port N]" runs the relay alone; without "--relay" the game opens this machine's relay
        // in its own process when it first wants rooms (or joins the copy already running it)
        if (args.Contains("--room-server")) return RoomServerMain.Run(args);
        // the SDK's identity gateway alone: "--identity-gateway --port N --data DIR [--providers DIR]"
        if (args.Contains("--identity-gateway")) return IdentityGatewayMain.Run(args);
        if (args.Contains("--economy-operator")) return Fernwick.Server.Identity.Economy.EconomyOperator.Run(args, Console.Out, Console.Error);
        // community events and tournaments on a gateway's data folder: "--live-operator --data DIR COMMAND ..."
        if (args.Contains("--live-operator")) return Fernwick.Server.Identity.Live.LiveOperator.Run(args, Console.Out, Console.Error);
        // a start by one of the game's own links while the game runs hands the link to it and ends here
        if (Fernwick.Platform.Links.SystemAppLinks.LinkOf(args) is { } link && Fernwick.Platform.Links.SystemAppLinks.TryHandOver(link)) return 0;
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Fernwick [--headless] [--size WxH] [--frames N] [--screenshot PATH] [--scene NAME] [--profile DIR] [--perf] [--safe-area L,T,R,B] [--test-loop --scenario N [--results PATH | --results-fd N]] [--host-room | --join-code CODE | --quick-join] [--play-menu] [--open-url LINK] [--relay HOST:PORT | --listen-all] [-vntE2EGatewayUrl URL] [-vntBootSettings FILE] [-vntAutoRunTests]; or --room-server [--port N] [--listen-all]");
            return 64;
        }
        // the start-up hooks of the engine and the game are looked up on a worker while the servers and the engine
        // start; the engine's waves wait for a lookup still under way (its failure meets them there)
        _ = Task.Run(() => StartupHooks.Prepare([typeof(EngineHost).Assembly, typeof(GameEntry).Assembly, typeof(VNT.SDK.Validation.Consoles.SdkTestScenes).Assembly]));
        // and what the game's boot reads that is the same in every run
        _ = Task.Run(Fernwick.Game.Composition.GameComposition.PrepareAhead);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error("[App] unhandled exception: " + (e.ExceptionObject as Exception)?.ToString());
        // one copy per profile folder, taken before anything reads or writes it (the log, the preferences, the
        // local backend); a second copy says so and leaves the folder alone
        var profile = options.ProfileDirectory != null ? Path.GetFullPath(options.ProfileDirectory) : Application.persistentDataPath;
        using var profileLock = ProfileLock.TryAcquire(profile, out var outcome, out var problem);
        if (outcome == ProfileLock.Outcome.HeldElsewhere)
        {
            Console.Error.WriteLine($"{ProfileLock.AlreadyRunningMessage} Close the other copy, or start this one with another --profile folder. ({profile})");
            if (!options.Headless) ShowAlreadyRunning(options, profile);
            return ProfileInUseExitCode;
        }
        if (outcome == ProfileLock.Outcome.Unavailable)
            Console.Error.WriteLine($"[App] the profile lock could not be taken ({problem}); starting without it");
        try
        {
            // a developer's build started from its checkout stands in for the editor: a recording saved there is
            // also copied among the game's built-in ones
            InputRecording.InputRecordingPaths.EditorFolder = SourceRecordingsFolder();
            // the in-process backend opens during the game's boot: its server side must be waiting for it. A headless
            // run steps simulated time as fast as it can, and its server keeps that time, not the wall clock's
            var serverClock = options.Headless ? new SteppedClock() : null;
            GameServer.Install(serverClock);
            // the in-house backend: the embedded one on loopback unless the environment names a shared one; it starts
            // on a worker once the boot is through (below), and the game's first read of its address waits for it
            using var inHouse = InHouseBackendHost.Prepare(profile);
            // a development build's operator admin service, over the hosted backend once the game opens it
            using var devAdmin = new DevAdminHosting(Fernwick.Game.Backend.Service.BuildFlavour.Compiled.IsDevelopmentBuild && !options.Headless);
            // the SDK's identity gateway, started in this process only when the SDK's scene asks and no gateway is named
            using var identity = new IdentityGatewayMain.InProcess();
            // the user's copies meet only a relay that proves it holds their secret; a secret that cannot be kept on
            // disk is this copy's alone, so it trusts no relay but the one it opens
            var meeting = RoomMeetingSecret.LoadOrCreate(RoomMeetingSecret.DefaultPath(Application.productName))
                          ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(RoomMeetingSecret.Length);
            // the relay's lines go to the game's own log, so a player's log file shows what the relay refused
            var boot = new Fernwick.Game.Composition.GameBootOptions
            {
                RoomRelays = new RoomRelayHosting(Log.Info, BackendMembershipSource.InGame(), meeting),
                RoomMeetingSecret = meeting,
                // the server's functions run on a thread of their own: the frame that asks does not carry their work
                ServerOnOwnThread = true,
                WaitForInHouseBackend = inHouse.WaitUntilStarted,
                StartIdentityGateway = identity.Start,
                OperateLiveGateway = identity.Operate,
            };
            return EngineHost.Run(options, GameEntry.FirstScene, () =>
            {
                GameEntry.Boot(boot);
                // a fake notch, to see a screen keep its content inside a phone's safe area
                if (Array.IndexOf(args, "--safe-area") is var at && at >= 0 && Screen.TryParseSafeAreaInsets(args[at + 1], out var inset))
                    Screen.SetSafeAreaInsets(inset.left, inset.top, inset.right, inset.bottom);
                if (serverClock != null) EngineLoop.BeforeUpdate += () => serverClock.Advance(Time.unscaledDeltaTime);
                // nothing in the boot's building of the game needs the in-house backend, and its web server's start, a few
                // hundred milliseconds of workers' processor time, slowed the boot's own way to the first scene when it
                // ran beside it: it starts at the first read of its address (the boot's probe, at its end, on a worker)
                // or else on the first frame
                void StartInHouse()
                {
                    EngineLoop.BeforeUpdate -= StartInHouse;
                    inHouse.Start();
                }
                EngineLoop.BeforeUpdate += StartInHouse;
            }, typeof(GameEntry).Assembly, typeof(VNT.SDK.Validation.Consoles.SdkTestScenes).Assembly);
        }
        catch (Exception e)
        {
            Log.Exception(e, "App");
            return 1;
        }
    }

    /// <summary>
    /// A windowed second copy also says so in its window, run on a throwaway folder so that not even its log
    /// line lands in the profile the other copy holds.
    /// </summary>
    private static void ShowAlreadyRunning(EngineOptions options, string profile)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "fernwick-second-copy-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            EngineHost.Run(options with { ProfileDirectory = scratch, StartScene = null }, AlreadyRunningScreen.SceneName,
                () => AlreadyRunningScreen.Boot(profile));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[App] the notice window could not open: " + e.Message);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(scratch, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    internal static bool TryParse(string[] args, out EngineOptions options, out string? error)
    {
        options = new EngineOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            var option = args[i];
            switch (option)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = "--frames needs a positive whole number";
                        return false;
                    }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path"; return false; }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return false; }
                    options = options with { StartScene = scene };
                    break;
                case "--perf":
                    options = options with { PerfLogSeconds = PerfLogSeconds };
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out var width, out var height))
                    {
                        error = "--size needs a width and a height in pixels, as 1920x1080";
                        return false;
                    }
                    options = options with { Width = width, Height = height };
                    break;
                case "--safe-area":
                    if (!Screen.TryParseSafeAreaInsets(Next(), out _))
                    {
                        error = "--safe-area needs the insets of a notch in pixels, as left,top,right,bottom (88,0,88,0)";
                        return false;
                    }
                    break;
                case "--profile":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--profile needs a folder"; return false; }
                    options = options with { ProfileDirectory = dir };
                    break;
                case "--open-url":
                    if (string.IsNullOrWhiteSpace(Next())) { error = "--open-url needs a link"; return false; }
                    break;
                // the SDK's test controller runs its suite at start (headless, the run's exit code is its result)
                case VNT.SDK.Validation.Consoles.SdkTestScenes.AutoRunArgument:
                    break;
                case "--host-room":
                case "--listen-all":
                case "--quick-join":
                case "--play-menu":
                    break;
                // the SDK's gateway and its sandbox sign-ins, read by the SDK's scene from the command line itself
                case "-vntE2EGatewayUrl":
                case "-vntSandboxProviders":
                case Fernwick.Game.Backend.Identity.SdkConsoleHosting.BootSettingsArgument:
                case "-vntLabDieInQueueWrite":
                    if (Next() == null) { error = option + " needs a value"; return false; }
                    break;
                // a lab run: the game-loop action; the harness reads the rest from the command line itself. Headless,
                // its frames wait for the game's workers, so a scenario plays the same on a busy machine
                case "--test-loop":
                    options = options with { SettleWorkers = true };
                    break;
                case "--scenario":
                    if (Next() == null) { error = "--scenario needs a scenario number"; return false; }
                    break;
                case "--results":
                    if (string.IsNullOrWhiteSpace(Next())) { error = "--results needs a file path"; return false; }
                    if (args.Contains("--results-fd")) { error = "--results and --results-fd name two results targets: give one"; return false; }
                    break;
                case "--results-fd":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    {
                        error = "--results-fd needs a descriptor number";
                        return false;
                    }
                    break;
                case "--relay":
                case "--join-code":
                case "--room-say":
                    if (string.IsNullOrWhiteSpace(Next())) { error = option + " needs a value"; return false; }
                    break;
                // the SDK's tournament-screen scene: its scripted check of every scenario, and the scenario a window opens on
                case "--check":
                case "--tournament-sign-in":
                    break;
                case "--tournament-scenario":
                    if (string.IsNullOrWhiteSpace(Next())) { error = "--tournament-scenario needs a scenario name"; return false; }
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }
        return true;
    }

    /// <summary>The built-in recordings' folder of the source checkout this build runs from, or none.</summary>
    private static string? SourceRecordingsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) continue;
            var folder = Path.Combine(dir.FullName, "src", "Game", "resources", "InputRecordings");
            return Directory.Exists(folder) ? folder : null;
        }
        return null;
    }

    /// <summary>"WIDTHxHEIGHT" in pixels: 320 to 8192 wide, 240 to 8192 high.</summary>
    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) && width is >= 320 and <= 8192
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) && height is >= 240 and <= 8192;
    }
}
