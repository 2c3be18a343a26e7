using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// What stands in front of the locker camera and where: the anchors of the gun for each sub-screen and of the
/// hunter, the gun's turn with the drag over the rotation area, and the hunter's stand and turn.
/// </summary>
public sealed class LockerStage
{
    // the menu camera, in its holder while it lives; the locker fills this and the rig where it wakes
    [FromRoot] private SeamHolder<MenuCamera>? cameras = null;

    // ---- authored placement (built in front of the locker camera when the scene leaves them unset) ----
    public Transform? weaponSelectorWeaponPos, overviewWeaponPos, materialsWeaponPos, decalsWeaponPos;
    public Transform? characterFullBodyViewPos, characterZoomInViewPos, characterScoutEquippedViewPos;
    public Transform? weaponParent;
    /// <summary>The locker character (the menu's third-person hunter); built in front of the locker camera when the scene has none.</summary>
    public Transform? character;
    /// <summary>The drag area over the gun and the character: its axes turn them, and it tells whether a drag is on.</summary>
    public Economy.Shops.WeaponRotationZone? weaponRotationZone;
    public float weaponScreenRatioRelatedScaleMult = 0.6f;
    public float weaponSelectorTargetX = 90, weaponSelectorTargetY, weaponOverviewStartX = 90, weaponModsTargetX = 90, weaponMaterialsTargetX = 90, weaponDecalsTargetX = 90;

    public bool characterZoomIn;
    public float characterAngle;
    public float screenRatio = 16f / 9f;
    public float weaponRotX, weaponRotY;

    /// <summary>Whether a drag over the rotation area is in progress, and its axes this frame.</summary>
    public bool dragInProgress;
    public float dragAxisX, dragAxisY;

    [FromRoot] private ILockerCharacterRig rig = null!;

    private ILockerCharacterRig Rig => rig;

    /// <summary>Where the hunter stands on <paramref name="state"/>: beside the dog on Home when it comes along.</summary>
    public Transform? LockerCharacterStand(EquipmentMenuState state)
    {
        if (characterZoomIn)
            return state == EquipmentMenuState.Home && characterScoutEquippedViewPos != null && Hunt.Companion.HuntingDogCompanion.IsSelectedForHunt ? characterScoutEquippedViewPos : characterZoomInViewPos;
        return state == EquipmentMenuState.CharacterCustomization ? characterZoomInViewPos : characterFullBodyViewPos;
    }

    public void SnapLockerCharacterStand(EquipmentMenuState state)
    {
        LerpCharacterZoom(state, 1);
        LerpCharacterRot(state, 1);
    }

    public void LerpCharacterZoom(EquipmentMenuState state, float factor)
    {
        if (character == null || LockerCharacterStand(state) is not { } stand) return;
        character.position = Vector3.Lerp(character.position, stand.position, Math.Clamp(factor, 0, 1));
    }

