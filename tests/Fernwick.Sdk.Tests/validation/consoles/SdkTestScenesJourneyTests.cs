/*
 * Drives the scenes through SdkSceneRun against an in-process gateway that the constructor starts.
 * xUnit builds a new instance of the class for each test case, so no gateway, data folder or
 * sandbox is shared between cases. A typical step presses a button or types into a field, steps
 * frames until the pending text is gone, then asserts on the console's public fields and the
 * captured log lines. Inside a test the steps build on each other: tokens, race ids and linked
 * accounts made early are used later, so their order matters.
 */
using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using Fernwick.Platform.Backend;
using Fernwick.Server.Identity;
using VNT.SDK.Validation.Samples;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

/// <summary>
/// The SDK's four test scenes against a gateway run on its own, each on a profile of its own, played by clicks on
/// the inspector and the panels and by typed text: the validation console's eight tests with a fetched token, the
/// identity console's fourteen with the sandbox providers' test identities, the nine-step suite from its button
/// and headless by itself, and the quick start's register, rename and logout.
/// </summary>
public sealed class SdkTestScenesJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-sdk-gateway-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared on purpose: the gateway gets it as its provider folder and Identity signs in through
    /// the same one, so the gateway can recognise the credentials that Identity hands out.
    /// </summary>
    private readonly string sandbox = Path.Combine(Path.GetTempPath(), "fw-sdk-sandbox-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;

    /// <summary>
    /// Field initializers run before this body, so both paths are set when the options read them.
    /// Port 0 leaves the choice of port open, which is why the tests take the address from
    /// gateway.BaseUrl.
    /// </summary>
    public SdkTestScenesJourneyTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = sandbox });

    /// <summary>
    /// Runs after the test method, whose own using has already closed the scene. The gateway stops
    /// first so that it no longer works in the folders being deleted.
    /// </summary>
    public void Dispose()
    {
        gateway.Dispose();
        foreach (var folder in new[] { data, sandbox })
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so it is passed over like a file still in use.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>A test identity of one of the local sign-in providers, as its sandbox would hand it out: (subject, credential).</summary>
    private (string Subject, string Token) Identity(string providerId)
    {
        // A new device folder for each call, so a sign-in finds nothing that an earlier one left
        // there.
        var device = Path.Combine(Path.GetTempPath(), "fw-sdk-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Blocks on the task because the tests that call this are synchronous. The subject and
            // token are copied out before the finally block removes the device folder.
            var signIn = new LocalIdentityProvider(providerId, sandbox, device).SignInAsync().GetAwaiter().GetResult();
            return (signIn.Subject, signIn.Token);
        }
        finally
        {
            try { Directory.Delete(device, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Presses the button and waits until the response is neither pending text. The click must
    /// already have replaced the previous answer when Press returns, or that old answer would end
    /// the wait at once. A failure ends it too, since it leaves an empty response, so callers check
    /// the content themselves.
    /// </summary>
    private static void Run<T>(SdkSceneRun scene, T console, string label, Func<T, string> response, string what) where T : Behaviour
    {
        scene.Press(console, label);
        scene.Until(() => response(console) is not ("Testing..." or "Fetching token..."), what + " answers");
    }

    [Fact]
    public void The_validation_console_fetches_a_token_and_runs_its_eight_tests()
    {
        using var scene = SdkSceneRun.Open(SdkTestScenes.ValidationConsole, gateway.BaseUrl);
        var console = scene.Find<VNTAntiCheatTester>()!;
        string Response(VNTAntiCheatTester c) => c.lastResponse;

        // Comes first because the later calls use the fetched token and the player id read from
        // it.
        Run(scene, console, "FetchToken", Response, "the token fetch");
        Assert.StartsWith("Token fetched — hunter_", console.lastResponse);
        Assert.Equal(VNTAntiCheatTester.GetPlayerIdFromJwt(console.accessToken), console.testPlayerId);

        Run(scene, console, "TestHealthCheck", Response, "the health check");
        Assert.Equal(("", true), (console.lastError, console.serviceHealthy));
        Assert.EndsWith("✅ Service is healthy", console.lastResponse);
        Run(scene, console, "TestDetailedHealth", Response, "the detailed health check");
        Assert.Contains("\nComponents:\n  validation_store: Healthy - ok (", console.lastResponse);

        Run(scene, console, "TestStoreSnapshot", Response, "the snapshot");
        Assert.StartsWith("Snapshot stored successfully!\nSnapshot ID: " + console.lastSnapshotId + "\nPlayer ID: " + console.testPlayerId, console.lastResponse);
        Run(scene, console, "TestValidatePreRace", Response, "the pre-race check");
        Assert.Contains("Is Valid: True\n", console.lastResponse);

        // one race id twice: the second submit of the same build is the duplicate
        scene.TypeInto(console, "testRaceId", "race_journey1");
        // The gateway's data folder is new for this test, so the first submit of this race id has
        // nothing to match and must report False.
        Run(scene, console, "TestValidateCarBuild", Response, "the car build");
        Assert.Contains("Race ID: race_journey1\nPrefab: test-vehicle-1\nClass: A\n", console.lastResponse);
        Assert.Contains("Verdict (informational, not a race-start gate): Legal\n", console.lastResponse);
        Assert.Contains("Duplicate: False\n", console.lastResponse);
        Run(scene, console, "TestValidateCarBuild", Response, "the car build again");
        Assert.Contains("Duplicate: True\n", console.lastResponse);

        // a race finished in no time is refused, and the refusal is held against the player
        scene.TypeInto(console, "raceTime", "0");
        // Confirms that the typed text was parsed into the float field before the button sends it.
        Assert.Equal(0f, console.raceTime);
        Run(scene, console, "TestValidateRaceResult", Response, "the race result");
        Assert.Contains("Is Valid: False\n", console.lastResponse);
        Assert.Contains("flag(s) detected:\n", console.lastResponse);
        Run(scene, console, "TestGetPlayerFlags", Response, "the flags");
        // The total is exactly 1 because the player has made only one refused call on this fresh
        // gateway: the zero-second race above.
        Assert.StartsWith("Player ID: " + console.testPlayerId + "\nTotal Flags: 1\nIs Flagged: True\n", console.lastResponse);
        Assert.Contains("\n⚠️ 1 active flag(s):\n", console.lastResponse);

        Run(scene, console, "TestCompareSnapshots", Response, "the comparison");
        // EndsWith pins the whole list, so a third difference or another order fails as well.
        Assert.EndsWith("\n⚠️ 2 difference(s) detected:\n  - horsepower\n  - turbo_stage\n", console.lastResponse);
        Assert.Equal("", console.lastError);
        // the face draws the console's marks as marks of its own, not as missing-glyph boxes
        Assert.True(UiGlyphs.CanDraw(UiGlyphs.Drawable(console.lastResponse)), UiGlyphs.Drawable(console.lastResponse));

        // the token stays in memory: out of the settings kept for the edited fields, and out of the log
        var kept = File.ReadAllText(Path.Combine(scene.Profile, DeveloperInspector.SettingsFileName));
        // Shows that the settings file really holds edited fields. Without it, the check for the
        // missing token would also pass on an empty file.
        Assert.Contains("race_journey1", kept);
        Assert.DoesNotContain(console.accessToken, kept);
        Assert.DoesNotContain(scene.Lines, l => l.Contains(console.accessToken, StringComparison.Ordinal));
    }

    [Fact]
    public void The_identity_console_runs_its_fourteen_tests_with_the_sandbox_identities_and_refuses_a_made_up_token()
    {
        using var scene = SdkSceneRun.Open(SdkTestScenes.IdentityConsole, gateway.BaseUrl);
        var console = scene.Find<VNTIdentityTester>()!;
        string Response(VNTIdentityTester c) => c.lastResponse;
        // Runs a step that must succeed: the error has to be empty and the response has to start
        // with the given text. Both are put in the failure message, because the cause is usually
        // in the error while the response is blank.
        void Ok(string label, string starts)
        {
            Run(scene, console, label, Response, label);
            Assert.True(console.lastError == "" && console.lastResponse.StartsWith(starts, StringComparison.Ordinal), label + ": " + console.lastError + " / " + console.lastResponse);
        }

        Ok("TestRegisterPlayer", "Success!\nPlayer ID: ");
        Assert.True(console.isAuthenticated);
        // Kept to prove later that the Google login returns to this same player.
        var guest = console.currentPlayerId;
        Ok("TestGetProfile", "Success!\nUsername: ");
        Ok("TestUpdateUsername", "Success!\nNew username: test_");
        Assert.Equal(console.testUsername, console.currentUsername);
        Ok("TestGetSessions", "Found 1 active session(s):\n\n1. Session ID: ");
        Ok("TestRefreshToken", "Token refreshed successfully!");

        // a token no provider signed is refused by the gateway
        scene.TypeInto(console, "testIdToken", "made-up-token");
        // Uses Run and not Ok, since a refusal is expected here: an empty response together with a
        // filled error.
        Run(scene, console, "TestLoginWithGoogle", Response, "a made-up Google token");
        Assert.Equal("", console.lastResponse);
        Assert.NotEqual("", console.lastError);

        var google = Identity("google.com");
        scene.TypeInto(console, "socialProvider", "google");
        scene.TypeInto(console, "testIdToken", google.Token);
        // Links while the guest is still signed in. The login that follows uses the same token and
        // must answer with the guest's id, which shows that the link was stored and no second
        // player was made.
        Ok("TestLinkSocialAccount", "Successfully linked google account!\nPlayer: ");
        Ok("TestLoginWithGoogle", "✅ Logged in with Google!\nPlayer ID: " + guest);
        foreach (var (label, provider) in new[] { ("Facebook", "facebook.com"), ("Discord", "discord.com"), ("Apple", "apple.com") })
        {
            scene.TypeInto(console, "testIdToken", Identity(provider).Token);
            Ok("TestLoginWith" + label, "✅ Logged in with " + label + "!\nPlayer ID: ");
        }
        var gameCenter = Identity("gamecenter.apple.com");
        // Game Center has no single token field: the subject goes in as the player id and the
        // credential as the signature.
        scene.TypeInto(console, "testGcPlayerId", gameCenter.Subject);
        scene.TypeInto(console, "testGcSignature", gameCenter.Token);
        Ok("TestLoginWithGameCenter", "✅ Logged in with Game Center!\nPlayer ID: ");
        scene.TypeInto(console, "testServerAuthCode", Identity("playgames.google.com").Token);
        Ok("TestLoginWithPlayGames", "✅ Logged in with Play Games!\nPlayer ID: ");

        // Must come before the logout, which ends the session it restores.
        Ok("TestTryRestoreSession", "Session restored successfully!\nPlayer: ");
        Ok("TestLogout", "Logged out successfully!");
        Assert.Equal((false, "", ""), (console.isAuthenticated, console.currentPlayerId, console.currentUsername));

        // Clear wipes this profile's store and starts a new client, signed out
        scene.Press(console, "ClearSession");
        // Pressed without waiting for an answer, so the clearing has to be finished within the
        // frames of the click itself.
        Assert.Equal(("Session cleared and the key-value store wiped", ""), (console.lastResponse, console.lastError));
        // Preferences belong to an engine world, so the keys are read inside the scene's world and
        // not the caller's.
        Assert.Empty(scene.World.Run(() => PlayerPrefs.Keys));
        Assert.False(console.Manager!.IsAuthenticated);

        // none of the credentials typed in reached the kept settings or the log
        var kept = File.ReadAllText(Path.Combine(scene.Profile, DeveloperInspector.SettingsFileName));
        Assert.DoesNotContain(google.Token, kept);
        Assert.DoesNotContain(scene.Lines, l => l.Contains(google.Token, StringComparison.Ordinal) || l.Contains(gameCenter.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_suite_runs_from_its_button_to_all_passed()
    {
        using var scene = SdkSceneRun.Open(SdkTestScenes.TestController, gateway.BaseUrl);
        var controller = scene.Find<VNTTestController>()!;
        // Gives the panel frames to draw before it is asked where its button is; with no
        // rectangle, Value would throw.
        scene.Frames(2);
        scene.ClickAt(scene.World.Run(() => controller.ButtonRect("Run All 9 Tests"))!.Value);
        // Both the empty text from before the run and the running text count as unfinished, so the
        // wait can't end before the suite has started.
        scene.Until(() => controller.lastTestResult is not ("" or "Running..."), "the suite ends");
        // The message lists each failed test with its error, as the summary text alone would not
        // say which one broke.
        Assert.True(controller.lastTestResult == "All Passed ✅",
            string.Join("\n", controller.Results.Where(r => !r.Passed).Select(r => r.TestName + ": " + r.Error)));
        Assert.Equal((9, 9, 0), (controller.totalTests, controller.passedTests, controller.failedTests));
        Assert.Contains("Passed: 9 ✅", scene.Lines);
    }

    /// <summary>
    /// Each row gives whether the gateway answers, the exit code and the failure line. With no
    /// gateway 7 of the 9 tests fail, so the other two do not depend on reaching it. Contains on a
    /// list compares whole lines, so the trailing space in the first row is part of the expected
    /// text.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Failed: 0 ")]
    [InlineData(false, 1, "Failed: 7 ❌")]
    public void Headless_the_suite_runs_by_itself_logs_its_summary_and_exits_with_its_result(bool reachable, int exitCode, string failedLine)
    {
        // an unreachable gateway: a loopback port nothing listens on
        var url = reachable ? gateway.BaseUrl : "http://127.0.0.1:9";
        using var scene = SdkSceneRun.Open(SdkTestScenes.TestController, url, null, SdkTestScenes.AutoRunArgument);
        // Allows 7200 frames, twice the default. Until checks the condition before it looks at
        // whether the run has finished, so the run ending counts as success here.
        scene.Until(() => scene.Finished, "the run ends by itself", 60 * 120);
        // Stops the run before its result is read; the exit code and the captured lines stay
        // readable. The using declaration disposes it again at the end, so Dispose has to tolerate
        // a second call.
        scene.Dispose();
        Assert.Equal(exitCode, scene.ExitCode);
        Assert.Contains(failedLine, scene.Lines);
        Assert.Contains("Total: 9", scene.Lines);
    }

    [Fact]
    public void The_quick_start_registers_renames_and_logs_out_from_its_panel()
    {
        using var scene = SdkSceneRun.Open(SdkTestScenes.QuickStart, gateway.BaseUrl);
        var sample = scene.Find<QuickStartExample>()!;
        // The pattern also covers a task that is still null because the start routine has not
        // begun.
        scene.Until(() => sample.Started is { IsCompleted: true }, "the start routine ends");
        Assert.Contains("Click 'Register Player' button to test authentication.\n", scene.Lines);
        // Steps a frame so the panel shows the current state, clicks the button and waits for its
        // task. A faulted task is completed too, so each caller checks the outcome itself.
        void Click(string text)
        {
            scene.Frames();
            scene.ClickAt(scene.World.Run(() => sample.ButtonRect(text)) ?? throw new InvalidOperationException("no button " + text));
            scene.Until(() => sample.LastStep is { IsCompleted: true }, text + " answers");
        }

        Click("Register Player");
        Assert.True(sample.Manager!.IsAuthenticated);
        Click("Update Username");
        // Takes the last matching line, and that line carries its own line break, hence the one
        // added to the expected text.
        var renamed = scene.Lines.Last(l => l.StartsWith("   New username: player_", StringComparison.Ordinal));
        Assert.Equal("   New username: " + sample.Manager.CurrentPlayer!.Username + "\n", renamed);
        Click("Get Profile");
        Assert.Contains("   Email: not set", scene.Lines);
        Click("Logout");
        Assert.False(sample.Manager.IsAuthenticated);
        Assert.Contains("🔔 Player logged out", scene.Lines);
        // Lets the panel redraw after the logout; the register button being back shows that it
        // returned to its signed-out state.
        scene.Frames(2);
        Assert.NotNull(scene.World.Run(() => sample.ButtonRect("Register Player")));
    }

    [Fact]
    public void A_folder_an_earlier_game_kept_its_preferences_in_is_refused_and_keeps_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-sdk-old-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Writes the preferences from a separate world, as another game would. Flush puts them
            // on disk before that world is left, so the scene can find them there.
            using (new EngineWorld("earlier game").Enter())
            {
                PlayerPrefs.UseFolder(folder);
                PlayerPrefs.SetString("farm", "Journey Farm");
                PlayerPrefs.Flush();
            }
            // Passing a folder marks it as not owned by the run, so disposing the scene leaves it
            // in place for the check below.
            using (var scene = SdkSceneRun.Open(SdkTestScenes.IdentityConsole, gateway.BaseUrl, folder))
            {
                scene.Frames(2);
                // The console must be absent and the notice present: a refused profile opens no
                // test scene at all.
                Assert.Null(scene.Find<VNTIdentityTester>());
                Assert.Contains("holds another run's preferences", scene.Find<ProfileRefusedNotice>()!.Reason);
                Assert.Equal("Journey Farm", scene.World.Run(() => PlayerPrefs.GetString("farm", "")));
            }
            // The mark would make the folder pass as the scenes' own next time, even though it
            // holds preferences, so a refusal must not leave one.
            Assert.False(File.Exists(Path.Combine(folder, SdkTestScenes.ProfileMarkFileName)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
