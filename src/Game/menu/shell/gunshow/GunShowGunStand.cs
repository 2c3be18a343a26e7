using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The guns of a page standing in front of the menu's gun show camera, two columns of three, built one a frame
/// and shown together; the details anchor nearer the camera where the selected gun turns. It owns the six slots,
/// the anchors and the spin.
/// </summary>
public sealed class GunShowGunStand
{
    public const int Slots = 6;

    /// <summary>How much of its slot's width a gun of the page spans, leaving a gap to its neighbour.</summary>
    public const float SlotFill = 0.72f;
    public const float SpinGain = 2f, StepRate = 8f;

    /// <summary>How far ahead of the camera the page stands and the details gun turns, and the page's spacing.</summary>
    public const float PageDistance = 3.2f, DetailsDistance = 1.35f, ColumnOffset = 0.62f, RowOffset = 0.44f, PageDrop = 0.06f, SlotLength = 0.95f, DetailsLength = 1.1f;

    public readonly Transform?[] gunPositions = new Transform?[Slots];
    public readonly Weapon?[] loadedGunSlots = new Weapon?[Slots];
    public Transform? detailGunParent;
    public Vector3 defaultDetailCamPos;
    public Transform? selectedGunDefaultParent;
    public Vector3 selectedGunDefaultPosition;
    public Quaternion selectedGundefaultRotation = Quaternion.Identity;
    public float defaultDetailGunRotX = 200f, weaponRotX, weaponRotY;
    public Weapon? selectedGun;
    private Coroutine? spawnRoutine;
    private Behaviour? host;

    /// <summary>True once the anchors stand; built on first use from the gun show camera's pose.</summary>
    public bool Built => detailGunParent != null;

