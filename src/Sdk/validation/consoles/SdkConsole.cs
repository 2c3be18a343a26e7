/*
 * Runs a developer screen over one PlayerManager, with a row of buttons for its session
 * operations. Start creates the manager and begins the restore; from then on Update turns a click
 * or number key into a Press, whose result text becomes the status that Draw shows. The task in
 * busy lets one operation run at a time, and the button list is rebuilt after each, because what
 * it offers depends on whether the player is signed in. The gateway address must be set before
 * Start, which copies it into the manager's configuration.
 */
using System.Numerics;
using Fernwick.Engine;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The SDK's developer scene: it restores this profile's session against the gateway, and lets a developer play as
/// a guest, sign in with a provider's sandbox account (register, then link), renew the token and log out, showing
/// what the player manager holds. Buttons answer to the mouse and to their number key.
/// </summary>
public sealed class SdkConsole : Behaviour
{
    public const string SceneName = "SdkConsole";

    /// <summary>
    /// An entry's position decides both its rectangle and its number key, and the text its delegate
    /// returns becomes the status.
    /// </summary>
    private readonly List<(string Label, Func<Task<string>> Run)> buttons = new();
    /// <summary>
    /// Kept from OnEnable so that OnDisable removes the pass under the exact name it was added
    /// with.
    /// </summary>
    private string passName = "";
    private Task? busy;

    public PlayerManager? Manager { get; private set; }
    public string GatewayUrl { get; set; } = VNTConfig.DefaultLocalUrl;
    public ISandboxSignIn? Sandbox { get; set; }

    /// <summary>The last thing that happened, as the screen shows it.</summary>
    public string Status { get; private set; } = "Starting...";

    /// <summary>Whether the manager's restore at start has finished.</summary>
    public bool Restored { get; private set; }

    public bool LastRestoreFound { get; private set; }
    /// <summary>
    /// Null until a logout has returned an answer.
    /// </summary>
    public bool? LastLogoutRevoked { get; private set; }
    /// <summary>
    /// False before the first operation and also once a task has failed or been cancelled, so a
    /// failure does not lock the buttons.
    /// </summary>
    public bool Busy => busy is { IsCompleted: false };
    public IReadOnlyList<string> ButtonLabels => buttons.Select(b => b.Label).ToList();

    /// <summary>Builds the scene: one object holding the console.</summary>
    public static SdkConsole Build(string gatewayUrl, ISandboxSignIn? sandbox)
    {
        var console = new GameObject("SdkConsole").AddComponent<SdkConsole>();
        console.GatewayUrl = gatewayUrl;
        console.Sandbox = sandbox;
        return console;
    }

    /// <summary>
    /// Shared by Update and Draw, so the clickable area is the painted one. On a 1280 by 720 screen
    /// the third button (index 2) starts at x 640 - 220 = 420 and y 288 + 96 = 384; the 48 step
    /// leaves a gap of 6 below each 42 high button.
    /// </summary>
    public Rect ButtonRect(int index, int width, int height) => new(width / 2f - 220, height * 0.40f + index * 48, 440, 42);

    public override void OnEnable()
    {
        // The instance id keeps two consoles from sharing a pass name.
        passName = "sdk-console:" + InstanceId;
        RenderPipeline.Add2D(100, passName, Draw);
    }

    public override void OnDisable() => RenderPipeline.Remove(passName);

