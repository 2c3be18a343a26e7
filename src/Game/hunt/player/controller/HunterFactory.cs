using System.Collections;
using Fernwick.Game.Hunt.Player.Hud;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Builds the local hunter: the body with its capsule, the eye point with the gameplay camera, and one
/// first-person rig per gun. The world places it with <see cref="Create"/>; guns can be changed with <see cref="Equip"/>.
/// </summary>
public static class HunterFactory
{
    /// <summary>
    /// Creates the hunter standing at <paramref name="position"/> facing <paramref name="yawDegrees"/>, with the given
    /// guns (the starter rifle and shotgun when neither is given) and <paramref name="roundsPerGun"/> rounds each when no
    /// saved ammo stock is connected. Returns the hub; its object is the hunter's root.
    /// </summary>
    public static CharacterComponents Create(Vector3 position, float yawDegrees = 0, WeaponData? primary = null, WeaponData? secondary = null, int roundsPerGun = 40)
    {
        CharacterComponents? hub = null;
        Coroutines.RunToEnd(CreateSteps(position, yawDegrees, primary, secondary, roundsPerGun, h => hub = h));
        return hub!;
    }

    /// <summary>
    /// <see cref="Create"/> as steps with a pause (a null) after the body and after each gun's model, so a caller
    /// spreading the work over frames keeps each frame short; the hub is handed to <paramref name="created"/> once
    /// the guns are in hand. Run to its end without pausing, it is <see cref="Create"/> itself.
    /// </summary>
    public static IEnumerator CreateSteps(Vector3 position, float yawDegrees, WeaponData? primary, WeaponData? secondary, int roundsPerGun, Action<CharacterComponents> created)
    {
        ArgumentNullException.ThrowIfNull(created);
        var hub = CreateBody(position, yawDegrees);
        yield return null;
        // the starters stand in only for a hunter given no guns at all: a hunt that chose one gun (the duck hunt's
        // shotgun, a rental) carries that one, not a second copy of a starter beside it
        if (primary == null && secondary == null) yield return EquipSteps(hub, new WeaponData(WeaponContent.Rifle, "starter-rifle"), new WeaponData(WeaponContent.Shotgun, "starter-shotgun"), roundsPerGun);
        else yield return EquipSteps(hub, primary, secondary, roundsPerGun);
        created(hub);
    }

    /// <summary>
    /// Starts making the models' meshes of the guns <see cref="CreateSteps"/> would give him (the starters when given
    /// none) on a worker, so the frames that build his guns only wire them up. The task ends once they are made;
    /// a gun unknown here is left to the build, which says so.
    /// </summary>
    public static Task PrepareGunModels(WeaponData? primary, WeaponData? secondary)
    {
        WeaponContent.EnsureRegistered();
        var names = primary == null && secondary == null
            ? new[] { WeaponContent.Rifle, WeaponContent.Shotgun }
            : new[] { primary?.weaponInfoName, secondary?.weaponInfoName };
        var looks = new List<WeaponLook>(2);
        foreach (var name in names)
            if (name != null && WeaponInfos.Get(name) is { look: { } look }) looks.Add(look);
        return WeaponModelBuilder.PrepareInBackground(looks);
    }

