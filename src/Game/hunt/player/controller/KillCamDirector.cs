using Fernwick.Game.Hunt.Player.Hud;
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The kill camera: a shot that will kill through the heart or the brain is replayed as slow-motion bullet time,
/// and the animal's death waits until the slow bullet arrives. It holds the shot's kill predictions, the animal
/// it froze and the bullet-time kit it listens to; the hunter only tells it where the muzzle is.
/// </summary>
public sealed class KillCamDirector
{
    private readonly Behaviour host;
    private readonly Func<Transform?> fireTransform;
    private readonly Func<Vector3> fallbackOrigin;
    [FromRoot] private IAnimalHitRules hitRules = null!;
    [FromRoot] private Hud.BulletTimeFilming bulletTime = null!; // whether the slow bullet has the screen
    [FromRoot] private SeamHolder<BulletTime> bulletTimeSeat = null!; // the slow bullet, once it has woken

    /// <param name="host">The object its waits run on.</param>
    /// <param name="fireTransform">Where the shot leaves the gun (the muzzle, else the eye).</param>
    /// <param name="fallbackOrigin">Where a bullet with no path starts.</param>
    public KillCamDirector(Behaviour host, Func<Transform?> fireTransform, Func<Vector3> fallbackOrigin)
    {
        this.host = host;
        this.fireTransform = fireTransform;
        this.fallbackOrigin = fallbackOrigin;
    }

    /// <summary>The camera effects bullet time picks from, in this order.</summary>
    public static readonly IReadOnlyList<string> SlomoTravelCameraEffects = new[] { "Track Bullet", "180 Degree Dramatic", "Swing Around Bullet", "Watch Bullet In Middle" };

    // Debug / Slomo Camera
    public bool debugSlomoOverride;
    /// <summary>A test switch: every gun but the bow films every kill. Off in a player's build.</summary>
    public bool slomoAllKillsWhileTesting { get; private set; }
    public float slomoStartAtPathPercent { get; private set; } = 0.15f;
    public float slomoTimeDelay { get; private set; } = 0.5f;
    public float slomoMinVirtualTimescale { get; private set; } = 0.15f;
    public Transform? m_transformBulletTime;
    public BulletTimeCamera? m_bulletTimeCameraDefault;
    public Coroutine? slomoDelayRoutine { get; private set; }
    public bool isShotGun, isSlomoKillGun;

    public AnimalController? m_slomoFrozenAnimal { get; private set; }
    public Fernwick.Game.Hunt.Animals.Birds.BirdController? m_slomoFrozenBird { get; private set; }
    public float m_slomoFrozenAnimalSpeedMult { get; private set; }
    public float m_slomoFrozenAnimalRotSpeed { get; private set; }
    public readonly Dictionary<int, ShotAnimalHitInfo> m_currentShotKillHits = new();
    public readonly HashSet<int> m_pendingSlomoDeathGuids = new();
    public bool m_currentShotSlomoEnabled { get; private set; }
    public int m_activeSlomoKillAnimalGuid { get; private set; }

    // hit records the kill camera already applied to their animal, so the shot processor does not apply them twice
    private readonly HashSet<ShotAnimalHitInfo> slomoAppliedHits = new(ReferenceEqualityComparer.Instance);
    private BulletTime? subscribedBulletTime;

    /// <summary>Bullet time began following this animal (guid) and its hit zone.</summary>
    public event Action<int, Transform?>? OnKillCamStarted;
    /// <summary>The slow bullet reached the animal (guid).</summary>
    public event Action<int>? OnKillCamPathFinished;
    /// <summary>Bullet time is over and everything it held is released.</summary>
    public event Action? OnKillCamEnded;
    /// <summary>
    /// An effect was chosen for the bullet-time camera; listeners may adjust it, and the slow bullet it films (none
    /// before one has woken), before the flight starts.
    /// </summary>
    public event Action<BulletTimeCamera, BulletTime?>? OnSlomoCameraEffectPicked;

    /// <summary>Whether bullet time is running right now.</summary>
    public bool IsBulletTimeRunning => bulletTimeSeat.Held is { IsRunning: true };

