/*
 * Checks the developer test panels largely through their static text builders and parsers, which
 * take plain view records, so no window has to be drawn for them. Other tests build a single tab,
 * call one of its actions or hand it an answer, then read the outcome from the tab's last-response
 * field, from PlayerPrefs, from the live services' view or from the recorded Events. The
 * constructor registers the backend and live-service answers first, because the tests fetch them
 * from Root.Services. The gate test goes through the window itself and swaps the permission
 * between two calls of Toggle.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Composition;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The test panels' texts built from state, their number fields, the smoke test's verdict, the key filter and the gate on opening.</summary>
public sealed class FW2DevTestPanelsTests : ProfileTestBase
{
    /// <summary>
    /// The answer is fixed when an instance is made, so a test changes the permission by
    /// registering a new instance.
    /// </summary>
    private sealed class Permission(bool allowed) : DevToolsEntitlement.IPermission
    {
        public bool DevPinsAllowed => allowed;
    }

    public FW2DevTestPanelsTests()
    {
        // The answers take holders instead of the services themselves, so they can be built here
        // although this class has put no backend, tuning or menu in place.
        Root.Use<IDevBackendCalls>(new DevBackendCallAnswers(Root.Services.Get<SeamHolder<RemoteTuning>>(), Root.Services.Get<SeamHolder<FirebaseBackendService>>(), Root.Services.Get<SeamHolder<Fernwick.Game.Menu.Shell.MenuController>>()));
        Root.Use<IDevLiveServices>(new DevLiveServiceAnswers(Root.Services.Get<SeamHolder<LiveEventManager>>()));
    }

    [Fact]
    public void Where_developer_codes_are_not_allowed_the_window_is_neither_made_nor_shown_and_the_refusal_is_reported()
    {
        Root.Use<DevToolsEntitlement.IPermission>(new Permission(false));
        FW2DevTestPanels.Toggle(Root.Services.Get<IDevBackendCalls>());
        Assert.Null(FW2DevTestPanels.Instance);
        // Single fails on no match as well as on two, so a refused Toggle has to report itself
        // exactly once.
        var blocked = Assert.Single(Events, e => e.Name == "fw2DevPanelOpen_blocked");
        Assert.Equal("remote_disabled", blocked.Params["reason"]);

        // Registering again replaces the refusing permission, and the next Toggle asks afresh: it
        // makes the window and shows it. The Toggle after that hides the window but keeps the
        // instance, which is why Instance can still be read at the end.
        Root.Use<DevToolsEntitlement.IPermission>(new Permission(true));
        FW2DevTestPanels.Toggle(Root.Services.Get<IDevBackendCalls>());
        Assert.True(FW2DevTestPanels.Instance is { visible: true });
        Assert.NotNull(FW2DevTestPanelsBoot.instance);
        FW2DevTestPanels.Toggle(Root.Services.Get<IDevBackendCalls>());
        Assert.False(FW2DevTestPanels.Instance!.visible);
    }

    /// <summary>
    /// Positions run from 1 to 28, and 0 is kept for a streak of zero or less. Day 28 must stay 28,
    /// where a bare remainder would give 0; day 29 starts over at 1, and so does day 57, which is 2
    /// × 28 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(28, 28)]
    [InlineData(29, 1)]
    [InlineData(57, 1)]
    public void A_streak_sits_in_the_28_day_cycle(int consecutive, int position) =>
        Assert.Equal(position, Fw2DailyLoginTab.CyclePosition(consecutive));

    /// <summary>
    /// Each text is read twice, as an integer and as a decimal. "1234.5" is not cut to 1234 but
    /// counts as 0 for the integer, and "+1e3" is 1000 for the decimal alone. A comma is no
    /// separator of either kind, so "12,5" gives 0 and not 125. NaN parses as a floating-point
    /// number in .NET, yet has to come out as 0 here.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 42)]
    [InlineData(" -7 ", -7, -7)]
    [InlineData("1234.5", 0, 1234.5)]
    [InlineData("  +1e3 ", 0, 1000)]
    [InlineData("12,5", 0, 0)]
    [InlineData("abc", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("NaN", 0, 0)]
    public void Number_fields_read_leniently_and_count_as_0_when_they_are_no_number(string text, int asInt, double asDecimal)
    {
        Assert.Equal(asInt, FW2DevTestPanels.ParseInt(text));
        Assert.Equal(asDecimal, FW2DevTestPanels.ParseDecimal(text));
    }

    [Fact]
    public void The_server_answers_read_field_by_field_and_an_absent_answer_says_so()
    {
        // The same id "e-1" comes out as entryId, trophyId or ticketId depending on the formatter.
        // The support text leaves out accepted, status and reason.
        var r = new DevServerResult(true, false, "rejected", "cheat", "e-1", "no");
        Assert.Equal("success=True  accepted=False\nstatus=rejected  reason=cheat\nentryId=e-1\nmessage=no", FW2DevTestPanels.FormatLeaderboardResponse(r));
        Assert.Equal("success=True  accepted=False\nstatus=rejected  reason=cheat\ntrophyId=e-1\nmessage=no", FW2DevTestPanels.FormatTrophyResponse(r));
        Assert.Equal("success=True\nticketId=e-1\nmessage=no", FW2DevTestPanels.FormatSupportResponse(r));
        Assert.All(new[] { FW2DevTestPanels.FormatLeaderboardResponse(null), FW2DevTestPanels.FormatTrophyResponse(null), FW2DevTestPanels.FormatSupportResponse(null) },
            t => Assert.Equal("(null result)", t));
        Assert.Equal("(null)", Fw2BackendStatusTab.FormatSnapshotWrite(null));
        Assert.Equal("success=False  schemaVersionAccepted=1  message=late", Fw2BackendStatusTab.FormatSnapshotWrite(new DevSnapshotWriteResult(false, 1, "late")));
    }

    /// <summary>
    /// A refusal is the good outcome, because the caller is no admin; a grant that succeeds is the
    /// failure. Answers that show the call was not made, and a null answer, must read NOT RUN so
    /// that they are not taken for a pass.
    /// </summary>
    [Theory]
    [InlineData("grantCompensation rejected (expected for non-admins): a player's account may not compensate another player", "PASS")]
    [InlineData("grantCompensation succeeded - response: {\"ok\":true}", "FAIL")]
    [InlineData("Firebase dev tools are disabled. Switch them on in the developer tools first.", "NOT RUN")]
    [InlineData("Firebase backend is not available: offline", "NOT RUN")]
    [InlineData(null, "NOT RUN")]
    public void The_compensation_smoke_test_passes_only_on_the_servers_refusal(string? answer, string verdict) =>
        Assert.StartsWith(verdict + ":", Fw2BackendStatusTab.SmokeTestVerdict(answer));

    [Fact]
    public void The_loaded_keys_go_to_the_log_without_the_security_section()
    {
        // One key differs in case and carries a suffix, so an exact comparison with
        // "fw_security_config" would let it through to the log.
        var view = new DevRemoteConfigView(true, false, ["fw_backend_config", "fw_security_config", "FW_SECURITY_CONFIG_v2", "fw_event_config"]);
        Assert.Equal(["fw_backend_config", "fw_event_config"], Fw2RemoteConfigTab.PrintableKeys(view.LoadedKeys));
        // The reader returns null for fw_event_config. Such a key is still printed, as "(null)",
        // and still counted, hence 2.
        var logged = Fw2RemoteConfigTab.PrintLoadedKeys(view, k => k == "fw_backend_config" ? "{\"a\":1}" : null);
        Assert.Equal(2, logged);
        Assert.True(Logged("[FW2 RC] fw_backend_config = {\"a\":1}"));
        Assert.True(Logged("[FW2 RC] fw_event_config = (null)"));
        // The lock keeps other threads that honour it from adding lines during the enumeration,
        // which would make it throw. The search ignores case to catch the upper-case key as well.
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Text.Contains("fw_security", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_status_texts_are_built_from_the_state_they_show()
    {
        // The last line uses the cycle rule: 29 consecutive days show as position 1 of 28.
        Assert.Equal("Consecutive days: <b>29</b>\nTotal days played: <b>40</b>\nLast login day key: <b>20000</b>\n28-day cycle position: <b>1/28</b>",
            Fw2DailyLoginTab.StatusText(29, 40, 20000));
        // The masks are printed as unpadded upper-case hex. 0x80000000 sets the top bit of 32, so
        // the mask has to be handled as unsigned.
        Assert.Equal("Season: <b>season_dev</b>\nCurrent tier: <b>3</b>\nFree mask: <b>0x1A</b>\nPaid mask: <b>0x80000000</b>\nPaid pass unlocked: <b>True</b>",
            Fw2BattlePassTab.StatusText(new DevBattlePassView("season_dev", 3, 0x1A, 0x80000000, true)));
        // A null view means no manager, while an empty list means a manager without events; the
        // two get different texts, and an empty error reads "none".
        Assert.Equal("LiveEventManager: <color=#CC4444>not loaded</color>", Fw2LiveEventsTab.BuildLiveEventStatus(null, false));
        Assert.Equal("LiveEventManager: <color=#CC4444>no active events</color> (err: none)", Fw2LiveEventsTab.BuildLiveEventStatus(new DevLiveEventsView([], 1, ""), false));
        // The combined factor is printed with two decimals and each event's own with one. The 3 is
        // passed in with the view, and here equals 2 × 1.5.
        Assert.Equal("Active events: <b>2</b> | combined XP x3.00\n• Rut (rut) XP x2.0\n• Moon (moon) XP x1.5\nForceActive flag: ON",
            Fw2LiveEventsTab.BuildLiveEventStatus(new DevLiveEventsView([new("rut", "Rut", 2f), new("moon", "Moon", 1.5f)], 3f, ""), true));
        Assert.Equal("Current club: <b>(none)</b>\nName: (none)", Fw2ClubsTab.CurrentText("", ""));
        Assert.Equal("IsInitialized: <b>True</b>\nIsAvailable: <b>False</b>\nLastError: <b>(none)</b>\nDevToolsEnabled: <b>False</b>",
            Fw2BackendStatusTab.StatusText(new DevBackendView(true, false, "", false)));
        Assert.Equal("FirebaseBackendService.Instance is null.", Fw2BackendStatusTab.StatusText(null));
    }

    [Fact]
    public void Long_lists_are_cut_an_inbox_at_8_mails_and_the_clubs_at_10()
    {
        // Nine mails are one more than the list shows. Mail 0 carries no gold, even numbers are
        // read, and mail 1 alone is claimed, so the first three lines cover the different endings.
        var mails = Enumerable.Range(0, 9).Select(i => new DevMailView("m" + i, "T" + i, i == 0 ? 0 : 5, i % 2 == 0, i == 1)).ToList();
        var lines = Fw2MailTab.MailLines(mails).ToList();
        Assert.Equal(8, lines.Count);
        // Without gold there is nothing to claim, so no ending follows; the trailing space is part
        // of the expected line.
        Assert.Equal("- <b>T0</b> (read) ", lines[0]);
        Assert.Equal("- <b>T1</b> <color=#FFCC44>(unread)</color> (claimed)", lines[1]);
        Assert.Equal("- <b>T2</b> (read) <color=#80FF80>+5g unclaimed</color>", lines[2]);
        var clubs = Enumerable.Range(0, 11).Select(i => "club_" + i).ToList();
        Assert.Equal(10, Fw2ClubsTab.KnownLines(clubs).Count);
        // An empty list still gives one row, so the section is not left blank.
        Assert.Equal(["(none yet)"], Fw2ClubsTab.KnownLines([]));
    }

    [Fact]
    public void The_tab_bar_has_two_rows_of_six_and_marks_the_selected_tab()
    {
        Assert.Equal(12, FW2DevTestPanels.TabNames.Count);
        // Index 5 is the last tab of the first row and index 6 the first of the second.
        Assert.Equal(0, FW2DevTestPanels.TabRow(5));
        Assert.Equal("Leaderboards", FW2DevTestPanels.TabNames[6]);
        Assert.Equal(1, FW2DevTestPanels.TabRow(6));
        // The first argument is the tab and the second the selected tab. Equal numbers give the
        // highlighted caption, others the bare name.
        Assert.Equal("<b><color=#FFFFFF>Mail</color></b>", FW2DevTestPanels.TabCaption(3, 3));
        Assert.Equal("Mail", FW2DevTestPanels.TabCaption(3, 0));
    }

    /// <summary>
    /// In the first row the window is centred: (1280 - 960) / 2 = 160 across and (720 - 633.6) / 2
    /// = 43.2 down, with a height of 88% of the screen. A window placed elsewhere keeps its
    /// position within limits: 80 pixels of its width stay visible, so x ends at 1280 - 80 = 1200
    /// on the right and at 80 - 780 = -700 on the left, and y stays between 0 and the screen height
    /// less 40. On 800 × 600 the size shrinks to 20 pixels less than the screen each way.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 1280, 720, 160, 43.2f, 960, 633.6f)]
    [InlineData(500, 300, 1280, 720, 500, 300, 960, 600)]
    [InlineData(2000, -50, 1280, 720, 1200, 0, 960, 600)]
    [InlineData(-2000, 900, 800, 600, -700, 560, 780, 580)]
    public void The_window_opens_centred_and_stays_on_the_screen(float x, float y, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        var r = FW2DevTestPanels.Place(new Rect(x, y, 960, 600), sw, sh);
        // The comparison allows 0.01 because values such as 43.2 and 633.6 have no exact float
        // form.
        Assert.Equal((ex, ey, ew, eh), (r.x, r.y, r.width, r.height), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f
            && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f);
    }

    [Fact]
    public void An_answer_without_an_id_keeps_the_stored_one_and_a_late_answer_still_lands()
    {
        var lb = new Fw2LeaderboardsTab(Root.Services.Get<IDevBackendCalls>());
        lb.OnAnswer(new DevServerResult(true, true, "ok", "", "entry-1", ""));
        // This rejection has an empty id. It must replace the response text but not the stored
        // "entry-1", or the last good entry would be lost.
        lb.OnAnswer(new DevServerResult(false, false, "rejected", "rate", "", "slow down"));
        Assert.Equal("entry-1", PlayerPrefs.GetString(Fw2LeaderboardsTab.LastLeaderboardEntryKey, ""));
        Assert.Contains("status=rejected", lb.lastLbResponse);
        var trophy = new Fw2TrophiesTab(Root.Services.Get<IDevBackendCalls>());
        trophy.OnAnswer(null);
        Assert.Equal("(null result)", trophy.lastTrophyResponse);
        // HasKey tells a key that was not written from one stored as an empty string.
        Assert.False(PlayerPrefs.HasKey(Fw2TrophiesTab.LastTrophyIdKey));
        var support = new Fw2SupportTab(Root.Services.Get<IDevBackendCalls>());
        support.OnAnswer(new DevServerResult(true, true, null, null, "t-9", "ok"));
        Assert.Equal("t-9", PlayerPrefs.GetString(Fw2SupportTab.LastSupportTicketKey, ""));
    }

    [Fact]
    public void Without_the_backend_every_server_action_says_so_and_the_offline_variants_do_nothing()
    {
        var lb = new Fw2LeaderboardsTab(Root.Services.Get<IDevBackendCalls>());
        lb.SubmitServer();
        Assert.Equal(FW2DevTestPanels.NoBackend, lb.lastLbResponse);
        // Clearing the field first makes the next check mean something: the old NoBackend text
        // would otherwise still be there, whatever SubmitLegacy did.
        lb.lastLbResponse = "";
        lb.SubmitLegacy();
        Assert.Equal("", lb.lastLbResponse);
        var support = new Fw2SupportTab(Root.Services.Get<IDevBackendCalls>());
        support.SendOffline();
        Assert.Equal("", support.lastSupportResponse);
        support.SendServer();
        Assert.Equal(FW2DevTestPanels.NoBackend, support.lastSupportResponse);
        var trophy = new Fw2TrophiesTab(Root.Services.Get<IDevBackendCalls>());
        trophy.Submit();
        Assert.Equal(FW2DevTestPanels.NoBackend, trophy.lastTrophyResponse);
        var events = new Fw2LiveEventsTab(Root.Services.Get<IDevLiveServices>(), Root.Services.Get<IDevBackendCalls>());
        events.SubmitScore();
        Assert.Equal(FW2DevTestPanels.NoBackend, events.lastEventResponse);
        var backend = new Fw2BackendStatusTab(Root.Services.Get<IDevBackendCalls>());
        foreach (var act in new[] { "snapshot", "flush", "callable", "compensation" })
        {
            // Reset on each pass, so the message of the previous action cannot satisfy the check
            // for this one.
            backend.lastBackendActionResult = "";
            backend.Act(act);
            Assert.Equal(Fw2BackendStatusTab.NoService, backend.lastBackendActionResult);
        }
        // outside the menu a shortcut says where it failed; without a code for it, that instead, and nothing is typed
        backend.PressShortcut("fresh_player", "FRESH PLAYER (wipe everything)");
        // The missing code is reported although the menu is missing too, so the code is looked up
        // first.
        Assert.Equal("No developer code is set for FRESH PLAYER (wipe everything).", backend.lastBackendActionResult);
        File.WriteAllText(DeveloperSettings.PathIn(Folder), "{\"actionCodes\":{\"7777\":\"fresh_player\"}}");
        // Reload brings in the file just written. With a code found for fresh_player, the same
        // press gets as far as the missing menu.
        DeveloperSettings.Reload();
        backend.PressShortcut("fresh_player", "FRESH PLAYER (wipe everything)");
        Assert.Equal(Fw2BackendStatusTab.NoMenu, backend.lastBackendActionResult);
    }

    [Fact]
    public void The_forced_event_flips_with_each_press_and_each_press_reports_a_joined_event()
    {
        var events = new Fw2LiveEventsTab(Root.Services.Get<IDevLiveServices>(), Root.Services.Get<IDevBackendCalls>());
        events.ToggleForced();
        Assert.True(Fw2LiveEventsTab.ForcedActive);
        events.ToggleForced();
        // The default of -1 separates a stored 0 from an absent key: the second press writes the
        // flag as off and does not delete it.
        Assert.Equal(0, PlayerPrefs.GetInt(Fw2LiveEventsTab.ForceEventActiveKey, -1));
        Assert.Equal(2, Events.Count(e => e.Name == "eventJoined"));
    }

    [Fact]
    public void Set_tier_leaves_the_tier_alone_for_text_that_is_no_integer_and_the_paid_claim_unlocks_even_when_it_fails()
    {
        var bp = new Fw2BattlePassTab(Root.Services.Get<IDevLiveServices>()) { bpTierInput = "5" };
        bp.SetTier();
        // The earlier "5" gives a tier that differs from 0, so a text wrongly read as 0 would show
        // up in the check.
        bp.bpTierInput = "five";
        bp.SetTier();
        Assert.Equal(5, Root.Services.Get<IDevLiveServices>().BattlePass().CurrentTier);
        // Tier 40 is claimed while the current tier is 5. The mask stays 0 because nothing is
        // claimed, yet the pass ends up unlocked.
        bp.bpClaimTierInput = "40";
        bp.ClaimPaid();
        Assert.True(Root.Services.Get<IDevLiveServices>().BattlePass().PaidPassUnlocked);
        Assert.Equal(0u, Root.Services.Get<IDevLiveServices>().BattlePass().PaidMask);
    }
}
