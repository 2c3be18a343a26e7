using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>What the tutorial asks of the hunt it runs in: the claim of its deer, and the way back to the menu that saves nothing.</summary>
public interface ITutorialHunt
{
    /// <summary>The hunt's gameplay state becomes the claim and the claim screen opens over the deer.</summary>
    void OpenClaim(AnimalController deer);

    void ReturnToMenuWithoutSaving();
}