    public bool IsKillCamRunning => m_activeSlomoKillAnimalGuid != 0 && IsBulletTimeRunning;

    /// <summary>Hooks the kit's events, finds its camera and hides the slow bullet (when the hunter starts, and again when a kit appears).</summary>
    public void SetupKillCam()
    {
        var bt = bulletTimeSeat.Held;
        if (bt != subscribedBulletTime)
        {
            if (subscribedBulletTime != null)
            {
                subscribedBulletTime.BulletTimeStarted -= OnBulletTimeStarted;
                subscribedBulletTime.PathFinished -= OnBulletTimePathFinished;
                subscribedBulletTime.BulletTimeEnded -= OnBulletTimeEnded;
            }
            subscribedBulletTime = bt;
            if (bt != null)
            {
                bt.BulletTimeStarted += OnBulletTimeStarted;
                bt.PathFinished += OnBulletTimePathFinished;
                bt.BulletTimeEnded += OnBulletTimeEnded;
            }
        }
        CacheBulletTimeCamera();
        if (!IsBulletTimeRunning) HideBulletTimeBullet();
    }

    /// <summary>Lets go of the kit's events, so a kit that outlives this hunter never calls into a removed one.</summary>
    public void ReleaseKillCam()
    {
        if (subscribedBulletTime == null) return;
        subscribedBulletTime.BulletTimeStarted -= OnBulletTimeStarted;
        subscribedBulletTime.PathFinished -= OnBulletTimePathFinished;
        subscribedBulletTime.BulletTimeEnded -= OnBulletTimeEnded;
        subscribedBulletTime = null;
    }

    /// <summary>Slow motion is allowed for a shot of this gun in this mode.</summary>
    public bool SlomoAllowedFor(WeaponInfo? info, GameplayMode mode, bool careerLevel)
    {
        if (mode is GameplayMode.DuckHunt or GameplayMode.HeliHunt or GameplayMode.ZombieHunt) return false;
        var killGun = slomoAllKillsWhileTesting ? info != null && info.weaponType != WeaponType.Bow : isSlomoKillGun;
        if (!killGun) return false;
        return slomoAllKillsWhileTesting || debugSlomoOverride || mode == GameplayMode.FreeHunt || careerLevel;
    }

    public void PrepareSlomoKillPredictions(IReadOnlyList<ShotHitInfo>? hitInfos, bool slomoEnabled)
    {
        m_currentShotKillHits.Clear();
        m_pendingSlomoDeathGuids.Clear();
        slomoAppliedHits.Clear();
        m_currentShotSlomoEnabled = slomoEnabled;
        m_activeSlomoKillAnimalGuid = 0;
        if (hitInfos == null || hitInfos.Count == 0 || !slomoEnabled) return;
        var sums = new Dictionary<int, (float damage, int count, ShotAnimalHitInfo last)>();
        var order = new List<int>();
        string? weaponName = null;
        foreach (var hit in hitInfos)
        {
            var record = hit.animalHitInfo;
            if (record == null || record.animalGuid == 0) continue;
            var animal = hit.GetDamagedAnimal();
            if (animal == null || animal.IsDead) continue;
            weaponName = record.weaponInfoName;
            var damage = PredictedDamage(animal, record);
            if (!sums.TryGetValue(record.animalGuid, out var s)) order.Add(record.animalGuid);
            sums[record.animalGuid] = (s.damage + damage, s.count + 1, record);
        }
        foreach (var guid in order)
        {
            var (sum, count, last) = sums[guid];
            var found = FindAnimalByGuid(guid);
            // a bird falls to any pellet that reaches it
            if (found is Fernwick.Game.Hunt.Animals.Birds.BirdController)
            {
                m_currentShotKillHits[guid] = last;
                continue;
            }
            if (found?.AnimalControllerComponent is not { } ac) continue;
            var earlier = ac.HitInfos?.Count ?? 0;
            var kill = ac.WouldDieFromIncomingShot(sum, weaponName, true, earlier + count);
            if (!kill && slomoAllKillsWhileTesting && sum >= ac.wounds.health) kill = true;
            if (kill) m_currentShotKillHits[guid] = last;
        }
    }

