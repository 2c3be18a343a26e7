namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>The menu's screens; the hub shows one at a time.</summary>
public enum MenuState
{
    Home = 0,
    Farm = 1,
    Equipment = 2,
    Shops = 3,
    Character = 4,
    Vehicles = 5,
    Trophies = 6,
    Perks = 7,
    BuyResources = 8,
    Exploring = 9,
    Play = 10,
    GunShow = 11,
    PhotoMode = 12,
    Settings = 13,
    FirstGameLaunchSetup = 14,
    WatchAdsForGold = 15,
    DailyTaskScreen = 16,
    RewardStreakScreen = 17,
}
