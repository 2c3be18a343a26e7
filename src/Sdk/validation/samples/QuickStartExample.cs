/*
 * Shows sign-in through a PlayerManager, driven by the engine's callbacks. Start launches
 * StartRoutine, which builds the manager and tries to restore a session. OnGUI then redraws the
 * panel from the manager's current state, and a pressed button starts one of the Test methods and
 * keeps its task in LastStep. The manager is the shared state: it is null until StartRoutine has
 * made it and again after OnDestroy, and the panel offers no buttons while it is null.
 */
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Validation.Samples;

/// <summary>
/// The SDK's quick start: the fewest calls that sign a player in. At start it configures the SDK, makes the
/// identity client, listens to its two events and restores a saved session; its panel then offers registration,
/// or the profile, a rename and logout, and every step reports to the log.
/// </summary>
public sealed class QuickStartExample : GuiBehaviour
{
    private static readonly string Banner = new('═', 43);
    private static readonly string StepRule = new('─', 41);

    [Header("Configuration"), Tooltip("Your game's tenant ID (e.g., 'PW2')")]
    public string tenantId = "test-game";
    [Tooltip("Environment to test")]
    public VNTEnvironment environment = VNTEnvironment.Staging;
    [Tooltip("Enable debug logging")]
    public bool enableDebugLogging = true;

    private PlayerManager? _playerManager;

    // the panel's buttons as the last draw placed them, in screen pixels: what a scripted run clicks
    private readonly Dictionary<string, Rect> buttons = new();

    /// <summary>The start routine, once it has begun; none before the first frame.</summary>
    public Task? Started { get; private set; }

    /// <summary>The last step a button started, or none.</summary>
    public Task? LastStep { get; private set; }

    /// <summary>
    /// Null before StartRoutine has built the manager and after OnDestroy.
    /// </summary>
    public PlayerManager? Manager => _playerManager;

    /// <summary>Where the last draw put the button with this text, in screen pixels; none when it was not drawn.</summary>
    public Rect? ButtonRect(string text) => buttons.TryGetValue(text, out var r) ? r : null;

    public override void Start()
    {
        // The scope covers StartRoutine only up to its first pending await. Start then returns and
        // leaves the scope, while the rest of the routine goes on in the task kept in Started.
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        Started = StartRoutine();
    }