    public override void Start()
    {
        // the manager made here, and the awaits below, come back to the main thread through the engine's context
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = GatewayUrl, enableDebugLogging = true };
        try
        {
            Manager = new PlayerManager(config);
        }
        catch (VNTException e)
        {
            // With no manager the button list stays empty, Update returns early and Draw reports
            // "not started" above this message.
            Status = "The SDK could not start: " + e.Message;
            return;
        }
        // Stored in busy so presses are ignored until the restore ends; the buttons built next are
        // drawn grey meanwhile.
        busy = Restore();
        RebuildButtons();
    }

    private async Task Restore()
    {
        try { LastRestoreFound = await Net(Manager!.TryRestoreSession()).ConfigureAwait(true); }
        catch (Exception e) when (e is not OperationCanceledException) { Status = "Restore failed: " + e.GetType().Name; }
        Status = LastRestoreFound ? "Session restored for " + Manager!.CurrentPlayer?.Username : "No session on this profile";
        Restored = true;
        // A restored session makes the manager authenticated, which brings in the buttons for
        // signed-in players.
        RebuildButtons();
    }

    private void RebuildButtons()
    {
        buttons.Clear();
        if (Manager == null) return;
        buttons.Add(("Play as guest", async () => "Guest " + (await Net(Manager.RegisterPlayer()).ConfigureAwait(true)).Username));
        if (Sandbox != null)
        {
            // Two accounts at most keep the full list at nine entries, one for each of the keys 1
            // to 9: guest, two accounts, a new account, renew, three signed-in actions and log
            // out.
            foreach (var (subject, name) in Sandbox.Accounts().Take(2))
                buttons.Add((Sandbox.Provider + ": " + name, () => SignIn(subject)));
            buttons.Add((Sandbox.Provider + ": new test account", () => SignIn(null)));
        }
        buttons.Add(("Renew token", async () => await Net(Manager.RefreshAccessToken()).ConfigureAwait(true) ? "Token renewed" : "Token not renewed"));
        if (Manager.IsAuthenticated)
        {
            buttons.Add(("Read profile", async () => "Profile of " + (await Net(Manager.GetPlayerProfile()).ConfigureAwait(true)).Username));
            buttons.Add(("List sessions", async () => (await Net(Manager.GetSessions()).ConfigureAwait(true)).Length + " open sessions"));
            // The upper bound is exclusive, so the suffix runs from 1000 to 9999 and has four
            // digits.
            buttons.Add(("New username", async () =>
                "Username now " + await Net(Manager.UpdateUsername("hunter_" + Random.Shared.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture))).ConfigureAwait(true)));
        }
        buttons.Add(("Log out", async () =>
        {
            LastLogoutRevoked = await Net(Manager.Logout()).ConfigureAwait(true);
            return LastLogoutRevoked == true ? "Logged out; the server revoked the session" : "Logged out here; the revocation waits for the next launch";
        }));
    }

    /// <summary>
    /// Works in two steps: the sandbox issues a credential, then the manager logs in with it. A
    /// null subject asks for a new test account. Exceptions from either step pass through to Press,
    /// which turns the expected kinds into a status.
    /// </summary>
    private async Task<string> SignIn(string? subject)
    {
        var credential = await Net(Sandbox!.SignInAsync(subject)).ConfigureAwait(true);
        var player = await Net(Manager!.LoginWithGoogle(credential)).ConfigureAwait(true);
        return "Signed in with " + Sandbox.Provider + " as " + player.Username;
    }

    /// <summary>
    /// A call's network part, which needs no main thread: a run that settles its workers waits for it at the next
    /// frame, so a scripted run sees each answer on the same frame however slow the machine is.
    /// </summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an SDK call");
        return call;
    }

    public override void Update()
    {
        if (Busy || Manager == null) return;
        // Entered before Press starts, so that its awaits capture this context and the status and
        // button list are changed on the main thread.
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        var r = EngineLoop.Renderer;
        for (var i = 0; i < buttons.Count; i++)
        {
            var clicked = Input.GetMouseButtonDown(0) && ButtonRect(i, r.Width, r.Height).Contains(Input.mousePosition);
            // Index 0 answers to key 1, index 1 to key 2, and so on.
            if (!clicked && !Input.GetKeyDown(KeyCode.Alpha1 + i)) continue;
            busy = Press(buttons[i]);
            // Leaving at once limits a frame to one press, and keeps the loop off a list that
            // Press may already have rebuilt if its call finished synchronously.
            return;
        }
    }

    /// <summary>
    /// Shows the label with dots while the call runs, then either the delegate's own text or a
    /// failure message. A VNTException carries its message to the screen; the other listed kinds
    /// show just their type name.
    /// </summary>
    private async Task Press((string Label, Func<Task<string>> Run) button)
    {
        Status = button.Label + "...";
        try { Status = await button.Run().ConfigureAwait(true); }
        catch (VNTException e) { Status = button.Label + " failed: " + e.Message; }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or ArgumentException)
        {
            Status = button.Label + " failed: the gateway could not be reached (" + e.GetType().Name + ")";
        }
        // Reached after a handled failure too, so the buttons follow the manager's state either
        // way.
        RebuildButtons();
    }

    private void Draw(IGraphics2D g)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.13f, 0.16f));
        var y = 40f;
        // Each line moves y down by its size plus 12: the title at 40 puts the next line at 92,
        // and that one, size 20, puts the state at 124.
        void Line(string text, float size, Color color)
        {
            g.DrawText(text, new Vector2(60, y), size, color);
            y += size + 12;
        }
        Line("SDK console", 40, new Color(0.95f, 0.9f, 0.75f));
        Line("Gateway " + GatewayUrl, 20, new Color(0.7f, 0.75f, 0.8f));
        var player = Manager?.CurrentPlayer;
        var state = Manager == null ? "not started" : Manager.IsAuthenticated ? (player?.HasLinkedSocial == true ? "signed in (linked)" : "signed in") : "signed out";
        Line("State: " + state, 24, Color.white);
        Line("Player: " + (player == null ? "none" : player.Username + "  " + player.PlayerId.ToString("D")), 20, Color.white);
        if (player?.LinkedProviders is { Count: > 0 } linked) Line("Linked: " + string.Join(", ", linked), 20, Color.white);
        if (Manager?.IsAuthenticated == true) Line("Token expires " + Manager.TokenExpiresAtUtc.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC", 18, new Color(0.7f, 0.75f, 0.8f));
        Line(Status, 22, new Color(0.95f, 0.8f, 0.4f));
        var mouse = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = ButtonRect(i, g.Width, g.Height);
            // No hover colour while busy, matching Update, which ignores presses then.
            var hover = rect.Contains(mouse) && !Busy;
            g.FillRoundedRect(rect, 0.3f, Busy ? new Color(0.3f, 0.3f, 0.3f) : hover ? new Color(0.3f, 0.55f, 0.85f) : new Color(0.2f, 0.42f, 0.7f));
            var label = (i + 1) + "  " + buttons[i].Label;
            var m = g.MeasureText(label, 22);
            // Half the leftover space goes on each side: a label 100 wide in the 440 button starts
            // 170 from its left edge.
            g.DrawText(label, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), 22, Color.white);
        }
    }

    /// <summary>
    /// The manager is null here if Start never ran or could not create it.
    /// </summary>
    public override void OnDestroy() => Manager?.Dispose();
}
