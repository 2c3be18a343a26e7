using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public sealed class WeaponRentalTests : ProfileTestBase
{
    private sealed class Flags : IWeaponMetaFlags
    {
        /// <summary>
        /// Rentals and trials start on and writes unblocked, so a test sets only what it wants to
        /// refuse.
        /// </summary>
        public bool Rentals = true, Trials = true, Blocked;
        public bool RemoteTuningLoaded => true;
        public bool WeaponMasteryRewardsEnabled => false;
        public bool WeaponRentalsEnabled => Rentals;
        public bool MemberWeaponTrialsEnabled => Trials;
        public bool WeaponEfficiencyEnabled => false;
        public bool InLobbyOrRoom => false;
        public bool LocalInventoryWritesBlocked => Blocked;
    }

    private readonly Flags flags = new();

    public WeaponRentalTests() => Root.Use<IWeaponMetaFlags>(flags);

    private static IHuntWeaponLoans Loans => GameServices.Current.Get<IHuntWeaponLoans>();

    private WeaponRentalSession Rentals => Root.Services.Get<WeaponRentalSession>();

    /// <summary>
    /// Queuing comes first, since clearing ends the loan whose weapon and earnings decide whether
    /// there is an offer.
    /// </summary>
    private static void EndHunt()
    {
        Loans.QueuePendingIfNeeded();
        Loans.ClearAfterHunt();
    }

    /// <summary>
    /// The threshold includes 500 itself: 499 gives no offer.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_rental_that_earns_500_leads_to_one_buy_offer(int earned, bool offered)
    {
        Assert.True(Rentals.GrantSessionRental("Remington700", false));
        Assert.Equal("Remington700", Loans.GetActiveRentalWeapon());
        // The sum arrives in two parts, 400 + 100 for the second row, to show that earnings
        // accumulate; the zero and negative calls after it must leave the total alone.
        GameServices.Current.Get<Fernwick.Game.Hunt.Animals.Combat.IWeaponRentalSession>().RecordHarvestEarnings(earned - 100);
        GameServices.Current.Get<Fernwick.Game.Hunt.Animals.Combat.IWeaponRentalSession>().RecordHarvestEarnings(100);
        GameServices.Current.Get<Fernwick.Game.Hunt.Animals.Combat.IWeaponRentalSession>().RecordHarvestEarnings(0);
        GameServices.Current.Get<Fernwick.Game.Hunt.Animals.Combat.IWeaponRentalSession>().RecordHarvestEarnings(-50);
        Assert.Equal(earned, Rentals.SessionHarvestEarnings);
        EndHunt();
        Assert.Equal("", Loans.GetActiveRentalWeapon());
        Assert.Equal(offered, GameServices.Current.Get<Fernwick.Game.Menu.Shell.Startup.IWeaponRentalConversionPresenter>().TryShowPendingModal());
        // No pending offer is left in the save in either row, so it cannot come up again later.
        Assert.False(SaveManager.HasKey(WeaponRentalConversionPresenter.PendingKey));
        if (!offered) return;
        var offer = Assert.Single(MessageController.stack);
        Assert.Equal(("LIKED THE RIDGEBACK?", "You earned " + Tools.FormatMoney(500) + " with it during this hunt.", "OWN THIS WEAPON", "NOT NOW"),
            (offer.caption, offer.content, offer.yesCaption, offer.noCaption));
        // A count kept per weapon records that the offer was shown, which is what blocks the
        // second one below.
        Assert.Equal(1, SaveManager.GetInt(WeaponRentalConversionPresenter.ShownKeyPrefix + "Remington700", 0));

        // a second profitable rental of the same gun makes no new offer
        Rentals.GrantSessionRental("Remington700", false);
        Rentals.RecordHarvestEarnings(900);
        EndHunt();
        Assert.False(GameServices.Current.Get<Fernwick.Game.Menu.Shell.Startup.IWeaponRentalConversionPresenter>().TryShowPendingModal());
    }

    [Fact]
    public void The_duck_hunt_loan_lends_a_shotgun_and_never_leads_to_an_offer()
    {
        // With both switches off the loan is still granted, so it does not depend on them.
        flags.Rentals = flags.Trials = false;
        Assert.True(GameServices.Current.Get<Fernwick.Game.Menu.Shell.Play.IDuckHuntLoans>().GrantDuckHuntShotgunLoan(WeaponRentalSession.DuckHuntLoanWeapon));
        Assert.True(Loans.IsDuckHuntForcedLoan);
        Assert.Equal("Remington870", Loans.GetActiveRentalWeapon());
        // Ten times the 500 that would bring an offer for a rental, yet none follows for this
        // loan.
        Rentals.RecordHarvestEarnings(5000);
        EndHunt();
        Assert.False(Loans.IsDuckHuntForcedLoan);
        Assert.False(GameServices.Current.Get<Fernwick.Game.Menu.Shell.Startup.IWeaponRentalConversionPresenter>().TryShowPendingModal());
    }

    [Fact]
    public void Grants_follow_their_switches_and_the_server_owned_inventory()
    {
        flags.Rentals = false;
        // The second argument marks a member trial: false follows the rentals switch and is
        // refused here, while true is granted with rentals off.
        Assert.False(Rentals.GrantSessionRental("Remington700", false));
        Assert.True(Rentals.GrantSessionRental("SSG69", true));
        Rentals.RecordHarvestEarnings(600);
        EndHunt();
        // a member trial queues an offer with rentals switched off
        Assert.True(GameServices.Current.Get<Fernwick.Game.Menu.Shell.Startup.IWeaponRentalConversionPresenter>().TryShowPendingModal());
        // Blocked inventory writes refuse even the trial and the duck hunt loan that would
        // otherwise be granted.
        flags.Blocked = true;
        Assert.False(Rentals.GrantSessionRental("SSG69", true));
        Assert.False(Rentals.GrantDuckHuntShotgunLoan("Remington870"));
        Assert.False(Rentals.GrantSessionRental("", true));
    }

    [Fact]
    public void A_fresh_rental_beats_a_stale_trial_and_a_quit_hunt_lends_nothing_again()
    {
        Assert.True(Rentals.GrantSessionRental("SSG69", true));
        // The later grant replaces the trial, so one gun is lent at a time.
        Assert.True(Rentals.GrantSessionRental("Remington700", false));
        Assert.Equal("Remington700", Rentals.GetActiveRentalWeapon());

        // the player quits in the hunt; the next start of the game is a fresh root over the same profile
        Fernwick.Engine.PlayerPrefs.Flush();
        using (var restarted = new TestServices(Folder))
        {
            SaveManager.ReloadFromStore();
            restarted.Use<IWeaponMetaFlags>(flags);
            // The leftover is not resumed: there is no active weapon, its key is removed from the
            // save, and the drop is logged.
            Assert.Null(restarted.Services.Get<WeaponRentalSession>().GetActiveRentalWeapon());
            Assert.False(SaveManager.HasKey(WeaponRentalSession.RentalWeaponKey));
            Assert.True(Logged("stale_session_dropped"));
        }
    }

    [Fact]
    public void A_corrupt_pending_offer_is_dropped_silently()
    {
        // Text that cannot be parsed counts as no offer: its key is removed and no message is
        // stacked, so the next check starts clean.
        SaveManager.SetString(WeaponRentalConversionPresenter.PendingKey, "{nope");
        Assert.False(GameServices.Current.Get<Fernwick.Game.Menu.Shell.Startup.IWeaponRentalConversionPresenter>().TryShowPendingModal());
        Assert.False(SaveManager.HasKey(WeaponRentalConversionPresenter.PendingKey));
        Assert.Empty(MessageController.stack);
    }
}
