using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The guided hunt's offer of its recommended rifle to a player who lacks it: use the current gun, rent the rifle
/// for this hunt (free for members as a trial); a rental that pays leads to the offer to buy it after the hunt. The hunt starts whether or not a rental
/// was granted; no offer is made while rentals and trials are switched off.
/// </summary>
public sealed class GuidedHuntRentalOffer : IGuidedHuntRentalPresenter
{
    public const string RecommendedWeapon = "Remington700";

    public void TryStartGuidedHunt(Action startHunt)
    {
        var member = SubscriptionEntitlements.IsSubscriber && Weapons.WeaponRentalSession.IsMemberTrialsEnabled;
        if ((!member && !Weapons.WeaponRentalSession.IsRentalsEnabled) || WeaponProgressionData.FindBestOwned(RecommendedWeapon) != null)
        {
            startHunt();
            return;
        }
        var name = WeaponDisplayNames.Resolve(Tools.GetWeaponInfo(RecommendedWeapon));
        if (string.IsNullOrEmpty(name)) name = RecommendedWeapon;
        MessageController.AddYesNoDialog("RECOMMENDED: " + name.ToUpperInvariant(),
            $"The guided hunt's quarry is best taken with the {name}. Hunt with it this time?",
            () => Rent(member, startHunt), startHunt, member ? "FREE MEMBER TRIAL" : "RENT FOR THIS HUNT", "USE MY GUN");
    }

    private static void Rent(bool memberTrial, Action startHunt)
    {
        if (Weapons.WeaponRentalSession.GrantSessionRental(RecommendedWeapon, memberTrial))
        {
            AnalyticsController.SendSimpleEvent("weapon_rental_started", new Dictionary<string, string>
            {
                ["weapon_id"] = RecommendedWeapon, ["mode"] = "GuidedHunt", ["memberTrial"] = memberTrial ? "true" : "false",
            });
        }
        startHunt();
    }
}
