using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A herd: its guid, centre, radius and members; the members flee together when one of them is scared.</summary>
public sealed class AnimalGroup
{
    public int groupGuid;
    public Vector3 groupOrigin;
    public float groupRadius;
    public Color groupColor = Color.white;
    public readonly List<AnimalController> members = new();

    /// <summary>Another player's device scared the herd: each member runs to the place that message gives it.</summary>
    public void ScareGroupFromNetworkEvent(GroupScareNetworkEventData data)
    {
        groupOrigin = data.newGroupOrigin;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!EngineObject.Alive(m) || m.IsDead) continue;
            var target = data.animalNewPositions != null && i < data.animalNewPositions.Count ? (Vector3)data.animalNewPositions[i] : (Vector3)data.newGroupOrigin;
            m.RestoreFlight(target);
        }
    }
}
