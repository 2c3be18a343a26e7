using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's shot: its guards (aimed in, not reloading, the gun's pace, rounds in the magazine, the helicopter's
/// open side), the rays into the world, the records it hands on, and its feedback (recoil, tracers, the kill camera).
/// </summary>
public sealed class HunterShot
{
    public delegate void DelegateHitAnimal(IAnimal? animal);

    // what this part needs of the game, filled from the root when the hunter wakes
    [FromRoot] private IShotAdvice advice = null!;
    [FromRoot] private Hunt.Population.HarvestLevels harvest = null!; // the hide a hit animal has at its level
    [FromRoot] private IShotWindSource windSource = null!;
    [FromRoot] private SeamHolder<GameplayCamera> cameraSeat = null!; // the hunt's camera controller, once it has woken
    [FromRoot] private IHunterRoomEvents room = null!;
    [FromRoot] private AmmoTraitEffects ammoTraits = null!; // what the special round in force changes
    [FromRoot] private SeamHolder<IHuntClock> clock = null!; // the shot's time: the wall clock, or the room's in a shared hunt
    [FromRoot] private IToasts toasts = null!;
    [FromRoot] private LocalGunshots gunshots = null!; // the land hears the shot
    [FromRoot] private IHunterModeRules modeRules = null!;
    [FromRoot] private IHuntDialogs dialogs = null!;
    // asked of the root where used, since a hunt may answer them after the hunter wakes: IHunterModeRules (the
    // mode's summary and session), IHuntDialogs (the warning); the range's targets come from their seat
    [FromRoot] private SeamHolder<IShootingStands> stands = null!;

    private readonly HunterGuns guns;
    private readonly HunterAim aim;
    private readonly HunterReload reload;
    private readonly BreathHold breath;
    private readonly HunterRecoil recoil;
    private readonly HunterPerkEffects perks;
    private readonly KillCamDirector killCam;
    private readonly IHunterBody body;
    private readonly IHunterShotHost host;

    public int shotsTaken { get; private set; }
    public float lastShootTime = -100;
    public int shootingRaycastLayerMask = ~((1 << 12) | (1 << 2));

    /// <summary>The world the shot's rays go into.</summary>
    public IShotRaycaster shotWorld { get; private set; } = PhysicsShotRaycaster.Instance;

    // the last trigger pull's outcome, filled again by the next: taken while a shot reads it, so a shot fired from
    // within another's consequences gets one of its own
    private ShotOutcome? spareOutcome;

    public event DelegateHitAnimal? OnHitShot;
    public event Action? OnMissedShot;
    public event Action<float>? OnShot;

    public HunterShot(HunterGuns guns, HunterAim aim, HunterReload reload, BreathHold breath, HunterRecoil recoil, HunterPerkEffects perks,
        KillCamDirector killCam, IHunterBody body, IHunterShotHost host)
    {
        this.guns = guns;
        this.aim = aim;
        this.reload = reload;
        this.breath = breath;
        this.recoil = recoil;
        this.perks = perks;
        this.killCam = killCam;
        this.body = body;
        this.host = host;
    }

    /// <summary>The last shot fired by this hunter (for the HUD and tests).</summary>
    public ShotInfo? lastShot { get; private set; }

    /// <summary>The yaw window (relative to the helicopter) inside which the hunter may fire from the helicopter's seat.</summary>
    public float heliHuntMinAngleX { get; private set; } = -170;
    public float heliHuntMaxAngleX { get; private set; } = -10;

    /// <summary>What the first pull of the trigger without aiming says: the gun fires only from the scope.</summary>
    public const string AimFirstText = "Aim first: right mouse button";

    private bool aimFirstTold;

    /// <summary>
    /// The trigger pulled while not aiming: no shot, since the gun fires only aimed; the first such pull of the hunt
    /// says why, so a click that does nothing is never left unexplained.
    /// </summary>
    public void TriggerWithoutAim()
    {
        if (aimFirstTold || aim.aiming || guns.currentFpsRig == null) return;
        aimFirstTold = true;
        toasts.Show(null, AimFirstText);
    }

