using System.Text.Json;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Where each kind of inventory change a server result carries goes, on the game's root: the shops install the
/// kinds they own and each feature its own (the garage its cars, the farm its farms and lands). A change of a kind
/// nobody installed is an error, never a silent skip: it is kept in the profile and applied once its kind has an
/// applier, so a grant the server made is not lost to a build that could not take it in.
/// </summary>
public sealed class InventoryDeltaAppliers
{
    /// <summary>The profile key of the changes still waiting for their kind's applier.</summary>
    public const string PendingKey = "fw_pending_inventory_deltas";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };
    private readonly Dictionary<string, Action<ShopInventoryDeltaItem>> appliers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Sets the applier of one kind (the kind's letter case does not matter).</summary>
    public void Install(string kind, Action<ShopInventoryDeltaItem> apply) => appliers[kind] = apply;

    public bool Has(string kind) => appliers.ContainsKey(kind);

    /// <summary>The known kinds that have no applier yet: the root's check at boot names them.</summary>
    public IEnumerable<string> Missing() => ShopPurchaseApplier.KnownKinds.Where(k => !appliers.ContainsKey(k)).Order(StringComparer.Ordinal);

    /// <summary>
    /// Applies each change by its kind; a known kind without an applier is logged as an error and kept pending, an
    /// unknown one is logged and dropped. The changes kept from before are tried first.
    /// </summary>
    public void ApplyAll(IEnumerable<ShopInventoryDeltaItem> items)
    {
        var waiting = Pending();
        var still = new List<ShopInventoryDeltaItem>();
        foreach (var item in waiting.Concat(items))
        {
            if (appliers.TryGetValue(item.kind, out var apply)) apply(item);
            else if (ShopPurchaseApplier.KnownKinds.Contains(item.kind))
            {
                SentryLogger.Error("SHOP_PURCHASE", "inventory_delta_unapplied", SentryLogger.D("kind", item.kind, "guid", item.guid, "itemId", item.itemId));
                still.Add(item);
            }
            else SentryLogger.Warn("SHOP_PURCHASE", "unknown_inventory_delta_kind", SentryLogger.D("kind", item.kind, "guid", item.guid));
        }
        if (still.Count > 0 || waiting.Count > 0) SavePending(still);
    }

    /// <summary>The changes kept because their kind had no applier when they came.</summary>
    public static List<ShopInventoryDeltaItem> Pending()
    {
        var text = SaveManager.GetString(PendingKey, "");
        if (text.Length == 0) return new List<ShopInventoryDeltaItem>();
        try
        {
            return JsonSerializer.Deserialize<List<ShopInventoryDeltaItem>>(text, Json)?.Where(i => i != null).ToList() ?? new List<ShopInventoryDeltaItem>();
        }
        catch (JsonException)
        {
            SentryLogger.Error("SHOP_PURCHASE", "pending_inventory_deltas_unreadable", SentryLogger.D("length", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return new List<ShopInventoryDeltaItem>();
        }
    }

    private static void SavePending(List<ShopInventoryDeltaItem> items)
    {
        if (items.Count == 0) SaveManager.DeleteKey(PendingKey);
        else SaveManager.SetString(PendingKey, JsonSerializer.Serialize(items, Json));
    }
}
