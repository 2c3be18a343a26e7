using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Decals;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The decal editor on the locker's loaded gun: choose a decal, place, size, turn, tint, mirror, flip it, apply it
/// as a layer or take a layer up again, reorder, duplicate, remove or clear; layers the gun did not have on entry
/// cost money or gold each, within the membership's layer limit. A new layer's id is drawn again until it differs
/// from every other layer of the gun: what is paid and what is new rests on it.
/// </summary>
public sealed class DecalsMenuController
{
    public const string OfflineText = ShopPurchaseGate.OfflineText;

    public Weapon? weapon;
    public DecalState state = DecalState.None;
    public int selectedDecalGroupId, selectedDecalId;
    public string selectedDecalGuid = "";
    public bool decalsSetupChanged;
    public bool editingLayer;
    public int editedLayerID;
    public string editedLayerGuid = "";
    public DecalLayer? editedDecal;
    public Color decalColor = Color.white;
    public float decalAngle, decalSize;
    public bool mirror, reversed, affectBackface;
    public int decalsTotalPrice, decalsTotalGoldPrice;
    public int loadedDecalsCounter;
    public float decalSizingMult = 0.002f;

    /// <summary>Where the decal in hand is projected from, and the point it was last put on (world space).</summary>
    public Vector3 projectorPosition, lastDraggedHitPos;
    public Quaternion projectorRotation = Quaternion.Identity;
    public float camOrbitX, camOrbitY;

    public event DelegateNoArg? OnStateChanged, OnDecalGroupSelected, OnDecalSelected, OnInitialized, OnLayersChanged,
        OnMirrorModeChanged, OnAffectBackfaceChanged, OnReversedModeChanged, OnDecalLayerSelected;

    public DecalPaintCore? core => painter;
    public DecalProjector? projector => core?.projector;
    public DecalProjector? mirrorProjector => core?.mirrorProjector;
    // the menu camera and the locker, each in its holder while it lives; the locker fills these where it wakes
    [FromRoot] private SeamHolder<MenuCamera>? cameras = null;
    [FromRoot] private SeamHolder<IDecalLocker>? lockers = null;
    [FromRoot] private DecalPaintCore? painter = null;

    public MenuCamera? cam => cameras?.Held;
    public DecalSystemSharedSettings settings => core?.settings ?? DecalSystemSharedSettings.Default;
    public IDecalLocker? equipmentMenu => lockers?.Held;
    public DecalGroup? SelectedDecalGroup => selectedDecalGroupId >= 0 && selectedDecalGroupId < settings.decalGroups.Length ? settings.decalGroups[selectedDecalGroupId] : null;

    public int DecalsLimit => SaveManager.MembershipLevel != MembershipLevel.None ? settings.decalLayersLimit_Member : settings.decalLayersLimit_nonMember;

    private List<DecalLayer> Layers => weapon?.data.decalLayers ?? new List<DecalLayer>();

    private float SizeMult => weapon is { decalsSizeMult: > 0 } w ? w.decalsSizeMult : 1;

    /// <summary>The size the editor allows: at least the catalogue's smallest, at most its largest, times the gun's own factor.</summary>
    public float ClampSize(float size) => Math.Clamp(float.IsFinite(size) ? size : SizeMult * 0.1f, settings.minDecalSize * SizeMult, settings.maxDecalSize * SizeMult);

    public void Initialize(Weapon? gun)
    {
        weapon = gun;
        decalsSetupChanged = false;
        decalSize = SizeMult * 0.1f;
        if (gun != null && gun.decalsPlacementCollider == null) gun.decalsPlacementCollider = DecalOrbitCamera.PlacementCollider(gun);
        gun?.ToggleDecalsPlacementCollider(true);
        gun?.ForceLod0();
        if (gun != null && projector is { } p)
        {
            p.BindRenderers(gun.DecalBodyRenderers, gun.DecalModRenderers);
            BindPreviews();
        }
        SetDecalColor(Color.white);
        if (gun != null) orbit.Enter(gun, cam, equipmentMenu, LeaveOrbit);
        if (state != DecalState.None || editingLayer) RemoveDecal();
        ChangeState(DecalState.None);
        selectedDecalGroupId = 0;
        OnDecalGroupSelected?.Invoke();
        OnInitialized?.Invoke();
    }

