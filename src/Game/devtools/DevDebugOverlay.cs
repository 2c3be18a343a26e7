using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer overlay: one scrolling window with every cheat switch, a career jump and the game-speed slider.
/// It exists only in developer mode and opens by the key the developer settings name, so a player's game has
/// neither the window nor a key that opens it.
/// </summary>
public sealed class DevDebugOverlay : RootBehaviour<DevDebugOverlay>
{
    [FromRoot] private IDevReports reports = null!;
    [FromRoot] private IDevBackend backend = null!;
    [FromRoot] private IDevRanchIncome ranch = null!;
    [FromRoot] private IDevWorld world = null!;
    [FromRoot] private DevActionRunner actions = null!;
    [FromRoot] private DevToolsUnlock unlock = null!;

    public const string ObjectName = "DevDebugOverlay";
    private const int WindowId = 89120;

    private bool visible;
    private Vector2 scrollPos;
    private string seasonInput = "1", levelInput = "1";
    private float refreshTimer;
    private string careerText = "", economyText = "", animalText = "", ballisticsText = "", sensesText = "", windText = "", deviceText = "";
    private string fw2BackendText = "";
    private string firebaseText = FirebaseIdle;
    private GuiStyle? _richStyle, _richBtnStyle;

    public const string FirebaseIdle = "Firebase dev tools idle.";
    public const string FirebaseNoResult = "Firebase action returned no result.";
    private const string FirebaseLogTag = "[Firebase Dev UI] ";

    protected override bool KeptAcrossScenes => true;

    public bool Visible => visible;

    /// <summary>Made when developer mode turns on, removed when it turns off.</summary>
    public static DevDebugOverlay? EnsureFor(bool developerMode)
    {
        if (!developerMode)
        {
            if (Instance is { } live) live.Hide();
            if (Instance is { } gone) Destroy(gone.gameObject);
            return null;
        }
        return EnsureLive(ObjectName);
    }

