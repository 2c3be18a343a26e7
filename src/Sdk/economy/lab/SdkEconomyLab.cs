using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Grants;
using VNT.SDK.Core.Http;
using VNT.SDK.Economy.Inventory;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Lab;

/// <summary>
/// The SDK's economy developer scene: it signs a test player in on the Local gateway (restoring this profile's
/// session when there is one), sends wallet credits and debits through the wallet controller, and shows the
/// player's queue beside the server's ledger; reports garage and career changes through the inventory controller
/// and compares its checksums with the server's; asks the monetization controller for ad decisions while plays and
/// shown ads are recorded. Buttons answer to the mouse and to their number key; Tab turns the page.
/// </summary>
public sealed class SdkEconomyLab : Behaviour
{
    public const string SceneName = "SdkEconomyLab";
    public const string Currency = "USD";
    public const string ScriptPassed = "[SdkEconomyLab] Scripted pass passed";
    public const string ScriptFailedPrefix = "[SdkEconomyLab] Scripted pass failed: ";
    public const string DieInQueueWriteArgument = "-vntLabDieInQueueWrite";
    public const string ResolvePath = "/api/v1/remote-config/resolve";

    private readonly EconomyLabScript script;
    private readonly EconomyLabInventory inventory;
    private readonly EconomyLabAds ads;

    private readonly List<(string Label, Action Run)> buttons = new();
    private string passName = "";
    private Task? busy;
    private bool fetching;
    private long balanceCents;
    private List<Wallet.SyncQueueEntry> queuedView = new();
    private int setAsideView;
    private float viewReadAt = float.NegativeInfinity;
    private GrantsManager? simulatedInbox;

    public PlayerManager? Manager { get; private set; }
    public WalletController? Wallet { get; private set; }
    public GrantsController? Grants { get; private set; }

    /// <summary>The server's payer tier for the player as last fetched.</summary>
    public string PayerTier { get; private set; } = "not fetched";

    /// <summary>The inbox's pending grants as last listed.</summary>
    public IReadOnlyList<SupportGrant> PendingGrants { get; private set; } = [];
    public string GatewayUrl { get; set; } = VNTConfig.DefaultLocalUrl;
    public string Status { get; internal set; } = "Starting...";

    /// <summary>What went wrong in the step pressed last (its status line), or null while it has not failed.</summary>
    public string? StepFailure { get; private set; }
    public bool Restored { get; private set; }
    public bool Busy => busy is { IsCompleted: false } || fetching || inventory.Fetching || ads.Fetching;
    public IReadOnlyList<string> ButtonLabels => buttons.Select(b => b.Label).ToList();

    public enum LabPage { Wallet, Inventory, Ads }

    public LabPage Page { get; private set; } = LabPage.Wallet;

    /// <summary>The server's ledger as last fetched: entries and the balance, or null before the first fetch.</summary>
    public JsonObject? ServerView { get; private set; }

    public SdkEconomyLab()
    {
        script = new EconomyLabScript(this);
        inventory = new EconomyLabInventory(this);
        ads = new EconomyLabAds(this);
    }

    /// <summary>Set for a headless run: the lab plays its own buttons once, logging each step and a verdict.</summary>
    public bool Scripted { get => script.Scripted; set => script.Scripted = value; }

    /// <summary>
    /// A developer's switch for crash tests: the process ends itself, unflushed, in the middle of its Nth queue write
    /// (the new text on disk, not yet moved into place). 0 leaves the writes alone.
    /// </summary>
    public int DieInQueueWrite { get => script.DieInQueueWrite; set => script.DieInQueueWrite = value; }

    /// <summary>Null while the scripted pass runs (or without one), else its verdict line.</summary>
    public string? ScriptResult => script.ScriptResult;

    public InventoryController? Inventory => inventory.Inventory;

    /// <summary>The server's checksum pair as last asked for, or null.</summary>
    public InventorySyncChecksums? ServerChecksums => inventory.ServerChecksums;

    /// <summary>Whether the checksums the latest writes brought back equal the server's as last asked for.</summary>
    public string ChecksumVerdict => inventory.ChecksumVerdict;