    /// <summary>The hunter without his guns: body, eye and camera, sounds, the kill camera's kit and the HUD.</summary>
    private static CharacterComponents CreateBody(Vector3 position, float yawDegrees)
    {
        WeaponContent.EnsureRegistered();
        var root = new GameObject("Hunter") { tag = "Player", layer = 8 };
        root.transform.position = position;
        root.transform.rotation = MathUtil.Euler(0, yawDegrees, 0);
        var capsule = root.AddComponent<CharacterController>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var hub = root.AddComponent<CharacterComponents>();
        var fps = root.AddComponent<CharacterFpsController>();
        root.AddComponent<CharacterTriggerChecker>();
        root.AddComponent<CharacterInventoryController>();
        // the hunter's hit points: they count only where a mode switches them on (the horde hunts)
        root.AddComponent<Health.PlayerHealth>();
        fps.weaponResources = WeaponResources.Get;
        var eye = new GameObject("CameraOrigin");
        eye.transform.SetParent(root.transform, false);
        eye.transform.localPosition = new Vector3(0, fps.stance.standingCamHeight, 0);
        fps.cameraOrigin = eye.transform;
        var standingSight = new GameObject("StandingSightTarget");
        standingSight.transform.SetParent(root.transform, false);
        standingSight.transform.localPosition = new Vector3(0, 1.5f, 0);
        var crouchingSight = new GameObject("CrouchingSightTarget");
        crouchingSight.transform.SetParent(root.transform, false);
        crouchingSight.transform.localPosition = new Vector3(0, 0.5f, 0);
        fps.standingAnimalSightRaycastTarget = standingSight.transform;
        fps.crouchingAnimalSightRaycastTarget = crouchingSight.transform;
        var camGo = new GameObject("GameplayCamera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(eye.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fps.normalMainCamFov;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 1500;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
        fps.gameplayCamera = cam;
        // the camera's screen effects: its layer listens to the volume on its own object
        camGo.AddComponent<PostProcessLayer>().volumeLayer = 1 << camGo.layer;
        camGo.AddComponent<PostProcessVolume>().isGlobal = true;
        var follow = camGo.AddComponent<GameplayCamera>();
        follow.cam = cam;
        follow.character = fps;
        // the gun is drawn by this camera from under the eye point, so the camera sits on the eye
        follow.softFollow = false;
        BuildBodySounds(fps);
        // the root the hunter is made on: its slow bullet and shot pools are made once on it, and the hunter sits on it
        var services = GameServices.Current;
        BuildBulletTimeKit(fps, services);
        if (services.Find<BulletTracePool>() == null) new GameObject("BulletTracePool").AddComponent<BulletTracePool>();
        if (services.Find<BulletImpactsPool>() == null) new GameObject("BulletImpactsPool").AddComponent<BulletImpactsPool>();
        Hud.HunterHud.Attach(fps);
        fps.look.xRot = fps.look.xRotTarget = yawDegrees;
        var spawned = new SpawnedHunter(root, fps);
        services.Register<IHuntHunter>(spawned);
        services.Find<SeamHolder<IHuntHunter>>()?.Hold(spawned);
        // a bird's death waits for the kill camera's bullet the way a land animal's does
        services.Find<SeamHolder<Animals.Birds.IBirdKillCamera>>()?.Hold(spawned);
        return hub;
    }

    /// <summary>The radio lines a teammate can send, in command order.</summary>
    public static readonly string[] RadioLineTexts =
        { "Over here!", "Follow me", "Wait for me", "Animal spotted", "I took a shot", "Heading back to camp" };

    /// <summary>Footsteps, the jump and the landings, and two radio speakers so a second call need not cut the first.</summary>
    private static void BuildBodySounds(CharacterFpsController fps)
    {
        AudioSource Source(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(fps.transform, false);
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            return source;
        }
        fps.footsteps.source = Source("FootstepSource");
        fps.footsteps.clips = new[] { HunterSounds.Footstep(3), HunterSounds.Footstep(4), HunterSounds.Footstep(5) };
        fps.footsteps.footstepClipsIndoor = new[] { HunterSounds.Footstep(6, 0.35f), HunterSounds.Footstep(7, 0.35f) };
        fps.footsteps.jumpAudioSource = Source("JumpSource");
        fps.footsteps.jumpStartClips = new[] { HunterSounds.JumpStart(11), HunterSounds.JumpStart(12) };
        fps.footsteps.hardLandingClip = fps.jumpHardLandClip = HunterSounds.HardLanding();
        fps.radio.radioCommandSources = new[] { Source("RadioSource0"), Source("RadioSource1") };
        fps.radio.commands = RadioLineTexts.Select((text, i) => new HunterRadioCommand(HunterSounds.RadioLine(31 + i), text)).ToArray();
    }

    /// <summary>The slow-motion kit of the kill camera: the system, its camera and the bullet it films (hidden until used).</summary>
    private static void BuildBulletTimeKit(CharacterFpsController fps, GameServices services)
    {
        if (services.Find<BulletTime>() is not { } live || !EngineObject.Alive(live)) new GameObject("BulletTime").AddComponent<BulletTime>();
        var camGo = new GameObject("BulletTimeCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
        var btCam = camGo.AddComponent<BulletTimeCamera>();
        // filmed through the gameplay camera: it is the one the terrain, trees and grass are drawn for
        btCam.hostCamera = fps.gameplayCamera;
        var bullet = Primitives.Ball("BulletTimeBullet", null, Vector3.Zero, 0.03f, new Color(0.85f, 0.65f, 0.3f));
        var tail = Primitives.Box("Tail", bullet.transform, new Vector3(0, 0, -0.04f), new Vector3(0.012f, 0.012f, 0.08f), new Color(1, 0.8f, 0.4f));
        tail.SetActive(true);
        bullet.SetActive(false);
        fps.killCam.m_transformBulletTime = bullet.transform;
        fps.killCam.m_bulletTimeCameraDefault = btCam;
        fps.killCam.OnSlomoCameraEffectPicked += Hud.SlomoBodyLinger.Apply;
    }

    /// <summary>Replaces the hunter's guns, splits the rounds and takes the primary in hand.</summary>
    public static void Equip(CharacterComponents hunter, WeaponData? primary, WeaponData? secondary, int roundsPerGun = 40) =>
        Coroutines.RunToEnd(EquipSteps(hunter, primary, secondary, roundsPerGun));

    /// <summary><see cref="Equip"/> with a pause after each gun's model is built; the guns change hands at the end.</summary>
    public static IEnumerator EquipSteps(CharacterComponents hunter, WeaponData? primary, WeaponData? secondary, int roundsPerGun = 40)
    {
        var fps = hunter.characterFpsController ?? throw new ArgumentException("not a hunter");
        // the new rigs are built first and swapped in together, so between the pauses the hunter holds his old guns
        var rig0 = primary == null ? null : BuildRig(fps, primary);
        if (rig0 != null)
        {
            rig0.gameObject.SetActive(false);
            yield return null;
        }
        var rig1 = secondary == null ? null : BuildRig(fps, secondary);
        if (rig1 != null)
        {
            rig1.gameObject.SetActive(false);
            yield return null;
        }
        if (!EngineObject.Alive(fps))
        {
            if (rig0 != null) EngineObject.Destroy(rig0.gameObject);
            if (rig1 != null) EngineObject.Destroy(rig1.gameObject);
            yield break;
        }
        foreach (var old in new[] { fps.weaponRig0, fps.weaponRig1 })
            if (old != null) EngineObject.Destroy(old.gameObject);
        fps.guns.weaponRig0 = rig0;
        fps.guns.weaponRig1 = rig1;
        fps.guns.currentFpsRig = fps.guns.spareFpsRig = null;
        fps.guns.selectedWeaponRigId = -1;
        fps.Initialize();
        if (fps.guns.SavedStock == null)
        {
            foreach (var rig in new[] { fps.weaponRig0, fps.weaponRig1 })
            {
                if (rig?.weapon == null) continue;
                var mag = Math.Min(rig.weapon.GetMagCapacity(), roundsPerGun);
                rig.InitAmmo(mag, roundsPerGun - mag);
            }
            fps.guns.RefillEndlessPocket();
        }
        if (fps.weaponRig1 != null) fps.weaponRig1.gameObject.SetActive(false);
        if (fps.weaponRig0 != null) fps.weaponRig0.gameObject.SetActive(false);
        // the tutorial's hunter starts with no gun in hand: it takes the rifle at its own stage, after the walk and
        // the deer's showing (the slot number 2 names no rig)
        fps.SelectWeapon(GameState.gamePlayMode == GameplayMode.FTUE ? 2 : fps.weaponRig0 == null && fps.weaponRig1 != null ? 1 : 0, true);
    }

    private static WeaponFpsRig BuildRig(CharacterFpsController fps, WeaponData data)
    {
        var info = WeaponInfos.Get(data.weaponInfoName) ?? throw new ArgumentException("unknown weapon " + data.weaponInfoName);
        var rigGo = new GameObject("Rig_" + info.name);
        rigGo.transform.SetParent(fps.cameraOrigin, false);
        var rig = rigGo.AddComponent<WeaponFpsRig>();
        var anim = rigGo.AddComponent<Animator>();
        anim.runtimeAnimatorController = WeaponFpsRig.BuildController(info.weaponType == WeaponType.Shotgun);
        rig.animator = anim;
        rig.weaponCam = fps.gameplayCamera;
        rig.driveCameraFov = false;
        rig.minShootInterval = info.weaponType == WeaponType.Shotgun ? 0.8f : 1.0f;
        var modelGo = new GameObject("Model");
        modelGo.transform.SetParent(rigGo.transform, false);
        modelGo.transform.localPosition = rig.holdPosition;
        rig.model = modelGo.transform;
        var weapon = modelGo.AddComponent<Weapon>();
        weapon.weaponInfo = info;
        rig.weapon = weapon;
        var look = info.look;
        // the model first, so the record's mods find the groups and mounts they hang on
        var parts = WeaponModelBuilder.Build(modelGo.transform, info, rig);
        // the hunter's own gun shows its decals, baked at once
        weapon.ApplyData(data, true);
        // a scoped gun whose record never chose a scope comes with its stock one
        var scopeGroup = WeaponModContent.GroupOf(weapon, WeaponModType.Scope);
        if (scopeGroup >= 0 && weapon.data.installedModDatas.All(m => m.modGroupId != scopeGroup))
        {
            weapon.GetInstalledWeaponModData(scopeGroup);
            weapon.SpawnMods();
        }
        if (weapon.loadedScope != null) rig.aimPosition = new Vector3(0, -WeaponModelBuilder.ScopeAxisHeight, 0.28f);
        else if (look.hasScope) rig.aimPosition = rig.aimPosition with { Y = -parts.sightLine };
        var sight = new GameObject("MuzzleSight");
        sight.transform.SetParent(modelGo.transform, false);
        // on the eye line once the gun is aimed, so the open-sight shot flies where the crosshair points
        sight.transform.localPosition = new Vector3(0, -rig.aimPosition.Y, 0.17f + look.barrelLength);
        weapon.muzzleSight = sight.transform;
        return rig;
    }

    /// <summary>The spawned hunter as the animals see it: where it stands while it lives, and whether it crouches.</summary>
    private sealed class SpawnedHunter : IHuntHunter, Animals.Birds.IBirdKillCamera
    {
        private readonly GameObject root;
        private readonly CharacterFpsController fps;

        public SpawnedHunter(GameObject root, CharacterFpsController fps)
        {
            this.root = root;
            this.fps = fps;
        }

        public Vector3? Position => EngineObject.Alive(root) ? root.transform.position : null;
        public bool Crouching => EngineObject.Alive(fps) && fps.crouch;
        public bool Prone => EngineObject.Alive(fps) && fps.isProne;
        public bool Sprinting => EngineObject.Alive(fps) && fps.sprint;
        public float MoveInput => EngineObject.Alive(fps) ? Math.Clamp(fps.motion.inputVectorSmooth.Length(), 0, 1) : 0;
        public Vector3? EyePosition => EngineObject.Alive(fps) ? fps.GetCameraPosition() : null;
        public float QuietFeetFactor => EngineObject.Alive(fps) ? fps.perks.QuietFeet : 1;
        // the animals look at the hunter's chest standing and lower crouched or prone, so low cover hides a
        // crouched hunter even where his eye still clears it
        public Vector3? SightTarget => EngineObject.Alive(fps) ? fps.AnimalSightRaycastTarget?.position ?? fps.GetCameraPosition() : null;
        public bool IsSlomoDeathDeferred(int animalGuid) => EngineObject.Alive(fps) && fps.IsSlomoDeathDeferred(animalGuid);
    }
}
