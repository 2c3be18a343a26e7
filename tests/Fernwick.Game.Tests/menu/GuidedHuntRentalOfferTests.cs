/*
 * Tests the rental offer that stands between choosing a guided hunt and starting it. Offer hands
 * GuidedHuntRentalPresenter a session and a callback that raises started, so the counter shows
 * whether the hunt went ahead and the message stack shows whether a dialog held it back. Flags
 * replaces the weapon feature switches and can be changed in the middle of a test. The answers are
 * invoked by hand and then checked against the active rental and the logged events.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The guided hunt's offer of its recommended rifle, made before the hunt loads.</summary>
public sealed class GuidedHuntRentalOfferTests : ProfileTestBase
{
    private sealed class Flags : IWeaponMetaFlags
    {
        /// <summary>
        /// These two are mutable fields because the tests vary them; the other switches stay fixed
        /// for the whole class.
        /// </summary>
        public bool Rentals = true, Trials = true;
        public bool RemoteTuningLoaded => true;
        public bool WeaponMasteryRewardsEnabled => false;
        public bool WeaponRentalsEnabled => Rentals;
        public bool MemberWeaponTrialsEnabled => Trials;
        public bool WeaponEfficiencyEnabled => false;
        public bool InLobbyOrRoom => false;
        public bool LocalInventoryWritesBlocked => false;
    }

    private readonly Flags flags = new();
    private int started;

    public GuidedHuntRentalOfferTests()
    {
        Root.Use<IWeaponMetaFlags>(flags);
        // The weapon content must be registered before the tests look up guns such as the
        // Remington700 by name.
        WeaponContent.EnsureRegistered();
    }

    private void Offer() => GuidedHuntRentalPresenter.TryStartGuidedHunt(Root.Services.Get<WeaponRentalSession>(), () => started++);

    private static void Primary(string model, int tier)
    {
        var gun = new WeaponData(model, "primary-" + model) { tierOverride = tier };
        SaveManager.SaveWeaponData(gun);
        // The primary gun is recorded by instance guid, so the saved weapon and this reference
        // have to match.
        SaveManager.PrimaryWeaponInstanceGuid = gun.weaponInstanceGuid;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void A_primary_gun_at_stage_two_or_above_skips_the_offer(int tier, bool offered)
    {
        Primary("Marlin336", tier);
        Offer();
        // The outcomes exclude each other: tier 2 or 3 starts the hunt with no dialog, while tier
        // 0 or 1 shows one dialog and leaves the hunt waiting.
        Assert.Equal(offered ? 0 : 1, started);
        Assert.Equal(offered ? 1 : 0, MessageController.stack.Count);
    }

    /// <summary>
    /// The trial needs both conditions. Trials being on does not help a non-member, and a member
    /// with trials off gets the ordinary rental wording.
    /// </summary>
    [Theory]
    [InlineData(false, true, "RENT FOR THIS HUNT", "")]
    [InlineData(true, true, "MEMBER TRIAL", "\n\nMEMBER TRIAL — FREE")]
    [InlineData(true, false, "RENT FOR THIS HUNT", "")]
    public void Members_with_trials_are_offered_a_free_trial_and_everyone_else_a_rental(bool member, bool trials, string yes, string trialLine)
    {
        SaveManager.IsMember = member;
        flags.Trials = trials;
        Offer();
        var dialog = Assert.Single(MessageController.stack);
        Assert.Equal("RECOMMENDED WEAPON UNAVAILABLE", dialog.caption);
        // The display name is resolved as the game does it, so renaming the rifle does not break
        // the expected text.
        var name = WeaponDisplayNames.Resolve(Tools.GetWeaponInfo("Remington700"));
        Assert.Equal("This hunt is optimized for the " + name + "." + trialLine + "\n\nUSE CURRENT WEAPON, rent for this hunt, or buy from the shop.", dialog.content);
        Assert.Equal((yes, "USE CURRENT WEAPON"), (dialog.yesCaption, dialog.noCaption));
        Assert.Equal(0, started);
    }

    [Fact]
    public void Renting_grants_the_rifle_for_this_hunt_reports_it_and_starts_the_hunt_once()
    {
        Offer();
        var dialog = Assert.Single(MessageController.stack);
        dialog.yesAction!();
        // The second yes and the late no must both be ignored; otherwise the hunt would start
        // again or a second rental would be reported.
        dialog.yesAction!();
        dialog.noAction!();
        Assert.Equal(1, started);
        Assert.Equal("Remington700", GameServices.Current.Get<IHuntWeaponLoans>().GetActiveRentalWeapon());
        var e = Assert.Single(Events, e => e.Name == "weapon_rental_started");
        Assert.Equal(("Remington700", "GuidedHunt", "false"), (e.Params["weapon_id"], e.Params["mode"], e.Params["memberTrial"]));
    }

    [Fact]
    public void Using_the_current_gun_or_a_refused_grant_still_starts_the_hunt_without_a_rental()
    {
        Offer();
        MessageController.stack[0].noAction!();
        Assert.Equal(1, started);
        // With no rental active, the loan service answers with an empty string.
        Assert.Equal("", GameServices.Current.Get<IHuntWeaponLoans>().GetActiveRentalWeapon());

        // a member offered the trial while only rentals are on: the grant is refused, the hunt goes ahead
        MessageController.stack.Clear();
        SaveManager.IsMember = true;
        Offer();
        // Trials go off after the dialog was built. Doing it before Offer would produce a plain
        // rental offer, and the refused grant would not be reached.
        flags.Trials = false;
        MessageController.stack[0].yesAction!();
        // The counter carries over from the first half, so 2 means one start for each dialog.
        Assert.Equal(2, started);
        Assert.Equal("", GameServices.Current.Get<IHuntWeaponLoans>().GetActiveRentalWeapon());
        Assert.DoesNotContain(Events, e => e.Name == "weapon_rental_started");
    }

    [Fact]
    public void With_rentals_and_trials_off_the_hunt_starts_at_once()
    {
        flags.Rentals = flags.Trials = false;
        Assert.False(GuidedHuntRentalPresenter.IsEnabled(Root.Services.Get<WeaponRentalSession>()));
        Offer();
        Assert.Equal(1, started);
        Assert.Empty(MessageController.stack);
    }
}
