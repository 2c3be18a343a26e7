namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>
/// The hub's view as the home screen sees it: what each of its buttons opens, and where its labels, buttons and
/// panels go once they are found. The hub's view builds the home screen, so the screen does not name it: the view
/// answers this.
/// </summary>
public interface IHomeHost
{
    /// <summary>The home screen hands over what it found; an empty reference empties the hub's.</summary>
    void TakeHomeScreen(HomeScreenView view);

    void OpenHunt();
    void OpenEquipment();
    void OpenCharacter();
    void OpenVehicles();
    void OpenShops();
    void OpenGunShow();
    void OpenPerks();
    void OpenSettings();
    void OpenTrophiesScreen();
    void OpenFarmMenu();
    void OpenExploreMode();
    void OpenPhotoMode();
    void OpenWatchAdsForGold();
    void OpenRewardStreak();
    void OpenStreakBonus();
    void OpenBecomeMember();
    void OpenLeaderboardScreen();
    void OpenFbPage();
    void OpenFw2HunterLog();
    void OpenFw2DailyLogin();
    void OpenFw2BattlePass();
    void OpenFw2LiveEvents();
    void OpenFw2Mail();
    void OpenFw2Support();
    void OpenFw2BugReport();
    void OpenFw2Leaderboards();
    void OpenFw2Clubs();
    void OpenFw2Seasons();
    void OpenFw2SpecialAmmo();
    void OpenFw2AmmoDepot();
    void BuyGoldFromBuyGoldButton();
    void BuyGoldFromTopRightButton();

    /// <summary>A tap on the logo; true when the taps opened the developer code entry.</summary>
    bool LogoTapped();
}
