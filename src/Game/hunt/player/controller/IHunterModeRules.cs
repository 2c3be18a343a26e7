using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// What the hunt's modes and overlays ask of the hunter's input and movement: the dog's command wheel or the horde
/// hunt taking the input, the duck hunt's summary, a paused gameplay state, the horde's speed and the stand's facing.
/// The modes register it; without it nothing is blocked and nothing is changed.
/// </summary>
public interface IHunterModeRules
{
    /// <summary>An overlay takes the input (the dog's command wheel, the horde hunt's end screens).</summary>
    bool BlocksGameplayInput => false;

    /// <summary>The duck hunt's summary is on screen: no look, no shot.</summary>
    bool IsSummaryActive => false;

    /// <summary>The hunt is in a state other than plain hunting (map, land, claim, a finished level, a crate).</summary>
    bool GameplayPaused => false;

    /// <summary>The horde hunt's speed factor for the hunter (0 when no horde configuration is active).</summary>
    float playerMoveSpeedMult => 0;

    /// <summary>The yaw of the stand in stand-and-shoot; the hunter turns at most 45 degrees from it.</summary>
    float? StandYaw => null;

    /// <summary>A craft item is being put down: the stick neither sprints nor shows its run button.</summary>
    bool PlacingCraftItem => false;

    /// <summary>How many hunts the player had played before this one (the new-player damage curve reads it).</summary>
    int SessionNumber => 0;

    private sealed class None : IHunterModeRules
    {
        public static readonly None Instance = new();
    }
}