    /// <summary>
    /// Registers the call with Workers under a label and hands back the same task, so the caller
    /// still awaits it and sees its result or exception.
    /// </summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an identity call");
        return call;
    }

    private async Task StartRoutine()
    {
        Log.Info(Banner);
        Log.Info("🎮 VNT SDK Quick Start Example");
        Log.Info(Banner + "\n");
        try
        {
            // The tenant and environment are read once, here. Changing the public fields later
            // alters the panel's labels but not this configuration.
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging };
            Log.Info("📍 Environment: " + environment);
            Log.Info("🌐 Base URL: " + config.GetBaseUrl());
            Log.Info("🎮 Tenant: " + tenantId + "\n");
            _playerManager = new PlayerManager(config);
            // The handlers are attached before the restore below, so events it raises reach the
            // log.
            _playerManager.OnPlayerChanged += OnPlayerChanged;
            _playerManager.OnAuthenticationFailed += OnAuthFailed;
            if (await Net(_playerManager.TryRestoreSession()))
            {
                Log.Info("✅ Session restored!\n");
                Log.Info("Player is ready. Check Inspector for player info.");
            }
            else
            {
                Log.Info("ℹ️  No existing session found.");
                Log.Info("Click 'Register Player' button to test authentication.\n");
            }
        }
        catch (Exception e)
        {
            Log.Error("❌ Initialization failed: " + e.Message);
        }
    }

    private static void Step(string line)
    {
        Log.Info(StepRule);
        Log.Info(line);
        Log.Info(StepRule);
    }

    /// <summary>
    /// Expects the manager to exist, which holds when the panel's button starts it. The exception
    /// of a failed call is logged here, so the returned task still completes normally.
    /// </summary>
    internal async Task TestRegisterPlayer()
    {
        Step("🔐 Registering player...");
        try
        {
            var player = await Net(_playerManager!.RegisterPlayer());
            Log.Info("✅ SUCCESS!");
            Log.Info("   Player ID: " + player.PlayerId.ToString("D"));
            Log.Info("   Username: " + player.Username);
            Log.Info("   Status: " + player.AccountStatus + "\n");
        }
        catch (Exception e)
        {
            Log.Error("❌ Registration failed: " + e.Message);
        }
    }

    internal async Task TestGetProfile()
    {
        Step("👤 Getting player profile...");
        try
        {
            var player = await Net(_playerManager!.GetPlayerProfile());
            Log.Info("✅ SUCCESS!");
            Log.Info("   Username: " + player.Username);
            Log.Info("   Email: " + (player.Email ?? "not set"));
            Log.Info("   Created: " + Time(player.CreatedAt));
            // A player with no last-seen time gets an empty text after the label.
            Log.Info("   Last Seen: " + (player.LastSeenAt is { } seen ? Time(seen) : "") + "\n");
        }
        catch (Exception e)
        {
            Log.Error("❌ Failed: " + e.Message);
        }
    }

    internal async Task TestUpdateUsername()
    {
        Step("✏️  Updating username...");
        try
        {
            // The suffix has four digits, giving a name such as player_4821. The name logged
            // afterwards is the one the call returns, not the one sent.
            var name = await Net(_playerManager!.UpdateUsername("player_" + GameRandom.Range(1000, 9999).ToString(CultureInfo.InvariantCulture)));
            Log.Info("✅ SUCCESS!");
            Log.Info("   New username: " + name + "\n");
        }
        catch (Exception e)
        {
            Log.Error("❌ Failed: " + e.Message);
        }
    }

    /// <summary>
    /// There is no catch here, so an exception from Logout stays in the returned task.
    /// </summary>
    internal async Task TestLogout()
    {
        Step("🚪 Logging out...");
        await Net(_playerManager!.Logout());
        Log.Info("✅ Logged out\n");
    }

    private void OnPlayerChanged(Player? player) =>
        Log.Info(player != null ? "🔔 Player changed: " + player.Username : "🔔 Player logged out");

    private void OnAuthFailed(string message) => Log.Error("🔔 Authentication failed: " + message);

    public override void OnGUI()
    {
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        // Cleared on each draw, so ButtonRect finds only buttons that the latest draw placed.
        buttons.Clear();
        GuiLayout.BeginArea(new Rect(10, 10, 400, 500));
        GuiLayout.Box("VNT SDK Quick Start");
        GuiLayout.Space(10);
        GuiLayout.Label("Tenant: " + tenantId);
        GuiLayout.Label("Environment: " + environment);
        // Read once so that the label and the choice of buttons below agree within one draw.
        var signedIn = _playerManager is { IsAuthenticated: true };
        GuiLayout.Label("Authenticated: " + (signedIn ? "True" : "False"));
        GuiLayout.Space(10);
        // When signed in but without a current player, neither branch runs and the panel shows
        // only its heading lines.
        if (signedIn && _playerManager!.CurrentPlayer is { } player)
        {
            GuiLayout.Label("Player ID: " + player.PlayerId.ToString("D"));
            GuiLayout.Label("Username: " + player.Username);
            GuiLayout.Label("Status: " + player.AccountStatus);
            GuiLayout.Space(10);
            // The step runs inside this draw up to its first pending await, and LastStep then
            // holds the task for the remainder.
            if (Button("Get Profile", 40)) LastStep = TestGetProfile();
            if (Button("Update Username", 40)) LastStep = TestUpdateUsername();
            if (Button("Logout", 40)) LastStep = TestLogout();
        }
        else if (_playerManager != null && !signedIn)
        {
            if (Button("Register Player", 50)) LastStep = TestRegisterPlayer();
        }
        GuiLayout.EndArea();
    }

    private bool Button(string text, float height)
    {
        var pressed = GuiLayout.Button(text, new GuiLayoutOption(height: height));
        // GetLastRect refers to the control just laid out, so this must directly follow the
        // button. The rectangle is converted because layout inside the area is not in screen
        // coordinates.
        buttons[text] = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
        return pressed;
    }

    public override void OnDestroy()
    {
        // Nothing needs releasing if the manager was never built, or if this has already run and
        // set it to null.
        if (_playerManager == null) return;
        // Detached before Dispose, so nothing raised during disposal reaches these handlers.
        _playerManager.OnPlayerChanged -= OnPlayerChanged;
        _playerManager.OnAuthenticationFailed -= OnAuthFailed;
        _playerManager.Dispose();
        _playerManager = null;
    }

    private static string Time(DateTimeOffset time) => time.ToString(CultureInfo.CurrentCulture);
}
