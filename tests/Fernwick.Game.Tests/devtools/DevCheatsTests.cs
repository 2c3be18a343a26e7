/*
 * Checks that turning on a listed switch marks the session, and that DevCheats.Reset clears the
 * switch and the speed but not the mark. The theory gets property names from Switches and reaches
 * the static properties through Set and Get by reflection, so one test body serves the whole list.
 * Only NewLaunch, from the base class, brings the mark back to false.
 */
using Fernwick.Game.Devtools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The cheat switches and the run's mark that the integrity record reports.</summary>
public sealed class DevCheatsTests : ProfileTestBase
{
    /// <summary>
    /// A new switch is covered only once its name is added here; nameof makes a renamed property
    /// fail at compile time instead of in the reflection lookup.
    /// </summary>
    public static TheoryData<string> Switches => new()
    {
        nameof(DevCheats.AlwaysHawkEye), nameof(DevCheats.InfiniteAmmo), nameof(DevCheats.NoReload), nameof(DevCheats.OneShotKill),
        nameof(DevCheats.SuperSpeed), nameof(DevCheats.RapidFire), nameof(DevCheats.SteadyAim), nameof(DevCheats.FreezeAnimals),
        nameof(DevCheats.GodMode), nameof(DevCheats.ShowShotAnalysis), nameof(DevCheats.ShowAnimalSenses), nameof(DevCheats.ShowPlayerStealth),
        nameof(DevCheats.Noclip), nameof(DevCheats.ForceZombieHuntEvent),
    };

    private static void Set(string name, bool value) => typeof(DevCheats).GetProperty(name)!.SetValue(null, value);
    private static bool Get(string name) => (bool)typeof(DevCheats).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Switches))]
    public void Any_switch_marks_the_run_for_good_and_reset_turns_it_off_but_keeps_the_mark(string name)
    {
        // Writing false must not count as use, so the mark is checked before the switch goes on.
        Set(name, false);
        Assert.False(DevCheats.WasAnyEverActiveThisSession);
        Set(name, true);
        Assert.True(Get(name) && DevCheats.WasAnyEverActiveThisSession);
        DevCheats.TimeScaleOverride = 0.25f;
        DevCheats.Reset();
        Assert.Equal((false, true, 1f), (Get(name), DevCheats.WasAnyEverActiveThisSession, DevCheats.TimeScaleOverride));
    }

    [Fact]
    public void The_speed_alone_marks_nothing_and_a_fresh_run_starts_clean()
    {
        DevCheats.TimeScaleOverride = 2f;
        Assert.False(DevCheats.WasAnyEverActiveThisSession);
        DevCheats.InfiniteAmmo = true;
        NewLaunch();
        Assert.Equal((false, false, 1f), (DevCheats.InfiniteAmmo, DevCheats.WasAnyEverActiveThisSession, DevCheats.TimeScaleOverride));
    }
}
