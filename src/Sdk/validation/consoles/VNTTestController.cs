/*
 * Exercises the identity layer in sequence and keeps score, started at scene start, from the panel
 * or by a direct call. RunAllTests awaits its tests one by one through RunTest, which counts each,
 * catches its exception and records the outcome, so one failure does not stop the rest. The tests
 * share _playerManager and rely on their order: the first makes the client, the second signs in,
 * and the last restores in another client what the registration before it stored. The panel's
 * single tests go through Individual instead, which only logs and leaves the counters alone.
 */
using System.Diagnostics;
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Identity.Json;
using VNT.SDK.Core.Identity.Api;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The SDK's integration suite: nine numbered tests that walk one guest player through the identity layer
/// (create the client, register, profile, rename, sessions, refresh, logout, register again, restore in a fresh
/// client), counted, timed and summarised; five individual tests; an environment switch; and its panel.
/// </summary>
public sealed class VNTTestController : GuiBehaviour
{
    private static readonly string Rule = new('═', 46);

    /// <summary>
    /// Tenant and environment are read each time a client is built; a held client keeps the values
    /// it was made with.
    /// </summary>
    [Header("Test Configuration"), Tooltip("Tenant ID to test with")]
    public string tenantId = "test-game";
    [Tooltip("Environment to test")]
    public VNTEnvironment environment = VNTEnvironment.Staging;
    [Tooltip("Run the whole suite by itself when the scene starts")]
    public bool autoRunOnStart;

    /// <summary>
    /// Between tests the total equals passed plus failed. While a test runs the total is one ahead,
    /// because RunTest counts it before running it.
    /// </summary>
    [Header("Test Results"), ShownOnly]
    public int totalTests;
    [ShownOnly]
    public int passedTests;
    [ShownOnly]
    public int failedTests;
    [ShownOnly]
    public string lastTestResult = "";

    /// <summary>
    /// Shared by the suite and the single tests, so a single test run after the suite continues
    /// with the suite's client and its session. Owned here and disposed on replacement, reset and
    /// destruction.
    /// </summary>
    private PlayerManager? _playerManager;
    /// <summary>
    /// Results exposes this very list, not a copy: a caller that keeps it sees it emptied when the
    /// next suite run starts.
    /// </summary>
    private readonly List<TestResult> _results = new();

    // the panel's buttons as the last draw placed them, in screen pixels: what a scripted run clicks
    private readonly Dictionary<string, Rect> buttons = new();

    /// <summary>Headless, a suite run started by itself ends the program: exit code 0 when every test passed, 1 otherwise.</summary>
    public bool ExitWithResult { get; set; }

    /// <summary>The suite run started when the scene started, or none.</summary>
    public Task<TestSummary>? AutoRun { get; private set; }

    /// <summary>One record per test of the current suite run, in run order.</summary>
    public IReadOnlyList<TestResult> Results => _results;

    /// <summary>The held identity client, or none.</summary>
    public PlayerManager? Manager => _playerManager;

    /// <summary>The transport of every identity call (a test's scripted server); none for the network.</summary>
    internal HttpMessageHandler? Transport { get; set; }

    /// <summary>Where the last draw put the panel's button with this text, in screen pixels.</summary>
    public Rect? ButtonRect(string text) => buttons.TryGetValue(text, out var r) ? r : null;

    /// <summary>
    /// The scope covers only the part of the run before the first await that has to wait. That is
    /// enough to build the client inside it, since test 1 completes synchronously.
    /// </summary>
    public override void Start()
    {
        if (!autoRunOnStart) return;
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        AutoRun = RunAllTests();
        // The task can be dropped because QuitWith handles a faulted run itself.
        if (ExitWithResult) _ = QuitWith(AutoRun);
    }

    private static async Task QuitWith(Task<TestSummary> run)
    {
        try
        {
            var summary = await run;
            // Nine tests with none failed exit with 0 and one failure with 1. The TotalTests
            // condition keeps a run that counted nothing from passing as a success.
            Application.Quit(summary.FailedTests == 0 && summary.TotalTests > 0 ? 0 : 1);
        }
        catch (Exception)
        {
            Application.Quit(1);
        }
    }

