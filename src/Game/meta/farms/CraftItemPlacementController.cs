using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Puts craft items on the land. A new item bought in the land menu follows the hunter's aim as a tinted preview,
/// fitted to the ground by its probe points, turned by the rotate buttons; confirming charges its price and only a
/// paid item is fixed, after which the path-finding graph around it is worked out again, the room is told and the
/// land's data is saved. Placed items can be picked up and moved (a cancelled move puts the item back where it
/// stood) or destroyed; stored items are rebuilt when a land loads, and the land owner's items arrive from the room.
/// </summary>
public sealed class CraftItemPlacementController : RootBehaviour<CraftItemPlacementController>
{
    // the hunt the camps are placed in: its camera, its menus and the room it shares them with
    [FromRoot] private ICraftItemHunt huntSide = null!;

    public const string CraftItemsParentName = "CraftItems";
    public const string RotateLeftButton = "RotateItemLeft", RotateRightButton = "RotateItemRight";
    public const int MaxCamps = 3;
    /// <summary>The side of the box around a fixed item in which the path-finding graph is worked out again.</summary>
    public const float GraphUpdateSize = 10;

    private sealed class ParentSlot
    {
        public Transform? parent;
    }

    /// <summary>The scene root every craft item is placed under, made when it is missing (also after a scene change).</summary>
    public static Transform CraftItemsParent
    {
        get
        {
            var slot = GameServices.Current.GetOrAdd<ParentSlot>();
            if (slot.parent == null || !Alive(slot.parent.gameObject)) slot.parent = new GameObject(CraftItemsParentName).transform;
            return slot.parent;
        }
    }

    public LandResources landResources = LandResources.Get();
    public float maxPlacementDistance = 12;
    /// <summary>What the rays hit; the hunt sets its ground and obstacles when it has them.</summary>
    public int raycastMask = Physics.DefaultRaycastLayers & ~(1 << CraftItem.CraftItemLayer);
    public float rotationRate = 90;
    /// <summary>Added, in camera space, to the camera's forward direction: the ray aims a little below the view's centre.</summary>
    public Vector3 raycastDirectionOffset = new(0, -0.25f, 0);
    public float itemMovementRate = 12;
    /// <summary>Played when an item is fixed; without one the hunt plays its own craft sound.</summary>
    public AudioSource? craftSoundSource;
    public bool playCraftSound = true;

    public float currentItemAngle;
    public bool itemCanBePlaced;
    public bool rotatingRight, rotatingLeft;
    public bool purchasePending;
    public CraftItemPuttingState state;
    /// <summary>The catalog entry of a new item being placed; none while a placed item is moved.</summary>
    public CraftItemInfo? currentItemInfo;
    public CraftItem? currentItem;
    public readonly List<Vector3> underGroundPointsHitPositions = new();
    public readonly List<CraftItem> registeredCraftItems = new();

    /// <summary>Where a moved item stood when it was picked up, so a cancelled move puts it back.</summary>
    private Vector3 moveStartPosition;
    private Quaternion moveStartRotation = Quaternion.Identity;

    public event Action? OnStateChanged, OnItemInstalled, OnItemsSetupChanged;

    public static CraftItemPlacementController Ensure() => EnsureLive("CraftItemPlacementController");


    public override void Start() => StartCoroutine(EnterNoneNextFrame());

    private System.Collections.IEnumerator EnterNoneNextFrame()
    {
        yield return null;
        ChangeState(CraftItemPuttingState.None);
    }

    public override void LateUpdate()
    {
        if (state != CraftItemPuttingState.Putting || purchasePending) return;
        rotatingLeft = VirtualInput.GetButton(RotateLeftButton);
        rotatingRight = VirtualInput.GetButton(RotateRightButton);
        if (rotatingLeft) currentItemAngle -= Time.deltaTime * rotationRate;
        if (rotatingRight) currentItemAngle += Time.deltaTime * rotationRate;
        DoPlacingItem(false);
    }

