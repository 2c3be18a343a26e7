namespace Fernwick.Game.Devtools;

/// <summary>The developer actions a developer code can run: the cheat panel's switches, the ranch's daily claim, the hunter's log greybox and its screen.</summary>
public static class DevCheatActions
{
    public static readonly IReadOnlyDictionary<string, Action> Actions = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["god_mode"] = () => DevCheats.GodMode = !DevCheats.GodMode,
        ["infinite_ammo"] = () => DevCheats.InfiniteAmmo = !DevCheats.InfiniteAmmo,
        ["rapid_fire"] = () => DevCheats.RapidFire = !DevCheats.RapidFire,
        ["steady_aim"] = () => DevCheats.SteadyAim = !DevCheats.SteadyAim,
        ["super_speed"] = () => DevCheats.SuperSpeed = !DevCheats.SuperSpeed,
        ["always_hawk_eye"] = () => DevCheats.AlwaysHawkEye = !DevCheats.AlwaysHawkEye,
        ["show_shot_analysis"] = () => DevCheats.ShowShotAnalysis = !DevCheats.ShowShotAnalysis,
        ["show_animal_senses"] = () => DevCheats.ShowAnimalSenses = !DevCheats.ShowAnimalSenses,
        ["show_player_stealth"] = () => DevCheats.ShowPlayerStealth = !DevCheats.ShowPlayerStealth,
        ["claim_ranch_income"] = () => Foundation.GameServices.Current.Get<IDevRanchIncome>().ClaimDailyIncome(),
        ["hunter_log_greybox"] = () => Foundation.GameServices.Current.Get<IDevHunterLogGreybox>().Open(),
        ["hunter_log_screen"] = () => Foundation.GameServices.Current.Get<IDevHunterLogGreybox>().OpenScreen(),
    };

    /// <summary>Runs the action of a developer code and answers true; false for any other code.</summary>
    public static bool TryHandlePin(string? pin)
    {
        if (string.IsNullOrEmpty(pin) || DeveloperSettings.Current.ActionFor(pin) is not { } name || !Actions.TryGetValue(name, out var run)) return false;
        run();
        Foundation.SentryLogger.Info("DEV", "dev_action", Foundation.SentryLogger.D("action", name));
        return true;
    }
}
