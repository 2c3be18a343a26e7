using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>On a falling bird's body: the first touch of the ground tells the bird.</summary>
public sealed class GroundHitDetector : Behaviour
{
    public const int GroundLayer = 14;

    public IGroundHitListener? bird;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject?.layer == GroundLayer) bird?.OnHitGround();
    }
}