    public void RegisterCraftItem(CraftItem item)
    {
        if (!registeredCraftItems.Contains(item)) registeredCraftItems.Add(item);
    }

    public void UnregisterCraftItem(CraftItem item) => registeredCraftItems.Remove(item);

    /// <summary>True for the new item still being placed: it is not paid yet, so it is nobody's to keep.</summary>
    /// <summary>The not-placeable tint of the catalog (the preview shows it where the item may not stand).</summary>
    public Color cantBePlacedTint() => landResources.cantBePlacedColor;

    public bool IsUnpaidPlacement(CraftItem? item) => item != null && item == currentItem && currentItemInfo != null;

    public void ChangeState(CraftItemPuttingState newState)
    {
        state = newState;
        if (newState == CraftItemPuttingState.None && currentItem != null)
        {
            var dropped = currentItem;
            currentItem = null;
            if (Alive(dropped.gameObject)) DestroyImmediate(dropped.gameObject);
        }
        OnStateChanged?.Invoke();
    }

    // ---- starting

    /// <summary>Starts placing a new item from the catalog: a preview follows the aim; nothing is paid yet.</summary>
    public void StartPlacingItem(CraftItemInfo? itemInfo)
    {
        if (purchasePending || itemInfo == null) return;
        SentryLogger.Info("FARM", "placement_started", SentryLogger.D("item", itemInfo.infoGuid));
        if (itemInfo.specialRole == CraftItemSpecialRole.Camp && CampCount >= MaxCamps)
        {
            Dialog("ERROR", "You can't have more than 3 camps!");
            return;
        }
        var template = itemInfo.GetPrefab();
        if (template == null)
        {
            huntSide?.CloseMenus();
            SentryLogger.Error("FARM", "missing_prefab", SentryLogger.D("item", itemInfo.infoGuid, "path", itemInfo.prefabPath));
            SentryLogger.Error(null, "Prefab not found!");
            return;
        }
        if (state == CraftItemPuttingState.Putting) DeclineItem();
        currentItemInfo = itemInfo;
        var item = Create(template, itemInfo.infoGuid, Tools.GenerateGuid(5, false), itemInfo.specialRole);
        currentItem = item;
        item.SwitchRenderers(true);
        huntSide?.CloseMenus();
        ChangeState(CraftItemPuttingState.Putting);
        DoPlacingItem(true);
    }

    private static int CampCount => GameServices.Current.Find<ILandCraftRegistry>()?.CampCount ?? 0;

    /// <summary>Picks up the placed item in front of the hunter to put it down elsewhere; a move is not paid again.</summary>
    public void StartEditingPlacedItem()
    {
        if (purchasePending || state == CraftItemPuttingState.Putting) return;
        var item = huntSide?.CraftItemInFront;
        if (item == null || !Alive(item.gameObject)) return;
        currentItemInfo = null;
        currentItem = item;
        moveStartPosition = item.transform.position;
        moveStartRotation = item.transform.rotation;
        item.SwitchRenderers(true);
        huntSide?.CloseMenus();
        currentItemAngle = item.transform.eulerAngles.Y - CameraYaw;
        ChangeState(CraftItemPuttingState.Putting);
        DoPlacingItem(true);
        // the others drop it until it is fixed again
        if (huntSide is { InRoom: true } hunt) hunt.SendCraftItemWasRemoved(item.myInstanceGuid);
    }

    // ---- confirming and cancelling

    /// <summary>Fixes the item where it stands: a moved one at once, a new one once its price is paid.</summary>
    public void ApplyItem()
    {
        if (!itemCanBePlaced || purchasePending || currentItem == null) return;
        if (currentItemInfo == null)
        {
            CommitPlacement();
            return;
        }
        var pending = currentItem;
        var info = currentItemInfo;
        var hunt = huntSide;
        if (hunt == null)
        {
            DeclineItem();
            return;
        }
        purchasePending = true;
        hunt.ChargeForCraftItem(info, () =>
        {
            purchasePending = false;
            if (Alive(this) && currentItem == pending) CommitPlacement();
        }, () =>
        {
            purchasePending = false;
            // a purchase that did not go through leaves nothing on the land
            if (Alive(this) && currentItem == pending) DeclineItem();
        });
    }

