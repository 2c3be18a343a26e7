/*
 * Gives the hunter one entry point to the kill camera by forwarding calls, settings and events to
 * a KillCamDirector held per controller. The KillCam property builds that director on first use,
 * so a call, a setting or an event subscription made through it can be what creates it. Members
 * that read the killCam field instead only ask about or release a director that already exists.
 * Static members go straight to the director's statics and need no hunter. Settings and shot state
 * live in the director; nothing is mirrored here.
 */
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Player.Gun;
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

// The kill camera's front: the director owns the predictions, the frozen animal and the bullet-time kit.
public sealed partial class CharacterFpsController
{
    /// <summary>
    /// Null until KillCam is first read. The director then receives two delegates rather than fixed
    /// values, so a rig or camera swapped later is picked up on the next call. The first falls back
    /// from the rig's fire transform to the gameplay camera's transform, the second from the
    /// camera's position to the hunter's own. Replacing the director would lose the settings and
    /// event subscribers it holds.
    /// </summary>
    private KillCamDirector? killCam;

    /// <summary>The hunter's kill camera, made on first need.</summary>
    public KillCamDirector KillCam => killCam ??= new KillCamDirector(this,
        () => currentFpsRig?.ResolvedFireTransform ?? gameplayCamera?.transform,
        () => gameplayCamera?.transform.position ?? transform.position);

    /// <summary>The camera effects bullet time picks from, in this order.</summary>
    public static IReadOnlyList<string> SlomoTravelCameraEffects => KillCamDirector.SlomoTravelCameraEffects;

    /// <summary>
    /// Even reading this flag goes through KillCam, so the getter can create the director.
    /// </summary>
    public bool debugSlomoOverride { get => KillCam.debugSlomoOverride; set => KillCam.debugSlomoOverride = value; }
    /// <summary>A test switch: every gun but the bow films every kill. Off in a player's build.</summary>
    public bool slomoAllKillsWhileTesting { get => KillCam.slomoAllKillsWhileTesting; set => KillCam.slomoAllKillsWhileTesting = value; }
    public float slomoStartAtPathPercent { get => KillCam.slomoStartAtPathPercent; set => KillCam.slomoStartAtPathPercent = value; }
    public float slomoTimeDelay { get => KillCam.slomoTimeDelay; set => KillCam.slomoTimeDelay = value; }
    public float slomoMinVirtualTimescale { get => KillCam.slomoMinVirtualTimescale; set => KillCam.slomoMinVirtualTimescale = value; }
    public Transform? m_transformBulletTime { get => KillCam.m_transformBulletTime; set => KillCam.m_transformBulletTime = value; }
    public BulletTimeCamera? m_bulletTimeCameraDefault { get => KillCam.m_bulletTimeCameraDefault; set => KillCam.m_bulletTimeCameraDefault = value; }
    public bool isShotGun { get => KillCam.isShotGun; set => KillCam.isShotGun = value; }
    public bool isSlomoKillGun { get => KillCam.isSlomoKillGun; set => KillCam.isSlomoKillGun = value; }
    public AnimalController? m_slomoFrozenAnimal => KillCam.m_slomoFrozenAnimal;
    public BirdController? m_slomoFrozenBird => KillCam.m_slomoFrozenBird;
    /// <summary>
    /// No copy is made here: callers get the very instance the director returns, so treat changes
    /// to it as changes to the director's shot state.
    /// </summary>
    public Dictionary<int, ShotAnimalHitInfo> m_currentShotKillHits => KillCam.m_currentShotKillHits;
    public HashSet<int> m_pendingSlomoDeathGuids => KillCam.m_pendingSlomoDeathGuids;
    public bool m_currentShotSlomoEnabled => KillCam.m_currentShotSlomoEnabled;
    public int m_activeSlomoKillAnimalGuid => KillCam.m_activeSlomoKillAnimalGuid;

    /// <summary>Bullet time began following this animal (guid) and its hit zone.</summary>
    public event Action<int, Transform?>? OnKillCamStarted { add => KillCam.OnKillCamStarted += value; remove => KillCam.OnKillCamStarted -= value; }
    /// <summary>The slow bullet reached the animal (guid).</summary>
    public event Action<int>? OnKillCamPathFinished { add => KillCam.OnKillCamPathFinished += value; remove => KillCam.OnKillCamPathFinished -= value; }
    /// <summary>Bullet time is over and everything it held is released.</summary>
    public event Action? OnKillCamEnded { add => KillCam.OnKillCamEnded += value; remove => KillCam.OnKillCamEnded -= value; }
    /// <summary>An effect was chosen for the bullet-time camera; listeners may adjust it before the flight starts.</summary>
    public event Action<BulletTimeCamera>? OnSlomoCameraEffectPicked { add => KillCam.OnSlomoCameraEffectPicked += value; remove => KillCam.OnSlomoCameraEffectPicked -= value; }

