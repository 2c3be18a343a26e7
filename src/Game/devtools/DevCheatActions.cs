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

    public static readonly IReadOnlyDictionary<string, Action> Actions = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["test_suite"] = ToggleTestSuite,
        ["always_hawk_eye"] = () => ToggleFlag("Always-on Hawk Eye", () => DevCheats.AlwaysHawkEye, v => DevCheats.AlwaysHawkEye = v),
        ["infinite_ammo"] = () => ToggleFlag("Infinite Ammo", () => DevCheats.InfiniteAmmo, v => DevCheats.InfiniteAmmo = v),
        ["no_reload"] = () => ToggleFlag("No Reload", () => DevCheats.NoReload, v => DevCheats.NoReload = v),
        ["one_shot_kill"] = () => ToggleFlag("One-Shot Kill", () => DevCheats.OneShotKill, v => DevCheats.OneShotKill = v),
        ["super_speed"] = () => ToggleFlag("Super Speed (4x)", () => DevCheats.SuperSpeed, v => DevCheats.SuperSpeed = v),
        ["rapid_fire"] = () => ToggleFlag("Rapid Fire (no cooldown)", () => DevCheats.RapidFire, v => DevCheats.RapidFire = v),
        ["steady_aim"] = () => ToggleFlag("Steady Aim (no sway/recoil)", () => DevCheats.SteadyAim, v => DevCheats.SteadyAim = v),
        ["freeze_animals"] = () => ToggleFlag("Freeze Animals", () => DevCheats.FreezeAnimals, v => DevCheats.FreezeAnimals = v),
        ["show_shot_analysis"] = () => ToggleFlag("Shot Analysis HUD", () => DevCheats.ShowShotAnalysis, v => DevCheats.ShowShotAnalysis = v),
        ["show_animal_senses"] = () => ToggleFlag("Animal Senses overlay", () => DevCheats.ShowAnimalSenses, v => DevCheats.ShowAnimalSenses = v),
        ["show_player_stealth"] = () => ToggleFlag("Player Stealth overlay", () => DevCheats.ShowPlayerStealth, v => DevCheats.ShowPlayerStealth = v),
        ["god_mode"] = () => ToggleFlag("God Mode", () => DevCheats.GodMode, v => DevCheats.GodMode = v),
        ["teleport_near_animal"] = TeleportNearNearestAnimal,
        ["ballistics_range"] = EnableBallisticsRange,
        ["disable_all_cheats"] = ResetCheats,
        ["grant_money"] = GrantMoney,
        ["grant_gold"] = GrantGold,
        ["grant_wood_metal"] = GrantWoodMetal,
        ["clear_career"] = ClearCareer,
        ["reload_career_levels"] = ReloadCareerCatalog,
        ["reset_membership"] = ResetMembership,
        ["claim_ranch_income"] = ClaimRanchDailyIncome,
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

    /// <summary>Credits go through the profile's credit, so a server-owned economy asks the server (which pays only developer accounts).</summary>
    public static void GrantMoney()
    {
        SaveManager.AddCurrency(Currency.Money, 50000, "DEV_PIN");
        MessageController.AddOkMessage(Caption, "+$50,000 Money");
    }

    public static void GrantGold()
    {
        SaveManager.AddCurrency(Currency.Gold, 5000, "DEV_PIN");
        MessageController.AddOkMessage(Caption, "+5,000 Gold");
    }

    public static void GrantWoodMetal()
    {
        SaveManager.AddCurrency(Currency.Wood, 5000, "DEV_PIN");
        SaveManager.AddCurrency(Currency.Metal, 5000, "DEV_PIN");
        MessageController.AddOkMessage(Caption, "+5,000 Wood & Metal");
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

    public static void ClaimRanchDailyIncome()
    {
        if (!GameServices.Current.Get<IDevRanchIncome>().ClaimDailyIncome()) MessageController.AddOkMessage("Already Claimed", "Come back tomorrow!");
    }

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
