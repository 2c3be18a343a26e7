using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// Where a bird goes back when its fade-out ends. The hunt's bird keeper (the animals manager, or the bird flock
/// standing in for it) registers itself on the game root; with none registered a faded bird is just switched off.
/// </summary>
public interface IBirdPool
{
    static IBirdPool Current => GameServices.Current.Get<IBirdPool>();

    void ReturnBirdToPool(BirdController bird);
}
