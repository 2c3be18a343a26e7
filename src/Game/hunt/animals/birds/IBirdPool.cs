namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// Where a bird goes back when its fade-out ends. The hunt's bird keeper (the animals manager, or the bird flock
/// standing in for it) is on the game root (a bird takes it as it wakes); with none a faded bird is just switched off.
/// </summary>
public interface IBirdPool
{
    void ReturnBirdToPool(BirdController bird);
}