    /// <summary>Whether bullet time is running right now.</summary>
    public static bool IsBulletTimeRunning => KillCamDirector.IsBulletTimeRunning;

    /// <summary>
    /// Reads the field, so polling never builds a director: with killCam still null, the
    /// null-conditional yields null and the answer is false.
    /// </summary>
    public bool IsKillCamRunning => killCam?.IsKillCamRunning ?? false;

    public void SetupKillCam() => KillCam.SetupKillCam();

    /// <summary>
    /// Does nothing when no director was made; going through KillCam would create one only to
    /// release it. The field is not cleared, so later calls reach the same director and its
    /// subscribers.
    /// </summary>
    private void ReleaseKillCam() => killCam?.ReleaseKillCam();

    public bool SlomoAllowedFor(WeaponInfo? info, GameplayMode mode, bool careerLevel) => KillCam.SlomoAllowedFor(info, mode, careerLevel);

    public void PrepareSlomoKillPredictions(IReadOnlyList<ShotHitInfo>? hitInfos, bool slomoEnabled) => KillCam.PrepareSlomoKillPredictions(hitInfos, slomoEnabled);

    public static float PredictedDamage(IAnimal animal, ShotAnimalHitInfo record) => KillCamDirector.PredictedDamage(animal, record);

    public ShotHitInfo? SelectSlomoKillHit(IReadOnlyList<ShotHitInfo>? hitInfos, bool slomoConditionMet) => KillCam.SelectSlomoKillHit(hitInfos, slomoConditionMet);

    public bool ShouldTriggerSlomoCam(ShotHitInfo hit) => KillCam.ShouldTriggerSlomoCam(hit);

    /// <summary>
    /// Accepts null for killHit, so the nullable result of SelectSlomoKillHit can be passed
    /// straight in.
    /// </summary>
    public bool StartGameplayKillCam(ShotHitInfo? killHit, Vector3 shotOrigin) => KillCam.StartGameplayKillCam(killHit, shotOrigin);

    public static List<BulletTimePathPoint> BuildGameplayBulletPath(Vector3 origin, Vector3 hitPoint, Vector3 shootDirection, Transform? hitTransform) =>
        KillCamDirector.BuildGameplayBulletPath(origin, hitPoint, shootDirection, hitTransform);

    /// <summary>
    /// The result may be null, which the hitTransform parameter of BuildGameplayBulletPath accepts.
    /// </summary>
    public static Transform? ResolveSlomoHitTarget(ShotAnimalHitInfo? hitInfo) => KillCamDirector.ResolveSlomoHitTarget(hitInfo);

    public void PickSlomoCameraEffect() => KillCam.PickSlomoCameraEffect();

    public static IAnimal? FindAnimalByGuid(int animalGuid) => KillCamDirector.FindAnimalByGuid(animalGuid);

    /// <summary>
    /// Without a director no death can be deferred, so the answer is false and none is created.
    /// </summary>
    public bool IsSlomoDeathDeferred(int animalGuid) => killCam?.IsSlomoDeathDeferred(animalGuid) ?? false;

    /// <summary>Whether the kill camera already applied this hit record to its animal.</summary>
    public bool WasHitAppliedByKillCam(ShotAnimalHitInfo? record) => killCam?.WasHitAppliedByKillCam(record) ?? false;

    /// <summary>
    /// Only hands back the routine; the caller must run it as a coroutine or step it for the wait
    /// to happen.
    /// </summary>
    public IEnumerator WaitForDeferredSlomoImpact(int animalGuid) => KillCam.WaitForDeferredSlomoImpact(animalGuid);

    public void CompleteDeferredSlomoDeath(int animalGuid) => KillCam.CompleteDeferredSlomoDeath(animalGuid);

    public void CacheBulletTimeCamera() => KillCam.CacheBulletTimeCamera();

    public void HideBulletTimeBullet() => KillCam.HideBulletTimeBullet();

    /// <summary>
    /// The path is passed on by ref, so a list the director puts in its place reaches the caller's
    /// own variable; without ref that replacement would be lost.
    /// </summary>
    public void OnBulletTimeStarted(Transform bullet, Transform? hitTarget, ref List<BulletTimePathPoint> bulletPath, float totalDistance) =>
        KillCam.OnBulletTimeStarted(bullet, hitTarget, ref bulletPath, totalDistance);

    public void OnBulletTimePathFinished() => KillCam.OnBulletTimePathFinished();

    public void OnBulletTimeEnded() => KillCam.OnBulletTimeEnded();

    private void KillCamSnapshot() => KillCam.KillCamSnapshot();
}