    public void ChangeState(DecalState s)
    {
        state = s;
        if (s == DecalState.None && weapon != null)
        {
            decalSize = SizeMult * 0.1f;
            weapon.ClearDecalPreview();
            if (EngineObject.Alive(defaultCamPos)) lastDraggedHitPos = defaultCamPos!.position;
        }
        else if (weapon != null) BindPreviews();
        OnStateChanged?.Invoke();
    }

    /// <summary>The gun shows the projector cameras' pictures over its baked decals while a decal is in hand.</summary>
    private void BindPreviews()
    {
        if (weapon == null || projector is not { } p) return;
        p.BindRenderers(weapon.DecalBodyRenderers, weapon.DecalModRenderers);
        weapon.previewDecalsTexture = p.WeaponCamRT;
        weapon.previewModsDecalsTexture = p.ModsCamRT;
    }

    /// <summary>
    /// The frame's projector step, after the frame's updates while the decals screen shows: the projector throws
    /// the decal in hand from where it stands, the mirror projector from the gun's other side when mirroring.
    /// </summary>
    public void UpdateProjectors()
    {
        orbit.Step();
        if (cam is { } c) c.orbitCameraChangesAllowed = !MovingCamera && state != DecalState.Sizing && state != DecalState.Moving;
        if (projector is not { } p || mirrorProjector is not { } m) return;
        var view = Camera.main;
        if (state != DecalState.Moving && view != null)
        {
            facingPlane = DecalDrag.PlaneThrough(EngineObject.Alive(camTarget) ? camTarget!.position : lastDraggedHitPos, view.transform.forward);
            var screen = view.WorldToGuiPoint(lastDraggedHitPos);
            decalControlCircle = new Vector2(screen.X, screen.Y);
        }
        var on = state != DecalState.None && weapon != null && !MovingCamera;
        if (on && state == DecalState.Placed && view != null)
        {
            projectorPosition = view.transform.position;
            projectorRotation = view.transform.rotation;
        }
        p.enabled = on;
        m.enabled = on && mirror;
        if (!on || weapon == null) return;
        var scale = weapon.transform.lossyScale.X;
        p.transform.position = projectorPosition;
        p.transform.rotation = projectorRotation;
        m.transform.position = Tools.MirroredPos(projectorPosition, weapon.transform);
        m.transform.rotation = Tools.MirroredRot(projectorRotation, weapon.transform.right);
        p.size = m.size = ClampSize(decalSize) * scale;
        p.angle = decalAngle;
        m.angle = -decalAngle;
        p.SetProjectorDirection();
        m.SetProjectorDirection();
    }

    /// <summary>
    /// A new layer goes into the atlases by laying the live preview over them, not by baking every layer again;
    /// when mirroring, the mirror's projection is laid in too. The cameras are bound again in every case.
    /// </summary>
    public void StampLivePreviewIntoAtlases()
    {
        if (weapon == null || projector is not { } p) return;
        try
        {
            UpdateProjectors();
            p.ForceCameraRender();
            p.UnbindCamerasFromTargets();
            DecalSystemSharedSettings.CompositeIntoAtlas(p.WeaponCamRT, weapon.bakedWeaponDecalsAtlas);
            DecalSystemSharedSettings.CompositeIntoAtlas(p.ModsCamRT, weapon.bakedModsDecalsAtlas);
        }
        finally { p.RebindCamerasToTargets(); }
    }

    public void SelectDecalGroup(int id)
    {
        selectedDecalGroupId = id;
        OnDecalGroupSelected?.Invoke();
    }

