using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Composition;

/// <summary>
/// The shot's coaching shown as the shops' caliber and aim toasts: no hit advice in the turkey-time horde, and no aim
/// tip on the shooting range, whose paper targets have no vitals to aim for (the tip would stand over the results).
/// </summary>
// the toasts are asked for at each shot, so an answer put on the root later is the one shown
internal sealed class ShotAdviceToasts(Func<IToasts> toasts, Func<Hunt.Population.HarvestLevels> harvest) : IShotAdvice
{
    // one outlet per game, so the advice's timers last the whole run, not one hunt
    private readonly CaliberAdviceTimers timers = new();

    public void NotifyAimTip(int shotsFired, bool hitVital, int sessionNumber)
    {
        if (GameState.gamePlayMode == GameplayMode.ShootingRange) return;
        CaliberAdviceToast.NotifyAimTip(toasts(), timers, shotsFired, hitVital, sessionNumber);
    }

    public void NotifyHit(IAnimal? animal, WeaponInfo? weapon, int weaponStage, float hitYards, float effectiveRangeYards) =>
        CaliberAdviceToast.NotifyHit(toasts(), timers, harvest(), animal, weapon, weaponStage, hitYards, effectiveRangeYards, GameState.gamePlayMode == GameplayMode.TurkeyTime);
}
