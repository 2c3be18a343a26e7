using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>Which gun the scope tutorial's retest picks, and where the retest stops outside the locker.</summary>
public sealed class FirstGunScopeTutorialDevTests : ProfileTestBase
{
    private static void Own(params (string guid, string model)[] guns)
    {
        var list = new WeaponGuidsList();
        foreach (var (guid, model) in guns)
        {
            SaveManager.SaveWeaponData(new WeaponData(model, guid));
            list.weaponInstanceGuidsList.Add(guid);
        }
        SaveManager.SaveWeaponGuidsList(list);
    }

    private static string LastDialog() => MessageController.stack.Last().caption + " / " + MessageController.stack.Last().content;

    [Theory]
    // the primary gun wins whatever it is, a bow too
    [InlineData("b", "b")]
    // no primary: the first gun that is no bow, past a bow ahead of it
    [InlineData("", "r")]
    // a primary that names no owned gun counts as none
    [InlineData("gone", "r")]
    public void The_retest_picks_the_primary_then_the_first_gun_that_is_no_bow(string primary, string expected)
    {
        Own(("b", "HuntingBow0"), ("r", "Remington700"), ("s", "Remington870"));
        SaveManager.PrimaryWeaponInstanceGuid = primary;
        Assert.Equal(expected, FirstGunScopeTutorialDev.ResolveWeaponForRetest()?.weaponInstanceGuid);
    }

    [Fact]
    public void A_hunter_with_only_bows_gets_the_first_bow_and_the_bow_message()
    {
        Root.Use(new BuildFlavour(true));
        Own(("b1", "HuntingBow0"), ("b2", "HuntingBow1"));
        Assert.Equal("b1", FirstGunScopeTutorialDev.ResolveWeaponForRetest()?.weaponInstanceGuid);
        FirstGunScopeTutorialDev.RetestLockerScopeTutorial(Root.Services);
        Assert.Equal("Dev / " + FirstGunScopeTutorialDev.BowChosen, LastDialog());
        // the tutorial is armed again all the same
        Assert.True(FirstGunScopeTutorialFlag.IsPending && !FirstGunScopeTutorialFlag.IsCompleted && GameState.firstGameLaunch);
    }

    [Fact]
    public void A_release_build_refuses_and_outside_the_menu_the_retest_says_so()
    {
        Own(("r", "Remington700"));
        SaveManager.SetBool(FirstGunScopeTutorialFlag.CompletedKey, true);
        Root.Use(new BuildFlavour(false));
        FirstGunScopeTutorialDev.RetestLockerScopeTutorial(Root.Services);
        Assert.Equal("Dev / " + FirstGunScopeTutorialDev.DevBuildsOnly, LastDialog());
        Assert.True(FirstGunScopeTutorialFlag.IsCompleted);

        Root.Use(new BuildFlavour(true));
        FirstGunScopeTutorialDev.RetestLockerScopeTutorial(Root.Services);
        Assert.Equal("Dev / " + FirstGunScopeTutorialDev.NotInMenu, LastDialog());
        Assert.False(FirstGunScopeTutorialFlag.IsCompleted);
    }
}
