using System.Collections;
using System.Globalization;
using Fernwick.Engine.UIElements;
using Fernwick.Engine;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The SDK's developer scene for the tournament screen: the ready-made screen over the simulator's ten scenarios or
/// the live gateway. Keys: 0-9 pick a scenario, L the live gateway, S signs the test player in or out, G changes the
/// language, the left and right arrows page the results, B loads a block list, R reports a submitted bracket round and
/// Space fetches again (after an operator moved a live tournament on).
/// </summary>
public sealed class SdkTournamentScreen : Behaviour
{
    public const string SceneName = "SdkTournamentScreen";
    public const string CheckArgument = "--check";
    public const string TenantId = "fw";
    /// <summary>A block list of the scene's own, to see names masked: it hides the second racer's name.</summary>
    public const string SampleBlocklist = "# names this scene hides\nracer2\n";

    private static readonly SystemLanguage[] LanguageCycle = [SystemLanguage.English, SystemLanguage.Spanish, SystemLanguage.Russian, SystemLanguage.Thai];

    private Task? busy;
    private bool switching;
    private int languageIndex;
    private Label? statusLabel;

    public string GatewayUrl { get; set; } = VNTConfig.DefaultLocalUrl;
    public PlayerManager? Manager { get; private set; }
    public TournamentUIRoot? Screen { get; private set; }
    public MockTournamentScenario Scenario { get; private set; } = MockTournamentScenario.Full;
    public bool Live { get; private set; }
    public string Status { get; private set; } = "Starting...";
    public bool Restored { get; private set; }

    /// <summary>Whether a sign-in, a switch of source or a round report is still under way.</summary>
    public bool Busy => switching || busy is { IsCompleted: false };

    private readonly TournamentScreenCheck check;

    public SdkTournamentScreen() => check = new TournamentScreenCheck(this);

    public static SdkTournamentScreen Build(string gatewayUrl)
    {
        var scene = new GameObject("SdkTournamentScreen").AddComponent<SdkTournamentScreen>();
        scene.GatewayUrl = gatewayUrl;
        return scene;
    }