    private void CommitPlacement()
    {
        var item = currentItem!;
        var role = currentItemInfo != null ? currentItemInfo.specialRole.ToString() : "";
        SentryLogger.Info("FARM", "item_placed", SentryLogger.D("item", item.myInfoGuid, "instance", item.myInstanceGuid));
        item.SwitchRenderers(false);
        var hunt = huntSide;
        hunt?.UpdateGraphAround(item.transform.position, new Vector3(GraphUpdateSize));
        if (hunt is { InRoom: true }) hunt.SendCraftItemWasPlaced(item.myInfoGuid, item.myInstanceGuid, item.transform.position, item.transform.rotation);
        currentItem = null;
        currentItemInfo = null;
        if (playCraftSound && craftSoundSource != null) craftSoundSource.Play();
        else if (playCraftSound) hunt?.PlayCraftSound();
        ChangeState(CraftItemPuttingState.None);
        OnItemInstalled?.Invoke();
        OnItemsSetupChanged?.Invoke();
        AnalyticsController.SendSimpleEvent("craftItemPlaced", new Dictionary<string, string> { ["itemGuid"] = item.myInfoGuid ?? "", ["specialRole"] = role });
    }

    /// <summary>
    /// Drops the item being placed: a new one is destroyed; a moved one goes back where it stood (and back to the
    /// room's other players, who dropped it when it was picked up).
    /// </summary>
    public void DeclineItem()
    {
        if (purchasePending) return;
        if (currentItem != null && currentItemInfo == null && Alive(currentItem.gameObject))
        {
            var moved = currentItem;
            currentItem = null;
            moved.transform.SetPositionAndRotation(moveStartPosition, moveStartRotation);
            moved.SwitchRenderers(false);
            if (huntSide is { InRoom: true } hunt) hunt.SendCraftItemWasPlaced(moved.myInfoGuid, moved.myInstanceGuid, moveStartPosition, moveStartRotation);
        }
        currentItemInfo = null;
        ChangeState(CraftItemPuttingState.None);
        OnItemsSetupChanged?.Invoke();
    }

    /// <summary>Asks, then destroys the item in front of the hunter.</summary>
    public void DeletePlacedCraftItem()
    {
        var hunt = huntSide;
        if (hunt?.CraftItemInFront == null) return;
        hunt.AskYesNo("WARNING", "Are you sure you want to destroy this item?", () =>
        {
            var item = huntSide?.CraftItemInFront;
            if (item == null || !Alive(item.gameObject)) return;
            if (huntSide is { InRoom: true } h) h.SendCraftItemWasRemoved(item.myInstanceGuid);
            DestroyImmediate(item.gameObject);
            OnItemsSetupChanged?.Invoke();
        });
    }

    // ---- stored and mirrored items

    /// <summary>Rebuilds a stored item where it stood; an item the catalog lacks is skipped.</summary>
    public CraftItem? SpawnCraftItemFromData(CraftItemData? data)
    {
        if (data == null) return null;
        var info = landResources.FindCraftItemInfo(data.infoGuid);
        var template = info?.GetPrefab();
        if (info == null || template == null) return null;
        var item = Create(template, data.infoGuid, data.instanceGuid, info.specialRole);
        item.transform.SetPositionAndRotation(data.p, Quaternion.Normalize(data.r));
        item.SwitchRenderers(false);
        return item;
    }