    /// <summary>The limit's dialogs: a member is told, a non-member is offered membership.</summary>
    private void ShowLimitDialog()
    {
        AnalyticsController.ClickButtonName = "BecomeMemberPromptMessage";
        AnalyticsController.ClickScreenName = "OutOfDecalsCountLimit";
        if (SaveManager.MembershipLevel != MembershipLevel.None) MessageController.AddOkMessage("Warning!", "You've reached decal layers limit!");
        else
            MessageController.AddYesNoDialog("Warning!", "You've reached decal layers limit! Do you want to join membership and get extra decal layers?",
                () => BecomeMemberScreen.Show(), null, "Yes", "No");
    }

    public void SelectDecal(int id)
    {
        selectedDecalId = id;
        if (++loadedDecalsCounter >= 10) loadedDecalsCounter = 0;
        if (Layers.Count >= DecalsLimit)
        {
            ShowLimitDialog();
            return;
        }
        if (state == DecalState.None)
        {
            editedLayerGuid = "";
            editingLayer = false;
        }
        var group = SelectedDecalGroup;
        if (group?.forceWhiteColor == true) SetDecalColor(Color.white);
        if (group == null || id < 0 || id >= group.decals.Length) return;
        selectedDecalGuid = group.decals[id].decalGuid;
        SetProjectorDecal(group.decals[id]);
        if (state == DecalState.None) PlaceFromCamera();
        ChangeState(DecalState.Placed);
        OnDecalSelected?.Invoke();
    }

    /// <summary>The decal in hand projects along the menu camera's view; without a camera, from in front of the gun.</summary>
    private void PlaceFromCamera()
    {
        if (Camera.main is { } cam)
        {
            projectorPosition = cam.transform.position;
            projectorRotation = cam.transform.rotation;
        }
        else if (weapon != null)
        {
            projectorPosition = weapon.transform.position - Vector3.UnitZ;
            projectorRotation = Quaternion.Identity;
        }
        lastDraggedHitPos = weapon?.transform.position ?? projectorPosition;
    }

    public void SelectDecalLayer(int layerId)
    {
        if (MovingCamera || state == DecalState.Placed || weapon == null || layerId < 0 || layerId >= Layers.Count) return;
        var layer = Layers[layerId];
        selectedDecalGroupId = Math.Max(0, settings.GetDecalGroupId(layer.decalGuid));
        OnDecalGroupSelected?.Invoke();
        editedDecal = new DecalLayer(layer);
        editedLayerGuid = layer.layerGuid ?? "";
        editedLayerID = layerId;
        editingLayer = true;
        var rest = Layers.ToList();
        rest.RemoveAt(layerId);
        ApplyDecalsList(rest);
        LoadDecalSettings(editedDecal);
        OnDecalLayerSelected?.Invoke();
    }

    private void SetProjectorDecal(Decal? decal)
    {
        var texture = decal?.GetTexture(false);
        projector?.SetDecal(texture);
        mirrorProjector?.SetDecal(texture);
    }

    public void LoadDecalSettings(DecalLayer layer)
    {
        SetProjectorDecal(settings.GetDecal(layer.decalGuid));
        SetDecalColor(layer.decalColor);
        selectedDecalGuid = layer.decalGuid ?? "";
        decalSize = layer.decalSize;
        decalAngle = layer.decalAngle;
        mirror = layer.mirrored;
        OnMirrorModeChanged?.Invoke();
        ToggleReverse(layer.reversed);
        ToggleAffectBackface(layer.backfaceAffected);
        if (weapon != null)
        {
            projectorPosition = weapon.transform.TransformPoint(layer.projectorLocalPos);
            projectorRotation = weapon.transform.rotation * layer.projectorLocalRot;
            // the roll the projector carried comes back as the decal's angle
            decalAngle += MathUtil.ToEuler(projectorRotation).Z;
            lastDraggedHitPos = weapon.transform.TransformPoint(layer.camTargetPos);
            orbit.EnsurePoints();
            camTarget!.position = lastDraggedHitPos;
        }
        camOrbitX = layer.camRotX;
        camOrbitY = layer.camRotY;
        if (cam is { } c) c.SetDecalOrbitState(layer.camRotX, layer.camRotY, c.cam?.fieldOfView ?? c.decalsCameraSettings.defFov, true);
        ChangeState(DecalState.Placed);
    }

