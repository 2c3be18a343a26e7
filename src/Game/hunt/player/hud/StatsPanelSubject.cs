using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// What a stats panel reads of its body, for a land animal and for a bird alike; <paramref name="bodyShown"/> is how far
/// the body has faded in (0 unseen, 1 whole); <paramref name="fadesAt"/> is the dead time at which an unclaimed kill
/// fades (0 when the body does not say).
/// </summary>
public readonly record struct StatsPanelSubject(bool gone, bool dead, bool bird, bool bleeding, bool spotted, bool woundedTagged, bool disappearing,
    bool runningAway, bool localKill, float deadTimer, float maxFear, float health01, float distanceToPlayer, Vector3 anchor, float bodyShown = 1, float fadesAt = 0)
{
    public static StatsPanelSubject Of(IAnimal? animal)
    {
        if (animal?.GO is not { } go || !go.activeInHierarchy) return new StatsPanelSubject { gone = true };
        if (animal is BirdController b)
        {
            var a = b.statsPanelWorldPosition != null ? b.statsPanelWorldPosition.position : b.transform.position;
            return new StatsPanelSubject(false, b.IsDead, true, false, b.isSpotted, b.isWoundedTagged, b.disappearing, false, b.diedFromLocalPlayer,
                b.deadTimer, 0, 1, b.distanceToPlayer, a + Vector3.UnitY * b.statsPanelVerticalOffset, b.visiblityRatio, b.deadAnimalTotalDisappearTime);
        }
        if (animal.AnimalControllerComponent is { } c)
        {
            // a kill falls away from its standing feet as a ragdoll: its panel hangs over the body as it lies, not
            // over the head of the animal that stood there
            var anchor = c.IsDead && LyingTop(c) is { } lying ? lying
                : animal.StatsPanelWorldPosition is { } t && t != c.transform ? t.position : c.transform.position + Vector3.UnitY * 1.9f;
            return new StatsPanelSubject(false, c.IsDead, false, c.wounds.isBleeding, c.visibility.isSpotted, c.wounds.isWoundedTagged, animal.IsDisappearing,
                c.state == AnimalState.RunningAway, c.wounds.diedFromLocalPlayer, animal.DeadTimer, animal.MaxFear, c.Health01, c.senses.distanceToPlayer,
                anchor + Vector3.UnitY * animal.StatsPanelVerticalOffset, c.visibility.visiblityRatio, c.wounds.DeadAnimalTotalDisappearTime);
        }
        return new StatsPanelSubject { gone = true };
    }

    /// <summary>Over the chest (the trunk's point the hunter's eye goes for), at the top of the body's zones as they lie; none without either.</summary>
    private static Vector3? LyingTop(AnimalController animal)
    {
        if (animal.myVisiblityRaycastTarget is not { } chest) return null;
        var top = float.MinValue;
        foreach (var z in animal.shootTargetColliders)
            if (z?.myCollider is { } c) top = MathF.Max(top, c.bounds.max.Y);
        if (top == float.MinValue) return null;
        var at = chest.position;
        return new Vector3(at.X, top, at.Z);
    }
}
