/*
 * Runs developer operations against a launched game with a hosted backend in the same process,
 * then compares the device's HunterLogStorage with the log document on the server. Each test
 * writes an admin token into the settings folder before launch and waits until the log is there.
 * It then registers an admin endpoint, either a running DevAdminService or an address where
 * nothing answers, and only after that calls the operation. Device changes are mostly asserted at
 * once, while server changes arrive later and are waited for with game.Until. ServerLog, Field and
 * Days read the server's document for those checks.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using Fernwick.Server.Admin;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Each hunter's log developer operation on a running game: what it changes on the device, and that the same change
/// reaches the server's copy of the log through the operator's admin service (or the log's own functions).
/// </summary>
public sealed class HunterLogDevActionsJourneyTests
{
    /// <summary>
    /// The game's settings file and DevAdminService.Start are given this same value, and the
    /// operations test also searches the log for it.
    /// </summary>
    private const string Token = "journey-operator-token-0123456789abcdef";

    /// <summary>
    /// Reads the document straight from the backend, past the game's own client, so a check sees
    /// what the server holds and not what the device believes. It is null when the player has no
    /// log.
    /// </summary>
    private static Dictionary<string, object?>? ServerLog(string uid) => HostedBackend.Local!.AdminDocuments.Get(HunterLogServer.StatePath(uid));

    /// <summary>
    /// Gives -1 when the document, the field or its value is missing, so a wait for a real number
    /// simply goes on until the field is written. A stored 3 comes back as 3 whichever numeric type
    /// holds it.
    /// </summary>
    private static long Field(Dictionary<string, object?>? doc, string name) => doc?.GetValueOrDefault(name) is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : -1;

    /// <summary>
    /// A missing document or field reads as an empty list. Where that difference matters, as in the
    /// calendar reset, the list itself is matched instead.
    /// </summary>
    private static List<long> Days(Dictionary<string, object?>? doc, string name) =>
        doc?.GetValueOrDefault(name) is List<object?> l ? l.Select(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)).ToList() : new List<long>();

    /// <summary>
    /// Each name here selects a branch of the switch in the test below, and "wipe" is the one that
    /// falls to the default branch.
    /// </summary>
    public static TheoryData<string> Operations => new() { "jump_to_day", "next_day_unclaimed", "reset_calendar", "grant_shields", "reroll_budget", "complete_today", "legacy_goodwill", "voucher_refused", "wipe" };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_changes_the_devices_log_and_the_servers(string op)
    {
        // The settings file is written in prepareFolder because the token has to be in the folder
        // when the game starts.
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: folder =>
            File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"adminToken\":\"" + Token + "\"}"));
        // Both halves are needed: the operations start from a log already read from the server,
        // and complete_today reads the goal out of Today.
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home }
            && HunterLogRuntime.Instance is { LastServerState.state: not null, Today: not null }, "the menu with the hunter's log read from the server", 60 * 60);
        // The service's address is read back from BaseUrl, so it has to be started before the
        // endpoint can be registered. Being declared after the game, it is also disposed before
        // it.
        using var admin = DevAdminService.Start(HostedBackend.Local!, 0, Token);
        GameServices.Current.Register(new DevAdminServerClient.Endpoint(admin.BaseUrl));
        var uid = HostedBackend.Local!.Auth.CurrentUser!.UserId;
        var rt = HunterLogRuntime.Instance!;

        switch (op)
        {
            case "jump_to_day":
                // Day 5 is claimed beforehand so that the jump has a claim to clear; otherwise the
                // check on IsClaimed(5) would hold without it.
                HunterLogStorage.MarkClaimed(5);
                new HunterLogDevActions(GameServices.Current).JumpToDay(5);
                Assert.Equal(5, HunterLogStorage.StreakDay);
                Assert.False(HunterLogStorage.IsClaimed(5), "only the pinned day's bits are cleared");
                game.Until(() => Field(ServerLog(uid), "streakDay") == 5, "the server's log on day 5");
                Assert.Equal(false, ServerLog(uid)!["todayStreakBroken"]);
                break;
            case "next_day_unclaimed":
                // Nothing was claimed on day 1, so the step to day 2 counts as a broken streak
                // with day 1 as the missed one.
                new HunterLogDevActions(GameServices.Current).SimulateNextDay();
                Assert.Equal(2, HunterLogStorage.StreakDay);
                Assert.True(HunterLogStorage.TodayStreakBroken);
                Assert.Equal(1, HunterLogStorage.MissedStreakDay);
                game.Until(() => Field(ServerLog(uid), "streakDay") == 2, "the server's log on day 2");
                Assert.Equal(true, ServerLog(uid)!["todayStreakBroken"]);
                break;
            case "reset_calendar":
                HunterLogStorage.MarkClaimed(1);
                HunterLogStorage.MarkBaseDone(1);
                // The server gets a claimed day too, so the empty list awaited below must come
                // from the reset. Merging leaves the other fields of the document as they are.
                HostedBackend.Local.AdminDocuments.Set(HunterLogServer.StatePath(uid), new Dictionary<string, object?> { ["claimedDays"] = new List<object?> { 1L } }, merge: true);
                new HunterLogDevActions(GameServices.Current).ResetCalendar();
                Assert.Equal(0L, HunterLogStorage.ClaimedMask);
                Assert.Equal(0L, HunterLogStorage.BaseMask);
                // The pattern asks for a list that is present and empty, so a missing document or
                // field does not end the wait.
                game.Until(() => ServerLog(uid)?.GetValueOrDefault("claimedDays") is List<object?> { Count: 0 }, "the server's claimed days cleared");
                Assert.Empty(Days(ServerLog(uid), "baseDoneDays"));
                break;
            case "grant_shields":
                // Zero and a word are both refused and leave the count at 0, so the 3 granted
                // afterwards is the whole total.
                new HunterLogDevActions(GameServices.Current).GrantShieldsFromInput("0");
                new HunterLogDevActions(GameServices.Current).GrantShieldsFromInput("lots");
                Assert.Equal(0, StreakShieldManager.Count);
                Assert.True(game.Logged("[FW2 Dev] Hunter's Log: Invalid shield count 'lots'. Enter a positive number."));
                new HunterLogDevActions(GameServices.Current).GrantShieldsFromInput("3");
                Assert.Equal(3, StreakShieldManager.Count);
                game.Until(() => Field(ServerLog(uid), "shieldCount") == 3, "the server's three shields");
                break;
            case "reroll_budget":
                // The re-roll is marked as used on day 1 on both sides, so that the zeros checked
                // below show a change.
                HunterLogStorage.BonusRerollUsedAtDay = 1;
                HostedBackend.Local.AdminDocuments.Set(HunterLogServer.StatePath(uid), new Dictionary<string, object?> { ["bonusRerollUsedAtDay"] = 1L }, merge: true);
                new HunterLogDevActions(GameServices.Current).ResetRerollBudget();
                Assert.Equal(0, HunterLogStorage.BonusRerollUsedAtDay);
                game.Until(() => Field(ServerLog(uid), "bonusRerollUsedAtDay") == 0, "the server's re-roll budget back");
                break;
            case "complete_today":
                // Day and goal are taken before the operation, so the results are compared with
                // the day that was being completed.
                var day = HunterLogStorage.StreakDay;
                var goal = rt.Today!.baseGoal;
                new HunterLogDevActions(GameServices.Current).MarkTodayComplete();
                Assert.True(HunterLogStorage.IsBaseDone(day) && HunterLogStorage.IsBonusDone(day));
                Assert.Equal(goal, rt.Today!.baseProgress);
                // The server records the day twice, as flags for today and as an entry in the list
                // of done days, and the wait ends only when all of them agree.
                game.Until(() => ServerLog(uid) is { } s && s.GetValueOrDefault("todayBaseDone") is true && s.GetValueOrDefault("todayBonusDone") is true
                    && Days(s, "baseDoneDays").Contains(day), "the server's day done", 60 * 30);
                break;
            case "voucher_refused":
                // a voucher the server never granted: it refuses the spend, and the device does not mark it spent either
                var voucher = Economy.Shops.WeaponVoucherInventory.Grant("Base", 0, false, "dev");
                new HunterLogDevActions(GameServices.Current).ConsumeVoucher(voucher);
                game.Until(() => game.Logged("server write failed (consume_voucher)"), "the server's refusal", 60 * 30);
                // The refusal is awaited first, because until the server has answered an unspent
                // voucher would prove nothing.
                Assert.False(Economy.Shops.WeaponVoucherInventory.Find(voucher)!.consumed);
                Assert.Equal(1, Economy.Shops.WeaponVoucherInventory.OutstandingCount());
                // Leaves before the closing checks, since a failed server write is what this case
                // expects and they forbid one.
                return;
            case "legacy_goodwill":
                // The log is wiped before the new start is written, so the device is read only
                // after the wipe has been logged.
                new HunterLogDevActions(GameServices.Current).ForceLegacyGoodwill();
                game.Until(() => game.Logged("[DEV_ADMIN] Hunter Log wiped for uid=" + uid), "the server's log wiped", 60 * 30);
                // twenty legacy tasks: the log starts again at day 8 with the first week done and claimed, here and on the server
                Assert.Equal(8, HunterLogStorage.StreakDay);
                Assert.True(HunterLogStorage.IsClaimed(7) && !HunterLogStorage.IsClaimed(8));
                game.Until(() => Field(ServerLog(uid), "streakDay") == 8, "the server's log on day 8");
                Assert.Equal(new List<long> { 1, 2, 3, 4, 5, 6, 7 }, Days(ServerLog(uid), "claimedDays"));
                break;
            // Handles "wipe". A name added to Operations without a case of its own would also land
            // here and run the wipe.
            default:
                HunterLogStorage.MarkClaimed(1);
                // Day 9 with two claims cannot be mistaken for a fresh log, which has either no
                // streakDay yet (-1) or day 1.
                HostedBackend.Local.AdminDocuments.Set(HunterLogServer.StatePath(uid), new Dictionary<string, object?> { ["streakDay"] = 9L, ["claimedDays"] = new List<object?> { 1L, 2L } }, merge: true);
                new HunterLogDevActions(GameServices.Current).Wipe();
                game.Until(() => game.Logged("[DEV_ADMIN] Hunter Log wiped for uid=" + uid), "the server's log wiped", 60 * 30);
                Assert.False(HunterLogStorage.IsClaimed(1));
                // the log the server starts afresh holds nothing of the old one
                game.Until(() => Field(ServerLog(uid), "streakDay") is -1 or 1, "a fresh server log");
                Assert.Empty(Days(ServerLog(uid), "claimedDays"));
                break;
        }
        // A failed write is only logged and would not stop the test by itself, so the log is
        // searched for one.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("server write failed", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines, l => l.Contains(Token, StringComparison.Ordinal));
    }

    /// <summary>The first answer of the dialog with this caption, once it shows.</summary>
    private static void Answer(GameJourney game, string caption)
    {
        // The caption is part of the wait because the reset asks two questions in a row, and the
        // key must not be pressed on the wrong one.
        game.Until(() => MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage!.caption == caption, "the dialog " + caption);
        game.Tap(KeyCode.Alpha1).Frames(3);
    }

    [Fact]
    public void A_fresh_player_reset_deletes_the_hosted_profile_through_the_admin_service_and_starts_over()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: folder =>
            File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"adminToken\":\"" + Token + "\"}"));
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree,
            "the menu's home screen", 60 * 60);
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        // The log must exist first, or finding it gone at the end would prove nothing.
        game.Until(() => ServerLog(uid) != null, "the server's log of this player");

        // no admin service: the notice, and nothing is deleted anywhere
        GameServices.Current.Register(new DevAdminServerClient.Endpoint("http://127.0.0.1:9"));
        FreshPlayerReset.Confirm(GameServices.Current);
        Answer(game, "Fresh Player Reset?");
        Answer(game, "Are you sure?");
        game.Until(() => MessageController.MessageCurrentlyDisplayed && MessageController.Instance!.showedMessage!.caption == "Fresh Player", "the reset's notice", 60 * 30);
        // Only the start of the notice is fixed; whatever follows HostOnly is left open.
        Assert.StartsWith(FreshPlayerReset.HostOnly, MessageController.Instance!.showedMessage!.content);
        // The notice is closed before the second attempt, which has to bring up its own two
        // questions.
        game.Tap(KeyCode.Enter).Frames(3);
        Assert.NotNull(ServerLog(uid));
        Assert.NotNull(SaveManager.GetSelectedFarmData());

        // with the service: the profile goes on the server, the device starts again as a new player
        using var admin = DevAdminService.Start(backend, 0, Token);
        // This registration takes the place of the dead address, so the second attempt reaches the
        // running service.
        GameServices.Current.Register(new DevAdminServerClient.Endpoint(admin.BaseUrl));
        FreshPlayerReset.Confirm(GameServices.Current);
        Answer(game, "Fresh Player Reset?");
        Answer(game, "Are you sure?");
        game.Until(() => game.Logged("fresh_player_reset_done"), "the reset's end", 60 * 30);
        // The uid kept from before the reset is used here, as the signed-in user changes.
        Assert.Null(ServerLog(uid));
        Assert.Empty(backend.AdminDocuments.List("users/" + uid + "/wallet"));
        // The pattern copes with a moment when nobody is signed in, and comparing ids keeps the
        // old player from ending the wait.
        game.Until(() => backend.Auth.CurrentUser is { } u && u.UserId != uid, "a new anonymous player");
        Assert.Null(SaveManager.GetSelectedFarmData());
    }

    [Fact]
    public void Without_a_running_admin_service_the_change_stays_on_the_device_and_says_why()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: folder =>
            File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"adminToken\":\"" + Token + "\"}"));
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && HunterLogRuntime.Instance is { LastServerState.state: not null }, "the menu with the hunter's log read from the server", 60 * 60);
        // a port nobody listens on
        GameServices.Current.Register(new DevAdminServerClient.Endpoint("http://127.0.0.1:9"));
        // Day 99 lies beyond the cycle and is brought down to its last day, CycleLength. The
        // device takes the change at once, although the write to the server is going to fail.
        new HunterLogDevActions(GameServices.Current).JumpToDay(99);
        Assert.Equal(new HunterLogDevActions(GameServices.Current).CycleLength, HunterLogStorage.StreakDay);
        game.Until(() => game.Logged("[FW2 Dev] Hunter's Log: server write failed (pin_day). Claim/fetch may restore the server doc. "), "the warning", 60 * 30);
        Assert.True(game.Logged("[DEV_ADMIN] Hunter Log patch failed: "));
        // A skip of 0 days is turned down on the device, so its message is expected at once,
        // without a wait.
        new HunterLogDevActions(GameServices.Current).SimulateCalendarSkip(0);
        Assert.True(game.Logged("[FW2 Dev] Hunter's Log: Calendar rewind is not a production path."));
    }
}
