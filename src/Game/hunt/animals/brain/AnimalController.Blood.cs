using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Blood;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>A wounded animal drips blood as it moves, for the hunter's overlay and the dog's nose.</summary>
public sealed partial class AnimalController
{
    public const float BloodDropInterval = AnimalBleeding.DropInterval;

    public void BloodDropStep(float dt)
    {
        if (!isBleeding || IsDead || !isMoving || movementVelocity.LengthSquared() < 0.01f) return;
        if (!bleeding.DropDue(dt)) return;
        var context = IAnimalHuntContext.Current;
        if (context.IsStandAndShoot || context.IsTutorial || context.IsHelicopterHunt) return;
        BloodTrailManager.Ensure().DropBlood(transform.position, Health01, 1, lastWoundType ?? "", myGuid);
    }
}