    /// <summary>Pulls the trigger: the shot runs to its end within this frame.</summary>
    public void Shoot()
    {
        var shot = ShootCor();
        while (shot.MoveNext()) { }
    }

    /// <summary>The shot routine: guards, pellets, records, feedback. It never waits, so it ends in the frame it starts.</summary>
    private System.Collections.IEnumerator ShootCor()
    {
        var rig = guns.currentFpsRig;
        var weapon = rig?.weapon;
        if (rig == null || weapon?.weaponInfo == null) yield break;
        // the duck hunt's summary is up: the round is over
        if (GameState.gamePlayMode == GameplayMode.DuckHunt && modeRules.IsSummaryActive) yield break;
        if (!aim.aiming || reload.reloading) yield break;
        // the kill camera's replay is on screen: a shot now would also release the death it holds back
        if (killCam.IsBulletTimeRunning) yield break;
        var rapid = DevCheats.RapidFire || ammoTraits.GetActiveForLocalPlayer() is { valid: true, rapidFire: true };
        if (!rig.aimAnimationPlayed && !rapid && GameState.gamePlayMode != GameplayMode.FTUE) yield break;
        if (Time.time - lastShootTime < rig.minShootInterval && !rapid) yield break;
        if (rig.ammoInMag <= 0)
        {
            rig.PlayEmptyMagClip();
            yield break;
        }
        // from the helicopter only out of its open side
        if (GameState.gamePlayMode == GameplayMode.HeliHunt && (host.Yaw < heliHuntMinAngleX || host.Yaw > heliHuntMaxAngleX)) yield break;
        shotsTaken++;
        breath.Release();
        var origin = host.EyePosition;
        var capsule = body.Capsule;
        var controllerWasEnabled = capsule?.enabled ?? false;
        if (capsule != null) capsule.enabled = false;
        var mods = ammoTraits.GetForWeaponShot(weapon, weapon.weaponInfo.ammoCaliber);
        var camForward = Vector3.Transform(Vector3.UnitZ, host.EyeRotation);
        var sight = weapon.loadedScope != null || weapon.muzzleSight == null || rig.weaponCam == null
            ? camForward
            : ShotBallistics.SightDirection(rig.weaponCam.transform.position, weapon.muzzleSight.position, false, camForward);
        var difficulty = NewPlayerDifficulty(host.Resources, modeRules.SessionNumber);
        var kept = spareOutcome;
        spareOutcome = null;
        var outcome = ShotSimulator.Fire(new ShotContext
        {
            world = shotWorld, weapon = weapon, harvest = harvest, layerMask = shootingRaycastLayerMask, origin = origin, sightDirection = sight,
            right = body.Body.right, mods = mods, wind = windSource.Wind, now = ShotProcessor.TimeOn(clock), difficulty = difficulty,
        }, kept);
        if (outcome.hitPlayer)
        {
            ScheduleLocalGunshot(origin, outcome.longestMeters, outcome.muzzleSpeed);
            dialogs.AddOkMessage("WARNING", "Don't shoot people!");
            // the collider goes back to what it was before the shot, not simply on
            if (capsule != null) capsule.enabled = controllerWasEnabled;
            spareOutcome = outcome;
            yield break;
        }
        ScheduleLocalGunshot(origin, outcome.longestMeters, outcome.muzzleSpeed);
        var range = stands.Held;
        if (outcome.rangePoints > 0) range?.ShotTarget(outcome.rangeTargetIndex, outcome.rangePoints);
        // the coaching: the aim tip after any shot, the caliber, tier and range advice after a hit on a living animal
        advice.NotifyAimTip(shotsTaken, outcome.vitalHit, modeRules.SessionNumber);
        if (outcome.adviceHit) advice.NotifyHit(outcome.lastAnimal, weapon.weaponInfo, weapon.data?.GetTier ?? 0, outcome.hitYards, outcome.combat.rangeYards);
        if (outcome.hitAnimal) OnHitShot?.Invoke(outcome.lastAnimal);
        // a shot that scored on the range's paper hit what it was fired at: it is no miss
        else if (outcome.rangePoints <= 0) OnMissedShot?.Invoke();
        if (capsule != null) capsule.enabled = controllerWasEnabled;
        for (var i = 0; i < outcome.paths.Count; i++)
            if (outcome.paths[i].Count >= 2) LocalShotTracers.Raise(outcome.paths[i], MathF.Max(outcome.flights[i], 0.15f), Tools.YardsToMeters(outcome.combat.rangeYards));
        lastShot = outcome.shot;
        var slomoAllowed = killCam.SlomoAllowedFor(weapon.weaponInfo, GameState.gamePlayMode, GameState.fromCareerLevel);
        killCam.PrepareSlomoKillPredictions(outcome.shot.hitInfos, slomoAllowed);
        var killHit = weapon.weaponInfo.weaponType == WeaponType.Bow ? null : killCam.SelectSlomoKillHit(outcome.shot.hitInfos, slomoAllowed);
        if (killHit != null) killCam.m_pendingSlomoDeathGuids.Add(killHit.animalHitInfo!.animalGuid);
        ShotProcessor.ProcessShot(outcome.shot, null, true);
        room.ShotProcessed(outcome.shot);
        // without bullet time the held-back death happens at once
        if (killHit != null && !killCam.StartGameplayKillCam(killHit, origin)) killCam.CompleteDeferredSlomoDeath(killHit.animalHitInfo!.animalGuid);
        // read no more from here on: the next trigger pull fills it again
        spareOutcome = outcome;
        if (mods.valid) ammoTraits.TryConsumeEquippedShot(weapon, weapon.weaponInfo.ammoCaliber, mods);
        recoil.Kick(weapon.GetRecoilPower());
        lastShootTime = Time.time;
        var inUse = mods.valid ? mods : ammoTraits.GetActiveForLocalPlayer();
        if (!DevCheats.InfiniteAmmo && !(inUse.valid && inUse.infiniteAmmo)) rig.ammoInMag--;
        if (weapon.weaponInfo.weaponType == WeaponType.Bow && rig.ammoInPocket >= 1) reload.ReloadWeapon();
        guns.HandleAmmoLevelSwitching();
        guns.AmmoChanged();
        // the round is spent the moment it is fired: kept at once, a hunt that ends by quitting (or a crash) never
        // hands it back (the hunt's end writes the same count again)
        guns.SaveAmmo();
        rig.PlayShootEffects();
        if (!DevCheats.SteadyAim) cameraSeat.Held?.KickShake(perks.StrongHands * weapon.GetRecoilKickPower());
        if (rig.ammoInMag <= 0) weapon.forceDynamicShutterOpen = true;
        if (range is { Shooting: true }) range.MadeShot();
        OnShot?.Invoke(weapon.GetLoudness());
    }

