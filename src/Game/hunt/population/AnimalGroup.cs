using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A herd: its guid, centre, radius and members; the members flee together when one of them is scared.</summary>
public sealed class AnimalGroup : IAnimalHerd
{
    public int groupGuid;
    public Vector3 groupOrigin;
    public float groupRadius;
    public Color groupColor = Color.white;
    public readonly List<AnimalController> members = new();

    /// <summary>One member was scared by the hunter: the whole herd runs away from him.</summary>
    public void ScareGroupByLocalPlayer(Vector3 hunterPos)
    {
        // each member's own scare tells the herd again: the herd answers the first call only
        if (scaring) return;
        scaring = true;
        try
        {
            // the herd runs together, each member on its own committed line away from the hunter
            foreach (var m in members.ToArray())
                if (EngineObject.Alive(m) && !m.IsDead && m.state != AnimalState.RunningAway) m.FleeAwayFromThreatCommitted(hunterPos, 0);
        }
        finally
        {
            scaring = false;
        }
    }

    private bool scaring;

    /// <summary>One member's alarm raises the others' hearing fear to at least half of it.</summary>
    public void PropagateAlert(AnimalController from, float alertLevel)
    {
        foreach (var m in members)
            if (m != from && EngineObject.Alive(m) && !m.IsDead) m.hearingFear = MathF.Max(m.hearingFear, alertLevel * 0.5f);
    }

    public void TickHerd() { }

    /// <summary>Another player's device scared the herd: each member runs to the place that message gives it.</summary>
    public void ScareGroupFromNetworkEvent(GroupScareNetworkEventData data)
    {
        groupOrigin = data.newGroupOrigin;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!EngineObject.Alive(m) || m.IsDead) continue;
            var target = data.animalNewPositions != null && i < data.animalNewPositions.Count ? (Vector3)data.animalNewPositions[i] : (Vector3)data.newGroupOrigin;
            m.FleeToPosition(target);
        }
    }
}
