/*
 * Drives one identity client by hand from the inspector. Enabling the behaviour builds a
 * PlayerManager from the configuration fields, subscribes to its two events and copies its state
 * into the shown fields. Each test hands an async lambda to ExecuteTest, which resets the shown
 * result, awaits the lambda and turns an exception into lastError, so a failed check simply
 * throws. Inside the lambda, calls to the client go through Net and the success text through Done,
 * which fills lastResponse. Replacing the client follows a fixed order: unsubscribe, dispose,
 * build. Only the session restore test works without a held client.
 */
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The developer console of the SDK's identity layer: one identity client, its state mirrored into fields the
/// inspector shows, fourteen tests run through one wrapper that turns each outcome into a result text or an error,
/// and two maintenance operations. Provider tokens, proofs and codes typed in stay in memory, masked on screen.
/// </summary>
public sealed class VNTIdentityTester : Behaviour
{

    /// <summary>
    /// The configuration fields are read when a client is built. Editing them leaves the held
    /// client as it is until ResetPlayerManager, ClearSession or the next OnEnable, while the
    /// restore test reads tenant and environment afresh on each run.
    /// </summary>
    [Header("Configuration"), Tooltip("Your game's tenant ID")]
    public string tenantId = "test-game";
    [Tooltip("Environment to test against")]
    public VNTEnvironment environment = VNTEnvironment.Staging;
    [Tooltip("Enable debug logging")]
    public bool enableDebugLogging = true;

    [Header("Test Data"), Tooltip("Username for testing updates")]
    public string testUsername = "";
    /// <summary>
    /// Used by the link test alone and passed on as typed. The login tests fix their provider by
    /// the method they call.
    /// </summary>
    [Tooltip("Social provider for testing (apple, google, facebook, discord)")]
    public string socialProvider = "apple";
    /// <summary>
    /// Shared by the link test and four logins: Google and Apple expect an ID token here, Facebook
    /// and Discord an access token. Replace the value when switching provider.
    /// </summary>
    [Tooltip("Test ID token for social linking"), Secret]
    public string testIdToken = "";

    /// <summary>
    /// The three mirrors are written by UpdateState alone, which runs after a client is built and
    /// on each OnPlayerChanged event. OnDisable leaves them at their last values.
    /// </summary>
    [Header("Current State"), ShownOnly]
    public bool isAuthenticated;
    [ShownOnly]
    public string currentPlayerId = "";
    [ShownOnly]
    public string currentUsername = "";
    /// <summary>
    /// Written from three places: a failed client creation, the client's authentication event and a
    /// failed test. ExecuteTest empties it at the start of each test.
    /// </summary>
    [ShownOnly]
    public string lastError = "";
    /// <summary>
    /// Reads "Testing..." while a test runs, then the text given to Done, or empty after a failure.
    /// </summary>
    [ShownOnly]
    public string lastResponse = "";

    /// <summary>
    /// Owned by this class, which disposes it in OnDisable, ClearSession and ResetPlayerManager. It
    /// is null before the first successful build and after OnDisable.
    /// </summary>
    private PlayerManager? _playerManager;

    /// <summary>
    /// Game Center signs the player ID, bundle ID, timestamp and salt together, so these values
    /// must all come from the same signing; mixing two sets makes the signature invalid.
    /// </summary>
    [Header("Game Center Test Data"), Tooltip("Game Center player ID for testing")]
    public string testGcPlayerId = "";
    [Tooltip("Bundle ID for Game Center testing")]
    public string testBundleId = "";
    [Tooltip("Public key URL for Game Center testing")]
    public string testPublicKeyUrl = "";
    [Tooltip("Base64-encoded signature for Game Center testing"), Secret]
    public string testGcSignature = "";
    [Tooltip("Base64-encoded salt for Game Center testing"), Secret]
    public string testGcSalt = "";
    [Tooltip("Timestamp for Game Center testing")]
    public ulong testGcTimestamp;

    [Header("Play Games Test Data"), Tooltip("Server auth code for Play Games testing"), Secret]
    public string testServerAuthCode = "";

