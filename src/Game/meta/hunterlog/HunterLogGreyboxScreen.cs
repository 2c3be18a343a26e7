using System.Globalization;
using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The developers' overlay of the hunter's log: the server's view of today (both challenges, progress, rewards,
/// whether it can be claimed), the streak, shields and vouchers, and the whole cycle's calendar, drawn each frame
/// with the developer GUI. It claims today, claims every unclaimed past day one after the other and consumes a
/// voucher, all through the server's own functions, so what it shows is what the server holds. It opens only in
/// developer mode; the server itself refuses a player's past-day claims whatever a client sends.
/// Where the server's state carries no challenge ids, and for every day but today, its static mirror predicts the
/// day's challenges with the pick the server assigns them by; the mirror is a pure function of its inputs.
/// </summary>
public sealed class HunterLogGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "HUNTER'S LOG";
    public const string VoucherWeapon = "Marlin336";

    /// <summary>The open screen of this game, registered on the root while it lives.</summary>
    public static HunterLogGreyboxScreen? Instance => GameServices.Current.Find<HunterLogGreyboxScreen>();

    // the engine's GUI fills a box from a colour: the window's background, the same for every screen
    private static readonly Color s_windowBgTex = new(0.05f, 0.05f, 0.05f, 0.92f);
    private static readonly Color ClaimTodayTint = new(0.3f, 0.78f, 0.3f, 1f);
    private static readonly Color ClaimAllTint = new(0.95f, 0.78f, 0.3f, 1f);

    private Vector2 _scroll;
    private string _lastClaimMsg = "";
    private Color _lastClaimColor = Color.white;
    private FirebaseHunterLogStateResult? _serverState;
    private string? _serverStateError;
    private DateTime _serverStateFetchedAt = DateTime.MinValue;
    private bool _serverStateInFlight;
    private readonly GreyboxClaimAll _claimAll = new();
    private GuiStyle? _richStyle, _headerStyle, _windowStyle, _btnStyle, _btnPrimaryStyle, _claimTodayStyle, _claimAllStyle;
    private bool _stylesReady;
    private readonly RootSeat<HunterLogGreyboxScreen> seat = new();
    // the runtime and the backend come after the menu that makes this screen: held from boot, asked at each use
    [FromRoot] private SeamHolder<HunterLogRuntime>? logSeat = null;
    [FromRoot] private SeamHolder<FirebaseBackendService>? backendSeat = null;
    private HunterLogRuntime? Runtime => logSeat?.Held;
    private FirebaseBackendService? Backend => backendSeat?.Held;

    public FirebaseHunterLogStateResult? ServerStateShown => _serverState;
    public string? ServerStateError => _serverStateError;
    public bool FetchInFlight => _serverStateInFlight;
    public string LastClaimMessage => _lastClaimMsg;
    public GreyboxClaimAll ClaimAll => _claimAll;

    public override void Awake()
    {
        seat.Take(this);
        RootServices.Fill(this);
        _claimAll.Finished += FetchServerState;
        base.Awake();
    }

    // a fetch asked for while the runtime's own runs is answered at once with the older state: the newer one
    // arrives with the runtime's event, so the screen shows every state the runtime takes while it is open
    private HunterLogRuntime? heard;

    public override void OnEnable()
    {
        heard = Runtime;
        if (heard != null) heard.OnServerStateUpdated += TakeServerState;
    }

    public override void OnDisable()
    {
        if (heard != null) heard.OnServerStateUpdated -= TakeServerState;
        heard = null;
    }

    private void TakeServerState(FirebaseHunterLogStateResult state)
    {
        _serverState = state;
        _serverStateFetchedAt = heard?.LastServerStateFetchedAt ?? HunterLogRuntime.ClockUtc;
        _serverStateError = null;
    }

    public override void OnDestroy()
    {
        _claimAll.Finished -= FetchServerState;
        seat.Leave(this);
        base.OnDestroy();
    }

    /// <summary>
    /// Builds the screen in the scene being made, hidden: a close button and a title along the top, above the
    /// window the GUI draws, and the body that holds the loading line under it.
    /// </summary>
    public static HunterLogGreyboxScreen Build()
    {
        var canvas = ScreenScaledCanvas.Create("HunterLogGreyboxScreen", 900);
        var go = canvas.gameObject;
        go.SetActive(false);
        // along the top left, on a band of its own over the menu's bar: developer mode's input recorder folds
        // into the top right corner
        var band = UiBuild.Panel(canvas, "Header", new Color(0.05f, 0.05f, 0.05f, 0.92f));
        band.rectTransform.TopStretch(56, 34, 80, 80);
        var close = UiBuild.Button(canvas, "GreyboxCloseButton", "CLOSE", 16);
        close.GetComponent<RectTransform>()!.SetTopLeft(80, 40, 110, 40);
        var title = UiBuild.Label(canvas, "Title", "", 22);
        title.rectTransform.SetTopLeft(210, 40, 400, 40);
        var body = UiBuild.Rect(canvas, "Body");
        body.Stretch(92, 102, 92, 42);
        var screen = go.AddComponent<HunterLogGreyboxScreen>();
        (screen.titleText, screen.bodyContainer, screen.closeButton) = (title, body.transform, close);
        return screen;
    }

    // ---- opening ----

    /// <summary>
    /// Opens the screen: the log brought up to today, the scene's screen shown, and the server's state read unless
    /// the runtime holds one younger than a minute. Only in developer mode: anyone else is refused and nothing opens.
    /// </summary>
    public static new void Show()
    {
        if (!DevToolsEntitlement.IsActive)
        {
            SentryLogger.Warn(HunterLogStorage.Category, "greybox_refused", SentryLogger.D("reason", "developer_mode_off"));
            return;
        }
        var runtime = HunterLogRuntime.EnsureInstance();
        if (runtime != null)
        {
            runtime.RefreshConfig();
            runtime.EnsureFreshAssignment();
            if (runtime.Today == null) runtime.ForceAssignmentRebuild();
        }
        ShowImpl<HunterLogGreyboxScreen>();
        AnalyticsController.SendSimpleEvent("hunterLogCalendarOpened");
        var screen = Instance;
        if (screen == null) return;
        if (runtime is { LastServerState: { } held } && !runtime.IsServerStateStale(60))
        {
            screen._serverState = held;
            screen._serverStateFetchedAt = runtime.LastServerStateFetchedAt;
            screen._serverStateError = null;
        }
        else screen.FetchServerState();
    }

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        AppendLine("Loading debug overlay…");
    }

    // ---- server calls ----

    /// <summary>Reads the server's state through the runtime; a failed read keeps the last good state on screen.</summary>
    public void FetchServerState()
    {
        if (_serverStateInFlight) return;
        _serverStateError = null;
        _serverStateInFlight = true;
        var runtime = Runtime;
        if (runtime == null)
        {
            _serverStateInFlight = false;
            _serverStateError = "HunterLogRuntime.Instance is null.";
            return;
        }
        runtime.RefreshServerStateAsync((_, _) =>
        {
            _serverStateInFlight = false;
            _serverStateFetchedAt = runtime.LastServerStateFetchedAt;
            if (runtime.LastServerState != null)
            {
                _serverState = runtime.LastServerState;
                _serverStateError = null;
            }
            else _serverStateError = string.IsNullOrEmpty(runtime.LastServerStateError) ? "unknown error" : runtime.LastServerStateError;
        });
    }

    /// <summary>Claims today's streak day on the server; each press sends one request.</summary>
    public void DoServerClaim(FirebaseHunterLogPersistedState? st)
    {
        if (st == null) return;
        var backend = Backend;
        if (backend == null)
        {
            _lastClaimMsg = "<color=#FFAA66>FirebaseBackendService.Instance is null.</color>";
            _lastClaimColor = GreyboxClaimText.Refused;
            return;
        }
        int reqDay = st.streakDay, reqCycle = st.cycleNum;
        var reqBonus = st.todayBonusDone;
        SentryLogger.Info(HunterLogStorage.Category, "greybox_server_claim_attempt", SentryLogger.D("day", Num(reqDay), "cycleNum", Num(reqCycle),
            "bonusDone", reqBonus ? "True" : "False", "variantId", string.IsNullOrEmpty(st.variantId) ? "default" : st.variantId));
        FirebaseHunterLogClient.ClaimDay(reqDay, reqCycle, reqBonus, result =>
        {
            ApplyServerClaimResult(result, reqDay, reqCycle, reqBonus);
            FetchServerState();
        });
    }

    /// <summary>Claims every unclaimed past day of the cycle, one request at a time, then reads the state again.</summary>
    public void DoClaimAllUnclaimed(FirebaseHunterLogPersistedState? st)
    {
        var backend = Backend;
        _claimAll.Start(st, backend == null ? null : (day, cycle, bonus, answer) => FirebaseHunterLogClient.ClaimDay(day, cycle, bonus, r => answer(r)));
    }

    /// <summary>The text and tint of a claim's answer; a paid claim with the server's totals mirrors them into the wallet.</summary>
    public void ApplyServerClaimResult(FirebaseHunterLogClaimResult? result, int reqDay, int reqCycle, bool reqBonus) =>
        (_lastClaimMsg, _lastClaimColor) = GreyboxClaimText.Describe(result, reqDay, reqCycle, reqBonus,
            (r, day) => HunterLogClaim.MirrorServerTotals(r, day, heard?.Tuning, heard?.BackendService));

    /// <summary>Spends a voucher on the server for the developers' test rifle, then reads the state again.</summary>
    public void DoServerVoucherConsume(string? voucherId)
    {
        if (string.IsNullOrEmpty(voucherId) || Backend == null) return;
        FirebaseHunterLogClient.ConsumeWeaponVoucher(voucherId, VoucherWeapon, _ => FetchServerState());
    }

    // ---- drawing ----

    public override void OnGUI()
    {
        EnsureStyles();
        var box = new Rect(80, 90, Screen.width - 160, Screen.height - 120);
        // the menu's screens under the window leave its clicks to it
        Gui.ShieldRect(box);
        Gui.Box(box, "", _windowStyle);
        GuiLayout.BeginArea(new Rect(92, 102, Screen.width - 184, Screen.height - 144));
        _scroll = GuiLayout.BeginScrollView(_scroll);
        DrawContent();
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    private void EnsureStyles()
    {
        if (_stylesReady) return;
        _richStyle = new GuiStyle(Gui.skin.label) { richText = true, wordWrap = true, fontSize = 13 };
        // the GUI has no bold face switch: the header's text carries its own bold tag
        _headerStyle = new GuiStyle(Gui.skin.label) { richText = true, fontSize = 14 };
        _windowStyle = new GuiStyle(Gui.skin.box) { background = s_windowBgTex };
        _btnStyle = new GuiStyle(Gui.skin.button) { fontSize = 12, fixedHeight = 0 };
        _btnPrimaryStyle = new GuiStyle(Gui.skin.button) { fontSize = 12, fixedHeight = 0 };
        _claimTodayStyle = Tinted(_btnPrimaryStyle, ClaimTodayTint);
        _claimAllStyle = Tinted(_btnPrimaryStyle, ClaimAllTint);
        _stylesReady = true;
    }

    /// <summary>A button style on a coloured ground, a little lighter under the mouse and darker when pressed.</summary>
    private static GuiStyle Tinted(GuiStyle style, Color c) => new(style)
    {
        background = c,
        hoverBackground = Color.Lerp(c, Color.white, 0.2f),
        activeBackground = Color.Lerp(c, Color.black, 0.2f),
        textColor = new Color(0.08f, 0.08f, 0.08f),
    };

    private void DrawHeader(string text)
    {
        GuiLayout.Space(4);
        GuiLayout.Label("<b><color=#FFD33D>" + text + "</color></b>", _headerStyle);
    }

    private void Rich(string text) => GuiLayout.Label(text, _richStyle);

    private bool Button(string text, GuiStyle? style, float width, float height) => GuiLayout.Button(text, style, GuiLayout.Width(width), GuiLayout.Height(height));

    private void DrawStatusBar()
    {
        GuiLayout.BeginHorizontal();
        var st = _serverState;
        if (_serverStateInFlight) Rich("<color=#888888>Loading…</color>");
        else if (!string.IsNullOrEmpty(_serverStateError))
        {
            Rich("<color=#FFAA66>" + _serverStateError + "</color>");
            if (Button("Retry", _btnStyle, 70, 22)) FetchServerState();
        }
        else if (st is { success: true, state: { } p })
        {
            Rich(string.Format(CultureInfo.InvariantCulture, "Day <b>{0}</b> · Cycle <b>{1}</b> · Variant <b>{2}</b>", p.streakDay, p.cycleNum,
                string.IsNullOrEmpty(p.variantId) ? "default" : p.variantId));
            if (Button("Refresh", _btnStyle, 80, 22)) FetchServerState();
            if (_serverStateFetchedAt != DateTime.MinValue)
                Rich("<color=#666666>" + (HunterLogRuntime.ClockUtc - _serverStateFetchedAt).TotalSeconds.ToString("F0", CultureInfo.InvariantCulture) + "s ago</color>");
        }
        else
        {
            Rich("<color=#888888>Not loaded</color>");
            if (Button("Load", _btnStyle, 70, 22)) FetchServerState();
        }
        GuiLayout.EndHorizontal();
        GuiLayout.Space(4);
    }

    private void DrawContent()
    {
        DrawStatusBar();
        if (_serverState is not { success: true, state: { } st } result)
        {
            GuiLayout.Space(6);
            Rich("<color=#888888>Load server state to see today's tasks and the calendar.</color>");
            return;
        }
        var day = GreyboxDay.Read(result, Runtime?.Config?.templates, Backend?.CurrentUserId);
        var ci = CultureInfo.InvariantCulture;

        DrawHeader("TODAY — Day " + Num(st.streakDay) + " / " + Num(day.CycleLength));
        Rich("<size=15><b>Base challenge</b></size>  " + GreyboxLabels.StatusChip(st.todayBaseDone && day.BaseMet, st.todayBaseDone != day.BaseMet, false, false, true)
             + "\n<size=14><color=#FFFFFF>" + GreyboxLabels.escTask(day.BaseLabel) + "</color></size>\nProgress: <b>" + Num(st.todayBaseProgress) + "/" + Num(st.todayBaseGoal)
             + "</b>   Reward: <b>" + day.BaseReward + "</b>");
        GuiLayout.Space(6);
        Rich("<size=15><b>Bonus challenge</b></size>  " + GreyboxLabels.StatusChip(st.todayBonusDone && day.BonusMet, st.todayBonusDone != day.BonusMet, false, false, day.BonusRequired)
             + (day.BonusRequired ? " <color=#FFAA66>(required today)</color>" : " <color=#888888>(optional)</color>")
             + "\n<size=14><color=#DDEEFF>" + GreyboxLabels.escTask(day.BonusLabel) + "</color></size>\nProgress: <b>" + Num(st.todayBonusProgress) + "/" + Num(st.todayBonusGoal)
             + "</b>   Reward: <b>" + day.BonusReward + "</b>");
        if (day.MilestoneReward != null)
        {
            GuiLayout.Space(4);
            Rich("<color=#FFD33D><b>Milestone:</b> " + day.MilestoneReward + "</color>");
        }
        if (day.Predicted)
        {
            GuiLayout.Space(4);
            Rich("<color=#888888><size=11>Showing predicted picks — server state has no challenge IDs yet. Re-open after login or ask ops to sync state.</size></color>");
        }

        GuiLayout.Space(8);
        DrawHeader("CLAIM");
        Rich("Status: <b>" + (day.ClaimedToday ? "<color=#88EE88>Claimed</color>" : day.CanClaim ? "<color=#FFD33D>Ready</color>" : "<color=#888888>Not yet</color>")
             + "</b>   ·   Day " + Num(st.streakDay) + " · Cycle " + Num(st.cycleNum));
        var wasEnabled = Gui.enabled;
        Gui.enabled = wasEnabled && day.CanClaim;
        if (GuiLayout.Button("CLAIM TODAY", _claimTodayStyle, GuiLayout.Height(34))) DoServerClaim(st);
        Gui.enabled = wasEnabled;

        var pastDays = GreyboxClaimAll.UnclaimedPastDays(st).Count;
        GuiLayout.Space(4);
        Gui.enabled = wasEnabled && pastDays >= 1 && !_claimAll.InFlight;
        var claimAllText = _claimAll.InFlight ? string.Format(ci, "Claiming… ({0} ok, {1} fail)", _claimAll.Succeeded, _claimAll.Failed)
            : pastDays < 1 ? "All past days claimed"
            : string.Format(ci, "Claim all unclaimed past days ({0})", pastDays);
        if (GuiLayout.Button(claimAllText, _claimAllStyle, GuiLayout.Height(28))) DoClaimAllUnclaimed(st);
        Gui.enabled = wasEnabled;
        if (!string.IsNullOrEmpty(_lastClaimMsg))
        {
            var tint = Gui.color;
            Gui.color = _lastClaimColor;
            Rich(_lastClaimMsg);
            Gui.color = tint;
        }
        if (_claimAll.Log.Length > 0) Rich(_claimAll.Log.ToString());

        GuiLayout.Space(8);
        DrawHeader("STREAK");
        var vouchers = result.vouchers ?? Array.Empty<FirebaseHunterLogVoucherSummary>();
        Rich(string.Format(ci, "Consecutive: <b>{0}</b>   ·   Total played: <b>{1}</b>   ·   Shields: <b>{2}</b>   ·   Vouchers: <b>{3}</b>",
            st.consecutiveDays, st.totalDaysPlayed, st.shieldCount, vouchers.Length) + (st.todayStreakBroken ? "   ·   <color=#FFAA66>Streak at risk</color>" : ""));
        if (vouchers.Length > 0)
        {
            GuiLayout.Space(4);
            foreach (var v in vouchers)
            {
                GuiLayout.BeginHorizontal();
                Rich(string.Format(ci, "  • <b>{0} {1}</b>", string.IsNullOrEmpty(v.family) ? "Base" : v.family, GreyboxLabels.StageName(v.stage)));
                if (Button("Consume (" + VoucherWeapon + ")", _btnStyle, 180, 22)) DoServerVoucherConsume(v.voucherId);
                GuiLayout.EndHorizontal();
            }
        }

        GuiLayout.Space(8);
        DrawHeader(Num(day.CycleLength) + "-DAY CALENDAR");
        Rich("<color=#888888>Base + bonus tasks use the same server pick as live play (uid + server day + streak day).</color>");
        DrawServerCalendarRows(day);
        GuiLayout.Space(12);
    }

    private void DrawServerCalendarRows(GreyboxDay day)
    {
        if (day.Calendar.Length == 0)
        {
            Rich("<color=#FFAA66>No calendar entries from server.</color>");
            return;
        }
        foreach (var row in day.CalendarRows())
        {
            GuiLayout.BeginHorizontal();
            foreach (var cell in row)
            {
                if (cell == null) GuiLayout.Space(8);
                else GuiLayout.Label(cell, _richStyle, GuiLayout.Width(168), GuiLayout.Height(72));
            }
            GuiLayout.EndHorizontal();
            GuiLayout.Space(4);
        }
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- the pick mirror ----

    public readonly record struct DayChallengePick(string baseId, string bonusId);

    public static DayChallengePick ResolveTodayChallenges(FirebaseHunterLogPersistedState? st, string? uid, int serverDay, FwHunterLogDay? dayCfg, FwHuntContractTemplate?[]? pool)
    {
        if (st == null) return ResolveDayChallenges(uid, serverDay, 1, dayCfg, pool);
        if (!string.IsNullOrEmpty(st.todayBaseChallengeId) && !string.IsNullOrEmpty(st.todayBonusChallengeId))
            return new DayChallengePick(st.todayBaseChallengeId, st.todayBonusChallengeId);
        var p = ResolveDayChallenges(uid, serverDay, st.streakDay, dayCfg, pool);
        return new DayChallengePick(string.IsNullOrEmpty(st.todayBaseChallengeId) ? p.baseId : st.todayBaseChallengeId,
            string.IsNullOrEmpty(st.todayBonusChallengeId) ? p.bonusId : st.todayBonusChallengeId);
    }

    public static DayChallengePick ResolveDayChallenges(string? uid, int serverDay, int streakDay, FwHunterLogDay? dayCfg, FwHuntContractTemplate?[]? pool)
    {
        var baseId = HunterLogCalendarAssignments.ResolveBaseTemplateId(dayCfg);
        var bonusId = HunterLogCalendarAssignments.ResolveBonusTemplateId(dayCfg);
        if (!string.IsNullOrEmpty(baseId) && !string.IsNullOrEmpty(bonusId)) return new DayChallengePick(baseId, bonusId);
        var baseTier = dayCfg?.base_tier ?? 1;
        var bonusTier = dayCfg?.bonus_tier ?? 2;
        var dayOfYear = DayOfYearFromServerDay(serverDay);
        var seedBase = DeterministicSeed(uid, dayOfYear, streakDay, "base");
        var seedBonus = DeterministicSeed(uid, dayOfYear, streakDay, "bonus");
        var a = PickWeightedTemplate(pool, baseTier, seedBase);
        var b = PickWeightedTemplate(pool, bonusTier, seedBonus);
        if (a != null && b != null && a.templateId == b.templateId) b = PickWeightedTemplate(pool, bonusTier, seedBonus ^ 0x5A5A5A5Au);
        return new DayChallengePick(!string.IsNullOrEmpty(baseId) ? baseId : a?.templateId ?? "", !string.IsNullOrEmpty(bonusId) ? bonusId : b?.templateId ?? "");
    }

    public static int DayOfYearFromServerDay(int serverDay)
    {
        if (serverDay < 1) return DateTime.UtcNow.DayOfYear;
        return new DateTime(serverDay / 10000, serverDay % 10000 / 100, serverDay % 100, 0, 0, 0, DateTimeKind.Utc).DayOfYear;
    }

    public static uint DeterministicSeed(string? uid, int dayOfYear, int streakDay, string salt)
    {
        var text = (string.IsNullOrEmpty(uid) ? "anon" : uid) + ":" + dayOfYear.ToString(CultureInfo.InvariantCulture) + ":"
            + streakDay.ToString(CultureInfo.InvariantCulture) + ":" + salt;
        unchecked
        {
            var h = 17;
            foreach (var c in text) h = h * 31 + c;
            return (uint)h;
        }
    }

    public static FwHuntContractTemplate? PickWeightedTemplate(FwHuntContractTemplate?[]? pool, int tier, uint seed)
    {
        if (pool == null || pool.Length == 0) return null;
        var candidates = pool.Where(t => t != null && t.tier == tier && t.weight > 0).Select(t => t!).ToList();
        if (candidates.Count == 0) return null;
        var total = candidates.Sum(t => t.weight);
        var s = seed;
        var roll = (int)(Mulberry32Next(ref s) * total);
        var running = 0;
        foreach (var t in candidates)
        {
            running += t.weight;
            if (running > roll) return t;
        }
        return candidates[^1];
    }

    /// <summary>Mulberry32 as the server runs it: the second step shifts arithmetically and the third XORs the product alone.</summary>
    public static double Mulberry32Next(ref uint seed)
    {
        unchecked
        {
            seed += 0x6D2B79F5u;
            var t = (int)seed;
            t = Imul(t ^ (t >> 15), t | 1);
            t ^= Imul(t ^ (int)((uint)t >> 7), t | 61);
            return ((uint)t ^ ((uint)t >> 14)) / 4294967296.0;
        }
    }

    public static int Imul(int a, int b) => unchecked(a * b);
}