    public override void Start()
    {
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        BuildStatusPanel();
        languageIndex = Array.IndexOf(LanguageCycle, Application.systemLanguage) is var at and >= 0 ? at : 0;
        var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = TenantId, environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl };
        try
        {
            Manager = new PlayerManager(config);
        }
        catch (VNTException e)
        {
            Status = "The SDK could not start: " + e.Message;
        }
        busy = Restore();
        StartCoroutine(TournamentScreenCheck.Requested() ? check.EveryScenario() : Open(StartingScenario(Application.GetCommandLineArgs()), Application.GetCommandLineArgs().Contains(SignInArgument)));
    }

    public const string ScenarioArgument = "--tournament-scenario";
    public const string SignInArgument = "--tournament-sign-in";

    /// <summary>The scenario the command line names after --tournament-scenario (a name or its number), else the first.</summary>
    internal static MockTournamentScenario StartingScenario(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == ScenarioArgument && Enum.TryParse<MockTournamentScenario>(args[i + 1], true, out var named) && Enum.IsDefined(named))
                return named;
        return MockTournamentScenario.Full;
    }

    // a window run for a picture opens straight on its scenario, signed in when asked
    private IEnumerator Open(MockTournamentScenario scenario, bool signIn)
    {
        if (signIn)
        {
            while (!Restored) yield return null;
            if (Manager?.IsAuthenticated != true)
            {
                busy = SignIn();
                while (busy is { IsCompleted: false }) yield return null;
            }
        }
        yield return SwitchTo(scenario, false);
    }

    private async Task Restore()
    {
        if (Manager == null) return;
        try { await Net(Manager.TryRestoreSession()).ConfigureAwait(true); }
        catch (Exception e) when (e is not OperationCanceledException) { Status = "Restore failed: " + e.GetType().Name; }
        Restored = true;
        Screen?.RefreshData();
    }

    private void BuildStatusPanel()
    {
        var document = new GameObject("SdkTournamentScreen status").AddComponent<UIDocument>();
        document.panelSettings = TournamentPanelSettingsFactory.Create();
        document.sortingOrder = 10;
        var root = document.rootVisualElement;
        root.pickingMode = PickingMode.Ignore;
        var bar = new VisualElement { pickingMode = PickingMode.Ignore };
        bar.style.position = Position.Absolute;
        bar.style.left = 0;
        bar.style.right = 0;
        bar.style.bottom = 0;
        bar.style.paddingLeft = 30;
        bar.style.paddingBottom = 16;
        bar.style.paddingTop = 10;
        bar.style.backgroundColor = new Color(0.03f, 0.04f, 0.06f, 0.92f);
        statusLabel = new Label("") { pickingMode = PickingMode.Ignore };
        statusLabel.style.fontSize = 24;
        statusLabel.style.color = new Color(0.95f, 0.85f, 0.5f);
        var keys = new Label("0-9 scenario   L live gateway   S sign in/out   G language   Left/Right results page   B block list   R report a round   Space refresh") { pickingMode = PickingMode.Ignore };
        keys.style.fontSize = 22;
        keys.style.color = new Color(0.75f, 0.78f, 0.84f);
        bar.Add(statusLabel);
        bar.Add(keys);
        root.Add(bar);
    }

    private string Source => Live ? "live gateway " + GatewayUrl : "simulator: " + Scenario;

    /// <summary>
    /// A fresh controller per source: its manager is built once for its life, so a switch removes the old controller
    /// and its screen and waits for them to go before making the new ones.
    /// </summary>
    internal IEnumerator SwitchTo(MockTournamentScenario scenario, bool live)
    {
        switching = true;
        var oldScreen = Screen;
        var oldController = KeptBehaviour<TournamentController>.Instance;
        if (oldScreen != null) Destroy(oldScreen.gameObject);
        if (oldController != null) Destroy(oldController.gameObject);
        Screen = null;
        // destruction comes at the end of a frame, and a routine started in an update may step again before it
        while (Alive(oldScreen) || Alive(oldController)) yield return null;
        Scenario = scenario;
        Live = live;
        var controller = TournamentController.Instance;
        controller.tenantId = TenantId;
        controller.environment = VNTEnvironment.Local;
        controller.customBaseUrl = GatewayUrl;
        controller.useMockTournamentService = !live;
        controller.mockTournamentScenario = scenario;
        controller.PlayerManagerSource = () => Manager;
        controller.Initialize();
        while (controller != null && controller.IsWaiting) yield return null;
        var screenObject = new GameObject("SdkTournamentScreen screen");
        screenObject.AddComponent<UIDocument>();
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<TournamentUIRoot>();
        screen.tokensStyleSheet = TournamentDesignTokens.Create();
        screen.playerCarClass = "stock";
        screen.PlayerManagerSource = () => Manager;
        // the simulator's primary tournament is one of eight actives: the screen is told which one it shows
        screen.tournamentId = live ? "" : MockTournamentSettings.FromConfig(new VNTConfig { mockTournamentScenario = scenario.ToString() }).TournamentId;
        screen.SignInRequested += () => busy = SignIn();
        screenObject.SetActive(true);
        Screen = screen;
        Status = Source + (controller is { IsInitialized: true } ? "" : " (the controller did not start)");
        switching = false;
    }

    public override void Update()
    {
        if (statusLabel != null) statusLabel.text = Status + "   ·   " + PlayerText() + "   ·   " + TournamentUiLocalizer.LanguageCode;
        if (Busy || check.Checking) return;
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        for (var n = 0; n <= 9; n++)
        {
            if (!Input.GetKeyDown(KeyCode.Alpha0 + n)) continue;
            StartCoroutine(SwitchTo((MockTournamentScenario)n, false));
            return;
        }
        if (Input.GetKeyDown(KeyCode.L)) StartCoroutine(SwitchTo(Scenario, true));
        else if (Input.GetKeyDown(KeyCode.S)) busy = Manager?.IsAuthenticated == true ? SignOut() : SignIn();
        else if (Input.GetKeyDown(KeyCode.G)) NextLanguage();
        else if (Input.GetKeyDown(KeyCode.Left)) Screen?.PageResults(-1);
        else if (Input.GetKeyDown(KeyCode.Right)) Screen?.PageResults(1);
        else if (Input.GetKeyDown(KeyCode.B)) LoadBlocklist();
        else if (Input.GetKeyDown(KeyCode.R)) ReportRound();
        else if (Input.GetKeyDown(KeyCode.Space)) Screen?.RefreshData();
    }

    private string PlayerText() =>
        Manager?.CurrentPlayer is { } p && Manager.IsAuthenticated ? "signed in as " + p.Username : "signed out";

    public void NextLanguage()
    {
        languageIndex = (languageIndex + 1) % LanguageCycle.Length;
        TournamentUiLocalizer.SetFromSystemLanguage(LanguageCycle[languageIndex]);
        Screen?.PageResults(0);
    }

    public void LoadBlocklist()
    {
        Screen?.SetModerationBlocklist(new TextAsset(SampleBlocklist, "SdkTournamentScreen block list"));
        Screen?.PageResults(0);
        Status = Source + ": block list loaded";
    }

    /// <summary>Signs the test player in; <see cref="Busy"/> holds until the gateway has answered.</summary>
    internal void BeginSignIn() => busy = SignIn();

    private async Task SignIn()
    {
        if (Manager == null) return;
        Status = "Signing in...";
        try
        {
            var player = await Net(Manager.RegisterPlayer()).ConfigureAwait(true);
            Status = Source + ": signed in as " + player.Username;
        }
        catch (Exception e) when (e is VNTException or HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Status = "Sign-in failed: " + (e is VNTException ? e.Message : "the gateway could not be reached (" + e.GetType().Name + ")");
        }
        Screen?.RefreshData();
    }

    private async Task SignOut()
    {
        if (Manager == null) return;
        try { await Net(Manager.Logout()).ConfigureAwait(true); }
        catch (Exception e) when (e is VNTException or HttpRequestException or TaskCanceledException) { Status = "Logout failed: " + e.Message; }
        Status = Source + ": signed out";
        Screen?.RefreshData();
    }

    /// <summary>Submits the player's next open bracket-round slot as a win, then tells the screen a round just went in.</summary>
    public void ReportRound()
    {
        var controller = KeptBehaviour<TournamentController>.Instance;
        var screen = Screen;
        if (controller is not { IsInitialized: true } || screen?.Tournament is not { Id: { } id }) return;
        var slots = screen.LastInput?.BracketRoundStatus?.Slots;
        var next = slots?.FirstOrDefault(s => s?.Result == "pending")?.Slot ?? 1;
        var done = new TaskCompletionSource();
        busy = done.Task;
        controller.SubmitBracketRound(id, new BracketRoundRequest
        {
            SubmissionSlot = next, RaceId = "sdk-screen-round-" + next.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8],
            ElapsedTime = 11.8, ReactionTime = 0.41, Result = "win", PhaseKey = "friday",
        }, result =>
        {
            Status = Source + (result.IsSuccess ? ": round " + next + " reported" : ": round not reported (" + result.StatusCode + " " + result.ErrorMessage + ")");
            if (result.IsSuccess) screen.NotifyBracketRoundJustSubmitted();
            done.SetResult();
        });
    }

    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an SDK call");
        return call;
    }

    public override void OnDestroy() => Manager?.Dispose();
}
