/*
 * Sets out what the locker camera sees: the anchors, the saved primary and secondary guns for
 * Home, and the hunter. EnsurePlacement has to fill weaponParent first, since Update places no gun
 * without it. Each frame Update eases the hunter to his stand, reads the drag, asks
 * TargetPlacement for a pose that depends on the sub-screen and eases weaponParent towards it. The
 * load methods build guns from SaveManager records and hand them to the rig or to an anchor, and
 * ClearResources takes them down when the hub leaves the Equipment screen.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;
/// <summary>
/// What stands in front of the locker camera: the guns shown on the home screen (in hand and stowed), and where the
/// gun and the hunter sit and turn for each sub-screen, with the drag that turns the gun.
/// </summary>
public sealed partial class EquipmentMenuController
{
    // ---- home screen guns ----

    public void LoadHomeScreenWeapon()
    {
        // The old gun goes before the new record is read, so a save without a primary gun leaves
        // none on show; IsDestroyed keeps Destroy from being asked for an object already gone.
        if (homeScreenWeapon != null && !homeScreenWeapon.IsDestroyed) GameObject.Destroy(homeScreenWeapon.gameObject);
        homeScreenWeapon = null;
        var primary = SaveManager.PrimaryWeaponInstanceGuid;
        var record = string.IsNullOrEmpty(primary) ? null : SaveManager.LoadWeaponData(primary);
        if (LockerWeaponModels.Create(record, "HomeScreenWeapon") is { } gun)
        {
            gun.ForceLod0();
            gun.ToggleTpsState(true);
            // The gun gets a copy, so its data object is not the one that came from SaveManager;
            // the null-forgiving mark counts on Create giving no gun for a null record.
            gun.ApplyData(Copy(record!), true, false);
            if (character == null && weaponSelectorWeaponPos != null)
            {
                // without a hunter the gun stands where the selector shows guns
                gun.transform.SetParent(weaponSelectorWeaponPos, false);
                gun.transform.localPosition = Vector3.Zero;
                gun.transform.localRotation = Quaternion.Identity;
            }
            homeScreenWeapon = gun;
        }
        // Runs without a gun too: a null homeScreenWeapon tells the rig to hold nothing in place
        // of the gun destroyed above.
        if (character != null) Rig.HoldPrimary(character, homeScreenWeapon);
        LoadHomeScreenStowedWeapon();
    }

    public void LoadHomeScreenStowedWeapon()
    {
        if (homeScreenStowedWeapon != null && !homeScreenStowedWeapon.IsDestroyed) GameObject.Destroy(homeScreenStowedWeapon.gameObject);
        homeScreenStowedWeapon = null;
        // Back to None before the early returns below, so ApplyStowedWeaponPose does nothing when
        // there is no secondary gun.
        homeScreenStowedType = WeaponType.None;
        var secondary = SaveManager.SecondaryWeaponInstanceGuid;
        var record = string.IsNullOrEmpty(secondary) ? null : SaveManager.LoadWeaponData(secondary);
        if (record == null || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) return;
        var gun = LockerWeaponModels.Create(record, "HomeScreenStowedWeapon");
        if (gun == null) return;
        // The type comes from the weapon info, not the saved record, and has to be set before
        // ApplyStowedWeaponPose, which gives up on None.
        homeScreenStowedType = info.weaponType;
        gun.ForceLod0();
        gun.PrepareLockerStow();
        gun.ApplyData(Copy(record), true, false);
        homeScreenStowedWeapon = gun;
        ApplyStowedWeaponPose();
    }

    /// <summary>
    /// The stowed gun rides on the hunter's back (a handgun on the hip), or below the shown gun when there is no
    /// hunter; it shows only on Home.
    /// </summary>
    public void ApplyStowedWeaponPose()
    {
        if (homeScreenStowedWeapon == null || homeScreenStowedType == WeaponType.None) return;
        // Rig.Stow is tried only with a hunter; a false answer falls through to the selector
        // anchor.
        var stowed = character != null && Rig.Stow(character, homeScreenStowedWeapon, homeScreenStowedType);
        if (!stowed && weaponSelectorWeaponPos != null)
        {
            homeScreenStowedWeapon.transform.SetParent(weaponSelectorWeaponPos, false);
            homeScreenStowedWeapon.transform.localPosition = new Vector3(0, -0.22f, 0.05f);
            homeScreenStowedWeapon.transform.localRotation = Quaternion.Identity;
        }
        homeScreenStowedWeapon.gameObject.SetActive(state == EquipmentMenuState.Home);
    }

    /// <summary>Destroys the loaded and stowed guns and hides the character and the backdrop.</summary>
    public void ClearResources()
    {
        DestroyLoadedWeapon();
        if (homeScreenStowedWeapon != null && !homeScreenStowedWeapon.IsDestroyed) GameObject.Destroy(homeScreenStowedWeapon.gameObject);
        homeScreenStowedWeapon = null;
        if (homeScreenWeapon != null && !homeScreenWeapon.IsDestroyed) GameObject.Destroy(homeScreenWeapon.gameObject);
        homeScreenWeapon = null;
        homeScreenStowedType = WeaponType.None;
        if (character != null)
        {
            Rig.HoldPrimary(character, null);
            character.gameObject.SetActive(false);
        }
        if (equipmentBackgroundCanvas != null) equipmentBackgroundCanvas.SetActive(false);
    }

    public void OnMenuStateChanged()
    {
        if (menu is not { } hub || hub.menuState != MenuState.Equipment) ClearResources();
    }

    public void HandleAdminSaveRestored(string? source)
    {
        SentryLogger.Info("EQUIPMENT", "Admin save restored — refreshing weapons and character (" + (source ?? "?") + ")");
        // Set before the check for an open locker, so the request for fresh Home guns stands even
        // when the locker is closed.
        needToLoadHomeScreenWeapon = true;
        if (character != null) Rig.LoadOutfit(character);
        if (menu is not { } hub || hub.menuState != MenuState.Equipment) return;
        if (state == EquipmentMenuState.Home) LoadHomeScreenWeapon();
        else if (state is EquipmentMenuState.WeaponSelector or EquipmentMenuState.GunShowEntry)
            ReloadCurrentWeaponCategory(loadedWeapon?.data.weaponInstanceGuid);
    }

    // ---- placement ----

    public Transform? LockerCharacterStand()
    {
        // Zoomed in, Home with a dog chosen for the hunt uses the scout stand if there is one, and
        // otherwise the zoom-in stand is used. Zoomed out, only CharacterCustomization uses the
        // zoom-in stand. The result is null while the chosen anchor is unset.
        if (characterZoomIn)
            return state == EquipmentMenuState.Home && characterScoutEquippedViewPos != null && Hunt.Companion.HuntingDogCompanion.IsSelectedForHunt ? characterScoutEquippedViewPos : characterZoomInViewPos;
        return state == EquipmentMenuState.CharacterCustomization ? characterZoomInViewPos : characterFullBodyViewPos;
    }

    public void SnapLockerCharacterStand()
    {
        LerpCharacterZoom(1);
        LerpCharacterRot(1);
    }

    public void LerpCharacterZoom(float factor)
    {
        if (character == null || LockerCharacterStand() is not { } stand) return;
        // The clamp matters on slow frames: Update passes 8 * dt, which at 0.2 s is 1.6 and would
        // carry the hunter past his stand.
        character.position = Vector3.Lerp(character.position, stand.position, Math.Clamp(factor, 0, 1));
    }

    /// <summary>Turns the hunter toward <see cref="characterAngle"/> about the vertical, measured from its stand's facing (toward the camera).</summary>
    public void LerpCharacterRot(float factor)
    {
        if (character == null) return;
        var facing = LockerCharacterStand()?.rotation ?? Quaternion.Identity;
        // The right-hand factor acts first, so the angle is a turn in the stand's own frame; 90
        // degrees becomes pi/2 radians.
        var target = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, characterAngle * MathF.PI / 180f);
        character.rotation = Quaternion.Slerp(character.rotation, target, Math.Clamp(factor, 0, 1));
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        // The hunter is eased before the menu check, so he keeps moving to his stand while another
        // hub screen is open. At 60 frames a second each step covers about 13% of what is left.
        LerpCharacterZoom(8 * dt);
        LerpCharacterRot(8 * dt);
        if (menu is not { } hub || hub.menuState != MenuState.Equipment || weaponParent == null) return;
        if (weaponRotationZone is { IsDestroyed: false } zone)
        {
            dragInProgress = zone.DragInProgress;
            dragAxisX = VirtualInput.GetAxis(Economy.Shops.WeaponRotationZone.xAxisName);
            dragAxisY = VirtualInput.GetAxis(Economy.Shops.WeaponRotationZone.yAxisName);
        }
        if (state == EquipmentMenuState.Decals) decalsController?.DoDecals(Input.mousePosition);
        // The cast keeps 1920 by 1080 at about 1.78, where integer division would give 1; a zero
        // height keeps the last ratio.
        screenRatio = Screen.height > 0 ? (float)Screen.width / Screen.height : screenRatio;
        // Ask once per frame: TargetPlacement also adds the drag to the angles, so a second call
        // would turn things twice as far.
        var (position, rotation) = TargetPlacement();
        var f = Math.Clamp(dt * 8, 0, 1);
        weaponParent.position = Vector3.Lerp(weaponParent.position, position, f);
        weaponParent.rotation = Quaternion.Slerp(weaponParent.rotation, rotation, f);
        weaponParent.localScale = Vector3.One * weaponScreenRatioRelatedScaleMult * screenRatio;
    }

    /// <summary>Where the weapon parent goes this frame on the current sub-screen (drag rules included).</summary>
    public (Vector3 position, Quaternion rotation) TargetPlacement()
    {
        Vector3 At(Transform? t) => t != null ? t.position : weaponParent?.position ?? Vector3.Zero;
        switch (state)
        {
            case EquipmentMenuState.Home:
                // On Home the drag turns the hunter while the gun keeps the anchor's rotation; an
                // axis value of 0.5 takes 1 degree off.
                characterAngle -= 2 * dragAxisX;
                return (At(weaponSelectorWeaponPos), weaponSelectorWeaponPos?.rotation ?? Quaternion.Identity);
            case EquipmentMenuState.WeaponSelector:
                Drag(weaponSelectorTargetX, weaponSelectorTargetY, resetX: true);
                return (At(weaponSelectorWeaponPos), WeaponRotation());
            case EquipmentMenuState.Overview:
                // With three spots, ids 0 to 2 follow the camera spots; -1 or 3 falls through to
                // the free view below.
                if (overviewCamId >= 0 && loadedWeapon != null && overviewCamId < loadedWeapon.overviewCustomCamPositions.Count
                    && CameraSpotAlignment(loadedWeapon.overviewCustomCamPositions[overviewCamId]) is { } spot)
                    return spot;
                // Yaw stays where the player let go, since resetX is false and restX goes unused;
                // the tilt returns to 0.
                Drag(weaponRotX, 0, resetX: false);
                return (At(overviewWeaponPos), WeaponRotation());
            case EquipmentMenuState.Mods:
                // an open mod slot is looked at from its own camera spot when the gun has one
                if (modsState == EquipmentModsState.SelectingMod && CameraSpotAlignment(GroupAt(selectingModGroupId)?.cameraPos) is { } modSpot) return modSpot;
                Drag(weaponModsTargetX, 0, resetX: true);
                return (At(overviewWeaponPos), WeaponRotation());
            case EquipmentMenuState.Materials:
                if (currentMaterialArea == WeaponMaterialArea.Attachment && SkinnedMod is { } skinned && CameraSpotAlignment(GroupAt(skinned.modGroupId)?.cameraPos) is { } skinSpot)
                    return skinSpot;
                Drag(weaponMaterialsTargetX, 0, resetX: true);
                return (At(materialsWeaponPos), WeaponRotation());
            case EquipmentMenuState.Decals:
                return (At(decalsWeaponPos), MathUtil.Euler(new Vector3(0, weaponDecalsTargetX, 0)));
            default:
                return (Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <summary>
    /// The weapon parent's pose that puts a camera spot of the gun where the menu camera stands, looking as the camera
    /// looks: the parent turns to camera x inverse(spot's local rotation) and moves by the spot's offset from it.
    /// None without a camera, a spot or a parent.
    /// </summary>
    public (Vector3 position, Quaternion rotation)? CameraSpotAlignment(Transform? spot)
    {
        if (spot == null || weaponParent == null || MenuCamera.Instance?.cam is not { } cam) return null;
        // Counts on the transforms between weaponParent and the spot adding no rotation of their
        // own, as only the spot's local rotation is undone.
        var target = cam.transform.rotation * Quaternion.Inverse(spot.localRotation);
        var was = weaponParent.rotation;
        // The parent is turned for a moment to read where the spot would land, then turned back so
        // Update can still ease from the real pose. With the camera at z -2, the parent at -0.6
        // and the spot at -1, the parent goes to -2 + 0.4 = -1.6, which brings the spot to -2.
        weaponParent.rotation = target;
        var a = spot.position;
        var p = weaponParent.position;
        weaponParent.rotation = was;
        return (cam.transform.position + (p - a), target);
    }

    private void Drag(float restX, float restY, bool resetX)
    {
        // While dragging, the angles build up without a limit; on release they jump to the rest
        // values and Update's easing smooths the jump.
        if (dragInProgress)
        {
            weaponRotX -= 2 * dragAxisX;
            weaponRotY += 2 * dragAxisY;
            return;
        }
        if (resetX) weaponRotX = restX;
        weaponRotY = restY;
    }

    private Quaternion WeaponRotation() => MathUtil.Euler(new Vector3(0, weaponRotX, weaponRotY));

    /// <summary>Builds the anchors the scene left unset in front of the locker camera.</summary>
    private void EnsurePlacement()
    {
        // A set weaponParent means the anchors exist. Otherwise the four weapon anchors are built
        // afresh, while the three hunter stands and the hunter keep whatever was already set.
        if (weaponParent != null) return;
        var cam = menu?.equipmentCameraPosition;
        var root = new GameObject("LockerAnchors").transform;
        var origin = cam != null ? cam.position : new Vector3(0, 1.6f, -2);
        var rot = cam != null ? cam.rotation : Quaternion.Identity;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Transform Anchor(string name, Vector3 at, Quaternion r)
        {
            var t = new GameObject(name).transform;
            t.SetParent(root, false);
            t.position = at;
            t.rotation = r;
            return t;
        }
        var facing = rot;
        // From the fallback camera at (0, 1.6, -2) this comes to (0.15, 1.55, -0.6).
        weaponSelectorWeaponPos = Anchor("WeaponSelectorWeaponPos", origin + forward * 1.4f + right * 0.15f - up * 0.05f, facing);
        overviewWeaponPos = Anchor("OverviewWeaponPos", origin + forward * 1.1f, facing);
        materialsWeaponPos = Anchor("MaterialsWeaponPos", origin + forward * 1.2f + right * 0.2f, facing);
        decalsWeaponPos = Anchor("DecalsWeaponPos", origin + forward * 1.0f + right * 0.12f, facing);
        weaponParent = Anchor("WeaponParent", weaponSelectorWeaponPos.position, facing);

        // the hunter stands facing the camera: close enough for the gun in its hands on Home, whole for the clothes
        var level = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) is { } f && f.LengthSquared() > 1e-6f ? f : Vector3.UnitZ);
        var toCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-level.X, -level.Z));
        var ground = origin.Y - 1.7f;
        // A positive aside is to the camera's right. From the fallback camera the scout stand
        // lands at (-0.45, -0.1, 2.9).
        Vector3 Stand(float ahead, float aside) => new Vector3(origin.X, ground, origin.Z) + level * ahead + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, level)) * aside;
        characterZoomInViewPos ??= Anchor("CharacterZoomInViewPos", Stand(4.8f, 0), toCamera);
        characterFullBodyViewPos ??= Anchor("CharacterFullBodyViewPos", Stand(5.3f, 0), toCamera);
        characterScoutEquippedViewPos ??= Anchor("CharacterScoutEquippedViewPos", Stand(4.9f, -0.45f), toCamera);
        if (character == null && Rig.Create("LockerCharacter") is { } hunter)
        {
            // Placed straight on the stand, so a new hunter does not glide in from where he was
            // created.
            hunter.position = characterZoomInViewPos.position;
            hunter.rotation = characterZoomInViewPos.rotation;
            character = hunter;
        }
    }
}
