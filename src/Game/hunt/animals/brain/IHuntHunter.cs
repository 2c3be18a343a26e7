using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The local hunter as the animals see it; registered when a hunter spawns.</summary>
public interface IHuntHunter
{
    /// <summary>Where the hunter stands, or null once it is gone.</summary>
    Vector3? Position { get; }

    bool Crouching { get; }

    /// <summary>The hunter on the current root, or null before one spawns.</summary>
    static IHuntHunter? Current => GameServices.Current.Find<IHuntHunter>();
}