    /// <summary>The pair the writes brought back, as it stood when the server was last asked.</summary>
    public InventorySyncChecksums? WrittenChecksums => inventory.WrittenChecksums;

    public IReadOnlyList<string> Garage => inventory.Garage;

    public MonetizationController? Ads => ads.Ads;
    public LabRemoteConfig Remote => ads.Remote;

    /// <summary>Where the ad policy came from: the gateway's remote values, or the lab's own when it serves none.</summary>
    public string RemoteSource => ads.RemoteSource;

    /// <summary>The decisions asked for, newest last.</summary>
    public IReadOnlyList<AdDecision> Decisions => ads.Decisions;

    public static SdkEconomyLab Build(string gatewayUrl, bool scripted = false, int dieInQueueWrite = 0)
    {
        var lab = new GameObject("SdkEconomyLab").AddComponent<SdkEconomyLab>();
        lab.GatewayUrl = gatewayUrl;
        lab.Scripted = scripted;
        lab.DieInQueueWrite = dieInQueueWrite;
        return lab;
    }

    public Rect ButtonRect(int index, int width, int height) => new(width - 480, 120 + index * 56, 420, 46);

    public override void OnEnable()
    {
        passName = "sdk-economy-lab:" + InstanceId;
        RenderPipeline.Add2D(100, passName, Draw);
    }

    public override void OnDisable() => RenderPipeline.Remove(passName);

