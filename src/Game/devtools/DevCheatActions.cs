using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer actions a developer code can run. The PIN pad offers a code here only while developer mode is on
/// and developer codes are allowed; which code runs which action is the developer settings' say, so the game holds
/// no code of its own. Each action reports in a "Dev" dialog.
/// </summary>
public static class DevCheatActions
{
    public const string Caption = "Dev";
    public const string CareerNotReady = "CareerController not ready.";

    private static IDevWorld World => GameServices.Current.Get<IDevWorld>();

    public const string AnimalsNotReady = "AnimalsManager not ready.";
    public const string PlayerNotInHunt = "Player not in a hunt.";
    public const string UnknownAnimal = "Unknown animal.";
    public const string RanchNotLoaded = "Ranch not loaded.";
    public const string BackendNotFound = "FirebaseBackendService not found.";
    /// <summary>The caption of the hosted backend's developer tools, and of their pull and write answers.</summary>
    public const string BackendCaption = "Firebase Dev Tools", BackendPullCaption = "Firebase Pull", BackendWriteCaption = "Firebase Write";
    public const string SnapshotQueued = "Queued/uploaded latest save snapshot.";
    public const string FlushRequested = "Flush requested.";

    private static IDevBackend Backend => GameServices.Current.Get<IDevBackend>();

