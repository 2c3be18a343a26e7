using Fernwick.Game.Composition;
using Fernwick.Game.Composition.Lab;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The whole game booted headless as the executable boots it (the engine's host, the game's composition root, the
/// boot scene and the scenes it loads), played only through the engine's input source: keys, mouse buttons and
/// mouse motion fed frame by frame. A journey may read the scene to decide where to look, as a player's eye
/// would, but it changes nothing in the game except through that input.
/// </summary>
public sealed class GameJourney : IDisposable
{
    /// <summary>The longest any wait runs before the journey fails, in frames of 1/60 s.</summary>
    public const int DefaultWaitFrames = 60 * 120;

    private readonly EngineRun run;
    private readonly IDisposable? root;
    private readonly Action<LogLevel, string, string?> listener;
    private readonly List<string> lines = new();
    private readonly IDisposable entered;

    /// <summary>The engine world this game runs in.</summary>
    public EngineWorld World { get; }

    /// <summary>The input the game reads, standing in for the window's keyboard and mouse.</summary>
    public ScriptedInputSource Input => Player.Input;

    /// <summary>The profile folder of this run: a fresh one unless the journey was given one.</summary>
    public string Profile { get; }

    private GameJourney(string profile, string? startScene, Action? prepareProfile, int seed, Action<string>? prepareFolder, IReadOnlyList<string>? arguments,
        bool rooms, int roomRelayPort, int width = 1280, int height = 720)
    {
        Profile = profile;
        ServerTime = new(ClockAtStop.TryRemove(Path.GetFullPath(profile), out var stopped) ? stopped : Fixtures.TestDay.Noon);
        // the command line a journey hands the game is one the executable itself would have taken
        if (arguments is { Count: > 0 } && !Fernwick.App.Program.TryParse([.. arguments], out _, out var refused))
            throw new ArgumentException("the executable refuses this command line: " + refused, nameof(arguments));
        var input = new ScriptedInputSource();
        Directory.CreateDirectory(profile);
        GiveDeviceId(profile, seed);
        prepareFolder?.Invoke(profile);
        // the game's own world, entered for the test's flow: what the test reads between frames is this game's
        World = new EngineWorld("journey");
        entered = World.Enter();
        listener = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.WriteToConsole = false;
        Log.MessageLogged += listener;
        HostedBackend.Reset();
        IDisposable? installed = null;
        GameServices? booted = null;
        var options = new EngineOptions
        {
            Headless = true,
            Width = width,
            Height = height,
            ProfileDirectory = profile,
            StartScene = startScene,
            Input = input,
            RandomSeed = seed,
            World = World,
            // every frame waits for the work it hands to other threads, so the journey plays the same on a busy machine
            SettleWorkers = true,
            // the game's own command line, so two games of one test each read theirs (and not the test runner's)
            Arguments = arguments ?? Array.Empty<string>(),
        };
        run = EngineHost.Start(options, GameEntry.FirstScene, () =>
        {
            // with rooms the game runs its room relay in-process as the executable does, but never on the machine's meeting
            // port: many tests run at once here, so each journey's relay takes a free port unless it is to meet another
            // game's. Without, no relay runs (the relay and its connection open only once the free hunt's list is shown)
            // and its server's functions on their own thread, as the executable runs them
            installed = GameComposition.Boot(rooms
                ? new GameBootOptions { RoomRelays = new Fernwick.Server.Rooms.RoomRelayHosting(Log.Info), RoomRelayPort = roomRelayPort, ServerOnOwnThread = true }
                : new GameBootOptions { ServerOnOwnThread = true });
            // the game's clocks keep the journey's simulated time, as the server's does
            var clocks = new JourneyClocks(ServerTime);
            booted = GameServices.Current;
            GameServices.Current.Register<Fernwick.Game.Hunt.Contracts.World.IContractClock>(clocks).Register<IDeviceClock>(clocks);
            GameServices.Current.Get<SeamHolder<Fernwick.Game.Hunt.Contracts.World.IContractClock>>().Hold(clocks);
            // the profile a journey starts from is written before the first scene reads it
            prepareProfile?.Invoke();
        }, typeof(GameEntry).Assembly);
        root = installed;
        if (!run.IsRunning) throw new InvalidOperationException("the game did not boot: exit code " + run.ExitCode + "\n" + LogText);
        // the player plays this game: what it sees is asked of the root this game booted
        Player = new ScriptedPlayer(input, booted!);
    }

    // games launched so far by the running test (each test's flow counts its own)
    private static readonly AsyncLocal<int> LaunchedInThisTest = new();

    /// <summary>
    /// A fresh profile's device id, as an earlier session would have left it: the same for the same seed and the same
    /// game of a test, so the lands a journey hunts (which the device id seeds) are the same on every run. Two games
    /// of one test are two devices.
    /// </summary>
    private static void GiveDeviceId(string profile, int seed)
    {
        var path = Path.Combine(profile, SystemInfo.DeviceIdFileName);
        if (File.Exists(path)) return;
        var game = LaunchedInThisTest.Value++;
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"journey/{seed}/{game}"));
        File.WriteAllText(path, Convert.ToHexString(hash, 0, 16).ToLowerInvariant());
    }

    /// <summary>
    /// Boots the game on a fresh profile folder. <paramref name="prepareProfile"/> runs after the game's boot and
    /// before its first scene: what a profile saved by an earlier session would hold (a farm, settings).
    /// <paramref name="prepareFolder"/> runs on the empty profile folder before anything opens it: files the
    /// operator or an earlier session left there (the remote configuration's overrides, a backend seed).
    /// <paramref name="arguments"/> is the game's command line (a room to host or join, a relay); none is empty.
    /// <paramref name="width"/> and <paramref name="height"/> are the headless screen's, as the executable's --size gives the window.
    /// <paramref name="rooms"/> (on unless turned off) boots the game with this machine's room relay as the executable
    /// does, so a plain start has rooms (the Play menu's HOST ROOM, JOIN BY CODE); <paramref name="roomRelayPort"/> is the loopback port its
    /// copies meet on: 0 (a free one) unless this game is to find another journey's relay there (give it that game's
    /// <see cref="RoomRelayPort"/>; a port given implies rooms).
    /// </summary>
    public static GameJourney Launch(Action? prepareProfile = null, string? startScene = null, int seed = 1234, Action<string>? prepareFolder = null,
        IReadOnlyList<string>? arguments = null, bool rooms = true, int roomRelayPort = 0, int width = 1280, int height = 720) =>
        new(Path.Combine(Path.GetTempPath(), "fw-journey-" + Guid.NewGuid().ToString("N"), OwnFolderProfileName), startScene, prepareProfile, seed,
            prepareFolder, arguments, rooms || roomRelayPort != 0, roomRelayPort, width, height);

    // A fresh profile sits one level down in a folder of its own: the game writes its developer reports beside its data
    // folder ("reports" in the data folder's parent), and with the profile straight under the temp folder every journey of
    // every test run on the machine shared one /tmp/reports, where one run's report was deleted under another's check.
    private const string OwnFolderProfileName = "profile";

    /// <summary>Boots the game again on a profile folder an earlier journey kept: a restart of the same player.</summary>
    public static GameJourney LaunchIn(string profile, Action? prepareProfile = null, int seed = 1234, bool rooms = true, string? startScene = null,
        IReadOnlyList<string>? arguments = null) =>
        new(profile, startScene, prepareProfile, seed, null, arguments, rooms, 0);

    /// <summary>
    /// The port of the room relay this game runs or found (once it first wanted rooms); 0 before that. Another journey
    /// launched with it joins this game's relay, as a second copy on one machine does.
    /// </summary>
    public int RoomRelayPort => World.Run(() => GameServices.Current.Find<Fernwick.Game.Multiplayer.LocalRoomRelay>()?.Port ?? 0);

    /// <summary>Leaves the profile folder in place when the game stops, for a restart on it.</summary>
    public bool KeepProfile { get; set; }

    /// <summary>
    /// Plays this game as a development build, whichever configuration compiled it: the developer tools open only in one
    /// (or by remote permission), and a test of them must not pass in Debug and fail in Release.
    /// </summary>
    public static void AsDevelopmentBuild()
    {
        GameServices.Current.Unregister<Fernwick.Game.Backend.Service.BuildFlavour>();
        GameServices.Current.Register(new Fernwick.Game.Backend.Service.BuildFlavour(true));
    }

    /// <summary>
    /// A profile that has played before: it has a farm, so the boot goes to the menu, and the rounds of the starter
    /// rifle and shotgun the hunts lend it in its locker (<see cref="StarterRounds"/>).
    /// </summary>
    public static void ReturningPlayer()
    {
        var farm = new Fernwick.Game.Meta.Farms.FarmData(0, 0) { farmName = "Journey Farm" };
        SaveManager.AddFarmData(farm);
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
        StarterRounds();
    }

    /// <summary>Rounds for the starter rifle and shotgun the hunts lend a player who owns no gun: a hunt spends the locker's.</summary>
    public static void StarterRounds()
    {
        SaveManager.SetAmmoAmount(Fernwick.Game.Weapons.AmmoCaliber.Cal30_30, Fernwick.Game.Weapons.AmmoLevel.Basic, 60);
        SaveManager.SetAmmoAmount(Fernwick.Game.Weapons.AmmoCaliber.Cal12ga, Fernwick.Game.Weapons.AmmoLevel.Basic, 60);
    }

    /// <summary>
    /// A member as the server holds it: once the game signs in, the server's membership document says the level
    /// for a month (the game reads it like any membership the store sold).
    /// </summary>
    public static void MemberOnServer(string level = "member")
    {
        global::Fernwick.Game.Backend.Service.FirebaseBackendService.OnSignedIn += () =>
        {
            if (HostedBackend.Local is not { } backend || backend.Auth.CurrentUser?.UserId is not { } uid) return;
            backend.AdminDocuments.Set(global::Fernwick.Server.PurchaseServer.MembershipPath(uid),
                global::Fernwick.Server.Store.MembershipEntitlement.Document(level, DateTimeOffset.UtcNow.AddDays(30)));
        };
    }

    // ---- time ----

    public int FramesRun => run.FramesRun;

    /// <summary>Runs frames; the game never stops by itself here, since a journey is not given a frame count.</summary>
    public GameJourney Frames(int n = 1)
    {
        // this game's world, whichever game of the test was launched last
        using var inWorld = World.Enter();
        for (var i = 0; i < n; i++)
        {
            if (run.Finished) throw new InvalidOperationException("the game quit in the middle of the journey\n" + LogTail());
            run.Step();
            ServerTime.Advance(Time.unscaledDeltaTime);
            FollowServerTime();
        }
        return this;
    }

    /// <summary>
    /// The in-process server's clock in a journey: the game's own simulated time, started at noon of the wall clock's
    /// day (a journey started just before midnight would play into the next day, and the day's hunter's log card it
    /// was filling would start again), or, for a restart on a kept profile, where the game before it on that profile
    /// stopped (the next start comes after the last, never back at noon). A headless game runs its frames faster or
    /// slower than the wall clock, and what the server measures (an advert's reward time, a hunt's length) must be
    /// measured on the time the game played. A journey that gave the server a clock of its own keeps it.
    /// </summary>
    public global::Fernwick.Server.SteppedClock ServerTime { get; }

    // where the clock of the last game on a kept profile stopped, for the restart on it
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, DateTimeOffset> ClockAtStop = new();

    private void FollowServerTime()
    {
        if (HostedBackend.Local is not { } backend || global::Fernwick.Server.GameServer.EconomyOf(backend) is not { } economy) return;
        if (ReferenceEquals(economy.Rules.Clock, TimeProvider.System)) economy.Rules.Clock = ServerTime;
        // the animals the server places are drawn the same on every run, as the game's own draws are
        if (ReferenceEquals(economy.Rules.Random, Random.Shared)) economy.Rules.Random = new Random(1);
    }

    public GameJourney Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds * 60)));

    /// <summary>Runs frames until the condition holds, failing the journey with <paramref name="what"/> when it never does.</summary>
    public GameJourney Until(Func<bool> condition, string what, int maxFrames = DefaultWaitFrames) => Play(Player.Until(condition, what, maxFrames));

    /// <summary>The player's hands and eyes this journey plays with, on its input.</summary>
    public ScriptedPlayer Player { get; }

    /// <summary>Plays a routine of the scripted player to its end, one frame of the game for each of its pauses.</summary>
    public GameJourney Play(System.Collections.IEnumerator routine)
    {
        using var inWorld = World.Enter();
        try
        {
            foreach (var _ in Coroutines.Flatten(routine)) Frames();
        }
        catch (PlaythroughFailure failure)
        {
            throw new Xunit.Sdk.XunitException(failure.Message + "\n" + LogTail());
        }
        return this;
    }

    // ---- keys and buttons ----

    /// <summary>Presses the key and holds it down until <see cref="Release"/>.</summary>
    public GameJourney Press(KeyCode key) { Input.Press(key); return this; }
    public GameJourney Release(KeyCode key) { Input.Release(key); return this; }

    /// <summary>A key tapped between two frames (down and up again before the next poll), then one frame.</summary>
    public GameJourney Tap(KeyCode key) => Play(Player.Tap(key));

    /// <summary>Holds the key for the frames, then lets go.</summary>
    public GameJourney Hold(KeyCode key, int frames) => Play(Player.Hold(key, frames));

    /// <summary>A mouse click held for one frame (0 left, 1 right), at the pointer's place.</summary>
    public GameJourney Click(int button = 0) => Play(Player.Click(button));

    /// <summary>A click pressed and released between two frames, as a touchpad's tap sends it.</summary>
    public GameJourney QuickClick(int button = 0) { Input.Click(button); return Frames(); }

    /// <summary>Drags a colour picker's hue handle to the top of its ring in ten steps, as a player's pointer would.</summary>
    public GameJourney DragHueToTop(global::Fernwick.Game.Menu.Locker.Screens.Widgets.ColorPicker picker)
    {
        var ring = RectTransform.RectOf(picker.circleSlider!);
        var from = RectTransform.RectOf(picker.hSlider!.gameObject).center;
        Input.MoveMouse(from);
        Frames();
        Input.PressMouse(0);
        Frames();
        for (var i = 1; i <= 10; i++)
        {
            Input.MoveMouse(from + (new Vector2(ring.center.X, ring.y) - from) * (i / 10f));
            Frames();
        }
        Input.ReleaseMouse(0);
        return Frames();
    }

    /// <summary>Moves the pointer to the button shown with this object name and clicks it.</summary>
    public GameJourney ClickButton(string objectName) => Play(Player.ClickButton(objectName));

    /// <summary>The object names of the buttons on screen now (a document's buttons by their element names).</summary>
    public static IReadOnlyList<string> ShownButtons() => PlayerSight.ShownButtons();

    /// <summary>The enabled buttons of the shown documents that are laid out on screen.</summary>
    public static IEnumerable<global::Fernwick.Engine.UIElements.Button> ShownDocumentButtons() => PlayerSight.ShownDocumentButtons();

    public static global::Fernwick.Engine.UIElements.Button? ShownDocumentButton(string name) => PlayerSight.ShownDocumentButton(name);

    /// <summary>Points at a control of the hunt's screen (where it was drawn last) and clicks it.</summary>
    public GameJourney ClickHud(global::Fernwick.Game.Hunt.Session.UI.HudControl control) => Play(Player.ClickHud(control));

    /// <summary>Clicks the control of the hunt's screen that shows this caption.</summary>
    public GameJourney ClickHud(string label) => Play(Player.ClickHud(label));

    public static Button? ShownButton(string objectName) => PlayerSight.ShownButton(objectName);

    // ---- the mouse ----

    /// <summary>Moves the mouse by dx, dy window pixels before the next frame, then runs it.</summary>
    public GameJourney MoveMouse(float dx, float dy) => Play(Player.MoveMouse(dx, dy));

    /// <summary>Moves the mouse by dx, dy in even steps, one a frame.</summary>
    public GameJourney MoveMouse(float dx, float dy, int frames) => Play(Player.MoveMouse(dx, dy, frames));

    /// <summary>
    /// Turns the view to the point by mouse motion, as a player does: looks where the view points now, moves the
    /// mouse part of the way, and again, until the point is within <paramref name="toleranceDegrees"/> of the
    /// view's centre. Only the mouse moves; how far a pixel turns is the game's business.
    /// </summary>
    public GameJourney TurnToward(Func<Vector3> target, float toleranceDegrees = 0.3f, int maxFrames = 60 * 20) =>
        Play(Player.TurnToward(target, toleranceDegrees, maxFrames));

    /// <summary>As <see cref="TurnToward"/>; false when the view did not settle on the point in time (a target on the run).</summary>
    public bool TryTurnToward(Func<Vector3> target, float toleranceDegrees = 0.3f, int maxFrames = 60 * 20)
    {
        var settled = false;
        Play(Player.TryTurnToward(target, toleranceDegrees, maxFrames, s => settled = s));
        return settled;
    }

    /// <summary>How far the point lies right of (yaw) and below (pitch) the centre of the hunter's view, in degrees.</summary>
    public (float Yaw, float Pitch) ViewErrorDegrees(Vector3 point)
    {
        try { return Player.ViewErrorDegrees(point); }
        catch (PlaythroughFailure failure) { throw new Xunit.Sdk.XunitException(failure.Message); }
    }

    // ---- the scene, as the player sees it ----

    public static string ActiveScene => PlayerSight.ActiveScene;

    public static CharacterFpsController? Hunter => PlayerSight.HunterOf(GameServices.Current);

    public static IReadOnlyList<AnimalController> LiveAnimals => PlayerSight.LiveAnimalsOf(GameServices.Current);

    /// <summary>The nearest live animal whose species name contains <paramref name="species"/> (any, when none is named).</summary>
    public static AnimalController? NearestAnimal(string? species = null) => PlayerSight.NearestAnimal(GameServices.Current, species);

    /// <summary>
    /// Runs the hunt until a live animal of the species stands within <paramref name="metres"/> of the hunter with
    /// nothing in the line from the hunter's eye to its chest, and answers the nearest such animal.
    /// </summary>
    public AnimalController WaitForAnimal(string species, float metres = 250, int maxFrames = DefaultWaitFrames)
    {
        AnimalController? found = null;
        Play(Player.WaitForAnimal(species, metres, maxFrames, a => found = a));
        return found!;
    }

    /// <summary>
    /// Takes an aimed shot at the animal, as a player does: turns to it by mouse motion, aims in with the right
    /// button, settles on its chest through the scope, holds breath with L when <paramref name="holdBreath"/>, and
    /// fires with the left button. False, without a shot, when the animal ran, stepped behind cover or died meanwhile.
    /// </summary>
    public bool AimAndFireAt(AnimalController target, bool holdBreath = true)
    {
        var fired = false;
        Play(Player.AimAndFireAt(target, holdBreath, f => fired = f));
        return fired;
    }

    /// <summary>
    /// Hunts an animal of the species within <paramref name="metres"/> down with aimed shots (a wounded one is
    /// followed up while it stays in view) and answers it once dead.
    /// </summary>
    public AnimalController ShootToKill(string species, float metres = 150, int shots = 6)
    {
        AnimalController? killed = null;
        Play(Player.ShootToKill(species, metres, shots, DefaultWaitFrames, a => killed = a));
        return killed!;
    }

    /// <summary>Nothing stands between the hunter's eye and the animal's chest: the first thing the line meets is the animal.</summary>
    public static bool InClearView(AnimalController animal) => PlayerSight.InClearView(Hunter!, animal);

    /// <summary>Where to aim on an animal: the middle of its body's hit zone (its feet when it has none).</summary>
    public static Vector3 BodyCentre(AnimalController animal) => PlayerSight.BodyCentre(animal);

    /// <summary>What is on screen, for a journey's failure: the scene, a dialog, the loading screen, the buttons.</summary>
    public static string ScreenState() => PlayerSight.ScreenState(GameServices.Current);

    /// <summary>No loading screen catches the input and no dialog is up.</summary>
    public static bool ScreenIsFree => PlayerSight.ScreenIsFree;

    // ---- getting around ----

    /// <summary>Waits for the menu, opens Play and starts a free hunt, then waits until the hunter stands on the land among animals.</summary>
    public GameJourney StartFreeHunt()
    {
        Until(() => ActiveScene == GameScenes.Menu && MenuController.Instance != null && ScreenIsFree, "the menu, free of loading screens and dialogs");
        Frames(4);
        // the once-per-profile membership screen may be up over the menu: a player closes it first
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        Frames();
        ClickButton("FreeHuntButton");
        ClickButton("StartHuntingButton");
        return Until(() => ActiveScene == GameScenes.TerrainGenerator && Hunter != null && !LoadingScreen.IsShowing && LiveAnimals.Count > 0,
            "the hunter on the land with animals about");
    }

    /// <summary>
    /// Walks to the point as a player does: turns toward it by mouse motion (the heading only) and holds W until the
    /// condition holds or the hunter stands within <paramref name="metres"/> of it.
    /// </summary>
    public GameJourney WalkTo(Func<Vector3> point, Func<bool> arrived, float metres = 1.5f, int maxFrames = 60 * 240) =>
        Play(Player.WalkTo(point, arrived, metres, maxFrames));

    /// <summary>
    /// Takes the kill as a player does after the shot: out of the scope, over to the animal, F for the claim screen,
    /// F again and 1 to keep it as a trophy.
    /// </summary>
    public GameJourney CollectKill(Func<Vector3> animal, Func<bool> nearby)
    {
        Click(1).Frames(30);
        WalkTo(animal, nearby, metres: 2);
        Tap(KeyCode.F).Frames(5);
        Tap(KeyCode.F).Until(() => Game.Foundation.MessageController.MessageCurrentlyDisplayed, "the collect question");
        return Tap(KeyCode.Alpha1).Frames(5);
    }

    /// <summary>
    /// From the boot to the Play menu as the journeys reach it: the menu up and free, the start-up's store offer
    /// closed if it opened, and the Play screen.
    /// </summary>
    public GameJourney OpenPlayMenu()
    {
        Until(() => ActiveScene == GameScenes.Menu && Game.Menu.Shell.MenuController.Instance != null && ScreenIsFree, "the menu");
        Frames(4);
        if (Game.Menu.Shell.MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        Game.Menu.Shell.MenuController.Instance!.ChangeState(Game.Menu.Shell.Hub.MenuState.Play);
        return Frames();
    }

    /// <summary>
    /// From the boot to the career's overlay as the career journeys reach it: the menu up with the career ready, the
    /// store offer closed if it opened, Play, then CAREER, and the overlay bound and shown.
    /// </summary>
    public Game.Menu.Shell.Career.CareerScreenHud OpenCareerOverlay()
    {
        Until(() => ActiveScene == GameScenes.Menu && Game.Meta.Career.CareerController.Instance is { initialized: true } && ScreenIsFree, "the menu with the career");
        if (Game.Menu.Shell.MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        Game.Menu.Shell.MenuController.Instance!.ChangeState(Game.Menu.Shell.Hub.MenuState.Play);
        Frames();
        ClickButton("CareerButton").Frames(2);
        var hud = Game.Menu.Shell.Career.CareerScreenHud.Instance!;
        Until(() => hud.bound && hud.overlayShown, "the career overlay");
        return hud;
    }

    /// <summary>Esc, the land menu's "Return to farm" and 1 to say yes: the hunt ends and the menu loads.</summary>
    public GameJourney ReturnToFarm()
    {
        Tap(KeyCode.Escape).Frames(3);
        ClickHud("Return to farm").Until(() => Game.Foundation.MessageController.MessageCurrentlyDisplayed, "the way-home question");
        return Tap(KeyCode.Alpha1);
    }

    // ---- the server ----

    /// <summary>The signed-in player's wallet as the server holds it (the local backend's own document).</summary>
    public static IReadOnlyDictionary<string, object?> ServerWallet()
    {
        try { return PlayerSight.ServerWallet(); }
        catch (PlaythroughFailure failure) { throw new Xunit.Sdk.XunitException(failure.Message); }
    }

    /// <summary>
    /// Plays until the start has done its wallet work: the backend's start and the menu's server sync have run (a
    /// profile's first upload to the cloud, which starts the account's wallet, comes before both) and no starting
    /// money waits for the server. An operator's edit of the wallet made before then could meet a grant still on its way.
    /// </summary>
    public GameJourney UntilWalletSettled() =>
        Until(() => Logged("stage=account_restore_gate") && Logged("[MENU_BOOTSTRAP] kicked_async")
                    && !global::Fernwick.Game.Hunt.Modes.FtueStartingMoney.IsPendingServerConfirm, "the start's wallet work", 60 * 60);

    public static long ServerBalance(string currency) =>
        ServerWallet().TryGetValue(currency, out var v) && v != null ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : 0;

    // ---- the log ----

    public IReadOnlyList<string> LogLines { get { lock (lines) return lines.ToList(); } }
    public string LogText => string.Join("\n", LogLines);
    public bool Logged(string fragment) => LogLines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public int LogCount(string fragment) => LogLines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public string LogTail(int n = 40) => "last log lines:\n" + string.Join("\n", LogLines.TakeLast(n));

    public void Dispose()
    {
        try { run.Stop(); }
        finally
        {
            Log.MessageLogged -= listener;
            World.End();
            root?.Dispose();
            HostedBackend.Reset();
            entered.Dispose();
            try
            {
                if (KeepProfile) ClockAtStop[Path.GetFullPath(Profile)] = ServerTime.GetUtcNow();
                else
                {
                    Directory.Delete(Profile, true);
                    // the fresh profile's own folder goes with it, the reports written beside the profile too
                    var home = Path.GetDirectoryName(Profile);
                    if (Path.GetFileName(Profile) == OwnFolderProfileName && home != null && Path.GetFileName(home).StartsWith("fw-journey-", StringComparison.Ordinal))
                        Directory.Delete(home, true);
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
