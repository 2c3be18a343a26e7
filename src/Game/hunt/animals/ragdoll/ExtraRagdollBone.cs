using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>Marks a bone that is captured as a ragdoll bone although it has no physics body of its own.</summary>
public sealed class ExtraRagdollBone : Behaviour
{
}