    /// <summary>The key from the developer settings, or none when they name no key this engine knows.</summary>
    public static KeyCode? OpenKey =>
        Enum.TryParse<KeyCode>(DeveloperSettings.Current.overlayKey, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyCode.None ? key : null;

    /// <summary>The test suite is not part of this build; the overlay itself opens by its key.</summary>
    public static void Toggle() => DevCheatActions.ToggleTestSuite();

    public void Show()
    {
        visible = true;
        refreshTimer = 0;
    }

    /// <summary>
    /// Hidden, the overlay hands the game its normal speed back, so a slowed hunt never stays slowed; at the
    /// normal speed it leaves the clock as it is (a bullet time running keeps its slow motion).
    /// </summary>
    public void Hide()
    {
        if (visible && DevCheats.TimeScaleOverride != 1f) Time.timeScale = 1f;
        visible = false;
    }

    public override void Update()
    {
        if (OpenKey is { } key && Input.GetKeyDown(key) && !EventSystem.isTyping)
        {
            if (visible) Hide();
            else if (unlock.IsActive) Show();
        }
        // a withdrawn permission or an expired unlock closes the window at once
        if (visible && !unlock.IsActive) Hide();
        Step(Time.unscaledDeltaTime);
    }

    /// <summary>The per-frame step: a refresh twice a second, and the slider's speed applied while the window shows.</summary>
    public void Step(float unscaledDt)
    {
        if (!visible) return;
        refreshTimer -= unscaledDt;
        if (refreshTimer <= 0)
        {
            refreshTimer = 0.5f;
            Refresh(unscaledDt);
        }
        // another speed holds every frame while the window shows; the normal one was applied when the slider came
        // back to it and is then left alone, so the game's own slow motion (bullet time, held breath) still works
        if (DevCheats.TimeScaleOverride != 1f) ApplySpeed(DevCheats.TimeScaleOverride);
    }


    /// <summary>The cached section texts, rebuilt twice a second of real time rather than on every draw.</summary>
    public void Refresh(float unscaledDt = 1f / 60)
    {
        RefreshCareerInfo();
        RefreshEconomyInfo();
        RefreshAnimalInfo();
        RefreshBallisticsInfo();
        RefreshSensesInfo();
        RefreshWindInfo();
        RefreshDeviceInfo(unscaledDt);
        fw2BackendText = BuildFw2BackendStatusText();
    }

    public void RefreshCareerInfo() => careerText = reports.Career();
    public void RefreshEconomyInfo() => economyText = reports.Economy();
    public void RefreshAnimalInfo() => animalText = reports.Animals();
    public void RefreshBallisticsInfo() => ballisticsText = reports.Ballistics();
    public void RefreshSensesInfo() => sensesText = reports.Senses();
    public void RefreshWindInfo() => windText = reports.Wind();
    public void RefreshDeviceInfo(float unscaledDt) => deviceText = reports.Device(unscaledDt);

    public string BuildFw2BackendStatusText() => reports.Fw2Backend();

    /// <summary>A backend tool's answer, shown in its section and logged; an empty answer says so.</summary>
    public void SetFirebaseResult(string? text)
    {
        firebaseText = string.IsNullOrEmpty(text) ? FirebaseNoResult : text;
        SentryLogger.Info("DEV", FirebaseLogTag + firebaseText);
    }

    public string FirebaseText => firebaseText;
    public string CareerText => careerText;
    public string EconomyText => economyText;
    public string DeviceText => deviceText;

    /// <summary>The slider's speed, applied at once, 1 included (so back at 1 the game is at its speed again); a speed other than 1 marks the run like a cheat.</summary>
    public static void ApplySpeed(float speed)
    {
        var clamped = Math.Clamp(float.IsFinite(speed) ? speed : 1f, 0.1f, 3f);
        DevCheats.TimeScaleOverride = clamped;
        if (clamped != 1f) DevCheats.WasAnyEverActiveThisSession = true;
        Time.timeScale = clamped;
    }

    /// <summary>"RESET CHEATS": every switch off and the normal speed back at once.</summary>
    public void ResetCheats()
    {
        var slowedOrSped = DevCheats.TimeScaleOverride != 1f;
        DevCheats.Reset();
        if (slowedOrSped) Time.timeScale = 1f;
        Refresh();
    }

    /// <summary>"GO": both fields one-based; a season or level below 1 or text that is no number does nothing.</summary>
    public bool TryCareerJump(string seasonText, string levelText)
    {
        if (!int.TryParse(seasonText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var season) ||
            !int.TryParse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return false;
        if (season < 1 || level < 1) return false;
        if (!world.CareerReady) return false;
        var reached = world.JumpToSeasonLevel(season - 1, level - 1);
        MessageController.AddOkMessage(DevCheatActions.Caption, "Career unlocked to S" + season + " L" + (reached >= 0 ? reached + 1 : level));
        return true;
    }

    /// <summary>The window on a screen of this size: 55% wide and centred, from 6% to 94% of the height.</summary>
    public static Rect WindowRect(float screenWidth, float screenHeight)
    {
        var w = 0.55f * screenWidth;
        return new Rect((screenWidth - w) / 2, 0.06f * screenHeight, w, 0.88f * screenHeight);
    }

    private GuiStyle RichStyle() => _richStyle ??= new GuiStyle(Gui.skin.label) { richText = true, wordWrap = true };
    private GuiStyle RichButtonStyle() => _richBtnStyle ??= new GuiStyle(Gui.skin.button) { richText = true };


    /// <summary>The developer tools' switch of the hosted backend; its new state is the result shown.</summary>
    public void ToggleBackendDevTools() =>
        SetFirebaseResult(DevCheatActions.BackendCaption + ": " + (backend.ToggleDevTools() ? "ON" : "OFF"));

    public void PullBackendData()
    {
        if (backend is { Present: true } b) b.PullDevData(SetFirebaseResult);
        else SetFirebaseResult(DevCheatActions.BackendNotFound);
    }

    public void WriteBackendTestData()
    {
        if (backend is { Present: true } b) b.WriteDevData(SetFirebaseResult);
        else SetFirebaseResult(DevCheatActions.BackendNotFound);
    }

    public void ForceSnapshot()
    {
        if (backend is not { Present: true } b)
        {
            SetFirebaseResult(DevCheatActions.BackendNotFound);
            return;
        }
        b.UploadLocalSaveSnapshot("dev_overlay_force_snapshot");
        SetFirebaseResult("Latest save snapshot upload/queue requested.");
    }

    public void FlushOfflineQueue()
    {
        if (backend is not { Present: true } b)
        {
            SetFirebaseResult(DevCheatActions.BackendNotFound);
            return;
        }
        b.FlushOfflineQueue();
        SetFirebaseResult(DevCheatActions.FlushRequested);
    }

    /// <summary>"Respawn All Dead": every carcass of the hunt gives way to a fresh animal, and the log says how many.</summary>
    public int RespawnAllDead()
    {
        var count = world.RespawnAllDead();
        SentryLogger.Info("DEV", "respawn_all_dead", SentryLogger.D("count", count.ToString(CultureInfo.InvariantCulture)));
        return count;
    }

    private bool firstSection;

    private void SectionHeader(string text)
    {
        if (!firstSection) GuiLayout.Space(6);
        firstSection = false;
        GuiLayout.Label("<size=12><b><color=#88AA66>" + text + "</color></b></size>", RichStyle());
    }

    private void CheatToggle(string label, Func<bool> get, Action<bool> set)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(200));
        if (GuiLayout.Button(get() ? "<color=#44CC66><b>ON</b></color>" : "<color=#CC4444>OFF</color>", RichButtonStyle(), GuiLayout.Width(60), GuiLayout.Height(22)))
            set(!get());
        GuiLayout.EndHorizontal();
    }

