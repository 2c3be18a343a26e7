using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>A herd as one of its members sees it: a scare of one member scares them all.</summary>
public interface IAnimalHerd
{
    void ScareGroupByLocalPlayer(Vector3 hunterPos);
}
