/*
 * Presses the upgrade button of a PerksScreenController on a bare GameObject and checks points,
 * saved levels, dialogs and log entries. Screen seeds SaveManager and PerksData first, then
 * initializes the screen and selects a perk. With LocalWallet applied, UpgradePerk spends and
 * saves at once. Without it the press turns to the server, and the tests pass the server's answer
 * to HandleServerUpgradeResult by hand.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The perks screen's upgrade: local spending, the membership page, the server's answers and their dialogs.</summary>
public sealed class PerksScreenControllerTests : ProfileTestBase
{
    /// <summary>
    /// Has to run before the press: with currencyServerAuthority off, the upgrade is settled on the
    /// device instead of waiting for a grant.
    /// </summary>
    private static void LocalWallet() =>
        AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)BackendValue.FromJsonText(
            """{"writeAuthority": {"currencyServerAuthority": false, "lockClientSaveWrites": false}}""")!);

    private static PerksScreenController Screen(int perk = 0, int level = 0, int points = 3, bool member = false)
    {
        SaveManager.IsMember = member;
        SaveManager.PerkPoints = points;
        // The level is saved before Initialize so that the screen opens on it; level 0 needs no
        // write, since an empty record already reads as 0.
        if (level > 0) PerksData.Load().SetPerkLevel(perk, level);
        var screen = new GameObject("Perks").AddComponent<PerksScreenController>();
        screen.Initialize();
        screen.SelectPerk(perk);
        return screen;
    }

    private static string? LastDialog() => MessageController.stack.LastOrDefault()?.content;

    [Fact]
    public void A_local_upgrade_spends_the_cost_saves_the_level_and_reports_it()
    {
        LocalWallet();
        var screen = Screen(perk: 2, points: 3);
        var upgraded = 0;
        screen.OnPerkUpgraded += () => upgraded++;
        screen.UpgradePerk();
        // One level costs one point: 3 - 1 = 2 points left, level 0 to 1, and a single event.
        Assert.Equal((2, 1, 1), (SaveManager.PerkPoints, screen.selectedPerkLevel, upgraded));
        Assert.Equal(1, PerksData.Load().calmSpiritLevel);
        Assert.True(Logged("perkUpgraded"), "no upgrade event");
    }

    /// <summary>
    /// A member at 5 is at the top and a non-member at 3 is at the cap, but only the latter is
    /// shown the membership page. The row with -2 points expects 0 afterwards: a negative balance
    /// reads as empty and buys nothing.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, bool> Presses => new()
    {
        // member, level, perk points, points after, level after, membership page
        { true, 5, 3, 3, 5, false },
        { false, 3, 3, 3, 3, true },
        { true, 3, 3, 2, 4, false },
        { false, 0, -2, 0, 0, false },
        { false, 0, 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_upgrades_only_below_the_top_within_membership_and_points(bool member, int level, int points, int pointsAfter, int levelAfter, bool page)
    {
        LocalWallet();
        var shown = false;
        BecomeMemberScreen.ShowRequested += (_, _, _) => shown = true;
        var screen = Screen(perk: 4, level: level, points: points, member: member);
        screen.UpgradePerk();
        Assert.Equal((pointsAfter, levelAfter, page), (SaveManager.PerkPoints, PerksData.Load().goodMemoryLevel, shown));
    }

    [Theory]
    [InlineData("insufficient_perk_points", PerksScreenController.NotEnoughText)]
    [InlineData("level_mismatch", PerksScreenController.FailedText)]
    [InlineData(null, PerksScreenController.FailedText)]
    public void A_refused_server_upgrade_keeps_the_level_and_says_why(string? reason, string dialog)
    {
        var screen = Screen(perk: 1);
        // Puts the screen in the state of waiting for an answer. The press must then do nothing;
        // if it went on, it would leave a dialog, as there is no grant client here.
        screen.upgradeInFlight = true;
        screen.UpgradePerk();
        Assert.Null(LastDialog());
        // The arguments are the perk, the level asked for and the answer. A null answer means none
        // came, and is told with the same text as an unexpected refusal.
        screen.HandleServerUpgradeResult(1, 1, reason == null ? null : FirebaseGrantResult.Failure(ServerGrantClient.SpendPerkPoint, reason));
        Assert.False(screen.upgradeInFlight);
        Assert.Equal(dialog, LastDialog());
        Assert.Equal(0, PerksData.Load().quietFeetLevel);
        Assert.True(Logged("upgrade_refused"), "no warning");
    }

    [Fact]
    public void An_accepted_server_upgrade_sets_the_level_and_without_a_grant_client_the_player_is_told()
    {
        var screen = Screen(perk: 6);
        screen.UpgradePerk();
        Assert.Equal(PerksScreenController.UnreachableText, LastDialog());
        // The flag has to be released on this path too, or each later press would be ignored.
        Assert.False(screen.upgradeInFlight);
        screen.HandleServerUpgradeResult(6, 1, new FirebaseGrantResult { success = true, accepted = true });
        Assert.Equal((1, 1), (screen.selectedPerkLevel, PerksData.Load().bigLungsLevel));
    }
}