    /// <summary>
    /// Whether an item the room reports may stand here: only on another player's land (its owner's word is the
    /// only one taken), a catalog item, a finite position on the land, a unit rotation, and a camp only within the
    /// land's limit. The reason names the first rule broken, empty when it passes.
    /// </summary>
    public string NetworkItemRefusal(string? itemInfoGuid, string? itemInstanceGuid, Vector3 pos, Quaternion rot)
    {
        var hunt = huntSide;
        if (hunt == null) return "no_hunt";
        if (hunt.OnOwnLand) return "not_land_owner";
        var info = landResources.FindCraftItemInfo(itemInfoGuid);
        if (info == null || string.IsNullOrEmpty(itemInstanceGuid) || itemInstanceGuid.Length > 64) return "unknown_item";
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z) || !hunt.IsOnLand(pos)) return "off_land";
        if (!float.IsFinite(rot.LengthSquared()) || MathF.Abs(rot.Length() - 1) > 1e-3f) return "not_a_rotation";
        var replaced = registeredCraftItems.Any(i => i != null && i.myInstanceGuid == itemInstanceGuid && i.specialRole == CraftItemSpecialRole.Camp);
        if (info.specialRole == CraftItemSpecialRole.Camp && !replaced && CampCount >= MaxCamps) return "camp_limit";
        return "";
    }

    /// <summary>Recreates an item the land's owner placed; the same instance id placed again (a move) replaces it.</summary>
    public CraftItem? SpawnCraftItemFromNetworkEvent(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot)
    {
        if (NetworkItemRefusal(itemInfoGuid, itemInstanceGuid, pos, rot) is { Length: > 0 } why)
        {
            SentryLogger.Warn("FARM", "network_item_refused", SentryLogger.D("item", itemInfoGuid, "why", why));
            return null;
        }
        RemoveCraftItemFromNetworkEvent(itemInstanceGuid);
        var item = SpawnCraftItemFromData(new CraftItemData { infoGuid = itemInfoGuid, instanceGuid = itemInstanceGuid, p = pos, r = rot });
        if (item == null) return null;
        item.fromPeer = true;
        huntSide?.UpdateGraphAround(item.transform.position, new Vector3(GraphUpdateSize));
        return item;
    }

    /// <summary>Destroys the first live item with that instance id; on the own land the room removes nothing.</summary>
    public bool RemoveCraftItemFromNetworkEvent(string itemInstanceGuid)
    {
        if (huntSide is { OnOwnLand: true }) return false;
        var item = registeredCraftItems.FirstOrDefault(i => i != null && Alive(i.gameObject) && i.myInstanceGuid == itemInstanceGuid);
        if (item == null) return false;
        DestroyImmediate(item.gameObject);
        return true;
    }

    private CraftItem Create(GameObject template, string infoGuid, string instanceGuid, CraftItemSpecialRole role)
    {
        var go = GameObject.Instantiate(template, CraftItemsParent);
        var item = go.GetComponent<CraftItem>() ?? go.AddComponent<CraftItem>();
        item.landResources = landResources;
        item.PassValues(infoGuid, instanceGuid, role);
        go.name = template.name;
        // registered from its first frame on: a camp being previewed already counts
        go.SetActive(true);
        RegisterCraftItem(item);
        return item;
    }

    // ---- fitting

    private float CameraYaw => huntSide?.Camera?.eulerAngles.Y ?? 0;

    /// <summary>Fits the item to what the aim hits: follows it (at once on the first pass), turned and tilted, and tints it.</summary>
    public void DoPlacingItem(bool firstPass)
    {
        var item = currentItem;
        if (item == null) return;
        var cam = huntSide?.Camera;
        var camPos = cam?.position ?? Vector3.Zero;
        var dir = cam == null ? Vector3.UnitZ : cam.forward + cam.TransformDirection(raycastDirectionOffset);
        dir = dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
        var t = Math.Clamp(firstPass ? 1 : Time.deltaTime * itemMovementRate, 0, 1);
        var yaw = CameraYaw + currentItemAngle;
        var yawRotation = MathUtil.Euler(0, yaw, 0);
        var hit = dir != Vector3.Zero && Physics.Raycast(camPos, dir, out var aim, maxPlacementDistance, raycastMask, QueryTriggerInteraction.Ignore)
            ? aim : (RaycastHit?)null;
        var fit = Fit(item, hit is { } h ? h.point : camPos + dir * maxPlacementDistance, hit?.normal ?? Vector3.UnitY, hit != null, yaw, yawRotation);
        item.transform.position = Vector3.Lerp(item.transform.position, fit.position, t);
        item.transform.rotation = Quaternion.Lerp(item.transform.rotation, fit.rotation, t);
        item.SwitchCanBePlacedState(fit.canBePlaced);
        itemCanBePlaced = fit.canBePlaced;
    }

    /// <summary>Where and how an item stands for an aim at <paramref name="target"/>, and whether it may stand there.</summary>
    public (Vector3 position, Quaternion rotation, bool canBePlaced) Fit(CraftItem item, Vector3 target, Vector3 normal, bool aimHit, float yaw, Quaternion yawRotation)
    {
        underGroundPointsHitPositions.Clear();
        if (!aimHit) return (target, yawRotation, false);
        var up = Vector3.UnitY;
        var points = item.underGroundPoints.Where(p => p != null).ToList();
        if (points.Count == 0)
        {
            var lowered = target - up * item.underGroundPenetration;
            return item.alwaysKeepVertical ? (lowered, yawRotation, true) : Tilted(item, lowered, normal, yaw);
        }
        var saved = item.transform.position;
        item.transform.position = target;
        var probes = points.Select(p => p.position).ToList();
        item.transform.position = saved;
        var missed = false;
        var hitOf = new List<(Vector3 hit, int point)>();
        for (var i = 0; i < probes.Count; i++)
        {
            var from = new Vector3(probes[i].X, target.Y + 5, probes[i].Z);
            if (Physics.Raycast(from, -up, out var down, maxPlacementDistance, raycastMask, QueryTriggerInteraction.Ignore))
            {
                underGroundPointsHitPositions.Add(down.point);
                hitOf.Add((down.point, i));
            }
            else missed = true;
        }
        if (missed) return (target, yawRotation, false);
        Vector3 centre;
        if (hitOf.Count >= 3)
        {
            var n = Vector3.Cross(hitOf[1].hit - hitOf[0].hit, hitOf[2].hit - hitOf[0].hit);
            n = n.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(n);
            if (n.Y < 0) n = -n;
            normal = n;
            centre = hitOf.Aggregate(Vector3.Zero, (s, h) => s + h.hit) / hitOf.Count;
        }
        else centre = target - up * item.underGroundPenetration;
        if (item.alwaysKeepVertical)
        {
            var lowest = hitOf[0];
            foreach (var h in hitOf) if (h.hit.Y < lowest.hit.Y) lowest = h;
            var y = lowest.hit.Y + (item.transform.position.Y - points[lowest.point].position.Y) - item.underGroundPenetration;
            return (new Vector3(centre.X, y, centre.Z), yawRotation, true);
        }
        return Tilted(item, centre - up * item.underGroundPenetration, normal, yaw);
    }

    private static (Vector3, Quaternion, bool) Tilted(CraftItem item, Vector3 position, Vector3 normal, float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw, 0));
        if (normal.LengthSquared() >= float.Epsilon)
        {
            var n = Vector3.Normalize(normal);
            forward -= n * Vector3.Dot(forward, n);
        }
        var canBePlaced = true;
        if (item.maxNormalDeviationAngle != 0)
        {
            var angle = normal.LengthSquared() == 0 ? 0 : MathUtil.Angle(normal, Vector3.UnitY);
            canBePlaced = angle <= item.maxNormalDeviationAngle;
        }
        var rotation = normal.LengthSquared() == 0 || forward.LengthSquared() == 0 ? MathUtil.Euler(0, yaw, 0) : MathUtil.LookRotation(forward, normal);
        return (position, rotation, canBePlaced);
    }

    private void Dialog(string title, string text)
    {
        if (huntSide is { } hunt) hunt.ShowOk(title, text);
        else MessageController.AddOkMessage(title, text);
    }
}