    /// <summary>The new-player divisor of a hit's damage, read at the number of hunts played before this one.</summary>
    public static float NewPlayerDifficulty(WeaponResources? resources, int sessionNumber)
    {
        var d = resources?.newPlayerDifficulyCurve.Evaluate(sessionNumber) ?? 1;
        // a divisor of zero or less would make every hit deadly or harmless
        return d > 0 && float.IsFinite(d) ? d : 1;
    }

    /// <summary>
    /// Tells the animals' hearing of this hunter's shot: the report from where he stands, the crack along the line
    /// the gun points (the barrel's line without a scope, else the camera's).
    /// </summary>
    public void ScheduleLocalGunshot(Vector3 rayOrigin, float rayLengthMeters, float muzzleSpeedFps)
    {
        var rig = guns.currentFpsRig;
        var weapon = rig?.weapon;
        if (rig == null || weapon == null) return;
        var dir = Vector3.Transform(Vector3.UnitZ, host.EyeRotation);
        if (weapon.loadedScope == null && weapon.muzzleSight != null && rig.weaponCam != null)
        {
            var barrel = weapon.muzzleSight.position - rig.weaponCam.transform.position;
            if (barrel.LengthSquared() >= 0.0001f) dir = barrel;
        }
        gunshots.Report(body.Body.position, rayOrigin, dir, rayLengthMeters, muzzleSpeedFps, weapon.GetLoudness());
    }
}
