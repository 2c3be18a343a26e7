using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Persistence.Korvane;
using Fernwick.Platform.Links;
using Fernwick.Server.InHouse;
using static Fernwick.Game.Tests.Journeys.DeveloperJourney;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A developer's session on a device with developer settings: every code refused until the master code, then a
/// cheat code that the hunt and the run's integrity record both feel, the overlay's speed slider and its reset,
/// the unlock still there after a restart, and another player's save loaded, fenced off and given back.
/// </summary>
public sealed class DeveloperToolsJourneyTests
{
    private const string Master = "51738264", AmmoCode = "1357", ImpersonationCode = "2460", MigrationCode = "3579", MoneyCode = "4680", RatingsCode = "5791";
    private const string TargetGuid = "7c1e2a90-4b6d-4e21-9f3a-0d5b8c7e6a14";

    private const string Tuning = """{"fw_security_config": {"devPinsEnabledInProduction": true}}""";

    private static void Settings(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning);
        File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"masterCode\":\"" + Master + "\",\"overlayKey\":\"F7\",\"actionCodes\":{\""
            + AmmoCode + "\":\"infinite_ammo\",\"" + MoneyCode + "\":\"grant_money\",\"" + RatingsCode + "\":\"gun_show_rating_refresh\",\"" + ImpersonationCode + "\":\"impersonation_tool\",\"" + MigrationCode + "\":\"migration_sim\"}}");
    }

    /// <summary>A browser that fills the in-house server's sign-in form as the operator would and opens the link it returns to.</summary>
    private sealed class OperatorsBrowser : IAppLinks
    {
        public readonly ConcurrentQueue<string> Links = new();

        public bool OpenInBrowser(string url, out string problem)
        {
            problem = "";
            if (url.Contains(OperatorSignIn.LoginPath, StringComparison.Ordinal) && OperatorPages.SignIn(url) is { } back) Links.Enqueue(back);
            return true;
        }

        public string? LaunchUrl => null;
        public bool TryTakeOpenedLink(out string url) => Links.TryDequeue(out url!);
    }

    private static DrawnText Shown(GameJourney game, string text)
    {
        var drawn = DevGui(game).Where(t => t.Text == text).ToList();
        Assert.True(drawn.Count == 1, "the developer window shows one '" + text + "': " + Read(game));
        return drawn[0];
    }

    private static bool InView(DrawnText t) => t.Box.y >= t.Clip.y && t.Box.y + t.Box.height <= t.Clip.y + t.Clip.height;

    private static void Press(GameJourney game, string caption) => game.Play(game.Player.ClickAt(Shown(game, caption).Box.center)).Frames(2);

    /// <summary>
    /// Another player's legacy cloud save as their device uploaded it: a played profile like this one (a farm, the
    /// news read) under another name.
    /// </summary>
    private static void UploadOthersSave(InHouseServer server, params LegacyCloudDump.Entry[] extra)
    {
        var entries = LegacyCloudDump.Parse(CloudSaveController.Instance!.DumpDataOneFrame(false, true, false))
            .Where(e => e.Name is not ("PlayerName" or "JourneyDevice"))
            .Concat(extra)
            .Append(new LegacyCloudDump.Entry("PlayerName", "String", "Other Hunter"))
            .Append(new LegacyCloudDump.Entry("JourneyDevice", "String", "theirs"))
            .Append(new LegacyCloudDump.Entry(MenuController.NewsDeviceDateKey, "String", DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var text = string.Concat(entries.Select(e => e.Name + LegacyCloudDump.Separator + e.Type + LegacyCloudDump.Separator + LegacyCloudDump.Escape(e.Value) + LegacyCloudDump.Terminator));
        var envelope = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["PlayerData"] = new Dictionary<string, object> { ["LastUpdated"] = "2026-01-02T03:04:05Z", ["Value"] = LegacyCloudDump.Compress(text) },
        });
        using var db = server.Context.Store.Open();
        using var put = db.CreateCommand();
        put.CommandText = "INSERT INTO objects (key, data, is_public, updated) VALUES (@k, @d, 0, 0)";
        put.Parameters.AddWithValue("@k", InHouseServerContext.UserDumpKey(TargetGuid));
        put.Parameters.AddWithValue("@d", envelope);
        put.ExecuteNonQuery();
    }

    private static GameJourney LaunchWithInHouse(InHouseServer server)
    {
        var browser = new OperatorsBrowser();
        return GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            GameJourney.AsDevelopmentBuild();
            GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
            GameServices.Current.Register<IAppLinks>(browser);
            // the in-house news of the day was read already
            PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }, prepareFolder: Settings);
    }

    private static InHouseServer OperatorsServer(string folder)
    {
        var server = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder });
        Assert.True(OperatorAccounts.Add(server.Context, OperatorPages.Email, OperatorPages.Password, OperatorAccounts.AdminRole, out _));
        return server;
    }

    /// <summary>Developer mode on from the PIN pad, the input recorder folded away, and the operator signed in from the impersonation window.</summary>
    private static void DeveloperWithOperator(GameJourney game)
    {
        TypeCode(game, Master);
        Assert.StartsWith("Dev pins ENABLED", Dialog(game));
        Press(game, "−");
        TypeCode(game, ImpersonationCode);
        game.Until(() => ImpersonationDevPanel.Instance is { visible: true }, "the impersonation window");
        Press(game, "Operator sign-in (needed for cross-user reads)");
        game.Until(() => ImpersonationDevPanel.Instance!.operatorSignIn.HasOperatorAccessToken, "the operator's sign-in", 60 * 20);
    }

    private static void TypeBelow(GameJourney game, string label, string text)
    {
        var shown = Shown(game, label);
        game.Play(game.Player.ClickAt(new Vector2(shown.Box.x + 40, shown.Box.y + shown.Box.height + 14))).Frames();
        game.Input.Type(text);
        game.Frames(2);
    }

    [Fact]
    public void A_developer_replays_a_legacy_players_migration_into_a_fresh_hosted_account()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-migration-sim-" + Guid.NewGuid().ToString("N"));
        using var server = OperatorsServer(folder);
        try
        {
            using var game = LaunchWithInHouse(server);
            Home(game);
            SaveManager.SetString("JourneyDevice", "mine");
            // the legacy save says its migration was done long ago: only this run's upload may end the simulation
            UploadOthersSave(server, new LegacyCloudDump.Entry(CloudSaveMigrationManager.CompletedKey, "Int", "1"),
                new LegacyCloudDump.Entry(CloudSaveMigrationManager.FirstUploadDoneKey, "Int", "1"));
            var ownUid = FirebaseBackendService.Instance!.CurrentUserId;
            DeveloperWithOperator(game);
            Press(game, "Close panel");

            TypeCode(game, MigrationCode);
            game.Until(() => MigrationSimDevPanel.Instance is { visible: true }, "the migration simulation's window");
            TypeBelow(game, "Target Korvane UserGuid:", TargetGuid);
            Press(game, "START MIGRATION SIM");
            Assert.True(ImpersonationManager.HasBackup, "the own save was backed up before the wipe");
            game.Until(() => MigrationSimManager.IsActive || game.Logged("[MIGRATION_SIM] Migration upload failed"), "the simulation's outcome", 60 * 120);
            Assert.True(MigrationSimManager.IsActive, game.LogTail());
            Assert.True(game.Logged("dialogTitle: Migration Sim"), "the outcome was shown");
            Assert.False(MigrationSimManager.PendingBoot);
            Assert.NotEqual(ownUid, MigrationSimManager.SimFirebaseUid);
            Assert.Equal(FirebaseBackendService.Instance!.CurrentUserId, MigrationSimManager.SimFirebaseUid);
            Assert.True(game.Logged("[MIGRATION_SIM] boot_start | "));
            Assert.True(game.Logged("[MIGRATION_SIM] migration_upload_start | "));
            Assert.True(game.Logged("[MIGRATION_SIM] migration_complete | "));
            Assert.True(game.Logged("first_upload_ok | uid=" + MigrationSimManager.SimFirebaseUid));
            Home(game);
            // the legacy player's save is this device's now, on the new account, with in-house writes fenced off
            Assert.Equal("theirs", SaveManager.GetString("JourneyDevice", ""));
            Assert.Equal("Other Hunter", SaveManager.PlayerName);
            Assert.True(KorvaneWriteGuard.IsBlocked);
            Assert.Contains("MIGRATION SIM active · Korvane 7c1e2a90...6a14", Read(game));
            // every mark of the developer windows has a glyph in the interface face
            Assert.All(DevGui(game), t => Assert.True(UiGlyphs.CanDraw(t.Text), "'" + t.Text + "' has a character the face cannot draw"));

            TypeCode(game, MigrationCode);
            Press(game, "END MIGRATION SIM");
            Assert.False(MigrationSimManager.IsActive || MigrationSimManager.BlocksKorvaneWrites);
            Assert.Equal("Ended. Reload scene to return to normal dev session.", MigrationSimDevPanel.Instance!.status);
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_developer_unlocks_the_tools_cheats_in_a_hunt_slows_it_and_the_unlock_outlives_a_restart()
    {
        string profile;
        using (var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: Settings))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            Home(game);

            // without developer mode every code is a player's: refused, and nothing changes
            TypeCode(game, AmmoCode);
            Assert.Equal("Invalid Code!", Dialog(game));
            Assert.False(DevCheats.InfiniteAmmo);

            TypeCode(game, Master);
            Assert.StartsWith("Dev pins ENABLED", Dialog(game));
            Press(game, "−");
            // a player's account gets no developer money from the server, and the code says so instead of "+$50,000"
            var money = GameJourney.ServerBalance("money");
            TypeCode(game, MoneyCode);
            Assert.Equal(DevCheatActions.CreditRefused, Dialog(game));
            Assert.Equal(money, GameJourney.ServerBalance("money"));
            TypeCode(game, AmmoCode);
            Assert.Equal("Infinite Ammo: ON", Dialog(game));
            // the run is marked for good: the server hears it with every submission of this run
            Assert.Equal(true, ClientIntegrityPacket.BuildClientIntegrityDict()["cheats_active_session"]);

            // in the hunt the magazine never empties
            game.StartFreeHunt();
            var rig = GameJourney.Hunter!.currentFpsRig!;
            var loaded = rig.ammoInMag;
            var shots = 0;
            for (var i = 0; i < 6 && shots < 3; i++)
            {
                var deer = GameJourney.NearestAnimal();
                if (deer != null && game.AimAndFireAt(deer, holdBreath: false)) shots++;
                game.Seconds(1.5f);
            }
            Assert.True(shots >= 1, "a shot was fired\n" + game.LogTail());
            var killed = game.ShootToKill("deer", metres: 200);
            var fell = killed.transform.position;
            Assert.Equal(loaded, rig.ammoInMag);

            // the overlay opens by its key; the slider slows the hunt and RESET CHEATS gives its speed back
            game.Tap(KeyCode.F7).Frames(2);
            Assert.True(DevDebugOverlay.Instance is { Visible: true }, "the overlay opened by its key");
            game.Frames(2);
            // the overlay has the pointer at once: the hunt lets go of it without an Escape
            Assert.False(Input.cursorLocked, "the open overlay freed the mouse");
            // the weapon report names the speed the rifle's shot leaves at
            Assert.Matches(@"MuzVel: [1-9][0-9]* ft/s", DevStatusReports.FormatBallistics(GameServices.Current));
            // its live sections read the hunt's profile
            var overlay = Read(game);
            Assert.Contains("Gold: ", overlay);
            foreach (var section in new[] { "CHEATS", "CAREER JUMP", "CAREER PROGRESS", "ANIMALS & TIER", "SENSES (NEAREST)", "TIME SCALE", "FIREBASE DEV TOOLS", "FW2 BACKEND STATUS", "DEVICE INFO" })
                Assert.Contains(section, overlay);

            // the slider lies below the live sections: the window is scrolled to it as a player scrolls it
            for (var i = 0; i < 20 && !InView(Shown(game, "1.0x")); i++)
            {
                game.Input.MoveMouse(new Vector2(Screen.width / 2f, Screen.height / 2f));
                game.Input.Scroll(-1);
                game.Frames(2);
            }
            var speedLabel = Shown(game, "1.0x");
            Assert.True(InView(speedLabel), "the speed row scrolled into view");

            // the carcass gives way to a fresh deer where it fell
            Assert.True(InView(Shown(game, "Respawn All Dead")), "the respawn button is in view with the speed row");
            Press(game, "Respawn All Dead");
            Assert.True(game.Logged("respawn_all_dead"), game.LogTail());
            Assert.Contains(GameObject.FindObjectsOfType<Fernwick.Game.Hunt.Animals.Brain.AnimalController>(),
                a => !a.IsDead && a != killed && Vector3.Distance(a.transform.position, fell) < 1f);
            speedLabel = Shown(game, "1.0x");
            game.Play(game.Player.ClickAt(new Vector2(speedLabel.Box.x + speedLabel.Box.width + 12, speedLabel.Box.center.Y))).Frames(3);
            Assert.True(Time.timeScale < 0.5f, "the slider slowed the game: " + Time.timeScale);
            // a second of play passes as less than half a second of the hunt's time
            var from = Time.time;
            game.Frames(60);
            Assert.InRange(Time.time - from, 0.05f, 0.5f);
            var before = GameJourney.Hunter!.transform.position;
            // a press on the window leaves the mouse free
            Press(game, "RESET CHEATS");
            Assert.False(Input.cursorLocked, "a press on the overlay left the mouse free");
            Assert.Equal(1f, Time.timeScale);
            from = Time.time;
            game.Frames(60);
            Assert.InRange(Time.time - from, 0.95f, 1.05f);
            Assert.False(DevCheats.InfiniteAmmo);
            Assert.Equal(true, ClientIntegrityPacket.BuildClientIntegrityDict()["cheats_active_session"]);
            // a press on the window is the window's: the rifle, no longer on infinite ammo, fires no shot
            var inMag = rig.ammoInMag;
            Press(game, "CLOSE");
            Assert.False(DevDebugOverlay.Instance!.Visible);
            Assert.Equal(before, GameJourney.Hunter!.transform.position);
            game.Frames(30);
            Assert.Equal(inMag, rig.ammoInMag);
        }

        // the next start of the game: developer mode is still on, so a code works without the master code
        try
        {
            using var again = GameJourney.LaunchIn(profile, GameJourney.AsDevelopmentBuild);
            Home(again);
            Assert.True(DevToolsEntitlement.IsActive);
            Assert.Equal(7, DevToolsEntitlement.RemainingDays);
            // the first menu has developer mode's tools as an unlock gives them: the input recorder and the F8 inspector
            Assert.True(global::InputRecording.InputManager.Instance is { IsDestroyed: false }, "the input recorder after the restart");
            Assert.Contains(DevGui(again), t => t.Text == "−");
            Press(again, "−");
            Assert.NotNull(DeveloperInspector.Instance);
            again.Tap(KeyCode.F8).Frames(2);
            Assert.True(DeveloperInspector.Instance!.visible, "F8 opens the inspector after the restart");
            again.Tap(KeyCode.F8).Frames(2);
            TypeCode(again, AmmoCode);
            Assert.Equal("Infinite Ammo: ON", Dialog(again));
            // a fresh run starts unmarked until a cheat goes on
            Assert.True(DevCheats.WasAnyEverActiveThisSession);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }

    [Fact]
    public void Without_developer_settings_no_code_unlocks_anything_and_no_key_opens_the_overlay()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); },
            prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning));
        Home(game);
        foreach (var code in new[] { Master, AmmoCode, "1234" })
        {
            TypeCode(game, code);
            Assert.Equal("Invalid Code!", Dialog(game));
        }
        Assert.False(DevToolsEntitlement.IsActive);
        Assert.False(DevCheats.InfiniteAmmo || DevCheats.WasAnyEverActiveThisSession);
        game.Tap(KeyCode.F7).Frames(2);
        Assert.False(DevDebugOverlay.Instance is { Visible: true });
        Assert.DoesNotContain("DEV TOOLS", Read(game));
    }

    [Fact]
    public void A_developer_plays_as_another_player_with_writes_fenced_off_and_gets_the_own_save_back()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-impersonation-" + Guid.NewGuid().ToString("N"));
        using var server = OperatorsServer(folder);
        try
        {
            using var game = LaunchWithInHouse(server);
            Home(game);
            SaveManager.SetString("JourneyDevice", "mine");
            var ownName = SaveManager.PlayerName;
            UploadOthersSave(server);
            TypeCode(game, Master);
            Assert.StartsWith("Dev pins ENABLED", Dialog(game));
            Press(game, "−");
            // the gun show's rating report, run from its code, pages the in-house gun show and writes its file
            var ratings = Path.Combine(GunShowReports.Folder(GunShowReports.DefaultReportFolderName), "top-rated.json");
            Assert.False(File.Exists(ratings), "a fresh journey's reports folder is its own");
            TypeCode(game, RatingsCode);
            game.Until(() => GunShowRatingRefreshRunner.Instance is { _isRunning: false }, "the rating report's end", 60 * 30);
            Assert.True(File.Exists(ratings), game.LogTail(40));
            Assert.Contains("\"sortTypeName\": \"TopRated\"", File.ReadAllText(ratings));
            File.Delete(ratings);
            TypeCode(game, ImpersonationCode);
            game.Until(() => ImpersonationDevPanel.Instance is { visible: true }, "the impersonation window");

            void Target()
            {
                var label = Shown(game, "Target UserGuid:");
                game.Play(game.Player.ClickAt(new Vector2(label.Box.x + 40, label.Box.y + label.Box.height + 14))).Frames();
                game.Input.Type(TargetGuid);
                game.Frames(2);
            }

            // without an operator's sign-in the in-house server refuses another player's save, and nothing changes here
            Target();
            Press(game, "LOAD PROFILE");
            game.Until(() => !ImpersonationDevPanel.Instance!.busy, "the load's answer");
            Assert.StartsWith("Presigned URL error: ", ImpersonationDevPanel.Instance!.status);
            Assert.EndsWith("(Cross-user reads usually require an admin role.)", ImpersonationDevPanel.Instance.status);
            Assert.False(ImpersonationManager.IsActive);
            Assert.Equal("mine", SaveManager.GetString("JourneyDevice", ""));

            // the operator signs in through the server's page; the load then brings the other player's save
            Press(game, "Operator sign-in (needed for cross-user reads)");
            game.Until(() => ImpersonationDevPanel.Instance!.operatorSignIn.HasOperatorAccessToken, "the operator's sign-in", 60 * 20);
            Press(game, "LOAD PROFILE");
            game.Until(() => ImpersonationManager.IsActive, "the other player's save applied", 60 * 20);
            Assert.StartsWith("SUCCESS. Local save replaced with " + TargetGuid, ImpersonationDevPanel.Instance!.status);
            Home(game);
            Assert.Equal("theirs", SaveManager.GetString("JourneyDevice", ""));
            Assert.Equal("Other Hunter", SaveManager.PlayerName);
            Assert.True(DevToolsEntitlement.IsActive, "the device's own unlock stays through the other player's save");

            // the banner says so, and nothing goes to either backend
            Assert.Contains("IMPERSONATING 7c1e2a90...6a14", Read(game));
            Assert.True(KorvaneWriteGuard.TryBlock("cloud_save"));
            (bool, string)? upload = null;
            FirebaseBackendService.Instance!.UploadLocalSaveSnapshot("journey", (ok, reason) => upload = (ok, reason));
            game.Until(() => upload != null, "the upload's answer");
            Assert.Equal((false, "impersonation"), upload);

            // exit: the own save back, the fence gone
            game.Until(() => ImpersonationDevPanel.Instance is { visible: true }, "the window still open over the menu");
            Press(game, "EXIT IMPERSONATION (restore my own save)");
            Assert.Equal("Restored. Reload scene to refresh in-game state.", ImpersonationDevPanel.Instance!.status);
            Assert.False(ImpersonationManager.IsActive);
            Home(game);
            Assert.Equal("mine", SaveManager.GetString("JourneyDevice", ""));
            Assert.Equal(ownName, SaveManager.PlayerName);
            Assert.False(KorvaneWriteGuard.IsBlocked);
            Assert.DoesNotContain("IMPERSONATING", Read(game));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_legacy_save_that_does_not_import_ends_the_migration_simulation_with_the_own_save_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-migration-sim-bad-" + Guid.NewGuid().ToString("N"));
        using var server = OperatorsServer(folder);
        try
        {
            using var game = LaunchWithInHouse(server);
            Home(game);
            SaveManager.SetString("JourneyDevice", "mine");
            // the legacy player's record holds no save this game can read
            var envelope = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
            {
                ["PlayerData"] = new Dictionary<string, object> { ["LastUpdated"] = "2026-01-02T03:04:05Z", ["Value"] = "this is no compressed save" },
            });
            using (var db = server.Context.Store.Open())
            using (var put = db.CreateCommand())
            {
                put.CommandText = "INSERT INTO objects (key, data, is_public, updated) VALUES (@k, @d, 0, 0)";
                put.Parameters.AddWithValue("@k", InHouseServerContext.UserDumpKey(TargetGuid));
                put.Parameters.AddWithValue("@d", envelope);
                put.ExecuteNonQuery();
            }
            DeveloperWithOperator(game);
            Press(game, "Close panel");
            TypeCode(game, MigrationCode);
            game.Until(() => MigrationSimDevPanel.Instance is { visible: true }, "the migration simulation's window");
            TypeBelow(game, "Target Korvane UserGuid:", TargetGuid);
            Press(game, "START MIGRATION SIM");
            game.Until(() => game.Logged("[MIGRATION_SIM] Apply failed: "), "the failed import", 60 * 120);
            // the failure's dialog waits behind the first-launch news of the wiped device
            Assert.Contains(MessageController.stack.Append(MessageController.Instance!.showedMessage), m => m is { caption: "Migration Sim" } && m.content.StartsWith("Apply failed: ", StringComparison.Ordinal));
            // the simulation is over: nothing pending, nothing active, in-house writes open again, the own save in its backup
            Assert.False(MigrationSimManager.IsActive || MigrationSimManager.PendingBoot || MigrationSimManager.BlocksKorvaneWrites);
            Assert.True(ImpersonationManager.HasBackup);
            Assert.False(game.Logged("[MIGRATION_SIM] migration_complete | "));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
