using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The perks screen and the ranch's developer window in the running game.</summary>
public sealed class ProgressionJourneyTests
{
    [Fact]
    public void A_member_upgrades_a_skill_with_a_point_and_a_non_member_pressing_a_tile_reaches_the_membership_page() => UpgradeAPerk();

    private static void UpgradeAPerk()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            GameJourney.MemberOnServer();
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        // the hunter's rank rewards gave three skill points, held on the server
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        doc["perkPoints"] = 3L;
        backend.AdminDocuments.Set(wallet, doc);
        game.Until(() => SaveManager.PerkPoints == 3, "the points on the profile");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        game.Until(() => GameJourney.ShownButton("PerksButton") != null && GameJourney.ScreenIsFree, "the perks button");
        game.ClickButton("PerksButton").Frames(2);
        var perks = PerksScreenController.Instance!;
        var view = PerksScreenController_UI.Instance!;
        Assert.Equal(MenuState.Perks, MenuController.Instance!.menuState);
        Assert.Equal("YOU HAVE 3 SKILL POINTS", view.perkPointsText!.text);
        Assert.Equal("LEVEL 0/5", view.selectedPerkLevel!.text);

        // a member picks Quiet Feet and buys its first level with one point: saved, shown and counted
        game.ClickButton("QuietFeet").Frames(2);
        Assert.Equal(1, perks.selectedPerkId);
        Assert.Equal("Quiet Feet", view.selectedPerkName!.text);
        game.ClickButton("UpgradeButton");
        game.Until(() => PerksData.Load().quietFeetLevel == 1, "the upgrade kept\n" + game.LogTail());
        game.Until(() => SaveManager.PerkPoints == 2, "the point spent");
        Assert.Equal(2, GameJourney.ServerBalance("perkPoints"));
        game.Frames(2);
        Assert.Equal("LEVEL 1/5", view.selectedPerkLevel.text);
        Assert.Equal("YOU HAVE 2 SKILL POINTS", view.perkPointsText.text);
        Assert.True(game.Logged("perkUpgraded"), game.LogTail());

        // without membership a tile is the way to the members' page, and the selection stays
        SaveManager.IsMember = false;
        game.ClickButton("SharpSight").Frames(2);
        Assert.Equal(1, perks.selectedPerkId);
        Assert.True(game.Logged("store_opened | section=Membership"), game.LogTail());
    }

    [Fact]
    public void The_developer_window_claims_the_ranch_income_once_a_day() => ClaimRanchIncome();

    private static void ClaimRanchIncome()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            DevToolsEntitlement.Grant();
            // a ranch with a trophy wall at 2 and a lodge at 1 pays 20 gold and $200 a day
            PlayerPrefs.SetString(RanchProgression.SAVE_KEY, "{\"trophyWallLevel\":2,\"lodgeLevel\":1}");
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        // this build is played as a development build, which opens the developer tools (the unlock is stored)
        GameServices.Current.Unregister<Game.Backend.Service.BuildFlavour>();
        GameServices.Current.Register(new Game.Backend.Service.BuildFlavour(true));
        Assert.True(DevToolsEntitlement.IsTestSuiteAvailable, "developer tools are off");
        game.Until(() => GameJourney.ShownButton("ClaimDailyIncomeButton") != null && GameJourney.ScreenIsFree, "the ranch's developer window");
        Assert.Equal("Daily income 20 gold + $200", GameObject.Find("RanchIncomeLine")!.GetComponent<Text>()!.text);
        // the ranch's day is the device's UTC day, read on either side of the claim: at midnight they differ
        var dayBefore = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86400;
        game.ClickButton("ClaimDailyIncomeButton").Frames(2);
        Assert.True(game.Logged("[RANCH] income_claimed | gold=20 money=200"), game.LogTail());
        Assert.InRange(RanchProgression.Instance!.GetData().lastIncomeClaimDay, dayBefore, DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86400);
        // the credit goes the economy's one way: here the server owns the wallet and asks for its own evidence first
        game.Until(() => game.Logged("reason=ranch_daily_gold"), "the gold credit asked for");
        Assert.Equal("Today's income claimed.", GameObject.Find("RanchClaimResult")!.GetComponent<Text>()!.text);
        game.ClickButton("ClaimDailyIncomeButton").Frames(2);
        Assert.Equal(1, game.LogCount("income_claimed"));
        Assert.StartsWith("Already claimed today", GameObject.Find("RanchClaimResult")!.GetComponent<Text>()!.text);
    }
}
