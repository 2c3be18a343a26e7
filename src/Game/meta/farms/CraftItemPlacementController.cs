using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Puts craft items on the land: the item chosen in the craft panel follows the hunter's aim until the placement is
/// confirmed and paid, and saved items are rebuilt when a land loads. Installing one is loud (the hunt listens).
/// </summary>
public sealed class CraftItemPlacementController : RootBehaviour<CraftItemPlacementController>
{
    public const string CraftItemsParentName = "CraftItems";

    private sealed class ParentSlot
    {
        public Transform? parent;
    }

    /// <summary>The scene root every craft item is placed under, made when first asked for.</summary>
    public static Transform CraftItemsParent
    {
        get
        {
            var slot = GameServices.Current.GetOrAdd<ParentSlot>();
            if (slot.parent == null || !Alive(slot.parent.gameObject)) slot.parent = new GameObject(CraftItemsParentName).transform;
            return slot.parent;
        }
    }

    public CraftItemPuttingState state;
    /// <summary>The item being put down, while <see cref="state"/> is Putting.</summary>
    public CraftItemInfo? placingItem;
    public readonly List<CraftItem> placedItems = new();

    public event Action? OnItemInstalled;
    public event Action<CraftItemPuttingState>? OnStateChanged;

    public static CraftItemPlacementController Ensure() => Instance ?? new GameObject("CraftItemPlacementController").AddComponent<CraftItemPlacementController>();

    private void ChangeState(CraftItemPuttingState next)
    {
        state = next;
        OnStateChanged?.Invoke(next);
    }

    /// <summary>Starts putting <paramref name="itemInfo"/> down; nothing is paid until the placement is confirmed.</summary>
    public void StartPlacingItem(CraftItemInfo? itemInfo)
    {
        if (itemInfo == null) return;
        placingItem = itemInfo;
        ChangeState(CraftItemPuttingState.Putting);
    }

    public void CancelPlacing()
    {
        placingItem = null;
        movingItem = null;
        ChangeState(CraftItemPuttingState.None);
    }

    /// <summary>The placed item being moved, while <see cref="state"/> is Putting; a move is not paid again.</summary>
    public CraftItem? movingItem;

    /// <summary>Picks up a placed item to put it down elsewhere.</summary>
    public void StartEditingPlacedItem(CraftItem? item)
    {
        if (item == null || !item.canBeMoved) return;
        movingItem = item;
        placingItem = null;
        ChangeState(CraftItemPuttingState.Putting);
    }

    /// <summary>Takes a placed item off the land.</summary>
    public void DeletePlacedCraftItem(CraftItem? item)
    {
        if (item == null) return;
        placedItems.Remove(item);
        LandCustomDataSaver.Instance?.MarkChanged();
        Destroy(item.gameObject);
    }

    /// <summary>
    /// Confirms the item at a spot: it is paid first, and only a paid item is installed. Without anyone to pay
    /// (no hunt) the item is not placed.
    /// </summary>
    public void ConfirmPlacement(Vector3 position, float yaw, Action<CraftItem?>? done = null)
    {
        if (movingItem is { } moved && state == CraftItemPuttingState.Putting)
        {
            moved.transform.position = position;
            moved.transform.rotation = MathUtil.Euler(0, yaw, 0);
            LandCustomDataSaver.Instance?.MarkChanged();
            CancelPlacing();
            OnItemInstalled?.Invoke();
            done?.Invoke(moved);
            return;
        }
        var info = placingItem;
        if (info == null || state != CraftItemPuttingState.Putting)
        {
            done?.Invoke(null);
            return;
        }
        var payment = ICraftItemPayment.Current;
        if (payment == null)
        {
            CancelPlacing();
            done?.Invoke(null);
            return;
        }
        payment.ChargeForCraftItem(info, () =>
        {
            LandCustomDataSaver.Instance?.MarkChanged();
            var item = Install(new CraftItemData { infoGuid = info.infoGuid, instanceGuid = Tools.GenerateGuid(8, false), p = position, r = MathUtil.Euler(0, yaw, 0) });
            CancelPlacing();
            OnItemInstalled?.Invoke();
            done?.Invoke(item);
        }, () =>
        {
            CancelPlacing();
            done?.Invoke(null);
        });
    }

    /// <summary>Rebuilds one saved item where it stood, not highlighted.</summary>
    public CraftItem? SpawnCraftItemFromData(CraftItemData? data) => data == null || string.IsNullOrEmpty(data.infoGuid) ? null : Install(data);

    private CraftItem Install(CraftItemData data)
    {
        CraftItemPrefabs.Register();
        var template = GameAssetLoader.Exists(CraftItemPrefabs.AddressOf(data.infoGuid))
            ? GameAssetLoader.Load<GameObject>(CraftItemPrefabs.AddressOf(data.infoGuid))
            : null;
        var go = template != null ? GameObject.Instantiate(template, CraftItemsParent) : CraftItemPrefabs.BuildPlainItem(data.infoGuid);
        if (template == null) go.transform.SetParent(CraftItemsParent, false);
        go.SetActive(true);
        go.transform.position = data.p;
        go.transform.rotation = data.r;
        var item = go.GetComponent<CraftItem>() ?? go.AddComponent<CraftItem>();
        // the role (a camp, a radio tower) is the model's own
        item.PassValues(data.infoGuid, data.instanceGuid, item.specialRole);
        item.SwitchRenderers(false);
        placedItems.Add(item);
        return item;
    }

    /// <summary>The items on the land as the land's record saves them.</summary>
    public LandCustomData ToLandCustomData()
    {
        var data = new LandCustomData();
        foreach (var item in placedItems)
        {
            if (item == null || !Alive(item.gameObject) || item.itemInstanceGuid == "duck_hunt_stand") continue;
            data.craftItemDatas.Add(new CraftItemData { infoGuid = item.itemGuid, instanceGuid = item.itemInstanceGuid, p = item.transform.position, r = item.transform.rotation });
        }
        return data;
    }
}
