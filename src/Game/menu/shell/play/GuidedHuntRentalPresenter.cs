using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The guided hunt's start through the rentals' offer. Without weapon rentals on the game root there is nothing to
/// offer, so the hunt starts at once.
/// </summary>
public static class GuidedHuntRentalPresenter
{
    public static void TryStartGuidedHunt(Action startHunt)
    {
        if (GameServices.Current.Find<IGuidedHuntRentalPresenter>() is { } offer) offer.TryStartGuidedHunt(startHunt);
        else startHunt();
    }
}
