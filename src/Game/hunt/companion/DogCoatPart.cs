using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>Marks a part of the dog model that wears the coat.</summary>
public sealed class DogCoatPart : Behaviour
{
}