    public static readonly IReadOnlyDictionary<string, Action> Actions = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["fw2_test_panels"] = ToggleFw2TestPanels,
        ["contract_browser"] = OpenContractBrowser,
        ["test_suite"] = ToggleTestSuite,
        ["always_hawk_eye"] = ToggleAlwaysHawkEye,
        ["infinite_ammo"] = ToggleInfiniteAmmo,
        ["no_reload"] = ToggleNoReload,
        ["one_shot_kill"] = ToggleOneShotKill,
        ["super_speed"] = ToggleSuperSpeed,
        ["rapid_fire"] = ToggleRapidFire,
        ["steady_aim"] = ToggleSteadyAim,
        ["freeze_animals"] = ToggleFreezeAnimals,
        ["show_shot_analysis"] = ToggleShotAnalysis,
        ["show_animal_senses"] = ToggleAnimalSenses,
        ["show_player_stealth"] = TogglePlayerStealth,
        ["god_mode"] = () => ToggleFlag("God Mode", () => DevCheats.GodMode, v => DevCheats.GodMode = v),
        ["teleport_near_animal"] = TeleportNearNearestAnimal,
        ["ballistics_range"] = EnableBallisticsRange,
        ["disable_all_cheats"] = ResetCheats,
        ["grant_money"] = GrantMoney,
        ["grant_gold"] = GrantGold,
        ["grant_wood_metal"] = GrantWoodMetal,
        ["device_tier_low"] = () => SetDeviceTier("Low", "LOW (grass off, half-res textures)"),
        ["device_tier_medium"] = () => SetDeviceTier("Medium", "MEDIUM"),
        ["device_tier_high"] = () => SetDeviceTier("High", "HIGH (defaults)"),
        ["device_tier_auto"] = SetDeviceTierAuto,
        ["device_tier_ultra"] = () => SetDeviceTier("Ultra", "ULTRA (max grass, 8x MSAA, 150m shadows, 1000m trees, post-processing if the device can run it)"),
        ["backend_dev_tools"] = ToggleFirebaseDevTools,
        ["backend_pull_dev_data"] = PullFirebaseDevData,
        ["backend_write_dev_data"] = WriteFirebaseDevData,
        ["upload_save_snapshot"] = () => UploadSaveSnapshot("dev_pin_upload_snapshot"),
        ["flush_offline_queue"] = FlushOfflineQueue,
        ["clear_career"] = ClearCareer,
        ["reload_career_levels"] = ReloadCareerCatalog,
        ["reset_membership"] = ResetMembership,
        ["fresh_player"] = ConfirmFreshPlayerReset,
        ["claim_ranch_income"] = ClaimRanchDailyIncome,
        ["scale_live_animals"] = ScaleLiveAnimals100x,
        ["hunter_log_greybox"] = () => GameServices.Current.Get<IDevHunterLogGreybox>().Open(),
        ["hunter_log_screen"] = () => GameServices.Current.Get<IDevHunterLogGreybox>().OpenScreen(),
        ["daily_task_almost_finished"] = () => GameServices.Current.Get<IDevDailyTask>().AlmostFinishTask(),
    };

    /// <summary>The actions the features above the developer tools put here at boot (their windows and operations).</summary>
    public sealed class FeatureActions
    {
        public readonly Dictionary<string, Action> actions = new(StringComparer.Ordinal);
    }

    /// <summary>A feature's developer action under its name, on the root being composed.</summary>
    public static void AddFeatureAction(GameServices services, string name, Action run) => services.GetOrAdd<FeatureActions>().actions[name] = run;

    /// <summary>
    /// Runs the action of a developer code and answers true. A configured code whose action this build lacks is
    /// answered here too, so a developer code never travels on to the server's code redemption. Any other code gets
    /// the career-jump form's chance, then false.
    /// </summary>
    public static bool TryHandlePin(string? pin)
    {
        if (string.IsNullOrEmpty(pin)) return false;
        if (DeveloperSettings.Current.ActionFor(pin) is { } name)
        {
            if (Actions.TryGetValue(name, out var run) || GameServices.Current.GetOrAdd<FeatureActions>().actions.TryGetValue(name, out run)) run();
            else MessageController.AddOkMessage(Caption, "This developer code has no action in this build.");
            SentryLogger.Info("DEV", "dev_action", SentryLogger.D("action", name));
            return true;
        }
        return TryCareerJumpPin(pin);
    }

    /// <summary>Flips one switch and shows the state read back.</summary>
    public static void ToggleFlag(string label, Func<bool> get, Action<bool> set)
    {
        set(!get());
        MessageController.AddOkMessage(Caption, label + ": " + (get() ? "ON" : "OFF"));
    }

    public static void ToggleAlwaysHawkEye() => ToggleFlag("Always-on Hawk Eye", () => DevCheats.AlwaysHawkEye, v => DevCheats.AlwaysHawkEye = v);
    public static void ToggleInfiniteAmmo() => ToggleFlag("Infinite Ammo", () => DevCheats.InfiniteAmmo, v => DevCheats.InfiniteAmmo = v);
    public static void ToggleNoReload() => ToggleFlag("No Reload", () => DevCheats.NoReload, v => DevCheats.NoReload = v);
    public static void ToggleOneShotKill() => ToggleFlag("One-Shot Kill", () => DevCheats.OneShotKill, v => DevCheats.OneShotKill = v);
    public static void ToggleSuperSpeed() => ToggleFlag("Super Speed (4x)", () => DevCheats.SuperSpeed, v => DevCheats.SuperSpeed = v);
    public static void ToggleRapidFire() => ToggleFlag("Rapid Fire (no cooldown)", () => DevCheats.RapidFire, v => DevCheats.RapidFire = v);
    public static void ToggleSteadyAim() => ToggleFlag("Steady Aim (no sway/recoil)", () => DevCheats.SteadyAim, v => DevCheats.SteadyAim = v);
    public static void ToggleFreezeAnimals() => ToggleFlag("Freeze Animals", () => DevCheats.FreezeAnimals, v => DevCheats.FreezeAnimals = v);
    public static void ToggleShotAnalysis() => ToggleFlag("Shot Analysis HUD", () => DevCheats.ShowShotAnalysis, v => DevCheats.ShowShotAnalysis = v);
    public static void ToggleAnimalSenses() => ToggleFlag("Animal Senses overlay", () => DevCheats.ShowAnimalSenses, v => DevCheats.ShowAnimalSenses = v);
    public static void TogglePlayerStealth() => ToggleFlag("Player Stealth overlay", () => DevCheats.ShowPlayerStealth, v => DevCheats.ShowPlayerStealth = v);

    /// <summary>The FW2 developer test panels, shown or hidden; no dialog.</summary>
    public static void ToggleFw2TestPanels() => GameServices.Current.Get<IFw2DevTestPanels>().Toggle();

    /// <summary>The developer contract browser over the career's catalogues (none before the career is there); no dialog.</summary>
    public static void OpenContractBrowser() => GameServices.Current.Get<IDevContractBrowser>().Open();

    /// <summary>Asks twice, then wipes the player for a fresh start where the development host can.</summary>
    public static void ConfirmFreshPlayerReset()
    {
        if (GameServices.Current.GetOrAdd<FeatureActions>().actions.TryGetValue("fresh_player", out var confirm)) confirm();
        else MessageController.AddOkMessage(Caption, "This developer code has no action in this build.");
    }

    public static void ToggleTestSuite() => MessageController.AddOkMessage(Caption, "Test Suite is not compiled into this build.");

    /// <summary>Turns the range's switches on; any already on stay on and nothing is turned off.</summary>
    public static void EnableBallisticsRange()
    {
        DevCheats.FreezeAnimals = true;
        DevCheats.InfiniteAmmo = true;
        DevCheats.NoReload = true;
        DevCheats.ShowShotAnalysis = true;
        MessageController.AddOkMessage(Caption, "Ballistics Range mode ON\nAnimals frozen, infinite ammo, shot analysis on");
    }

    public static void ResetCheats()
    {
        DevCheats.Reset();
        MessageController.AddOkMessage(Caption, "All cheats disabled");
    }

    /// <summary>The answer of a developer credit the server refused (it pays only developer accounts).</summary>
    public const string CreditRefused = "The server refused the credit: nothing was added.";

    /// <summary>
    /// Credits go through the profile's credit, so a server-owned economy asks the server (which pays only developer
    /// accounts); the dialog says what the credit came to once it is settled.
    /// </summary>
    public static void GrantMoney() => Grant("+$50,000 Money", (Currency.Money, 50000));

    public static void GrantGold() => Grant("+5,000 Gold", (Currency.Gold, 5000));

    public static void GrantWoodMetal() => Grant("+5,000 Wood & Metal", (Currency.Wood, 5000), (Currency.Metal, 5000));

    private static void Grant(string done, params (Currency currency, int amount)[] credits)
    {
        var left = credits.Length;
        var allMade = true;
        foreach (var (currency, amount) in credits)
            SaveManager.CreditReporting(currency, amount, "DEV_PIN", made =>
            {
                allMade &= made;
                if (--left == 0) MessageController.AddOkMessage(Caption, allMade ? done : CreditRefused);
            });
    }

    public static void ClearCareer()
    {
        if (!World.CareerReady)
        {
            MessageController.AddOkMessage(Caption, CareerNotReady);
            return;
        }
        World.ClearCareerData();
        MessageController.AddOkMessage(Caption, "Career data cleared. Restart to apply.");
    }

    public static void ReloadCareerCatalog() =>
        MessageController.AddOkMessage(Caption, World.CareerReady ? World.ReloadCatalogKeepProgress() : CareerNotReady);

    /// <summary>Clears the membership the test device holds; nothing goes to a server.</summary>
    public static void ResetMembership()
    {
        SaveManager.IsMember = false;
        SaveManager.IsMemberHalfYearly = false;
        SaveManager.CanClaimLtdGun = false;
        SaveManager.CanClaimTier4Gun = false;
        SaveManager.ClearProcessedSubscriptionRewards();
        World.MembershipChanged();
        MessageController.AddOkMessage(Caption, "Membership test state cleared.");
    }

    public static void TeleportNearNearestAnimal() =>
        MessageController.AddOkMessage(Caption, World.TeleportNearNearestAnimal() is { } species ? "Teleported near " + species : "No alive animals to teleport to.");

    /// <summary>Today's ranch income; a second claim the same day is refused.</summary>
    public static void ClaimRanchDailyIncome()
    {
        var ranch = GameServices.Current.Get<IDevRanchIncome>();
        if (!ranch.RanchLoaded)
        {
            MessageController.AddOkMessage(Caption, RanchNotLoaded);
            return;
        }
        if (!ranch.ClaimDailyIncome())
        {
            MessageController.AddOkMessage("Already Claimed", "Come back tomorrow!");
            return;
        }
        var (gold, money) = ranch.DailyIncome;
        MessageController.AddOkMessage("Income!", I(gold) + " Gold + $" + I(money));
    }

    private static string I(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static IDevDeviceTier Device => GameServices.Current.Get<IDevDeviceTier>();

    /// <summary>Forces the quality tier (as a test device would have it) and applies it at once.</summary>
    public static void SetDeviceTier(string tier, string label)
    {
        Device.Force(tier);
        MessageController.AddOkMessage(Caption, "Device tier: " + label);
    }

    /// <summary>Hands the tier back to the device's own classification and says what it chose.</summary>
    public static void SetDeviceTierAuto()
    {
        var device = Device;
        device.Force(null);
        MessageController.AddOkMessage(Caption, "Device tier: AUTO (" + device.CurrentTier + ", " + I(device.SystemRamMB) + "MB RAM)");
    }

    public static void ToggleFirebaseDevTools()
    {
        var on = Backend.ToggleDevTools();
        MessageController.AddOkMessage(BackendCaption, BackendCaption + ": " + (on ? "ON" : "OFF"));
    }

    public static void PullFirebaseDevData()
    {
        var backend = Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.PullDevData(text => MessageController.AddOkMessage(BackendPullCaption, text));
    }

    public static void WriteFirebaseDevData()
    {
        var backend = Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.WriteDevData(text => MessageController.AddOkMessage(BackendWriteCaption, text));
    }

    /// <summary>Uploads the save now; the reason names the developer tools, never the code typed.</summary>
    public static void UploadSaveSnapshot(string reason)
    {
        var backend = Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.UploadLocalSaveSnapshot(reason);
        MessageController.AddOkMessage(BackendCaption, SnapshotQueued);
    }

    public static void FlushOfflineQueue()
    {
        var backend = Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.FlushOfflineQueue();
        MessageController.AddOkMessage(BackendCaption, FlushRequested);
    }

    /// <summary>Every live animal 100 times bigger for a look at its model; movement keeps its pace.</summary>
    public static void ScaleLiveAnimals100x()
    {
        var scaled = GameServices.Current.Get<IDevHunt>().ScaleLiveAnimals100x();
        MessageController.AddOkMessage(Caption, scaled switch
        {
            null => AnimalsNotReady,
            0 => "No live animals to scale.",
            var n => "Scaled " + I(n.Value) + " live animal(s) 100x (visual only).",
        });
    }

    /// <summary>A species placed in front of the hunter, at 10 to 300 m (100 m for a distance that is no number).</summary>
    public static void SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel) =>
        MessageController.AddOkMessage(Caption, GameServices.Current.Get<IDevHunt>().SpawnAnimalInFrontOfPlayer(animalGuid, distanceMeters, forceLevel));

    /// <summary>
    /// The career-jump form: four characters, the first the settings' career-jump digit, then the zero-based season
    /// digit and the two-digit level. Without a configured digit no code has the form.
    /// </summary>
    public static bool TryCareerJumpPin(string? pin)
    {
        var digit = DeveloperSettings.Current.careerJumpDigit;
        if (pin is not { Length: 4 } || digit.Length != 1 || pin[0] != digit[0]) return false;
        if (!int.TryParse(pin.AsSpan(2, 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)) return false;
        return JumpCareer(pin[1] - '0', level);
    }

    /// <summary>Jumps forward to the season and level; the dialog says the level the season actually stands at.</summary>
    public static bool JumpCareer(int seasonZeroBased, int levelOneBased)
    {
        if (!World.CareerReady)
        {
            MessageController.AddOkMessage(Caption, CareerNotReady);
            return false;
        }
        if (seasonZeroBased is < 0 or > 8 || levelOneBased is < 1 or > 8) return false;
        var reached = World.JumpToSeasonLevel(seasonZeroBased, levelOneBased - 1);
        var shown = reached >= 0 ? reached + 1 : levelOneBased;
        MessageController.AddOkMessage(Caption, "Career unlocked to S" + (seasonZeroBased + 1) + " L" + shown + ". Go to Career to play it.");
        return true;
    }
}