    /// <summary>A layer id no other layer of the gun has: five characters, drawn again on a clash.</summary>
    public string NewLayerGuid()
    {
        string id;
        do id = Tools.GenerateGuid(5, false);
        while (Layers.Any(l => l?.layerGuid == id) || (equipmentMenu?.cachedWeaponData?.decalLayers.Any(l => l?.layerGuid == id) ?? false));
        return id;
    }

    public DecalLayer FormDecalData(string layerGuid)
    {
        var layer = new DecalLayer
        {
            layerGuid = layerGuid, decalGuid = selectedDecalGuid, decalColor = decalColor, decalSize = ClampSize(decalSize), decalAngle = decalAngle,
            mirrored = mirror, reversed = reversed, backfaceAffected = affectBackface,
            camRotX = cam?.orbitX ?? camOrbitX, camRotY = cam?.orbitY ?? camOrbitY,
            projectorLocalRot = Quaternion.Identity,
        };
        if (weapon != null)
        {
            layer.projectorLocalPos = weapon.transform.InverseTransformPoint(projectorPosition);
            layer.projectorLocalRot = Quaternion.Normalize(Quaternion.Inverse(weapon.transform.rotation) * projectorRotation);
            layer.camTargetPos = weapon.transform.InverseTransformPoint(lastDraggedHitPos);
        }
        return layer;
    }

    public void ApplyDecal()
    {
        if (MovingCamera || weapon == null || state == DecalState.None) return;
        var layer = FormDecalData(editingLayer && editedLayerGuid.Length > 0 ? editedLayerGuid : NewLayerGuid());
        if (editingLayer)
        {
            var list = Layers.ToList();
            list.Insert(Math.Clamp(editedLayerID, 0, list.Count), layer);
            ApplyDecalsList(list);
            GlideHome();
            ChangeState(DecalState.None);
            editingLayer = false;
            editedLayerGuid = "";
            DecalLayersChanged();
            return;
        }
        Layers.Add(layer);
        DecalLayersChanged();
        StampLivePreviewIntoAtlases();
        if (projector != null) projector.enabled = false;
        if (mirrorProjector != null) mirrorProjector.enabled = false;
        GlideHome();
        ChangeState(DecalState.None);
    }

    private void GlideHome()
    {
        if (EngineObject.Alive(defaultCamPos)) MoveCameraTarget(defaultCamPos!.position, 10);
    }

    public void ApplyDecalsList(List<DecalLayer> list)
    {
        if (weapon == null) return;
        core?.LoadDecalsOneFrame(weapon, list);
        weapon.data.decalLayers = new List<DecalLayer>(list);
        DecalLayersChanged();
    }

    public void RemoveDecal()
    {
        var wasEditing = editingLayer;
        ChangeState(DecalState.None);
        editedLayerGuid = "";
        editingLayer = false;
        GlideHome();
        if (projector is { } p)
        {
            p.enabled = false;
            if (mirrorProjector != null) mirrorProjector.enabled = false;
            p.ForceCameraRender();
        }
        if (wasEditing) DecalLayersChanged();
    }

    public void DuplicateDecal()
    {
        if (MovingCamera || weapon == null || state == DecalState.None) return;
        var copy = FormDecalData("");
        ApplyDecal();
        if (Layers.Count >= DecalsLimit)
        {
            ShowLimitDialog();
            return;
        }
        copy.layerGuid = NewLayerGuid();
        StopMovingCamera();
        LoadDecalSettings(copy);
        var right = Camera.main?.transform.right ?? Vector3.UnitX;
        projectorPosition += right * 0.1f;
        lastDraggedHitPos += right * 0.1f;
        MoveCameraTarget(lastDraggedHitPos, 10);
    }

    public void ClearAllDecals()
    {
        if (state != DecalState.None || editingLayer) RemoveDecal();
        ApplyDecalsList(new List<DecalLayer>());
    }

    public void MoveLayerUp() => MoveLayer(+1);
    public void MoveLayerDown() => MoveLayer(-1);