    /// <summary>
    /// With the field emptied, a suite still under way fails its next tests in Held() instead of
    /// calling a disposed client.
    /// </summary>
    public override void OnDestroy()
    {
        _playerManager?.Dispose();
        _playerManager = null;
    }

    /// <summary>
    /// Every PlayerManager of this class is made here, so a scripted Transport reaches the restore
    /// test's client too.
    /// </summary>
    private PlayerManager NewClient(VNTConfig config) => new(config, Transport);

    /// <summary>
    /// Hands back the same task it registered, so results and exceptions reach the awaiting test
    /// unchanged.
    /// </summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an identity call");
        return call;
    }

    private static Task Net(Task call) => Workers.Track(call, "an identity call");

    // ---- the suite ----

    public async Task<TestSummary> RunAllTests()
    {
        Log.Info(Rule);
        Log.Info("🧪 VNT SDK Integration Tests");
        Log.Info(Rule);
        Log.Info("Environment: " + environment);
        Log.Info("Tenant: " + tenantId);
        Log.Info("");
        _results.Clear();
        lastTestResult = "Running...";
        // Reset together with _results, so that during a suite run the counters and the list
        // describe the same tests.
        totalTests = passedTests = failedTests = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            // Tests 3 to 6 use the session opened by test 2, test 7 ends it and test 8 opens the
            // one that test 9 restores. If test 1 fails with no earlier client held, tests 2 to 8
            // fail in Held(), while test 9 still tries with a client of its own.
            await Test_01_Initialize();
            await Test_02_RegisterPlayer();
            await Test_03_GetPlayerProfile();
            await Test_04_UpdateUsername();
            await Test_05_GetSessions();
            await Test_06_RefreshToken();
            await Test_07_Logout();
            await Test_08_RegisterAgain();
            await Test_09_SessionRestoration();
            // Stopped before the summary is logged, so logging is not timed and the logged
            // duration equals the returned one.
            clock.Stop();
            Log.Info("");
            Log.Info(Rule);
            Log.Info("✨ Test Suite Complete");
            Log.Info(Rule);
            Log.Info("Total: " + totalTests.ToString(CultureInfo.InvariantCulture));
            Log.Info("Passed: " + passedTests.ToString(CultureInfo.InvariantCulture) + " ✅");
            Log.Info("Failed: " + failedTests.ToString(CultureInfo.InvariantCulture) + " " + (failedTests > 0 ? "❌" : ""));
            Log.Info("Duration: " + clock.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + "ms");
            Log.Info(Rule);
            lastTestResult = failedTests == 0 ? "All Passed ✅" : failedTests.ToString(CultureInfo.InvariantCulture) + " Failed ❌";
            return new TestSummary { TotalTests = totalTests, PassedTests = passedTests, FailedTests = failedTests, DurationMs = clock.ElapsedMilliseconds };
        }
        catch (Exception e)
        {
            // A failing test does not lead here, since RunTest keeps its exception; this is for
            // errors outside the test bodies. It is rethrown so that the awaiting caller, such as
            // QuitWith, sees the abort.
            Log.Error("Test suite aborted: " + e.Message);
            lastTestResult = "Aborted ❌";
            throw;
        }
    }

    /// <summary>
    /// The number logged is the running total, not the one in the method's name: Test_03 called by
    /// itself after a full suite is logged as "Test 10" and added to the same counters and list.
    /// </summary>
    internal async Task RunTest(string testName, Func<Task> testAction)
    {
        totalTests++;
        Log.Info("Test " + totalTests.ToString(CultureInfo.InvariantCulture) + ": " + testName);
        try
        {
            // Invoked inside the try, so an action that throws before returning a task, as test 1
            // can, is recorded like one whose task fails.
            await testAction();
            passedTests++;
            _results.Add(new TestResult { TestName = testName, Passed = true });
            Log.Info("   ✅ PASSED\n");
        }
        catch (Exception e)
        {
            failedTests++;
            _results.Add(new TestResult { TestName = testName, Passed = false, Error = e.Message });
            Log.Error("   ❌ FAILED: " + e.Message + "\n");
        }
    }

    /// <summary>
    /// Called inside the test bodies, so a missing client becomes a recorded failure with a clear
    /// message.
    /// </summary>
    private PlayerManager Held() =>
        _playerManager ?? throw new InvalidOperationException("No identity client is held: Initialize PlayerManager did not create one");

    private static string NewName() => "test_" + GameRandom.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A fresh configuration from the current fields on each call. Debug logging is on for the held
    /// client and off for the helper clients of tests 7 and 9.
    /// </summary>
    private VNTConfig Config(bool debug) => new() { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = debug };

    public Task Test_01_Initialize() => RunTest("Initialize PlayerManager", () =>
    {
        var config = Config(true);
        // Made before the old client is disposed: if construction throws, the held client stays in
        // place and usable.
        var made = NewClient(config);
        _playerManager?.Dispose();
        _playerManager = made;
        Log.Info("   Base URL: " + config.GetBaseUrl());
        return Task.CompletedTask;
    });

    public Task Test_02_RegisterPlayer() => RunTest("Register Player", async () =>
    {
        // The await binds tighter than ??, so it is the awaited player that is tested for null,
        // not the task.
        var player = await Net(Held().RegisterPlayer()) ?? throw new InvalidOperationException("Player is null");
        if (string.IsNullOrEmpty(player.Username)) throw new InvalidOperationException("Username is empty");
        Log.Info("   Player: " + player.Username);
        Log.Info("   ID: " + player.PlayerId.ToString("D"));
        Log.Info("   Status: " + player.AccountStatus);
    });

    public Task Test_03_GetPlayerProfile() => RunTest("Get Player Profile", async () =>
    {
        var profile = await Net(Held().GetPlayerProfile()) ?? throw new InvalidOperationException("Profile is null");
        Log.Info("   Username: " + profile.Username);
        Log.Info("   Email: " + (profile.Email ?? "not set"));
        Log.Info("   Created: " + VNTIdentityTester.Time(profile.CreatedAt));
    });

    public Task Test_04_UpdateUsername() => RunTest("Update Username", async () =>
    {
        var name = NewName();
        var returned = await Net(Held().UpdateUsername(name));
        // An exact, case-sensitive comparison: if "test_4821" was sent, an answer of "Test_4821"
        // fails the test.
        if (returned != name) throw new InvalidOperationException("Username mismatch: expected " + name + ", got " + returned);
        Log.Info("   New username: " + returned);
    });

    public Task Test_05_GetSessions() => RunTest("Get Active Sessions", async () =>
    {
        var sessions = await Net(Held().GetSessions());
        Log.Info("   Active sessions: " + sessions.Length.ToString(CultureInfo.InvariantCulture));
        // An empty list still passes; the check only keeps sessions[0] from being read when there
        // is none.
        if (sessions.Length > 0) Log.Info("   Current session: " + sessions[0].SessionId.ToString("D"));
    });

    public Task Test_06_RefreshToken() => RunTest("Refresh Access Token", async () =>
    {
        // A refusal arrives as false rather than as an exception, and RunTest counts only
        // exceptions as failures.
        if (!await Net(Held().RefreshAccessToken())) throw new InvalidOperationException("Token refresh failed");
        Log.Info("   Token refreshed successfully");
    });

    /// <summary>
    /// Logs out, and passes only when the login ended on both sides: the client forgot it, and the server no longer
    /// serves the token it held (a logout the server never took would leave that token usable until it expires).
    /// </summary>
    public Task Test_07_Logout() => RunTest("Logout Player", async () =>
    {
        var client = Held();
        // Read before the logout, because afterwards the client can no longer be relied on to hold
        // it.
        var oldToken = client.AccessToken;
        await Net(client.Logout());
        if (client.IsAuthenticated) throw new InvalidOperationException("Still authenticated after logout");
        // The server is asked only after the client's own state has passed, and only if there was
        // a token to ask with.
        if (!string.IsNullOrEmpty(oldToken) && await Net(ServerStillServes(oldToken)))
            throw new InvalidOperationException("The server still serves the old token after logout");
        Log.Info("   Logged out successfully");
    });

    /// <summary>Whether the gateway answers the profile for this token (true), or refuses it as unauthorised (false).</summary>
    private async Task<bool> ServerStillServes(string token)
    {
        // The request is built without PlayerManager, which has logged out by now, so exactly the
        // old token is sent.
        var config = Config(false);
        var timeout = TimeSpan.FromSeconds(config.timeoutSeconds);
        // The false keeps HttpClient from disposing the shared Transport along with itself; tests
        // 8 and 9 still need it. Without a Transport the client owns its handler and disposes it.
        using var http = Transport != null ? new HttpClient(Transport, false) { Timeout = timeout } : new HttpClient { Timeout = timeout };
        var configuration = new Configuration { BasePath = config.GetBaseUrl(), Timeout = timeout, AccessToken = token };
        var client = new ApiClient(http, configuration.BasePath!);
        // Has to be in place before the call, so that the profile in the answer can be read.
        IdentityJsonConverters.ApplyTo(client);
        try
        {
            // Nothing after this touches shared state, so it need not resume on the caller's
            // context. The await in test 7 still returns to its own.
            await new IdentityApi(client, client, configuration).GetPlayerInfoAsync().ConfigureAwait(false);
            return true;
        }
        catch (ApiException e) when (e.ErrorCode == 401)
        {
            return false;
        }
    }

    /// <summary>
    /// Registers on the same client that has just logged out, and so also checks that a client can
    /// be used again after a logout.
    /// </summary>
    public Task Test_08_RegisterAgain() => RunTest("Register After Logout", async () =>
    {
        var player = await Net(Held().RegisterPlayer()) ?? throw new InvalidOperationException("Re-registration failed");
        Log.Info("   Re-registered: " + player.Username);
    });

    public Task Test_09_SessionRestoration() => RunTest("Session Restoration", async () =>
    {
        // Lives beside the held client, which stays signed in. It is given no session, so success
        // shows that the stored one is enough.
        var temporary = NewClient(Config(false));
        try
        {
            if (!await Net(temporary.TryRestoreSession())) throw new InvalidOperationException("Session restoration failed");
            Log.Info("   Session restored: " + temporary.CurrentPlayer?.Username);
        }
        finally
        {
            // Runs after a failed restore too, so the second client does not outlive the test.
            temporary.Dispose();
        }
    });

    // ---- individual tests ----

    private void EnsurePlayerManager()
    {
        // A held client is kept with whatever session it has, so the single tests build on one
        // another.
        if (_playerManager != null) return;
        _playerManager = NewClient(Config(true));
        Log.Info("[PlayerManager created for " + tenantId + " on " + environment + "]");
    }

    /// <summary>
    /// Only drops the client. The next single test or test 1 builds the new one, with the
    /// environment chosen by then.
    /// </summary>
    public void ResetPlayerManager()
    {
        _playerManager?.Dispose();
        _playerManager = null;
        Log.Info("Environment switched to: " + environment);
    }

    /// <summary>An individual test: its heading, a client made when none is held (a failure there ends the test unreported), then the call.</summary>
    private async Task Individual(string heading, Func<PlayerManager, Task> call)
    {
        Log.Info(heading);
        EnsurePlayerManager();
        try
        {
            // Not null at this point: EnsurePlayerManager has either left a client in the field or
            // thrown.
            await call(_playerManager!);
        }
        catch (Exception e)
        {
            Log.Error("❌ FAILED: " + e.Message);
        }
    }

    public Task TestRegisterOnly() => Individual("═══ Register Player Test ═══", async m =>
    {
        var player = await Net(m.RegisterPlayer());
        Log.Info("✅ SUCCESS!");
        Log.Info("   Player: " + player.Username);
        Log.Info("   ID: " + player.PlayerId.ToString("D"));
        Log.Info("   Status: " + player.AccountStatus);
    });

    public Task TestGetProfileOnly() => Individual("═══ Get Profile Test ═══", async m =>
    {
        var profile = await Net(m.GetPlayerProfile());
        Log.Info("✅ SUCCESS!");
        Log.Info("   Username: " + profile.Username);
        Log.Info("   Email: " + (profile.Email ?? "not set"));
        Log.Info("   Created: " + VNTIdentityTester.Time(profile.CreatedAt));
    });

    /// <summary>
    /// Logs whatever name comes back, without the comparison that test 4 makes.
    /// </summary>
    public Task TestUpdateUsernameOnly() => Individual("═══ Update Username Test ═══", async m =>
    {
        var returned = await Net(m.UpdateUsername(NewName()));
        Log.Info("✅ SUCCESS!");
        Log.Info("   New username: " + returned);
    });

    public Task TestGetSessionsOnly() => Individual("═══ Get Sessions Test ═══", async m =>
    {
        var sessions = await Net(m.GetSessions());
        Log.Info("✅ SUCCESS!");
        Log.Info("   Active sessions: " + sessions.Length.ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>
    /// Succeeds once the call completes; the checks on client and server belong to test 7.
    /// </summary>
    public Task TestLogoutOnly() => Individual("═══ Logout Test ═══", async m =>
    {
        await Net(m.Logout());
        Log.Info("✅ SUCCESS! Logged out");
    });

    // ---- the panel ----

    public override void OnGUI()
    {
        // A button pressed during this draw can build a client and start a test, and both have to
        // begin inside the main thread's context.
        using var onMainThread = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        GuiLayout.BeginArea(new Rect(10, 10, 450, 700));
        GuiLayout.Box("VNT SDK Test Controller");
        GuiLayout.Space(5);
        GuiLayout.Label("Tenant: " + tenantId);
        GuiLayout.Label("Environment: " + environment);
        GuiLayout.Label("Authenticated: " + (_playerManager is { IsAuthenticated: true } ? "True" : "False"));
        if (_playerManager?.CurrentPlayer is { } player) GuiLayout.Label("Player: " + player.Username);
        GuiLayout.Space(10);
        GuiLayout.Box("Environment:");
        GuiLayout.BeginHorizontal();
        // Three buttons of 144 take 432 of the area's 450 units, leaving 18 for the gaps between
        // them; a fourth at this width would not fit.
        foreach (var env in new[] { VNTEnvironment.Local, VNTEnvironment.Staging, VNTEnvironment.Production })
            if (Button(env.ToString(), 35, new GuiLayoutOption(width: 144)))
            {
                // Set before the reset, which logs this field. Pressing the environment already in
                // use drops the client as well.
                environment = env;
                ResetPlayerManager();
            }
        GuiLayout.EndHorizontal();
        GuiLayout.Space(10);
        GuiLayout.Box("Individual Tests:");
        // Each test returns to the draw at its first await that has to wait, so the panel keeps
        // drawing while the call is under way.
        if (Button("1. Register / Authenticate Player", 40)) _ = TestRegisterOnly();
        if (Button("2. Get Player Profile", 40)) _ = TestGetProfileOnly();
        if (Button("3. Update Username", 40)) _ = TestUpdateUsernameOnly();
        if (Button("4. Get Sessions", 40)) _ = TestGetSessionsOnly();
        if (Button("5. Logout", 40)) _ = TestLogoutOnly();
        GuiLayout.Space(10);
        GuiLayout.Box("Full Test Suite:");
        if (Button("Run All 9 Tests", 45)) _ = RunFromPanel();
        GuiLayout.Space(5);
        // Reads the live counters: during the fourth test of a clean run it shows 4 tests, 3
        // passed, 0 failed.
        GuiLayout.Label("Last Run: " + totalTests.ToString(CultureInfo.InvariantCulture) + " tests, " + passedTests.ToString(CultureInfo.InvariantCulture) + " passed, " +
            failedTests.ToString(CultureInfo.InvariantCulture) + " failed");
        GuiLayout.EndArea();
    }

    private async Task RunFromPanel()
    {
        // an aborted run has logged itself and says so in lastTestResult; the panel has nobody to hand it to
        try { await RunAllTests(); }
        catch (Exception) { }
    }

    private bool Button(string text, float height, params GuiLayoutOption[] more)
    {
        // The result is kept in a local so that the rectangle is also recorded in the draw where
        // the button is pressed.
        var pressed = GuiLayout.Button(text, more.Append(new GuiLayoutOption(height: height)).ToArray());
        // Must directly follow the button, since GetLastRect refers to the control laid out last.
        // The text is the key, so two buttons with the same text would share one entry.
        buttons[text] = Gui.GuiToScreenRect(GuiLayout.GetLastRect());
        return pressed;
    }
}
