using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Every screen a player opens, read at the two window sizes the game is played at: no text over another, none
/// cut by its panel or the screen's edge, none out of its box (<see cref="LayoutChecks"/>). A screen with a fault
/// being mended elsewhere stands in <see cref="KnownFaults"/> with the reason; it fails here once it reads clean,
/// so that it is taken off the list.
/// </summary>
public sealed class ScreenLayoutJourneyTests
{
    /// <summary>Screens known to fail the check, with why, until their mend lands.</summary>
    private static readonly Dictionary<string, string> KnownFaults = new()
    {
        ["the Play menu"] = "the cards' lines run out of the cards and over the next card",
        ["the garage"] = "\"No vehicle yet\" runs out of its box, and is wrong while every hunt gives the truck: the garage's text is being mended",
    };

    /// <summary>Home's buttons that open a screen of the menu, by object name, with the screen's name for the failure.</summary>
    private static readonly (string Button, string Screen)[] MenuScreens =
    [
        ("EquipmentButton", "the locker"),
        ("GunStoreButton", "the trading post"),
        ("TrophiesButton", "the trophies"),
        ("Fw2_HunterLogButton", "the hunter's log"),
        ("SettingsButton", "the settings"),
        ("FarmButton", "the farms"),
        ("VehiclesButton", "the garage"),
        ("PerksButton", "the perks"),
        ("ExploreButton", "the farm walk"),
        ("GunShowButton", "the gun show"),
        ("PhotoModeButton", "photo mode"),
        ("WatchAdsForGoldButton", "free gold"),
        ("RewardStreakButton", "the reward streak"),
        ("ContractsButton", "the contract board"),
        ("CharacterButton", "the character"),
        ("LeaderboardButton", "the leaderboard"),
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_menu_screen_reads_without_overlapping_or_cut_text(int width, int height)
    {
        using var game = GameJourney.Launch(PlayerWithARifle, width: width, height: height);
        game.AssertFarmStandsAndHubAnswers();
        var sweep = new Sweep(game, width, height);
        sweep.Read("Home");
        // HUNT with a rifle but no rounds asks first; No goes on to the Play menu
        game.ClickButton("-----StartHuntingButton").Frames(10);
        sweep.Read("the no-ammo question");
        game.Tap(Fernwick.Engine.KeyCode.Alpha2).Frames(30);
        sweep.Read("the Play menu");
        game.Play(MenuReturn.GoHome(game.Player, "reading the Play menu"));
        foreach (var (button, screen) in MenuScreens)
        {
            game.ClickButton(button).Frames(30);
            sweep.Read(screen);
            game.Play(MenuReturn.GoHome(game.Player, "reading " + screen));
        }
        sweep.AssertClean();
    }

    /// <summary>A returning player with the starter rifle in hand, so that HUNT opens the Play menu.</summary>
    private static void PlayerWithARifle()
    {
        GameJourney.ReturningPlayer();
        var rifle = new WeaponData(WeaponContent.Rifle, "sweep-rifle");
        using var granted = SaveManager.RaiseSavingCloudKeys();
        SaveManager.SaveWeaponData(rifle);
        SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
        SaveManager.PrimaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
    }

    /// <summary>The faults of the screens read, kept until all are read so one run names them all.</summary>
    private sealed class Sweep(GameJourney game, int width, int height)
    {
        private readonly List<string> faults = new();

        public void Read(string screen)
        {
            var found = LayoutChecks.Faults(game.DrawFrame(), width, height);
            var known = KnownFaults.TryGetValue(screen, out var reason);
            if (found.Count > 0 && !known) faults.Add($"{screen}:\n    " + string.Join("\n    ", found));
            else if (found.Count == 0 && known) faults.Add($"{screen} now reads clean: take it off the known faults ({reason})");
        }

        public void AssertClean()
        {
            if (faults.Count > 0) throw new Xunit.Sdk.XunitException($"at {width} x {height}:\n  " + string.Join("\n  ", faults));
        }
    }
}
