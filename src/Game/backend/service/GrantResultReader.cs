/*
 * Turns the loosely typed map a grant function answers with into a typed result. Read turns away
 * data that is not a map, copies the flags and texts, and then fills each optional section only
 * when it is present in the expected shape. The "has" flags record which sections came, so a
 * caller can tell a zero balance from no balance. Small helpers do the conversions and supply
 * fallbacks, and no state is kept between calls.
 */
using System.Collections;

namespace Fernwick.Game.Backend.Service;

/// <summary>Reads a grant function's answer into a grant result: flags, applied amounts, balances and inventory changes.</summary>
internal static class GrantResultReader
{
    public static FirebaseGrantResult Read(object? data, string? grantName)
    {
        var result = new FirebaseGrantResult { grantName = grantName };
        if (data is not IDictionary<string, object?> map)
        {
            // Null data fails the map test too, so it ends here, with only grantName and this
            // message set by the reader.
            result.message = "no_response";
            return result;
        }
        // The cast makes no copy: it gives the same object when the map also has the read-only
        // interface, as Dictionary does, and null otherwise.
        result.data = map as IReadOnlyDictionary<string, object?>;
        result.success = Flag(map, "success");
        result.accepted = Flag(map, "accepted");
        result.alreadyApplied = Flag(map, "alreadyApplied");
        result.reason = FirebaseBackendInternal.GetString(map, "reason", "");
        result.message = FirebaseBackendInternal.GetString(map, "message", "");

        // Without an "applied" map, result.applied keeps its initial value; with one, amounts it
        // does not name are read with a fallback of 0.
        if (map.TryGetValue("applied", out var a) && a is IDictionary<string, object?> applied)
        {
            var delta = new ServerGrantApplied
            {
                money = Int32(applied, "money"),
                gold = Int32(applied, "gold"),
                wood = Int32(applied, "wood"),
                metal = Int32(applied, "metal"),
                xp = Int32(applied, "xp"),
                perkPoints = Int32(applied, "perkPoints"),
            };
            ReadItems(applied, "items", delta.items);
            ReadItems(applied, "ammo", delta.ammo);
            // This list is nested in "applied" and fills the delta's own list; the top-level list
            // of the same name is read separately below. Elements that are not maps are skipped.
            if (applied.TryGetValue("inventoryDelta", out var inv) && inv is IList invList)
                foreach (var e in invList)
                    if (e is IDictionary<string, object?> m) delta.inventoryDelta.Add(InventoryDeltaItem(m));
            result.applied = delta;
        }
        if (map.TryGetValue("balances", out var b) && b is IDictionary<string, object?> balances)
        {
            result.hasBalances = true;
            result.balances = new ServerGrantCurrencies
            {
                money = Int32(balances, "money"),
                gold = Int32(balances, "gold"),
                wood = Int32(balances, "wood"),
                metal = Int32(balances, "metal"),
                xp = Int32(balances, "xp"),
                perkPoints = Int32(balances, "perkPoints"),
            };
            // A missing perkPoints reads as 0 above, so this flag tells a real zero from an absent
            // one: balances holding only gold give perkPoints 0 and false here.
            result.hasPerkPointBalance = balances.ContainsKey("perkPoints");
        }
        if (map.TryGetValue("inventoryDelta", out var top) && top is IList list)
        {
            // Set even when the list is empty, so "no changes" stays distinct from "not sent".
            result.hasInventoryDelta = true;
            foreach (var e in list)
                if (e is IDictionary<string, object?> m) result.inventoryDelta.Add(InventoryDeltaItem(m));
        }
        // Without the key grantedTier keeps its initial value; -1 is the fallback for a key whose
        // value cannot be read.
        if (map.ContainsKey("grantedTier")) result.grantedTier = Int32(map, "grantedTier", -1);
        return result;
    }

    /// <summary>
    /// A flag of the answer: a boolean, its word in any case, or the numbers 1 and 0 as servers also send them
    /// ("accepted": 1 is an acceptance); anything else is false.
    /// </summary>
    private static bool Flag(IDictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var v) || v == null) return false;
        // Matches the boxed number's exact type: 1L, 1 and 1.0 give true, 2 gives false, and other
        // types, booleans and words among them, go to GetBool.
        return v switch
        {
            long l => l == 1,
            int i => i == 1,
            double d => d == 1,
            _ => FirebaseBackendInternal.GetBool(map, key, false),
        };
    }

    /// <summary>A 64-bit reading keeping its low 32 bits, as every integer field of these records does.</summary>
    private static int Int32(IDictionary<string, object?> map, string key, int fallback = 0) =>
        unchecked((int)FirebaseBackendInternal.GetLong(map, key, fallback));

    /// <summary>
    /// Appends to the caller's list and never clears it; a missing key or a value that is not a
    /// list leaves it untouched, and entries that are not maps are skipped.
    /// </summary>
    private static void ReadItems(IDictionary<string, object?> map, string key, List<ServerGrantItem> into)
    {
        if (!map.TryGetValue(key, out var v) || v is not IList list) return;
        foreach (var e in list)
        {
            if (e is not IDictionary<string, object?> m) continue;
            into.Add(new ServerGrantItem
            {
                kind = FirebaseBackendInternal.GetString(m, "kind", ""),
                guid = FirebaseBackendInternal.GetString(m, "guid", ""),
                amount = Int32(m, "amount"),
            });
        }
    }

    /// <summary>
    /// Builds one change from its map and serves both the nested and the top-level list.
    /// buildingId, biomeId and stage fall back to -1, so an absent one differs from a real 0, while
    /// amounts fall back to 0.
    /// </summary>
    public static ShopInventoryDeltaItem InventoryDeltaItem(IDictionary<string, object?> map)
    {
        // The fallback can itself be a lookup: weaponInfoName passes S("weaponId"), so a map with
        // only weaponId "w1" gives "w1".
        string S(string k, string fallback = "") => FirebaseBackendInternal.GetString(map, k, fallback);
        return new ShopInventoryDeltaItem
        {
            kind = S("kind"),
            guid = S("guid"),
            itemId = S("itemId"),
            weaponInfoName = S("weaponInfoName", S("weaponId")),
            weaponGuid = S("weaponGuid"),
            caliber = S("caliber"),
            tier = S("tier"),
            amount = Int32(map, "amount"),
            quantity = Int32(map, "quantity"),
            buildingId = Int32(map, "buildingId", -1),
            biomeId = Int32(map, "biomeId", -1),
            farmGuid = S("farmGuid"),
            propGuid = S("propGuid"),
            vehicleId = S("vehicleId"),
            vehicleGuid = S("vehicleGuid"),
            stage = Int32(map, "stage", -1),
            electricEngine = FirebaseBackendInternal.GetBool(map, "electricEngine", false),
            level = S("level"),
            slot = S("slot"),
            count = Int32(map, "count"),
            voucherId = S("voucherId"),
            voucherKind = S("voucherKind"),
            family = S("family"),
            source = S("source"),
            seed = Int32(map, "seed"),
            landName = S("landName"),
        };
    }
}