    /// <summary>
    /// The damage the real hit will do: a body zone scales by the same hunt-wide body mortality and the animal's
    /// own variant factor the wound applies, so a prediction never films a kill the wound would not make.
    /// </summary>
    public float PredictedDamage(IAnimal animal, ShotAnimalHitInfo record)
    {
        var d = record.damageToAnimal;
        if (!float.IsFinite(d) || d < 0) d = 0;
        var zones = animal.ShootTargetColliders;
        var zone = zones != null && record.shootColliderIndex >= 0 && record.shootColliderIndex < zones.Length ? zones[record.shootColliderIndex] : null;
        if (zone != null && !zone.head && animal.AnimalControllerComponent is { } ac)
            d *= hitRules.BodyMortalityMultiplier * ac.wounds.variantBodyMortMult;
        return d;
    }

    public ShotHitInfo? SelectSlomoKillHit(IReadOnlyList<ShotHitInfo>? hitInfos, bool slomoConditionMet)
    {
        if (!slomoConditionMet || hitInfos == null || hitInfos.Count == 0 || m_currentShotKillHits.Count == 0) return null;
        foreach (var hit in hitInfos)
        {
            var guid = hit.animalHitInfo?.animalGuid ?? 0;
            if (guid == 0 || !m_currentShotKillHits.ContainsKey(guid)) continue;
            if (ShouldTriggerSlomoCam(hit)) return hit;
        }
        return null;
    }

    public bool ShouldTriggerSlomoCam(ShotHitInfo hit) =>
        Hud.SlomoTrigger.ShouldTrigger(Hud.SlomoTrigger.IsHeartOrBrainHit(hit.animalHitInfo?.damagedAnimalOrgans), debugSlomoOverride);

    public bool StartGameplayKillCam(ShotHitInfo? killHit, Vector3 shotOrigin)
    {
        if (killHit == null) return false;
        if (IsHordeHunt())
        {
            SentryLogger.Error("SLOMO", "kill_cam_blocked_in_mode", SentryLogger.D("mode", CurrentModeName()));
            return false;
        }
        SetupKillCam();
        var bt = bulletTimeSeat.Held;
        if (bt == null || m_transformBulletTime == null || bt.IsRunning) return false;
        var target = ResolveSlomoHitTarget(killHit.animalHitInfo);
        if (target == null) return false;
        var fire = fireTransform();
        if (fire == null) return false;
        var path = BuildGameplayBulletPath(shotOrigin, killHit.hitPos, killHit.animalHitInfo!.shootDirection, target);
        PickSlomoCameraEffect();
        return bt.StartBulletTime(path, fire, m_transformBulletTime, target);
    }

    public static List<BulletTimePathPoint> BuildGameplayBulletPath(Vector3 origin, Vector3 hitPoint, Vector3 shootDirection, Transform? hitTransform)
    {
        var p = new BulletTimePathPoint
        {
            hitType = BulletTimeHitType.Normal, hitTransform = hitTransform, origin = origin, endPoint = hitPoint, direction = hitPoint - origin,
        };
        if (shootDirection.LengthSquared() > 0.0001f)
        {
            var n = Vector3.Normalize(shootDirection);
            p.hitNormal = -n;
            p.velocity = n * 360;
        }
        else
        {
            p.hitNormal = Vector3.UnitY;
            p.velocity = Vector3.UnitZ * 360;
        }
        return new List<BulletTimePathPoint> { p };
    }

    public static Transform? ResolveSlomoHitTarget(ShotAnimalHitInfo? hitInfo)
    {
        var zone = hitInfo?.GetAnimalShootCollider();
        if (zone == null) return null;
        return zone.myCollider != null ? zone.myCollider.transform : zone.transform;
    }

