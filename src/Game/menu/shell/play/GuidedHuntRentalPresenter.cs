using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The guided hunt's start through the rentals' offer on the game root (until rentals are built there is nothing to
/// offer, so the hunt starts at once).
/// </summary>
public static class GuidedHuntRentalPresenter
{
    public static void TryStartGuidedHunt(Action startHunt) =>
        GameServices.Current.Get<IGuidedHuntRentalPresenter>().TryStartGuidedHunt(startHunt);
}
