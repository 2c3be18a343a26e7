using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>A herd as one of its members sees it: a scare of one member scares them all.</summary>
public interface IAnimalHerd
{
    void ScareGroupByLocalPlayer(Vector3 hunterPos);

    /// <summary>One member's alarm spreads to the others.</summary>
    void PropagateAlert(AnimalController from, float alertLevel);

    /// <summary>The herd's own step, once a frame from each member's alert step.</summary>
    void TickHerd();

    /// <summary>In a room: sends the herd's scare to every peer (true), or false to fall back to the single-animal scare.</summary>
    bool TrySendRoomScare(Vector3 hunterPos, IAnimalRoom room) => false;
}
