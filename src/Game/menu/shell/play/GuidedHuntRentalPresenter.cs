using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The guided hunt's offer of its recommended rifle before the hunt loads: a player whose primary gun is at stage 2
/// or above goes straight in; anyone else may rent the rifle for this hunt (members take it as a free trial) or use
/// the current gun. The hunt starts exactly once whatever is answered, and no offer is made while rentals and trials
/// are both switched off. The caller lends the root's rental session.
/// </summary>
public static class GuidedHuntRentalPresenter
{
    /// <summary>The weapon info name of the recommended rifle.</summary>
    public const string DefaultRentalWeapon = "Remington700";

    public const string Caption = "RECOMMENDED WEAPON UNAVAILABLE";
    public const string TextFormat = "This hunt is optimized for the {0}.{1}\n\nUSE CURRENT WEAPON, rent for this hunt, or buy from the shop.";
    public const string FallbackWeaponName = ".308 class rifle";
    public const string MemberTrialLine = "MEMBER TRIAL — FREE";
    public const string MemberTrialButton = "MEMBER TRIAL", RentButton = "RENT FOR THIS HUNT", UseCurrentButton = "USE CURRENT WEAPON";

    public static bool IsEnabled(WeaponRentalSession rentals) => rentals.IsRentalsEnabled || rentals.IsMemberTrialsEnabled;

    public static void TryStartGuidedHunt(WeaponRentalSession rentals, Action startHunt)
    {
        if (!IsEnabled(rentals) || PrimaryIsStrongEnough())
        {
            startHunt();
            return;
        }
        var offer = new Offer(rentals, startHunt, SubscriptionEntitlements.IsSubscriber && rentals.IsMemberTrialsEnabled);
        var name = WeaponDisplayNames.Resolve(Tools.GetWeaponInfo(DefaultRentalWeapon));
        if (string.IsNullOrEmpty(name)) name = FallbackWeaponName;
        MessageController.AddYesNoDialog(Caption, string.Format(TextFormat, name, offer.memberTrial ? "\n\n" + MemberTrialLine : ""),
            offer.Rent, offer.UseCurrent, offer.memberTrial ? MemberTrialButton : RentButton, UseCurrentButton);
    }

    /// <summary>The primary gun as progression counts it: stage 2 (Apex) or above needs no offer.</summary>
    private static bool PrimaryIsStrongEnough()
    {
        var guid = SaveManager.PrimaryWeaponInstanceGuid;
        var primary = string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);
        if (primary == null || string.IsNullOrEmpty(primary.weaponInfoName)) return false;
        var progression = WeaponProgressionData.ResolveOwned(primary.weaponInfoName);
        return progression.isValid && progression.powerTier >= 2;
    }

    /// <summary>The open offer: the hunt's start and whether the rifle comes as a member trial; the start runs once.</summary>
    private sealed class Offer(WeaponRentalSession rentals, Action startHunt, bool memberTrial)
    {
        public readonly bool memberTrial = memberTrial;
        private bool started;

        public void Rent()
        {
            if (started) return;
            if (rentals.GrantSessionRental(DefaultRentalWeapon, memberTrial))
                AnalyticsController.SendSimpleEvent("weapon_rental_started", new Dictionary<string, string>
                {
                    ["weapon_id"] = DefaultRentalWeapon, ["mode"] = "GuidedHunt", ["memberTrial"] = memberTrial ? "true" : "false",
                });
            Start();
        }

        public void UseCurrent() => Start();

        private void Start()
        {
            if (started) return;
            started = true;
            startHunt();
        }
    }
}
