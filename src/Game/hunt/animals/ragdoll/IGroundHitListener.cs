namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>What a falling body's ground detector tells: the first touch of the ground. A falling bird listens.</summary>
public interface IGroundHitListener
{
    void OnHitGround();
}