    /// <summary>How the store is wiped by Clear: every key of the profile's preferences.</summary>
    public Action WipeStore { get; set; } = () =>
    {
        // Delete first, then save: the other way round, Save would write out the very keys about
        // to go.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    };

    /// <summary>The held identity client, or none.</summary>
    public PlayerManager? Manager => _playerManager;

    /// <summary>
    /// Outside play mode the scope is null, which a using declaration accepts and skips, so the
    /// client is then built on whatever context the caller has.
    /// </summary>
    public override void OnEnable()
    {
        // the client keeps the thread it was made on as the one its session writes return to: the engine's main thread
        using EngineSynchronizationContext.Scope? onMainThread = Application.isPlaying ? Fernwick.Engine.MainThreadDispatcher.Context.Enter() : null;
        InitializePlayerManager();
    }

    /// <summary>
    /// Handlers come off before Dispose, so nothing the client raises while shutting down reaches
    /// the fields. Clearing the reference makes later tests fail with a readable message instead of
    /// calling a disposed client.
    /// </summary>
    public override void OnDisable()
    {
        if (_playerManager == null) return;
        Unsubscribe(_playerManager);
        _playerManager.Dispose();
        _playerManager = null;
    }

    /// <summary>
    /// Exceptions from building the client end here, in lastError and the log, so callers must look
    /// there or at Manager for the outcome. It overwrites the field without disposing what was
    /// held; that is the caller's part.
    /// </summary>
    internal void InitializePlayerManager()
    {
        try
        {
            Log.Info("[VNTIdentityTester] Starting initialization...");
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging };
            Log.Info("[VNTIdentityTester] VNTConfig created");
            Log.Info("[VNTIdentityTester] Creating PlayerManager...");
            var manager = new PlayerManager(config);
            // Set before the handlers are attached, because OnPlayerChanged leads to UpdateState,
            // which reads this field and returns early when it is null.
            _playerManager = manager;
            Log.Info("[VNTIdentityTester] PlayerManager created successfully");
            manager.OnPlayerChanged += OnPlayerChanged;
            manager.OnAuthenticationFailed += OnAuthenticationFailed;
            // Called once by hand: whatever the client raised while being constructed was not
            // heard, as the handlers were not attached yet.
            UpdateState();
            Log.Info("[VNTIdentityTester] ✅ Initialized for tenant: " + tenantId + " on " + environment);
            Log.Info("[VNTIdentityTester] Base URL: " + config.GetBaseUrl());
        }
        catch (Exception e)
        {
            lastError = e.Message;
            Log.Error("[VNTIdentityTester] ❌ Failed to initialize PlayerManager");
            Log.Error("[VNTIdentityTester] Exception: " + e.GetType().Name);
            Log.Error("[VNTIdentityTester] Message: " + e.Message);
            Log.Error("[VNTIdentityTester] Stack: " + e.StackTrace);
            if (e.InnerException is { } inner) Log.Error("[VNTIdentityTester] Inner: " + inner.Message);
        }
    }

    /// <summary>
    /// Has to match the subscriptions in InitializePlayerManager. A handler added there but not
    /// removed here would let a replaced client go on writing to the fields.
    /// </summary>
    private void Unsubscribe(PlayerManager manager)
    {
        manager.OnPlayerChanged -= OnPlayerChanged;
        manager.OnAuthenticationFailed -= OnAuthenticationFailed;
    }

    /// <summary>
    /// Without a client the mirrors stay untouched. With a client but no current player both texts
    /// are emptied, so no earlier player stays on show.
    /// </summary>
    internal void UpdateState()
    {
        if (_playerManager == null) return;
        isAuthenticated = _playerManager.IsAuthenticated;
        if (_playerManager.CurrentPlayer is { } player)
        {
            currentPlayerId = player.PlayerId.ToString("D");
            currentUsername = player.Username ?? "";
        }
        else
        {
            currentPlayerId = "";
            currentUsername = "";
        }
    }