    public override void Start()
    {
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl, enableDebugLogging = true };
        try { Manager = new PlayerManager(config); }
        catch (VNTException e)
        {
            Status = "The SDK could not start: " + e.Message;
            return;
        }
        Wallet = WalletController.Instance;
        Wallet.tenantId = "fw";
        Wallet.environment = VNTEnvironment.Local;
        Wallet.customBaseUrl = GatewayUrl;
        Wallet.enableDebugLogging = true;
        Wallet.Players = Manager;
        Grants = GrantsController.Instance;
        Grants.tenantId = "fw";
        Grants.environment = VNTEnvironment.Local;
        Grants.customBaseUrl = GatewayUrl;
        Grants.enableDebugLogging = true;
        Grants.PlayerManagerSource = () => Manager;
        Grants.Initialize();
        inventory.Start(config);
        ads.Start(config);
        script.ArmCrashPoint();
        busy = Restore();
        RebuildButtons();
        if (Scripted) StartCoroutine(script.Run());
    }

    private async Task Restore()
    {
        var found = false;
        try { found = await Net(Manager!.TryRestoreSession()).ConfigureAwait(true); }
        catch (Exception e) when (e is not OperationCanceledException) { Status = "Restore failed: " + e.GetType().Name; }
        Status = found ? "Session restored" : "No session on this profile";
        Restored = true;
        Wallet!.Initialize();
        if (found) Wallet.EnableShadowMode();
        InitializeInventoryAndAds();
        RebuildButtons();
    }

    /// <summary>Both start as soon as there is a player manager; the ad files move to the player at sign-in.</summary>
    private void InitializeInventoryAndAds()
    {
        if (Inventory is { IsInitialized: false }) Inventory.Initialize();
        if (Ads is { IsInitialized: false }) Ads.Initialize();
        if (Manager is { IsAuthenticated: true }) StartCoroutine(ads.FetchRemoteValues());
    }

    private void RebuildButtons()
    {
        buttons.Clear();
        if (Manager == null) return;
        if (!Manager.IsAuthenticated)
        {
            buttons.Add(("Sign in a test player", () => busy = SignIn()));
            return;
        }
        if (Page == LabPage.Inventory) inventory.AddButtons(buttons);
        else if (Page == LabPage.Ads) ads.AddButtons(buttons);
        else WalletButtons();
        buttons.Add(("Next page", NextPage));
    }

    private void NextPage()
    {
        Page = (LabPage)(((int)Page + 1) % 3);
        RebuildButtons();
    }

    /// <summary>Runs the button of that label, turning the pages (at most a round) until one shows it; false when none has it.</summary>
    internal bool Press(string label)
    {
        for (var turns = 0; turns < 3; turns++)
        {
            var index = buttons.FindIndex(b => b.Label == label);
            if (index < 0)
            {
                NextPage();
                continue;
            }
            StepFailure = null;
            buttons[index].Run();
            return true;
        }
        return false;
    }

    /// <summary>Shows a step's failure and keeps it for the scripted pass, which fails on it.</summary>
    internal void Fail(string status)
    {
        Status = status;
        StepFailure = status;
    }

    private void WalletButtons()
    {
        buttons.Add(("Credit 5.00", () => Change(true, 500)));
        buttons.Add(("Debit 2.00", () => Change(false, 200)));
        buttons.Add(("Retry now", () => { Wallet!.EnableShadowMode(); Status = "Sending switched on; draining"; }));
        buttons.Add(("Server view", () => StartCoroutine(FetchServerView())));
        buttons.Add(("List grants", () => StartCoroutine(ListGrants())));
        buttons.Add(("Acknowledge grants", () => StartCoroutine(AcknowledgeGrants())));
        buttons.Add(("Payer state", () => StartCoroutine(FetchPayerState())));
        buttons.Add(("Simulated inbox", () => StartCoroutine(SimulatedInbox())));
    }

    /// <summary>
    /// The SDK's in-memory grants inbox, the one a host builds its delivery screens on without a backend: its seeded
    /// grant is listed and acknowledged, so the next look finds the inbox empty. Nothing reaches the gateway or the wallet.
    /// </summary>
    private IEnumerator SimulatedInbox()
    {
        fetching = true;
        try
        {
            simulatedInbox ??= new GrantsManager(new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl, useMockGrantsService = true, enableDebugLogging = true }, Manager!);
            GrantsApiResult<GrantListResponse>? listed = null;
            yield return simulatedInbox.ListPending(r => listed = r);
            if (listed is not { IsSuccess: true, Data: { } list })
            {
                Fail("Simulated inbox could not be listed: " + listed?.ErrorMessage);
                yield break;
            }
            var ids = list.Grants.Select(g => g.Id).OfType<string>().ToList();
            if (ids.Count == 0)
            {
                Status = "Simulated inbox: nothing pending";
                yield break;
            }
            GrantsApiResult<AckGrantsResponse>? acked = null;
            yield return simulatedInbox.Ack(ids, r => acked = r);
            if (acked is { IsSuccess: true, Data: { } done })
                Status = "Simulated inbox: " + ids.Count + " grant(s) listed (" + string.Join(", ", list.Grants.Select(g => g.Reason)) + "), " + done.AckedIds.Count + " acknowledged";
            else Fail("Simulated inbox could not acknowledge: " + acked?.ErrorMessage);
        }
        finally { fetching = false; }
    }

    private async Task SignIn()
    {
        try
        {
            var player = await Net(Manager!.RegisterPlayer()).ConfigureAwait(true);
            Status = "Signed in as " + player.Username;
            InitializeInventoryAndAds();
        }
        catch (Exception e) when (e is VNTException or HttpRequestException or TaskCanceledException)
        {
            Fail("Sign-in failed: " + e.GetType().Name);
        }
        RebuildButtons();
    }

    private void Change(bool credit, long cents)
    {
        balanceCents += credit ? cents : -Math.Min(cents, balanceCents);
        var sent = credit
            ? Wallet!.ShadowSyncCredit(cents, Currency, "lab_credit", null, null, balanceCents)
            : Wallet!.ShadowSyncDebit(cents, Currency, "lab_debit", null, null, balanceCents);
        var status = (credit ? "Credit " : "Debit ") + Cents(cents) + (sent ? " written ahead" : " not recorded");
        if (sent) Status = status;
        else Fail(status);
    }

    private IEnumerator FetchServerView()
    {
        fetching = true;
        try
        {
            var url = GatewayUrl + "/api/v1/wallet/ledger";
            EngineWebRequest? answer = null;
            yield return AuthedRequest.SendWithRetry(Manager!, token =>
            {
                var request = EngineWebRequest.Get(url);
                if (token != null) request.SetRequestHeader("Authorization", "Bearer " + token);
                ClientInfoHeaders.Apply(request);
                request.TimeoutSeconds = 10;
                return request;
            }, r => answer = r);
            using (answer)
            {
                if (answer is { Result: EngineWebRequest.Outcome.Success })
                {
                    try { ServerView = JsonNode.Parse(answer.Text) as JsonObject; }
                    catch (System.Text.Json.JsonException) { ServerView = null; }
                    Status = "Server view fetched";
                }
                else Fail("The server view could not be fetched (" + (answer?.ResponseCode ?? 0) + ")");
            }
        }
        finally { fetching = false; }
    }

    private IEnumerator ListGrants()
    {
        fetching = true;
        try
        {
            GrantsApiResult<GrantListResponse>? result = null;
            Grants!.ListPending(r => result = r);
            while (result == null) yield return null;
            if (result is { IsSuccess: true }) PendingGrants = result.Data!.Grants;
            if (result is { IsSuccess: true }) Status = PendingGrants.Count + " grant(s) pending";
            else Fail("Grants could not be listed: " + result?.ErrorMessage);
        }
        finally { fetching = false; }
    }

    /// <summary>
    /// Credits every listed grant's currency first, written ahead under the grant's own key (the server pays it once
    /// however often it is sent), and only then acknowledges the grants whose credit is recorded: an answer lost on
    /// the way leaves the grant listed and owed, never acknowledged and unpaid.
    /// </summary>
    private IEnumerator AcknowledgeGrants()
    {
        fetching = true;
        try
        {
            var credited = new List<string>();
            foreach (var grant in PendingGrants.Where(g => !string.IsNullOrEmpty(g.Id)))
            {
                var items = grant.Items.Where(i => i.Type == "currency" && !string.IsNullOrEmpty(i.Code)).ToList();
                var recorded = items.Count > 0;
                foreach (var item in items)
                {
                    var fresh = creditedGrants.Add(grant.Id + "/" + item.Code);
                    if (fresh) balanceCents += item.Amount;
                    if (Wallet!.ShadowSyncCredit(item.Amount, item.Code!, "admin_grant", grant.Id, null, balanceCents)) continue;
                    recorded = false;
                    if (fresh)
                    {
                        balanceCents -= item.Amount;
                        creditedGrants.Remove(grant.Id + "/" + item.Code);
                    }
                }
                if (recorded) credited.Add(grant.Id!);
            }
            if (credited.Count == 0)
            {
                Status = "No grant credit could be recorded";
                yield break;
            }
            GrantsApiResult<AckGrantsResponse>? result = null;
            Grants!.Ack(credited, r => result = r);
            while (result == null) yield return null;
            if (result is not { IsSuccess: true })
            {
                Fail(credited.Count + " grant(s) credited; the acknowledgement failed and is asked again next time: " + result?.ErrorMessage);
                yield break;
            }
            PendingGrants = PendingGrants.Where(g => !credited.Contains(g.Id!)).ToList();
            Status = credited.Count + " grant(s) credited and acknowledged";
        }
        finally { fetching = false; }
    }

    /// <summary>The grant credits this run added to the shown balance, so a grant listed again is not counted twice.</summary>
    private readonly HashSet<string> creditedGrants = new(StringComparer.Ordinal);

    private IEnumerator FetchPayerState()
    {
        fetching = true;
        try
        {
            VNT.SDK.Economy.Wallet.WalletPayerStateResult? result = null;
            yield return VNT.SDK.Economy.Wallet.WalletPayerStateClient.FetchPayerState(Manager!, new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl }, r => result = r);
            PayerTier = result is { Success: true } ? result.Response!.Tier.ToString() : "unknown (" + result?.HttpStatusCode + ")";
            Ads?.RefreshPayerState();
            if (result is { Success: true }) Status = "Payer state fetched";
            else Fail("The payer state could not be fetched (" + result?.HttpStatusCode + ")");
        }
        finally { fetching = false; }
    }

    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an SDK call");
        return call;
    }

    public override void Update()
    {
        if (Busy || Manager == null) return;
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        if (Input.GetKeyDown(KeyCode.Tab) && Manager.IsAuthenticated)
        {
            NextPage();
            return;
        }
        var r = EngineLoop.Renderer;
        for (var i = 0; i < buttons.Count; i++)
        {
            var clicked = Input.GetMouseButtonDown(0) && ButtonRect(i, r.Width, r.Height).Contains(Input.mousePosition);
            if (!clicked && !Input.GetKeyDown(KeyFor(i))) continue;
            buttons[i].Run();
            return;
        }
    }

    /// <summary>The number key of a button: 1 to 9, then 0 for the tenth.</summary>
    public static KeyCode KeyFor(int index) => index < 9 ? KeyCode.Alpha1 + index : KeyCode.Alpha0;

    private static string Cents(long cents) => (cents / 100m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private void Draw(IGraphics2D g)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.12f, 0.1f));
        var y = 40f;
        void Line(string text, float size, Color color)
        {
            g.DrawText(text, new Vector2(60, y), size, color);
            y += size + 10;
        }
        var dim = new Color(0.7f, 0.75f, 0.7f);
        Line("SDK economy lab", 40, new Color(0.95f, 0.9f, 0.75f));
        Line("Gateway " + GatewayUrl, 18, dim);
        var player = Manager?.CurrentPlayer;
        Line("Player: " + (player == null ? "signed out" : player.Username + "  " + player.PlayerId.ToString("D")), 20, Color.white);
        Line(Status, 22, new Color(0.95f, 0.8f, 0.4f));
        Line("Page: " + Page + "  (Tab for the next)", 18, dim);
        if (Page == LabPage.Inventory) inventory.Draw(Line, dim);
        else if (Page == LabPage.Ads) ads.Draw(Line, dim);
        else DrawWallet(Line, dim);
        var mouse = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = ButtonRect(i, g.Width, g.Height);
            var hover = rect.Contains(mouse) && !Busy;
            g.FillRoundedRect(rect, 0.3f, Busy ? new Color(0.3f, 0.3f, 0.3f) : hover ? new Color(0.3f, 0.6f, 0.4f) : new Color(0.2f, 0.45f, 0.3f));
            var label = (i + 1) % 10 + "  " + buttons[i].Label;
            var m = g.MeasureText(label, 22);
            g.DrawText(label, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), 22, Color.white);
        }
    }

    private void DrawWallet(Action<string, float, Color> line, Color dim)
    {
        var wallet = Wallet?.Manager;
        line("Wallet queue", 26, new Color(0.6f, 0.85f, 0.6f));
        if (wallet == null) line("  not started", 18, dim);
        else
        {
            line("  sending " + (wallet.IsShadowModeEnabled ? "on" : "off") + (wallet.IsDraining ? ", draining" : "") + (wallet.IsHeadParked ? ", head parked" : "") +
                 ", failures " + wallet.FailureCount, 18, Color.white);
            // the queue lives on disk: the view reads it twice a second, not every frame
            if (Time.unscaledTime - viewReadAt >= 0.5f)
            {
                viewReadAt = Time.unscaledTime;
                queuedView = wallet.Queue?.PeekAll() ?? new List<Wallet.SyncQueueEntry>();
                setAsideView = wallet.Queue?.DeadLetters().Count ?? 0;
            }
            line("  " + queuedView.Count + " queued, " + setAsideView + " set aside", 18, Color.white);
            foreach (var e in queuedView.Take(6))
                line("  " + e.Endpoint + " " + e.Body?["amount_cents"] + "  tries " + e.RetryCount + "  " + e.IdempotencyKey, 16, dim);
        }
        line("Server ledger", 26, new Color(0.6f, 0.85f, 0.6f));
        if (ServerView == null) line("  not fetched", 18, dim);
        else
        {
            line("  balance " + (ServerView["balances"]?[Currency] is JsonValue b && b.TryGetValue<long>(out var c) ? Cents(c) : "0.00") + " " + Currency, 18, Color.white);
            foreach (var e in (ServerView["entries"] as JsonArray ?? new JsonArray()).TakeLast(6))
                line("  " + e?["endpoint"] + " " + e?["amount_cents"] + "  " + e?["idempotency_key"], 16, dim);
        }
        line("Payer tier: " + PayerTier, 20, Color.white);
        line("Support grants: " + PendingGrants.Count + " pending", 26, new Color(0.6f, 0.85f, 0.6f));
        foreach (var grant in PendingGrants.Take(3))
            line("  " + string.Join(", ", grant.Items.Select(i => i.Amount + " " + i.Code)) + "  " + grant.Reason, 16, dim);
    }

    public override void OnDestroy() => Manager?.Dispose();
}
