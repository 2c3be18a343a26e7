using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Composition;

/// <summary>
/// The developer tools' windows and hunter's log operations live with the menu they serve; their codes reach them
/// through the actions put here, and the in-house sign-in asks the impersonation's write block before each save.
/// </summary>
public static class DeveloperWindowsWiring
{
    public static void AddActions(GameServices services, DevCheatActions.FeatureActions features)
    {
        features.Add("fw2_dev_panels", () => FW2DevTestPanels.Toggle(services.Get<IDevBackendCalls>()));
        features.Add("impersonation_tool", ImpersonationDevPanel.Show);
        features.Add("migration_sim", MigrationSimDevPanel.Show);
        // the browser opens over the career's catalogues, by its own code and by the developer actions' entry
        services.Register<IDevContractBrowser>(new ContractBrowserOpener(services.Get<SeamHolder<Meta.Career.CareerController>>()));
        services.Register<IFw2DevTestPanels>(new Fw2PanelsOpener(services));
        features.Add("progression_browser", () => DevContractBrowserController.OpenFromCareer(services.Get<SeamHolder<Meta.Career.CareerController>>().Held));
        // the hunter's log's developer actions work on this root's log
        var hunterLog = new HunterLogDevActions(services);
        features.Add("hunter_log_complete_today", hunterLog.MarkTodayComplete);
        features.Add("hunter_log_next_day", hunterLog.SimulateNextDay);
        features.Add("hunter_log_reset_calendar", hunterLog.ResetCalendar);
        features.Add("hunter_log_grant_shield", hunterLog.GrantShield);
        features.Add("hunter_log_wipe", hunterLog.Wipe);
        features.Add("fresh_player", () => FreshPlayerReset.Confirm(services));
        features.Add("retest_scope_tutorial", () => Menu.Locker.Screens.FirstGunScopeTutorialDev.RetestLockerScopeTutorial(services));
        features.Add("legacy_xp_smoke_test", () => MessageController.AddOkMessage(DevCheatActions.Caption, LegacyXpMigrationDevHelper.RunFullSmokeTest()));
        features.Add("device_info", () => MessageController.AddOkMessage("Dev Info", DevStatusReports.FormatDeviceInfo()));
        // the gun show's report tools: the hall of fame walked in the menu and exported, one sort's ratings collected
        features.Add("gun_show_hall_of_fame_export", () => Menu.Shell.GunShow.GunShowHallOfFameExportRunner.StartExport(Menu.Shell.GunShow.GunShowReports.DefaultReportFolderName));
        features.Add("gun_show_rating_refresh", () => Menu.Shell.GunShow.GunShowRatingRefreshRunner.StartRefresh((int)Persistence.Korvane.GunShowSortType.TopRated, "top-rated.json"));
        features.Add("economy_report", () => MessageController.AddOkMessage(DevCheatActions.Caption, DevStatusReports.FormatEconomy()));
        features.Add("backend_status", () => MessageController.AddOkMessage(DevCheatActions.Caption, DevStatusReports.FormatFw2Backend(services)));
        foreach (var (name, report) in new (string, Func<GameServices, string>)[]
                 {
                     ("career_report", DevStatusReports.FormatCareer), ("animal_report", DevStatusReports.FormatAnimals),
                     ("ballistics_report", DevStatusReports.FormatBallistics), ("senses_report", DevStatusReports.FormatSenses),
                     ("wind_report", DevStatusReports.FormatWind), ("codex_report", DevStatusReports.FormatCodex),
                     ("contracts_report", DevStatusReports.FormatContracts), ("prestige_report", DevStatusReports.FormatPrestige),
                     ("ranch_report", DevStatusReports.FormatRanch), ("live_events_report", DevStatusReports.FormatLiveEvents),
                 })
            features.Add(name, () => MessageController.AddOkMessage(DevCheatActions.Caption, report(services)));
        features.Add("hunter_log_status", () => MessageController.AddOkMessage(DevCheatActions.Caption, hunterLog.FormatStatus()));
    }

    /// <summary>On the installed root: the in-house user save sends nothing while writes are blocked.</summary>
    public static void InstallWriteBlock() => UserManager.ShouldBlockCloudWrites = () => ImpersonationManager.BlocksKorvaneWrites;

    // the career is the one that lives when the browser is opened
    private sealed class ContractBrowserOpener(SeamHolder<Meta.Career.CareerController> careers) : IDevContractBrowser
    {
        public void Open() => DevContractBrowserController.OpenFromCareer(careers.Held);
    }

    // the window reports a refusal through the backend calls the root holds when it is asked
    private sealed class Fw2PanelsOpener(GameServices services) : IFw2DevTestPanels
    {
        public void Toggle() => FW2DevTestPanels.Toggle(services.Get<IDevBackendCalls>());
    }
}
