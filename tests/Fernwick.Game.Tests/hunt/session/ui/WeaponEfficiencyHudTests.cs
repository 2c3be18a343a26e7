/*
 * Checks the hint that tells a player how much of an animal's harvest value the carried gun would
 * keep. The controller is reached through EnsureInstance, and the tests call its steps directly
 * instead of aiming a gun. Results are read from the hint's lines, from the recorded analytics
 * events, and from a toast fake registered before each test. The event repeats after the hint has
 * been hidden, whereas the explanation toast is remembered in the save.
 */
using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>
/// The weapon harvest hint: its text, its once-per-sighting event and its one-time explanation.
/// </summary>
public sealed class WeaponEfficiencyHudTests : ProfileTestBase
{
    /// <summary>
    /// Keeps just the titles, which is enough to count toasts and tell them apart.
    /// </summary>
    private sealed class Toasts : IToasts
    {
        public readonly List<string?> Titles = new();
        public void Show(string? title, string? message) => Titles.Add(title);
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    private readonly Toasts toasts = new();

    public WeaponEfficiencyHudTests() => Root.Use<IToasts>(toasts);

    [Fact]
    public void A_mismatched_gun_shows_the_share_of_the_harvest_value_and_what_would_do_better()
    {
        var hud = WeaponEfficiencyHudController.EnsureInstance();
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 4242);
        // A multiplier of 0.625 is 62.5 percent, which the first line shows as ~62%.
        var fit = new HarvestFitResult { tierDelta = 1, harvestMultiplier = 0.625f, mismatchKind = HarvestFitMismatchKind.Overpowered };
        hud.ShowHud(deer, fit);
        Assert.True(hud.shown);
        Assert.Equal(deer.Info!.animalName + ": ~62% harvest value", hud.primaryLine);
        Assert.Equal(HarvestFitRewards.FormatEquipmentCopy(1, 0.625f, HarvestFitMismatchKind.Overpowered), hud.secondaryLine);

        hud.SendMismatchSeenOnce(deer, "Marlin336", fit);
        // The same animal and gun again must not add a second event while the hint is still up.
        hud.SendMismatchSeenOnce(deer, "Marlin336", fit);
        Assert.Equal(1, Events.Count(e => e.Name == "weapon_mismatch_seen"));
        // ranging away hides the hint; ranging back sends the event again
        hud.HideHud();
        Assert.False(hud.shown);
        hud.SendMismatchSeenOnce(deer, "Marlin336", fit);
        Assert.Equal(2, Events.Count(e => e.Name == "weapon_mismatch_seen"));
    }

    [Fact]
    public void The_explanation_toast_shows_once_per_profile_and_only_for_a_mismatch()
    {
        var hud = WeaponEfficiencyHudController.EnsureInstance();
        // A tier difference of 0 means no mismatch, so nothing is shown and the one-time toast is
        // not used up.
        hud.MaybeShowEducationPopup(0);
        Assert.Empty(toasts.Titles);
        hud.MaybeShowEducationPopup(2);
        hud.MaybeShowEducationPopup(2);
        Assert.Equal(new[] { "THE RIGHT GUN PAYS MORE" }, toasts.Titles);
        // The shown mark is kept in the save under this key, which is what limits the toast to
        // once per profile.
        Assert.Equal(1, SaveManager.GetInt(WeaponEfficiencyHudController.EducationSeenKey, 0));
    }

    [Fact]
    public void Switched_off_or_outside_a_hunt_the_hint_stays_hidden()
    {
        var hud = WeaponEfficiencyHudController.EnsureInstance();
        Assert.False(hud.IsHudEnabled());
        // The controller's own updates run here, and with the hint disabled they must not bring it
        // up.
        Step(3);
        Assert.False(hud.shown);
        Assert.Same(hud, WeaponEfficiencyHudController.EnsureInstance());
        // With no animal the estimate is 0, and with no hunter no weapon is found; neither may
        // throw.
        Assert.Equal(0, WeaponEfficiencyHudController.EstimatePeakHarvestValue(null));
        Assert.False(hud.TryResolveEquippedWeapon(out _, out _));
    }
}