    /// <summary>
    /// The argument is used for the log line only; the mirrors are read back from the client. A
    /// null player is not logged but still empties the shown ID and name.
    /// </summary>
    private void OnPlayerChanged(Player? player)
    {
        if (player != null) Log.Info("[VNTIdentityTester] Player changed: " + player.Username + " (" + player.PlayerId.ToString("D") + ")");
        UpdateState();
    }

    /// <summary>
    /// If the call that raised this event also throws inside a test, ExecuteTest runs its catch
    /// afterwards or before, and the later write to lastError is the one shown.
    /// </summary>
    private void OnAuthenticationFailed(string message)
    {
        lastError = message;
        Log.Error("[VNTIdentityTester] Authentication failed: " + message);
    }

    /// <summary>
    /// Catches what the test throws, so a failed test does not fault the returned task; its outcome
    /// is read from lastError and lastResponse. The action is invoked inside the try, so a throw
    /// before its first await is handled the same way.
    /// </summary>
    internal async Task ExecuteTest(string testName, Func<Task<string>> testAction)
    {
        lastError = "";
        lastResponse = "Testing...";
        Log.Info("[VNTIdentityTester] ═══ " + testName + " ═══");
        try
        {
            Log.Info("[VNTIdentityTester] Executing test action...");
            // The returned text is only logged here. An action that returned without calling Done
            // would leave "Testing..." on show after a success.
            var result = await testAction();
            Log.Info("[VNTIdentityTester] Test action completed");
            Log.Info("[VNTIdentityTester] ✅ SUCCESS: " + result);
        }
        catch (Exception e)
        {
            Log.Error("[VNTIdentityTester] Exception caught in ExecuteTest");
            Log.Error("[VNTIdentityTester] Exception type: " + e.GetType().FullName);
            Log.Error("[VNTIdentityTester] Message: " + e.Message);
            Log.Error("[VNTIdentityTester] Stack trace: " + e.StackTrace);
            if (e.InnerException is { } inner)
            {
                Log.Error("[VNTIdentityTester] Inner exception: " + inner.GetType().FullName);
                Log.Error("[VNTIdentityTester] Inner message: " + inner.Message);
            }
            // An empty lastError reads as no error, so an exception without a message gets a text
            // of its own. Emptying lastResponse also removes "Testing...".
            lastError = string.IsNullOrEmpty(e.Message) ? "Unknown error" : e.Message;
            lastResponse = "";
        }
    }

    /// <summary>
    /// The pattern fails for a null client as well as for a logged-out one, which is why callers
    /// may use _playerManager! right after this check.
    /// </summary>
    private void EnsureAuthenticated()
    {
        if (_playerManager is not { IsAuthenticated: true }) throw new InvalidOperationException("Not authenticated. Run 'Register Player' first.");
    }

    /// <summary>The held client for a test that does not need a session; the login and logout tests say so when none is held.</summary>
    private PlayerManager Client() =>
        _playerManager ?? throw new InvalidOperationException("No identity client is held: its creation failed. Fix the settings and press ResetPlayerManager.");

    /// <summary>
    /// Call it last in a test, once every check has passed: it publishes the text and returns it
    /// for the log.
    /// </summary>
    private string Done(string text)
    {
        lastResponse = text;
        return text;
    }