    /// <summary>The anchors, set out along the view of <paramref name="view"/> (the gun show camera's pose).</summary>
    public void Build(Behaviour owner, Transform? view)
    {
        host = owner;
        if (Built) return;
        var root = new GameObject("GunShowStand").transform;
        var eye = view?.position ?? new Vector3(10, 3.5f, -12);
        var forward = view != null ? view.forward : Vector3.Normalize(new Vector3(4, -0.5f, 10));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var facing = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY));
        for (var i = 0; i < Slots; i++)
        {
            var column = i % 2 == 0 ? -1 : 1;
            var row = i / 2;
            var anchor = new GameObject("GunPosition" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).transform;
            anchor.SetParent(root, false);
            anchor.position = eye + forward * PageDistance + right * (column * ColumnOffset) + up * ((1 - row) * RowOffset - PageDrop);
            anchor.rotation = facing;
            gunPositions[i] = anchor;
        }
        detailGunParent = new GameObject("DetailGunParent").transform;
        detailGunParent.SetParent(root, false);
        detailGunParent.position = eye + forward * DetailsDistance;
        detailGunParent.rotation = facing;
        defaultDetailCamPos = detailGunParent.position;
    }

    /// <summary>Builds the page's guns one a frame, hidden until all stand, then <paramref name="done"/>.</summary>
    public void SpawnPage(ShowGunData[] page, bool winnerIds, Func<bool> stillShown, Action done)
    {
        Destroy();
        if (host == null) return;
        spawnRoutine = host.StartCoroutine(SpawnGunPageCor(page, winnerIds, stillShown, done));
    }

    private IEnumerator SpawnGunPageCor(ShowGunData[] page, bool winnerIds, Func<bool> stillShown, Action done)
    {
        for (var i = 0; i < page.Length && i < Slots && i < gunPositions.Length; i++)
        {
            if (!stillShown()) yield break;
            var gun = SpawnShowGun(page[i], gunPositions[i], winnerIds ? page[i].entryGuid : "");
            if (gun != null) gun.gameObject.SetActive(false);
            loadedGunSlots[i] = gun;
            yield return null;
        }
        if (!stillShown()) yield break;
        spawnRoutine = null;
        foreach (var gun in loadedGunSlots) gun?.gameObject.SetActive(true);
        done();
    }

    /// <summary>
    /// One show gun at an anchor, its middle on the anchor, side-on to the camera and sized to its slot; none when its
    /// record cannot be read or names no weapon (the slot stays empty, the page goes on).
    /// </summary>
    public static Weapon? SpawnShowGun(ShowGunData data, Transform? anchor, string winnerGunEntryGuid, float length = SlotLength)
    {
        if (anchor == null) return null;
        WeaponData record;
        try { record = WeaponData.DeserializeForWeb(data.gunWeaponData); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            SentryLogger.Warn("GUN_SHOW", "show_gun_record_unreadable", SentryLogger.D("entryGuid", data.entryGuid, "err", e.GetType().Name));
            return null;
        }
        if (Tools.GetWeaponInfo(record.weaponInfoName) is not { } info)
        {
            SentryLogger.Warn("GUN_SHOW", "show_gun_weapon_unknown", SentryLogger.D("entryGuid", data.entryGuid, "weapon", record.weaponInfoName));
            return null;
        }
        var go = new GameObject("ShowGun_" + info.name);
        var gun = go.AddComponent<Weapon>();
        gun.weaponInfo = info;
        try
        {
            var parts = WeaponModelBuilder.Build(go.transform, info);
            record.winnerGunEntryGuid = winnerGunEntryGuid;
            gun.ApplyData(record, true, false);
            parts.leftArm?.gameObject.SetActive(false);
            parts.rightArm?.gameObject.SetActive(false);
            // the camera points a gun is looked at through in details, as the locker's overview has them
            WeaponModelFittings.FitShownParts(gun, parts);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SentryLogger.Warn("GUN_SHOW", "show_gun_build_failed", SentryLogger.D("entryGuid", data.entryGuid, "err", e.GetType().Name));
            EngineObject.DestroyImmediate(go);
            return null;
        }
        gun.showGunData = data;
        var look = info.look;
        var gunLength = MathF.Max(0.2f, look.barrelLength + look.stockLength + look.receiverLength);
        var middle = look.barrelLength * 0.5f - look.stockLength * 0.5f;
        // where the gun's label goes: under the middle of the gun, below its stock
        var label = new GameObject("GunShowInfoPosition").transform;
        label.SetParent(go.transform, false);
        label.localPosition = new Vector3(0, -0.1f, middle);
        gun.gunShowInfoPosition = label;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.02f, middle);
        box.size = new Vector3(0.14f, 0.3f, gunLength);
        go.transform.SetParent(anchor, false);
        // side-on with the muzzle to the right of the view; a bow stands across so it fills its slot
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        go.transform.localRotation = info.weaponType == WeaponType.Bow ? side * Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 2) : side;
        var scale = length / gunLength;
        go.transform.localScale = new Vector3(scale, scale, scale);
        go.transform.localPosition = -Vector3.Transform(new Vector3(0, 0.02f, middle) * scale, go.transform.localRotation);
        return gun;
    }

    /// <summary>Stops a page being built and destroys every gun built so far.</summary>
    public void Destroy()
    {
        if (spawnRoutine != null) host?.StopCoroutine(spawnRoutine);
        spawnRoutine = null;
        for (var i = 0; i < loadedGunSlots.Length; i++)
        {
            if (loadedGunSlots[i] is { } gun && EngineObject.Alive(gun)) EngineObject.DestroyImmediate(gun.gameObject);
            loadedGunSlots[i] = null;
        }
        selectedGun = null;
    }

    public bool Building => spawnRoutine != null;

    /// <summary>The selected gun moves under the details anchor; the others hide.</summary>
    public void EnterDetails()
    {
        weaponRotX = defaultDetailGunRotX;
        weaponRotY = 0;
        foreach (var gun in loadedGunSlots)
            if (gun != null && gun != selectedGun) gun.gameObject.SetActive(false);
        if (selectedGun == null || detailGunParent == null) return;
        selectedGunDefaultParent = selectedGun.transform.parent;
        selectedGunDefaultPosition = selectedGun.transform.localPosition;
        selectedGundefaultRotation = selectedGun.transform.localRotation;
        selectedGun.gameObject.SetActive(true);
        var scale = DetailsLength / SlotLength;
        selectedGun.transform.SetParent(detailGunParent, false);
        selectedGun.transform.localScale *= scale;
        selectedGun.transform.localPosition = selectedGunDefaultPosition * scale;
        Turn(1f, 0, 0, true);
    }

    /// <summary>The selected gun back in its slot and every gun of the page shown again.</summary>
    public void LeaveDetails()
    {
        foreach (var gun in loadedGunSlots) gun?.gameObject.SetActive(true);
        if (selectedGun == null || selectedGunDefaultParent == null) return;
        selectedGun.transform.SetParent(selectedGunDefaultParent, false);
        selectedGun.transform.localScale /= DetailsLength / SlotLength;
        selectedGun.transform.localPosition = selectedGunDefaultPosition;
        selectedGun.transform.localRotation = selectedGundefaultRotation;
    }

    /// <summary>
    /// The details anchor eases toward the spin the player asks: the rotation axes turn it, and the tilt springs back
    /// once the rotation zone is let go. With one of the gun's own camera points chosen, the anchor instead eases to
    /// the pose that puts that point where the camera stands, looking the way the camera looks.
    /// </summary>
    public void Turn(float dt, float axisX, float axisY, bool dragging, int cameraId = -1, Transform? camera = null)
    {
        if (detailGunParent == null) return;
        Vector3 targetPosition;
        Quaternion target;
        if (cameraId >= 0 && camera != null && selectedGun is { } gun && cameraId < gun.overviewCustomCamPositions.Count && gun.overviewCustomCamPositions[cameraId] is { } point)
            (targetPosition, target) = CameraPointPose(detailGunParent, point, camera);
        else
        {
            weaponRotX -= SpinGain * axisX;
            weaponRotY += SpinGain * axisY;
            if (!dragging) weaponRotY = 0;
            var baseFacing = gunPositions[0]?.rotation ?? Quaternion.Identity;
            target = baseFacing * Quaternion.CreateFromYawPitchRoll(weaponRotX * MathF.PI / 180f, 0, weaponRotY * MathF.PI / 180f);
            targetPosition = defaultDetailCamPos;
        }
        var t = Math.Clamp(StepRate * dt, 0, 1);
        detailGunParent.rotation = Quaternion.Slerp(detailGunParent.rotation, target, t);
        detailGunParent.position = Vector3.Lerp(detailGunParent.position, targetPosition, t);
    }

    /// <summary>The anchor's pose that puts <paramref name="point"/> (somewhere under it) on the camera, turned as the camera is.</summary>
    public static (Vector3 Position, Quaternion Rotation) CameraPointPose(Transform anchor, Transform point, Transform camera)
    {
        var relative = Quaternion.Normalize(Quaternion.Inverse(anchor.rotation) * point.rotation);
        var target = Quaternion.Normalize(camera.rotation * Quaternion.Inverse(relative));
        var was = anchor.rotation;
        anchor.rotation = target;
        var offset = anchor.position - point.position;
        anchor.rotation = was;
        return (camera.position + offset, target);
    }

    /// <summary>
    /// Home's guns stand over their slots on the screen: each anchor moves, the page's distance ahead of the camera,
    /// under the middle of its slot, and is scaled so its gun spans the slot's width (times the gun's own show scale).
    /// The distance is the page's own, never the anchor's last one: measured from a camera still flying in, the
    /// last one drifts a little each frame, and a page laid out while the camera moved would end far off, in the
    /// fog and out of the tap's reach, though just as big on the screen.
    /// </summary>
    public void LayoutHome(Camera cam, IReadOnlyList<Rect?> slots)
    {
        var eye = cam.transform.position;
        var forward = cam.transform.forward;
        for (var i = 0; i < Slots && i < slots.Count; i++)
        {
            if (loadedGunSlots[i] is not { } gun || gunPositions[i] is not { } anchor || slots[i] is not { } slot) continue;
            const float depth = PageDistance;
            Vector3 At(float x, float y)
            {
                var ray = cam.GuiPointToRay(new Vector2(x, y));
                var along = Vector3.Dot(ray.direction, forward);
                return along <= 0.0001f ? anchor.position : ray.origin + ray.direction * (depth / along);
            }
            var middle = At(slot.x + slot.width / 2, slot.y + slot.height / 2);
            var w = Vector3.Distance(At(slot.x, slot.y + slot.height / 2), At(slot.xMax, slot.y + slot.height / 2));
            if (w <= 0.0001f || gun.renderSizeMult <= 0.0001f) continue;
            var scale = w * SlotFill / SlotLength / gun.renderSizeMult * gun.gunShowScaleMult;
            if (!float.IsFinite(scale) || !float.IsFinite(middle.X) || !float.IsFinite(middle.Y) || !float.IsFinite(middle.Z)) continue;
            anchor.position = middle;
            anchor.localScale = new Vector3(scale, scale, scale);
        }
    }
}
