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

    private readonly Switch flag = new();

    public FiringRangeTryoutTests() => Root.Use<IRangeTryoutSwitch>(flag);

    [Theory]
    [InlineData("Remington700", 7, true, 3)]
    [InlineData("Remington700", -2, true, 0)]
    [InlineData("Remington700", 1, true, 1)]
    [InlineData("", 2, false, 0)]
    public void A_tryout_keeps_its_stage_within_the_four_stages(string weapon, int stage, bool waits, int kept)
    {
        FiringRangeTryoutController.BeginTryout(weapon, stage);
        Assert.Equal(waits, IRangeTryoutLoan.Current.ShouldUseTryoutWeapon(out var name, out var at));
        Assert.Equal((waits ? weapon : "", kept), (name, at));
    }

    [Fact]
    public void Switched_off_a_saved_tryout_is_ignored_but_kept_and_the_hunts_end_forgets_it()
    {
        Assert.True(FiringRangeTryoutController.StartFromShop("Remington700", 2));
        Assert.Contains(Events, e => e.Name == "weapon_range_tryout_started" && e.Params["weapon_id"] == "Remington700");
        flag.Enabled = false;
        Assert.False(FiringRangeTryoutController.ShouldUseTryoutWeapon(out _));
        Assert.Equal(0, FiringRangeTryoutController.GetSessionTryoutStage());
        Assert.False(FiringRangeTryoutController.StartFromShop("Marlin336", 1));
        flag.Enabled = true;
        Assert.True(FiringRangeTryoutController.ShouldUseTryoutWeapon(out var name));
        Assert.Equal("Remington700", name);
        IRangeTryoutLoan.Current.ClearSession();
        Assert.False(FiringRangeTryoutController.ShouldUseTryoutWeapon(out _));
        Assert.Null(SaveManager.GetString(FiringRangeTryoutController.SessionWeaponKey));
    }
}