    public void PickSlomoCameraEffect()
    {
        var cam = m_bulletTimeCameraDefault;
        if (cam == null) return;
        cam.randomEffect = false;
        cam.SelectEffect(SlomoTravelCameraEffects[GameRandom.Range(0, SlomoTravelCameraEffects.Count)]);
        cam.effectStartPercent = slomoStartAtPathPercent;
        OnSlomoCameraEffectPicked?.Invoke(cam, bulletTimeSeat.Held);
    }

    public static IAnimal? FindAnimalByGuid(int animalGuid) => AnimalsManager.FindAlive(animalGuid);

    public bool IsSlomoDeathDeferred(int animalGuid) => m_pendingSlomoDeathGuids.Contains(animalGuid);

    /// <summary>Whether the kill camera already applied this hit record to its animal.</summary>
    public bool WasHitAppliedByKillCam(ShotAnimalHitInfo? record) => record != null && slomoAppliedHits.Contains(record);

    public IEnumerator WaitForDeferredSlomoImpact(int animalGuid)
    {
        while (IsSlomoDeathDeferred(animalGuid)) yield return null;
    }

    /// <summary>
    /// Lets a held-back death happen. The wound is applied from the shot's own record, through the same rules a
    /// hit uses, so an animal the prediction misjudged is wounded, not killed.
    /// </summary>
    public void CompleteDeferredSlomoDeath(int animalGuid)
    {
        if (!m_pendingSlomoDeathGuids.Remove(animalGuid)) return;
        if (!m_currentShotKillHits.TryGetValue(animalGuid, out var record)) return;
        var animal = FindAnimalByGuid(animalGuid);
        if (animal == null || animal.IsDead) return;
        AnimalKillInfo? kill = null;
        slomoAppliedHits.Add(record);
        if (animal is Fernwick.Game.Hunt.Animals.Birds.BirdController bird) bird.CompleteSlomoKillFromHitInfo(record, out kill);
        else animal.WasShot(record, null, true, ref kill);
        if (kill == null) return;
        ShotProcessor.ShowHitMark(ShotQuality.From(record.damagedAnimalOrgans, record.soakMult, true, 0));
    }

    public void CacheBulletTimeCamera()
    {
        if (m_bulletTimeCameraDefault != null && EngineObject.Alive(m_bulletTimeCameraDefault)) return;
        m_bulletTimeCameraDefault = m_transformBulletTime?.gameObject.GetComponentInParent<BulletTimeCamera>()
                                    ?? GameObject.FindObjectOfType<BulletTimeCamera>();
    }

    public void HideBulletTimeBullet()
    {
        if (m_transformBulletTime != null) m_transformBulletTime.gameObject.SetActive(false);
    }

    private IEnumerator SlomoDelay()
    {
        yield return new WaitForSecondsRealtime(slomoTimeDelay);
        slomoDelayRoutine = null;
    }

