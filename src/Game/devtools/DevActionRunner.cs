using Fernwick.Game.Foundation;
using static Fernwick.Game.Devtools.DevCheatActions;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer actions of one game that reach the features: the table from an action's name to what it runs, and
/// the actions over the career, the hunt, the backend, the ranch, the device tier and the hunter's log, each through
/// the small interface the feature answers on the root. The developer codes run here (<see cref="TryHandlePin"/>);
/// <see cref="DevCheatActions"/> keeps the captions and the switches that touch nothing but the cheats.
/// </summary>
public sealed class DevActionRunner
{
    /// <summary>What the developer actions reach of the game: every one is answered on the root at boot.</summary>
    public sealed record Services(
        IDevWorld World,
        IDevBackend Backend,
        IDevHunt Hunt,
        IDevDeviceTier Device,
        IDevRanchIncome Ranch,
        IDevHunterLogGreybox HunterLog,
        IDevDailyTask DailyTask,
        IFw2DevTestPanels TestPanels,
        IDevContractBrowser ContractBrowser,
        FeatureActions Features);

    private readonly Services game;

    public DevActionRunner(Services game)
    {
        this.game = game;
        Actions = new Dictionary<string, Action>(StringComparer.Ordinal)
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
            ["hunter_log_greybox"] = () => game.HunterLog.Open(),
            ["hunter_log_screen"] = () => game.HunterLog.OpenScreen(),
            ["daily_task_almost_finished"] = () => game.DailyTask.AlmostFinishTask(),
        };
    }

    /// <summary>The actions the developer tools hold themselves, by name.</summary>
    public IReadOnlyDictionary<string, Action> Actions { get; }

    /// <summary>
    /// Runs the action of a developer code and answers true. A configured code whose action this build lacks is
    /// answered here too, so a developer code never travels on to the server's code redemption. Any other code gets
    /// the career-jump form's chance, then false.
    /// </summary>
    public bool TryHandlePin(string? pin)
    {
        if (string.IsNullOrEmpty(pin)) return false;
        if (DeveloperSettings.Current.ActionFor(pin) is { } name)
        {
            if (Actions.TryGetValue(name, out var run) || game.Features.actions.TryGetValue(name, out run)) run();
            else MessageController.AddOkMessage(Caption, "This developer code has no action in this build.");
            SentryLogger.Info("DEV", "dev_action", SentryLogger.D("action", name));
            return true;
        }
        return TryCareerJumpPin(pin);
    }

    /// <summary>The FW2 developer test panels, shown or hidden; no dialog.</summary>
    public void ToggleFw2TestPanels() => game.TestPanels.Toggle();

    /// <summary>The developer contract browser over the career's catalogues (none before the career is there); no dialog.</summary>
    public void OpenContractBrowser() => game.ContractBrowser.Open();

    /// <summary>Asks twice, then wipes the player for a fresh start where the development host can.</summary>
    public void ConfirmFreshPlayerReset()
    {
        if (game.Features.actions.TryGetValue("fresh_player", out var confirm)) confirm();
        else MessageController.AddOkMessage(Caption, "This developer code has no action in this build.");
    }

    public void ClearCareer()
    {
        if (!game.World.CareerReady)
        {
            MessageController.AddOkMessage(Caption, CareerNotReady);
            return;
        }
        game.World.ClearCareerData();
        MessageController.AddOkMessage(Caption, "Career data cleared. Restart to apply.");
    }

    public void ReloadCareerCatalog() =>
        MessageController.AddOkMessage(Caption, game.World.CareerReady ? game.World.ReloadCatalogKeepProgress() : CareerNotReady);

    /// <summary>Clears the membership the test device holds; nothing goes to a server.</summary>
    public void ResetMembership()
    {
        SaveManager.IsMember = false;
        SaveManager.IsMemberHalfYearly = false;
        SaveManager.CanClaimLtdGun = false;
        SaveManager.CanClaimTier4Gun = false;
        SaveManager.ClearProcessedSubscriptionRewards();
        game.World.MembershipChanged();
        MessageController.AddOkMessage(Caption, "Membership test state cleared.");
    }

    public void TeleportNearNearestAnimal() =>
        MessageController.AddOkMessage(Caption, game.World.TeleportNearNearestAnimal() is { } species ? "Teleported near " + species : "No alive animals to teleport to.");

    /// <summary>Today's ranch income; a second claim the same day is refused.</summary>
    public void ClaimRanchDailyIncome()
    {
        var ranch = game.Ranch;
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

    /// <summary>Forces the quality tier (as a test device would have it) and applies it at once.</summary>
    public void SetDeviceTier(string tier, string label)
    {
        game.Device.Force(tier);
        MessageController.AddOkMessage(Caption, "Device tier: " + label);
    }

    /// <summary>Hands the tier back to the device's own classification and says what it chose.</summary>
    public void SetDeviceTierAuto()
    {
        var device = game.Device;
        device.Force(null);
        MessageController.AddOkMessage(Caption, "Device tier: AUTO (" + device.CurrentTier + ", " + I(device.SystemRamMB) + "MB RAM)");
    }

    public void ToggleFirebaseDevTools()
    {
        var on = game.Backend.ToggleDevTools();
        MessageController.AddOkMessage(BackendCaption, BackendCaption + ": " + (on ? "ON" : "OFF"));
    }

    public void PullFirebaseDevData()
    {
        var backend = game.Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.PullDevData(text => MessageController.AddOkMessage(BackendPullCaption, text));
    }

    public void WriteFirebaseDevData()
    {
        var backend = game.Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.WriteDevData(text => MessageController.AddOkMessage(BackendWriteCaption, text));
    }

    /// <summary>Uploads the save now; the reason names the developer tools, never the code typed.</summary>
    public void UploadSaveSnapshot(string reason)
    {
        var backend = game.Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.UploadLocalSaveSnapshot(reason);
        MessageController.AddOkMessage(BackendCaption, SnapshotQueued);
    }

    public void FlushOfflineQueue()
    {
        var backend = game.Backend;
        if (!backend.Present)
        {
            MessageController.AddOkMessage(BackendCaption, BackendNotFound);
            return;
        }
        backend.FlushOfflineQueue();
        MessageController.AddOkMessage(BackendCaption, FlushRequested);
    }

    /// <summary>Every live animal 100 times bigger for a look at its model; movement keeps its pace.</summary>
    public void ScaleLiveAnimals100x()
    {
        var scaled = game.Hunt.ScaleLiveAnimals100x();
        MessageController.AddOkMessage(Caption, scaled switch
        {
            null => AnimalsNotReady,
            0 => "No live animals to scale.",
            var n => "Scaled " + I(n.Value) + " live animal(s) 100x (visual only).",
        });
    }

    /// <summary>A species placed in front of the hunter, at 10 to 300 m (100 m for a distance that is no number).</summary>
    public void SpawnAnimalInFrontOfPlayer(string animalGuid, float distanceMeters, int forceLevel) =>
        MessageController.AddOkMessage(Caption, game.Hunt.SpawnAnimalInFrontOfPlayer(animalGuid, distanceMeters, forceLevel));

    /// <summary>
    /// The career-jump form: four characters, the first the settings' career-jump digit, then the zero-based season
    /// digit and the two-digit level. Without a configured digit no code has the form.
    /// </summary>
    public bool TryCareerJumpPin(string? pin)
    {
        var digit = DeveloperSettings.Current.careerJumpDigit;
        if (pin is not { Length: 4 } || digit.Length != 1 || pin[0] != digit[0]) return false;
        if (!int.TryParse(pin.AsSpan(2, 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)) return false;
        return JumpCareer(pin[1] - '0', level);
    }

    /// <summary>Jumps forward to the season and level; the dialog says the level the season actually stands at.</summary>
    public bool JumpCareer(int seasonZeroBased, int levelOneBased)
    {
        if (!game.World.CareerReady)
        {
            MessageController.AddOkMessage(Caption, CareerNotReady);
            return false;
        }
        if (seasonZeroBased is < 0 or > 8 || levelOneBased is < 1 or > 8) return false;
        var reached = game.World.JumpToSeasonLevel(seasonZeroBased, levelOneBased - 1);
        var shown = reached >= 0 ? reached + 1 : levelOneBased;
        MessageController.AddOkMessage(Caption, "Career unlocked to S" + (seasonZeroBased + 1) + " L" + shown + ". Go to Career to play it.");
        return true;
    }

    private static string I(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
