using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>What every huntable body offers the rest of the game.</summary>
public interface IAnimal
{
    float BloodSplatterSize { get; }
    bool IsCollected { get; set; }
    bool IsDead { get; }
    int MyGuid { get; }
    AnimalKillInfo? KillInfo { get; }
    bool DiedFromLocalPlayer { get; }
    List<ShotAnimalHitInfo> HitInfos { get; }
    AnimalCustomConfig CustomConfig { get; }
    AnimalInfo? Info { get; }
    GameObject? GO { get; }
    bool Enabled { get; set; }
    AnimalController? AnimalControllerComponent { get; }
    AnimalShootCollider[] ShootTargetColliders { get; }
    bool IsBleeding { get; }
    float DistanceToPlayer { get; }
    bool IsSpotted { get; }
    bool IsWoundedTagged { get; }
    void Die();
    void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput);
    void GetSpotted();
}