    public override void OnGUI()
    {
        if (!visible) return;
        var r = WindowRect(Screen.width, Screen.height);
        // a press on the window is the window's: the menu or the hunt's HUD beneath never takes it
        Gui.ShieldRect(new Rect(r.x - 4, r.y - 4, r.width + 8, r.height + 8));
        Gui.Box(new Rect(r.x - 4, r.y - 4, r.width + 8, r.height + 8));
        Gui.Box(r);
        GuiLayout.BeginArea(new Rect(r.x + 8, r.y + 8, r.width - 16, r.height - 16));
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("<size=18><b><color=#80CCFF>DEV TOOLS</color></b></size>", RichStyle(), GuiLayout.Width(r.width - 60));
        if (GuiLayout.Button("X", GuiLayout.Width(30), GuiLayout.Height(24))) Hide();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(4);
        scrollPos = GuiLayout.BeginScrollView(scrollPos, GuiLayout.Height(r.height - 90));
        firstSection = true;
        SectionHeader("CHEATS");
        CheatToggle("Hawk Eye Always On", () => DevCheats.AlwaysHawkEye, v => DevCheats.AlwaysHawkEye = v);
        CheatToggle("Infinite Ammo", () => DevCheats.InfiniteAmmo, v => DevCheats.InfiniteAmmo = v);
        CheatToggle("No Reload", () => DevCheats.NoReload, v => DevCheats.NoReload = v);
        CheatToggle("One-Shot Kill", () => DevCheats.OneShotKill, v => DevCheats.OneShotKill = v);
        CheatToggle("Super Speed", () => DevCheats.SuperSpeed, v => DevCheats.SuperSpeed = v);
        CheatToggle("Rapid Fire", () => DevCheats.RapidFire, v => DevCheats.RapidFire = v);
        CheatToggle("Steady Aim", () => DevCheats.SteadyAim, v => DevCheats.SteadyAim = v);
        CheatToggle("Freeze Animals", () => DevCheats.FreezeAnimals, v => DevCheats.FreezeAnimals = v);
        CheatToggle("God Mode", () => DevCheats.GodMode, v => DevCheats.GodMode = v);
        CheatToggle("Show Shot Analysis", () => DevCheats.ShowShotAnalysis, v => DevCheats.ShowShotAnalysis = v);
        CheatToggle("Show Animal Senses", () => DevCheats.ShowAnimalSenses, v => DevCheats.ShowAnimalSenses = v);
        CheatToggle("Show Player Stealth", () => DevCheats.ShowPlayerStealth, v => DevCheats.ShowPlayerStealth = v);
        CheatToggle("Noclip", () => DevCheats.Noclip, v => DevCheats.Noclip = v);
        CheatToggle("Force Zombie Hunt Event", () => DevCheats.ForceZombieHuntEvent, v => DevCheats.ForceZombieHuntEvent = v);

        SectionHeader("CAREER JUMP");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Season:", GuiLayout.Width(55));
        seasonInput = GuiLayout.TextField(seasonInput, 2, GuiLayout.Width(40));
        GuiLayout.Label("Level:", GuiLayout.Width(45));
        levelInput = GuiLayout.TextField(levelInput, 2, GuiLayout.Width(40));
        if (GuiLayout.Button("GO", GuiLayout.Width(40))) TryCareerJump(seasonInput, levelInput);
        GuiLayout.EndHorizontal();

        SectionHeader("CAREER PROGRESS");
        GuiLayout.Label(careerText, RichStyle());
        SectionHeader("ECONOMY");
        GuiLayout.Label(economyText, RichStyle());
        SectionHeader("ANIMALS & TIER");
        GuiLayout.Label(animalText, RichStyle());
        SectionHeader("BALLISTICS");
        GuiLayout.Label(ballisticsText, RichStyle());
        SectionHeader("SENSES (NEAREST)");
        GuiLayout.Label(sensesText, RichStyle());
        SectionHeader("WIND");
        GuiLayout.Label(windText, RichStyle());

        SectionHeader("SPAWN MANAGEMENT");
        if (GuiLayout.Button("Respawn All Dead", GuiLayout.Height(28))) RespawnAllDead();

        SectionHeader("TIME SCALE");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(DevCheats.TimeScaleOverride.ToString("F1", CultureInfo.InvariantCulture) + "x", GuiLayout.Width(40));
        var speed = GuiLayout.HorizontalSlider(DevCheats.TimeScaleOverride, 0.1f, 3f);
        GuiLayout.EndHorizontal();
        if (speed != DevCheats.TimeScaleOverride) ApplySpeed(speed);

        var reports = this.reports;
        SectionHeader("HUNTER CODEX");
        GuiLayout.Label(reports.Codex(), RichStyle());
        SectionHeader("CONTRACTS");
        GuiLayout.Label(reports.Contracts(), RichStyle());
        SectionHeader("PRESTIGE & MASTERY");
        GuiLayout.Label(reports.Prestige(), RichStyle());
        SectionHeader("LIVE EVENTS");
        foreach (var line in reports.LiveEvents()) GuiLayout.Label(line, RichStyle());

        SectionHeader("FIREBASE DEV TOOLS");
        GuiLayout.Label(firebaseText, RichStyle());
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button(DevCheatActions.BackendCaption + (backend.DevToolsEnabled ? ": ON" : ": OFF"), GuiLayout.Height(28))) ToggleBackendDevTools();
        if (GuiLayout.Button("Pull Data", GuiLayout.Height(28))) PullBackendData();
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Write Test Data", GuiLayout.Height(28))) WriteBackendTestData();
        if (GuiLayout.Button("Force Snapshot", GuiLayout.Height(28))) ForceSnapshot();
        GuiLayout.EndHorizontal();

        SectionHeader("FW2 BACKEND STATUS");
        GuiLayout.Label(fw2BackendText, RichStyle());
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Open FW2 Test Panels", GuiLayout.Height(28))) actions.ToggleFw2TestPanels();
        if (GuiLayout.Button("Flush Offline Queue", GuiLayout.Height(28))) FlushOfflineQueue();
        GuiLayout.EndHorizontal();

        if (ranch.RanchLoaded)
        {
            SectionHeader("RANCH");
            GuiLayout.Label(reports.Ranch(), RichStyle());
            if (GuiLayout.Button("Claim Daily Income", GuiLayout.Height(24))) actions.ClaimRanchDailyIncome();
        }

        SectionHeader("DEVICE INFO");
        GuiLayout.Label(deviceText, RichStyle());
        GuiLayout.EndScrollView();

        GuiLayout.Space(8);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("RESET CHEATS", GuiLayout.Height(30))) ResetCheats();
        if (GuiLayout.Button("REFRESH", GuiLayout.Height(30))) Refresh();
        if (GuiLayout.Button("CLOSE", GuiLayout.Height(30))) Hide();
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
    }
}
