/*
 * Runs an interactive scene that signs a test player in, offers a column of buttons for event and
 * tournament steps, and draws what those steps learned. Start creates the PlayerManager, seeds the
 * data, configures the event controller, starts the two step objects and then begins signing in.
 * Buttons exist only once the player is authenticated, and Update starts one step at a time,
 * guarded by Busy. Draw is a render pass that reads results through properties forwarding to the
 * step objects. Those objects receive this scene in its constructor, and Status, Note and
 * NextRaceNumber are open to them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Live.Events;
using VNT.SDK.Live.Tournament;

namespace VNT.SDK.Live.Lab;

/// <summary>
/// The SDK's live-features developer scene: it signs a test player in on the Local gateway and walks a community
/// event (total, progress, join, a reported race, the reward once the tier is reached) live and then on the
/// simulator, and a tournament (standings, entrants, phases and rules; a qualifier run followed to its verdict; a
/// ghost uploaded and fetched; a reward claimed once an operator command resolved it). Buttons answer to the mouse
/// and to their number key.
/// </summary>
public sealed class SdkLiveLab : Behaviour
{
    public const string SceneName = "SdkLiveLab";
    public const string EventId = "lab-miles";
    public const string TournamentId = "lab-cup";

    /// <summary>
    /// Holds a function and not a routine, because an enumerator runs only once and each press
    /// needs a new one. A button's index decides both its place on screen and its number key.
    /// </summary>
    private readonly List<(string Label, Func<IEnumerator> Run)> buttons = new();
    private string passName = "";
    private Coroutine? running;
    /// <summary>
    /// Kept so that Busy can tell when signing in has ended; nothing awaits it.
    /// </summary>
    private Task? signingIn;
    private int raceNumber;

    /// <summary>
    /// Stays null until Start has built it, and for good if that fails, so readers that can run in
    /// either case check for null.
    /// </summary>
    public PlayerManager? Manager { get; private set; }
    public EventController? Events { get; private set; }
    /// <summary>
    /// Has to be set before Start, which copies it into the manager's config and the event
    /// controller.
    /// </summary>
    public string GatewayUrl { get; set; } = VNTConfig.DefaultLocalUrl;

    /// <summary>The gateway operator's commands (seed, freeze, resolve, release), when the gateway runs in this process.</summary>
    public Func<IReadOnlyList<string>, string>? Operate { get; set; }

    public string Status { get; internal set; } = "Starting...";
    /// <summary>
    /// True while a step or the sign-in is unfinished. Either one being null counts as idle.
    /// </summary>
    public bool Busy => running is { IsDone: false } || signingIn is { IsCompleted: false };
    public IReadOnlyList<string> ButtonLabels => buttons.Select(b => b.Label).ToList();
    /// <summary>
    /// Exposes the list itself, so a reader sees later notes appear and old ones drop out.
    /// </summary>
    public IReadOnlyList<string> Log => log;
    private readonly List<string> log = new();

    private readonly LiveLabEventSteps events;
    private readonly LiveLabTournamentSteps tournaments;

    public SdkLiveLab()
    {
        // Both step objects are made here and not in Start, so that TrackRun and FlushRuns, which
        // forward to them, can be set before the scene starts.
        events = new LiveLabEventSteps(this);
        tournaments = new LiveLabTournamentSteps(this);
    }

    /// <summary>Hands a run to telemetry; true when telemetry took it into its send queue.</summary>
    public LiveTournamentTransport.TrackEventHook? TrackRun { get => tournaments.TrackRun; set => tournaments.TrackRun = value; }

    /// <summary>Asks telemetry to send what it holds.</summary>
    public Action? FlushRuns { get => tournaments.FlushRuns; set => tournaments.FlushRuns = value; }

    // what the screen shows
    public PlayerProgress LiveProgress => events.LiveProgress;
    /// <summary>
    /// This and the other forwarding properties read the step objects on each access, so the scene
    /// keeps no copy that could go stale.
    /// </summary>
    public double LiveTotal => events.LiveTotal;
    public double LiveTarget => events.LiveTarget;
    public PlayerProgress SimProgress => events.SimProgress;
    public double SimTotal => events.SimTotal;
    public TournamentSummary? Tournament => tournaments.Tournament;
    public StandingsResponse? Standings => tournaments.Standings;
    public EntrantsResponse? Entrants => tournaments.Entrants;
    public TournamentPhasesResponse? Phases => tournaments.Phases;
    public TournamentRulesResponse? Rules => tournaments.Rules;
    public PlayerRunStatusResponse? Verdict => tournaments.Verdict;
    public string? LastRaceId => tournaments.LastRaceId;
    public GhostMeta? UploadedGhost => tournaments.UploadedGhost;
    public int FetchedGhostBytes => tournaments.FetchedGhostBytes;
    public long ClaimedCents => tournaments.ClaimedCents;
    public string ClaimedCurrency => tournaments.ClaimedCurrency;

    /// <summary>The player's slots in the current bracket round, as last read.</summary>
    public RoundSlotStatus[]? RoundSlots => tournaments.RoundSlots;

    /// <summary>
    /// The two values have to be in place before Start runs: Config reads the URL and Seed reads
    /// the operator.
    /// </summary>
    public static SdkLiveLab Build(string gatewayUrl, Func<IReadOnlyList<string>, string>? operate)
    {
        var lab = new GameObject("SdkLiveLab").AddComponent<SdkLiveLab>();
        lab.GatewayUrl = gatewayUrl;
        lab.Operate = operate;
        return lab;
    }

    /// <summary>
    /// Update and Draw both use this, so the clickable area matches the drawn one. The column keeps
    /// 40 units from the right edge with 8 between buttons: at width 1280, index 2 starts at x 810
    /// and y 214.
    /// </summary>
    public Rect ButtonRect(int index, int width, int height) => new(width - 470, 110 + index * 52, 430, 44);

    public override void OnEnable()
    {
        // The instance id keeps the names of two labs apart, so OnDisable removes only this one's
        // pass.
        passName = "sdk-live-lab:" + InstanceId;
        RenderPipeline.Add2D(100, passName, Draw);
    }

    public override void OnDisable() => RenderPipeline.Remove(passName);

    /// <summary>
    /// Returns a new config on each call, so the live and simulator configs can differ in the mock
    /// flag without affecting each other.
    /// </summary>
    internal VNTConfig Config(bool mockEvents = false) =>
        new() { tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl, enableDebugLogging = true, useMockEventService = mockEvents };

    public override void Start()
    {
        // Stays entered until Start returns, so SignIn, called below, begins inside this context
        // and its awaits with ConfigureAwait(true) can resume there.
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        // If this throws a VNTException, Start ends with no manager and no buttons. Update then
        // has nothing to run, and the screen goes on showing the reason.
        try { Manager = new PlayerManager(Config()); }
        catch (VNTException e)
        {
            Status = "The SDK could not start: " + e.Message;
            return;
        }
        // Comes before the controller and the step objects start, so the event and tournament are
        // in place by the time anything reads them.
        Seed();
        Events = EventController.Instance;
        Events.tenantId = "fw";
        Events.environment = VNTEnvironment.Local;
        Events.customBaseUrl = GatewayUrl;
        Events.enableDebugLogging = true;
        // Given as a function, so the controller gets the Manager property's value at the time it
        // asks. This and the settings above are assigned before Initialize runs.
        Events.PlayerManagerSource = () => Manager;
        Events.Initialize();
        tournaments.Start();
        events.StartSimulator(Manager!);
        // Not awaited: Start returns while the sign-in goes on, and the stored task keeps Busy
        // true until it ends.
        signingIn = SignIn();
        RebuildButtons();
    }

    /// <summary>The event and the tournament this scene plays, seeded by the operator when the gateway lets this scene operate it.</summary>
    private void Seed()
    {
        // Without an operator the scene still runs. It leaves a hint in the log and relies on the
        // event and tournament having been seeded elsewhere.
        if (Operate == null)
        {
            Note("No operator here: seed \"" + EventId + "\" and \"" + TournamentId + "\" with Fernwick --live-operator");
            return;
        }
        // one reported race of half a mile reaches the tier, and the personal floor is that one race
        Note(Operate(["seed-event", EventId, "--baseline", "1000", "--target", "1000.5", "--reward", "750", "--floor", "0.5"]));
        Note(Operate(["seed-tournament", TournamentId, "--name", "Lab Cup", "--ghost-mode", "async", "--withhold-hours", "24"]));
    }

    private async Task SignIn()
    {
        try
        {
            // A stored session is tried first and a player is registered only if none could be
            // restored, so later starts can reuse the same player.
            var restored = await Net(Manager!.TryRestoreSession()).ConfigureAwait(true);
            if (!restored) await Net(Manager.RegisterPlayer()).ConfigureAwait(true);
            Status = "Signed in as " + Manager.CurrentPlayer?.Username;
        }
        catch (Exception e) when (e is VNTException or HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            // The listed failures end as text on the screen, and the buttons are rebuilt after
            // success and failure alike.
            Status = "Sign-in failed: " + e.Message;
        }
        RebuildButtons();
    }

    /// <summary>A call's network part runs off the main thread: a scripted run settles it before its clock moves on.</summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an SDK call");
        return call;
    }

    internal void Note(string line)
    {
        log.Add(line);
        // Keeps the latest eight lines. One removal is enough, since each call adds just one line.
        if (log.Count > 8) log.RemoveAt(0);
        Fernwick.Engine.Log.Info("[SdkLiveLab] " + line);
    }

    private void RebuildButtons()
    {
        buttons.Clear();
        // The list is already cleared here, so without an authenticated player it stays empty and
        // Update ignores input.
        if (Manager?.IsAuthenticated != true) return;
        // The order sets the keys: this button answers to 1 and the last to 0. Key gives 0 to
        // every index past 8, so ten is the most that can have keys of their own.
        buttons.Add(("Event: refresh", events.RefreshEvent));
        buttons.Add(("Event: join", events.JoinEvent));
        buttons.Add(("Event: report a race", events.ReportRace));
        buttons.Add(("Event: accept reward", events.AcceptReward));
        buttons.Add(("Simulator: join, race, accept", events.SimulatedEvent));
        buttons.Add(("Tournament: standings", tournaments.ReadTournament));
        buttons.Add(("Tournament: qualifier run", tournaments.QualifierRun));
        buttons.Add(("Tournament: ghost up and back", tournaments.Ghost));
        buttons.Add(("Tournament: bracket round", tournaments.BracketRound));
        buttons.Add(("Tournament: resolve and claim", tournaments.ResolveAndClaim));
    }

    /// <summary>A number for the next race either kind of step reports, so no two of this scene's races share one.</summary>
    internal int NextRaceNumber() => raceNumber++;

    private bool firstRead;

    public override void Update()
    {
        // While a step runs, clicks and keys are ignored, so two steps never overlap through this
        // method.
        if (Busy || buttons.Count == 0) return;
        // the event's total and the player's standing show as soon as the controller can read them
        if (!firstRead && Events is { IsInitialized: true })
        {
            // Set before the refresh starts, so the automatic read happens once even if it fails;
            // later reads come from the button.
            firstRead = true;
            running = StartCoroutine(events.RefreshEvent());
            return;
        }
        var r = EngineLoop.Renderer;
        for (var i = 0; i < buttons.Count; i++)
        {
            // The first button that was clicked or had its key pressed wins, and the return below
            // limits a frame to one step.
            var clicked = Input.GetMouseButtonDown(0) && ButtonRect(i, r.Width, r.Height).Contains(Input.mousePosition);
            if (!clicked && !Input.GetKeyDown(Key(i))) continue;
            // Written before the step starts, so that whatever the step puts in Status replaces
            // this text and not the other way round.
            Status = buttons[i].Label + "...";
            running = StartCoroutine(buttons[i].Run());
            return;
        }
    }

    /// <summary>The number key of a button: 1 to 9, then 0 for the tenth.</summary>
    public static KeyCode Key(int index) => index < 9 ? KeyCode.Alpha1 + index : KeyCode.Alpha0;

    /// <summary>
    /// The invariant culture gives a decimal point on every machine: 2 becomes "2.0" and 1000.5
    /// stays "1000.5".
    /// </summary>
    internal static string Miles(double miles) => miles.ToString("0.0", CultureInfo.InvariantCulture);

    private void Draw(IGraphics2D g)
    {
        // Has to be drawn first, as it fills the whole surface and would cover anything drawn
        // earlier.
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.09f, 0.12f, 0.14f));
        var y = 30f;
        // Draws at y and then moves y down by the text size plus 9: the size 36 heading at 30 puts
        // the next line at 75. Lines left out below therefore take no space.
        void Line(string text, float size, Color color)
        {
            g.DrawText(text, new Vector2(40, y), size, color);
            y += size + 9;
        }
        var dim = new Color(0.7f, 0.75f, 0.8f);
        var gold = new Color(0.95f, 0.8f, 0.4f);
        Line("SDK live lab", 36, new Color(0.95f, 0.9f, 0.75f));
        Line("Gateway " + GatewayUrl + "   player " + (Manager?.CurrentPlayer?.Username ?? "signing in..."), 18, dim);
        Line(Status, 22, gold);
        y += 6;
        Line("Community event \"" + EventId + "\" (live)", 24, Color.white);
        Line("Community total " + Miles(LiveTotal) + " / " + Miles(LiveTarget) + " mi   you " + Miles(LiveProgress.PersonalMiles) + " mi", 20, Color.white);
        Line("Joined " + Yes(LiveProgress.HasJoined) + "   floor met " + Yes(LiveProgress.MeetsPersonalFloor) + "   can claim " + Yes(LiveProgress.CanClaim) + "   reward " +
            (LiveProgress.HasClaimed ? "ACCEPTED" : "not yet") + (LiveProgress.CurrentRewardAmount > 0 ? "  (" + LiveProgress.CurrentRewardAmount + " " + LiveProgress.CurrentRewardCurrency + ")" : ""), 20, Color.white);
        Line("Simulator total " + Miles(SimTotal) + " mi   joined " + Yes(SimProgress.HasJoined) + "   reward " + (SimProgress.HasClaimed ? "ACCEPTED" : "not yet"), 20, dim);
        y += 6;
        Line("Tournament " + (Tournament == null ? "(not read)" : "\"" + Tournament.Name + "\" " + Tournament.LifecycleState + " " + Tournament.TypeId), 24, Color.white);
        // Shows the first four rows in the order they arrived; nothing is sorted here.
        if (Standings?.Standings is { } rows)
            foreach (var row in rows.Take(4))
                Line("  #" + row.Rank + "  " + row.DisplayName + "  " + row.BestElapsedTime.ToString("0.000", CultureInfo.InvariantCulture) + " s", 18, Color.white);
        if (Phases?.Phases is { } phases) Line("Phases " + string.Join("  ", phases.Select(p => p.Name + ":" + p.State)), 18, dim);
        if (Rules?.Rules is { } rules) Line("Rules: ghosts " + rules.GhostMode + (rules.ShouldShowGhostUx ? " (shown)" : "") + ", min " + rules.MinElapsedTimeSeconds + " s, track " + rules.TrackName, 18, dim);
        if (Entrants?.Entrants is { } entrants) Line("Entrants " + entrants.Length + " (" + entrants.Count(e => e.IsPhantom) + " stand-ins)", 18, dim);
        if (Verdict != null) Line("Run " + LastRaceId + ": " + Verdict.IngestStatus + ", " + (Verdict.Counted ? "counted" : "not counted") + ", integrity " + Verdict.Integrity, 18, Color.white);
        if (RoundSlots is { Length: > 0 } slots) Line("Round slots " + string.Join("  ", slots.Select(x => x.Slot + ":" + x.Result)), 18, Color.white);
        if (UploadedGhost != null) Line("Ghost " + UploadedGhost.GhostId + " up (" + UploadedGhost.ByteSize + " B), fetched back " + FetchedGhostBytes + " B", 18, Color.white);
        // Zero means nothing has been claimed yet. The amount is in cents, so 1500 shows as 15.00.
        if (ClaimedCents > 0) Line("Reward CLAIMED: " + (ClaimedCents / 100.0).ToString("0.00", CultureInfo.InvariantCulture) + " " + ClaimedCurrency, 24, gold);
        y += 6;
        // Cuts long lines to 110 characters plus an ellipsis for the screen only; the log keeps
        // them whole.
        foreach (var line in log) Line(line.Length > 110 ? line[..110] + "…" : line, 15, dim);
        var mouse = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = ButtonRect(i, g.Width, g.Height);
            // A busy scene shows no hover and paints its buttons grey, matching Update, which
            // ignores input then.
            var hover = rect.Contains(mouse) && !Busy;
            g.FillRoundedRect(rect, 0.3f, Busy ? new Color(0.3f, 0.3f, 0.3f) : hover ? new Color(0.3f, 0.55f, 0.85f) : new Color(0.2f, 0.42f, 0.7f));
            // The tenth button, index 9, is labelled 0 to agree with Key.
            var label = (i < 9 ? i + 1 : 0) + "  " + buttons[i].Label;
            var m = g.MeasureText(label, 20);
            // Half of the leftover space goes on each side: a label 200 wide in the 430 wide
            // button starts 115 from its left edge.
            g.DrawText(label, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), 20, Color.white);
        }
    }

    private static string Yes(bool b) => b ? "yes" : "no";

    /// <summary>
    /// Manager is null here if Start failed or has not run, and then there is nothing to dispose.
    /// </summary>
    public override void OnDestroy() => Manager?.Dispose();
}
