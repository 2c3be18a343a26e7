namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The guided hunt's recommended-weapon offer; the weapon rentals register it on the game root.</summary>
public interface IGuidedHuntRentalPresenter
{
    /// <summary>Runs <paramref name="startHunt"/> at once or after the player answered the offer.</summary>
    void TryStartGuidedHunt(Action startHunt);
}