    /// <summary>
    /// Returns the same task it gave to Workers.Track, so the result or exception still reaches the
    /// awaiting test.
    /// </summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "an identity call");
        return call;
    }

    [InspectorOperation]
    public Task TestRegisterPlayer() => ExecuteTest("Register Player", async () =>
    {
        if (_playerManager == null) throw new InvalidOperationException("PlayerManager is null. Check initialization in Console.");
        var player = await Net(_playerManager.RegisterPlayer());
        return Done("Success!\nPlayer ID: " + player.PlayerId.ToString("D") + "\nUsername: " + player.Username + "\nStatus: " + player.AccountStatus);
    });

    [InspectorOperation]
    public Task TestGetProfile() => ExecuteTest("Get Player Profile", async () =>
    {
        EnsureAuthenticated();
        var player = await Net(_playerManager!.GetPlayerProfile());
        return Done("Success!\nUsername: " + player.Username + "\nEmail: " + (player.Email ?? "not set") + "\nCreated: " + Time(player.CreatedAt));
    });

    [InspectorOperation]
    public Task TestUpdateUsername() => ExecuteTest("Update Username", async () =>
    {
        EnsureAuthenticated();
        // The generated name is stored in the field, so it shows in the inspector and the next run
        // sends the same name again unless the field is emptied.
        if (string.IsNullOrEmpty(testUsername)) testUsername = "test_" + GameRandom.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
        var name = await Net(_playerManager!.UpdateUsername(testUsername));
        return Done("Success!\nNew username: " + name);
    });

    [InspectorOperation]
    public Task TestGetSessions() => ExecuteTest("Get Sessions", async () =>
    {
        EnsureAuthenticated();
        return Done(SessionList(await Net(_playerManager!.GetSessions())));
    });

    /// <summary>The session list as the console shows it: the count, then the first five.</summary>
    internal static string SessionList(IReadOnlyList<Session> sessions)
    {
        var text = new StringBuilder("Found " + sessions.Count.ToString(CultureInfo.InvariantCulture) + " active session(s):\n");
        // n counts from 1 for display and the index is n - 1. Seven sessions give "Found 7" and
        // entries 1 to 5; none gives the heading alone.
        for (var n = 1; n <= Math.Min(5, sessions.Count); n++)
        {
            var s = sessions[n - 1];
            text.Append("\n" + n.ToString(CultureInfo.InvariantCulture) + ". Session ID: " + s.SessionId.ToString("D") + "\n");
            text.Append("   Device: " + s.DeviceId + "\n");
            text.Append("   Created: " + Time(s.CreatedAt) + "\n");
        }
        return text.ToString();
    }

    [InspectorOperation]
    public Task TestRefreshToken() => ExecuteTest("Refresh Token", async () =>
    {
        EnsureAuthenticated();
        // The client reports a refused refresh as false, which has to become an exception for
        // ExecuteTest to count it as a failure.
        if (!await Net(_playerManager!.RefreshAccessToken())) throw new InvalidOperationException("Token refresh failed");
        return Done("Token refreshed successfully!");
    });

    /// <summary>
    /// The session is checked before the token, so with neither present the message asks for a
    /// registration first.
    /// </summary>
    [InspectorOperation]
    public Task TestLinkSocialAccount() => ExecuteTest("Link Social Account", async () =>
    {
        EnsureAuthenticated();
        if (string.IsNullOrEmpty(testIdToken)) throw new InvalidOperationException("Test ID token is required. Set it in the Inspector.");
        var player = await Net(_playerManager!.LinkSocialAccount(socialProvider, testIdToken));
        return Done("Successfully linked " + socialProvider + " account!\nPlayer: " + player.Username);
    });

    /// <summary>
    /// The shared body of the six provider logins, none of which needs a session. The token check
    /// comes before Client(), so an empty field is reported even when no client is held. The
    /// delegate runs inside ExecuteTest, where its exceptions are caught.
    /// </summary>
    private Task Login(string testName, string label, string token, string missing, Func<PlayerManager, Task<Player>> login) => ExecuteTest(testName, async () =>
    {
        if (string.IsNullOrEmpty(token)) throw new InvalidOperationException(missing);
        var player = await Net(login(Client()));
        return Done("✅ Logged in with " + label + "!\nPlayer ID: " + player.PlayerId.ToString("D") + "\nUsername: " + player.Username +
            "\n\nCheck logs for account recovery confirmation.");
    });

    [InspectorOperation]
    public Task TestLoginWithGoogle() => Login("Login with Google", "Google", testIdToken,
        "Google ID token is required. Set testIdToken in the Inspector.", m => m.LoginWithGoogle(testIdToken));

    [InspectorOperation]
    public Task TestLoginWithFacebook() => Login("Login with Facebook", "Facebook", testIdToken,
        "Facebook access token is required. Set testIdToken in the Inspector.", m => m.LoginWithFacebook(testIdToken));

    [InspectorOperation]
    public Task TestLoginWithDiscord() => Login("Login with Discord", "Discord", testIdToken,
        "Discord access token is required. Set testIdToken in the Inspector.", m => m.LoginWithDiscord(testIdToken));

    [InspectorOperation]
    public Task TestLoginWithApple() => Login("Login with Apple", "Apple", testIdToken,
        "Apple ID token is required. Set testIdToken in the Inspector.", m => m.LoginWithApple(testIdToken));

    /// <summary>
    /// Only the player ID is checked for being empty; the other five values go to the client as
    /// entered.
    /// </summary>
    [InspectorOperation]
    public Task TestLoginWithGameCenter() => Login("Login with Game Center", "Game Center", testGcPlayerId,
        "Game Center player ID is required. Set testGcPlayerId in the Inspector.",
        m => m.LoginWithGameCenter(testGcPlayerId, testBundleId, testPublicKeyUrl, testGcSignature, testGcSalt, testGcTimestamp));

    /// <summary>
    /// A server auth code can be exchanged once, so each run needs a newly issued one.
    /// </summary>
    [InspectorOperation]
    public Task TestLoginWithPlayGames() => Login("Login with Play Games", "Play Games", testServerAuthCode,
        "Play Games server auth code is required. Set testServerAuthCode in the Inspector.", m => m.LoginWithPlayGames(testServerAuthCode));

    [InspectorOperation]
    public Task TestTryRestoreSession() => ExecuteTest("Restore Session", async () =>
    {
        // a client of its own: the console's client and its mirrors are left as they are
        var temporary = new PlayerManager(new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = false });
        try
        {
            // This client was given no session, so anything it restores has to come from what an
            // earlier login stored.
            if (!await Net(temporary.TryRestoreSession())) throw new InvalidOperationException("No session to restore or session expired");
            // The text is put together before the finally block runs, so CurrentPlayer is read
            // while the client is still alive.
            return Done("Session restored successfully!\nPlayer: " + temporary.CurrentPlayer?.Username);
        }
        finally
        {
            temporary.Dispose();
        }
    });

    /// <summary>
    /// Asks for a client but not for a session, so a logout can also be tried when nobody is logged
    /// in.
    /// </summary>
    [InspectorOperation]
    public Task TestLogout() => ExecuteTest("Logout", async () =>
    {
        await Net(Client().Logout());
        return Done("Logged out successfully!");
    });

    /// <summary>
    /// Wipes every key of the profile's store (not only the SDK's) and starts a new client. A new client that cannot
    /// be made leaves its failure in <see cref="lastError"/>.
    /// </summary>
    [InspectorOperation]
    public void ClearSession()
    {
        // Has to precede the new client, which could otherwise still find the old session's keys.
        WipeStore();
        if (_playerManager != null)
        {
            Unsubscribe(_playerManager);
            _playerManager.Dispose();
        }
        // emptied before the new client is made, so a failure to make it is what stays shown
        lastError = "";
        InitializePlayerManager();
        lastResponse = "Session cleared and the key-value store wiped";
        Log.Info("[VNTIdentityTester] Session cleared: every key of the key-value store was deleted and a new PlayerManager started");
    }

    /// <summary>
    /// The way to apply edited configuration fields. Unlike ClearSession it leaves the stored keys
    /// alone.
    /// </summary>
    [InspectorOperation]
    public void ResetPlayerManager()
    {
        if (_playerManager != null)
        {
            Unsubscribe(_playerManager);
            _playerManager.Dispose();
        }
        InitializePlayerManager();
        lastResponse = "PlayerManager reset with current settings";
        Log.Info("[VNTIdentityTester] PlayerManager reset");
    }

    /// <summary>
    /// Formatted in the user's culture for reading, so the text is not fit for parsing.
    /// VNTTestController uses it too.
    /// </summary>
    internal static string Time(DateTimeOffset time) => time.ToString(CultureInfo.CurrentCulture);
}
