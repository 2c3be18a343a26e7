using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// What a stats panel reads of its body, for a land animal and for a bird alike; <paramref name="bodyShown"/> is how far
/// the body has faded in (0 unseen, 1 whole).
/// </summary>
public readonly record struct StatsPanelSubject(bool gone, bool dead, bool bird, bool bleeding, bool spotted, bool woundedTagged, bool disappearing,
    bool runningAway, bool localKill, float deadTimer, float maxFear, float health01, float distanceToPlayer, Vector3 anchor, float bodyShown = 1)
{
    public static StatsPanelSubject Of(IAnimal? animal)
    {
        if (animal?.GO is not { } go || !go.activeInHierarchy) return new StatsPanelSubject { gone = true };
        if (animal is BirdController b)
        {
            var a = b.statsPanelWorldPosition != null ? b.statsPanelWorldPosition.position : b.transform.position;
            return new StatsPanelSubject(false, b.IsDead, true, false, b.isSpotted, b.isWoundedTagged, b.disappearing, false, b.diedFromLocalPlayer,
                b.deadTimer, 0, 1, b.distanceToPlayer, a + Vector3.UnitY * b.statsPanelVerticalOffset, b.visiblityRatio);
        }
        if (animal.AnimalControllerComponent is { } c)
        {
            var anchor = animal.StatsPanelWorldPosition is { } t && t != c.transform ? t.position : c.transform.position + Vector3.UnitY * 1.9f;
            return new StatsPanelSubject(false, c.IsDead, false, c.wounds.isBleeding, c.visibility.isSpotted, c.wounds.isWoundedTagged, animal.IsDisappearing,
                c.state == AnimalState.RunningAway, c.wounds.diedFromLocalPlayer, animal.DeadTimer, animal.MaxFear, c.Health01, c.senses.distanceToPlayer,
                anchor + Vector3.UnitY * animal.StatsPanelVerticalOffset, c.visibility.visiblityRatio);
        }
        return new StatsPanelSubject { gone = true };
    }
}
