/*
 * Lets shots, pricing and kill records work with a body without knowing its class. A
 * ShotAnimalHitInfo is built from the body's guid, zones and GameObject, WasShot takes such a
 * record, and AnimalKillInfo copies the guid, traits and hit count. Members with a body here are
 * default interface implementations, reached through an IAnimal reference; a class that declares
 * none of its own gets the neutral answer or an empty call.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// What every huntable body offers the rest of the game. Members a body without that part has (a bird's panel
/// offsets, its fade) have plain answers here, so a body only answers what it has.
/// </summary>
public interface IAnimal
{
    float StatsPanelVerticalOffset => 0.5f;
    float ClaimScreenPreviewScale => 1;
    float TrophiesScreenVertOffset => 0;
    float TrophiesScreenPreviewScale => 1;
    float BloodSplatterSize { get; }
    bool IsCollected { get; set; }
    bool IsDead { get; }
    int MyGuid { get; }
    AnimalKillInfo? KillInfo { get; }
    bool DiedFromLocalPlayer { get; }
    /// <summary>
    /// The default makes a new list at every read, so entries added to one result are gone at the
    /// next.
    /// </summary>
    List<BoneTransformInfo> CachedBoneTransformInfos => new();
    List<ShotAnimalHitInfo> HitInfos { get; }
    AnimalCustomConfig CustomConfig { get; }
    AnimalInfo? Info { get; }
    GameObject? GO { get; }
    bool Enabled { get; set; }
    Animator? Animator => null;
    AnimalController? AnimalControllerComponent { get; }
    AnimalShootCollider[] ShootTargetColliders { get; }
    bool IsBleeding { get; }
    float MaxFear => 0;
    /// <summary>
    /// Null when the body has no GameObject, so a reader has to allow for that.
    /// </summary>
    Transform? StatsPanelWorldPosition => GO?.transform;
    float DistanceToPlayer { get; }
    bool IsSpotted { get; }
    bool IsWoundedTagged { get; }
    bool CanBeSpotted => !IsDead;
    float DeadTimer => 0;
    bool IsDisappearing => false;
    void SetIgnoredByCompanion(bool ignored) { }
    void SetCarriedByCompanion(bool carried) { }
    void ApplyCustomConfig(AnimalCustomConfig config) { }
    void SwitchRenderersType(bool xRay) { }
    void TriggerDisappearingLocally() { }
    void Disappear() { }
    /// <summary>
    /// The default ends at its first step without waiting for the delay.
    /// </summary>
    System.Collections.IEnumerator DisappearAfterTime(float delay) { yield break; }
    void Die();
    void InvokeVisiblityValuesCalculating() { }
    void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput);
    void GetSpotted();
    void MarkRangefinderSpotted() { }
    void PlayCallingSound() { }
    void ApplySkeletonPose(List<BoneTransformInfo> boneInfos) { }
}
