using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The coaching after a shot (caliber, gun tier, range and the aim tip); the shops' advice answers it.</summary>
public interface IShotAdvice
{
    /// <summary>After every shot, hit or miss.</summary>
    void NotifyAimTip(int shotsFired, bool hitVital, int sessionNumber);

    /// <summary>After a shot that hit a living animal.</summary>
    void NotifyHit(IAnimal? animal, WeaponInfo? weapon, int weaponStage, float hitYards, float effectiveRangeYards);
}
