namespace Fernwick.Game.Foundation;

/// <summary>
/// The hunt asks the career for the hunter's perks when it starts; the career owns the saved record and registers
/// this on the game root. Without it (a tool, a test root) the hunt plays with no perks.
/// </summary>
public interface IHunterPerks
{
    /// <summary>Loads the saved perks and prepares the hunt's copy.</summary>
    HunterPerkRatios LoadForHunt();
}
