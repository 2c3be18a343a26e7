/*
 * Takes an operator through one working session against an in-house server that keeps its data in
 * a temporary folder. The game reaches the server and the recorded browser through services
 * registered before the operator scene starts. Sign-in goes in a circle: the game opens a login
 * address, RecordedBrowser completes the page and queues the return link, and the game takes that
 * link from the queue. The steps build on one another, from sign-in to removal, ban and a user's
 * guns, so their order and the expected counts belong together.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Game.Tests.Persistence.Korvane;
using Fernwick.Platform.Links;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The operator scene started on its own ("--scene Admin") beside the in-house server: a return link with a state the
/// game never sent signs nobody in; the operator signs in through the server's page in a recorded browser with their
/// own account, opens the live show, removes an entry and bans the owner of another.
/// </summary>
public sealed class OperatorJourneyTests
{
    /// <summary>A browser that fills the server's sign-in form as the operator would and opens the link it returns to.</summary>
    private sealed class RecordedBrowser : IAppLinks
    {
        /// <summary>
        /// Kept so that the test can prove how many pages were opened and inspect the login
        /// address.
        /// </summary>
        public readonly List<string> Opened = new();
        /// <summary>
        /// Filled by the browser and by the test itself, which queues a forged link; the concurrent
        /// queue allows the taking side to run on another thread.
        /// </summary>
        public readonly ConcurrentQueue<string> Links = new();

        public bool OpenInBrowser(string url, out string problem)
        {
            problem = "";
            Opened.Add(url);
            // Only the login page is answered. If the sign-in yields no link, nothing is queued
            // and the test's wait for a token fails.
            if (url.Contains(OperatorSignIn.LoginPath, StringComparison.Ordinal) && OperatorPages.SignIn(url) is { } back) Links.Enqueue(back);
            return true;
        }

        /// <summary>
        /// Null says the game was not started by a link, so return links come only through the
        /// queue.
        /// </summary>
        public string? LaunchUrl => null;
        /// <summary>
        /// On an empty queue this returns false and leaves url null despite its type, so callers
        /// must check the result first.
        /// </summary>
        public bool TryTakeOpenedLink(out string url) => Links.TryDequeue(out url!);
    }

    /// <summary>
    /// Read afresh on each use; it holds a controller only after the wait for the operator scene
    /// has passed.
    /// </summary>
    private static AdminController Admin => AdminController.Instance!;

    [Fact]
    public void An_operator_signs_in_through_the_servers_page_and_removes_an_entry_and_bans_an_owner()
    {
        // A new name for each run keeps the server's data apart from that of other runs.
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-admin-" + Guid.NewGuid().ToString("N"));
        using var server = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder });
        var browser = new RecordedBrowser();
        try
        {
            Assert.True(OperatorAccounts.Add(server.Context, OperatorPages.Email, OperatorPages.Password, OperatorAccounts.AdminRole, out _));
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder.
            using var game = GameJourney.Launch(startScene: GameScenes.Admin, prepareProfile: () =>
            {
                GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
                GameServices.Current.Register<IAppLinks>(browser);
            });
            game.Until(() => AdminController.Instance != null && GameJourney.ShownButton("LoginButton") != null, "the operator scene");
            var ui = GameObject.FindObjectsOfType<Admin_UI>().Single();

            // a return link whose state the game never sent: nobody is signed in
            browser.Links.Enqueue(OperatorSignIn.ReturnLink + "#state=forged&code=stolen");
            // A refused link changes nothing on screen, so the log entry is the sign that it was
            // handled. Checking for the missing token straight away would pass even if the link
            // had not been read yet.
            game.Until(() => game.Logged("operator_login_answer_ignored"), "the forged link ignored");
            Assert.False(Admin.HasOperatorAccessToken);

            // without a token a moderation write starts the sign-in instead of being sent
            game.ClickButton("LoginButton");
            game.Until(() => Admin.HasOperatorAccessToken, "the operator's sign-in", 60 * 20);
            Assert.Equal(OperatorPages.Email, Admin.OperatorEmail);
            game.Until(() => ui.menuPanel!.activeSelf, "the signed-in panel");
            Assert.Equal((false, OperatorPages.Email), (ui.loginPanel!.activeSelf, ui.operatorEmailText!.text));
            // Single also proves that the forged link opened no page and that the sign-in was not
            // started twice.
            var login = browser.Opened.Single();
            // S256 is the PKCE method in which the address carries a hash of the verifier, not the
            // verifier itself.
            Assert.Contains("code_challenge_method=S256", login, StringComparison.Ordinal);
            // The operator's email may appear on the panel but must stay out of the log.
            Assert.DoesNotContain(Admin.OperatorEmail!, game.LogText, StringComparison.Ordinal);

            game.ClickButton("GunShowLiveButton");
            game.Until(() => Admin.state == GunShowScreenState.Home && Admin.showGunDatas.Length > 0, "the live show's first page", 60 * 20);
            Assert.Equal((InHouseSeed.ShowEntries.Length, 2), (Admin.ParticipantsCount, Admin.PagesCount));
            // paging past the end wraps to the first page
            game.ClickButton("PrevPageButton");
            // With two pages, going back from index 0 lands on 1 and going forward from 1 lands on
            // 0, so both ends are tried.
            game.Until(() => Admin.state == GunShowScreenState.Home && Admin.selectedPageIndex == 1, "the last page");
            game.ClickButton("NextPageButton");
            game.Until(() => Admin.state == GunShowScreenState.Home && Admin.selectedPageIndex == 0, "the first page");

            var gun = Admin.stand.loadedGunSlots.First(g => g != null)!;
            // Noted before the removal, to check afterwards that this very entry has gone and not
            // merely that the count fell.
            var doomed = ((ShowGunData)gun.showGunData!).entryGuid;
            Click(game, gun);
            game.Until(() => Admin.state == GunShowScreenState.Details, "the entry's details");
            Assert.NotNull(GameJourney.ShownButton("DeleteGunShowEntryButton"));
            Assert.Null(GameJourney.ShownButton("DeleteGunShowWinnerButton"));
            // the camera points of the gun, one button each
            Assert.Equal(gun.overviewCustomCamPositions.Count, ui.spawnedDetailCustomCameraPointButtons.Count);
            game.ClickButton("CameraPointButton2").Frames(2);
            // Button names count from 1 and camera ids from 0, so CameraPointButton2 selects id 1;
            // free rotation is -1.
            Assert.Equal(1, Admin.detailCameraId);
            game.ClickButton("FreeRotationButton").Frames(2);
            Assert.Equal(-1, Admin.detailCameraId);
            game.ClickButton("DeleteGunShowEntryButton");
            game.Until(() => Admin.state == GunShowScreenState.Home && Admin.ParticipantsCount == InHouseSeed.ShowEntries.Length - 1, "the page without the entry", 60 * 20);
            Assert.DoesNotContain(Admin.showGunDatas, d => d.entryGuid == doomed);

            // The slots are read again after the removal, since the earlier gun belonged to the
            // deleted entry. Empty slots are null and are passed over.
            var other = Admin.stand.loadedGunSlots.First(g => g != null)!;
            var owner = ((ShowGunData)other.showGunData!).entryGuid;
            Click(game, other);
            game.Until(() => Admin.state == GunShowScreenState.Details, "another entry's details");
            game.ClickButton("BanGunShowEntryButton");
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the ban question");
            // Key 1 answers yes.
            game.Tap(KeyCode.Alpha1);
            game.Until(() => Admin.resultText.StartsWith("Banned ", StringComparison.Ordinal), "the ban's answer", 60 * 20);
            Assert.Equal(Admin.resultText, ui.resultTextLabel!.text);
            // Looks into the server's own store, so the ban is proved there and not just by the
            // text on screen.
            using var db = server.Context.Store.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM users WHERE banned = 1";
            // The count is boxed as a long and must be unboxed as exactly that type. Exactly 1
            // also shows that nobody else was banned.
            Assert.Equal(1L, (long)cmd.ExecuteScalar()!);

            // a user's guns, read from their legacy cloud dump with the operator's token: a listed gun without its
            // record is left out; the id typed with blanks around it is trimmed in the field
            var kept = new WeaponData(WeaponContent.Rifle, "dump-gun-1") { selectedMainMaterial = 2 };
            var guids = new WeaponGuidsList { weaponInstanceGuidsList = { "dump-gun-1", "dump-gun-gone" } };
            // Each record is key, type and value, split by Separator and closed by Terminator. The
            // gun's key is in capitals while the list has its id in small letters, so the gun is
            // found only if the lookup bridges the case.
            var dump = "WeaponGuids" + LegacyCloudDump.Separator + "String" + LegacyCloudDump.Separator + JsonUtility.ToJson(guids) + LegacyCloudDump.Terminator
                       + "weapon_DUMP-GUN-1" + LegacyCloudDump.Separator + "String" + LegacyCloudDump.Separator + kept.ToJson() + LegacyCloudDump.Terminator;
            // Reuses the command from the ban check; the row goes straight into the table under
            // the PlayerData key, with the compressed dump bound as a parameter.
            cmd.CommandText = "INSERT INTO user_data (user_guid, key, value, last_updated) VALUES ('dump-user', 'PlayerData', @v, 0)";
            cmd.Parameters.AddWithValue("@v", LegacyCloudDump.Compress(dump));
            cmd.ExecuteNonQuery();
            game.ClickButton("ExitButton");
            game.Until(() => Admin.state == GunShowScreenState.Home, "the page again");
            ui.userGuidInput!.text = "  dump-user ";
            game.ClickButton("UserGunsButton");
            // The state is already Home before the click, so it is the sort type that shows the
            // switch has happened.
            game.Until(() => Admin.sortType == AdminSortType.UserGuns && Admin.state == GunShowScreenState.Home, "the user's guns", 60 * 20);
            Assert.Equal("dump-user", ui.userGuidInput.text);
            // Comparing the whole JSON shows that the gun's chosen material, 2, survived the dump
            // as well as its id.
            Assert.Equal(kept.ToJson(), Assert.Single(Admin.userGuns));
            Assert.Equal((1, "Count: 1"), (Admin.stand.loadedGunSlots.Count(g => g != null), ui.participantsCountText!.text));
            Assert.All(ui.gunInfoPanels, p => Assert.False(p!.gameObject.activeSelf));
        }
        finally
        {
            // Clearing up is best effort: a file still held open makes Delete throw an
            // IOException, and a leftover temporary folder must not fail the test.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Guns are scene objects, not buttons, so the position of the gun's parent is projected to a
    /// screen point and clicked there. The gun must have a parent and a main camera must exist. The
    /// two frames before the click let the pointer settle on it.
    /// </summary>
    private static void Click(GameJourney game, Fernwick.Game.Hunt.Player.Gun.Weapon gun)
    {
        var p = Camera.main!.WorldToGuiPoint(gun.transform.parent!.position);
        game.Input.MoveMouse(new Vector2(p.X, p.Y));
        game.Frames(2).Click().Frames(2);
    }
}
