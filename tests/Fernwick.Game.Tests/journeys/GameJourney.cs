using Fernwick.Game.Composition;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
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

    /// <summary>Waits of at least this many frames also last <see cref="WallGrace"/> of wall time.</summary>
    private const int WallGraceFromFrames = 600;

    private static readonly TimeSpan WallGrace = TimeSpan.FromSeconds(45);

    private readonly EngineRun run;
    private readonly IDisposable? root;
    private readonly Action<LogLevel, string, string?> listener;
    private readonly List<string> lines = new();
    private readonly IDisposable entered;

    /// <summary>The engine world this game runs in.</summary>
    public EngineWorld World { get; }

    /// <summary>The input the game reads, standing in for the window's keyboard and mouse.</summary>
    public ScriptedInputSource Input { get; } = new();

    /// <summary>The profile folder of this run: a fresh one unless the journey was given one.</summary>
    public string Profile { get; }

    private GameJourney(string profile, string? startScene, Action? prepareProfile, int seed, Action<string>? prepareFolder, IReadOnlyList<string>? arguments,
        int roomRelayPort)
    {
        Profile = profile;
        Directory.CreateDirectory(profile);
        prepareFolder?.Invoke(profile);
        // the game's own world, entered for the test's flow: what the test reads between frames is this game's
        World = new EngineWorld("journey");
        entered = World.Enter();
        listener = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.WriteToConsole = false;
        Log.MessageLogged += listener;
        HostedBackend.Reset();
        IDisposable? installed = null;
        var options = new EngineOptions
        {
            Headless = true,
            ProfileDirectory = profile,
            StartScene = startScene,
            Input = Input,
            RandomSeed = seed,
            World = World,
            // the game's own command line, so two games of one test each read theirs (and not the test runner's)
            Arguments = arguments ?? Array.Empty<string>(),
        };
        run = EngineHost.Start(options, GameEntry.FirstScene, () =>
        {
            // the game runs its room relay in-process as the executable does, but never on the machine's meeting port:
            // many tests run at once here, so each journey's relay takes a free port unless it is to meet another game's
            installed = GameComposition.Boot(new GameBootOptions { RoomRelays = new Fernwick.Server.Rooms.RoomRelayHosting(Log.Info), RoomRelayPort = roomRelayPort });
            // the profile a journey starts from is written before the first scene reads it
            prepareProfile?.Invoke();
        }, typeof(GameEntry).Assembly);
        root = installed;
        if (!run.IsRunning) throw new InvalidOperationException("the game did not boot: exit code " + run.ExitCode + "\n" + LogText);
    }

    /// <summary>
    /// Boots the game on a fresh profile folder. <paramref name="prepareProfile"/> runs after the game's boot and
    /// before its first scene: what a profile saved by an earlier session would hold (a farm, settings).
    /// <paramref name="prepareFolder"/> runs on the empty profile folder before anything opens it: files the
    /// operator or an earlier session left there (the remote configuration's overrides, a backend seed).
    /// <paramref name="arguments"/> is the game's command line (a room to host or join, a relay); none is empty.
    /// <paramref name="roomRelayPort"/> is the loopback port this game's copies meet on: 0 (a free one) unless this
    /// game is to find another journey's relay there (<see cref="RoomRelayPort"/> of that game).
    /// </summary>
    public static GameJourney Launch(Action? prepareProfile = null, string? startScene = null, int seed = 1234, Action<string>? prepareFolder = null,
        IReadOnlyList<string>? arguments = null, int roomRelayPort = 0) =>
        new(Path.Combine(Path.GetTempPath(), "fw-journey-" + Guid.NewGuid().ToString("N")), startScene, prepareProfile, seed, prepareFolder, arguments, roomRelayPort);

    /// <summary>Boots the game again on a profile folder an earlier journey kept: a restart of the same player.</summary>
    public static GameJourney LaunchIn(string profile, Action? prepareProfile = null, int seed = 1234) => new(profile, null, prepareProfile, seed, null, null, 0);

    /// <summary>
    /// The port of the room relay this game runs or found (once it first wanted rooms); 0 before that. Another journey
    /// launched with it joins this game's relay, as a second copy on one machine does.
    /// </summary>
    public int RoomRelayPort => World.Run(() => GameServices.Current.Find<Fernwick.Game.Multiplayer.LocalRoomRelay>()?.Port ?? 0);

    /// <summary>Leaves the profile folder in place when the game stops, for a restart on it.</summary>
    public bool KeepProfile { get; set; }

    /// <summary>A profile that has played before: it has a farm, so the boot goes to the menu.</summary>
    public static void ReturningPlayer()
    {
        var farm = new Fernwick.Game.Meta.Farms.FarmData(0, 0) { farmName = "Journey Farm" };
        SaveManager.AddFarmData(farm);
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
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
            // work the game hands to other threads (the land's build, the local backend) gets a moment to finish
            if (run.FramesRun % 30 == 0) Thread.Sleep(1);
        }
        return this;
    }

    /// <summary>
    /// The in-process server's clock in a journey: the game's own simulated time, started at the wall clock's now. A
    /// headless game runs its frames faster or slower than the wall clock, and what the server measures (an advert's
    /// reward time, a hunt's length) must be measured on the time the game played. A journey that gave the server a
    /// clock of its own keeps it.
    /// </summary>
    public GameTimeClock ServerTime { get; } = new();

    public sealed class GameTimeClock : TimeProvider
    {
        private readonly DateTimeOffset start = DateTimeOffset.UtcNow;
        private long elapsedTicks;

        public void Advance(float seconds)
        {
            if (seconds > 0) Interlocked.Add(ref elapsedTicks, TimeSpan.FromSeconds(seconds).Ticks);
        }

        public override DateTimeOffset GetUtcNow() => start.AddTicks(Interlocked.Read(ref elapsedTicks));
    }

    private void FollowServerTime()
    {
        if (HostedBackend.Local is { } backend && global::Fernwick.Server.GameServer.EconomyOf(backend) is { } economy
            && ReferenceEquals(economy.Rules.Clock, TimeProvider.System))
            economy.Rules.Clock = ServerTime;
    }

    public GameJourney Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds * 60)));

    /// <summary>Runs frames until the condition holds, failing the journey with <paramref name="what"/> when it never does.</summary>
    public GameJourney Until(Func<bool> condition, string what, int maxFrames = DefaultWaitFrames)
    {
        // the land's build and the local backend work on threads of their own: on a machine busy with other
        // tests a wait also lasts a stretch of wall time, whatever number of frames that takes
        using var inWorld = World.Enter();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || (maxFrames >= WallGraceFromFrames && clock.Elapsed < WallGrace); i++)
        {
            if (Safe(condition)) return this;
            // past its frames the wait gives those threads the moment each frame would have taken
            if (i >= maxFrames) Thread.Sleep(1);
            Frames();
            // past the frames asked for, the game's clock moves slowly while the other threads catch up
            if (i >= maxFrames) Thread.Sleep(10);
        }
        if (Safe(condition)) return this;
        throw new Xunit.Sdk.XunitException($"waited {maxFrames} frames for {what}; {ScreenState()}\n{LogTail()}");
    }

    private static bool Safe(Func<bool> condition)
    {
        try { return condition(); }
        catch (NullReferenceException) { return false; }
    }

    // ---- keys and buttons ----

    /// <summary>Presses the key and holds it down until <see cref="Release"/>.</summary>
    public GameJourney Press(KeyCode key) { Input.Press(key); return this; }
    public GameJourney Release(KeyCode key) { Input.Release(key); return this; }

    /// <summary>A key tapped between two frames (down and up again before the next poll), then one frame.</summary>
    public GameJourney Tap(KeyCode key) { Input.Tap(key); return Frames(); }

    /// <summary>Holds the key for the frames, then lets go.</summary>
    public GameJourney Hold(KeyCode key, int frames)
    {
        Input.Press(key);
        Frames(frames);
        Input.Release(key);
        return Frames();
    }

    /// <summary>A mouse click held for one frame (0 left, 1 right), at the pointer's place.</summary>
    public GameJourney Click(int button = 0)
    {
        Input.PressMouse(button);
        Frames();
        Input.ReleaseMouse(button);
        return Frames();
    }

    /// <summary>A click pressed and released between two frames, as a touchpad's tap sends it.</summary>
    public GameJourney QuickClick(int button = 0) { Input.Click(button); return Frames(); }

    /// <summary>Drags a colour picker's hue handle to the top of its ring in ten steps, as a player's pointer would.</summary>
    public GameJourney DragHueToTop(global::Fernwick.Game.Menu.Shell.Views.ColorPicker picker)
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
    public GameJourney ClickButton(string objectName)
    {
        if (ShownButton(objectName) is { } button)
        {
            Input.MoveMouse(RectTransform.RectOf(button.gameObject).center);
            return Click();
        }
        // a button of a document screen (the Play screen's mode cards): brought into view when it sits in a scrolled row
        if (ShownDocumentButton(objectName) == null) Frames();  // a document shown this frame is laid out at its end
        var shown = ShownDocumentButton(objectName) ?? throw new Xunit.Sdk.XunitException($"no button {objectName} is shown; shown: {string.Join(", ", ShownButtons())}\n{LogTail()}");
        for (var e = shown.parent; e != null; e = e.parent)
            if (e is global::Fernwick.Engine.UIElements.ScrollView scroll)
            {
                scroll.ScrollTo(shown);
                Frames();
                break;
            }
        Input.MoveMouse(shown.worldBound.center);
        return Click();
    }

    /// <summary>The object names of the buttons on screen now (a document's buttons by their element names).</summary>
    public static IReadOnlyList<string> ShownButtons() =>
        GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name)
            .Concat(ShownDocumentButtons().Select(b => b.name)).ToList();

    /// <summary>The enabled buttons of the shown documents that are laid out on screen.</summary>
    public static IEnumerable<global::Fernwick.Engine.UIElements.Button> ShownDocumentButtons() =>
        GameObject.FindObjectsOfType<global::Fernwick.Engine.UIElements.UIDocument>().Where(d => d.isActiveAndEnabled)
            .SelectMany(d => d.rootVisualElement.Query<global::Fernwick.Engine.UIElements.Button>())
            .Where(b => b.enabledInHierarchy && b.worldBound.width > 0 && Displayed(b));

    private static bool Displayed(global::Fernwick.Engine.UIElements.VisualElement e)
    {
        for (var p = e; p != null; p = p.parent)
            if (p.resolvedStyle.display == global::Fernwick.Engine.UIElements.DisplayStyle.None || !p.resolvedStyle.visibility) return false;
        return true;
    }

    public static global::Fernwick.Engine.UIElements.Button? ShownDocumentButton(string name) => ShownDocumentButtons().FirstOrDefault(b => b.name == name);

    /// <summary>Points at a control of the hunt's screen (where it was drawn last) and clicks it.</summary>
    public GameJourney ClickHud(global::Fernwick.Game.Hunt.Session.UI.HudControl control)
    {
        if (!control.active || control.rect.width <= 0) throw new Xunit.Sdk.XunitException($"the control {control.name} is not on screen\n{LogTail()}");
        Input.MoveMouse(control.rect.center);
        return Click();
    }

    /// <summary>Clicks the control of the hunt's screen that shows this caption.</summary>
    public GameJourney ClickHud(string label)
    {
        var ui = global::Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance ?? throw new Xunit.Sdk.XunitException("no hunt screen");
        var controls = ui.ClickableControls().ToList();
        var control = controls.FirstOrDefault(c => c.active && c.label == label)
                      ?? throw new Xunit.Sdk.XunitException($"no control \"{label}\" on the hunt's screen; shown: {string.Join(", ", controls.Where(c => c.active).Select(c => c.label))}");
        return ClickHud(control);
    }

    public static Button? ShownButton(string objectName) =>
        GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == objectName && b.gameObject.activeInHierarchy);

    // ---- the mouse ----

    /// <summary>Moves the mouse by dx, dy window pixels before the next frame, then runs it.</summary>
    public GameJourney MoveMouse(float dx, float dy) { Input.Look(new Vector2(dx, dy)); return Frames(); }

    /// <summary>Moves the mouse by dx, dy in even steps, one a frame.</summary>
    public GameJourney MoveMouse(float dx, float dy, int frames)
    {
        for (var i = 0; i < frames; i++) MoveMouse(dx / frames, dy / frames);
        return this;
    }

    /// <summary>
    /// Turns the view to the point by mouse motion, as a player does: looks where the view points now, moves the
    /// mouse part of the way, and again, until the point is within <paramref name="toleranceDegrees"/> of the
    /// view's centre. Only the mouse moves; how far a pixel turns is the game's business.
    /// </summary>
    public GameJourney TurnToward(Func<Vector3> target, float toleranceDegrees = 0.3f, int maxFrames = 60 * 20)
    {
        if (TryTurnToward(target, toleranceDegrees, maxFrames)) return this;
        var (y, p) = ViewErrorDegrees(target());
        throw new Xunit.Sdk.XunitException($"the view did not come onto the target by mouse motion (yaw off {y:0.00}°, pitch off {p:0.00}°)\n{LogTail()}");
    }

    /// <summary>As <see cref="TurnToward"/>; false when the view did not settle on the point in time (a target on the run).</summary>
    public bool TryTurnToward(Func<Vector3> target, float toleranceDegrees = 0.3f, int maxFrames = 60 * 20)
    {
        var pixelsPerDegree = 4f;
        for (var i = 0; i < maxFrames; i++)
        {
            var (yawError, pitchError) = ViewErrorDegrees(target());
            if (MathF.Abs(yawError) <= toleranceDegrees && MathF.Abs(pitchError) <= toleranceDegrees) return true;
            // a hand slows down near the mark: a bounded move, proportional to the error
            var dx = Math.Clamp(yawError * pixelsPerDegree, -40, 40);
            var dy = Math.Clamp(pitchError * pixelsPerDegree, -40, 40);
            var before = ViewErrorDegrees(target());
            MoveMouse(dx, dy);
            var after = ViewErrorDegrees(target());
            // learn how far a pixel turns from what the last move did (the scope and settings change it)
            var moved = MathF.Abs(before.Yaw - after.Yaw) + MathF.Abs(before.Pitch - after.Pitch);
            var pushed = MathF.Abs(dx) + MathF.Abs(dy);
            if (moved > 0.01f && pushed > 0.5f) pixelsPerDegree = Math.Clamp(pushed / moved * 0.8f, 0.05f, 400);
        }
        var (y, p) = ViewErrorDegrees(target());
        return MathF.Abs(y) <= toleranceDegrees && MathF.Abs(p) <= toleranceDegrees;
    }

    /// <summary>How far the point lies right of (yaw) and below (pitch) the centre of the hunter's view, in degrees.</summary>
    public (float Yaw, float Pitch) ViewErrorDegrees(Vector3 point)
    {
        var h = Hunter ?? throw new Xunit.Sdk.XunitException("no hunter to look with");
        var eye = h.GetCameraPosition();
        var rot = h.GetCameraRotation();
        var local = Vector3.Transform(point - eye, Quaternion.Inverse(rot));
        // the camera looks down +z with y up and x to the right
        var yaw = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        var pitch = -MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * 180 / MathF.PI;
        return (yaw, pitch);
    }

    // ---- the scene, as the player sees it ----

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    public static CharacterFpsController? Hunter => GameServices.Current.Find<CharacterFpsController>();

    public static IReadOnlyList<AnimalController> LiveAnimals =>
        AnimalsManager.Instance?.allAliveAnimals.Where(a => EngineObject.Alive(a) && !a.IsDead).ToList() ?? new List<AnimalController>();

    /// <summary>The nearest live animal whose species name contains <paramref name="species"/> (any, when none is named).</summary>
    public static AnimalController? NearestAnimal(string? species = null)
    {
        var h = Hunter;
        if (h == null) return null;
        var at = h.transform.position;
        return LiveAnimals
            .Where(a => species == null || (a.info?.animalName ?? "").Contains(species, StringComparison.OrdinalIgnoreCase))
            .OrderBy(a => Vector3.DistanceSquared(a.transform.position, at))
            .FirstOrDefault();
    }

    /// <summary>
    /// Runs the hunt until a live animal of the species stands within <paramref name="metres"/> of the hunter with
    /// nothing in the line from the hunter's eye to its chest, and answers the nearest such animal.
    /// </summary>
    public AnimalController WaitForAnimal(string species, float metres = 250, int maxFrames = DefaultWaitFrames)
    {
        AnimalController? found = null;
        Until(() =>
        {
            var at = Hunter!.transform.position;
            found = LiveAnimals
                .Where(a => (a.info?.animalName ?? "").Contains(species, StringComparison.OrdinalIgnoreCase))
                .Where(a => Vector3.Distance(a.transform.position, at) <= metres && InClearView(a))
                .OrderBy(a => Vector3.DistanceSquared(a.transform.position, at))
                .FirstOrDefault();
            return found != null;
        }, $"a {species} in clear view within {metres} m", maxFrames);
        return found!;
    }

    /// <summary>
    /// Takes an aimed shot at the animal, as a player does: turns to it by mouse motion, aims in with the right
    /// button, settles on its chest through the scope, holds breath with L when <paramref name="holdBreath"/>, and
    /// fires with the left button. False, without a shot, when the animal ran, stepped behind cover or died meanwhile.
    /// </summary>
    public bool AimAndFireAt(AnimalController target, bool holdBreath = true)
    {
        var hunter = Hunter!;
        if (!TryTurnToward(() => BodyCentre(target), 1f)) return false;
        if (!hunter.aiming) Click(1);
        Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 60 * 5);
        if (!TryTurnToward(() => BodyCentre(target), 0.05f)) return false;
        if (holdBreath)
        {
            // L holds the breath once it is free to (a hold refused while recovering is asked again)
            for (var i = 0; i < 60 * 5 && !hunter.holdingBreath; i++)
            {
                if (hunter.holdBreathAvailable) Input.Tap(KeyCode.L);
                Frames();
            }
            if (!hunter.holdingBreath) throw new Xunit.Sdk.XunitException($"the breath was never held\n{LogTail()}");
            if (!TryTurnToward(() => BodyCentre(target), 0.05f)) return false;
        }
        if (!EngineObject.Alive(target) || target.IsDead || !InClearView(target)) return false;
        var shots = hunter.shotsTaken;
        Click(0);
        if (hunter.shotsTaken == shots) throw new Xunit.Sdk.XunitException($"the click fired no shot\n{LogTail()}");
        return true;
    }

    /// <summary>
    /// Hunts an animal of the species within <paramref name="metres"/> down with aimed shots (a wounded one is
    /// followed up while it stays in view) and answers it once dead.
    /// </summary>
    public AnimalController ShootToKill(string species, float metres = 150, int attempts = 6)
    {
        AnimalController? wounded = null;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var target = wounded is { IsDead: false } w && EngineObject.Alive(w) && InClearView(w) ? w : WaitForAnimal(species, metres);
            if (!AimAndFireAt(target)) continue;
            for (var i = 0; i < 60 * 12 && !target.IsDead; i++) Frames();
            if (target.IsDead) return target;
            wounded = target.isBleeding ? target : null;
        }
        throw new Xunit.Sdk.XunitException($"no {species} was brought down in {attempts} tries\n{LogTail()}");
    }

    /// <summary>Nothing stands between the hunter's eye and the animal's chest: the first thing the line meets is the animal.</summary>
    public static bool InClearView(AnimalController animal)
    {
        var eye = Hunter!.GetCameraPosition();
        var to = BodyCentre(animal) - eye;
        if (!Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 2, Hunter.shootingRaycastLayerMask)) return false;
        for (var t = hit.collider?.transform; t != null; t = t.parent)
            if (t == animal.transform) return true;
        return false;
    }

    /// <summary>Where to aim on an animal: the middle of its body's hit zone (its feet when it has none).</summary>
    public static Vector3 BodyCentre(AnimalController animal)
    {
        var body = animal.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.gameObject.name == "ZoneBody" && c.enabled);
        return body?.bounds.center ?? animal.transform.position;
    }

    /// <summary>What is on screen, for a journey's failure: the scene, a dialog, the loading screen, the buttons.</summary>
    public static string ScreenState()
    {
        var dialog = MessageController.Instance?.showedMessage is { } m && MessageController.MessageCurrentlyDisplayed
            ? $"dialog \"{m.caption}: {m.content}\"" : "no dialog";
        var loading = LoadingScreen.IsShowing ? $"loading screen \"{LoadingScreen.Instance?.text}\" (catching input: {LoadingScreen.IsCatchingInput})" : "no loading screen";
        return $"scene {ActiveScene}, {dialog}, {loading}, buttons: {string.Join(", ", ShownButtons())}";
    }

    /// <summary>No loading screen catches the input and no dialog is up.</summary>
    public static bool ScreenIsFree => !LoadingScreen.IsCatchingInput && !MessageController.MessageCurrentlyDisplayed;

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
    public GameJourney WalkTo(Func<Vector3> point, Func<bool> arrived, float metres = 1.5f, int maxFrames = 60 * 90)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var h = Hunter!;
            var flat = point() - h.transform.position;
            flat.Y = 0;
            if (Safe(arrived) || flat.Length() <= metres)
            {
                Input.Release(KeyCode.W);
                return Frames();
            }
            var (yaw, _) = ViewErrorDegrees(point());
            Input.Press(KeyCode.W);
            MoveMouse(Math.Clamp(yaw * 2, -30, 30), 0);
        }
        Input.Release(KeyCode.W);
        throw new Xunit.Sdk.XunitException($"the hunter did not reach the point walking\n{LogTail()}");
    }

    // ---- the server ----

    /// <summary>The signed-in player's wallet as the server holds it (the local backend's own document).</summary>
    public static IReadOnlyDictionary<string, object?> ServerWallet()
    {
        var backend = HostedBackend.Local ?? throw new Xunit.Sdk.XunitException("no local backend is open");
        var uid = backend.Auth.CurrentUser?.UserId ?? throw new Xunit.Sdk.XunitException("nobody is signed in");
        return backend.AdminDocuments.Get(global::Fernwick.Game.Backend.Service.FirebaseBackendService.WalletPath(uid)) ?? new Dictionary<string, object?>();
    }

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
            try { if (!KeepProfile) Directory.Delete(Profile, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