    public void OnBulletTimeStarted(Transform bullet, Transform? hitTarget, ref List<BulletTimePathPoint> bulletPath, float totalDistance)
    {
        if (m_transformBulletTime != null)
            m_transformBulletTime.position = bulletPath is { Count: > 0 } ? bulletPath[0].origin : fallbackOrigin();
        var ac = hitTarget?.gameObject.GetComponentInParent<AnimalController>();
        if (ac != null)
        {
            m_slomoFrozenAnimal = ac;
            m_activeSlomoKillAnimalGuid = ac.myGuid;
            m_slomoFrozenAnimalSpeedMult = ac.locomotion.speedMultiplier;
            m_slomoFrozenAnimalRotSpeed = ac.locomotion.rotationSpeed;
            ac.locomotion.FreezeInPlace();
        }
        else if (hitTarget?.gameObject.GetComponentInParent<Fernwick.Game.Hunt.Animals.Birds.BirdController>() is { } bird)
        {
            // a bird holds still in the air until the bullet arrives
            m_slomoFrozenBird = bird;
            m_activeSlomoKillAnimalGuid = bird.myGuid;
            bird.SetSlomoFrozen(true);
        }
        if (slomoDelayRoutine != null) host.StopCoroutine(slomoDelayRoutine);
        slomoDelayRoutine = host.StartCoroutine(SlomoDelay());
        if (bulletTimeSeat.Held is { } bt && bt.VirtualTimeScale < slomoMinVirtualTimescale) bt.VirtualTimeScale = slomoMinVirtualTimescale;
        SentryLogger.Info("SLOMO", "kill_cam_started", SentryLogger.D("animal", m_activeSlomoKillAnimalGuid.ToString(System.Globalization.CultureInfo.InvariantCulture), "frame", Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        OnKillCamStarted?.Invoke(m_activeSlomoKillAnimalGuid, hitTarget);
    }

    public void OnBulletTimePathFinished()
    {
        if (m_activeSlomoKillAnimalGuid == 0) return;
        var guid = m_activeSlomoKillAnimalGuid;
        CompleteDeferredSlomoDeath(guid);
        OnKillCamPathFinished?.Invoke(guid);
    }

    public void OnBulletTimeEnded()
    {
        if (m_activeSlomoKillAnimalGuid != 0 && IsSlomoDeathDeferred(m_activeSlomoKillAnimalGuid)) CompleteDeferredSlomoDeath(m_activeSlomoKillAnimalGuid);
        if (m_slomoFrozenAnimal != null && EngineObject.Alive(m_slomoFrozenAnimal) && m_slomoFrozenAnimal.state != AnimalState.Dead)
        {
            m_slomoFrozenAnimal.locomotion.MoveAgain(m_slomoFrozenAnimalSpeedMult, m_slomoFrozenAnimalRotSpeed);
        }
        if (m_slomoFrozenBird != null && EngineObject.Alive(m_slomoFrozenBird)) m_slomoFrozenBird.SetSlomoFrozen(false);
        m_slomoFrozenAnimal = null;
        m_slomoFrozenBird = null;
        m_activeSlomoKillAnimalGuid = 0;
        m_pendingSlomoDeathGuids.Clear();
        m_currentShotKillHits.Clear();
        m_currentShotSlomoEnabled = false;
        if (slomoDelayRoutine != null) host.StopCoroutine(slomoDelayRoutine);
        slomoDelayRoutine = null;
        HideBulletTimeBullet();
        OnKillCamEnded?.Invoke();
    }

    private float killCamFilmingSince = -1;
    private int killCamSnapshots;
    // the environment is the run's: read once, not every frame
    private string? killCamSnapshotPath;

    /// <summary>
    /// A developer aid for unattended runs: with FERNWICK_KILLCAM_SNAPSHOT set to a file path, the first bullet time
    /// is saved as pictures (in flight, and once the bullet is in).
    /// </summary>
    public void KillCamSnapshot()
    {
        var path = killCamSnapshotPath ??= Environment.GetEnvironmentVariable("FERNWICK_KILLCAM_SNAPSHOT") ?? "";
        if (string.IsNullOrEmpty(path) || killCamSnapshots >= 2) return;
        if (!bulletTime.IsFilming)
        {
            killCamFilmingSince = -1;
            return;
        }
        if (killCamFilmingSince < 0) killCamFilmingSince = Time.unscaledTime;
        var bt = bulletTimeSeat.Held;
        if (killCamSnapshots == 0 && Time.unscaledTime - killCamFilmingSince > 0.4f && bt is { Arrived: false })
        {
            SnapshotAfterThisFrame(path);
            killCamSnapshots++;
        }
        else if (killCamSnapshots == 1 && bt is { Arrived: true })
        {
            SnapshotAfterThisFrame(Path.ChangeExtension(path, null) + "-landed.png");
            killCamSnapshots++;
        }
    }

    // once the frame's world is queued (the land is queued after every late update), so the picture is whole
    private static void SnapshotAfterThisFrame(string path)
    {
        void Save()
        {
            EngineLoop.AfterLateUpdate -= Save;
            EngineLoop.Renderer.SaveScreenshot(path);
        }
        EngineLoop.AfterLateUpdate += Save;
    }

    private static bool IsHordeHunt() => CurrentMode() == GameplayMode.ZombieHunt;

    private static GameplayMode CurrentMode() => GameState.gamePlayMode;

    private static string CurrentModeName() => CurrentMode().ToString();
}
