/*
 * Checks how a gun borrowed from the shop is stored, read back and forgotten. The controller's
 * static methods write the gun and its stage to two profile keys, and the IRangeTryoutLoan service
 * reads the same keys, so tests go in through either side or write the keys directly. A
 * replaceable switch turns the feature on and off without touching what is stored.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The range tryout: a gun the shop names waits for the next hunt, at a stage it allows, until the hunt ends.</summary>
public sealed class FiringRangeTryoutTests : ProfileTestBase
{
    private sealed class Switch : IRangeTryoutSwitch
    {
        public bool Enabled { get; set; } = true;
    }

    /// <summary>
    /// The registered instance is kept so that a test can flip it midway.
    /// </summary>
    private readonly Switch flag = new();

    public FiringRangeTryoutTests() => Root.Use<IRangeTryoutSwitch>(flag);

    [Theory]
    [InlineData("Remington700", 7, true, 3)]
    [InlineData("Remington700", -2, true, 0)]
    [InlineData("Remington700", 1, true, 1)]
    [InlineData("", 2, false, 0)]
    [InlineData("GoldenRifle9000", 1, false, 0)] // not a gun of the catalogue: nothing is stored
    public void A_tryout_keeps_its_stage_within_the_four_stages(string weapon, int stage, bool waits, int kept)
    {
        // Starting through the controller clamps the stage into 0 to 3: 7 becomes 3 and -2 becomes
        // 0.
        FiringRangeTryoutController.BeginTryout(weapon, stage);
        Assert.Equal(waits, GameServices.Current.Get<IRangeTryoutLoan>().ShouldUseTryoutWeapon(out var name, out var at));
        Assert.Equal((waits ? weapon : "", kept), (name, at));
        // Looks at the profile itself, since a refused gun must leave no key behind and not merely
        // go unlent.
        Assert.Equal(waits, SaveManager.GetString(FiringRangeTryoutController.SessionWeaponKey) != null);
    }

    [Theory]
    [InlineData("Remington700", 3, true)]
    [InlineData("Remington700", 0, true)]
    [InlineData("Remington700", 4, false)] // a stage past the four the shop sells
    [InlineData("Remington700", -1, false)]
    [InlineData("GoldenRifle9000", 2, false)] // a name the catalogue lacks
    [InlineData("remington700", 2, false)] // names are exact
    public void A_tryout_written_into_the_profile_by_hand_lends_only_a_catalogue_gun_at_a_stage_the_shop_offers(string weapon, int stage, bool lent)
    {
        // Writing the keys directly skips the clamp, so the reading side has to judge them: a
        // stage of 4 is refused here, not lowered to 3.
        SaveManager.SetString(FiringRangeTryoutController.SessionWeaponKey, weapon);
        SaveManager.SetInt(FiringRangeTryoutController.SessionStageKey, stage);
        Assert.Equal(lent, GameServices.Current.Get<IRangeTryoutLoan>().ShouldUseTryoutWeapon(out var name, out _));
        Assert.Equal(lent ? weapon : "", name);
        // The refusal is logged exactly when the loan is denied.
        Assert.Equal(!lent, Logged("tryout_refused"));
    }

    [Fact]
    public void Switched_off_a_saved_tryout_is_ignored_but_kept_and_the_hunts_end_forgets_it()
    {
        Assert.True(FiringRangeTryoutController.StartFromShop("Remington700", 2));
        Assert.Contains(Events, e => e.Name == "weapon_range_tryout_started" && e.Params["weapon_id"] == "Remington700");
        flag.Enabled = false;
        Assert.False(FiringRangeTryoutController.ShouldUseTryoutWeapon(out _));
        Assert.Equal(0, FiringRangeTryoutController.GetSessionTryoutStage());
        // A start while switched off fails and must not overwrite the saved gun; the name read
        // after switching on again is still the first one.
        Assert.False(FiringRangeTryoutController.StartFromShop("Marlin336", 1));
        flag.Enabled = true;
        Assert.True(FiringRangeTryoutController.ShouldUseTryoutWeapon(out var name));
        Assert.Equal("Remington700", name);
        GameServices.Current.Get<IRangeTryoutLoan>().ClearSession();
        Assert.False(FiringRangeTryoutController.ShouldUseTryoutWeapon(out _));
        Assert.Null(SaveManager.GetString(FiringRangeTryoutController.SessionWeaponKey));
    }
}
