using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>The looks of bought or pending hall-of-fame guns, kept per entry ("ShowWinnerSkinJson_" + entry id).</summary>
public static class ShowWinnerSkinStore
{
    public const string KeyPrefix = Purchases.WeaponPurchaseContext.ShowWinnerLookKeyPrefix;

    public static void Save(string? entryGuid, WeaponData? record)
    {
        if (record == null) return;
        SaveJson(entryGuid, record.ToJson());
    }

    public static void SaveJson(string? entryGuid, string? json)
    {
        if (string.IsNullOrEmpty(entryGuid) || string.IsNullOrEmpty(json)) return;
        SaveManager.SetString(KeyPrefix + entryGuid, json);
        PlayerPrefs.Save();
    }

    /// <summary>The stored look of the entry, or none; a record without its entry id is given this one.</summary>
    public static WeaponData? Load(string? entryGuid)
    {
        if (string.IsNullOrEmpty(entryGuid)) return null;
        var text = SaveManager.GetString(KeyPrefix + entryGuid, "");
        if (string.IsNullOrEmpty(text)) return null;
        WeaponData look;
        try { look = WeaponData.DeserializeForWeb(text); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            SentryLogger.Warn("IAP", "show_winner_skin_store_parse_failed", SentryLogger.D("entryGuid", entryGuid, "err", e.GetType().Name));
            return null;
        }
        if (string.IsNullOrEmpty(look.winnerGunEntryGuid)) look.winnerGunEntryGuid = entryGuid;
        return look;
    }

    /// <summary>The look of the purchase under way; none when there is none or it cannot be read.</summary>
    public static WeaponData? TryLoadShowWinnerWeaponData()
    {
        var json = Purchases.WeaponPurchaseContext.PendingShowWinnerLookJson();
        if (string.IsNullOrEmpty(json)) return null;
        try { return WeaponData.DeserializeForWeb(json); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>A look worth buying: decals, mods, or a finish other than the factory's.</summary>
    public static bool HasCosmetics(WeaponData? look) =>
        look != null && (look.decalLayers.Count > 0 || look.installedModDatas.Count > 0 || look.selectedMainMaterial != 0 || look.selectedExtraMaterial != 0);
}