    private void MoveLayer(int step)
    {
        editedLayerID = Math.Clamp(editedLayerID + step, 0, Layers.Count);
        OnLayersChanged?.Invoke();
    }

    public void ToggleMirrorMode(bool on)
    {
        mirror = on;
        OnMirrorModeChanged?.Invoke();
    }

    public void ToggleReverse(bool on)
    {
        reversed = on;
        if (projector != null) projector.reversed = on;
        if (mirrorProjector != null) mirrorProjector.reversed = on;
        OnReversedModeChanged?.Invoke();
    }

    public void ToggleAffectBackface(bool on)
    {
        affectBackface = on;
        if (projector != null) projector.affectBackface = on;
        if (mirrorProjector != null) mirrorProjector.affectBackface = on;
        OnAffectBackfaceChanged?.Invoke();
    }

    public void SetDecalColor(Color color)
    {
        decalColor = color;
        if (projector != null) projector.color = color;
        if (mirrorProjector != null) mirrorProjector.color = color;
    }

    /// <summary>The sizing handle's size and angle for a pointer (see <see cref="DecalDrag.Sizing"/>).</summary>
    public static (float size, float angle) Sizing(Vector2 centre, Vector2 start, Vector2 pointer, float startSize, float startAngle, float sizeMult, float sizingMult, float minSize, float maxSize) =>
        DecalDrag.Sizing(centre, start, pointer, startSize, startAngle, sizeMult, sizingMult, minSize, maxSize);

    // ---- the two handles ----

    /// <summary>Where the on-screen placement handle sits (screen pixels); the sizing handle turns about it.</summary>
    public Vector2 decalControlCircle = new(640, 360);
    public Vector2 mousePosBeforeSizing, mousePosBeforeDragging, decalCirclePosBeforeDragging;
    public float decalAngleBeforeSizing, decalSizeBeforeSizing;

    /// <summary>Where a dragged decal lands: on the gun, or on the plane facing the camera within the box round it.</summary>
    public DecalDrag Drag { get; } = new();
    public float maxOffsetX { get => Drag.maxOffsetX; set => Drag.maxOffsetX = value; }
    public float maxOffsetY { get => Drag.maxOffsetY; set => Drag.maxOffsetY = value; }
    public float maxOffsetZ { get => Drag.maxOffsetZ; set => Drag.maxOffsetZ = value; }

    // the decal camera's orbit point, its rest and its glide
    private readonly DecalOrbitCamera orbit = new();
    private readonly DecalCheckout checkout;

    public DecalsMenuController() => checkout = new DecalCheckout(this);

    /// <summary>The point the decal camera orbits, and its rest: the gun's middle, centre of the box a decal stays in.</summary>
    public Transform? camTarget { get => orbit.camTarget; set => orbit.camTarget = value; }
    public Transform? defaultCamPos { get => orbit.defaultCamPos; set => orbit.defaultCamPos = value; }

    /// <summary>The camera-target glide in progress, stepped a frame at a time; at most one runs.</summary>
    public IEnumerator? moveCameraCor { get => orbit.moveCameraCor; set => orbit.moveCameraCor = value; }

    /// <summary>The plane facing the camera on which a drag goes on off the gun.</summary>
    public Plane facingPlane { get => Drag.facingPlane; set => Drag.facingPlane = value; }

    public bool MovingCamera => orbit.Moving;

    /// <summary>Glides the camera target to a point over a number of frames, easing out; a glide in progress stops first.</summary>
    public void MoveCameraTarget(Vector3 target, int steps) => orbit.MoveTarget(target, steps);

    public void StopMovingCamera() => orbit.Stop();

    /// <summary>Out of the decals screen the locker's own shot comes back, and the projectors stop.</summary>
    private void LeaveOrbit()
    {
        weapon?.ToggleDecalsPlacementCollider(false);
        StopMovingCamera();
        if (projector != null) projector.enabled = false;
        if (mirrorProjector != null) mirrorProjector.enabled = false;
        // the gun's framing distance is the editor's alone
        cam?.SetDistanceShift(0, true);
        if (cam is { mode: MenuCameraMode.DecalsOrbit } c)
        {
            c.orbitCameraChangesAllowed = true;
            c.ChangeCameraMode(MenuCameraMode.EquipmentOverview);
            c.ApplyEquipmentCameraTarget();
        }
    }