    /// <summary>Turns the hunter toward <see cref="characterAngle"/> about the vertical, measured from its stand's facing (toward the camera).</summary>
    public void LerpCharacterRot(EquipmentMenuState state, float factor)
    {
        if (character == null) return;
        var facing = LockerCharacterStand(state)?.rotation ?? Quaternion.Identity;
        var target = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, characterAngle * MathF.PI / 180f);
        character.rotation = Quaternion.Slerp(character.rotation, target, Math.Clamp(factor, 0, 1));
    }

    /// <summary>Reads this frame's drag from the rotation area, when there is one.</summary>
    public void ReadDrag()
    {
        if (weaponRotationZone is not { IsDestroyed: false } zone) return;
        dragInProgress = zone.DragInProgress;
        dragAxisX = VirtualInput.GetAxis(Economy.Shops.WeaponRotationZone.xAxisName);
        dragAxisY = VirtualInput.GetAxis(Economy.Shops.WeaponRotationZone.yAxisName);
    }

    /// <summary>Moves the weapon parent a frame toward its place on <paramref name="state"/>, scaled to the screen.</summary>
    public void PlaceWeapon(EquipmentMenuState state, Transform? focusSpot, float dt)
    {
        if (weaponParent == null) return;
        screenRatio = Screen.height > 0 ? (float)Screen.width / Screen.height : screenRatio;
        var (position, rotation) = TargetPlacement(state, focusSpot);
        var f = Math.Clamp(dt * 8, 0, 1);
        weaponParent.position = Vector3.Lerp(weaponParent.position, position, f);
        weaponParent.rotation = Quaternion.Slerp(weaponParent.rotation, rotation, f);
        weaponParent.localScale = Vector3.One * weaponScreenRatioRelatedScaleMult * screenRatio;
    }

    /// <summary>
    /// Where the weapon parent goes this frame on <paramref name="state"/> (drag rules included); a camera spot of
    /// the gun the sub-screen looks at (<paramref name="focusSpot"/>) wins over the drag where it aligns.
    /// </summary>
    public (Vector3 position, Quaternion rotation) TargetPlacement(EquipmentMenuState state, Transform? focusSpot)
    {
        Vector3 At(Transform? t) => t != null ? t.position : weaponParent?.position ?? Vector3.Zero;
        switch (state)
        {
            case EquipmentMenuState.Home:
                characterAngle -= 2 * dragAxisX;
                return (At(weaponSelectorWeaponPos), weaponSelectorWeaponPos?.rotation ?? Quaternion.Identity);
            case EquipmentMenuState.WeaponSelector:
                Drag(weaponSelectorTargetX, weaponSelectorTargetY, resetX: true);
                return (At(weaponSelectorWeaponPos), WeaponRotation());
            case EquipmentMenuState.Overview:
                if (CameraSpotAlignment(focusSpot) is { } spot) return spot;
                Drag(weaponRotX, 0, resetX: false);
                return (At(overviewWeaponPos), WeaponRotation());
            case EquipmentMenuState.Mods:
                if (CameraSpotAlignment(focusSpot) is { } modSpot) return modSpot;
                Drag(weaponModsTargetX, 0, resetX: true);
                return (At(overviewWeaponPos), WeaponRotation());
            case EquipmentMenuState.Materials:
                if (CameraSpotAlignment(focusSpot) is { } skinSpot) return skinSpot;
                Drag(weaponMaterialsTargetX, 0, resetX: true);
                return (At(materialsWeaponPos), WeaponRotation());
            case EquipmentMenuState.Decals:
                return (At(decalsWeaponPos), MathUtil.Euler(new Vector3(0, weaponDecalsTargetX, 0)));
            default:
                return (Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Where a point the weapon parent carries will stand once the parent has reached the decal stand: the decal
    /// camera orbits the gun there, not where the gun stood when the editor opened (the gun list's stand lies well
    /// behind the decal stand, and an orbit round the old point leaves the gun behind the camera).
    /// </summary>
    public Vector3 PointOnDecalStand(Vector3 world)
    {
        if (weaponParent == null) return world;
        var local = weaponParent.InverseTransformPoint(world);
        var (position, rotation) = TargetPlacement(EquipmentMenuState.Decals, null);
        var ratio = Screen.height > 0 ? (float)Screen.width / Screen.height : screenRatio;
        var scale = Matrix4x4.CreateScale(weaponScreenRatioRelatedScaleMult * ratio);
        return Vector3.Transform(local, scale * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
    }

    /// <summary>
    /// The weapon parent's pose that puts a camera spot of the gun where the menu camera stands, looking as the camera
    /// looks: the parent turns to camera x inverse(spot's local rotation) and moves by the spot's offset from it.
    /// None without a camera, a spot or a parent.
    /// </summary>
    public (Vector3 position, Quaternion rotation)? CameraSpotAlignment(Transform? spot)
    {
        if (spot == null || weaponParent == null || cameras?.Held?.cam is not { } cam) return null;
        var target = cam.transform.rotation * Quaternion.Inverse(spot.localRotation);
        var was = weaponParent.rotation;
        weaponParent.rotation = target;
        var a = spot.position;
        var p = weaponParent.position;
        weaponParent.rotation = was;
        return (cam.transform.position + (p - a), target);
    }

    private void Drag(float restX, float restY, bool resetX)
    {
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

    /// <summary>Builds the anchors the scene left unset in front of <paramref name="cam"/>, and the hunter when there is none.</summary>
    public void EnsurePlacement(Transform? cam)
    {
        if (weaponParent != null) return;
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
        // the gun stands far enough off, and left enough, to lie whole in the screen's middle: between the gun list
        // on the left and the stats and buttons on the right, the area a drag turns it in
        weaponSelectorWeaponPos = Anchor("WeaponSelectorWeaponPos", origin + forward * 2.8f + right * 0.05f - up * 0.05f, facing);
        overviewWeaponPos = Anchor("OverviewWeaponPos", origin + forward * 2.4f - right * 0.3f, facing);
        materialsWeaponPos = Anchor("MaterialsWeaponPos", origin + forward * 1.2f + right * 0.2f, facing);
        decalsWeaponPos = Anchor("DecalsWeaponPos", origin + forward * 1.0f + right * 0.12f, facing);
        weaponParent = Anchor("WeaponParent", weaponSelectorWeaponPos.position, facing);

        // the hunter stands facing the camera: close enough for the gun in its hands on Home, whole for the clothes
        var level = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) is { } f && f.LengthSquared() > 1e-6f ? f : Vector3.UnitZ);
        var toCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-level.X, -level.Z));
        var ground = origin.Y - 1.7f;
        Vector3 Stand(float ahead, float aside) => new Vector3(origin.X, ground, origin.Z) + level * ahead + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, level)) * aside;
        characterZoomInViewPos ??= Anchor("CharacterZoomInViewPos", Stand(4.8f, 0), toCamera);
        characterFullBodyViewPos ??= Anchor("CharacterFullBodyViewPos", Stand(5.3f, 0), toCamera);
        characterScoutEquippedViewPos ??= Anchor("CharacterScoutEquippedViewPos", Stand(4.9f, -0.45f), toCamera);
        if (character == null && Rig.Create("LockerCharacter") is { } hunter)
        {
            hunter.position = characterZoomInViewPos.position;
            hunter.rotation = characterZoomInViewPos.rotation;
            character = hunter;
        }
    }
}
