using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The mode of the hunt being played, as the world sees it. The hunt session owns the mode and sits above the world,
/// so its controller registers itself on the game root as this when it wakes; terrain generation and the sound bed
/// ask here instead of reaching up into the session.
/// </summary>
public interface IHuntModeSource
{
    /// <summary>The mode of the hunt now.</summary>
    GameplayMode CurrentMode { get; }

    /// <summary>Switches the hunt to another mode (a land that turns out to be the city hub).</summary>
    void ChangeGameplayMode(GameplayMode newMode);
}