    /// <summary>A point kept per axis inside the box round <see cref="defaultCamPos"/>.</summary>
    public Vector3 ClampPlaneHitPos(Vector3 point) => Drag.Clamp(point, DragCentre);

    private Vector3 DragCentre => EngineObject.Alive(defaultCamPos) ? defaultCamPos!.position : weapon?.GetWeaponCenter() ?? Vector3.Zero;

    public void StartSizingDecal()
    {
        if (state == DecalState.None) return;
        mousePosBeforeSizing = Input.mousePosition;
        decalAngleBeforeSizing = decalAngle;
        decalSizeBeforeSizing = decalSize;
        ChangeState(DecalState.Sizing);
    }

    public void FinishSizingDecal()
    {
        if (state == DecalState.Sizing) ChangeState(DecalState.Placed);
    }

    public void StartDraggingDecal()
    {
        if (state == DecalState.None) return;
        mousePosBeforeDragging = Input.mousePosition;
        decalCirclePosBeforeDragging = decalControlCircle;
        ChangeState(DecalState.Moving);
    }

    public void FinishDraggingDecal()
    {
        if (state != DecalState.Moving) return;
        MoveCameraTarget(lastDraggedHitPos, 10);
        ChangeState(DecalState.Placed);
    }

    /// <summary>The frame's step of the held handle: sizing and turning, or moving the projector across the view within the box round the gun.</summary>
    public void DoDecals(Vector2 pointer)
    {
        switch (state)
        {
            case DecalState.Sizing:
                (decalSize, decalAngle) = Sizing(decalControlCircle, mousePosBeforeSizing, pointer, decalSizeBeforeSizing, decalAngleBeforeSizing,
                    SizeMult, decalSizingMult, settings.minDecalSize, settings.maxDecalSize);
                break;
            case DecalState.Moving:
                decalControlCircle = decalCirclePosBeforeDragging + (pointer - mousePosBeforeDragging);
                if (Camera.main is { } view) DragTo(view, view.GuiPointToRay(decalControlCircle));
                break;
        }
    }

    /// <summary>The dragged handle's ray moves the decal where it lands; the projector stands back along the view by the orbit distance.</summary>
    public void DragTo(Camera view, Ray ray)
    {
        var forward = view.transform.forward;
        if (Drag.Land(ray, forward, weapon, lastDraggedHitPos, DragCentre) is not { } at) return;
        var distance = cam?.OrbitDistance is > 0 and var d ? d : 1.6f;
        projectorPosition = at - forward * distance;
        projectorRotation = view.transform.rotation;
        lastDraggedHitPos = at;
    }

    public void DecalLayersChanged()
    {
        decalsSetupChanged = true;
        checkout.Reprice();
        OnLayersChanged?.Invoke();
    }

    public int CountNewDecalLayers() => checkout.CountNewLayers();

    public static string PurchaseQuestion(Currency currency, int price, bool forFree) => DecalCheckout.Question(currency, price, forFree);

    public void BuyDecals(Currency currency, bool forFree) => checkout.Buy(currency, forFree);

    public void CompleteDecalPurchase(Currency currency, int price, bool forFree) => checkout.Complete(currency, price, forFree);

    public void Leave()
    {
        if (!decalsSetupChanged)
        {
            if (state != DecalState.None) RemoveDecal();
            equipmentMenu?.BackToWeaponSelector();
            return;
        }
        MessageController.AddYesNoDialog("WARNING", LockerPrompts.UnsavedChanges, () =>
        {
            if (state != DecalState.None) RemoveDecal();
            if (weapon != null && equipmentMenu?.cachedWeaponData is { } cached) weapon.ApplyData(cached.Copy(), true, false);
            decalsSetupChanged = false;
            equipmentMenu?.BackToWeaponSelector();
        }, null, "Yes", "No");
    }
}
