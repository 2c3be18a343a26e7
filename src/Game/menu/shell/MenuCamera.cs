/*
 * Moves the menu's camera rig in two halves: event handlers choose a mode and write its targets,
 * and LateUpdate runs the current mode's step toward them. The fixed shots share one target pose
 * and field of view, so a handler must write those before it calls ChangeCameraMode, which snaps
 * to them. The home step reads its target from the hub on each call, the character step follows
 * the explored character, and the orbit step adds input to stored angles. Where a hub, screen or
 * anchor is absent, the code that needs it leaves the rig where it stands. The static methods at
 * the end work out a state's mode and a mode's pose without moving anything.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Trophies;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The menu's one camera rig. The menu's screens announce their changes and the rig picks its mode from them: the
/// drifting glide between the farm's home viewpoints, the walking hunter's eyes, fixed framed shots for the locker,
/// farm overview, gun show, garage and the first-launch gift, and an orbit for decals and posing a mount. The rig
/// object moves; the camera below it carries the drift.
/// </summary>
public sealed class MenuCamera : RootBehaviour<MenuCamera>, IMenuCamera
{
    [FromRoot] private ILockerScreens lockerScreens = null!;
    // the hub and the screens that move the camera: scene components, each in its holder while it lives
    [FromRoot] private SeamHolder<MenuController> hub = null!;
    [FromRoot] private SeamHolder<IMenuCamera> cameraSeat = null!;
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen
    [FromRoot] private SeamHolder<FarmMenuController> farmScreen = null!;
    [FromRoot] private SeamHolder<GunShowController> gunShow = null!;
    [FromRoot] private SeamHolder<TrophiesScreenController> trophyScreen = null!;
    [FromRoot] private SeamHolder<FarmExploreController> explore = null!;

    public Camera? cam;

    Camera? IMenuCamera.Cam => cam;

    /// <summary>
    /// Without a camera the rig's own transform stands in, so callers get the pose without the
    /// drift.
    /// </summary>
    Transform IMenuCamera.View => cam != null ? cam.transform : transform;

    /// <summary>The live camera is also what the screens looking through it reach, through the root's holder.</summary>
    protected override void Hold()
    {
        base.Hold();
        cameraSeat.Hold(this);
    }

    /// <summary>
    /// Gives back the seat taken in Hold, so that the holder does not go on handing out a rig that
    /// is gone.
    /// </summary>
    protected override void Gone() => cameraSeat.Release(this);
    public HomeCameraSettings homeCameraSettings = new();
    public StaticCameraSettings farmOverviewCameraSettings = new() { fov = 50 };
    public StaticCameraSettings equipmentOverviewCameraSettings = new() { fov = 40 };
    public OrbitCamSettings decalsCameraSettings = new() { orbitDistance = 1.6f, defFov = 35 };
    public StaticCameraSettings gunShowHomeCameraSettings = new() { fov = 45 };
    public StaticCameraSettings gunShowDetailsCameraSettings = new() { fov = 40, allowChangeFov = true };
    public StaticCameraSettings vehiclesCameraSettings = new() { fov = 45 };
    public StaticCameraSettings firstGameLaunchGiftSettings = new() { fov = 40 };
    public OrbitCamSettings customTaxidermyPoseSettings = new() { orbitDistance = 3 };
    public MenuCameraMode mode = MenuCameraMode.Home;
    /// <summary>
    /// SmoothDamp's velocity for each axis, carried from one HomeStep to the next; a snap zeroes it
    /// so that no old speed leaks into the next glide.
    /// </summary>
    public Vector3 camMoveSpeedRef;
    /// <summary>
    /// The pose the current home glide began at; HomeStep measures its turning progress from here.
    /// </summary>
    public Vector3 startMovePos;
    public Quaternion startMoveRot = Quaternion.Identity;
    /// <summary>
    /// The pose shared by the fixed shots. StaticStep moves toward it, so writing it while such a
    /// shot is showing starts a glide.
    /// </summary>
    public Vector3 staticCamPos;
    public Quaternion staticCamRot = Quaternion.Identity;
    public float staticCamTargetFov = 45;
    /// <summary>
    /// When false, OrbitStep reads no mouse or touch input but still eases toward its targets.
    /// </summary>
    public bool orbitCameraChangesAllowed = true;
    /// <summary>
    /// Degrees: X turns around the target without limit, while Y tilts and is held between the
    /// settings' minY and maxY by OrbitStep.
    /// </summary>
    public float orbitTargetX, orbitTargetY, orbitTargetFov = 45;

    /// <summary>The orbit's two angles (degrees) the camera is going to: what a placed decal remembers of its view.</summary>
    public float orbitX => orbitTargetX;
    public float orbitY => orbitTargetY;
    /// <summary>
    /// Added to the orbit distance, so a negative shift brings the camera closer; OrbitStep eases
    /// the first value toward the second.
    /// </summary>
    public float orbitDistanceShift, orbitDistanceShiftTarget;

    /// <summary>The clothing slot the locker's clothing editor frames ("Top", "Hat", ...); none frames the locker.</summary>
    public string? focusedClothSlot;

    private bool subscribed;

    /// <summary>
    /// A hub that is still held but already destroyed counts as none, so callers need only one null
    /// check.
    /// </summary>
    private MenuController? Menu => hub.Held is { } m && EngineObject.Alive(m) ? m : null;

    protected override void Woke()
    {
        // Gives the home glide a valid start, the rig's placement in the scene, before any event
        // has reported a new viewpoint.
        startMovePos = transform.position;
        startMoveRot = transform.rotation;
    }

    public override void Start() => Subscribe();

    /// <summary>Listens to the hub and the screens that move the camera (made before the camera or after).</summary>
    public void Subscribe()
    {
        // A second pass would attach the handlers twice and run each of them twice per event.
        if (subscribed) return;
        subscribed = true;
        menuStates.Changed += OnMenuStateChanged;
        MenuController.OnHomeCameraTargetPosChanged += OnHomeCameraTargetPosChanged;
        if (farmScreen.Held is { } farms) farms.OnStateChanged += OnFarmMenuStateChanged;
        // The second callback passes the slot already stored, so it aims again at that slot's
        // anchor instead of choosing another.
        lockerScreens.Watch(OnLockerStateChanged, () => OnClothTypeChanged(focusedClothSlot), OnGarageStateChanged);
        if (gunShow.Held is { } show) show.OnStateChanged += OnGunShowStateChanged;
        if (trophyScreen.Held is { } trophies)
            trophies.OnStateChanged += () =>
            {
                if (trophies.state == TrophiesScreenState.CustomTaxidermyPosing) ChangeCameraMode(MenuCameraMode.CreatingCustomTaxidermyPose);
                // out of the pose editor the camera goes back to the shot the trophies are shown from
                else if (mode == MenuCameraMode.CreatingCustomTaxidermyPose) ChangeCameraMode(MenuCameraMode.Home);
            };
    }

    // ---- what selects the mode --------------------------------------------------------------------------------------

    public void OnMenuStateChanged()
    {
        if (Menu is not { } menu) return;
        // A state with no case here keeps the present mode and targets.
        switch (menu.menuState)
        {
            case MenuState.Home:
                ChangeCameraMode(MenuCameraMode.Home);
                break;
            case MenuState.Exploring or MenuState.PhotoMode:
                ChangeCameraMode(MenuCameraMode.CharacterFPS);
                break;
            case MenuState.Farm:
                // Comes before the mode change because it writes the farm pose that
                // ChangeCameraMode then snaps to.
                OnFarmMenuStateChanged();
                ChangeCameraMode(MenuCameraMode.FarmOverview);
                break;
            case MenuState.Equipment or MenuState.Shops:
                ApplyEquipmentCameraTarget();
                // Set directly because ChangeCameraMode does no movement for this mode; the
                // StaticStep below makes the cut, while OnLockerStateChanged leaves it out and so
                // glides.
                mode = MenuCameraMode.EquipmentOverview;
                StaticStep(equipmentOverviewCameraSettings, atOnce: true);
                break;
            case MenuState.GunShow:
                SetShot(menu.gunShowCameraPosition, gunShowDetailsCameraSettings.fov);
                ChangeCameraMode(gunShow.Held?.state == GunShowScreenState.Details ? MenuCameraMode.GunShowDetails : MenuCameraMode.GunShowHome);
                break;
            case MenuState.Vehicles:
                SetShot(menu.vehiclesCameraPosition_Center, vehiclesCameraSettings.fov);
                ChangeCameraMode(MenuCameraMode.Vehicles);
                StaticStep(vehiclesCameraSettings, atOnce: true);
                break;
            case MenuState.FirstGameLaunchSetup:
                SetShot(menu.firstGameLaunchSetupCamPos, firstGameLaunchGiftSettings.fov);
                ChangeCameraMode(MenuCameraMode.FirstGameLaunchWeaponGift);
                StaticStep(firstGameLaunchGiftSettings, atOnce: true);
                break;
        }
    }

    public void OnHomeCameraTargetPosChanged()
    {
        // Only the start is recorded, as HomeStep reads the new target itself. Starting from the
        // present pose lets a glide be redirected halfway without a jump.
        startMovePos = transform.position;
        startMoveRot = transform.rotation;
    }

    public void OnFarmMenuStateChanged()
    {
        // Written before the holder check, so the farm's field of view applies even when no farm
        // screen is held.
        staticCamTargetFov = farmOverviewCameraSettings.fov;
        if (farmScreen.Held is not { } farms) return;
        var anchor = farms.state switch
        {
            FarmMenuState.SelectFarm => farms.selectFarmCamPos,
            FarmMenuState.BuyFarm => farms.buyFarmCamPos,
            _ => null,
        };
        // Other states, and a farm anchor that is not set, fall back to the hub's no-farm
        // position. While farm data is being retrieved there is no fallback, so the shot holds
        // still until the state is known.
        anchor ??= farms.state == FarmMenuState.RetrievingFarmData ? null : Menu?.noFarmCameraPos;
        if (anchor != null) SetPose(anchor);
    }

    public void OnLockerStateChanged()
    {
        staticCamTargetFov = equipmentOverviewCameraSettings.fov;
        // Painting decals wins over the locker shot, whatever state the hub reports; otherwise the
        // locker shot is taken only while the hub shows Equipment.
        if (lockerScreens is { PaintingDecals: true }) ChangeCameraMode(MenuCameraMode.DecalsOrbit);
        else if (Menu?.menuState == MenuState.Equipment)
        {
            ApplyEquipmentCameraTarget();
            mode = MenuCameraMode.EquipmentOverview;
        }
    }

    /// <summary>A clothing slot frames its anchor; the current shot glides there.</summary>
    public void OnClothTypeChanged(string? slot)
    {
        // Kept even when the slot has no anchor, because ApplyEquipmentCameraTarget reads it later
        // and then falls back to the locker's own position.
        focusedClothSlot = slot;
        if (Menu?.ClothCameraAnchor(slot) is { } anchor) SetPose(anchor);
    }

    public void OnGarageStateChanged()
    {
        if (Menu is not { } menu) return;
        var side = lockerScreens is { GarageSideView: true };
        // Only the pose changes here, so a garage shot already showing glides between centre and
        // side; a missing anchor leaves it alone.
        if ((side ? menu.vehiclesCameraPosition_Side : menu.vehiclesCameraPosition_Center) is { } anchor) SetPose(anchor);
    }

    public void OnGunShowStateChanged()
    {
        if (gunShow.Held?.state == GunShowScreenState.Details)
        {
            // The player can change this value through the WeaponFov axis, so an event in the
            // details state puts it back to the configured one.
            staticCamTargetFov = gunShowDetailsCameraSettings.fov;
            ChangeCameraMode(MenuCameraMode.GunShowDetails);
        }
        else if (mode != MenuCameraMode.GunShowHome) ChangeCameraMode(MenuCameraMode.GunShowHome);
    }

    private void SetPose(Transform anchor)
    {
        // Copies the anchor's pose as it is now; an anchor that moves later is not followed until
        // this runs again.
        staticCamPos = anchor.position;
        staticCamRot = anchor.rotation;
    }

    private void SetShot(Transform? anchor, float fov)
    {
        // A missing anchor keeps the earlier pose, yet the field of view below is still applied.
        if (anchor != null) SetPose(anchor);
        staticCamTargetFov = fov;
    }

    // ---- operations -------------------------------------------------------------------------------------------------

    public void ChangeCameraMode(MenuCameraMode newMode)
    {
        // Most modes snap into place within this call. DecalsOrbit only resets its targets, so
        // later steps ease into it from wherever the rig stands, and EquipmentOverview does
        // nothing because its callers place the shot.
        mode = newMode;
        switch (newMode)
        {
            case MenuCameraMode.Home: HomeStep(atOnce: true); break;
            case MenuCameraMode.CharacterFPS: CharacterStep(atOnce: true); break;
            case MenuCameraMode.DecalsOrbit:
                orbitTargetX = decalsCameraSettings.defX;
                orbitTargetY = decalsCameraSettings.defY;
                orbitTargetFov = decalsCameraSettings.defFov;
                break;
            case MenuCameraMode.CreatingCustomTaxidermyPose:
                // Looked up on each entry because the trophies screen supplies it; while it is
                // null OrbitStep returns without moving the rig.
                customTaxidermyPoseSettings.camTarget = trophyScreen.Held?.spawnedCreatedTaxidermyCameraTarget;
                orbitTargetX = customTaxidermyPoseSettings.defX;
                orbitTargetY = customTaxidermyPoseSettings.defY;
                orbitTargetFov = customTaxidermyPoseSettings.defFov;
                // A ban left by an earlier SetOrbitCameraChangesAllowed(false) would otherwise
                // lock the view here too.
                orbitCameraChangesAllowed = true;
                OrbitStep(customTaxidermyPoseSettings, atOnce: true);
                break;
            case MenuCameraMode.EquipmentOverview: break;
            default:
                if (SettingsFor(newMode) is { } s) StaticStep(s, atOnce: true);
                break;
        }
    }

    public float OrbitDistance => mode switch
    {
        MenuCameraMode.CreatingCustomTaxidermyPose => customTaxidermyPoseSettings.orbitDistance,
        MenuCameraMode.DecalsOrbit => decalsCameraSettings.orbitDistance + orbitDistanceShift,
        _ => 0,
    };

    public void RefreshEquipmentFraming()
    {
        // The static pose is shared, so writing the locker's pose in another fixed mode would pull
        // that shot away.
        if (mode == MenuCameraMode.EquipmentOverview) ApplyEquipmentCameraTarget();
    }

    /// <summary>The locker shot, stepped back and to the left when the dog's preview stands beside the hunter.</summary>
    public void ApplyEquipmentCameraTarget()
    {
        if (Menu is not { } menu) return;
        var anchor = menu.ClothCameraAnchor(focusedClothSlot) ?? menu.equipmentCameraPosition;
        if (anchor == null) return;
        SetPose(anchor);
        staticCamTargetFov = equipmentOverviewCameraSettings.fov;
        if (!IsDogBesideCharacter()) return;
        var forward = Vector3.Transform(Vector3.UnitZ, anchor.rotation);
        var right = Vector3.Transform(Vector3.UnitX, anchor.rotation);
        // Measured from the anchor and not from the last result, so repeated calls do not add up.
        // With an unrotated anchor the pullback lowers Z and a positive CameraRightMeters raises
        // X.
        staticCamPos = anchor.position - HuntingDogLockerPreview.CameraPullbackMeters * forward + HuntingDogLockerPreview.CameraRightMeters * right;
    }

    private static bool IsDogBesideCharacter() => HuntingDogLockerPreview.IsBesideCharacter;

    public void SetDistanceShift(float shift, bool immediately)
    {
        orbitDistanceShiftTarget = shift;
        // Without this the shift closes over several OrbitStep calls.
        if (immediately) orbitDistanceShift = shift;
    }

    public void SetDecalOrbitState(float x, float y, float fov, bool immediately)
    {
        // The values are stored as given; the next OrbitStep clamps the tilt and the field of view
        // to the settings' limits.
        orbitTargetX = x;
        orbitTargetY = y;
        orbitTargetFov = fov;
        if (!immediately) return;
        // Set here because OrbitStep, even with atOnce, snaps only the position and still eases
        // the field of view.
        if (cam != null) cam.fieldOfView = fov;
        OrbitStep(decalsCameraSettings, atOnce: true);
    }

    public void SetOrbitCameraChangesAllowed(bool on) => orbitCameraChangesAllowed = on;

    // ---- motion -----------------------------------------------------------------------------------------------------

    private StaticCameraSettings? SettingsFor(MenuCameraMode m) => m switch
    {
        MenuCameraMode.FarmOverview => farmOverviewCameraSettings,
        MenuCameraMode.EquipmentOverview => equipmentOverviewCameraSettings,
        MenuCameraMode.GunShowHome => gunShowHomeCameraSettings,
        MenuCameraMode.GunShowDetails => gunShowDetailsCameraSettings,
        MenuCameraMode.Vehicles => vehiclesCameraSettings,
        MenuCameraMode.FirstGameLaunchWeaponGift => firstGameLaunchGiftSettings,
        _ => null,
    };

    public override void LateUpdate()
    {
        switch (mode)
        {
            case MenuCameraMode.Home: HomeStep(atOnce: false); break;
            case MenuCameraMode.CharacterFPS: CharacterStep(atOnce: false); break;
            case MenuCameraMode.DecalsOrbit: OrbitStep(decalsCameraSettings, atOnce: false); break;
            case MenuCameraMode.CreatingCustomTaxidermyPose:
                // The orbit pauses while a move or rotate button is pressed, so one drag does not
                // move both the mount and the view. With no trophies screen held the step still
                // runs.
                if (trophyScreen.Held is not { anyMoveOrRotateButtonPressed: true }) OrbitStep(customTaxidermyPoseSettings, atOnce: false);
                break;
            // Snapped on each call, so this shot never glides; only the drift moves it.
            case MenuCameraMode.FirstGameLaunchWeaponGift: StaticStep(firstGameLaunchGiftSettings, atOnce: true); break;
            default:
                if (SettingsFor(mode) is { } s) StaticStep(s, atOnce: false);
                break;
        }
    }

    private void Drift(float rate, float posAmp, float rotAmp)
    {
        // Drift writes the camera's local pose, so it needs a camera on a separate object; on the
        // rig's own object it would overwrite the pose the step has just set.
        if (cam == null || cam.gameObject == gameObject) return;
        var t = Time.realtimeSinceStartup;
        cam.transform.localPosition = Tools.GetNoisePos(t, rate, posAmp);
        cam.transform.localRotation = Tools.GetNoiseRot(t, rate, rotAmp);
    }

    public void HomeStep(bool atOnce)
    {
        if (Menu is not { } menu) return;
        var targetPos = menu.HomeCameraTargetPos;
        var targetRot = menu.HomeCameraTargetRot;
        var s = homeCameraSettings;
        if (atOnce)
        {
            // Start and target become equal, so the following steps see a total distance of zero
            // and hold the target rotation.
            transform.position = startMovePos = targetPos;
            transform.rotation = startMoveRot = targetRot;
            camMoveSpeedRef = Vector3.Zero;
        }
        else
        {
            var p = transform.position;
            // A moveSmoothTime of 50 gives SmoothDamp a smoothing time of 1.
            var smooth = s.moveSmoothTime * 0.02f;
            var dt = Time.deltaTime;
            var x = MathUtil.SmoothDamp(p.X, targetPos.X, ref camMoveSpeedRef.X, smooth, dt);
            var y = MathUtil.SmoothDamp(p.Y, targetPos.Y, ref camMoveSpeedRef.Y, smooth, dt);
            var z = MathUtil.SmoothDamp(p.Z, targetPos.Z, ref camMoveSpeedRef.Z, smooth, dt);
            transform.position = new Vector3(x, y, z);
            var total = Vector3.Distance(startMovePos, targetPos);
            // Turning follows the distance covered: a glide of 10 with 4 left gives 1 - 0.4 = 0.6
            // of the turn. A zero total counts as finished, which avoids dividing by zero, and the
            // Min keeps t from going negative if the rig is farther away than it began.
            var t = total <= 0 ? 1 : 1 - MathF.Min(Vector3.Distance(transform.position, targetPos) / total, 1);
            transform.rotation = Quaternion.Slerp(startMoveRot, targetRot, t);
        }
        Drift(s.noiseRate, s.posNoiseAmp, s.rotNoiseAmp);
        if (cam == null) return;
        cam.fieldOfView = s.fov;
        cam.orthographic = false;
    }

    public void CharacterStep(bool atOnce)
    {
        if (explore.Held?.character is not { } character || character.cameraPosition is not { } point) return;
        var target = point.position;
        var p = transform.position;
        // Height is left out, so a climb or drop alone does not cause a cut.
        var flat = new Vector2(target.X - p.X, target.Z - p.Z).Length();
        // Each call covers a fifth of the gap, so 5 becomes 4; beyond 10 the rig jumps instead of
        // sweeping across the farm.
        var blend = atOnce || flat > 10 ? 1f : 0.2f;
        transform.position = Vector3.Lerp(p, target, blend);
        // Taken over unsmoothed, so looking around does not lag behind the character.
        transform.rotation = point.rotation;
        if (cam == null) return;
        cam.fieldOfView += (character.camFov - cam.fieldOfView) * 0.2f;
        if (cam.gameObject != gameObject)
        {
            // Clears the drift offset left by another mode, so the view sits exactly at the
            // character's camera point.
            cam.transform.localPosition = Vector3.Zero;
            cam.transform.localRotation = Quaternion.Identity;
        }
        cam.orthographic = false;
    }

    public void StaticStep(StaticCameraSettings s, bool atOnce)
    {
        // The share of the remaining way covered per call: a moveSpeed of 5 gives 0.1, and 50 or
        // more arrives at once.
        var b = atOnce ? 1f : Math.Clamp(s.moveSpeed * 0.02f, 0, 1);
        transform.position = Vector3.Lerp(transform.position, staticCamPos, b);
        transform.rotation = Quaternion.Slerp(transform.rotation, staticCamRot, b);
        Drift(s.noiseRate, s.posNoiseAmp, s.rotNoiseAmp);
        if (cam == null) return;
        // Only a shot that allows zooming eases its field of view; the others take the target
        // outright, as does a snap.
        if (!s.allowChangeFov || atOnce) cam.fieldOfView = staticCamTargetFov;
        else
        {
            // Zoom input builds up in the shared target, and the clamp stops it from running past
            // the limits, so reversing the input takes effect at once.
            staticCamTargetFov = Math.Clamp(staticCamTargetFov + VirtualControls.GetAxis("WeaponFov"), s.minFov, s.maxFov);
            cam.fieldOfView += (staticCamTargetFov - cam.fieldOfView) * Math.Clamp(Time.deltaTime * 8, 0, 1);
        }
        // Set on each step because home, character and orbit steps switch the camera to
        // perspective.
        cam.orthographic = s.ortho;
        if (s.ortho) cam.orthographicSize = s.orthoSize;
    }

    public void OrbitStep(OrbitCamSettings o, bool atOnce)
    {
        // With nothing to look at, input is not read either, so the angles stay as they were.
        if (o.camTarget == null) return;
        var dt = Time.deltaTime;
        // Closes the gap at 5 times the frame time: a frame of 0.02 s covers a tenth of it, and
        // one of 0.2 s or longer all of it.
        orbitDistanceShift += (orbitDistanceShiftTarget - orbitDistanceShift) * Math.Clamp(dt * 5, 0, 1);
        float dx = 0, dy = 0, f = 0;
        var swipe = VirtualControls.GetButton("Swipe");
        if (orbitCameraChangesAllowed)
        {
            // a mouse orbits with its right button held, and zooms with its wheel
            if (Input.GetMouseButton(1))
            {
                var d = Input.mouseDelta;
                dx = d.X * 0.3f;
                dy = d.Y * 0.3f;
            }
            // A positive wheel delta lowers the field of view, which zooms in.
            f = Input.mouseScrollDelta * -0.025f;
            if (swipe)
            {
                // Dividing by the width makes a swipe count by its share of the screen: 100 pixels
                // on a width of 1000 turn as far as 200 on 2000. The floor of 1 guards the
                // division.
                var w = Math.Max(1f, Screen.width);
                if (Input.touchCount == 1)
                {
                    var t = Input.GetTouch(0);
                    dx += t.deltaPosition.X * o.orbitMoveSensevitity / w * 1000;
                    dy += t.deltaPosition.Y * o.orbitMoveSensevitity / w * 1000;
                }
                else if (Input.touchCount == 2)
                {
                    var a = Input.GetTouch(0);
                    var b = Input.GetTouch(1);
                    var now = Vector2.Distance(a.position, b.position);
                    // Taking each finger's last movement away gives their earlier distance.
                    // Spreading from 200 to 300 makes before - now equal -100, which narrows the
                    // field of view and zooms in.
                    var before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
                    f += (before - now) * dt * o.orbitFovSensevitity / w * 1000;
                }
            }
        }
        orbitTargetX += dx;
        // The clamps run without input too, so they also bound values written by
        // SetDecalOrbitState.
        orbitTargetY = Math.Clamp(orbitTargetY + dy, o.minY, o.maxY);
        orbitTargetFov = Math.Clamp(orbitTargetFov + f, o.minFov, o.maxFov);
        if (cam != null)
        {
            cam.fieldOfView += (orbitTargetFov - cam.fieldOfView) * Math.Clamp(dt * o.orbitFovSpeed, 0, 1);
            cam.orthographic = false;
        }
        var target = o.camTarget.position;
        // Steps back from the target along Z, then turns that offset by tilt and yaw: with both
        // angles 0, a distance of 1.6 and no shift, the rig belongs 1.6 behind the target on Z.
        var wanted = target + Vector3.Transform(new Vector3(0, 0, -(o.orbitDistance + orbitDistanceShift)), MathUtil.Euler(orbitTargetY, orbitTargetX, 0));
        transform.position = atOnce ? wanted : Vector3.Lerp(transform.position, wanted, Math.Clamp(dt * o.orbitMoveSpeed * 10, 0, 1));
        // Aims from where the rig really is, not from the wanted point, so the target stays
        // centred while the position eases; the zero third angle keeps the horizon level.
        var look = MathUtil.ToEuler(MathUtil.LookRotation(target - transform.position));
        transform.rotation = MathUtil.Euler(look.X, look.Y, 0);
    }

    // ---- the screens' targets, for the views and tests that ask where a screen looks from ---------------------------

    /// <summary>
    /// The mode a menu state shows (states without a rule keep the previous shot; this answers Home for them); the gun
    /// show's depends on whether <paramref name="show"/> has a gun's details open.
    /// </summary>
    public static MenuCameraMode ModeFor(MenuState state, GunShowController? show) => state switch
    {
        MenuState.Equipment or MenuState.Shops => MenuCameraMode.EquipmentOverview,
        MenuState.Farm => MenuCameraMode.FarmOverview,
        MenuState.GunShow => show?.state == GunShowScreenState.Details ? MenuCameraMode.GunShowDetails : MenuCameraMode.GunShowHome,
        MenuState.Vehicles => MenuCameraMode.Vehicles,
        MenuState.FirstGameLaunchSetup => MenuCameraMode.FirstGameLaunchWeaponGift,
        MenuState.Exploring or MenuState.PhotoMode => MenuCameraMode.CharacterFPS,
        _ => MenuCameraMode.Home,
    };

    /// <summary>The anchor a mode aims at; none keeps the home target.</summary>
    public static Transform? AnchorFor(MenuCameraMode mode, MenuController menu, string? clothSlot) => mode switch
    {
        MenuCameraMode.EquipmentOverview => menu.ClothCameraAnchor(clothSlot) ?? menu.equipmentCameraPosition,
        MenuCameraMode.FarmOverview => menu.farmMenuController is { } farms
            ? (farms.state == FarmMenuState.BuyFarm ? farms.buyFarmCamPos : farms.selectFarmCamPos) ?? menu.noFarmCameraPos
            : menu.noFarmCameraPos,
        MenuCameraMode.GunShowHome or MenuCameraMode.GunShowDetails => menu.gunShowCameraPosition,
        MenuCameraMode.Vehicles => menu.vehiclesScreenController is { GarageSideView: true }
            ? menu.vehiclesCameraPosition_Side ?? menu.vehiclesCameraPosition_Center
            : menu.vehiclesCameraPosition_Center,
        MenuCameraMode.FirstGameLaunchWeaponGift => menu.firstGameLaunchSetupCamPos,
        _ => null,
    };

    /// <summary>
    /// Answers a mode's pose from the hub's anchors alone, without touching the rig or its stored
    /// targets. A mode without an anchor, such as DecalsOrbit, gets the hub's home target.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) TargetFor(MenuController menu, MenuCameraMode mode, string? clothSlot)
    {
        if (AnchorFor(mode, menu, clothSlot) is not { } anchor) return (menu.HomeCameraTargetPos, menu.HomeCameraTargetRot);
        var pos = anchor.position;
        // the hunting dog standing beside the locker character needs the shot a step back and to the left
        if (mode == MenuCameraMode.EquipmentOverview && clothSlot == null && IsDogBesideCharacter())
            pos += -anchor.forward * HuntingDogLockerPreview.CameraPullbackMeters + anchor.right * HuntingDogLockerPreview.CameraRightMeters;
        return (pos, anchor.rotation);
    }
}
